using System.IO.Compression;

namespace BlockRise.Desktop.Tests;

/// <summary>
/// The archives players download, built once per test run by tools/release.sh from the native program the other
/// tests publish (<see cref="NativeProgram"/>, so the suite compiles it once) and unpacked into a folder beside the
/// tests. A failed build fails the tests that use it, with the script's output.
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

        var root = NativeProgram.RepositoryRoot();
        var output = Path.Combine(AppContext.BaseDirectory, "release", target);
        if (Directory.Exists(output))
        {
            Directory.Delete(output, recursive: true);
        }

        var environment = NativeProgram.TestBuildVariables.ToDictionary(name => name, _ => (string?)null);
        var run = GameProcess.RunTool("bash", [Path.Combine(root, "tools", "release.sh"), "--out", output, "--target", target, "--native", native.Folder],
            root, environment, TimeSpan.FromMinutes(15));
        var suffix = target == "linux" ? "-linux-x64.tar.gz" : "-win-x64.zip";
        var archive = Directory.Exists(output) ? Directory.GetFiles(output, "BlockRise-*" + suffix).SingleOrDefault() : null;
        if (run.ExitCode != 0 || archive is null)
        {
            Error = $"tools/release.sh --target {target} failed (exit code {run.ExitCode}):\n{run.Output}";
            return;
        }

        var unpacked = Path.Combine(output, "unpacked");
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

    /// <summary>The archive of <paramref name="archives"/>, or a failed assertion saying why there is none.</summary>
    public static ReleaseArchives Require(ReleaseArchives archives)
    {
        Assert.True(archives.Archive is not null, archives.Error);
        return archives;
    }
}
