/*
 * Turns a tween's linear loop progress into the fraction it shows. Tween.GoTo passes progress to
 * Evaluate, already flipped on backward yoyo loops, and hands the result to Render. The class
 * holds no state, so a value depends only on the ease and the progress.
 */
namespace BlockRise.Runtime.Tweens;

/// <summary>Ease curves: each maps progress 0..1 to an eased value that is 0 at 0 and 1 at 1.</summary>
public static class Easing
{
    /// <summary>
    /// Makes InBack dip to about -0.1, near t = 0.42.
    /// </summary>
    private const float BackOvershoot = 1.70158f;
    /// <summary>
    /// InOutBack halves its output, so the larger factor keeps its dip near -0.1 too.
    /// </summary>
    private const float BackOvershootInOut = BackOvershoot * 1.525f;
    /// <summary>
    /// Radians per unit of t * 10, so one swing takes 0.3 of the progress.
    /// </summary>
    private const float ElasticPeriod = 2f * MathF.PI / 3f;

    /// <summary>The eased value of progress <paramref name="t"/> (clamped to 0..1). Back and elastic curves leave 0..1 in between.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // Beyond 0..1 the circular curves would take the root of a negative number and give NaN.
        t = Math.Clamp(t, 0f, 1f);
        // Elastic curves return exact ends because their formulas miss by about 0.0005. Unlisted
        // eases run linearly.
        return ease switch
        {
            Ease.Linear => t,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - (1f - t) * (1f - t),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - Square(-2f * t + 2f) / 2f,
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - Cube(1f - t),
            Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - Cube(-2f * t + 2f) / 2f,
            Ease.InCirc => 1f - MathF.Sqrt(1f - t * t),
            Ease.OutCirc => MathF.Sqrt(1f - Square(t - 1f)),
            Ease.InOutCirc => t < 0.5f
                ? (1f - MathF.Sqrt(1f - Square(2f * t))) / 2f
                : (MathF.Sqrt(1f - Square(-2f * t + 2f)) + 1f) / 2f,
            Ease.InBack => (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t,
            Ease.OutBack => 1f + (BackOvershoot + 1f) * Cube(t - 1f) + BackOvershoot * Square(t - 1f),
            Ease.InOutBack => t < 0.5f
                ? Square(2f * t) * ((BackOvershootInOut + 1f) * 2f * t - BackOvershootInOut) / 2f
                : (Square(2f * t - 2f) * ((BackOvershootInOut + 1f) * (t * 2f - 2f) + BackOvershootInOut) + 2f) / 2f,
            Ease.InElastic => t is 0f or 1f ? t : -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10.75f) * ElasticPeriod),
            Ease.OutElastic => t is 0f or 1f ? t : MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * ElasticPeriod) + 1f,
            Ease.OutBounce => OutBounce(t),
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            _ => t,
        };
    }

    private static float Square(float x) => x * x;

    private static float Cube(float x) => x * x * x;

    private static float OutBounce(float t)
    {
        // Equals d squared, so the first arc reaches exactly 1 at t = 1 / d.
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            // Centres t on this arc: at either edge it is 0.5 / d from the middle, giving 0.25 +
            // 0.75 = 1, so arcs join without a jump.
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }

        // At t = 1 this leaves 0.125 / d, giving 0.015625 + 0.984375 = 1.
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
