using BlockRise.Game.Cash;

namespace BlockRise.Game.Tests.Cash;

/// <summary>A tier row's progress in two halves and its percentage text.</summary>
public sealed class WithdrawProgressTests
{
    [Theory]
    [InlineData(13, 10, 20, false, 50f, "50%")] // p 10, L 10, c 3, v 3: the first half full
    [InlineData(10, 10, 20, false, 0f, "0%")]
    [InlineData(10, 10, 12, false, 0f, "0%")] // c 0 and v 0
    [InlineData(11, 10, 12, false, 75f, "75%")] // c 0, v 1: half the second half
    [InlineData(3, 0, 5, false, 75f, "75%")] // c 1, v 3
    [InlineData(1, 0, 10, false, 100f / 6, "17%")]
    [InlineData(2, 10, 20, false, -8f / 3 * 50, "0%")] // below the previous tier
    [InlineData(30, 10, 20, false, 17f / 7 * 50 + 50, "100%")] // past the threshold
    [InlineData(4, 0, 5, true, 87.5f, "100%")] // withdrawn
    [InlineData(5, 5, 5, false, 100f, "100%")] // no more videos than the tier before
    [InlineData(4, 5, 5, false, 0f, "0%")]
    public void ProgressFillsTheFirstHalfWithTheFirstThirtyPercentOfTheVideos(int videos, int previous, int limit, bool withdrawn, float d, string text)
    {
        var progress = WithdrawProgress.Of(videos, previous, limit);

        Assert.Equal(d, progress, 3);
        Assert.Equal(text, WithdrawProgress.Text(progress, withdrawn));
    }
}
