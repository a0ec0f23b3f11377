using System.Text.Json.Nodes;
using VornFramework;

namespace BlockRise.Game.Backend;

/// <summary>
/// What the transport does with the outcome of one request: the report line, then the response call chosen by
/// the answer's "ec" and "status". Kept apart from the sending so that every outcome can be checked without a network.
/// </summary>
internal static class OvServerExchange
{
    /// <summary>The log line written before a request is sent.</summary>
    public static string RequestLine(JsonObject requestData) => "网络请求:" + OvJson.ToCompact(requestData);

    /// <summary>The request's "action" node as JSON text, as the report lines show it.</summary>
    public static string ActionText(JsonObject requestData) => OvJson.ToCompact(requestData["action"]);

    /// <summary>No usable answer arrived (no network, time-out, HTTP status 400 and above): reported once.</summary>
    public static void Failed(string action, string error, OvHttpResponse? response)
    {
        Report($"请求失败 action:{action} \n errorMsg:{error}");
        response?.OnFailed(error);
    }

    /// <summary>An answer arrived: parsed, reported and handed to the response by its status fields.</summary>
    public static void Answered(string action, string text, OvHttpResponse? response)
    {
        if ((response is null ? OvJson.Parse(text) : response.Read(text)) is not JsonObject answer)
        {
            Debugger.LogWarning($"backend answer to {action} is not a JSON object and is dropped: {Shorten(text)}");
            return;
        }

        Report($"请求成功 action:{action} \n {OvJson.ToIndented(OvJson.Redacted(answer))}");
        if (response is null || !answer.TryGetPropertyValue("ec", out var ec))
        {
            return;
        }

        if (OvJson.TryInt(ec, out var code) && code == 0)
        {
            response.OnSuccess(answer);
        }
        else if (answer.TryGetPropertyValue("status", out var status))
        {
            response.OnFailed(OvJson.Text(status));
        }
        else
        {
            response.OnFailed(OvJson.Text(ec));
        }
    }

    private static void Report(string line)
    {
        Debugger.Log(line);
        OvServerManager.RaiseRequestCallback(line);
    }

    private static string Shorten(string text) => text.Length <= 200 ? text : text[..200] + "…";
}
