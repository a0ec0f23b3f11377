/*
 * Relays the array of past withdrawals through OvHttpResponseEvent without looking into its rows.
 */
using System.Text.Json.Nodes;

namespace BlockRise.Game.Backend;

/// <summary>Answer to "withdrawRecord": announces the past withdrawals.</summary>
public sealed class WithdrawRecordResponse : OvHttpResponse
{
    public override void OnSuccess(JsonObject data)
    {
        base.OnSuccess(data);
        if (data[OvParamKey.kData] is JsonArray value)
        {
            OvHttpResponseEvent.RaiseWithdrawRecord(value);
        }
        else if (data.ContainsKey(OvParamKey.kData))
        {
            // An object, a number or JSON null under the key is only logged; no event is raised.
            VornFramework.Debugger.LogWarning($"{nameof(WithdrawRecordResponse)}: \"{OvParamKey.kData}\" is not a JSON array");
        }
    }
}
