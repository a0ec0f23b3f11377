using System.Numerics;

namespace BlockRise.Backend.Avatars;

/// <summary>
/// The profile pictures the desktop stand-in accounts point at, served under <see cref="PathPrefix"/>
/// ("/avatars/1.png" to "/avatars/8.png"): a round face with rosy cheeks on a soft colour, painted once
/// per process. Any other name is not a picture.
/// </summary>
internal static class AvatarPictures
{
    /// <summary>The address path the pictures are served under.</summary>
    public const string PathPrefix = "/avatars/";

    /// <summary>How many pictures there are.</summary>
    public const int Count = 8;

    private const int Size = 128;

    private static readonly (Vector3 Top, Vector3 Bottom)[] Backgrounds =
    [
        (Rgb(0xFF9A8B), Rgb(0xFF6A88)),
        (Rgb(0xFFD36E), Rgb(0xFFA94D)),
        (Rgb(0x9BE15D), Rgb(0x3CC48F)),
        (Rgb(0x7FD8FF), Rgb(0x4A90E2)),
        (Rgb(0xB8A4FF), Rgb(0x7B6CF6)),
        (Rgb(0xFFA8D8), Rgb(0xE05FB0)),
        (Rgb(0x8EE3D6), Rgb(0x34B3A0)),
        (Rgb(0xFFC48A), Rgb(0xF08A4B)),
    ];

    private static readonly Lazy<byte[]>[] Files =
        [.. Enumerable.Range(1, Count).Select(n => new Lazy<byte[]>(() => PngEncoder.Encode(Size, Size, Paint(n))))];

    /// <summary>The PNG file named <paramref name="name"/> ("3.png"), or null when there is none.</summary>
    public static byte[]? Find(string name)
    {
        if (name.Length != 5 || !name.EndsWith(".png", StringComparison.Ordinal) || name[0] < '1' || name[0] > '0' + Count)
        {
            return null;
        }
        return Files[name[0] - '1'].Value;
    }

    // Picture n: background gradient n, a face whose eyes look a little to one side by n.
    private static byte[] Paint(int n)
    {
        var (top, bottom) = Backgrounds[n - 1];
        var skin = Rgb(0xFFE3C7);
        var dark = Rgb(0x4A3A3A);
        var cheek = Rgb(0xFF8FA0);
        var look = (n % 3 - 1) * 2.5f;
        var pixels = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var colour = Vector3.Lerp(top, bottom, y / (float)Size);
                colour = Over(colour, skin, Cover(Vector2.Distance(p, new Vector2(64, 74)) - 40));
                colour = Over(colour, cheek, 0.55f * Cover(Vector2.Distance(p, new Vector2(40, 86)) - 8));
                colour = Over(colour, cheek, 0.55f * Cover(Vector2.Distance(p, new Vector2(88, 86)) - 8));
                colour = Over(colour, dark, Cover(Vector2.Distance(p, new Vector2(48 + look, 72)) - 6));
                colour = Over(colour, dark, Cover(Vector2.Distance(p, new Vector2(80 + look, 72)) - 6));
                colour = Over(colour, Vector3.One, Cover(Vector2.Distance(p, new Vector2(50 + look, 70)) - 2));
                colour = Over(colour, Vector3.One, Cover(Vector2.Distance(p, new Vector2(82 + look, 70)) - 2));
                // The smile: a ring segment below the eyes.
                var smile = MathF.Abs(Vector2.Distance(p, new Vector2(64, 84)) - 12) - 2.2f;
                colour = Over(colour, dark, p.Y > 88 ? Cover(smile) : 0);
                var i = (y * Size + x) * 4;
                pixels[i] = (byte)(Math.Clamp(colour.X, 0, 1) * 255);
                pixels[i + 1] = (byte)(Math.Clamp(colour.Y, 0, 1) * 255);
                pixels[i + 2] = (byte)(Math.Clamp(colour.Z, 0, 1) * 255);
                pixels[i + 3] = 255;
            }
        }
        return pixels;
    }

    // Coverage of a shape at a signed distance, with a one-pixel soft edge.
    private static float Cover(float distance) => Math.Clamp(0.5f - distance, 0, 1);

    private static Vector3 Over(Vector3 under, Vector3 over, float alpha) => Vector3.Lerp(under, over, alpha);

    private static Vector3 Rgb(int hex) => new(((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f);
}
