using BlockRise.Rules.Game;

namespace BlockRise.Rules.Tests;

/// <summary>The rules stand alone: the backend and tools can run them without the game's runtime.</summary>
public sealed class RulesAssemblyTests
{
    [Fact]
    public void TheRulesAssemblyReferencesNothingButTheFramework()
    {
        var references = typeof(BoardGame).Assembly.GetReferencedAssemblies().Select(a => a.Name!).ToList();
        Assert.NotEmpty(references);
        Assert.All(references, name => Assert.True(name.StartsWith("System", StringComparison.Ordinal) || name == "netstandard", name));
    }
}
