using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using BlockRise.Runtime.Core;
using VornFramework;

namespace BlockRise.Game.InstantGames;

/// <summary>
/// The game's side of an instant-games platform: the product catalogue, leaderboards, player data kept on
/// the platform, sharing and the platform's pause signal. Its messages arrive on the object "FbIgManager".
/// Off the web build only the catalogue does anything.
/// </summary>
public sealed class FbIgManager : ComponentSingleton<FbIgManager>
{
    private static readonly WorldLocal<Action<string>?> _onGetLeaderboard = new();

    /// <summary>The platform delivered leaderboard data.</summary>
    public static event Action<string> onGetLeaderboard
    {
        add => _onGetLeaderboard.Value += value;
        remove => _onGetLeaderboard.Value -= value;
    }

    private static readonly WorldLocal<Action<string, string>?> _onGetPlayerData = new();

    /// <summary>One entry of the player's data stored on the platform: its key and its text.</summary>
    public static event Action<string, string> onGetPlayerData
    {
        add => _onGetPlayerData.Value += value;
        remove => _onGetPlayerData.Value -= value;
    }

    private static readonly WorldLocal<Action?> _onPause = new();

    /// <summary>The platform paused the game.</summary>
    public static event Action onPause
    {
        add => _onPause.Value += value;
        remove => _onPause.Value -= value;
    }

    /// <summary>
    /// The products on sale: the plug-in's "kPurchaseCatalog", read afresh, when it is a JSON array; otherwise
    /// the built-in list of <see cref="FbIgSetting"/>. Elements that are not objects are logged and left out.
    /// </summary>
    public static List<PurchaseCatalog> GetPurchaseCatalogs()
    {
        if (PlatformManager.Instance.GetData(UDataKey.kPurchaseCatalog, true) is not JsonArray items)
        {
            return FbIgSetting.Instance.catalogs;
        }

        var list = new List<PurchaseCatalog>(items.Count);
        foreach (var item in items)
        {
            if (item is not JsonObject o)
            {
                Log.Warn($"FbIgManager: a catalogue entry is not an object, left out: {item?.ToJsonString() ?? "null"}");
                continue;
            }

            list.Add(new PurchaseCatalog
            {
                productID = PluginJson.AsText(o["productID"]) ?? "",
                title = PluginJson.AsText(o["title"]) ?? "",
                description = PluginJson.AsText(o["description"]) ?? "",
                price = PluginJson.AsText(o["price"]) ?? "",
                priceAmount = Amount(o["priceAmount"]),
                priceCurrencyCode = PluginJson.AsText(o["priceCurrencyCode"]) ?? "",
            });
        }

        return list;
    }

    /// <summary>Uploads a score to leaderboard <paramref name="idx"/>; nothing off the web build.</summary>
    public void UploadScore(int score, int idx) => CheckLeaderboard(idx);

    /// <summary>Asks for leaderboard <paramref name="idx"/>; the answer comes as <see cref="onGetLeaderboard"/>.</summary>
    public void GetLeaderboard(int idx) => CheckLeaderboard(idx);

    /// <summary>Stores <paramref name="jsonStr"/> under <paramref name="key"/> on the platform; nothing off the web build.</summary>
    public void SetPlayerData(string key, string jsonStr)
    {
    }

    /// <summary>Asks for the player's data under <paramref name="key"/>; the answer comes as <see cref="onGetPlayerData"/>.</summary>
    public void GetPlayerData(string key)
    {
    }

    /// <summary>Shares the message with id <paramref name="id"/>; an unknown id is logged.</summary>
    public void Share(int id)
    {
        if (FbIgSetting.Instance.shareConfigs.Find(c => c.id == id) is null)
        {
            Log.Warn($"FbIgManager: no share message with id {id}.");
        }
    }

    private static void CheckLeaderboard(int idx)
    {
        if (idx < 0 || idx >= FbIgSetting.Instance.leaderboardNames.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(idx), idx, "no leaderboard with this index");
        }
    }

    private static float Amount(JsonNode? node)
    {
        if (node is JsonValue v && v.GetValueKind() == JsonValueKind.Number)
        {
            return v.GetValue<float>();
        }

        var text = PluginJson.AsText(node);
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed) ? parsed : 0f;
    }

    // Platform message: the leaderboard's data as the platform sends it.
    private void OnGetLeaderboard(string data) => _onGetLeaderboard.Value?.Invoke(data);

    // Platform message: a JSON object; each entry that is not null is raised in order, an object as its JSON text.
    private void OnGetPlayerData(string json)
    {
        JsonNode? node;
        try
        {
            node = JsonNode.Parse(json);
        }
        catch (JsonException e)
        {
            Log.Warn($"FbIgManager: player data does not parse, ignored ({e.Message}).");
            return;
        }

        if (node is not JsonObject entries)
        {
            Log.Warn("FbIgManager: player data is not a JSON object, ignored.");
            return;
        }

        foreach (var (key, value) in entries)
        {
            if (value is null)
            {
                continue;
            }

            _onGetPlayerData.Value?.Invoke(key, value is JsonObject ? value.ToJsonString() : PluginJson.AsText(value) ?? "");
        }
    }

    // Platform message: the platform paused the game.
    private void OnPause(string argument) => _onPause.Value?.Invoke();
}
