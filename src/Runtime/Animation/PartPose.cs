using System.Numerics;
using BlockRise.Runtime.Drawing;

namespace BlockRise.Runtime.Animation;

/// <summary>
/// The look of one part of an animated object at a moment, relative to its rest pose: moved by
/// <see cref="Offset"/>, scaled by <see cref="Scale"/>, turned by <see cref="Rotation"/> degrees, its colour's
/// alpha multiplied by <see cref="Alpha"/>, and its sprite swapped for <see cref="Sprite"/> when set.
/// </summary>
public readonly record struct PartPose(Vector2 Offset, Vector2 Scale, float Rotation, float Alpha, Sprite? Sprite = null)
{
    /// <summary>The rest pose.</summary>
    public static PartPose Rest { get; } = new(Vector2.Zero, Vector2.One, 0f, 1f);

    /// <summary>The rest pose scaled evenly.</summary>
    public static PartPose Scaled(float scale) => Rest with { Scale = new Vector2(scale, scale) };
}

/// <summary>How one part (a child path below the animated object, "" for the object itself) looks over an animation's time in seconds.</summary>
public sealed record SkeletonTimeline(string Part, Func<float, PartPose> Pose);

/// <summary>A named animation of <see cref="Length"/> seconds whose visuals are timelines written in code.</summary>
public sealed class SkeletonClip
{
    public SkeletonClip(string name, float length, params SkeletonTimeline[] timelines)
    {
        Name = name;
        Length = MathF.Max(0f, length);
        Timelines = timelines;
    }

    public string Name { get; }

    public float Length { get; }

    public IReadOnlyList<SkeletonTimeline> Timelines { get; }
}

/// <summary>The animations an animated object can play, by name.</summary>
public sealed class SkeletonData
{
    private readonly Dictionary<string, SkeletonClip> _clips = new();

    public SkeletonData(params SkeletonClip[] clips)
    {
        foreach (var clip in clips)
        {
            _clips[clip.Name] = clip;
        }
    }

    public IEnumerable<SkeletonClip> Clips => _clips.Values;

    public SkeletonClip? Find(string name) => _clips.GetValueOrDefault(name);
}
