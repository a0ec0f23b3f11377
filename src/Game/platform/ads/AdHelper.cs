/*
 * Forwards each advert operation to a static method of one plug-in class through AndroidHelper,
 * keeping no state of its own. The Java method names are plain strings, so the compiler cannot
 * catch a mismatch with the plug-in; the On… hooks keep the empty bodies of AdHelperBase.
 */
namespace VornFramework;

/// <summary>The Android advert helper: every operation is a static call on the plug-in's advert class.</summary>
public sealed class AdHelper : AdHelperBase
{
    /// <summary>
    /// The package-qualified Java class name; every call below reads it, so changing it redirects
    /// them all.
    /// </summary>
    public override string AndroidClass => "com.vorn.plugin.mgr.AdManager";

    public override bool IsBannerReady() => AndroidHelper.CallAndroidStatic<bool>(AndroidClass, "isBannerReady");

    public override bool IsVideoReady() => AndroidHelper.CallAndroidStatic<bool>(AndroidClass, "isVideoReady");

    /// <summary>
    /// The plug-in's name for the cold splash is just "showSplash", unlike "showHotSplash" below.
    /// </summary>
    public override void ShowColdSplash() => AndroidHelper.CallAndroidStatic(AndroidClass, "showSplash");

    public override void ShowHotSplash() => AndroidHelper.CallAndroidStatic(AndroidClass, "showHotSplash");

    public override void ShowBanner(int gravity) => AndroidHelper.CallAndroidStatic(AndroidClass, "showBanner", gravity);

    public override void HideBanner() => AndroidHelper.CallAndroidStatic(AndroidClass, "hideBanner");

    public override void ShowVideo(string situation) => AndroidHelper.CallAndroidStatic(AndroidClass, "showVideo", situation);

    public override void ShowOptimizedInter(string situation) => AndroidHelper.CallAndroidStatic(AndroidClass, "showOptimizedInter", situation);

    public override void ShowInterstitial(string situation) => AndroidHelper.CallAndroidStatic(AndroidClass, "showInterstitial", situation);

    // The plug-in's video interstitial takes no situation.
    public override void ShowVideoInterstitial(string situation) => AndroidHelper.CallAndroidStatic(AndroidClass, "showVideoInterstitial");

    public override void ShowNative(string situation) => AndroidHelper.CallAndroidStatic(AndroidClass, "showNative", situation);
}
