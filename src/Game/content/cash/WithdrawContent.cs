using BlockRise.Game.Content.Art;
using VornFramework;

namespace BlockRise.Game.Content.Cash;

/// <summary>The withdrawal screens in the resource registry: their pictures, the popups and the row templates.</summary>
public sealed class WithdrawContent : IResourceSource
{
    public void Fill(ResManager registry)
    {
        ArtContent.AddPainted(registry, WithdrawArt.Names, () => WithdrawArt.Sprites);
        WithdrawTemplates.AddTo(registry);
    }
}
