using VornFramework;

namespace BlockRise.Game.Core;

/// <summary>Advert settings: ascending score thresholds, each passed once per game showing an interstitial.</summary>
public sealed class ADSetting : AssetSingleton<ADSetting>
{
    public int noActionTime;
    public List<int> scoreList = new();
}
