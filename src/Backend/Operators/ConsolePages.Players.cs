/*
 * Builds the console's HTML for browsing players, confirming a payout refusal, telling a viewer
 * that an action is closed to them, and showing a player's hold. Each full page starts with Begin,
 * is filled through chained Raw and Text calls, and is turned into a string by End; HoldPanel
 * instead writes into a page its caller has begun. Nothing here changes the store: forms post to
 * other console routes, and the hold's outcome comes back as a code in the "hold" query value.
 */
using BlockRise.Backend.Configuration;
using BlockRise.Backend.Storage;
using Microsoft.AspNetCore.Http;

namespace BlockRise.Backend.Operators;

// The players list, the hold panel of a player's page, the confirmation before a refusal and the page a viewer
// meets where only an approver may go.
internal sealed partial class ConsolePages
{
    /// <summary>Players per page of the list.</summary>
    public const int PlayersPerPage = 50;

    /// <summary>How a player's holds are named in the audit log.</summary>
    public static string HoldSubject(int playerId) => $"player #{playerId}";

    /// <summary>
    /// Renders one page of the players list from the "q" and "page" query values. The search text
    /// is trimmed and then cut to 64 characters before it is used, so the store, the search box and
    /// the page links all work with the same text.
    /// </summary>
    public string Players(HttpContext http, string token)
    {
        var query = http.Request.Query["q"].ToString().Trim();
        query = query[..Math.Min(query.Length, 64)];
        // A page value that is missing, not a number, zero or negative becomes page 1, which keeps
        // the offset below from going negative.
        var pageNumber = int.TryParse(http.Request.Query["page"], out var n) && n > 0 ? n : 1;
        // Page 3 starts at offset 100. The product is computed as a long and capped at
        // int.MaxValue, since a huge page number times 50 would overflow an int and could turn
        // into a negative offset.
        var (rows, total) = store.PlayerList(query, (int)Math.Min((long)(pageNumber - 1) * PlayersPerPage, int.MaxValue), PlayersPerPage);
        // Rounds up to whole pages: 101 players give (101 + 49) / 50 = 3. An empty list gives 49 /
        // 50 = 0, which Max lifts to 1.
        var pages = Math.Max(1, (int)((total + PlayersPerPage - 1) / PlayersPerPage));

        var page = Begin(http, "Players", "players", token);
        page.Raw("<h1>Players <span class=\"tag\">").Text(query.Length == 0 ? $"{Html.Number(total)} in all" : $"{Html.Number(total)} matching")
            .Raw("</span></h1><div class=\"panel\">");
        PlayerSearch(page, query);
        if (rows.Count == 0)
        {
            page.Raw("<p class=\"empty\">").Text(query.Length == 0 ? "No players yet." : "No player matches.").Raw("</p>");
        }
        else
        {
            page.Raw("<table id=\"players\"><thead><tr><th>id</th><th>nickname</th><th>created</th><th>WeChat</th><th class=\"money\">balance</th><th class=\"money\">paid out</th><th></th></tr></thead><tbody>");
            foreach (var row in rows)
            {
                // Fixed markup goes through Raw and row values through Text. Keep to that split
                // when adding a column, above all for the nickname, which is not a fixed string.
                page.Raw("<tr><td><a href=\"/console/players/").Text(row.Id).Raw("\">#").Text(row.Id).Raw("</a></td><td>").Text(row.Nickname)
                    .Raw("</td><td>").Text(row.CreatedAt).Raw("</td><td>").Text(row.Bound ? "bound" : "—").Raw("</td><td class=\"money\">")
                    .Text(Html.Yuan(row.Balance)).Raw("</td><td class=\"money\">").Text(Html.Yuan(row.TotalPay)).Raw("</td><td>")
                    .Raw(row.Held ? "<span class=\"tag held\">on hold</span>" : "").Raw("</td></tr>");
            }
            page.Raw("</tbody></table>");
        }
        if (pages > 1)
        {
            page.Raw("<nav class=\"pages\">");
            PageLink(page, query, pageNumber - 1, pageNumber > 1, "‹ newer", "newer");
            // The shown number is capped at the page count, so a request beyond the end does not
            // read as "page 9 of 3".
            page.Raw("<span id=\"page-of\">").Text($"page {Math.Min(pageNumber, pages)} of {pages}").Raw("</span>");
            PageLink(page, query, pageNumber + 1, pageNumber < pages, "older ›", "older");
            page.Raw("</nav>");
        }
        page.Raw("</div>");
        return End(page);
    }

    /// <summary>
    /// Shows the question that precedes a refusal; the refusal itself happens only when the form is
    /// posted. Returns null when the route's id does not parse or names no pending payout, for
    /// instance one decided in the meantime, so the caller has to handle null.
    /// </summary>
    public string? ConfirmRefusal(HttpContext http, string token)
    {
        var id = http.Request.RouteValues["id"] as string ?? "";
        if (!PayoutKinds.TryParseId(id, out var kind, out var orderId)
            || store.PendingPayouts().FirstOrDefault(p => p.Kind == kind && p.OrderId == orderId) is not { } payout)
        {
            return null;
        }
        // The id is rebuilt from its parsed parts instead of echoing the route text, so the title,
        // the heading and the form's address all use the same spelling.
        var canonical = PayoutKinds.Id(kind, orderId);
        var page = Begin(http, $"Refuse {canonical}?", "payouts", token);
        page.Raw("<div class=\"panel confirm\"><h1>Refuse payout ").Text(canonical).Raw("?</h1><p>Player <a href=\"/console/players/").Text(payout.PlayerId)
            .Raw("\">#").Text(payout.PlayerId).Raw(" ").Text(payout.Nickname).Raw("</a> asks for <b>").Text(Html.Yuan(payout.Cash)).Raw("</b> (")
            .Text(payout.What).Raw(", requested ").Text(payout.InsertTime).Raw(").</p>")
            .Raw("<p>Refusing ends the request for good: the cash goes back to the player's balance, and the game shows the request as 人工审核失败.</p>");
        page.Raw("<form class=\"inline\" method=\"post\" action=\"/console/payouts/").Text(canonical).Raw("/refuse\">");
        Token(page, token);
        page.Raw("<button type=\"submit\" class=\"refuse\" id=\"confirm-refuse\">Refuse the payout</button></form>")
            .Raw("<a class=\"button quiet-dark\" id=\"keep\" href=\"/console/payouts\">Keep it in review</a></div>");
        return End(page);
    }

    /// <summary>
    /// Begin gets null where the other pages name their section, because this page stands in for
    /// whichever one the viewer tried to open.
    /// </summary>
    public string ViewOnly(HttpContext http, string token) =>
        End(Begin(http, "View only", null, token).Raw("<div class=\"panel\"><h1>View only</h1><p>A viewer reads the console; only an approver decides payouts and holds players.</p><p><a href=\"/console\">Back to the overview</a></p></div>"));

    // The player's hold: who placed it, when and why, with the form to place or release one (for approvers),
    // and the holds placed and released before.
    private void HoldPanel(Html page, HttpContext http, string token, int playerId)
    {
        var hold = store.HoldOf(playerId);
        page.Raw(hold is null ? "<div class=\"panel\" id=\"hold\">" : "<div class=\"panel held\" id=\"hold\">");
        // Maps the code in the query to a fixed message and whether it is good news. The query
        // text itself is never written to the page, and a missing or unknown code yields null, so
        // no notice appears.
        var notice = http.Request.Query["hold"].ToString() switch
        {
            "held" => (true, "Payouts held."),
            "released" => (true, "Hold released; payouts move on again."),
            "already" => (false, "A hold was in place already; it is kept as it was."),
            "notheld" => (false, "There was no hold to release."),
            "reason" => (false, $"A hold needs a reason of at most {ConsoleSite.MaxHoldReason} characters."),
            _ => ((bool, string)?)null,
        };
        if (notice is { } shown)
        {
            page.Raw(shown.Item1 ? "<div class=\"notice\">" : "<div class=\"notice bad\">").Text(shown.Item2).Raw("</div>");
        }
        if (hold is null)
        {
            page.Raw("<h2>Holds</h2><p>No hold: withdrawals and ranking payouts are reviewed and paid as usual.</p>");
            // Viewers see whether a hold exists but get no form. This test decides only what is
            // drawn, here and in the release branch below.
            if (IsApprover(http))
            {
                page.Raw($"<form method=\"post\" action=\"/console/players/{playerId}/hold\">");
                Token(page, token);
                page.Raw($"<input type=\"text\" name=\"reason\" id=\"hold-reason\" maxlength=\"{ConsoleSite.MaxHoldReason}\" placeholder=\"why hold this player's payouts\" required> ")
                    .Raw("<button type=\"submit\" class=\"refuse\" id=\"hold-button\">Hold payouts</button></form>");
            }
        }
        else
        {
            page.Raw("<h2>Payouts on hold <span class=\"tag held\">on hold</span></h2><dl class=\"facts\">");
            Fact(page, "reason", hold.Reason);
            Fact(page, "by", hold.Operator);
            Fact(page, "since", hold.Since);
            page.Raw("</dl><p>Withdrawals and ranking payouts stay in review until the hold is released.</p>");
            if (IsApprover(http))
            {
                page.Raw($"<form method=\"post\" action=\"/console/players/{playerId}/release\">");
                Token(page, token);
                page.Raw("<button type=\"submit\" class=\"approve\" id=\"release-button\">Release the hold</button></form>");
            }
        }
        // The history is shown with or without a current hold and takes up to ten entries. It is
        // looked up by the HoldSubject text, so audit entries about holds must be written under
        // exactly that text to appear here.
        var history = store.AuditOf(HoldSubject(playerId), 10);
        if (history.Count > 0)
        {
            page.Raw("<table id=\"hold-history\">").Head("time", "operator", "what", "outcome").Raw("<tbody>");
            foreach (var entry in history)
            {
                page.Row(entry.At, entry.Operator, entry.Decision, entry.Outcome);
            }
            page.Raw("</tbody></table>");
        }
        page.Raw("</div>");
    }

    /// <summary>
    /// Writes a link to another page of the same search, or plain text when there is no such page,
    /// so the first page never links to page 0. The query is escaped for use in an address: "a b"
    /// becomes "q=a%20b&amp;", and an empty query leaves "q" out.
    /// </summary>
    private static void PageLink(Html page, string query, int number, bool enabled, string label, string id)
    {
        if (!enabled)
        {
            page.Raw("<span class=\"disabled\">").Text(label).Raw("</span>");
            return;
        }
        var href = "/console/players?" + (query.Length > 0 ? "q=" + Uri.EscapeDataString(query) + "&" : "") + "page=" + Html.Number(number);
        page.Raw($"<a id=\"{id}\" href=\"").Text(href).Raw("\">").Text(label).Raw("</a>");
    }

    /// <summary>
    /// Decides by the role on the signed-in user, so it depends on http.User having been set before
    /// the page is rendered.
    /// </summary>
    private static bool IsApprover(HttpContext http) => http.User.IsInRole(OperatorRoles.Approver);
}
