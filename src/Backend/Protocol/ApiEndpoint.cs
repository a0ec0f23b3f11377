using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;
using Microsoft.AspNetCore.Http;

namespace BlockRise.Backend.Protocol;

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
        // Written into this thread's buffer and copied into the response's own before anything is awaited, so the
        // buffer is free again for the next answer this thread writes.
        var written = WriteToBuffer(answer);
        http.Response.ContentLength = written.Length;
        var output = http.Response.BodyWriter;
        written.CopyTo(output.GetSpan(written.Length));
        output.Advance(written.Length);
        if (t_buffer!.Capacity > KeptBufferBytes)
        {
            // A rare long answer (a long record list): its buffer is not kept for the thread's next answers.
            t_buffer = null;
            t_writer = null;
        }
        await output.FlushAsync(http.RequestAborted);
    }

    /// <summary>The answer as the client receives it: compact UTF-8 JSON.</summary>
    public static byte[] Write(ApiAnswer answer) => WriteToBuffer(answer).ToArray();

    // The answer in this thread's buffer, valid until the thread writes the next one.
    private static ReadOnlySpan<byte> WriteToBuffer(ApiAnswer answer)
    {
        var buffer = t_buffer ??= new ArrayBufferWriter<byte>(1024);
        buffer.ResetWrittenCount();
        var writer = t_writer ??= new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = AnswerOptions.Encoder });
        writer.Reset(buffer);
        answer.WriteTo(writer, AnswerOptions);
        writer.Flush();
        return buffer.WrittenSpan;
    }

    private const int KeptBufferBytes = 64 * 1024;

    [ThreadStatic]
    private static ArrayBufferWriter<byte>? t_buffer;

    [ThreadStatic]
    private static Utf8JsonWriter? t_writer;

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

    // The body stays in the request's own buffers until it is whole; then it is copied out once.
    private static async Task<byte[]?> ReadBodyAsync(HttpContext http)
    {
        if (http.Request.ContentLength > MaxBodyBytes)
        {
            return null;
        }
        var reader = http.Request.BodyReader;
        try
        {
            while (true)
            {
                var read = await reader.ReadAsync(http.RequestAborted);
                var buffer = read.Buffer;
                if (buffer.Length > MaxBodyBytes)
                {
                    reader.AdvanceTo(buffer.End);
                    return null;
                }
                if (read.IsCompleted)
                {
                    var body = buffer.ToArray();
                    reader.AdvanceTo(buffer.End);
                    return body;
                }
                reader.AdvanceTo(buffer.Start, buffer.End);
            }
        }
        catch (Exception e) when (e is BadHttpRequestException or IOException)
        {
            return null;
        }
    }
}
