using System.Numerics;
using BlockRise.Runtime;

namespace BlockRise.App.Sample;

/// <summary>Generated art for the sample: rounded blocks with light and shade, a rounded panel, and a soft vertical gradient.</summary>
public static class BlockArt
{
    /// <summary>A rounded square block of <paramref name="size"/> texels in <paramref name="color"/>, lit from the top left.</summary>
    public static Texture Block(Color color, int size = 128, string name = "block")
    {
        var pixels = new byte[size * size * 4];
        var radius = size * 0.2f;
        var bevel = size * 0.09f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var px = x + 0.5f;
                var py = y + 0.5f;
                var d = RoundedBoxDistance(new Vector2(px, py), new Vector2(size / 2f), new Vector2(size / 2f - 1.5f), radius);
                var coverage = Math.Clamp(0.5f - d, 0f, 1f);
                if (coverage <= 0)
                {
                    continue;
                }

                // Vertical light: brighter at the top, darker at the bottom.
                var v = py / size;
                var shade = 1.12f - 0.3f * v;
                // Bevel: the rim catches light at the top left and falls into shade at the bottom right.
                var inside = -d;
                if (inside < bevel)
                {
                    var edge = 1f - inside / bevel;
                    var light = (size - px - py) / size;
                    shade += edge * light * 0.35f;
                }

                // A soft gloss across the upper part.
                var gloss = MathF.Max(0, 1f - MathF.Abs(v - 0.22f) / 0.14f) * MathF.Max(0, 1f - MathF.Abs(px / size - 0.45f) / 0.4f);
                var c = new Color(
                    Math.Clamp(color.R * shade + gloss * 0.18f, 0, 1),
                    Math.Clamp(color.G * shade + gloss * 0.18f, 0, 1),
                    Math.Clamp(color.B * shade + gloss * 0.18f, 0, 1),
                    color.A * coverage);
                Write(pixels, (y * size + x) * 4, c);
            }
        }

        return new Texture(size, size, pixels, name);
    }

    /// <summary>A rounded panel with a light rim, for nine-slice drawing (border = <paramref name="radius"/> texels).</summary>
    public static Sprite Panel(Color fill, Color rim, int radius = 24, float pixelsPerUnit = 100f)
    {
        var size = radius * 4;
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = RoundedBoxDistance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size / 2f), new Vector2(size / 2f - 1f), radius);
                var coverage = Math.Clamp(0.5f - d, 0f, 1f);
                if (coverage <= 0)
                {
                    continue;
                }

                var rimAmount = Math.Clamp(1.5f - MathF.Abs(d + 2f), 0f, 1f);
                var c = Color.Lerp(fill, rim, rimAmount);
                Write(pixels, (y * size + x) * 4, c with { A = c.A * coverage });
            }
        }

        var texture = new Texture(size, size, pixels, "panel");
        return new Sprite(texture, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f), pixelsPerUnit, "panel") { Border = new Vector4(radius, radius, radius, radius) };
    }

    /// <summary>A 1 × <paramref name="height"/> vertical gradient from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public static Texture Gradient(Color top, Color bottom, int height = 256)
    {
        var pixels = new byte[height * 4];
        for (var y = 0; y < height; y++)
        {
            Write(pixels, y * 4, Color.Lerp(top, bottom, y / (float)(height - 1)));
        }

        return new Texture(1, height, pixels, "gradient");
    }

    private static float RoundedBoxDistance(Vector2 p, Vector2 center, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - center) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    private static void Write(byte[] pixels, int i, Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        pixels[i] = r;
        pixels[i + 1] = g;
        pixels[i + 2] = b;
        pixels[i + 3] = a;
    }
}
