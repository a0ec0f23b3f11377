namespace BlockRise.Runtime;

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

    /// <summary>Raised for every line, on the thread that logged it.</summary>
    public static event Action<LogLevel, string>? Written;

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

        Written?.Invoke(level, message);
    }
}
