using System.Collections;
using System.Text.Json.Nodes;
using BlockRise.Game.Screens.Startup;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Device;
using BlockRise.Runtime.Routines;
using BlockRise.Runtime.Web;
using VornFramework;

namespace BlockRise.Game.Backend;

/// <summary>
/// The backend transport: each request is one JSON POST to the chosen server, run as a routine on this
/// service's object; the answer's "ec" and "status" decide which response call follows. No retries, no queue.
/// </summary>
public sealed class OvServerManager : ComponentSingleton<OvServerManager>
{
    /// <summary>The one header the client sets.</summary>
    public const string ContentType = "application/json;charset=utf-8";

    /// <summary>Seconds a whole request may take.</summary>
    public const int Timeout = 10;

    private static readonly WorldLocal<Task<Uri>?> _embedded = new();
    private static readonly WorldLocal<bool> _cashOffTold = new();

    private static readonly WorldLocal<Action<string>?> _requestCallback = new();

    /// <summary>Raised with a one-line report of every completed request.</summary>
    public static event Action<string> requestCallback
    {
        add => _requestCallback.Value += value;
        remove => _requestCallback.Value -= value;
    }

    private static readonly WorldLocal<OvServer?> _server = new();

    /// <summary>The chosen server; null until the first request.</summary>
    public static OvServer? server
    {
        get => _server.Value;
        set => _server.Value = value;
    }

    /// <summary>
    /// Starts the in-process backend; set by the executable as it loads, null where there is none. A setting of
    /// the process, not of a run: it only starts servers, each over the data folder of the world that asks.
    /// </summary>
    public static IEmbeddedBackend? EmbeddedBackend { get; set; }

    private static readonly WorldLocal<int> _timeoutSeconds = new(() => Timeout);

    internal static int timeoutSeconds
    {
        get => _timeoutSeconds.Value;
        set => _timeoutSeconds.Value = value;
    }

    /// <summary>
    /// The root address of the backend in use (for example http://127.0.0.1:41234/), once it is known: at once
    /// for a configured address, after its start for the in-process backend; null before.
    /// </summary>
    public static Uri? ServerRoot
    {
        get
        {
            if (server is null)
            {
                return null;
            }

            Uri? endpoint;
            if (server.IsEmbedded)
            {
                endpoint = _embedded.Value is { IsCompletedSuccessfully: true } started ? started.Result : null;
            }
            else
            {
                Uri.TryCreate(server.url, UriKind.Absolute, out endpoint);
            }

            return endpoint is null ? null : new Uri(endpoint, "/");
        }
    }

    internal static void RaiseRequestCallback(string line) => _requestCallback.Value?.Invoke(line);

    /// <summary>Chooses the server: the entry for the running package, else the first entry.</summary>
    public static new void Init()
    {
        server = OvServerSetting.Instance.Choose(Application.Identifier);
        if (server is null)
        {
            Debugger.LogError("OvServerSetting lists no backend server; backend requests cannot be sent.");
        }
    }

    /// <summary>Sends <paramref name="requestData"/> and hands the outcome to <paramref name="response"/>; returns at once.</summary>
    public void Request(JsonObject? requestData, OvHttpResponse? response)
    {
        if (requestData is null)
        {
            response?.OnFailed("requestData is null!");
            return;
        }

        StartCoroutine(RequestRoutine(requestData, response));
    }

    /// <summary>
    /// Sends <paramref name="requestData"/> with plain callbacks: <paramref name="responseCallback"/> gets any answer
    /// object whatever its "ec", <paramref name="failCallback"/> the transport error text.
    /// </summary>
    public void Request(JsonObject? requestData, Action<JsonObject>? responseCallback, Action<string>? failCallback)
    {
        if (requestData is null)
        {
            failCallback?.Invoke("requestData is null!");
            return;
        }

        StartCoroutine(CallbackRoutine(requestData, responseCallback, failCallback));
    }

    private IEnumerator RequestRoutine(JsonObject requestData, OvHttpResponse? response)
    {
        if (server is null)
        {
            Init();
        }

        Debugger.Log(OvServerExchange.RequestLine(requestData));
        var action = OvServerExchange.ActionText(requestData);
        var exchange = new Exchange();
        yield return Post(requestData, exchange);
        if (exchange.Error is { } error)
        {
            OvServerExchange.Failed(action, error, response);
        }
        else
        {
            OvServerExchange.Answered(action, exchange.Text, response);
        }
    }

    private IEnumerator CallbackRoutine(JsonObject requestData, Action<JsonObject>? responseCallback, Action<string>? failCallback)
    {
        if (server is null)
        {
            Init();
        }

        var action = OvServerExchange.ActionText(requestData);
        var exchange = new Exchange();
        yield return Post(requestData, exchange);
        if (exchange.Error is { } error)
        {
            Debugger.Log($"action:{action}, errorMsg:{error}");
            failCallback?.Invoke(error);
            yield break;
        }

        var parsed = OvJson.Parse(exchange.Text) as JsonObject;
        Debugger.Log($"action:{action}, data:{(parsed?.ContainsKey(OvParamKey.kToken) == true ? OvJson.ToCompact(OvJson.Redacted(parsed)) : exchange.Text)}");
        if (parsed is { } answer)
        {
            responseCallback?.Invoke(answer);
        }
    }

    // The one place that talks to the network: resolves the address, posts the body and waits for the answer.
    private static IEnumerator Post(JsonObject requestData, Exchange exchange)
    {
        if (server is null)
        {
            exchange.Error = "no backend server is configured";
            yield break;
        }

        var url = server.url;
        if (server.IsEmbedded)
        {
            var start = StartEmbedded();
            if (!start.IsCompleted)
            {
                yield return new WaitUntil(() => start.IsCompleted);
            }

            if (!start.IsCompletedSuccessfully)
            {
                exchange.Error = "embedded backend is not running: " + (start.Exception?.GetBaseException().Message ?? "start cancelled");
                TellCashFeaturesOff();
                yield break;
            }

            url = start.Result.ToString();
        }

        var request = WebRequest.Post(url, OvJson.ToCompact(requestData), ContentType);
        request.Timeout = timeoutSeconds;
        if (OvAccountStore.Instance.Token is { Length: > 0 } token)
        {
            request.SetRequestHeader("Authorization", "Bearer " + token);
        }

        yield return request.Send();
        if (request.Result != WebRequestResult.Success)
        {
            exchange.Error = request.Error ?? request.Result.ToString();
        }
        else
        {
            exchange.Text = request.Text;
        }
    }

    // The game plays on without its backend; a player of the cash edition hears once per run why cash rewards do not move.
    private static void TellCashFeaturesOff()
    {
        if (_cashOffTold.Value)
        {
            return;
        }

        _cashOffTold.Value = true;
        if (PlatformDataHelper.IsRedVersion())
        {
            GameTips.PopTips(LocalizationManager.GetTranslation("cashFeaturesOff"));
        }
    }

    /// <summary>The address of the running backend, once known: the embedded one's after it started, else the chosen server's.</summary>
    public static Uri? CurrentEndpoint =>
        server is null ? null
        : !server.IsEmbedded ? (Uri.TryCreate(server.url, UriKind.Absolute, out var url) ? url : null)
        : _embedded.Value is { IsCompletedSuccessfully: true } started ? started.Result : null;

    private static Task<Uri> StartEmbedded()
    {
        if (_embedded.Value is null && !PlatformDataHelper.IsRedVersion())
        {
            // The edition without cash rewards has no economy to serve, so it does not start the server.
            Log.Info("The edition without cash rewards runs without the embedded backend; its backend requests fail without reaching a server.");
            _embedded.Value = Task.FromException<Uri>(new InvalidOperationException("the edition without cash rewards has no embedded backend"));
        }

        if (_embedded.Value is null)
        {
            var folder = Path.Combine(Application.DataPath, "backend");
            _embedded.Value = EmbeddedBackend is { } backend
                ? Guard(() => backend.StartAsync(folder))
                : Task.FromException<Uri>(new InvalidOperationException("this build has no embedded backend"));
            _embedded.Value.ContinueWith(t => Log.Error("Embedded backend did not start: " + t.Exception?.GetBaseException().Message),
                TaskContinuationOptions.OnlyOnFaulted);
        }

        return _embedded.Value;
    }

    private static Task<Uri> Guard(Func<Task<Uri>> start)
    {
        try
        {
            return start();
        }
        catch (Exception e)
        {
            return Task.FromException<Uri>(e);
        }
    }

    private sealed class Exchange
    {
        public string? Error;
        public string Text = "";
    }
}
