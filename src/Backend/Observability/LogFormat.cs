using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace BlockRise.Backend.Observability;

/// <summary>
/// How the standalone server writes its log lines: plain text ("yyyy-MM-dd HH:mm:ss line"), or JSON lines for
/// log shippers, one object per line with "time" (UTC, ISO 8601), "level" and "message". The lines themselves
/// never carry a token, password or key: the server leaves them out where they are made.
/// </summary>
internal static class LogFormat
{
    /// <summary>The option values: "text" (the default) and "json".</summary>
    public static readonly string[] Names = ["text", "json"];

    /// <summary>One line as plain text, stamped with local time.</summary>
    public static string Text(DateTimeOffset time, string line) =>
        time.LocalDateTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) + " " + line;

    /// <summary>One line as a JSON object on one line.</summary>
    public static string Json(DateTimeOffset time, string line)
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            json.WriteString("time", time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteString("level", Level(line));
            json.WriteString("message", line);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    // The server's lines say what they are in their first words.
    private static string Level(string line) =>
        line.StartsWith("warning:", StringComparison.Ordinal) ? "warning"
        : line.StartsWith("database error", StringComparison.Ordinal) || line.StartsWith("internal error", StringComparison.Ordinal)
          || line.StartsWith("database connection lost", StringComparison.Ordinal) || line.StartsWith("database writer fault", StringComparison.Ordinal)
            ? "error"
            : "info";
}
