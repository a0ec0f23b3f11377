using System.Text.Json.Nodes;

namespace BlockRise;

/// <summary>
/// Answer to "bindWxOpenid". When the WeChat account already belongs to an earlier player ("oldPlayerid"),
/// the device takes that player over and fetches its data and tiers again.
/// </summary>
public sealed class BindWechatResponse : OvHttpResponse
{
    public override void OnSuccess(JsonObject data)
    {
        base.OnSuccess(data);
        if (OvJson.TryInt(data[OvParamKey.kOldPlayerId], out var oldPlayerId))
        {
            OvDataManager.Instance.data.playerId = oldPlayerId;
            OvHttpRequest.RequestPlayerData();
            OvHttpRequest.RequestWithdrawConfig();
            OvHttpRequest.RequestRankWithdrawConfig();
        }
        else if (data.ContainsKey(OvParamKey.kOldPlayerId))
        {
            VornFramework.Debugger.LogWarning($"binding answer: \"oldPlayerid\" is not an integer ({OvJson.ToCompact(data[OvParamKey.kOldPlayerId])})");
        }

        OvHttpResponseEvent.RaiseBindWechatSuccess();
    }
}
