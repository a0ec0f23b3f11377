using System.Numerics;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Device;
using BlockRise.Runtime.Mathematics;

namespace BlockRise.Runtime.Drawing;

/// <summary>
/// An orthographic camera looking down the view axis from its transform's position. It draws the layers in
/// <see cref="CullingMask"/>; cameras draw in order of <see cref="Depth"/>, lower first.
/// </summary>
public sealed class Camera : Component
{
    private float _depth;

    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = 6.4f;

    /// <summary>Drawing order among cameras: lower depths draw first, higher ones over them.</summary>
    public float Depth
    {
        get => _depth;
        set
        {
            _depth = value;
            Cameras.ByDepthDirty = true;
        }
    }

    /// <summary>Bit mask of layers drawn (bit n = layer n); all by default.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Keep what earlier cameras drew (true) or clear to <see cref="Background"/> first.</summary>
    public bool ClearDepthOnly { get; set; }

    public Color Background { get; set; } = Color.Black;

    /// <summary>The enabled cameras, in no particular order.</summary>
    public static IReadOnlyList<Camera> AllCameras => Cameras.Active;

    // The enabled cameras are one world's.
    private static Registry Cameras => World.Current.State<Registry>();

    /// <summary>The enabled cameras in drawing order: by <see cref="Depth"/>, equal depths in enabling order.</summary>
    public static IReadOnlyList<Camera> SortedByDepth
    {
        get
        {
            var cameras = Cameras;
            var byDepth = cameras.ByDepth;
            if (cameras.ByDepthDirty)
            {
                cameras.ByDepthDirty = false;
                byDepth.Clear();
                foreach (var camera in cameras.Active)
                {
                    // Insertion keeps equal depths in enabling order; there are only a few cameras.
                    var at = byDepth.Count;
                    while (at > 0 && byDepth[at - 1].Depth > camera.Depth)
                    {
                        at--;
                    }

                    byDepth.Insert(at, camera);
                }
            }

            return byDepth;
        }
    }

    /// <summary>The enabled camera with the lowest depth that is named or tagged "MainCamera", else the lowest depth.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? best = null;
            foreach (var c in Cameras.Active)
            {
                var isMain = c.GameObject.Tag == "MainCamera" || c.Name == "Main Camera";
                var bestIsMain = best is not null && (best.GameObject.Tag == "MainCamera" || best.Name == "Main Camera");
                if (best is null || (isMain && !bestIsMain) || (isMain == bestIsMain && c.Depth < best.Depth))
                {
                    best = c;
                }
            }

            return best;
        }
    }

    public bool DrawsLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>World units per screen pixel for the current screen height.</summary>
    public float UnitsPerPixel => Screen.Height <= 0 ? 0 : OrthographicSize * 2f / Screen.Height;

    /// <summary>Visible width in world units.</summary>
    public float OrthographicWidth => Screen.Height <= 0 ? 0 : OrthographicSize * 2f * Screen.Width / Screen.Height;

    /// <summary>World point to screen pixels (origin lower left, y up).</summary>
    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var upp = UnitsPerPixel;
        if (upp == 0)
        {
            return Vector2.Zero;
        }

        var c = Transform.Position;
        return new Vector2((world.X - c.X) / upp + Screen.Width / 2f, (world.Y - c.Y) / upp + Screen.Height / 2f);
    }

    /// <summary>Screen pixels to a world point on the plane z = 0.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        var upp = UnitsPerPixel;
        var c = Transform.Position;
        return new Vector3((screen.X - Screen.Width / 2f) * upp + c.X, (screen.Y - Screen.Height / 2f) * upp + c.Y, 0);
    }

    /// <summary>World point to viewport coordinates (0..1 across the screen).</summary>
    public Vector2 WorldToViewportPoint(Vector3 world) => ScreenToViewportPoint(WorldToScreenPoint(world));

    public Vector3 ViewportToWorldPoint(Vector2 viewport) => ScreenToWorldPoint(ViewportToScreenPoint(viewport));

    public static Vector2 ScreenToViewportPoint(Vector2 screen) =>
        new(Screen.Width == 0 ? 0 : screen.X / Screen.Width, Screen.Height == 0 ? 0 : screen.Y / Screen.Height);

    public static Vector2 ViewportToScreenPoint(Vector2 viewport) => new(viewport.X * Screen.Width, viewport.Y * Screen.Height);

    protected override void OnEnable()
    {
        var cameras = Cameras;
        cameras.Active.Add(this);
        cameras.ByDepthDirty = true;
    }

    protected override void OnDisable()
    {
        var cameras = Cameras;
        cameras.Active.Remove(this);
        cameras.ByDepthDirty = true;
    }

    private sealed class Registry
    {
        public readonly List<Camera> Active = new();
        public readonly List<Camera> ByDepth = new();
        public bool ByDepthDirty;
    }
}
