using BlockRise.Runtime.Core;
using BlockRise.Runtime.Device;

namespace VornFramework;

/// <summary>
/// The lowest layer of the plug-in boundary. On Android every call goes to <see cref="Bridge"/>; on any other
/// platform (or with no bridge installed) a call does nothing and a result is the type's default.
/// </summary>
public static class AndroidHelper
{
    private static readonly WorldLocal<IAndroidBridge?> _bridge = new();

    /// <summary>The engine's bridge to the Android side; installed by the Android player, null elsewhere.</summary>
    public static IAndroidBridge? Bridge
    {
        get => _bridge.Value;
        set => _bridge.Value = value;
    }

    private static IAndroidBridge? Active => Application.Platform == PlatformKind.Android ? Bridge : null;

    /// <summary>Calls a static method of a plug-in class. Exceptions of the call propagate.</summary>
    public static void CallAndroidStatic(string className, string method, params object?[] args) =>
        Active?.CallStatic(className, method, args);

    /// <summary>Calls a static method of a plug-in class and returns its result; default(T) off Android.</summary>
    public static T? CallAndroidStatic<T>(string className, string method, params object?[] args)
    {
        var bridge = Active;
        return bridge is null ? default : bridge.CallStatic<T>(className, method, args);
    }

    /// <summary>Calls an instance method of the running activity (the game's one use is "StartVibrator").</summary>
    public static void CallActivity(string method, params object?[] args) => Active?.CallActivity(method, args);
}
