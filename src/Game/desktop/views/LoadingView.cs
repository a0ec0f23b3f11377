using System.Numerics;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Mathematics;
using BlockRise.Runtime.UI;

namespace BlockRise.Game.Desktop.Views;

/// <summary>The start-up loading view, up until the game hides it.</summary>
internal sealed class LoadingView : IOverlayView
{
    private readonly DesktopPlugin _plugin;
    private readonly GameObject _root;
    private readonly Text _label;

    public LoadingView(DesktopPlugin plugin, Transform parent)
    {
        _plugin = plugin;
        var panel = OverlayWidgets.Panel(parent, "Loading", new Color(0.1f, 0.12f, 0.2f, 1f), Vector2.Zero, Vector2.One, Vector2.Zero);
        _label = OverlayWidgets.Label(panel.Transform, "Label", 40, Color.White);
        _root = panel.GameObject;
    }

    public void Sync()
    {
        _root.SetActive(_plugin.LoadingViewVisible);
        if (_plugin.LoadingViewVisible)
        {
            // Looked up at each visible Sync instead of once in the constructor, so the label
            // follows the language in use at that moment.
            _label.Content = StandInTexts.Term("standInLoading");
        }
    }
}
