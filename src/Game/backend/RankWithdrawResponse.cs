using System.Text.Json.Nodes;
using VornFramework;

namespace BlockRise.Game.Backend;

/// <summary>Answer to "weekRankWithdraw": the new paid total, or a toast naming the refusal (empty for any other text).</summary>
public sealed class RankWithdrawResponse : OvHttpResponse
{
    /// <summary>The toast of each refusal code.</summary>
    public static readonly IReadOnlyDictionary<string, string> Refusals = new Dictionary<string, string>
    {
        ["-1"] = "缺少参数",
        ["-2"] = "该玩家不存在",
        ["-3"] = "微信openid与绑定的openid不符合",
        ["-4"] = "服务器出错",
        ["-5"] = "该排行榜不存在",
        ["-6"] = "该周排行榜记录已领取",
        ["-7"] = "超过有效领取日期",
        ["-8"] = "没有该周排行榜记录",
    };

    public override void OnSuccess(JsonObject data)
    {
        base.OnSuccess(data);
        if (OvJson.TryInt(data[OvParamKey.kTotalPay], out var totalPay))
        {
            OvDataManager.Instance.data.totalPay = totalPay;
        }

        OvHttpResponseEvent.RaiseRankWithdrawSuccess();
    }

    public override void OnFailed(string errMsg)
    {
        base.OnFailed(errMsg);
        GameTips.PopTips(Refusals.TryGetValue(errMsg ?? "", out var text) ? text : "");
    }
}
