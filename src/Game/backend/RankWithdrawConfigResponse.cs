using System.Text.Json.Nodes;

namespace BlockRise.Game.Backend;

/// <summary>Answer to "getWeekRankWithdrawConfig": announces the reward bands of every ranking.</summary>
public sealed class RankWithdrawConfigResponse : OvHttpResponse
{
    /// <summary>A ranking named twice in "withdrawConfig" takes its last list; any other repeated name is unreadable.</summary>
    public override JsonNode? Read(string text) => OvJson.Parse(text, lastWinsIn: OvParamKey.kWithdrawConfig);

    public override void OnSuccess(JsonObject data)
    {
        base.OnSuccess(data);
        if (data[OvParamKey.kWithdrawConfig] is JsonObject value)
        {
            OvHttpResponseEvent.RaiseRankWithdrawConfig(value);
        }
        else if (data.ContainsKey(OvParamKey.kWithdrawConfig))
        {
            VornFramework.Debugger.LogWarning($"{nameof(RankWithdrawConfigResponse)}: \"{OvParamKey.kWithdrawConfig}\" is not a JSON object");
        }
    }
}
