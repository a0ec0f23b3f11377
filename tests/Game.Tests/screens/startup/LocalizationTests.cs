/*
 * Checks the localisation service against the shipped terms table and font: complete in both
 * languages, drawable, and read back in the current language. Each test runs on its own
 * GameTestHost, because xUnit builds the class anew for every case and disposes it afterwards. The
 * language is static state on LocalizationManager, so a test sets it before looking terms up, or
 * first asserts the Chinese it starts from.
 */
using BlockRise.Game.Screens.Startup;
using VornFramework;

namespace BlockRise.Game.Tests.Screens.Startup;

/// <summary>The localisation service and its terms table.</summary>
public sealed class LocalizationTests : IDisposable
{
    private readonly GameTestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void EveryTermOfTheShippedTableHasAChineseAndAnEnglishText()
    {
        var data = DataFile.Load<LocalizationData>(LocalizationManager.DataName);
        Assert.NotNull(data);
        Assert.NotEmpty(data.terms);
        Assert.All(data.terms, t =>
        {
            // A missing language reads as null, so absent, empty and blank texts fail alike; the
            // term's key is the failure message.
            Assert.False(string.IsNullOrWhiteSpace(t.Value.GetValueOrDefault(LocalizationManager.Chinese)), t.Key);
            Assert.False(string.IsNullOrWhiteSpace(t.Value.GetValueOrDefault(LocalizationManager.English)), t.Key);
        });
        Assert.Equal("成功绑定微信", data.terms["bindWechatSuccess"][LocalizationManager.Chinese]);
    }

    [Fact]
    public void TermsFollowTheCurrentLanguage_UnknownOnesReadAsThemselves_AndUnknownLanguagesAreIgnored()
    {
        Assert.Equal(LocalizationManager.Chinese, LocalizationManager.CurrentLanguage);
        Assert.Equal("游戏结束", LocalizationManager.GetTranslation("gameOver"));
        var changes = 0;
        LocalizationManager.LanguageChanged += () => changes++;

        LocalizationManager.CurrentLanguage = LocalizationManager.English;
        Assert.Equal("Game Over", LocalizationManager.GetTranslation("gameOver"));
        Assert.Equal("noSuchTerm", LocalizationManager.GetTranslation("noSuchTerm"));

        // The unknown language leaves English in place, so setting English again changes nothing
        // and the count stays at the 1 from the first switch. Had it been accepted, the count
        // would be 3.
        LocalizationManager.CurrentLanguage = "Klingon";
        LocalizationManager.CurrentLanguage = LocalizationManager.English;
        Assert.Equal(LocalizationManager.English, LocalizationManager.CurrentLanguage);
        Assert.Equal(1, changes);
    }

    [Fact]
    public void EveryCharacterOfTheTermsIsInTheShippedFont()
    {
        var font = File.ReadAllText(Path.Combine(GameTestHost.AssetsDir, "fonts", "BlockRiseSans-chars.txt")).EnumerateRunes().ToHashSet();
        var table = File.ReadAllText(VornFramework.DataFile.PathOf(LocalizationManager.DataName));
        // Runes keep a character outside the basic plane whole instead of as two surrogates.
        // Values up to 127 are skipped, and the table is searched as raw text, keys included.
        var missing = table.EnumerateRunes().Where(r => r.Value > 127 && !font.Contains(r)).Select(r => r.ToString()).Distinct();
        Assert.Empty(missing);
    }
    /// <summary>
    /// The count only picks the form and the placeholders come back unfilled. Zero takes the
    /// plural, and a term without a singular keeps its one text even at 1.
    /// </summary>
    [Theory]
    [InlineData("English", "tierNeeds", 1, "{0} video · {1}-day login · best {2}")]
    [InlineData("English", "tierNeeds", 2, "{0} videos · {1}-day login · best {2}")]
    [InlineData("English", "tierNeeds", 0, "{0} videos · {1}-day login · best {2}")]
    [InlineData("English", "notEnoughLoginDays", 1, "Log in on {0} day first")]
    [InlineData("English", "notEnoughLoginDays", 9, "Log in on {0} days first")]
    [InlineData("Chinese", "tierNeeds", 1, "视频{0}次 · 登录{1}天 · 最高分{2}")]
    [InlineData("English", "gameOver", 1, "Game Over")]
    public void ACountOfOneTakesTheTermsSingularFormWhereItHasOne(string language, string term, int count, string text)
    {
        LocalizationManager.CurrentLanguage = language;
        Assert.Equal(text, LocalizationManager.GetTranslation(term, count));
    }
}
