namespace BlockRise.Runtime.Timing;

/// <summary>Game and real time of a world, advanced once per frame by the host.</summary>
public sealed class FrameClock
{
    /// <summary>The longest real step a single frame may take; longer gaps (a debugger stop, a hang) are clipped.</summary>
    public const float MaxStep = 0.5f;

    private float _timeScale = 1f;

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public int FrameCount { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    internal void Advance(float realStep)
    {
        var step = float.IsFinite(realStep) ? Math.Clamp(realStep, 0f, MaxStep) : 0f;
        UnscaledDeltaTime = step;
        DeltaTime = step * _timeScale;
        Time += DeltaTime;
        UnscaledTime += step;
        FrameCount++;
    }
}
