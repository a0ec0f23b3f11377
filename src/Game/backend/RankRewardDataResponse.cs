/*
 * Hands the reward array of a successful answer to OvHttpResponseEvent, unparsed, and keeps no
 * state of its own.
 */
using System.Text.Json.Nodes;

namespace BlockRise.Game.Backend;

/// <summary>Answer to "getWeekRankCanWithdrawData": announces the ranking rewards the player may claim.</summary>
public sealed class RankRewardDataResponse : OvHttpResponse
{
    public override void OnSuccess(JsonObject data)
    {
        base.OnSuccess(data);
        if (data[OvParamKey.kData] is JsonArray value)
        {
            OvHttpResponseEvent.RaiseGetRankRewardData(value);
        }
        else if (data.ContainsKey(OvParamKey.kData))
        {
            // A key holding JSON null also lands here; an absent key ends silently, without event
            // or warning.
            VornFramework.Debugger.LogWarning($"{nameof(RankRewardDataResponse)}: \"{OvParamKey.kData}\" is not a JSON array");
        }
    }
}
