using System.Text.Json.Nodes;

namespace BlockRise.Game.Backend;

/// <summary>
/// Answer to "updatePlayerData". When it carries the server's "totalcash" (the balance is a claim the server
/// settles against its reward events), the device takes that balance and shows it; the same for the score it holds
/// ("maxlevel") when the upload carried one. A refusal is only logged,
/// the player sees nothing.
/// </summary>
public sealed class UploadUserDataResponse : OvHttpResponse
{
    public override void OnSuccess(JsonObject data)
    {
        base.OnSuccess(data);
        if (data.ContainsKey(OvParamKey.kMaxLevel))
        {
            // The score the backend holds, as far as verified games back it; the running total shown keeps what was scored here.
            var record = OvDataManager.Instance.data;
            record.maxLevel = OvJson.IntOr(data[OvParamKey.kMaxLevel], record.maxLevel, OvParamKey.kMaxLevel);
        }

        if (!data.ContainsKey(OvParamKey.kTotalCash))
        {
            return;
        }

        var user = OvDataManager.Instance.data;
        user.totalCash = OvJson.IntOr(data[OvParamKey.kTotalCash], user.totalCash, OvParamKey.kTotalCash);
        OvHttpResponseEvent.RaiseCashBalance(user.totalCash);
    }
}
