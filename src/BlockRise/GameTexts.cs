using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using BlockRise.Runtime.Core;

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
            texts.AddRange(Literals(AssemblyFile(game)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException or InvalidOperationException)
        {
            Log.Warn($"The game's code texts could not be read ({e.Message}); their characters are added when shown.");
        }

        return texts;
    }

    // A native program has no assembly files: its build puts the game's assembly beside it, as data.
    [UnconditionalSuppressMessage("SingleFile", "IL3000", Justification = "An empty location is handled: the file beside the program is read.")]
    private static string AssemblyFile(Assembly game)
    {
        if (game.Location.Length > 0)
        {
            return game.Location;
        }

        var beside = Path.Combine(AppContext.BaseDirectory, game.GetName().Name + ".dll");
        if (!File.Exists(beside))
        {
            Log.Warn($"The game's code texts are not beside the program ({beside}); their characters are added when shown.");
            return "";
        }

        return beside;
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
