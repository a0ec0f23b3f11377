/*
 * Exercises the settings popup: sound and music switches, account row, version texts, adverts on
 * opening, restart and deletion of the data. Most tests seed a RecordedGame, open the popup, tap a
 * button by its path and settle before reading the popup, the field or the record. The popup takes
 * its state in when it opens, so tests that change something behind it close and reopen it.
 * Deletion goes through a second popup that asks for confirmation.
 */
using BlockRise.Game.Backend;
using BlockRise.Game.Screens.Settings;
using BlockRise.Game.Tests.Core;
using BlockRise.Runtime.Device;
using BlockRise.Runtime.Timing;
using BlockRise.Runtime.UI;
using VornFramework;

namespace BlockRise.Game.Tests.Screens.Settings;

public sealed class SettingPopupTests
{
    private const string MusicSwitch = "Panel/MusicRow/MusicSwitch";
    private const string SoundSwitch = "Panel/SoundRow/SoundSwitch";

    /// <summary>
    /// Rows of nine cells, with # for a block. The tests that use it need a board that is not
    /// empty, so that clearing it or keeping it can be seen.
    /// </summary>
    private static readonly string[] SavedBoard = ["#########", "####.####", "###...###"];

    [Fact]
    public void TheSwitchesFlipTheirMarksAndTheChoiceOutlivesARestart()
    {
        using var game = new RecordedGame(d => d.tutorialStep = 6);
        var popup = game.Show<SettingPopup>();
        Assert.True(popup.soundActivate.ActiveSelf);
        Assert.True(popup.musicActivate.ActiveSelf);

        game.Tap(popup, SoundSwitch);
        Assert.False(popup.soundActivate.ActiveSelf);
        Assert.False(AudioManager.Instance.IsSoundOn);
        Assert.True(AudioManager.Instance.IsMusicOn);

        popup.OnContinueClick();
        game.Settle();
        Assert.False(popup.GameObject.ActiveSelf);
        popup = game.Show<SettingPopup>();
        // The reopened popup must show the stored choice and not return to its initial marks.
        Assert.False(popup.soundActivate.ActiveSelf);

        game.Tap(popup, MusicSwitch);
        // Sound is tapped twice, off to on to off, so together with the one music tap both end up
        // off.
        game.Tap(popup, SoundSwitch);
        game.Tap(popup, SoundSwitch);
        Assert.Equal((false, false), (AudioManager.Instance.IsMusicOn, AudioManager.Instance.IsSoundOn));

        // Both choices are off while a fresh game starts with both on, so finding them off after
        // the restart means they were saved.
        game.Reopen();
        popup = game.Show<SettingPopup>();
        Assert.False(popup.musicActivate.ActiveSelf);
        Assert.False(popup.soundActivate.ActiveSelf);
        Assert.Equal((false, false), (AudioManager.Instance.IsMusicOn, AudioManager.Instance.IsSoundOn));
    }

    [Fact]
    public void TheDialogOpensAndClosesOnRealTime_SoAnAdvertsPauseDoesNotHoldItBack()
    {
        using var game = new RecordedGame(d => d.tutorialStep = 6);
        // The mask stops scaled time. An animation driven by it would stay on its first frame, and
        // the dialog could neither open nor close.
        AdMask.Instance.Show();
        Assert.Equal(0f, Time.TimeScale);

        // Opened straight through PopupManager so that the starting scale can be read before this
        // test lets any time pass.
        var popup = PopupManager.Instance.Show<SettingPopup>()!;
        var panel = popup.Transform.Find("Panel")!;
        var dim = popup.Transform.Find("Dim")!.GameObject.GetComponent<Image>()!;
        Assert.True(panel.LocalScale.X < 1f, "the panel starts small and pops up");
        game.Host.RunSeconds(0.5f);
        Assert.Equal(1f, panel.LocalScale.X, 3);
        Assert.Equal(0.62f, dim.Color.A, 3);

        popup.OnContinueClick();
        // Three frames are enough to start closing but not to finish, so the object must still be
        // active here.
        game.Host.Run(3);
        Assert.True(popup.GameObject.ActiveSelf, "the close animation plays before the dialog hides");
        game.Settle();
        Assert.False(popup.GameObject.ActiveSelf);
        // The time scale is static, so the pause is lifted again to keep it from reaching beyond
        // this game.
        AdMask.Instance.Hide();
    }

    [Fact]
    public void TheVersionAndThePidOfThePlugInAreShown()
    {
        using var game = new RecordedGame(d => d.tutorialStep = 6);
        var popup = game.Show<SettingPopup>();
        // Contains leaves the label around the number free to change.
        Assert.Contains(Application.Version, popup.txtVersion.Content);
        Assert.Contains("4242", popup.txtPID.Content);
    }

    /// <summary>
    /// An empty nickname falls back to the word for a guest, and any text in openId counts as
    /// bound. The two are independent: a named player may be unbound.
    /// </summary>
    [Theory]
    [InlineData("小明", "", "小明", "未绑定微信")]
    [InlineData("小明", "wx-open-id", "小明", "已绑定微信")]
    [InlineData("", "", "游客", "未绑定微信")]
    public void TheAccountRowShowsTheNicknameAndWhetherWeChatIsBound(string nickname, string openId, string shownName, string shownState)
    {
        using var game = new RecordedGame(d => d.tutorialStep = 6);
        // The account is set before the popup is shown, because its row is filled on opening.
        OvDataManager.Instance.data.nickname = nickname;
        OvDataManager.Instance.data.openId = openId;
        var popup = game.Show<SettingPopup>();
        Assert.Equal(shownName, popup.txtNickname.Content);
        Assert.Equal(shownState, popup.txtBindState.Content);
    }

    [Fact]
    public void TheAccountRowsLogOffButtonOpensTheLogOffConfirmationInPlaceOfTheSettings()
    {
        using var game = new RecordedGame(d => d.tutorialStep = 6);
        var settings = game.Show<SettingPopup>();
        game.Tap(settings, "Panel/AccountRow/BtnLogoff");
        game.Settle();

        Assert.True(PopupManager.Instance.Get<LogoffBorder>()?.GameObject.ActiveInHierarchy);
        // The confirmation replaces the settings, so the two popups are not left on top of each
        // other.
        Assert.False(settings.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The limit lies between 2 and 3: with round at 2 there is no advert, with 3 there is one. Ten
    /// games still bring a single advert per opening.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    [InlineData(10, 1)]
    public void OpeningShowsAnAdvertOnlyOnceMoreThanTwoGamesHaveEnded(int round, int adverts)
    {
        using var game = new RecordedGame(d =>
        {
            d.tutorialStep = 6;
            d.round = round;
        });
        game.Show<SettingPopup>();
        Assert.Equal(adverts, game.Interstitials);
        // Showing an advert turns canWatchAD off, which is what holds back the next one.
        Assert.Equal(adverts == 0, game.Field.canWatchAD);
    }

    [Fact]
    public void AfterAnAdvertTheNextOneWaitsTenSeconds()
    {
        using var game = new RecordedGame(d =>
        {
            d.tutorialStep = 6;
            d.round = 3;
        });
        var popup = game.Show<SettingPopup>();
        Assert.Equal(1, game.Interstitials);

        // Three quick reopenings fall within the ten seconds and must leave the count at 1.
        for (var i = 0; i < 3; i++)
        {
            popup.OnContinueClick();
            game.Settle();
            popup = game.Show<SettingPopup>();
        }

        Assert.Equal(1, game.Interstitials);
        // A full ten seconds run here, so the wait is over however much of it the loop used up.
        game.Host.RunSeconds(10);
        // Waiting alone shows nothing; the advert is decided on opening, hence the close and
        // reopen.
        popup.OnContinueClick();
        game.Settle();
        game.Show<SettingPopup>();
        Assert.Equal(2, game.Interstitials);
    }

    [Fact]
    public void RestartStartsANewGameOnAnEmptyBoardAndCloses()
    {
        using var game = new RecordedGame(d =>
        {
            // Saved returns a delegate that fills the data, so it is called with d first and the
            // score is set on top.
            CoreBoard.Saved(SavedBoard, (0, 3, 1), (2, 5, 0))(d);
            d.score = 120;
        });
        Assert.Equal(120, game.Field.score);
        Assert.NotEmpty(game.Field.mapBlockList);

        var popup = game.Show<SettingPopup>();
        game.Tap(popup, "Panel/BtnRestart");
        game.Settle();

        Assert.False(popup.GameObject.ActiveSelf);
        Assert.Equal(0, game.Field.score);
        Assert.Empty(game.Field.mapBlockList);
        Assert.Equal(3, game.Field._cubeGroups.Count);
        // The saved board must be emptied with the visible one, or the old blocks would return at
        // the next start.
        Assert.Empty(game.Record.mapBlockList);
    }

    [Fact]
    public void DeletingTheDataRestartsAtOnceWithScoreZeroAndWithoutTheTutorial()
    {
        using var game = new RecordedGame(d =>
        {
            CoreBoard.Saved(SavedBoard, (0, 3, 1), (1, 4, 2))(d);
            // Each of these values differs from what a deletion leaves, so a field that was not
            // reset fails the test.
            d.score = 120;
            d.bestScore = 900;
            d.round = 1;
            d.isEvaluate = true;
        });
        var settings = game.Show<SettingPopup>();
        game.Tap(settings, "Panel/BtnDelete");
        game.Settle();
        Assert.False(settings.GameObject.ActiveSelf);
        var confirm = PopupManager.Instance.Get<DeleteUserDataPopup>()!;
        Assert.True(confirm.GameObject.ActiveInHierarchy);

        // The same path as in the settings, but on the confirmation popup: the first tap opened
        // it, this one deletes.
        game.Tap(confirm, "Panel/BtnDelete");
        game.Settle();

        Assert.False(confirm.GameObject.ActiveSelf);
        Assert.Equal(0, game.Field.score);
        Assert.Empty(game.Field.mapBlockList);
        Assert.Equal(3, game.Field._cubeGroups.Count);
        var record = game.Record;
        // The record is not simply blank: the step is set to 6, the finished tutorial, while the
        // best score, the round and the rated flag are cleared.
        Assert.Equal((6, 0, 0, false), (record.tutorialStep, record.bestScore, record.round, record.isEvaluate));

        // The next start does not bring the tutorial back either.
        game.Reopen();
        Assert.Equal(6, game.Record.tutorialStep);
        Assert.Empty(game.Field.mapBlockList);
    }

    [Fact]
    public void CancellingTheDeletionKeepsTheRecord()
    {
        using var game = new RecordedGame(d =>
        {
            CoreBoard.Saved(SavedBoard, (0, 3, 1))(d);
            d.bestScore = 900;
        });
        var confirm = game.Show<DeleteUserDataPopup>();
        game.Tap(confirm, "Panel/BtnCancel");
        game.Settle();

        Assert.False(confirm.GameObject.ActiveSelf);
        Assert.Equal(900, game.Record.bestScore);
        // The board matters as much as the best score here, since a confirmed deletion empties
        // both.
        Assert.NotEmpty(game.Field.mapBlockList);
    }
}
