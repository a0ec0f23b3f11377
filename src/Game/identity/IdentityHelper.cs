using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Web;
using VornFramework;

namespace BlockRise.Game.Identity;

/// <summary>
/// The client of the real-name verification service: verification of a name and identity-card number, the
/// query of an earlier result, and the login behaviour report. Each request is a routine on the component that
/// starts it, signed and with an encrypted body; the plain name and number never reach a log.
/// </summary>
public static class IdentityHelper
{
    public const int TimeoutSeconds = 5;
    public const string VerifyingText = "实名认证中";
    public const string FailedText = "实名认证失败";

    // The behaviour report's visit and identity codes are fixed values, not a player's.
    internal const string ReportVisitId = "20261224000000000000000000000001";
    internal const string ReportPlayerCode = "1blockrisedesktopbehaviourreport000001";

    private static readonly JsonWriterOptions Compact = new() { Encoder = JavaScriptEncoder.Create(UnicodeRanges.All) };

    /// <summary>Starts a verification on <paramref name="sender"/> and returns at once; <paramref name="successCallback"/> gets the identity code ("pi") when the service reports the player verified.</summary>
    public static void RequestCheck(Component sender, string ai, string name, string idNum, Action<string>? successCallback) =>
        sender.StartCoroutine(DoRequestCheckRoutine(ai, name, idNum, successCallback));

    /// <summary>Starts the query of an earlier verification of <paramref name="ai"/>; the answer is only logged.</summary>
    public static void RequestQuery(Component sender, string ai) => sender.StartCoroutine(DoRequestQueryRoutine(ai));

    /// <summary>Starts the login behaviour report; the answer is only logged.</summary>
    public static void RequestLoginReport(Component sender) => sender.StartCoroutine(DoRequestLoginRoutine());

    /// <summary>The verification: POST of {"ai","name","idNum"}; toasts for a refusal, "in progress" or a failure.</summary>
    public static IEnumerator DoRequestCheckRoutine(string ai, string name, string idNum, Action<string>? successCallback)
    {
        var request = EncryptedPost(IdentitySetting.Instance.checkUrl, writer =>
        {
            writer.WriteString("ai", ai);
            writer.WriteString("name", name);
            writer.WriteString("idNum", idNum);
        });
        if (request is null)
        {
            yield break;
        }

        yield return request.Send();
        if (Answer(request) is { } text)
        {
            HandleCheckAnswer(text, successCallback);
        }
    }

    /// <summary>The result query: GET with "?ai=" and the account; the answer is only logged.</summary>
    public static IEnumerator DoRequestQueryRoutine(string account)
    {
        var setting = IdentitySetting.Instance;
        if (Key(setting) is not { } key)
        {
            yield break;
        }

        // The account is escaped in the address; the signature covers it as it is.
        var request = WebRequest.Get(setting.queryUrl + "?ai=" + Uri.EscapeDataString(account));
        var timestamp = Timestamp();
        SetHeaders(request, setting, timestamp, IdentitySign.ForQuery(key, account, setting.appId, setting.bizId, timestamp));
        yield return request.Send();
        Answer(request);
    }

    /// <summary>The login behaviour report: POST of one "collections" entry; the answer is only logged.</summary>
    public static IEnumerator DoRequestLoginRoutine()
    {
        var request = EncryptedPost(IdentitySetting.Instance.behaviourUrl, writer =>
        {
            writer.WriteStartArray("collections");
            writer.WriteStartObject();
            writer.WriteNumber("no", 100);
            writer.WriteString("si", ReportVisitId);
            writer.WriteNumber("bt", 1);
            writer.WriteNumber("ot", TimeManager.GetNowTimeStamp() / 1000);
            writer.WriteNumber("ct", 0);
            writer.WriteString("pi", ReportPlayerCode);
            writer.WriteEndObject();
            writer.WriteEndArray();
        });
        if (request is null)
        {
            yield break;
        }

        yield return request.Send();
        Answer(request);
    }

    /// <summary>The business object written by <paramref name="fields"/> as compact JSON text.</summary>
    internal static string BusinessJson(Action<Utf8JsonWriter> fields)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, Compact))
        {
            writer.WriteStartObject();
            fields(writer);
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>{"data": the encrypted business object}.</summary>
    internal static string WrapEncrypted(string businessJson, string key) =>
        BusinessJson(writer => writer.WriteString("data", AesGcm.Encrypt(businessJson, key)));

    private static WebRequest? EncryptedPost(string url, Action<Utf8JsonWriter> fields)
    {
        var setting = IdentitySetting.Instance;
        if (Key(setting) is not { } key)
        {
            return null;
        }

        var body = WrapEncrypted(BusinessJson(fields), key);
        var request = WebRequest.Post(url, body);
        var timestamp = Timestamp();
        SetHeaders(request, setting, timestamp, IdentitySign.ForPost(key, setting.appId, setting.bizId, timestamp, body));
        return request;
    }

    // The key in force, or null after a clear log line: a missing or malformed key sends nothing.
    private static string? Key(IdentitySetting setting)
    {
        var key = setting.ResolveSecretKey();
        if (!IdentityKey.IsValid(key, out var error))
        {
            Log.Error($"Real-name verification not sent: {error} Set it in {setting.secretKeyVariable} or the file named by secretKeyFile.");
            return null;
        }

        return key;
    }

    private static string Timestamp() => TimeManager.GetNowTimeStamp().ToString(CultureInfo.InvariantCulture);

    private static void SetHeaders(WebRequest request, IdentitySetting setting, string timestamp, string sign)
    {
        request.Timeout = TimeoutSeconds;
        request.SetRequestHeader("appId", setting.appId);
        request.SetRequestHeader("bizId", setting.bizId);
        request.SetRequestHeader("timestamps", timestamp);
        request.SetRequestHeader("sign", sign);
    }

    // Logs the outcome; the answer's text for a successful exchange, else null.
    private static string? Answer(WebRequest request)
    {
        if (request.Result != WebRequestResult.Success)
        {
            Debugger.Log("errorMsg:" + (request.Error ?? $"HTTP {request.ResponseCode}"));
            return null;
        }

        Debugger.Log("Response:" + request.Text);
        return request.Text;
    }

    private static void HandleCheckAnswer(string text, Action<string>? successCallback)
    {
        if (ReadCheckAnswer(text) is not var (errcode, status, pi))
        {
            return;
        }

        if (errcode != 0)
        {
            GameTips.PopTips(IdentityErrorMsg.GetMsg(errcode));
        }
        else if (status == 0)
        {
            successCallback?.Invoke(pi);
        }
        else
        {
            GameTips.PopTips(status == 1 ? VerifyingText : FailedText);
        }
    }

    // "errcode", and for a success "data"."result"."status" and "pi"; null (with a log line) for an answer of another shape.
    private static (int Errcode, int Status, string Pi)? ReadCheckAnswer(string text)
    {
        try
        {
            using var answer = JsonDocument.Parse(text);
            var root = answer.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("errcode", out var code) || code.ValueKind != JsonValueKind.Number || !code.TryGetInt32(out var errcode))
            {
                Log.Warn("Real-name verification: the answer has no whole-number \"errcode\"; ignored.");
                return null;
            }

            if (errcode != 0)
            {
                return (errcode, 0, "");
            }

            if (!(root.TryGetProperty("data", out var data) && data.ValueKind == JsonValueKind.Object
                && data.TryGetProperty("result", out var result) && result.ValueKind == JsonValueKind.Object
                && result.TryGetProperty("status", out var status) && status.ValueKind == JsonValueKind.Number && status.TryGetInt32(out var state)))
            {
                Log.Warn("Real-name verification: a successful answer without a whole-number \"data\".\"result\".\"status\"; ignored.");
                return null;
            }

            var pi = result.TryGetProperty("pi", out var piValue) && piValue.ValueKind == JsonValueKind.String ? piValue.GetString()! : null;
            if (state == 0 && pi is null)
            {
                Log.Warn("Real-name verification: a verified result without a \"pi\" text; ignored.");
                return null;
            }

            return (0, state, pi ?? "");
        }
        catch (JsonException)
        {
            Log.Warn("Real-name verification: the answer is not JSON; ignored.");
            return null;
        }
    }
}
