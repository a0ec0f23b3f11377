/*
 * Draws charts by appending markup and text pieces to the page in document order, from the opening
 * svg tag to the closing one. Both chart methods scale bars against the largest value and keep no
 * state between calls. Markup holding numbers passes through F first.
 */
using System.Globalization;

namespace BlockRise.Backend.Operators;

/// <summary>
/// Small bar charts drawn as inline SVG markup, so the page needs nothing from elsewhere to show them.
/// Labels go through <see cref="Html.Text(string)"/> like every other value.
/// </summary>
internal static class SvgBars
{
    /// <summary>Vertical bars, one per label, each with its value written above it.</summary>
    public static void Columns(Html page, string title, IReadOnlyList<(string Label, long Value, string Shown)> bars, string colour)
    {
        const int width = 420, height = 170, top = 22, bottom = 24;
        // Max throws on an empty list, hence the guard; the floor of 1 keeps the division below
        // defined when all values are zero.
        var max = Math.Max(1, bars.Count == 0 ? 1 : bars.Max(bar => bar.Value));
        var slot = (double)width / Math.Max(1, bars.Count);
        page.Raw(F($"<svg class=\"chart\" viewBox=\"0 0 {width} {height}\" role=\"img\" aria-label=\"")).Text(title).Raw("\">");
        page.Raw(F($"<line x1=\"0\" y1=\"{height - bottom}\" x2=\"{width}\" y2=\"{height - bottom}\" stroke=\"#E6DCCB\"/>"));
        for (var i = 0; i < bars.Count; i++)
        {
            var (label, value, shown) = bars[i];
            // SVG y grows downward, so the top edge is the baseline less the bar's height. With
            // 124 units to fill, value 5 of max 10 gives height 62 and y 84; negative values count
            // as zero.
            var barHeight = (height - top - bottom) * (double)Math.Max(0, value) / max;
            var x = i * slot + slot * 0.2;
            var y = height - bottom - barHeight;
            page.Raw(F($"<rect x=\"{x:F1}\" y=\"{y:F1}\" width=\"{slot * 0.6:F1}\" height=\"{Math.Max(barHeight, 1):F1}\" rx=\"5\" fill=\"{colour}\"/>"));
            page.Raw(F($"<text x=\"{x + slot * 0.3:F1}\" y=\"{y - 6:F1}\" text-anchor=\"middle\" class=\"value\">")).Text(shown).Raw("</text>");
            page.Raw(F($"<text x=\"{x + slot * 0.3:F1}\" y=\"{height - 6}\" text-anchor=\"middle\" class=\"label\">")).Text(label).Raw("</text>");
        }
        page.Raw("</svg>");
    }

    /// <summary>Horizontal bars, one per labelled count, longest first as given.</summary>
    public static void Rows(Html page, string title, IReadOnlyList<(string Label, long Value)> bars, string colour)
    {
        const int width = 420, row = 26, labelWidth = 230;
        var height = Math.Max(1, bars.Count) * row + 4;
        var max = Math.Max(1, bars.Count == 0 ? 1 : bars.Max(bar => bar.Value));
        page.Raw(F($"<svg class=\"chart\" viewBox=\"0 0 {width} {height}\" role=\"img\" aria-label=\"")).Text(title).Raw("\">");
        for (var i = 0; i < bars.Count; i++)
        {
            var (label, value) = bars[i];
            var y = i * row + 4;
            // The longest bar gets 420 - 230 - 50 = 140 units, which keeps room at its right for
            // the value. Zero or negative values still show as a 2-unit stub.
            var length = (width - labelWidth - 50) * (double)value / max;
            page.Raw(F($"<text x=\"{labelWidth - 8}\" y=\"{y + 15}\" text-anchor=\"end\" class=\"label\">")).Text(label).Raw("</text>");
            page.Raw(F($"<rect x=\"{labelWidth}\" y=\"{y + 3}\" width=\"{Math.Max(length, 2):F1}\" height=\"16\" rx=\"4\" fill=\"{colour}\"/>"));
            page.Raw(F($"<text x=\"{labelWidth + Math.Max(length, 2) + 6:F1}\" y=\"{y + 15}\" class=\"value\">")).Text(value).Raw("</text>");
        }
        page.Raw("</svg>");
    }

    /// <summary>
    /// Invariant formatting keeps the decimal point in coordinates; a culture writing "12,5" would
    /// break the SVG attributes.
    /// </summary>
    private static string F(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
