using System.Data.Common;
using System.Text.Json.Nodes;
using BlockRise.Backend.Features;
using BlockRise.Backend.Storage;

namespace BlockRise.Backend.Protocol;

/// <summary>
/// Turns one request body into one answer: parses it, checks the base fields' types and the bearer token of
/// the player it names, and runs the handler registered for its "action" as one unit of work on the database.
/// Actions that only read run on a read lane instead, beside the writers, unless a payout move is due (the
/// writers make it before their units, so the answer shows it). Every failure, including a fault of the server,
/// becomes an answer with a non-zero "ec"; no exception leaves <see cref="DispatchAsync"/>.
/// </summary>
internal sealed class ActionDispatcher
{
    // Actions whose handlers change nothing in the database.
    private static readonly HashSet<string> Reads = new(StringComparer.Ordinal)
    {
        ApiActions.GetPlayerData, ApiActions.GetRankData, ApiActions.GetWithdrawConfig, ApiActions.GetWithdrawRecord,
        ApiActions.RankWithdrawConfig, ApiActions.GetRankReward, ApiActions.RankWithdrawRecord,
        ApiActions.GetLate, ApiActions.GetAdConfig, ApiActions.GetGameConfig,
    };

    private readonly Dictionary<string, Func<ApiRequest, ApiAnswer>> _handlers = new(StringComparer.Ordinal);
    private readonly BackendStore _store;
    private readonly Action<string> _log;
    private readonly Operators.RefusalCounter? _refusals;
    private readonly Func<bool> _movesDue;

    /// <summary>
    /// Collects the handlers of <paramref name="groups"/>; faults are reported through <paramref name="log"/>,
    /// refused answers counted by <paramref name="refusals"/> when given. <paramref name="movesDue"/>, asked on
    /// a read lane, tells when a read must go to the writers instead (none: reads always stay on the read lanes).
    /// </summary>
    public ActionDispatcher(
        IEnumerable<IActionGroup> groups, BackendStore store, Action<string> log, Operators.RefusalCounter? refusals = null, Func<bool>? movesDue = null)
    {
        _store = store;
        _log = log;
        _refusals = refusals;
        _movesDue = movesDue ?? (() => false);
        foreach (var group in groups)
        {
            group.Register(_handlers);
        }
    }

    /// <summary>The action names served.</summary>
    public IReadOnlyCollection<string> Actions => _handlers.Keys;

    /// <summary>Answers one request body, with a line describing the request for the log.</summary>
    public async Task<(ApiAnswer Answer, string Summary)> DispatchAsync(byte[] body, string? token, string clientAddress)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var (answer, summary, action) = await AnswerAsync(body, token, clientAddress);
        Observability.BackendMetrics.Answered(action, answer.Ec, System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds);
        if (!answer.IsSuccess && _refusals is not null)
        {
            await _refusals.CountAsync(action, answer);
        }
        return (answer, summary);
    }

    // The answer, the log line's summary and the action when it is one served (the metrics' label).
    private async Task<(ApiAnswer Answer, string Summary, string? Action)> AnswerAsync(byte[] body, string? token, string clientAddress)
    {
        var summary = "action=?";
        string? action = null;
        try
        {
            var request = ApiRequest.Parse(body, token, clientAddress);
            summary = $"action={LogText.Clean(request.Action)} playerid={PlayerIdText(request)}";
            _handlers.TryGetValue(request.Action, out var handler);
            action = handler is null ? null : request.Action;
            CheckBaseFields(request);
            if (handler is null)
            {
                return (ApiAnswer.Fail(ApiError.UnknownAction, "unknown action"), summary, action);
            }
            ApiAnswer Serve()
            {
                Authenticate(request);
                return handler(request);
            }
            var answer = Reads.Contains(request.Action) ? await _store.ReadAsync(() => _movesDue() ? null : Serve()) : null;
            answer ??= await _store.RunAsync(Serve, request.OptionalInt("playerid", 0) ?? 0);
            return (answer, summary, action);
        }
        catch (ApiException e)
        {
            return (e.ToAnswer(), summary, action);
        }
        catch (DbException e)
        {
            _log($"database error ({summary}): {e.Message}");
            return (ApiAnswer.Fail(ApiError.ServerError, "database error"), summary, action);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _log($"internal error ({summary}): {e.GetType().Name}: {e.Message}");
            return (ApiAnswer.Fail(ApiError.ServerError, "internal error"), summary, action);
        }
    }

    // A request naming a known player must carry one of that player's tokens; "login" checks its own.
    // Unknown ids pass on to the action, which answers "unknown player" where it needs one.
    private void Authenticate(ApiRequest request)
    {
        var playerId = request.OptionalInt("playerid", 0) ?? 0;
        if (request.Action == ApiActions.Login || playerId == 0 || _store.TokenHashes(playerId) is not { } hashes)
        {
            return;
        }
        if (!Credentials.Matches(request.Token, hashes))
        {
            throw new ApiException(ApiError.BadCredential, "missing or wrong token for this player");
        }
    }
    // The base fields every client body carries; typed here once so no handler meets a stray type.
    private static void CheckBaseFields(ApiRequest request)
    {
        request.OptionalInt("playerid", 0);
        request.OptionalText("packagename", 128);
        request.OptionalInt("version", 0);
        request.OptionalText("channel", 64);
    }

    private static string PlayerIdText(ApiRequest request) =>
        request.Body["playerid"] is JsonValue value && value.TryGetValue<int>(out var id) ? id.ToString(System.Globalization.CultureInfo.InvariantCulture) : "?";
}
