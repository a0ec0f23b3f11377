using System.Numerics;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Drawing;
using BlockRise.Runtime.Mathematics;

namespace BlockRise.Runtime.UI;

/// <summary>
/// Something an interface canvas draws inside its element's rectangle: a picture, a raw image, a label.
/// The canvas calls <see cref="Emit"/> in hierarchy order; the input system hits it when <see cref="RaycastTarget"/> is set.
/// </summary>
public abstract class Graphic : Component, IColored
{
    private RectTransform? _rect;

    /// <summary>The element's colour; pictures multiply their texture by it.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>An extra colour multiplier owned by controls (a button's pressed tint), kept apart from <see cref="Color"/> so tweens and tints don't fight.</summary>
    public Color Tint { get; set; } = Color.White;

    public Material Material { get; set; } = Material.Normal;

    /// <summary>Whether pointer hits stop at this element.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The element's rectangle (added when missing).</summary>
    public RectTransform RectTransform => _rect is not null && !_rect.IsDestroyed ? _rect : _rect = RectTransformOf(GameObject);

    /// <summary>The rectangle transform of <paramref name="go"/>, added when it has none.</summary>
    public static RectTransform RectTransformOf(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

    /// <summary>Appends this element's drawing; <paramref name="alpha"/> is the product of the canvas groups above it.</summary>
    internal abstract void Emit(DrawList list, CanvasSpace space, float alpha);

    /// <summary>True when a pointer at <paramref name="local"/> (in the element's space) hits it.</summary>
    protected internal virtual bool HitTest(Vector2 local) => RectTransform.Rect.Contains(local);

    protected override void Awake() => _ = RectTransform;

    /// <summary>The colour to draw with: colour, tint and the groups' alpha.</summary>
    protected Color DrawColor(float alpha)
    {
        var c = Color * Tint;
        return c with { A = c.A * alpha };
    }

    /// <summary>
    /// Draws the part <paramref name="local"/> of the element's rectangle with the texel region
    /// <paramref name="source"/>, turned and scaled with the element's transform.
    /// </summary>
    protected void EmitQuad(DrawList list, CanvasSpace space, Rect local, Texture? texture, Rect source, Color color)
    {
        if (local.Width <= 0 || local.Height <= 0)
        {
            return;
        }

        var t = Transform;
        var center = space.ToScreen(t.TransformPoint(new Vector3(local.Center, 0)));
        var scale = t.LossyScale;
        var ppu = space.PixelsPerWorldUnit;
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Quad,
            Texture = texture,
            Source = source,
            Position = center,
            Size = new Vector2(local.Width * scale.X * ppu, local.Height * scale.Y * ppu),
            Rotation = t.Rotation,
            Color = color,
            Material = Material,
        });
    }
}
