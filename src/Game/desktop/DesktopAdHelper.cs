using VornFramework;

namespace BlockRise.Game.Desktop;

/// <summary>
/// The advert operations on a desktop: every advert is a labelled stand-in drawn over the game, and its
/// callbacks reach "AdManager" as the plug-in's would.
/// </summary>
public sealed class DesktopAdHelper(DesktopPlugin plugin) : AdHelperBase
{
    public override string AndroidClass => "desktop";

    public override bool IsBannerReady() => true;

    /// <summary>A video can be shown unless one is on screen.</summary>
    public override bool IsVideoReady() => plugin.AdScreen.Type != AdType.Video;

    public override void ShowColdSplash() => plugin.AdScreen.Open(AdType.Splash, "cold");

    public override void ShowHotSplash() => plugin.AdScreen.Open(AdType.Splash, "hot");

    public override void ShowBanner(int gravity) => plugin.Banner.Show(gravity);

    public override void HideBanner() => plugin.Banner.Hide();

    public override void ShowVideo(string situation) => plugin.AdScreen.Open(AdType.Video, situation);

    public override void ShowOptimizedInter(string situation) => plugin.AdScreen.Open(AdType.Interstitial, situation);

    public override void ShowInterstitial(string situation) => plugin.AdScreen.Open(AdType.Interstitial, situation);

    public override void ShowVideoInterstitial(string situation) => plugin.AdScreen.Open(AdType.VideoInterstitial, situation);

    public override void ShowNative(string situation) => plugin.Native.Show(situation);
}
