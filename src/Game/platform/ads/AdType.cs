namespace VornFramework;

/// <summary>The advert kinds, as the plug-in names them in its callbacks.</summary>
public static class AdType
{
    public const string Banner = "Banner";
    public const string Interstitial = "Interstitial";
    public const string VideoInterstitial = "VideoInterstitial";
    public const string Video = "Video";
    public const string Splash = "Splash";
    public const string Native = "Native";
}
