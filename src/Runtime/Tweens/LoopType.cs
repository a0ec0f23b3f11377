namespace BlockRise.Runtime.Tweens;

/// <summary>How a looping tween starts its next loop.</summary>
public enum LoopType
{
    /// <summary>Every loop runs from the start value to the end value.</summary>
    Restart,

    /// <summary>Loops alternate: forward, then back to the start, and so on.</summary>
    Yoyo,
}
