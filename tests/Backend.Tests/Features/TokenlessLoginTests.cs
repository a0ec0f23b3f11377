/*
 * Checks when a player who has no sign-in token may log in without one. Each test creates players
 * normally, deletes the tokens table's rows directly in the database, and then posts logins that
 * carry no token. TokenlessLoginsUntil sets the end of the window, measured on the test's manual
 * clock, and NewPlayersPerAddress also limits how many such players one address may take.
 */
using BlockRise.Backend.Configuration;

namespace BlockRise.Backend.Tests.Features;

/// <summary>Players from a database written before sign-in tokens: the window in which they are handed their first one.</summary>
public sealed class TokenlessLoginTests
{
    /// <summary>
    /// Returns a running server with count players whose tokens are gone. The caller owns the
    /// server and must dispose it, which is why each test assigns it to an await using variable.
    /// </summary>
    private static async Task<(TestBackend Backend, int[] Ids)> TokenlessPlayersAsync(BackendConfig config, int count)
    {
        var backend = await TestBackend.StartAsync(config);
        var ids = new int[count];
        for (var i = 0; i < count; i++)
        {
            ids[i] = await backend.LoginAsync();
        }
        using var database = backend.OpenDatabase();
        using var command = database.CreateCommand();
        command.CommandText = "DELETE FROM tokens";
        command.ExecuteNonQuery();
        return (backend, ids);
    }

    /// <summary>
    /// The body is written out by hand with just the action and player id. In a $$ raw string
    /// single braces are literal JSON and double braces insert the id.
    /// </summary>
    private static Task<System.Text.Json.Nodes.JsonObject> TokenlessLoginAsync(TestBackend backend, int id) =>
        backend.PostRawAsync($$"""{"action":"login","playerid":{{id}}}""");

    [Fact]
    public async Task TokenlessLoginIsRefusedWhileTheWindowIsClosed()
    {
        var (backend, ids) = await TokenlessPlayersAsync(TestConfig.Create(), 1);
        await using var owned = backend;

        TestBackend.AssertRefused(await TokenlessLoginAsync(backend, ids[0]), "this player has no token and token-less logins are closed");
    }

    [Fact]
    public async Task PlayerFromBeforeTokensGetsItsFirstTokenWhileTheWindowIsOpenThenNeedsIt()
    {
        // The window stays open for a day after the clock's start, and the limit of 1000 per
        // address is high enough not to interfere.
        var config = TestConfig.Create() with { Security = new SecurityConfig { TokenlessLoginsUntil = TestBackend.Start.AddDays(1), NewPlayersPerAddress = 1000 } };
        var (backend, ids) = await TokenlessPlayersAsync(config, 1);
        await using var owned = backend;

        var first = await TokenlessLoginAsync(backend, ids[0]);
        // The first login gave the player a token, so the same request without it is now refused
        // with ec 8 although the window is still open.
        var second = await TokenlessLoginAsync(backend, ids[0]);

        TestBackend.AssertOk(first);
        Assert.Equal(ids[0], (int)first["playerid"]!);
        Assert.Equal(8, (int)second["ec"]!);
    }

    [Fact]
    public async Task WindowClosesAtItsConfiguredTime()
    {
        var config = TestConfig.Create() with { Security = new SecurityConfig { TokenlessLoginsUntil = TestBackend.Start.AddHours(1), NewPlayersPerAddress = 1000 } };
        var (backend, ids) = await TokenlessPlayersAsync(config, 1);
        await using var owned = backend;
        // The window ends one hour after the start, so two hours on the clock puts the login past
        // it without any real waiting.
        backend.Clock.Advance(TimeSpan.FromHours(2));

        Assert.Equal(8, (int)(await TokenlessLoginAsync(backend, ids[0]))["ec"]!);
    }

    [Fact]
    public async Task OneAddressTakesNoMoreTokenlessPlayersThanItMayCreate()
    {
        var config = TestConfig.Create() with { Security = new SecurityConfig { TokenlessLoginsUntil = TestBackend.Start.AddDays(1), NewPlayersPerAddress = 3 } };
        // Six players must exist before the limit is tested, and a limit of 3 would stop their
        // creation, so the server starts with 1000 and gets the real limit at the restart below.
        var backend = await TestBackend.StartAsync(config with { Security = config.Security with { NewPlayersPerAddress = 1000 } });
        await using var owned = backend;
        var ids = new List<int>();
        for (var i = 0; i < 6; i++)
        {
            ids.Add(await backend.LoginAsync());
        }
        using (var database = backend.OpenDatabase())
        using (var command = database.CreateCommand())
        {
            command.CommandText = "DELETE FROM tokens";
            command.ExecuteNonQuery();
        }
        await backend.RestartAsync(config);

        var taken = 0;
        foreach (var id in ids)
        {
            // An ec of 0 means the login was accepted and adds one. Refused logins add nothing, so
            // six tries end at 3.
            taken += (int)(await TokenlessLoginAsync(backend, id))["ec"]! == 0 ? 1 : 0;
        }

        Assert.Equal(3, taken);
    }
}
