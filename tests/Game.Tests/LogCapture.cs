using BlockRise.Runtime;

namespace BlockRise.Game.Tests;

/// <summary>Every log line written from its creation until <see cref="Stop"/>, readable from any thread.</summary>
public sealed class LogCapture
{
    private readonly List<string> _lines = new();

    public LogCapture() => Log.Written += OnLog;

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
    public void Stop() => Log.Written -= OnLog;

    private void OnLog(LogLevel level, string line)
    {
        lock (_lines)
        {
            _lines.Add(line);
        }
    }
}
