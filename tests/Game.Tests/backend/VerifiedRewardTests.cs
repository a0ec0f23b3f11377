using BlockRise.Backend.Configuration;
using BlockRise.Game.Backend;
using BlockRise.Game.Desktop;
using VornFramework;

namespace BlockRise.Game.Tests.Backend;

/// <summary>The desktop advert stand-in as the advert network: a video watched to the end is confirmed to the backend.</summary>
public sealed class VerifiedRewardTests : IAsyncLifetime
{
    private const string Key = "desktop-stand-in-key-0123456789";
    private LoopbackBackend _backend = null!;
    private ClientFixture _t = null!;

    // Not an async method, so the client's world made here stays current for the tests.
    public Task InitializeAsync()
    {
        _backend = LoopbackBackend.Start(
            BackendConfigLoader.LoadDefault() with { Rewards = new RewardConfig { Verified = true, CallbackKey = Key } });
        _t = new ClientFixture();
        OvServerManager.server = new OvServer { url = _backend.Server.Endpoint.ToString() };
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        _t.Dispose();
        await _backend.DisposeAsync();
    }

    private void LogIn()
    {
        OvHttpRequest.Init();
        _t.RunUntilQuiet("the login and its follow-ups");
        Assert.True(_t.User.playerId > 0);
    }

    // The stand-in's decision on the video: the close before its end, or the sender's line on the callback.
    private string? Decision => _t.LogLines.FirstOrDefault(l => l.Contains(AdScreen.ClosedEarly, StringComparison.Ordinal)
        || l.Contains(RewardCallbackSender.Decided, StringComparison.Ordinal));

    // The answer to a sent callback.
    private string? CallbackAnswer => _t.LogLines.FirstOrDefault(l => l.Contains("reward callback", StringComparison.Ordinal)
        && l.Contains(" for player ", StringComparison.Ordinal) && !l.Contains(RewardCallbackSender.Decided, StringComparison.Ordinal));

    /// <summary>
    /// Plays the video to its end or closes it early, waits for the stand-in's decision and, for a callback sent,
    /// for its answer, then reads the player data; returns the decision. Every way a callback can go out writes a
    /// decision first, so a decision saying none went out means none will.
    /// </summary>
    private string WatchToTheEnd(bool closeEarly = false, string placement = "StartRed")
    {
        var screen = DesktopPlugin.Ensure().AdScreen;
        Assert.True(screen.Open(AdType.Video, placement));
        if (closeEarly)
        {
            _t.Host.Run(30);
        }
        else
        {
            _t.RunUntil(() => screen.Finished, "the end of the video");
        }

        screen.Close();
        var decision = Decision ?? throw new Xunit.Sdk.XunitException("the stand-in decided nothing about the video");
        if (decision.Contains(" sent for player ", StringComparison.Ordinal))
        {
            Assert.True(_t.Host.RunUntilAnswered(() => CallbackAnswer is not null), "the sent callback was never answered");
        }

        _t.SendAndWait(OvHttpRequest.RequestPlayerData, "the player data");
        return decision;
    }

    [Fact]
    public void VideoWatchedToTheEndIsCountedThroughTheSignedCallback()
    {
        _t.Platform.Data = $$"""{"{{RewardCallbackSender.KeyDataKey}}":"{{Key}}"}""";
        LogIn();

        Assert.Contains("reward callback", WatchToTheEnd());

        Assert.Equal(1, _t.User.videoNum);
        Assert.EndsWith(": counted", CallbackAnswer);
        Assert.DoesNotContain(_t.LogLines, l => l.Contains(Key, StringComparison.Ordinal));
    }

    [Fact]
    public void RevivalVideoIsNoCashRewardAndSendsNoCallback()
    {
        _t.Platform.Data = $$"""{"{{RewardCallbackSender.KeyDataKey}}":"{{Key}}"}""";
        LogIn();

        Assert.EndsWith("no reward callback (not a cash reward's video).", WatchToTheEnd(placement: "Revival"));

        Assert.Equal(0, _t.User.videoNum);
        Assert.Null(CallbackAnswer);
    }

    [Fact]
    public void VideoClosedEarlySendsNoCallback()
    {
        _t.Platform.Data = $$"""{"{{RewardCallbackSender.KeyDataKey}}":"{{Key}}"}""";
        LogIn();

        Assert.Contains(AdScreen.ClosedEarly, WatchToTheEnd(closeEarly: true));

        Assert.Equal(0, _t.User.videoNum);
        Assert.DoesNotContain(_t.LogLines, l => l.Contains(RewardCallbackSender.Decided, StringComparison.Ordinal));
    }

    [Fact]
    public void CallbackSignedWithAnotherKeyCountsNothing()
    {
        _t.Platform.Data = $$"""{"{{RewardCallbackSender.KeyDataKey}}":"not-the-backend-key-0000000000"}""";
        LogIn();

        Assert.Contains("reward callback", WatchToTheEnd());

        Assert.Equal(0, _t.User.videoNum);
        Assert.NotNull(CallbackAnswer);
        Assert.False(CallbackAnswer.EndsWith(": counted", StringComparison.Ordinal), CallbackAnswer);
    }
}
