using BlockRise.Game.Core;
using VornFramework;

namespace BlockRise.Game.Content.Core;

/// <summary>
/// The puzzle core's entries in the resource registry: the catalogue, score bands and settings assets read
/// from assets/data, and the object templates of the board, its pieces, blocks and effects.
/// </summary>
public sealed class CoreContent : IResourceSource
{
    public void Fill(ResManager registry)
    {
        if (DataFile.Load<BlockGroupsData>(nameof(BlockGroupsData)) is { } catalogue)
        {
            CatalogueCheck.Clean(catalogue);
            registry.AddSettings(catalogue);
            if (DataFile.Load<BlockTypeWeight>(nameof(BlockTypeWeight)) is { } weights)
            {
                CatalogueCheck.Report(weights, catalogue.groups.Count);
                registry.AddSettings(weights);
            }
        }

        AddIfPresent<GameSetting>(registry);
        AddIfPresent<ADSetting>(registry);
        AddIfPresent<ShopData>(registry);
        if (DataFile.Load<GameConfigDefault>(nameof(GameConfigDefault)) is { } config)
        {
            CatalogueCheck.Clean(config, nameof(GameConfigDefault));
            registry.AddSettings(config);
        }

        CoreTemplates.AddTo(registry);
    }

    private static void AddIfPresent<T>(ResManager registry) where T : SettingsAsset
    {
        if (DataFile.Load<T>(typeof(T).Name) is { } asset)
        {
            registry.AddSettings(asset);
        }
    }
}
