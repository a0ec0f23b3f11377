/*
 * Seeds a backend through the game's own actions (login, updatePlayerData, bindWxOpenid,
 * withdraw), then signs in to the console and compares the HTML it serves with what was seeded.
 * Each test starts its own backend, so totals such as "120 in all" count only that test's players.
 * Data must be in place before a page is fetched, because the assertions run on the text of that
 * one answer. Player lists are read back through PlayerIds, which keeps the page's order; the
 * other checks look for exact fragments of markup, so a change to a cell or class breaks them.
 */
using System.Net;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace BlockRise.ConsoleTests;

/// <summary>The players list with its search and pages, and the risk signals.</summary>
public sealed partial class ConsolePlayersTests
{
    [Fact]
    public async Task ThePlayersListPagesNewestFirst_AndASearchKeepsItsQueryAcrossPages()
    {
        // All 120 logins below come from one address, so the limit on new players per address is
        // raised above that number. The with expression replaces the whole Security section,
        // leaving its other settings at their defaults.
        await using var backend = await ConsoleBackend.StartAsync(ConsoleBackend.Config() with { Security = new() { NewPlayersPerAddress = 200 } });
        var ids = new List<int>();
        for (var i = 0; i < 120; i++)
        {
            // Logging in with player id 0 creates a player and the answer carries the new id, so
            // ids ends up in order of creation, oldest first.
            var id = (int)ConsoleBackend.Ok(await backend.PostAsync("login", 0))["playerid"]!;
            ConsoleBackend.Ok(await backend.PostAsync("updatePlayerData", id, ("info", new JsonObject { ["nickname"] = i % 2 == 0 ? $"even_{i}" : $"odd {i}" }.ToJsonString())));
            ids.Add(id);
        }
        using var client = await backend.SignedInClientAsync();

        var first = await client.GetStringAsync("/console/players");
        Assert.Contains("120 in all", first, StringComparison.Ordinal);
        // AsEnumerable selects LINQ's Reverse, which yields a reversed sequence; the list's own
        // Reverse would return nothing and reorder ids, which later assertions index by creation.
        Assert.Equal(ids.AsEnumerable().Reverse().Take(50), PlayerIds(first));
        Assert.Contains("page 1 of 3", first, StringComparison.Ordinal);
        // With 50 to a page, 120 players fill two pages and leave 20 for the third. Newest first
        // puts the 20 oldest there, the very first player last.
        var last = await client.GetStringAsync("/console/players?page=3");
        Assert.Equal(ids.Take(20).Reverse(), PlayerIds(last));
        // A page past the end answers normally with no rows; GetStringAsync would throw on an
        // error status.
        Assert.Empty(PlayerIds(await client.GetStringAsync("/console/players?page=9")));

        // "_" is a letter here, not a wildcard: only the even nicknames hold it.
        var search = await client.GetStringAsync("/console/players?q=n_");
        Assert.Contains("60 matching", search, StringComparison.Ordinal);
        // The 60 matches need a second page, and its link has to carry the query along. The
        // ampersand is expected in its HTML-escaped form.
        Assert.Contains("href=\"/console/players?q=n_&amp;page=2\"", search, StringComparison.Ordinal);
        Assert.All(PlayerIds(await client.GetStringAsync("/console/players?q=n_&page=2")), id => Assert.Equal(0, ids.IndexOf(id) % 2));
        // %23 is an encoded "#". Unencoded it would start the URL's fragment and never reach the
        // server. "#" followed by a number finds the one player with that id.
        Assert.Equal([ids[7]], PlayerIds(await client.GetStringAsync($"/console/players?q=%23{ids[7]}")));
        Assert.Contains("No player matches.", await client.GetStringAsync("/console/players?q=nobody"), StringComparison.Ordinal);
    }

    [Fact]
    public async Task TheRiskPageShowsPlayersFromOneAddressDevicesAndOpenIdsSharedAndFrequentWithdrawals()
    {
        var config = ConsoleBackend.Config() with { Security = new() { NewPlayersPerAddress = 200 } };
        await using var backend = await ConsoleBackend.StartAsync(config);
        for (var i = 0; i < 6; i++)
        {
            // Six new players sharing one device id, which the page later shows as "…0001" with a
            // count of 6.
            ConsoleBackend.Ok(await backend.PostAsync("login", 0, ("deviceid", "device-farm-0001")));
        }
        var owner = await backend.PlayerWithPendingWithdrawalAsync("Lan");
        // A total score claimed without a single game the server replayed.
        ConsoleBackend.Ok(await backend.PostAsync("updatePlayerData", owner, ("info", new JsonObject { ["maxlevel"] = 4800 }.ToJsonString())));
        // A second player takes over the owner's WeChat account.
        var taker = (int)ConsoleBackend.Ok(await backend.PostAsync("login", 0))["playerid"]!;
        // Binding an open id that another player holds succeeds and names the previous holder in
        // oldPlayerid. Both players then count as users of that open id.
        Assert.Equal(owner, (int)ConsoleBackend.Ok(await backend.PostAsync("bindWxOpenid", taker, ("openid", $"wx-{owner}")))["oldPlayerid"]!);
        // Three withdrawals of the owner on one day (the tier allows three), two of them after refusals returned the cash.
        using var client = await backend.SignedInClientAsync();
        for (var i = 0; i < 2; i++)
        {
            var order = (await backend.WithdrawalsAsync(owner)).First().OrderId;
            // The refusal form carries a token that must be posted back, so the form is fetched
            // anew for each order.
            var token = ConsoleBackend.FormToken(await client.GetStringAsync($"/console/payouts/w{order}/refuse"));
            using var refused = await client.PostAsync($"/console/payouts/w{order}/refuse", ConsoleBackend.Form(("__form", token)));
            ConsoleBackend.Ok(await backend.PostAsync("withdraw", owner, ("openid", $"wx-{owner}"), ("degree", 1), ("type", "cash")));
        }

        var page = await client.GetStringAsync("/console/risk");
        // The eight are the six device players, the owner and the taker, all created from the
        // loopback address.
        Assert.Contains("<tr class=\"alert\"><td>127.0.0.1</td><td>8</td></tr>", page, StringComparison.Ordinal);
        Assert.Contains("<td>…0001</td><td>6</td>", page, StringComparison.Ordinal);
        // The shared open id's row counts two players and lists the taker, who was created later,
        // before the owner.
        Assert.Contains($"</td><td>2</td><td><a href=\"/console/players/{taker}\">#{taker}</a> <a href=\"/console/players/{owner}\">#{owner}</a>", page, StringComparison.Ordinal);
        // One withdrawal from the setup and two from the loop make three on the backend's date;
        // ¥0.30 in total is ¥0.10 each. Refused orders still count here.
        Assert.Contains($"<td><a href=\"/console/players/{owner}\">#{owner} Lan</a></td><td>2026-01-07</td><td>3</td><td class=\"money\">¥0.30</td>", page, StringComparison.Ordinal);
        // The columns are the claimed score, the verified score and the gap between them: 4800 - 0
        // = 4800.
        Assert.Contains($"<td><a href=\"/console/players/{owner}\">#{owner} Lan</a></td><td>4800</td><td>0</td><td>4800</td>", page, StringComparison.Ordinal);
        // Open ids are shown by their last characters only.
        Assert.DoesNotContain("wx-", page, StringComparison.Ordinal);
    }

    [Fact]
    public async Task TheOverviewCountsBindingsRefusedForTheirLoginCodeApart()
    {
        var config = ConsoleBackend.Config() with { Bind = new() { Verified = true, LoginCodeKey = "console-test-login-key-0123" } };
        await using var backend = await ConsoleBackend.StartAsync(config);
        var player = (int)ConsoleBackend.Ok(await backend.PostAsync("login", 0))["playerid"]!;
        // Both attempts end in the same ec 5, first with no code and then with a forged one. Only
        // the reason differs, and the overview must keep one row for each reason, with a count of
        // 1.
        Assert.Equal(5, (int)(await backend.PostAsync("bindWxOpenid", player, ("openid", "wx-victim")))["ec"]!);
        Assert.Equal(5, (int)(await backend.PostAsync("bindWxOpenid", player, ("openid", "wx-victim"), ("code", "forged.00")))["ec"]!);
        using var client = await backend.SignedInClientAsync();
        var overview = await client.GetStringAsync("/console");
        Assert.Contains("<td>bindWxOpenid: WeChat login code: binding needs the login code of the WeChat sign-in</td><td>1</td>", overview, StringComparison.Ordinal);
        Assert.Contains("<td>bindWxOpenid: WeChat login code: the login code is not genuine</td><td>1</td>", overview, StringComparison.Ordinal);
    }

    /// <summary>
    /// Cuts the page at the players table so that links before it are not taken for rows, then
    /// reads the ids from top to bottom. When the table is missing, IndexOf gives -1, Math.Max
    /// turns it into 0 and the whole page is searched, which yields an empty list if no row
    /// matches.
    /// </summary>
    private static List<int> PlayerIds(string page) =>
        [.. PlayerRow().Matches(page[Math.Max(0, page.IndexOf("id=\"players\"", StringComparison.Ordinal))..]).Select(m => int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture))];

    /// <summary>
    /// Matches only a link in a row's first cell whose address ends right after the digits, so a
    /// deeper address such as a player's game download does not count as a row.
    /// </summary>
    [GeneratedRegex("<tr><td><a href=\"/console/players/(\\d+)\">")]
    private static partial Regex PlayerRow();
}
