namespace BlockRise.Desktop.Tests;

/// <summary>
/// The runtime keeps one current world per process, so the tests that run a host inside the test process
/// (rather than the game in its own process) run one at a time.
/// </summary>
[CollectionDefinition(Name)]
public sealed class InProcessHostCollection
{
    public const string Name = "In-process host";
}
