using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using BlockRise.Game.Core;
using BlockRise.Game.Core.Model;
using BlockRise.Rules.Crypto;
using BlockRise.Rules.Dealing;
using BlockRise.Rules.Game;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Device;
using BlockRise.Runtime.Storage;
using VornFramework;

namespace BlockRise.Game.Backend;

/// <summary>
/// The records of the player's games on their way to the backend, which replays each before its points count.
/// A finished game is kept when it ends; the game in progress is kept (as far as it has got) before any upload of
/// the score or a ranking value, which waits until the records ahead of it are through. The queue lives in its own
/// file ("game-records.json" in the data folder), written atomically at every change, so records survive a restart
/// while the backend is away and go out when it answers again, oldest first, one at a time. A game's id is made
/// from this install and the game's seed, so a record sent again (as it grows, or after a lost answer) is the same
/// game to the backend. A record the backend refuses is dropped with a log line; a damaged file is kept aside.
/// </summary>
public sealed class GameRecordQueue
{
    /// <summary>The file name in the data folder.</summary>
    public const string FileName = "game-records.json";

    private static readonly WorldLocal<GameRecordQueue?> _inst = new();
    private static readonly WorldLocal<string?> _dealVersion = new();

    private readonly List<JsonObject> _pending = new();
    private readonly List<(string Key, Action Send)> _waiting = new();
    private readonly string _install;
    private bool _sending;

    private GameRecordQueue(string install, IEnumerable<JsonObject> pending)
    {
        _install = install;
        _pending.AddRange(pending);
    }

    /// <summary>The queue of this data folder, read on first use.</summary>
    public static GameRecordQueue Instance => _inst.Value ??= Load();

    /// <summary>Records not yet taken by the backend.</summary>
    public int Count => _pending.Count;

    /// <summary>The version of the dealing data this game deals from, as the backend knows it.</summary>
    public static string DealVersion => _dealVersion.Value ??= DealingConfig.VersionOf(GameRules.Shipped());

    private static string PathOf => Path.Combine(Application.DataPath, FileName);

    /// <summary>The backend id of the game seeded with <paramref name="seed"/> on this install.</summary>
    public string GameIdOf(int seed) => _install + "-" + ((uint)seed).ToString("x8", CultureInfo.InvariantCulture);

    /// <summary>
    /// Keeps <paramref name="game"/> (a game without moves is nothing to verify), replacing an earlier state of the
    /// same game, writes the queue and sends what is due.
    /// </summary>
    public void Keep(GameRecord game)
    {
        if (game.moves.Count == 0)
        {
            return;
        }

        var id = GameIdOf(game.seed);
        var entry = new JsonObject
        {
            [OvParamKey.kGameId] = id,
            [OvParamKey.kDealVersion] = DealVersion,
            [OvParamKey.kSeed] = game.seed,
            [OvParamKey.kTutorialStep] = game.tutorialStep,
            [OvParamKey.kMoves] = MovesText(game.moves),
            [OvParamKey.kScore] = game.score,
        };
        var at = _pending.FindIndex(e => (string?)e[OvParamKey.kGameId] == id);
        if (at >= 0 && (string?)_pending[at][OvParamKey.kMoves] == (string?)entry[OvParamKey.kMoves])
        {
            Flush();
            return;
        }

        if (at >= 0)
        {
            _pending[at] = entry;
        }
        else
        {
            _pending.Add(entry);
        }

        Write();
        Flush();
    }

    /// <summary>
    /// Sends <paramref name="send"/> (an upload of the score or a ranking value, named by <paramref name="key"/>) once
    /// the game in progress and every record ahead of it are through; a later upload of the same key replaces it.
    /// </summary>
    public void BeforeScoreUpload(string key, Action send)
    {
        _waiting.RemoveAll(w => w.Key == key);
        _waiting.Add((key, send));
        if (GameField.inst is { } field)
        {
            Keep(field.CurrentGame());
        }

        Flush();
    }

    /// <summary>
    /// Sends the next record, or the waiting uploads once none is left; nothing while one is on its way or before the
    /// first login answer (the login's answer flushes).
    /// </summary>
    public void Flush()
    {
        if (_sending || OvHttpRequest.helper is null || OvServerManager.Instance is null || OvDataManager.Instance.data.playerId <= 0)
        {
            return;
        }

        if (_pending.Count == 0)
        {
            var waiting = _waiting.ToList();
            _waiting.Clear();
            foreach (var (_, send) in waiting)
            {
                send();
            }

            return;
        }

        var entry = _pending[0];
        _sending = true;
        OvHttpRequest.RequestUploadGameRecord(entry, new UploadGameRecordResponse(this, entry));
    }

    /// <summary>The backend took <paramref name="entry"/>: it leaves the queue unless the game grew meanwhile.</summary>
    internal void OnTaken(JsonObject entry, JsonObject answer)
    {
        _sending = false;
        Debugger.Log($"Game {(string?)entry[OvParamKey.kGameId]} verified: {OvJson.ToCompact(answer[OvParamKey.kPoints])} points.");
        Remove(entry);
        WeekBestUpload.OnVerified(answer);
        Flush();
    }

    /// <summary>
    /// The backend did not take <paramref name="entry"/> (<paramref name="errMsg"/> says why). Refused
    /// <paramref name="forGood"/> (the record breaks a rule or cannot be read), it is dropped so that the queue does
    /// not stall on it; otherwise (no answer, a server fault) it is kept for the next attempt.
    /// </summary>
    internal void OnFailed(JsonObject entry, string errMsg, bool forGood)
    {
        _sending = false;
        if (!forGood)
        {
            Debugger.LogWarning($"Game record {(string?)entry[OvParamKey.kGameId]} not sent ({errMsg}); it is sent again when the backend answers.");
            return;
        }

        Log.Warn($"The backend refused game record {(string?)entry[OvParamKey.kGameId]} ({errMsg}); it is dropped.");
        Remove(entry);
        Flush();
    }

    private void Remove(JsonObject entry)
    {
        // Only this very state of the game: a longer one kept while it was on its way stays to be sent.
        if (_pending.Remove(entry))
        {
            Write();
        }
    }

    private static string MovesText(List<MoveInfo> moves)
    {
        var text = new StringBuilder();
        foreach (var m in moves)
        {
            if (text.Length > 0)
            {
                text.Append(';');
            }

            text.Append(CultureInfo.InvariantCulture, $"{m.slot},{m.turns},{m.column}");
        }

        return text.ToString();
    }

    private void Write()
    {
        var json = new JsonObject
        {
            ["install"] = _install,
            ["pending"] = new JsonArray([.. _pending.Select(e => (JsonNode)e.DeepClone())]),
        };
        try
        {
            AtomicFile.WriteAllText(PathOf, OvJson.ToCompact(json));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The game records could not be written to {PathOf}: {e.Message}. They are kept for this run only.");
        }
    }

    private static GameRecordQueue Load()
    {
        var path = PathOf;
        var fresh = Convert.ToHexStringLower(SecureRandom.GetBytes(8));
        if (!File.Exists(path))
        {
            return new GameRecordQueue(fresh, []);
        }

        try
        {
            if (OvJson.Parse(File.ReadAllText(path)) is JsonObject json
                && json["install"] is JsonValue install && install.TryGetValue<string>(out var id) && id.Length is > 0 and <= 32
                && json["pending"] is JsonArray pending && pending.All(e => e is JsonObject))
            {
                return new GameRecordQueue(id, pending.Select(e => (JsonObject)e!.DeepClone()));
            }

            Log.Error($"The game records {path} are damaged; kept aside as {AtomicFile.KeepAside(path)}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The game records {path} cannot be read: {e.Message}; this run starts an empty queue.");
        }

        return new GameRecordQueue(fresh, []);
    }
}
