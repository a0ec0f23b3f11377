/*
 * Drives the running game through a simulated controller and checks the effect on the tray, the
 * board and the pause popup. Each test starts past the tutorial and sends its presses through one
 * helper, which lets the game settle before the next assertion. The presses build on each other,
 * so their order within a test matters.
 */
using BlockRise.Game.Core;
using BlockRise.Game.Screens.Main;
using BlockRise.Game.Screens.Pause;
using BlockRise.Game.Tests.Screens.Startup;
using BlockRise.Runtime.Device;
using VornFramework;

namespace BlockRise.Game.Tests.Screens.Main;

/// <summary>A controller plays as the keys do: the d-pad moves, South drops, West turns, East backs out, Start pauses, and it walks the popups.</summary>
public sealed class GamepadTests
{
    /// <summary>
    /// Runs one frame so that the press is taken up, then half a second so that the movement or
    /// popup it starts has settled.
    /// </summary>
    private static void Button(FlowGame g, GamepadButton button)
    {
        g.Host.Backend.PressButton(button);
        g.Run(1);
        g.RunSeconds(0.5f);
    }

    [Fact]
    public void TheDPadLiftsAndMovesAPiece_WestTurnsIt_SouthDropsIt()
    {
        using var g = FlowGame.PastTheTutorial();
        Button(g, GamepadButton.Right);
        var keyboard = KeyboardPlay.inst!;
        var piece = keyboard.Chosen;
        Assert.NotNull(piece);
        Assert.Equal(0, piece.index);

        var left = keyboard.LeftColumn;
        Button(g, GamepadButton.Left);
        // Columns count from 1, so a piece already at the left edge stays there: from 4 to 3, but
        // from 1 to 1.
        Assert.Equal(Math.Max(1, left - 1), keyboard.LeftColumn);

        var turns = piece.nowDirection;
        Button(g, GamepadButton.West);
        // Quarter turns wrap round: after 3 comes 0.
        Assert.Equal((turns + 1) % 4, piece.nowDirection);
        Assert.Same(piece, keyboard.Chosen);

        Button(g, GamepadButton.South);
        g.RunSeconds(1f);
        Assert.Null(keyboard.Chosen);
        Assert.NotEmpty(g.Field.mapBlockList);
    }

    [Fact]
    public void EastPutsAChosenPieceBack_ThenPauses_StartResumesAndPausesAgain()
    {
        using var g = FlowGame.PastTheTutorial();
        Button(g, GamepadButton.Right);
        Assert.NotNull(KeyboardPlay.inst!.Chosen);

        Button(g, GamepadButton.East);
        Assert.Null(KeyboardPlay.inst!.Chosen);
        Assert.False(PausePopup.IsOpen);

        Button(g, GamepadButton.East);
        Assert.True(PausePopup.IsOpen);
        Button(g, GamepadButton.Start);
        Assert.False(PausePopup.IsOpen);
        Button(g, GamepadButton.Start);
        Assert.True(PausePopup.IsOpen);
        Assert.Empty(g.Field.mapBlockList);
    }

    [Fact]
    public void TheDPadWalksThePopupsButtons_BothWays_AndSouthPressesTheRingedOne()
    {
        using var g = FlowGame.PastTheTutorial();
        Button(g, GamepadButton.Start);
        var focus = PopupManager.Instance.GetComponent<PopupFocus>()!;

        // With nothing ringed yet, the first South only rings the resume button; the popup stays
        // open for the walk below.
        Button(g, GamepadButton.South);
        Assert.Equal("BtnResume", focus.Focused?.Name);
        Button(g, GamepadButton.Down);
        Assert.Equal("BtnSettings", focus.Focused?.Name);
        Button(g, GamepadButton.Up);
        Assert.Equal("BtnResume", focus.Focused?.Name);
        Button(g, GamepadButton.Up);
        Assert.NotEqual("BtnResume", focus.Focused?.Name);
        // Up from the first button left it for another, and Right steps on to it again.
        Button(g, GamepadButton.Right);
        Assert.Equal("BtnResume", focus.Focused?.Name);

        Button(g, GamepadButton.South);
        Assert.False(PausePopup.IsOpen);
        // The South that resumed the game must not also act on the tray.
        Assert.Null(KeyboardPlay.inst!.Chosen);
    }
}
