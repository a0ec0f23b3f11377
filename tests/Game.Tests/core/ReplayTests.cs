/*
 * Plays games on the board controller through CoreBoard, takes the record with CurrentGame and
 * checks that playing it back gives the same result. Record.Play rebuilds the game from seed and
 * moves as a BoardGame without a scene, while ReplayPlayer acts the record out on the live board.
 * Board picture, score and tray are the measures of agreement. Other tests cover records across a
 * reopening, a revival or a restart, and the JSON form with its refusals. PlayUntilTheEnd,
 * DropAtTutorialColumn and AssertSameTray carry the steps these tests share.
 */
using BlockRise.Game.Core;
using BlockRise.Game.Core.Model;
using BlockRise.Rules.Game;
using BlockRise.Rules.Tutorial;
using BlockRise.Runtime.Core;

namespace BlockRise.Game.Tests.Core;

/// <summary>A game played on the board controller, replayed from its seed and moves without a host, ends the same.</summary>
public sealed class ReplayTests
{
    [Fact]
    public void AWholeGameWithARevivalReplaysToTheSameBoardAndScore()
    {
        using var b = new CoreBoard(d => d.tutorialStep = 6);
        PlayUntilTheEnd(b);
        // The revival enters the record as a move of its own, so the replay can clear the same
        // rows at the same point; without it the later moves would meet a different board.
        b.Field.RestartDestoryRow(3);
        PlayUntilTheEnd(b);

        var record = b.Field.CurrentGame();
        Assert.Contains(record.moves, m => m.IsRevival);
        var replayed = record.Play(GameRules.Shipped());
        Assert.Equal(b.Picture(), replayed.Board.Picture());
        Assert.Equal(b.Field.score, replayed.Score);
        Assert.Equal(b.Field.totalStep, replayed.Steps);
        // The second run also ended with no move left, so the replayed game must be stuck as well.
        Assert.False(replayed.HasMove());
        AssertSameTray(b, replayed);
    }

    [Fact]
    public void AGameInterruptedAndRestoredDealsOnAsItWould_SoItsRecordStillReplaysExactly()
    {
        using var b = new CoreBoard(d => d.tutorialStep = 6);
        for (var i = 0; i < 5; i++)
        {
            Assert.True(b.PlayOneStep());
        }

        // Five steps use one tray of three and two pieces of the next, so one piece is left here.
        // The sixth step empties the tray and the next deal draws on the restored random state; a
        // fresh one would deal pieces that the seed does not give.
        b.Reopen();
        for (var i = 0; i < 5 && b.PlayOneStep(); i++)
        {
        }

        var replayed = b.Field.CurrentGame().Play(GameRules.Shipped());
        Assert.Equal(b.Picture(), replayed.Board.Picture());
        Assert.Equal(b.Field.score, replayed.Score);
        AssertSameTray(b, replayed);
    }

    [Fact]
    public void AGameQuitRightAfterARevivalComesBackAsLastSaved_AndItsStoredMovesStillAgreeWithIt()
    {
        using var b = new CoreBoard(d => d.tutorialStep = 6);
        PlayUntilTheEnd(b);
        b.Field.RestartDestoryRow(3);
        // The stored moves have to stop at the same step as the stored board. If either ran ahead,
        // the replay below would hold a piece or a cleared row that the restored board lacks.
        b.Reopen();

        // Neither the last step (the game ended) nor the revival was saved: the game is as after the step before.
        Assert.DoesNotContain(b.Field.CurrentGame().moves, m => m.IsRevival);
        var replayed = b.Field.CurrentGame().Play(GameRules.Shipped());
        Assert.Equal(b.Picture(), replayed.Board.Picture());
        AssertSameTray(b, replayed);
    }

    [Fact]
    public void AfterARestartTheGameThatEndedStaysAvailableWithItsFinalScoreAndBoard()
    {
        using var b = new CoreBoard(d => d.tutorialStep = 6);
        PlayUntilTheEnd(b);
        // Taken before Restart, which empties the board and sets the score back.
        var (picture, score) = (b.Picture(), b.Field.score);
        b.Field.Restart();

        Assert.Empty(b.Field.CurrentGame().moves);
        var previous = b.Field.previousGame!;
        Assert.Equal(picture, previous.board);
        Assert.Equal(score, previous.score);
        Assert.Equal(picture, previous.Play(GameRules.Shipped()).Board.Picture());
    }

    [Fact]
    public void TheTutorialReplaysWithItsTurnsAndPreparedRows()
    {
        using var b = new CoreBoard();
        for (var slot = 0; slot < 2; slot++)
        {
            DropAtTutorialColumn(b, b.Field.GetGroup(0)!);
        }

        // The first piece left is now the third one dealt. It is kept in a variable because the
        // same piece is turned twice and then dropped.
        var last = b.Field.GetGroup(0)!;
        for (var tap = 0; tap < 2; tap++)
        {
            b.Turn(last);
        }

        DropAtTutorialColumn(b, last);
        // One ordinary step after the tutorial shows that the replay also carries on correctly
        // once the guided part is over.
        b.PlayOneStep();

        var record = b.Field.CurrentGame();
        // The record keeps the step the game began at, not the one it reached. The replay starts
        // from 1 and gets to 6 by itself through three drops and two turns.
        Assert.Equal(1, record.tutorialStep);
        var replayed = record.Play(GameRules.Shipped());
        Assert.Equal(6, replayed.TutorialStep);
        Assert.Equal(b.Picture(), replayed.Board.Picture());
        Assert.Equal(b.Field.score, replayed.Score);
        AssertSameTray(b, replayed);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(1)]
    public void TheReplayPlayerPlaysARecordBackOnTheBoardToTheSameBoardAndScore(int tutorialStep)
    {
        using var b = new CoreBoard(d => d.tutorialStep = tutorialStep);
        if (tutorialStep == 1)
        {
            DropAtTutorialColumn(b, b.Field.GetGroup(0)!);
            DropAtTutorialColumn(b, b.Field.GetGroup(0)!);
            var last = b.Field.GetGroup(0)!;
            for (var tap = 0; tap < 2; tap++)
            {
                b.Turn(last);
            }

            DropAtTutorialColumn(b, last);
        }

        PlayUntilTheEnd(b);
        b.Field.RestartDestoryRow(3);
        // Up to four more steps put moves after the revival into the record; the loop ends early
        // if no step can be played.
        for (var i = 0; i < 4 && b.PlayOneStep(); i++)
        {
        }

        var record = b.Field.CurrentGame();
        var json = record.ToJson();

        // The player needs the board as it was when the recorded game began: at the same tutorial
        // stage and with no saved cells or pieces. Leftovers of the game just played would block
        // or shift the replayed moves.
        b.Reopen(d =>
        {
            d.tutorialStep = TutorialSteps.IsRunning(tutorialStep) ? 1 : 6;
            d.mapBlockList.Clear();
            d.blockGroupList.Clear();
        });
        var player = new GameObject(nameof(ReplayPlayer)).AddComponent<ReplayPlayer>();
        // Record and speed are set before RunUntil steps the host, so the player has both when it
        // starts to play. Reading the record back from JSON puts the file form under test too.
        player.record = GameRecord.FromJson(json, out _)!;
        player.speed = 60;
        Assert.True(b.Host.Host.RunUntil(() => player.finished, 60_000), "the replay did not finish");
        Assert.Null(player.problem);
        Assert.Equal(record.board, b.Picture());
        Assert.Equal(record.score, b.Field.score);
    }

    [Fact]
    public void AReplayWhoseMoveCannotBePlayedStopsThereAndSaysWhy()
    {
        using var b = new CoreBoard(d => d.tutorialStep = 6);
        // Columns count from 1 to 9, so a piece wider than one cell cannot stand with its left
        // edge in column 9. The player must finish with a problem text instead of running into the
        // time limit.
        var record = new GameRecord { seed = 8, moves = [new MoveInfo { slot = 0, turns = 0, column = 9 }, new MoveInfo { slot = 0, turns = 0, column = 1 }] };
        var player = new GameObject(nameof(ReplayPlayer)).AddComponent<ReplayPlayer>();
        player.record = record;
        player.speed = 60;
        Assert.True(b.Host.Host.RunUntil(() => player.finished, 10_000), "the replay did not finish");
        Assert.NotNull(player.problem);
        Assert.StartsWith("move ", player.problem);
    }

    [Fact]
    public void ARecordSurvivesItsFileForm_AndBadFilesAreRefusedWithAReason()
    {
        // Slot -1 marks a revival, which needs neither turns nor column.
        var record = new GameRecord { seed = 42, moves = [new MoveInfo { slot = 1, turns = 2, column = 3 }, new MoveInfo { slot = -1 }], score = 30 };
        var back = GameRecord.FromJson(record.ToJson(), out var error)!;
        Assert.Null(error);
        Assert.Equal((42, 30, 2), (back.seed, back.score, back.moves.Count));
        Assert.True(back.moves[1].IsRevival);

        Assert.Null(GameRecord.FromJson("{ not json", out error));
        Assert.StartsWith("not a game record", error);
        Assert.Null(GameRecord.FromJson("""{"format": 7}""", out error));
        Assert.Contains("format 7", error);
        // Tray slots run from 0 to 2, so slot 4 is refused although the JSON and the format number
        // are valid.
        Assert.Null(GameRecord.FromJson("""{"format": 1, "moves": [{"slot": 4, "turns": 0, "column": 1}]}""", out error));
        Assert.Contains("out of range", error);
    }

    private static void AssertSameTray(CoreBoard b, BoardGame replayed)
    {
        for (var slot = 0; slot < BoardGame.Slots; slot++)
        {
            var piece = b.Slot(slot);
            // An empty slot gives null on both sides and so counts as equal; turns are compared
            // only where a piece lies.
            Assert.Equal(piece?.Data.id, replayed.PieceAt(slot)?.Id);
            if (piece is not null)
            {
                Assert.Equal(piece.nowDirection, replayed.TurnsAt(slot));
            }
        }
    }

    private static void DropAtTutorialColumn(CoreBoard b, BlockGroup group)
    {
        // Pieces up to two columns wide go to column 5, wider ones further left: width 3 gives 5 -
        // 1 = 4 and width 4 gives 5 - 2 = 3.
        var w = group.Data.column;
        b.Drop(group, w >= 3 ? 5 - (w - 2) : 5, () => b.Record.tutorialStep++);
    }

    private static void PlayUntilTheEnd(CoreBoard b)
    {
        // The end shows as a new popup. Counting from the present number lets this run again after
        // a revival, when the first popup is still in the list.
        var popups = b.Links.Popups.Count;
        for (var steps = 0; b.Links.Popups.Count == popups; steps++)
        {
            Assert.True(b.PlayOneStep());
            Assert.True(steps < 1000, "the game does not end");
        }
    }
}
