using BlockRise.Runtime.Core;
using BlockRise.Runtime.Hosting;
using BlockRise.Runtime.Mathematics;

namespace BlockRise.Runtime.Device;

/// <summary>Size of the game's screen in pixels, its safe area, and the sleep setting.</summary>
public static class Screen
{
    /// <summary>Value of <see cref="SleepTimeout"/> that keeps the screen awake.</summary>
    public const int NeverSleep = -1;

    private static RuntimeServices S => World.Current.Services;

    public static int Width => S.Backend.ScreenWidth;

    public static int Height => S.Backend.ScreenHeight;

    /// <summary>The part of the screen not covered by notches or bars (the whole screen on a desktop).</summary>
    public static Rect SafeArea => S.Backend.SafeArea;

    public static int SleepTimeout
    {
        get => S.SleepTimeout;
        set => S.SleepTimeout = value;
    }
}
