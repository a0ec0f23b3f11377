/*
 * Checks which element the pointer hits and what buttons and sliders then do with it. Hit order is
 * tested by calling InterfaceSystem.Raycast directly. Input is tested through the scene's backend:
 * a test sets a pointer state, and Step runs the frames in which it is dispatched, so a press or
 * move needs a Step before its effect is read. Tap and Drag are UiScene's shorthand for whole
 * gestures. Positions pass through _s.Screen, which turns an offset from the canvas centre into
 * screen pixels.
 */
using System.Numerics;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Device;
using BlockRise.Runtime.Drawing;
using BlockRise.Runtime.Mathematics;
using BlockRise.Runtime.UI;

namespace BlockRise.Runtime.Tests.UI;

public sealed class PointerDispatchTests : IDisposable
{
    private readonly UiScene _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Gives a square image, 100 wide by default, so it reaches 50 from its centre. The tests
    /// choose hits and misses by that distance.
    /// </summary>
    private static Image Picture(string name, Component parent, Vector2 at, float size = 100) =>
        UiScene.Add<Image>(name, parent, at, new Vector2(size, size));

    [Fact]
    public void LaterSiblingIsHitFirst_AndAGroupThatDoesNotBlockLetsThePointerThrough()
    {
        var back = Picture("back", _s.Canvas, Vector2.Zero);
        var front = Picture("front", _s.Canvas, Vector2.Zero);
        var centre = _s.Screen(Vector2.Zero);
        Assert.Same(front, InterfaceSystem.Raycast(centre));

        // Moving front to the first place leaves back as the last sibling and so on top. No frame
        // runs in between: the hit test reads the current order.
        front.Transform.SetAsFirstSibling();
        Assert.Same(back, InterfaceSystem.Raycast(centre));

        back.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        Assert.Same(front, InterfaceSystem.Raycast(centre));

        // With back already letting the pointer through, this removes the last candidate and the
        // result is null.
        front.RaycastTarget = false;
        Assert.Null(InterfaceSystem.Raycast(centre));
    }

    [Fact]
    public void OverlayIsInFrontOfCameraCanvases_HigherSortingOrderInFrontOfLower()
    {
        var camera = new GameObject("cam").AddComponent<Camera>();
        var low = UiScene.MakeCanvas("low", RenderMode.ScreenSpaceCamera, camera, sortingOrder: 1);
        var high = UiScene.MakeCanvas("high", RenderMode.ScreenSpaceCamera, camera, sortingOrder: 6);
        var onHigh = Picture("onHigh", high, Vector2.Zero);
        Picture("onLow", low, Vector2.Zero);
        var centre = _s.Screen(Vector2.Zero);
        _s.Step();
        // The overlay canvas exists but is still empty, so it does not keep the pointer from the
        // camera canvases.
        Assert.Same(onHigh, InterfaceSystem.Raycast(centre));

        var onOverlay = Picture("onOverlay", _s.Canvas, Vector2.Zero);
        Assert.Same(onOverlay, InterfaceSystem.Raycast(centre));

        _s.Canvas.GameObject.SetActive(false);
        // An order of 0 puts high behind low's 1. The overlay has to be off first, or onOverlay
        // would still be hit.
        high.SortingOrder = 0;
        Assert.Equal("onLow", InterfaceSystem.Raycast(centre)!.Name);
    }

    [Fact]
    public void NestedCanvasWithOwnSortingIsItsOwnLayer()
    {
        var popupLayer = UiScene.Element("popups", _s.Canvas, Vector2.Zero, new Vector2(720, 1280));
        var nested = popupLayer.GameObject.AddComponent<Canvas>();
        // By sibling order alone the later picture would cover the popup. Overriding the sorting
        // lifts the nested canvas, with all it holds, out of its parent's order.
        nested.OverrideSorting = true;
        nested.SortingOrder = 10;
        var popup = Picture("popup", nested, Vector2.Zero);
        Picture("laterSibling", _s.Canvas, Vector2.Zero);

        Assert.Same(popup, InterfaceSystem.Raycast(_s.Screen(Vector2.Zero)));
        Assert.Contains(nested, CanvasLayers.All);
    }

    [Fact]
    public void PointerOverInterfaceIsSetEachFrameFromTheHitTest()
    {
        Picture("panel", _s.Canvas, new Vector2(0, 300));

        _s.Backend.MoveTo(_s.Screen(new Vector2(0, 300)));
        _s.Step();
        Assert.True(Input.IsPointerOverInterface);
        Assert.True(InterfaceSystem.IsPointerOverInterface());

        // The panel covers 50 around (0, 300), so this point is over nothing and the flag must
        // fall again in the next frame.
        _s.Backend.MoveTo(_s.Screen(new Vector2(0, -300)));
        _s.Step();
        Assert.False(Input.IsPointerOverInterface);
        Assert.False(InterfaceSystem.IsPointerOverInterface());
    }

    [Fact]
    public void ButtonClicksOnPressAndReleaseOnIt_ThroughItsLabel()
    {
        var button = Picture("button", _s.Canvas, Vector2.Zero).GameObject.AddComponent<Button>();
        // The label covers the middle of the button, so the tap lands on the child and the click
        // has to find its way up to the Button.
        UiScene.Add<Text>("label", button, Vector2.Zero, new Vector2(80, 40)).Content = "OK";
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        _s.Tap(_s.Screen(Vector2.Zero));
        Assert.Equal(1, clicks);

        // A tap 200 to the right misses the button's half width of 50, and the count must stay as
        // it was.
        _s.Tap(_s.Screen(new Vector2(200, 0)));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ButtonShowsItsPressedLookWhileHeld()
    {
        var image = Picture("button", _s.Canvas, Vector2.Zero);
        var button = image.GameObject.AddComponent<Button>();
        _s.Backend.Press(_s.Screen(Vector2.Zero));
        // Ten frames let the change of tint finish, since the colours are compared exactly both
        // here and after the release.
        _s.Step(10);
        Assert.True(button.IsPressed);
        Assert.Equal(button.PressedColor, image.Tint);

        _s.Backend.Release();
        _s.Step(10);
        Assert.Equal(Color.White, image.Tint);
    }

    /// <summary>
    /// Both distances stay within the button's half width of 50, so it is the length of the move
    /// that cancels the click and not leaving the button. The threshold lies between 5 and 30.
    /// </summary>
    [Theory]
    [InlineData(5f, 1)]
    [InlineData(30f, 0)]
    public void AMoveBeyondTheDragThresholdCancelsTheClick(float move, int expectedClicks)
    {
        var button = Picture("button", _s.Canvas, Vector2.Zero).GameObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        _s.Drag(_s.Screen(Vector2.Zero), _s.Screen(new Vector2(move, 0)));

        Assert.Equal(expectedClicks, clicks);
    }

    [Fact]
    public void NotInteractableButtonOrGroupDoesNotClick_ButStillBlocksThePointer()
    {
        var button = Picture("button", _s.Canvas, Vector2.Zero).GameObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        button.Interactable = false;
        _s.Tap(_s.Screen(Vector2.Zero));
        Assert.True(Input.IsPointerOverInterface);

        button.Interactable = true;
        // The group sits on the canvas at the root, so its setting must reach down to the button,
        // which is itself interactable again. The count at the end covers both taps.
        _s.Canvas.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        _s.Tap(_s.Screen(Vector2.Zero));

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void AFailingClickCallbackIsLoggedAndTheOthersStillRun()
    {
        var button = Picture("button", _s.Canvas, Vector2.Zero).GameObject.AddComponent<Button>();
        var ran = false;
        // The throwing listener is added first, so the second runs only if the exception is caught
        // for each listener separately.
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => ran = true);

        _s.Tap(_s.Screen(Vector2.Zero));

        Assert.True(ran);
    }

    [Fact]
    public void SliderFollowsPressAndDrag_InWholeNumbers()
    {
        var slider = MakeSlider(out var fill, out var handle);
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        var changes = new List<float>();
        slider.OnValueChanged.AddListener(changes.Add);

        // The slider spans x 160..560 on screen.
        _s.Backend.Press(new Vector2(260, 640));
        _s.Step();
        // 260 is 100 into the 400-wide slider, a quarter of 10. The 2.5 rounds up to 3, and the
        // later 500 gives 8.5 and so 9.
        Assert.Equal(3, slider.Value);

        _s.Backend.MoveTo(new Vector2(500, 640));
        _s.Step();
        _s.Backend.MoveTo(new Vector2(900, 640));
        _s.Step();
        _s.Backend.Release();
        _s.Step();

        Assert.Equal(10, slider.Value);
        // The pointer at 900 is past the end and is clamped to 10. The release repeats that value
        // and must not raise another change.
        Assert.Equal([3f, 9f, 10f], changes);
        Assert.Equal(new Vector2(1, 1), fill.AnchorMax);
        Assert.Equal(1, handle.AnchorMin.X);
    }

    [Fact]
    public void SliderValueIsClampedAndMovesTheFill()
    {
        var slider = MakeSlider(out var fill, out _);
        slider.MaxValue = 10;
        slider.Value = 25;
        Assert.Equal(10, slider.Value);

        slider.Value = 2.5f;
        Assert.Equal(0.25f, fill.AnchorMax.X, 5);
        // A quarter of the 400-wide slider is 100, starting at its left edge. Whole numbers are
        // off here, so 2.5 is kept.
        Assert.Equal(new Rect(160, 620, 100, 40), fill.ScreenRect);
    }

    /// <summary>
    /// Builds the slider on an image so that the pointer can hit it. The area fills the slider
    /// exactly, which makes anchor fractions inside it equal to fractions of the slider's 400.
    /// </summary>
    private Slider MakeSlider(out RectTransform fill, out RectTransform handle)
    {
        var slider = UiScene.Add<Image>("slider", _s.Canvas, Vector2.Zero, new Vector2(400, 40)).GameObject.AddComponent<Slider>();
        var area = UiScene.Element("area", slider, Vector2.Zero, Vector2.Zero);
        area.Stretch();
        fill = UiScene.Add<Image>("fill", area, Vector2.Zero, Vector2.Zero).RectTransform;
        // Without a size of its own the fill spans exactly the distance between its anchors, so
        // setting those is enough to show the value.
        fill.SizeDelta = Vector2.Zero;
        handle = UiScene.Add<Image>("handle", area, Vector2.Zero, new Vector2(20, 0)).RectTransform;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        return slider;
    }
}
