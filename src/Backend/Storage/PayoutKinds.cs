namespace BlockRise.Backend.Storage;

/// <summary>Where each <see cref="PayoutKind"/> is stored and how an operator names it ("w12", "r3").</summary>
internal static class PayoutKinds
{
    public static readonly PayoutKind[] All = [PayoutKind.Withdrawal, PayoutKind.RankReward];

    /// <summary>The table holding payouts of <paramref name="kind"/>.</summary>
    public static string Table(PayoutKind kind) => kind == PayoutKind.Withdrawal ? "withdrawals" : "rank_payouts";

    /// <summary>The one-letter prefix of the kind's payout ids.</summary>
    public static string Code(PayoutKind kind) => kind == PayoutKind.Withdrawal ? "w" : "r";

    /// <summary>Reads an operator's payout id such as "w12" or "r3".</summary>
    public static bool TryParseId(string text, out PayoutKind kind, out int orderId)
    {
        kind = PayoutKind.Withdrawal;
        orderId = 0;
        if (text.Length < 2)
        {
            return false;
        }
        var found = All.Where(k => text.StartsWith(Code(k), StringComparison.OrdinalIgnoreCase)).ToList();
        if (found.Count != 1)
        {
            return false;
        }
        kind = found[0];
        return int.TryParse(text.AsSpan(1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out orderId)
            && orderId > 0;
    }

    /// <summary>The operator's id of a payout.</summary>
    public static string Id(PayoutKind kind, int orderId) =>
        Code(kind) + orderId.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
