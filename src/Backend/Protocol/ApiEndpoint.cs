using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;
using Microsoft.AspNetCore.Http;

namespace BlockRise.Server.Protocol;

/// <summary>
/// The HTTP side of POST /api: reads the body (at most <see cref="MaxBodyBytes"/>), dispatches it and
/// writes the answer as compact UTF-8 JSON with status 200, so a refusal reaches the client as an answer.
/// </summary>
internal sealed class ApiEndpoint(ActionDispatcher dispatcher)
{
    /// <summary>Largest body read; a longer one is refused unread.</summary>
    public const int MaxBodyBytes = 64 * 1024;

    /// <summary>The key under which the request's log summary is left in <see cref="HttpContext.Items"/>.</summary>
    public const string SummaryKey = "blockrise.api.summary";

    // Chinese texts go out as UTF-8 rather than \u escapes; HTML-sensitive characters stay escaped.
    private static readonly JsonSerializerOptions AnswerOptions = new() { Encoder = JavaScriptEncoder.Create(UnicodeRanges.All) };

    /// <summary>Handles one request.</summary>
    public async Task HandleAsync(HttpContext http)
    {
        var body = await ReadBodyAsync(http);
        string summary;
        ApiAnswer answer;
        if (body is null)
        {
            summary = "action=?";
            answer = ApiAnswer.Fail(ApiError.BadRequest, "body too large or unreadable");
        }
        else
        {
            answer = dispatcher.Dispatch(body, out summary);
        }
        http.Items[SummaryKey] = answer.IsSuccess
            ? $"{summary} ec=0"
            : $"{summary} ec={answer.Ec} status={LogText.Clean(answer.Status ?? "")}";
        http.Response.StatusCode = StatusCodes.Status200OK;
        http.Response.ContentType = "application/json; charset=utf-8";
        await http.Response.Body.WriteAsync(JsonSerializer.SerializeToUtf8Bytes(answer.ToJson(), AnswerOptions), http.RequestAborted);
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
