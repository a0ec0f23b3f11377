using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Unicode;
using Microsoft.AspNetCore.Http;

namespace BlockRise.Server.Protocol;

/// <summary>
/// The HTTP side of POST /api: reads the body (at most <see cref="MaxBodyBytes"/>), dispatches it and
/// writes the answer as compact UTF-8 JSON with status 200, so a refusal reaches the client as an answer.
/// The bearer token of the Authorization header goes with the body; it is never logged.
/// </summary>
internal sealed class ApiEndpoint(ActionDispatcher dispatcher)
{
    /// <summary>Largest body read; a longer one is refused unread.</summary>
    public const int MaxBodyBytes = 64 * 1024;

    /// <summary>The key under which the request's log summary is left in <see cref="HttpContext.Items"/>.</summary>
    public const string SummaryKey = "blockrise.api.summary";

    // Chinese texts go out as UTF-8 rather than \u escapes; HTML-sensitive characters stay escaped.
    private static readonly JsonSerializerOptions AnswerOptions = BackendJson.With(new JsonSerializerOptions { Encoder = JavaScriptEncoder.Create(UnicodeRanges.All) });

    /// <summary>Handles one request.</summary>
    public async Task HandleAsync(HttpContext http)
    {
        var body = await ReadBodyAsync(http);
        var (answer, summary) = body is null
            ? (ApiAnswer.Fail(ApiError.BadRequest, "body too large or unreadable"), "action=?")
            : await dispatcher.DispatchAsync(body, BearerToken(http.Request), http.Connection.RemoteIpAddress?.ToString() ?? "");
        http.Items[SummaryKey] = answer.IsSuccess
            ? $"{summary} ec=0"
            : $"{summary} ec={answer.Ec} status={LogText.Clean(answer.Status ?? "")}";
        http.Response.StatusCode = StatusCodes.Status200OK;
        http.Response.ContentType = "application/json; charset=utf-8";
        await http.Response.Body.WriteAsync(Write(answer), http.RequestAborted);
    }

    /// <summary>The answer as the client receives it: compact UTF-8 JSON.</summary>
    public static byte[] Write(ApiAnswer answer) =>
        JsonSerializer.SerializeToUtf8Bytes(answer.ToJson(), BackendJson.TypeOf<JsonObject>(AnswerOptions));

    // "Authorization: Bearer TOKEN"; anything else counts as no token.
    private static string? BearerToken(HttpRequest request)
    {
        var header = request.Headers.Authorization.ToString();
        const string scheme = "Bearer ";
        if (!header.StartsWith(scheme, StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }
        var token = header[scheme.Length..].Trim();
        return token.Length == 0 ? null : token;
    }

    private static async Task<byte[]?> ReadBodyAsync(HttpContext http)
    {
        if (http.Request.ContentLength > MaxBodyBytes)
        {
            return null;
        }
        try
        {
            using var buffer = new MemoryStream();
            var chunk = new byte[8192];
            int read;
            while ((read = await http.Request.Body.ReadAsync(chunk, http.RequestAborted)) > 0)
            {
                if (buffer.Length + read > MaxBodyBytes)
                {
                    return null;
                }
                buffer.Write(chunk, 0, read);
            }
            return buffer.ToArray();
        }
        catch (Exception e) when (e is BadHttpRequestException or IOException)
        {
            return null;
        }
    }
}
