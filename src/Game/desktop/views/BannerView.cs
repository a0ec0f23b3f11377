using System.Numerics;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Mathematics;
using BlockRise.Runtime.UI;

namespace BlockRise.Game.Desktop.Views;

/// <summary>The banner stand-in: a labelled strip along the bottom edge.</summary>
internal sealed class BannerView : IOverlayView
{
    /// <summary>Height of the strip in layout units: the band the game's layout leaves free below the tray.</summary>
    public const float Height = VornFramework.AdManager.BannerHeight;

    private readonly BannerAd _banner;
    private readonly GameObject _root;
    private readonly Text _label;

    public BannerView(BannerAd banner, Transform parent)
    {
        _banner = banner;
        var strip = OverlayWidgets.Panel(parent, "Banner", new Color(0.15f, 0.2f, 0.3f, 0.92f), Vector2.Zero, new Vector2(1, 0), new Vector2(0, Height), new Vector2(0, Height / 2));
        _label = OverlayWidgets.Label(strip.Transform, "Label", 28, Color.White);
        _root = strip.GameObject;
    }

    public void Sync()
    {
        _root.SetActive(_banner.Visible);
        if (_banner.Visible)
        {
            _label.Content = StandInTexts.Term("standInBanner");
        }
    }
}
