/*
 * Keeps preferences as properties of the JSON object that the base class read from disk. Getters
 * return the fallback for a missing key or a value of another kind instead of throwing. Changes
 * only mark the store dirty, and FlushIfDirty turns any number of them into one file write.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace BlockRise.Runtime.Storage;

/// <summary>Key-value preferences (text, whole numbers, numbers), written at the end of a frame after a change.</summary>
public sealed class PrefsStore(string path, TimeProvider clock) : JsonFileStore(path, clock)
{
    private bool _dirty;

    public bool HasKey(string key) => Root.ContainsKey(key);

    public string GetString(string key, string fallback = "") =>
        Root[key] is JsonValue v && v.TryGetValue<string>(out var s) ? s : fallback;

    public int GetInt(string key, int fallback = 0)
    {
        if (Root[key] is not JsonValue v)
        {
            return fallback;
        }

        if (v.TryGetValue<int>(out var i))
        {
            return i;
        }

        // A fractional number is cut toward zero, so 2.9 gives 2, while 3000000000 is outside the
        // int range and gives the fallback.
        return v.TryGetValue<double>(out var d) && d is >= int.MinValue and <= int.MaxValue ? (int)d : fallback;
    }

    public float GetFloat(string key, float fallback = 0f) =>
        Root[key] is JsonValue v && v.TryGetValue<double>(out var d) ? (float)d : fallback;

    public void SetString(string key, string value) => Set(key, JsonValue.Create(value));

    public void SetInt(string key, int value) => Set(key, JsonValue.Create(value));

    /// <summary>
    /// Going through the shortest round-trip text stores 0.1f as 0.1; a direct cast to double would
    /// store 0.10000000149011612.
    /// </summary>
    public void SetFloat(string key, float value) => Set(key, JsonValue.Create(double.Parse(value.ToString("R", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture)));

    public void DeleteKey(string key)
    {
        // Removing an absent key leaves the store unmarked and causes no write.
        if (Root.Remove(key))
        {
            _dirty = true;
        }
    }

    public void DeleteAll()
    {
        Root.Clear();
        _dirty = true;
    }

    /// <summary>Writes now if anything changed since the last write.</summary>
    public void FlushIfDirty()
    {
        if (_dirty)
        {
            _dirty = false;
            WriteNow();
        }
    }

    private void Set(string key, JsonNode value)
    {
        Root[key] = value;
        _dirty = true;
    }
}
