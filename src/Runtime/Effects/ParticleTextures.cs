using System.Numerics;
using BlockRise.Runtime.Drawing;
using BlockRise.Runtime.Mathematics;

namespace BlockRise.Runtime.Effects;

/// <summary>Particle images made in code: a soft dot, a spark streak and a four-pointed star (white, shaded by alpha).</summary>
public static class ParticleTextures
{
    private const int Size = 64;
    private static Sprite? _softDot;
    private static Sprite? _spark;
    private static Sprite? _star;

    /// <summary>A round dot fading to transparent at its rim; one world unit across at scale 1.</summary>
    public static Sprite SoftDot => _softDot ??= Make("particle-soft-dot", (x, y) =>
    {
        var d = MathF.Sqrt(x * x + y * y);
        var a = Math.Clamp(1f - d, 0f, 1f);
        return a * a * (3 - 2 * a);
    });

    /// <summary>A thin bright streak along x, for sparks.</summary>
    public static Sprite Spark => _spark ??= Make("particle-spark", (x, y) =>
    {
        var along = Math.Clamp(1f - MathF.Abs(x), 0f, 1f);
        var across = Math.Clamp(1f - MathF.Abs(y) * 5f, 0f, 1f);
        return along * along * across;
    });

    /// <summary>A four-pointed star with a soft glow.</summary>
    public static Sprite Star => _star ??= Make("particle-star", (x, y) =>
    {
        var ax = MathF.Abs(x);
        var ay = MathF.Abs(y);
        var rays = MathF.Max(Math.Clamp(1f - ay * 9f - ax * 0.9f, 0f, 1f), Math.Clamp(1f - ax * 9f - ay * 0.9f, 0f, 1f));
        var glow = Math.Clamp(1f - MathF.Sqrt(x * x + y * y) * 2.2f, 0f, 1f);
        return MathF.Min(1f, rays + glow * glow);
    });

    private static Sprite Make(string name, Func<float, float, float> alpha)
    {
        var pixels = new byte[Size * Size * 4];
        for (var py = 0; py < Size; py++)
        {
            for (var px = 0; px < Size; px++)
            {
                var x = (px + 0.5f) / Size * 2f - 1f;
                var y = (py + 0.5f) / Size * 2f - 1f;
                var i = (py * Size + px) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)Math.Clamp(MathF.Round(alpha(x, y) * 255f), 0, 255);
            }
        }

        var texture = new Texture(Size, Size, pixels, name);
        return new Sprite(texture, new Rect(0, 0, Size, Size), new Vector2(0.5f, 0.5f), Size, name);
    }
}
