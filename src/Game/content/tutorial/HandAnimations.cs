using System.Numerics;
using BlockRise.Runtime.Animation;
using BlockRise.Runtime.Tweens;

namespace BlockRise.Game.Content.Tutorial;

/// <summary>
/// The tutorial hand's animations, posing its "Pose" part about the fingertip: "click" presses once and
/// lets go; "looping" taps again and again.
/// </summary>
public static class HandAnimations
{
    public const string PosePart = "Pose";
    public const float ClickLength = 0.6f;
    public const float LoopingLength = 1.0f;

    public static SkeletonData Create() => new(
        new SkeletonClip("click", ClickLength, new SkeletonTimeline(PosePart, t => Press(t, 0.2f, 0.35f, 0.6f))),
        new SkeletonClip("looping", LoopingLength, new SkeletonTimeline(PosePart, t => Press(t, 0.25f, 0.4f, 0.65f))));

    // Pressed over [0, down], held until up, let go by back; the finger dips and tilts a little as it presses.
    private static PartPose Press(float t, float down, float up, float back)
    {
        float depth;
        if (t < down)
        {
            depth = Easing.Evaluate(Ease.OutQuad, t / down);
        }
        else if (t < up)
        {
            depth = 1;
        }
        else if (t < back)
        {
            depth = 1 - Easing.Evaluate(Ease.InOutQuad, (t - up) / (back - up));
        }
        else
        {
            depth = 0;
        }

        var scale = 1 - 0.16f * depth;
        return new PartPose(new Vector2(4 * depth, -8 * depth), new Vector2(scale, scale), -10 * depth, 1);
    }
}
