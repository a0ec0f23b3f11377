using System.Numerics;
using BlockRise.Runtime.Core;

namespace BlockRise.Runtime.UI;

/// <summary>Preferred sizes of elements, as layout groups and size fitters see them.</summary>
public static class LayoutUtility
{
    /// <summary>
    /// The size <paramref name="rect"/> would like at <paramref name="width"/>: a <see cref="LayoutElement"/>'s values,
    /// else its label's or layout group's preferred size, else its current size.
    /// </summary>
    public static Vector2 GetPreferredSize(RectTransform rect, float width)
    {
        var go = rect.GameObject;
        var size = go.GetComponent<ILayoutSource>() is { } source && source is Component { IsActiveAndEnabled: true }
            ? source.GetPreferredSize(width)
            : rect.Size;
        if (go.GetComponent<LayoutElement>() is { IsActiveAndEnabled: true } element)
        {
            if (element.PreferredWidth >= 0)
            {
                size.X = element.PreferredWidth;
            }

            if (element.PreferredHeight >= 0)
            {
                size.Y = element.PreferredHeight;
            }
        }

        return size;
    }
}
