using BlockRise.Runtime.Mathematics;

namespace VornFramework;

/// <summary>Colour and size of text drawn in the immediate-mode overlay pass.</summary>
public sealed class GuiStyle
{
    public Color textColor = Color.Black;

    public int fontSize = 14;
}
