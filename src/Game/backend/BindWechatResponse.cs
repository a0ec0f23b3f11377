using System.Text.Json.Nodes;
using BlockRise.Game.Screens.Startup;
using VornFramework;

namespace BlockRise.Game.Backend;

/// <summary>
/// Answer to "bindWxOpenid". When the WeChat account already belongs to an earlier player ("oldPlayerid"),
/// the device takes that player over with the token the answer hands over (written to the account file at
/// once) and fetches its data and tiers again; without a usable token it keeps its own account. A refused or
/// failed binding is told to the player and the player data fetched again, so the record's open id is the
/// backend's (the screens stored the open id before sending, and a binding the backend refused binds nothing).
/// </summary>
public sealed class BindWechatResponse : OvHttpResponse
{
    public override void OnSuccess(JsonObject data)
    {
        base.OnSuccess(data);
        if (data.ContainsKey(OvParamKey.kOldPlayerId)
            && OvAccountStore.Instance.TryAdopt(data[OvParamKey.kOldPlayerId], data[OvParamKey.kToken], "binding answer"))
        {
            OvDataManager.Instance.data.playerId = OvAccountStore.Instance.PlayerId;
            OvHttpRequest.RequestPlayerData();
            OvHttpRequest.RequestWithdrawConfig();
            OvHttpRequest.RequestRankWithdrawConfig();
        }

        OvHttpResponseEvent.RaiseBindWechatSuccess();
    }

    public override void OnFailed(string errMsg)
    {
        base.OnFailed(errMsg);
        GameTips.PopTips(LocalizationManager.GetTranslation("bindWechatFailed"));
        OvHttpRequest.RequestPlayerData();
    }
}
