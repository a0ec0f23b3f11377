namespace VornFramework;

/// <summary>
/// The advert operations of the device side. The Android build maps them to the plug-in (<see cref="AdHelper"/>).
/// The On… hooks run after <see cref="AdManager"/>'s own handling of each callback; they do nothing by default.
/// </summary>
public abstract class AdHelperBase
{
    /// <summary>The plug-in class that receives the static calls.</summary>
    public abstract string AndroidClass { get; }

    public abstract bool IsBannerReady();

    public abstract bool IsVideoReady();

    public abstract void ShowColdSplash();

    public abstract void ShowHotSplash();

    public abstract void ShowBanner(int gravity);

    public abstract void HideBanner();

    /// <summary>Plays a rewarded video for <paramref name="situation"/>.</summary>
    public abstract void ShowVideo(string situation);

    public abstract void ShowOptimizedInter(string situation);

    public abstract void ShowInterstitial(string situation);

    public abstract void ShowVideoInterstitial(string situation);

    public abstract void ShowNative(string situation);

    public virtual void OnAdLoadStart(string type)
    {
    }

    public virtual void OnAdLoadSuccess(string type)
    {
    }

    public virtual void OnAdLoadFailed(string type)
    {
    }

    public virtual void OnAdShow(string type)
    {
    }

    public virtual void OnAdShowEnd(string type)
    {
    }

    public virtual void OnAdClose(string type)
    {
    }

    public virtual void OnAdClick(string type)
    {
    }
}
