/*
 * Checks how PlatformManager handles login and billing away from a phone. In the editor it answers
 * by itself, through callbacks and PlatformEvent; on the desktop player it hands the login to its
 * helper. Each test builds a PlatformFixture for one platform and then lets InitStub install a
 * recording helper, whose Calls list shows whether the helper was asked.
 */
using BlockRise.Runtime.Device;
using VornFramework;

namespace BlockRise.Game.Tests.Platform;

public sealed class PlatformOffMobileTests
{
    [Fact]
    public void LoginInTheEditorAnswersWithTheDeviceIdentifier()
    {
        using var f = new PlatformFixture(PlatformKind.Editor);
        var helper = InitStub();
        var seen = new List<(LoginType, string)>();
        PlatformEvent.loginEvent += (t, i) => seen.Add((t, i));

        PlatformManager.Instance.Login(LoginType.WECHAT);

        // WECHAT was asked for but NONE comes back, so the editor's login does not echo the
        // requested type.
        Assert.Equal([(LoginType.NONE, SystemInfo.DeviceUniqueIdentifier)], seen);
        Assert.Empty(helper.Calls);
    }

    [Fact]
    public void LoginOnTheDesktopPlayerAsksThePluginStandIn()
    {
        using var f = new PlatformFixture(PlatformKind.DesktopPlayer);
        var helper = InitStub();
        var seen = new List<(LoginType, string)>();
        PlatformEvent.loginEvent += (t, i) => seen.Add((t, i));

        PlatformManager.Instance.Login(LoginType.WECHAT);

        Assert.Empty(seen);
        Assert.Equal(["login WECHAT"], helper.Calls);
    }

    [Fact]
    public void BillingInTheEditorSucceedsAtOnceWithoutThePlugin()
    {
        using var f = new PlatformFixture(PlatformKind.Editor);
        var helper = InitStub();
        var log = new List<string>();
        PlatformEvent.billingSuccessEvent += id => log.Add($"event {id}");

        PlatformManager.Instance.DoBilling("ad_remove", id => log.Add($"ok {id}"), id => log.Add($"fail {id}"));

        // The order matters: the caller's success callback runs before the event, and the failure
        // callback does not run.
        Assert.Equal(["ok ad_remove", "event ad_remove"], log);
        Assert.Empty(helper.Calls);
    }

    private static StubPlatformHelper InitStub()
    {
        var helper = new StubPlatformHelper();
        PlatformManager.Instance.Init(helper);
        return helper;
    }
}
