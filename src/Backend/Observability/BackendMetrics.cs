using System.Diagnostics;
using System.Diagnostics.Metrics;

namespace BlockRise.Backend.Observability;

/// <summary>
/// The backend's instruments, on the meter <see cref="MeterName"/> (.NET metrics API). They cost next to nothing
/// while nobody listens; the metrics endpoint exports them when an operator switches metrics on.
/// Labels take only values from fixed sets (action names, ec numbers, statuses, reasons the server names), never
/// text from a request.
/// </summary>
internal static class BackendMetrics
{
    /// <summary>The meter's name, as an OpenTelemetry pipeline subscribes to it.</summary>
    public const string MeterName = "BlockRise.Backend";

    private static readonly Meter Meter = new(MeterName, "1.0");

    private static readonly Counter<long> Requests = Meter.CreateCounter<long>(
        "blockrise.requests", "{request}", "API requests answered, by action and ec");

    private static readonly Histogram<double> RequestDuration = Meter.CreateHistogram(
        "blockrise.request.duration", "s", "Time from reading an API request to its answer, by action",
        advice: new InstrumentAdvice<double> { HistogramBucketBoundaries = [0.0005, 0.001, 0.002, 0.005, 0.01, 0.02, 0.05, 0.1, 0.25, 0.5, 1, 2.5] });

    private static readonly Histogram<int> BatchSize = Meter.CreateHistogram(
        "blockrise.commit.batch_size", "{unit}", "Units of work sharing one commit",
        advice: new InstrumentAdvice<int> { HistogramBucketBoundaries = [1, 2, 4, 8, 16, 32, 64, 128] });

    private static readonly UpDownCounter<long> QueueDepth = Meter.CreateUpDownCounter<long>(
        "blockrise.writer.queue_depth", "{unit}", "Units waiting for a writer lane");

    private static readonly Counter<long> Reruns = Meter.CreateCounter<long>(
        "blockrise.commit.reruns", "{batch}", "Batches run again after a serialisation conflict with another writer");

    private static readonly Counter<long> LostConnections = Meter.CreateCounter<long>(
        "blockrise.database.lost_connections", "{connection}", "Database connections found lost and replaced");

    private static readonly Counter<long> RewardsCredited = Meter.CreateCounter<long>(
        "blockrise.rewards.credited", "{cent}", "Cents credited to balances against reward events");

    private static readonly Counter<long> PayoutMoves = Meter.CreateCounter<long>(
        "blockrise.payouts", "{payout}", "Payouts entering a status (0 requested, 1 approved, 2 refused, 3 paying, 4 paid, 5 failed)");

    private static readonly Counter<long> Refusals = Meter.CreateCounter<long>(
        "blockrise.refusals", "{request}", "Refused API requests, by reason");

    // The ec label's values, boxed once rather than on every request.
    private static readonly object[] BoxedEcs = [.. Enumerable.Range(0, 16).Select(ec => (object)ec)];

    /// <summary>One API request answered with <paramref name="ec"/> after <paramref name="seconds"/>.</summary>
    public static void Answered(string? action, int ec, double seconds)
    {
        var name = action ?? "?";
        Requests.Add(1, new TagList { { "action", name }, { "ec", ec is >= 0 and < 16 ? BoxedEcs[ec] : ec } });
        RequestDuration.Record(seconds, new KeyValuePair<string, object?>("action", name));
    }

    /// <summary>A batch of <paramref name="units"/> committed.</summary>
    public static void Committed(int units) => BatchSize.Record(units);

    /// <summary>Units joined (positive) or left (negative) the writers' queue.</summary>
    public static void Queued(int change) => QueueDepth.Add(change);

    /// <summary>A batch ran again after a conflict.</summary>
    public static void Rerun() => Reruns.Add(1);

    /// <summary>A lane's connection was lost.</summary>
    public static void ConnectionLost() => LostConnections.Add(1);

    /// <summary>Cents credited against a reward event.</summary>
    public static void Credited(int cents) => RewardsCredited.Add(cents);

    /// <summary>A payout entered <paramref name="status"/>.</summary>
    public static void Payout(int status) => PayoutMoves.Add(1, new KeyValuePair<string, object?>("status", status));

    /// <summary>A request refused for <paramref name="reason"/> (the operator console's reason).</summary>
    public static void Refused(string reason) => Refusals.Add(1, new KeyValuePair<string, object?>("reason", reason));
}
