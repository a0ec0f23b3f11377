using System.Numerics;
using BlockRise.Runtime.Animation;

namespace BlockRise.Game.Screens.Main;

/// <summary>
/// The code-defined animations of the main screen's words: the praise word of a clearing step pops in with
/// an overshoot, wobbles and fades; the new-record banner pops, floats up a little and fades. Each clip is named
/// "animation" and poses the object itself ("") and its two labels ("shadow" and "label").
/// </summary>
public static class PraiseClips
{
    /// <summary>The name every clip plays under.</summary>
    public const string ClipName = "animation";

    /// <summary>Length of the praise animation in seconds (it stays on its last pose until hidden).</summary>
    public const float PraiseLength = 1.1f;

    /// <summary>Length of the new-record animation in seconds.</summary>
    public const float NewRecordLength = 1.6f;

    /// <summary>The praise animation; stronger grades overshoot and wobble more.</summary>
    public static SkeletonData Praise(int level)
    {
        var overshoot = 1.25f + 0.08f * level;
        var wobble = 5f + 2.5f * level;
        return new SkeletonData(new SkeletonClip(ClipName, PraiseLength,
            new SkeletonTimeline("", t => PartPose.Rest with
            {
                Scale = Vector2.One * PopScale(t, 0.22f, overshoot),
                Rotation = wobble * MathF.Sin(t * 26f) * MathF.Max(0, 1 - t / 0.7f),
                Offset = new Vector2(0, 30 * Smooth(Math.Clamp((t - 0.8f) / 0.3f, 0, 1))),
            }),
            new SkeletonTimeline("shadow", t => PartPose.Rest with { Alpha = FadeOut(t, 0.85f, PraiseLength) }),
            new SkeletonTimeline("label", t => PartPose.Rest with { Alpha = FadeOut(t, 0.85f, PraiseLength) })));
    }

    /// <summary>The new-record animation: pop, a slow rise and a fade at the end.</summary>
    public static SkeletonData NewRecord() => new(new SkeletonClip(ClipName, NewRecordLength,
        new SkeletonTimeline("", t => PartPose.Rest with
        {
            Scale = Vector2.One * PopScale(t, 0.3f, 1.3f),
            Offset = new Vector2(0, 40 * Smooth(Math.Clamp(t / NewRecordLength, 0, 1))),
            Rotation = 4 * MathF.Sin(t * 14f) * MathF.Max(0, 1 - t / 0.8f),
        }),
        new SkeletonTimeline("shadow", t => PartPose.Rest with { Alpha = FadeOut(t, 1.25f, NewRecordLength) }),
        new SkeletonTimeline("label", t => PartPose.Rest with { Alpha = FadeOut(t, 1.25f, NewRecordLength) })));

    // From nothing to an overshoot at 60 % of the pop, settling at 1 at its end.
    private static float PopScale(float t, float length, float overshoot)
    {
        if (t >= length)
        {
            return 1;
        }

        var u = t / length;
        return u < 0.6f ? overshoot * Smooth(u / 0.6f) : overshoot + (1 - overshoot) * Smooth((u - 0.6f) / 0.4f);
    }

    private static float FadeOut(float t, float from, float to) => 1 - Smooth(Math.Clamp((t - from) / (to - from), 0, 1));

    private static float Smooth(float u) => u * u * (3 - 2 * u);
}
