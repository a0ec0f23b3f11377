using System.Numerics;
using BlockRise.Game.Screens.Main;
using BlockRise.Runtime.Animation;

namespace BlockRise.Game.Content.Cash;

/// <summary>
/// The success animation of a withdrawal, "animation": a golden burst swells and turns behind a red packet
/// that pops in and throws coins up and out, the caption bounces up under it, and everything fades together
/// at the end, over a dimmed screen. Parts: "dim", "burst", "packet", "caption", "coin0" to "coin7".
/// </summary>
internal static class GetCashClips
{
    public const float Length = 1.9f;

    /// <summary>Coins thrown out of the packet, parts "coin0" to "coin7".</summary>
    public const int Coins = 8;

    public static SkeletonData Create() => new(new SkeletonClip(PraiseClips.ClipName, Length,
        [.. Parts(), .. Enumerable.Range(0, Coins).Select(Coin)]));

    // Coin i leaves the packet at its own angle, rises, falls a little and fades.
    private static SkeletonTimeline Coin(int i) => new($"coin{i}", t =>
    {
        var u = Math.Clamp((t - 0.12f) / 1.1f, 0, 1);
        var angle = MathF.PI * (0.15f + 0.7f * i / (Coins - 1));
        var reach = 230 + 40 * (i % 3);
        var offset = new Vector2(MathF.Cos(angle) * reach * Smooth(u), MathF.Sin(angle) * reach * Smooth(u) - 260 * u * u);
        return PartPose.Rest with
        {
            Offset = offset,
            Scale = Vector2.One * (t < 0.12f ? 0 : 0.6f + 0.4f * MathF.Sin(MathF.Min(1, u * 2) * MathF.PI / 2)),
            Rotation = 360 * u * (i % 2 == 0 ? 1 : -1),
            Alpha = 1 - Smooth(Math.Clamp((u - 0.6f) / 0.4f, 0, 1)),
        };
    });

    private static IEnumerable<SkeletonTimeline> Parts() =>
    [
        new SkeletonTimeline("dim", t => PartPose.Rest with { Alpha = Math.Clamp(t / 0.2f, 0, 1) * Fade(t) }),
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
        }),
    ];

    // Up to an overshoot, then settling at full size.
    private static float Pop(float u) => u < 0.6f ? 1.25f * Smooth(u / 0.6f) : 1.25f - 0.25f * Smooth((u - 0.6f) / 0.4f);

    private static float Fade(float t) => 1 - Smooth(Math.Clamp((t - 1.45f) / 0.45f, 0, 1));

    private static float Smooth(float u) => u * u * (3 - 2 * u);
}
