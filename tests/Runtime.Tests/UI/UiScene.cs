using System.Numerics;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Drawing;
using BlockRise.Runtime.Hosting;
using BlockRise.Runtime.UI;

namespace BlockRise.Runtime.Tests.UI;

/// <summary>A headless host with the interface's input system and an overlay canvas (one layout unit per pixel at 720 × 1280).</summary>
internal sealed class UiScene : IDisposable
{
    public UiScene(int width = 720, int height = 1280)
    {
        Host = new TestHost();
        Host.Backend.ScreenWidth = width;
        Host.Backend.ScreenHeight = height;
        Input = new InterfaceSystem();
        Host.Host.World.AddSystem(Input);
        Canvas = MakeCanvas("Canvas");
    }

    public TestHost Host { get; }

    public HeadlessBackend Backend => Host.Backend;

    public InterfaceSystem Input { get; }

    public Canvas Canvas { get; }

    /// <summary>The screen point at layout offset <paramref name="offset"/> from the screen's centre (overlay canvas, scale 1).</summary>
    public Vector2 Screen(Vector2 offset) => new Vector2(Backend.ScreenWidth, Backend.ScreenHeight) / 2 + offset;

    public static Canvas MakeCanvas(string name, RenderMode mode = RenderMode.ScreenSpaceOverlay, Camera? camera = null, int sortingOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = mode;
        canvas.WorldCamera = camera;
        canvas.SortingOrder = sortingOrder;
        go.AddComponent<CanvasScaler>();
        return canvas;
    }

    /// <summary>An element centred at <paramref name="position"/> from its parent's centre.</summary>
    public static RectTransform Element(string name, Component parent, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        var rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    public static T Add<T>(string name, Component parent, Vector2 position, Vector2 size) where T : Component, new() =>
        Element(name, parent, position, size).GameObject.AddComponent<T>();

    public void Step(int frames = 1) => Host.Step(frames);

    public void Tap(Vector2 screen)
    {
        Backend.Press(screen);
        Step();
        Backend.Release();
        Step();
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> in <paramref name="moves"/> frames and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int moves = 5)
    {
        Backend.Press(from);
        Step();
        for (var i = 1; i <= moves; i++)
        {
            Backend.MoveTo(Vector2.Lerp(from, to, (float)i / moves));
            Step();
        }

        Backend.Release();
        Step();
    }

    public DrawList Emit(Canvas? canvas = null)
    {
        var list = new DrawList();
        (canvas ?? Canvas).Emit(list);
        return list;
    }

    public void Dispose() => Host.Dispose();
}
