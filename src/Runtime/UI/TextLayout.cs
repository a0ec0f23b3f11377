using BlockRise.Runtime.Drawing;
using BlockRise.Runtime.Mathematics;

namespace BlockRise.Runtime.UI;

/// <summary>One styled run of a laid-out line: its characters and where it starts, in layout units from the line's left.</summary>
public readonly record struct TextRun(string Text, float X, float Width, float Size, Color? Color, bool Bold);

/// <summary>One laid-out line: its runs, its width (without trailing spaces), its height and its top below the block's top.</summary>
public sealed record TextLine(IReadOnlyList<TextRun> Runs, float Width, float Height, float MaxSize, float Top);

/// <summary>
/// Breaks styled text into lines. Wrapping moves whole tokens: a Latin word with its trailing spaces, or a
/// single CJK character; closing punctuation (，。！？、：；）) stays with the token before it. A token wider
/// than the whole line is broken between characters.
/// </summary>
public static class TextLayout
{
    private const string Glued = "，。！？、：；）";

    /// <summary>Lays out <paramref name="spans"/> no wider than <paramref name="maxWidth"/> (infinity for no wrapping).</summary>
    /// <param name="baseSize">Size of spans that set none.</param>
    /// <param name="sizeScale">Multiplies every size (best fit shrinks with it).</param>
    public static List<TextLine> Layout(IReadOnlyList<TextSpan> spans, float baseSize, bool baseBold, float maxWidth, float lineSpacing, float sizeScale, ITextMeasurer measurer)
    {
        // Flatten to characters with the span each came from.
        var chars = new List<(char C, int Span)>();
        for (var s = 0; s < spans.Count; s++)
        {
            foreach (var c in spans[s].Text)
            {
                chars.Add((c, s));
            }
        }

        float SizeOf(int span) => (spans[span].Size ?? baseSize) * sizeScale;
        bool BoldOf(int span) => spans[span].Bold || baseBold;

        float Measure(int from, int to)
        {
            var width = 0f;
            var i = from;
            while (i < to)
            {
                var span = chars[i].Span;
                var j = i;
                while (j < to && chars[j].Span == span)
                {
                    j++;
                }

                width += measurer.Measure(Slice(chars, i, j), SizeOf(span), BoldOf(span)).X;
                i = j;
            }

            return width;
        }

        var lines = new List<TextLine>();
        var lineStart = 0;
        var lineEnd = 0;
        var x = 0f;
        var top = 0f;

        void EndLine(int end)
        {
            var runs = new List<TextRun>();
            var trimmed = end;
            while (trimmed > lineStart && chars[trimmed - 1].C == ' ')
            {
                trimmed--;
            }

            var maxSize = 0f;
            var rx = 0f;
            var i = lineStart;
            while (i < trimmed)
            {
                var span = chars[i].Span;
                var j = i;
                while (j < trimmed && chars[j].Span == span)
                {
                    j++;
                }

                var text = Slice(chars, i, j);
                var size = SizeOf(span);
                var w = measurer.Measure(text, size, BoldOf(span)).X;
                runs.Add(new TextRun(text, rx, w, size, spans[span].Color, BoldOf(span)));
                maxSize = MathF.Max(maxSize, size);
                rx += w;
                i = j;
            }

            if (maxSize == 0)
            {
                maxSize = lineStart < chars.Count ? SizeOf(chars[Math.Min(lineStart, chars.Count - 1)].Span) : baseSize * sizeScale;
            }

            var height = maxSize * lineSpacing;
            lines.Add(new TextLine(runs, rx, height, maxSize, top));
            top += height;
            x = 0;
        }

        var pos = 0;
        while (pos < chars.Count)
        {
            if (chars[pos].C == '\n')
            {
                EndLine(pos);
                pos++;
                lineStart = lineEnd = pos;
                continue;
            }

            var end = TokenEnd(chars, pos);
            var visibleEnd = end;
            while (visibleEnd > pos && chars[visibleEnd - 1].C == ' ')
            {
                visibleEnd--;
            }

            var visible = Measure(pos, visibleEnd);
            if (x > 0 && x + visible > maxWidth)
            {
                EndLine(lineEnd);
                lineStart = pos;
            }

            if (x == 0 && visible > maxWidth && end - pos > 1)
            {
                // Too long for any line: break between characters.
                var k = pos;
                while (k < end)
                {
                    var step = char.IsHighSurrogate(chars[k].C) && k + 1 < end ? 2 : 1;
                    var w = Measure(k, k + step);
                    if (x > 0 && x + w > maxWidth && chars[k].C != ' ')
                    {
                        EndLine(k);
                        lineStart = k;
                    }

                    x += w;
                    k += step;
                }

                lineEnd = end;
                pos = end;
                continue;
            }

            x += Measure(pos, end);
            lineEnd = end;
            pos = end;
        }

        if (lineStart < chars.Count || lines.Count == 0 || (chars.Count > 0 && chars[^1].C == '\n'))
        {
            EndLine(chars.Count);
        }

        return lines;
    }

    /// <summary>The end of the token that starts at <paramref name="start"/>.</summary>
    private static int TokenEnd(List<(char C, int Span)> chars, int start)
    {
        var i = start;
        var c = chars[i].C;
        if (c == ' ')
        {
            while (i < chars.Count && chars[i].C == ' ')
            {
                i++;
            }

            return i;
        }

        if (IsWide(chars, i))
        {
            i += char.IsHighSurrogate(c) && i + 1 < chars.Count ? 2 : 1;
        }
        else
        {
            while (i < chars.Count && chars[i].C != ' ' && chars[i].C != '\n' && !IsWide(chars, i))
            {
                i++;
            }

            while (i < chars.Count && chars[i].C == ' ')
            {
                i++;
            }
        }

        // Closing punctuation never starts a line.
        while (i < chars.Count && Glued.Contains(chars[i].C))
        {
            i++;
        }

        return i;
    }

    /// <summary>CJK and other wide characters wrap one by one.</summary>
    private static bool IsWide(List<(char C, int Span)> chars, int i)
    {
        var c = chars[i].C;
        if (char.IsHighSurrogate(c))
        {
            return true;
        }

        return c >= 0x2E80 && !Glued.Contains(c);
    }

    private static string Slice(List<(char C, int Span)> chars, int from, int to)
    {
        return string.Create(to - from, (chars, from), static (dest, state) =>
        {
            for (var k = 0; k < dest.Length; k++)
            {
                dest[k] = state.chars[state.from + k].C;
            }
        });
    }
}
