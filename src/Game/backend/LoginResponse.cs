using System.Text.Json.Nodes;

namespace BlockRise;

/// <summary>
/// Answer to "login": stores the player id with its sign-in token (written to the account file at once) and
/// fetches the player's data, the tiers and the ranking rewards. An answer without a positive id and a token
/// changes nothing and sends nothing.
/// </summary>
public sealed class LoginResponse : OvHttpResponse
{
    public override void OnSuccess(JsonObject data)
    {
        base.OnSuccess(data);
        if (!data.ContainsKey(OvParamKey.kPlayerId)
            || !OvAccountStore.Instance.TryAdopt(data[OvParamKey.kPlayerId], data[OvParamKey.kToken], "login answer"))
        {
            return;
        }

        var playerId = OvAccountStore.Instance.PlayerId;
        OvDataManager.Instance.data.playerId = playerId;
        OvHttpRequest.RequestPlayerData();
        OvHttpRequest.RequestWithdrawConfig();
        OvHttpRequest.RequestRankWithdrawConfig();
        OvHttpRequest.RequestMyRankReward();
        OvHttpResponseEvent.RaiseLoginSuccess(playerId);
    }
}
