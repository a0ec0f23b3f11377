namespace BlockRise.Desktop.Tests;

/// <summary>The release tests run one after another: the Windows build restores the program's project for another system, which the Linux tests read.</summary>
[CollectionDefinition(Name)]
public sealed class ReleaseCollection
{
    public const string Name = "Release archives";
}
