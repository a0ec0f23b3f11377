using System.Globalization;
using System.Text;
using BlockRise.Backend.Protocol;
using BlockRise.Rules.Game;

namespace BlockRise.Backend.Play;

/// <summary>
/// One game record as a client uploads it: its id, the dealing configuration and seed it was dealt from, the
/// tutorial step it started at, its moves and the score the client says it reached. Moves travel as text,
/// "slot,turns,column" per move and ';' between moves (a revival is slot −1).
/// </summary>
internal sealed record GameUpload(string GameId, string DealVersion, int Seed, int TutorialStep, MoveInfo[] Moves, int Score)
{
    /// <summary>Most moves one record may hold.</summary>
    public const int MaxMoves = 5000;

    /// <summary>Reads the record's fields from <paramref name="request"/>; a missing or malformed one is a bad request.</summary>
    public static GameUpload Read(ApiRequest request)
    {
        var gameId = request.RequiredText("gameid", 64);
        if (gameId.Length == 0 || !gameId.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
        {
            throw new ApiException(ApiError.BadRequest, "\"gameid\" must be 1 to 64 letters, digits, '-' or '_'");
        }
        var dealVersion = request.RequiredText("dealversion", 64);
        var seed = request.RequiredInt("seed");
        var tutorialStep = request.RequiredInt("tutorialstep", 1, 100);
        var moves = ParseMoves(request.RequiredText("moves", MaxMoves * 8));
        var score = request.RequiredInt("score", 0);
        return new GameUpload(gameId, dealVersion, seed, tutorialStep, moves, score);
    }

    /// <summary>The moves as their wire text.</summary>
    public string MovesText() => TextOf(Moves);

    /// <summary>The wire text of <paramref name="moves"/>.</summary>
    public static string TextOf(IEnumerable<MoveInfo> moves)
    {
        var text = new StringBuilder();
        foreach (var move in moves)
        {
            if (text.Length > 0)
            {
                text.Append(';');
            }
            text.Append(CultureInfo.InvariantCulture, $"{move.slot},{move.turns},{move.column}");
        }
        return text.ToString();
    }

    /// <summary>Reads moves from their wire text; malformed text is a bad request.</summary>
    public static MoveInfo[] ParseMoves(string text)
    {
        if (text.Length == 0)
        {
            return [];
        }
        var parts = text.Split(';');
        if (parts.Length > MaxMoves)
        {
            throw new ApiException(ApiError.BadRequest, $"\"moves\" holds more than {MaxMoves} moves");
        }
        var moves = new MoveInfo[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            var numbers = parts[i].Split(',');
            if (numbers.Length != 3
                || !int.TryParse(numbers[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var slot)
                || !int.TryParse(numbers[1], NumberStyles.None, CultureInfo.InvariantCulture, out var turns)
                || !int.TryParse(numbers[2], NumberStyles.None, CultureInfo.InvariantCulture, out var column))
            {
                throw new ApiException(ApiError.BadRequest, "\"moves\" must be \"slot,turns,column\" per move, separated by ';'");
            }
            moves[i] = new MoveInfo { slot = slot, turns = turns, column = column };
        }
        return moves;
    }
}
