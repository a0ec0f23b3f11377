/*
 * Checks how text labels wrap, align, shrink and cache their layout, and which text commands they
 * emit. Wrapping is tested on TextLayout directly through Wrap; the other tests put a Text in a
 * UiScene and read its Lines or the emitted commands. Expected widths rest on the approximate
 * measurer, so they do not depend on a real font. Several tests compare Lines by reference: the
 * same object means that the layout was reused.
 */
using System.Numerics;
using BlockRise.Runtime.Drawing;
using BlockRise.Runtime.Mathematics;
using BlockRise.Runtime.UI;

namespace BlockRise.Runtime.Tests.UI;

public sealed class TextLabelTests : IDisposable
{
    // With the approximate measurer at size 20: a CJK character is 18.4 wide, any other character 10.
    private readonly UiScene _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Joins the runs of each line, so the cases compare plain text whatever the styling.
    /// </summary>
    private static string[] Wrap(string text, float width) =>
        TextLayout.Layout(RichText.Parse(text), 20, false, width, 1, 1, ApproximateTextMeasurer.Instance)
            .Select(l => string.Concat(l.Runs.Select(r => r.Text)))
            .ToArray();

    /// <summary>
    /// At width 50, "你好，" would need 3 × 18.4 = 55.2, and as the comma may not start a line, "好"
    /// moves down with it. A width met exactly still fits, as "world" does at 50. Spaces at a break
    /// are dropped, a word wider than the line is cut, and an empty line is kept.
    /// </summary>
    [Theory]
    [InlineData("你好，world 再见。", 60f, new[] { "你好，", "world", "再见。" })]
    [InlineData("你好，world 再见。", 50f, new[] { "你", "好，", "world", "再", "见。" })]
    [InlineData("one two three", 85f, new[] { "one two", "three" })]
    [InlineData("提现成功！请查收", 40f, new[] { "提现", "成", "功！", "请查", "收" })]
    [InlineData("abcdefgh", 30f, new[] { "abc", "def", "gh" })]
    [InlineData("ab longword", 40f, new[] { "ab", "long", "word" })]
    [InlineData("a\n\nb", 100f, new[] { "a", "", "b" })]
    [InlineData("<color=red>红色</color>text", 1000f, new[] { "红色text" })]
    public void WrapsByTokensWithClosingPunctuationGluedToThePreviousToken(string text, float width, string[] lines) =>
        Assert.Equal(lines, Wrap(text, width));

    [Fact]
    public void PreparedContentsShowTheirLayoutWithoutLayingOutAgain_OthersAreLaidOutAsBefore()
    {
        var label = UiScene.Add<Text>("label", _s.Canvas, Vector2.Zero, new Vector2(200, 100));
        label.FontSize = 20;
        label.Content = "¥0.00";
        label.Prepare(["¥0.10", "¥0.20"]);

        label.Content = "¥0.20";
        var prepared = label.Lines;
        label.Content = "¥0.10";
        Assert.NotSame(prepared, label.Lines);
        label.Content = "¥0.20";
        // Returning to a prepared text gives the very same layout object, although another text
        // was shown in between.
        Assert.Same(prepared, label.Lines);
        Assert.Equal("¥0.20", string.Concat(label.Lines[0].Runs.Select(r => r.Text)));

        label.Content = "¥0.30";
        var laidOut = label.Lines;
        label.Content = "¥0.10";
        _ = label.Lines;
        label.Content = "¥0.30";
        // "¥0.30" was not prepared, so its layout is not kept once the content changes and is
        // built anew.
        Assert.NotSame(laidOut, label.Lines);
        Assert.Equal("¥0.30", string.Concat(label.Lines[0].Runs.Select(r => r.Text)));
    }

    [Fact]
    public void OneTextCommandPerStyledRunPerLine_TagColoursKeepTheLabelsAlpha()
    {
        var label = UiScene.Add<Text>("label", _s.Canvas, Vector2.Zero, new Vector2(200, 100));
        label.FontSize = 20;
        label.Color = new Color(1, 1, 1, 0.5f);
        label.Alignment = TextAnchor.UpperCenter;
        label.Content = "ab<color=#FF0000><b>cd</b></color>\n<size=40>X</size>";

        var texts = _s.Emit().Items.ToArray().Where(c => c.Kind == DrawKind.Text).ToList();

        Assert.Equal(["ab", "cd", "X"], texts.Select(t => t.Text));
        // The tag replaces red, green and blue only; the alpha of 0.5 comes from the label.
        Assert.Equal(new Color(1, 0, 0, 0.5f), texts[1].Color);
        Assert.True(texts[1].Bold);
        Assert.Equal(40, texts[2].FontSize);

        // Line one is 20 + 20.8 wide, centred in the 200-wide rectangle whose top is at y 690.
        Assert.Equal(360 - (20 + 20.8f) / 2, texts[0].Position.X, 3);
        Assert.Equal(690, texts[0].Position.Y, 3);
        // "ab" is 2 × 10 wide, and the bold run begins where it ends.
        Assert.Equal(texts[0].Position.X + 20, texts[1].Position.X, 3);
        // The first line is 20 high, so the second starts at 690 - 20, whatever its own size.
        Assert.Equal(670, texts[2].Position.Y, 3);
    }

    [Fact]
    public void MiddleAlignedBlockIsCentredVertically_TruncationDropsLinesThatDontFit()
    {
        var label = UiScene.Add<Text>("label", _s.Canvas, Vector2.Zero, new Vector2(200, 50));
        label.FontSize = 20;
        label.Alignment = TextAnchor.MiddleLeft;
        label.Content = "one\ntwo\nthree";

        var texts = _s.Emit().Items.ToArray().Where(c => c.Kind == DrawKind.Text).ToList();

        // Lines are 20 high: two take 40 of the 50, while a third would need 60.
        Assert.Equal(["one", "two"], texts.Select(t => t.Text));
        // The block is centred after the third line is dropped, so its top is half of 40 above the
        // centre at 640.
        Assert.Equal(640 + 20, texts[0].Position.Y, 3);

        label.VerticalOverflow = VerticalWrapMode.Overflow;
        // Changing the overflow mode must discard the truncated layout, or the third line would
        // stay missing.
        Assert.Equal(3, label.Lines.Count);
    }

    [Fact]
    public void LayoutIsKeptUntilTextOrRectangleChanges()
    {
        var label = UiScene.Add<Text>("label", _s.Canvas, Vector2.Zero, new Vector2(200, 100));
        label.FontSize = 20;
        label.Content = "hello world";
        var first = label.Lines;
        label.Color = Color.Red;
        Assert.Same(first, label.Lines);

        // "hello world" is 110 wide and fitted in 200. At 60 each word, 50 wide, needs its own
        // line.
        label.RectTransform.SizeDelta = new Vector2(60, 100);
        Assert.NotSame(first, label.Lines);
        Assert.Equal(2, label.Lines.Count);
    }

    [Fact]
    public void BestFitShrinksUntilTheTextFits()
    {
        var label = UiScene.Add<Text>("label", _s.Canvas, Vector2.Zero, new Vector2(100, 30));
        label.FontSize = 40;
        label.BestFit = true;
        // Without wrapping, a smaller size is the only way to fit. Eight characters at size 40 are
        // 160 wide, so the size must fall to about 25 for a width of 100.
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        label.Content = "abcdefgh";

        var line = Assert.Single(label.Lines);
        Assert.InRange(line.Width, 0, 100.01f);
        Assert.True(line.MaxSize is < 40 and >= 10);
    }

    [Fact]
    public void PlainLabelShowsMarkupAsWritten()
    {
        var label = UiScene.Add<Text>("label", _s.Canvas, Vector2.Zero, new Vector2(500, 100));
        label.SupportRichText = false;
        label.Content = "<b>1</b>";

        // One line with one run shows that the tags neither split nor styled the text.
        Assert.Equal("<b>1</b>", Assert.Single(Assert.Single(label.Lines).Runs).Text);
    }
}
