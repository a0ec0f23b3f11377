using System.Collections.Concurrent;
using System.Text.Json;
using BlockRise.Game.Identity;

namespace BlockRise.Game.Tests.Identity;

/// <summary>
/// Plays the verification service on loopback: it checks the partner headers, recomputes the signature,
/// decrypts the body with the shared key and answers with <see cref="Answer"/> (null never answers).
/// </summary>
public sealed class VerificationService : IDisposable
{
    private readonly LoopbackServer _server = new();
    private readonly string _key;

    public VerificationService(string key, string appId, string bizId)
    {
        _key = key;
        AppId = appId;
        BizId = bizId;
        Root = _server.Url("");
        _server.Script = Handle;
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

    public sealed record Received(string Method, string Path, string Query, string? Business);

    private LoopbackServer.Answer? Handle(LoopbackServer.Received request)
    {
        var received = Check(request, out var fault);
        if (received is null)
        {
            Faults.Enqueue(fault);
            return (200, """{"errcode":1011}""");
        }

        Requests.Enqueue(received);
        return Answer(received) is { } answer ? answer : null;
    }

    private Received? Check(LoopbackServer.Received request, out string fault)
    {
        fault = "";
        string? Header(string name) => request.Headers[name];
        if (Header("appId") != AppId || Header("bizId") != BizId || Header("timestamps") is not { Length: > 0 } timestamp || !long.TryParse(timestamp, out _))
        {
            fault = "partner headers missing or wrong";
            return null;
        }

        var body = request.Body;
        var path = request.Path;
        var query = request.Query;
        if (request.Method == "GET")
        {
            var ai = Uri.UnescapeDataString(query.StartsWith("?ai=", StringComparison.Ordinal) ? query[4..] : "");
            if (Header("sign") != IdentitySign.ForQuery(_key, ai, AppId, BizId, timestamp))
            {
                fault = "query signature does not match";
                return null;
            }

            return new Received("GET", path, ai, null);
        }

        if (request.ContentType != "application/json;charset=utf-8")
        {
            fault = $"content type {request.ContentType}";
            return null;
        }

        if (Header("sign") != IdentitySign.ForPost(_key, AppId, BizId, timestamp, body))
        {
            fault = "body signature does not match";
            return null;
        }

        try
        {
            using var wrapped = JsonDocument.Parse(body);
            var business = AesGcm.Decrypt(wrapped.RootElement.GetProperty("data").GetString()!, _key);
            return new Received("POST", path, query, business);
        }
        catch (Exception e)
        {
            fault = "body does not decrypt: " + e.GetType().Name;
            return null;
        }
    }

    public void Dispose() => _server.Dispose();
}
