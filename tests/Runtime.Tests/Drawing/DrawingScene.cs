using System.Numerics;
using BlockRise.Runtime.Animation;
using BlockRise.Runtime.Audio;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Drawing;
using BlockRise.Runtime.Hosting;
using BlockRise.Runtime.Mathematics;
using BlockRise.Runtime.Pointers;

namespace BlockRise.Runtime.Tests.Drawing;

/// <summary>A headless host with the drawing, animation, audio and pointer systems, and small builders.</summary>
public sealed class DrawingScene : IDisposable
{
    private readonly TestHost _host = new();

    public DrawingScene()
    {
        Pointer = new PointerSystem();
        Render = new RenderSystem();
        World.AddSystem(Pointer);
        World.AddSystem(new AnimationSystem());
        World.AddSystem(new AudioSystem());
        World.AddSystem(Render);
    }

    public World World => _host.Host.World;

    public HeadlessBackend Backend => _host.Backend;

    public PointerSystem Pointer { get; }

    public RenderSystem Render { get; }

    public DrawList DrawList => World.DrawList;

    public void Step(int frames = 1) => _host.Step(frames);

    /// <summary>Runs frames for <paramref name="seconds"/> at the host's step.</summary>
    public void RunSeconds(float seconds) => _host.Host.RunSeconds(seconds);

    public static Camera Camera(string name, float depth = 0, int cullingMask = -1, bool clearDepthOnly = false, Color? background = null)
    {
        var go = new GameObject(name);
        var camera = go.AddComponent<Camera>();
        camera.Depth = depth;
        camera.CullingMask = cullingMask;
        camera.ClearDepthOnly = clearDepthOnly;
        camera.Background = background ?? Color.Black;
        return camera;
    }

    /// <summary>A sprite of a 1 × 1 world unit texture named <paramref name="name"/>, centred at <paramref name="position"/>.</summary>
    public static SpriteRenderer Sprite(string name, Vector2 position, int order = 0, int layer = 0, Transform? parent = null)
    {
        var go = new GameObject(name) { Layer = layer };
        if (parent is not null)
        {
            go.Transform.SetParent(parent, false);
        }

        go.Transform.LocalPosition = new Vector3(position, 0);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = BlockRise.Runtime.Drawing.Sprite.Whole(new Texture(100, 100, new byte[100 * 100 * 4], name));
        renderer.SortingOrder = order;
        return renderer;
    }

    /// <summary>Names of the textures of the quads drawn this frame, in order ("#" for solid quads).</summary>
    public List<string> DrawnNames()
    {
        var names = new List<string>();
        foreach (var c in DrawList.Items)
        {
            if (c.Kind == DrawKind.Quad)
            {
                names.Add(c.Texture?.Name ?? "#");
            }
            else if (c.Kind == DrawKind.Text)
            {
                names.Add("text:" + c.Text);
            }
        }

        return names;
    }

    public void Dispose() => _host.Dispose();
}

/// <summary>A canvas layer that draws one text command naming itself.</summary>
public sealed class TextLayer(string name, Camera? camera, int sortingOrder) : ICanvasLayer
{
    public Camera? Camera => camera;

    public int SortingOrder => sortingOrder;

    public void Emit(DrawList list) => list.Add(new DrawCommand { Kind = DrawKind.Text, Text = name, FontSize = 20, Color = Color.White });
}
