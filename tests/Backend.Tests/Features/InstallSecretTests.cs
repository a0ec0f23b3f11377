/*
 * Sends first logins, with player id 0, that carry different install secrets and device ids, and
 * checks which player each one gets. Each test starts its own TestBackend, because one of them
 * needs a limit on new players per address, and await using disposes it at the end. Whether a
 * login created a player is read from the count on the server's status page.
 */
namespace BlockRise.Backend.Tests.Features;

/// <summary>A first login carries the install's secret; repeated (its answer never kept), it finds the same player.</summary>
public sealed class InstallSecretTests
{
    private const string Secret = "install-secret-0123456789abcdefghijklmnopqrstuv";

    [Fact]
    public async Task ARepeatedFirstLoginWithTheSameSecretGetsTheSamePlayerBack_WithANewToken()
    {
        // With room for a single new player, a repeated login that tried to create another would
        // be refused instead of answered.
        await using var backend = await TestBackend.StartAsync(TestConfig.Create(newPlayersPerAddress: 1));
        var first = await backend.PostAsync("login", 0, ("installsecret", Secret));
        TestBackend.AssertOk(first);
        var id = (int)first["playerid"]!;

        // The game was killed before it wrote the account: it logs in as new again, with the same secret.
        var again = await backend.PostAsync("login", 0, ("installsecret", Secret));
        TestBackend.AssertOk(again);
        Assert.Equal(id, (int)again["playerid"]!);
        Assert.NotEqual((string)first["token"]!, (string)again["token"]!);
        Assert.Equal(1, await PlayersAsync(backend));

        // Both tokens sign in as the player; a login without the secret is a new player (here: over the address's limit).
        TestBackend.AssertOk(await backend.PostRawAsync($$"""{"action":"getPlayerData","playerid":{{id}}}""", (string)first["token"]!));
        TestBackend.AssertOk(await backend.PostRawAsync($$"""{"action":"getPlayerData","playerid":{{id}}}""", (string)again["token"]!));
        // The same address without the secret is refused, which shows that the limit was in force
        // and that the secret alone let the repeated login through.
        TestBackend.AssertRefused(await backend.PostAsync("login", 0), "too many new players from this address; try again later");
        Assert.Equal(1, await PlayersAsync(backend));
    }

    [Fact]
    public async Task AnotherSecretIsAnotherInstall()
    {
        await using var backend = await TestBackend.StartAsync();
        var one = (int)(await backend.PostAsync("login", 0, ("installsecret", Secret)))["playerid"]!;
        // Replacing the digit keeps the length and the kind of characters, so the two secrets
        // differ only in value.
        var other = (int)(await backend.PostAsync("login", 0, ("installsecret", Secret.Replace('0', '9'))))["playerid"]!;
        Assert.NotEqual(one, other);
    }

    /// <summary>
    /// The rows are a text that is too short, one with spaces and one that ends in a line break,
    /// which a pattern ending in $ would let pass.
    /// </summary>
    [Theory]
    [InlineData("short")]
    [InlineData("install secret with spaces 0123456789abcdef")]
    [InlineData("install-secret-0123456789abcdefghij\n")]
    public async Task ASecretThatIsNoRandomTextIsRefused(string secret)
    {
        await using var backend = await TestBackend.StartAsync();
        var answer = await backend.PostAsync("login", 0, ("installsecret", secret));
        Assert.Equal(2, (int)answer["ec"]!);
        // The refusal must come before a player is created.
        Assert.Equal(0, await PlayersAsync(backend));
    }

    [Theory]
    [InlineData("\"a-device\"")]
    [InlineData("42")]
    [InlineData("null")]
    [InlineData("\"line\\nbreak\"")]
    [InlineData("\"0123456789012345678901234567890123456789012345678901234567890123456789012345678901234567890123456789012345678901234567890123456789\"")]
    public async Task ADeviceIdIsOnlyAHint_NoLoginIsRefusedForIt(string device)
    {
        await using var backend = await TestBackend.StartAsync();
        // The row is inserted as raw JSON, which is why the texts carry their own quotes and a
        // number or null can be sent as well.
        TestBackend.AssertOk(await backend.PostRawAsync($$"""{"action":"login","playerid":0,"deviceid":{{device}}}"""));
    }

    // The status page's count of players.
    private static async Task<int> PlayersAsync(TestBackend backend)
    {
        var (_, text) = await backend.GetAsync(backend.Server.BaseAddress);
        // Single throws if the line is missing or appears twice, so a changed status page fails
        // the test instead of giving a wrong count.
        var line = text.Split('\n').Single(l => l.StartsWith("players: ", StringComparison.Ordinal));
        return int.Parse(line["players: ".Length..], System.Globalization.CultureInfo.InvariantCulture);
    }
}
