using BlockRise.Game.Backend;
using BlockRise.Game.Cash;
using BlockRise.Game.Desktop;
using BlockRise.Game.Screens.Startup;
using BlockRise.Runtime.Core;

namespace BlockRise.Game.Tests.Cash;

/// <summary>The withdrawal screen played against the reference backend: binding, avatars, refusals, a withdrawal.</summary>
public sealed class WithdrawScreenTests
{
    internal static RedPacketItem Row(RedPacketBorderUI screen, int index) => screen.packetItems[index];

    /// <summary>
    /// Goes through the whole binding: button, dialog, confirmation, request. It returns once the
    /// requests have settled whether or not the backend accepted, so the refusal test can use it
    /// too.
    /// </summary>
    internal static void Bind(WithdrawGame g, RedPacketBorderUI screen)
    {
        WithdrawGame.Press(screen.Transform, "btnWeiXinLogin");
        Assert.NotNull(g.Game.Plugin.Dialogs.Top);
        g.Game.Plugin.Dialogs.Confirm();
        g.Game.Run(2);
        g.RunUntilQuiet("the binding");
    }

    [Fact]
    public async Task BindingShowsTheStandInAccountsDialog_ThenTheAccount_AndDownloadsItsAvatarOncePerProcess()
    {
        await using var g = await WithdrawGame.StartAsync();
        var screen = g.OpenScreen();
        Assert.True(screen.btnWeiXinLogin.GameObject.ActiveSelf);
        Assert.False(screen.playerInfo.ActiveSelf);
        Assert.Equal(screen.defaultAvatar, screen.avatar.Texture);

        Bind(g, screen);

        var account = WechatStandInAccount.ForThisDataFolder();
        Assert.Equal(account.OpenId, g.User.openId);
        Assert.Contains("成功绑定微信", g.Toasts);
        Assert.False(screen.btnWeiXinLogin.GameObject.ActiveSelf);
        Assert.True(screen.playerInfo.ActiveSelf);
        Assert.Equal(account.Nickname, screen.txtNickName.Content);
        Assert.Equal(account.AvatarUrl(g.Server.BaseAddress), g.User.avatarUrl);
        // Waits for the texture itself to change, as settled backend requests do not say that the
        // picture has been downloaded.
        g.RunUntil(() => screen.avatar.Texture != screen.defaultAvatar, "the avatar download");
        var downloaded = screen.avatar.Texture;
        // Pictures are kept in a static dictionary by player id. That is why the reopened screen
        // below shows the very same texture object at once.
        Assert.Equal(RedPacketBorderUI.playerAvatarDic[g.User.playerId].Texture, downloaded);

        // The backend holds the binding, the nickname and the avatar address.
        g.FetchPlayerData();
        Assert.Equal(account.OpenId, g.User.openId);

        screen.ClickClose();
        g.Game.RunSeconds(0.5f);
        screen = g.OpenScreen();
        Assert.Same(downloaded, screen.avatar.Texture);

        // Without an address the default picture shows, with nothing to download.
        g.User.avatarUrl = "";
        // The screen notices the changed address while it stays open, within about a second of
        // game time.
        g.Game.RunSeconds(1.1f);
        Assert.Same(screen.defaultAvatar, screen.avatar.Texture);
    }

    [Fact]
    public async Task ABindingTheBackendRefusesIsToldAndTheBindButtonComesBack()
    {
        // The backend checks login codes with another key than the WeChat stand-in signs with.
        await using var g = await WithdrawGame.StartAsync(backendLoginKey: "not-the-stand-ins-key-0123456789");
        var screen = g.OpenScreen();

        Bind(g, screen);
        // The tip is awaited by its text, then the requests that follow it, so that the asserts
        // see the state after the refusal has been fully handled.
        g.RunUntil(() => g.Toasts.Contains("微信绑定失败，请重试"), "the refusal's tip");
        g.RunUntilQuiet("the player data");
        g.Game.Run(2);

        Assert.Equal("", g.User.openId);
        Assert.True(screen.btnWeiXinLogin.GameObject.ActiveSelf);
        Assert.False(screen.playerInfo.ActiveSelf);
    }

    [Fact]
    public async Task DenyingTheStandInsDialogBindsNothing()
    {
        await using var g = await WithdrawGame.StartAsync();
        var screen = g.OpenScreen();

        WithdrawGame.Press(screen.Transform, "btnWeiXinLogin");
        // Cancelling gives the client no login code to send, so a few frames are enough and no
        // answer is awaited.
        g.Game.Plugin.Dialogs.Cancel();
        g.Game.Run(2);

        Assert.Equal("", g.User.openId);
        Assert.True(screen.btnWeiXinLogin.GameObject.ActiveSelf);
        Assert.Contains("已取消微信授权", g.Toasts);
    }

    [Fact]
    public async Task AFailedAvatarDownloadIsLoggedKeepsThePictureAndIsTriedAgainAtTheNextOpening()
    {
        await using var g = await WithdrawGame.StartAsync();
        var screen = g.OpenScreen();
        Bind(g, screen);
        g.RunUntil(() => screen.avatar.Texture != screen.defaultAvatar, "the avatar download");
        var before = screen.avatar.Texture;
        var errors = new List<string>();
        Log.Written += (level, line) =>
        {
            // Only error lines about the avatar download are counted, so that unrelated errors
            // cannot disturb the exact counts expected below.
            if (level == LogLevel.Error && line.Contains("avatar download", StringComparison.Ordinal))
            {
                lock (errors)
                {
                    errors.Add(line);
                }
            }
        };

        // The address points at the backend itself, at a picture it does not serve, so the
        // download fails quickly and without any outside network.
        var missing = new Uri(g.Server.BaseAddress, "avatars/9.png").ToString();
        g.User.avatarUrl = missing;
        g.Game.RunSeconds(1.1f);
        g.RunUntil(() => errors.Count == 1, "the failed download");
        // The picture of the earlier, successful download stays instead of giving way to the
        // default one.
        Assert.Same(before, screen.avatar.Texture);

        screen.ClickClose();
        g.Game.RunSeconds(0.5f);
        g.OpenScreen();
        // A second logged error proves that the failure was not remembered: reopening the screen
        // asks for the same address again.
        g.RunUntil(() => errors.Count == 2, "the second try");
    }

    /// <summary>
    /// The refusals are provoked one after another, each step removing the cause of the one before.
    /// Each assert reads the newest toast, so an earlier tip cannot satisfy it.
    /// </summary>
    [Fact]
    public async Task EveryRefusalReachesThePlayerAsItsTip()
    {
        await using var g = await WithdrawGame.StartAsync();
        var screen = g.OpenScreen();

        WithdrawGame.Press(Row(screen, 0).Transform, "btnGray");
        Assert.Equal("观看红包视频次数不够", g.Toasts[^1]);

        // Three videos satisfy the video limits of all three tiers (2, 3 and 3), which leaves
        // binding, score, login days and balance as reasons to refuse. The 20 cents are kept below
        // the cheapest tier for the last step.
        g.EarnOnTheBackend(3, 20);
        g.FetchPlayerData();
        g.Game.RunSeconds(1.1f);
        // The button is offered on videos alone; the 9 login days this tier needs are checked only
        // when it is pressed.
        Assert.True(Row(screen, 2).btnGet.ActiveSelf);
        WithdrawGame.Press(Row(screen, 0).Transform, "btnGet");
        Assert.Equal("请先绑定微信", g.Toasts[^1]);
        Bind(g, screen);

        // The second tier wants a score of 500 and the third 9 login days, neither of which a new
        // player has.
        WithdrawGame.Press(Row(screen, 1).Transform, "btnGet");
        Assert.Equal("最高分未达到500分", g.Toasts[^1]);
        WithdrawGame.Press(Row(screen, 2).Transform, "btnGet");
        Assert.Equal("登录天数不足9天", g.Toasts[^1]);

        // The client's checks pass; the backend refuses a balance of 20 cents for a 30-cent tier.
        g.SendAndWait(() => WithdrawGame.Press(Row(screen, 0).Transform, "btnGet"), "the withdrawal");
        Assert.Equal("余额不足!", g.Toasts[^1]);
        // The animation belongs to a successful withdrawal and must not start on a press that is
        // then refused.
        Assert.False(screen.getCashAnim.GameObject.ActiveSelf);
    }

    [Fact]
    public async Task CashingOutBeforeBindingSaysSoAndOffersTheWechatBindingAtOnce()
    {
        await using var g = await WithdrawGame.StartAsync();
        var screen = g.OpenScreen();
        // 40 cents and 3 videos cover the first tier, so the missing binding is the only obstacle.
        g.EarnOnTheBackend(3, 40);
        g.FetchPlayerData();
        g.Game.RunSeconds(1.1f);

        WithdrawGame.Press(Row(screen, 0).Transform, "btnGet");
        Assert.Equal("请先绑定微信", g.Toasts[^1]);
        // The dialog is already on top right after the press, without the player touching the bind
        // button.
        Assert.Equal(LocalizationManager.GetTranslation("wechatAuthTitle"), g.Game.Plugin.Dialogs.Top?.Title);

        g.Game.Plugin.Dialogs.Confirm();
        g.Game.Run(2);
        g.RunUntilQuiet("the binding");
        Assert.Contains("成功绑定微信", g.Toasts);
        // Confirming the dialog only binds the account; the withdrawal has to be pressed again.
        g.SendAndWait(() => WithdrawGame.Press(Row(screen, 0).Transform, "btnGet"), "the withdrawal");
        Assert.Contains("提现成功!", g.Toasts);
    }

    [Fact]
    public async Task ASuccessShowsItsTipTheNewBalanceAndTheAnimation_AndTheRowTurnsWithdrawn()
    {
        await using var g = await WithdrawGame.StartAsync();
        var screen = g.OpenScreen();
        Bind(g, screen);
        // Two videos just reach the first tier, and 80 - 30 leaves the 0.50 checked after the
        // withdrawal.
        g.EarnOnTheBackend(2, 80);
        g.FetchPlayerData();
        g.Game.RunSeconds(1.1f);
        Assert.Equal("0.80", screen.txtMoney.Content);
        Assert.True(Row(screen, 0).btnGet.ActiveSelf);

        g.SendAndWait(() => WithdrawGame.Press(Row(screen, 0).Transform, "btnGet"), "the withdrawal and the player data after it");

        Assert.Contains("提现成功!", g.Toasts);
        Assert.Equal("0.50", screen.txtMoney.Content);
        Assert.True(screen.getCashAnim.GameObject.ActiveSelf);
        Assert.True(Row(screen, 0).imgIsGet.GameObject.ActiveSelf);
        Assert.False(Row(screen, 0).btnGet.ActiveSelf);
        // A withdrawn tier reads 100% whatever its computed progress.
        Assert.Equal("100%", Row(screen, 0).txtPercent.Content);
        // The success is recorded in the analytics file exactly once.
        Assert.Single(File.ReadAllLines(Path.Combine(g.Game.Host.DataDir, "analytics.jsonl")), l => l.Contains("\"cash_reward\"", StringComparison.Ordinal));

        // The animation ends by itself and hides its object within this time.
        g.Game.RunSeconds(2.5f);
        Assert.False(screen.getCashAnim.GameObject.ActiveSelf);
    }

    [Fact]
    public async Task BindingAnAccountOfAnEarlierPlayerBringsThatPlayersDataBack()
    {
        await using var g = await WithdrawGame.StartAsync();
        var account = WechatStandInAccount.ForThisDataFolder();
        // The earlier player is bound to the same account that the dialog will offer, so the
        // coming binding meets an account that already has an owner.
        var earlier = await g.PrepareEarlierPlayerAsync(account.OpenId, videos: 2, cash: 90);
        var screen = g.OpenScreen();
        Assert.NotEqual(earlier, g.User.playerId);

        Bind(g, screen);
        g.Game.RunSeconds(1.1f);

        // The client takes over the earlier player's id, and with it the 90 cents and 2 videos,
        // instead of keeping the new player it started with. Those 2 videos are enough for the
        // first tier's button.
        Assert.Equal(earlier, g.User.playerId);
        Assert.Equal((90, 2), (g.User.totalCash, g.User.videoNum));
        Assert.Equal("0.90", screen.txtMoney.Content);
        Assert.True(Row(screen, 0).btnGet.ActiveSelf);
    }

    [Fact]
    public async Task TiersThatArriveAfterTheScreenWasBuiltGetTheirRows()
    {
        await using var g = await WithdrawGame.StartAsync();
        // Start-up has already settled its requests, so emptying the tiers here makes the screen
        // open without any rows.
        OvDataManager.Instance.withdrawConfigs = [];
        var screen = g.OpenScreen();
        Assert.Empty(screen.packetItems);

        g.SendAndWait(OvHttpRequest.RequestWithdrawConfig, "the tiers");

        // Only active rows count, one for each of the three configured tiers, and the first shows
        // its 30 cents as 0.30.
        Assert.Equal(3, screen.packetItems.Count(item => item.GameObject.ActiveSelf));
        Assert.Equal("0.30", Row(screen, 0).txtCount.Content);
    }
}
