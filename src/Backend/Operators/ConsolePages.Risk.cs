/*
 * Renders a single read-only page of five panels, each filled by its own store query and limited
 * to RiskRows rows. An empty result prints a sentence in place of the table. The two panels about
 * shared identifiers go through Shared, which receives keys already masked; the others write their
 * rows directly. Player ids link to the player's page, where an operator can look further.
 */
using BlockRise.Backend.Time;
using Microsoft.AspNetCore.Http;

namespace BlockRise.Backend.Operators;

// The risk signals: where many players come from one place, one WeChat account or one device, who withdraws often,
// and whose claimed score runs ahead of the games the server replayed. Each is a hint for an operator to look at a
// player, not a verdict.
internal sealed partial class ConsolePages
{
    /// <summary>Rows shown per signal.</summary>
    public const int RiskRows = 20;

    /// <summary>New players from one address within a day at which the row is marked.</summary>
    public const int ManyFromOneAddress = 5;

    /// <summary>
    /// The panels share one chain of div tags: each heading's markup first closes the panel before
    /// it, and the last line closes both the final panel and the grid. Adding, moving or removing a
    /// panel means keeping those tags balanced.
    /// </summary>
    public string Risk(HttpContext http, string token)
    {
        var page = Begin(http, "Risk signals", "risk", token);
        page.Raw("<h1>Risk signals <span class=\"tag\">hints to look at a player, not verdicts</span></h1><div class=\"grid2\">");

        page.Raw("<div class=\"panel\"><h2>New players per client address, last 24 hours</h2>");
        // The window is a rolling 24 hours counted back from now in UTC ticks, not the calendar
        // day that the withdrawals panel uses.
        var addresses = store.NewPlayersByAddress(clock.UtcTicks - TimeSpan.TicksPerDay, RiskRows);
        if (addresses.Count == 0)
        {
            page.Raw("<p class=\"empty\">No new players in the last 24 hours.</p>");
        }
        else
        {
            page.Raw("<table id=\"risk-addresses\">").Head("client address", "new players").Raw("<tbody>");
            foreach (var (address, players) in addresses)
            {
                // The threshold itself is included: 4 new players leave the row plain, 5 mark it.
                page.Raw(players >= ManyFromOneAddress ? "<tr class=\"alert\"><td>" : "<tr><td>").Text(address).Raw("</td><td>").Text(players).Raw("</td></tr>");
            }
            page.Raw("</tbody></table>");
        }

        page.Raw("</div><div class=\"panel\"><h2>Withdrawals per player per day, last 7 days</h2>");
        // Six days back plus today makes seven calendar days: on the 10th the query starts from
        // the 4th. The day is passed as text in ServerClock's format, so it has to match how the
        // store writes its days.
        var busy = store.BusyWithdrawalDays(ServerClock.DayText(clock.Today.AddDays(-6)), RiskRows);
        if (busy.Count == 0)
        {
            page.Raw("<p class=\"empty\">No player asked for more than one withdrawal on a day.</p>");
        }
        else
        {
            page.Raw("<table id=\"risk-withdrawals\">").Head("player", "day", "withdrawals", "amount").Raw("<tbody>");
            foreach (var row in busy)
            {
                page.Raw("<tr><td>");
                PlayerLink(page, row.PlayerId, row.Nickname);
                page.Raw("</td><td>").Text(row.Day).Raw("</td><td>").Text(row.Count).Raw("</td><td class=\"money\">").Text(Html.Yuan(row.Cash)).Raw("</td></tr>");
            }
            page.Raw("</tbody></table>");
        }

        page.Raw("</div><div class=\"panel\"><h2>Claimed total scores above the verified ones</h2>");
        var gaps = store.ClaimsAboveVerified(RiskRows);
        if (gaps.Count == 0)
        {
            page.Raw("<p class=\"empty\">Every claimed total score is backed by verified games.</p>");
        }
        else
        {
            page.Raw("<table id=\"risk-claims\">").Head("player", "claimed", "verified", "unverified").Raw("<tbody>");
            foreach (var gap in gaps)
            {
                page.Raw("<tr><td>");
                PlayerLink(page, gap.PlayerId, gap.Nickname);
                // The last column is the part of the claim without verified games behind it: 900
                // claimed and 700 verified shows 200.
                page.Raw("</td><td>").Text(gap.Claimed).Raw("</td><td>").Text(gap.Verified).Raw("</td><td>").Text(gap.Claimed - gap.Verified).Raw("</td></tr>");
            }
            page.Raw("</tbody></table>");
        }
        page.Raw("</div><div class=\"panel\"><h2>WeChat accounts claimed by several players</h2>");
        // Ids are masked here, before Shared sees them, so the full value never reaches the
        // markup. An id of 12 or more characters keeps its last 4 and one of 9 keeps its last 3.
        // Different ids can therefore look alike, but they remain separate rows because masking
        // follows the store's query and merges nothing.
        Shared(page, "risk-openids", "open id", store.SharedOpenIds(RiskRows).Select(row => (Masked(row.OpenId), row.Count, row.Players)).ToList(),
            "No WeChat account was bound or handed over to more than one player.");
        page.Raw("</div><div class=\"panel\"><h2>Devices with several players</h2>");
        Shared(page, "risk-devices", "device", store.SharedDevices(RiskRows).Select(row => (Masked(row.Device), row.Count, row.Players)).ToList(),
            "No device logged in as more than one player.");
        page.Raw("</div></div>");
        return End(page);
    }

    /// <summary>
    /// Draws one table of identifiers with the players seen under each, or the "none" sentence if
    /// there are no rows. The count is printed as the store reported it and not taken from the
    /// length of the player list. The id goes into the markup through Raw, so pass only fixed text
    /// such as "risk-devices".
    /// </summary>
    private static void Shared(Html page, string id, string what, IReadOnlyList<(string Key, long Count, IReadOnlyList<int> Players)> rows, string none)
    {
        if (rows.Count == 0)
        {
            page.Raw("<p class=\"empty\">").Text(none).Raw("</p>");
            return;
        }
        page.Raw($"<table id=\"{id}\">").Head(what, "players", "").Raw("<tbody>");
        foreach (var (key, count, players) in rows)
        {
            page.Raw("<tr><td>").Text(key).Raw("</td><td>").Text(count).Raw("</td><td>");
            foreach (var player in players)
            {
                page.Raw("<a href=\"/console/players/").Text(player).Raw("\">#").Text(player).Raw("</a> ");
            }
            page.Raw("</td></tr>");
        }
        page.Raw("</tbody></table>");
    }

    /// <summary>
    /// Links by id and shows the nickname beside it, so the link depends on the number alone,
    /// whatever the nickname contains.
    /// </summary>
    private static void PlayerLink(Html page, int playerId, string nickname) =>
        page.Raw("<a href=\"/console/players/").Text(playerId).Raw("\">#").Text(playerId).Raw(" ").Text(nickname).Raw("</a>");

    // An open id or device id shown by its last characters only: enough to tell rows apart, not to be copied.
    private static string Masked(string value) => "…" + value[^(value.Length >= 12 ? 4 : Math.Max(1, value.Length / 3))..];
}
