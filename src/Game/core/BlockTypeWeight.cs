using System.Globalization;
using BlockRise.Runtime;
using VornFramework;

namespace BlockRise;

/// <summary>The score bands of piece weights, in ascending order of their upper bound, and the weighted draw.</summary>
public sealed class BlockTypeWeight : AssetSingleton<BlockTypeWeight>
{
    public List<BlockTypeData> weightList = new();

    /// <summary>Three ids drawn for <paramref name="score"/> from the first band whose bound is at least the score; −1 for a miss.</summary>
    public int[] GetWeight(int score)
    {
        var weights = Array.Empty<int>();
        foreach (var band in weightList)
        {
            if (band.maxScore >= score)
            {
                weights = band.Weights();
                break;
            }
        }

        return [GetID(weights), GetID(weights), GetID(weights)];
    }

    /// <summary>One weighted draw over weight texts (an absent entry counts 0): an id 1..N, or −1.</summary>
    public int GetID(string?[] arrRatio)
    {
        var weights = new int[arrRatio.Length];
        for (var i = 0; i < arrRatio.Length; i++)
        {
            weights[i] = arrRatio[i] is { } t && int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out var w) ? w : 0;
        }

        return GetID(weights);
    }

    /// <summary>
    /// a is drawn from 1..99; the first id whose running weight sum reaches a is returned, so weights summing
    /// to 99 or more never miss and a weight of 0 is never drawn.
    /// </summary>
    public static int GetID(int[] weights) => Pick(weights, GameRandom.Range(1, 100));

    /// <summary>The id the draw yields for the roll <paramref name="a"/> (1..99), or −1.</summary>
    public static int Pick(int[] weights, int a)
    {
        var sum = 0;
        for (var i = 0; i < weights.Length; i++)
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
