using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Unicode;

namespace BlockRise.Backend.Operators;

/// <summary>
/// Builds one HTML page of the console. Every value goes through <see cref="Text(string)"/> (HTML-encoded, so a
/// nickname such as "&lt;script&gt;" shows as text); only the page's own markup is written with <see cref="Raw"/>.
/// </summary>
internal sealed class Html
{
    // Chinese and other text stays readable in the source; markup characters are always encoded.
    private static readonly HtmlEncoder Encoder = HtmlEncoder.Create(UnicodeRanges.All);

    private readonly StringBuilder _page = new();

    /// <summary>Writes markup of the page itself.</summary>
    public Html Raw(string markup)
    {
        _page.Append(markup);
        return this;
    }

    /// <summary>Writes a value, encoded.</summary>
    public Html Text(string? value)
    {
        _page.Append(Encoder.Encode(value ?? ""));
        return this;
    }

    /// <summary>Writes a number, encoded.</summary>
    public Html Text(long value) => Text(value.ToString(CultureInfo.InvariantCulture));

    /// <summary>One table row of encoded cells.</summary>
    public Html Row(params string?[] cells)
    {
        Raw("<tr>");
        foreach (var cell in cells)
        {
            Raw("<td>").Text(cell).Raw("</td>");
        }
        return Raw("</tr>");
    }

    /// <summary>A table head.</summary>
    public Html Head(params string[] cells)
    {
        Raw("<thead><tr>");
        foreach (var cell in cells)
        {
            Raw("<th>").Text(cell).Raw("</th>");
        }
        return Raw("</tr></thead>");
    }

    /// <summary>Cents as yuan with two decimals ("¥1.30").</summary>
    public static string Yuan(long cents) =>
        (cents < 0 ? "-¥" : "¥") + (Math.Abs(cents) / 100m).ToString("F2", CultureInfo.InvariantCulture);

    /// <summary>An integer as invariant text.</summary>
    public static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <inheritdoc/>
    public override string ToString() => _page.ToString();
}
