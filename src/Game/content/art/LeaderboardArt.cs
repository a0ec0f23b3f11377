using System.Numerics;
using BlockRise.Runtime.Drawing;
using BlockRise.Runtime.Mathematics;

namespace BlockRise.Game.Content.Art;

/// <summary>Painted pictures of the weekly leaderboard: the medals of the first three places and the watch icon.</summary>
internal static class LeaderboardArt
{
    public const string Gold = "MedalGold";
    public const string Silver = "MedalSilver";
    public const string Bronze = "MedalBronze";
    public const string Watch = "WatchIcon";

    private static readonly Color SilverColour = Color.Hex("#C9D3E0");
    private static readonly Color BronzeColour = Color.Hex("#E09A5B");

    /// <summary>The medal of places 1 to 3, or null for any other place.</summary>
    public static string? MedalOf(int place) => place switch
    {
        1 => Gold,
        2 => Silver,
        3 => Bronze,
        _ => null,
    };

    /// <summary>The names of the pictures <see cref="PaintAll"/> paints.</summary>
    public static readonly string[] Names = [Gold, Silver, Bronze, Watch];

    public static IEnumerable<(Texture Texture, float PixelsPerUnit, int Border)> PaintAll()
    {
        yield return (Medal(Gold, Palette.Gold, Palette.RedPacket), 100, 0);
        yield return (Medal(Silver, SilverColour, Palette.ButtonBlue), 100, 0);
        yield return (Medal(Bronze, BronzeColour, Palette.ButtonGreen), 100, 0);
        yield return (WatchIcon(), 100, 0);
    }

    // A round medal on two ribbon tails, with a light rim above and a shade below, so it reads as metal.
    private static Texture Medal(string name, Color metal, Color ribbon)
    {
        const int s = 96;
        var c = new PixelCanvas(s, s);
        c.Fill(PixelCanvas.Polygon(new Vector2(28, 52), new Vector2(44, 52), new Vector2(34, 92), new Vector2(24, 84)), Palette.Darker(ribbon, 0.1f));
        c.Fill(PixelCanvas.Polygon(new Vector2(52, 52), new Vector2(68, 52), new Vector2(72, 84), new Vector2(62, 92)), ribbon);
        c.Fill(PixelCanvas.Circle(48, 42, 36), Palette.Darker(metal, 0.28f));
        c.Fill(PixelCanvas.Circle(48, 40, 34), p => Color.Lerp(Palette.Lighter(metal, 0.45f), metal, Math.Clamp((p.Y - 8) / 60, 0, 1)));
        c.Fill(PixelCanvas.Subtract(PixelCanvas.Circle(48, 40, 26), PixelCanvas.Circle(48, 40, 23)), Palette.Darker(metal, 0.18f).WithAlpha(0.7f));
        c.Fill(PixelCanvas.Circle(36, 26, 6), Color.White.WithAlpha(0.75f));
        return c.ToTexture(name);
    }

    // A play triangle on a soft round button.
    private static Texture WatchIcon()
    {
        const int s = 96;
        var c = new PixelCanvas(s, s);
        c.Fill(PixelCanvas.Circle(48, 50, 42), Palette.Darker(Palette.ButtonBlue, 0.25f));
        c.Fill(PixelCanvas.Circle(48, 46, 42), p => Color.Lerp(Palette.Lighter(Palette.ButtonBlue, 0.3f), Palette.ButtonBlue, Math.Clamp((p.Y - 4) / 84, 0, 1)));
        c.Fill(PixelCanvas.Polygon(new Vector2(38, 26), new Vector2(70, 46), new Vector2(38, 66)), Color.White);
        return c.ToTexture(Watch);
    }
}
