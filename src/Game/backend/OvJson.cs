using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace BlockRise.Game.Backend;

/// <summary>JSON reading and writing shared by the backend client: compact wire text, indented log text, lenient integers.</summary>
public static class OvJson
{
    // Non-ASCII text (nicknames, Chinese messages) travels as UTF-8 rather than as \u escapes.
    private static readonly JsonSerializerOptions Compact = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static readonly JsonSerializerOptions Indented = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        WriteIndented = true,
        IndentSize = 1,
    };

    /// <summary>The node as compact JSON text ("null" for none).</summary>
    public static string ToCompact(JsonNode? node) => node?.ToJsonString(Compact) ?? "null";

    /// <summary>The node as JSON text indented by one space per level.</summary>
    public static string ToIndented(JsonNode? node) => node?.ToJsonString(Indented) ?? "null";

    /// <summary>A copy of an answer fit for the log: a sign-in token shows as "***".</summary>
    public static JsonObject Redacted(JsonObject answer)
    {
        if (!answer.ContainsKey(OvParamKey.kToken))
        {
            return answer;
        }

        var copy = answer.DeepClone().AsObject();
        copy[OvParamKey.kToken] = "***";
        return copy;
    }

    /// <summary>Parses <paramref name="text"/>; null when it is not JSON.</summary>
    public static JsonNode? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        try
        {
            var node = JsonNode.Parse(text);
            Materialize(node);
            return node;
        }
        catch (JsonException)
        {
            return null;
        }
        catch (ArgumentException)
        {
            // A repeated member name: the text is JSON but names one field twice.
            return null;
        }
    }

    /// <summary>
    /// Parses an answer whose object member <paramref name="lastWinsIn"/> may name one entry twice: the later entry
    /// replaces the earlier one. A name repeated anywhere else still makes the text unreadable (null).
    /// </summary>
    public static JsonNode? Parse(string? text, string lastWinsIn)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return Strict(document.RootElement);
            }

            var answer = new JsonObject();
            foreach (var member in document.RootElement.EnumerateObject())
            {
                var lastWins = member.Name == lastWinsIn && member.Value.ValueKind == JsonValueKind.Object;
                answer.Add(member.Name, lastWins ? LastWins(member.Value) : Strict(member.Value));
            }

            return answer;
        }
        catch (JsonException)
        {
            return null;
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    private static JsonObject LastWins(JsonElement element)
    {
        var result = new JsonObject();
        foreach (var member in element.EnumerateObject())
        {
            result[member.Name] = Strict(member.Value);
        }

        return result;
    }

    private static JsonNode? Strict(JsonElement element)
    {
        var node = JsonNode.Parse(element.GetRawText());
        Materialize(node);
        return node;
    }

    // Objects read their members lazily; reading them all now makes a repeated name fail here, not in a handler.
    private static void Materialize(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var (_, value) in o)
                {
                    Materialize(value);
                }

                break;
            case JsonArray a:
                foreach (var value in a)
                {
                    Materialize(value);
                }

                break;
        }
    }

    /// <summary>A string value as its text; any other value as its JSON text; none as "".</summary>
    public static string Text(JsonNode? node) => node switch
    {
        null => "",
        JsonValue v when v.GetValueKind() == JsonValueKind.String => v.GetValue<string>(),
        _ => ToCompact(node),
    };

    /// <summary>Reads a 32-bit integer from a JSON integer or a numeric text; false for anything else.</summary>
    public static bool TryInt(JsonNode? node, out int value)
    {
        value = 0;
        if (node is not JsonValue v)
        {
            return false;
        }

        switch (v.GetValueKind())
        {
            case JsonValueKind.Number:
                return v.TryGetValue(out value) || (v.TryGetValue(out double d) && IsWhole(d, out value));
            case JsonValueKind.String:
                return int.TryParse(v.GetValue<string>().Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
            default:
                return false;
        }
    }

    /// <summary>The integer of <paramref name="node"/>, or <paramref name="fallback"/> when it holds none (logged when present but unreadable).</summary>
    public static int IntOr(JsonNode? node, int fallback, string what)
    {
        if (TryInt(node, out var value))
        {
            return value;
        }

        if (node is not null)
        {
            VornFramework.Debugger.LogWarning($"backend answer: {what} is not an integer ({ToCompact(node)}); using {fallback}");
        }

        return fallback;
    }

    /// <summary>
    /// A count (videos watched, login days) from <paramref name="node"/>: like <see cref="IntOr"/>, and a negative
    /// count, which no player can have, is logged and gives <paramref name="fallback"/> too.
    /// </summary>
    public static int CountOr(JsonNode? node, int fallback, string what)
    {
        var value = IntOr(node, fallback, what);
        if (value >= 0)
        {
            return value;
        }

        VornFramework.Debugger.LogWarning($"backend answer: {what} is negative ({value}); keeping {fallback}");
        return fallback;
    }

    private static bool IsWhole(double d, out int value)
    {
        value = 0;
        if (d != Math.Floor(d) || d < int.MinValue || d > int.MaxValue)
        {
            return false;
        }

        value = (int)d;
        return true;
    }
}
