using BlockRise.Game.Content.Art;
using BlockRise.Runtime.Drawing;

namespace BlockRise.App;

/// <summary>
/// <c>BlockRise icon --out DIR</c>: paints the program's icon with the game's art and writes it as
/// blockrise-SIZE.png for each shipped size and blockrise.ico (for the Windows program), for the release
/// script. Needs no window.
/// </summary>
public static class IconCommand
{
    public const string Usage = """
        Usage: BlockRise icon --out DIR

        Paints the program's icon and writes blockrise-SIZE.png for each size (16 to 256 pixels) and
        blockrise.ico into DIR.
        """;

    /// <summary>Runs the command; returns the process's exit code (2 for a wrong command line, 1 when a file cannot be written).</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        if (args is ["--help" or "-h"])
        {
            output.WriteLine(Usage);
            return 0;
        }

        if (args is not ["--out", { Length: > 0 } folder])
        {
            errors.WriteLine(Usage);
            return 2;
        }

        try
        {
            Directory.CreateDirectory(folder);
            var images = new List<Texture>();
            foreach (var size in AppIcon.Sizes)
            {
                var icon = AppIcon.Paint(size);
                images.Add(icon);
                File.WriteAllBytes(Path.Combine(folder, $"blockrise-{size}.png"), IconFiles.Png(icon));
            }

            File.WriteAllBytes(Path.Combine(folder, "blockrise.ico"), IconFiles.Ico(images));
            output.WriteLine($"Icons written to {Path.GetFullPath(folder)}: {string.Join(", ", AppIcon.Sizes)} pixels and blockrise.ico.");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"The icons cannot be written to {folder}: {e.Message}");
            return 1;
        }
    }
}
