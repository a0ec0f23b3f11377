/*
 * Checks how the font atlas loads glyphs, measures text and makes pictures of characters at the
 * pixel sizes they are drawn at. Render loads an atlas from the shipped font; the tests then call
 * Measure, or Require followed by AddPending, which turns the requested characters into pictures
 * on pages. The glyph, picture, page and reset counts show what a call did. The last two tests
 * look at the collected game texts, which decide what an atlas holds from the start.
 */
using BlockRise.App;
using BlockRise.Game.Content;
using BlockRise.Runtime.Desktop;

namespace BlockRise.Desktop.Tests;

/// <summary>The font atlas's glyphs, measured and pictured without a window (the GPU upload is not needed to place and measure them).</summary>
public sealed class FontAtlasTests
{
    private static readonly string Fonts = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    /// <summary>
    /// Blocks on the asynchronous load so that the tests can stay synchronous; the caller disposes
    /// the atlas.
    /// </summary>
    private static FontAtlas Render(params string[] texts) =>
        FontAtlas.LoadAsync(Path.Combine(Fonts, "BlockRiseSans-Regular.otf"), Path.Combine(Fonts, "BlockRiseSans-chars.txt"), () => texts).GetAwaiter().GetResult();

    [Fact]
    public void TheFirstSetMeasuresAsciiTheReplacementAndEveryCharacterOfTheGivenTextsAndPicturesNothingYet()
    {
        using var atlas = Render("方块上升", "开始游戏");

        // ASCII 32–126, U+FFFD and the seven distinct characters.
        Assert.Equal(95 + 1 + 7, atlas.GlyphCount);
        Assert.Equal(0, atlas.PictureCount);
        Assert.Equal(0, atlas.PageCount);
    }

    /// <summary>
    /// The drawn size is rounded to the nearest whole pixel, so 15.01 and 14.6 both lead to
    /// pictures of size 15.
    /// </summary>
    [Theory]
    [InlineData(15f, 15)]
    [InlineData(15.01f, 15)]
    [InlineData(14.6f, 15)]
    [InlineData(36f, 36)]
    [InlineData(132f, 132)]
    public void GlyphsArePicturedAtTheWholePixelSizeTheyAreDrawnAt(float drawnAt, int pictured)
    {
        using var atlas = Render("提现");

        atlas.Require("提现 Cash out", drawnAt);
        Assert.True(atlas.AddPending());

        Assert.True(atlas.HasPicture('提', pictured));
        Assert.True(atlas.HasPicture('C', pictured));
        Assert.False(atlas.HasPicture('提', FontAtlas.BaseSize));
        // Nine distinct characters besides the space, each once.
        Assert.Equal(9, atlas.PictureCount);
    }

    /// <summary>
    /// Halves must round in one direction. Rounding to even would take 60.5 to 60 but 61.5 to 62, a
    /// step of two pixels, and 61.5 and 62.5 both to 62, a step of none.
    /// </summary>
    [Theory]
    [InlineData(60.5f)]
    [InlineData(61.5f)]
    [InlineData(62.49f)]
    [InlineData(-3.5f)]
    public void ACopyOnePixelFurtherLandsOnePixelFurther(float x)
    {
        Assert.Equal(FontAtlas.Whole(x) + 1, FontAtlas.Whole(x + 1));
        Assert.True(MathF.Abs(FontAtlas.Whole(x) - x) <= 0.5f);
    }

    [Fact]
    public void MeasuringIsTheSameAtEverySizeAndWhetherOrNotPicturesWereMade()
    {
        using var atlas = Render("领取新纪录");
        var at24 = atlas.Measure("领取 Claim NEW", 24, bold: false);

        atlas.Require("领取 Claim NEW", 15);
        atlas.Require("领取 Claim NEW", 36);
        atlas.AddPending();

        Assert.Equal(at24, atlas.Measure("领取 Claim NEW", 24, bold: false));
        // Measures scale linearly with the size: 48 is twice 24, so the width doubles, compared to
        // three decimals.
        Assert.Equal(at24.X * 2, atlas.Measure("领取 Claim NEW", 48, bold: false).X, 3);
    }

    [Fact]
    public void FullPagesDropEveryPictureAndTheNextRequestsPictureAgain()
    {
        using var atlas = Render("方块上升开始游戏");
        var size = 100;
        // Eight characters at a new size each round pile up until the pages are full. The limit of
        // 400 ends the loop if no reset comes, and the assertion on Resets then fails.
        while (atlas.Resets == 0 && size < 400)
        {
            atlas.Require("方块上升开始游戏", size++);
            if (!atlas.AddPending())
            {
                break;
            }
        }

        Assert.Equal(1, atlas.Resets);
        Assert.Equal(0, atlas.PageCount);
        Assert.Equal(0, atlas.PictureCount);

        atlas.Require("方块", 20);
        Assert.True(atlas.AddPending());
        Assert.True(atlas.HasPicture('方', 20));
        Assert.Equal(1, atlas.PageCount);
    }

    [Fact]
    public void ANewCharacterIsAddedAloneAndEarlierGlyphsKeepTheirMeasure()
    {
        using var atlas = Render("开始");
        var before = atlas.Measure("开始 Play 12", 40, bold: false);
        var glyphs = atlas.GlyphCount;

        // Measuring is enough to add an unknown character; no Require or AddPending is needed for
        // its glyph.
        var withNew = atlas.Measure("游", 40, bold: false);

        Assert.Equal(glyphs + 1, atlas.GlyphCount);
        Assert.True(withNew.X > 0);
        Assert.Equal(before, atlas.Measure("开始 Play 12", 40, bold: false));
    }

    [Fact]
    public void ACharacterTheFontLacksMeasuresAsTheReplacementAndAddsNothing()
    {
        using var atlas = Render();
        var glyphs = atlas.GlyphCount;

        // The emoji is a surrogate pair, two chars but one character, so it must measure as a
        // single replacement.
        Assert.Equal(atlas.Measure("\uFFFD", 40, false), atlas.Measure("\U0001F600", 40, false));
        Assert.Equal(glyphs, atlas.GlyphCount);
    }

    [Fact]
    public void EveryCharacterOfTheShippedTextsIsInTheFirstSet()
    {
        var texts = GameTexts.Collect(Path.Combine(AppContext.BaseDirectory, "assets"), typeof(GameContent).Assembly);
        // Whole runes are compared, not chars, and those up to 0x7E are left out because the first
        // set holds ASCII anyway.
        var characters = texts.SelectMany(t => t.EnumerateRunes()).Where(r => r.Value > 0x7E).Select(r => r.Value).ToHashSet();
        using var atlas = Render([.. texts]);

        var font = FontCharacters();
        // Characters the font itself lacks are passed over, since no atlas could hold them; the
        // failure lists the others as text.
        Assert.Empty(characters.Where(c => font.Contains(c) && !atlas.Contains(c)).Select(char.ConvertFromUtf32));
    }

    [Fact]
    public void TheShippedTextsIncludeTheTermsTableAndTheCodesOwnLabels()
    {
        var texts = GameTexts.Collect(Path.Combine(AppContext.BaseDirectory, "assets"), typeof(GameContent).Assembly);

        Assert.Contains(texts, t => t.Contains("\"terms\"", StringComparison.Ordinal));
        // Here a whole entry must equal the label, while the check above looks for a part of an
        // entry.
        Assert.Contains("实名认证中", texts);
    }

    private static HashSet<int> FontCharacters() =>
        File.ReadAllText(Path.Combine(Fonts, "BlockRiseSans-chars.txt")).EnumerateRunes().Select(r => r.Value).ToHashSet();
}
