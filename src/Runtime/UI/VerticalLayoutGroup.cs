using System.Numerics;
using BlockRise.Runtime.Core;

namespace BlockRise.Runtime.UI;

/// <summary>
/// Stacks the element's active children from the top down, with padding and spacing, and aligns the stack in
/// the rectangle. The children are anchored to the top-left corner and, where controlled, sized to their
/// preferred height and to the inner width.
/// </summary>
public sealed class VerticalLayoutGroup : Component, ILayoutSource
{
    public Padding Padding { get; set; }

    /// <summary>Gap between children in layout units.</summary>
    public float Spacing { get; set; }

    /// <summary>Where the stack sits when it is smaller than the rectangle, and how narrower children line up.</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Set each child's width (to the inner width, or to its preferred width without force-expand).</summary>
    public bool ControlChildWidth { get; set; } = true;

    /// <summary>Set each child's height to its preferred height.</summary>
    public bool ControlChildHeight { get; set; } = true;

    /// <summary>With <see cref="ControlChildWidth"/>, children take the whole inner width.</summary>
    public bool ChildForceExpandWidth { get; set; } = true;

    public Vector2 GetPreferredSize(float width)
    {
        var inner = width - Padding.Horizontal;
        var height = 0f;
        var widest = 0f;
        var count = 0;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (LaidOut(children[i]) is not { } child)
            {
                continue;
            }

            var size = ChildSize(child, inner);
            height += size.Y;
            widest = MathF.Max(widest, size.X);
            count++;
        }

        if (count > 1)
        {
            height += Spacing * (count - 1);
        }

        return new Vector2(widest + Padding.Horizontal, height + Padding.Vertical);
    }

    /// <summary>Places and sizes the children now; the canvas's layout pass calls it every frame.</summary>
    public void ApplyLayout()
    {
        var rect = Graphic.RectTransformOf(GameObject).Rect;
        var inner = rect.Width - Padding.Horizontal;
        var total = GetPreferredSize(rect.Width).Y;
        var y = Padding.Top + MathF.Max(0, rect.Height - total) * ChildAlignment.Vertical();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (LaidOut(children[i]) is not { } child)
            {
                continue;
            }

            var size = ChildSize(child, inner);
            var x = Padding.Left + MathF.Max(0, inner - size.X) * ChildAlignment.Horizontal();
            var pivot = child.Pivot;
            child.AnchorMin = new Vector2(0, 1);
            child.AnchorMax = new Vector2(0, 1);
            child.SizeDelta = size;
            child.AnchoredPosition = new Vector2(x + size.X * pivot.X, -(y + size.Y * (1 - pivot.Y)));
            y += size.Y + Spacing;
        }
    }

    private Vector2 ChildSize(RectTransform child, float inner)
    {
        var current = child.Size;
        var width = current.X;
        if (ControlChildWidth)
        {
            width = ChildForceExpandWidth ? inner : MathF.Min(inner, LayoutUtility.GetPreferredSize(child, inner).X);
        }

        var height = ControlChildHeight ? LayoutUtility.GetPreferredSize(child, width).Y : current.Y;
        return new Vector2(width, height);
    }

    private static RectTransform? LaidOut(Transform t)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.GetComponent<RectTransform>() is not { } rect)
        {
            return null;
        }

        return go.GetComponent<LayoutElement>() is { IgnoreLayout: true } ? null : rect;
    }
}
