using System.Text.Json;
using System.Text.Json.Nodes;
using BlockRise.Backend.Configuration;
using BlockRise.Backend.Protocol;

namespace BlockRise.Backend.Features;

/// <summary>"getLate", "getAdId" and "getGameConfig": configured values answered to anyone, before login too.</summary>
internal sealed class ConfigActions(BackendConfig config) : IActionGroup
{
    // The answers never change while the server runs, and writing an answer leaves it as it was: each is built once.
    private readonly ApiAnswer _late = ApiAnswer.Ok(new JsonObject
    {
        ["late"] = config.Custom.Late,
        ["realname"] = config.Custom.RealName,
    });

    private readonly ApiAnswer _adId = ApiAnswer.Ok(new JsonObject { ["adid"] = config.Custom.AdId?.DeepClone() });

    private readonly ApiAnswer _gameConfig = ApiAnswer.Ok(new JsonObject
    {
        ["gameConfig"] = JsonSerializer.SerializeToNode(config.GameConfig, BackendJson.TypeOf<GameConfig>(BackendConfigLoader.JsonOptions)) ?? new JsonObject(),
    });

    /// <inheritdoc/>
    public void Register(IDictionary<string, Func<ApiRequest, ApiAnswer>> actions)
    {
        actions[ApiActions.GetLate] = _ => _late;
        actions[ApiActions.GetAdConfig] = _ => _adId;
        actions[ApiActions.GetGameConfig] = _ => _gameConfig;
    }
}
