/*
 * Covers the version from three sides: parsing and printing given strings, the stamp carried by
 * the running build, and the command-line option. Only the stamp test depends on the repository
 * and on how the assembly was built.
 */
using BlockRise.App;

namespace BlockRise.Desktop.Tests;

/// <summary>The version the build stamps: the number from Directory.Build.props, the commit after a '+', and a clear word when there is none.</summary>
public sealed class ProgramVersionTests
{
    /// <summary>
    /// A '+' with nothing after it gives a null commit, not an empty one. The short commit is the
    /// first seven characters, or the whole commit when it is shorter, as with "abc".
    /// </summary>
    [Theory]
    [InlineData("1.0.0+1cd721f56e2d9abc8c7c07e07595c97a872f5778", "1.0.0", "1cd721f56e2d9abc8c7c07e07595c97a872f5778", "1cd721f")]
    [InlineData("2.1.0-beta.3+abc", "2.1.0-beta.3", "abc", "abc")]
    [InlineData("1.0.0", "1.0.0", null, null)]
    [InlineData("1.0.0+", "1.0.0", null, null)]
    [InlineData("", "0.0.0", null, null)]
    public void TheInformationalVersionSplitsIntoNumberAndCommit(string informational, string number, string? commit, string? shortCommit)
    {
        var version = ProgramVersion.Parse(informational);
        Assert.Equal((number, commit, shortCommit), (version.Number, version.Commit, version.ShortCommit));
    }

    [Theory]
    [InlineData("1.0.0+1cd721f56e2d", "BlockRise 1.0.0 (commit 1cd721f56e2d)")]
    [InlineData("1.0.0", "BlockRise 1.0.0 (commit unknown: built outside a git checkout)")]
    public void TheVersionLineNamesTheCommitOrSaysItIsUnknown(string informational, string line) =>
        Assert.Equal(line, ProgramVersion.Parse(informational).ToString());

    [Fact]
    public void ThisBuildIsStampedWithTheVersionOfDirectoryBuildPropsAndACommit()
    {
        var props = File.ReadAllText(Path.Combine(NativeProgram.RepositoryRoot(), "Directory.Build.props"));
        // Compared as plain text, so the props file must hold the number literally in a Version
        // element without attributes or inner spaces.
        Assert.Contains($"<Version>{ProgramVersion.Current.Number}</Version>", props);
        // The tests run from a git checkout, where the build knows its commit.
        Assert.Matches("^[0-9a-f]{40}$", ProgramVersion.Current.Commit);
    }

    [Theory]
    [InlineData("--version")]
    [InlineData("--headless", "--version")]
    public void TheVersionOptionIsAcceptedAlone(params string[] args)
    {
        var options = CommandLineOptions.Parse(args, out var error);
        // The pattern also fails on null options, and the parser's error then becomes the failure
        // message.
        Assert.True(options is { Version: true }, error);
    }
}
