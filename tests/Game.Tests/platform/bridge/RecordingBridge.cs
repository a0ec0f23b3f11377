using VornFramework;

namespace BlockRise.Game.Tests.Platform;

/// <summary>An Android bridge that records every call and answers from a table by method name.</summary>
public sealed class RecordingBridge : IAndroidBridge
{
    public List<(string Class, string Method, object?[] Args)> Calls { get; } = new();

    /// <summary>Results of value-returning calls, by method name.</summary>
    public Dictionary<string, object?> Answers { get; } = new();

    public void CallStatic(string className, string method, object?[] args) => Calls.Add((className, method, args));

    public T? CallStatic<T>(string className, string method, object?[] args)
    {
        Calls.Add((className, method, args));
        return Answers.TryGetValue(method, out var answer) && answer is T typed ? typed : default;
    }

    public void CallActivity(string method, object?[] args) => Calls.Add(("activity", method, args));

    public IEnumerable<string> Methods => Calls.Select(c => c.Method);

    /// <summary>The calls as "Class.method(arg, arg)" lines, arrays written element by element.</summary>
    public IEnumerable<string> Lines => Calls.Select(c => $"{c.Class}.{c.Method}({string.Join(", ", c.Args.Select(Format))})");

    private static string Format(object? arg) => arg switch
    {
        null => "null",
        string s => $"\"{s}\"",
        long[] longs => $"long[{string.Join(",", longs)}]",
        bool b => b ? "true" : "false",
        _ => $"{arg.GetType().Name}:{arg}",
    };
}
