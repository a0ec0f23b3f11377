/*
 * Checks that WechatStandInAccount.For gives equal accounts for equal device identifiers, an empty
 * one included, and different OpenIds for two different ones.
 */
using BlockRise.Game.Desktop;

namespace BlockRise.Game.Tests.Desktop;

/// <summary>The desktop stand-in's WeChat account: one per data folder, stable across runs.</summary>
public sealed class WechatStandInAccountTests
{
    [Theory]
    [InlineData("device-a")]
    [InlineData("device-b")]
    [InlineData("")]
    public void TheSameDeviceIdentifierAlwaysGivesTheSameAccount_WithOneOfTheBackendsPictures(string deviceId)
    {
        var account = WechatStandInAccount.For(deviceId);

        Assert.Equal(account, WechatStandInAccount.For(deviceId));
        Assert.StartsWith("wx_desktop_", account.OpenId, StringComparison.Ordinal);
        // The pattern is the Chinese form of the name, so this holds only while the interface
        // language is Chinese.
        Assert.Matches(@"^微信用户\d{4}$", account.Nickname);
        Assert.Matches(@"^avatars/[1-8]\.png$", account.AvatarPath);
        // The base address ends in a slash and AvatarPath starts without one, so the two join with
        // a single slash.
        Assert.Equal("http://127.0.0.1:5080/" + account.AvatarPath, account.AvatarUrl(new Uri("http://127.0.0.1:5080/")));
    }

    [Fact]
    public void DifferentDataFoldersGetDifferentOpenIds() =>
        Assert.NotEqual(WechatStandInAccount.For("device-a").OpenId, WechatStandInAccount.For("device-b").OpenId);
}
