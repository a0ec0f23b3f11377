using System.Text.Json;
using System.Text.Json.Nodes;

namespace BlockRise.Runtime;

/// <summary>Raised when a stored value exists but cannot be read as the asked type.</summary>
public sealed class SaveFileException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>
/// The save file: records stored under keys as JSON, each save written to disk at once and atomically.
/// Public fields and properties of a record are stored, in declaration order.
/// </summary>
public sealed class SaveFileStore(string path) : JsonFileStore(path)
{
    /// <summary>Serializer settings for records: fields included, names as written, enums as numbers.</summary>
    public static readonly JsonSerializerOptions RecordOptions = new()
    {
        IncludeFields = true,
        PropertyNamingPolicy = null,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowReadingFromString,
    };

    public bool KeyExists(string key) => Root.ContainsKey(key);

    /// <summary>Reads the record under <paramref name="key"/>; throws <see cref="SaveFileException"/> when it is unreadable.</summary>
    public T Load<T>(string key)
    {
        if (!Root.TryGetPropertyValue(key, out var node) || node is null)
        {
            throw new SaveFileException($"No record '{key}' in the save file.");
        }

        try
        {
            return node.Deserialize<T>(RecordOptions) ?? throw new SaveFileException($"Record '{key}' is empty.");
        }
        catch (JsonException e)
        {
            throw new SaveFileException($"Record '{key}' cannot be read as {typeof(T).Name}: {e.Message}", e);
        }
    }

    /// <summary>The stored JSON text of a record, or null (for keeping a damaged record aside).</summary>
    public string? RawText(string key) => Root[key]?.ToJsonString();

    public void Save<T>(string key, T value)
    {
        Root[key] = JsonSerializer.SerializeToNode(value, RecordOptions);
        WriteNow();
    }

    public void DeleteKey(string key)
    {
        if (Root.Remove(key))
        {
            WriteNow();
        }
    }

    public void DeleteAll()
    {
        Root.Clear();
        WriteNow();
    }
}
