using System.Numerics;
using BlockRise.Runtime.Animation;

namespace BlockRise.Game.Content.Cash;

/// <summary>
/// The code-defined animations of the cash rewards, each named "animation": the opened envelope of a grant
/// pops in over its turning rays, holds while the amount counts up, then shrinks away; the online icon's
/// attention tag bobs; the withdraw hint's tag bounces.
/// </summary>
public static class CashClips
{
    public const string ClipName = "animation";

    /// <summary>Seconds of the envelope's animation; the coins fly when it has ended.</summary>
    public const float EnvelopeLength = 1.45f;

    /// <summary>The opened envelope: "content" pops and shrinks, its dim comes and goes first, "content/rays" turn and glow, the rest fades at the end.</summary>
    public static SkeletonData Envelope() => new(new SkeletonClip(ClipName, EnvelopeLength,
        new SkeletonTimeline("content", t => PartPose.Rest with
        {
            Scale = Vector2.One * EnvelopeScale(t),
            Offset = new Vector2(0, 16 * MathF.Sin(MathF.Min(t, 1.1f) * 4f) * MathF.Max(0, 1 - t / 1.1f)),
        }),
        new SkeletonTimeline("content/rays", t => PartPose.Rest with
        {
            Rotation = -50 * t,
            Scale = Vector2.One * (0.6f + 0.4f * Smooth(Math.Clamp(t / 0.4f, 0, 1))),
            Alpha = Smooth(Math.Clamp(t / 0.25f, 0, 1)) * Fade(t),
        }),
        new SkeletonTimeline("content/dim", t => PartPose.Rest with { Alpha = Smooth(Math.Clamp(t / 0.2f, 0, 1)) * DimFade(t) }),
        new SkeletonTimeline("content/glow", t => PartPose.Rest with { Alpha = Smooth(Math.Clamp(t / 0.3f, 0, 1)) * Fade(t) }),
        new SkeletonTimeline("content/body", t => PartPose.Rest with { Alpha = Fade(t) }),
        new SkeletonTimeline("content/caption", t => PartPose.Rest with { Alpha = Fade(t) }),
        new SkeletonTimeline("content/amount", t => PartPose.Rest with
        {
            Alpha = Fade(t),
            Scale = Vector2.One * (1 + 0.18f * Bump(t, 0.62f, 0.2f)),
        })));

    /// <summary>The online icon's tag: a steady bob with a little squash at the bottom of each bounce (one second a loop).</summary>
    public static SkeletonData Bob() => new(new SkeletonClip(ClipName, 1f,
        new SkeletonTimeline("", t =>
        {
            var up = MathF.Abs(MathF.Sin(t * MathF.PI));
            return PartPose.Rest with { Offset = new Vector2(0, 8 * up), Scale = new Vector2(1 + 0.06f * (1 - up), 1 - 0.06f * (1 - up)) };
        })));

    /// <summary>The withdraw hint's tag: a bounce and a small wobble, then a rest (one second a loop).</summary>
    public static SkeletonData Bounce() => new(new SkeletonClip(ClipName, 1f,
        new SkeletonTimeline("", t => PartPose.Rest with
        {
            Offset = new Vector2(0, 10 * MathF.Max(0, MathF.Sin(t * MathF.PI * 2))),
            Rotation = 6 * MathF.Sin(t * MathF.PI * 4) * MathF.Max(0, 1 - t * 2),
        })));

    /// <summary>A button breathing: a slow swell to 1.05 and back (1.2 seconds a loop).</summary>
    public static SkeletonData Breathe() => new(new SkeletonClip(ClipName, 1.2f,
        new SkeletonTimeline("", t => PartPose.Scaled(1 + 0.05f * Smooth(MathF.Abs(MathF.Sin(t / 1.2f * MathF.PI)))))));

    // Pop to 1.15 over 0.25 s, settle at 1, then shrink towards the cash display over the last 0.3 s.
    private static float EnvelopeScale(float t)
    {
        if (t < 0.18f)
        {
            return 1.15f * Smooth(t / 0.18f);
        }

        if (t < 0.3f)
        {
            return 1.15f - 0.15f * Smooth((t - 0.18f) / 0.12f);
        }

        var end = EnvelopeLength - 0.3f;
        return t < end ? 1f : 1f - 0.75f * Smooth(Math.Clamp((t - end) / 0.3f, 0, 1));
    }

    // The dim goes before the envelope shrinks, so its edges are never seen.
    private static float DimFade(float t) => 1 - Smooth(Math.Clamp((t - (EnvelopeLength - 0.45f)) / 0.2f, 0, 1));

    private static float Fade(float t) => 1 - Smooth(Math.Clamp((t - (EnvelopeLength - 0.25f)) / 0.25f, 0, 1));

    // A short swell centred at `at`, `width` seconds wide.
    private static float Bump(float t, float at, float width) => MathF.Max(0, 1 - MathF.Abs(t - at) / (width / 2));

    private static float Smooth(float u) => u * u * (3 - 2 * u);
}
