using System.Text.Json.Nodes;
using BlockRise.Runtime;

namespace BlockRise;

/// <summary>What the backend's answers announce. Each event starts with an empty handler, so raising needs no check.</summary>
public static class OvHttpResponseEvent
{
    static OvHttpResponseEvent() => World.Reset += Clear;

    /// <summary>A login answer named the player (the player id).</summary>
    public static event Action<int> onLoginSuccess = delegate { };

    /// <summary>A WeChat binding was accepted.</summary>
    public static event Action onBindWechatSuccess = delegate { };

    /// <summary>The player data arrived (the answer's "data").</summary>
    public static event Action<JsonObject> onGetPlayerData = delegate { };

    /// <summary>A withdrawal was accepted (the tier id).</summary>
    public static event Action<int> onWithdrawSuccess = delegate { };

    /// <summary>The withdrawal tiers arrived (tier id → thresholds).</summary>
    public static event Action<JsonObject> onWithdrawConfig = delegate { };

    /// <summary>The withdrawal records arrived.</summary>
    public static event Action<JsonArray> onWithdrawRecord = delegate { };

    /// <summary>A ranking arrived (the whole answer, the ranking's name, whether only the player's own entry was asked).</summary>
    public static event Action<JsonObject, string, bool> onGetRankData = delegate { };

    /// <summary>The weekly-ranking reward bands arrived (ranking name → bands).</summary>
    public static event Action<JsonObject> onRankWithdrawConfig = delegate { };

    /// <summary>The ranking payout records arrived.</summary>
    public static event Action<JsonArray> onRankWithdrawRecord = delegate { };

    /// <summary>The ranking rewards the player may claim arrived.</summary>
    public static event Action<JsonArray> onGetRankRewardData = delegate { };

    /// <summary>A ranking payout was accepted.</summary>
    public static event Action onRankWithdrawSuccess = delegate { };

    /// <summary>A custom-values answer arrived (the whole answer).</summary>
    public static event Action<JsonObject> onGetCustomData = delegate { };

    /// <summary>The remote game configuration arrived.</summary>
    public static event Action<JsonObject> onGetGameConfig = delegate { };

    /// <summary>An upload's answer carried the server's balance, now in <see cref="OvUserData.totalCash"/> (cents).</summary>
    public static event Action<int> onCashBalance = delegate { };

    internal static void RaiseLoginSuccess(int playerId) => onLoginSuccess(playerId);

    internal static void RaiseBindWechatSuccess() => onBindWechatSuccess();

    internal static void RaiseGetPlayerData(JsonObject data) => onGetPlayerData(data);

    internal static void RaiseWithdrawSuccess(int id) => onWithdrawSuccess(id);

    internal static void RaiseWithdrawConfig(JsonObject config) => onWithdrawConfig(config);

    internal static void RaiseWithdrawRecord(JsonArray records) => onWithdrawRecord(records);

    internal static void RaiseGetRankData(JsonObject answer, string rankName, bool isOnlyMe) => onGetRankData(answer, rankName, isOnlyMe);

    internal static void RaiseRankWithdrawConfig(JsonObject config) => onRankWithdrawConfig(config);

    internal static void RaiseRankWithdrawRecord(JsonArray records) => onRankWithdrawRecord(records);

    internal static void RaiseGetRankRewardData(JsonArray rewards) => onGetRankRewardData(rewards);

    internal static void RaiseRankWithdrawSuccess() => onRankWithdrawSuccess();

    internal static void RaiseGetCustomData(JsonObject answer) => onGetCustomData(answer);

    internal static void RaiseGetGameConfig(JsonObject config) => onGetGameConfig(config);

    internal static void RaiseCashBalance(int totalCash) => onCashBalance(totalCash);

    private static void Clear()
    {
        onLoginSuccess = delegate { };
        onBindWechatSuccess = delegate { };
        onGetPlayerData = delegate { };
        onWithdrawSuccess = delegate { };
        onWithdrawConfig = delegate { };
        onWithdrawRecord = delegate { };
        onGetRankData = delegate { };
        onRankWithdrawConfig = delegate { };
        onRankWithdrawRecord = delegate { };
        onGetRankRewardData = delegate { };
        onRankWithdrawSuccess = delegate { };
        onGetCustomData = delegate { };
        onGetGameConfig = delegate { };
        onCashBalance = delegate { };
    }
}
