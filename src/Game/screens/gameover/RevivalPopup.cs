using System.Collections;
using BlockRise.Game.Core;
using BlockRise.Game.Screens.Startup;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Routines;
using BlockRise.Runtime.Timing;
using BlockRise.Runtime.Tweens;
using BlockRise.Runtime.UI;
using VornFramework;

namespace BlockRise.Game.Screens.GameOver;

/// <summary>
/// The revival offer: a 10-second countdown during which a rewarded video clears the three rows nearest the
/// tray and the game goes on. Declining, or the time running out, leads to the game-over popup.
/// </summary>
public sealed class RevivalPopup : PopupBase, IBackKeyTarget
{
    /// <summary>Seconds of the countdown.</summary>
    public const float Seconds = 10f;

    /// <summary>Rows the revival clears, counted from the tray.</summary>
    public const int RevivalRows = 3;

    public Slider? timeCount;
    public Text? timeCountTxt;
    public GameObject? btnRestart;
    public Routine? CountDown;
    public float time;

    /// <summary>True while a revival video plays: the countdown stands still.</summary>
    public bool stopCountdown;

    private int _shown;

    // Set while this popup waits for its video's reward: the advert service keeps the reward callback, and a
    // repeated reward report must not revive a second time once the game has gone on.
    private bool _awaitingVideo;

    public GameData Data => GameDataManager.Instance.data;

    protected override void OnEnableProc()
    {
        stopCountdown = false;
        _awaitingVideo = false;
        time = Seconds;
        timeCount?.SetValueWithoutNotify(Seconds);
        _shown = (int)Seconds;
        if (timeCountTxt is not null)
        {
            Tween.Kill(timeCountTxt.Transform);
            timeCountTxt.Transform.LocalScale = System.Numerics.Vector3.One;
            timeCountTxt.Content = _shown.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        CountDown = StartCoroutine(Countdown());
    }

    private IEnumerator Countdown()
    {
        while (true)
        {
            if (!stopCountdown)
            {
                if (time <= 0)
                {
                    ShowGameOver();
                    ClickClose();
                    yield break;
                }

                time -= Time.DeltaTime;
                timeCount?.SetValueWithoutNotify(time);
                var n = (int)time + 1;
                if (n < _shown)
                {
                    if (timeCountTxt is not null)
                    {
                        timeCountTxt.Transform.LocalScale = new System.Numerics.Vector3(1.2f, 1.2f, 1);
                        timeCountTxt.Transform.ScaleTo(1f, 0.1f);
                    }

                    AudioManager.Instance.PlaySound("time_down");
                }

                _shown = n;
                if (timeCountTxt is not null)
                {
                    timeCountTxt.Content = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
                }
            }

            yield return null;
        }
    }

    /// <summary>The watch-video button: freezes the countdown and asks for the revival video, when one is ready.</summary>
    public void OnRestartClick()
    {
        if (!AdManager.Instance.IsVideoReady)
        {
            return;
        }

        stopCountdown = true;
        _awaitingVideo = true;
        AdManager.Instance.ShowVideo("Restart", VideoRestart);
    }

    /// <summary>The decline button: the game-over popup instead.</summary>
    public void OnCancelClick()
    {
        _awaitingVideo = false;
        ShowGameOver();
        StopCoroutine(CountDown);
        ClickClose();
    }

    /// <summary>The revival video was watched to the end: the revival, and the popup closes.</summary>
    public void VideoRestart()
    {
        if (!_awaitingVideo)
        {
            Log.Warn("RevivalPopup: a revival reward came in while no revival video was asked for; ignored.");
            return;
        }

        _awaitingVideo = false;
        stopCountdown = false;
        if (LocalizationManager.IsEnglish)
        {
            Data.todayVideoTimes += 1;
        }

        TrackHelper.TotalVideo(1);
        // The reward may arrive while the video still covers the screen: the rows clear once it has closed.
        AdManager.Instance.AfterVideoClosed(() => GameField.inst?.RestartDestoryRow(RevivalRows));
        StopCoroutine(CountDown);
        ClickClose();
    }

    /// <summary>The back key declines the revival.</summary>
    public bool OnBackKey()
    {
        OnCancelClick();
        return true;
    }

    private static void ShowGameOver() => PopupManager.Instance.Show<GameOverPopup>()?.Init();
}
