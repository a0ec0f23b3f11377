using BlockRise.Runtime.Drawing;
using BlockRise.Runtime.Mathematics;

namespace BlockRise.Runtime.Desktop;

/// <summary>
/// The last frame drawn, kept to tell whether the next one would draw exactly the same picture (same
/// commands, same texture contents, same window size); the window then keeps showing it and the renderer
/// does no work for that frame, or which parts of the screen it changes. Commands under an opaque quad that
/// covers the whole screen (a popup's full backdrop) cannot be seen, so they are left out of the comparison:
/// what moves behind it changes nothing.
/// </summary>
public sealed class FrameMemory
{
    /// <summary>Changed areas kept apart at most; more are merged into the ones they would grow least.</summary>
    public const int MaxAreas = 4;

    // Areas closer than this are drawn as one.
    private const float MergeDistance = 8;

    private DrawCommand[] _commands = new DrawCommand[1024];
    private int[] _textureVersions = new int[1024];
    private int _count = -1;
    private Color _background;
    private int _width;
    private int _height;

    /// <summary>True when <paramref name="list"/> in a window of this size would draw what the remembered frame drew.</summary>
    public bool Matches(DrawList list, int windowWidth, int windowHeight) => Compare(list, windowWidth, windowHeight, null, null) == Difference.None;

    /// <summary>
    /// Where <paramref name="list"/> would draw differently from the remembered frame: false when it differs as a
    /// whole (no frame remembered, another window size or background, another number or order of kinds of
    /// commands, another clip); otherwise true, with <paramref name="changed"/> holding at most
    /// <see cref="MaxAreas"/> screen areas that together cover what the differing commands drew before and
    /// draw now (by <paramref name="bounds"/>), none when nothing differs.
    /// </summary>
    public bool TryFindChange(DrawList list, int windowWidth, int windowHeight, Func<DrawCommand, Rect> bounds, List<Rect> changed)
    {
        changed.Clear();
        return Compare(list, windowWidth, windowHeight, bounds, changed) != Difference.Whole;
    }

    // Without `bounds`, stops at the first differing command.
    private Difference Compare(DrawList list, int windowWidth, int windowHeight, Func<DrawCommand, Rect>? bounds, List<Rect>? changed)
    {
        var items = list.Items[VisibleFrom(list)..];
        if (items.Length != _count || windowWidth != _width || windowHeight != _height || list.Background != _background)
        {
            return Difference.Whole;
        }

        var difference = Difference.None;
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var a = ref items[i];
            ref readonly var b = ref _commands[i];
            if (a.Kind != b.Kind || a.Clip != b.Clip)
            {
                return Difference.Whole;
            }

            if (!ReferenceEquals(a.Texture, b.Texture) || a.Source != b.Source || a.Position != b.Position
                || a.Size != b.Size || a.Rotation != b.Rotation || a.Color != b.Color || a.Material != b.Material
                || !string.Equals(a.Text, b.Text, StringComparison.Ordinal) || a.FontSize != b.FontSize || a.Bold != b.Bold
                || (a.Texture is { } t && t.Version != _textureVersions[i]))
            {
                if (bounds is null || changed is null)
                {
                    return Difference.Parts;
                }

                difference = Difference.Parts;
                Add(changed, bounds(b));
                Add(changed, bounds(a));
            }
        }

        return difference;
    }

    // Adds an area, merging it with those near it, and the areas into fewer when there are too many.
    private static void Add(List<Rect> areas, Rect area)
    {
        if (area.Width <= 0 || area.Height <= 0)
        {
            return;
        }

        for (var i = 0; i < areas.Count; i++)
        {
            if (Near(areas[i], area))
            {
                area = Union(areas[i], area);
                areas.RemoveAt(i);
                i = -1;
            }
        }

        if (areas.Count == MaxAreas)
        {
            var best = 0;
            for (var i = 1; i < areas.Count; i++)
            {
                if (Growth(areas[i], area) < Growth(areas[best], area))
                {
                    best = i;
                }
            }

            var merged = Union(areas[best], area);
            areas.RemoveAt(best);
            Add(areas, merged);
            return;
        }

        areas.Add(area);
    }

    private static bool Near(Rect a, Rect b) =>
        a.X - MergeDistance < b.XMax && b.X - MergeDistance < a.XMax && a.Y - MergeDistance < b.YMax && b.Y - MergeDistance < a.YMax;

    private static float Growth(Rect into, Rect area)
    {
        var union = Union(into, area);
        return union.Width * union.Height - into.Width * into.Height;
    }

    private enum Difference
    {
        None,
        Parts,
        Whole,
    }

    /// <summary>The index of the first command that can be seen: the last opaque quad over the whole screen outside any clip, else 0.</summary>
    public static int FirstVisible(DrawList list) => VisibleFrom(list);

    private static Rect Union(Rect a, Rect b) => Rect.FromMinMax(System.Numerics.Vector2.Min(a.Min, b.Min), System.Numerics.Vector2.Max(a.Max, b.Max));

    /// <summary>Remembers <paramref name="list"/> as the frame on screen.</summary>
    public void Remember(DrawList list, int windowWidth, int windowHeight)
    {
        var items = list.Items[VisibleFrom(list)..];
        if (_commands.Length < items.Length)
        {
            _commands = new DrawCommand[items.Length * 2];
            _textureVersions = new int[items.Length * 2];
        }

        items.CopyTo(_commands);
        for (var i = 0; i < items.Length; i++)
        {
            _textureVersions[i] = items[i].Texture?.Version ?? 0;
        }

        _count = items.Length;
        _background = list.Background;
        _width = windowWidth;
        _height = windowHeight;
    }

    /// <summary>Forgets the remembered frame, so the next one is drawn.</summary>
    public void Forget() => _count = -1;

    // Index of the last command, outside any clip, that paints every pixel of the screen opaquely; 0 without one.
    private static int VisibleFrom(DrawList list)
    {
        var items = list.Items;
        var from = 0;
        var clips = 0;
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var c = ref items[i];
            switch (c.Kind)
            {
                case DrawKind.PushClip:
                    clips++;
                    break;
                case DrawKind.PopClip:
                    clips = Math.Max(0, clips - 1);
                    break;
                case DrawKind.Quad when clips == 0 && Covers(c, list.ScreenWidth, list.ScreenHeight) && IsOpaque(c.Texture):
                    from = i;
                    break;
            }
        }

        return from;
    }

    private static bool Covers(in DrawCommand c, int width, int height)
    {
        const float Edge = 1e-3f;
        if (c.Color.A < 1f || c.Material != Material.Normal || c.Rotation != 0f)
        {
            return false;
        }

        var halfWidth = MathF.Abs(c.Size.X) / 2;
        var halfHeight = MathF.Abs(c.Size.Y) / 2;
        return c.Position.X - halfWidth <= Edge && c.Position.X + halfWidth >= width - Edge
            && c.Position.Y - halfHeight <= Edge && c.Position.Y + halfHeight >= height - Edge;
    }

    // A solid quad is opaque; a texture when every pixel is.
    private static bool IsOpaque(Texture? texture) => texture is null || texture.IsOpaque;
}
