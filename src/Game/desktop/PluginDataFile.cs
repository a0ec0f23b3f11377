using System.Text.Json;
using System.Text.Json.Nodes;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Storage;
using VornFramework;

namespace BlockRise.Game.Desktop;

/// <summary>
/// The desktop plug-in's data object, kept in a JSON file in the data folder. A missing file is created with
/// a value for every data key; a file that is not a JSON object is moved aside and replaced by the defaults, and
/// one with a value of the wrong kind is kept aside and written again with a sound value in its place.
/// Values given on the command line override the file for this run only; values set by the game are stored.
/// </summary>
public sealed class PluginDataFile
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "plugin-data.json";

    private readonly string _path;
    private readonly JsonObject _stored;
    private readonly Dictionary<string, JsonNode?> _overrides = new();

    // False when an unreadable file could not be moved aside: it is then left untouched.
    private bool _canWrite = true;

    public PluginDataFile(string dataFolder, IReadOnlyDictionary<string, string>? overrides = null)
    {
        _path = Path.Combine(dataFolder, FileName);
        var defaults = Defaults();
        foreach (var (key, text) in overrides ?? new Dictionary<string, string>())
        {
            var value = DesktopJson.FromOptionText(text);
            if (defaults[key] is { } defaultValue && !IsOfKind(key, value, defaultValue))
            {
                var sound = Repaired(value, defaultValue);
                Log.Warn($"Desktop plug-in: the option {key}={text} should be {KindOf(defaultValue)}; using {sound.ToJsonString()}.");
                value = sound;
            }

            _overrides[key] = value;
        }

        _stored = Load();
    }

    public string FilePath => _path;

    /// <summary>The values every new data file starts with.</summary>
    public static JsonObject Defaults() => new()
    {
        [UDataKey.kChannel] = "desktop",
        [UDataKey.kPid] = Utils.GetRandomNumberString(8),
        [UDataKey.kNickname] = StandInNames.DesktopPlayer,
        [UDataKey.kAvatarUrl] = "",
        [UDataKey.kCurrencyCode] = nameof(CurrencyCode.CNY),
        [UDataKey.kIsRedVersion] = true,
        [UDataKey.kIsShowPrivacy] = true,
        [UDataKey.kAdLevel] = 1,
        [UDataKey.kIsNeedIdentity] = true,
        [UDataKey.kIsDebug] = true,
        [UDataKey.kPurchaseValid] = true,
        [UDataKey.kPurchaseCatalog] = new JsonArray(),
        [UDataKey.kRealName] = 0,
        [UDataKey.kNativePress] = 0,
        [UDataKey.kAdConfig] = "",
    };

    /// <summary>
    /// The data object as the game sees it: the stored values with this run's overrides on top, a stand-in's
    /// nickname in the interface language.
    /// </summary>
    public JsonObject Current()
    {
        var current = (JsonObject)_stored.DeepClone();
        foreach (var (key, value) in _overrides)
        {
            current[key] = value?.DeepClone();
        }

        if (current[UDataKey.kNickname] is JsonValue nickname && nickname.TryGetValue(out string? name))
        {
            current[UDataKey.kNickname] = StandInNames.InInterfaceLanguage(name);
        }

        return current;
    }

    /// <summary>Stores a value given by the game and writes the file; it also replaces an override of that key.</summary>
    public void Set(string key, JsonNode? value)
    {
        _stored[key] = value;
        _overrides.Remove(key);
        Save();
    }

    private JsonObject Load()
    {
        var data = ReadExisting();
        var changed = data is null;
        var repaired = false;
        data ??= new JsonObject();
        foreach (var (key, value) in Defaults())
        {
            if (!data.TryGetPropertyValue(key, out var stored))
            {
                data[key] = value?.DeepClone();
                changed = true;
            }
            else if (!IsOfKind(key, stored, value!))
            {
                var sound = Repaired(stored, value!);
                Log.Warn($"Desktop plug-in: {key} in {_path} should be {KindOf(value!)} but is {stored?.ToJsonString() ?? "null"}; using {sound.ToJsonString()}.");
                data[key] = sound;
                changed = repaired = true;
            }
        }

        if (repaired)
        {
            MoveAside("has values of the wrong kind");
        }

        if (changed)
        {
            Write(data);
        }

        return data;
    }

    // A value keeps the JSON kind of its default; only the nickname may be null (a logged-off account has none).
    private static bool IsOfKind(string key, JsonNode? stored, JsonNode defaultValue) =>
        stored is null ? key == UDataKey.kNickname : KindOf(stored) == KindOf(defaultValue);

    private static string KindOf(JsonNode node) => node.GetValueKind() switch
    {
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Number => "a number",
        JsonValueKind.String => "a text",
        JsonValueKind.Array => "a list",
        _ => "an object",
    };

    // A number or boolean where a text belongs keeps its digits (an id such as kPid stays the same); anything else
    // takes the default.
    private static JsonNode Repaired(JsonNode? stored, JsonNode defaultValue) =>
        defaultValue.GetValueKind() == JsonValueKind.String && stored?.GetValueKind() is JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False
            ? JsonValue.Create(stored.ToJsonString())
            : defaultValue.DeepClone();

    private JsonObject? ReadExisting()
    {
        if (!File.Exists(_path))
        {
            return null;
        }

        try
        {
            if (JsonNode.Parse(File.ReadAllText(_path)) is JsonObject obj)
            {
                // Members are read lazily; counting them makes a key written twice fail here.
                _ = obj.Count;
                return obj;
            }
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warn($"Desktop plug-in: {_path} is unreadable ({e.Message}).");
        }

        MoveAside("is not a JSON object and starts again from the defaults");
        return null;
    }

    // Keeps the file as it was before it is replaced; when that fails the file is left as it is and nothing is written.
    private void MoveAside(string problem)
    {
        try
        {
            var backup = AtomicFile.KeepAside(_path);
            Log.Warn($"Desktop plug-in: {_path} {problem}; the original is kept as {backup}.");
        }
        catch (IOException e)
        {
            Log.Warn($"Desktop plug-in: could not move {_path} aside ({e.Message}); it is left as it is and nothing is written this run.");
            _canWrite = false;
        }
    }

    private void Save() => Write(_stored);

    private void Write(JsonObject data)
    {
        if (!_canWrite)
        {
            return;
        }

        try
        {
            AtomicFile.WriteAllText(_path, data.ToJsonString(DesktopJson.Indented));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Desktop plug-in: could not write {_path} ({e.Message}); the value holds for this run only.");
        }
    }
}
