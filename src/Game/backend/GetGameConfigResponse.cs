/*
 * Hands the configuration object of an answer to the listeners of OvHttpResponseEvent, and only
 * when the key holds a JSON object.
 */
using System.Text.Json.Nodes;

namespace BlockRise.Game.Backend;

/// <summary>Answer to "getGameConfig": announces the remote game configuration.</summary>
public sealed class GetGameConfigResponse : OvHttpResponse
{
    public override void OnSuccess(JsonObject data)
    {
        base.OnSuccess(data);
        if (data[OvParamKey.kGameConfig] is JsonObject value)
        {
            OvHttpResponseEvent.RaiseGetGameConfig(value);
        }
        else if (data.ContainsKey(OvParamKey.kGameConfig))
        {
            // A JSON null lands here too; an answer without the key passes silently.
            VornFramework.Debugger.LogWarning($"{nameof(GetGameConfigResponse)}: \"{OvParamKey.kGameConfig}\" is not a JSON object");
        }
    }
}
