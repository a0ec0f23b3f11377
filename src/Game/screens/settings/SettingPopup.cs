using BlockRise.Game.Backend;
using BlockRise.Game.Core;
using BlockRise.Game.Screens.Startup;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Device;
using BlockRise.Runtime.UI;
using VornFramework;

namespace BlockRise.Game.Screens.Settings;

/// <summary>
/// The settings dialog: the account (nickname, WeChat bind state, log off), music and sound switches, the
/// block palette, continue, restart, delete data, and the version and pid. Each opening may show an
/// interstitial advert once the player has finished more than two games.
/// </summary>
public sealed class SettingPopup : PopupBase
{
    /// <summary>On-mark of the music switch.</summary>
    public GameObject musicActivate = null!;

    /// <summary>On-mark of the sound switch.</summary>
    public GameObject soundActivate = null!;

    public Text txtVersion = null!;
    public Text txtPID = null!;

    /// <summary>The account's nickname.</summary>
    public Text txtNickname = null!;

    /// <summary>Whether a WeChat account is bound.</summary>
    public Text txtBindState = null!;

    private static GameData Data => GameDataManager.Instance.data;

    protected override void OnEnableProc()
    {
        var field = GameField.inst;
        if (Data.round > 2 && field is not null && field.canWatchAD)
        {
            AdManager.Instance.ShowOptimizedInter("");
            field.StartCD_CountDown();
        }

        soundActivate.SetActive(AudioManager.Instance.IsSoundOn);
        musicActivate.SetActive(AudioManager.Instance.IsMusicOn);
        var version = Application.Commit is { } commit ? $"{Application.Version} ({commit})" : Application.Version;
        txtVersion.Content = string.Format(System.Globalization.CultureInfo.InvariantCulture, LocalizationManager.GetTranslation("versionLabel"), version);
        txtPID.Content = string.Format(System.Globalization.CultureInfo.InvariantCulture, LocalizationManager.GetTranslation("pidLabel"), PlatformDataHelper.GetPid());
        var user = OvDataManager.Instance.data;
        var nickname = string.IsNullOrWhiteSpace(user.nickname) ? PlatformDataHelper.GetNickname() : user.nickname;
        txtNickname.Content = string.IsNullOrWhiteSpace(nickname) ? LocalizationManager.GetTranslation("accountGuest") : nickname;
        txtBindState.Content = LocalizationManager.GetTranslation(string.IsNullOrEmpty(user.openId) ? "accountNotBound" : "accountBound");
    }

    /// <summary>Log-off button: asks for confirmation in its own dialog and closes this one.</summary>
    public void OnLogoffClick()
    {
        PopupManager.Instance.Show<LogoffBorder>();
        ClickClose();
    }

    /// <summary>Music switch: flips its mark and stores the new choice.</summary>
    public void OnMusicSwitch()
    {
        musicActivate.SetActive(!musicActivate.ActiveSelf);
        AudioManager.Instance.IsMusicOn = musicActivate.ActiveSelf;
    }

    /// <summary>Sound switch: flips its mark and stores the new choice.</summary>
    public void OnSoundSwitch()
    {
        soundActivate.SetActive(!soundActivate.ActiveSelf);
        AudioManager.Instance.IsSoundOn = soundActivate.ActiveSelf;
    }

    /// <summary>Palette row: the block palette and shape-marks dialog over this one.</summary>
    public void OnLookClick() => PopupManager.Instance.Show<LookPopup>();

    /// <summary>Continue button: closes the dialog.</summary>
    public void OnContinueClick() => ClickClose();

    /// <summary>Restart button: a new game on an empty board, then the dialog closes.</summary>
    public void OnRestartClick()
    {
        GameField.inst?.Restart();
        ClickClose();
    }

    /// <summary>
    /// Export button: writes the record of the game in progress (or of the one just ended) as a replay file in the
    /// data folder, shows its path and puts it on the clipboard.
    /// </summary>
    public void OnExportReplayClick()
    {
        if (GameField.inst is not { } field)
        {
            return;
        }

        var record = field.CurrentGame();
        if ((record.moves.Count == 0 || !field.IsRecordedFromStart) && field.previousGame is { } previous)
        {
            record = previous;
        }
        else if (!field.IsRecordedFromStart)
        {
            // A game restored from a save of an older version has no seed to deal it again from.
            GameTips.PopTips(LocalizationManager.GetTranslation("replayNotRecorded"));
            return;
        }

        var path = Path.Combine(Application.DataPath, "replays", $"replay-{TimeManager.Now:yyyyMMdd-HHmmss}-{record.seed}.json");
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, record.ToJson());
            Debugger.Log($"Replay of seed {record.seed} with {record.moves.Count} moves written to {path}.");
            Application.SetClipboardText(path);
            GameTips.PopTips(string.Format(System.Globalization.CultureInfo.InvariantCulture, LocalizationManager.GetTranslation("replayExported"), path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debugger.LogError($"The replay could not be written to {path}: {e.Message}");
            GameTips.PopTips(LocalizationManager.GetTranslation("replayExportFailed"));
        }
    }

    /// <summary>Delete-data button: asks for confirmation in its own dialog and closes this one.</summary>
    public void OnDeleteUserDataClick()
    {
        PopupManager.Instance.Show<DeleteUserDataPopup>();
        ClickClose();
    }
}
