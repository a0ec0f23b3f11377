using System.Text.Json;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Device;

namespace VornFramework;

/// <summary>Reads authored JSON data files from the assets' data folder, reporting problems by file and field.</summary>
public static class DataFile
{
    public static readonly JsonSerializerOptions Options = GameJson.DataFiles;

    /// <summary>Path of a data file by name (without extension).</summary>
    public static string PathOf(string name) => Path.Combine(Application.AssetsPath, "data", name + ".json");

    /// <summary>The file's content as <typeparamref name="T"/>, or null with a log line naming the file and field.</summary>
    public static T? Load<T>(string name) where T : class
    {
        var path = PathOf(name);
        if (!File.Exists(path))
        {
            Log.Warn($"Data file {name}.json is missing ({path}); using defaults.");
            return null;
        }

        try
        {
            return JsonSerializer.Deserialize(File.ReadAllText(path), GameJson.TypeOf<T>(Options))
                ?? throw new JsonException("the file holds null");
        }
        catch (JsonException e)
        {
            Log.Error($"Data file {name}.json is malformed at {e.Path ?? "$"} (line {e.LineNumber + 1}): {e.Message}; using defaults.");
            return null;
        }
        catch (IOException e)
        {
            Log.Error($"Data file {name}.json could not be read: {e.Message}; using defaults.");
            return null;
        }
    }
}
