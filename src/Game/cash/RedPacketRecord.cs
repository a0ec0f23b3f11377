using System.Collections;
using System.Globalization;
using BlockRise.Game.Backend;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Routines;
using BlockRise.Runtime.UI;
using VornFramework;

namespace BlockRise.Game.Cash;

/// <summary>
/// The withdrawal records: the ordinary tier withdrawals and the weekly ranking payouts in one list, newest
/// first, under the player's nickname, pid and player id. Every opening asks the backend for both lists and
/// draws the list once both have arrived; a request that fails leaves the rows of the previous opening. A list
/// that arrives again (a late answer to an earlier opening, say) replaces its own rows rather than adding to them.
/// While a payout shown is still moving (in review, approved, being paid), both lists are asked for again every
/// few seconds, so its status moves on screen.
/// </summary>
public sealed class RedPacketRecord : PopupBase
{
    /// <summary>The row template (the registry's prototype), copied for each record.</summary>
    public RecoderItem recoderItem = null!;

    /// <summary>The parent of the rows.</summary>
    public Transform content = null!;
    public Text nickName = null!;
    public Text pid = null!;
    public Text playerId = null!;

    /// <summary>Shown when both lists arrived and neither holds a record.</summary>
    public GameObject? emptyTip;

    private Routine? _recordCor;

    // Lists received since the request (each kind counted once), and whether they have been drawn.
    private int _readyCount;
    private bool _ordinaryIn;
    private bool _weeklyIn;
    private bool _drawn;
    private readonly List<RecordData> _recordDatas = new();
    private UpdateManager? _hub;

    /// <summary>Seconds between two asks for the lists while a payout shown is still moving.</summary>
    public const int MovingRefreshSeconds = 5;

    private int _secondsSinceAsked;
    private string? _shown;

    public string nowNickName = "";
    public string nowPid = "";
    public int nowPlayerId;

    protected override void StartProc()
    {
        nowNickName = OvDataManager.Instance.data.nickname;
        nowPid = PlatformDataHelper.GetPid();
        nowPlayerId = OvDataManager.Instance.data.playerId;
        ShowNickName();
        ShowPid();
        ShowPlayerId();
    }

    protected override void OnEnableProc()
    {
        OvDataManager.onWithdrawRecords += OnWithdrawRecord;
        OvDataManager.onRankWithdrawRecords += OnWeeklyWithdrawRecord;
        RequestRecord();
        _hub = UpdateManager.Instance;
        _hub.AddEvent(RefreshUI);
    }

    protected override void OnDisableProc()
    {
        OvDataManager.onWithdrawRecords -= OnWithdrawRecord;
        OvDataManager.onRankWithdrawRecords -= OnWeeklyWithdrawRecord;
        if (_recordCor is not null)
        {
            StopCoroutine(_recordCor);
            _recordCor = null;
        }

        if (_hub.IsAlive())
        {
            _hub.RemoveEvent(RefreshUI);
        }
    }

    /// <summary>Asks for both record lists and starts the routine that draws them once both are in.</summary>
    public void RequestRecord()
    {
        _secondsSinceAsked = 0;
        _readyCount = 0;
        _ordinaryIn = _weeklyIn = _drawn = false;
        _recordDatas.Clear();
        OvHttpRequest.RequestWithdrawRecord();
        OvHttpRequest.RequestRankWithdrawRecord();
        if (_recordCor is not null)
        {
            StopCoroutine(_recordCor);
        }

        _recordCor = StartCoroutine(ShowRecords());
    }

    /// <summary>The ordinary withdrawal records arrived.</summary>
    public void OnWithdrawRecord()
    {
        _recordDatas.RemoveAll(r => !r.isWeekly);
        foreach (var record in OvDataManager.Instance.withdrawRecords)
        {
            _recordDatas.Add(Row(false, record.cash, record.status, record.insertTime));
        }

        Arrived(ref _ordinaryIn);
    }

    /// <summary>The weekly ranking payout records arrived.</summary>
    public void OnWeeklyWithdrawRecord()
    {
        _recordDatas.RemoveAll(r => r.isWeekly);
        foreach (var record in OvDataManager.Instance.rankWithdrawRecords)
        {
            _recordDatas.Add(Row(true, record.cash, record.status, record.insertTime));
        }

        Arrived(ref _weeklyIn);
    }

    /// <summary>
    /// Once a second while open: the header follows the account's nickname, pid and player id, and the lists
    /// are asked for again while a payout shown is still moving.
    /// </summary>
    public void RefreshUI()
    {
        if (_drawn && ++_secondsSinceAsked >= MovingRefreshSeconds && _recordDatas.Exists(r => IsMoving(r.status)))
        {
            _secondsSinceAsked = 0;
            OvHttpRequest.RequestWithdrawRecord();
            OvHttpRequest.RequestRankWithdrawRecord();
        }

        var user = OvDataManager.Instance.data;
        if (user.nickname != nowNickName)
        {
            nowNickName = user.nickname;
            ShowNickName();
        }

        var currentPid = PlatformDataHelper.GetPid();
        if (currentPid != nowPid)
        {
            nowPid = currentPid;
            ShowPid();
        }

        if (user.playerId != nowPlayerId)
        {
            nowPlayerId = user.playerId;
            ShowPlayerId();
        }
    }

    private IEnumerator ShowRecords()
    {
        while (_readyCount != 2)
        {
            yield return null;
        }

        Draw();
        _drawn = true;
        _recordCor = null;
    }

    private void Arrived(ref bool kindIn)
    {
        if (!kindIn)
        {
            kindIn = true;
            _readyCount++;
        }

        // Once drawn, a fresher list shows at once.
        if (_drawn)
        {
            Draw();
        }
    }

    private void Draw()
    {
        // Newest first; a stable sort keeps each list's own order among equal times.
        var sorted = _recordDatas.OrderByDescending(r => r.timeTicks).ToList();

        // A list asked for again that brings nothing new leaves the rows (and the player's scrolling) as they are.
        var shown = string.Join("\n", sorted.Select(r => $"{r.isWeekly} {r.cash} {r.status} {r.insertTime}"));
        if (shown == _shown && content.ChildCount == sorted.Count)
        {
            return;
        }

        _shown = shown;
        // Off the list at once, so the layout and a second drawing in the same frame see only the new rows.
        foreach (var child in content.Children.ToList())
        {
            child.SetParent(null, false);
            Destroy(child.GameObject);
        }

        var template = ResManager.Instance.TemplateOf(recoderItem.GameObject);
        foreach (var record in sorted)
        {
            if (template?.Copy(content) is not { } row)
            {
                break;
            }

            row.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            row.Transform.LocalScale = System.Numerics.Vector3.One;
            row.GetComponent<RecoderItem>()!.Inits(record);
        }

        emptyTip?.SetActive(sorted.Count == 0);
    }

    // In review, approved by hand and waiting for payment, or being paid: the backend moves it on by itself.
    private static bool IsMoving(int status) => status is 0 or 1 or 3;

    private static RecordData Row(bool isWeekly, int cash, int status, string insertTime) => new()
    {
        isWeekly = isWeekly,
        cash = cash,
        status = status,
        insertTime = insertTime ?? "",
        timeTicks = ReadTicks(insertTime),
    };

    // The backend writes "yyyy-MM-dd HH:mm:ss"; other readable forms are taken too, and an unreadable time sorts last.
    private static long ReadTicks(string? text)
    {
        if (DateTime.TryParseExact(text, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture, DateTimeStyles.None, out var exact)
            || DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out exact))
        {
            return exact.Ticks;
        }

        Debugger.LogWarning($"withdrawal record: the time \"{text}\" is not a date-time; the record is listed last");
        return 0;
    }

    // The labels hold the values alone; their captions are the template's.
    private void ShowNickName() => nickName.Content = nowNickName;

    private void ShowPid() => pid.Content = nowPid;

    private void ShowPlayerId() => playerId.Content = nowPlayerId.ToString(CultureInfo.InvariantCulture);
}
