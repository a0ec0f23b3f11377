/*
 * Checks how presses, drags and releases find their way to colliders in the world. Tests queue
 * input on the headless backend and step the scene; the pointer system picks a target, and its
 * Recorder logs the event by name in the shared Events list and keeps the full data for itself. A
 * press captures its target until the release. The last tests call the hit shapes and the hit test
 * directly.
 */
using System.Numerics;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Drawing;
using BlockRise.Runtime.Pointers;
using BlockRise.Runtime.Tests.Drawing;

namespace BlockRise.Runtime.Tests.Pointers;

public sealed class PointerTests : IDisposable
{
    /// <summary>
    /// Static, so that the recorders of all targets write to one list and the order between objects
    /// can be compared. It outlives each test instance, which is why the constructor clears it.
    /// </summary>
    private static readonly List<string> Events = new();
    private readonly DrawingScene _scene = new();

    public PointerTests()
    {
        Events.Clear();
        DrawingScene.Camera("cam");
    }

    public void Dispose() => _scene.Dispose();

    private sealed class Recorder : Component, IWorldPointerDownHandler, IWorldDragHandler, IWorldPointerUpHandler
    {
        public List<WorldPointerEvent> Data { get; } = new();

        public void OnPointerDown(WorldPointerEvent data) => Record("down", data);

        public void OnDrag(WorldPointerEvent data) => Record("drag", data);

        public void OnPointerUp(WorldPointerEvent data) => Record("up", data);

        private void Record(string what, WorldPointerEvent data)
        {
            Events.Add($"{Name}:{what}");
            Data.Add(data);
        }
    }

    /// <summary>
    /// Builds a sprite with a box collider and a recorder. The sprite supplies the sorting order by
    /// which overlapping targets are ranked.
    /// </summary>
    private static Recorder Target(string name, Vector2 position, int order = 0, Transform? parent = null)
    {
        var sprite = DrawingScene.Sprite(name, position, order, parent: parent);
        sprite.GameObject.AddComponent<BoxCollider2D>();
        return sprite.GameObject.AddComponent<Recorder>();
    }

    // Screen pixels for a world point with the default camera (100 px per unit, origin at the centre).
    private static Vector2 Px(float x, float y) => new(360 + x * 100, 640 + y * 100);

    [Fact]
    public void APressGoesToTheFrontMostCollider_HighestOrderThenLaterInTheHierarchy()
    {
        Target("back", Vector2.Zero, order: 0);
        Target("front", Vector2.Zero, order: 5);
        var parent = new GameObject("p").Transform;
        Target("earlier", new Vector2(2, 0), parent: parent);
        Target("later", new Vector2(2, 0), parent: parent);

        // This point is off the centre but within the half unit covered by both 1 × 1 boxes, so
        // the sorting order has to decide.
        _scene.Backend.Press(Px(0.2f, 0.2f));
        _scene.Backend.Release();
        _scene.Backend.Press(Px(2, 0));
        _scene.Backend.Release();
        // Four frames match the four queued actions, and each must arrive as an event of its own.
        _scene.Step(4);

        Assert.Equal(["front:down", "front:up", "later:down", "later:up"], Events);
    }

    /// <summary>
    /// The pointer ends over b, which must receive nothing because a was pressed.
    /// </summary>
    [Fact]
    public void DragAndReleaseGoToThePressedObjectWhereverThePointerGoes()
    {
        var a = Target("a", Vector2.Zero);
        Target("b", new Vector2(2, 0));

        _scene.Backend.Press(Px(0, 0));
        _scene.Backend.MoveTo(Px(1, 0));
        _scene.Backend.MoveTo(Px(2, 0));
        _scene.Backend.Release();
        _scene.Step(4);

        Assert.Equal(["a:down", "a:drag", "a:drag", "a:up"], Events);
        // Delta is in screen pixels: the move from x = 0 to x = 1 is 100 px. The second drag
        // reports world x = 2, and the release still carries the place of the press.
        Assert.Equal(new Vector2(100, 0), a.Data[1].Delta);
        Assert.Equal(2, a.Data[2].WorldPosition.X, 3);
        Assert.Equal(Px(0, 0), a.Data[3].PressPosition);
    }

    [Fact]
    public void PressesOverTheInterfaceAreIgnoredUnlessTheColliderAcceptsThem()
    {
        var plain = Target("plain", Vector2.Zero);
        var crossing = Target("crossing", new Vector2(2, 0));
        crossing.GetComponent<BoxCollider2D>()!.ReceivesPressesOverInterface = true;
        // The interface's input dispatch would set this before the pointer system runs.
        _scene.World.Services.Input.PointerOverInterface = true;

        // Both targets are pressed under the same interface flag, so only the collider's own
        // setting can explain the difference.
        _scene.Backend.Press(Px(0, 0));
        _scene.Backend.Release();
        _scene.Backend.Press(Px(2, 0));
        _scene.Backend.Release();
        _scene.Step(4);

        Assert.Empty(plain.Data);
        Assert.Equal(["crossing:down", "crossing:up"], Events);
        Assert.True(crossing.Data[0].OverInterface);
    }

    [Fact]
    public void AnObjectHiddenOrDestroyedMidDragReceivesNothingMore()
    {
        var hidden = Target("hidden", Vector2.Zero);
        _scene.Backend.Press(Px(0, 0));
        // The press needs a frame of its own, so that the object is already captured when it is
        // hidden.
        _scene.Step();
        hidden.GameObject.SetActive(false);
        _scene.Backend.MoveTo(Px(1, 0));
        _scene.Backend.Release();
        _scene.Step(2);
        // Showing the object again must not bring the old press back to life.
        hidden.GameObject.SetActive(true);
        _scene.Step();

        var destroyed = Target("destroyed", new Vector2(-2, 0));
        _scene.Backend.Press(Px(-2, 0));
        _scene.Step();
        // Here the target is gone before the release is handled, and the system has to let go of
        // it without sending an event.
        EngineObject.DestroyImmediate(destroyed.GameObject);
        _scene.Backend.Release();
        _scene.Step(2);

        Assert.Equal(["hidden:down", "destroyed:down"], Events);
        Assert.Null(_scene.Pointer.PressedObject);
    }

    /// <summary>
    /// At 45° the box is 1.4 units wide, so its half width is 0.7 and its corners lie at about 0.99
    /// on the axes. Point (0.45, 0.45) is 0.64 from the centre towards a side and hits; (0.55,
    /// 0.55) is 0.78 and misses. Without rotation the box stays 1 unit wide and ends at 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.45f, 0.45f, 45f, true)]
    [InlineData(0.55f, 0.55f, 45f, false)]
    [InlineData(0.95f, 0f, 45f, true)]
    [InlineData(1.05f, 0f, 45f, false)]
    [InlineData(0.45f, 0f, 0f, true)]
    [InlineData(0.55f, 0f, 0f, false)]
    public void BoxCollidersTurnAndScaleWithTheirTransform(float x, float y, float rotation, bool hit)
    {
        var go = new GameObject("box");
        go.Transform.LocalRotation = rotation;
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(1, 1);
        go.Transform.LocalScale = new Vector3(rotation == 0 ? 1 : 1.4f, rotation == 0 ? 1 : 1.4f, 1);
        Assert.Equal(hit, box.OverlapPoint(new Vector2(x, y)));
    }

    [Fact]
    public void CircleCollidersUseTheirOffsetAndTheLargerScale()
    {
        var go = new GameObject("circle");
        go.Transform.Position = new Vector3(1, 1, 0);
        go.Transform.LocalScale = new Vector3(1, 3, 1);
        var circle = go.AddComponent<CircleCollider2D>();
        circle.Offset = new Vector2(0, 1);
        circle.Radius = 0.5f;
        // The offset is scaled by the transform, which puts the centre at (1, 1 + 1 × 3). The
        // radius takes the larger scale, 0.5 × 3 = 1.5, so the top edge is at y = 5.5, between the
        // two points.
        Assert.True(circle.OverlapPoint(new Vector2(1, 5.4f)));
        Assert.False(circle.OverlapPoint(new Vector2(1, 5.6f)));
    }

    [Fact]
    public void ACameraDrawnLaterIsHitFirst()
    {
        // Layer 3 is seen by this camera only, and the main camera is cut down to layer 0 below.
        // The targets share place and order, so the camera's depth of 5 is what puts the popup
        // first.
        var front = DrawingScene.Camera("front", depth: 5, cullingMask: 1 << 3, clearDepthOnly: true);
        Camera.Main!.CullingMask = 1;
        Target("world", Vector2.Zero);
        var popup = Target("popup", Vector2.Zero);
        popup.GameObject.Layer = 3;
        Assert.Equal(front, PointerSystem.HitTest(Px(0, 0))!.Value.Camera);

        _scene.Backend.Press(Px(0, 0));
        _scene.Step();
        Assert.Equal(["popup:down"], Events);
    }
}
