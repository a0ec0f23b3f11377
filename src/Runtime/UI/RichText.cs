/*
 * Turns marked-up label text into styled spans in one left-to-right scan. Parse gathers plain
 * characters in a buffer and keeps the open styles beside it; a recognised tag that alters the
 * span style first flushes the buffer under the old style. TryOpenValueTag handles tags with a
 * value and relies on TryParseColor, which other code can also call. Strip runs the same Parse and
 * joins the span texts, so both agree on what counts as a tag.
 */
using System.Globalization;
using System.Text;
using BlockRise.Runtime.Mathematics;

namespace BlockRise.Runtime.UI;

/// <summary>
/// Reads label markup: &lt;color=#RRGGBB&gt; or #RRGGBBAA or a colour name, &lt;size=N&gt;, &lt;b&gt; and &lt;i&gt;, each closed by
/// its own end tag, nested freely. Anything that is not a well-formed known tag, and an end tag with nothing
/// open to close, stays in the text as written; a tag left open runs to the end.
/// </summary>
public static class RichText
{
    /// <summary>
    /// Keys ignore case, so "Red" and "red" match, but spaces are not trimmed.
    /// </summary>
    private static readonly Dictionary<string, Color> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = Color.Hex("#000000"),
        ["white"] = Color.Hex("#FFFFFF"),
        ["red"] = Color.Hex("#FF0000"),
        ["green"] = Color.Hex("#008000"),
        ["lime"] = Color.Hex("#00FF00"),
        ["blue"] = Color.Hex("#0000FF"),
        ["yellow"] = Color.Hex("#FFFF00"),
        ["cyan"] = Color.Hex("#00FFFF"),
        ["aqua"] = Color.Hex("#00FFFF"),
        ["magenta"] = Color.Hex("#FF00FF"),
        ["fuchsia"] = Color.Hex("#FF00FF"),
        ["grey"] = Color.Hex("#808080"),
        ["gray"] = Color.Hex("#808080"),
        ["silver"] = Color.Hex("#C0C0C0"),
        ["orange"] = Color.Hex("#FFA500"),
        ["purple"] = Color.Hex("#800080"),
        ["brown"] = Color.Hex("#A52A2A"),
        ["maroon"] = Color.Hex("#800000"),
        ["navy"] = Color.Hex("#000080"),
        ["olive"] = Color.Hex("#808000"),
        ["teal"] = Color.Hex("#008080"),
    };

    /// <summary>A colour by name (red, grey, orange, ...) or hex text (#RRGGBB, #RRGGBBAA).</summary>
    public static bool TryParseColor(string text, out Color color)
    {
        if (text.StartsWith('#'))
        {
            return Color.TryParseHex(text, out color);
        }

        return Names.TryGetValue(text, out color);
    }

    /// <summary>Splits <paramref name="markup"/> into styled spans, in order, leaving out empty ones.</summary>
    public static List<TextSpan> Parse(string markup)
    {
        var spans = new List<TextSpan>();
        // Colours and sizes act as stacks whose last entry is in force, so an end tag brings back
        // the enclosing value. Bold and italic need only a depth count. Since each style is
        // tracked separately, tags may also close in crossed order.
        var colors = new List<Color>();
        var sizes = new List<float>();
        var bold = 0;
        var italic = 0;
        var text = new StringBuilder();

        // Must run before a style changes, because it stamps the buffered text with the styles
        // open at that moment. An empty buffer adds no span, so "<b></b>" yields nothing.
        void Flush()
        {
            if (text.Length > 0)
            {
                spans.Add(new TextSpan(text.ToString(), colors.Count > 0 ? colors[^1] : null, sizes.Count > 0 ? sizes[^1] : null, bold > 0));
                text.Clear();
            }
        }

        var i = 0;
        while (i < markup.Length)
        {
            var ch = markup[i];
            var close = ch == '<' ? markup.IndexOf('>', i + 1) : -1;
            var inner = close > i ? markup.AsSpan(i + 1, close - i - 1) : default;
            // A second '<' before the '>' means this one is plain text. In "a < b <b>x", the first
            // '<' is kept and the scan goes on to find the real tag.
            if (close < 0 || inner.Contains('<'))
            {
                text.Append(ch);
                i++;
                continue;
            }

            var tag = inner.ToString();
            bool known;
            switch (tag.ToLowerInvariant())
            {
                case "b":
                    Flush();
                    bold++;
                    known = true;
                    break;
                case "/b":
                    known = bold > 0;
                    if (known)
                    {
                        Flush();
                        bold--;
                    }

                    break;
                case "i":
                    // No flush here: italic is not passed to the span, so "a<i>b</i>" stays one
                    // span, "ab". The depth only decides whether an end tag has something to
                    // close.
                    italic++;
                    known = true;
                    break;
                case "/i":
                    known = italic > 0;
                    if (known)
                    {
                        italic--;
                    }

                    break;
                case "/color":
                    known = colors.Count > 0;
                    if (known)
                    {
                        Flush();
                        colors.RemoveAt(colors.Count - 1);
                    }

                    break;
                case "/size":
                    known = sizes.Count > 0;
                    if (known)
                    {
                        Flush();
                        sizes.RemoveAt(sizes.Count - 1);
                    }

                    break;
                default:
                    // The original tag is passed, not the lower-cased copy. On success a null
                    // colour means it was a size tag.
                    known = TryOpenValueTag(tag, out var color, out var size);
                    if (known)
                    {
                        Flush();
                        if (color is { } c)
                        {
                            colors.Add(c);
                        }
                        else
                        {
                            sizes.Add(size);
                        }
                    }

                    break;
            }

            if (known)
            {
                i = close + 1;
            }
            else
            {
                // Only the '<' is taken as text; the following characters are then read one by
                // one, so an unknown tag appears in full.
                text.Append(ch);
                i++;
            }
        }

        Flush();
        return spans;
    }

    /// <summary>Markup with every recognised tag taken out.</summary>
    public static string Strip(string markup)
    {
        var spans = Parse(markup);
        // A single span's text is returned without building a new string; with no spans the result
        // is empty.
        if (spans.Count == 1)
        {
            return spans[0].Text;
        }

        var sb = new StringBuilder();
        foreach (var s in spans)
        {
            sb.Append(s.Text);
        }

        return sb.ToString();
    }

    private static bool TryOpenValueTag(string tag, out Color? color, out float size)
    {
        color = null;
        size = 0;
        var eq = tag.IndexOf('=');
        if (eq < 0)
        {
            return false;
        }

        var name = tag[..eq];
        var value = tag[(eq + 1)..].Trim('"', '\'');
        if (name.Equals("color", StringComparison.OrdinalIgnoreCase))
        {
            if (TryParseColor(value, out var c))
            {
                color = c;
                return true;
            }

            return false;
        }

        // The number uses a decimal point whatever the system culture. Zero, negative, NaN and
        // infinite sizes are refused, so "<size=0>" stays visible as text.
        return name.Equals("size", StringComparison.OrdinalIgnoreCase)
            && float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out size)
            && size > 0 && float.IsFinite(size);
    }
}
