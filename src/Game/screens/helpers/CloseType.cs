namespace BlockRise.Game.Screens.Helpers;

/// <summary>What becomes of an effect object when its animation ends.</summary>
public enum CloseType
{
    Hide = 0,
    Destroy = 1,
    Recycle = 2,
}
