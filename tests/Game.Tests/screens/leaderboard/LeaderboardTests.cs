/*
 * Runs the weekly leaderboard end to end: a WithdrawGame joins a headless game to a backend
 * server, and the popup is judged by what that server returns. PlayRanked supplies a ranked result
 * without playing it on screen, Open waits until the popup has its answer, and the tests then
 * press buttons or move the server's clock. Requests finish asynchronously, so the RunUntil,
 * RunUntilQuiet and SendAndWait steps must stay between an action and the checks on its result.
 */
using BlockRise.Backend.Configuration;
using BlockRise.Game.Backend;
using BlockRise.Game.Core;
using BlockRise.Game.Screens.GameOver;
using BlockRise.Game.Screens.Leaderboard;
using BlockRise.Game.Tests.Cash;
using BlockRise.Game.Tests.Screens.Startup;
using BlockRise.Rules.Game;

namespace BlockRise.Game.Tests.Screens.Leaderboard;

/// <summary>The weekly leaderboard played headless against the reference backend on loopback (its clock moved by hand).</summary>
public sealed class LeaderboardTests
{
    /// <summary>
    /// The ranking's key; the first test looks for the same name in the logged upload.
    /// </summary>
    private const string Ranking = "weekScore";

    // The shipped rankings and bands, payouts reviewed and paid a minute each.
    private static BackendConfig Config() => BackendConfigLoader.LoadDefault() with
    {
        Payouts = new PayoutConfig { ReviewSeconds = 60, PaySeconds = 60 },
    };

    /// <summary>
    /// Waits until the popup is online or its text is no longer the loading text, so a refusal or a
    /// lost connection ends the wait too. Callers must therefore check Online themselves. The
    /// second wait lets the remaining requests finish.
    /// </summary>
    private static LeaderboardPopup Open(WithdrawGame g)
    {
        LeaderboardPopup.Open();
        g.Game.Run(2);
        var popup = FlowGame.Shown<LeaderboardPopup>() ?? throw new InvalidOperationException("the leaderboard did not open");
        g.RunUntil(() => popup.Online || popup.StatusText != LeaderboardTexts.Term("rankLoading"), "the ranking");
        g.RunUntilQuiet("the leaderboard's requests");
        return popup;
    }

    // A bot game the backend replays, then its points sent as this week's ranking value.
    private static GameRecord PlayRanked(WithdrawGame g, int seed)
    {
        var record = LeaderboardShowcase.BotGame(seed, 40);
        // The record is queued before its points are sent. The queue running empty marks the end
        // of the verification, and the quiet wait after it covers the ranking value.
        GameRecordQueue.Instance.Keep(record);
        OvHttpRequest.RequestUploadData(Ranking, record.score, true);
        g.RunUntil(() => GameRecordQueue.Instance.Count == 0, "the record's verification");
        g.RunUntilQuiet("the ranking value");
        return record;
    }

    [Fact]
    public async Task AFinishedGameSendsItsVerifiedPointsAsTheWeeksRankingValue()
    {
        await using var g = await WithdrawGame.StartAsync(Config());
        Assert.True(g.Game.PlayUntilAPopupOpens(), "the bot plays the game to its end");
        g.Game.RunSeconds(1);
        // The revival offer appears only while revivals are left, so it is declined if present and
        // skipped otherwise.
        if (FlowGame.Shown<RevivalPopup>() is { } revival)
        {
            FlowGame.Click(revival, "BtnCancel");
            g.Game.RunSeconds(1);
        }

        FlowGame.Click(FlowGame.Shown<GameOverPopup>() ?? throw new InvalidOperationException("no game-over popup"), "BtnStart");
        g.Game.RunSeconds(1);
        g.RunUntil(() => GameRecordQueue.Instance.Count == 0, "the record's verification");
        g.RunUntilQuiet("the ranking value");

        var popup = Open(g);

        Assert.True(popup.Online, popup.StatusText);
        // One player has sent a value, so the list must hold one entry, in first place.
        var mine = Assert.Single(popup.Entries);
        Assert.Equal((g.User.playerId, 1), (mine.playerId, mine.index));
        var best = HighScoreTable.Instance.Entries[0].Score;
        // The check for more than zero keeps an empty result from matching an empty score.
        Assert.True(mine.value > 0 && mine.value == best, $"ranked {mine.value}, the finished game scored {best}");
        // The ranking travels as JSON text inside a JSON field, so its inner quotes are escaped in
        // the logged line.
        Assert.Contains(g.LogLines, line => line.Contains("\"rankInfo\":\"{\\\"weekScore\\\":", StringComparison.Ordinal));
    }

    [Fact]
    public async Task TheWeeksPlacesShowWithTheOwnRowBandPrizesAndAPinWhileOutOfView()
    {
        await using var g = await WithdrawGame.StartAsync(Config());
        var record = PlayRanked(g, seed: 7);

        var popup = Open(g);

        Assert.True(popup.Online);
        var row = popup.rows[0];
        Assert.True(row.GameObject.ActiveSelf);
        Assert.Equal(("1", record.score.ToString(System.Globalization.CultureInfo.InvariantCulture)), (row.place.Content, row.score.Content));
        Assert.True(row.medal.GameObject.ActiveSelf, "the first place wears its medal");
        Assert.Equal("50.00元", row.prizeText.Content);
        // With one entry the second row is unused and must be hidden.
        Assert.False(popup.rows[1].GameObject.ActiveSelf);
        Assert.False(popup.IsPinned, "the own row is in view");
        Assert.Equal("我的排名：第1名", popup.myPlace.Content);

        // Scrolled away from it, the own row pins under the list.
        popup.content.AnchoredPosition = new System.Numerics.Vector2(0, 300);
        // The pin is updated as frames run, so one frame is needed after moving the list.
        g.Game.Run(1);
        Assert.True(popup.IsPinned);
        popup.OnPinnedClick();
        // Pressing the pin brings the own row back into view; the second allows for the scrolling,
        // after which the pin must be gone.
        g.Game.RunSeconds(1);
        Assert.False(popup.IsPinned);
    }

    [Theory]
    [InlineData(true, "rankOffline")]
    [InlineData(false, "rankRefused")]
    public async Task OfflineOrRefusedTheLeaderboardSaysSoAndShowsTheLocalTable(bool offline, string term)
    {
        // Refused: a backend that runs no weekly ranking answers "unknown ranking".
        await using var g = await WithdrawGame.StartAsync(Config() with { Rankings = [] });
        // Stored locally before the popup opens, so the fallback table has one known row to show.
        HighScoreTable.Instance.Add(new HighScoreEntry(1234, new DateTime(2026, 12, 20, 20, 0, 0), 40, 300));
        if (offline)
        {
            // The server is stopped only after the game has started against it, so the connection
            // is lost in mid-session. In the refused case it keeps running and answers.
            await g.Server.DisposeAsync();
        }

        var popup = Open(g);

        Assert.False(popup.Online);
        Assert.Equal(LeaderboardTexts.Term(term), popup.StatusText);
        var local = Assert.Single(popup.Entries);
        // A local row carries its date where an online row has the player's name, and the time of
        // day is dropped.
        Assert.Equal((1, 1234, "2026-12-20"), (local.index, local.value, local.nickName));
        // Prizes and replays belong to the online ranking, so a local row offers neither.
        Assert.False(popup.rows[0].prize.ActiveSelf);
        Assert.False(popup.rows[0].watch.GameObject.ActiveSelf);
    }

    [Fact]
    public async Task LastWeeksPlaceIsClaimedAfterBindingAndThePayoutMovesThroughItsStatuses()
    {
        await using var g = await WithdrawGame.StartAsync(Config());
        PlayRanked(g, seed: 11);
        // Moves the backend a week on, so the ranking just played becomes last week's and its
        // reward can be claimed.
        g.Clock.Advance(TimeSpan.FromDays(7));

        var popup = Open(g);
        var reward = popup.Claimable ?? throw new InvalidOperationException("no reward to claim");
        // The reward is counted in hundredths: 5000 here is the 50.00元 in the message after the
        // claim.
        Assert.Equal((1, 5000), (reward.rankIndex, reward.reward));
        Assert.Equal(LeaderboardTexts.Term("rankBindAndClaim"), popup.claimCaption.Content);

        // Not bound yet: the press asks for WeChat first and claims nothing.
        WithdrawGame.Press(popup.Transform, "BtnClaim");
        Assert.Contains("领取奖励前请先绑定微信", g.Toasts);
        // Confirming the dialog performs the binding. That fills openId and changes the button
        // from binding and claiming to claiming only.
        g.Game.Plugin.Dialogs.Confirm();
        g.Game.Run(2);
        g.RunUntilQuiet("the binding");
        Assert.False(string.IsNullOrEmpty(g.User.openId));
        Assert.Equal(LeaderboardTexts.Term("rankClaim"), popup.claimCaption.Content);

        g.SendAndWait(() => WithdrawGame.Press(popup.Transform, "BtnClaim"), "the claim");
        g.RunUntilQuiet("the rewards again");
        Assert.Contains(g.Toasts, toast => toast.StartsWith("已申请领取50.00元", StringComparison.Ordinal));
        // Once the rewards have been fetched again, the claimed one is no longer on offer.
        Assert.Null(popup.Claimable);
        Assert.Equal(5000, g.User.totalPay);

        var statuses = new List<int>();
        // Each pass asks first and then moves the clock 61 s, one more than the 60 s set for
        // review and for payment. The requests thus fall at 0, 61 and 122 s, and give the statuses
        // 0, 3 and 4.
        for (var i = 0; i < 3; i++)
        {
            g.SendAndWait(OvHttpRequest.RequestRankWithdrawRecord, "the payout records");
            statuses.Add(Assert.Single(OvDataManager.Instance.rankWithdrawRecords).status);
            g.Clock.Advance(TimeSpan.FromSeconds(61));
        }

        Assert.Equal([0, 3, 4], statuses);
    }

    [Fact]
    public async Task WatchingAPlacePlaysTheBackendsRecordWithSpeedPauseStepAndAMatchingVerdict()
    {
        await using var g = await WithdrawGame.StartAsync(Config());
        var record = PlayRanked(g, seed: 5);
        // The board and the save text are taken before watching and compared at the end, to prove
        // that a replay leaves the player's own game alone.
        var board = g.Game.Picture();
        var saved = g.Game.Host.SaveFileText;
        var popup = Open(g);

        popup.OnWatchClick(0);
        // The popup can be shown before its record has arrived, so the wait is for Replay and not
        // just for the popup.
        g.RunUntil(() => FlowGame.Shown<ReplayWatchPopup>()?.Replay is not null, "the ranked game's record");
        var watch = FlowGame.Shown<ReplayWatchPopup>()!;
        var replay = watch.Replay!;
        Assert.True(record.moves.Count >= replay.Moves && replay.Moves > 0, "the record is cut where it reached the ranked value");
        Assert.Equal(record.score, replay.RecordScore);

        // A step plays one move and leaves the replay paused, so the two seconds that follow must
        // not add another.
        watch.OnStepClick();
        Assert.Equal((1, true), (replay.Played, watch.Paused));
        g.Game.RunSeconds(2);
        Assert.Equal(1, replay.Played);
        watch.OnSpeedClick();
        watch.OnSpeedClick();
        Assert.Equal(4, watch.Speed);
        // The step left the replay paused, so this press sets it running again, now at speed 4.
        watch.OnPauseClick();
        g.Game.Host.RunUntilAnswered(() => replay.Finished, 30);

        Assert.True(replay.Finished);
        // A null Verdict goes with the "watchMatched" text: the replay ended with no mismatch to
        // report.
        Assert.Null(replay.Verdict);
        Assert.Equal(LeaderboardTexts.Term("watchMatched"), watch.verdict.Content);
        Assert.Equal(board, g.Game.Picture());
        Assert.Equal(saved, g.Game.Host.SaveFileText);
    }
}
