using System.Text;
using BlockRise.Runtime.Core;

namespace BlockRise.App;

/// <summary>
/// Copies every log line into "blockrise.log" in the data folder, with a time stamp. The previous run's log
/// is kept as "blockrise.log.1", so a player reporting a problem after a restart still has it.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "blockrise.log";

    private readonly object _gate = new();
    private readonly StreamWriter? _writer;

    private LogFile(StreamWriter? writer)
    {
        _writer = writer;
        if (writer is not null)
        {
            Log.Written += Write;
        }
    }

    /// <summary>Starts the log of this run in <paramref name="dataDirectory"/>; without a writable folder it logs nowhere but the console.</summary>
    public static LogFile Open(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, FileName);
        try
        {
            if (File.Exists(path))
            {
                File.Move(path, path + ".1", overwrite: true);
            }

            return new LogFile(new StreamWriter(path, append: false, new UTF8Encoding(false)) { AutoFlush = true });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The log file {path} cannot be written: {e.Message}");
            return new LogFile(null);
        }
    }

    private void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            _writer?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {level,-7} {message}");
        }
    }

    public void Dispose()
    {
        Log.Written -= Write;
        lock (_gate)
        {
            _writer?.Dispose();
        }
    }
}
