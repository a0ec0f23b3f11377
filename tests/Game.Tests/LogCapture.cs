using BlockRise.Runtime.Core;
using BlockRise.Runtime.Device;

namespace BlockRise.Game.Tests;

/// <summary>
/// Every log line written from its creation until <see cref="Stop"/> by the worlds over one data folder (a game and
/// its restarts), readable from any thread. Other tests' worlds log beside it, so their lines are left out.
/// </summary>
public sealed class LogCapture
{
    private readonly List<string> _lines = new();
    private readonly string? _dataDirectory;

    /// <param name="dataDirectory">The folder whose worlds are heard; null for the current world's, or every line with none.</param>
    public LogCapture(string? dataDirectory = null)
    {
        _dataDirectory = dataDirectory is not null ? Path.GetFullPath(dataDirectory) : World.HasCurrent ? Path.GetFullPath(Application.DataPath) : null;
        Log.WrittenAnywhere += OnLog;
    }

    /// <summary>The lines written so far, oldest first.</summary>
    public List<string> Lines
    {
        get
        {
            lock (_lines)
            {
                return [.. _lines];
            }
        }
    }

    /// <summary>True when every backend request logged so far has been logged as answered or failed.</summary>
    public bool RequestsSettled => Count(Starting("网络请求:")) == Count(Starting("请求成功")) + Count(Starting("请求失败"));

    /// <summary>How many lines so far <paramref name="match"/> accepts.</summary>
    public int Count(Func<string, bool> match)
    {
        lock (_lines)
        {
            return _lines.Count(match);
        }
    }

    /// <summary>A match of the lines that start with <paramref name="prefix"/>.</summary>
    public static Func<string, bool> Starting(string prefix) => line => line.StartsWith(prefix, StringComparison.Ordinal);

    /// <summary>Stops recording; the lines recorded stay.</summary>
    public void Stop() => Log.WrittenAnywhere -= OnLog;

    private void OnLog(LogLevel level, string line)
    {
        if (_dataDirectory is not null && !(World.HasCurrent && Path.GetFullPath(Application.DataPath) == _dataDirectory))
        {
            return;
        }

        lock (_lines)
        {
            _lines.Add(line);
        }
    }
}
