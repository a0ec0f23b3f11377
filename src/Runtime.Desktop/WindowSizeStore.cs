using System.Text.Json;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Storage;

namespace BlockRise.Runtime.Desktop;

/// <summary>Remembers the window's size and position in a small file in the data folder.</summary>
public sealed class WindowSizeStore(string dataDirectory)
{
    private readonly string _path = Path.Combine(dataDirectory, "window.json");

    /// <summary>The stored size, or null when there is none or the file is unreadable (logged).</summary>
    public (int Width, int Height)? Load() => Read() is { } stored ? (stored.Width, stored.Height) : null;

    /// <summary>The stored position of the window's upper left corner, or null when none was kept.</summary>
    public (int X, int Y)? LoadPosition() => Read() is { X: { } x, Y: { } y } ? (x, y) : null;

    public void Save(int width, int height, (int X, int Y)? position = null)
    {
        if (width <= 0 || height <= 0)
        {
            return;
        }

        try
        {
            AtomicFile.WriteAllText(_path, JsonSerializer.Serialize(new StoredWindow(width, height, position?.X, position?.Y), WindowFileJson.Default.StoredWindow));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Window size could not be saved to {_path}: {e.Message}");
        }
    }

    private StoredWindow? Read()
    {
        if (!File.Exists(_path))
        {
            return null;
        }

        try
        {
            var stored = JsonSerializer.Deserialize(File.ReadAllText(_path), WindowFileJson.Default.StoredWindow);
            if (stored is { Width: > 0 and < 16384, Height: > 0 and < 16384 })
            {
                return stored;
            }

            Log.Warn($"Window size in {_path} is out of range; using the default.");
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            Log.Warn($"Window size in {_path} could not be read ({e.Message}); using the default.");
        }

        return null;
    }
}
