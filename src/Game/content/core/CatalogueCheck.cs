using System.Globalization;
using BlockRise.Game.Core;
using BlockRise.Rules.Dealing;
using BlockRise.Rules.Pieces;
using BlockRise.Runtime.Core;

namespace BlockRise.Game.Content.Core;

/// <summary>
/// Checks of the authored puzzle data, each problem reported by file and field. Definitions the game
/// could not build are left out; the rest is reported and used as it stands.
/// </summary>
public static class CatalogueCheck
{
    /// <summary>The widest a piece may be in any orientation (the drag's column mapping holds up to 5).</summary>
    public const int MaxWidth = 5;

    /// <summary>Problems of the catalogue; each names the definition and field.</summary>
    public static List<string> Problems(BlockGroupsData catalogue)
    {
        var problems = new List<string>();
        for (var i = 0; i < catalogue.groups.Count; i++)
        {
            if (DefinitionProblem(catalogue.groups[i]) is { } p)
            {
                problems.Add($"BlockGroupsData.json: groups[{i}] {p}");
            }
            else if (catalogue.groups[i].id != i + 1)
            {
                problems.Add($"BlockGroupsData.json: groups[{i}].id is {catalogue.groups[i].id}, expected {i + 1} (ids run 1..N in catalogue order)");
            }
        }

        foreach (var id in new[] { 3, 4, 5 })
        {
            if (!catalogue.groups.Exists(g => g.id == id))
            {
                problems.Add($"BlockGroupsData.json: groups has no id {id}, which the tutorial deals");
            }
        }

        return problems;
    }

    /// <summary>What makes a definition unbuildable, or null.</summary>
    public static string? DefinitionProblem(BlockGroupType? g)
    {
        if (g is null)
        {
            return "is null";
        }

        if (g.row < 1 || g.column < 1)
        {
            return $".row/.column is {g.row} × {g.column}";
        }

        if (g.row > MaxWidth || g.column > MaxWidth)
        {
            return $".row/.column {g.row} × {g.column} is wider than {MaxWidth} in some orientation";
        }

        if (g.data is null || g.data.Length != g.row * g.column)
        {
            return $".data has {g.data?.Length ?? 0} cells, expected {g.row * g.column}";
        }

        if (!g.data.Contains((byte)1))
        {
            return ".data has no block";
        }

        return null;
    }

    /// <summary>Logs the catalogue's problems and leaves out the definitions that cannot be built.</summary>
    public static void Clean(BlockGroupsData catalogue)
    {
        foreach (var p in Problems(catalogue))
        {
            Log.Error(p);
        }

        catalogue.groups.RemoveAll(g => DefinitionProblem(g) is not null);
    }

    /// <summary>Problems of the score bands for a catalogue of <paramref name="n"/> definitions.</summary>
    public static List<string> Problems(BlockTypeWeight weights, int n)
    {
        var problems = new List<string>();
        if (weights.weightList.Count == 0)
        {
            problems.Add("BlockTypeWeight.json: weightList is empty; no piece can be drawn");
        }

        for (var b = 0; b < weights.weightList.Count; b++)
        {
            var band = weights.weightList[b];
            var at = $"BlockTypeWeight.json: weightList[{b}]";
            if (band is null)
            {
                problems.Add($"{at} is null");
                continue;
            }

            if (b > 0 && weights.weightList[b - 1] is { } before && before.maxScore >= band.maxScore)
            {
                problems.Add($"{at}.maxScore {band.maxScore} is not above the band before ({before.maxScore})");
            }

            var texts = (band.ratio ?? "").Split(',');
            var sum = 0;
            for (var i = 0; i < texts.Length; i++)
            {
                if (int.TryParse(texts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var w) && w >= 0)
                {
                    sum += w;
                }
                else
                {
                    problems.Add($"{at}.ratio entry {i} '{texts[i]}' is not a whole number (counts 0)");
                }
            }

            if (texts.Length != n)
            {
                problems.Add($"{at}.ratio has {texts.Length} weights for {n} definitions");
            }

            if (sum < 99)
            {
                problems.Add($"{at}.ratio sums to {sum}; below 99 a draw can miss and leave a slot empty");
            }
        }

        return problems;
    }

    /// <summary>Logs the bands' problems.</summary>
    public static void Report(BlockTypeWeight weights, int n)
    {
        weights.weightList.RemoveAll(band => band is null);
        foreach (var band in weights.weightList)
        {
            band.ratio ??= "";
        }

        foreach (var p in Problems(weights, n))
        {
            Log.Error(p);
        }
    }

    /// <summary>Fills holes an authored configuration may leave (explicit nulls), with a log line.</summary>
    public static void Clean(GameConfigDefault config, string file)
    {
        if (config.data is null)
        {
            Log.Error($"{file}.json: data is missing; using an empty configuration.");
            config.data = new GameConfig();
        }

        config.data.redConfig ??= new RedConfig();
        config.data.redConfig.startRedAmountConfigs ??= new List<RedAmountConfig>();
        config.data.redConfig.onlineRedAmountConfigs ??= new List<RedAmountConfig>();
        config.data.gameAdScores ??= new List<int>();
        config.data.blockTypeDatas ??= new List<BlockTypeData>();
        config.data.version ??= "0.0.0";
    }
}
