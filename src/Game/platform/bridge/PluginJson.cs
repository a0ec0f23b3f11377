using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace VornFramework;

/// <summary>Lenient reading of the JSON texts and values the plug-in sends; bad input yields false or null, never an exception.</summary>
internal static class PluginJson
{
    /// <summary>Parses <paramref name="text"/>; false for empty or malformed text.</summary>
    public static bool TryParse(string? text, out JsonNode? node)
    {
        node = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        try
        {
            node = JsonNode.Parse(text);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>A JSON string's value, or the JSON text of any other value; null for an absent node.</summary>
    public static string? AsText(JsonNode? node) => node switch
    {
        null => null,
        JsonValue v when v.GetValueKind() == JsonValueKind.String => v.GetValue<string>(),
        _ => node.ToJsonString(),
    };

    /// <summary>A JSON boolean, a text "true"/"false" (any case) or "1"/"0", or a number (non-zero is true).</summary>
    public static bool? AsBool(JsonNode? node)
    {
        if (node is not JsonValue v)
        {
            return null;
        }

        switch (v.GetValueKind())
        {
            case JsonValueKind.True:
                return true;
            case JsonValueKind.False:
                return false;
            case JsonValueKind.Number:
                return v.GetValue<double>() != 0;
            case JsonValueKind.String:
                var s = v.GetValue<string>().Trim();
                if (bool.TryParse(s, out var b))
                {
                    return b;
                }

                return double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d != 0 : null;
            default:
                return null;
        }
    }

    /// <summary>A JSON number or a decimal text, truncated to a 32-bit integer; null when it is neither or out of range.</summary>
    public static int? AsInt(JsonNode? node)
    {
        if (node is not JsonValue v)
        {
            return null;
        }

        double d;
        switch (v.GetValueKind())
        {
            case JsonValueKind.Number:
                d = v.GetValue<double>();
                break;
            case JsonValueKind.String when double.TryParse(v.GetValue<string>().Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed):
                d = parsed;
                break;
            default:
                return null;
        }

        return d is >= int.MinValue and <= int.MaxValue ? (int)d : null;
    }
}
