using System.Text.Json;

namespace BlockRise.Runtime.Desktop;

/// <summary>Remembers the window's size in a small file in the data folder.</summary>
public sealed class WindowSizeStore(string dataDirectory)
{
    private readonly string _path = Path.Combine(dataDirectory, "window.json");

    /// <summary>The stored size, or null when there is none or the file is unreadable (logged).</summary>
    public (int Width, int Height)? Load()
    {
        if (!File.Exists(_path))
        {
            return null;
        }

        try
        {
            var size = JsonSerializer.Deserialize<StoredSize>(File.ReadAllText(_path));
            if (size is { Width: > 0 and < 16384, Height: > 0 and < 16384 })
            {
                return (size.Width, size.Height);
            }

            Log.Warn($"Window size in {_path} is out of range; using the default.");
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            Log.Warn($"Window size in {_path} could not be read ({e.Message}); using the default.");
        }

        return null;
    }

    public void Save(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            return;
        }

        try
        {
            AtomicFile.WriteAllText(_path, JsonSerializer.Serialize(new StoredSize(width, height)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Window size could not be saved to {_path}: {e.Message}");
        }
    }

    private sealed record StoredSize(int Width, int Height);
}
