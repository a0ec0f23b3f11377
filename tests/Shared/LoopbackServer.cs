using System.Collections.Concurrent;
using System.Collections.Specialized;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace BlockRise.Tests;

/// <summary>
/// A small HTTP server on 127.0.0.1 at a free port for the tests that talk to the network. It records every
/// request, and <see cref="Script"/> chooses each answer (by default 200 with {"ec":0}); a null answer never
/// comes (the connection is dropped when the server stops).
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly CancellationTokenSource _stop = new();
    private HttpListener _listener = new();

    public LoopbackServer()
    {
        // A free port can be taken by another process (another test run on the machine) before the listener binds
        // it, so a port found taken is given up for another.
        for (var attempt = 1; ; attempt++)
        {
            Port = FreePort();
            _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            try
            {
                _listener.Start();
                break;
            }
            catch (HttpListenerException) when (attempt < 10)
            {
                _listener.Close();
                _listener = new HttpListener();
            }
        }

        _ = Task.Run(ServeAsync);
    }

    public int Port { get; private set; }

    /// <summary>Chooses the answer to a request; null answers nothing.</summary>
    public Func<Received, Answer?> Script { get; set; } = _ => Answer.Json("""{"ec":0}""");

    /// <summary>Every request received, in arrival order.</summary>
    public ConcurrentQueue<Received> Requests { get; } = new();

    /// <summary>The address of <paramref name="path"/> on this server ("/api" is where the backend client posts).</summary>
    public string Url(string path = "/api") => $"http://127.0.0.1:{Port}{path}";

    /// <summary>A script that never answers.</summary>
    public static Answer? Hang(Received _) => null;

    /// <summary>A loopback port with nothing listening on it.</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>One request as it arrived.</summary>
    public sealed record Received(string Method, string Path, string PathAndQuery, string? ContentType, NameValueCollection Headers, string Body)
    {
        /// <summary>The query part of the address, with its "?"; empty when there is none.</summary>
        public string Query => PathAndQuery[Path.Length..];
    }

    /// <summary>One answer: status, body bytes and their content type, extra headers, and a delay before it is sent.</summary>
    public sealed record Answer(int Status, byte[] Body, string ContentType)
    {
        public IReadOnlyDictionary<string, string> Headers { get; init; } = new Dictionary<string, string>();

        public TimeSpan Delay { get; init; }

        public static Answer Text(int status, string text, string contentType = "text/plain; charset=utf-8") =>
            new(status, Encoding.UTF8.GetBytes(text), contentType);

        public static Answer Json(string json, int status = 200) => Text(status, json, "application/json; charset=utf-8");

        /// <summary>A backend answer written as (status, JSON text).</summary>
        public static implicit operator Answer((int Status, string Body) reply) => Json(reply.Body, reply.Status);
    }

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
        var request = context.Request;
        var response = context.Response;
        try
        {
            using var reader = new StreamReader(request.InputStream, Encoding.UTF8);
            var body = await reader.ReadToEndAsync();
            var received = new Received(request.HttpMethod, request.Url?.AbsolutePath ?? "", request.Url?.PathAndQuery ?? "", request.ContentType, request.Headers, body);
            Requests.Enqueue(received);
            if (Script(received) is not { } answer)
            {
                await Task.Delay(Timeout.Infinite, _stop.Token);
                return;
            }

            if (answer.Delay > TimeSpan.Zero)
            {
                await Task.Delay(answer.Delay, _stop.Token);
            }

            response.StatusCode = answer.Status;
            foreach (var (name, value) in answer.Headers)
            {
                response.Headers[name] = value;
            }

            response.ContentType = answer.ContentType;
            response.ContentLength64 = answer.Body.Length;
            await response.OutputStream.WriteAsync(answer.Body);
            response.Close();
        }
        catch (Exception)
        {
            // The client went away (a time-out or an abort) or the server is stopping.
            response.Abort();
        }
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
