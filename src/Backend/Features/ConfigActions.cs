/*
 * Answers three read-only actions from the server configuration, ignoring the request, so no
 * player or token is looked up.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using BlockRise.Server.Configuration;
using BlockRise.Server.Protocol;

namespace BlockRise.Server.Features;

/// <summary>"getLate", "getAdId" and "getGameConfig": configured values answered to anyone, before login too.</summary>
internal sealed class ConfigActions(BackendConfig config) : IActionGroup
{
    /// <summary>
    /// Serialized once at construction, so later changes to the game configuration do not show
    /// here; a null result becomes an empty object.
    /// </summary>
    private readonly JsonNode _gameConfig = JsonSerializer.SerializeToNode(config.GameConfig, BackendJson.TypeOf<GameConfig>(BackendConfigLoader.JsonOptions))
        ?? new JsonObject();

    /// <inheritdoc/>
    public void Register(IDictionary<string, Func<ApiRequest, ApiAnswer>> actions)
    {
        actions[ApiActions.GetLate] = _ => ApiAnswer.Ok(new JsonObject
        {
            ["late"] = config.Custom.Late,
            ["realname"] = config.Custom.RealName,
        });
        // A JsonNode can have only one parent, so each answer needs its own copy; without an ad
        // id, "adid" is null.
        actions[ApiActions.GetAdConfig] = _ => ApiAnswer.Ok(new JsonObject { ["adid"] = config.Custom.AdId?.DeepClone() });
        actions[ApiActions.GetGameConfig] = _ => ApiAnswer.Ok(new JsonObject { ["gameConfig"] = _gameConfig.DeepClone() });
    }
}
