using System.Numerics;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Drawing;

namespace BlockRise.Runtime.UI;

public enum HorizontalWrapMode
{
    /// <summary>Lines break at the rectangle's width.</summary>
    Wrap,

    /// <summary>Lines run past the rectangle; only explicit line breaks start new lines.</summary>
    Overflow,
}

public enum VerticalWrapMode
{
    /// <summary>Lines that don't fit in the rectangle's height are left out (the first line always shows).</summary>
    Truncate,

    /// <summary>Lines run past the rectangle.</summary>
    Overflow,
}

/// <summary>
/// A label: text with optional colour, size and bold markup (see <see cref="RichText"/>), wrapped and aligned
/// in the element's rectangle and drawn as one text command per styled run per line. The layout is kept until
/// the text, a size or the rectangle changes, so a steady label allocates nothing per frame.
/// </summary>
public sealed class Text : Graphic, ILayoutSource
{
    private LayoutKey _key;
    private List<TextLine> _lines = new();
    private float _blockHeight;
    private LayoutKey _preferredKey;
    private Vector2 _preferred;
    private List<(LayoutKey Key, List<TextLine> Lines, float Height)>? _prepared;

    /// <summary>The text shown, with markup when <see cref="SupportRichText"/> is set.</summary>
    public string Content { get; set; } = "";

    /// <summary>Size of the text in layout units (the line height of one line).</summary>
    public float FontSize { get; set; } = 28;

    /// <summary>Draw all text bold.</summary>
    public bool Bold { get; set; }

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public HorizontalWrapMode HorizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;

    public VerticalWrapMode VerticalOverflow { get; set; } = VerticalWrapMode.Truncate;

    /// <summary>Multiplies the height of each line.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Read colour, size and bold tags; off, the text is shown exactly as written.</summary>
    public bool SupportRichText { get; set; } = true;

    /// <summary>Shrink the text (down to <see cref="MinSize"/>) until it fits the rectangle.</summary>
    public bool BestFit { get; set; }

    public float MinSize { get; set; } = 10;

    /// <summary>The lines as last laid out for drawing (lays out now if anything changed).</summary>
    public IReadOnlyList<TextLine> Lines
    {
        get
        {
            EnsureLayout(RectTransform.Rect.Size);
            return _lines;
        }
    }

    /// <summary>The size the text takes unwrapped (width) and wrapped at <paramref name="width"/> (height).</summary>
    public Vector2 GetPreferredSize(float width)
    {
        var measurer = World.Current.TextMeasurer;
        var key = new LayoutKey(Content, FontSize, Bold, width, float.PositiveInfinity, LineSpacing, SupportRichText, false, HorizontalOverflow, measurer);
        if (key != _preferredKey)
        {
            _preferredKey = key;
            var spans = Spans();
            var unwrapped = TextLayout.Layout(spans, FontSize, Bold, float.PositiveInfinity, LineSpacing, 1f, measurer);
            var wrapped = HorizontalOverflow == HorizontalWrapMode.Wrap && float.IsFinite(width)
                ? TextLayout.Layout(spans, FontSize, Bold, width, LineSpacing, 1f, measurer)
                : unwrapped;
            _preferred = new Vector2(MaxWidth(unwrapped), TotalHeight(wrapped));
        }

        return _preferred;
    }

    /// <summary>
    /// Lays out each of <paramref name="contents"/> now, at the label's present size and style, and keeps the
    /// layouts until the next call: showing one of them later costs no layout (a count-up prepares its steps
    /// once instead of laying out a new text at every tick).
    /// </summary>
    public void Prepare(IReadOnlyList<string> contents)
    {
        var shown = Content;
        var prepared = new List<(LayoutKey, List<TextLine>, float)>(contents.Count);
        _prepared = null;
        foreach (var content in contents)
        {
            Content = content;
            EnsureLayout(RectTransform.Rect.Size);
            prepared.Add((_key, _lines, _blockHeight));
        }

        _prepared = prepared;
        Content = shown;
        EnsureLayout(RectTransform.Rect.Size);
    }

    internal override void Emit(DrawList list, CanvasSpace space, float alpha)
    {
        var color = DrawColor(alpha);
        if (color.A <= 0 || Content.Length == 0)
        {
            return;
        }

        var rect = RectTransform.Rect;
        EnsureLayout(rect.Size);
        var t = Transform;
        var pixelsPerUnit = t.LossyScale.Y * space.PixelsPerWorldUnit;
        var blockTop = rect.YMax - (rect.Height - _blockHeight) * Alignment.Vertical();
        for (var l = 0; l < _lines.Count; l++)
        {
            var line = _lines[l];
            var left = rect.XMin + (rect.Width - line.Width) * Alignment.Horizontal();
            var lineTop = blockTop - line.Top;
            for (var r = 0; r < line.Runs.Count; r++)
            {
                var run = line.Runs[r];

                // Smaller runs sit on the line's baseline, which is about four fifths down a size.
                var top = lineTop - (line.MaxSize - run.Size) * 0.8f;
                var screen = space.ToScreen(t.TransformPoint(new Vector3(left + run.X, top, 0)));
                var runColor = run.Color is { } tag ? tag * Tint with { A = tag.A * color.A } : color;
                list.Add(new DrawCommand
                {
                    Kind = DrawKind.Text,
                    Text = run.Text,
                    Position = screen,
                    FontSize = run.Size * pixelsPerUnit,
                    Bold = run.Bold,
                    Color = runColor,
                    Material = Material,
                });
            }
        }
    }

    private void EnsureLayout(Vector2 size)
    {
        var measurer = World.Current.TextMeasurer;
        var key = new LayoutKey(Content, FontSize, Bold, size.X, size.Y, LineSpacing, SupportRichText, BestFit, HorizontalOverflow, measurer, VerticalOverflow, MinSize);
        if (key == _key)
        {
            return;
        }

        _key = key;
        if (_prepared is not null)
        {
            foreach (var (preparedKey, preparedLines, height) in _prepared)
            {
                if (preparedKey == key)
                {
                    _lines = preparedLines;
                    _blockHeight = height;
                    return;
                }
            }
        }

        var spans = Spans();
        var width = HorizontalOverflow == HorizontalWrapMode.Wrap ? size.X : float.PositiveInfinity;
        var scale = 1f;
        var lines = TextLayout.Layout(spans, FontSize, Bold, width, LineSpacing, scale, measurer);
        if (BestFit && FontSize > 0)
        {
            var floor = MathF.Min(MinSize, FontSize) / FontSize;
            while (scale > floor && !Fits(lines, size))
            {
                scale = MathF.Max(floor, scale - 1f / FontSize);
                lines = TextLayout.Layout(spans, FontSize, Bold, width, LineSpacing, scale, measurer);
            }
        }

        if (VerticalOverflow == VerticalWrapMode.Truncate)
        {
            // Keep the lines whose bottom is inside the rectangle; the first always shows.
            var keep = 1;
            while (keep < lines.Count && lines[keep].Top + lines[keep].Height <= size.Y + 0.01f)
            {
                keep++;
            }

            if (keep < lines.Count)
            {
                lines.RemoveRange(keep, lines.Count - keep);
            }
        }

        _lines = lines;
        _blockHeight = TotalHeight(lines);
    }

    private static bool Fits(List<TextLine> lines, Vector2 size)
    {
        return MaxWidth(lines) <= size.X + 0.01f && TotalHeight(lines) <= size.Y + 0.01f;
    }

    private IReadOnlyList<TextSpan> Spans() =>
        SupportRichText ? RichText.Parse(Content) : [new TextSpan(Content, null, null, false)];

    private static float MaxWidth(List<TextLine> lines)
    {
        var w = 0f;
        foreach (var line in lines)
        {
            w = MathF.Max(w, line.Width);
        }

        return w;
    }

    private static float TotalHeight(List<TextLine> lines) => lines.Count == 0 ? 0 : lines[^1].Top + lines[^1].Height;

    private readonly record struct LayoutKey(
        string? Content,
        float FontSize,
        bool Bold,
        float Width,
        float Height,
        float LineSpacing,
        bool Rich,
        bool BestFit,
        HorizontalWrapMode Horizontal,
        ITextMeasurer? Measurer,
        VerticalWrapMode Vertical = VerticalWrapMode.Truncate,
        float MinSize = 0);
}
