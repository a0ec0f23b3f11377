using System.Numerics;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Mathematics;

namespace BlockRise.Runtime.UI;

/// <summary>
/// The layout rectangle of an interface element, placed relative to its parent's rectangle by anchors
/// (fractions of the parent's size), a pivot (fraction of its own size) and offsets in layout units.
/// It drives the object's <see cref="Transform"/>: the transform's local position is the pivot's place in
/// the parent's rectangle, so rotation and scale of the transform turn and scale the rectangle about its pivot.
/// Moving the transform directly (a tween) is taken over as a change of <see cref="AnchoredPosition"/>.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100, 100);
    private Vector2 _anchoredPosition;
    private Vector2? _written;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Change(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Change(ref _anchorMax, value);
    }

    /// <summary>The point (fraction of the own size, (0, 0) lower left) that the transform's position marks.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => Change(ref _pivot, value);
    }

    /// <summary>Size beyond the part of the parent's size spanned by the anchors.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Change(ref _sizeDelta, value);
    }

    /// <summary>Position of the pivot relative to the anchor reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            AdoptTransformMove();
            return _anchoredPosition;
        }

        set
        {
            AdoptTransformMove();
            Change(ref _anchoredPosition, value);
        }
    }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = value - OffsetMin;
            _sizeDelta -= offset;
            AnchoredPosition += offset * (Vector2.One - _pivot);
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - OffsetMax;
            _sizeDelta += offset;
            AnchoredPosition += offset * _pivot;
        }
    }

    /// <summary>The parent element's rectangle transform, if the direct parent has one.</summary>
    public RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>The rectangle in the element's own space (the pivot at the origin), in layout units.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Width and height in layout units.</summary>
    public Vector2 Size
    {
        get
        {
            var parent = ParentRect;
            var parentSize = parent is null ? Vector2.Zero : parent.Size;
            return parentSize * (_anchorMax - _anchorMin) + _sizeDelta;
        }
    }

    /// <summary>Anchors the element to the whole parent with no margin.</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Sets width (axis 0) or height (axis 1) while keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parent = ParentRect;
        var parentSize = parent is null ? Vector2.Zero : parent.Size;
        var delta = _sizeDelta;
        if (axis == 0)
        {
            delta.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        }
        else
        {
            delta.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        }

        SizeDelta = delta;
    }

    /// <summary>
    /// The four corners in world space: lower left, upper left, upper right, lower right.
    /// For an overlay canvas the world is the screen in pixels.
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        SyncChain();
        var r = Rect;
        corners[0] = Transform.TransformPoint(new Vector3(r.XMin, r.YMin, 0));
        corners[1] = Transform.TransformPoint(new Vector3(r.XMin, r.YMax, 0));
        corners[2] = Transform.TransformPoint(new Vector3(r.XMax, r.YMax, 0));
        corners[3] = Transform.TransformPoint(new Vector3(r.XMax, r.YMin, 0));
    }

    /// <summary>The canvas this element is drawn on (the nearest above or on it), or null.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>The screen-pixel bounds of the rectangle as its canvas draws it (zero when not on a canvas).</summary>
    public Rect ScreenRect
    {
        get
        {
            var canvas = Canvas;
            if (canvas is null)
            {
                return default;
            }

            Span<Vector3> corners = stackalloc Vector3[4];
            GetWorldCorners(corners);
            var space = canvas.Space;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var c in corners)
            {
                var s = space.ToScreen(c);
                min = Vector2.Min(min, s);
                max = Vector2.Max(max, s);
            }

            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>Converts a screen point to the element's own space; false when it is not on a canvas.</summary>
    public bool ScreenToLocalPoint(Vector2 screen, out Vector2 local)
    {
        var canvas = Canvas;
        if (canvas is null)
        {
            local = default;
            return false;
        }

        SyncChain();
        var world = canvas.Space.ToWorld(screen);
        var p = Transform.InverseTransformPoint(world);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>True when the screen point falls inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => ScreenToLocalPoint(screen, out var local) && Rect.Contains(local);

    /// <summary>
    /// Places the transform at the pivot's point in the parent's rectangle. Runs when a value changes and in
    /// each layout pass, so an element follows a parent that was resized.
    /// </summary>
    internal void Sync()
    {
        AdoptTransformMove();
        var parent = ParentRect;
        if (parent is null)
        {
            // A root element (a canvas) is placed by whoever owns it.
            _written = null;
            return;
        }

        var parentRect = parent.Rect;
        var reference = parentRect.Min + parentRect.Size * Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
        var position = reference + _anchoredPosition;
        var z = Transform.LocalPosition.Z;
        Transform.LocalPosition = new Vector3(position, z);
        _written = position;
    }

    /// <summary>Brings every element from the root down to this one up to date.</summary>
    internal void SyncChain()
    {
        var parent = ParentRect;
        if (parent is not null)
        {
            parent.SyncChain();
        }
        else if (GameObject.GetComponent<Canvas>() is { IsRootCanvas: true } canvas)
        {
            canvas.PlaceRoot();
        }

        Sync();
    }

    private void AdoptTransformMove()
    {
        if (_written is not { } written || IsDestroyed)
        {
            return;
        }

        var now = new Vector2(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        if (now != written)
        {
            _anchoredPosition += now - written;
            _written = now;
        }
    }

    protected override void Awake() => Sync();

    private void Change(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }

        field = value;
        Sync();
    }
}
