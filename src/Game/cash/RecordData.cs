namespace BlockRise.Game.Cash;

/// <summary>One row of the withdrawal records: an ordinary tier withdrawal or a weekly ranking payout.</summary>
public sealed class RecordData
{
    /// <summary>True for a weekly ranking payout.</summary>
    public bool isWeekly;

    /// <summary>Amount in cents.</summary>
    public int cash;

    /// <summary>Payout status (审核中, 支付中, …).</summary>
    public int status;

    /// <summary>When it was requested, as the backend wrote it.</summary>
    public string insertTime = "";

    /// <summary><see cref="insertTime"/> read as a date-time, in ticks; the sort key (0 when it cannot be read).</summary>
    public long timeTicks;
}
