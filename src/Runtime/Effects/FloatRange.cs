using BlockRise.Runtime.Device;

namespace BlockRise.Runtime.Effects;

/// <summary>A value drawn evenly between <see cref="Min"/> and <see cref="Max"/> (a constant when they are equal).</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public FloatRange(float value)
        : this(value, value)
    {
    }

    public float Pick() => Min == Max ? Min : GameRandom.Range(Min, Max);

    public static implicit operator FloatRange(float value) => new(value);
}

/// <summary>A number of particles emitted at once, <see cref="Time"/> seconds into each cycle of the effect.</summary>
public readonly record struct ParticleBurst(float Time, int MinCount, int MaxCount)
{
    public ParticleBurst(float time, int count)
        : this(time, count, count)
    {
    }
}

public enum EmissionShape
{
    /// <summary>All particles start at the effect's origin.</summary>
    Point,

    /// <summary>Particles start along a line through the origin on the local x axis, <see cref="ParticleEffect.ShapeWidth"/> long.</summary>
    Line,
}

public enum SimulationSpace
{
    /// <summary>Particles move with the effect's transform.</summary>
    Local,

    /// <summary>Particles stay where they were emitted when the effect moves.</summary>
    World,
}
