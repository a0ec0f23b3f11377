using System.Numerics;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Mathematics;

namespace BlockRise.Runtime.Drawing;

/// <summary>
/// A rectangle in the world that clips renderers with a mask interaction (drawn by the same camera): from the
/// bounds of <see cref="Sprite"/> when set, else <see cref="Size"/> around the pivot. Rotated masks clip to
/// their bounding rectangle.
/// </summary>
public sealed class SpriteMask : Component
{
    public Sprite? Sprite { get; set; }

    /// <summary>Local size used when there is no sprite.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Pivot of <see cref="Size"/> as a fraction, (0.5, 0.5) centred.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The mask's world rectangle.</summary>
    public Rect WorldRect
    {
        get
        {
            var size = Sprite?.WorldSize ?? Size;
            var pivot = Sprite?.Pivot ?? Pivot;
            var min = -pivot * size;
            return WorldGeometry.Bounds(Transform, min, min + size);
        }
    }
}
