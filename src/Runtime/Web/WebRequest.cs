using System.Net.Http.Headers;
using System.Text;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Drawing;

namespace BlockRise.Runtime.Web;

/// <summary>
/// One HTTP GET or POST. <see cref="Send"/> runs it off the main thread on a shared client; it completes on
/// the main thread between frames, in the world that was current when it was sent (a replaced world never
/// sees it). Every request completes exactly once: its results are set, then the completion callback runs,
/// then waiting routines resume. Results are read on the main thread only.
/// </summary>
public sealed class WebRequest
{
    private static readonly HttpClient Client = new() { Timeout = System.Threading.Timeout.InfiniteTimeSpan };

    private readonly List<KeyValuePair<string, string>> _headers = new();
    private readonly byte[]? _body;
    private readonly string? _contentType;
    private readonly bool _expectImage;
    private string? _setupError;
    private CancellationTokenSource? _abort;
    private Action<WebRequest>? _onCompleted;
    private WebRequestOperation? _operation;
    private Texture? _texture;
    private Dictionary<string, string> _responseHeaders = new(StringComparer.OrdinalIgnoreCase);

    private WebRequest(string method, string url, byte[]? body, string? contentType, bool expectImage)
    {
        Method = method;
        Url = url;
        _body = body;
        _contentType = contentType;
        _expectImage = expectImage;
    }

    /// <summary>A GET request.</summary>
    public static WebRequest Get(string url) => new("GET", url, null, null, false);

    /// <summary>A GET request for an image; on success <see cref="Texture"/> holds it.</summary>
    public static WebRequest GetTexture(string url) => new("GET", url, null, null, true);

    /// <summary>A POST with a text body sent as UTF-8.</summary>
    public static WebRequest Post(string url, string body, string contentType = "application/json;charset=utf-8") =>
        new("POST", url, Encoding.UTF8.GetBytes(body), contentType, false);

    /// <summary>A POST with a binary body.</summary>
    public static WebRequest Post(string url, byte[] body, string contentType = "application/octet-stream") =>
        new("POST", url, body, contentType, false);

    public string Method { get; }

    public string Url { get; }

    /// <summary>
    /// Seconds the whole request may take before it fails with "Request timeout"; 0 waits for ever. They are counted
    /// on the world's clock (<see cref="World.TimeProvider"/>) from the moment the request is sent.
    /// </summary>
    public int Timeout { get; set; }

    public WebRequestResult Result { get; private set; } = WebRequestResult.InProgress;

    /// <summary>True once the request completed, failed or was aborted.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Why the request failed; null on success.</summary>
    public string? Error { get; private set; }

    /// <summary>The HTTP status of the answer; 0 when none arrived.</summary>
    public long ResponseCode { get; private set; }

    /// <summary>The answer's body bytes (also for an HTTP error); empty when none arrived.</summary>
    public byte[] Data { get; private set; } = [];

    /// <summary>The answer's body as text, in the charset it names (UTF-8 otherwise).</summary>
    public string Text { get; private set; } = "";

    /// <summary>The answer's headers, names matched regardless of case; several values of one name are joined with ", ".</summary>
    public IReadOnlyDictionary<string, string> ResponseHeaders => _responseHeaders;

    /// <summary>For a successful <see cref="GetTexture"/> (or any answer holding an image): the image, decoded by the backend on first use.</summary>
    public Texture? Texture => _texture;

    /// <summary>Sets a request header; a malformed name or value makes the request fail when sent, with the reason.</summary>
    public WebRequest SetRequestHeader(string name, string value)
    {
        if (!IsToken(name) || value.AsSpan().IndexOfAny('\r', '\n', '\0') >= 0)
        {
            Log.Error($"Web request to {Url}: header '{name}' is malformed and the request will fail.");
            _setupError ??= $"Malformed request header '{name}'";
        }
        else
        {
            _headers.Add(new(name, value));
        }

        return this;
    }

    /// <summary>The value of a response header, or null.</summary>
    public string? GetResponseHeader(string name) => _responseHeaders.GetValueOrDefault(name);

    /// <summary>Sends the request; <paramref name="onCompleted"/> runs on the main thread when it completes. A request is sent once.</summary>
    public WebRequestOperation Send(Action<WebRequest>? onCompleted = null)
    {
        if (_operation is not null)
        {
            throw new InvalidOperationException($"Web request to {Url} was already sent.");
        }

        var world = World.Current;
        _onCompleted = onCompleted;
        _operation = new WebRequestOperation(this);
        if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            _setupError ??= $"Malformed URL '{Url}'";
        }

        if (_setupError is { } error)
        {
            world.Post(() => Complete(Outcome.Failed(error)));
            return _operation;
        }

        _abort = new CancellationTokenSource();
        var token = _abort.Token;
        var message = BuildMessage(uri!);

        // The time-out starts here, on the thread that runs the world, so a clock a test moves by hand runs it.
        var timeout = Timeout > 0 ? new CancellationTokenSource(TimeSpan.FromSeconds(Timeout), world.TimeProvider) : null;
        _ = Task.Run(async () =>
        {
            var outcome = await Exchange(message, timeout, token).ConfigureAwait(false);
            world.Post(() => Complete(outcome));
        });
        return _operation;
    }

    /// <summary>Stops the request; it completes at once as a connection error "Request aborted" (the callback runs now).</summary>
    public void Abort()
    {
        if (IsDone)
        {
            return;
        }

        _abort?.Cancel();
        Complete(Outcome.Failed("Request aborted"));
    }

    private HttpRequestMessage BuildMessage(Uri uri)
    {
        var message = new HttpRequestMessage(new HttpMethod(Method), uri);
        if (_body is not null)
        {
            message.Content = new ByteArrayContent(_body);
            if (_contentType is not null)
            {
                message.Content.Headers.TryAddWithoutValidation("Content-Type", _contentType);
            }
        }

        foreach (var (name, value) in _headers)
        {
            if (message.Content is not null && IsContentHeader(name))
            {
                message.Content.Headers.Remove(name);
                message.Content.Headers.TryAddWithoutValidation(name, value);
            }
            else if (!message.Headers.TryAddWithoutValidation(name, value))
            {
                Log.Warn($"Web request to {Url}: header '{name}' needs a body and was left out.");
            }
        }

        return message;
    }

    private static async Task<Outcome> Exchange(HttpRequestMessage message, CancellationTokenSource? timeout, CancellationToken abort)
    {
        using var ownTimeout = timeout;
        using var limit = timeout is null
            ? CancellationTokenSource.CreateLinkedTokenSource(abort)
            : CancellationTokenSource.CreateLinkedTokenSource(abort, timeout.Token);
        try
        {
            using (message)
            {
                using var response = await Client.SendAsync(message, HttpCompletionOption.ResponseContentRead, limit.Token).ConfigureAwait(false);
                var data = await response.Content.ReadAsByteArrayAsync(limit.Token).ConfigureAwait(false);
                var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
                AddHeaders(headers, response.Headers);
                AddHeaders(headers, response.Content.Headers);
                return new Outcome(null, (long)response.StatusCode, response.ReasonPhrase, data, headers, response.Content.Headers.ContentType?.CharSet);
            }
        }
        catch (OperationCanceledException) when (abort.IsCancellationRequested)
        {
            return Outcome.Failed("Request aborted");
        }
        catch (OperationCanceledException)
        {
            return Outcome.Failed("Request timeout");
        }
        catch (HttpRequestException e)
        {
            return Outcome.Failed(e.InnerException?.Message is { Length: > 0 } inner ? $"{e.Message} ({inner})" : e.Message);
        }
        catch (Exception e)
        {
            return Outcome.Failed(e.Message);
        }
    }

    private void Complete(Outcome outcome)
    {
        if (IsDone)
        {
            return;
        }

        ResponseCode = outcome.Status;
        Data = outcome.Data;
        Text = Decode(outcome.Data, outcome.CharSet);
        _responseHeaders = outcome.Headers;
        if (outcome.Error is not null)
        {
            Result = WebRequestResult.ConnectionError;
            Error = outcome.Error;
        }
        else if (outcome.Status >= 400)
        {
            Result = WebRequestResult.ProtocolError;
            Error = $"HTTP/1.1 {outcome.Status} {outcome.Reason}".TrimEnd();
        }
        else if (LooksLikeImage(Data))
        {
            Result = WebRequestResult.Success;
            _texture = Texture.FromEncoded(Data, Url);
        }
        else if (_expectImage)
        {
            Result = WebRequestResult.DataProcessingError;
            Error = "The answer is not a PNG, JPEG, GIF, BMP or QOI image";
        }
        else
        {
            Result = WebRequestResult.Success;
        }

        IsDone = true;
        try
        {
            _onCompleted?.Invoke(this);
        }
        catch (Exception e)
        {
            Log.Error($"Completion callback of the web request to {Url} failed: {e}");
        }
    }

    private static void AddHeaders(Dictionary<string, string> into, HttpHeaders headers)
    {
        foreach (var (name, values) in headers)
        {
            var joined = string.Join(", ", values);
            into[name] = into.TryGetValue(name, out var earlier) ? $"{earlier}, {joined}" : joined;
        }
    }

    private static string Decode(byte[] data, string? charSet)
    {
        if (data.Length == 0)
        {
            return "";
        }

        var encoding = Encoding.UTF8;
        if (!string.IsNullOrWhiteSpace(charSet))
        {
            try
            {
                encoding = Encoding.GetEncoding(charSet.Trim('"', ' '));
            }
            catch (ArgumentException)
            {
                // An unknown charset is read as UTF-8, the common case on the wire.
            }
        }

        return encoding.GetString(data);
    }

    private static bool LooksLikeImage(ReadOnlySpan<byte> d) =>
        d.StartsWith((ReadOnlySpan<byte>)[0x89, (byte)'P', (byte)'N', (byte)'G'])
        || d.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xD8, 0xFF])
        || d.StartsWith("GIF8"u8)
        || d.StartsWith("qoif"u8)
        || (d.Length > 14 && d.StartsWith("BM"u8));

    private static bool IsContentHeader(string name) =>
        name.StartsWith("Content-", StringComparison.OrdinalIgnoreCase) || name.Equals("Expires", StringComparison.OrdinalIgnoreCase)
        || name.Equals("Last-Modified", StringComparison.OrdinalIgnoreCase) || name.Equals("Allow", StringComparison.OrdinalIgnoreCase);

    private static bool IsToken(string name)
    {
        if (name.Length == 0)
        {
            return false;
        }

        foreach (var c in name)
        {
            if (c <= ' ' || c >= 127 || "\"(),/:;<=>?@[\\]{}".Contains(c))
            {
                return false;
            }
        }

        return true;
    }

    private sealed record Outcome(string? Error, long Status, string? Reason, byte[] Data, Dictionary<string, string> Headers, string? CharSet)
    {
        public static Outcome Failed(string error) => new(error, 0, null, [], new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase), null);
    }
}
