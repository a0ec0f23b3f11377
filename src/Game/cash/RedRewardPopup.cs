using BlockRise.Runtime.Core;
using VornFramework;

namespace BlockRise.Game.Cash;

/// <summary>
/// The common part of the cash-reward popups: a reward is granted at most once per showing, and a video's
/// reward counts only while this popup is waiting for its own video. The advert service keeps the last
/// reward callback, so a repeated reward report must not pay a second time.
/// </summary>
public abstract class RedRewardPopup : PopupBase
{
    private bool _awaitingVideo;
    private bool _granted;

    /// <summary>The reward of this showing has been paid; the popup is closing.</summary>
    public bool IsGranted => _granted;

    /// <summary>Asks for the rewarded video of <paramref name="placement"/>; <paramref name="grant"/> runs when it has been watched to the end.</summary>
    protected void WatchVideoFor(string placement, Action grant)
    {
        if (_granted)
        {
            return;
        }

        _awaitingVideo = true;
        AdManager.Instance.ShowVideo(placement, () =>
        {
            if (!_awaitingVideo || _granted || !GameObject.ActiveInHierarchy)
            {
                Log.Warn($"{Name}: a video reward came in while this popup was not waiting for one; ignored.");
                return;
            }

            _awaitingVideo = false;
            Grant(grant);
        });
    }

    /// <summary>Pays the reward of this showing once; later calls do nothing.</summary>
    protected void Grant(Action grant)
    {
        if (_granted)
        {
            return;
        }

        _granted = true;
        grant();
    }

    protected override void OnEnableProc()
    {
        _awaitingVideo = false;
        _granted = false;
    }

    protected override void OnDisableProc() => _awaitingVideo = false;
}
