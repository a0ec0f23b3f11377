using System.Text.Json.Nodes;
using BlockRise.Runtime.Core;

namespace BlockRise.Game.Backend;

/// <summary>What the backend's answers announce, to the handlers of the current world.</summary>
public static class OvHttpResponseEvent
{
    private static readonly WorldLocal<Action<int>?> _onLoginSuccess = new();

    /// <summary>A login answer named the player (the player id).</summary>
    public static event Action<int> onLoginSuccess
    {
        add => _onLoginSuccess.Value += value;
        remove => _onLoginSuccess.Value -= value;
    }

    private static readonly WorldLocal<Action?> _onBindWechatSuccess = new();

    /// <summary>A WeChat binding was accepted.</summary>
    public static event Action onBindWechatSuccess
    {
        add => _onBindWechatSuccess.Value += value;
        remove => _onBindWechatSuccess.Value -= value;
    }

    private static readonly WorldLocal<Action<JsonObject>?> _onGetPlayerData = new();

    /// <summary>The player data arrived (the answer's "data").</summary>
    public static event Action<JsonObject> onGetPlayerData
    {
        add => _onGetPlayerData.Value += value;
        remove => _onGetPlayerData.Value -= value;
    }

    private static readonly WorldLocal<Action<int>?> _onWithdrawSuccess = new();

    /// <summary>A withdrawal was accepted (the tier id).</summary>
    public static event Action<int> onWithdrawSuccess
    {
        add => _onWithdrawSuccess.Value += value;
        remove => _onWithdrawSuccess.Value -= value;
    }

    private static readonly WorldLocal<Action<JsonObject>?> _onWithdrawConfig = new();

    /// <summary>The withdrawal tiers arrived (tier id → thresholds).</summary>
    public static event Action<JsonObject> onWithdrawConfig
    {
        add => _onWithdrawConfig.Value += value;
        remove => _onWithdrawConfig.Value -= value;
    }

    private static readonly WorldLocal<Action<JsonArray>?> _onWithdrawRecord = new();

    /// <summary>The withdrawal records arrived.</summary>
    public static event Action<JsonArray> onWithdrawRecord
    {
        add => _onWithdrawRecord.Value += value;
        remove => _onWithdrawRecord.Value -= value;
    }

    private static readonly WorldLocal<Action<JsonObject, string, bool>?> _onGetRankData = new();

    /// <summary>A ranking arrived (the whole answer, the ranking's name, whether only the player's own entry was asked).</summary>
    public static event Action<JsonObject, string, bool> onGetRankData
    {
        add => _onGetRankData.Value += value;
        remove => _onGetRankData.Value -= value;
    }

    private static readonly WorldLocal<Action<JsonObject>?> _onRankWithdrawConfig = new();

    /// <summary>The weekly-ranking reward bands arrived (ranking name → bands).</summary>
    public static event Action<JsonObject> onRankWithdrawConfig
    {
        add => _onRankWithdrawConfig.Value += value;
        remove => _onRankWithdrawConfig.Value -= value;
    }

    private static readonly WorldLocal<Action<JsonArray>?> _onRankWithdrawRecord = new();

    /// <summary>The ranking payout records arrived.</summary>
    public static event Action<JsonArray> onRankWithdrawRecord
    {
        add => _onRankWithdrawRecord.Value += value;
        remove => _onRankWithdrawRecord.Value -= value;
    }

    private static readonly WorldLocal<Action<JsonArray>?> _onGetRankRewardData = new();

    /// <summary>The ranking rewards the player may claim arrived.</summary>
    public static event Action<JsonArray> onGetRankRewardData
    {
        add => _onGetRankRewardData.Value += value;
        remove => _onGetRankRewardData.Value -= value;
    }

    private static readonly WorldLocal<Action?> _onRankWithdrawSuccess = new();

    /// <summary>A ranking payout was accepted.</summary>
    public static event Action onRankWithdrawSuccess
    {
        add => _onRankWithdrawSuccess.Value += value;
        remove => _onRankWithdrawSuccess.Value -= value;
    }

    private static readonly WorldLocal<Action<JsonObject>?> _onGetCustomData = new();

    /// <summary>A custom-values answer arrived (the whole answer).</summary>
    public static event Action<JsonObject> onGetCustomData
    {
        add => _onGetCustomData.Value += value;
        remove => _onGetCustomData.Value -= value;
    }

    private static readonly WorldLocal<Action<JsonObject>?> _onGetGameConfig = new();

    /// <summary>The remote game configuration arrived.</summary>
    public static event Action<JsonObject> onGetGameConfig
    {
        add => _onGetGameConfig.Value += value;
        remove => _onGetGameConfig.Value -= value;
    }

    private static readonly WorldLocal<Action<int>?> _onCashBalance = new();

    /// <summary>An upload's answer carried the server's balance, now in <see cref="OvUserData.totalCash"/> (cents).</summary>
    public static event Action<int> onCashBalance
    {
        add => _onCashBalance.Value += value;
        remove => _onCashBalance.Value -= value;
    }

    internal static void RaiseLoginSuccess(int playerId) => _onLoginSuccess.Value?.Invoke(playerId);

    internal static void RaiseBindWechatSuccess() => _onBindWechatSuccess.Value?.Invoke();

    internal static void RaiseGetPlayerData(JsonObject data) => _onGetPlayerData.Value?.Invoke(data);

    internal static void RaiseWithdrawSuccess(int id) => _onWithdrawSuccess.Value?.Invoke(id);

    internal static void RaiseWithdrawConfig(JsonObject config) => _onWithdrawConfig.Value?.Invoke(config);

    internal static void RaiseWithdrawRecord(JsonArray records) => _onWithdrawRecord.Value?.Invoke(records);

    internal static void RaiseGetRankData(JsonObject answer, string rankName, bool isOnlyMe) => _onGetRankData.Value?.Invoke(answer, rankName, isOnlyMe);

    internal static void RaiseRankWithdrawConfig(JsonObject config) => _onRankWithdrawConfig.Value?.Invoke(config);

    internal static void RaiseRankWithdrawRecord(JsonArray records) => _onRankWithdrawRecord.Value?.Invoke(records);

    internal static void RaiseGetRankRewardData(JsonArray rewards) => _onGetRankRewardData.Value?.Invoke(rewards);

    internal static void RaiseRankWithdrawSuccess() => _onRankWithdrawSuccess.Value?.Invoke();

    internal static void RaiseGetCustomData(JsonObject answer) => _onGetCustomData.Value?.Invoke(answer);

    internal static void RaiseGetGameConfig(JsonObject config) => _onGetGameConfig.Value?.Invoke(config);

    internal static void RaiseCashBalance(int totalCash) => _onCashBalance.Value?.Invoke(totalCash);
}
