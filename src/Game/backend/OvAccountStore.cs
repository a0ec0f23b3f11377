using System.Text.Json.Nodes;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Device;
using BlockRise.Runtime.Storage;
using VornFramework;

namespace BlockRise.Game.Backend;

/// <summary>
/// The device's backend account: the player id and the sign-in token the backend handed out. Kept in its own
/// file ("account.json" in the data folder) with a second copy beside it ("account.copy.json"), apart from the
/// per-move save, and written atomically the moment a login or binding answer hands one over, so neither a game
/// killed before its first save, nor an unreadable save, nor one damaged account file loses the account. A damaged
/// file (or a folder in its place) is kept aside, reported, and written again from the other copy.
/// </summary>
public sealed class OvAccountStore
{
    /// <summary>The file name in the data folder.</summary>
    public const string FileName = "account.json";

    /// <summary>The second copy's file name in the data folder.</summary>
    public const string CopyName = "account.copy.json";

    /// <summary>Shortest and longest token text taken from an answer.</summary>
    public const int MinTokenLength = 22, MaxTokenLength = 128;

    private static readonly WorldLocal<OvAccountStore?> _inst = new();

    private OvAccountStore(int playerId, string token)
    {
        PlayerId = playerId;
        Token = token;
    }

    /// <summary>The account of this device, read on first use; empty (player id 0) when none is stored.</summary>
    public static OvAccountStore Instance => _inst.Value ??= Load();

    /// <summary>The backend player id; 0 before the first login answer.</summary>
    public int PlayerId { get; private set; }

    /// <summary>The sign-in token sent as "Authorization: Bearer"; empty when none is known.</summary>
    public string Token { get; private set; }

    private static string PathOf => Path.Combine(Application.DataPath, FileName);

    private static string CopyPath => Path.Combine(Application.DataPath, CopyName);

    /// <summary>
    /// Takes the player id and token of an answer (<paramref name="source"/> names it in the log) and writes them
    /// at once, to both copies. An id of 0 or less, or a token that is missing or not a plain text of URL-safe
    /// characters, is refused with a log line and the stored account is kept. True when adopted.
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
        Write(PathOf, id, text);
        Write(CopyPath, id, text);
        return true;
    }

    /// <summary>
    /// Forgets an account the backend refuses to sign in (its token lost or no longer known there), so that the
    /// next login starts over; both copies of the refused account are kept aside for support. The next login
    /// carries the install secret, which brings back the player this install created; the earlier player also
    /// comes back by binding the same WeChat account.
    /// </summary>
    public void Forget(int playerId, string reason)
    {
        Log.Warn($"The backend refused to sign in player {playerId} ({reason}); this device signs in afresh.");
        PlayerId = 0;
        Token = "";
        foreach (var path in new[] { PathOf, CopyPath })
        {
            if (File.Exists(path))
            {
                KeepAside(path, "The refused account");
            }
        }
    }

    private static OvAccountStore Load()
    {
        var primary = Read(PathOf);
        var copy = Read(CopyPath);
        if (primary.Account is { } account)
        {
            if (copy.Account != account)
            {
                Repair(CopyPath, copy, account, "its first copy");
            }

            return new OvAccountStore(account.Id, account.Token);
        }

        if (copy.Account is { } kept)
        {
            Repair(PathOf, primary, kept, "its second copy");
            return new OvAccountStore(kept.Id, kept.Token);
        }

        foreach (var (path, file) in new[] { (PathOf, primary), (CopyPath, copy) })
        {
            if (file.Problem is not null)
            {
                Log.Error($"The backend account {path} {file.Problem}.");
                KeepAside(path, "It");
            }
        }

        return new OvAccountStore(0, "");
    }

    // One copy as read: its account, or what is wrong with it (null problem and no account: there is none).
    private readonly record struct StoredFile((int Id, string Token)? Account, string? Problem);

    private static StoredFile Read(string path)
    {
        if (Directory.Exists(path))
        {
            return new StoredFile(null, "is a folder, not a file");
        }

        if (!File.Exists(path))
        {
            return new StoredFile(null, null);
        }

        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new StoredFile(null, $"cannot be read ({e.Message})");
        }

        if (OvJson.Parse(text) is JsonObject json
            && OvJson.TryInt(json["playerId"], out var id) && id > 0
            && json["token"] is JsonValue value && value.TryGetValue<string>(out var token) && IsTokenText(token))
        {
            return new StoredFile((id, token), null);
        }

        return new StoredFile(null, "is damaged");
    }

    // Writes a copy again from the good one; a damaged copy is kept aside first, a missing one is only written.
    private static void Repair(string path, StoredFile file, (int Id, string Token) account, string from)
    {
        if (file.Problem is not null)
        {
            Log.Error($"The backend account {path} {file.Problem}; it is written again from {from}.");
            KeepAside(path, "The damaged copy");
        }

        Write(path, account.Id, account.Token);
    }

    private static void Write(string path, int id, string token)
    {
        try
        {
            AtomicFile.WriteAllText(path, OvJson.ToCompact(new JsonObject { ["playerId"] = id, ["token"] = token }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The backend account could not be written to {path}: {e.Message}. The other copy keeps it.");
        }
    }

    private static void KeepAside(string path, string what)
    {
        try
        {
            if (Directory.Exists(path))
            {
                var backup = $"{path}.bad-{WallClock.Now:yyyyMMdd-HHmmss-fff}";
                Directory.Move(path, backup);
                Log.Warn($"{what} is kept aside as {backup}.");
            }
            else if (File.Exists(path))
            {
                Log.Warn($"{what} is kept aside as {AtomicFile.KeepAside(path)}.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{path} could not be kept aside: {e.Message}");
        }
    }

    // Tokens travel in a header: plain URL-safe characters only, so no answer can smuggle a line break into it.
    private static bool IsTokenText(string text) =>
        text.Length is >= MinTokenLength and <= MaxTokenLength
        && text.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.' or '~' or '+' or '/' or '=');
}
