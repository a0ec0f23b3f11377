/*
 * Runs the client against an in-process backend that the tests supply themselves. InitializeAsync
 * puts a StartingBackend into the static OvServerManager.EmbeddedBackend before a test body runs,
 * OvHttpRequest.Init then sends the start-up requests, and the tests read back which folders a
 * start was asked for, what was reported and which toasts appeared. Because that slot is static,
 * DisposeAsync has to empty it again.
 */
using BlockRise.Backend;
using BlockRise.Game.Backend;
using BlockRise.Game.Screens.Startup;
using BlockRise.Runtime.Device;

namespace BlockRise.Game.Tests.Backend;

/// <summary>The server setting "embedded": the client starts the in-process backend once and talks to it.</summary>
// Replaces the process's embedded backend.
[Collection(ProcessWide.Name)]
public sealed class EmbeddedBackendTests : IAsyncLifetime
{
    private readonly ClientFixture _t = new();
    private readonly StartingBackend _backend = new();

    public Task InitializeAsync()
    {
        OvServerManager.EmbeddedBackend = _backend;
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        // The static slot is emptied first, so nothing can ask this instance for a start while the
        // client and then the server are torn down.
        OvServerManager.EmbeddedBackend = null;
        _t.Dispose();
        // Server stays null when no start was asked for or when Fault was thrown, and then there
        // is nothing to stop.
        if (_backend.Server is { } server)
        {
            await server.DisposeAsync();
        }
    }

    /// <summary>Starts the reference backend where the game asks, counting the starts; or fails as told.</summary>
    private sealed class StartingBackend : IEmbeddedBackend
    {
        public List<string> Folders { get; } = new();

        public Exception? Fault { get; set; }

        public BackendServer? Server { get; private set; }

        public async Task<Uri> StartAsync(string dataDirectory)
        {
            // Recorded before the fault is thrown, so a failed attempt counts too; the failure
            // test relies on this to see exactly one attempt.
            Folders.Add(dataDirectory);
            if (Fault is not null)
            {
                throw Fault;
            }

            Server = await BackendServer.StartAsync(new BackendOptions { DataDirectory = dataDirectory });
            return Server.Endpoint;
        }
    }

    [Fact]
    public void ShippedSettingStartsTheBackendOnceInTheDataFolderAndLogsIn()
    {
        OvHttpRequest.Init();
        _t.RunUntilQuiet("the start-up requests");

        Assert.True(_t.User.playerId > 0);
        Assert.Equal([Path.Combine(Application.DataPath, "backend")], _backend.Folders);
        Assert.True(File.Exists(_backend.Server!.DatabasePath));
        Assert.StartsWith("http://127.0.0.1:", _backend.Server.Endpoint.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void TheEditionWithoutCashRewardsNeverStartsTheBackend()
    {
        _t.Platform.Data = """{"kIsRedVersion":false}""";
        var reports = new List<string>();
        OvServerManager.requestCallback += reports.Add;

        OvHttpRequest.Init();
        _t.RunUntilQuiet("the start-up requests");

        Assert.Empty(_backend.Folders);
        Assert.Equal(4, reports.Count);
        Assert.All(reports, r => Assert.Contains("embedded backend is not running", r));
        // Requests fail here as they do after a failed start, yet this edition shows no toast.
        Assert.Empty(_t.Toasts);
    }

    [Fact]
    public void BackendThatCannotStartFailsEachRequestOnceAndThePlayerHearsOnceThatCashIsOff()
    {
        // Has to be set before Init, whose requests trigger the start.
        _backend.Fault = new InvalidDataException("backend configuration: no tiers");
        var reports = new List<string>();
        OvServerManager.requestCallback += reports.Add;

        OvHttpRequest.Init();
        _t.RunUntilQuiet("the start-up requests");

        Assert.Equal(4, reports.Count);
        Assert.All(reports, r => Assert.Contains("embedded backend is not running: backend configuration: no tiers", r));
        Assert.Single(_backend.Folders);
        Assert.Equal([LocalizationManager.GetTranslation("cashFeaturesOff")], _t.Toasts);
        Assert.Equal(0, _t.User.playerId);

        // The toast count stays at one, so a further failing request does not repeat the message.
        _t.SendAndWait(OvHttpRequest.RequestPlayerData, "a later request");
        Assert.Single(_t.Toasts);
    }
}
