using BlockRise.Game.Desktop.Views;
using BlockRise.Runtime.Core;

namespace BlockRise.Game.Desktop;

/// <summary>
/// The desktop stand-in for the native plug-in: one object, kept across scenes, that holds the toasts, dialogs
/// and advert stand-ins the desktop helpers drive (<see cref="DesktopPlatformServices"/> builds them over it).
/// </summary>
public sealed class DesktopPlugin : Component
{
    public const string ObjectName = "DesktopPlugin";

    public ToastStack Toasts { get; private set; } = null!;

    public DialogStack Dialogs { get; private set; } = null!;

    public AdScreen AdScreen { get; private set; } = null!;

    public BannerAd Banner { get; private set; } = null!;

    public NativeAdCard Native { get; private set; } = null!;

    /// <summary>The canvas the stand-ins are drawn on.</summary>
    public DesktopOverlay Overlay { get; private set; } = null!;

    /// <summary>The start-up loading view is up until the game hides it.</summary>
    public bool LoadingViewVisible { get; set; } = true;

    /// <summary>The plug-in object, made on first use.</summary>
    public static DesktopPlugin Ensure()
    {
        var existing = GameObject.FindFirstOfType<DesktopPlugin>();
        if (existing.IsAlive())
        {
            return existing;
        }

        var go = new GameObject(ObjectName);
        DontDestroyOnLoad(go);
        var plugin = go.AddComponent<DesktopPlugin>();
        plugin.Toasts = go.AddComponent<ToastStack>();
        plugin.Dialogs = go.AddComponent<DialogStack>();
        plugin.AdScreen = go.AddComponent<AdScreen>();
        plugin.Banner = go.AddComponent<BannerAd>();
        plugin.Native = go.AddComponent<NativeAdCard>();
        plugin.Overlay = DesktopOverlay.Build(plugin);
        return plugin;
    }
}
