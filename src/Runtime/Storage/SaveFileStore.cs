using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace BlockRise.Runtime.Storage;

/// <summary>Raised when a stored value exists but cannot be read as the asked type.</summary>
public sealed class SaveFileException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>
/// The save file: records stored under keys as JSON, each save written to disk at once and atomically.
/// Public fields and properties of a record are stored, in declaration order. Records are kept as their
/// encoded bytes, so a save costs one serialisation and one file write whatever the record holds.
/// </summary>
public sealed class SaveFileStore : JsonFileStore
{
    /// <summary>Serializer settings for records: fields included, names as written, enums as numbers.</summary>
    public static readonly JsonSerializerOptions RecordOptions = new()
    {
        IncludeFields = true,
        PropertyNamingPolicy = null,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowReadingFromString,
    };

    /// <summary>Why the overloads without metadata are not for a trimmed, ahead-of-time build.</summary>
    internal const string ByReflection = "Reads the record type by reflection; a trimmed or ahead-of-time build passes the type's generated metadata.";

    private readonly OrderedDictionary<string, byte[]> _records = new();
    private readonly ArrayBufferWriter<byte> _buffer = new(16 * 1024);
    private readonly Utf8JsonWriter _writer;

    public SaveFileStore(string path, TimeProvider clock)
        : base(path, clock)
    {
        foreach (var (key, node) in Root)
        {
            _records[key] = System.Text.Encoding.UTF8.GetBytes(node?.ToJsonString() ?? "null");
        }

        Root.Clear();
        _writer = new Utf8JsonWriter(_buffer);
    }

    public bool KeyExists(string key) => _records.ContainsKey(key);

    /// <summary>Reads the record under <paramref name="key"/>; throws <see cref="SaveFileException"/> when it is unreadable.</summary>
    [RequiresUnreferencedCode(ByReflection)]
    [RequiresDynamicCode(ByReflection)]
    public T Load<T>(string key) => Read(key, bytes => JsonSerializer.Deserialize<T>(bytes, RecordOptions));

    /// <summary>The same, by the serializer metadata of <typeparamref name="T"/> (generated ahead, for instance).</summary>
    public T Load<T>(string key, JsonTypeInfo<T> type) => Read(key, bytes => JsonSerializer.Deserialize(bytes, type));

    /// <summary>The stored JSON text of a record, or null (for keeping a damaged record aside).</summary>
    public string? RawText(string key) => _records.TryGetValue(key, out var bytes) ? System.Text.Encoding.UTF8.GetString(bytes) : null;

    [RequiresUnreferencedCode(ByReflection)]
    [RequiresDynamicCode(ByReflection)]
    public void Save<T>(string key, T value)
    {
        _records[key] = JsonSerializer.SerializeToUtf8Bytes(value, RecordOptions);
        Write();
    }

    /// <summary>The same, by the serializer metadata of <typeparamref name="T"/>.</summary>
    public void Save<T>(string key, T value, JsonTypeInfo<T> type)
    {
        _records[key] = JsonSerializer.SerializeToUtf8Bytes(value, type);
        Write();
    }

    public void DeleteKey(string key)
    {
        if (_records.Remove(key))
        {
            Write();
        }
    }

    public void DeleteAll()
    {
        _records.Clear();
        Write();
    }

    private T Read<T>(string key, Func<byte[], T?> read)
    {
        if (!_records.TryGetValue(key, out var bytes))
        {
            throw new SaveFileException($"No record '{key}' in the save file.");
        }

        try
        {
            return read(bytes) ?? throw new SaveFileException($"Record '{key}' is empty.");
        }
        catch (JsonException e)
        {
            throw new SaveFileException($"Record '{key}' cannot be read as {typeof(T).Name}: {e.Message}", e);
        }
    }

    private void Write()
    {
        _buffer.Clear();
        _writer.Reset(_buffer);
        _writer.WriteStartObject();
        foreach (var (key, bytes) in _records)
        {
            _writer.WritePropertyName(key);
            _writer.WriteRawValue(bytes, skipInputValidation: true);
        }

        _writer.WriteEndObject();
        _writer.Flush();
        WriteNow(_buffer.WrittenSpan);
    }
}
