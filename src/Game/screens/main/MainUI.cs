using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using BlockRise.Game.Backend;
using BlockRise.Game.Cash;
using BlockRise.Game.Core;
using BlockRise.Game.Screens.Pause;
using BlockRise.Game.Screens.Startup;
using BlockRise.Runtime.Animation;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Device;
using BlockRise.Runtime.Routines;
using BlockRise.Runtime.Tweens;
using BlockRise.Runtime.UI;
using VornFramework;

namespace BlockRise.Game.Screens.Main;

/// <summary>
/// The heads-up layer over the board: the score with its pulse, the best score with the new-record
/// animation and badge, the "+N" pop-up with the praise animation of the step, the cash balance and the
/// settings button. It holds no game rules: the board controller drives it through <see cref="IScoreBoard"/>.
/// </summary>
public sealed partial class MainUI : Component, IScoreBoard
{
    /// <summary>Width of the design's column in layout units: the board, the scores and the popups keep to it at every shape.</summary>
    public const float LayoutWidth = 720;
    public const float LayoutHeight = 1280;

    /// <summary>
    /// Layout width of the widest shape, 3:4: the desktop letterboxes wider windows, and the top bar and the tray
    /// spread no further than this on any screen.
    /// </summary>
    public const float WidestLayoutWidth = 960;

    private static readonly string[] EncourageSounds = ["encourage_0", "encourage_1", "encourage_2", "encourage_3"];

    private readonly WaitForSeconds _beforePopUp = new(0.1f);
    private readonly WaitForSeconds _popUpShown = new(1f);
    private int _shownLevel = -1;

    private static readonly WorldLocal<MainUI?> _inst = new();

    /// <summary>The single main screen of the game scene.</summary>
    public static MainUI? inst
    {
        get => _inst.Value;
        set => _inst.Value = value;
    }

    /// <summary>The background that makes the board's landing bounce with it.</summary>
    public Transform? bgImg;
    public Text score = null!;
    public Text bestScore = null!;

    /// <summary>Board decoration; not driven by the screen.</summary>
    public SkeletonAnimation? gridAnim;

    /// <summary>Praise animations by grade level 0 ("good") to 3 ("amazing").</summary>
    public List<SkeletonAnimation> scoreAnims = new();
    public Text scoreText = null!;
    public SkeletonAnimation newRecordAnim = null!;
    public GameObject newRecordTip = null!;
    public GameObject? scoreContent;
    public GameObject? rankBtn;
    public Text txtCash = null!;

    /// <summary>The cash balance group with its button (shown in the cash-reward edition only).</summary>
    public Transform? cash;

    /// <summary>The online cash-reward icon (shown in the cash-reward edition only).</summary>
    public RedEnvelope? redEnvelope;

    // The tutorial overlay (tutorialObj, tutorials) belongs to a screen built separately; it attaches itself
    // to this screen when it exists.

    /// <summary>The running "+N" pop-up routine, if any.</summary>
    public Routine? ShowScoreRoutine;

    /// <summary>The handler attached to the new-record animation while it plays.</summary>
    public Action<TrackEntry>? animCompleteAction;

    /// <summary>The player record.</summary>
    public GameData Data => GameDataManager.Instance.data;

    /// <summary>Shows the board's score and pulses the label.</summary>
    public void SetScore()
    {
        score.Content = (GameField.inst?.score ?? 0).ToString(CultureInfo.InvariantCulture);
        ShowScoreInTitle(score.Content);
        var label = score.Transform;
        Tween.Kill(label);
        label.ScaleTo(1.5f, 0.05f).OnComplete(() => label.ScaleTo(1f, 0.1f));
    }

    /// <summary>The "+N" pop-up of a clearing step, with the praise animation and sound of its grade.</summary>
    public void ShowScore()
    {
        var field = GameField.inst;
        if (field is null)
        {
            return;
        }

        var level = field.ScoreGradeIndex();
        if (level is >= 0 and <= 3 && level < scoreAnims.Count)
        {
            scoreAnims[level].SetAnimation(0, "animation", false);
        }
        else
        {
            level = -1;
        }

        if (ShowScoreRoutine is { IsDone: false })
        {
            StopCoroutine(ShowScoreRoutine);
            Tween.Complete(scoreText.Transform);
            scoreText.GameObject.SetActive(false);
            scoreText.Transform.LocalScale = Vector3.One;

            // The earlier step's praise goes with its pop-up, unless this step shows the same grade.
            if (_shownLevel >= 0 && _shownLevel != level)
            {
                scoreAnims[_shownLevel].GameObject.SetActive(false);
            }
        }

        ShowScoreRoutine = StartCoroutine(PopUp(level));
    }

    // The window's title carries the running score while a game is on screen.
    private static void ShowScoreInTitle(string value) =>
        Application.Title = $"{LocalizationManager.GetTranslation("appTitle")} — {LocalizationManager.GetTranslation("score")} {value}";

    /// <summary>Plays the new-record animation; the badge stays up afterwards until the next game.</summary>
    public void ShowBestScore()
    {
        if (animCompleteAction is not null)
        {
            newRecordAnim.Complete -= animCompleteAction;
        }

        newRecordAnim.GameObject.SetActive(true);
        newRecordAnim.SetAnimation(0, "animation", false);
        newRecordAnim.Refresh();
        GameLinks.PlaySound("new_record");
        animCompleteAction = OnNewRecordComplete;
        newRecordAnim.Complete += animCompleteAction;
    }

    public void SetBestScoreLabel(int value) => bestScore.Content = value.ToString(CultureInfo.InvariantCulture);

    public void ResetLabels(int value)
    {
        score.Content = "0";
        ShowScoreInTitle(score.Content);
        SetBestScoreLabel(value);
        newRecordTip.SetActive(false);
    }

    public void MoveBackground(float worldY, float duration)
    {
        if (bgImg is not null)
        {
            Tween.Kill(bgImg);
            bgImg.MoveYTo(worldY, duration);
        }
    }

    /// <summary>Shows the cash balance in yuan with two decimals.</summary>
    public void RefreshCash() => txtCash.Content = FormatCash(OvDataManager.Instance.data.totalCash);

    /// <summary>Cents shown as yuan with two decimals: 1234 shows "12.34", 5 shows "0.05".</summary>
    public static string FormatCash(int cents) => (cents / 100m).ToString("f2", CultureInfo.InvariantCulture);

    /// <summary>Opens the settings unless a piece is still moving.</summary>
    /// <summary>The pause button: the pause screen, between steps.</summary>
    public void OnPauseClick()
    {
        if (GameField.inst is { isMoving: true })
        {
            return;
        }

        PausePopup.Open();
    }

    public void OnSettingClick()
    {
        if (GameField.inst is { isMoving: true })
        {
            return;
        }

        GameLinks.ShowPopup("SettingPopup", false);
    }

    /// <summary>The ranking button is hidden; a click does nothing.</summary>
    public void OnRankClick()
    {
    }

    /// <summary>Opens the withdrawal screen and reports the cash button.</summary>
    public void GetCash()
    {
        GameLinks.ShowPopup("RedPacketBorderUI", false);
        TrackHelper.CashTrigger();
    }

    protected override void Awake()
    {
        if (inst.IsAlive() && inst != this)
        {
            Destroy(GameObject);
            return;
        }

        inst = this;
        GameLinks.ScoreBoard = this;
        AdManager.Instance.ShowBanner(false);
        rankBtn?.SetActive(false);
        var scale = GameField.inst?.gameFiledScale ?? 1;
        Transform.LocalScale = new Vector3(Transform.LocalScale.X * scale, Transform.LocalScale.Y * scale, Transform.LocalScale.Z);
        Graphic.RectTransformOf(GameObject).SizeDelta = new Vector2(MainUIAdapter.LayoutWidthFor(Screen.Width, Screen.Height), MainUIAdapter.LayoutHeightFor(Screen.Width, Screen.Height));
        score.Content = "0";
        newRecordTip.SetActive(false);
        SetBestScoreLabel(Data.bestScore);
        if (Data.tutorialStep <= 5)
        {
            bestScore.Content = "0";
            CreateTutorial();
        }
    }

    protected override void OnEnable()
    {
        OvHttpResponseEvent.onGetPlayerData += OnGetPlayerData;
        OvHttpResponseEvent.onCashBalance += OnCashBalance;
    }

    protected override void OnDisable()
    {
        OvHttpResponseEvent.onGetPlayerData -= OnGetPlayerData;
        OvHttpResponseEvent.onCashBalance -= OnCashBalance;
    }

    protected override void Start()
    {
        var red = PlatformDataHelper.IsRedVersion();
        cash?.GameObject.SetActive(red);
        redEnvelope?.GameObject.SetActive(red);
        OvHttpRequest.RequestPlayerData();
        // The backend's value brings back a total scored elsewhere, but never takes away points scored here that
        // it has not seen yet (it learns of them when the withdrawal screen uploads the total).
        Data.totalSocre = Math.Max(Data.totalSocre, OvDataManager.Instance.data.maxLevel);
        StartCoroutine(RefreshCashOnPlayerData());

        // The player-data answer refreshes the balance when it comes (OnGetPlayerData); until then the
        // balance held on the device shows.
        RefreshCash();
    }

    protected override void OnDestroy()
    {
        if (inst == this)
        {
            inst = null;
            Application.Title = null;
        }
    }

    private void OnGetPlayerData(JsonObject data)
    {
        RedPackDataManager.isGetPlayerData = true;
        RefreshCash();
    }

    private IEnumerator RefreshCashOnPlayerData()
    {
        yield return new WaitUntil(() => RedPackDataManager.isGetPlayerData);
        RefreshCash();
    }

    // An upload's answer settled the balance on the server; the server's figure is the one shown.
    // While a grant's coins are on their way, the balance they bring shows when they land.
    private void OnCashBalance(int totalCash)
    {
        if (UIRedPackManager.Instance is { IsBringingCash: true })
        {
            return;
        }

        RefreshCash();
    }

    private IEnumerator PopUp(int level)
    {
        yield return _beforePopUp;
        var points = (GameField.inst?.onceScore ?? 0) * 10;
        scoreText.Content = "+" + points.ToString(CultureInfo.InvariantCulture);
        scoreText.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1);
        scoreText.GameObject.SetActive(true);
        scoreText.Transform.ScaleTo(1f, 0.15f).SetEase(Ease.OutBack);
        _shownLevel = level;
        if (level != -1)
        {
            scoreAnims[level].GameObject.SetActive(true);
            GameLinks.PlaySound(EncourageSounds[level]);
        }

        yield return _popUpShown;
        scoreText.Transform.ScaleTo(0.01f, 0.1f).OnComplete(() =>
        {
            scoreText.GameObject.SetActive(false);
            if (level != -1)
            {
                scoreAnims[level].GameObject.SetActive(false);
            }

            _shownLevel = -1;
            scoreText.Transform.LocalScale = Vector3.One;
        });
    }

    private void OnNewRecordComplete(TrackEntry entry)
    {
        newRecordAnim.GameObject.SetActive(false);
        if (animCompleteAction is not null)
        {
            newRecordAnim.Complete -= animCompleteAction;
            animCompleteAction = null;
        }

        newRecordTip.SetActive(true);
    }
}
