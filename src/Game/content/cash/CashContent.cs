using BlockRise.Runtime.Drawing;
using VornFramework;

namespace BlockRise.Game.Content.Cash;

/// <summary>The cash rewards in the resource registry: their painted pictures and their templates.</summary>
public sealed class CashContent : IResourceSource
{
    public void Fill(ResManager registry)
    {
        foreach (var (name, sprite) in CashArt.Sprites)
        {
            registry.AddAsset<Sprite>(name, sprite);
        }

        CashTemplates.AddTo(registry);
    }
}
