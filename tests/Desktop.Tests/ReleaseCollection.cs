namespace BlockRise.Desktop.Tests;

/// <summary>
/// The release tests run one after another, and apart from every other test, once those are done: building the
/// Windows program keeps every core busy for a while (timed tests would feel it), and it restores the program's
/// project for another system, which the Linux tests read.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ReleaseCollection
{
    public const string Name = "Release archives";
}
