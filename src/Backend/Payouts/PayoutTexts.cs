namespace BlockRise.Backend.Payouts;

/// <summary>The state names the client shows, for the operator's list and the log.</summary>
internal static class PayoutTexts
{
    public static string Of(int status) => status switch
    {
        0 => "审核中",
        1 => "人工审核通过",
        2 => "人工审核失败",
        3 => "支付中",
        4 => "支付完成",
        5 => "支付失败",
        6 => "未实名",
        _ => status.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}
