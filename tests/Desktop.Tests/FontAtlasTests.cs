/*
 * Checks which glyphs a newly rendered font atlas holds and what measuring a text does to that
 * set. Each test gets its own atlas from Render, which reads the font and its character list under
 * the test's base directory, and then compares GlyphCount, PageCount or Measure. The tests of
 * shipped texts collect them with GameTexts, so they need the assets folder there too.
 */
using BlockRise.App;
using BlockRise.Runtime.Desktop;

namespace BlockRise.Desktop.Tests;

/// <summary>The font atlas's glyph set, rendered without a window (the GPU upload is not needed to place and measure glyphs).</summary>
public sealed class FontAtlasTests
{
    private static readonly string Fonts = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    private static FontAtlas Render(params string[] texts) =>
        FontAtlas.RenderAsync(Path.Combine(Fonts, "BlockRiseSans-Regular.otf"), Path.Combine(Fonts, "BlockRiseSans-chars.txt"), texts).GetAwaiter().GetResult();

    [Fact]
    public void TheFirstSetHoldsAsciiTheReplacementAndEveryCharacterOfTheGivenTexts()
    {
        using var atlas = Render("方块上升", "开始游戏");

        // ASCII 32–126, U+FFFD and the seven distinct characters.
        Assert.Equal(95 + 1 + 7, atlas.GlyphCount);
        Assert.Equal(1, atlas.PageCount);
    }

    [Fact]
    public void ANewCharacterIsAddedAloneAndEarlierGlyphsKeepTheirMeasure()
    {
        using var atlas = Render("开始");
        var before = atlas.Measure("开始 Play 12", 40, bold: false);
        var glyphs = atlas.GlyphCount;

        // Measuring is what adds the glyph: 游 is not among the texts given to Render, so this call
        // raises the count by one.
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

        // U+1F600 takes two UTF-16 units, so equal widths also show that the pair is measured as
        // one character and not as two replacements.
        Assert.Equal(atlas.Measure("\uFFFD", 40, false), atlas.Measure("\U0001F600", 40, false));
        Assert.Equal(glyphs, atlas.GlyphCount);
    }

    [Fact]
    public void EveryCharacterOfTheShippedTextsIsInTheFirstSetAcrossPages()
    {
        var texts = GameTexts.Collect(Path.Combine(AppContext.BaseDirectory, "assets"), typeof(GameContent).Assembly);
        var characters = texts.SelectMany(t => t.EnumerateRunes()).Where(r => r.Value > 0x7E).Select(r => r.Value).ToHashSet();
        using var atlas = Render([.. texts]);

        // With a single page, the check below would say nothing about glyphs placed on later
        // pages.
        Assert.True(atlas.PageCount > 1);
        var font = FontCharacters();
        // Characters missing from the font's own list are left out, since the atlas cannot hold
        // them. Turning the rest into strings makes a failure show the characters, not their
        // numbers.
        Assert.Empty(characters.Where(c => font.Contains(c) && !atlas.Contains(c)).Select(char.ConvertFromUtf32));
    }

    [Fact]
    public void TheShippedTextsIncludeTheTermsTableAndTheCodesOwnLabels()
    {
        var texts = GameTexts.Collect(Path.Combine(AppContext.BaseDirectory, "assets"), typeof(GameContent).Assembly);

        Assert.Contains(texts, t => t.Contains("\"terms\"", StringComparison.Ordinal));
        Assert.Contains("实名认证中", texts);
    }

    private static HashSet<int> FontCharacters() =>
        File.ReadAllText(Path.Combine(Fonts, "BlockRiseSans-chars.txt")).EnumerateRunes().Select(r => r.Value).ToHashSet();
}
