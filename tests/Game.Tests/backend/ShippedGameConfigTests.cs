/*
 * Starts a loopback backend on the configuration file beside the test binaries, points a client
 * fixture at it and fetches the game configuration over HTTP. The file's gameConfig node is then
 * compared as JSON with the client's own object written back out, so a member lost or added on the
 * way fails the test. The backend has to run before the client is given its endpoint, and the
 * client is disposed first.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using BlockRise.Backend.Configuration;
using BlockRise.Game.Backend;
using BlockRise.Game.Core;
using VornFramework;
using GameConfig = BlockRise.Game.Core.GameConfig;

namespace BlockRise.Game.Tests.Backend;

/// <summary>The game configuration the backend ships reaches the game whole: every member it sends, the game keeps.</summary>
public sealed class ShippedGameConfigTests : IAsyncLifetime
{
    private static readonly string ShippedPath = Path.Combine(AppContext.BaseDirectory, BackendConfigLoader.DefaultFileName);

    private LoopbackBackend _backend = null!;
    private ClientFixture _t = null!;

    // Not an async method, so the client's world made here stays current for the tests.
    public Task InitializeAsync()
    {
        _backend = LoopbackBackend.Start(configPath: ShippedPath);
        _t = new ClientFixture();
        _t.UseServer(_backend.Server.Endpoint.ToString());
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        _t.Dispose();
        await _backend.DisposeAsync();
    }

    [Fact]
    public void TheShippedBackendConfigurationReadsIntoTheGameMemberForMember()
    {
        var manager = GameConfigManager.Instance;
        manager.data = new GameConfig();

        _t.SendAndWait(OvHttpRequest.RequestGameConfig, "the game configuration");

        // The file may hold comments and trailing commas, which the parser rejects by default.
        var file = JsonNode.Parse(File.ReadAllText(ShippedPath), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var shipped = file!["gameConfig"]!;
        var read = JsonSerializer.SerializeToNode(manager.data, GameJson.TypeOf<GameConfig>(GameJson.DataFiles))!;
        Assert.NotEqual("0.0.0", manager.data.version);
        Assert.NotEmpty(manager.data.redConfig.startRedAmountConfigs);
        Assert.NotNull(manager.data.withdrawRules);
        // DeepEquals ignores the order of an object's properties but not of an array's elements.
        Assert.True(JsonNode.DeepEquals(shipped, read), $"shipped {shipped.ToJsonString()}\nread    {read.ToJsonString()}");
    }
}
