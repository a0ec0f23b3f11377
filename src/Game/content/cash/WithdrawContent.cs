using BlockRise.Runtime.Drawing;
using VornFramework;

namespace BlockRise.Game.Content.Cash;

/// <summary>The withdrawal screens in the resource registry: their pictures, the popups and the row templates.</summary>
public sealed class WithdrawContent : IResourceSource
{
    public void Fill(ResManager registry)
    {
        foreach (var (name, sprite) in WithdrawArt.Sprites)
        {
            registry.AddAsset<Sprite>(name, sprite);
        }

        WithdrawTemplates.AddTo(registry);
    }
}
