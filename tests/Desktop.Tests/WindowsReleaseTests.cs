/*
 * Checks the unpacked Windows release in two stages. The first test reads only the files on disk,
 * so it needs neither Wine nor a display. The second starts the program for a fixed number of
 * frames and judges it afterwards by what it left behind: exit code, log, save file and
 * screenshot. Both take the folder from the archive that ReleaseArchives supplies, and the display
 * comes from the class fixture.
 */
using BlockRise.App;

namespace BlockRise.Desktop.Tests;

/// <summary>
/// The Windows zip, built on Linux: a 64-bit program with its icon inside and its native libraries beside it, which
/// under Wine opens its window, reaches the game scene, keeps its records in the Windows data folder and exits cleanly.
/// </summary>
[Collection(ReleaseCollection.Name)]
public sealed class WindowsReleaseTests(DisplayFixture fixture) : IClassFixture<DisplayFixture>
{
    private static string Unpacked => ReleaseArchives.Require(ReleaseArchives.Windows).Unpacked;

    [Fact]
    public void TheZipHoldsAWindowed64BitProgramWithItsIconAndItsNativeLibraries()
    {
        var archives = ReleaseArchives.Require(ReleaseArchives.Windows);
        // The expected name follows the program's own version, so a Number of 1.2.3 demands
        // BlockRise-1.2.3-win-x64.zip.
        Assert.Equal($"BlockRise-{ProgramVersion.Current.Number}-win-x64.zip", Path.GetFileName(archives.Archive));
        var program = PeFile.Read(Path.Combine(Unpacked, "BlockRise.exe"));
        // The GUI subsystem matters because Windows opens a console window beside a program marked
        // as a console one.
        Assert.Equal((PeFile.X64, false, PeFile.WindowsGui), (program.Machine, program.IsLibrary, program.Subsystem));
        Assert.Contains(PeFile.GroupIcon, program.ResourceTypes);
        // A 64-bit process cannot load 32-bit libraries, so each one's machine type is checked as
        // well as its presence.
        foreach (var library in new[] { "raylib.dll", "e_sqlite3.dll" })
        {
            var native = PeFile.Read(Path.Combine(Unpacked, library));
            Assert.Equal((PeFile.X64, true), (native.Machine, native.IsLibrary));
        }

        foreach (var file in new[] { "BlockRise.Game.dll", "README.txt", "assets/fonts/BlockRiseSans-Regular.otf", "licenses/THIRD-PARTY-NOTICES.txt", "licenses/raylib.txt" })
        {
            Assert.True(File.Exists(Path.Combine(Unpacked, file)), $"the zip has no {file}");
        }

        Assert.Empty(Directory.GetFiles(Unpacked, "*.pdb"));
    }

    [WineFact]
    public void UnderWineTheProgramReachesTheGameSceneKeepsItsRecordsInTheWindowsDataFolderAndExitsCleanly()
    {
        // With BLOCKRISE_REQUIRE_WINE=1 the test runs even without Wine, and fails here with the
        // reason. Both checks must stay ahead of the try block, since the run and Wine.Stop rely
        // on a loader that is not null.
        Assert.True(Wine.Missing() is null, Wine.Missing());
        Assert.True(fixture.Display.Display is not null, fixture.Display.Error);
        var unpacked = Unpacked;
        // A new GUID gives each run an empty prefix, so the records found below can only be this
        // run's.
        var root = Path.Combine(Path.GetTempPath(), "blockrise-wine-tests", Guid.NewGuid().ToString("N"));
        var prefix = Path.Combine(root, "prefix");
        Directory.CreateDirectory(root);
        var shot = Path.Combine(root, "shot.png");
        try
        {
            // Wine shows the Linux file system as drive Z:.
            var run = GameProcess.RunTool(Wine.Loader!, [Path.Combine(unpacked, "BlockRise.exe"), "--frames", "240", "--screenshot", "Z:" + shot.Replace('/', '\\')],
                unpacked, Wine.Environment(prefix, fixture.Display.Display!), TimeSpan.FromMinutes(5));
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");

            // The user folder's name depends on the account running Wine, so every one is probed.
            // No match gives null, which the next assertion reports with the run's output; two
            // matches throw.
            var data = Directory.GetDirectories(Path.Combine(prefix, "drive_c", "users"))
                .Select(user => Path.Combine(user, "AppData", "Local", "BlockRise")).SingleOrDefault(Directory.Exists);
            Assert.True(data is not null, $"no BlockRise folder in the Windows data folder (%LOCALAPPDATA%) of {prefix}\n{run.Output}");
            var log = File.ReadAllLines(Path.Combine(data!, "blockrise.log"));
            Assert.Contains(ProgramVersion.Current.ToString(), log[0]);
            Assert.Contains(log, line => line.Contains("Startup: game scene first frame", StringComparison.Ordinal));
            Assert.Contains(log, line => line.Contains("LoginResponse OnSuccess", StringComparison.Ordinal));
            Assert.DoesNotContain(log, line => line.Contains("code texts", StringComparison.Ordinal) || line.Contains(" Error ", StringComparison.Ordinal));
            Assert.True(File.Exists(Path.Combine(data!, "save.json")), "the game's records were not written");
            Assert.True(PngImage.Read(shot).DistinctColours() > 200, "the window's last frame is nearly blank");
        }
        finally
        {
            // The server goes first: while it lingers it can still write into the prefix that the
            // next line deletes.
            Wine.Stop(prefix);
            Directory.Delete(root, recursive: true);
        }
    }
}
