/*
 * Listens on a loopback port from construction until Dispose. ServeAsync accepts requests and
 * hands each to HandleAsync on its own task, which lets Check validate it and then files it under
 * Requests or Faults. Requests that pass get their reply from Answer, so a test sets that before
 * it triggers any traffic. Handlers may overlap, hence the concurrent queues. One cancellation
 * token ends both the accept loop and the answers left hanging.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using VornFramework;

namespace BlockRise.Game.Tests.Identity;

/// <summary>
/// Plays the verification service on loopback: it checks the partner headers, recomputes the signature,
/// decrypts the body with the shared key and answers with <see cref="Answer"/> (null never answers).
/// </summary>
public sealed class VerificationService : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// One key serves both signatures and the decryption of the body.
    /// </summary>
    private readonly string _key;

    public VerificationService(string key, string appId, string bizId)
    {
        _key = key;
        AppId = appId;
        BizId = bizId;
        // Port 0 makes the system pick a free port. The probe has to let go of it before the
        // listener can bind to it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Root = $"http://127.0.0.1:{port}";
        // HttpListener accepts only prefixes ending in a slash, while Root goes without one so
        // that callers can append a path.
        _listener.Prefixes.Add(Root + "/");
        _listener.Start();
        _ = Task.Run(ServeAsync);
    }

    public string Root { get; }

    public string AppId { get; }

    public string BizId { get; }

    /// <summary>The answer (HTTP status, body) to a request that passed the checks; null hangs.</summary>
    public Func<Received, (int Status, string Body)?> Answer { get; set; } = _ => (200, """{"errcode":0}""");

    /// <summary>Requests that passed every check, with the decrypted business object.</summary>
    public ConcurrentQueue<Received> Requests { get; } = new();

    /// <summary>Why a request was refused; empty when every request was well-formed.</summary>
    public ConcurrentQueue<string> Faults { get; } = new();

    /// <summary>
    /// Query differs by method: for a GET it is the unescaped ai value, for a POST the raw query
    /// string. Business is null for a GET, which has no body to decrypt.
    /// </summary>
    public sealed record Received(string Method, string Path, string Query, string? Business);

    private async Task ServeAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                // Stopping the listener makes this pending call throw. Once _stop is set, any
                // exception counts as the normal end.
                context = await _listener.GetContextAsync();
            }
            catch (Exception) when (_stop.IsCancellationRequested)
            {
                return;
            }
            catch (HttpListenerException)
            {
                return;
            }

            // Not awaited, so a request left hanging does not hold up the next one.
            _ = Task.Run(() => HandleAsync(context));
        }
    }

    private async Task HandleAsync(HttpListenerContext context)
    {
        var request = context.Request;
        using var reader = new StreamReader(request.InputStream, Encoding.UTF8);
        var body = await reader.ReadToEndAsync();
        var received = Check(request, body, out var fault);
        if (received is null)
        {
            Faults.Enqueue(fault);
            // A refusal travels in the body's errcode; the HTTP status remains 200.
            await Reply(context, (200, """{"errcode":1011}"""));
            return;
        }

        // Recorded before Answer is asked, so a test can see a request whose answer never comes.
        Requests.Enqueue(received);
        if (Answer(received) is { } answer)
        {
            await Reply(context, answer);
            return;
        }

        try
        {
            // Holds the connection open until Dispose cancels the token; the abort then drops it
            // without a reply.
            await Task.Delay(Timeout.Infinite, _stop.Token);
        }
        catch (OperationCanceledException)
        {
        }

        context.Response.Abort();
    }

    private Received? Check(HttpListenerRequest request, string body, out string fault)
    {
        fault = "";
        string? Header(string name) => request.Headers[name];
        // The timestamp must be a whole number; beyond that its text counts only as an input to
        // the signature.
        if (Header("appId") != AppId || Header("bizId") != BizId || Header("timestamps") is not { Length: > 0 } timestamp || !long.TryParse(timestamp, out _))
        {
            fault = "partner headers missing or wrong";
            return null;
        }

        var path = request.Url!.AbsolutePath;
        var query = request.Url.Query;
        if (request.HttpMethod == "GET")
        {
            // For "?ai=ab%2Bc" the slice from index 4 gives "ab%2Bc", unescaped to "ab+c", and the
            // signature is checked over that form. A query with another start counts as an empty
            // value.
            var ai = Uri.UnescapeDataString(query.StartsWith("?ai=", StringComparison.Ordinal) ? query[4..] : "");
            if (Header("sign") != IdentitySign.ForQuery(_key, ai, AppId, BizId, timestamp))
            {
                fault = "query signature does not match";
                return null;
            }

            return new Received("GET", path, ai, null);
        }

        // Compared character for character: even a space after the semicolon is refused.
        if (request.ContentType != "application/json;charset=utf-8")
        {
            fault = $"content type {request.ContentType}";
            return null;
        }

        // Signed over the body exactly as received, still encrypted, so this comes before any
        // parsing.
        if (Header("sign") != IdentitySign.ForPost(_key, AppId, BizId, timestamp, body))
        {
            fault = "body signature does not match";
            return null;
        }

        try
        {
            using var wrapped = JsonDocument.Parse(body);
            // The body is a JSON object whose data member holds the encrypted business object.
            var business = AesGcm.Decrypt(wrapped.RootElement.GetProperty("data").GetString()!, _key);
            return new Received("POST", path, query, business);
        }
        catch (Exception e)
        {
            // Bad JSON, a missing member and a failed decryption all end here as a recorded fault,
            // instead of an exception lost in a task that nobody awaits.
            fault = "body does not decrypt: " + e.GetType().Name;
            return null;
        }
    }

    private static async Task Reply(HttpListenerContext context, (int Status, string Body) answer)
    {
        var bytes = Encoding.UTF8.GetBytes(answer.Body);
        context.Response.StatusCode = answer.Status;
        context.Response.ContentType = "application/json; charset=utf-8";
        // The length is in bytes, not characters: "é" is one character but two bytes in UTF-8.
        context.Response.ContentLength64 = bytes.Length;
        await context.Response.OutputStream.WriteAsync(bytes);
        context.Response.Close();
    }

    public void Dispose()
    {
        // Cancelled before the listener stops, so the accept loop finds the flag set when its
        // pending call throws; this also releases hanging answers.
        _stop.Cancel();
        try
        {
            _listener.Stop();
            _listener.Close();
        }
        catch (ObjectDisposedException)
        {
        }
    }
}
