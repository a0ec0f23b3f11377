using BlockRise.Game.Backend;
using BlockRise.Game.Core;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Storage;
using VornFramework;

namespace BlockRise.Game.Screens.Settings;

/// <summary>Confirms logging the account off: preferences, the player record and, unless the player keeps them, the high scores are wiped (the tutorial stays done) and the game starts over.</summary>
public sealed class LogoffBorder : PopupBase
{
    /// <summary>On-mark of the keep-high-scores switch; off at each opening.</summary>
    public GameObject? keepHighScores;

    public void OnKeepHighScoresSwitch() => keepHighScores?.SetActive(!keepHighScores.ActiveSelf);

    /// <summary>Confirm button: wipes the local state, returns to the first scene, logs the WeChat account off, logs in to the backend again and asks the billing service for the purchases to restore.</summary>
    public void OnClickConfirm()
    {
        if (keepHighScores?.ActiveSelf != true)
        {
            HighScoreTable.Instance.Clear();
        }

        var records = GameDataManager.Instance;
        var tutorialStep = records.data.tutorialStep;
        PlayerPrefs.DeleteAll();
        records.ResetData();
        records.data.tutorialStep = tutorialStep;

        // Written at once, so a crash before the next save cannot bring the logged-off player's game back.
        records.Save();
        PlayerPrefs.Save();
        World.Current.Scenes.LoadScene(0);
        Close();
        PlatformManager.Instance.Logout(LoginType.WECHAT);
        OvHttpRequest.RequestLogin();

        // The store account is not the game account: what it bought (remove-ads) comes back to the new record.
        PlatformManager.Instance.RestorePurchases();
    }

    /// <summary>Cancel button: closes the dialog.</summary>
    public void OnClickCancel() => Close();

    protected override void OnEnableProc() => keepHighScores?.SetActive(false);
}
