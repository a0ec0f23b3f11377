/*
 * Plays one step in a FlowGame, leaves the game in different ways and checks what comes back.
 * PlayOneStep returns the board, tray and score after the step, and AssertSame compares them with
 * the game entered again. The pause test changes the record without a step, so that the pause is
 * what has to write it.
 */
using BlockRise.Game.Core;
using BlockRise.Game.Tests.Screens.Startup;

namespace BlockRise.Game.Tests.Core;

/// <summary>Leaving the game: a quit, a pause and a kill between two steps all come back to the board of the last step.</summary>
public sealed class QuitAndRestoreTests
{
    /// <summary>
    /// Row 1 lacks only column 2, so the single block dropped there clears it: board, tray and
    /// score all differ from the prepared save.
    /// </summary>
    private static readonly string[] Start = ["#.#######", "#.#######", "..#######"];

    private static (string[] Board, int[] Tray, int Score) PlayOneStep(FlowGame g)
    {
        g.SaveGame(Start, (0, 1, 0), (1, 2, 0), (2, 3, 0));
        g.RunIntoGame();
        g.Drop(0, 2);
        Assert.False(g.Field.isMoving);
        return (g.Picture(), Tray(g), g.Field.score);
    }

    private static void AssertSame((string[] Board, int[] Tray, int Score) expected, FlowGame g)
    {
        Assert.Equal(expected.Board, g.Picture());
        Assert.Equal(expected.Tray, Tray(g));
        Assert.Equal(expected.Score, g.Field.score);
    }

    /// <summary>
    /// Sorting by slot makes the comparison independent of the order in the list.
    /// </summary>
    private static int[] Tray(FlowGame g) => [.. g.Field._cubeGroups.OrderBy(c => c.index).Select(c => c.Data.id)];

    [Fact]
    public void AQuitAndAStartAgainFindTheSameBoardTrayAndScore()
    {
        using var g = new FlowGame();
        var after = PlayOneStep(g);

        g.Reopen();
        g.RunIntoGame();
        AssertSame(after, g);
        Assert.Equal(2, g.Field.reviveTimes);
    }

    [Fact]
    public void AGameKilledBetweenTwoStepsComesBackAsItWasAfterItsLastStep()
    {
        using var g = new FlowGame();
        var after = PlayOneStep(g);

        // Nothing asks for a save here, so the step itself must have stored its result.
        g.Kill();
        g.RunIntoGame();
        AssertSame(after, g);
    }

    [Fact]
    public void APauseWritesThePlayerRecord_SoAKillAfterItLosesNothing()
    {
        using var g = new FlowGame();
        g.SaveGame(Start, (0, 1, 0));
        g.RunIntoGame();
        g.Record.todayVideoTimes = 7;
        g.Host.Host.SetPaused(true);

        g.Kill();
        g.Run(2);
        Assert.Equal(7, GameDataManager.Instance.data.todayVideoTimes);
    }
}
