using System.Numerics;
using BlockRise.Runtime.Mathematics;

namespace BlockRise.Runtime.Drawing;

/// <summary>
/// Draws a sprite at its object's transform, tinted by <see cref="Color"/>. With <see cref="DrawSize"/> set, a
/// sprite with nine-slice borders keeps its corners unscaled and stretches its edges and middle.
/// </summary>
public sealed class SpriteRenderer : Renderer, IColored
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public Material Material { get; set; }

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>Size in local world units to draw at instead of the sprite's own size; null for the sprite's size.</summary>
    public Vector2? DrawSize { get; set; }

    /// <summary>The local size drawn (before the transform's scale).</summary>
    public Vector2 Size => DrawSize ?? Sprite?.WorldSize ?? Vector2.Zero;

    /// <summary>The axis-aligned world rectangle the sprite covers.</summary>
    public Rect WorldBounds
    {
        get
        {
            if (Sprite is null)
            {
                return new Rect(Transform.Position.X, Transform.Position.Y, 0, 0);
            }

            var size = Size;
            var min = -Sprite.Pivot * size;
            return WorldGeometry.Bounds(Transform, min, min + size);
        }
    }

    protected internal override void Draw(WorldPass pass)
    {
        var sprite = Sprite;
        if (sprite is null)
        {
            return;
        }

        var size = Size;
        var min = -sprite.Pivot * size;
        var border = sprite.Border;
        if (DrawSize is null || border == Vector4.Zero)
        {
            DrawPiece(pass, sprite.Texture, sprite.Region, min, size);
            return;
        }

        // Nine slices: borders in world units, shrunk together when the drawn size is smaller than they are.
        var ppu = sprite.PixelsPerUnit;
        var left = border.X / ppu;
        var bottom = border.Y / ppu;
        var right = border.Z / ppu;
        var top = border.W / ppu;
        var fitX = left + right > size.X && left + right > 0 ? size.X / (left + right) : 1f;
        var fitY = bottom + top > size.Y && bottom + top > 0 ? size.Y / (bottom + top) : 1f;
        Span<float> dx = [0, left * fitX, size.X - right * fitX, size.X];
        Span<float> dy = [0, bottom * fitY, size.Y - top * fitY, size.Y];
        var r = sprite.Region;
        Span<float> sx = [r.X, r.X + border.X, r.XMax - border.Z, r.XMax];
        // Source rows run top down: the bottom slice is the last rows of the region.
        Span<float> sy = [r.Y + r.Height, r.Y + r.Height - border.Y, r.Y + border.W, r.Y];
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var w = dx[col + 1] - dx[col];
                var h = dy[row + 1] - dy[row];
                if (w <= 0 || h <= 0)
                {
                    continue;
                }

                var source = new Rect(sx[col], sy[row + 1], sx[col + 1] - sx[col], sy[row] - sy[row + 1]);
                DrawPiece(pass, sprite.Texture, source, min + new Vector2(dx[col], dy[row]), new Vector2(w, h));
            }
        }
    }

    private void DrawPiece(WorldPass pass, Texture texture, Rect source, Vector2 localMin, Vector2 localSize)
    {
        var t = Transform;
        var scale = t.LossyScale;
        var center = localMin + localSize / 2;
        var size = localSize;
        if (FlipX)
        {
            center.X = -center.X;
            size.X = -size.X;
        }

        if (FlipY)
        {
            center.Y = -center.Y;
            size.Y = -size.Y;
        }

        var world = t.TransformPoint(new Vector3(center, 0));
        pass.AddQuad(texture, source, world, new Vector2(size.X * scale.X, size.Y * scale.Y), t.Rotation, Color, Material);
    }
}
