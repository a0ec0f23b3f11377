using System.Numerics;
using BlockRise.Game.Desktop;
using BlockRise.Game.Screens.Startup;
using BlockRise.Runtime.UI;
using VornFramework;

namespace BlockRise.Game.Tests.Desktop;

/// <summary>The stand-ins' widgets, driven by scripted pointer input as a player would.</summary>
public sealed class DesktopOverlayTests : IDisposable
{
    private readonly GameTestHost _host = new();

    public DesktopOverlayTests()
    {
        AppInit.InitPlatform(DesktopPlatformServices.Create());
        PlatformManager.Instance.HideLoadingView();
        _host.Run();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Press and release are both issued before a frame runs; the three frames afterwards give the
    /// widgets time to react.
    /// </summary>
    private void Click(float x, float y)
    {
        _host.Backend.Press(new Vector2(x, y));
        _host.Backend.Release();
        _host.Run(3);
    }

    /// <summary>
    /// Inactive labels are skipped, so null means that no visible label has the name. Tests use
    /// that to see that a dialog has closed.
    /// </summary>
    private static Text? Label(string name) =>
        DesktopPlugin.Ensure().GetComponentsInChildren<Text>().FirstOrDefault(t => t.IsActiveAndEnabled && t.GameObject.Name == name);

    [Theory]
    [InlineData("已保存")]
    [InlineData("Replay saved, path copied: /home/player/.local/share/BlockRise/replays/replay-20270101-203015-1234567890.json")]
    [InlineData("回放已保存，路径已复制：/home/player/.local/share/BlockRise/replays/replay-20270101-203015-1234567890.json")]
    public void AToastShowsItsWholeTextOnAsManyLinesAsItNeeds(string text)
    {
        PlatformManager.Instance.ShowToast(text);
        _host.Run(2);

        var label = Label("Label")!;
        // Spaces are removed on both sides because wrapping can drop one at a line break; a loss
        // of other characters still fails.
        var shown = string.Concat(label.Lines.SelectMany(l => l.Runs).Select(r => r.Text)).Replace(" ", "", StringComparison.Ordinal);
        Assert.Equal(text.Replace(" ", "", StringComparison.Ordinal), shown);
        // The preferred height is taken at the label's present width, so it includes the wrapped
        // lines. Half a unit is allowed for rounding.
        Assert.True(label.RectTransform.Rect.Height >= label.GetPreferredSize(label.RectTransform.Rect.Width).Y - 0.5f, "the strip holds every line");
        // A long text may stay longer than a short one, but by no more than four seconds.
        Assert.InRange(ToastStack.SecondsFor(text), ToastStack.Duration, ToastStack.Duration + 4);
    }

    [Fact]
    public void ThePurchaseDialogsButtonConfirmsIt()
    {
        var bought = new List<string>();
        PlatformManager.Instance.DoBilling("diamond_1", bought.Add, null);
        _host.Run();
        Assert.Equal("购买确认（桌面模拟）", Label("Title")?.Content);

        // The point has to lie on the confirm button, so a change to the dialog's layout means
        // changing it here.
        Click(490, 500);

        Assert.Equal(["diamond_1"], bought);
        Assert.Null(Label("Title"));
    }

    [Fact]
    public void TheVideosSkipControlClosesItWithoutReward()
    {
        var rewards = 0;
        AdManager.Instance.ShowVideo("Restart", () => rewards++);
        _host.Run();
        Assert.Contains("激励视频", Label("Title")?.Content);
        Assert.StartsWith("5 秒后获得奖励", Label("Status")?.Content);

        Click(590, 1210);
        // Six seconds outlast the five-second countdown, so a reward still arriving after the skip
        // would be caught.
        _host.RunSeconds(6f);

        Assert.Equal(0, rewards);
        Assert.False(DesktopPlugin.Ensure().AdScreen.Visible);
    }

    [Fact]
    public void ToastsAreDrawnNewestLowest()
    {
        PlatformManager.Instance.ShowToast("第一条");
        PlatformManager.Instance.ShowToast("第二条");
        _host.Run();

        // The name of the parent object tells the strips apart and keeps labels of other widgets
        // out.
        var labels = DesktopPlugin.Ensure().GetComponentsInChildren<Text>()
            .Where(t => t.IsActiveAndEnabled && t.Transform.Parent!.GameObject.Name.StartsWith("Toast", StringComparison.Ordinal))
            .Select(t => (t.Transform.Parent!.GameObject.Name, t.Content));
        // Index 0 belongs to the newest toast, and the older one has moved up to index 1.
        Assert.Equal([("Toast0", "第二条"), ("Toast1", "第一条")], labels);
    }

    /// <summary>
    /// A name added here needs its own case in the switch below, which does nothing for a name it
    /// lacks.
    /// </summary>
    public static TheoryData<string> StandIns => new() { "banner", "video", "video-finished", "interstitial", "video-interstitial", "splash", "native", "purchase", "rating-page", "quit", "toast" };

    [Theory]
    [MemberData(nameof(StandIns))]
    public void InEnglishEveryStandInShowsEnglishText(string standIn)
    {
        // The language is set before anything is opened, so the widgets are filled in English from
        // the start.
        LocalizationManager.CurrentLanguage = LocalizationManager.English;
        var plugin = DesktopPlugin.Ensure();
        var ads = AdManager.Instance;
        switch (standIn)
        {
            case "banner": ads.ShowBanner(); break;
            case "video": ads.ShowVideo("Restart", null); break;
            // Running past the countdown brings up the finished state, whose text differs from
            // that of a running video.
            case "video-finished": ads.ShowVideo("Restart", null); _host.RunSeconds(AdScreen.SecondsOf(AdType.Video) + 0.2f); break;
            case "interstitial": ads.ShowInterstitial("settings"); break;
            case "video-interstitial": ads.ShowVideoInterstitial("settings"); break;
            case "splash": ads.ShowSplash(); break;
            case "native": ads.ShowNative("settings"); break;
            case "purchase": PlatformManager.Instance.DoBilling("diamond_1", null, null); break;
            case "rating-page": PlatformManager.Instance.GoGameComment(); break;
            case "quit": PlatformManager.Instance.OnBackPressed(); break;
            case "toast": PlatformManager.Instance.ShowToast("提现成功!"); break;
        }

        _host.Run(2);

        var shown = plugin.GetComponentsInChildren<Text>().Where(t => t.IsActiveAndEnabled && t.Content.Length > 0).Select(t => t.Content).ToList();
        Assert.NotEmpty(shown);
        // The pattern covers only the block of unified ideographs, so a full-width sign such as ￥
        // does not fail it.
        Assert.All(shown, text => Assert.DoesNotMatch(@"\p{IsCJKUnifiedIdeographs}", text));
    }

    [Theory]
    [InlineData("提现成功!", "Cashed out!")]
    [InlineData("Game Over", "Game Over")]
    [InlineData("一条没有译文的消息", "一条没有译文的消息")]
    public void AToastsTextIsTranslatedThroughTheTermsTableWhenItHoldsThatText(string text, string english)
    {
        // The Chinese text itself is the key. In English a text without an entry comes back
        // unchanged, and in Chinese each of these texts does.
        LocalizationManager.CurrentLanguage = LocalizationManager.English;
        Assert.Equal(english, LocalizationManager.TranslateText(text));
        LocalizationManager.CurrentLanguage = LocalizationManager.Chinese;
        Assert.Equal(text, LocalizationManager.TranslateText(text));
    }
}
