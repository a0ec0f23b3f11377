using VornFramework;

namespace BlockRise.Game.Tests.Platform;

/// <summary>An advert helper that records requests and hooks; readiness is settable.</summary>
public sealed class RecordingAdHelper : AdHelperBase
{
    public List<string> Calls { get; } = new();

    public bool VideoReady { get; set; } = true;

    public override string AndroidClass => "recording";

    public override bool IsBannerReady() => true;

    public override bool IsVideoReady() => VideoReady;

    public override void ShowColdSplash() => Calls.Add("showSplash");

    public override void ShowHotSplash() => Calls.Add("showHotSplash");

    public override void ShowBanner(int gravity) => Calls.Add($"showBanner {gravity}");

    public override void HideBanner() => Calls.Add("hideBanner");

    public override void ShowVideo(string situation) => Calls.Add($"showVideo {situation}");

    public override void ShowOptimizedInter(string situation) => Calls.Add($"showOptimizedInter {situation}");

    public override void ShowInterstitial(string situation) => Calls.Add($"showInterstitial {situation}");

    public override void ShowVideoInterstitial(string situation) => Calls.Add($"showVideoInterstitial {situation}");

    public override void ShowNative(string situation) => Calls.Add($"showNative {situation}");

    public override void OnAdShowEnd(string type) => Calls.Add($"hook OnAdShowEnd {type}");

    public override void OnAdClose(string type) => Calls.Add($"hook OnAdClose {type}");
}
