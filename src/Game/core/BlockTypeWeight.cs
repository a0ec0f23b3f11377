using System.Globalization;
using BlockRise.Rules.Dealing;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Device;
using VornFramework;

namespace BlockRise.Game.Core;

/// <summary>
/// The score bands of piece weights as the shipped data file holds them, in ascending order of their upper
/// bound; the rules draw from them through <see cref="Bands"/>.
/// </summary>
public sealed class BlockTypeWeight : AssetSingleton<BlockTypeWeight>
{
    /// <summary>The highest roll of a draw: rolls run from 1 to 99, not 100.</summary>
    public const int MaxRoll = ScoreBands.MaxRoll;

    public List<BlockTypeData> weightList = new();

    private ScoreBands? _bands;

    /// <summary>The bands as the rules read them (a view over <see cref="weightList"/>).</summary>
    public ScoreBands Bands => _bands is { } b && ReferenceEquals(b.List, weightList) ? b : _bands = new ScoreBands(weightList);

    /// <summary>
    /// Three ids drawn for <paramref name="score"/> from the first band whose bound is at least the score; −1 for a
    /// miss. The draw runs over the catalogue's definitions, so a band listing more weights than there are
    /// definitions never yields an id beyond the catalogue.
    /// </summary>
    public int[] GetWeight(int score)
    {
        var ids = new int[3];
        GetWeight(score, CatalogueSize(), null, ids);
        return ids;
    }

    /// <summary>
    /// Draws the ids of a tray into <paramref name="ids"/> for <paramref name="score"/> over a catalogue of
    /// <paramref name="definitions"/> entries, with <paramref name="random"/> (the shared source when null).
    /// </summary>
    public void GetWeight(int score, int definitions, SeededRandom? random, Span<int> ids)
    {
        if (random is not null)
        {
            Bands.Draw(score, definitions, random, ids);
            return;
        }

        var weights = Bands.WeightsFor(score);
        for (var i = 0; i < ids.Length; i++)
        {
            ids[i] = ScoreBands.Pick(weights, GameRandom.Range(1, MaxRoll + 1), definitions);
        }
    }

    /// <summary>The index of the first band whose bound is at least <paramref name="score"/>, or −1 above every band.</summary>
    public int BandIndex(int score) => Bands.BandIndex(score);

    /// <summary>One weighted draw over weight texts (an absent entry counts 0): an id 1..N, or −1.</summary>
    public int GetID(string?[] arrRatio)
    {
        var n = CatalogueSize(arrRatio.Length);
        var weights = new int[arrRatio.Length];
        for (var i = 0; i < arrRatio.Length; i++)
        {
            weights[i] = arrRatio[i] is { } t && int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out var w) ? w : 0;
        }

        return ScoreBands.Pick(weights, GameRandom.Range(1, MaxRoll + 1), n);
    }

    /// <summary>
    /// a is drawn from 1..99; the first id whose running weight sum reaches a is returned, so weights summing
    /// to 99 or more never miss and a weight of 0 is never drawn.
    /// </summary>
    public static int GetID(int[] weights) => Pick(weights, GameRandom.Range(1, MaxRoll + 1));

    /// <summary>The id the draw yields for the roll <paramref name="a"/> (1..99) over every listed weight, or −1.</summary>
    public static int Pick(int[] weights, int a) => ScoreBands.Pick(weights, a, weights.Length);

    /// <summary>The id the draw yields for the roll <paramref name="a"/> over ids 1..<paramref name="definitions"/> (see <see cref="ScoreBands.Pick"/>).</summary>
    public static int Pick(int[] weights, int a, int definitions) => ScoreBands.Pick(weights, a, definitions);

    // The catalogue's N. Without a running game there is no catalogue to ask: weights used by a tool or a unit
    // test on their own draw over every entry they list.
    private static int CatalogueSize(int whenUnknown = int.MaxValue)
    {
        var n = World.HasCurrent ? BlockGroupsData.Instance.groups.Count : 0;
        return n > 0 ? n : whenUnknown;
    }
}
