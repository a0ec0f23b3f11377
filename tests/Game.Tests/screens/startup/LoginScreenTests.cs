using BlockRise.Game.Backend;
using BlockRise.Game.Content;
using BlockRise.Game.Core;
using BlockRise.Game.Screens.Startup;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Device;
using BlockRise.Runtime.UI;

namespace BlockRise.Game.Tests.Screens.Startup;

/// <summary>The login screen: version label, the WeChat bind button's rules, binding, the start button.</summary>
public sealed class LoginScreenTests
{
    private static LoginMain Login => GameObject.FindFirstOfType<LoginMain>()!;

    private static Button ButtonNamed(string name) => GameObject.Find(name)!.GetComponent<Button>()!;

    [Theory]
    [InlineData("", "", true)]
    [InlineData("kChannel=OPPO", "", false)]
    [InlineData("kChannel=HUAWEI", "", true)]
    [InlineData("kIsRedVersion=false", "", false)]
    [InlineData("", "wx-open-id", false)]
    public void TheWeChatButtonShowsOnlyInTheCashEditionWithNoAccountBoundAndNotOnOppo(string plugin, string openId, bool shown)
    {
        // A row's "key=value" becomes a one-entry dictionary, as "kChannel=OPPO" gives kChannel
        // with OPPO; an empty text gives null, so no plugin data is passed.
        var pluginData = plugin.Length > 0 ? new Dictionary<string, string> { [plugin.Split('=')[0]] = plugin.Split('=')[1] } : null;
        using var g = new FlowGame(() => OvDataManager.Instance.data.openId = openId, pluginData: pluginData);
        g.Run(2);

        Assert.Equal(shown, Login.btnWeiXinLogin!.ActiveSelf);
        Assert.Equal("Ver:" + Application.Version + "_" + GameConfigManager.Instance.data.version, Login.versionLabel!.Content);
    }

    [Fact]
    public void ABindingMadeElsewhereHidesTheButtonWithinASecond()
    {
        using var g = new FlowGame();
        g.Run(2);
        Assert.True(Login.btnWeiXinLogin!.ActiveSelf);

        // The id is written straight into the data with no button pressed, so the screen has to
        // notice it by itself; 1.05 seconds is just over the second allowed.
        OvDataManager.Instance.data.openId = "bound-in-another-screen";
        g.RunSeconds(1.05f);
        Assert.False(Login.btnWeiXinLogin!.ActiveSelf);
    }

    [Fact]
    public void AWeChatLoginBindsTheAccount_SaysSo_AndEntersTheGameASecondLaterWithoutPressingStart()
    {
        using var g = new FlowGame();
        g.Run(2);
        ButtonNamed("BtnWeiXinLogin").OnClick.Invoke();
        g.Plugin.Dialogs.Confirm();
        g.Run();

        Assert.Equal(BlockRise.Game.Desktop.WechatStandInAccount.ForThisDataFolder().OpenId, OvDataManager.Instance.data.openId);
        Assert.False(Login.btnWeiXinLogin!.ActiveSelf);
        Assert.Contains(g.Plugin.Toasts.Toasts, t => t.Text == "成功绑定微信");

        // At 60 frames a second about 57 frames have passed here, and the launcher's own hundred
        // would need some 43 more. Entering in under 30 therefore shows that the bind did it.
        g.RunSeconds(0.9f);
        Assert.Equal(GameScenes.LoginName, g.Scene.Name);
        var frames = g.RunIntoGame();
        Assert.True(frames < 30, $"entered the game after {frames} more frames, not by the bind");
    }

    [Fact]
    public void TheStartButtonEntersTheGameBeforeTheLaunchersHundredFrames_AndASecondPressLoadsNothingMore()
    {
        using var g = new FlowGame();
        g.Run(2);
        // Both presses come before another frame runs, so the second meets a load already asked
        // for.
        ButtonNamed("BtnStart").OnClick.Invoke();
        ButtonNamed("BtnStart").OnClick.Invoke();
        var loads = 0;
        g.Host.Host.World.Scenes.SceneLoaded += _ => loads++;

        var frames = g.RunIntoGame();
        // Ten more frames give a second load, had one been started, time to finish and be counted.
        g.Run(10);
        Assert.True(frames < 10);
        Assert.Equal(1, loads);
    }

    /// <summary>
    /// Step 5 is the last that still asks; 6 is the step the tutorial reaches after its final drop.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(5, true)]
    [InlineData(6, false)]
    public void TheBannerIsAskedForOnlyWhileTheTutorialIsNotFinished(int tutorialStep, bool banner)
    {
        using var g = new FlowGame(() => GameDataManager.Instance.data.tutorialStep = tutorialStep);
        g.Run(2);
        Assert.Equal(banner, g.Plugin.Banner.Visible);
    }
}
