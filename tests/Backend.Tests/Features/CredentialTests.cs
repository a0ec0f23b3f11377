/*
 * Checks that a player's account answers only to a token issued for that player, and how such
 * tokens are handed out and stored. Login answers a token, and binding an open id that belongs to
 * an earlier player answers one for that player. Tests that need a missing or wrong token pass it
 * to PostRawAsync themselves. Where a request must be refused, they also compare the player's data
 * or the number of players before and after, so that a refusal which still changed something
 * fails.
 */
using System.Text.Json.Nodes;

namespace BlockRise.Backend.Tests.Features;

public sealed class CredentialTests : BackendTest
{
    /// <summary>Requests an attacker can send naming the victim's player id: each one reads or moves the victim's account.</summary>
    public static TheoryData<string, string> VictimRequests => new()
    {
        { "getPlayerData", "{}" },
        { "updatePlayerData", """{"info":"{\"nickname\":\"owned\"}"}""" },
        { "updatePlayerData", """{"event":"videonum"}""" },
        { "updatePlayerData", """{"info":"{\"totalcash\":60}"}""" },
        { "updatePlayerData", """{"info":"{\"totalcash\":60}","event":"videonum"}""" },
        { "bindWxOpenid", """{"openid":"wx-attacker"}""" },
        { "withdraw", """{"openid":"wx-victim","degree":1,"type":"cash"}""" },
        { "withdrawRecord", "{}" },
        { "rankGet", """{"rankName":"weekScore"}""" },
        { "weekRankWithdraw", """{"openid":"wx-victim","rankName":"weekScore","rankIndex":1,"recordDate":"2026-01-05"}""" },
    };

    [Theory]
    [MemberData(nameof(VictimRequests))]
    public async Task RequestNamingAnotherPlayerWithoutItsTokenIsRefusedAndChangesNothing(string action, string fieldsJson)
    {
        // The account holds cash, videos and a score, so the requests have something to read or
        // move if one gets through.
        var (victim, _) = await Backend.PreparePlayerAsync(videos: 2, score: 10, cash: 60);
        var attacker = await Backend.LoginAsync();
        var before = await Backend.PlayerDataAsync(victim);

        // Four ways to lack the right token: none at all, a valid one of another player, and two
        // texts that were never issued. The valid one matters most, since it fails only if the
        // token is checked against the player id in the body.
        foreach (var token in new[] { null, Backend.TokenOf(attacker), "forged-token", new string('A', 43) })
        {
            var body = new JsonObject { ["action"] = action, ["playerid"] = victim, ["packagename"] = "p", ["version"] = 1, ["channel"] = "c" };
            foreach (var (name, value) in JsonNode.Parse(fieldsJson)!.AsObject())
            {
                // A JsonNode can have only one parent, so assigning the parsed node itself would
                // throw; the clone has none. A JSON null is a null reference here, hence the
                // conditional call.
                body[name] = value?.DeepClone();
            }

            var answer = await Backend.PostRawAsync(body.ToJsonString(), token);

            Assert.Equal(8, (int)answer["ec"]!);
            Assert.False(answer.ContainsKey("data"));
        }
        // Comparing the serialized text covers every field at once, whichever one a request tried
        // to change.
        Assert.Equal(before.ToJsonString(), (await Backend.PlayerDataAsync(victim)).ToJsonString());
    }

    /// <summary>
    /// Whose request, its fields, and the answer: a refused sign-in comes before any refusal of the action's own, an
    /// unknown player before a refused field but after a malformed body, and a refused field undoes the whole update.
    /// </summary>
    public static TheoryData<string, string, int> UpdateRefusals => new()
    {
        { "victim", """{"info":"{\"totalcash\":60,\"videonum\":3}","event":"videonum"}""", 8 },
        { "victim", """{"info":"[1]"}""", 8 },
        { "victim", """{"event":"videonum","rankInfo":"{\"noSuchRanking\":5}"}""", 8 },
        { "unknown", """{"info":"{\"totalcash\":60}","event":"videonum"}""", 4 },
        { "unknown", """{"info":"{\"totalcash\":60,\"videonum\":3}"}""", 4 },
        { "unknown", """{"info":"[1]"}""", 2 },
        { "own", """{"info":"{\"nickname\":\"changed\",\"videonum\":3}","event":"videonum"}""", 1 },
    };

    [Theory]
    [MemberData(nameof(UpdateRefusals))]
    public async Task AnUpdateIsRefusedForItsSignInFirstThenForItsPlayerAndChangesNothing(string who, string fieldsJson, int ec)
    {
        var (victim, _) = await Backend.PreparePlayerAsync(videos: 2, cash: 60);
        var attacker = await Backend.LoginAsync();
        var before = await Backend.PlayerDataAsync(victim);
        // Only the last case signs in correctly, so its refusal comes from the field videonum and
        // must also undo the valid nickname beside it. The unknown player's id lies 1000 above the
        // victim's, where no player exists.
        var (playerId, token) = who switch
        {
            "victim" => (victim, Backend.TokenOf(attacker)),
            "unknown" => (victim + 1000, Backend.TokenOf(attacker)),
            _ => (victim, Backend.TokenOf(victim)),
        };
        var body = new JsonObject { ["action"] = "updatePlayerData", ["playerid"] = playerId, ["packagename"] = "p", ["version"] = 1, ["channel"] = "c" };
        foreach (var (name, value) in JsonNode.Parse(fieldsJson)!.AsObject())
        {
            body[name] = value?.DeepClone();
        }

        var answer = await Backend.PostRawAsync(body.ToJsonString(), token);

        Assert.Equal(ec, (int)answer["ec"]!);
        Assert.Equal(before.ToJsonString(), (await Backend.PlayerDataAsync(victim)).ToJsonString());
        // The victim and the second login are the only players: an update naming an unknown id
        // must not create one.
        Assert.Equal(2, await PlayerCountAsync());
    }

    [Fact]
    public async Task LoginNamingAnExistingPlayerWithoutItsTokenDoesNotOpenIt()
    {
        var victim = await Backend.LoginAsync();
        var victimToken = Backend.TokenOf(victim)!;
        var players = await PlayerCountAsync();

        // The last token is the right one short of its final character, so a comparison that
        // accepted a prefix would fail here.
        foreach (var token in new[] { null, "wrong", victimToken[..^1] })
        {
            var answer = await Backend.PostRawAsync($$"""{"action":"login","playerid":{{victim}}}""", token);
            Assert.Equal(8, (int)answer["ec"]!);
            Assert.False(answer.ContainsKey("token"));
        }

        // Unlike a login with an unknown id, a refused one must not fall back to creating a new
        // player.
        Assert.Equal(players, await PlayerCountAsync());
        var own = await Backend.PostRawAsync($$"""{"action":"login","playerid":{{victim}}}""", victimToken);
        TestBackend.AssertOk(own);
        // Signing in with a valid token answers that same token, so the one the client keeps stays
        // in use.
        Assert.Equal(victimToken, (string?)own["token"]);
    }

    [Fact]
    public async Task LoginAnswersARandomTokenOfAtLeast128BitsAndStoresOnlyItsHash()
    {
        var first = await Backend.PostRawAsync("""{"action":"login","playerid":0}""");
        var second = await Backend.PostRawAsync("""{"action":"login","playerid":0}""");

        // Compares the names and their order, so an added member fails the test too.
        Assert.Equal(["ec", "playerid", "token"], first.Select(member => member.Key));
        var token = (string)first["token"]!;
        Assert.NotEqual(token, (string?)second["token"]);
        // Turns the URL-safe alphabet back into standard Base64 and restores the padding that
        // Convert requires. For a token of 43 characters, 43 % 4 = 3 gives one '=', and the 44
        // characters decode to 32 bytes or 256 bits. The outer % 4 yields no padding where the
        // length is already a multiple of 4.
        var bits = Convert.FromBase64String(token.Replace('-', '+').Replace('_', '/') + new string('=', (4 - token.Length % 4) % 4)).Length * 8;
        Assert.True(bits >= 128, $"{bits} bits");

        using var database = Backend.OpenDatabase();
        using var command = database.CreateCommand();
        command.CommandText = "SELECT hash FROM tokens WHERE player_id = @id";
        command.AddParameter("@id", (int)first["playerid"]!);
        var stored = (byte[])command.ExecuteScalar()!;
        // The hash is taken over the token's text, not over the bytes it decodes to.
        Assert.Equal(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(token)), stored);
        // Latin1 maps each byte to one character, so the binary log can be searched as text and a
        // token in it would be found wherever it lies.
        if (Backend.Database is null)
        {
            // The SQLite write-ahead log holds every byte written; PostgreSQL's files are the server's own.
            Assert.DoesNotContain(token, await File.ReadAllTextAsync(Backend.Server.DatabasePath + "-wal", System.Text.Encoding.Latin1), StringComparison.Ordinal);
        }
    }

    [Fact]
    public async Task BindingAnOpenIdOfAnEarlierPlayerHandsOverATokenForIt()
    {
        var (earlier, openId) = await Backend.PreparePlayerAsync(videos: 1, cash: 40);
        var device = await Backend.LoginAsync();

        var answer = await Backend.BindAsync(device, openId);

        TestBackend.AssertOk(answer);
        Assert.Equal(earlier, (int)answer["oldPlayerid"]!);
        // This token belongs to the earlier player, not to the device's new one, so it is used
        // with the earlier id. The balance of 40 shows that the right account opened.
        var handedOver = (string)answer["token"]!;
        var data = await Backend.PostRawAsync($$"""{"action":"getPlayerData","playerid":{{earlier}}}""", handedOver);
        TestBackend.AssertOk(data);
        Assert.Equal(40, (int)data["data"]!["totalcash"]!);
    }

    [Fact]
    public async Task PublicActionsNeedNoToken()
    {
        foreach (var action in new[] { "getWithdrawConfig", "getWeekRankWithdrawConfig", "getLate", "getAdId", "getGameConfig" })
        {
            TestBackend.AssertOk(await Backend.PostRawAsync($$"""{"action":"{{action}}","playerid":0}"""));
        }
    }

    private async Task<long> PlayerCountAsync()
    {
        // The database calls below are synchronous; this is the only await in the method.
        await Task.Yield();
        using var database = Backend.OpenDatabase();
        using var command = database.CreateCommand();
        command.CommandText = "SELECT COUNT(*) FROM players";
        // COUNT(*) arrives as a boxed 64-bit integer, which can be unboxed only to long.
        return (long)command.ExecuteScalar()!;
    }
}
