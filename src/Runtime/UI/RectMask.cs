using BlockRise.Runtime.Core;
using BlockRise.Runtime.Mathematics;

namespace BlockRise.Runtime.UI;

/// <summary>Clips the drawing and the pointer hits of the element's children to its screen rectangle.</summary>
public sealed class RectMask : Component
{
    private RectTransform? _rect;

    public RectTransform RectTransform => _rect is not null && !_rect.IsDestroyed ? _rect : _rect = Graphic.RectTransformOf(GameObject);

    /// <summary>The clip rectangle in screen pixels.</summary>
    public Rect ScreenRect => RectTransform.ScreenRect;
}
