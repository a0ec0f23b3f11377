using BlockRise.Game.Content.Art;
using VornFramework;

namespace BlockRise.Game.Content.Cash;

/// <summary>The cash rewards in the resource registry: their painted pictures and their templates.</summary>
public sealed class CashContent : IResourceSource
{
    public void Fill(ResManager registry)
    {
        ArtContent.AddPainted(registry, CashArt.Names, () => CashArt.Sprites);
        CashTemplates.AddTo(registry);
    }
}
