using System.Numerics;
using BlockRise.Runtime.Drawing;

namespace BlockRise.Runtime.Desktop;

/// <summary>Measures text with the font the desktop draws it with.</summary>
public sealed class RaylibTextMeasurer(FontAtlas atlas) : ITextMeasurer
{
    public Vector2 Measure(string text, float fontSize, bool bold) => atlas.Measure(text, fontSize, bold);
}
