using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace BlockRise.Game.Tests.Backend;

/// <summary>
/// A loopback HTTP server that records every request and answers from a script: the answer for each body is
/// chosen by <see cref="Reply"/> (by default HTTP 200 with {"ec":0}); <see cref="Hang"/> never answers.
/// </summary>
public sealed class ScriptedServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly CancellationTokenSource _stop = new();

    public ScriptedServer()
    {
        Url = $"http://127.0.0.1:{FreePort()}/api";
        _listener.Prefixes.Add(Url[..^"api".Length]);
        _listener.Start();
        _ = Task.Run(ServeAsync);
    }

    /// <summary>The address to post to.</summary>
    public string Url { get; }

    /// <summary>Chooses the answer (status, body text) to a request body; null answers nothing until the server stops.</summary>
    public Func<string, (int Status, string Body)?> Reply { get; set; } = _ => (200, """{"ec":0}""");

    /// <summary>Headers added to every answer (a Date header for the time service, say).</summary>
    public ConcurrentDictionary<string, string> ResponseHeaders { get; } = new();

    /// <summary>Every request received, in arrival order.</summary>
    public ConcurrentQueue<Received> Requests { get; } = new();

    /// <summary>A reply that never comes.</summary>
    public static (int, string)? Hang(string _) => null;

    public sealed record Received(string Method, string PathAndQuery, string? ContentType, string Body, int HeaderCount);

    private async Task ServeAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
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

            _ = Task.Run(() => AnswerAsync(context));
        }
    }

    private async Task AnswerAsync(HttpListenerContext context)
    {
        using var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8);
        var body = await reader.ReadToEndAsync();
        Requests.Enqueue(new Received(context.Request.HttpMethod, context.Request.Url?.PathAndQuery ?? "", context.Request.ContentType, body, context.Request.Headers.Count));
        if (Reply(body) is not { } reply)
        {
            try
            {
                await Task.Delay(Timeout.Infinite, _stop.Token);
            }
            catch (OperationCanceledException)
            {
            }

            context.Response.Abort();
            return;
        }

        var bytes = Encoding.UTF8.GetBytes(reply.Body);
        context.Response.StatusCode = reply.Status;
        foreach (var (name, value) in ResponseHeaders)
        {
            context.Response.Headers[name] = value;
        }

        context.Response.ContentType = "application/json; charset=utf-8";
        context.Response.ContentLength64 = bytes.Length;
        await context.Response.OutputStream.WriteAsync(bytes);
        context.Response.Close();
    }

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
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
