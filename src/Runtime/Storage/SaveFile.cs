/*
 * Gives static access to the save records of the current world, forwarding each call to its
 * SaveFileStore. Unlike preferences, a save is written to disk within the call, so there is no
 * flush step.
 */
using System.Diagnostics.CodeAnalysis;
using System.Text.Json.Serialization.Metadata;
using BlockRise.Runtime.Core;

namespace BlockRise.Runtime.Storage;

/// <summary>The current host's save file of records.</summary>
public static class SaveFile
{
    private static SaveFileStore S => World.Current.Services.SaveFile;

    /// <summary>
    /// Load throws SaveFileException for a missing key, so check here first when a record may not
    /// exist.
    /// </summary>
    public static bool KeyExists(string key) => S.KeyExists(key);

    [RequiresUnreferencedCode(SaveFileStore.ByReflection)]
    [RequiresDynamicCode(SaveFileStore.ByReflection)]
    public static T Load<T>(string key) => S.Load<T>(key);

    public static T Load<T>(string key, JsonTypeInfo<T> type) => S.Load(key, type);

    public static string? RawText(string key) => S.RawText(key);

    [RequiresUnreferencedCode(SaveFileStore.ByReflection)]
    [RequiresDynamicCode(SaveFileStore.ByReflection)]
    public static void Save<T>(string key, T value) => S.Save(key, value);

    public static void Save<T>(string key, T value, JsonTypeInfo<T> type) => S.Save(key, value, type);

    /// <summary>
    /// The file is rewritten only if the key existed.
    /// </summary>
    public static void DeleteKey(string key) => S.DeleteKey(key);

    public static void DeleteAll() => S.DeleteAll();
}
