namespace VornFramework;

/// <summary>
/// The engine's Android bridge: static calls on plug-in classes by dotted class name, instance calls on the
/// running activity. An implementation disposes of every proxy it makes, also when the call throws, and lets
/// the exception reach the caller.
/// </summary>
public interface IAndroidBridge
{
    /// <summary>Calls the static method <paramref name="method"/> of <paramref name="className"/>.</summary>
    void CallStatic(string className, string method, object?[] args);

    /// <summary>Calls a static method that returns a value.</summary>
    T? CallStatic<T>(string className, string method, object?[] args);

    /// <summary>Calls an instance method of the running activity; nothing when there is no activity.</summary>
    void CallActivity(string method, object?[] args);
}
