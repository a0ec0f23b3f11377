using System.Numerics;

namespace BlockRise.Runtime.Drawing;

/// <summary>
/// Measures text the way the backend will draw it, so labels can wrap and align. The desktop backend
/// measures with its font; the headless one uses <see cref="ApproximateTextMeasurer"/>.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Width and height in pixels of one line of <paramref name="text"/> at line height <paramref name="fontSize"/>.</summary>
    Vector2 Measure(string text, float fontSize, bool bold);
}

/// <summary>Fixed advances: wide characters (CJK) one line height, others about half of it.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public Vector2 Measure(string text, float fontSize, bool bold)
    {
        var width = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            width += rune.Value >= 0x2E80 ? fontSize * 0.92f : fontSize * 0.5f;
        }

        return new Vector2(bold ? width * 1.04f : width, fontSize);
    }
}
