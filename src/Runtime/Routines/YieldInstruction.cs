using BlockRise.Runtime.Timing;

namespace BlockRise.Runtime.Routines;

/// <summary>Something a routine can wait for. The routine resumes on the first frame the wait is over.</summary>
public abstract class YieldInstruction
{
    /// <summary>Checked once per frame, from the frame after the routine started waiting; true keeps waiting.</summary>
    internal abstract bool IsWaiting(FrameClock clock);

    /// <summary>Called when a routine starts waiting on this instruction.</summary>
    internal virtual void Begin()
    {
    }
}

/// <summary>A wait defined by game code: the routine waits while <see cref="KeepWaiting"/> is true.</summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    public abstract bool KeepWaiting { get; }

    internal override bool IsWaiting(FrameClock clock) => KeepWaiting;
}

/// <summary>Waits the given seconds of game time (stands still while the time scale is 0).</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    private float _elapsed;

    internal override void Begin() => _elapsed = 0;

    internal override bool IsWaiting(FrameClock clock)
    {
        _elapsed += clock.DeltaTime;
        return _elapsed < seconds;
    }
}

/// <summary>Waits the given seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    private float _elapsed;

    internal override void Begin() => _elapsed = 0;

    internal override bool IsWaiting(FrameClock clock)
    {
        _elapsed += clock.UnscaledDeltaTime;
        return _elapsed < seconds;
    }
}

/// <summary>Waits until the condition holds (checked once per frame).</summary>
public sealed class WaitUntil(Func<bool> condition) : YieldInstruction
{
    internal override bool IsWaiting(FrameClock clock) => !condition();
}

/// <summary>Waits while the condition holds (checked once per frame).</summary>
public sealed class WaitWhile(Func<bool> condition) : YieldInstruction
{
    internal override bool IsWaiting(FrameClock clock) => condition();
}

/// <summary>Waits until the end of the current frame's routines (resumes next frame).</summary>
public sealed class WaitForNextFrame : YieldInstruction
{
    public static readonly WaitForNextFrame Instance = new();

    internal override bool IsWaiting(FrameClock clock) => false;
}
