using System.Text;
using BlockRise.Runtime.Device;

namespace BlockRise.Runtime.Storage;

/// <summary>
/// Writes a file so that a crash at any moment leaves either the old or the new content, never a mix:
/// the text goes to a temporary file beside it, is flushed to disk, then renamed over the target.
/// </summary>
public static class AtomicFile
{
    public static string TempPathFor(string path) => path + ".tmp";

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, Encoding.UTF8.GetBytes(text));

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        var tmp = TempPathFor(path);
        using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(true);
        }

        File.Move(tmp, path, overwrite: true);
    }

    /// <summary>
    /// Moves an unreadable file aside as "NAME.bad-TIMESTAMP" and returns the backup's path; the time stamp is
    /// <paramref name="clock"/>'s local time (the current world's clock unless given).
    /// </summary>
    public static string KeepAside(string path, TimeProvider? clock = null)
    {
        var backup = $"{path}.bad-{(clock ?? WallClock.Provider).GetLocalNow().DateTime:yyyyMMdd-HHmmss-fff}";
        File.Move(path, backup, overwrite: false);
        return backup;
    }
}
