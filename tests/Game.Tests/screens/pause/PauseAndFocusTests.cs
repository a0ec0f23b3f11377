/*
 * Plays the game through FlowGame: a key, back press or click goes in, frames run, and the outcome
 * is read from live objects such as PausePopup, KeyboardPlay and PopupFocus. Key and Back let half
 * a second pass after the input, so the assertions that follow see a settled screen. The
 * high-score tests also go through popups, and one of them reads the table back from the data
 * folder. The last test needs no screens and plays a saved board in a PlayScene.
 */
using BlockRise.Game.Core;
using BlockRise.Game.Screens.GameOver;
using BlockRise.Game.Screens.Main;
using BlockRise.Game.Screens.Pause;
using BlockRise.Game.Screens.Settings;
using BlockRise.Game.Tests.Screens.Startup;
using BlockRise.Runtime.Timing;
using BlockRise.Runtime.UI;
using VornFramework;

namespace BlockRise.Game.Tests.Screens.Pause;

/// <summary>The back key, the pause screen, the focus ring and the high scores, played through the whole game.</summary>
public sealed class PauseAndFocusTests
{
    /// <summary>
    /// Runs one frame for the press to be handled, then half a second for a popup to finish opening
    /// or closing.
    /// </summary>
    private static void Key(FlowGame g, string key)
    {
        g.Host.Backend.PressKey(key);
        g.Run(1);
        g.RunSeconds(0.5f);
    }

    private static void Back(FlowGame g)
    {
        g.Host.Backend.PressBack();
        g.Run(1);
        g.RunSeconds(0.5f);
    }

    [Fact]
    public void EscapePutsAChosenPieceBackThenPausesThenResumes()
    {
        using var g = FlowGame.PastTheTutorial();
        Key(g, "One");
        Assert.NotNull(KeyboardPlay.inst!.Chosen);

        // Back undoes one thing at a time: with a piece chosen it clears the choice and leaves the
        // pause screen shut, so pausing takes a second press.
        Back(g);
        Assert.Null(KeyboardPlay.inst!.Chosen);
        Assert.False(PausePopup.IsOpen);

        Back(g);
        Assert.True(PausePopup.IsOpen);
        Assert.Equal(0f, Time.TimeScale);
        // The back key must lead to the game's own pause screen and leave no dialog of the plug-in
        // behind.
        Assert.Equal(0, g.Plugin.Dialogs.Count);

        Back(g);
        Assert.False(PausePopup.IsOpen);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void LosingFocusPausesTheGameBehindAnOpaqueLayerUntilResumed()
    {
        using var g = FlowGame.PastTheTutorial();
        // Focus is lost and regained at once; the popup must still be there a second later,
        // because returning alone does not resume play.
        g.Host.Host.SetPaused(true);
        g.Host.Host.SetPaused(false);
        g.RunSeconds(1f);

        var pause = FlowGame.Shown<PausePopup>();
        Assert.NotNull(pause);
        var dim = pause.Transform.Find("Dim")!.GameObject.GetComponent<Image>()!;
        Assert.Equal(1f, dim.Color.A, 2);

        FlowGame.Click(pause, "BtnResume");
        g.RunSeconds(0.5f);
        Assert.False(PausePopup.IsOpen);
    }

    [Fact]
    public void TabRingsThePopupsButtonsInTurnAndEnterPressesTheRingedOne()
    {
        using var g = FlowGame.PastTheTutorial();
        PausePopup.Open();
        g.RunSeconds(0.5f);
        var focus = PopupManager.Instance.GetComponent<PopupFocus>()!;

        Key(g, "Tab");
        Assert.Equal("BtnResume", focus.Focused?.Name);
        Key(g, "Tab");
        Assert.Equal("BtnSettings", focus.Focused?.Name);
        Assert.True(focus.Focused!.Transform.Find("FocusRing")!.GameObject.ActiveInHierarchy);

        Key(g, "Enter");
        Assert.NotNull(FlowGame.Shown<SettingPopup>());
        // Enter pressed the ringed BtnSettings, and the popup that came up starts with no button
        // ringed.
        Assert.Null(focus.Focused);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void DeletingTheDataKeepsTheHighScoresOnlyWhenThePlayerChoosesSo(bool keep, int left)
    {
        using var g = FlowGame.PastTheTutorial();
        HighScoreTable.Instance.Add(new HighScoreEntry(900, DateTime.Now, 12, 300));
        var popup = PopupManager.Instance.Show<DeleteUserDataPopup>()!;
        g.RunSeconds(0.5f);
        // The switch starts in the position that discards the scores, so leaving it alone gives 0
        // entries and one click gives 1.
        if (keep)
        {
            FlowGame.Click(popup, "KeepHighScoresSwitch");
        }

        FlowGame.Click(popup, "BtnDelete");
        g.RunSeconds(0.5f);

        // Loading from the data folder checks what was saved, where the live Instance would show
        // just the memory.
        Assert.Equal(left, HighScoreTable.Load(g.Host.DataDir).Entries.Count);
    }

    [Fact]
    public void AFinishedGameEntersTheTableWithItsRowsAndLength()
    {
        using var g = new FlowGame(() => GameDataManager.Instance.data.tutorialStep = 6);
        g.EnterAndEndTheGame();
        // Declining the revival is what lets the game finish and reach the table.
        FlowGame.Click(FlowGame.Shown<RevivalPopup>()!, "BtnCancel");
        g.RunSeconds(1f);

        var entry = Assert.Single(HighScoreTable.Instance.Entries);
        Assert.Equal(g.Field.score, entry.Score);
        Assert.Equal(g.Field.duration, entry.Seconds);
    }

    [Fact]
    public void RowsClearedAreCountedThroughTheGameAndStartAgainWithANewOne()
    {
        // Both rows lack their first cell, so one piece filling that column completes two rows in
        // a single drop.
        using var s = new Core.PlayScene(Core.PlayScene.Saved([".########", ".########"], (0, 3, 1), (1, 1, 0), (2, 1, 0)));
        s.DragAndDrop(s.Slot(0), 1);
        s.RunUntilStepEnds();
        Assert.Equal(2, s.Record.rowsCleared);

        s.Field.Restart();
        Assert.Equal(0, s.Record.rowsCleared);
    }
}
