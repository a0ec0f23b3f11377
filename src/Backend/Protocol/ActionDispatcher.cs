using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace BlockRise.Server.Protocol;

/// <summary>
/// Turns one request body into one answer: parses it, checks the base fields' types, and calls the
/// handler registered for its "action". Every failure, including a fault of the server, becomes an
/// answer with a non-zero "ec"; no exception leaves <see cref="Dispatch"/>.
/// </summary>
internal sealed class ActionDispatcher
{
    private readonly Dictionary<string, Func<ApiRequest, ApiAnswer>> _handlers = new(StringComparer.Ordinal);
    private readonly Action<string> _log;

    /// <summary>Collects the handlers of <paramref name="groups"/>; faults are reported through <paramref name="log"/>.</summary>
    public ActionDispatcher(IEnumerable<IActionGroup> groups, Action<string> log)
    {
        _log = log;
        foreach (var group in groups)
        {
            group.Register(_handlers);
        }
    }

    /// <summary>The action names served.</summary>
    public IReadOnlyCollection<string> Actions => _handlers.Keys;

    /// <summary>Answers one request body; <paramref name="summary"/> describes the request for the log.</summary>
    public ApiAnswer Dispatch(ReadOnlySpan<byte> body, out string summary)
    {
        summary = "action=?";
        try
        {
            var request = ApiRequest.Parse(body);
            summary = $"action={LogText.Clean(request.Action)} playerid={PlayerIdText(request)}";
            CheckBaseFields(request);
            if (!_handlers.TryGetValue(request.Action, out var handler))
            {
                return ApiAnswer.Fail(ApiError.UnknownAction, "unknown action");
            }
            return handler(request);
        }
        catch (ApiException e)
        {
            return e.ToAnswer();
        }
        catch (SqliteException e)
        {
            _log($"database error ({summary}): {e.Message}");
            return ApiAnswer.Fail(ApiError.ServerError, "database error");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _log($"internal error ({summary}): {e.GetType().Name}: {e.Message}");
            return ApiAnswer.Fail(ApiError.ServerError, "internal error");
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
