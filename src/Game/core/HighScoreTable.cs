using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Device;
using BlockRise.Runtime.Storage;
using VornFramework;

namespace BlockRise.Game.Core;

/// <summary>
/// The ten best finished games, best first, kept in their own file in the data folder (apart from the
/// player record, so a deleted or logged-off record can leave them). A game enters only by beating the
/// lowest kept score while the table is full, so a lower score never replaces a higher one. An unreadable
/// file is kept aside and the table starts empty.
/// </summary>
public sealed class HighScoreTable
{
    public const int Capacity = 10;
    public const string FileName = "highscores.json";

    private static readonly JsonTypeInfo<List<HighScoreEntry>> Json = GameJson.TypeOf<List<HighScoreEntry>>(GameJson.With(new JsonSerializerOptions { WriteIndented = true }));
    private readonly List<HighScoreEntry> _entries = new();
    private readonly string _path;

    private static readonly WorldLocal<HighScoreTable?> _inst = new();

    private HighScoreTable(string path) => _path = path;

    /// <summary>The table of the data folder in use, read on first use.</summary>
    public static HighScoreTable Instance => _inst.Value ??= Load(Application.DataPath);

    /// <summary>The games, best first; equal scores in the order they were played.</summary>
    public IReadOnlyList<HighScoreEntry> Entries => _entries;

    /// <summary>The table in <paramref name="dataDirectory"/>, empty when there is no file or it is unreadable.</summary>
    public static HighScoreTable Load(string dataDirectory)
    {
        var table = new HighScoreTable(Path.Combine(dataDirectory, FileName));
        if (!File.Exists(table._path))
        {
            return table;
        }

        try
        {
            var stored = JsonSerializer.Deserialize(File.ReadAllText(table._path), Json) ?? throw new JsonException("the file holds null");
            foreach (var entry in stored)
            {
                if (entry is { Score: >= 0, Rows: >= 0, Seconds: >= 0 })
                {
                    table.Insert(entry);
                }
                else
                {
                    Log.Warn($"{FileName}: an entry with a negative figure was left out.");
                }
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            var backup = AtomicFile.KeepAside(table._path);
            Log.Error($"{FileName} could not be read ({e.Message}); kept aside as {backup}, starting an empty table.");
        }

        return table;
    }

    /// <summary>Adds a finished game and writes the table when it made the table; returns its place (1-based), or 0.</summary>
    public int Add(HighScoreEntry entry)
    {
        var place = Insert(entry);
        if (place > 0)
        {
            Save();
        }

        return place;
    }

    /// <summary>Empties the table and removes its file.</summary>
    public void Clear()
    {
        _entries.Clear();
        try
        {
            File.Delete(_path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"{FileName} could not be removed: {e.Message}");
        }
    }

    private int Insert(HighScoreEntry entry)
    {
        var at = _entries.FindIndex(e => e.Score < entry.Score);
        if (at < 0)
        {
            at = _entries.Count;
        }

        if (at >= Capacity)
        {
            return 0;
        }

        _entries.Insert(at, entry);
        if (_entries.Count > Capacity)
        {
            _entries.RemoveAt(Capacity);
        }

        return at + 1;
    }

    private void Save()
    {
        try
        {
            AtomicFile.WriteAllText(_path, JsonSerializer.Serialize(_entries, Json));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{FileName} could not be written: {e.Message}");
        }
    }
}
