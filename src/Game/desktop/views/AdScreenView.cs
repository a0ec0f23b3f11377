using System.Numerics;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Mathematics;
using BlockRise.Runtime.UI;
using VornFramework;

namespace BlockRise.Game.Desktop.Views;

/// <summary>The full-screen advert stand-in: what it stands for, the countdown and the close control.</summary>
internal sealed class AdScreenView : IOverlayView
{
    private readonly AdScreen _screen;
    private readonly GameObject _root;
    private readonly Text _title;
    private readonly Text _status;
    private readonly GameObject _close;
    private readonly Text _closeCaption;

    public AdScreenView(AdScreen screen, Transform parent)
    {
        _screen = screen;
        var panel = OverlayWidgets.Panel(parent, "AdScreen", new Color(0.08f, 0.08f, 0.12f, 1f), Vector2.Zero, Vector2.One, Vector2.Zero);
        _title = OverlayWidgets.Label(panel.Transform, "Title", 48, Color.White);
        _title.RectTransform.AnchoredPosition = new Vector2(0, 120);
        _status = OverlayWidgets.Label(panel.Transform, "Status", 34, new Color(1f, 0.85f, 0.3f, 1f));
        _status.RectTransform.AnchoredPosition = new Vector2(0, -80);
        (var close, _closeCaption) = OverlayWidgets.Button(panel.Transform, "Close", "", new Color(0.3f, 0.3f, 0.35f, 1f), Vector2.One, new Vector2(200, 80), new Vector2(-130, -70), screen.Close);
        _close = close.GameObject;
        _root = panel.GameObject;
    }

    public void Sync()
    {
        // Visibility is applied before the type is checked, so the panel is still switched when
        // there is no advert; the texts then simply keep their last content.
        _root.SetActive(_screen.Visible);
        if (_screen.Type is not { } type)
        {
            return;
        }

        _title.Content = Describe(type) + "\n" + StandInTexts.Format("standInAdLabel", _screen.Situation);
        // Rounds up, so 4.3 seconds left reads 5 and 0.2 reads 1; 0 appears only once nothing is
        // left.
        var seconds = (int)MathF.Ceiling(_screen.SecondsLeft);
        // The order of the arms matters: the finished video must be tested before the plain video
        // arm, which would otherwise catch it. Types other than video and splash count down until
        // finished, then show an empty status.
        _status.Content = type switch
        {
            AdType.Video when _screen.Finished => StandInTexts.Term("standInRewardEarned"),
            AdType.Video => StandInTexts.Format("standInRewardIn", seconds),
            AdType.Splash => seconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ when !_screen.Finished => StandInTexts.Format("standInSeconds", seconds),
            _ => "",
        };
        // A splash advert offers no close control.
        _close.SetActive(type != AdType.Splash);
        // Only a video closed before its end reads as a skip; a finished video and the other types
        // read as a plain close.
        _closeCaption.Content = StandInTexts.Term(type == AdType.Video && !_screen.Finished ? "standInSkip" : "standInClose");
    }

    /// <summary>
    /// A type without a case is shown as its raw string.
    /// </summary>
    private static string Describe(string type) => type switch
    {
        AdType.Video => StandInTexts.Term("standInVideo"),
        AdType.Interstitial => StandInTexts.Term("standInInterstitial"),
        AdType.VideoInterstitial => StandInTexts.Term("standInVideoInterstitial"),
        AdType.Splash => StandInTexts.Term("standInSplash"),
        _ => type,
    };
}
