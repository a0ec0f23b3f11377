/*
 * Drives the game-over popup inside a headless FlowGame and checks what it shows and stores as
 * time advances. Most tests save a small board, run into the game, set values on Field or Record,
 * and only then call OpenGameOver, because the popup is expected to reflect the state at its
 * opening. The restart test instead reaches the popup by ending a game and declining the revival.
 * Tests of the rating prompt register their own "CommentPopup" opener, which counts the requests
 * and returns null.
 */
using BlockRise.Game.Core;
using BlockRise.Game.Screens;
using BlockRise.Game.Screens.GameOver;
using BlockRise.Game.Tests.Screens.Startup;
using BlockRise.Runtime.Timing;
using BlockRise.Runtime.UI;

namespace BlockRise.Game.Tests.Screens.GameOver;

/// <summary>The game-over popup: the count-up, best score and badge, the rating prompt's timing, restart.</summary>
public sealed class GameOverTests
{
    /// <summary>
    /// The time of day is deliberately not midnight, so comparing with Today.Date shows that only
    /// the date is stored.
    /// </summary>
    private static readonly DateTime Today = new(2025, 3, 10, 15, 30, 0);

    /// <summary>
    /// Opens the popup by name, skipping the end of a real game and the revival offer. It throws
    /// when nothing is shown, so a failed opening is reported here and not as a null reference
    /// later.
    /// </summary>
    private static GameOverPopup OpenGameOver(FlowGame g)
    {
        GameLinks.ShowPopup(nameof(GameOverPopup), true);
        return FlowGame.Shown<GameOverPopup>() ?? throw new InvalidOperationException("no game-over popup");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1000)]
    public void TheScoreCountsUpInTicksOfAtLeastOne_WithinTheTimeAllowed_AndEndsOnTheExactScore(int finalScore)
    {
        using var g = new FlowGame();
        g.SaveGame(["#########"], (0, 1, 0));
        g.RunIntoGame();
        g.Field.score = finalScore;
        var popup = OpenGameOver(g);

        // The first sample is taken before any frame runs. For a score of 1000 it is already 1, so
        // the first tick happens on opening; for 0 it is 0.
        var shown = new List<int> { int.Parse(popup.score!.Content) };
        var start = Time.TimeSinceStart;
        // One sample is added per frame, so an index in the list is also the number of frames
        // since the opening.
        while (Time.TimeSinceStart - start < 1f)
        {
            g.Run();
            shown.Add(int.Parse(popup.score.Content));
        }

        Assert.Equal(finalScore == 0 ? 0 : 1, shown[0]);
        Assert.Equal(finalScore, shown[^1]);
        // A list equal to its own sorted copy never goes down.
        Assert.Equal(shown.Order(), shown);

        // Ticks every 0.05 s (three frames), and done by 0.7 s plus one tick.
        var changes = shown.Zip(shown.Skip(1)).Count(p => p.First != p.Second);
        // Ticks of 0.05 s fit 15 times into 0.75 s, so 16 leaves one to spare. At least 10 changes
        // are required for 1000, which rules out a jump straight to the end.
        Assert.InRange(changes, finalScore == 0 ? 0 : 10, 16);
        // 0.76 × 60 is 45.6, cut to index 45, which is 0.75 s at 60 frames a second.
        Assert.Equal(finalScore, shown[(int)(0.76f * 60)]);
    }

    [Fact]
    public void GameOverClearsTheSavedGame_CountsTheRound_ShowsTheBestScore_AndTheBadgeOnlyForANewRecord()
    {
        using var g = new FlowGame();
        g.SaveGame(["#########"], (0, 1, 0));
        g.Record.bestScore = 480;
        g.RunIntoGame();

        // The flag is set by hand without touching the score, so the badge is shown to follow the
        // flag.
        g.Field.isShowBestAnim = true;
        var popup = OpenGameOver(g);
        Assert.Equal("480", popup.bestScore!.Content);
        Assert.True(popup.newRecordTip!.ActiveSelf);
        Assert.Equal(1, g.Record.round);
        Assert.Empty(g.Record.mapBlockList);
        Assert.Empty(g.Record.blockGroupList);

        // The restart and the half second let the first popup close before the second is opened.
        FlowGame.Click(popup, "BtnStart");
        g.RunSeconds(0.5f);
        g.Field.isShowBestAnim = false;
        popup = OpenGameOver(g);
        Assert.False(popup.newRecordTip!.ActiveSelf);
        Assert.Equal(2, g.Record.round);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheResultsStandEvenlySpaced_WithTheBadgeBetweenScoreAndBestOnlyForANewRecord(bool newRecord)
    {
        using var g = new FlowGame();
        g.SaveGame(["#########"], (0, 1, 0));
        g.RunIntoGame();
        g.Field.isShowBestAnim = newRecord;
        var popup = OpenGameOver(g);
        // World rectangles depend on the panel's scale, so the opening animation must be over
        // before measuring.
        g.RunSeconds(0.5f);

        Runtime.Mathematics.Rect Box(string name) => VornFramework.CanvasExtensions.GetWorldRect(popup.Transform.Find("Panel/Results/" + name)!.GameObject.GetComponent<RectTransform>()!);
        // Y is the lower edge and grows upwards: a box with Y 100 and height 20 has its top at
        // 120. A gap is therefore the upper box's bottom minus the lower box's top.
        float Top(string name) => Box(name).Y + Box(name).Height;
        float Bottom(string name) => Box(name).Y;
        var gap = Bottom("ScoreCaption") - Top("Score");
        Assert.True(gap > 0, "the score caption should stand above the score");
        if (newRecord)
        {
            Assert.Equal(gap, Bottom("Score") - Top("NewRecordTip"), 3);
            Assert.Equal(gap, Bottom("NewRecordTip") - Top("BestCaption"), 3);
        }
        else
        {
            // Without the badge the best-score caption must move up to the same gap, leaving no
            // hole.
            Assert.Equal(gap, Bottom("Score") - Top("BestCaption"), 3);
        }
    }

    /// <summary>
    /// Opening the popup counts the round, so roundsBefore 1 means the second game has just ended.
    /// That game prompts without an earlier date; from the third on, a prompt needs a last showing
    /// on an earlier day. A rated game gets none in these rows.
    /// </summary>
    [Theory]
    [InlineData(0, false, null, false)]
    [InlineData(1, false, null, true)]
    [InlineData(1, true, null, false)]
    [InlineData(2, false, null, false)]
    [InlineData(2, false, 0, false)]
    [InlineData(2, false, 1, true)]
    [InlineData(6, false, 3, true)]
    [InlineData(6, true, 3, false)]
    public void TheRatingPromptComesAfterTheSecondGame_ThenAtMostOnceADay_UntilThePlayerHasRated(
        int roundsBefore, bool rated, int? lastShownDaysAgo, bool prompted)
    {
        using var g = new FlowGame(clock: new ManualClock(new DateTimeOffset(Today, TimeSpan.Zero)));
        g.SaveGame(["#########"], (0, 1, 0));
        g.Record.round = roundsBefore;
        g.Record.isEvaluate = rated;
        if (lastShownDaysAgo is { } days)
        {
            g.Record.LastShowEvaluate = Today.Date.AddDays(-days);
        }

        g.RunIntoGame();
        var prompts = 0;
        ScreenPopups.Register("CommentPopup", _ =>
        {
            prompts++;
            return null;
        });

        OpenGameOver(g);
        g.RunSeconds(0.25f);
        Assert.Equal(0, prompts);
        // Nothing at 0.25 s and a prompt by 0.35 s place the delay between the two.
        g.RunSeconds(0.1f);
        Assert.Equal(prompted ? 1 : 0, prompts);
        if (prompted)
        {
            Assert.Equal(Today.Date, g.Record.LastShowEvaluate);
        }
    }

    [Fact]
    public void RestartingWithinTheWaitPreventsTheRatingPrompt_AndStartsANewGame()
    {
        using var g = new FlowGame();
        // Makes this the second game, which would otherwise prompt, so the zero below is due to
        // the restart.
        g.Record.round = 1;
        g.EnterAndEndTheGame();
        var prompts = 0;
        ScreenPopups.Register("CommentPopup", _ =>
        {
            prompts++;
            return null;
        });
        FlowGame.Click(FlowGame.Shown<RevivalPopup>()!, "BtnCancel");
        g.Run();
        var popup = FlowGame.Shown<GameOverPopup>()!;

        // Well inside the prompt's delay of more than 0.25 s; the full second after the click then
        // runs past the time it would have appeared.
        g.RunSeconds(0.1f);
        FlowGame.Click(popup, "BtnStart");
        g.RunSeconds(1f);

        Assert.Equal(0, prompts);
        Assert.Null(FlowGame.Shown<GameOverPopup>());
        Assert.Empty(g.Field.mapBlockList);
        Assert.Equal(3, g.Field._cubeGroups.Count);
        Assert.Equal((0, false, 2), (g.Field.score, g.Field.isMoving, g.Field.reviveTimes));
        // Started at 1 and now 2: the finished game was counted once and the restart added
        // nothing.
        Assert.Equal(2, g.Record.round);
    }

    [Fact]
    public void ThePopupPopsOpenOverItsDimBackdrop_AndClosesWithItsAnimationBeforeHiding()
    {
        using var g = new FlowGame();
        g.SaveGame(["#########"], (0, 1, 0));
        g.RunIntoGame();
        var popup = OpenGameOver(g);
        var panel = popup.Transform.Find("Panel")!;
        Assert.True(panel.LocalScale.X < 1f, "the panel starts small and pops up");
        g.RunSeconds(0.5f);
        Assert.Equal(1f, panel.LocalScale.X, 3);

        popup.OnRestartClick();
        // Three frames are enough for the panel to begin shrinking but not for the popup to hide.
        g.Run(3);
        Assert.True(popup.GameObject.ActiveSelf, "the close animation plays before the popup hides");
        Assert.True(panel.LocalScale.X < 1f);
        g.RunSeconds(0.3f);
        Assert.False(popup.GameObject.ActiveSelf);
    }
}
