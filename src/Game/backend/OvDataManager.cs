using System.Text.Json.Nodes;
using BlockRise.Runtime.Core;
using VornFramework;

namespace BlockRise.Game.Backend;

/// <summary>
/// Owns the player's backend record and the latest lists the backend sent about withdrawals and weekly
/// rankings; logs in at launch, answers the withdrawal screen's tier questions, passes custom values to the
/// plug-in and keeps the backend's nickname and avatar in step with the platform account.
/// </summary>
public sealed class OvDataManager : DataSingleton<OvDataManager, OvUserData>
{
    /// <summary>The withdrawal tiers, in the answer's order (tier position = list index).</summary>
    public List<OvWithdrawConfig> withdrawConfigs = new();
    public List<OvWithdrawRecord> withdrawRecords = new();

    /// <summary>Ranking name → the player's own entry.</summary>
    public Dictionary<string, OvRankData> myRankDatas = new();

    /// <summary>Ranking name → its first places.</summary>
    public Dictionary<string, List<OvRankData>> rankDatas = new();

    /// <summary>Ranking name → its reward bands.</summary>
    public Dictionary<string, List<OvRankWithdrawConfig>> rankWithdrawConfigs = new();
    public List<OvRankWithdrawRecord> rankWithdrawRecords = new();

    /// <summary>The ranking rewards the player may claim.</summary>
    public List<OvRankRewardData> myRewards = new();

    private static readonly WorldLocal<Action?> _onWithdrawConfigs = new();

    public static event Action onWithdrawConfigs
    {
        add => _onWithdrawConfigs.Value += value;
        remove => _onWithdrawConfigs.Value -= value;
    }

    private static readonly WorldLocal<Action?> _onWithdrawRecords = new();

    public static event Action onWithdrawRecords
    {
        add => _onWithdrawRecords.Value += value;
        remove => _onWithdrawRecords.Value -= value;
    }

    private static readonly WorldLocal<Action?> _onRankWithdrawConfigs = new();

    public static event Action onRankWithdrawConfigs
    {
        add => _onRankWithdrawConfigs.Value += value;
        remove => _onRankWithdrawConfigs.Value -= value;
    }

    private static readonly WorldLocal<Action?> _onRankWithdrawRecords = new();

    public static event Action onRankWithdrawRecords
    {
        add => _onRankWithdrawRecords.Value += value;
        remove => _onRankWithdrawRecords.Value -= value;
    }

    private static readonly WorldLocal<Action<bool>?> _onGetRankData = new();

    /// <summary>A ranking arrived; true when only the player's own entry was asked for.</summary>
    public static event Action<bool> onGetRankData
    {
        add => _onGetRankData.Value += value;
        remove => _onGetRankData.Value -= value;
    }

    private static readonly WorldLocal<Action?> _onGetMyRankReward = new();

    public static event Action onGetMyRankReward
    {
        add => _onGetMyRankReward.Value += value;
        remove => _onGetMyRankReward.Value -= value;
    }

    public override OvUserData Default() => new();

    /// <summary>Logs in and fetches the start-up values, without waiting for answers.</summary>
    public override void Init()
    {
        OvHttpRequest.RequestLogin();
        OvHttpRequest.RequestCustomData(OvApiAction.ACTION_GET_LATE);
        OvHttpRequest.RequestCustomData(OvApiAction.ACTION_GET_AD_CONFIG);
        OvHttpRequest.RequestGameConfig();
    }

    /// <summary>True when tier <paramref name="index"/> has been withdrawn.</summary>
    public bool IsWithdrawn(int index) => index >= 0 && index < data.withdrawRecord.Count && data.withdrawRecord[index] == 1;

    /// <summary>The video threshold of tier <paramref name="id"/>; 0 outside the list.</summary>
    public int GetWithdrawVideoLimit(int id) => id >= 0 && id < withdrawConfigs.Count ? withdrawConfigs[id].videoNumLimit : 0;

    /// <summary>0 when tier <paramref name="index"/> is withdrawn, 1 when enough videos were watched for it, -1 otherwise or outside the list.</summary>
    public int GetWithdrawStatus(int index)
    {
        if (index < 0 || index >= withdrawConfigs.Count)
        {
            return -1;
        }

        if (IsWithdrawn(index))
        {
            return 0;
        }

        return data.videoNum >= withdrawConfigs[index].videoNumLimit ? 1 : -1;
    }

    /// <summary>The first tier not yet withdrawn; null when there is none.</summary>
    public OvWithdrawConfig? GetCurWithdrawConfig()
    {
        for (var i = 0; i < withdrawConfigs.Count; i++)
        {
            if (!IsWithdrawn(i))
            {
                return withdrawConfigs[i];
            }
        }

        return null;
    }

    /// <summary>True when some tier not yet withdrawn has its login-day and video thresholds met and a score threshold of at most <paramref name="limit"/>.</summary>
    public bool AnyValidWithdraw(int limit)
    {
        for (var i = 0; i < withdrawConfigs.Count; i++)
        {
            var tier = withdrawConfigs[i];
            if (!IsWithdrawn(i) && data.loginDay >= tier.loginDayLimit && data.videoNum >= tier.videoNumLimit && limit >= tier.levelLimit)
            {
                return true;
            }
        }

        return false;
    }

    protected override void OnAwake()
    {
        // A stored record written by another version may lack members; the rest of the client relies on them.
        data.openId ??= "";
        data.nickname ??= "";
        data.avatarUrl ??= "";
        data.withdrawRecord ??= new List<int>();

        // The account file outlives the save file: a save lost or written before the first login answer
        // cannot take the player id with it. A save from before account files keeps its own id.
        if (OvAccountStore.Instance.PlayerId > 0)
        {
            data.playerId = OvAccountStore.Instance.PlayerId;
        }
    }

    protected override void OnEnable()
    {
        OvHttpResponseEvent.onWithdrawConfig += OnWithdrawConfig;
        OvHttpResponseEvent.onWithdrawRecord += OnWithdrawRecord;
        OvHttpResponseEvent.onGetRankData += OnGetRankData;
        OvHttpResponseEvent.onRankWithdrawConfig += OnRankWithdrawConfig;
        OvHttpResponseEvent.onRankWithdrawRecord += OnRankWithdrawRecord;
        OvHttpResponseEvent.onGetRankRewardData += OnGetRankRewardData;
        OvHttpResponseEvent.onGetCustomData += OvDataHelper.HandleCustomData;
        PlatformEvent.updateDataEvent += OnUpdateData;
    }

    protected override void OnDisable()
    {
        OvHttpResponseEvent.onWithdrawConfig -= OnWithdrawConfig;
        OvHttpResponseEvent.onWithdrawRecord -= OnWithdrawRecord;
        OvHttpResponseEvent.onGetRankData -= OnGetRankData;
        OvHttpResponseEvent.onRankWithdrawConfig -= OnRankWithdrawConfig;
        OvHttpResponseEvent.onRankWithdrawRecord -= OnRankWithdrawRecord;
        OvHttpResponseEvent.onGetRankRewardData -= OnGetRankRewardData;
        OvHttpResponseEvent.onGetCustomData -= OvDataHelper.HandleCustomData;
        PlatformEvent.updateDataEvent -= OnUpdateData;
    }

    private void OnWithdrawConfig(JsonObject config)
    {
        withdrawConfigs = OvDataHelper.MakeWithdrawConfigs(config);
        _onWithdrawConfigs.Value?.Invoke();
    }

    private void OnWithdrawRecord(JsonArray records)
    {
        withdrawRecords = OvDataHelper.MakeWithdrawRecords(records);
        _onWithdrawRecords.Value?.Invoke();
    }

    private void OnGetRankData(JsonObject answer, string rankName, bool onlyMe)
    {
        myRankDatas[rankName] = OvDataHelper.MakeMyRankData(answer);
        if (!onlyMe)
        {
            rankDatas[rankName] = OvDataHelper.MakeRankDatas(answer);
        }

        _onGetRankData.Value?.Invoke(onlyMe);
    }

    private void OnRankWithdrawConfig(JsonObject config)
    {
        rankWithdrawConfigs = OvDataHelper.MakeRankWithdrawConfigs(config);
        _onRankWithdrawConfigs.Value?.Invoke();
    }

    private void OnRankWithdrawRecord(JsonArray records)
    {
        rankWithdrawRecords = OvDataHelper.MakeRankWithdrawRecords(records);
        _onRankWithdrawRecords.Value?.Invoke();
    }

    private void OnGetRankRewardData(JsonArray rewards)
    {
        myRewards = OvDataHelper.MakeRankRewardDatas(rewards);
        _onGetMyRankReward.Value?.Invoke();
    }

    /// <summary>
    /// The login answer gave the player id: a player without a platform nickname is named after it now, so a
    /// player-data answer that came before the id leaves no name built from id 0.
    /// </summary>
    public void NameGuest()
    {
        if ((PlatformDataHelper.GetNickname() ?? "").Length == 0 && data.playerId > 0)
        {
            data.nickname = OvUserData.GuestName(data.playerId);
        }
    }

    // The platform account changed: its nickname and avatar replace the backend's where they differ. An account
    // without a nickname (logged off) is a guest, named as the player-data answer names one, and its empty name
    // is uploaded as text so the backend takes it and the next update finds nothing changed.
    private void OnUpdateData()
    {
        var nickname = PlatformDataHelper.GetNickname() ?? "";
        var shown = nickname.Length == 0 ? OvUserData.GuestName(data.playerId) : nickname;
        if (shown != data.nickname)
        {
            data.nickname = shown;
            OvHttpRequest.RequestUploadData(OvParamKey.kNickname, nickname, false);
        }

        var avatarUrl = PlatformDataHelper.GetAvatarUrl();
        if (avatarUrl != data.avatarUrl)
        {
            data.avatarUrl = avatarUrl;
            OvHttpRequest.RequestUploadData(OvParamKey.kAvatarUrl, avatarUrl, false);
        }
    }
}
