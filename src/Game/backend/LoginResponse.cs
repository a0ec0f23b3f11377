using System.Text.Json.Nodes;

namespace BlockRise;

/// <summary>Answer to "login": stores the player id and fetches the player's data, the tiers and the ranking rewards.</summary>
public sealed class LoginResponse : OvHttpResponse
{
    public override void OnSuccess(JsonObject data)
    {
        base.OnSuccess(data);
        if (!OvJson.TryInt(data[OvParamKey.kPlayerId], out var playerId))
        {
            if (data.ContainsKey(OvParamKey.kPlayerId))
            {
                VornFramework.Debugger.LogWarning($"login answer: \"playerid\" is not an integer ({OvJson.ToCompact(data[OvParamKey.kPlayerId])})");
            }

            return;
        }

        OvDataManager.Instance.data.playerId = playerId;
        OvHttpRequest.RequestPlayerData();
        OvHttpRequest.RequestWithdrawConfig();
        OvHttpRequest.RequestRankWithdrawConfig();
        OvHttpRequest.RequestMyRankReward();
        OvHttpResponseEvent.RaiseLoginSuccess(playerId);
    }
}
