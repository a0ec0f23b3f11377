using System.Numerics;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Device;
using BlockRise.Runtime.Drawing;

namespace BlockRise.Runtime.UI;

public enum RenderMode
{
    /// <summary>Drawn in screen pixels above every camera.</summary>
    ScreenSpaceOverlay,

    /// <summary>Drawn by <see cref="Canvas.WorldCamera"/> on a plane <see cref="Canvas.PlaneDistance"/> in front of it, covering its view.</summary>
    ScreenSpaceCamera,
}

/// <summary>
/// The root of an interface hierarchy. It sizes its rectangle to the screen (through its <see cref="CanvasScaler"/>),
/// lays its elements out and draws them in hierarchy order: children after parents, later siblings on top.
/// A canvas nested in another with <see cref="OverrideSorting"/> is drawn as a layer of its own.
/// </summary>
public sealed class Canvas : Component, ICanvasLayer
{
    private RectTransform? _rect;
    private bool _registered;
    private bool _overrideSorting;
    private int _sortingOrder;

    public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    /// <summary>The camera of a screen-space-camera canvas.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>Distance along the view axis from the camera to the canvas plane.</summary>
    public float PlaneDistance { get; set; } = 100f;

    /// <summary>Order among the layers of the same camera; higher draws later (on top).</summary>
    public int SortingOrder
    {
        get => IsLayer || ParentCanvas is not { } parent ? _sortingOrder : parent.SortingOrder;
        set => _sortingOrder = value;
    }

    /// <summary>For a nested canvas: draw as its own layer with its own sorting order.</summary>
    public bool OverrideSorting
    {
        get => _overrideSorting;
        set
        {
            _overrideSorting = value;
            if (IsActiveAndEnabled)
            {
                UpdateRegistration();
            }
        }
    }

    public RectTransform RectTransform => _rect is not null && !_rect.IsDestroyed ? _rect : _rect = Graphic.RectTransformOf(GameObject);

    /// <summary>The nearest enabled canvas above this one, or null for a root canvas.</summary>
    public Canvas? ParentCanvas
    {
        get
        {
            for (var p = Transform.Parent; p is not null; p = p.Parent)
            {
                var components = p.GameObject.Components;
                for (var i = 0; i < components.Count; i++)
                {
                    if (components[i] is Canvas { Enabled: true } canvas)
                    {
                        return canvas;
                    }
                }
            }

            return null;
        }
    }

    public bool IsRootCanvas => ParentCanvas is null;

    /// <summary>The root canvas above (itself when it is one).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            while (c.ParentCanvas is { } p)
            {
                c = p;
            }

            return c;
        }
    }

    /// <summary>The camera that draws this canvas; null for an overlay (also a camera canvas whose camera is gone).</summary>
    public Camera? Camera
    {
        get
        {
            var root = RootCanvas;
            return root.RenderMode == RenderMode.ScreenSpaceCamera && root.WorldCamera is { } cam && cam != null ? cam : null;
        }
    }

    /// <summary>Screen pixels per layout unit, from the root's scaler (1 without one).</summary>
    public float ScaleFactor
    {
        get
        {
            var scaler = RootCanvas.GetComponent<CanvasScaler>();
            return scaler is null ? 1f : scaler.ComputeScale(new Vector2(Screen.Width, Screen.Height));
        }
    }

    /// <summary>Maps this canvas's world to the screen.</summary>
    public CanvasSpace Space => new(Camera);

    private bool IsLayer => IsRootCanvas || _overrideSorting;

    /// <summary>Places the root canvas over the screen and lays out every element under this canvas.</summary>
    public void UpdateLayout()
    {
        RectTransform.SyncChain();
        LayoutPass.Run(Transform);
    }

    public void Emit(DrawList list)
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        UpdateLayout();
        var alpha = 1f;
        for (var p = Transform.Parent; p is not null; p = p.Parent)
        {
            alpha *= GroupAlpha(p.GameObject);
        }

        if (alpha > 0)
        {
            EmitTree(Transform, list, Space, alpha, true);
        }
    }

    /// <summary>The front-most raycast target under <paramref name="screen"/> on this canvas's own layer, or null.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        if (!IsActiveAndEnabled)
        {
            return null;
        }

        for (var p = Transform.Parent; p is not null; p = p.Parent)
        {
            if (!GroupBlocks(p.GameObject))
            {
                return null;
            }
        }

        RectTransform.SyncChain();
        Graphic? hit = null;
        RaycastTree(Transform, screen, Space, true, ref hit);
        return hit;
    }

    protected override void Awake() => _ = RectTransform;

    protected override void OnEnable() => UpdateRegistration();

    protected override void OnDisable()
    {
        CanvasLayers.Unregister(this);
        _registered = false;
    }

    private void UpdateRegistration()
    {
        var layer = IsLayer;
        if (layer && !_registered)
        {
            CanvasLayers.Register(this);
            _registered = true;
        }
        else if (!layer && _registered)
        {
            CanvasLayers.Unregister(this);
            _registered = false;
        }
    }

    /// <summary>Sizes a root canvas to the screen and puts it where its camera (or the screen) shows it whole.</summary>
    internal void PlaceRoot()
    {
        var scale = ScaleFactor;
        var screen = new Vector2(Screen.Width, Screen.Height);
        var rect = RectTransform;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = scale > 0 ? screen / scale : screen;

        Vector3 position;
        float worldPerUnit;
        var camera = Camera;
        if (camera is null)
        {
            position = new Vector3(screen / 2, 0);
            worldPerUnit = scale;
        }
        else
        {
            var c = camera.Transform.Position;
            position = new Vector3(c.X, c.Y, c.Z + PlaneDistance);
            worldPerUnit = scale * camera.UnitsPerPixel;
        }

        var t = Transform;
        t.Position = position;
        t.Rotation = 0;
        var parentScale = t.Parent?.LossyScale ?? Vector3.One;
        t.LocalScale = new Vector3(
            parentScale.X == 0 ? 0 : worldPerUnit / parentScale.X,
            parentScale.Y == 0 ? 0 : worldPerUnit / parentScale.Y,
            1);
    }

    private static void EmitTree(Transform t, DrawList list, CanvasSpace space, float alpha, bool isRoot)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy || (!isRoot && IsOwnLayer(go)))
        {
            return;
        }

        alpha *= GroupAlpha(go);
        if (alpha <= 0)
        {
            return;
        }

        var clipped = false;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Graphic { IsActiveAndEnabled: true } g:
                    g.Emit(list, space, alpha);
                    break;
                case RectMask { IsActiveAndEnabled: true } mask when !clipped:
                    list.PushClip(mask.ScreenRect);
                    clipped = true;
                    break;
            }
        }

        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            EmitTree(children[i], list, space, alpha, false);
        }

        if (clipped)
        {
            list.PopClip();
        }
    }

    private static void RaycastTree(Transform t, Vector2 screen, CanvasSpace space, bool isRoot, ref Graphic? hit)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy || (!isRoot && IsOwnLayer(go)) || !GroupBlocks(go))
        {
            return;
        }

        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Graphic { IsActiveAndEnabled: true, RaycastTarget: true } g:
                    var p = g.Transform.InverseTransformPoint(space.ToWorld(screen));
                    if (g.HitTest(new Vector2(p.X, p.Y)))
                    {
                        hit = g;
                    }

                    break;
                case RectMask { IsActiveAndEnabled: true } mask:
                    if (!mask.ScreenRect.Contains(screen))
                    {
                        return;
                    }

                    break;
            }
        }

        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            RaycastTree(children[i], screen, space, false, ref hit);
        }
    }

    private static bool IsOwnLayer(GameObject go)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Canvas { IsActiveAndEnabled: true, OverrideSorting: true })
            {
                return true;
            }
        }

        return false;
    }

    private static float GroupAlpha(GameObject go)
    {
        var alpha = 1f;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { IsActiveAndEnabled: true } g)
            {
                alpha *= g.Alpha;
            }
        }

        return alpha;
    }

    private static bool GroupBlocks(GameObject go)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { IsActiveAndEnabled: true, BlocksRaycasts: false })
            {
                return false;
            }
        }

        return true;
    }
}
