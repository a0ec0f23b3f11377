/*
 * Starts a withdrawal game on the default configuration and runs the ShowRecords coroutine in it,
 * then reads back what the player would see. Frames are stepped until RedPacketRecord has rows,
 * since the coroutine builds them over time.
 */
using BlockRise.Game.Backend;
using BlockRise.Game.Cash;
using BlockRise.Game.Tests.Screens.Startup;
using BlockRise.Runtime.Core;

namespace BlockRise.Game.Tests.Cash;

/// <summary>The debug scenarios' sample states of the withdrawal screens.</summary>
public sealed class WithdrawShowcaseTests
{
    /// <summary>
    /// An empty component, needed because a coroutine has to be started on one.
    /// </summary>
    private sealed class Runner : Component;

    [Fact]
    public async Task TheRecordsShowcaseShowsRowsOfBothKindsOverTheScreenWithTiersInAllThreeStates()
    {
        await using var g = await WithdrawGame.StartAsync(BlockRise.Backend.Configuration.BackendConfigLoader.LoadDefault());
        var runner = new GameObject("runner").AddComponent<Runner>();
        runner.StartCoroutine(WithdrawShowcase.ShowRecords());

        g.RunUntil(() => FlowGame.Shown<RedPacketRecord>() is { } r && r.content.Children.Count > 0, "the sample records");
        g.Game.Run(2);

        var records = FlowGame.Shown<RedPacketRecord>()!;
        var rows = records.content.Children.Select(c => c.GameObject.GetComponent<RecoderItem>()!).ToList();
        Assert.Contains(rows, r => r.weeklyTag.ActiveSelf);
        Assert.Contains(rows, r => !r.weeklyTag.ActiveSelf);
        var screen = FlowGame.Shown<RedPacketBorderUI>()!;
        var states = screen.packetItems.Select(item => OvDataManager.Instance.GetWithdrawStatus(item.Index)).Distinct().Order();
        // Distinct and Order reduce the tiers' statuses to a sorted set, so repeats are allowed
        // but a missing or fourth status fails.
        Assert.Equal([-1, 0, 1], states);
    }
}
