namespace VornFramework;

/// <summary>
/// The device-facing helpers of one platform, handed to the platform, advert and analytics managers at start-up.
/// A phone build leaves them out and the managers make their Android helpers; another platform builds its own.
/// </summary>
public sealed record PlatformServices(PlatformHelperBase Platform, AdHelperBase Ads, TrackHelperBase Track)
{
    /// <summary>The native plug-in's helpers, as the managers' own <c>Init()</c> would make them.</summary>
    public static PlatformServices Android() => new(new PlatformHelper(), new AdHelper(), new TrackHelper());
}
