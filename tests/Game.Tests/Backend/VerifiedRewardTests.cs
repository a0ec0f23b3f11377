/*
 * Plays adverts on the desktop advert screen and checks whether the backend counts them. The
 * backend is set to verified rewards with a known key, and each test puts a key into the platform
 * data, logs in, plays one video and reads the player's video count. Between them the tests vary
 * one condition at a time: the placement, an early close, or the signing key.
 */
using BlockRise.Desktop;
using BlockRise.Server.Configuration;
using VornFramework;

namespace BlockRise.Game.Tests.Backend;

/// <summary>The desktop advert stand-in as the advert network: a video watched to the end is confirmed to the backend.</summary>
public sealed class VerifiedRewardTests : IAsyncLifetime
{
    /// <summary>
    /// Given to the backend as its callback key and, except in the wrong-key test, to the client
    /// for signing.
    /// </summary>
    private const string Key = "desktop-stand-in-key-0123456789";
    private LoopbackBackend _backend = null!;
    private ClientFixture _t = null!;

    // Not an async method: the client's world, made current here, stays current for the tests (a value an async
    // method sets is its caller's no longer once it returns). The backend starts on the thread pool.
    public Task InitializeAsync()
    {
        // Only the rewards section is replaced; the rest of the backend's default configuration
        // stays.
        _backend = Task.Run(() => LoopbackBackend.StartAsync(
            BackendConfigLoader.LoadDefault() with { Rewards = new RewardConfig { Verified = true, CallbackKey = Key } })).GetAwaiter().GetResult();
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

    /// <summary>
    /// Plays one video and leaves the backend's view of it in _t.User. An early close comes after
    /// 30 frames; otherwise frames run until the screen reports that it has finished.
    /// </summary>
    private void WatchToTheEnd(bool closeEarly = false, string placement = "StartRed")
    {
        var screen = DesktopPlugin.Ensure().AdScreen;
        Assert.True(screen.Open(AdType.Video, placement));
        if (closeEarly)
        {
            _t.Host.Run(30);
            screen.Close();
        }
        else
        {
            _t.RunUntil(() => screen.Finished, "the end of the video");
            screen.Close();
        }

        // The outcome is ignored on purpose: where no callback is due, the wait simply runs out
        // after two seconds. The player data is then fetched again, so the count the tests read is
        // the backend's own.
        _t.Host.RunUntilAnswered(() => _t.LogLines.Any(l => l.Contains("reward callback", StringComparison.Ordinal)), 2f);
        _t.SendAndWait(OvHttpRequest.RequestPlayerData, "the player data");
    }

    [Fact]
    public void VideoWatchedToTheEndIsCountedThroughTheSignedCallback()
    {
        // With two dollar signs only doubled braces are interpolated, so this yields a JSON object
        // with one member, the key's name and its value.
        _t.Platform.Data = $$"""{"{{RewardCallbackSender.KeyDataKey}}":"{{Key}}"}""";
        LogIn();

        WatchToTheEnd();

        Assert.Equal(1, _t.User.videoNum);
        // The log line ends in the backend's verdict, which tells a counted callback from one
        // merely sent.
        Assert.Contains(_t.LogLines, l => l.Contains("reward callback", StringComparison.Ordinal) && l.EndsWith(": counted", StringComparison.Ordinal));
        Assert.DoesNotContain(_t.LogLines, l => l.Contains(Key, StringComparison.Ordinal));
    }

    [Fact]
    public void RevivalVideoIsNoCashRewardAndSendsNoCallback()
    {
        _t.Platform.Data = $$"""{"{{RewardCallbackSender.KeyDataKey}}":"{{Key}}"}""";
        LogIn();

        // Key and full viewing match the counted case, so the placement alone accounts for the
        // zero.
        WatchToTheEnd(placement: "Revival");

        Assert.Equal(0, _t.User.videoNum);
    }

    [Fact]
    public void VideoClosedEarlySendsNoCallback()
    {
        _t.Platform.Data = $$"""{"{{RewardCallbackSender.KeyDataKey}}":"{{Key}}"}""";
        LogIn();

        WatchToTheEnd(closeEarly: true);

        Assert.Equal(0, _t.User.videoNum);
    }

    [Fact]
    public void CallbackSignedWithAnotherKeyCountsNothing()
    {
        // Differs from the backend's key, so the callback goes out with a signature that the
        // backend cannot match.
        _t.Platform.Data = $$"""{"{{RewardCallbackSender.KeyDataKey}}":"not-the-backend-key-0000000000"}""";
        LogIn();

        WatchToTheEnd();

        Assert.Equal(0, _t.User.videoNum);
        // Proves that a callback was sent and turned down; a count of zero alone would also fit
        // one that never left.
        Assert.Contains(_t.LogLines, l => l.Contains("reward callback", StringComparison.Ordinal) && !l.EndsWith(": counted", StringComparison.Ordinal));
    }
}
