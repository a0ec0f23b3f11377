/*
 * Checks the unpacked Linux archive first as files and then by use. The early tests read the file
 * list, icons, menu entry, metadata and licence notices straight from the unpacked folder. The
 * later ones run the shell scripts and the installed program through Run, with HOME and
 * XDG_DATA_HOME pointing into a temporary folder. The install test depends on its order: snapshot
 * the tree, install, play, install again, uninstall, then compare with the snapshot.
 * ReleaseArchives supplies the archive, so no test here builds it.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using BlockRise.App;

namespace BlockRise.Desktop.Tests;

/// <summary>
/// The Linux archive: what it holds, that desktops accept its menu entry and description, that every package the
/// program is built from has its notice, and that install.sh puts a working program where desktops find it and
/// uninstall.sh takes all of it away again.
/// </summary>
[Collection(ReleaseCollection.Name)]
public sealed partial class LinuxReleaseTests
{
    /// <summary>
    /// Names the menu entry, the metainfo file and the icons alike, so a change here must match all
    /// three in the archive.
    /// </summary>
    private const string Id = "com.blockrise.game";

    private static string Unpacked => ReleaseArchives.Require(ReleaseArchives.Linux).Unpacked;

    [Fact]
    public void TheArchiveIsNamedForTheVersionAndHoldsTheProgramItsDataAndIconsAtEverySize()
    {
        var archives = ReleaseArchives.Require(ReleaseArchives.Linux);
        Assert.Equal($"BlockRise-{ProgramVersion.Current.Number}-linux-x64.tar.gz", Path.GetFileName(archives.Archive));
        foreach (var file in new[]
        {
            "install.sh", "uninstall.sh", "README.txt", "BlockRise", "lib/blockrise/BlockRise", "lib/blockrise/BlockRise.Game.dll",
            "lib/blockrise/libraylib.so", "lib/blockrise/libe_sqlite3.so", "lib/blockrise/assets/fonts/BlockRiseSans-Regular.otf",
            "lib/blockrise/assets/data/Localization.json", $"share/applications/{Id}.desktop", $"share/metainfo/{Id}.metainfo.xml",
        })
        {
            // Checked one by one so that the failure names the missing file.
            Assert.True(File.Exists(Path.Combine(Unpacked, file)), $"the archive has no {file}");
        }

        foreach (var size in new[] { 48, 128, 256 })
        {
            var icon = PngImage.Read(Path.Combine(Unpacked, "share", "icons", "hicolor", $"{size}x{size}", "apps", Id + ".png"));
            Assert.Equal((size, size), (icon.Width, icon.Height));
            // A blank image of the right size would pass the check above; a single flat colour
            // counts as 1 here.
            Assert.True(icon.DistinctColours() > 50, $"the {size}-pixel icon is hardly painted");
        }
    }

    [Fact]
    public void TheMenuEntryAndTheDescriptionValidateAndNameThisRelease()
    {
        var entry = Path.Combine(Unpacked, "share", "applications", Id + ".desktop");
        var metainfo = Path.Combine(Unpacked, "share", "metainfo", Id + ".metainfo.xml");
        AssertValid("desktop-file-validate", entry);
        // With --no-net the validator does not check web links, so the result does not hang on a
        // connection.
        AssertValid("appstreamcli", "validate", "--no-net", metainfo);
        // The closing quote makes the match exact: a release 1.2 is not satisfied by an entry for
        // 1.20.
        Assert.Contains($"<release version=\"{ProgramVersion.Current.Number}\"", File.ReadAllText(metainfo));
    }

    [Fact]
    public void TheNoticesNameEveryPackageTheProgramIsBuiltFromWithALicenceTextShipped()
    {
        var licences = Path.Combine(Unpacked, "lib", "blockrise", "licenses");
        var notices = File.ReadAllText(Path.Combine(licences, "THIRD-PARTY-NOTICES.txt"));
        Assert.DoesNotContain("@", notices);
        // NuGet's restore writes this file in the source tree, so the test needs a restored
        // checkout as well as the archive. It lists indirect packages too, which the project file
        // alone would not show.
        using var assets = JsonDocument.Parse(File.ReadAllText(Path.Combine(NativeProgram.RepositoryRoot(), "src", "BlockRise", "obj", "project.assets.json")));
        foreach (var library in assets.RootElement.GetProperty("libraries").EnumerateObject())
        {
            // Entries of type "project" are the solution's own code and need no notice.
            if (library.Value.GetProperty("type").GetString() == "package")
            {
                // Keys have the form name/version: "Some.Package/1.2.3" must appear in the notices
                // as "Some.Package 1.2.3".
                var (name, version) = (library.Name.Split('/')[0], library.Name.Split('/')[1]);
                Assert.True(notices.Contains($"{name} {version}", StringComparison.Ordinal), $"THIRD-PARTY-NOTICES.txt does not name {name} {version}");
            }
        }

        // The other direction: a text file mentioned in the notices must exist beside them.
        foreach (Match named in LicenceFile().Matches(notices))
        {
            Assert.True(File.Exists(Path.Combine(licences, named.Value)), $"the notices name {named.Value}, which is not shipped");
        }

        // What the notices say the program leaves out must indeed be left out.
        var program = File.ReadAllBytes(Path.Combine(Unpacked, "lib", "blockrise", "BlockRise"));
        // IndexOf gives -1 when the UTF-8 bytes occur nowhere in the executable, so any position
        // from 0 up fails.
        Assert.True(program.AsSpan().IndexOf("Npgsql"u8) < 0, "the program contains Npgsql, which the notices say it leaves out");
    }

    // Installed as a player does (the default ~/.local, also under XDG_DATA_HOME) and as a packager does (--prefix).
    [Theory]
    [InlineData("prefix")]
    [InlineData("home")]
    [InlineData("xdg-data-home")]
    public void TheInstalledProgramRunsFromItsPrefixAndUninstallingLeavesNothingBehind(string where)
    {
        var root = Path.Combine(Path.GetTempPath(), "blockrise-install-tests", Guid.NewGuid().ToString("N"));
        var home = Path.Combine(root, "home");
        // A packager's prefix with a space in it, which the menu entry must quote.
        var prefix = where == "prefix" ? Path.Combine(root, "my games") : Path.Combine(home, ".local");
        // XDG_DATA_HOME moves only the shared files: in that case they go to home/data while the
        // program stays under home/.local.
        var share = where == "xdg-data-home" ? Path.Combine(home, "data") : Path.Combine(prefix, "share");
        var environment = new Dictionary<string, string?>
        {
            ["HOME"] = home,
            ["XDG_DATA_HOME"] = where == "xdg-data-home" ? share : null,
        };
        // Something of another program's in a folder the installation shares: it and its folder must stay.
        var other = Path.Combine(share, "applications", "other.desktop");
        Directory.CreateDirectory(Path.GetDirectoryName(other)!);
        File.WriteAllText(other, "");
        // Taken after the other program's file is made, so the final comparison demands that file
        // and its folders back as well.
        var before = Tree(root);
        string[] prefixOption = where == "prefix" ? ["--prefix", prefix] : [];

        var install = Run(Path.Combine(Unpacked, "install.sh"), prefixOption, environment);
        Assert.True(install.ExitCode == 0, install.Output);
        var program = Path.Combine(prefix, "bin", "blockrise");
        var entry = Path.Combine(share, "applications", Id + ".desktop");
        // The entry must hold the full path in quotes; in the prefix case it contains the space of
        // "my games".
        Assert.Contains($"Exec=\"{program}\"", File.ReadAllText(entry));
        AssertValid("desktop-file-validate", entry);
        Assert.True(File.Exists(Path.Combine(share, "icons", "hicolor", "256x256", "apps", Id + ".png")));
        Assert.True(File.Exists(Path.Combine(share, "metainfo", Id + ".metainfo.xml")));

        // Started through the prefix's bin, the way a player would, not from lib/blockrise.
        var version = Run(program, ["--version"], environment);
        Assert.Equal(ProgramVersion.Current.ToString(), version.StandardOutput.Trim());

        // A headless game from the installed program, away from the archive: it must find its data where it is installed.
        var data = Path.Combine(home, ".local", "share", "BlockRise");
        // The prefix case keeps its saves in root/data, outside both the prefix and home, to show
        // later that uninstalling spares them.
        string[] dataOption = where == "prefix" ? ["--data-dir", Path.Combine(root, "data")] : [];
        var game = Run(program, ["--headless", "--frames", "120", .. dataOption], environment);
        Assert.True(game.ExitCode == 0, game.Output);
        // Where the saves must land: root/data for prefix, home/data/BlockRise for xdg-data-home,
        // home/.local/share/BlockRise for home.
        var played = where == "prefix" ? Path.Combine(root, "data") : where == "xdg-data-home" ? Path.Combine(share, "BlockRise") : data;
        var log = File.ReadAllLines(Path.Combine(played, "blockrise.log"));
        Assert.Contains(ProgramVersion.Current.ToString(), log[0]);
        Assert.DoesNotContain(log, line => line.Contains(" Error ", StringComparison.Ordinal) || line.Contains("code texts", StringComparison.Ordinal));
        // The save proves that the headless run could write to the chosen folder, not merely start
        // and exit.
        Assert.True(File.Exists(Path.Combine(played, "save.json")), game.Output);

        // Installing again over it is an upgrade, not a second copy.
        var again = Run(Path.Combine(Unpacked, "install.sh"), prefixOption, environment);
        Assert.True(again.ExitCode == 0, again.Output);

        // The player's data in the default folder goes only when asked to (--purge); a folder given with --data-dir stays.
        string[] purge = where == "prefix" ? [] : ["--purge"];
        // Runs the installed copy without --prefix, so the script has to work out its prefix by
        // itself.
        var uninstall = Run(Path.Combine(prefix, "lib", "blockrise", "uninstall.sh"), purge, environment);
        Assert.True(uninstall.ExitCode == 0, uninstall.Output);
        // Paths are relative to root, so this drops only root/data with its contents. The xdg
        // case's folder appears as "home/data" and is still compared.
        var after = Tree(root).Where(path => !path.StartsWith("data", StringComparison.Ordinal)).ToList();
        // Both lists are in ordinal order and include folders, so even an empty folder left behind
        // fails.
        Assert.Equal(before, after);
        // True is expected only for prefix; the other cases never create root/data, so there the
        // file must be absent.
        Assert.Equal(where == "prefix", File.Exists(Path.Combine(root, "data", "save.json")));
        Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// A prefix with quotes in it and an unknown option are wrong usage and give 2; uninstalling
    /// where nothing was installed gives 1.
    /// </summary>
    [Theory]
    [InlineData("install.sh", "--prefix", "/tmp/blockrise \"quoted\"", 2)]
    [InlineData("install.sh", "--destination", "/tmp/blockrise-nowhere", 2)]
    [InlineData("uninstall.sh", "--prefix", "/tmp/blockrise-never-installed", 1)]
    public void AScriptRefusesWhatItCannotDoBeforeTouchingAnything(string script, string option, string value, int exitCode)
    {
        var home = Path.Combine(Path.GetTempPath(), "blockrise-install-tests", Guid.NewGuid().ToString("N"));
        // Starts empty, so whatever a script writes to its default location shows up in the check
        // below.
        Directory.CreateDirectory(home);
        var run = Run(Path.Combine(Unpacked, script), [option, value], new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = null });
        Assert.True(run.ExitCode == exitCode, $"exit code {run.ExitCode}\n{run.Output}");
        // The refusal must reach standard error and name the script that made it.
        Assert.Contains(script, run.StandardError);
        Assert.False(Directory.Exists(value), $"{script} made {value}");
        Assert.Empty(Directory.EnumerateFileSystemEntries(home));
        // Deliberately not recursive: it succeeds only on an empty folder.
        Directory.Delete(home);
    }

    /// <summary>
    /// A slash is not in the set, so "licenses/MIT.txt" yields just "MIT.txt", which the caller
    /// looks up in the licence folder.
    /// </summary>
    [GeneratedRegex(@"[\w.-]+\.txt")]
    private static partial Regex LicenceFile();

    private static GameProcess.Result Run(string program, string[] arguments, IReadOnlyDictionary<string, string?> environment) =>
        GameProcess.RunTool(program, arguments, "/", environment);

    /// <summary>
    /// Judges by the validator's exit code alone and puts its output in the failure message, as
    /// that says which rule was broken.
    /// </summary>
    private static void AssertValid(string validator, params string[] arguments)
    {
        var run = GameProcess.RunTool(validator, arguments, "/");
        Assert.True(run.ExitCode == 0, $"{validator} {string.Join(' ', arguments)}: exit code {run.ExitCode}\n{run.Output}");
    }

    // Every file and folder under root, relative to it, in order.
    private static List<string> Tree(string root) =>
        Directory.EnumerateFileSystemEntries(root, "*", SearchOption.AllDirectories)
            .Select(path => Path.GetRelativePath(root, path)).Order(StringComparer.Ordinal).ToList();
}
