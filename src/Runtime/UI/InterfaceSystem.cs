using System.Numerics;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Device;
using BlockRise.Runtime.Drawing;

namespace BlockRise.Runtime.UI;

/// <summary>
/// The interface's pointer dispatch, run at the start of each frame. It finds the front-most raycast target
/// under the pointer (overlay canvases first, then by camera depth, sorting order and hierarchy order), marks
/// <see cref="InputState.PointerOverInterface"/> so world colliders leave such presses alone, and sends
/// pointer down / up / click, drag begin / drag / end and wheel events to the handlers above the hit element.
/// A press that moves beyond <see cref="DragThreshold"/> no longer clicks.
/// </summary>
public sealed class InterfaceSystem : IRuntimeSystem
{
    // One list per world.
    private static List<Canvas> Ordered => World.Current.State<Registry>().Items;

    private readonly PointerEventData _data = new();
    private bool _pressing;
    private IPointerDownHandler? _downTarget;
    private IPointerClickHandler? _clickTarget;
    private IDragHandler? _dragTarget;
    private bool _eligibleForClick;

    /// <summary>Pixels the pointer must move during a press before it counts as a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The element under the pointer this frame (null when none blocks it).</summary>
    public Graphic? Hovered { get; private set; }

    /// <summary>True when an interface element that blocks the pointer is under it right now.</summary>
    public static bool IsPointerOverInterface() => Raycast(Input.PointerPosition) is not null;

    /// <summary>The front-most raycast target under the screen point over all enabled canvases, or null.</summary>
    public static Graphic? Raycast(Vector2 screen)
    {
        OrderCanvases();
        foreach (var canvas in Ordered)
        {
            if (canvas.Raycast(screen) is { } hit)
            {
                return hit;
            }
        }

        return null;
    }

    public void OnInput(World world)
    {
        var input = world.Services.Input;
        OrderCanvases();
        foreach (var canvas in Ordered)
        {
            canvas.UpdateLayout();
        }

        var position = input.PointerPosition;
        var hit = Raycast(position);
        Hovered = hit;
        input.PointerOverInterface = hit is not null;

        _data.Delta = position - _data.Position;
        _data.Position = position;

        if (input.PointerPressed)
        {
            BeginPress(hit, position);
        }
        else if (_pressing && input.PointerHeld)
        {
            Move();
        }

        if (_pressing && (input.PointerReleased || !input.PointerHeld))
        {
            if (input.PointerPressed)
            {
                // Pressed and released within one frame: still a tap.
                Move();
            }

            EndPress(hit);
        }

        if (input.Scroll != 0 && Find<IScrollHandler>(hit) is { } scroll)
        {
            _data.ScrollDelta = input.Scroll;
            scroll.OnScroll(_data);
            _data.ScrollDelta = 0;
        }
    }

    private void BeginPress(Graphic? hit, Vector2 position)
    {
        _pressing = true;
        _eligibleForClick = true;
        _data.PressPosition = position;
        _data.Delta = Vector2.Zero;
        _data.Dragging = false;
        _data.PressedGraphic = hit;
        _downTarget = Find<IPointerDownHandler>(hit);
        _clickTarget = Find<IPointerClickHandler>(hit);
        _dragTarget = Find<IDragHandler>(hit);
        _downTarget?.OnPointerDown(_data);
    }

    private void Move()
    {
        if (!_data.Dragging && Vector2.Distance(_data.Position, _data.PressPosition) >= DragThreshold)
        {
            _data.Dragging = true;
            _eligibleForClick = false;

            // A press taken over by a drag elsewhere (a button inside a scroll list) lets go of its control.
            if (_downTarget is not null && !ReferenceEquals(_downTarget, _dragTarget))
            {
                if (_downTarget is IPointerUpHandler up && IsAlive(_downTarget))
                {
                    up.OnPointerUp(_data);
                }

                _downTarget = null;
            }

            if (_dragTarget is IBeginDragHandler begin && IsAlive(_dragTarget))
            {
                begin.OnBeginDrag(_data);
            }
        }

        if (_data.Dragging && _data.Delta != Vector2.Zero && _dragTarget is not null && IsAlive(_dragTarget))
        {
            _dragTarget.OnDrag(_data);
        }
    }

    private void EndPress(Graphic? hit)
    {
        if (_downTarget is IPointerUpHandler up && IsAlive(_downTarget))
        {
            up.OnPointerUp(_data);
        }

        if (_eligibleForClick && _clickTarget is not null && IsAlive(_clickTarget) && ReferenceEquals(Find<IPointerClickHandler>(hit), _clickTarget))
        {
            _clickTarget.OnPointerClick(_data);
        }

        if (_data.Dragging && _dragTarget is IEndDragHandler end && IsAlive(_dragTarget))
        {
            end.OnEndDrag(_data);
        }

        _pressing = false;
        _downTarget = null;
        _clickTarget = null;
        _dragTarget = null;
        _data.Dragging = false;
        _data.PressedGraphic = null;
    }

    /// <summary>The nearest enabled component implementing <typeparamref name="T"/> on the element or above it.</summary>
    private static T? Find<T>(Graphic? hit) where T : class
    {
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T handler && components[i].IsActiveAndEnabled)
                {
                    return handler;
                }
            }
        }

        return null;
    }

    private static bool IsAlive(object handler) => handler is Component { IsActiveAndEnabled: true };

    /// <summary>Enabled canvases, front-most first.</summary>
    private static void OrderCanvases()
    {
        Ordered.Clear();
        var layers = CanvasLayers.All;
        for (var i = layers.Count - 1; i >= 0; i--)
        {
            if (layers[i] is Canvas { IsActiveAndEnabled: true } canvas)
            {
                Ordered.Add(canvas);
            }
        }

        // Stable insertion sort: later-registered canvases stay in front among equals.
        for (var i = 1; i < Ordered.Count; i++)
        {
            var c = Ordered[i];
            var j = i - 1;
            while (j >= 0 && InFront(c, Ordered[j]))
            {
                Ordered[j + 1] = Ordered[j];
                j--;
            }

            Ordered[j + 1] = c;
        }
    }

    private static bool InFront(Canvas a, Canvas b)
    {
        var camA = a.Camera;
        var camB = b.Camera;
        if ((camA is null) != (camB is null))
        {
            return camA is null;
        }

        if (camA is not null && camB is not null && camA.Depth != camB.Depth)
        {
            return camA.Depth > camB.Depth;
        }

        return a.SortingOrder > b.SortingOrder;
    }

    private sealed class Registry
    {
        public readonly List<Canvas> Items = new();
    }
}
