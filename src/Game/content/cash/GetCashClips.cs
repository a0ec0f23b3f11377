using System.Numerics;
using BlockRise.Runtime;

namespace BlockRise;

/// <summary>
/// The success animation of a withdrawal, "animation": a golden burst swells and turns behind a red packet
/// that pops in, the caption bounces up under it, and everything fades together at the end.
/// Parts: "burst", "packet", "caption".
/// </summary>
internal static class GetCashClips
{
    public const float Length = 1.9f;

    public static SkeletonData Create() => new(new SkeletonClip(PraiseClips.ClipName, Length,
        new SkeletonTimeline("burst", t => PartPose.Rest with
        {
            Scale = Vector2.One * (0.2f + 0.95f * Smooth(Math.Clamp(t / 0.45f, 0, 1))),
            Rotation = -40 * t,
            Alpha = Fade(t),
        }),
        new SkeletonTimeline("packet", t => PartPose.Rest with
        {
            Scale = Vector2.One * Pop(Math.Clamp(t / 0.35f, 0, 1)),
            Rotation = 8 * MathF.Sin(t * 18) * MathF.Max(0, 1 - t / 0.6f),
            Alpha = Fade(t),
        }),
        new SkeletonTimeline("caption", t => PartPose.Rest with
        {
            Offset = new Vector2(0, -40 * (1 - Smooth(Math.Clamp((t - 0.15f) / 0.3f, 0, 1)))),
            Scale = Vector2.One * Pop(Math.Clamp((t - 0.15f) / 0.35f, 0, 1)),
            Alpha = Math.Clamp((t - 0.15f) / 0.15f, 0, 1) * Fade(t),
        })));

    // Up to an overshoot, then settling at full size.
    private static float Pop(float u) => u < 0.6f ? 1.25f * Smooth(u / 0.6f) : 1.25f - 0.25f * Smooth((u - 0.6f) / 0.4f);

    private static float Fade(float t) => 1 - Smooth(Math.Clamp((t - 1.45f) / 0.45f, 0, 1));

    private static float Smooth(float u) => u * u * (3 - 2 * u);
}
