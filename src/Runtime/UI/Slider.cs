/*
 * Keeps a number within a range and maps it both ways between a pointer position and the anchors
 * of a fill and a handle. A press or drag is turned into a fraction of the track, then into a
 * value through NormalizedValue and Value. Changes to the value, the limits or the rounding rule
 * meet in Set, which limits the number, stores it, redraws and then notifies. Drawing reads the
 * stored value back as a fraction, so it must follow the store.
 */
using System.Numerics;

namespace BlockRise.Runtime.UI;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> shown by a fill rectangle and a handle,
/// set by pressing or dragging along the slider.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;
    private RectTransform? _fillRect;
    private RectTransform? _handleRect;

    /// <summary>Raised with the new value whenever <see cref="Value"/> changes (not by <see cref="SetValueWithoutNotify"/>).</summary>
    public UIEvent<float> OnValueChanged { get; } = new();

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>Anchored from the start of the slider to the value's place.</summary>
    public RectTransform? FillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>Anchored at the value's place.</summary>
    public RectTransform? HandleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            // Re-applies the stored value to the new range, which can move it and notify. From 0
            // to 1 with value 0, setting the minimum to 5 gives 1, and then setting the maximum to
            // 10 gives 5.
            Set(_value, true);
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Set(_value, true);
        }
    }

    /// <summary>Round the value to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, true);
        }
    }

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        // An empty range gives 0 instead of dividing by zero. A descending range works too: from
        // 10 to 0, the value 2.5 gives 0.75.
        get => _max == _min ? 0 : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * value;
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    public override void OnPointerDown(PointerEventData data)
    {
        base.OnPointerDown(data);
        if (IsInteractable())
        {
            SetFromPointer(data.Position);
        }
    }

    public void OnDrag(PointerEventData data)
    {
        // Checked on each drag event, so switching the control off mid-drag stops the value from
        // following the pointer.
        if (IsInteractable())
        {
            SetFromPointer(data.Position);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        UpdateVisuals();
    }

    private bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void SetFromPointer(Vector2 screen)
    {
        // Anchors are fractions of the parent, so measuring in the handle's parent puts the handle
        // where the pointer is.
        var area = _handleRect?.ParentRect ?? _fillRect?.ParentRect ?? Graphic.RectTransformOf(GameObject);
        if (!area.ScreenToLocalPoint(screen, out var local))
        {
            return;
        }

        var rect = area.Rect;
        var t = Vertical
            ? (rect.Height > 0 ? (local.Y - rect.YMin) / rect.Height : 0)
            : (rect.Width > 0 ? (local.X - rect.XMin) / rect.Width : 0);
        t = Math.Clamp(t, 0f, 1f);
        // Top to bottom, a pointer a quarter of the way up gives 0.75, and UpdateVisuals flips
        // that back to an anchor at 0.25.
        NormalizedValue = Reversed ? 1 - t : t;
    }

    private void Set(float value, bool notify)
    {
        // The limits may be set in either order, and Math.Clamp throws when its lower bound
        // exceeds the upper.
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        // Math.Clamp would let NaN through, and NaN never equals the stored value.
        var v = float.IsNaN(value) ? lo : Math.Clamp(value, lo, hi);
        if (_wholeNumbers)
        {
            v = MathF.Round(v, MidpointRounding.AwayFromZero);
        }

        if (v == _value)
        {
            // An unchanged value can still need redrawing, since a new limit alters its fraction.
            UpdateVisuals();
            return;
        }

        _value = v;
        UpdateVisuals();
        if (notify)
        {
            OnValueChanged.Invoke(v);
        }
    }

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        var axis = Vertical ? 1 : 0;
        if (_fillRect is { } fill && fill != null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (Reversed)
            {
                min = Set(min, axis, 1 - t);
            }
            else
            {
                max = Set(max, axis, t);
            }

            fill.AnchorMin = min;
            fill.AnchorMax = max;
        }

        if (_handleRect is { } handle && handle != null)
        {
            var at = Reversed ? 1 - t : t;
            // Equal anchors pin the handle to one point along the axis, while 0 and 1 span the
            // parent across it.
            handle.AnchorMin = Set(Vector2.Zero, axis, at);
            handle.AnchorMax = Set(Vector2.One, axis, at);
        }

        static Vector2 Set(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };
    }
}
