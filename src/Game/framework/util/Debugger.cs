using BlockRise.Runtime.Core;

namespace VornFramework;

/// <summary>
/// The debug log. Lines are written only while debug output is on: when the platform data has no value for
/// "kIsDebug", or one that reads as true. The gate is read at every call.
/// </summary>
public static class Debugger
{
    private static readonly WorldLocal<Func<string?>> _debugValue = new(() => () => null);

    /// <summary>Reads the platform data value of "kIsDebug" (null or empty when there is none); set by the platform manager.</summary>
    public static Func<string?> DebugValue
    {
        get => _debugValue.Value;
        set => _debugValue.Value = value;
    }

    public static bool IsOn
    {
        get
        {
            var value = DebugValue();
            return string.IsNullOrEmpty(value) || !bool.TryParse(value, out var on) || on;
        }
    }

    public static void Log(object message) => Write(LogLevel.Info, message, null);

    public static void Log(object message, GameObject? context) => Write(LogLevel.Info, message, context);

    public static void LogWarning(object message) => Write(LogLevel.Warning, message, null);

    public static void LogWarning(object message, GameObject? context) => Write(LogLevel.Warning, message, context);

    public static void LogError(object message) => Write(LogLevel.Error, message, null);

    public static void LogError(object message, GameObject? context) => Write(LogLevel.Error, message, context);

    private static void Write(LogLevel level, object message, GameObject? context)
    {
        if (!IsOn)
        {
            return;
        }

        var text = context is null ? message.ToString() ?? "" : $"{message} ({context.Name})";
        BlockRise.Runtime.Core.Log.Write(level, text);
    }
}
