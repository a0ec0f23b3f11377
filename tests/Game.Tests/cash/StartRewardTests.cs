/*
 * Restarts the field to bring up the start reward, then declines it, watches its video to the end
 * or breaks the video off, and checks what was booked. A grant raises the balance and the video
 * count, sets the end of the cool-down and sends two backend actions in order; a declined or
 * broken-off offer leaves the record as it was. Most tests restart the field directly, one goes
 * through the game-over screens. The cool-down follows the hand-moved clock, the popup's own
 * delays follow the frames.
 */
using BlockRise.Game.Cash;
using BlockRise.Game.Core;
using BlockRise.Game.Screens.GameOver;
using BlockRise.Runtime.Messaging;
using VornFramework;

namespace BlockRise.Game.Tests.Cash;

/// <summary>The start reward offered at a new game: its popup, the late decline control, the video and the grant.</summary>
public sealed class StartRewardTests
{
    [Fact]
    public void ANewGameOffersTheHighestStartAmountAndTheDeclineControlShowsOnlyAfterASecond()
    {
        using var g = new CashGame();
        Assert.Null(CashGame.Shown<UIStartRedPopup>());

        g.Game.Field.Restart();
        g.Game.Run();
        var popup = CashGame.Shown<UIStartRedPopup>();
        Assert.NotNull(popup);
        Assert.Equal("0.5元", popup.amountMaxLabel.Content);
        Assert.Contains(g.Analytics, l => l.Contains("\"rp_trigger\",{\"rp_type\":\"start\"}", StringComparison.Ordinal));

        // 0.9 seconds keeps just short of the one-second delay. The back key is pressed in that
        // span and must not close the popup either.
        g.Run(0.9f);
        Assert.False(popup.closeLabel.ActiveInHierarchy);
        g.Game.Host.Backend.PressBack();
        g.Game.Run(2);
        Assert.Same(popup, CashGame.Shown<UIStartRedPopup>());

        // Together with the 0.9 above this passes one second, and the control appears.
        g.Run(0.15f);
        Assert.True(popup.closeLabel.ActiveInHierarchy);
    }

    [Fact]
    public void TheGameOversRestartButtonStartsTheNewGameThatOffersTheStartReward()
    {
        // The board is saved before the game scene loads and is one move from its end: the single
        // drop below already leads to the revival popup, and cancelling that to game over.
        using var g = new CashGame(beforeStart: () =>
            BoardPicture.SaveInto(GameDataManager.Instance.data, Screens.Startup.FlowGame.EndingBoard, (0, 1, 0), (1, 15, 0)));
        g.Game.Drop(0, 1);
        g.Click(CashGame.Shown<RevivalPopup>()!, "BtnCancel");
        g.Run(0.5f);
        g.Click(CashGame.Shown<GameOverPopup>()!, "BtnStart");
        g.Run(0.5f);

        // An empty block list shows that a new game has begun and the old board is gone.
        Assert.Empty(g.Game.Field.mapBlockList);
        var popup = CashGame.Shown<UIStartRedPopup>();
        Assert.NotNull(popup);
        Assert.Equal("0.5元", popup.amountMaxLabel.Content);
    }

    [Fact]
    public void DecliningStartsNoCoolDownSoTheNextNewGameOffersItAgain()
    {
        using var g = new CashGame();
        g.Game.Field.Restart();
        // The decline control is hidden for the first second, so the wait has to be longer before
        // it can be tapped.
        g.Run(1.2f);
        g.Click(CashGame.Shown<UIStartRedPopup>()!, "BtnGiveUp");
        g.Run(0.5f);
        Assert.Null(CashGame.Shown<UIStartRedPopup>());
        // The end time still holds the minimum date, which is why the next restart may offer the
        // reward at once.
        Assert.Equal(Utils.MinDateText, g.Reds.startRedCdEnd);
        Assert.Equal(0, g.User.totalCash);

        g.Game.Field.Restart();
        g.Game.Run();
        Assert.NotNull(CashGame.Shown<UIStartRedPopup>());
    }

    [Fact]
    public void AVideoWatchedToTheEndGrantsTheStartRewardRowByRow()
    {
        using var g = new CashGame();
        // Starting from a balance of 100 and 4 videos shows that the grant adds to both values and
        // does not overwrite them.
        g.User.totalCash = 100;
        g.User.videoNum = 4;
        g.Game.Field.Restart();
        g.Game.Run();
        var popup = CashGame.Shown<UIStartRedPopup>()!;
        g.Click(popup, "BtnGet");
        Assert.Equal("StartRed", g.Advert.Situation);
        g.WatchToTheEnd();

        var amount = g.User.totalCash - 100;
        Assert.InRange(amount, 5, 50);
        Assert.Equal(5, g.User.videoNum);
        // Watching the video runs frames without moving the clock, so the 180 seconds count from
        // the present Now.
        Assert.Equal(RecordDate.ToText(g.Now.AddSeconds(180)), g.Reds.startRedCdEnd);
        Assert.Contains($"updatePlayerData {{\"totalcash\":{g.User.totalCash}}}", g.SentActions);
        Assert.Contains("updatePlayerData event videonum", g.SentActions);
        var sent = g.SentActions.ToList();
        // IndexOf gives -1 for a missing entry, which would pass this comparison; the two Contains
        // checks above rule that out.
        Assert.True(sent.IndexOf($"updatePlayerData {{\"totalcash\":{g.User.totalCash}}}") < sent.IndexOf("updatePlayerData event videonum"), "the balance goes up before the video event");
        Assert.Contains(g.Analytics, l => l.Contains("\"rp_reward\",{\"rp_type\":\"start\",\"is_video\":true}", StringComparison.Ordinal));
        // The report carries 1 for this video, not the new stored count of 5.
        Assert.Contains(g.Analytics, l => l.Contains("\"total_video\":1", StringComparison.Ordinal));
        Assert.Contains(g.Analytics, l => l.Contains($"\"red_balance\":{g.User.totalCash}", StringComparison.Ordinal));

        g.Run(0.5f);
        Assert.Null(CashGame.Shown<UIStartRedPopup>());

        // The cool-down holds the offer back until it has passed on the time service's clock.
        g.Game.Field.Restart();
        g.Game.Run();
        Assert.Null(CashGame.Shown<UIStartRedPopup>());
        // One second more than the cool-down of 180, so it has run out when the field restarts.
        g.Pass(181);
        g.Game.Field.Restart();
        g.Game.Run();
        Assert.NotNull(CashGame.Shown<UIStartRedPopup>());
    }

    [Fact]
    public void AVideoClosedEarlyGrantsNothingAndThePopupStaysOpen()
    {
        using var g = new CashGame();
        g.Game.Field.Restart();
        g.Game.Run();
        var popup = CashGame.Shown<UIStartRedPopup>()!;
        g.Click(popup, "BtnGet");
        g.CloseEarly();
        g.Run(1f);

        Assert.Same(popup, CashGame.Shown<UIStartRedPopup>());
        // Neither total moves, and with no cool-down set the offer is not used up.
        Assert.Equal((0, 0), (g.User.totalCash, g.User.videoNum));
        Assert.Equal(Utils.MinDateText, g.Reds.startRedCdEnd);
        Assert.DoesNotContain(g.SentActions, a => a.StartsWith("updatePlayerData", StringComparison.Ordinal));
    }

    [Fact]
    public void AVideoRewardReportedAgainAfterTheGrantPaysNothingMore()
    {
        using var g = new CashGame();
        g.Game.Field.Restart();
        g.Game.Run();
        g.Click(CashGame.Shown<UIStartRedPopup>()!, "BtnGet");
        g.WatchToTheEnd();
        var paid = g.User.totalCash;
        g.Run(0.5f);

        // Repeats the advert manager's end message once the popup has closed. The balance must
        // stay at the first payment and the video count at 1, so a repeated message has no effect
        // on either.
        Messages.Send(nameof(AdManager), "OnAdShowEnd", AdType.Video);
        g.Game.Run(2);
        Assert.Equal(paid, g.User.totalCash);
        Assert.Equal(1, g.User.videoNum);
    }
}
