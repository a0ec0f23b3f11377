using BlockRise.Runtime.Mathematics;

namespace BlockRise.Runtime.Drawing;

/// <summary>
/// The frame's drawing, rebuilt every frame by the render system and read by the backend. The list keeps its
/// storage between frames, so a steady scene allocates nothing here.
/// </summary>
public sealed class DrawList
{
    private DrawCommand[] _items = new DrawCommand[1024];

    public int Count { get; private set; }

    /// <summary>Screen size the commands were made for.</summary>
    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    /// <summary>Colour the screen is cleared to before the commands.</summary>
    public Color Background { get; set; } = Color.Black;

    public ref DrawCommand this[int index] => ref _items[index];

    public ReadOnlySpan<DrawCommand> Items => _items.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public void Add(in DrawCommand command)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        _items[Count++] = command;
    }

    public void PushClip(Rect clip) => Add(new DrawCommand { Kind = DrawKind.PushClip, Clip = clip });

    public void PopClip() => Add(new DrawCommand { Kind = DrawKind.PopClip });
}
