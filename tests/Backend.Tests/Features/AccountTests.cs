/*
 * Checks how a login creates or finds a player, how login days and unbroken runs of days are
 * counted, and how an open id is tied to one player. Each test acts through the Backend helper and
 * then reads the player's data back, so it covers what was stored as well as what was answered.
 * The day counts depend on the order of logins and steps of Backend.Clock.
 */
namespace BlockRise.Backend.Tests.Features;

public sealed class AccountTests : BackendTest
{
    [Fact]
    public async Task LoginCreatesPlayerOnItsFirstLoginDay()
    {
        var first = await Backend.LoginAsync();
        var second = await Backend.LoginAsync();

        Assert.True(first > 0);
        Assert.NotEqual(first, second);
        var data = await Backend.PlayerDataAsync(first);
        Assert.Equal(1, (int)data["loginday"]!);
        Assert.Equal(1, (int)data["continuousloginday"]!);
        Assert.Equal(0, (int)data["totalcash"]!);
        Assert.Equal(0, (int)data["videonum"]!);
    }

    [Fact]
    public async Task LoginDaysCountOncePerCalendarDay()
    {
        // The steps below put the start at 10:00. Logging in again with the id must return the
        // same player and count no second day.
        var id = await Backend.LoginAsync();
        Assert.Equal(id, await Backend.LoginAsync(id));
        Backend.Clock.Advance(TimeSpan.FromHours(13)); // 23:00, still the first day
        await Backend.LoginAsync(id);
        await AssertDaysAsync(id, loginDays: 1, continuous: 1);

        Backend.Clock.Advance(TimeSpan.FromHours(2)); // 01:00 on the next day
        await Backend.LoginAsync(id);
        await AssertDaysAsync(id, loginDays: 2, continuous: 2);

        // From the second day this reaches the fourth, skipping the third: the total rises to 3,
        // while the run restarts at 1, not 0.
        Backend.Clock.AdvanceDays(2); // a day without login breaks the run
        await Backend.LoginAsync(id);
        await AssertDaysAsync(id, loginDays: 3, continuous: 1);
    }

    [Fact]
    public async Task LoginWithAnIdTheServerDoesNotKnowCreatesANewPlayer()
    {
        var id = await Backend.LoginAsync(4242);

        Assert.NotEqual(4242, id);
        Assert.Equal(1, (int)(await Backend.PlayerDataAsync(id))["loginday"]!);
        // The unknown id must not have been created beside the new player, so reading it still
        // fails.
        TestBackend.AssertFailed(await Backend.PostAsync("getPlayerData", 4242));
    }

    [Fact]
    public async Task SecondPlayerBindingTheSameOpenIdGetsTheFirstAsOldPlayerid()
    {
        var first = await Backend.LoginAsync();
        var second = await Backend.LoginAsync();

        var bound = await Backend.BindAsync(first, "wx-shared");
        // Repeating a player's own binding is accepted and must not report the player as its own
        // predecessor.
        var again = await Backend.BindAsync(first, "wx-shared");
        var other = await Backend.BindAsync(second, "wx-shared");

        TestBackend.AssertOk(bound);
        Assert.False(bound.ContainsKey("oldPlayerid"));
        Assert.False(again.ContainsKey("oldPlayerid"));
        TestBackend.AssertOk(other);
        Assert.Equal(first, (int)other["oldPlayerid"]!);
        Assert.Equal("wx-shared", (string?)(await Backend.PlayerDataAsync(first))["openid"]);
        // The second binding is answered as a success, yet the open id stays with the first
        // player.
        Assert.Equal("", (string?)(await Backend.PlayerDataAsync(second))["openid"]);
    }

    [Fact]
    public async Task BoundPlayerCannotRebindToAnotherOpenId()
    {
        var id = await Backend.LoginAsync();
        TestBackend.AssertOk(await Backend.BindAsync(id, "wx-a"));

        TestBackend.AssertFailed(await Backend.BindAsync(id, "wx-b"));
        Assert.Equal("wx-a", (string?)(await Backend.PlayerDataAsync(id))["openid"]);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public async Task BlankOpenIdIsRefused(string openId)
    {
        var id = await Backend.LoginAsync();

        TestBackend.AssertFailed(await Backend.BindAsync(id, openId));
        // The refused binding must leave the stored open id empty.
        Assert.Equal("", (string?)(await Backend.PlayerDataAsync(id))["openid"]);
    }

    private async Task AssertDaysAsync(int id, int loginDays, int continuous)
    {
        var data = await Backend.PlayerDataAsync(id);
        Assert.Equal(loginDays, (int)data["loginday"]!);
        Assert.Equal(continuous, (int)data["continuousloginday"]!);
    }
}
