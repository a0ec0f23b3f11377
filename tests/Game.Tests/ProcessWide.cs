namespace BlockRise.Game.Tests;

/// <summary>
/// Tests that change a setting of the whole process rather than of their own world (the embedded backend the
/// executable registers as it loads): they run one at a time, after the tests that run in parallel.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "process-wide settings";
}
