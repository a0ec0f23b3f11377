/*
 * Checks over plain HTTP how a hold and a refusal act on payouts in review. Each test creates
 * players through the API, signs an operator in, posts the operator's forms and then reads the
 * outcome from three places: the redirect address, the console's pages and the status the API
 * gives the game. A form must carry a token read from a page of the same session, which PostAsync
 * sees to. The statuses met here are 0 for in review and 4 for paid.
 */
using System.Net;
using System.Text.Json.Nodes;

namespace BlockRise.ConsoleTests;

/// <summary>Holds on a player's payouts: placed with a reason, audited, shown, and keeping payouts in review until released.</summary>
public sealed class ConsoleHoldTests
{
    [Fact]
    public async Task AHeldPlayersWithdrawalAndRankingPayoutStayInReview_UntilTheHoldIsReleased()
    {
        // With a review of 60 seconds, payouts here pass review without an operator, unlike in the
        // shared configuration. The hold is then the one thing that can keep this player's payouts
        // at 0 while the other player's go on to 4.
        var config = ConsoleBackend.Config() with { Payouts = new() { ReviewSeconds = 60, PaySeconds = 60 } };
        await using var backend = await ConsoleBackend.StartAsync(config);
        var player = await backend.PlayerWithPendingWithdrawalAsync("Lan");
        var other = await backend.PlayerWithPendingWithdrawalAsync("Mei");
        // This is the one score sent in, so the player comes first in weekScore and falls into the
        // single reward band, index 1 to 1. The API takes rankInfo as JSON inside a string.
        ConsoleBackend.Ok(await backend.PostAsync("updatePlayerData", player, ("rankInfo", new JsonObject { ["weekScore"] = 900 }.ToJsonString())));
        var client = await backend.SignedInClientAsync();

        // The redirect address reports the outcome: hold=held here, hold=reason when the reason is
        // not accepted, hold=released after a release.
        Assert.Equal("/console/players/" + player + "?hold=held", await PostAsync(client, $"/console/players/{player}/hold", "same device as #7, checking"));
        var page = await client.GetStringAsync($"/console/players/{player}");
        Assert.Contains("Payouts on hold", page, StringComparison.Ordinal);
        Assert.Contains("<div class=\"card alert\"><div class=\"figure\">1</div><div class=\"caption\">players on hold</div></div>", await client.GetStringAsync("/console"), StringComparison.Ordinal);
        Assert.Contains("<dd>same device as #7, checking</dd>", page, StringComparison.Ordinal);
        // The audit row gives the operator, the action and the result with its reason, in that
        // order of cells.
        Assert.Contains($"<td>{ConsoleBackend.Operator}</td><td>hold</td><td>held: same device as #7, checking</td>", page, StringComparison.Ordinal);

        // Next week the closed week's reward is claimed; it waits in review with the withdrawal.
        backend.Clock.Advance(TimeSpan.FromDays(7));
        // The clock starts on Wednesday 2026-01-07, so the week the score was sent in began on
        // Monday 2026-01-05; recordDate names that Monday.
        ConsoleBackend.Ok(await backend.PostAsync("weekRankWithdraw", player, ("openid", $"wx-{player}"), ("rankName", "weekScore"), ("rankIndex", 1), ("recordDate", "2026-01-05")));
        // Review and payment take 60 seconds each, so 120 seconds would bring even the reward
        // claimed a moment ago to 4 if there were no hold.
        backend.Clock.Advance(TimeSpan.FromSeconds(120));
        Assert.Equal(0, Assert.Single(await backend.WithdrawalsAsync(player)).Status);
        Assert.Equal(0, await RankPayoutStatusAsync(backend, player));
        // The control case: same tier, same clock, no hold, and already paid.
        Assert.Equal(4, Assert.Single(await backend.WithdrawalsAsync(other)).Status);

        // A week later the operator signs in again. An approval waits for the hold too; the payouts page marks the player.
        client.Dispose();
        client = await backend.SignedInClientAsync();
        var order = Assert.Single(await backend.WithdrawalsAsync(player)).OrderId;
        var payouts = await client.GetStringAsync("/console/payouts");
        // The page is cut from this payout's row onwards, so that an "on hold" written further up
        // cannot satisfy the check.
        Assert.Contains("on hold", payouts[payouts.IndexOf($"payout-w{order}", StringComparison.Ordinal)..], StringComparison.Ordinal);
        // A hold outranks an approval: the form is answered with a normal redirect, but its
        // address says approve-held and the status stays 0.
        Assert.Contains("approve-held", await PostAsync(client, $"/console/payouts/w{order}/approve"), StringComparison.Ordinal);
        Assert.Equal(0, Assert.Single(await backend.WithdrawalsAsync(player)).Status);

        // Released, the payouts catch up with the schedule: their review and payment times are long over.
        Assert.EndsWith("?hold=released", await PostAsync(client, $"/console/players/{player}/release"), StringComparison.Ordinal);
        // The clock has not moved since the release, so both payouts reach 4 through the time that
        // passed during the hold, not through a fresh review.
        Assert.Equal(4, Assert.Single(await backend.WithdrawalsAsync(player)).Status);
        Assert.Equal(4, await RankPayoutStatusAsync(backend, player));
        page = await client.GetStringAsync($"/console/players/{player}");
        Assert.Contains("No hold", page, StringComparison.Ordinal);
        Assert.Contains($"<td>{ConsoleBackend.Operator}</td><td>release</td><td>released</td>", page, StringComparison.Ordinal);
        client.Dispose();
    }

    /// <summary>
    /// An empty reason, one of spaces alone and one with a line break are all turned down. The
    /// answer is still a redirect to the player's page, and no hold is placed.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("line\nbreak")]
    public async Task AHoldNeedsAReason(string reason)
    {
        await using var backend = await ConsoleBackend.StartAsync();
        var player = await backend.PlayerWithPendingWithdrawalAsync("Lan");
        using var client = await backend.SignedInClientAsync();
        Assert.EndsWith("?hold=reason", await PostAsync(client, $"/console/players/{player}/hold", reason), StringComparison.Ordinal);
        Assert.Contains("No hold", await client.GetStringAsync($"/console/players/{player}"), StringComparison.Ordinal);
    }

    [Fact]
    public async Task RefusingAPayoutAsksFirst_AndKeepingItChangesNothing()
    {
        await using var backend = await ConsoleBackend.StartAsync();
        var player = await backend.PlayerWithPendingWithdrawalAsync("<b>Lan</b>");
        var order = Assert.Single(await backend.WithdrawalsAsync(player)).OrderId;
        using var client = await backend.SignedInClientAsync();
        var payouts = await client.GetStringAsync("/console/payouts");
        // The list offers the refusal as a link to its confirmation, not as a form that acts at once.
        Assert.Contains($"<a class=\"button refuse\" id=\"refuse-w{order}\" href=\"/console/payouts/w{order}/refuse\">", payouts, StringComparison.Ordinal);
        Assert.DoesNotContain($"action=\"/console/payouts/w{order}/refuse\"", payouts, StringComparison.Ordinal);

        // Opening the confirmation is a plain GET: it shows the player and the amount, holds the
        // form that acts, and leaves the status at 0.
        var confirm = await client.GetStringAsync($"/console/payouts/w{order}/refuse");
        Assert.Contains($"Refuse payout w{order}?", confirm, StringComparison.Ordinal);
        Assert.Contains("&lt;b&gt;Lan&lt;/b&gt;", confirm, StringComparison.Ordinal);
        Assert.Contains("¥0.10", confirm, StringComparison.Ordinal);
        Assert.Contains($"action=\"/console/payouts/w{order}/refuse\"", confirm, StringComparison.Ordinal);
        Assert.Equal(0, Assert.Single(await backend.WithdrawalsAsync(player)).Status);

        // The token is taken from the confirmation page itself, which proves that its own form can
        // be sent as served.
        Assert.Contains("refuse-done", await PostAsync(client, $"/console/payouts/w{order}/refuse", from: confirm), StringComparison.Ordinal);
        // Once decided, the payout has nothing left to confirm, so its confirmation page is gone.
        using var decided = await client.GetAsync($"/console/payouts/w{order}/refuse");
        Assert.Equal(HttpStatusCode.NotFound, decided.StatusCode);
    }

    /// <summary>
    /// Posts a console form and returns the address it redirects to, or an empty string if there is
    /// none. The token comes from the given page or, without one, from the payouts page read with
    /// the same client. A reason is sent even to paths that need none. Turned-down actions must
    /// redirect too: any status but 303 fails the test here.
    /// </summary>
    private static async Task<string> PostAsync(HttpClient client, string path, string reason = "", string? from = null)
    {
        var token = ConsoleBackend.FormToken(from ?? await client.GetStringAsync("/console/payouts"));
        using var response = await client.PostAsync(path, ConsoleBackend.Form(("__form", token), ("reason", reason)));
        Assert.Equal(HttpStatusCode.SeeOther, response.StatusCode);
        return response.Headers.Location?.OriginalString ?? "";
    }

    /// <summary>
    /// Single makes this fail unless the player has exactly one ranking payout.
    /// </summary>
    private static async Task<int> RankPayoutStatusAsync(ConsoleBackend backend, int player) =>
        (int)Assert.Single(ConsoleBackend.Ok(await backend.PostAsync("weekRankWithdrawRecord", player))["data"]!.AsArray())!["status"]!;
}
