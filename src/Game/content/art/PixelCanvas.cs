using System.Numerics;
using BlockRise.Runtime.Drawing;
using BlockRise.Runtime.Mathematics;

namespace BlockRise.Game.Content.Art;

/// <summary>
/// A small software painter for the game's generated art: shapes given as signed distance functions
/// (negative inside), anti-aliased over one pixel, composited "over" in straight alpha. <see cref="ToTexture"/>
/// ends the canvas and leaves its working buffer as the one spare for the next canvas, held weakly so a
/// collection can take it once painting is over: a buffer per canvas would pile up on the large-object heap
/// until a full collection, and a shared pool keeps one of each size for every thread that ever painted
/// (about 9 MB) for the life of the process.
/// </summary>
internal sealed class PixelCanvas
{
    private static readonly Lock _gate = new();
    private static readonly WeakReference<float[]?> _spare = new(null);

    [ThreadStatic]
    private static bool _packing;

    private float[]? _rgba;

    public PixelCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        var length = width * height * 4;
        _rgba = TakeSpare(length) ?? new float[length];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Paints the shape <paramref name="distance"/> with a colour that may vary over the canvas (coordinates in pixels, y down).</summary>
    public void Fill(Func<Vector2, float> distance, Func<Vector2, Color> paint) => Fill(distance, paint, Vector2.Zero, new Vector2(Width, Height));

    public void Fill(Func<Vector2, float> distance, Color color) => Fill(distance, _ => color);

    /// <summary>
    /// Paints a shape known to lie inside the box from <paramref name="min"/> to <paramref name="max"/>: only
    /// the pixels of the box (and the one-pixel fringe of its edge) are worked out, which is what makes many
    /// small shapes on a large canvas cheap.
    /// </summary>
    public void Fill(Func<Vector2, float> distance, Color color, Vector2 min, Vector2 max) => Fill(distance, _ => color, min, max);

    private void Fill(Func<Vector2, float> distance, Func<Vector2, Color> paint, Vector2 min, Vector2 max)
    {
        var x0 = Math.Max(0, (int)MathF.Floor(min.X) - 1);
        var y0 = Math.Max(0, (int)MathF.Floor(min.Y) - 1);
        var x1 = Math.Min(Width, (int)MathF.Ceiling(max.X) + 1);
        var y1 = Math.Min(Height, (int)MathF.Ceiling(max.Y) + 1);
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var coverage = Math.Clamp(0.5f - distance(p), 0f, 1f);
                if (coverage <= 0)
                {
                    continue;
                }

                var c = paint(p);
                Blend(x, y, c.R, c.G, c.B, c.A * coverage);
            }
        }
    }

    private void Blend(int x, int y, float r, float g, float b, float a)
    {
        var rgba = _rgba ?? throw new InvalidOperationException("The canvas was already made into a texture.");
        var i = (y * Width + x) * 4;
        var da = rgba[i + 3];
        var oa = a + da * (1 - a);
        if (oa <= 0)
        {
            return;
        }

        rgba[i] = (r * a + rgba[i] * da * (1 - a)) / oa;
        rgba[i + 1] = (g * a + rgba[i + 1] * da * (1 - a)) / oa;
        rgba[i + 2] = (b * a + rgba[i + 2] * da * (1 - a)) / oa;
        rgba[i + 3] = oa;
    }

    /// <summary>
    /// Runs <paramref name="paint"/> with every canvas it finishes on this thread made into a packed texture
    /// (<see cref="Texture.Packed"/>): for pictures that wait for a later screen, whose whole pixels need never be held.
    /// </summary>
    public static T Packing<T>(Func<T> paint)
    {
        var outer = _packing;
        _packing = true;
        try
        {
            return paint();
        }
        finally
        {
            _packing = outer;
        }
    }

    /// <summary>The painted pixels as a texture; the canvas cannot be painted on afterwards.</summary>
    public Texture ToTexture(string name)
    {
        var rgba = _rgba ?? throw new InvalidOperationException("The canvas was already made into a texture.");
        Texture texture;
        if (_packing)
        {
            var rowLength = Width * 4;
            texture = Texture.Packed(Width, Height, (y, row) => ToBytes(rgba.AsSpan(y * rowLength, rowLength), row), name);
        }
        else
        {
            var bytes = new byte[Width * Height * 4];
            ToBytes(rgba.AsSpan(0, bytes.Length), bytes);
            texture = new Texture(Width, Height, bytes, name);
        }

        _rgba = null;
        LeaveSpare(rgba);
        return texture;
    }

    private static void ToBytes(ReadOnlySpan<float> rgba, Span<byte> bytes)
    {
        for (var i = 0; i < bytes.Length; i++)
        {
            bytes[i] = (byte)Math.Clamp(MathF.Round(rgba[i] * 255f), 0, 255);
        }
    }

    // The spare buffer, cleared, when it holds at least length floats; it is then no longer the spare.
    private static float[]? TakeSpare(int length)
    {
        lock (_gate)
        {
            if (!_spare.TryGetTarget(out var spare) || spare is null || spare.Length < length)
            {
                return null;
            }

            _spare.SetTarget(null);
            Array.Clear(spare, 0, length);
            return spare;
        }
    }

    // Keeps the larger of the spare and a finished canvas's buffer.
    private static void LeaveSpare(float[] buffer)
    {
        lock (_gate)
        {
            if (!_spare.TryGetTarget(out var spare) || spare is null || spare.Length < buffer.Length)
            {
                _spare.SetTarget(buffer);
            }
        }
    }

    /// <summary>Signed distance to a rounded rectangle from (x0, y0) to (x1, y1) with corner radius r.</summary>
    public static Func<Vector2, float> RoundRect(float x0, float y0, float x1, float y1, float r) => p =>
    {
        var c = new Vector2((x0 + x1) / 2, (y0 + y1) / 2);
        var h = new Vector2((x1 - x0) / 2 - r, (y1 - y0) / 2 - r);
        var q = Vector2.Abs(p - c) - h;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - r;
    };

    public static Func<Vector2, float> Circle(float cx, float cy, float r) => p => Vector2.Distance(p, new Vector2(cx, cy)) - r;

    /// <summary>Signed distance to a segment of width 2 × <paramref name="halfWidth"/> (a stroke with round caps).</summary>
    public static Func<Vector2, float> Segment(Vector2 a, Vector2 b, float halfWidth) => p =>
    {
        var pa = p - a;
        var ba = b - a;
        var h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - halfWidth;
    };

    /// <summary>Signed distance to a convex polygon given clockwise or counter-clockwise (approximate outside, exact sign).</summary>
    public static Func<Vector2, float> Polygon(params Vector2[] points) => p =>
    {
        var d = Vector2.DistanceSquared(p, points[0]);
        var sign = 1f;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i, i++)
        {
            var e = points[j] - points[i];
            var w = p - points[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, Vector2.Dot(b, b));
            var c1 = p.Y >= points[i].Y;
            var c2 = p.Y < points[j].Y;
            var c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
            {
                sign = -sign;
            }
        }

        return sign * MathF.Sqrt(d);
    };

    public static Func<Vector2, float> Union(Func<Vector2, float> a, Func<Vector2, float> b) => p => MathF.Min(a(p), b(p));

    public static Func<Vector2, float> Subtract(Func<Vector2, float> a, Func<Vector2, float> b) => p => MathF.Max(a(p), -b(p));
}
