using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization.Metadata;
using BlockRise.Game.Backend;
using BlockRise.Rules.Dealing;
using VornFramework;

namespace BlockRise.Game.Core;

/// <summary>
/// Owner of the game configuration: starts from the shipped default and takes each configuration the backend
/// sends as a whole. It is never written, so every run starts from the default.
/// </summary>
public sealed class GameConfigManager : DataSingleton<GameConfigManager, GameConfig>
{
    private static readonly JsonTypeInfo<GameConfig> ReadType = GameJson.TypeOf<GameConfig>(GameJson.With(new JsonSerializerOptions
    {
        IncludeFields = true,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowReadingFromString,
    }));

    /// <summary>A shallow copy of the shipped default (nested records are shared with it).</summary>
    public override GameConfig Default() => (GameConfig)GameConfigDefault.Instance.data.Clone();

    public override bool IsAutoSave() => false;

    protected override void OnEnable() => OvHttpResponseEvent.onGetGameConfig += OnGameConfig;

    protected override void OnDisable() => OvHttpResponseEvent.onGetGameConfig -= OnGameConfig;

    private void OnGameConfig(JsonObject config) => OnReceiveRemoteConfig(config);

    /// <summary>
    /// Takes a configuration sent by the backend: members matched by name, absent ones left at their
    /// defaults, unknown ones ignored. Text that yields no record keeps the current configuration.
    /// </summary>
    public void OnReceiveRemoteConfig(string jsonObject)
    {
        GameConfig? received;
        try
        {
            received = JsonSerializer.Deserialize(jsonObject, ReadType);
        }
        catch (JsonException e)
        {
            Debugger.LogWarning($"GameConfig from the backend is unreadable at {e.Path ?? "$"}: {e.Message}; keeping the current one.");
            return;
        }

        if (received is null)
        {
            Debugger.LogWarning("GameConfig from the backend is empty; keeping the current one.");
            return;
        }

        // Explicit nulls in the text must not leave holes the rules would trip over.
        received.version ??= "0.0.0";
        received.redConfig ??= new RedConfig();
        received.redConfig.startRedAmountConfigs ??= new List<RedAmountConfig>();
        received.redConfig.onlineRedAmountConfigs ??= new List<RedAmountConfig>();
        received.gameAdScores ??= new List<int>();
        received.blockTypeDatas ??= new List<BlockTypeData>();

        GameLinks.UserSet("config_version", received.version);
        data = received;
        data.DataChanged();
    }

    /// <summary>The same for a configuration already parsed into a JSON node.</summary>
    public void OnReceiveRemoteConfig(JsonNode? jsonObject)
    {
        if (jsonObject is not JsonObject)
        {
            Debugger.LogWarning("GameConfig from the backend is not an object; keeping the current one.");
            return;
        }

        OnReceiveRemoteConfig(jsonObject.ToJsonString());
    }
}
