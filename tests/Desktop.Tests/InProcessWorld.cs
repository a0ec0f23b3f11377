namespace BlockRise.Desktop.Tests;

/// <summary>Tests that run a world inside the test process: one at a time, since the current world is shared.</summary>
[CollectionDefinition(Name)]
public sealed class InProcessWorld
{
    public const string Name = "In-process world";
}
