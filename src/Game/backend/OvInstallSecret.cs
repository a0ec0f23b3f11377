using System.Text.Json.Nodes;
using BlockRise.Rules.Crypto;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Device;
using BlockRise.Runtime.Storage;

namespace BlockRise.Game.Backend;

/// <summary>
/// A random secret of this install ("install.json" in the data folder), made and written before the first login
/// is sent and carried by every login of a device without an account. The backend remembers which player a secret
/// created, so a first login repeated with it (the game was killed before the answer reached the account file, or
/// both account files were lost) gets the same player back instead of an orphan. It is a bearer secret, like the token.
/// </summary>
public static class OvInstallSecret
{
    /// <summary>The file name in the data folder.</summary>
    public const string FileName = "install.json";

    private static readonly WorldLocal<string?> _secret = new();

    /// <summary>The install's secret: read from the data folder, or made and written there on first use.</summary>
    public static string Secret => _secret.Value ??= LoadOrCreate();

    private static string PathOf => Path.Combine(Application.DataPath, FileName);

    private static string LoadOrCreate()
    {
        var path = PathOf;
        if (File.Exists(path) || Directory.Exists(path))
        {
            try
            {
                if (OvJson.Parse(File.ReadAllText(path)) is JsonObject json && json["secret"] is JsonValue value
                    && value.TryGetValue<string>(out var text) && IsSecretText(text))
                {
                    return text;
                }

                Log.Error($"The install secret {path} is damaged; kept aside as {AtomicFile.KeepAside(path)}. A new one is made.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"The install secret {path} cannot be read ({e.Message}); a new one is made.");
            }
        }

        var made = Convert.ToBase64String(SecureRandom.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        try
        {
            AtomicFile.WriteAllText(path, OvJson.ToCompact(new JsonObject { ["secret"] = made }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The install secret could not be written to {path}: {e.Message}. It serves this run only.");
        }

        return made;
    }

    private static bool IsSecretText(string text) =>
        text.Length is >= 32 and <= 128 && text.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');
}
