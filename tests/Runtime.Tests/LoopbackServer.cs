/*
 * Answers HTTP requests inside the test process, so that web request tests need no outside
 * network. The constructor takes a free port, starts the listener and leaves Serve running in the
 * background; Serve accepts requests and hands each one to Answer on its own task. Answer reads
 * the body, picks a reply by path and closes the response. The _stop token links Dispose with both
 * the accept loop and the delayed reply.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace BlockRise.Runtime.Tests;

/// <summary>
/// A small HTTP server on 127.0.0.1 at a free port for web request tests. Paths: /echo answers the
/// method, the X-Test header and the body; /fail answers 500 with a text; /slow answers after two
/// seconds; /image answers PNG bytes; /page answers HTML.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// Public so that a test can compare its download with the exact bytes /image sends.
    /// </summary>
    public static readonly byte[] PngBytes = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 0x0D];

    private readonly HttpListener _listener = new();
    private readonly CancellationTokenSource _stop = new();

    public LoopbackServer()
    {
        Port = FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        _ = Task.Run(Serve);
    }

    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>A loopback port with nothing listening on it.</summary>
    public static int FreePort()
    {
        // Port 0 lets the system choose a port. The number is read before Stop, while the probe is
        // still bound to it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task Serve()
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

            // Not awaited, so a request to /slow does not hold up the next one.
            _ = Task.Run(() => Answer(context));
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        var request = context.Request;
        var response = context.Response;
        try
        {
            string body;
            using (var reader = new StreamReader(request.InputStream, Encoding.UTF8))
            {
                body = await reader.ReadToEndAsync();
            }

            // AbsolutePath leaves out the query string, so /echo?a=1 still matches /echo.
            switch (request.Url?.AbsolutePath)
            {
                case "/echo":
                    response.AddHeader("X-Reply", "yes");
                    // A POST with X-Test "1", type text/plain and body "hi" gives
                    // "POST|1|text/plain|hi"; a missing header leaves its field empty.
                    await Write(response, 200, $"{request.HttpMethod}|{request.Headers["X-Test"]}|{request.ContentType}|{body}");
                    break;
                case "/fail":
                    await Write(response, 500, "server broke");
                    break;
                case "/slow":
                    // The token ends the wait early on Dispose; the cancellation then goes to the
                    // catch below, which aborts the response.
                    await Task.Delay(TimeSpan.FromSeconds(2), _stop.Token);
                    await Write(response, 200, "late");
                    break;
                case "/image":
                    response.ContentType = "image/png";
                    response.StatusCode = 200;
                    await response.OutputStream.WriteAsync(PngBytes);
                    break;
                case "/page":
                    response.ContentType = "text/html";
                    await Write(response, 200, "<html>not an image</html>");
                    break;
                default:
                    await Write(response, 404, "no such path");
                    break;
            }

            response.Close();
        }
        catch (Exception)
        {
            // The client went away (a time-out or an abort) or the server is stopping.
            response.Abort();
        }
    }

    private static async Task Write(HttpListenerResponse response, int status, string text)
    {
        // Status and length travel in the headers, so both are set before the first body write.
        // The length counts bytes, not characters: "é" takes two in UTF-8.
        response.StatusCode = status;
        var bytes = Encoding.UTF8.GetBytes(text);
        response.ContentLength64 = bytes.Length;
        await response.OutputStream.WriteAsync(bytes);
    }

    public void Dispose()
    {
        // Cancelling comes first, so that the error Close causes in the pending accept meets the
        // filter in Serve.
        _stop.Cancel();
        _listener.Close();
    }
}
