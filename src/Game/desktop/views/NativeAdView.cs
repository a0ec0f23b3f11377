using System.Numerics;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Mathematics;
using BlockRise.Runtime.UI;

namespace BlockRise.Game.Desktop.Views;

/// <summary>The native advert stand-in: a card that can be clicked, with a close control.</summary>
internal sealed class NativeAdView : IOverlayView
{
    private readonly NativeAdCard _card;
    private readonly GameObject _root;
    private readonly Text _label;

    public NativeAdView(NativeAdCard card, Transform parent)
    {
        _card = card;
        var centre = new Vector2(0.5f, 0.5f);
        var panel = OverlayWidgets.Panel(parent, "NativeAd", new Color(0.95f, 0.95f, 0.9f, 1f), centre, centre, new Vector2(560, 320), new Vector2(0, -200));
        // The whole panel acts as the button; its label ignores touches, so a press on the text
        // still counts as a click on the card.
        panel.GameObject.AddComponent<Button>().OnClick.AddListener(card.Click);
        _label = OverlayWidgets.Label(panel.Transform, "Label", 32, Color.Black);
        OverlayWidgets.Button(panel.Transform, "Close", "×", new Color(0.4f, 0.4f, 0.4f, 1f), Vector2.One, new Vector2(64, 64), new Vector2(-40, -40), card.Close);
        _root = panel.GameObject;
    }

    public void Sync()
    {
        _root.SetActive(_card.Visible);
        if (_card.Visible)
        {
            _label.Content = StandInTexts.Format("standInNative", _card.Situation);
        }
    }
}
