using BlockRise.Runtime;
using VornFramework;

namespace BlockRise;

/// <summary>The screens' entries in the resource registry: the loading backgrounds and the end-of-game popup templates.</summary>
public sealed class ScreenContent : IResourceSource
{
    public void Fill(ResManager registry)
    {
        foreach (var (name, sprite) in ScreenArt.Sprites)
        {
            registry.AddAsset<Sprite>(name, sprite);
        }

        registry.AddTemplate(nameof(RevivalPopup), RevivalPopupTemplate.Build);
        registry.AddTemplate(nameof(GameOverPopup), GameOverPopupTemplate.Build);
    }
}
