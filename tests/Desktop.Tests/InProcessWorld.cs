namespace BlockRise.Desktop.Tests;

/// <summary>Tests that run a runtime host inside the test process: the host's world is process-wide, so they take turns.</summary>
[CollectionDefinition(Name)]
public sealed class InProcessWorld
{
    public const string Name = "In-process world";
}
