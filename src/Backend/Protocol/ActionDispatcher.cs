using System.Text.Json.Nodes;
using BlockRise.Server.Features;
using BlockRise.Server.Storage;
using Microsoft.Data.Sqlite;

namespace BlockRise.Server.Protocol;

/// <summary>
/// Turns one request body into one answer: parses it, checks the base fields' types and the bearer token of
/// the player it names, and runs the handler registered for its "action" as one unit of work on the database.
/// Every failure, including a fault of the server, becomes an answer with a non-zero "ec"; no exception
/// leaves <see cref="DispatchAsync"/>.
/// </summary>
internal sealed class ActionDispatcher
{
    private readonly Dictionary<string, Func<ApiRequest, ApiAnswer>> _handlers = new(StringComparer.Ordinal);
    private readonly BackendStore _store;
    private readonly Action<string> _log;
    private readonly Operators.RefusalCounter? _refusals;

    /// <summary>
    /// Collects the handlers of <paramref name="groups"/>; faults are reported through <paramref name="log"/>,
    /// refused answers counted by <paramref name="refusals"/> when given.
    /// </summary>
    public ActionDispatcher(IEnumerable<IActionGroup> groups, BackendStore store, Action<string> log, Operators.RefusalCounter? refusals = null)
    {
        _store = store;
        _log = log;
        _refusals = refusals;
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
        string? action = null;
        var (answer, summary) = await AnswerAsync(body, token, clientAddress, known => action = known);
        if (!answer.IsSuccess && _refusals is not null)
        {
            await _refusals.CountAsync(action, answer);
        }
        return (answer, summary);
    }

    private async Task<(ApiAnswer Answer, string Summary)> AnswerAsync(byte[] body, string? token, string clientAddress, Action<string> known)
    {
        var summary = "action=?";
        try
        {
            var request = ApiRequest.Parse(body, token, clientAddress);
            summary = $"action={LogText.Clean(request.Action)} playerid={PlayerIdText(request)}";
            if (_handlers.ContainsKey(request.Action))
            {
                known(request.Action);
            }
            CheckBaseFields(request);
            if (!_handlers.TryGetValue(request.Action, out var handler))
            {
                return (ApiAnswer.Fail(ApiError.UnknownAction, "unknown action"), summary);
            }
            var answer = await _store.RunAsync(() =>
            {
                Authenticate(request);
                return handler(request);
            });
            return (answer, summary);
        }
        catch (ApiException e)
        {
            return (e.ToAnswer(), summary);
        }
        catch (SqliteException e)
        {
            _log($"database error ({summary}): {e.Message}");
            return (ApiAnswer.Fail(ApiError.ServerError, "database error"), summary);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _log($"internal error ({summary}): {e.GetType().Name}: {e.Message}");
            return (ApiAnswer.Fail(ApiError.ServerError, "internal error"), summary);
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
