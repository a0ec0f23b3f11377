using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace BlockRise.Desktop.Tests;

/// <summary>
/// A fingerprint of everything the player's program and its release archives are built from: every file of src/,
/// assets/ and packaging/ (build outputs aside), the release script, the build settings at the repository's root,
/// the commit the program stamps itself with, and the SDK that builds it. A published program or archive kept
/// beside the tests is used again only while this fingerprint is the one it was built from, so a test never runs a
/// program older than its sources.
/// </summary>
public static class ProgramInputs
{
    private static readonly Lazy<string> Fingerprint = new(Compute, LazyThreadSafetyMode.ExecutionAndPublication);

    public static string Key => Fingerprint.Value;

    /// <summary>
    /// Whether <paramref name="stamp"/> records a build from the current inputs. Called before building, so the
    /// fingerprint a build then stamps is that of the sources it started from.
    /// </summary>
    public static bool Matches(string stamp)
    {
        var key = Key;
        return File.Exists(stamp) && File.ReadAllText(stamp) == key;
    }

    private static string Compute()
    {
        var root = NativeProgram.RepositoryRoot();
        var files = new List<string>();
        foreach (var folder in new[] { "src", "assets", "packaging" })
        {
            Collect(Path.Combine(root, folder), files);
        }

        foreach (var file in new[] { "tools/release.sh", "Directory.Build.props", "Directory.Packages.props", "global.json", "nuget.config", ".editorconfig" })
        {
            var path = Path.Combine(root, file);
            if (File.Exists(path))
            {
                files.Add(path);
            }
        }

        files.Sort(StringComparer.Ordinal);
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        void Add(string text) => hash.AppendData(Encoding.UTF8.GetBytes(text + "\n"));
        Add(Commit(root));
        Add(RuntimeInformation.FrameworkDescription);
        Add(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet");
        foreach (var file in files)
        {
            Add(Path.GetRelativePath(root, file));
            try
            {
                hash.AppendData(SHA256.HashData(File.ReadAllBytes(file)));
            }
            catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
            {
                // Removed while the files were read (an editor's temporary file): it is not an input.
            }
        }

        return Convert.ToHexString(hash.GetHashAndReset());
    }

    private static void Collect(string folder, List<string> files)
    {
        if (!Directory.Exists(folder))
        {
            return;
        }

        files.AddRange(Directory.GetFiles(folder));
        foreach (var sub in Directory.GetDirectories(folder))
        {
            var name = Path.GetFileName(sub);
            if (name is not ("bin" or "obj"))
            {
                Collect(sub, files);
            }
        }
    }

    // The commit the build stamps into the program (its version line), so a new commit is a new program even where
    // no file changed. Outside a git checkout the stamp is unknown and the files alone decide.
    private static string Commit(string root)
    {
        try
        {
            var run = GameProcess.RunTool("git", ["rev-parse", "HEAD"], root);
            return run.ExitCode == 0 ? run.StandardOutput.Trim() : "";
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return "";
        }
    }
}
