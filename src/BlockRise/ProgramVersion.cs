using System.Reflection;

namespace BlockRise.App;

/// <summary>
/// The program's version and the source commit it was built from. The version number is kept in
/// Directory.Build.props; the build stamps the commit after a '+' in the assembly's informational version (from
/// git, or from <c>-p:SourceRevisionId=COMMIT</c> when building outside a git checkout). A build that knows no
/// commit says so rather than guessing.
/// </summary>
public sealed record ProgramVersion(string Number, string? Commit)
{
    /// <summary>This program's version, read from its own assembly.</summary>
    public static ProgramVersion Current { get; } = Parse(
        typeof(ProgramVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "");

    /// <summary>Splits an informational version "NUMBER+COMMIT" (the commit may be absent).</summary>
    public static ProgramVersion Parse(string informational)
    {
        var plus = informational.IndexOf('+', StringComparison.Ordinal);
        var number = (plus < 0 ? informational : informational[..plus]).Trim();
        var commit = plus < 0 ? null : informational[(plus + 1)..].Trim();
        return new ProgramVersion(number.Length == 0 ? "0.0.0" : number, string.IsNullOrEmpty(commit) ? null : commit);
    }

    /// <summary>The commit cut to the length people read (git's short form), or null.</summary>
    public string? ShortCommit => Commit is { Length: > 7 } c ? c[..7] : Commit;

    /// <summary>What <c>--version</c> prints and the log starts with: the name, the number and the whole commit.</summary>
    public override string ToString() =>
        $"BlockRise {Number} ({(Commit is null ? "commit unknown: built outside a git checkout" : "commit " + Commit)})";
}
