/*
 * Plays the tutorial with pointer drags and taps on a RecordedGame, checking the step, tip, board
 * and score after each move. Record.tutorialStep goes from 1 to 5 while the overlay is up and is 6
 * once the tutorial is over. Drops complete steps 1, 2 and 5, and taps complete 3 and 4. Each step
 * needs the board and the piece direction left by the one before, so the order of moves matters.
 * The shorter tests break off at step 3 by reopening the game, or at step 2 by deleting the
 * player's data.
 */
using BlockRise.Game.Core;
using BlockRise.Game.Screens.Main;
using BlockRise.Game.Screens.Settings;
using BlockRise.Runtime.Core;
using VornFramework;

namespace BlockRise.Game.Tests.Core.Tutorial;

/// <summary>The tutorial played from a fresh data folder through the pointer, as a new player would.</summary>
public sealed class TutorialPlayTests
{
    /// <summary>
    /// These are drop positions handed to DragPiece, not column numbers: the tutorial accepts a
    /// drop at 0 and refuses one at -2.2.
    /// </summary>
    private const float Column5 = 0f;
    private const float Column2 = -2.2f;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ANewPlayerIsGuidedThroughFiveStepsAndTheTutorialIsNotShownAgain(bool redVersion)
    {
        using var game = new RecordedGame();
        if (redVersion)
        {
            // The data is replaced after the game has started, so a reload is requested to take up
            // the red-version flag.
            game.Platform.Data = """{"kPid":"4242","kIsRedVersion":true}""";
            PlatformManager.Instance.GetData("kPid", reload: true);
        }

        var overlay = game.Overlay;
        Assert.NotNull(overlay);
        Assert.Same(overlay.Tips, BlockGroup.tutorialTip);
        Assert.Equal("0", MainUI.inst!.bestScore.Content);
        // The tray order is the order of use: the T for step 1, the bar for step 2 and the piece
        // to be turned last.
        Assert.Equal([4, 3, 5], game.Field._cubeGroups.Select(g => g.Data.id));
        Assert.Equal(1, game.Record.tutorialStep);
        Assert.Equal("拖动拼图", overlay.tipsText.Content);
        Assert.Equal(["####.####", "###...###", "........."], Picture(game)[..3]);

        // Step 1 refuses a drop off column 5 and a tap: the piece goes home unturned.
        var first = game.Slot(0);
        game.DragPiece(first, Column2);
        game.TapPiece(first);
        // The refused piece needs a moment to travel back before its local position is zero again.
        game.Host.RunSeconds(0.4f);
        Assert.Equal(1, game.Record.tutorialStep);
        Assert.Equal(3, first.nowDirection);
        Assert.Equal(System.Numerics.Vector3.Zero, first.Transform.LocalPosition);
        // Row set 0 is 8 + 6 blocks, so 14 shows that nothing was placed or cleared.
        Assert.Equal(14, game.Field.mapBlockList.Count);

        // Step 1: the T into the gap clears both rows; row set 1 is laid.
        game.DragPiece(first, Column5);
        Assert.Equal(2, game.Record.tutorialStep);
        Assert.Equal("同时消除越多行，得分越高", overlay.tipsText.Content);
        Assert.False(overlay.groupList[0].ActiveSelf);
        Assert.True(overlay.groupList[1].ActiveSelf);
        Assert.Equal(["####.####", "####.####", "####.####", "........."], Picture(game)[..4]);
        // Two rows cleared together score 30 and three score 60, which gives 30, then 90, then 120
        // after the last two rows.
        Assert.Equal(30, game.Field.score);

        // Step 2: the bar clears three rows at once; row set 2 is laid.
        game.DragPiece(game.Slot(1), Column5);
        Assert.Equal(3, game.Record.tutorialStep);
        Assert.Equal("单击旋转拼图", overlay.tipsText.Content);
        Assert.Equal(["####..###", "###...###", "........."], Picture(game)[..3]);
        Assert.Equal(90, game.Field.score);

        // Steps 3 and 4: each tap turns the last piece and moves on.
        var last = game.Slot(2);
        // The last piece is dealt in direction 2. Each tap adds one and wraps after 3, so the taps
        // give 3 and then 0. In direction 0 its rows 011 and 111 fill the two-cell and three-cell
        // gaps of row set 2.
        game.TapPiece(last);
        Assert.Equal((4, 3), (game.Record.tutorialStep, last.nowDirection));
        Assert.Equal("再转一次", overlay.tipsText.Content);
        game.TapPiece(last);
        Assert.Equal((5, 0), (game.Record.tutorialStep, last.nowDirection));
        Assert.Equal("利用旋转更好的安放拼图", overlay.tipsText.Content);
        Assert.True(overlay.groupList[2].ActiveSelf);

        // Step 5 refuses a tap, then the drop at column 5 clears the board and ends the tutorial.
        game.TapPiece(last);
        // A further turn would take the piece out of the only direction shown to fit, so step and
        // direction must both stay.
        Assert.Equal((5, 0), (game.Record.tutorialStep, last.nowDirection));
        game.DragPiece(last, Column5);
        Assert.Equal(6, game.Record.tutorialStep);
        Assert.Empty(game.Field.mapBlockList);
        Assert.Equal(120, game.Field.score);
        Assert.Null(game.Overlay);
        Assert.False(overlay.IsAlive());
        Assert.Null(BlockGroup.tutorialTip);
        // The third drop empties the tray, and a full one of three is dealt in its place.
        Assert.Equal(3, game.Field._cubeGroups.Count);

        var guides = game.Tracks.Reports.Where(r => r.StartsWith("track [\"guide\"", StringComparison.Ordinal));
        // The refused moves must leave no trace here: exactly one report per step, in order.
        Assert.Equal(Enumerable.Range(1, 5).Select(s => $"track [\"guide\",{{\"guide_step\":{s}}}]"), guides);
        // The first red envelope is offered at the end only in the red version, so both checks
        // follow the parameter.
        Assert.Equal(redVersion, game.AskedPopups.Contains("RedEnvelopeBorderForFirst"));
        Assert.Equal(redVersion, game.Tracks.Reports.Contains("track [\"rp_trigger\",{\"rp_type\":\"first\"}]"));

        // The next start is a normal game.
        game.Reopen();
        Assert.Null(game.Overlay);
        Assert.Equal(6, game.Record.tutorialStep);
        Assert.Empty(game.Field.mapBlockList);
    }

    [Fact]
    public void AnInterruptedTutorialStartsAgainFromStepOneOnAFreshBoard()
    {
        using var game = new RecordedGame();
        game.DragPiece(game.Slot(0), Column5);
        game.DragPiece(game.Slot(1), Column5);
        Assert.Equal(3, game.Record.tutorialStep);

        game.Reopen();
        var overlay = game.Overlay;
        Assert.NotNull(overlay);
        // The step goes back from 3 to 1, as the board and tray are also laid out afresh.
        Assert.Equal(1, game.Record.tutorialStep);
        Assert.Equal("拖动拼图", overlay.tipsText.Content);
        Assert.Equal([4, 3, 5], game.Field._cubeGroups.Select(g => g.Data.id));
        Assert.Equal(["####.####", "###...###", "........."], Picture(game)[..3]);
        Assert.Equal(0, game.Field.score);
    }

    [Fact]
    public void DeletingThePlayersDataMidTutorialRemovesTheOverlayWithoutTheReward()
    {
        using var game = new RecordedGame();
        // With the red version on, finishing the tutorial would ask for the envelope, so its
        // absence below is due to the deletion.
        game.Platform.Data = """{"kIsRedVersion":true}""";
        PlatformManager.Instance.GetData("kPid", reload: true);
        game.DragPiece(game.Slot(0), Column5);

        var confirm = game.Show<DeleteUserDataPopup>();
        game.Tap(confirm, "Panel/BtnDelete");
        game.Settle();

        Assert.Null(game.Overlay);
        // Step 6 marks the tutorial as over although only step 1 was completed.
        Assert.Equal(6, game.Record.tutorialStep);
        Assert.Empty(game.Field.mapBlockList);
        Assert.DoesNotContain("RedEnvelopeBorderForFirst", game.AskedPopups);
    }

    private static string[] Picture(RecordedGame game) => BoardPicture.Of(game.Field);
}
