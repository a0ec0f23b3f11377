/*
 * Its four placement ids start as empty strings; FbIgSetting holds one instance as adUnit.
 */
namespace BlockRise.Game.InstantGames;

/// <summary>The instant-games advert placement ids.</summary>
public sealed class AdUnit
{
    public string bannerId = "";
    public string interstitialId = "";
    public string rewardInterstitialId = "";
    public string rewardVideoId = "";
}
