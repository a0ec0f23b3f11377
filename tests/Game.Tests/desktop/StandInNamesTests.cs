using BlockRise.Game.Desktop;
using BlockRise.Game.Screens.Startup;
using VornFramework;

namespace BlockRise.Game.Tests.Desktop;

/// <summary>The names the desktop stand-ins give a player read in the interface language, whatever language stored them.</summary>
public sealed class StandInNamesTests : IDisposable
{
    private readonly GameTestHost _host = new();

    public void Dispose()
    {
        // The language outlives the test that set it, and the nickname test below expects the
        // Chinese default before it has chosen a language itself.
        LocalizationManager.CurrentLanguage = LocalizationManager.Chinese;
        _host.Dispose();
    }

    /// <summary>
    /// The WeChat form is recognised by its digits, not by its prefix alone: 微信用户3330 is translated
    /// and 0042 keeps its leading zeros, but 微信用户老王 stays as a player's own name.
    /// </summary>
    [Theory]
    [InlineData(LocalizationManager.English, "桌面玩家", "Desktop player")]
    [InlineData(LocalizationManager.Chinese, "Desktop player", "桌面玩家")]
    [InlineData(LocalizationManager.English, "微信用户3330", "WeChat user 3330")]
    [InlineData(LocalizationManager.Chinese, "WeChat user 0042", "微信用户0042")]
    [InlineData(LocalizationManager.English, "微信用户老王", "微信用户老王")]
    [InlineData(LocalizationManager.English, "小明", "小明")]
    [InlineData(LocalizationManager.English, "", "")]
    public void AStandInsNameReadsInTheInterfaceLanguageAndAPlayersOwnNameAsItIs(string language, string stored, string shown)
    {
        LocalizationManager.CurrentLanguage = language;

        Assert.Equal(shown, StandInNames.InInterfaceLanguage(stored));
    }

    [Fact]
    public void AnEnglishPlayerSeesTheDefaultNicknameAndTheWechatStandInsNameInEnglish()
    {
        var dir = Directory.CreateTempSubdirectory("blockrise-names").FullName;
        var file = new PluginDataFile(dir);
        Assert.Equal("桌面玩家", (string?)file.Current()[UDataKey.kNickname]);

        LocalizationManager.CurrentLanguage = LocalizationManager.English;
        Assert.Equal("Desktop player", (string?)file.Current()[UDataKey.kNickname]);
        Assert.Matches(@"^WeChat user \d{4}$", WechatStandInAccount.For("device-a").Nickname);
        // The language is still English here, so the English form of the name is what goes in.
        // Reading it in Chinese must turn it back, whichever language it was set in.
        file.Set(UDataKey.kNickname, System.Text.Json.Nodes.JsonValue.Create(WechatStandInAccount.For("device-a").Nickname));
        LocalizationManager.CurrentLanguage = LocalizationManager.Chinese;
        Assert.Matches(@"^微信用户\d{4}$", (string?)file.Current()[UDataKey.kNickname]);
    }
}
