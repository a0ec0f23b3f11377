using System.Numerics;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Mathematics;

namespace BlockRise.Runtime.Drawing;

/// <summary>Rectangles of local geometry placed in the world or on the screen.</summary>
public static class WorldGeometry
{
    /// <summary>World bounding rectangle of the local rectangle <paramref name="min"/>..<paramref name="max"/> under <paramref name="t"/>.</summary>
    public static Rect Bounds(Transform t, Vector2 min, Vector2 max)
    {
        var a = t.TransformPoint(new Vector3(min.X, min.Y, 0));
        var b = t.TransformPoint(new Vector3(max.X, min.Y, 0));
        var c = t.TransformPoint(new Vector3(min.X, max.Y, 0));
        var d = t.TransformPoint(new Vector3(max.X, max.Y, 0));
        var lo = new Vector2(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)));
        var hi = new Vector2(MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
        return Rect.FromMinMax(lo, hi);
    }

    /// <summary>The world rectangle seen through <paramref name="camera"/>, in screen pixels.</summary>
    public static Rect ToScreen(Camera camera, Rect world)
    {
        var lo = camera.WorldToScreenPoint(new Vector3(world.XMin, world.YMin, 0));
        var hi = camera.WorldToScreenPoint(new Vector3(world.XMax, world.YMax, 0));
        return Rect.FromMinMax(Vector2.Min(lo, hi), Vector2.Max(lo, hi));
    }

    /// <summary>
    /// Appends the parts of <paramref name="a"/> outside <paramref name="b"/> to <paramref name="output"/>:
    /// up to four rectangles (below, above, left, right) that do not overlap.
    /// </summary>
    public static void Subtract(Rect a, Rect b, List<Rect> output)
    {
        if (a.Width <= 0 || a.Height <= 0)
        {
            return;
        }

        if (!a.Overlaps(b))
        {
            output.Add(a);
            return;
        }

        if (b.YMin > a.YMin)
        {
            output.Add(new Rect(a.X, a.Y, a.Width, b.YMin - a.YMin));
        }

        if (b.YMax < a.YMax)
        {
            output.Add(new Rect(a.X, b.YMax, a.Width, a.YMax - b.YMax));
        }

        var y0 = MathF.Max(a.YMin, b.YMin);
        var y1 = MathF.Min(a.YMax, b.YMax);
        if (b.XMin > a.XMin)
        {
            output.Add(new Rect(a.X, y0, b.XMin - a.XMin, y1 - y0));
        }

        if (b.XMax < a.XMax)
        {
            output.Add(new Rect(b.XMax, y0, a.XMax - b.XMax, y1 - y0));
        }
    }
}
