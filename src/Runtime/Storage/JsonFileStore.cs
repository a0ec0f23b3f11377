using System.Text.Json;
using System.Text.Json.Nodes;
using BlockRise.Runtime.Core;

namespace BlockRise.Runtime.Storage;

/// <summary>
/// A JSON object kept in one file. A file that cannot be read is kept aside as a backup and reported;
/// the store then starts empty, and nothing is written over the unreadable file.
/// </summary>
public abstract class JsonFileStore
{
    /// <param name="clock">Dates the backup of an unreadable file; the store is read before its host's world is current.</param>
    protected JsonFileStore(string path, TimeProvider clock)
    {
        Path = path;
        Root = Read(path, clock);
    }

    public string Path { get; }

    protected JsonObject Root { get; private set; }

    /// <summary>The backup made when the file could not be read at start, if any.</summary>
    public string? BackupPath { get; private set; }

    private JsonObject Read(string path, TimeProvider clock)
    {
        if (!File.Exists(path))
        {
            return new JsonObject();
        }

        try
        {
            var text = File.ReadAllText(path);
            if (JsonNode.Parse(text) is JsonObject obj)
            {
                return obj;
            }

            throw new JsonException("the top level is not an object");
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException)
        {
            BackupPath = AtomicFile.KeepAside(path, clock);
            Log.Error($"{System.IO.Path.GetFileName(path)} could not be read ({e.Message}); kept aside as {BackupPath}, starting empty.");
            return new JsonObject();
        }
    }

    protected void WriteNow() => WriteNow(System.Text.Encoding.UTF8.GetBytes(Root.ToJsonString()));

    /// <summary>Writes the given UTF-8 content atomically, logging (not throwing) when the disk refuses.</summary>
    protected void WriteNow(ReadOnlySpan<byte> utf8)
    {
        try
        {
            AtomicFile.WriteAllBytes(Path, utf8);
        }
        catch (IOException e)
        {
            Log.Error($"{System.IO.Path.GetFileName(Path)} could not be written: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            Log.Error($"{System.IO.Path.GetFileName(Path)} could not be written: {e.Message}");
        }
    }
}
