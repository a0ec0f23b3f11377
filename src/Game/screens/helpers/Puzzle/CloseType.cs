namespace Puzzle;

/// <summary>What becomes of an effect object when its animation ends (the puzzle effects' copy).</summary>
public enum CloseType
{
    Hide = 0,
    Destroy = 1,
    Recycle = 2,
}
