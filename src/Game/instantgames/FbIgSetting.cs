using VornFramework;

namespace BlockRise.Game.InstantGames;

/// <summary>
/// The instant-games settings: advert placements, the built-in product catalogue, the leaderboard names
/// (a leaderboard is addressed by its index) and the share messages. Loaded on first use by name.
/// </summary>
public sealed class FbIgSetting : AssetSingleton<FbIgSetting>
{
    public AdUnit adUnit = new();
    public List<PurchaseCatalog> catalogs = new();
    public List<string> leaderboardNames = new();
    public List<ShareConfig> shareConfigs = new();

    /// <summary>The settings in use (the same as <see cref="AssetSingleton{T}.Instance"/>).</summary>
    public static FbIgSetting inst => Instance;
}
