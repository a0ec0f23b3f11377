using BlockRise.Backend.Protocol;
using BlockRise.Backend.Storage;
using BlockRise.Backend.Time;

namespace BlockRise.Backend.Operators;

/// <summary>
/// Counts the requests the dispatcher refuses, per calendar day and reason, for the console's overview.
/// A reason is made of the action (only a known one; anything else is "?") and the refusal's kind, never of
/// text from the request, so a client cannot grow the table with names of its own.
/// </summary>
internal sealed class RefusalCounter
{
    private readonly BackendStore _store;
    private readonly ServerClock _clock;
    private readonly Action<string> _log;

    public RefusalCounter(BackendStore store, ServerClock clock, Action<string> log)
    {
        _store = store;
        _clock = clock;
        _log = log;
        store.EnsureConsoleTables();
    }

    /// <summary>Counts one refused answer to <paramref name="action"/> (null when the action is unknown).</summary>
    public async Task CountAsync(string? action, ApiAnswer answer)
    {
        var reason = $"{action ?? "?"}: {Kind(action, answer)}";
        var day = ServerClock.DayText(_clock.Today);
        Observability.BackendMetrics.Refused(reason);
        try
        {
            await _store.RunAsync(() =>
            {
                _store.CountRefusal(day, reason);
                return 0;
            });
        }
        catch (System.Data.Common.DbException e)
        {
            _log($"refusal could not be counted: {e.Message}");
        }
    }

    private static string Kind(string? action, ApiAnswer answer) => (ApiError)answer.Ec switch
    {
        ApiError.Refused when action == ApiActions.Withdraw && int.TryParse(answer.Status, out var code) && Enum.IsDefined((WithdrawRefusal)code) =>
            $"{Words(((WithdrawRefusal)code).ToString())} ({code})",
        ApiError.Refused when action == ApiActions.RankWithdraw && int.TryParse(answer.Status, out var code) && Enum.IsDefined((RankPayoutRefusal)code) =>
            $"{Words(((RankPayoutRefusal)code).ToString())} ({code})",
        ApiError.Refused when action == ApiActions.UploadGameRecord && int.TryParse(answer.Status, out var code) && Enum.IsDefined((RecordRefusal)code) =>
            Play.PlayActions.RefusalReason((RecordRefusal)code),
        ApiError.Refused when answer.Status == Play.VerifiedScores.UnbackedRankValue => "rank value not backed",
        ApiError.Refused => "refused by a rule",
        ApiError.BadRequest => "malformed request",
        ApiError.UnknownAction => "unknown action",
        ApiError.UnknownPlayer => "unknown player",
        ApiError.Forbidden when action == ApiActions.BindWx && answer.Status is { } status && Features.AccountActions.CodeRefusals.Contains(status) =>
            "WeChat login code: " + status,
        ApiError.Forbidden => "WeChat binding",
        ApiError.NotFound => "unknown tier or ranking",
        ApiError.ServerError => "server fault",
        ApiError.BadCredential => "missing or wrong token",
        _ => $"ec {answer.Ec}",
    };

    // "TierBudget" -> "tier budget".
    private static string Words(string name) =>
        string.Concat(name.Select((c, i) => char.IsUpper(c) && i > 0 ? " " + char.ToLowerInvariant(c) : char.ToLowerInvariant(c).ToString()));
}
