using BlockRise.Runtime.Core;

namespace BlockRise.Runtime.Tests;

/// <summary>A bare component to own routines and tweens in tests.</summary>
public sealed class Probe : Component
{
    /// <summary>A new active object named <paramref name="name"/> with a probe on it.</summary>
    public static Probe Create(string name = "probe") => new GameObject(name).AddComponent<Probe>();
}
