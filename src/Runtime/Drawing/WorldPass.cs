using System.Numerics;
using BlockRise.Runtime.Mathematics;

namespace BlockRise.Runtime.Drawing;

/// <summary>
/// One camera's world drawing: turns quads in world units into screen-pixel draw commands.
/// The render system hands it to each renderer in turn.
/// </summary>
public sealed class WorldPass
{
    internal WorldPass(DrawList list)
    {
        List = list;
    }

    public DrawList List { get; }

    /// <summary>The camera drawing; set before each renderer draws.</summary>
    public Camera Camera { get; internal set; } = null!;

    /// <summary>Screen pixels per world unit for the current camera.</summary>
    public float PixelsPerUnit { get; internal set; }

    /// <summary>
    /// Adds a quad centred at <paramref name="worldCenter"/> of <paramref name="worldSize"/> (negative flips),
    /// rotated <paramref name="rotation"/> degrees counter-clockwise. A null texture draws a solid quad.
    /// </summary>
    public void AddQuad(Texture? texture, Rect source, Vector3 worldCenter, Vector2 worldSize, float rotation, Color color, Material material)
    {
        if (color.A <= 0f)
        {
            return;
        }

        List.Add(new DrawCommand
        {
            Kind = DrawKind.Quad,
            Texture = texture,
            Source = source,
            Position = Camera.WorldToScreenPoint(worldCenter),
            Size = worldSize * PixelsPerUnit,
            Rotation = rotation,
            Color = color,
            Material = material,
        });
    }
}
