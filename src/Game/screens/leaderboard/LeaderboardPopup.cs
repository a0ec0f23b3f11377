using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using BlockRise.Game.Backend;
using BlockRise.Game.Cash;
using BlockRise.Game.Core;
using BlockRise.Game.Screens.HighScores;
using BlockRise.Rules.Game;
using BlockRise.Runtime.Timing;
using BlockRise.Runtime.UI;
using VornFramework;

namespace BlockRise.Game.Screens.Leaderboard;

/// <summary>
/// The weekly leaderboard: the week's top 50 from the backend (place with medals for the first three, avatar,
/// nickname, score, the prize of each place's band) and when the week closes; the player's own row is highlighted
/// in the list and pinned under it while it is out of view (or not among the 50). Last week's reward the player may
/// claim shows under the list with its claim button. A tab goes back to the local top ten. Offline or refused, it
/// says so and shows the local table in the list instead. Works while the game is paused (real time only).
/// </summary>
public sealed class LeaderboardPopup : PopupBase, IBackKeyTarget
{
    /// <summary>Height of a row and the room between rows, in layout units.</summary>
    public const float RowHeight = 84, RowGap = 8, ListPadding = 8;

    public RectTransform viewport = null!;
    public RectTransform content = null!;
    public List<LeaderboardRow> rows = new();
    public LeaderboardRow pinned = null!;
    public Text status = null!;
    public Text closes = null!;
    public Text myPlace = null!;
    public Text claimText = null!;
    public Button claimButton = null!;
    public Text claimCaption = null!;

    private readonly List<OvRankData> _entries = new();
    private OvRankData _mine = new();
    private bool _online;
    private int _request;
    private float _glideTo = -1;
    private bool _claiming;
    private float _clock;

    /// <summary>The ranking shown: the first the backend configures.</summary>
    public string RankName => WeekBestUpload.Rankings[0];

    /// <summary>Whether the list shows the backend's ranking (false: loading, offline or refused, the local table).</summary>
    public bool Online => _online;

    /// <summary>The entries shown, best first.</summary>
    public IReadOnlyList<OvRankData> Entries => _entries;

    /// <summary>The reward the claim button claims, or null.</summary>
    public OvRankRewardData? Claimable => OvDataManager.Instance.myRewards.FirstOrDefault(reward => reward.isValid && reward.reward > 0);

    /// <summary>Whether the pinned copy of the player's row shows under the list.</summary>
    public bool IsPinned => pinned.GameObject.ActiveSelf;

    /// <summary>The text of the status line ("" once the ranking shows).</summary>
    public string StatusText => status.GameObject.ActiveSelf ? status.Content : "";

    /// <summary>Opens the leaderboard (from the pause screen or the high-score table).</summary>
    public static void Open() => PopupManager.Instance.Show<LeaderboardPopup>();

    public void OnLocalTabClick()
    {
        ClickClose();
        PopupManager.Instance.Show<HighScoresPopup>();
    }

    public bool OnBackKey()
    {
        ClickClose();
        return true;
    }

    /// <summary>Asks the backend again for the ranking and the claimable rewards.</summary>
    public void Refresh()
    {
        var request = ++_request;
        _online = false;
        ShowStatus(LeaderboardTexts.Term("rankLoading"));
        if (!LeaderboardRequests.Ranking(RankName, _ => OnRanking(request), (error, refused) => OnRankingFailed(request, error, refused)))
        {
            OnRankingFailed(request, "no backend in this edition", refused: false);
            return;
        }

        if (OvDataManager.Instance.rankWithdrawConfigs.Count == 0)
        {
            OvHttpRequest.RequestRankWithdrawConfig();
        }

        OvHttpRequest.RequestMyRankReward();
    }

    /// <summary>Claims <see cref="Claimable"/>: binds WeChat first when the account has no open id yet.</summary>
    public void OnClaimClick()
    {
        if (_claiming || Claimable is not { } reward)
        {
            return;
        }

        if (string.IsNullOrEmpty(OvDataManager.Instance.data.openId))
        {
            GameTips.PopTips(LeaderboardTexts.Term("rankBindFirst"));
            PlatformManager.Instance.Login(LoginType.WECHAT);
            return;
        }

        _claiming = true;
        ShowClaim();
        var sent = LeaderboardRequests.Claim(reward, _ => OnClaimed(reward), (_, _) =>
        {
            _claiming = false;
            ShowClaim();
        });
        if (!sent)
        {
            _claiming = false;
            GameTips.PopTips(LeaderboardTexts.Term("rankOffline"));
            ShowClaim();
        }
    }

    /// <summary>Fetches the verified game behind the place of row <paramref name="row"/> and watches it.</summary>
    public void OnWatchClick(int row)
    {
        if (!_online || row >= _entries.Count)
        {
            return;
        }

        var entry = _entries[row];
        var sent = LeaderboardRequests.RankedGame(RankName, entry.index, null, answer => OnRankedGame(entry, answer), (error, _) =>
        {
            Debugger.LogWarning($"leaderboard: the game of place {entry.index} did not arrive ({error})");
            GameTips.PopTips(LeaderboardTexts.Term("watchUnavailable"));
        });
        if (!sent)
        {
            GameTips.PopTips(LeaderboardTexts.Term("rankOffline"));
        }
    }

    /// <summary>The pinned row: glides the list to the player's own row when it is among the places shown.</summary>
    public void OnPinnedClick() => GlideToMine();

    /// <summary>A drag of the list takes over from a glide.</summary>
    public void StopGlide() => _glideTo = -1;

    /// <summary>Shows the withdrawal records, where a claimed reward moves through its statuses.</summary>
    public void OnRecordsClick() => PopupManager.Instance.Show<RedPacketRecord>();

    protected override void OnEnableProc()
    {
        OvDataManager.onGetMyRankReward += ShowClaim;
        OvDataManager.onRankWithdrawConfigs += ShowRows;
        PlatformEvent.loginEvent += OnLogin;
        closes.Content = LeaderboardTexts.Closes(TimeManager.Now);
        _clock = 0;
        ShowLocal();
        ShowClaim();
        Refresh();
    }

    protected override void OnDisableProc()
    {
        OvDataManager.onGetMyRankReward -= ShowClaim;
        OvDataManager.onRankWithdrawConfigs -= ShowRows;
        PlatformEvent.loginEvent -= OnLogin;
        _request++;
    }

    protected override void Update()
    {
        // Real time: the pause screen below stops game time.
        var dt = Time.UnscaledDeltaTime;
        _clock += dt;
        if (_clock >= 1)
        {
            _clock = 0;
            closes.Content = LeaderboardTexts.Closes(TimeManager.Now);
        }

        if (_glideTo >= 0)
        {
            var at = content.AnchoredPosition;
            var next = at.Y + (_glideTo - at.Y) * (1 - MathF.Exp(-10 * dt));
            if (MathF.Abs(next - _glideTo) < 0.5f)
            {
                next = _glideTo;
                _glideTo = -1;
            }

            content.AnchoredPosition = new Vector2(at.X, next);
        }

        UpdatePin();
    }

    private void OnLogin(LoginType type, string id)
    {
        if (string.IsNullOrEmpty(id))
        {
            return;
        }

        // The withdrawal screen binds the same way; the claim needs the bound open id.
        OvDataManager.Instance.data.openId = id;
        OvHttpRequest.RequestBindWx();
        GameTips.PopTips(LeaderboardTexts.Term("bindWechatSuccess"));
        ShowClaim();
    }

    private void OnRanking(int request)
    {
        if (request != _request)
        {
            return;
        }

        _online = true;
        _entries.Clear();
        if (OvDataManager.Instance.rankDatas.TryGetValue(RankName, out var entries))
        {
            _entries.AddRange(entries.Where(entry => entry.IsValid()).Take(LeaderboardRequests.Places));
        }

        _mine = OvDataManager.Instance.myRankDatas.TryGetValue(RankName, out var mine) ? mine : new OvRankData();
        if (_entries.Count == 0)
        {
            ShowStatus(LeaderboardTexts.Term("rankEmpty"));
        }
        else
        {
            status.GameObject.SetActive(false);
        }

        ShowRows();
    }

    private void OnRankingFailed(int request, string error, bool refused)
    {
        if (request != _request)
        {
            return;
        }

        Debugger.LogWarning($"leaderboard: the ranking did not arrive ({error}); the local table shows");
        _online = false;
        ShowStatus(LeaderboardTexts.Term(refused ? "rankRefused" : "rankOffline"));
        ShowLocal();
    }

    private static void OnRankedGame(OvRankData entry, JsonObject answer)
    {
        if (answer["record"] is not JsonObject json || GameRecord.FromJson(json.ToJsonString(), out var error) is not { } record)
        {
            Debugger.LogWarning("leaderboard: the backend sent a game record that cannot be read");
            GameTips.PopTips(LeaderboardTexts.Term("watchUnavailable"));
            return;
        }

        ReplayWatchPopup.Watch(record, entry.nickName, entry.index);
    }

    private void OnClaimed(OvRankRewardData reward)
    {
        _claiming = false;
        reward.isValid = false;
        GameTips.PopTips(string.Format(CultureInfo.InvariantCulture, LeaderboardTexts.Term("rankClaimed"), LeaderboardTexts.Cash(reward.reward)));
        OvHttpRequest.RequestMyRankReward();
        ShowClaim();
    }

    // The local top ten in the list: the player's own games, named by their dates.
    private void ShowLocal()
    {
        _entries.Clear();
        var local = HighScoreTable.Instance.Entries;
        for (var i = 0; i < local.Count; i++)
        {
            _entries.Add(new OvRankData
            {
                index = i + 1,
                value = local[i].Score,
                nickName = local[i].Date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture),
            });
        }

        _mine = new OvRankData();
        ShowRows();
        content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, 0);
    }

    private void ShowRows()
    {
        var me = OvDataManager.Instance.data.playerId;
        for (var i = 0; i < rows.Count; i++)
        {
            var shown = i < _entries.Count;
            rows[i].GameObject.SetActive(shown);
            if (shown)
            {
                var entry = _entries[i];
                rows[i].Show(entry, _online ? Prize(entry.index) : 0, _online && entry.playerId == me && me > 0, watchable: _online);
            }
        }

        content.SizeDelta = new Vector2(content.SizeDelta.X, ListPadding * 2 + _entries.Count * (RowHeight + RowGap));
        myPlace.Content = _online ? LeaderboardTexts.MyPlace(_mine) : "";
        if (_online && _mine.playerId > 0)
        {
            var mine = new OvRankData
            {
                playerId = _mine.playerId,
                index = _mine.index,
                value = _mine.value,
                avatarUrl = _mine.avatarUrl,
                nickName = _mine.nickName.Length > 0 ? _mine.nickName : OvDataManager.Instance.data.nickname,
            };
            pinned.Show(mine, Prize(mine.index), mine: true, watchable: false);
        }

        UpdatePin();
    }

    private void ShowClaim()
    {
        // Without a reward to claim the card tells how the prizes work.
        var reward = Claimable;
        claimButton.GameObject.SetActive(reward is not null);
        if (reward is null)
        {
            claimText.Content = LeaderboardTexts.Term("rankPrizeHint");
            return;
        }

        claimText.Content = LeaderboardTexts.Reward(reward);
        claimButton.Interactable = !_claiming;
        claimCaption.Content = LeaderboardTexts.Term(string.IsNullOrEmpty(OvDataManager.Instance.data.openId) ? "rankBindAndClaim" : "rankClaim");
    }

    private void ShowStatus(string text)
    {
        status.Content = text;
        status.GameObject.SetActive(true);
    }

    // The own row pins under the list while it is out of view, or when the player is not among the places shown.
    private void UpdatePin()
    {
        var index = _entries.FindIndex(entry => entry.playerId == _mine.playerId && entry.playerId > 0);
        var show = _online && _mine.playerId > 0;
        if (show && index >= 0)
        {
            var top = ListPadding + index * (RowHeight + RowGap);
            var scrolled = content.AnchoredPosition.Y;
            show = top < scrolled || top + RowHeight > scrolled + viewport.SizeDelta.Y;
        }

        if (pinned.GameObject.ActiveSelf != show)
        {
            pinned.GameObject.SetActive(show);
        }
    }

    // Brings the player's own row to the middle of the view with a short glide; a drag of the list takes over.
    private void GlideToMine()
    {
        var index = _entries.FindIndex(entry => entry.playerId == _mine.playerId && entry.playerId > 0);
        if (index < 0)
        {
            return;
        }

        var top = ListPadding + index * (RowHeight + RowGap);
        var room = Math.Max(0, content.SizeDelta.Y - viewport.SizeDelta.Y);
        _glideTo = Math.Clamp(top - (viewport.SizeDelta.Y - RowHeight) / 2, 0, room);
    }

    private int Prize(int place) => OvDataManager.Instance.rankWithdrawConfigs.TryGetValue(RankName, out var bands)
        && bands.FirstOrDefault(band => band.startIndex <= place && place <= band.endIndex) is { } band
            ? band.cash
            : 0;
}
