using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using BlockRise.Runtime;

namespace BlockRise.App;

/// <summary>
/// The texts the game can show, gathered without building any content: the shipped data files (the terms
/// table, the default configuration's rules texts) and the text literals of the game's code (toasts, stand-in
/// labels, backend messages). The font renders their characters before the first frame.
/// </summary>
public static class GameTexts
{
    /// <summary>Every shipped text; a source that cannot be read is logged and left out.</summary>
    public static List<string> Collect(string assetsDirectory, Assembly game)
    {
        var texts = new List<string>();
        var folder = Path.Combine(assetsDirectory, "data");
        try
        {
            if (Directory.Exists(folder))
            {
                texts.AddRange(Directory.GetFiles(folder, "*.json").Select(File.ReadAllText));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"The game's texts in {folder} could not be read ({e.Message}); their characters are added when shown.");
        }

        try
        {
            texts.AddRange(Literals(game.Location));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException or InvalidOperationException)
        {
            Log.Warn($"The game's code texts could not be read ({e.Message}); their characters are added when shown.");
        }

        return texts;
    }

    // The string literals of an assembly that hold more than ASCII (only those can bring new characters).
    private static List<string> Literals(string assemblyPath)
    {
        var literals = new List<string>();
        if (assemblyPath.Length == 0)
        {
            return literals;
        }

        using var stream = File.OpenRead(assemblyPath);
        using var pe = new PEReader(stream);
        var metadata = pe.GetMetadataReader();
        for (var handle = MetadataTokens.UserStringHandle(1); !handle.IsNil; handle = metadata.GetNextHandle(handle))
        {
            var text = metadata.GetUserString(handle);
            if (text.Any(c => c > 0x7E))
            {
                literals.Add(text);
            }
        }

        return literals;
    }
}
