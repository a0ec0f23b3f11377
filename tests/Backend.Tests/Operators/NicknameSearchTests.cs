/*
 * Stores nine nicknames for nine logged-in players, then checks that the store's player list
 * returns exactly the names holding the search text.
 */
namespace BlockRise.Backend.Tests.Operators;

/// <summary>The console's player search: any part of a nickname, in any case, wildcards taken as written.</summary>
public sealed class NicknameSearchTests : BackendTest
{
    /// <summary>
    /// Each text has a near miss in the list: "50%" must leave out "500 off", and "a_b" must leave
    /// out "axb", which a wildcard would match.
    /// </summary>
    [Theory]
    [InlineData("50%", "50% off")]
    [InlineData("a_b", "a_b")]
    [InlineData("x\\y", "x\\y")]
    [InlineData("TOM", "Tom,tommy")]
    [InlineData("小", "小明")]
    public async Task ASearchFindsTheNicknamesHoldingTheTextAndNoOthers(string text, string expected)
    {
        string[] nicknames = ["50% off", "500 off", "a_b", "axb", "x\\y", "xy", "Tom", "tommy", "小明"];
        using var store = Backend.OpenStore();
        foreach (var nickname in nicknames)
        {
            var id = await Backend.LoginAsync();
            store.SetNickname(id, nickname);
        }

        var found = store.PlayerList(text, 0, 20).Rows.Select(player => player.Nickname).Order(StringComparer.Ordinal);

        Assert.Equal(expected.Split(',').Order(StringComparer.Ordinal), found);
    }
}
