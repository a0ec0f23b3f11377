using System.Collections;
using System.Globalization;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Device;
using BlockRise.Runtime.Routines;
using BlockRise.Runtime.Storage;

namespace VornFramework;

/// <summary>
/// The advert service every screen calls. It forwards requests to the advert helper, receives the plug-in's
/// callbacks as messages on its object "AdManager", runs the rewarded-video callback on "OnAdShowEnd" ("Video")
/// and shows a hot splash when the player comes back after at least 10 seconds away.
/// </summary>
public sealed class AdManager : ComponentSingleton<AdManager>, IAdListener
{
    /// <summary>Preference key of the time the application was last paused.</summary>
    public const string kPauseTime = "pauseTime";

    /// <summary>Seconds away after which a return shows a hot splash.</summary>
    public const double HotSplashSeconds = 10.0;

    /// <summary>Height of the band a bottom banner takes, in layout units; screens keep their controls above it while one shows.</summary>
    public const float BannerHeight = 72;

    /// <summary>Real seconds after which actions waiting for a video to close run anyway, should its close never be reported.</summary>
    public const float VideoCloseWaitSeconds = 30f;

    private AdHelperBase? _adHelper;
    private Action? _videoCallback;
    private bool _isBannerShowing;
    private bool _videoOnScreen;
    private readonly List<Action> _afterVideo = new();

    /// <summary>A return to the game may show a hot splash; false until the first resume.</summary>
    public bool isHotSplashValid;

    /// <summary>A native advert is on screen.</summary>
    public bool isShowNative;

    private static readonly WorldLocal<Action?> _videoStartEvent = new();

    /// <summary>A rewarded video started showing.</summary>
    public static event Action videoStartEvent
    {
        add => _videoStartEvent.Value += value;
        remove => _videoStartEvent.Value -= value;
    }

    private static readonly WorldLocal<Action?> _videoCloseEvent = new();

    /// <summary>A rewarded video ended or was closed.</summary>
    public static event Action videoCloseEvent
    {
        add => _videoCloseEvent.Value += value;
        remove => _videoCloseEvent.Value -= value;
    }

    /// <summary>
    /// Whether the player bought the removal of adverts: banners, interstitials, native and splash adverts are
    /// then not shown. Rewarded videos, which the player asks for, always are.
    /// </summary>
    public Func<bool> AdsRemoved { get; set; } = () => false;

    /// <summary>Whether no advert at all may show, rewarded videos included (while a recorded game is replayed).</summary>
    public Func<bool> AdsSuspended { get; set; } = () => false;

    private bool NoAdverts => AdsRemoved() || AdsSuspended();

    /// <summary>A banner has been asked for, not hidden since, and adverts are not removed: it covers the screen's bottom band.</summary>
    public bool IsBannerShowing => _isBannerShowing && !NoAdverts;

    /// <summary>A rewarded video can be shown; true while no helper is set.</summary>
    public bool IsVideoReady => _adHelper?.IsVideoReady() ?? true;

    /// <summary>A banner can be shown; true while no helper is set.</summary>
    public bool IsBannerReady => _adHelper?.IsBannerReady() ?? true;

    /// <summary>Start-up: uses the Android plug-in helper.</summary>
    public override void Init() => Init(new AdHelper());

    /// <summary>Start-up with any advert helper.</summary>
    public void Init(AdHelperBase ad) => _adHelper = ad;

    /// <summary>The helper in use, or null before <see cref="Init(AdHelperBase)"/>.</summary>
    public AdHelperBase? GetHelper() => _adHelper;

    public void ShowSplash()
    {
        if (!NoAdverts)
        {
            _adHelper?.ShowColdSplash();
        }
    }

    public void ShowHotSplash()
    {
        if (!NoAdverts)
        {
            _adHelper?.ShowHotSplash();
        }
    }

    /// <summary>
    /// Plays a rewarded video; <paramref name="callback"/> (the reward) runs when it has been watched to the end.
    /// In the editor the video counts as watched at once.
    /// </summary>
    public void ShowVideo(string situation, Action? callback)
    {
        if (AdsSuspended())
        {
            Log.Info($"AdManager: no video \"{situation}\" while adverts are suspended.");
            return;
        }

        _videoCallback = callback;
        if (PlatformManager.IsEditor)
        {
            OnAdShowEnd(AdType.Video);
            return;
        }

        _adHelper?.ShowVideo(situation);
    }

    /// <summary>
    /// Runs <paramref name="action"/> once no rewarded video covers the screen: at once when none does, else
    /// when the one on screen closes (a reward arrives while the video is still up, and what it changes on
    /// the board should play where the player sees it), or after <see cref="VideoCloseWaitSeconds"/> without
    /// a close, so a lost message cannot hold back what the reward paid for.
    /// </summary>
    public void AfterVideoClosed(Action action)
    {
        if (!_videoOnScreen)
        {
            action();
            return;
        }

        _afterVideo.Add(action);
        StartCoroutine(RunIfVideoNeverCloses(action));
    }

    private IEnumerator RunIfVideoNeverCloses(Action action)
    {
        yield return new WaitForSecondsRealtime(VideoCloseWaitSeconds);
        if (_afterVideo.Remove(action))
        {
            Log.Warn($"AdManager: the rewarded video reported no close within {VideoCloseWaitSeconds} s; going on without it.");
            action();
        }
    }

    /// <summary>Shows the banner at the bottom (gravity 0); a second call while it shows sends nothing.</summary>
    public void ShowBanner(bool isTop = false)
    {
        if (_isBannerShowing || NoAdverts)
        {
            return;
        }

        _isBannerShowing = true;
        _adHelper?.ShowBanner(0);
    }

    public void HideBanner()
    {
        _isBannerShowing = false;
        _adHelper?.HideBanner();
    }

    public void ShowOptimizedInter(string situation)
    {
        if (!NoAdverts)
        {
            _adHelper?.ShowOptimizedInter(situation);
        }
    }

    public void ShowInterstitial(string situation)
    {
        if (!NoAdverts)
        {
            _adHelper?.ShowInterstitial(situation);
        }
    }

    /// <summary>Shows an interstitial after <paramref name="dt"/> seconds of game time.</summary>
    public void ShowInterstitial(float dt, string situation) =>
        Utils.DelayInvoke(this, dt, () => ShowInterstitial(situation));

    public void ShowVideoInterstitial(string situation)
    {
        if (!NoAdverts)
        {
            _adHelper?.ShowVideoInterstitial(situation);
        }
    }

    public void ShowNative(string situation)
    {
        if (!NoAdverts)
        {
            _adHelper?.ShowNative(situation);
        }
    }

    /// <summary>Shows a native advert after <paramref name="dt"/> seconds of game time.</summary>
    public void ShowNative(float dt, string situation) =>
        Utils.DelayInvoke(this, dt, () => ShowNative(situation));

    public void OnAdLoadStart(string type) => _adHelper?.OnAdLoadStart(type);

    public void OnAdLoadSuccess(string type) => _adHelper?.OnAdLoadSuccess(type);

    public void OnAdLoadFailed(string type)
    {
        if (type == AdType.Video)
        {
            AdMask.Instance.Hide();
            VideoGone();
        }

        _adHelper?.OnAdLoadFailed(type);
    }

    public void OnAdShow(string type)
    {
        if (type is AdType.Video or AdType.Interstitial or AdType.VideoInterstitial)
        {
            isHotSplashValid = false;
        }

        if (type == AdType.Video)
        {
            _videoOnScreen = true;
            _videoStartEvent.Value?.Invoke();
        }
        else if (type == AdType.Native)
        {
            AdMask.Instance.ShowEmpty();
            isShowNative = true;
        }

        _adHelper?.OnAdShow(type);
    }

    public void OnAdShowEnd(string type)
    {
        if (type == AdType.Video)
        {
            isHotSplashValid = false;
            // Kept after it runs: a repeated end without a new ShowVideo pays again, as the plug-in asks.
            _videoCallback?.Invoke();
            _videoCloseEvent.Value?.Invoke();
        }

        _adHelper?.OnAdShowEnd(type);
    }

    public void OnAdClose(string type)
    {
        if (type == AdType.Video)
        {
            _videoCloseEvent.Value?.Invoke();
            VideoGone();
        }
        else if (type == AdType.Native)
        {
            AdMask.Instance.Hide();
            isShowNative = false;
        }

        _adHelper?.OnAdClose(type);
    }

    private void VideoGone()
    {
        _videoOnScreen = false;
        var waiting = _afterVideo.ToArray();
        _afterVideo.Clear();
        foreach (var action in waiting)
        {
            action();
        }
    }

    public void OnAdClick(string type)
    {
        isHotSplashValid = false;
        if (type is AdType.Native or AdType.Interstitial)
        {
            AdMask.Instance.Hide();
        }

        _adHelper?.OnAdClick(type);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            PlayerPrefs.SetString(kPauseTime, WallClock.Now.ToString("O", CultureInfo.InvariantCulture));
            return;
        }

        var now = WallClock.Now;
        var pausedAt = ReadPauseTime(now);
        if (isHotSplashValid && (now - pausedAt).TotalSeconds >= HotSplashSeconds)
        {
            ShowHotSplash();
        }

        isHotSplashValid = true;
    }

    private static DateTime ReadPauseTime(DateTime now)
    {
        var text = PlayerPrefs.GetString(kPauseTime, "");
        if (text.Length == 0)
        {
            return now;
        }

        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var stored))
        {
            return stored;
        }

        Log.Warn($"AdManager: stored pause time '{text}' is unreadable; no hot splash.");
        return now;
    }
}
