using System.Numerics;
using BlockRise.Game.Content.Art;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Drawing;
using BlockRise.Runtime.Effects;
using BlockRise.Runtime.Mathematics;
using BlockRise.Runtime.Pointers;

namespace BlockRise.App.Sample;

/// <summary>
/// A small scene that shows the drawing layer at work until the game replaces it: rounded blocks (some
/// resting, some moving), a masked window with blocks sliding through it, a looping sparkle burst, and text.
/// </summary>
public static class SampleScene
{
    /// <summary>The background colour (the camera clears to it).</summary>
    public static readonly Color Background = Color.Hex("#2B2D4E");

    /// <summary>Block colours of the sample: the game's own block colours.</summary>
    public static readonly Color[] Palette = BlockRise.Game.Content.Art.Palette.Blocks;

    /// <summary>World position of the resting coral block in the lower left (a screenshot test looks there).</summary>
    public static readonly Vector2 RestingBlock = new(-2.22f, -3.4f);

    public static void Build()
    {
        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 6.4f;
        camera.Background = Background;

        var textures = Enumerable.Range(0, Palette.Length).Select(i => ArtContent.Sprites[GameArt.BlockName(i)]).ToArray();

        // A glow behind the board.
        var glow = new GameObject("Glow").AddComponent<SpriteRenderer>();
        glow.Sprite = ParticleTextures.SoftDot;
        glow.Transform.LocalScale = new Vector3(9, 9, 1);
        glow.Color = Color.Hex("#6C6FD8").WithAlpha(0.35f);
        glow.SortingOrder = -20;

        // Board panel (nine-slice) and a masked window inside it.
        var panel = new GameObject("Board").AddComponent<SpriteRenderer>();
        panel.Sprite = ArtContent.Sprites["Board"];
        panel.DrawSize = new Vector2(6.9f, 5.4f);
        panel.Transform.Position = new Vector3(0, 0.9f, 0);
        panel.SortingOrder = -10;

        var maskObject = new GameObject("BoardMask");
        maskObject.Transform.Position = new Vector3(0, 0.9f, 0);
        var mask = maskObject.AddComponent<SpriteMask>();
        mask.Size = new Vector2(6.6f, 5.1f);

        // Rows of resting blocks at the top of the board (the stack hangs from the top edge).
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 9; col++)
            {
                if ((row == 1 && col % 4 == 2) || (row == 2 && col % 3 != 0))
                {
                    continue;
                }

                var block = Block(textures[(row * 2 + col) % textures.Length], new Vector2(-2.96f + col * 0.74f, 3.0f - row * 0.74f), 0);
                block.MaskInteraction = SpriteMaskInteraction.VisibleInsideMask;
            }
        }

        // Blocks that slide across the board and are clipped at its edges.
        for (var i = 0; i < 4; i++)
        {
            var slider = Block(textures[(i + 2) % textures.Length], new Vector2(-4 + i * 2.2f, 0.4f - (i % 2) * 0.74f), 1);
            slider.MaskInteraction = SpriteMaskInteraction.VisibleInsideMask;
            var mover = slider.GameObject.AddComponent<Slide>();
            mover.Speed = 1.2f;
            mover.From = -4.4f;
            mover.To = 4.4f;
        }

        // A tray of three pieces below the board, gently bobbing.
        BuildPiece(textures[0], new Vector2(-2.2f, -3.4f), [(0, 0), (1, 0), (0, 1)], bob: false);
        BuildPiece(textures[2], new Vector2(0f, -3.4f), [(0, 0), (1, 0), (2, 0)], bob: true);
        BuildPiece(textures[3], new Vector2(2.2f, -3.4f), [(0, 0), (0, 1), (1, 1)], bob: true);

        // Sparkles over the board, in bursts.
        var sparkleObject = new GameObject("Sparkles");
        sparkleObject.Transform.Position = new Vector3(0, 1.6f, 0);
        ParticleEffect sparkles;
        using (BuildScope.Begin())
        {
            sparkles = sparkleObject.AddComponent<ParticleEffect>();
            sparkles.Looping = true;
            sparkles.Duration = 1.2f;
            sparkles.Bursts.Add(new ParticleBurst(0f, 24));
            sparkles.Lifetime = new FloatRange(0.6f, 1.1f);
            sparkles.StartSpeed = new FloatRange(0.8f, 2.2f);
            sparkles.Spread = 360;
            sparkles.StartSize = new FloatRange(0.18f, 0.34f);
            sparkles.SizeOverLife = Curve.Linear(1f, 0.2f);
            sparkles.ColorOverLife = new ColorGradient((0f, Color.Hex("#FFF3B0")), (0.6f, Color.Hex("#FFB86B")), (1f, Color.Hex("#FF7A7A").WithAlpha(0)));
            sparkles.Gravity = 1.5f;
            sparkles.Shape = EmissionShape.Line;
            sparkles.ShapeWidth = 3f;
            sparkles.Sprite = ParticleTextures.Star;
            sparkles.Material = Material.Additive;
            sparkles.SortingOrder = 5;
        }

        SampleInterface.Build(sparkles);
    }

    private static SpriteRenderer Block(Sprite sprite, Vector2 position, int order)
    {
        var renderer = new GameObject("Block").AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = order;
        renderer.Transform.Position = new Vector3(position, 0);
        return renderer;
    }

    private static void BuildPiece(Sprite sprite, Vector2 position, (int X, int Y)[] cells, bool bob)
    {
        var piece = new GameObject("Piece");
        piece.Transform.Position = new Vector3(position, 0);
        foreach (var (x, y) in cells)
        {
            var block = Block(sprite, Vector2.Zero, 1);
            block.Transform.SetParent(piece.Transform, false);
            block.Transform.LocalPosition = new Vector3(x * 0.74f, y * 0.74f, 0);
        }

        var collider = piece.AddComponent<BoxCollider2D>();
        collider.Size = new Vector2(2.2f, 2.2f);
        collider.Offset = new Vector2(0.74f, 0.74f);
        piece.AddComponent<DragAround>();
        if (bob)
        {
            piece.AddComponent<Bob>();
        }
    }
}
