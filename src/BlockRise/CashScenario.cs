using System.Collections;
using BlockRise.Game.Cash;
using BlockRise.Game.Content.Cash;
using BlockRise.Game.Core;
using BlockRise.Game.Desktop;
using BlockRise.Game.Screens.Main;
using BlockRise.Rules.Tutorial;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Routines;
using BlockRise.Runtime.Timing;
using VornFramework;

namespace BlockRise.App;

/// <summary>
/// The cash-reward debug scenarios. "first-red" opens the first reward as the tutorial's end does. The others
/// first end the tutorial (its first reward popup is put away) so that the online reward icon shows:
/// "online-icon" leaves the main screen with the lit icon; "start-red" starts a new game, which offers the
/// start reward; "online-red" taps the icon; "red-grant" taps it, presses the video button, lets the advert
/// stand-in play to its end, closes it a moment later as a player would, and waits until the grant's animation
/// has shown the "+amount". "first-grant" plays the tutorial to its end with the pointer as a new player does
/// and takes the first reward the same way through its video.
/// </summary>
public static class CashScenario
{
    /// <summary>The scenarios this class plays.</summary>
    public static readonly string[] Names = ["start-red", "online-icon", "online-red", "first-red", "red-grant", "first-grant"];

    /// <summary>Logged when "red-grant" has played the grant's animation to its end.</summary>
    public const string GrantEnded = "Debug scenario 'red-grant': the grant's animation has ended.";

    /// <summary>Logged when "first-grant" has played the first reward's animation to its end.</summary>
    public const string FirstGrantEnded = "Debug scenario 'first-grant': the grant's animation has ended.";

    /// <summary>Real seconds the scenarios leave a finished video on screen before closing it, as a player takes to find the close control.</summary>
    public const float CloseDelay = 1.5f;

    /// <summary>Seconds from a video's close to the grant's "+amount".</summary>
    public static float MomentSeconds => CashClips.EnvelopeLength + UIRedPackManager.CoinCount * UIRedPackManager.CoinGap + UIRedPackManager.CoinSeconds + 0.1f;

    public static IEnumerator Run(string scenario, GameField field, Func<GameField, int, IEnumerator> dropOnColumnFive, Func<GameField, int, IEnumerator> tap)
    {
        if (scenario == "first-red")
        {
            GameLinks.ShowPopup(nameof(RedEnvelopeBorderForFirst), true);
            yield break;
        }

        if (scenario == "first-grant")
        {
            yield return FirstGrant(field, dropOnColumnFive, tap);
            yield break;
        }

        yield return EndTutorial();
        switch (scenario)
        {
            case "start-red":
                field.Restart();
                break;
            case "online-red":
                MainUI.inst?.redEnvelope?.GetRedEnvelope();
                break;
            case "red-grant":
                yield return Grant();
                break;
        }
    }

    // As a finished tutorial leaves the game: step 6 removes the overlay; the first reward it offers is closed.
    private static IEnumerator EndTutorial()
    {
        if (TutorialSteps.IsRunning(GameDataManager.Instance.data.tutorialStep))
        {
            GameDataManager.Instance.data.tutorialStep = 6;
            GameLinks.TutorialGoStep();
            yield return null;
            PopupManager.Instance.Get<RedEnvelopeBorderForFirst>()?.Close();
        }

        // The first reward's popup closes and the icon redraws (once a second) before the scenario goes on.
        yield return new WaitForSeconds(1.6f);
    }

    private static IEnumerator Grant()
    {
        MainUI.inst?.redEnvelope?.GetRedEnvelope();
        if (PopupManager.Instance.Get<UIOnlineRedPopup>() is not { } popup)
        {
            Log.Warn("Debug scenario 'red-grant': the online reward popup did not open.");
            yield break;
        }

        yield return new WaitForSeconds(0.5f);
        popup.OnClickGetBtn();
        yield return WatchAndClose(popup);
        Log.Info(GrantEnded);
    }

    // The tutorial as a new player plays it (two drops on column five, two taps, the last drop), then its
    // first reward through the video.
    private static IEnumerator FirstGrant(GameField field, Func<GameField, int, IEnumerator> dropOnColumnFive, Func<GameField, int, IEnumerator> tap)
    {
        yield return dropOnColumnFive(field, 0);
        yield return dropOnColumnFive(field, 1);
        yield return tap(field, 2);
        yield return tap(field, 2);
        yield return dropOnColumnFive(field, 2);
        yield return new WaitUntil(() => PopupManager.Instance.Get<RedEnvelopeBorderForFirst>() is { GameObject.ActiveInHierarchy: true });
        var popup = PopupManager.Instance.Get<RedEnvelopeBorderForFirst>()!;
        yield return new WaitForSeconds(0.5f);
        popup.OnClickVideoGet();
        yield return WatchAndClose(popup);
        Log.Info(FirstGrantEnded);
    }

    // The stand-in plays to its end and stays up a moment, as a player reaches for its close control.
    private static IEnumerator WatchAndClose(RedRewardPopup popup)
    {
        var advert = DesktopPlugin.Ensure().AdScreen;
        yield return new WaitUntil(() => advert.Finished || !advert.Visible);
        yield return new WaitForSecondsRealtime(CloseDelay);
        advert.Close();
        Log.Info($"Debug scenario: the video closed at frame {Time.FrameCount}.");
        yield return new WaitUntil(() => popup.IsGranted);
        yield return new WaitForSeconds(MomentSeconds);
    }
}
