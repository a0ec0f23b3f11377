using System.Text.Json;
using System.Text.Json.Nodes;

namespace BlockRise.Backend.Protocol;

/// <summary>
/// One parsed request body with typed, checked access to its fields.
/// Every reader throws <see cref="ApiException"/> with <see cref="ApiError.BadRequest"/> when a field is
/// missing (where required), of the wrong JSON type, out of range or too long; nothing is converted loosely.
/// </summary>
internal sealed class ApiRequest
{
    /// <summary>Longest text accepted in any field.</summary>
    public const int MaxTextLength = 512;

    private ApiRequest(JsonObject body, string action)
    {
        Body = body;
        Action = action;
    }

    /// <summary>The whole body.</summary>
    public JsonObject Body { get; }

    /// <summary>The "action" text.</summary>
    public string Action { get; }

    /// <summary>The bearer token of the request's Authorization header; null without one.</summary>
    public string? Token { get; init; }

    /// <summary>The address the request came from, for the limit on new players.</summary>
    public string ClientAddress { get; init; } = "";

    /// <summary>Parses a body: it must be UTF-8 text of a JSON object with a text "action".</summary>
    public static ApiRequest Parse(ReadOnlySpan<byte> body, string? token = null, string clientAddress = "")
    {
        if (!System.Text.Unicode.Utf8.IsValid(body))
        {
            throw new ApiException(ApiError.BadRequest, "body is not valid UTF-8");
        }
        JsonNode? node;
        try
        {
            node = JsonNode.Parse(body, documentOptions: new JsonDocumentOptions { MaxDepth = 16 });
            // Members are materialised lazily; touching them here turns a duplicate key into a parse failure.
            _ = (node as JsonObject)?.Count;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            throw new ApiException(ApiError.BadRequest, "body is not JSON");
        }
        if (node is not JsonObject json)
        {
            throw new ApiException(ApiError.BadRequest, "body is not a JSON object");
        }
        if (!json.TryGetPropertyValue("action", out var action))
        {
            throw Missing("action");
        }
        return new ApiRequest(json, Text(action, "action", 64)) { Token = token, ClientAddress = clientAddress };
    }

    /// <summary>The "playerid" field: a positive 32-bit integer.</summary>
    public int PlayerId => RequiredInt("playerid", 1, int.MaxValue);

    /// <summary>True when the field is present (even as JSON null).</summary>
    public bool Has(string name) => Body.ContainsKey(name);

    /// <summary>A required text field of at most <paramref name="maxLength"/> characters.</summary>
    public string RequiredText(string name, int maxLength = MaxTextLength) =>
        OptionalText(name, maxLength) ?? throw Missing(name);

    /// <summary>A text field, or null when absent.</summary>
    public string? OptionalText(string name, int maxLength = MaxTextLength)
    {
        if (!Body.TryGetPropertyValue(name, out var node))
        {
            return null;
        }
        return Text(node, name, maxLength);
    }

    /// <summary>A required integer field within <paramref name="min"/> … <paramref name="max"/>.</summary>
    public int RequiredInt(string name, int min = int.MinValue, int max = int.MaxValue) =>
        OptionalInt(name, min, max) ?? throw Missing(name);

    /// <summary>An integer field within <paramref name="min"/> … <paramref name="max"/>, or null when absent.</summary>
    public int? OptionalInt(string name, int min = int.MinValue, int max = int.MaxValue)
    {
        if (!Body.TryGetPropertyValue(name, out var node))
        {
            return null;
        }
        return Int(node, name, min, max);
    }

    /// <summary>
    /// A field holding JSON text as a string value ("info", "rankInfo"), parsed a second time;
    /// null when absent.
    /// </summary>
    public JsonNode? OptionalEmbeddedJson(string name)
    {
        var text = OptionalText(name, 4096);
        if (text is null)
        {
            return null;
        }
        JsonNode? node;
        try
        {
            node = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { MaxDepth = 8 });
            _ = (node as JsonObject)?.Count;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            throw new ApiException(ApiError.BadRequest, $"\"{name}\" does not hold JSON text");
        }
        return node ?? throw new ApiException(ApiError.BadRequest, $"\"{name}\" holds JSON null");
    }

    /// <summary>Reads <paramref name="node"/> as text of at most <paramref name="maxLength"/> characters.</summary>
    public static string Text(JsonNode? node, string name, int maxLength = MaxTextLength)
    {
        if (node is not JsonValue value || value.GetValueKind() != JsonValueKind.String)
        {
            throw new ApiException(ApiError.BadRequest, $"\"{name}\" must be a text");
        }
        string text;
        try
        {
            text = value.GetValue<string>();
        }
        catch (InvalidOperationException)
        {
            // A "\ud800" escape: half a character pair, which no store or answer can encode.
            throw new ApiException(ApiError.BadRequest, $"\"{name}\" is not valid Unicode text");
        }
        if (text.Length > maxLength)
        {
            throw new ApiException(ApiError.BadRequest, $"\"{name}\" is longer than {maxLength} characters");
        }
        if (!IsWellFormed(text))
        {
            throw new ApiException(ApiError.BadRequest, $"\"{name}\" holds a lone surrogate (not valid Unicode)");
        }
        return text;
    }

    /// <summary>Reads <paramref name="node"/> as an integer within <paramref name="min"/> … <paramref name="max"/>.</summary>
    public static int Int(JsonNode? node, string name, int min = int.MinValue, int max = int.MaxValue)
    {
        if (node is not JsonValue value || value.GetValueKind() != JsonValueKind.Number
            || !value.TryGetValue<int>(out var number))
        {
            throw new ApiException(ApiError.BadRequest, $"\"{name}\" must be a 32-bit integer");
        }
        if (number < min || number > max)
        {
            throw new ApiException(ApiError.BadRequest, $"\"{name}\" must lie between {min} and {max}");
        }
        return number;
    }

    // Text built from escapes may still pair surrogates wrongly.
    private static bool IsWellFormed(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(text[i]))
            {
                return false;
            }
        }
        return true;
    }

    private static ApiException Missing(string name) => new(ApiError.BadRequest, $"\"{name}\" is missing");
}
