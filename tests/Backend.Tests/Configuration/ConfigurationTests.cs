/*
 * Checks how configuration is loaded, refused and served, and what outlasts a restart. Some tests
 * call BackendConfigLoader directly, while the rest send actions over HTTP, either to the backend
 * that the base class starts before each test or to a second server started on a file the test
 * writes. Those files, and the second server's data folder, lie inside the first backend's data
 * directory. Answers are mostly compared as exact JSON text or ordered member names, so a renamed,
 * moved or additional member fails a test.
 */
using System.Text.Json.Nodes;
using BlockRise.Backend.Configuration;

namespace BlockRise.Backend.Tests.Configuration;

public sealed class ConfigurationTests : BackendTest
{
    [Fact]
    public void ShippedConfigurationIsAPlayableCashEconomy()
    {
        var config = BackendConfigLoader.LoadDefault();

        // Validate returns the problems it finds, so an empty result means the shipped file is
        // accepted.
        Assert.Empty(BackendConfigLoader.Validate(config));
        Assert.NotEmpty(config.WithdrawTiers);
        // Assert.All below passes on an empty list, so the check of what each ranking ranks proves
        // something only once this holds.
        Assert.NotEmpty(config.Rankings);
        Assert.True(config.Play.Verified, "the shipped backend counts only scores it has seen played");
        Assert.All(config.Rankings, ranking => Assert.Equal(RankedValue.BestGame, ranking.Ranks));
        var red = config.GameConfig.redConfig;
        Assert.True(red.startRedSwitch && red.startRedCd > 0 && red.onlineRedCd > 0 && red.onlineRedMax > 0);
        Assert.NotEmpty(red.startRedAmountConfigs);
        Assert.NotEmpty(red.onlineRedAmountConfigs);
        Assert.True(red.MaxVideoReward() > 0);
        // The first tier must be reachable by the rewards a player can earn before it.
        var first = config.WithdrawTiers[0];
        // With a limit of 10 videos, a largest video reward of 30 and a tiny amount of 5, a first
        // tier of up to 305 passes and 306 fails. The cast stands before the multiplication, so
        // the product is computed in 64 bits.
        Assert.True(first.Cash <= (long)first.VideoNumLimit * red.MaxVideoReward() + red.nuserTinyAmount);
    }

    /// <summary>
    /// Each row pairs a faulty file with a fragment its error message must contain, so the reader
    /// learns which setting to correct. Misspelt names such as allowedHost and withdrawTeirs are
    /// refused, not ignored. Rank ranges include both ends: 1 to 3 and 3 to 4 overlap because both
    /// hold rank 3.
    /// </summary>
    [Theory]
    [InlineData("""{"rewards":{"verified":true,"callbackKey":""}}""", "callbackKey")]
    [InlineData("""{"rewards":{"verified":true,"callbackKey":"short"}}""", "callbackKey")]
    [InlineData("""{"security":{"newPlayersPerAddress":0}}""", "newPlayersPerAddress")]
    [InlineData("""{"security":{"allowedHost":["x"]}}""", "allowedHost")]
    [InlineData("""{"withdrawTiers":[{"id":1,"cash":30},{"id":1,"cash":40}]}""", "unique")]
    [InlineData("""{"withdrawTiers":[{"id":1,"cash":0}]}""", "tier 1")]
    [InlineData("""{"rankings":[{"name":"w","rewards":[{"degree":1,"startIndex":1,"endIndex":3,"cash":5},{"degree":2,"startIndex":3,"endIndex":4,"cash":5}]}]}""", "overlaps")]
    [InlineData("""{"gameConfig":{"redConfig":{"startRedAmountConfigs":[{"min":9,"max":3,"weight":1}]}}}""", "min <= max")]
    [InlineData("""{"withdrawTeirs":[]}""", "withdrawTeirs")]
    [InlineData("""{"dailyVideoLimit":"many"}""", "dailyVideoLimit")]
    [InlineData("""{"rankings":[{"name":"w","ranks":"longestGame"}]}""", "ranks")]
    [InlineData("""{"play":{"verified":"yes"}}""", "verified")]
    [InlineData("""[1,2]""", "backend configuration")]
    [InlineData("""{"gameConfig":{"withdrawRules":{"english":"Rules"}}}""", "'english' is no interface language")]
    public void FaultyConfigurationIsRefusedWithItsReason(string json, string reason)
    {
        // Assert.Throws accepts this exact type only, so wrong value types such as "many" for a
        // number must also surface as InvalidDataException, not as a JSON exception.
        var error = Assert.Throws<InvalidDataException>(() => BackendConfigLoader.Parse(json, "test.json"));

        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task ConfigurationFileIsReadFromItsPath()
    {
        var path = Path.Combine(Backend.DataDirectory, "custom.json");
        // The file opens with a comment line, which the loader has to accept although standard
        // JSON has none. Its late value of 7 differs from the 2 that the test configuration
        // answers, so the result shows which configuration was read.
        await File.WriteAllTextAsync(path, """
            // operators may comment their file
            { "custom": { "late": 7, "realname": 0, "adid": null }, "gameConfig": { "version": "2.0.0" } }
            """);

        // This server runs beside the test's own backend, hence the separate data folder.
        await using var server = await BackendServer.StartAsync(new BackendOptions
        {
            DataDirectory = Path.Combine(Backend.DataDirectory, "second"),
            ConfigPath = path,
        });
        using var http = new HttpClient();
        using var response = await http.PostAsync(server.Endpoint, new StringContent("""{"action":"getLate","playerid":0}""", System.Text.Encoding.UTF8, "application/json"));
        var answer = JsonNode.Parse(await response.Content.ReadAsStringAsync())!;

        Assert.Equal(7, (int)answer["late"]!);
        // The options name no address, so this checks that the server listens on loopback unless
        // told otherwise.
        Assert.True(server.BaseAddress.IsLoopback);
    }

    [Fact]
    public async Task GameConfigServesTheRulesPerLanguageBesideTheFallbackText()
    {
        var path = Path.Combine(Backend.DataDirectory, "rules.json");
        // Sets both forms at once, the single fallback text and the texts by language, to show
        // that neither replaces the other in the answer.
        await File.WriteAllTextAsync(path, """
            { "gameConfig": { "withdrawRule": "规则", "withdrawRules": { "English": "Rules" } } }
            """);
        await using var server = await BackendServer.StartAsync(new BackendOptions
        {
            DataDirectory = Path.Combine(Backend.DataDirectory, "second"),
            ConfigPath = path,
        });
        using var http = new HttpClient();
        using var response = await http.PostAsync(server.Endpoint, new StringContent("""{"action":"getGameConfig","playerid":0}""", System.Text.Encoding.UTF8, "application/json"));
        var config = JsonNode.Parse(await response.Content.ReadAsStringAsync())!["gameConfig"]!;

        Assert.Equal("规则", (string?)config["withdrawRule"]);
        // The exact text also proves that no languages from the shipped configuration are merged
        // into a file that lists only one.
        Assert.Equal("""{"English":"Rules"}""", config["withdrawRules"]!.ToJsonString());
        Assert.Contains("English", BackendConfigLoader.LoadDefault().GameConfig.withdrawRules!.Keys);
    }

    [Fact]
    public async Task CustomValuesAnswerTheirActions()
    {
        // Both actions are answered for player 0, without a login before them.
        var late = await Backend.PostAsync("getLate", 0);
        var adId = await Backend.PostAsync("getAdId", 0);

        Assert.Equal("""{"ec":0,"late":2,"realname":1}""", late.ToJsonString());
        // The adid value comes back as a nested JSON object, not as a string holding JSON.
        Assert.Equal("""{"ec":0,"adid":{"reward":"r1"}}""", adId.ToJsonString());
    }

    [Fact]
    public async Task GameConfigIsAnsweredWithTheClientsMemberNamesInOrder()
    {
        var answer = await Backend.PostAsync("getGameConfig", 0);

        TestBackend.AssertOk(answer);
        var config = answer["gameConfig"]!.AsObject();
        // Comparing sequences checks order as well as names. The list has no withdrawRules, which
        // the answer carries when a configuration file sets it, as the rules test shows.
        Assert.Equal(["version", "withdrawRule", "gameAdSwitch", "gameAdScores", "redConfig", "blockTypeDatas"], config.Select(entry => entry.Key));
        Assert.Equal(
            [
                "nuserRedSwitch", "nuserRedAmount", "nuserTinyAmount", "startRedSwitch", "startRedCd", "startRedMax",
                "startRedAmountConfigs", "onlineRedCd", "onlineRedMax", "onlineRedAmountConfigs",
            ],
            config["redConfig"]!.AsObject().Select(entry => entry.Key));
        Assert.Equal("""{"min":5,"max":30,"weight":1}""", config["redConfig"]!["startRedAmountConfigs"]![0]!.ToJsonString());
        Assert.Equal("9.9.9", (string?)config["version"]);
    }

    [Fact]
    public async Task PlayersSurviveARestartOnTheSameDataFolder()
    {
        // The order matters: the player and two videos are stored first, the backend is restarted,
        // and only then does the clock move on a day, so the second login falls on a new day and
        // is handled by the restarted server.
        var id = await Backend.LoginAsync();
        await Backend.WatchVideosAsync(id, 2);

        await Backend.RestartAsync(TestConfig.Create());
        Backend.Clock.AdvanceDays(1);

        Assert.Equal(id, await Backend.LoginAsync(id));
        var data = await Backend.PlayerDataAsync(id);
        // Still 2 after the day changed, so this count is a running total and does not start again
        // each day.
        Assert.Equal(2, (int)data["videonum"]!);
        // The first login counts as day 1 and the one after the restart as day 2; had the stored
        // player been lost, this could not reach 2.
        Assert.Equal(2, (int)data["loginday"]!);
    }

    [Fact]
    public async Task StatusPageAndRequestLogTellWhatHappened()
    {
        using var http = new HttpClient();
        // One login on a fresh database creates the single player the status page must count.
        await Backend.PostAsync("login", 0);

        var page = await http.GetStringAsync(Backend.Server.BaseAddress);

        Assert.StartsWith("BlockRise backend", page, StringComparison.Ordinal);
        Assert.Contains("players: 1", page, StringComparison.Ordinal);
        // The log shows the player id as the request sent it, 0, not the id the login assigned.
        // Only the start of the line is compared, so whatever follows the result code may vary.
        Assert.Contains(Backend.Log, line => line.StartsWith("POST /api 200 action=login playerid=0 ec=0", StringComparison.Ordinal));
    }
}
