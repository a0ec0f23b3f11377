using System.Numerics;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Timing;

namespace BlockRise.Runtime.UI;

public enum MovementType
{
    /// <summary>The content can be moved anywhere.</summary>
    Unrestricted,

    /// <summary>The content can be pulled past its ends and springs back.</summary>
    Elastic,

    /// <summary>The content stops at its ends.</summary>
    Clamped,
}

/// <summary>
/// A scrolling list: <see cref="Content"/> moves inside <see cref="Viewport"/> (which clips it) when dragged or
/// when the wheel turns over it, keeps gliding after a drag with <see cref="Inertia"/>, and is held within its
/// ends by <see cref="MovementType"/>. Drags that start on a button inside the list scroll it instead of clicking.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private RectTransform? _viewport;
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _previousPosition;
    private bool _dragging;

    /// <summary>The moving element, a child of the viewport.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The visible window; the scroll list's own rectangle when not set. It gets a <see cref="RectMask"/>.</summary>
    public RectTransform Viewport
    {
        get => _viewport is not null && _viewport != null ? _viewport : Graphic.RectTransformOf(GameObject);
        set
        {
            _viewport = value;
            EnsureMask();
        }
    }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>Seconds the content takes to spring back from past an end (elastic movement).</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>Keep moving after a drag, slowing down by <see cref="DecelerationRate"/>.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>The part of its speed the content keeps after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Layout units moved per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>Current gliding speed in layout units per second.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>Raised with the normalised position whenever the content moves.</summary>
    public UIEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>Raised when a drag of the content begins (after the list has taken it).</summary>
    public UIEvent<PointerEventData> OnDragBegan { get; } = new();

    /// <summary>Raised when a drag of the content ends.</summary>
    public UIEvent<PointerEventData> OnDragEnded { get; } = new();

    /// <summary>0 with the content's bottom in view, 1 with its top in view.</summary>
    public float VerticalNormalizedPosition
    {
        get => NormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    /// <summary>0 with the content's left end in view, 1 with its right end.</summary>
    public float HorizontalNormalizedPosition
    {
        get => NormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    public void OnBeginDrag(PointerEventData data)
    {
        // From where the press began, so the content stays under the finger across the drag threshold.
        if (!IsActiveAndEnabled || Content is null || !Viewport.ScreenToLocalPoint(data.PressPosition, out _pointerStart))
        {
            return;
        }

        Velocity = Vector2.Zero;
        _contentStart = Content.AnchoredPosition;
        _dragging = true;
        OnDragBegan.Invoke(data);
    }

    public void OnDrag(PointerEventData data)
    {
        if (!_dragging || Content is not { } content || !Viewport.ScreenToLocalPoint(data.Position, out var local))
        {
            return;
        }

        var position = _contentStart + (local - _pointerStart);
        var offset = CalculateOffset(position - content.AnchoredPosition);
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            var view = Viewport.Rect.Size;
            if (offset.X != 0)
            {
                position.X -= RubberDelta(offset.X, view.X);
            }

            if (offset.Y != 0)
            {
                position.Y -= RubberDelta(offset.Y, view.Y);
            }
        }

        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData data)
    {
        var wasDragging = _dragging;
        _dragging = false;
        if (wasDragging)
        {
            OnDragEnded.Invoke(data);
        }
    }

    public void OnScroll(PointerEventData data)
    {
        if (!IsActiveAndEnabled || Content is not { } content)
        {
            return;
        }

        // Turning the wheel away from the user shows what is above: the content moves down.
        var position = content.AnchoredPosition;
        if (Vertical)
        {
            position.Y -= data.ScrollDelta * ScrollSensitivity;
        }
        else if (Horizontal)
        {
            position.X += data.ScrollDelta * ScrollSensitivity;
        }

        if (MovementType == MovementType.Clamped)
        {
            position += CalculateOffset(position - content.AnchoredPosition);
        }

        SetContentPosition(position);
    }

    /// <summary>Stops gliding and any spring-back.</summary>
    public void StopMovement() => Velocity = Vector2.Zero;

    protected override void OnEnable() => EnsureMask();

    protected override void OnDisable()
    {
        _dragging = false;
        Velocity = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        if (Content is not { } content || content == null)
        {
            return;
        }

        var dt = Time.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && dt > 0 && (offset != Vector2.Zero || Velocity != Vector2.Zero))
        {
            var position = content.AnchoredPosition;
            var velocity = Velocity;
            for (var axis = 0; axis < 2; axis++)
            {
                var o = Get(offset, axis);
                var speed = Get(velocity, axis);
                if (MovementType == MovementType.Elastic && o != 0)
                {
                    var p = Get(position, axis);
                    p = SmoothDamp(p, p + o, ref speed, MathF.Max(Elasticity, 1e-3f), dt);
                    if (MathF.Abs(speed) < 1)
                    {
                        speed = 0;
                    }

                    position = With(position, axis, p);
                }
                else if (Inertia)
                {
                    speed *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(speed) < 1)
                    {
                        speed = 0;
                    }

                    position = With(position, axis, Get(position, axis) + speed * dt);
                }
                else
                {
                    speed = 0;
                }

                velocity = With(velocity, axis, speed);
            }

            Velocity = velocity;
            if (MovementType == MovementType.Clamped)
            {
                position += CalculateOffset(position - content.AnchoredPosition);
            }

            SetContentPosition(position);
        }

        if (_dragging && Inertia && dt > 0)
        {
            var fresh = (content.AnchoredPosition - _previousPosition) / dt;
            Velocity = Vector2.Lerp(Velocity, fresh, MathF.Min(1, dt * 10));
        }

        _previousPosition = content.AnchoredPosition;
    }

    /// <summary>How far the content must move after moving by <paramref name="delta"/> to be back within its ends.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == MovementType.Unrestricted || !ContentBounds(out var min, out var max))
        {
            return Vector2.Zero;
        }

        var view = Viewport.Rect;
        min += delta;
        max += delta;
        var offset = Vector2.Zero;
        if (Horizontal)
        {
            offset.X = AxisOffset(min.X, max.X, view.XMin, view.XMax);
        }

        if (Vertical)
        {
            offset.Y = AxisOffset(min.Y, max.Y, view.YMin, view.YMax);
        }

        return offset;

        static float AxisOffset(float min, float max, float viewMin, float viewMax)
        {
            if (viewMin - min < -0.001f)
            {
                return viewMin - min;
            }

            return viewMax - max > 0.001f ? viewMax - max : 0;
        }
    }

    /// <summary>
    /// The content's bounds in the viewport's space. Content smaller than the view is treated as the view's size
    /// around its pivot, so a short list rests at its pivot's end (the top, for a top pivot).
    /// </summary>
    private bool ContentBounds(out Vector2 min, out Vector2 max)
    {
        min = max = Vector2.Zero;
        if (Content is not { } content || content == null)
        {
            return false;
        }

        Span<Vector3> corners = stackalloc Vector3[4];
        content.GetWorldCorners(corners);
        var viewport = Viewport.Transform;
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            var p = viewport.InverseTransformPoint(corner);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }

        var viewSize = Viewport.Rect.Size;
        var excess = viewSize - (max - min);
        var pivot = content.Pivot;
        if (excess.X > 0)
        {
            min.X -= excess.X * pivot.X;
            max.X += excess.X * (1 - pivot.X);
        }

        if (excess.Y > 0)
        {
            min.Y -= excess.Y * pivot.Y;
            max.Y += excess.Y * (1 - pivot.Y);
        }

        return true;
    }

    private float NormalizedPosition(int axis)
    {
        if (!ContentBounds(out var min, out var max))
        {
            return 0;
        }

        var view = Viewport.Rect;
        var hidden = Get(max - min, axis) - Get(view.Size, axis);
        return hidden <= 0.001f ? 0 : (Get(view.Min, axis) - Get(min, axis)) / hidden;
    }

    private void SetNormalizedPosition(float value, int axis)
    {
        if (Content is not { } content || !ContentBounds(out var min, out var max))
        {
            return;
        }

        var view = Viewport.Rect;
        var hidden = Get(max - min, axis) - Get(view.Size, axis);
        var wantedMin = Get(view.Min, axis) - value * hidden;
        var position = content.AnchoredPosition;
        SetContentPosition(With(position, axis, Get(position, axis) + wantedMin - Get(min, axis)), true);
    }

    private void SetContentPosition(Vector2 position, bool anyAxis = false)
    {
        if (Content is not { } content)
        {
            return;
        }

        var current = content.AnchoredPosition;
        if (!anyAxis)
        {
            position = new Vector2(Horizontal ? position.X : current.X, Vertical ? position.Y : current.Y);
        }

        if (position != current)
        {
            content.AnchoredPosition = position;
            if (OnValueChanged.ListenerCount > 0)
            {
                OnValueChanged.Invoke(new Vector2(HorizontalNormalizedPosition, VerticalNormalizedPosition));
            }
        }
    }

    private void EnsureMask()
    {
        var viewport = Viewport.GameObject;
        if (viewport.GetComponent<RectMask>() is null)
        {
            viewport.AddComponent<RectMask>();
        }
    }

    /// <summary>How far the content goes when pulled <paramref name="overStretching"/> past an end: less and less the further it is pulled.</summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    /// <summary>A critically damped spring towards <paramref name="target"/> that arrives in about <paramref name="smoothTime"/>.</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * decay;
        var result = target + (change + temp) * decay;

        // Never overshoot the target.
        if ((target - current > 0) == (result > target))
        {
            result = target;
            velocity = (result - target) / dt;
        }

        return result;
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };
}
