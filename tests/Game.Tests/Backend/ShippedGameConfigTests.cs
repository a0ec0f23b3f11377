/*
 * Starts a backend on the shipped configuration file, lets the client download the game
 * configuration, and compares the result with the file as JSON trees. The game's object is
 * serialised again for this, so a member that the game does not know, or reads differently, shows
 * up as a difference.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using BlockRise.Server;
using BlockRise.Server.Configuration;
using VornFramework;

namespace BlockRise.Game.Tests.Backend;

/// <summary>The game configuration the backend ships reaches the game whole: every member it sends, the game keeps.</summary>
public sealed class ShippedGameConfigTests : IAsyncLifetime
{
    /// <summary>
    /// Both the backend and the comparison read this one file.
    /// </summary>
    private static readonly string ShippedPath = Path.Combine(AppContext.BaseDirectory, BackendConfigLoader.DefaultFileName);

    private readonly string _backendDir = Path.Combine(Path.GetTempPath(), "blockrise-tests", "backend-" + Guid.NewGuid().ToString("N"));
    private BackendServer _server = null!;
    private ClientFixture _t = null!;

    public async Task InitializeAsync()
    {
        _server = await BackendServer.StartAsync(new BackendOptions { DataDirectory = _backendDir, ConfigPath = ShippedPath });
        _t = new ClientFixture();
        _t.UseServer(_server.Endpoint.ToString());
    }

    public async Task DisposeAsync()
    {
        _t.Dispose();
        await _server.DisposeAsync();
        // Only after the server has stopped, because its data lives in this folder.
        Directory.Delete(_backendDir, true);
    }

    [Fact]
    public void TheShippedBackendConfigurationReadsIntoTheGameMemberForMember()
    {
        var manager = GameConfigManager.Instance;
        // An empty configuration first, so that what is compared can only have come through the
        // request.
        manager.data = new GameConfig();

        _t.SendAndWait(OvHttpRequest.RequestGameConfig, "the game configuration");

        // The parser rejects comments and trailing commas by default; these options let the file
        // contain them.
        var file = JsonNode.Parse(File.ReadAllText(ShippedPath), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var shipped = file!["gameConfig"]!;
        var read = JsonSerializer.SerializeToNode(manager.data, GameJson.TypeOf<GameConfig>(GameJson.DataFiles))!;
        Assert.NotEqual("0.0.0", manager.data.version);
        Assert.NotEmpty(manager.data.redConfig.startRedAmountConfigs);
        Assert.NotNull(manager.data.withdrawRules);
        // DeepEquals ignores the order of an object's members but not that of array items.
        Assert.True(JsonNode.DeepEquals(shipped, read), $"shipped {shipped.ToJsonString()}\nread    {read.ToJsonString()}");
    }
}
