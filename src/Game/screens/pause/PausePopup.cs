using BlockRise.Game.Core;
using BlockRise.Game.Screens.HighScores;
using BlockRise.Game.Screens.Leaderboard;
using BlockRise.Game.Screens.Main;
using BlockRise.Game.Screens.Settings;
using BlockRise.Runtime.Timing;
using VornFramework;

namespace BlockRise.Game.Screens.Pause;

/// <summary>
/// The pause screen: an opaque layer over the board (no thinking time for free) with resume, settings, the
/// high scores, the weekly leaderboard and the keys. Game time stands still while it shows; the back key resumes.
/// </summary>
public sealed class PausePopup : PopupBase, IBackKeyTarget
{
    private float _timeScale = 1;
    private bool _stopped;

    /// <summary>Opens the pause screen over the game scene; false when no game is on screen.</summary>
    public static bool Open()
    {
        if (GameField.inst is null || !GameField.inst.GameObject.ActiveInHierarchy)
        {
            return false;
        }

        KeyboardPlay.inst?.Cancel();
        return PopupManager.Instance.Show<PausePopup>() is not null;
    }

    /// <summary>A controller's Start: resumes from the pause screen on top, else pauses while no other popup is up.</summary>
    public static void Toggle()
    {
        var popups = PopupManager.Existing;
        if (popups?.TopShown() is PausePopup pause)
        {
            pause.OnResumeClick();
        }
        else if (popups?.IsShowing != true)
        {
            Open();
        }
    }

    /// <summary>Whether the pause screen is showing.</summary>
    public static bool IsOpen => PopupManager.Existing?.Get<PausePopup>() is { } p && p.GameObject.ActiveInHierarchy;

    public void OnResumeClick() => ClickClose();

    public void OnSettingsClick() => PopupManager.Instance.Show<SettingPopup>();

    public void OnHighScoresClick() => PopupManager.Instance.Show<HighScoresPopup>();

    public void OnLeaderboardClick() => LeaderboardPopup.Open();

    public bool OnBackKey()
    {
        ClickClose();
        return true;
    }

    protected override void OnEnableProc()
    {
        if (!_stopped)
        {
            _timeScale = Time.TimeScale;
            Time.TimeScale = 0;
            _stopped = true;
        }
    }

    protected override void OnDisableProc()
    {
        if (_stopped)
        {
            Time.TimeScale = _timeScale;
            _stopped = false;
        }
    }
}
