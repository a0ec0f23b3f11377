/*
 * Gives static access to the preferences of whichever world is current, forwarding each call to
 * that world's PrefsStore. Setters and deletes change memory only; Save puts pending changes on
 * disk.
 */
using BlockRise.Runtime.Core;

namespace BlockRise.Runtime.Storage;

/// <summary>The current host's key-value preferences.</summary>
public static class PlayerPrefs
{
    /// <summary>
    /// Looked up on each use rather than cached, so calls follow a change of World.Current.
    /// </summary>
    private static PrefsStore S => World.Current.Services.Prefs;

    public static bool HasKey(string key) => S.HasKey(key);
    public static string GetString(string key, string fallback = "") => S.GetString(key, fallback);
    /// <summary>
    /// The fallback also covers a stored value that cannot be read as a number.
    /// </summary>
    public static int GetInt(string key, int fallback = 0) => S.GetInt(key, fallback);
    public static float GetFloat(string key, float fallback = 0f) => S.GetFloat(key, fallback);
    public static void SetString(string key, string value) => S.SetString(key, value);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);
    public static void DeleteKey(string key) => S.DeleteKey(key);
    public static void DeleteAll() => S.DeleteAll();

    /// <summary>Writes pending changes now (they are otherwise written at the end of the frame).</summary>
    public static void Save() => S.FlushIfDirty();
}
