using System.Diagnostics;

namespace BlockRise.Desktop.Tests;

/// <summary>
/// The player's program as it ships: `dotnet publish` of src/BlockRise, compiled to native code into a folder beside
/// the tests, at most once per test run, and not at all while the folder holds a publish of the same sources
/// (<see cref="ProgramInputs"/>). A failed publish (no clang or zlib, say) fails the tests with its output.
/// </summary>
public sealed class NativeProgram
{
    private static readonly Lazy<NativeProgram> Instance = new(() => new NativeProgram(), LazyThreadSafetyMode.ExecutionAndPublication);

    public static NativeProgram Shared => Instance.Value;

    /// <summary>The executable, or null when publishing failed (see <see cref="Error"/>).</summary>
    public string? Executable { get; }

    public string Error { get; } = "";

    private NativeProgram()
    {
        var project = Path.Combine(RepositoryRoot(), "src", "BlockRise");
        var folder = Path.Combine(AppContext.BaseDirectory, "native");
        var executable = Path.Combine(folder, "BlockRise");
        var stamp = Path.Combine(AppContext.BaseDirectory, "native.inputs");
        if (ProgramInputs.Matches(stamp) && File.Exists(executable))
        {
            Executable = executable;
            return;
        }

        // The stamp goes first, so a publish that fails or is cut short leaves no folder that claims to be current.
        File.Delete(stamp);
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "publish", project, "-c", "Release", "-o", folder, "-nodeReuse:false", "--disable-build-servers" })
        {
            start.ArgumentList.Add(a);
        }

        ScrubBuildEnvironment(start.Environment);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet publish could not be started.");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(15)))
        {
            process.Kill(true);
            Error = "dotnet publish did not finish within 15 minutes";
            return;
        }

        if (process.ExitCode != 0 || !File.Exists(executable))
        {
            Error = $"dotnet publish of the native program failed (exit code {process.ExitCode}; it needs clang and zlib1g-dev):\n{output.Result}\n{errors.Result}";
            return;
        }

        File.WriteAllText(stamp, ProgramInputs.Key);
        Executable = executable;
    }

    /// <summary>The folder the program was published into.</summary>
    public string Folder => Path.GetDirectoryName(Executable ?? throw new InvalidOperationException(Error))!;

    /// <summary>The test run's own build settings (its configuration, its host's MSBuild), which must not leak into a build the tests start.</summary>
    internal static readonly string[] TestBuildVariables = ["MSBuildExtensionsPath", "MSBUILD_EXE_PATH", "MSBuildSDKsPath", "MSBuildLoadMicrosoftTargetsReadOnly"];

    internal static void ScrubBuildEnvironment(IDictionary<string, string?> environment)
    {
        foreach (var name in TestBuildVariables)
        {
            environment.Remove(name);
        }
    }

    internal static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "BlockRise.sln")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException($"No BlockRise.sln above {AppContext.BaseDirectory}.");
    }
}
