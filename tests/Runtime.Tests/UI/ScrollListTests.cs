/*
 * Checks a vertical ScrollRect: dragging, wheel, limits, spring, glide, clipping and hit tests.
 * The constructor builds a list whose first row is also a button, and the tests move it by
 * simulated input or by setting its position. The content hangs from the top of the window, so its
 * anchored y is the distance scrolled: 0 at the first row, 600 at the last. The normalised
 * position runs the other way, from 1 at the top to 0 at the end.
 */
using System.Numerics;
using BlockRise.Runtime.Drawing;
using BlockRise.Runtime.Mathematics;
using BlockRise.Runtime.UI;

namespace BlockRise.Runtime.Tests.UI;

public sealed class ScrollListTests : IDisposable
{
    private readonly UiScene _s = new();
    private readonly ScrollRect _list;
    private readonly RectTransform _content;
    private readonly Button _firstRowButton;
    private int _clicks;

    // A 300 × 400 window (screen x 210..510, y 440..840) over ten rows of 100: the content moves 0..600.
    public ScrollListTests()
    {
        var viewport = UiScene.Add<Image>("list", _s.Canvas, Vector2.Zero, new Vector2(300, 400));
        _list = viewport.GameObject.AddComponent<ScrollRect>();
        _content = UiScene.Element("content", viewport, Vector2.Zero, new Vector2(300, 0));
        _content.AnchorMin = _content.AnchorMax = new Vector2(0.5f, 1);
        _content.Pivot = new Vector2(0.5f, 1);
        _content.AnchoredPosition = Vector2.Zero;
        // The group stacks the rows and the fitter raises the content's height from 0 to 10 × 100.
        // The scroll range is that less the window's 400.
        _content.GameObject.AddComponent<VerticalLayoutGroup>();
        _content.GameObject.AddComponent<ContentSizeFitter>();
        for (var i = 0; i < 10; i++)
        {
            var row = UiScene.Add<Image>($"row{i}", _content, Vector2.Zero, new Vector2(300, 100));
            row.GameObject.AddComponent<LayoutElement>().PreferredHeight = 100;
            if (i == 0)
            {
                _firstRowButton = row.GameObject.AddComponent<Button>();
            }
        }

        _firstRowButton!.OnClick.AddListener(() => _clicks++);
        _list.Content = _content;
        // Clamped and without inertia the content follows the pointer exactly, so most tests can
        // expect fixed numbers. The tests for spring and glide switch these on themselves.
        _list.MovementType = MovementType.Clamped;
        _list.Inertia = false;
        // One frame lays out the rows, so the content has its full height before a test scrolls or
        // taps.
        _s.Step();
    }

    public void Dispose() => _s.Dispose();

    [Fact]
    public void DraggingAButtonRowScrollsTheListInsteadOfClicking()
    {
        _s.Tap(new Vector2(360, 790));
        Assert.Equal(1, _clicks);

        // The content moves by the full 200, with nothing lost to the drag threshold. The press
        // began on the first row, y 740..840, so its button must give up both the click and the
        // pressed look.
        _s.Drag(new Vector2(360, 800), new Vector2(360, 1000));

        Assert.Equal(200, _content.AnchoredPosition.Y, 3);
        Assert.Equal(1, _clicks);
        Assert.False(_firstRowButton.IsPressed);
    }

    [Fact]
    public void RowsScrolledOutOfTheWindowCannotBeHit()
    {
        // At the end the content has moved up 600: the rows under the window are 4 to 7.
        _list.VerticalNormalizedPosition = 0;

        // The content's top is now at 840 + 600 = 1440. The point lies 640 below it, inside row 6.
        Assert.Equal("row6", InterfaceSystem.Raycast(new Vector2(360, 800))!.Name);

        // The first row now spans y 890..990, above the window's top at 840.
        _content.AnchoredPosition = new Vector2(0, 150);
        Assert.Null(InterfaceSystem.Raycast(new Vector2(360, 900)));
    }

    /// <summary>
    /// One notch down scrolls by 40. A hundred would be 4000 and stops at 600, while scrolling up
    /// from the top stays at 0.
    /// </summary>
    [Theory]
    [InlineData(-1f, 40f)]
    [InlineData(-100f, 600f)]
    [InlineData(5f, 0f)]
    public void WheelScrollsTheListUnderThePointer_ClampedAtTheEnds(float wheel, float expected)
    {
        _s.Backend.MoveTo(new Vector2(360, 640));
        _s.Backend.Scroll(wheel);
        _s.Step(2);

        Assert.Equal(expected, _content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void WheelOutsideTheListDoesNothing()
    {
        // The point is left of the window's 210 and below its 440.
        _s.Backend.MoveTo(new Vector2(100, 100));
        _s.Backend.Scroll(-3);
        _s.Step(2);

        Assert.Equal(0, _content.AnchoredPosition.Y);
    }

    [Fact]
    public void ClampedDragStopsAtTheLastRow()
    {
        // The pointer travels 820, more than the 600 there is to scroll.
        _s.Drag(new Vector2(360, 450), new Vector2(360, 1270), 10);
        Assert.Equal(600, _content.AnchoredPosition.Y, 3);
        Assert.Equal(0, _list.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void ElasticListStretchesPastTheTopAndSpringsBack()
    {
        _list.MovementType = MovementType.Elastic;
        _s.Backend.Press(new Vector2(360, 700));
        _s.Step();
        _s.Backend.MoveTo(new Vector2(360, 500));
        _s.Step();

        var pulled = _content.AnchoredPosition.Y;
        // The pointer pulls down by 200, but the content must follow by less, which shows the
        // resistance beyond the end.
        Assert.InRange(pulled, -199, -1);

        _s.Backend.Release();
        _s.Step(60);
        Assert.Equal(0, _content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void InertiaKeepsTheListGlidingAfterAFlick()
    {
        _list.Inertia = true;
        _s.Drag(new Vector2(360, 500), new Vector2(360, 700), 4);
        // Taken right after the release, so any further movement comes from the glide alone.
        var released = _content.AnchoredPosition.Y;
        _s.Step(10);

        Assert.True(_content.AnchoredPosition.Y > released);
        Assert.True(_content.AnchoredPosition.Y <= 600);
    }

    [Fact]
    public void NormalisedPositionMovesTheContent()
    {
        _list.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(300, _content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void TheListIsClippedToItsWindow()
    {
        var items = _s.Emit().Items.ToArray();

        var push = Array.FindIndex(items, c => c.Kind == DrawKind.PushClip);
        Assert.Equal(new Rect(210, 440, 300, 400), items[push].Clip);
        Assert.Equal(DrawKind.PopClip, items[^1].Kind);
        // The window's own picture is drawn before the clip begins, so only the ten rows are
        // counted. Rows outside the window are emitted as well and left to the clip.
        Assert.Equal(10, items.Skip(push + 1).Count(c => c.Kind == DrawKind.Quad));
    }
}
