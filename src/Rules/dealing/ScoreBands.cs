namespace BlockRise.Rules.Dealing;

/// <summary>
/// The score bands of piece weights, in ascending order of their upper bound, and the weighted draw of a tray.
/// A view over the band list it is given: a band changed in that list counts from the next draw.
/// </summary>
public sealed class ScoreBands
{
    /// <summary>The highest roll of a draw: rolls run from 1 to 99, not 100.</summary>
    public const int MaxRoll = 99;

    public ScoreBands(IReadOnlyList<BlockTypeData> bands) => List = bands;

    public IReadOnlyList<BlockTypeData> List { get; }

    /// <summary>The index of the first band whose bound is at least <paramref name="score"/>, or −1 above every band.</summary>
    public int BandIndex(int score)
    {
        for (var i = 0; i < List.Count; i++)
        {
            if (List[i].maxScore >= score)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The weights of the band for <paramref name="score"/>; none above every band.</summary>
    public int[] WeightsFor(int score)
    {
        var band = BandIndex(score);
        return band < 0 ? [] : List[band].Weights();
    }

    /// <summary>
    /// Draws the ids of a tray into <paramref name="ids"/> for <paramref name="score"/> over a catalogue of
    /// <paramref name="definitions"/> entries, one roll of <paramref name="random"/> per id; −1 for a miss.
    /// </summary>
    public void Draw(int score, int definitions, SeededRandom random, Span<int> ids)
    {
        var weights = WeightsFor(score);
        for (var i = 0; i < ids.Length; i++)
        {
            ids[i] = Pick(weights, random.Next(1, MaxRoll + 1), definitions);
        }
    }

    /// <summary>
    /// The id the draw yields for the roll <paramref name="a"/> (1..99) over ids 1..<paramref name="definitions"/>:
    /// the first id whose running weight sum reaches a, so weights summing to 99 or more never miss and a weight of
    /// 0 is never drawn. A weight beyond the list counts 0, a weight beyond the catalogue is not looked at; −1 when
    /// the sum never reaches a.
    /// </summary>
    public static int Pick(int[] weights, int a, int definitions)
    {
        var sum = 0;
        var n = Math.Min(definitions, weights.Length);
        for (var i = 0; i < n; i++)
        {
            sum += weights[i];
            if (sum >= a)
            {
                return i + 1;
            }
        }

        return -1;
    }
}
