using System.Text.Json.Nodes;
using BlockRise.Runtime;
using VornFramework;

namespace BlockRise;

/// <summary>
/// The device's backend account: the player id and the sign-in token the backend handed out. Kept in its own
/// file ("account.json" in the data folder), apart from the per-move save, and written atomically the moment
/// a login or binding answer hands one over, so neither a game killed before its first save nor an unreadable
/// save file loses the account. A damaged account file is kept aside and reported.
/// </summary>
public sealed class OvAccountStore
{
    /// <summary>The file name in the data folder.</summary>
    public const string FileName = "account.json";

    /// <summary>Shortest and longest token text taken from an answer.</summary>
    public const int MinTokenLength = 22, MaxTokenLength = 128;

    private static OvAccountStore? inst;

    static OvAccountStore() => World.Reset += () => inst = null;

    private OvAccountStore(int playerId, string token)
    {
        PlayerId = playerId;
        Token = token;
    }

    /// <summary>The account of this device, read on first use; empty (player id 0) when none is stored.</summary>
    public static OvAccountStore Instance => inst ??= Load();

    /// <summary>The backend player id; 0 before the first login answer.</summary>
    public int PlayerId { get; private set; }

    /// <summary>The sign-in token sent as "Authorization: Bearer"; empty when none is known.</summary>
    public string Token { get; private set; }

    private static string PathOf => Path.Combine(Application.DataPath, FileName);

    /// <summary>
    /// Takes the player id and token of an answer (<paramref name="source"/> names it in the log) and writes them
    /// at once. An id of 0 or less, or a token that is missing or not a plain text of URL-safe characters, is
    /// refused with a log line and the stored account is kept. True when adopted.
    /// </summary>
    public bool TryAdopt(JsonNode? playerId, JsonNode? token, string source)
    {
        if (!OvJson.TryInt(playerId, out var id) || id <= 0)
        {
            Debugger.LogWarning($"{source}: player id {OvJson.ToCompact(playerId)} is not a positive integer; the stored account (player {PlayerId}) is kept.");
            return false;
        }

        if (token is not JsonValue value || !value.TryGetValue<string>(out var text) || !IsTokenText(text))
        {
            Debugger.LogWarning($"{source}: no usable sign-in token for player {id}; the stored account (player {PlayerId}) is kept.");
            return false;
        }

        PlayerId = id;
        Token = text;
        try
        {
            AtomicFile.WriteAllText(PathOf, OvJson.ToCompact(new JsonObject { ["playerId"] = id, ["token"] = text }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The backend account could not be written to {PathOf}: {e.Message}. It is kept for this run only.");
        }

        return true;
    }

    /// <summary>
    /// Forgets an account the backend refuses to sign in (its token lost or no longer known there), so that the
    /// next login creates a new player; the refused account file is kept aside for support. The earlier player
    /// comes back by binding the same WeChat account, which hands over a token for it.
    /// </summary>
    public void Forget(int playerId, string reason)
    {
        Log.Warn($"The backend refused to sign in player {playerId} ({reason}); this device starts over as a new player.");
        PlayerId = 0;
        Token = "";
        if (!File.Exists(PathOf))
        {
            return;
        }

        try
        {
            Log.Warn($"The refused account is kept aside as {AtomicFile.KeepAside(PathOf)}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The refused account {PathOf} could not be kept aside: {e.Message}");
        }
    }

    private static OvAccountStore Load()
    {
        var path = PathOf;
        if (!File.Exists(path))
        {
            return new OvAccountStore(0, "");
        }

        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The backend account {path} cannot be read ({e.Message}); this run signs in as a new player.");
            return new OvAccountStore(0, "");
        }

        if (OvJson.Parse(text) is JsonObject json
            && OvJson.TryInt(json["playerId"], out var id) && id > 0
            && json["token"] is JsonValue value && value.TryGetValue<string>(out var token) && IsTokenText(token))
        {
            return new OvAccountStore(id, token);
        }

        try
        {
            var backup = AtomicFile.KeepAside(path);
            Log.Error($"The backend account {path} is damaged; kept aside as {backup}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The backend account {path} is damaged and could not be kept aside: {e.Message}");
        }

        return new OvAccountStore(0, "");
    }

    // Tokens travel in a header: plain URL-safe characters only, so no answer can smuggle a line break into it.
    private static bool IsTokenText(string text) =>
        text.Length is >= MinTokenLength and <= MaxTokenLength
        && text.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.' or '~' or '+' or '/' or '=');
}
