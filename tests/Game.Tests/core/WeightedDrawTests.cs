/*
 * Checks the weighted draw of pieces: which band a score uses, how its ratio text becomes numbers,
 * and which one-based id a roll picks. Pick takes the roll as an argument and can be tested
 * exactly. GetWeight and GetID are given no roll, so their tests put all the weight on one id.
 */
using BlockRise.Game.Core;
using BlockRise.Rules.Dealing;

namespace BlockRise.Game.Tests.Core;

public sealed class WeightedDrawTests
{
    [Theory]
    [InlineData(new[] { 100, 0, 0 }, 1, 1)]
    [InlineData(new[] { 100, 0, 0 }, 99, 1)]
    [InlineData(new[] { 50, 50 }, 1, 1)]
    [InlineData(new[] { 50, 50 }, 50, 1)]
    [InlineData(new[] { 50, 50 }, 51, 2)]
    [InlineData(new[] { 50, 50 }, 99, 2)]
    [InlineData(new[] { 0, 60, 39 }, 60, 2)]
    [InlineData(new[] { 0, 60, 39 }, 99, 3)]
    [InlineData(new[] { 40, 40 }, 80, 2)]
    [InlineData(new[] { 40, 40 }, 81, -1)]
    [InlineData(new int[0], 1, -1)]
    public void TheRollPicksTheFirstIdWhoseRunningSumReachesIt(int[] weights, int roll, int id)
    {
        // For 0, 60, 39 the running sums are 0, 60, 99, so roll 60 still gives id 2. A roll past
        // the total, 81 over 80, gives -1.
        Assert.Equal(id, BlockTypeWeight.Pick(weights, roll));
    }

    [Fact]
    public void AZeroWeightIsNeverDrawnAndIdTwoOfFiftyFiftyComesWithFortyNineChancesInNinetyNine()
    {
        var hits = new int[3];
        for (var roll = 1; roll <= 99; roll++)
        {
            // Ids start at 1 and the array at 0; a failed draw of -1 would index outside it and
            // fail the test.
            hits[BlockTypeWeight.Pick([50, 0, 50], roll) - 1]++;
        }

        // Rolls 1 to 50 reach the first sum and 51 to 99 the last, which leaves 49.
        Assert.Equal(new[] { 50, 0, 49 }, hits);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(100, 1)]
    [InlineData(101, 2)]
    [InlineData(500, 2)]
    [InlineData(501, -1)]
    public void AScoreUsesTheFirstBandWhoseBoundIsAtLeastIt_AndAboveEveryBandDrawsNothing(int score, int id)
    {
        var weights = new BlockTypeWeight
        {
            weightList =
            [
                new BlockTypeData { maxScore = 100, ratio = "100,0" },
                new BlockTypeData { maxScore = 500, ratio = "0,100" },
            ],
        };

        Assert.Equal(new[] { id, id, id }, weights.GetWeight(score));
    }

    [Fact]
    public void WeightTextsCountAbsentAndUnreadableEntriesAsZero()
    {
        var weights = new BlockTypeWeight();
        Assert.Equal(3, weights.GetID([null, "x", "99"]));
        Assert.Equal(new[] { 0, 0, 99 }, new BlockTypeData { ratio = ",oops,99" }.Weights());
    }
}
