using BlockRise.Runtime.Mathematics;

namespace BlockRise.Runtime.UI;

/// <summary>
/// A piece of label text with one style: the colour and size set by markup (null where the label's own apply)
/// and whether it is bold.
/// </summary>
public readonly record struct TextSpan(string Text, Color? Color, float? Size, bool Bold);
