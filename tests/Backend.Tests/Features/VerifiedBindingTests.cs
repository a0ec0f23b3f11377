/*
 * Checks that binding an open id, or taking over the account it is bound to, needs a valid login
 * code when verified binding is on. Code issues codes with LoginCode.Issue, timed from the test
 * clock's start, and the tests post them with bindWxOpenid to a server built from Config. A code
 * must carry the right key's signature, name the same open id, be unexpired, not claim too long a
 * life and not have been used before. The last tests cover the configuration: a missing or short
 * key, verification switched off, and the shipped defaults.
 */
using BlockRise.Backend.Configuration;
using BlockRise.Backend.Features;

namespace BlockRise.Backend.Tests.Features;

/// <summary>With verified binding, an open id counts only with the platform login's signed, short-lived, single-use code.</summary>
public sealed class VerifiedBindingTests
{
    /// <summary>
    /// The server checks codes with this key and Code signs with it by default, so a code is
    /// genuine unless a test passes another key.
    /// </summary>
    private const string Key = "wechat-login-test-key-0123456789";
    private const string VictimOpenId = "wx_victim_0123456789abcdef";

    private static BlockRise.Backend.Configuration.BackendConfig Config(string key = Key) =>
        TestConfig.Create() with { Bind = new BindConfig { Verified = true, LoginCodeKey = key } };

    /// <summary>
    /// The expiry counts from TestBackend.Start and not from the real time, to agree with the
    /// server's manual clock. Each call makes a fresh nonce unless one is given, so two codes for
    /// the same open id are different codes and the second is not taken for a reuse.
    /// </summary>
    private static string Code(string openId, TimeSpan? life = null, string? key = null, string? nonce = null) =>
        LoginCode.Issue(key ?? Key, openId, TestBackend.Start + (life ?? TimeSpan.FromMinutes(5)), nonce ?? Guid.NewGuid().ToString("N"));

    // Each attempt binds (or takes over) the victim's open id with a code made as its row says.
    public static TheoryData<string, string> Attempts => new()
    {
        { "no code", "binding needs the login code of the WeChat sign-in" },
        { "an empty code", "binding needs the login code of the WeChat sign-in" },
        { "a forged signature", "the login code is not genuine" },
        { "another key", "the login code is not genuine" },
        { "garbled", "the login code is not genuine" },
        { "another account's code", "the login code is for another WeChat account" },
        { "expired", "the login code has expired" },
        { "one that claims an hour", "the login code claims to live too long" },
        { "reused", "the login code was used already" },
    };

    [Theory]
    [MemberData(nameof(Attempts))]
    public async Task AnAttackerCannotTakeOverAVictimsAccountWithoutTheVictimsLoginCode(string attempt, string refusal)
    {
        await using var backend = await TestBackend.StartAsync(Config());
        var victim = await backend.LoginAsync();
        var victimCode = Code(VictimOpenId);
        // This binding does two jobs: it gives the open id an owner, so that a later success would
        // be a handover, and it uses up victimCode, which the "reused" row sends again.
        TestBackend.AssertOk(await backend.PostAsync("bindWxOpenid", victim, ("openid", VictimOpenId), ("code", victimCode)));

        var attacker = await backend.LoginAsync();
        // Each arm spoils one property of an otherwise genuine code. The forged one keeps its
        // length but has its last eight characters overwritten, and the expired one has a life of
        // zero, so it ends at the very moment the clock shows. The default arm serves "reused",
        // and would also catch a misspelled row name.
        var code = attempt switch
        {
            "no code" => null,
            "an empty code" => "",
            "a forged signature" => Code(VictimOpenId)[..^8] + "00000000",
            "another key" => Code(VictimOpenId, key: "not-the-platforms-key-0123456789"),
            "garbled" => "not a code at all",
            "another account's code" => Code("wx_attacker_own_account_00"),
            "expired" => Code(VictimOpenId, life: TimeSpan.Zero),
            "one that claims an hour" => Code(VictimOpenId, life: TimeSpan.FromHours(1)),
            _ => victimCode,
        };
        var fields = new List<(string, System.Text.Json.Nodes.JsonNode?)> { ("openid", VictimOpenId) };
        // A null code leaves the field out of the request, while an empty one sends it empty; both
        // must get the same refusal.
        if (code is not null)
        {
            fields.Add(("code", code));
        }
        var answer = await backend.PostAsync("bindWxOpenid", attacker, [.. fields]);

        Assert.Equal(5, (int)answer["ec"]!);
        Assert.Equal(refusal, (string?)answer["status"]);
        // A successful handover answers with the old player id and a token for it, so a refusal
        // must contain neither.
        Assert.Null(answer["oldPlayerid"]);
        Assert.Null(answer["token"]);
        Assert.Equal("", (string?)(await backend.PlayerDataAsync(attacker))["openid"]);
    }

    [Fact]
    public async Task AGenuineCodeBindsOnce_AndAFreshOneOnAnotherDeviceHandsTheAccountOver()
    {
        await using var backend = await TestBackend.StartAsync(Config());
        var first = await backend.LoginAsync();
        TestBackend.AssertOk(await backend.PostAsync("bindWxOpenid", first, ("openid", VictimOpenId), ("code", Code(VictimOpenId))));
        Assert.Equal(VictimOpenId, (string?)(await backend.PlayerDataAsync(first))["openid"]);

        var second = await backend.LoginAsync();
        // The open id already belongs to the first player, so a fresh code does not fail as a
        // duplicate binding but returns that player's id and a token for the account.
        var handover = await backend.PostAsync("bindWxOpenid", second, ("openid", VictimOpenId), ("code", Code(VictimOpenId)));
        TestBackend.AssertOk(handover);
        Assert.Equal(first, (int)handover["oldPlayerid"]!);
        Assert.NotNull((string?)handover["token"]);
    }

    [Fact]
    public async Task ACodeExpiresByTheServersClock()
    {
        await using var backend = await TestBackend.StartAsync(Config());
        var player = await backend.LoginAsync();
        var code = Code(VictimOpenId, life: TimeSpan.FromMinutes(5));
        // The clock moves exactly as far as the code lives, which fixes the boundary: a code is
        // already expired at its expiry time, not just after it.
        backend.Clock.Advance(TimeSpan.FromMinutes(5));
        Assert.Equal("the login code has expired", (string?)(await backend.PostAsync("bindWxOpenid", player, ("openid", VictimOpenId), ("code", code)))["status"]);
    }

    [Theory]
    [InlineData(true, "")]
    [InlineData(false, Key)]
    public async Task WithoutAKeyEveryBindingIsRefused_AndWithVerificationOffTheCodeIsNotAsked(bool verified, string key)
    {
        var config = TestConfig.Create() with { Bind = new BindConfig { Verified = verified, LoginCodeKey = key } };
        await using var backend = await TestBackend.StartAsync(config);
        var player = await backend.LoginAsync();
        // The code is signed with a key the server does not hold. With verification off the
        // binding still succeeds, which shows that the code is not looked at.
        var answer = await backend.PostAsync("bindWxOpenid", player, ("openid", VictimOpenId), ("code", LoginCode.Issue("some-other-key-0123456789", VictimOpenId, TestBackend.Start.AddMinutes(5), "nonce-0123456789abcdef")));
        Assert.Equal(verified ? 5 : 0, (int)answer["ec"]!);
        // Only the verified row refuses with ec 5, and there the server must also have logged that
        // every binding is refused, so the operator can see the cause.
        if (verified)
        {
            Assert.Contains(backend.Log, line => line.Contains("every WeChat binding is refused", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// The limit is inclusive: "short key" has 9 characters and is a fault, "a key of sixteen" has
    /// exactly 16 and passes.
    /// </summary>
    [Theory]
    [InlineData("short key", true)]
    [InlineData("", false)]
    [InlineData("a key of sixteen", false)]
    public void ALoginCodeKeyShorterThanSixteenCharactersIsAConfigurationFault(string key, bool fault)
    {
        var faults = BackendConfigLoader.Validate(TestConfig.Create() with { Bind = new BindConfig { Verified = true, LoginCodeKey = key } });
        // Only faults that begin with "bind:" are considered, so complaints about other sections
        // cannot decide the result.
        Assert.Equal(fault, faults.Any(f => f.StartsWith("bind:", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheShippedConfigurationVerifiesBindings_WithNoKeyInIt()
    {
        // Loads the default configuration and not TestConfig, so a change to the shipped binding
        // settings shows up here.
        var config = BackendConfigLoader.LoadDefault();
        Assert.True(config.Bind.Verified);
        Assert.Equal("", config.Bind.LoginCodeKey);
    }
}
