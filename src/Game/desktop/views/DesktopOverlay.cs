using System.Numerics;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.UI;

namespace BlockRise.Game.Desktop.Views;

/// <summary>
/// The canvas the desktop plug-in draws on: an overlay above the game and above the advert mask, holding one
/// view per stand-in, later views on top.
/// </summary>
public sealed class DesktopOverlay : Component
{
    /// <summary>Above the advert mask (32765), so a native advert's card stays clickable over it.</summary>
    public const int SortingOrder = 32766;

    /// <summary>Builds the overlay under the plug-in's object with its views.</summary>
    public static DesktopOverlay Build(DesktopPlugin plugin)
    {
        var go = new GameObject("DesktopOverlay");
        go.Transform.SetParent(plugin.Transform, false);
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = SortingOrder;
        // Fitted to the 720 × 1280 design as the game's canvases are, so the stand-ins keep to the room the
        // game's layout leaves them at every window shape.
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(720, 1280);
        scaler.MatchMode = ScreenMatchMode.Expand;
        var overlay = go.AddComponent<DesktopOverlay>();
        overlay._views.AddRange(
        [
            new BannerView(plugin.Banner, go.Transform),
            new NativeAdView(plugin.Native, go.Transform),
            new AdScreenView(plugin.AdScreen, go.Transform),
            new LoadingView(plugin, go.Transform),
            new DialogView(plugin.Dialogs, go.Transform),
            new ToastView(plugin.Toasts, go.Transform),
        ]);
        overlay.LateUpdate();
        return overlay;
    }

    private readonly List<IOverlayView> _views = new();

    // After the frame's steps, so the widgets show the state the stand-ins ended the frame with.
    protected override void LateUpdate()
    {
        foreach (var view in _views)
        {
            view.Sync();
        }
    }
}
