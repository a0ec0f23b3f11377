/*
 * Forwards the payout array of a successful answer as an event, without checking its rows.
 */
using System.Text.Json.Nodes;

namespace BlockRise.Game.Backend;

/// <summary>Answer to "weekRankWithdrawRecord": announces the past ranking payouts.</summary>
public sealed class RankWithdrawRecordResponse : OvHttpResponse
{
    public override void OnSuccess(JsonObject data)
    {
        base.OnSuccess(data);
        if (data[OvParamKey.kData] is JsonArray value)
        {
            // An empty array still raises the event, so whoever handles it must cope with zero
            // rows.
            OvHttpResponseEvent.RaiseRankWithdrawRecord(value);
        }
        else if (data.ContainsKey(OvParamKey.kData))
        {
            VornFramework.Debugger.LogWarning($"{nameof(RankWithdrawRecordResponse)}: \"{OvParamKey.kData}\" is not a JSON array");
        }
    }
}
