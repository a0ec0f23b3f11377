/*
 * Checks what goes into a request before it is sent: the version number, the channel, the player
 * id, and which server entry is picked. The tests call OvRequestHelper, OvServerSetting and
 * OvServerManager directly and inspect the returned values, so no backend has to run.
 */
using BlockRise.Game.Backend;
using BlockRise.Runtime.Device;

namespace BlockRise.Game.Tests.Backend;

public sealed class RequestHelperTests : IDisposable
{
    private readonly ClientFixture _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Text that is not a plain number once the dots are gone gives 0, as does the empty string.
    /// Eleven nines give 99999999999, which is above the int limit of 2147483647, so that is 0 as
    /// well instead of an overflow.
    /// </summary>
    [Theory]
    [InlineData("1.2.3", 123)]
    [InlineData("2.0.10", 2010)]
    [InlineData("7", 7)]
    [InlineData("1.0.0-beta", 0)]
    [InlineData("", 0)]
    [InlineData("9.9.9.9.9.9.9.9.9.9.9", 0)]
    public void VersionIsItsDigitsWithTheDotsRemoved(string version, int expected) =>
        Assert.Equal(expected, OvRequestHelper.VersionNumber(version));

    [Theory]
    [InlineData("{}", "default")]
    [InlineData("""{"kChannel":"xiaomi"}""", "xiaomi")]
    public void ChannelComesFromThePluginWithDefault(string pluginData, string channel)
    {
        _t.Platform.Data = pluginData;
        var body = new OvRequestHelper().MakeBasePostData("login");
        Assert.Equal(channel, (string)body["channel"]!);
        // Compares the keys as a sequence, so adding or reordering a base field breaks this test.
        Assert.Equal(["action", "playerid", "packagename", "version", "channel"], body.Select(p => p.Key));
    }

    [Fact]
    public void NewInstallSendsPlayerIdZeroAndARestartSendsTheStoredId()
    {
        var helper = new OvRequestHelper();
        Assert.Equal(0, (int)helper.MakeBasePostData("login")["playerid"]!);

        _t.User.playerId = 42;
        // The client is paused and restarted between setting the id and reading it, so 42 must
        // come back from storage.
        _t.Host.Host.SetPaused(true);
        _t.Host.Restart();

        Assert.Equal(42, (int)helper.MakeBasePostData("login")["playerid"]!);
    }

    [Fact]
    public void ServerForTheRunningPackageIsChosenElseTheFirst()
    {
        var setting = new OvServerSetting
        {
            servers =
            [
                new OvServer { package = "com.other", url = "http://127.0.0.1:1/a" },
                new OvServer { package = Application.Identifier, url = "http://127.0.0.1:1/b" },
            ],
        };
        // The matching entry is deliberately second, so returning the first one regardless would
        // fail here. An empty setting gives null, not an exception.
        Assert.Equal("http://127.0.0.1:1/b", setting.Choose(Application.Identifier)!.url);
        Assert.Equal("http://127.0.0.1:1/a", setting.Choose("com.unknown")!.url);
        Assert.Null(new OvServerSetting().Choose("com.unknown"));
    }

    [Fact]
    public void ShippedSettingNamesTheEmbeddedBackend()
    {
        OvServerManager.Init();
        Assert.True(OvServerManager.server!.IsEmbedded);
    }
}
