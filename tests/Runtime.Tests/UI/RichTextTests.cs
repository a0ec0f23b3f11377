/*
 * Checks how RichText turns markup into styled spans, and which text Strip leaves once recognised
 * tags are removed. Parse carries the open styles along and starts a new span where they change;
 * null in a span means that no tag sets that colour or size.
 */
using BlockRise.Runtime.Mathematics;
using BlockRise.Runtime.UI;

namespace BlockRise.Runtime.Tests.UI;

public sealed class RichTextTests
{
    [Fact]
    public void NestedTagsStackAndUnwind()
    {
        // Closing a tag restores the style outside it: after the size ends, "e" is still red but
        // has no size again.
        var spans = RichText.Parse("a<color=#FF0000>b<size=40>c<b>d</b></size>e</color>f");

        Assert.Equal(
            [
                new TextSpan("a", null, null, false),
                new TextSpan("b", Color.Red, null, false),
                new TextSpan("c", Color.Red, 40, false),
                new TextSpan("d", Color.Red, 40, true),
                new TextSpan("e", Color.Red, null, false),
                new TextSpan("f", null, null, false),
            ],
            spans);
    }

    /// <summary>
    /// Hex pairs are divided by 255, so 80 gives 128 / 255 ≈ 0.502, and a missing fourth pair means
    /// full alpha. Names may be quoted and ignore case.
    /// </summary>
    [Theory]
    [InlineData("<color=#00FF0080>x</color>", 0f, 1f, 0f, 0.50196f)]
    [InlineData("<color=orange>x</color>", 1f, 0.64706f, 0f, 1f)]
    [InlineData("<color=\"grey\">x</color>", 0.50196f, 0.50196f, 0.50196f, 1f)]
    [InlineData("<COLOR=Red>x</COLOR>", 1f, 0f, 0f, 1f)]
    public void ColoursByHexOrName(string markup, float r, float g, float b, float a)
    {
        var span = Assert.Single(RichText.Parse(markup));
        var c = span.Color!.Value;
        Assert.Equal(r, c.R, 3);
        Assert.Equal(g, c.G, 3);
        Assert.Equal(b, c.B, 3);
        Assert.Equal(a, c.A, 3);
    }

    /// <summary>
    /// A rejected opening tag leaves its closing tag as text too, since nothing is open for it to
    /// close. A stray "&lt;" does not hide a real tag after it, as in "2 &lt;3
    /// &lt;b&gt;x&lt;/b&gt;".
    /// </summary>
    [Theory]
    [InlineData("<u>x</u>", "<u>x</u>")]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("<color=nosuch>x</color>", "<color=nosuch>x</color>")]
    [InlineData("<size=-3>x</size>", "<size=-3>x</size>")]
    [InlineData("x</b>", "x</b>")]
    [InlineData("<b>open to the end", "open to the end")]
    [InlineData("2 <3 <b>x</b>", "2 <3 x")]
    [InlineData("<i>slanted</i>", "slanted")]
    public void WhatIsNotAWellFormedKnownTagStaysAsText(string markup, string shown) =>
        Assert.Equal(shown, RichText.Strip(markup));

    [Fact]
    public void AnUnclosedTagStylesTheRest()
    {
        var spans = RichText.Parse("x<b><color=#0000FF>y");
        Assert.Equal(new TextSpan("y", Color.Blue, null, true), spans[^1]);
    }
}
