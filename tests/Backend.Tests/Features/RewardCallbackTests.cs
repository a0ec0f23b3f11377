/*
 * Checks which reward callbacks credit a watched video and how much a later cash claim may then
 * take. The tests log players in over HTTP, send callbacks signed with SignedQuery or through the
 * RewardCallbackAsync helper, then read videonum or totalcash back from the player data, so they
 * judge the stored result as well as the HTTP answer. A callback passes only with a matching
 * signature, an existing player and a transaction id not counted before. The Config override turns
 * verified rewards on, and the last test restarts the server with them off.
 */
using System.Net;
using System.Text.Json.Nodes;
using BlockRise.Backend.Configuration;

namespace BlockRise.Backend.Tests.Features;

public sealed class RewardCallbackTests : BackendTest
{
    internal override BackendConfig Config => TestConfig.Create(verifiedRewards: true);

    [Fact]
    public async Task WithVerifiedRewardsOnlyASignedCallbackCountsAVideo()
    {
        var id = await Backend.LoginAsync();

        // Without this step the final count could not show where the credit came from: it must be
        // 1 and not 4, because the three client events add nothing.
        await Backend.WatchVideosAsync(id, 3); // the client's own events count nothing
        Assert.Equal(0, (int)(await Backend.PlayerDataAsync(id))["videonum"]!);

        var (status, text) = await Backend.RewardCallbackAsync(TestConfig.CallbackKey, id, 30, "txn-1");

        Assert.Equal((HttpStatusCode.OK, "counted"), (status, text));
        Assert.Equal(1, (int)(await Backend.PlayerDataAsync(id))["videonum"]!);
    }

    [Fact]
    public async Task VerifiedRewardPaysTheClaimAtMostItsAmountAndTheLargestReward()
    {
        var first = await Backend.LoginAsync();
        var second = await Backend.LoginAsync();
        await Backend.RewardCallbackAsync(TestConfig.CallbackKey, first, 20, "txn-a");
        await Backend.RewardCallbackAsync(TestConfig.CallbackKey, second, 5_000, "txn-b");

        await Backend.UploadInfoAsync(first, new JsonObject { ["totalcash"] = 1_000 });
        await Backend.UploadInfoAsync(second, new JsonObject { ["totalcash"] = 1_000 });

        // Both players claim 1,000, and the credited callback decides what is paid: 20 for the
        // first, whose callback was worth 20, and MaxVideoReward for the second, whose 5,000 is
        // cut to that ceiling.
        Assert.Equal(20, (int)(await Backend.PlayerDataAsync(first))["totalcash"]!);
        Assert.Equal(TestConfig.MaxVideoReward, (int)(await Backend.PlayerDataAsync(second))["totalcash"]!);
    }

    [Fact]
    public async Task EachTransactionIdCountsOnce()
    {
        var id = await Backend.LoginAsync();
        var other = await Backend.LoginAsync();

        // The initializer awaits its calls one after the other, so the first takes the transaction
        // id and the next two are repeats, one for the same player and one for another.
        var answers = new[]
        {
            await Backend.RewardCallbackAsync(TestConfig.CallbackKey, id, 30, "txn-same"),
            await Backend.RewardCallbackAsync(TestConfig.CallbackKey, id, 30, "txn-same"),
            await Backend.RewardCallbackAsync(TestConfig.CallbackKey, other, 30, "txn-same"),
        };

        // A repeat is still answered OK; only the text tells "already counted" from "counted".
        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK], answers.Select(a => a.Status));
        Assert.Equal("already counted", answers[1].Text);
        Assert.Equal(1, (int)(await Backend.PlayerDataAsync(id))["videonum"]!);
        // Transaction ids are unique across players, not per player, so the second player gets
        // nothing for an id the first one used.
        Assert.Equal(0, (int)(await Backend.PlayerDataAsync(other))["videonum"]!);
    }

    /// <summary>Forged or damaged callbacks; {sig} is a correct signature of "user_id={id}&amp;reward_amount=30&amp;transaction_id=t1".</summary>
    public static TheoryData<string, string, HttpStatusCode> ForgedCallbacks => new()
    {
        { "no signature", "user_id={id}&reward_amount=30&transaction_id=t1", HttpStatusCode.BadRequest },
        { "signed with another key", "{other}", HttpStatusCode.Forbidden },
        { "amount raised after signing", "user_id={id}&reward_amount=3000&transaction_id=t1&signature={sig}", HttpStatusCode.Forbidden },
        { "player changed after signing", "user_id=999&reward_amount=30&transaction_id=t1&signature={sig}", HttpStatusCode.Forbidden },
        { "signature not hex", "user_id={id}&reward_amount=30&transaction_id=t1&signature=zz", HttpStatusCode.Forbidden },
        { "empty signature", "user_id={id}&reward_amount=30&transaction_id=t1&signature=", HttpStatusCode.Forbidden },
    };

    [Theory]
    [MemberData(nameof(ForgedCallbacks))]
    public async Task ForgedCallbacksCountNothing(string name, string query, HttpStatusCode expected)
    {
        var id = await Backend.LoginAsync();
        // The signature is the last field of the signed query, so the text after the last equals
        // sign is the signature alone.
        var good = BlockRise.Backend.Features.RewardCallbackEndpoint.SignedQuery(TestConfig.CallbackKey, id, 30, "t1");
        var signature = good[(good.LastIndexOf('=') + 1)..];
        // The {other} row becomes a whole query signed with a different key. The remaining rows
        // are filled with the real player id and, where they ask for it, a signature that was
        // correct for amount 30 and that player, so only the altered field can cause the refusal.
        var text = query
            .Replace("{other}", BlockRise.Backend.Features.RewardCallbackEndpoint.SignedQuery("another-key-0123456789", id, 30, "t1"), StringComparison.Ordinal)
            .Replace("{id}", id.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("{sig}", signature, StringComparison.Ordinal);

        var (status, _) = await Backend.GetAsync(new Uri(Backend.Server.RewardCallback + "?" + text));

        // Assert.True is used for its message, which names the failing row and the status it got.
        Assert.True(expected == status, $"{name}: {status}");
        Assert.Equal(0, (int)(await Backend.PlayerDataAsync(id))["videonum"]!);
    }

    [Fact]
    public async Task CallbackForAnUnknownPlayerIsRefused()
    {
        // The signature is made with the server's own key and nobody has logged in, so the refusal
        // comes from the missing player and not from the signature check.
        var (status, _) = await Backend.RewardCallbackAsync(TestConfig.CallbackKey, 4242, 30, "txn-x");

        Assert.Equal(HttpStatusCode.NotFound, status);
    }

    [Fact]
    public async Task CallbacksAreRefusedWhenVerifiedRewardsAreOff()
    {
        // The login has to follow the restart, so that the player and the callback both meet the
        // server that runs with verified rewards off. The key is the one that succeeds elsewhere,
        // yet the answer is Forbidden.
        await Backend.RestartAsync(TestConfig.Create());
        var id = await Backend.LoginAsync();

        var (status, _) = await Backend.RewardCallbackAsync(TestConfig.CallbackKey, id, 30, "txn-off");

        Assert.Equal(HttpStatusCode.Forbidden, status);
        Assert.Equal(0, (int)(await Backend.PlayerDataAsync(id))["videonum"]!);
    }
}
