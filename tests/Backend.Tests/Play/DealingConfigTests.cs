/*
 * Checks that dealing rules survive the trip from text to rules and back, that their version
 * follows their content, and that bad text is refused with a reason.
 */
using BlockRise.Rules.Dealing;

namespace BlockRise.Backend.Tests.Play;

/// <summary>The dealing configuration as the text the server keeps, and its version.</summary>
public sealed class DealingConfigTests
{
    /// <summary>
    /// The text must come back character for character, and the version taken from the parsed rules
    /// must equal the one taken from the text.
    /// </summary>
    [Fact]
    public void DealingTextReadsBackAsTheSameRulesAndVersion()
    {
        var rules = DealingConfig.Parse(PlayedGame.DealingText, out var error);

        Assert.Null(error);
        Assert.Equal(PlayedGame.DealingText, DealingConfig.TextOf(rules!));
        Assert.Equal(PlayedGame.ShippedVersion, DealingConfig.VersionOf(rules!));
        Assert.Matches("^[0-9a-f]{16}$", PlayedGame.ShippedVersion);
    }

    [Theory]
    [InlineData("revivals 2", "revivals 3")]
    [InlineData("band 150 12,", "band 150 13,")]
    [InlineData("piece 1 1 1 1 0 1", "piece 1 1 1 1 1 1")]
    public void AnyChangeOfTheDealingDataChangesItsVersion(string line, string changed)
    {
        // Replace leaves the text as it is when the line is missing, so this shows a stale test
        // line before the versions are compared.
        Assert.Contains(line, PlayedGame.DealingText, StringComparison.Ordinal);
        var other = DealingConfig.Parse(PlayedGame.DealingText.Replace(line, changed, StringComparison.Ordinal), out var error);

        Assert.Null(error);
        Assert.NotEqual(PlayedGame.ShippedVersion, DealingConfig.VersionOf(other!));
    }

    /// <summary>
    /// Parse reports bad text by returning null with a non-empty error, not by throwing.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("dealing 2\nrevivals 2\n")]
    [InlineData("dealing 1\nrevivals two\n")]
    [InlineData("dealing 1\npiece 1 1 2 2 0 101\n")]
    [InlineData("dealing 1\npiece 1 1 1 1 0 2\n")]
    [InlineData("dealing 1\nsomething else\n")]
    public void TextThatIsNoDealingConfigurationIsRefusedWithItsReason(string text)
    {
        Assert.Null(DealingConfig.Parse(text, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }
}
