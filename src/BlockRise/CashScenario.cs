using System.Collections;
using BlockRise.Desktop;
using BlockRise.Runtime;
using VornFramework;

namespace BlockRise.App;

/// <summary>
/// The cash-reward debug scenarios. "first-red" opens the first reward as the tutorial's end does. The others
/// first end the tutorial (its first reward popup is put away) so that the online reward icon shows:
/// "online-icon" leaves the main screen with the lit icon; "start-red" starts a new game, which offers the
/// start reward; "online-red" taps the icon; "red-grant" taps it, presses the video button, lets the advert
/// stand-in play to its end, closes it as a player would, and waits until the grant's animation has shown
/// the "+amount".
/// </summary>
public static class CashScenario
{
    /// <summary>The scenarios this class plays.</summary>
    public static readonly string[] Names = ["start-red", "online-icon", "online-red", "first-red", "red-grant"];

    /// <summary>Logged when "red-grant" has played the grant's animation to its end.</summary>
    public const string GrantEnded = "Debug scenario 'red-grant': the grant's animation has ended.";

    public static IEnumerator Run(string scenario, GameField field)
    {
        if (scenario == "first-red")
        {
            GameLinks.ShowPopup(nameof(RedEnvelopeBorderForFirst), true);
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
        var advert = DesktopPlugin.Ensure().AdScreen;
        yield return new WaitUntil(() => advert.Finished || !advert.Visible);
        advert.Close();
        yield return new WaitUntil(() => popup.IsGranted);
        yield return new WaitForSeconds(CashClips.EnvelopeLength + UIRedPackManager.CoinCount * UIRedPackManager.CoinGap + UIRedPackManager.CoinSeconds + 0.1f);
        Log.Info(GrantEnded);
    }
}
