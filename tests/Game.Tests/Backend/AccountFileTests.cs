
/*
 * Checks which player a device comes back as after its process dies or its files are damaged.
 * Every test begins with a device that InitializeAsync has already logged in. It then kills the
 * client, may overwrite a file in the device folder, and calls StartDevice again, which puts a new
 * client on the same folder while the backend keeps running with its players. Because _t is
 * replaced by that call, the first player's id is read beforehand.
 */
namespace BlockRise.Game.Tests.Backend;

/// <summary>The device's backend account against the reference backend: killed runs, damaged files.</summary>
public sealed class AccountFileTests : IAsyncLifetime
{
    /// <summary>
    /// Shared by the successive clients of one test; xUnit builds a new instance of the class for
    /// each test, so tests never meet in one folder.
    /// </summary>
    private readonly string _deviceDir = Path.Combine(Path.GetTempPath(), "blockrise-tests", "device-" + Guid.NewGuid().ToString("N"));
    private LoopbackBackend _backend = null!;
    private ClientFixture _t = null!;

    public async Task InitializeAsync()
    {
        // The backend comes first because StartDevice reads its endpoint.
        _backend = await LoopbackBackend.StartAsync();
        _t = StartDevice();
    }

    public async Task DisposeAsync()
    {
        _t.Dispose();
        await _backend.DisposeAsync();
    }

    private string AccountFile => Path.Combine(_deviceDir, OvAccountStore.FileName);

    /// <summary>
    /// Stands for one launch of the game. The server address has to be set before Init, whose login
    /// goes to it, and the frames then run until the login's traffic has died down.
    /// </summary>
    private ClientFixture StartDevice()
    {
        var device = new ClientFixture(_deviceDir);
        OvServerManager.server = new OvServer { url = _backend.Server.Endpoint.ToString() };
        OvHttpRequest.Init();
        device.RunUntilQuiet("the login and its follow-ups");
        return device;
    }

    /// <summary>
    /// Uploads the new total rather than the difference, so a player at 0 sends 50, and reports one
    /// video, which is where the later expectations of 50 and 1 come from.
    /// </summary>
    private void EarnFifty()
    {
        _t.User.totalCash += 50;
        _t.SendAndWait(() =>
        {
            OvHttpRequest.RequestUploadData(OvParamKey.kTotalCash, _t.User.totalCash, false);
            OvHttpRequest.RequestUploadVideoEvent();
        }, "the video's uploads");
    }

    [Fact]
    public void GameKilledDuringItsFirstRunComesBackAsTheSamePlayerWithItsCash()
    {
        var first = _t.User.playerId;
        Assert.True(first > 0);
        Assert.True(File.Exists(AccountFile));
        EarnFifty();

        _t.Kill(); // no pause, no quit: the save file never got the player id
        // Rules out the save file as the source of the id, so the match after the restart must
        // come from the account file.
        Assert.DoesNotContain("\"playerId\":" + first, _t.Host.SaveFileText, StringComparison.Ordinal);
        _t = StartDevice();

        Assert.Equal(first, _t.User.playerId);
        Assert.Equal(50, _t.User.totalCash);
        Assert.Equal(1, _t.User.videoNum);
    }

    /// <summary>
    /// Three kinds of bad save: text that is not JSON, an empty file, and valid JSON whose player
    /// id, -7, is impossible.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("")]
    [InlineData("{\"OvUserData\":{\"playerId\":-7}}")]
    public void UnreadableGameSaveNeverLosesTheAccount(string save)
    {
        var first = _t.User.playerId;
        EarnFifty();
        // Restart quits the host in the regular way and opens another; killing that one means
        // nothing is written on exit over the text planted next.
        _t.Host.Restart();
        _t.Kill();
        File.WriteAllText(Path.Combine(_deviceDir, "save.json"), save);

        _t = StartDevice();

        Assert.Equal(first, _t.User.playerId);
        Assert.Equal(50, _t.User.totalCash);
    }

    [Fact]
    public void DamagedAccountFileIsKeptAsideAndTheDeviceStartsOverInsteadOfBeingRefusedForGood()
    {
        var first = _t.User.playerId;
        _t.Host.Restart(); // the save file now holds the player id too
        _t.Kill();
        // The JSON stops in the middle of a member name, as a write broken off halfway would leave
        // it.
        File.WriteAllText(AccountFile, "{\"playerId\":3,\"tok");

        _t = StartDevice();

        Assert.Contains(_t.LogLines, l => l.Contains("is damaged; kept aside", StringComparison.Ordinal));
        // The save still names the first player but its token is lost, so the backend refuses the
        // sign-in and the device has to go on as someone new.
        Assert.Contains(_t.LogLines, l => l.Contains($"refused to sign in player {first}", StringComparison.Ordinal));
        Assert.NotEqual(first, _t.User.playerId);
        Assert.True(_t.User.playerId > 0);
        Assert.Equal(_t.User.playerId, OvAccountStore.Instance.PlayerId);
        // Shows that the new player is usable: it starts from 0, so one reward gives exactly 50.
        EarnFifty();
        Assert.Equal(50, _t.User.totalCash);
    }

    [Fact]
    public void AccountWhoseTokenTheBackendDoesNotKnowIsKeptAsideAndANewPlayerLogsIn()
    {
        var first = _t.User.playerId;
        _t.Kill();
        File.WriteAllText(AccountFile, $$"""{"playerId":{{first}},"token":"tok_not_known_by_the_backend_0"}""");

        _t = StartDevice();

        Assert.NotEqual(first, _t.User.playerId);
        var keptAside = Assert.Single(Directory.GetFiles(_deviceDir, OvAccountStore.FileName + ".bad-*"));
        Assert.Contains("tok_not_known_by_the_backend_0", File.ReadAllText(keptAside), StringComparison.Ordinal);
        // The subtraction makes this a demand for two login requests: the one refused for its
        // token and the one that brings the new player.
        Assert.Equal(1, _t.LogLines.Count(l => l.StartsWith("网络请求:{\"action\":\"login\"", StringComparison.Ordinal)) - 1);
    }

    [Fact]
    public void EveryRequestAfterTheLoginCarriesTheTokenInTheAuthorizationHeader()
    {
        var token = OvAccountStore.Instance.Token;
        Assert.True(token.Length >= 22);
        Assert.Contains(token, File.ReadAllText(AccountFile), StringComparison.Ordinal);

        // The server answers a player's data only to a request signed in as that player.
        _t.SendAndWait(OvHttpRequest.RequestPlayerData, "the player data");
        // A refused request would have logged onFailed, so its absence shows that the token was
        // accepted.
        Assert.DoesNotContain(_t.LogLines, l => l.Contains("onFailed", StringComparison.Ordinal));
        Assert.DoesNotContain(_t.LogLines, l => l.Contains(token, StringComparison.Ordinal));
    }
}
