using System.Numerics;
using BlockRise.Runtime;
using BlockRise.Runtime.Desktop;

namespace BlockRise.Desktop.Tests;

/// <summary>The window draws a frame again only when its picture would differ from the one on screen.</summary>
public sealed class FrameMemoryTests
{
    private static readonly Texture Tile = new(2, 2, new byte[16], "tile");

    private static DrawList Frame(float x = 10, string text = "12", Color? color = null)
    {
        var list = new DrawList { Background = Color.Black };
        list.Add(new DrawCommand { Kind = DrawKind.Quad, Texture = Tile, Position = new Vector2(x, 20), Size = new Vector2(8, 8), Color = color ?? Color.White });
        list.PushClip(new Rect(0, 0, 100, 100));
        list.Add(new DrawCommand { Kind = DrawKind.Text, Text = text, FontSize = 20, Color = Color.White });
        list.PopClip();
        return list;
    }

    [Fact]
    public void TheSamePictureInTheSameWindowMatches()
    {
        var memory = new FrameMemory();
        Assert.False(memory.Matches(Frame(), 450, 800));

        memory.Remember(Frame(), 450, 800);

        Assert.True(memory.Matches(Frame(text: new string("12")), 450, 800));
    }

    public static TheoryData<DrawList, int, int> Changes => new()
    {
        { Frame(x: 10.5f), 450, 800 },
        { Frame(text: "13"), 450, 800 },
        { Frame(color: Color.Black), 450, 800 },
        { new DrawList(), 450, 800 },
        { Frame(), 451, 800 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AnyChangeOfACommandOrTheWindowSizeIsDrawn(DrawList next, int width, int height)
    {
        var memory = new FrameMemory();
        memory.Remember(Frame(), 450, 800);

        Assert.False(memory.Matches(next, width, height));
    }

    [Fact]
    public void ATextureWhosePixelsChangedIsDrawnAgain()
    {
        var texture = new Texture(1, 1, new byte[4], "live");
        var list = new DrawList();
        list.Add(new DrawCommand { Kind = DrawKind.Quad, Texture = texture, Size = Vector2.One, Color = Color.White });
        var memory = new FrameMemory();
        memory.Remember(list, 450, 800);

        texture.MarkChanged();

        Assert.False(memory.Matches(list, 450, 800));
    }
}
