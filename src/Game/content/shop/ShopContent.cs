using BlockRise.Game.InstantGames;
using VornFramework;

namespace BlockRise.Game.Content.Shop;

/// <summary>The shop's pictures and popup templates, and the instant-games settings, in the resource registry.</summary>
public sealed class ShopContent : IResourceSource
{
    public void Fill(ResManager registry)
    {
        ShopTemplates.AddTo(registry);
        if (DataFile.Load<FbIgSetting>(nameof(FbIgSetting)) is { } setting)
        {
            registry.AddSettings(setting);
        }
    }
}
