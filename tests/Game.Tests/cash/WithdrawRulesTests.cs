/*
 * Checks which rules text RedPacketRule.RulesText picks: the one for the current interface
 * language if the configuration has it, else the single served text. The language and the resource
 * source are static state, so the constructor and Dispose set them up and put the language back
 * around every case.
 */
using BlockRise.Game.Cash;
using BlockRise.Game.Content.Core;
using BlockRise.Game.Core;
using BlockRise.Game.Screens.Startup;
using VornFramework;

namespace BlockRise.Game.Tests.Cash;

/// <summary>The withdrawal rules in the interface language, the configuration's one text serving any language it has no text for.</summary>
public sealed class WithdrawRulesTests : IDisposable
{
    private readonly GameTestHost _host = new();

    public WithdrawRulesTests() => ResManager.Source = new CoreContent();

    public void Dispose()
    {
        // The language outlives this test, so it returns to Chinese for whichever test runs next.
        LocalizationManager.CurrentLanguage = LocalizationManager.Chinese;
        _host.Dispose();
    }

    /// <summary>
    /// A per-language text of only blanks counts as missing, so the served text shows.
    /// </summary>
    [Theory]
    [InlineData(LocalizationManager.English, "规则", "English=Rules", "Rules")]
    [InlineData(LocalizationManager.Chinese, "规则", "English=Rules", "规则")]
    [InlineData(LocalizationManager.Chinese, "规则", "Chinese=中文规则|English=Rules", "中文规则")]
    [InlineData(LocalizationManager.English, "规则", "", "规则")]
    [InlineData(LocalizationManager.English, "规则", "English=  ", "规则")]
    [InlineData(LocalizationManager.English, null, "Chinese=中文规则", "")]
    public void TheRulesShowTheTextOfTheInterfaceLanguageElseTheServedText(string language, string? served, string perLanguage, string shown)
    {
        LocalizationManager.CurrentLanguage = language;
        // "Chinese=中文规则|English=Rules" splits into two entries keyed by language; no entries at
        // all become a null dictionary.
        var config = new GameConfig
        {
            withdrawRule = served,
            withdrawRules = perLanguage.Length == 0 ? null : perLanguage.Split('|').Select(p => p.Split('=')).ToDictionary(p => p[0], p => p[1]),
        };

        Assert.Equal(shown, RedPacketRule.RulesText(config));
    }

    [Fact]
    public void TheBuiltInConfigurationHasTheRulesInEnglish()
    {
        LocalizationManager.CurrentLanguage = LocalizationManager.English;
        var rules = RedPacketRule.RulesText(GameConfigManager.Instance.data);

        Assert.StartsWith("<b>Cash-out rules</b>", rules, StringComparison.Ordinal);
        // A single Chinese character would mean the lookup had fallen back to the served text.
        Assert.DoesNotMatch(@"\p{IsCJKUnifiedIdeographs}", rules);
    }
}
