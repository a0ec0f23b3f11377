using System.Globalization;
using System.Text;
using BlockRise.Rules.Crypto;
using BlockRise.Rules.Game;
using BlockRise.Rules.Pieces;

namespace BlockRise.Rules.Dealing;

/// <summary>
/// The data a game is dealt from (the piece catalogue, the score bands and the revivals per game) as one text,
/// line by line, and its version: the first 16 hexadecimal digits of the text's SHA-256. The game names the version
/// with each record it uploads; the backend keeps every text it has served, so a game dealt from an older one
/// still replays. The same rules give the same text and version on every machine.
/// </summary>
public static class DealingConfig
{
    /// <summary>The text of <paramref name="rules"/>.</summary>
    public static string TextOf(GameRules rules)
    {
        var text = new StringBuilder("dealing 1\n");
        text.Append(CultureInfo.InvariantCulture, $"revivals {rules.Revivals}\n");
        foreach (var piece in rules.Catalogue)
        {
            text.Append(CultureInfo.InvariantCulture, $"piece {piece.id} {piece.type} {piece.row} {piece.column} {(int)piece.blockGroupHardType} ");
            foreach (var cell in piece.data)
            {
                text.Append((char)('0' + cell));
            }
            text.Append('\n');
        }
        foreach (var band in rules.Bands.List)
        {
            text.Append(CultureInfo.InvariantCulture, $"band {band.maxScore} {band.ratio.ReplaceLineEndings("")}\n");
        }
        return text.ToString();
    }

    /// <summary>The version of a dealing text.</summary>
    public static string VersionOf(string text) =>
        Convert.ToHexStringLower(Sha256.HashData(Encoding.UTF8.GetBytes(text)))[..16];

    /// <summary>The version of <paramref name="rules"/>.</summary>
    public static string VersionOf(GameRules rules) => VersionOf(TextOf(rules));

    /// <summary>The rules a dealing text describes; null and the reason in <paramref name="error"/> for text that is not one.</summary>
    public static GameRules? Parse(string text, out string? error)
    {
        error = null;
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if (lines.Length < 2 || lines[0] != "dealing 1")
        {
            error = "not a dealing text of format 1";
            return null;
        }
        var revivals = 0;
        var catalogue = new List<BlockGroupType>();
        var bands = new List<BlockTypeData>();
        foreach (var line in lines.Skip(1))
        {
            var words = line.Split(' ', line.StartsWith("band ", StringComparison.Ordinal) ? 3 : int.MaxValue);
            switch (words[0])
            {
                case "revivals" when words.Length == 2 && int.TryParse(words[1], CultureInfo.InvariantCulture, out revivals):
                    break;
                case "piece" when words.Length == 7 && TryPiece(words, out var piece):
                    catalogue.Add(piece);
                    break;
                case "band" when words.Length == 3 && int.TryParse(words[1], CultureInfo.InvariantCulture, out var maxScore):
                    bands.Add(new BlockTypeData { maxScore = maxScore, ratio = words[2] });
                    break;
                default:
                    error = $"unreadable line: {line}";
                    return null;
            }
        }
        return new GameRules(catalogue, new ScoreBands(bands), revivals);
    }

    private static bool TryPiece(string[] words, out BlockGroupType piece)
    {
        piece = new BlockGroupType();
        if (!int.TryParse(words[1], CultureInfo.InvariantCulture, out piece.id)
            || !int.TryParse(words[2], CultureInfo.InvariantCulture, out piece.type)
            || !int.TryParse(words[3], CultureInfo.InvariantCulture, out piece.row)
            || !int.TryParse(words[4], CultureInfo.InvariantCulture, out piece.column)
            || !int.TryParse(words[5], CultureInfo.InvariantCulture, out var hard)
            || piece.row < 1 || piece.column < 1 || words[6].Length != piece.row * piece.column
            || words[6].Any(c => c is not ('0' or '1')))
        {
            return false;
        }
        piece.blockGroupHardType = (BlockGroupHardType)hard;
        piece.data = words[6].Select(c => (byte)(c - '0')).ToArray();
        return true;
    }
}
