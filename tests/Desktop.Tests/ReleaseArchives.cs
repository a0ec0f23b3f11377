using System.IO.Compression;

namespace BlockRise.Desktop.Tests;

/// <summary>
/// The archives players download, built by tools/release.sh from the native program the other tests publish
/// (<see cref="NativeProgram"/>, so the suite compiles it once) at most once per test run, and not at all while the
/// folder beside the tests holds archives built from the same sources (<see cref="ProgramInputs"/>); unpacked afresh
/// for every run. A failed build fails the tests that use it, with the script's output.
/// </summary>
public sealed class ReleaseArchives
{
    private static readonly Lazy<ReleaseArchives> LinuxInstance = new(() => new ReleaseArchives("linux"), LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<ReleaseArchives> WindowsInstance = new(() => new ReleaseArchives("windows"), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>BlockRise-VERSION-linux-x64.tar.gz.</summary>
    public static ReleaseArchives Linux => LinuxInstance.Value;

    /// <summary>BlockRise-VERSION-win-x64.zip.</summary>
    public static ReleaseArchives Windows => WindowsInstance.Value;

    /// <summary>The archive, or null when it was not built (see <see cref="Error"/>).</summary>
    public string? Archive { get; }

    /// <summary>The archive's one top folder, unpacked.</summary>
    public string Unpacked { get; } = "";

    public string Error { get; } = "";

    private ReleaseArchives(string target)
    {
        var native = NativeProgram.Shared;
        if (native.Executable is null)
        {
            Error = native.Error;
            return;
        }

        var output = Path.Combine(AppContext.BaseDirectory, "release", target);
        var stamp = output + ".inputs";
        var suffix = target == "linux" ? "-linux-x64.tar.gz" : "-win-x64.zip";
        string? archive = null;
        if (ProgramInputs.Matches(stamp) && Directory.Exists(output))
        {
            archive = Directory.GetFiles(output, "BlockRise-*" + suffix).SingleOrDefault();
        }

        if (archive is null)
        {
            (archive, Error) = Build(target, output, stamp, suffix, native.Folder);
            if (archive is null)
            {
                return;
            }
        }

        var unpacked = Path.Combine(output, "unpacked");
        if (Directory.Exists(unpacked))
        {
            Directory.Delete(unpacked, recursive: true);
        }

        Directory.CreateDirectory(unpacked);
        if (target == "linux")
        {
            var tar = GameProcess.RunTool("tar", ["-xzf", archive, "-C", unpacked], output);
            if (tar.ExitCode != 0)
            {
                Error = $"{archive} does not unpack:\n{tar.Output}";
                return;
            }
        }
        else
        {
            ZipFile.ExtractToDirectory(archive, unpacked);
        }

        Archive = archive;
        Unpacked = Directory.GetDirectories(unpacked).Single();
    }

    // Runs the script into a clean folder; the stamp is written only once the archive is there.
    private static (string? Archive, string Error) Build(string target, string output, string stamp, string suffix, string native)
    {
        // A fresh checkout has no release folder yet, and File.Delete wants the folder to exist.
        Directory.CreateDirectory(Path.GetDirectoryName(output)!);
        File.Delete(stamp);
        if (Directory.Exists(output))
        {
            Directory.Delete(output, recursive: true);
        }

        var root = NativeProgram.RepositoryRoot();
        var environment = NativeProgram.TestBuildVariables.ToDictionary(name => name, _ => (string?)null);
        var run = GameProcess.RunTool("bash", [Path.Combine(root, "tools", "release.sh"), "--out", output, "--target", target, "--native", native],
            root, environment, TimeSpan.FromMinutes(15));
        var archive = Directory.Exists(output) ? Directory.GetFiles(output, "BlockRise-*" + suffix).SingleOrDefault() : null;
        if (run.ExitCode != 0 || archive is null)
        {
            return (null, $"tools/release.sh --target {target} failed (exit code {run.ExitCode}):\n{run.Output}");
        }

        File.WriteAllText(stamp, ProgramInputs.Key);
        return (archive, "");
    }

    /// <summary>The archive of <paramref name="archives"/>, or a failed assertion saying why there is none.</summary>
    public static ReleaseArchives Require(ReleaseArchives archives)
    {
        Assert.True(archives.Archive is not null, archives.Error);
        return archives;
    }
}
