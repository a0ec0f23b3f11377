using System.Text.Json;
using BlockRise.Rules.Placing;
using BlockRise.Rules.Tutorial;

namespace BlockRise.Rules.Game;

/// <summary>
/// A recorded game, as exported for a replay: the seed it was dealt from, the tutorial step it started at, its
/// moves in order, and the score and board it reached, by which a replay checks itself.
/// </summary>
public sealed class GameRecord
{
    /// <summary>The format of the file; a file of another format is refused with a message.</summary>
    public const int CurrentFormat = 1;

    public int format = CurrentFormat;
    public int seed;
    public int tutorialStep = TutorialSteps.Finished;
    public List<MoveInfo> moves = new();
    public int score;
    public string[] board = [];

    /// <summary>A record of a game seeded with <paramref name="seed"/>, with copies of its moves and the score and board it reached.</summary>
    public static GameRecord Of(int seed, int tutorialStep, List<MoveInfo> moves, int score, string[] board) => new()
    {
        seed = seed,
        tutorialStep = tutorialStep,
        moves = moves.ConvertAll(m => new MoveInfo { slot = m.slot, turns = m.turns, column = m.column }),
        score = score,
        board = board,
    };

    /// <summary>Plays the record without a host over <paramref name="rules"/> and returns the game at its end.</summary>
    public BoardGame Play(GameRules rules)
    {
        var game = new BoardGame(rules);
        game.Start(seed, tutorialStep);
        foreach (var move in moves)
        {
            game.Apply(move);
        }

        return game;
    }

    public string ToJson() => JsonSerializer.Serialize(this, RecordJson.Default.GameRecord);

    /// <summary>Reads a record; on text that is not a record of this format, null and the reason in <paramref name="error"/>.</summary>
    public static GameRecord? FromJson(string text, out string? error)
    {
        error = null;
        GameRecord? record;
        try
        {
            record = JsonSerializer.Deserialize(text, RecordJson.Default.GameRecord);
        }
        catch (JsonException e)
        {
            error = $"not a game record ({e.Message})";
            return null;
        }

        if (record is null)
        {
            error = "the file holds no game record";
            return null;
        }

        if (record.format != CurrentFormat)
        {
            error = $"record format {record.format} is not {CurrentFormat}";
            return null;
        }

        record.moves ??= new List<MoveInfo>();
        record.board ??= [];
        foreach (var m in record.moves)
        {
            if (m is null || (!m.IsRevival && (m.slot is < 0 or >= BoardGame.Slots || m.column is < 1 or > Board.Columns || m.turns is < 0 or > 3)))
            {
                error = "a move is out of range (slot 0..2 or −1 for a revival, turns 0..3, column 1..9)";
                return null;
            }
        }

        return record;
    }
}
