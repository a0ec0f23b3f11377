using BlockRise.Runtime.Drawing;
using BlockRise.Runtime.Mathematics;

namespace BlockRise.Runtime.Tweens;

/// <summary>Tweens of colour, opacity and fill amount; each is filed under the coloured or filled object.</summary>
public static class ColorTweens
{
    /// <summary>Fades the alpha to <paramref name="alpha"/> (0 to 1), keeping the colour's other channels as they are at each step.</summary>
    public static Tween FadeTo(this IColored colored, float alpha, float duration) =>
        Tween.To(() => colored.Color.A, a => colored.Color = colored.Color with { A = a }, alpha, duration).SetTarget(colored);

    /// <summary>Changes the whole colour, alpha included, to <paramref name="color"/>.</summary>
    public static Tween ColorTo(this IColored colored, Color color, float duration) =>
        Tween.To(() => colored.Color, c => colored.Color = c, color, duration).SetTarget(colored);

    /// <summary>Changes the fill amount to <paramref name="amount"/> (0 to 1).</summary>
    public static Tween FillTo(this IFillable fillable, float amount, float duration) =>
        Tween.To(() => fillable.FillAmount, f => fillable.FillAmount = f, amount, duration).SetTarget(fillable);
}
