/*
 * Converts parsed backend answers into lists, dictionaries and single records that OvDataManager
 * stores, and routes custom values to the platform plug-in. The converters build new results and
 * keep no state, so the manager can replace its old list with what comes back. Array answers pass
 * through one shared filter that drops entries that are not objects, and two small readers then
 * pull the fields out with fallbacks. A null answer gives an empty result rather than an
 * exception. The custom-value path returns nothing; it acts only through PlatformManager.
 */
using System.Text.Json.Nodes;
using VornFramework;

namespace BlockRise.Game.Backend;

/// <summary>Turns the backend's JSON into typed records, keeping the order of the answer; passes custom values to the plug-in.</summary>
public static class OvDataHelper
{
    /// <summary>One tier per entry of <paramref name="config"/> (tier id → thresholds), in the answer's order.</summary>
    public static List<OvWithdrawConfig> MakeWithdrawConfigs(JsonObject? config)
    {
        var list = new List<OvWithdrawConfig>();
        // A null answer is looped over as an empty object, so the caller gets an empty list, not
        // null. OvDataManager uses the list index as the tier position, so the order here must not
        // be changed by sorting.
        foreach (var (id, node) in config ?? [])
        {
            // A JSON null arrives as a C# null node and fails this test too, so it is skipped like
            // a number or a text.
            if (node is not JsonObject tier)
            {
                Debugger.LogWarning($"withdrawal tier {id} is not an object and is skipped");
                continue;
            }

            list.Add(new OvWithdrawConfig
            {
                id = id,
                cash = Int(tier, OvParamKey.kCash),
                loginDayLimit = Int(tier, OvParamKey.kLoginDayLimit),
                videoNumLimit = Int(tier, OvParamKey.kVideoNumLimit),
                levelLimit = Int(tier, OvParamKey.kLevelLimit),
            });
        }

        return list;
    }

    /// <summary>
    /// A null array gives an empty list. ToList runs the lazy filter at once, so skipped entries
    /// are logged during this call.
    /// </summary>
    public static List<OvWithdrawRecord> MakeWithdrawRecords(JsonArray? records) => Objects(records, "withdrawal record").Select(r => new OvWithdrawRecord
    {
        orderId = Int(r, OvParamKey.kOrderId),
        status = Int(r, OvParamKey.kStatus),
        cash = Int(r, OvParamKey.kCash),
        insertTime = Text(r, OvParamKey.kInsertTime),
    }).ToList();

    /// <summary>One ranking entry, its keys applied in the object's order; null for no object.</summary>
    public static OvRankData? MakeRankData(JsonObject? entry)
    {
        // Null comes back only for null input. MakeMyRankData relies on that to supply its empty
        // entry, and MakeRankDatas, which passes only real objects, can rule null out.
        if (entry is null)
        {
            return null;
        }

        var rank = new OvRankData();
        // The order matters for a null nickname: an id of 7 read before it gives "游客7".
        foreach (var (key, value) in entry)
        {
            // Keys without a case are ignored, so extra fields in the answer do no harm.
            switch (key)
            {
                case OvParamKey.kPlayerId:
                    rank.playerId = OvJson.IntOr(value, 0, key);
                    break;
                case OvParamKey.kNickname:
                    // A player without a name shows as a guest with the id read so far.
                    rank.nickName = value is null ? "游客" + rank.playerId : OvJson.Text(value);
                    break;
                case OvParamKey.kAvatarUrl:
                    rank.avatarUrl = OvJson.Text(value);
                    break;
                case OvParamKey.kRankIndex:
                    rank.index = OvJson.IntOr(value, 0, key);
                    break;
                case OvParamKey.kValue:
                    rank.value = OvJson.IntOr(value, 0, key);
                    break;
            }
        }

        return rank;
    }

    /// <summary>The player's own entry ("mine") of a ranking answer; an empty, not valid entry when there is none.</summary>
    public static OvRankData MakeMyRankData(JsonObject? answer) =>
        MakeRankData(answer?[OvParamKey.kMine] as JsonObject) ?? new OvRankData();

    /// <summary>Every entry of a ranking answer's "data", in order; empty for no answer.</summary>
    public static List<OvRankData> MakeRankDatas(JsonObject? answer) =>
        Objects(answer?[OvParamKey.kData] as JsonArray, "ranking entry").Select(e => MakeRankData(e)!).ToList();

    /// <summary>Ranking name → its reward bands, in the answer's order.</summary>
    public static Dictionary<string, List<OvRankWithdrawConfig>> MakeRankWithdrawConfigs(JsonObject? config)
    {
        var result = new Dictionary<string, List<OvRankWithdrawConfig>>();
        foreach (var (rankName, node) in config ?? [])
        {
            // This only defines the query; nothing is read or logged until ToList below. A value
            // that is not an array becomes null here and yields no bands.
            var bands = Objects(node as JsonArray, $"reward band of {rankName}").Select(b => new OvRankWithdrawConfig
            {
                degree = Int(b, OvParamKey.kDegree),
                startIndex = Int(b, OvParamKey.kStartIndex),
                endIndex = Int(b, OvParamKey.kEndIndex),
                cash = Int(b, OvParamKey.kCash),
                title = Text(b, OvParamKey.kTitle),
            });
            // The ranking is entered even when it has no usable bands, so its name maps to an
            // empty list instead of being absent.
            result[rankName] = bands.ToList();
        }

        return result;
    }

    public static List<OvRankWithdrawRecord> MakeRankWithdrawRecords(JsonArray? records) => Objects(records, "ranking payout record").Select(r => new OvRankWithdrawRecord
    {
        orderId = Int(r, OvParamKey.kOrderId),
        status = Int(r, OvParamKey.kStatus),
        rankName = Text(r, OvParamKey.kRankName),
        rankIndex = Int(r, OvParamKey.kRankIndex),
        cash = Int(r, OvParamKey.kCash),
        recordDate = Text(r, OvParamKey.kRecordDate),
        insertTime = Text(r, OvParamKey.kInsertTime),
    }).ToList();

    /// <summary>
    /// The reward amount comes from the answer's cash field. An entry is valid only when its flag
    /// reads as the integer 1; a missing flag or another number, such as 0 or 2, makes it false.
    /// </summary>
    public static List<OvRankRewardData> MakeRankRewardDatas(JsonArray? rewards) => Objects(rewards, "ranking reward").Select(r => new OvRankRewardData
    {
        rankName = Text(r, OvParamKey.kRankName),
        rankIndex = Int(r, OvParamKey.kRankIndex),
        rankValue = Int(r, OvParamKey.kRankValue),
        reward = Int(r, OvParamKey.kCash),
        recordDate = Text(r, OvParamKey.kRecordDate),
        validDate = Text(r, OvParamKey.kValidDay),
        isValid = OvJson.TryInt(r[OvParamKey.kIsValid], out var valid) && valid == 1,
    }).ToList();

    /// <summary>Forwards "late", "realname" and "adid" of a custom-values answer to the plug-in; everything else is ignored.</summary>
    public static void HandleCustomData(JsonObject? answer)
    {
        // OvDataManager subscribes this to the custom-data event, which serves both the "getLate"
        // and the "getAdId" request, so an answer need not hold all the keys.
        foreach (var (key, value) in answer ?? [])
        {
            switch (key)
            {
                case OvParamKey.kLate:
                    // The plug-in knows this value under a different key from the one the backend
                    // uses.
                    SetInt(UDataKey.kNativePress, key, value);
                    break;
                case OvParamKey.kRealName:
                    SetInt(UDataKey.kRealName, key, value);
                    break;
                case OvParamKey.kAdId:
                    // The ad configuration is handed over as compact JSON text, without the
                    // integer check the other two values go through. With no PlatformManager
                    // instance the value is dropped.
                    PlatformManager.Instance?.SetData(UDataKey.kAdConfig, OvJson.ToCompact(value));
                    break;
            }
        }
    }

    private static void SetInt(string dataKey, string field, JsonNode? value)
    {
        // Unlike Int, this has no fallback to 0: an unreadable value is logged and SetData is not
        // called, so a made-up 0 never reaches the plug-in.
        if (OvJson.TryInt(value, out var number))
        {
            PlatformManager.Instance?.SetData(dataKey, number);
        }
        else
        {
            Debugger.LogWarning($"custom value \"{field}\" is not an integer ({OvJson.ToCompact(value)}) and is not passed on");
        }
    }

    /// <summary>
    /// Indexing a JsonObject with an absent key gives null, so a missing field takes the same path
    /// as a null one, with 0 as the fallback.
    /// </summary>
    private static int Int(JsonObject o, string key) => OvJson.IntOr(o[key], 0, key);

    private static string Text(JsonObject o, string key) => OvJson.Text(o[key]);

    /// <summary>
    /// Being an iterator, this does its filtering and logging only while a caller enumerates it,
    /// and would log again on a second pass. The text in what only names the entry in the warning.
    /// </summary>
    private static IEnumerable<JsonObject> Objects(JsonArray? array, string what)
    {
        foreach (var node in array ?? [])
        {
            if (node is JsonObject o)
            {
                yield return o;
            }
            else
            {
                Debugger.LogWarning($"a {what} is not an object and is skipped ({OvJson.ToCompact(node)})");
            }
        }
    }
}
