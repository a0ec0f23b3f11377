/*
 * Relays the withdrawal tiers as one unparsed JSON object, once their type is checked.
 */
using System.Text.Json.Nodes;

namespace BlockRise.Game.Backend;

/// <summary>Answer to "getWithdrawConfig": announces the tiers (tier id → thresholds).</summary>
public sealed class WithdrawConfigResponse : OvHttpResponse
{
    public override void OnSuccess(JsonObject data)
    {
        base.OnSuccess(data);
        // The indexer gives null for a missing key, so missing and mistyped values both fail here;
        // ContainsKey tells them apart.
        if (data[OvParamKey.kWithdrawConfig] is JsonObject value)
        {
            OvHttpResponseEvent.RaiseWithdrawConfig(value);
        }
        else if (data.ContainsKey(OvParamKey.kWithdrawConfig))
        {
            VornFramework.Debugger.LogWarning($"{nameof(WithdrawConfigResponse)}: \"{OvParamKey.kWithdrawConfig}\" is not a JSON object");
        }
    }
}
