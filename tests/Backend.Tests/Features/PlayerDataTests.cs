/*
 * Checks which player fields a client can read and write, and how counted videos limit what it can
 * earn. Profile fields may be uploaded within their form, while fields the server counts itself
 * are refused, and one refused field rejects the whole upload. The tests send uploads and events,
 * then read the data back to see what was stored. A configuration with a small daily video limit
 * lets them use up a day in a few calls.
 */
using System.Text.Json.Nodes;
using BlockRise.Backend.Configuration;

namespace BlockRise.Backend.Tests.Features;

public sealed class PlayerDataTests : BackendTest
{
    private const int DailyVideoLimit = 4;

    internal override BackendConfig Config => TestConfig.Create(DailyVideoLimit);

    [Fact]
    public async Task PlayerDataAnswersTheRequestedFieldsInTheirOrder()
    {
        var id = await Backend.LoginAsync();
        var names = new JsonArray("videonum", "nickname", "nosuchfield", "withdrawalrecord", "totalcash");

        var answer = await Backend.PostAsync("getPlayerData", id, ("info", names.ToJsonString()));

        TestBackend.AssertOk(answer);
        var data = answer["data"]!.AsObject();
        // The unknown name is left out without failing the request or leaving a null in its place.
        Assert.Equal(["videonum", "nickname", "withdrawalrecord", "totalcash"], data.Select(entry => entry.Key));
        Assert.Equal("[0,0,0]", data["withdrawalrecord"]!["cash"]!.ToJsonString());
    }

    [Fact]
    public async Task VideoEventsAreCountedUpToTheDailyLimit()
    {
        var id = await Backend.LoginAsync();

        await Backend.WatchVideosAsync(id, DailyVideoLimit);
        var overLimit = await Backend.PostAsync("updatePlayerData", id, ("event", "videonum"));
        Backend.Clock.AdvanceDays(1);
        await Backend.WatchVideosAsync(id, 1);

        TestBackend.AssertFailed(overLimit);
        // The fifth video of the first day is refused and the first of the next day counts, which
        // makes 5: the limit starts anew each day, while videonum keeps adding up.
        Assert.Equal(DailyVideoLimit + 1, (int)(await Backend.PlayerDataAsync(id))["videonum"]!);
    }

    [Fact]
    public async Task AVideoOverTheDailyLimitLeavesNoRewardEventForAWaitingClaim()
    {
        var id = await Backend.LoginAsync();
        await Backend.WatchVideosAsync(id, DailyVideoLimit);
        // More than the day's videos and the reward without a video (which pays only a rise it covers whole) can pay.
        var claim = (DailyVideoLimit * TestConfig.MaxVideoReward) + TestConfig.TinyReward + 1;
        // The four unused events pay their part at once and TinyReward + 1 is left over, one more
        // than the reward without a video can cover. The answer leaves the balance out although
        // part of the claim was credited.
        var waiting = await Backend.UploadInfoAsync(id, new JsonObject { ["totalcash"] = claim });

        var overLimit = await Backend.PostAsync("updatePlayerData", id, ("event", "videonum"));
        var stillWaiting = await Backend.PlayerDataAsync(id);
        Backend.Clock.AdvanceDays(1);
        var nextDay = await Backend.PostAsync("updatePlayerData", id, ("event", "videonum"));

        Assert.False(waiting.ContainsKey("totalcash"));
        TestBackend.AssertFailed(overLimit);
        // Had the refused video left an event behind, it would have paid the remainder and the
        // balance would be higher here.
        Assert.Equal(DailyVideoLimit * TestConfig.MaxVideoReward, (int)stillWaiting["totalcash"]!);
        // The next day's video is counted, finds the remainder still waiting and pays it without
        // another upload.
        Assert.Equal(claim, (int)nextDay["totalcash"]!);
        Assert.All(Backend.BalancesAndLedgers(), row => Assert.Equal(row.Balance, row.Ledger));
    }

    [Fact]
    public async Task RefusedUploadChangesNothingElseInIt()
    {
        var id = await Backend.LoginAsync();

        // The nickname is valid and stands before the refused field, so storing the fields one by
        // one would leave it changed.
        var answer = await Backend.UploadInfoAsync(id, new JsonObject { ["nickname"] = "greedy", ["videonum"] = 100 });

        TestBackend.AssertFailed(answer);
        Assert.Equal("", (string?)(await Backend.PlayerDataAsync(id))["nickname"]);
    }

    /// <summary>
    /// The withdrawalrecord row uploads what a new player already has: such a field is refused for
    /// its name, even if the value would change nothing.
    /// </summary>
    [Theory]
    [InlineData("videonum", "100")]
    [InlineData("loginday", "30")]
    [InlineData("totalpay", "0")]
    [InlineData("openid", "\"wx-stolen\"")]
    [InlineData("withdrawalrecord", "{\"cash\":[0,0,0]}")]
    public async Task ServerCountedFieldsCannotBeUploaded(string field, string json)
    {
        var id = await Backend.LoginAsync();
        var before = (await Backend.PlayerDataAsync(id)).ToJsonString();

        var answer = await Backend.UploadInfoAsync(id, new JsonObject { [field] = JsonNode.Parse(json) });

        TestBackend.AssertFailed(answer);
        Assert.Equal(before, (await Backend.PlayerDataAsync(id)).ToJsonString());
    }

    [Fact]
    public async Task ProfileUploadsAreStoredAndScoreOnlyRises()
    {
        var id = await Backend.LoginAsync();

        TestBackend.AssertOk(await Backend.UploadInfoAsync(id, new JsonObject
        {
            ["nickname"] = "玩家一号",
            ["avatarurl"] = "https://example.invalid/a.png",
            ["maxlevel"] = 500,
        }));
        // A lower level is accepted and ignored, not refused, so the stored 500 remains.
        TestBackend.AssertOk(await Backend.UploadInfoAsync(id, new JsonObject { ["maxlevel"] = 200 }));

        var data = await Backend.PlayerDataAsync(id);
        Assert.Equal("玩家一号", (string?)data["nickname"]);
        Assert.Equal("https://example.invalid/a.png", (string?)data["avatarurl"]);
        Assert.Equal(500, (int)data["maxlevel"]!);
    }

    /// <summary>
    /// The file address is well formed and still refused, so being a valid address is not enough
    /// for an avatar.
    /// </summary>
    [Theory]
    [InlineData("avatarurl", "\"file:///etc/passwd\"")]
    [InlineData("avatarurl", "\"not an address\"")]
    [InlineData("nickname", "\"line\\nbreak\"")]
    [InlineData("maxlevel", "-1")]
    [InlineData("totalcash", "-5")]
    public async Task ProfileValuesOutsideTheirFormAreRefused(string field, string json)
    {
        var id = await Backend.LoginAsync();

        TestBackend.AssertFailed(await Backend.UploadInfoAsync(id, new JsonObject { [field] = JsonNode.Parse(json) }));
    }
}
