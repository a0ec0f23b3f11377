namespace BlockRise.Runtime.Core;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>The runtime's log. Lines go to every attached sink; by default to standard error.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly WorldLocal<Action<LogLevel, string>?> _worldWritten = new();
    private static Action<LogLevel, string>? _processWritten;

    /// <summary>
    /// Raised for every line, on the thread that logged it. A handler added while a world is current hears that
    /// world's lines (those logged on the flows that run it); one added with no world hears every line, as
    /// <see cref="WrittenAnywhere"/> does.
    /// </summary>
    public static event Action<LogLevel, string>? Written
    {
        add
        {
            if (World.HasCurrent)
            {
                _worldWritten.Value += value;
                return;
            }

            lock (Gate)
            {
                _processWritten += value;
            }
        }
        remove
        {
            if (World.HasCurrent)
            {
                _worldWritten.Value -= value;
            }

            lock (Gate)
            {
                _processWritten -= value;
            }
        }
    }

    /// <summary>Raised for every line of the process, whichever world logged it, on the thread that logged it.</summary>
    public static event Action<LogLevel, string>? WrittenAnywhere
    {
        add
        {
            lock (Gate)
            {
                _processWritten += value;
            }
        }
        remove
        {
            lock (Gate)
            {
                _processWritten -= value;
            }
        }
    }

    /// <summary>Whether lines are also written to standard error.</summary>
    public static bool ToConsole { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warn(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        if (ToConsole)
        {
            lock (Gate)
            {
                Console.Error.WriteLine(level == LogLevel.Info ? message : $"[{level}] {message}");
            }
        }

        _processWritten?.Invoke(level, message);
        if (World.HasCurrent)
        {
            _worldWritten.Value?.Invoke(level, message);
        }
    }
}
