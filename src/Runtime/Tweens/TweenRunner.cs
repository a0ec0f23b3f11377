namespace BlockRise.Runtime;

/// <summary>Advances every live tween once per frame.</summary>
internal sealed class TweenRunner
{
    public void Step(FrameClock clock)
    {
    }
}
