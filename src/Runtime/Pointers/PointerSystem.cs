using System.Numerics;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Drawing;

namespace BlockRise.Runtime.Pointers;

/// <summary>
/// Delivers the pointer to 2D colliders at input time: a press goes to the front-most collider under the
/// pointer (cameras drawn last first; within a camera the highest sorting layer and order of the object's
/// renderer, then the later object in the hierarchy); drags and the release go to the object that got the
/// press, until it is hidden or destroyed. A press that starts over an interface element is ignored unless
/// the collider accepts those. Handlers are the enabled components of the collider's object, or of its
/// nearest parent that has any.
/// </summary>
public sealed class PointerSystem : IRuntimeSystem
{
    private readonly List<Component> _handlers = new();
    private GameObject? _target;
    private Camera? _camera;
    private Vector2 _pressPosition;
    private Vector2 _lastPosition;
    private bool _pressOverInterface;

    /// <summary>The object holding the current press, or null.</summary>
    public GameObject? PressedObject => _target.IsAlive() ? _target : null;

    public void OnInput(World world)
    {
        var input = world.Services.Input;
        var position = input.PointerPosition;
        if (_target is not null && (!_target.IsAlive() || !_target.ActiveInHierarchy || !_camera.IsAlive()))
        {
            _target = null;
        }

        if (input.PointerPressed)
        {
            Press(position, input.PointerOverInterface);
        }
        else if (_target is not null && input.PointerHeld && !input.PointerReleased)
        {
            Deliver<IWorldDragHandler>(position, static (h, d) => h.OnDrag(d));
        }

        if (input.PointerReleased && _target is not null)
        {
            Deliver<IWorldPointerUpHandler>(position, static (h, d) => h.OnPointerUp(d));
            _target = null;
        }
    }

    /// <summary>The front-most collider under a screen point and the camera that sees it, or null.</summary>
    public static (Collider2D Collider, Camera Camera)? HitTest(Vector2 screen)
    {
        var cameras = Camera.SortedByDepth;
        for (var c = cameras.Count - 1; c >= 0; c--)
        {
            var camera = cameras[c];
            var world = camera.ScreenToWorldPoint(screen);
            var point = new Vector2(world.X, world.Y);
            Collider2D? best = null;
            var colliders = Collider2D.All;
            for (var i = 0; i < colliders.Count; i++)
            {
                var collider = colliders[i];
                if (!camera.DrawsLayer(collider.GameObject.Layer) || !collider.OverlapPoint(point))
                {
                    continue;
                }

                if (best is null || InFront(collider, best))
                {
                    best = collider;
                }
            }

            if (best is not null)
            {
                return (best, camera);
            }
        }

        return null;
    }

    private static bool InFront(Collider2D a, Collider2D b)
    {
        var ra = a.GetComponent<Renderer>();
        var rb = b.GetComponent<Renderer>();
        var layerA = ra?.SortingLayer ?? 0;
        var layerB = rb?.SortingLayer ?? 0;
        if (layerA != layerB)
        {
            return layerA > layerB;
        }

        var orderA = ra?.SortingOrder ?? 0;
        var orderB = rb?.SortingOrder ?? 0;
        if (orderA != orderB)
        {
            return orderA > orderB;
        }

        return HierarchyOrder.Compare(a.Transform, b.Transform) > 0;
    }

    private void Press(Vector2 position, bool overInterface)
    {
        _target = null;
        var hit = HitTest(position);
        if (hit is not { } h || (overInterface && !h.Collider.ReceivesPressesOverInterface))
        {
            return;
        }

        _target = HandlerOwner(h.Collider.GameObject);
        _camera = h.Camera;
        _pressPosition = position;
        _lastPosition = position;
        _pressOverInterface = overInterface;
        Deliver<IWorldPointerDownHandler>(position, static (handler, d) => handler.OnPointerDown(d));
    }

    private static GameObject HandlerOwner(GameObject hit)
    {
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is IWorldPointerDownHandler or IWorldDragHandler or IWorldPointerUpHandler)
                {
                    return t.GameObject;
                }
            }
        }

        return hit;
    }

    private void Deliver<T>(Vector2 position, Action<T, WorldPointerEvent> call) where T : class
    {
        var target = _target;
        var camera = _camera;
        if (target is null || camera is null)
        {
            return;
        }

        var data = new WorldPointerEvent(position, camera.ScreenToWorldPoint(position), position - _lastPosition, _pressPosition, camera, _pressOverInterface);
        _lastPosition = position;

        // Handlers may add or remove components, so call a snapshot (indexed: no enumerator is boxed).
        _handlers.Clear();
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is T && c.IsActiveAndEnabled)
            {
                _handlers.Add(c);
            }
        }

        foreach (var c in _handlers)
        {
            if (c.IsActiveAndEnabled && target.ActiveInHierarchy)
            {
                call((T)(object)c, data);
            }
        }
    }
}
