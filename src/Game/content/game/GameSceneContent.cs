using BlockRise.Game.Content.Art;
using BlockRise.Game.Core;
using BlockRise.Game.Screens.Main;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Drawing;
using BlockRise.Runtime.Pointers;
using VornFramework;

namespace BlockRise.Game.Content.Game;

/// <summary>
/// The game scene's drawn templates: the block with its sprite, the tray piece with its touch area and glow,
/// and the four board effects. They take the names of the puzzle core's bare templates, so they are added
/// after the core's entries: a template builder registered later replaces the earlier one of the same name.
/// </summary>
public sealed class GameSceneContent : IResourceSource
{
    public void Fill(ResManager registry)
    {
        registry.AddTemplate(nameof(Block), BuildBlock);
        registry.AddTemplate(nameof(BlockGroup), BuildBlockGroup);
        EffectTemplates.AddTo(registry);
    }

    private static GameObject BuildBlock()
    {
        var go = new GameObject(nameof(Block));
        go.AddComponent<PoolObject>();
        var block = go.AddComponent<Block>();
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = ArtContent.Sprites[GameArt.BlockName(0)];
        var sprite = go.AddComponent<BlockSprite>();
        sprite.renderer = renderer;
        block.spRenderer = sprite;
        return go;
    }

    private static GameObject BuildBlockGroup()
    {
        var go = new GameObject(nameof(BlockGroup));
        var touch = go.AddComponent<BoxCollider2D>();
        // As wide as the tray's spacing at this shape allows; the tray's adapter follows later resizes.
        touch.Size = TrayAdapter.Current.TouchSize;

        // The piece itself decides whether a press over the interface counts (canClickCrossUI).
        touch.ReceivesPressesOverInterface = true;
        var glow = new GameObject("psColour");
        glow.Transform.SetParent(go.Transform, false);
        EffectTemplates.AddGlow(glow);
        go.AddComponent<BlockGroup>().psColour = glow;
        return go;
    }
}
