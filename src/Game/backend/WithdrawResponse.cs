using System.Text.Json.Nodes;
using VornFramework;

namespace BlockRise.Game.Backend;

/// <summary>Answer to "withdraw" of tier <see cref="id"/>: the new balance and paid total, or a toast naming the refusal.</summary>
public sealed class WithdrawResponse(int id) : OvHttpResponse
{
    /// <summary>The tier that was asked for.</summary>
    public readonly int id = id;

    /// <summary>The toast of each refusal code.</summary>
    public static readonly IReadOnlyDictionary<string, string> Refusals = new Dictionary<string, string>
    {
        ["-1"] = "超过该门槛提现次数上限!",
        ["-2"] = "累计登录天数不够!",
        ["-3"] = "观看视频次数不够!",
        ["-4"] = "累计得分不够!",
        ["-5"] = "余额不足!",
        ["-6"] = "超过该门槛提现总金额上限!",
    };

    public override void OnSuccess(JsonObject data)
    {
        base.OnSuccess(data);
        GameTips.PopTips("提现成功!");
        var user = OvDataManager.Instance.data;
        user.totalCash = OvJson.IntOr(data[OvParamKey.kTotalCash], 0, OvParamKey.kTotalCash);
        user.totalPay = OvJson.IntOr(data[OvParamKey.kTotalPay], 0, OvParamKey.kTotalPay);
        OvHttpResponseEvent.RaiseWithdrawSuccess(id);
    }

    public override void OnFailed(string errMsg)
    {
        base.OnFailed(errMsg);
        GameTips.PopTips(Refusals.TryGetValue(errMsg ?? "", out var text) ? text : errMsg ?? "");
    }
}
