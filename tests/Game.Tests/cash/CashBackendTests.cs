using BlockRise.Backend;
using BlockRise.Game.Backend;
using BlockRise.Game.Cash;
using BlockRise.Game.Core;
using BlockRise.Game.Screens.Main;

namespace BlockRise.Game.Tests.Cash;

/// <summary>A grant through the reference backend on loopback: after a restart of the game the balance shown is the backend's.</summary>
// Replaces the process's embedded backend.
[Collection(ProcessWide.Name)]
public sealed class CashBackendTests : IAsyncLifetime
{
    private readonly LoopbackBackend _backend = new();

    public Task InitializeAsync()
    {
        OvServerManager.EmbeddedBackend = _backend;
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        OvServerManager.EmbeddedBackend = null;
        if (_backend.Server is { } server)
        {
            await server.DisposeAsync();
        }
    }

    /// <summary>The reference backend, started where the game asks for its embedded one.</summary>
    private sealed class LoopbackBackend : IEmbeddedBackend
    {
        public BackendServer? Server { get; private set; }

        public async Task<Uri> StartAsync(string dataDirectory)
        {
            Server ??= await BackendServer.StartAsync(new BackendOptions { DataDirectory = dataDirectory });
            return Server.Endpoint;
        }
    }

    [Fact]
    public void AfterAnOnlineRewardAndARestartTheBalanceShownComesBackFromTheBackend()
    {
        using var g = new CashGame();
        var host = g.Game.Host;
        Assert.True(host.RunUntilAnswered(() => RedPackDataManager.isGetPlayerData), "the player data never came");
        Assert.Equal("0.00", g.Main.txtCash.Content);

        var uploads = 0;
        OvServerManager.requestCallback += line => uploads += line.Contains("updatePlayerData", StringComparison.Ordinal) ? 1 : 0;
        g.TapIcon();
        g.Click(CashGame.Shown<UIOnlineRedPopup>()!, "BtnGet");
        g.Game.Run();
        g.WatchToTheEnd();
        var paid = g.User.totalCash;
        Assert.InRange(paid, 3, 40);
        Assert.True(host.RunUntilAnswered(() => uploads >= 2), "the balance and the video event were not answered");

        // The game comes back with a device record that lost the balance: the backend's is shown.
        g.Game.Reopen(() =>
        {
            OvDataManager.Instance.data.totalCash = 0;
            GameDataManager.Instance.data.tutorialStep = 6;
        });
        g.Game.RunIntoGame();
        Assert.True(g.Game.Host.RunUntilAnswered(() => g.Main.txtCash.Content == MainUI.FormatCash(paid)), $"the balance shown is {g.Main.txtCash.Content}");
        Assert.Equal(1, OvDataManager.Instance.data.videoNum);
    }
}
