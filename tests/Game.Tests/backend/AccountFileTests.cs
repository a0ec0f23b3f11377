/*
 * Plays a device through kills and restarts against a loopback backend and checks that it is still
 * the same player with the same cash. Each test starts with one finished login, usually earns
 * fifty, kills the client, harms files in the device folder and starts a second client on that
 * folder. The backend lives on through the whole test, so what the second client shows can come
 * from the server as well as from the disk. The account file, its copy and the install secret are
 * the three ways back to the player.
 */
using BlockRise.Game.Backend;


namespace BlockRise.Game.Tests.Backend;

/// <summary>The device's backend account against the reference backend: killed runs, damaged files.</summary>
public sealed class AccountFileTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so every case has a folder of its own; within
    /// the case all clients share it.
    /// </summary>
    private readonly string _deviceDir = Path.Combine(Path.GetTempPath(), "blockrise-tests", "device-" + Guid.NewGuid().ToString("N"));
    private LoopbackBackend _backend = null!;
    private ClientFixture _t = null!;

    // Not an async method, so the client's world made here stays current for the tests.
    public Task InitializeAsync()
    {
        _backend = LoopbackBackend.Start();
        _t = StartDevice();
        return Task.CompletedTask;
    }

    /// <summary>
    /// The client goes before the server it talks to.
    /// </summary>
    public async Task DisposeAsync()
    {
        _t.Dispose();
        await _backend.DisposeAsync();
    }

    private string AccountFile => Path.Combine(_deviceDir, OvAccountStore.FileName);

    /// <summary>
    /// Used for the first start and for each later one; the killed client must be gone by then, as
    /// both use the same folder. The wait ends when every logged request has been answered or has
    /// failed, so returning does not prove a login: the tests check the player id themselves.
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
    /// Uploads the new total and one watched video and waits for both, so the backend knows them
    /// before a test kills the client. A later start can then show 50 and one video although the
    /// device never saved them.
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
        Assert.DoesNotContain("\"playerId\":" + first, _t.Host.SaveFileText, StringComparison.Ordinal);
        _t = StartDevice();

        // The id comes back through the account files, as the save text was just shown not to hold
        // it.
        Assert.Equal(first, _t.User.playerId);
        Assert.Equal(50, _t.User.totalCash);
        Assert.Equal(1, _t.User.videoNum);
    }

    /// <summary>
    /// The last case is valid JSON with an id that no player can have, so a save that merely parses
    /// must not override the account either.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("")]
    [InlineData("{\"OvUserData\":{\"playerId\":-7}}")]
    public void UnreadableGameSaveNeverLosesTheAccount(string save)
    {
        var first = _t.User.playerId;
        EarnFifty();
        _t.Host.Restart();
        _t.Kill();
        File.WriteAllText(Path.Combine(_deviceDir, "save.json"), save);

        _t = StartDevice();

        Assert.Equal(first, _t.User.playerId);
        Assert.Equal(50, _t.User.totalCash);
    }

    private string CopyFile => Path.Combine(_deviceDir, OvAccountStore.CopyName);

    private string InstallFile => Path.Combine(_deviceDir, OvInstallSecret.FileName);

    // The ways an account file turns up damaged.
    private static void Damage(string path, string how)
    {
        switch (how)
        {
            case "random bytes":
                File.WriteAllBytes(path, [0x9f, 0x00, 0xd8, 0x41, 0xff, 0x13, 0x7b, 0x22]);
                break;
            case "truncated":
                // Twelve characters cannot hold the token, which is at least 22 long.
                File.WriteAllText(path, File.ReadAllText(path)[..12]);
                break;
            case "empty":
                File.WriteAllText(path, "");
                break;
            case "a bad id":
                // Still valid JSON, but the id turns negative, 15 into -15, so only a check of the
                // value can reject it.
                File.WriteAllText(path, File.ReadAllText(path).Replace("\"playerId\":", "\"playerId\":-", StringComparison.Ordinal));
                break;
            default:
                // The folder has a child, so it can be neither read as a file nor removed by a
                // plain, non-recursive delete.
                File.Delete(path);
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                break;
        }
    }

    /// <summary>
    /// Every kind of damage hits each of the two files in turn, so neither may be the only one that
    /// the other is restored from.
    /// </summary>
    [Theory]
    [InlineData("random bytes", "account.json")]
    [InlineData("truncated", "account.json")]
    [InlineData("empty", "account.json")]
    [InlineData("a bad id", "account.json")]
    [InlineData("a folder in its place", "account.json")]
    [InlineData("random bytes", "account.copy.json")]
    [InlineData("truncated", "account.copy.json")]
    [InlineData("empty", "account.copy.json")]
    [InlineData("a bad id", "account.copy.json")]
    [InlineData("a folder in its place", "account.copy.json")]
    public void OneDamagedAccountFileLosesNothing_ItIsKeptAsideAndWrittenAgainFromTheOther(string how, string file)
    {
        var first = _t.User.playerId;
        // Remembered before the kill: a login through the install secret would also bring the id
        // back, but the same token shows that the intact file was used.
        var token = OvAccountStore.Instance.Token;
        EarnFifty();
        _t.Kill();
        var damaged = Path.Combine(_deviceDir, file);
        Damage(damaged, how);

        _t = StartDevice();

        Assert.Equal(first, _t.User.playerId);
        Assert.Equal(token, OvAccountStore.Instance.Token);
        Assert.Equal(50, _t.User.totalCash);
        Assert.Equal(File.ReadAllText(AccountFile), File.ReadAllText(CopyFile));
        // Reads the damaged path itself, which must be an ordinary file with the token again, even
        // where a folder stood.
        Assert.Contains(token, File.ReadAllText(damaged), StringComparison.Ordinal);
        // Looks for entries and not only files, because in the folder case what was kept aside is
        // a folder.
        Assert.Single(Directory.GetFileSystemEntries(_deviceDir, file + ".bad-*"));
        Assert.Contains(_t.LogLines, l => l.Contains(damaged, StringComparison.Ordinal) && l.Contains("written again", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("random bytes")]
    [InlineData("truncated")]
    [InlineData("a folder in its place")]
    public void WithBothAccountFilesDamagedTheInstallSecretBringsThePlayerBack(string how)
    {
        var first = _t.User.playerId;
        EarnFifty();
        _t.Host.Restart();
        _t.Kill();
        Damage(AccountFile, how);
        Damage(CopyFile, how);

        _t = StartDevice();

        Assert.Contains(_t.LogLines, l => l.Contains("kept aside", StringComparison.Ordinal));
        Assert.Equal(first, _t.User.playerId);
        // The store must hold the id as well as the user data, or the next start would depend on
        // the secret again.
        Assert.Equal(first, OvAccountStore.Instance.PlayerId);
        Assert.Equal(50, _t.User.totalCash);
        Assert.Equal(File.ReadAllText(AccountFile), File.ReadAllText(CopyFile));
    }

    [Fact]
    public void AFirstRunKilledBeforeTheAccountWasWrittenComesBackAsTheSamePlayer_NoOrphanIsLeft()
    {
        var first = _t.User.playerId;
        EarnFifty();
        // Killed after the backend created the player, before its answer reached the account files: only the
        // install secret, written before the login was sent, is on disk.
        _t.Kill();
        File.Delete(AccountFile);
        File.Delete(CopyFile);
        // A precondition: without the secret on disk this test would be the new-player case below.
        Assert.True(File.Exists(InstallFile));

        _t = StartDevice();

        Assert.Equal(first, _t.User.playerId);
        Assert.Equal(50, _t.User.totalCash);
        Assert.True(File.Exists(AccountFile));
    }

    /// <summary>
    /// The counterpart of the tests above: with all three files gone, nothing ties the device to
    /// the old player, and the backend gives out another id.
    /// </summary>
    [Fact]
    public void WithoutAccountFilesOrInstallSecretTheDeviceStartsAsANewPlayer()
    {
        var first = _t.User.playerId;
        _t.Kill();
        File.Delete(AccountFile);
        File.Delete(CopyFile);
        File.Delete(InstallFile);

        _t = StartDevice();

        Assert.NotEqual(first, _t.User.playerId);
        Assert.True(_t.User.playerId > 0);
    }

    [Fact]
    public void AnAccountWhoseTokenTheBackendDoesNotKnowIsKeptAside_AndTheInstallSecretBringsThePlayerBack()
    {
        var first = _t.User.playerId;
        EarnFifty();
        _t.Kill();
        foreach (var path in new[] { AccountFile, CopyFile })
        {
            // Well-formed and with the right id, so the files pass reading and the refusal has to
            // come from the backend.
            File.WriteAllText(path, $$"""{"playerId":{{first}},"token":"tok_not_known_by_the_backend_0"}""");
        }

        _t = StartDevice();

        Assert.Equal(first, _t.User.playerId);
        Assert.Equal(50, _t.User.totalCash);
        Assert.NotEqual("tok_not_known_by_the_backend_0", OvAccountStore.Instance.Token);
        var keptAside = Directory.GetFiles(_deviceDir, OvAccountStore.FileName + ".bad-*");
        Assert.Contains("tok_not_known_by_the_backend_0", File.ReadAllText(Assert.Single(keptAside)), StringComparison.Ordinal);
        // Two logins are expected, the refused one and the one that follows it. The lines are
        // those of the second client alone, as each fixture has its own log capture.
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
        Assert.DoesNotContain(_t.LogLines, l => l.Contains("onFailed", StringComparison.Ordinal));
        // The token must not reach the log, not even with the request that carries it.
        Assert.DoesNotContain(_t.LogLines, l => l.Contains(token, StringComparison.Ordinal));
    }
}
