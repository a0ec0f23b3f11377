/*
 * Plays games to a failure and follows what the revival popup leads to. EnterAndEndTheGame leaves
 * the popup open; BtnRestart starts a video on the desktop plug-in's AdScreen, while BtnCancel,
 * the back key or an expired countdown lead to game over. Finishing the video and closing it are
 * separate steps, and the revival normally waits for both. A revival shows in three places:
 * Picture loses its lowest three rows, reviveTimes drops by one, and isMoving becomes false.
 */
using BlockRise.Game.Core;
using BlockRise.Game.Desktop;
using BlockRise.Game.Screens.GameOver;
using BlockRise.Game.Tests.Screens.Startup;
using BlockRise.Runtime.Messaging;
using VornFramework;

namespace BlockRise.Game.Tests.Screens.GameOver;

/// <summary>The end of a game with revivals left: the countdown, the revival video through the desktop plug-in, declining.</summary>
public sealed class RevivalTests
{
    /// <summary>
    /// Seven rows with 8 filled cells each, 56 blocks in all. Tests add three empty rows below to
    /// get the full ten-row picture after a revival.
    /// </summary>
    private static readonly string[] AboveTheRevivalRows = [.. Enumerable.Repeat("#.#######", 7)];

    [Fact]
    public void WithRevivalsLeftTheRevivalPopupOpens_CountsDownFromTen_AndGivesWayToGameOverWhenTimeRunsOut()
    {
        using var g = new FlowGame();
        g.EnterAndEndTheGame();
        var revival = FlowGame.Shown<RevivalPopup>();
        Assert.NotNull(revival);
        Assert.Null(FlowGame.Shown<GameOverPopup>());
        Assert.Equal("10", revival.timeCountTxt!.Content);

        // Slightly more than a second, so the first tick has surely passed. The next wait brings
        // the total to 9.52 s, where "1" still shows, and the last to 10.52 s, past the end of the
        // countdown.
        g.RunSeconds(1.02f);
        Assert.Equal("9", revival.timeCountTxt.Content);
        g.RunSeconds(8.5f);
        Assert.Equal("1", revival.timeCountTxt.Content);
        Assert.Null(FlowGame.Shown<GameOverPopup>());

        g.RunSeconds(1f);
        Assert.NotNull(FlowGame.Shown<GameOverPopup>());
        // The game-over popup may open while the revival popup is still playing its closing
        // animation, so its absence is checked only after a wait.
        g.RunSeconds(0.5f);
        Assert.Null(FlowGame.Shown<RevivalPopup>());
        Assert.Equal(1, g.Record.round);
        Assert.Empty(g.Record.mapBlockList);
    }

    [Fact]
    public void AVideoWatchedToTheEndClearsRowsTenToEight_AndThePlayGoesOn()
    {
        using var g = new FlowGame();
        g.EnterAndEndTheGame();
        var revival = FlowGame.Shown<RevivalPopup>()!;
        FlowGame.Click(revival, "BtnRestart");
        g.Run();
        Assert.Equal(AdType.Video, g.Plugin.AdScreen.Type);
        Assert.Equal("Restart", g.Plugin.AdScreen.Situation);

        // The video holds the countdown.
        var left = revival.time;
        // An unheld countdown would lose three counts in this time.
        g.RunSeconds(3f);
        Assert.Equal(left, revival.time);
        // The field holds the blocks of EndingBoard plus one, so nothing has been removed while
        // the video runs.
        Assert.Equal(g.Field.mapBlockList.Count, FlowGame.EndingBoard.Sum(r => r.Count(c => c == '#')) + 1);

        // Three seconds have already been played, so a further full length takes the video safely
        // past its end before it is closed.
        g.RunSeconds(AdScreen.SecondsOf(AdType.Video));
        g.Plugin.AdScreen.Close();
        g.RunSeconds(0.5f);

        Assert.Equal([.. AboveTheRevivalRows, ".........", ".........", "........."], g.Picture());
        Assert.Null(FlowGame.Shown<RevivalPopup>());
        Assert.Null(FlowGame.Shown<GameOverPopup>());
        Assert.Equal(1, g.Field.reviveTimes);
        Assert.False(g.Field.isMoving);
        Assert.Equal(3, g.Field._cubeGroups.Count);
    }

    [Fact]
    public void TheRevivalClearsTheRowsOnlyOnceTheWatchedVideoHasClosed_WhereThePlayerSeesIt()
    {
        using var g = new FlowGame();
        g.EnterAndEndTheGame();
        var board = g.Picture();
        FlowGame.Click(FlowGame.Shown<RevivalPopup>()!, "BtnRestart");
        // The extra 0.2 s carries the video past its end without closing it, which is the state
        // this test is about.
        g.RunSeconds(AdScreen.SecondsOf(AdType.Video) + 0.2f);
        Assert.True(g.Plugin.AdScreen.Finished);

        // Rewarded, but the video still covers the board: nothing has moved yet and the board stays locked.
        g.RunSeconds(2f);
        Assert.Equal(board, g.Picture());
        Assert.Equal(2, g.Field.reviveTimes);
        Assert.True(g.Field.isMoving);

        g.Plugin.AdScreen.Close();
        // Two frames after the close are enough for the rows, the revival count and the lock to
        // change.
        g.Run(2);
        Assert.Equal([.. AboveTheRevivalRows, ".........", ".........", "........."], g.Picture());
        Assert.Equal(1, g.Field.reviveTimes);
        Assert.False(g.Field.isMoving);
    }

    [Fact]
    public void ARewardedVideoWhoseCloseIsNeverReportedStillRevivesAfterHalfAMinute()
    {
        using var g = new FlowGame();
        g.EnterAndEndTheGame();
        FlowGame.Click(FlowGame.Shown<RevivalPopup>()!, "BtnRestart");
        g.RunSeconds(AdScreen.SecondsOf(AdType.Video) + 0.2f);
        // This ends 0.8 s short of the wait, counted from the end of the video, so no revival may
        // have happened. The 1.5 s that follow end 0.7 s beyond it.
        g.RunSeconds(AdManager.VideoCloseWaitSeconds - 1f);
        Assert.Equal(2, g.Field.reviveTimes);

        g.RunSeconds(1.5f);
        Assert.Equal(1, g.Field.reviveTimes);
        Assert.Equal([.. AboveTheRevivalRows, ".........", ".........", "........."], g.Picture());

        // The close that comes late revives nothing more.
        g.Plugin.AdScreen.Close();
        g.Run(2);
        Assert.Equal(1, g.Field.reviveTimes);
    }

    [Fact]
    public void AVideoClosedEarlyRevivesNothing_TheCountdownStaysHeld_AndDecliningEndsTheGame()
    {
        using var g = new FlowGame();
        g.EnterAndEndTheGame();
        var board = g.Picture();
        var revival = FlowGame.Shown<RevivalPopup>()!;
        FlowGame.Click(revival, "BtnRestart");
        g.RunSeconds(2f);
        g.Plugin.AdScreen.Close();
        // Longer than the whole ten-second countdown, so the popup still being there proves that
        // the countdown is held and has not merely been slowed.
        g.RunSeconds(12f);

        Assert.Equal(board, g.Picture());
        Assert.Equal(2, g.Field.reviveTimes);
        // The same instance must still be open; one that had closed and been opened again would
        // fail.
        Assert.Same(revival, FlowGame.Shown<RevivalPopup>());
        Assert.True(revival.stopCountdown);

        FlowGame.Click(revival, "BtnCancel");
        g.RunSeconds(0.5f);
        Assert.NotNull(FlowGame.Shown<GameOverPopup>());
        Assert.Null(FlowGame.Shown<RevivalPopup>());
    }

    [Fact]
    public void ARewardReportedAgainAfterTheRevivalDoesNotReviveASecondTime()
    {
        using var g = new FlowGame();
        g.EnterAndEndTheGame();
        FlowGame.Click(FlowGame.Shown<RevivalPopup>()!, "BtnRestart");
        g.RunSeconds(AdScreen.SecondsOf(AdType.Video) + 0.2f);
        g.Plugin.AdScreen.Close();
        g.RunSeconds(0.5f);
        Assert.Equal(1, g.Field.reviveTimes);

        // Sends the message directly, with no video running, to act as a second report of the same
        // reward.
        Messages.Send(nameof(AdManager), "OnAdShowEnd", AdType.Video);
        g.Run(2);
        Assert.Equal(1, g.Field.reviveTimes);
        // All 56 blocks above the cleared rows remain, so the repeated report cleared nothing
        // further.
        Assert.Equal(AboveTheRevivalRows.Sum(r => r.Count(c => c == '#')), g.Field.mapBlockList.Count);
    }

    [Fact]
    public void TheBackKeyOnTheRevivalPopupDeclines()
    {
        using var g = new FlowGame();
        g.EnterAndEndTheGame();
        g.Host.Backend.PressBack();
        g.RunSeconds(0.5f);
        Assert.NotNull(FlowGame.Shown<GameOverPopup>());
        Assert.Null(FlowGame.Shown<RevivalPopup>());
        // The back key must be used up by the popup and must not raise a plug-in dialog as well.
        Assert.Equal(0, g.Plugin.Dialogs.Count);
    }

    [Fact]
    public void WithTwoRevivalsPerGameTheThirdFailureGoesStraightToGameOver()
    {
        using var g = new FlowGame();
        // The loop and the expected counts below rest on this setting, so a changed value fails
        // here first.
        Assert.Equal(2, GameSetting.Instance.ReviveTimes);
        g.EnterAndEndTheGame();
        for (var failure = 1; failure <= 2; failure++)
        {
            Assert.NotNull(FlowGame.Shown<RevivalPopup>());
            FlowGame.Click(FlowGame.Shown<RevivalPopup>()!, "BtnRestart");
            g.RunSeconds(AdScreen.SecondsOf(AdType.Video) + 0.2f);
            g.Plugin.AdScreen.Close();
            g.RunSeconds(0.5f);
            // After the first revival one is left, after the second none.
            Assert.Equal(2 - failure, g.Field.reviveTimes);
            // Plays on to the next failure. In the second pass the popup that opens is game over,
            // because no revival is left.
            Assert.True(g.PlayUntilAPopupOpens(), $"failure {failure + 1} never came");
        }

        Assert.NotNull(FlowGame.Shown<GameOverPopup>());
        Assert.Null(FlowGame.Shown<RevivalPopup>());
    }
}
