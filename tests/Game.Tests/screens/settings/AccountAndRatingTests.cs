/*
 * Covers logging off, the rating prompts and the way into the settings from the main screen.
 * RecordedGame takes a delegate that fills the saved data before play, then the tests tap buttons
 * by their path and call Settle before looking. Results are read from several places: the record,
 * PlayerPrefs, the calls made to the platform and the tracked reports. Reopen starts the game
 * again from what was saved, which separates a stored change from one held in memory.
 */
using BlockRise.Game.Backend;
using BlockRise.Game.Core;
using BlockRise.Game.Screens;
using BlockRise.Game.Screens.GameOver;
using BlockRise.Game.Screens.Main;
using BlockRise.Game.Screens.Settings;
using BlockRise.Game.Tests.Backend;
using BlockRise.Game.Tests.Core;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Device;
using BlockRise.Runtime.Storage;
using VornFramework;

namespace BlockRise.Game.Tests.Screens.Settings;

public sealed class AccountAndRatingTests
{
    /// <summary>
    /// Two finished values are tried because the step must survive as it was: 9 stays 9 and is not
    /// brought back to 6.
    /// </summary>
    [Theory]
    [InlineData(6)]
    [InlineData(9)]
    public void LoggingOffWipesTheLocalStateButKeepsTheTutorialFinished(int tutorialStep)
    {
        using var server = new LoopbackServer();
        using var game = new RecordedGame(d =>
        {
            // Each value differs from the cleared state checked below, so a field the wipe missed
            // would show up.
            d.tutorialStep = tutorialStep;
            d.bestScore = 700;
            d.round = 5;
            d.SaveMapBlockInfo(1, 1);
            d.SaveBlockGroupInfo(0, 3, 0);
        });
        // The recorder goes in before the tap, so the login request sent during the log-off is
        // captured in Actions.
        var requests = new RecordingRequestHelper();
        OvHttpRequest.helper = requests;
        OvServerManager.server = new OvServer { package = Application.Identifier, url = server.Url() };
        PlayerPrefs.SetString(AdManager.kPauseTime, "2024/01/01 00:00:00");
        // An arbitrary key beside a known one shows that the preferences are cleared as a whole,
        // not from a list of names.
        PlayerPrefs.SetInt("anything", 3);

        var popup = game.Show<LogoffBorder>();
        game.Tap(popup, "Panel/BtnConfirm");
        game.Settle();

        Assert.False(PlayerPrefs.HasKey(AdManager.kPauseTime));
        Assert.False(PlayerPrefs.HasKey("anything"));
        var record = game.Record;
        Assert.Equal((tutorialStep, 0, 0), (record.tutorialStep, record.bestScore, record.round));
        Assert.Empty(record.mapBlockList);
        // Logging off loads the first scene again and the old GameField dies with the scene it
        // belonged to, so references to it must not be kept across a log-off.
        Assert.Equal(1, game.FirstSceneLoads);
        Assert.False(GameField.inst.IsAlive());
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.Contains("logout WECHAT", game.Platform.Calls);
        // A login follows the logout without any action by the player.
        Assert.Contains(OvApiAction.ACTION_LOGIN, requests.Actions);

        // Reopened, the game starts a normal game: no tutorial rows, a drawn tray.
        game.Reopen();
        Assert.Equal(tutorialStep, game.Record.tutorialStep);
        Assert.Empty(game.Field.mapBlockList);
        // The seed saved a single tray piece, so three pieces prove a freshly drawn tray and not a
        // restored one.
        Assert.Equal(3, game.Field._cubeGroups.Count);
    }

    [Fact]
    public void CancellingTheLogOffChangesNothing()
    {
        using var game = new RecordedGame(d =>
        {
            d.tutorialStep = 6;
            d.bestScore = 700;
        });
        PlayerPrefs.SetInt("anything", 3);
        var popup = game.Show<LogoffBorder>();
        game.Tap(popup, "Panel/BtnCancel");
        game.Settle();

        Assert.False(popup.GameObject.ActiveSelf);
        // The same kind of key that a confirmed log-off removes must still be here after
        // cancelling.
        Assert.True(PlayerPrefs.HasKey("anything"));
        Assert.Equal(700, game.Record.bestScore);
        Assert.Equal(0, game.FirstSceneLoads);
        Assert.DoesNotContain("logout WECHAT", game.Platform.Calls);
    }

    [Fact]
    public void RatingOpensTheRatingPageReportsItAndEndsThePrompts()
    {
        using var game = new RecordedGame(d => d.tutorialStep = 6);
        var popup = game.Show<CommentPopup>();
        game.Tap(popup, "Panel/BtnRate");
        game.Settle();

        Assert.False(popup.GameObject.ActiveSelf);
        Assert.True(game.Record.isEvaluate);
        Assert.Contains("goComment", game.Platform.Calls);
        Assert.False(AdManager.Instance.isHotSplashValid);
        Assert.Contains("track [\"comment\"]", game.Tracks.Reports);
        Assert.Contains("userSet {\"is_commented\":true}", game.Tracks.Reports);

        // Reopening proves that the rated flag reached the save; if it stayed in memory, the
        // player would be prompted again after a restart.
        game.Reopen();
        Assert.True(game.Record.isEvaluate);
    }

    [Fact]
    public void ClosingTheRatingPromptLeavesThePlayerUnrated()
    {
        using var game = new RecordedGame(d => d.tutorialStep = 6);
        var popup = game.Show<CommentPopup>();
        game.Tap(popup, "Panel/BtnClose");
        game.Settle();

        Assert.False(popup.GameObject.ActiveSelf);
        // Closing must not count as rating, since this flag is what stops later prompts.
        Assert.False(game.Record.isEvaluate);
        Assert.DoesNotContain("goComment", game.Platform.Calls);
    }

    [Fact]
    public void TheRatingRewardShowsTheConfiguredCountAndIsReported()
    {
        using var game = new RecordedGame(d => d.tutorialStep = 6);
        var popup = game.Show<CommentRewardPopup>();
        // The expected count comes from the settings, so changing the configured reward does not
        // break the test.
        Assert.Equal($"x{GameSetting.Instance.Evaluate}", popup.rewardCount.Content);
        Assert.Contains("track [\"comment_reward\"]", game.Tracks.Reports);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AfterRatingOnceTheGameOverNeverPromptsAgain(bool rate)
    {
        using var game = new RecordedGame(d =>
        {
            d.tutorialStep = 6;
            d.round = 1;
        });

        // The second game ends: the prompt follows the game-over popup.
        ScreenPopups.Show(nameof(GameOverPopup), callInit: true);
        // The prompt comes up after the game-over popup and not with it, so it can be looked up
        // once this time has run.
        game.Host.RunSeconds(0.8f);
        var prompt = PopupManager.Instance.Get<CommentPopup>();
        Assert.True(prompt?.GameObject.ActiveInHierarchy);
        game.Tap(prompt!, rate ? "Panel/BtnRate" : "Panel/BtnClose");
        game.Settle();
        Assert.Equal(rate, game.Record.isEvaluate);

        // A later game ends on a later day: only a player who has not rated is asked again.
        PopupManager.Instance.Get<GameOverPopup>()!.OnRestartClick();
        game.Settle();
        // Putting the stored date back a day stands in for a day passing. Without it, a missing
        // prompt could be due to the date and would say nothing about isEvaluate.
        game.Record.LastShowEvaluate = TimeManager.Now.Date.AddDays(-1);
        ScreenPopups.Show(nameof(GameOverPopup), callInit: true);
        game.Host.RunSeconds(0.8f);
        // The popup object from the first prompt is checked again, which relies on PopupManager
        // showing the same instance a second time.
        Assert.Equal(!rate, prompt!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void TheMainScreensSettingsButtonOpensTheSettings()
    {
        using var game = new RecordedGame(d => d.tutorialStep = 6);
        game.Tap(MainUI.inst!, "setting");
        game.Settle();
        Assert.True(PopupManager.Instance.Get<SettingPopup>()?.GameObject.ActiveInHierarchy);
    }
}
