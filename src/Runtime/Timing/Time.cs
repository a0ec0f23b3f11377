using BlockRise.Runtime.Core;

namespace BlockRise.Runtime.Timing;

/// <summary>The current world's clock: game time (scaled, stops at scale 0) and real time.</summary>
public static class Time
{
    private static FrameClock Clock => World.Current.Clock;

    /// <summary>Game-time step of this frame (real step × time scale).</summary>
    public static float DeltaTime => Clock.DeltaTime;

    /// <summary>Real-time step of this frame.</summary>
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    /// <summary>Multiplier of game time; 0 stops game time, real time goes on.</summary>
    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    /// <summary>Game seconds since start.</summary>
    public static float TimeSinceStart => (float)Clock.Time;

    /// <summary>Real seconds since start.</summary>
    public static float RealTimeSinceStart => (float)Clock.UnscaledTime;

    /// <summary>Frames begun since start (the first frame is 1).</summary>
    public static int FrameCount => Clock.FrameCount;
}
