using System.Collections;
using BlockRise.Desktop;
using BlockRise.Runtime;
using VornFramework;

namespace BlockRise.App;

/// <summary>
/// The cash-reward debug scenarios: "start-red" and "first-red" open their popups as a new game and the
/// tutorial's end do; "online-red" taps the online reward icon; "red-grant" taps it, presses the video
/// button, lets the advert stand-in play to its end, closes it as a player would, and waits until the
/// grant's animation has shown the "+amount".
/// </summary>
public static class CashScenario
{
    /// <summary>Logged when "red-grant" has played the grant's animation to its end.</summary>
    public const string GrantEnded = "Debug scenario 'red-grant': the grant's animation has ended.";

    public static IEnumerator Run(string scenario)
    {
        switch (scenario)
        {
            case "start-red":
                GameLinks.ShowPopup(nameof(UIStartRedPopup), true);
                break;
            case "first-red":
                GameLinks.ShowPopup(nameof(RedEnvelopeBorderForFirst), true);
                break;
            case "online-red":
                MainUI.inst?.redEnvelope?.GetRedEnvelope();
                break;
            case "red-grant":
                yield return Grant();
                break;
        }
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
