using System.Text.Json.Nodes;
using BlockRise.Backend.Play;
using BlockRise.Rules.Dealing;
using BlockRise.Rules.Game;
using BlockRise.Rules.Placing;
using BlockRise.Rules.Tutorial;

namespace BlockRise.Backend.Tests.Play;

/// <summary>
/// A game played for the tests with the shipped dealing data: each step plays the move that scores most, then leaves
/// the stack shallowest (the first such in slot, orientation and column order), so the same seed always gives the
/// same record; a revival is taken when no piece fits
/// while one is left. <see cref="Fields"/> are the "uploadGameRecord" fields of the record as a client sends them.
/// </summary>
internal sealed record PlayedGame(string GameId, string DealVersion, int Seed, int TutorialStep, List<MoveInfo> Moves, int Score)
{
    public static readonly string DealingText = ShippedDealing.Text();

    public static readonly string ShippedVersion = DealingConfig.VersionOf(DealingText);

    private static readonly GameRules Rules = DealingConfig.Parse(DealingText, out _)!;

    /// <summary>Plays up to <paramref name="steps"/> steps from <paramref name="seed"/>.</summary>
    public static PlayedGame Play(int seed, int steps, int tutorialStep = TutorialSteps.Finished, bool revive = false)
    {
        var game = new BoardGame(Rules);
        game.Start(seed, tutorialStep);
        var moves = new List<MoveInfo>();
        while (moves.Count < steps)
        {
            if (!TryMove(game, out var move))
            {
                if (!revive || game.RevivalsLeft <= 0)
                {
                    break;
                }
                move = new MoveInfo { slot = MoveInfo.RevivalSlot };
            }
            game.Apply(move);
            moves.Add(move);
        }
        return new PlayedGame(Guid.NewGuid().ToString("N"), ShippedVersion, seed, tutorialStep, moves, game.Score);
    }

    /// <summary>The move that scores most now, then leaves the stack shallowest; false when no piece fits.</summary>
    public static bool TryMove(BoardGame game, out MoveInfo move)
    {
        var scratch = new BoardGame(game.Rules);
        var profile = new int[Board.Columns];
        var found = false;
        var best = int.MinValue;
        move = new MoveInfo();
        for (var slot = 0; slot < BoardGame.Slots; slot++)
        {
            for (var turns = 0; turns < 4; turns++)
            {
                for (var column = 1; column <= Board.Columns && game.PieceAt(slot) is not null; column++)
                {
                    if (game.ChooseDrop(slot, turns, column).CanDrop
                        && (turns == game.TurnsAt(slot) || TutorialSteps.AllowsTurn(game.TutorialStep)))
                    {
                        scratch.CopyFrom(game);
                        var points = scratch.Play(slot, turns, column).Points * 1000 - Depth(scratch, profile);
                        if (points > best)
                        {
                            best = points;
                            move = new MoveInfo { slot = slot, turns = turns, column = column };
                            found = true;
                        }
                    }
                }
            }
        }
        return found;
    }

    private static int Depth(BoardGame game, int[] profile)
    {
        game.Board.ColumnProfile(profile);
        return profile.Sum();
    }

    /// <summary>The record with its first <paramref name="count"/> moves, scored as the rules score them.</summary>
    public PlayedGame Prefix(int count)
    {
        var game = new BoardGame(Rules);
        game.Start(Seed, TutorialStep);
        foreach (var move in Moves.Take(count))
        {
            game.Apply(move);
        }
        return this with { Moves = Moves.Take(count).ToList(), Score = game.Score };
    }

    public (string Name, JsonNode? Value)[] Fields =>
    [
        ("gameid", GameId),
        ("dealversion", DealVersion),
        ("seed", Seed),
        ("tutorialstep", TutorialStep),
        ("moves", GameUpload.TextOf(Moves)),
        ("score", Score),
    ];
}
