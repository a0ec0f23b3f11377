using System.Text.Json.Nodes;

namespace BlockRise.Game.Backend;

/// <summary>
/// Answer to "login": stores the player id with its sign-in token (written to the account file at once) and
/// fetches the player's data, the tiers and the ranking rewards. An answer without a positive id and a token
/// changes nothing and sends nothing.
/// </summary>
public sealed class LoginResponse : OvHttpResponse
{
    /// <summary>The backend's "status" for a player id whose token it does not know (its error code 8).</summary>
    public const string TokenRefused = "missing or wrong token for this player";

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
        OvDataManager.Instance.NameGuest();
        OvHttpRequest.RequestPlayerData();
        OvHttpRequest.RequestWithdrawConfig();
        OvHttpRequest.RequestRankWithdrawConfig();
        OvHttpRequest.RequestMyRankReward();
        OvHttpResponseEvent.RaiseLoginSuccess(playerId);
        // Records kept while the backend was away (this run or an earlier one) go out now.
        GameRecordQueue.Instance.Flush();
    }

    /// <summary>
    /// A login the backend refuses for the token would be refused on every launch: the device forgets that
    /// account and logs in once more as a new player.
    /// </summary>
    public override void OnFailed(string errMsg)
    {
        base.OnFailed(errMsg);
        var account = OvAccountStore.Instance;
        var user = OvDataManager.Instance.data;
        if (errMsg != TokenRefused || (user.playerId <= 0 && account.PlayerId <= 0))
        {
            return;
        }

        account.Forget(Math.Max(user.playerId, account.PlayerId), errMsg);
        user.playerId = 0;
        OvHttpRequest.RequestLogin();
    }
}
