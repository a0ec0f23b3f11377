using System.Text.Json.Nodes;
using BlockRise.Game.Backend;

namespace BlockRise.Game.Screens.Leaderboard;

/// <summary>
/// Lets a screen follow one request: the answer goes to the protocol's own handler <paramref name="inner"/> first (so
/// the data manager and its events stay in step), then to <paramref name="answered"/> or <paramref name="failed"/>, which is told the error text and
/// whether the backend answered (a refusal) or was not reached.
/// </summary>
public sealed class ObservedResponse(OvHttpResponse inner, Action<JsonObject>? answered, Action<string, bool>? failed) : OvHttpResponse
{
    private bool _answered;

    public override JsonNode? Read(string text)
    {
        _answered = true;
        return inner.Read(text);
    }

    public override void OnSuccess(JsonObject data)
    {
        inner.OnSuccess(data);
        answered?.Invoke(data);
    }

    public override void OnFailed(string errMsg)
    {
        inner.OnFailed(errMsg);
        failed?.Invoke(errMsg, _answered);
    }
}
