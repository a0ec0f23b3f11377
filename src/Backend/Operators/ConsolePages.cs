/*
 * Builds the operator console's pages as strings, one public method to a page. A page method first
 * reads what it needs, then calls Begin, appends panels to the returned Html in reading order, and
 * hands it to End, which closes the document. Raw writes markup as it stands while Text encodes,
 * so the choice between them at each call is what keeps values from becoming markup. The
 * antiforgery token passes through each page method to Begin and to the forms in the body. No
 * state is kept between requests; figures come fresh from the store, the configuration and the
 * clock.
 */
using BlockRise.Backend.Configuration;
using BlockRise.Backend.Payouts;
using BlockRise.Backend.Storage;
using BlockRise.Backend.Time;
using Microsoft.AspNetCore.Http;

namespace BlockRise.Backend.Operators;

/// <summary>
/// Renders the console's pages from the store and the configuration. Each page is plain HTML with the shared
/// header; charts are inline SVG. Every value read from the database (nicknames above all) is written encoded.
/// </summary>
internal sealed partial class ConsolePages(BackendStore store, BackendConfig config, ServerClock clock)
{
    /// <summary>The form field carrying the antiforgery token.</summary>
    public const string FormTokenField = "__form";

    /// <summary>
    /// Each colour keeps one meaning across the overview's charts: blue for cash paid, green for
    /// rewards credited, orange for refused requests.
    /// </summary>
    private const string Blue = "#4FA3FF", Green = "#4CD07D", Orange = "#FF9F43";

    /// <summary>
    /// Passing null as the current section makes Begin leave out the navigation and sign-out form,
    /// since nobody is signed in yet. The token is still needed, for the form in the body. A
    /// non-null problem is shown encoded above the form.
    /// </summary>
    public string SignIn(HttpContext http, string token, string? problem)
    {
        var page = Begin(http, "Sign in", null, token);
        page.Raw("<div class=\"panel signin\"><h1>Operator sign-in</h1>");
        if (problem is not null)
        {
            page.Raw("<div class=\"notice bad\">").Text(problem).Raw("</div>");
        }
        page.Raw("<form method=\"post\" action=\"/console/sign-in\">");
        Token(page, token);
        page.Raw("<label for=\"name\">Operator</label><input type=\"text\" id=\"name\" name=\"name\" autocomplete=\"username\" required autofocus>");
        page.Raw("<label for=\"password\">Password</label><input type=\"password\" id=\"password\" name=\"password\" autocomplete=\"current-password\" required>");
        page.Raw("<button type=\"submit\" id=\"sign-in\">Sign in</button></form></div>");
        return End(page);
    }

    public string NotFound(HttpContext http, string token) =>
        End(Begin(http, "Not found", null, token).Raw("<div class=\"panel\"><h1>Not found</h1><p>Nothing lives at this address.</p></div>"));

    /// <summary>
    /// Gathers the figures before writing any markup, so the cards and the charts share the same
    /// few reads and agree with each other.
    /// </summary>
    public string Overview(HttpContext http, string token)
    {
        // Read once and reused, so a page rendered across midnight doesn't mix two days.
        var today = clock.Today;
        var weekStart = ServerClock.WeekStart(today);
        // Oldest first and ending with today: back = 0 gives today minus 6, back = 6 gives today.
        // On the 10th the list runs from the 4th to the 10th. Code below relies on today being
        // last.
        var days = Enumerable.Range(0, 7).Select(back => today.AddDays(back - 6)).ToList();
        // The chart needs seven days and the weekly card needs the week so far, so the read starts
        // at whichever begins earlier.
        var from = days[0] < weekStart ? days[0] : weekStart;
        var rewards = store.RewardsByDay(ServerClock.DayText(from));
        // Eight boundaries for seven days: the start of each day plus the start of tomorrow. The
        // extra one gives today an end, so dayStarts[i + 1] exists for the last day too.
        var dayStarts = days.Select(DayStartTicks).Append(DayStartTicks(today.AddDays(1))).ToList();
        var payments = store.PaymentsSince(Math.Min(dayStarts[0], DayStartTicks(weekStart)));
        // The start is included and the end is not, so a payment at exactly midnight counts for
        // the new day only and no payment lands in two days. Amounts are widened to long before
        // adding, so a large total isn't bound by the int range.
        long PaidBetween(long start, long end) => payments.Where(p => p.Ticks >= start && p.Ticks < end).Sum(p => (long)p.Cash);
        var paidByDay = days.Select((day, i) => PaidBetween(dayStarts[i], dayStarts[i + 1])).ToList();
        var pending = store.PendingPayouts();
        var refusalsToday = store.Refusals(ServerClock.DayText(today));
        var refusalsWeek = store.Refusals(ServerClock.DayText(weekStart));

        var page = Begin(http, "Overview", "overview", token);
        page.Raw("<h1>Overview <span class=\"tag\">").Text(ServerClock.DayText(today)).Raw("</span></h1><div class=\"cards\">");
        Card(page, "players", Html.Number(store.PlayerCount()), false);
        Card(page, "active today", Html.Number(store.ActivePlayers(ServerClock.DayText(today))), false);
        Card(page, "rewards credited today", Html.Yuan(rewards.GetValueOrDefault(ServerClock.DayText(today))), false);
        // The rewards may reach back before the week for the chart's sake, so earlier days are
        // dropped here: with a week starting on the 8th and a chart from the 4th, the 4th to the
        // 7th are left out. Comparing keys as text works only while DayText sorts in calendar
        // order.
        Card(page, "rewards credited this week", Html.Yuan(rewards.Where(r => string.CompareOrdinal(r.Key, ServerClock.DayText(weekStart)) >= 0).Sum(r => r.Value)), false);
        Card(page, "cash paid today", Html.Yuan(paidByDay[^1]), false);
        // Runs to the start of tomorrow, so the whole of today is included.
        Card(page, "cash paid this week", Html.Yuan(PaidBetween(DayStartTicks(weekStart), dayStarts[^1])), false);
        Card(page, "payouts waiting for review", $"{pending.Count} · {Html.Yuan(pending.Sum(p => (long)p.Cash))}", pending.Count > 0);
        Card(page, "refused requests today", Html.Number(refusalsToday.Sum(r => r.Count)), false);
        var held = store.HeldPlayers().Count;
        Card(page, "players on hold", Html.Number(held), held > 0);
        page.Raw("</div><div class=\"grid2\"><div class=\"panel\"><h2>Rewards credited, last 7 days</h2>");
        // Each column is a label, a value and the figure to print. Days with no entry in rewards
        // get 0 and an empty figure, so the chart still has seven columns.
        SvgBars.Columns(page, "rewards credited per day",
            days.Select(day => (day.ToString("MM-dd", System.Globalization.CultureInfo.InvariantCulture), rewards.GetValueOrDefault(ServerClock.DayText(day)),
                Shown(rewards.GetValueOrDefault(ServerClock.DayText(day))))).ToList(), Green);
        page.Raw("</div><div class=\"panel\"><h2>Cash paid, last 7 days</h2>");
        SvgBars.Columns(page, "cash paid per day",
            days.Select((day, i) => (day.ToString("MM-dd", System.Globalization.CultureInfo.InvariantCulture), paidByDay[i], Shown(paidByDay[i]))).ToList(), Blue);
        page.Raw("</div></div><div class=\"grid2\"><div class=\"panel\"><h2>Refused requests this week, by reason</h2>");
        if (refusalsWeek.Count == 0)
        {
            page.Raw("<p class=\"empty\">No refused requests this week.</p>");
        }
        else
        {
            // Draws at most twelve reasons, in the order the store returns them; further ones
            // don't appear in this chart.
            SvgBars.Rows(page, "refused requests by reason", refusalsWeek.Take(12).ToList(), Orange);
        }
        page.Raw("</div><div class=\"panel\"><h2>Refused requests today</h2>");
        if (refusalsToday.Count == 0)
        {
            page.Raw("<p class=\"empty\">None today.</p>");
        }
        else
        {
            page.Raw("<table>").Head("reason", "count").Raw("<tbody>");
            foreach (var (reason, count) in refusalsToday)
            {
                page.Row(reason, Html.Number(count));
            }
            page.Raw("</tbody></table>");
        }
        page.Raw("</div></div><div class=\"panel\"><h2>Find a player</h2>");
        PlayerSearch(page, "");
        page.Raw("</div>");
        return End(page);
    }

    /// <summary>
    /// Shows the outcome of decisions named in the query string, then the waiting payouts, then the
    /// audit log.
    /// </summary>
    public string Payouts(HttpContext http, string token)
    {
        var page = Begin(http, "Payouts", "payouts", token);
        page.Raw("<h1>Payouts waiting for review</h1>");
        // A pair of payout id and outcome word, such as approve-done, becomes a notice. The key
        // must parse as a payout id and the value must be known to Notice; other pairs are
        // skipped. The id printed is rebuilt from the parsed kind and number, not copied from the
        // address. A key given twice has its values joined by a comma, which matches no outcome
        // word.
        foreach (var (key, value) in http.Request.Query)
        {
            if (PayoutKinds.TryParseId(key, out var kind, out var orderId) && Notice(value.ToString()) is { } notice)
            {
                page.Raw(notice.Good ? "<div class=\"notice\">" : "<div class=\"notice bad\">")
                    .Text($"{PayoutKinds.Id(kind, orderId)}: {notice.Text}").Raw("</div>");
            }
        }
        var pending = store.PendingPayouts();
        page.Raw("<div class=\"panel\">");
        if (pending.Count == 0)
        {
            page.Raw("<p class=\"empty\">No payout waits for review.</p>");
        }
        else
        {
            page.Raw("<table id=\"pending\"><thead><tr><th>id</th><th>player</th><th>for</th><th class=\"money\">amount</th><th>requested</th><th class=\"money\">balance</th><th class=\"money\">paid so far</th><th></th></tr></thead><tbody>");
            foreach (var p in pending)
            {
                // The same id text serves the row's element id, the visible cell, the refuse link
                // and the address the approve form posts to.
                var id = PayoutKinds.Id(p.Kind, p.OrderId);
                page.Raw("<tr id=\"payout-").Text(id).Raw("\"><td>").Text(id).Raw("</td><td><a href=\"/console/players/").Text(p.PlayerId).Raw("\">#")
                    .Text(p.PlayerId).Raw(" ").Text(p.Nickname).Raw("</a></td><td>").Text(p.What).Raw("</td><td class=\"money\">").Text(Html.Yuan(p.Cash))
                    .Raw("</td><td>").Text(p.InsertTime).Raw("</td><td class=\"money\">").Text(Html.Yuan(p.Balance)).Raw("</td><td class=\"money\">")
                    .Text(Html.Yuan(p.TotalPay)).Raw("</td><td>");
                // Chooses what is drawn in the last cell: the two actions for an approver, a tag
                // for other operators.
                if (IsApprover(http))
                {
                    // Approving posts a form with the token straight from this row, while refusing
                    // is a plain link to an address of its own, so following it sends no form from
                    // here.
                    Decision(page, token, id, "approve", "Approve");
                    page.Raw("<a class=\"button refuse\" id=\"refuse-").Text(id).Raw("\" href=\"/console/payouts/").Text(id).Raw("/refuse\">Refuse</a>");
                }
                else
                {
                    page.Raw("<span class=\"tag\">view only</span>");
                }
                // The tag is added beside the actions and doesn't replace them. Approving such a
                // payout can come back as approve-held, which Notice explains.
                if (p.Held)
                {
                    page.Raw(" <span class=\"tag held\">on hold</span>");
                }
                page.Raw("</td></tr>");
            }
            page.Raw("</tbody></table>");
        }
        page.Raw("</div><div class=\"panel\"><h2>Recent decisions</h2>");
        var audit = store.AuditLog(50);
        if (audit.Count == 0)
        {
            page.Raw("<p class=\"empty\">No decisions yet.</p>");
        }
        else
        {
            page.Raw("<table id=\"audit\">").Head("time", "operator", "payout", "decision", "outcome").Raw("<tbody>");
            foreach (var entry in audit)
            {
                page.Row(entry.At, entry.Operator, entry.PayoutId, entry.Decision, entry.Outcome);
            }
            page.Raw("</tbody></table>");
        }
        page.Raw("</div>");
        return End(page);
    }

    /// <summary>
    /// Returns null when the route's id isn't an int or the store has no such player or dates for
    /// them, so the caller must handle null before sending the page.
    /// </summary>
    public string? Player(HttpContext http, string token)
    {
        // The order matters: the store is asked only once the id has parsed, and the variables
        // declared here are assigned only when all three checks pass.
        if (!int.TryParse(http.Request.RouteValues["id"] as string, out var id) || store.FindPlayer(id) is not { } player
            || store.PlayerDates(id) is not { } dates)
        {
            return null;
        }
        var (balance, claimPending) = store.Balance(id);
        var ledger = store.Ledger(id);
        var withdrawals = store.Withdrawals(id);
        var rankPayouts = store.RankPayouts(id);
        // Added up separately from the stored balance so the two can be compared on the card
        // below. Rows carry signs: +300 and -100 give 200.
        var ledgerSum = ledger.Sum(line => (long)line.Amount);

        var page = Begin(http, $"Player #{id}", "players", token);
        page.Raw("<h1>Player #").Text(id).Raw(" <span class=\"tag\">").Text(player.Nickname.Length > 0 ? player.Nickname : "no nickname").Raw("</span></h1>");
        page.Raw("<div class=\"cards\">");
        Card(page, "balance", Html.Yuan(balance), false);
        Card(page, "paid out (requested)", Html.Yuan(player.TotalPay), false);
        // Turns to the alert style when the ledger doesn't add up to the balance, for example a
        // sum of 200 against a balance of 250.
        Card(page, "sum of ledger", Html.Yuan(ledgerSum), ledgerSum != balance);
        Card(page, "reward events not yet credited", Html.Number(store.UnusedRewards(id)), false);
        page.Raw("</div>");
        HoldPanel(page, http, token, id);
        page.Raw("<div class=\"grid2\"><div class=\"panel\"><h2>Account</h2><dl class=\"facts\">");
        Fact(page, "nickname", player.Nickname);
        // Prints only the last four characters of the open id, enough to tell accounts apart at a
        // glance. Math.Min covers shorter ids: with three characters the range starts at ^3 and
        // takes them all, where ^4 would throw.
        Fact(page, "WeChat", player.OpenId is null ? "not bound" : "bound (open id …" + player.OpenId[^Math.Min(4, player.OpenId.Length)..] + ")");
        Fact(page, "created", dates.CreatedAt);
        Fact(page, "last login day", dates.LastLoginDay);
        Fact(page, "login days", $"{player.LoginDay} ({player.ContinuousLoginDay} in a row)");
        // With no video day recorded only the total is shown; otherwise the day's count follows
        // it, as in "12 (3 on" and the day.
        Fact(page, "videos", dates.VideoDay.Length == 0 ? Html.Number(player.VideoNum) : $"{player.VideoNum} ({dates.VideoDayCount} on {dates.VideoDay})");
        Fact(page, "best score", Html.Number(player.MaxLevel));
        Fact(page, "balance claim", claimPending ? "the client claims more than the balance; it waits for a reward event" : "settled");
        page.Raw("</dl></div><div class=\"panel\"><h2>Withdrawals</h2>");
        if (withdrawals.Count == 0)
        {
            page.Raw("<p class=\"empty\">None.</p>");
        }
        else
        {
            page.Raw("<table id=\"withdrawals\">").Head("id", "tier", "amount", "status", "requested").Raw("<tbody>");
            foreach (var w in withdrawals)
            {
                page.Raw("<tr><td>").Text(PayoutKinds.Id(PayoutKind.Withdrawal, w.OrderId)).Raw("</td><td>").Text(w.Degree).Raw("</td><td class=\"money\">")
                    .Text(Html.Yuan(w.Cash)).Raw("</td><td>");
                Status(page, w.Status);
                page.Raw("</td><td>").Text(w.InsertTime).Raw("</td></tr>");
            }
            page.Raw("</tbody></table>");
        }
        // Continues the panel opened for withdrawals, so both kinds of payout stand in one column;
        // the closing tags after this table end the panel and the grid together.
        page.Raw("<h2>Ranking payouts</h2>");
        if (rankPayouts.Count == 0)
        {
            page.Raw("<p class=\"empty\">None.</p>");
        }
        else
        {
            page.Raw("<table id=\"rank-payouts\">").Head("id", "ranking", "week", "place", "amount", "status").Raw("<tbody>");
            foreach (var r in rankPayouts)
            {
                page.Raw("<tr><td>").Text(PayoutKinds.Id(PayoutKind.RankReward, r.OrderId)).Raw("</td><td>").Text(r.RankName).Raw("</td><td>").Text(r.RecordDate)
                    .Raw("</td><td>").Text(r.RankIndex).Raw("</td><td class=\"money\">").Text(Html.Yuan(r.Cash)).Raw("</td><td>");
                Status(page, r.Status);
                page.Raw("</td></tr>");
            }
            page.Raw("</tbody></table>");
        }
        page.Raw("</div></div>");
        // Appends to the same page object, so its place here, between the closed grid and the
        // ledger panel, is its place on the page.
        PlayerPlaySection.Write(page, store, player);
        page.Raw("<div class=\"panel\"><h2>Cash ledger</h2>");
        if (ledger.Count == 0)
        {
            page.Raw("<p class=\"empty\">No ledger rows.</p>");
        }
        else
        {
            page.Raw("<table id=\"ledger\"><thead><tr><th>time</th><th class=\"money\">amount</th><th>source</th><th>behind it</th></tr></thead><tbody>");
            foreach (var line in ledger)
            {
                // A zero amount takes the plus style. Behind receives the withdrawals already
                // loaded above, which spares a store query for each ledger row.
                page.Raw("<tr><td>").Text(line.CreatedAt).Raw(line.Amount >= 0 ? "</td><td class=\"money plus\">" : "</td><td class=\"money minus\">")
                    .Text(Html.Yuan(line.Amount)).Raw("</td><td>").Text(line.Source).Raw("</td><td>").Text(Behind(line, withdrawals)).Raw("</td></tr>");
            }
            page.Raw("</tbody></table>");
        }
        page.Raw("</div>");
        return End(page);
    }

    /// <summary>
    /// Reads only the configuration, not the store. The token is there for the sign-out form in the
    /// header.
    /// </summary>
    public string Configuration(HttpContext http, string token)
    {
        var page = Begin(http, "Configuration", "config", token);
        page.Raw("<h1>Configuration in force <span class=\"tag\">read-only</span></h1><div class=\"panel\"><h2>Withdrawal tiers</h2><table id=\"tiers\">")
            .Head("tier", "amount", "login days", "videos", "score", "times per player", "budget over all players").Raw("<tbody>");
        foreach (var tier in config.WithdrawTiers)
        {
            // A total limit of 0 is shown as no budget limit, not as a budget of nothing.
            page.Row(Html.Number(tier.Id), Html.Yuan(tier.Cash), Html.Number(tier.LoginDayLimit), Html.Number(tier.VideoNumLimit), Html.Number(tier.LevelLimit),
                Html.Number(tier.MaxTimes), tier.TotalCashLimit == 0 ? "none" : Html.Yuan(tier.TotalCashLimit));
        }
        var red = config.GameConfig.redConfig;
        page.Raw("</tbody></table></div><div class=\"grid2\"><div class=\"panel\"><h2>Reward amounts</h2><dl class=\"facts\">");
        // The amount is printed even when the switch is off, so the reader sees what turning it on
        // would give.
        Fact(page, "new player's reward", $"{Html.Yuan(red.nuserRedAmount)} ({(red.nuserRedSwitch ? "on" : "off")})");
        Fact(page, "reward without a video", Html.Yuan(red.nuserTinyAmount));
        Fact(page, "start rewards", $"{(red.startRedSwitch ? "on" : "off")}, every {red.startRedCd} s, at most {red.startRedMax}: {Ranges(red.startRedAmountConfigs)}");
        Fact(page, "online rewards", $"every {red.onlineRedCd} s, at most {red.onlineRedMax}: {Ranges(red.onlineRedAmountConfigs)}");
        Fact(page, "largest reward per video", Html.Yuan(red.MaxVideoReward()));
        Fact(page, "videos counted per day", config.DailyVideoLimit == 0 ? "no cap" : Html.Number(config.DailyVideoLimit));
        Fact(page, "videos verified by callback", config.Rewards.Verified ? "yes" : "no");
        page.Raw("</dl></div><div class=\"panel\"><h2>Payouts</h2><dl class=\"facts\">");
        // Here a negative number is the special case, unlike the limits nearby where 0 means none:
        // -1 reads as operator only, while 0 reads as passing after 0 s.
        Fact(page, "review", config.Payouts.ReviewSeconds < 0 ? "by an operator only" : $"passes after {config.Payouts.ReviewSeconds} s unless an operator decides first");
        Fact(page, "payment", $"{config.Payouts.PaySeconds} s");
        Fact(page, "largest single payment", config.Payouts.PaymentLimit == 0 ? "no limit" : Html.Yuan(config.Payouts.PaymentLimit));
        page.Raw("</dl></div></div>");
        page.Raw("<div class=\"panel\"><h2>Operators</h2><table id=\"operators\">").Head("operator", "role", "may").Raw("<tbody>");
        foreach (var op in config.Console.Operators)
        {
            // The last column is wording chosen by role, not a permission check; if what a role
            // may do changes, this text has to be changed with it.
            page.Row(op.Name, op.Role, op.Role == OperatorRoles.Approver ? "read, approve and refuse payouts, hold players" : "read");
        }
        // Puts into words the rules that ConsoleSessions applies in EndReason and SignOutAsync, so
        // a change there needs one here.
        page.Raw("</tbody></table><p class=\"empty\">").Text($"Sessions end after {config.Console.SessionMinutes} minutes without use, {config.Console.SessionHours} hours after sign-in, at sign-out (every session of the operator), and when an operator's password or place in the configuration changes.").Raw("</p></div>");
        foreach (var ranking in config.Rankings)
        {
            page.Raw("<div class=\"panel\"><h2>Ranking ").Text(ranking.Name).Raw(" <span class=\"tag\">claimable for ").Text(ranking.ValidDays).Raw(" days</span></h2><table>")
                .Head("band", "places", "amount", "title").Raw("<tbody>");
            // Sorted by first place, so the table reads from the top rank down whatever the order
            // in the configuration.
            foreach (var band in ranking.Rewards.OrderBy(b => b.StartIndex))
            {
                // A band of one place prints as a single number, such as 1; a wider one prints as
                // a range, such as 4–10.
                page.Row(Html.Number(band.Degree), band.StartIndex == band.EndIndex ? Html.Number(band.StartIndex) : $"{band.StartIndex}–{band.EndIndex}",
                    Html.Yuan(band.Cash), band.Title);
            }
            page.Raw("</tbody></table></div>");
        }
        return End(page);
    }

    // What a ledger row rests on: the reward event it used, or the withdrawal it paid or gave back.
    private static string Behind(LedgerLine line, IReadOnlyList<WithdrawalRecord> withdrawals)
    {
        // A reward event is looked for first, then a withdrawal; the row's own source decides only
        // when it has neither id.
        if (line.RewardId is { } rewardId)
        {
            // A source without wording of its own is shown as stored, and a missing one as
            // "reward", so a new kind still gives a readable row.
            var kind = line.RewardSource switch
            {
                RewardSource.First => "reward without a video",
                RewardSource.ClientVideo => "video reported by the client",
                RewardSource.VerifiedVideo => "video confirmed by the advert network",
                _ => line.RewardSource ?? "reward",
            };
            var transaction = line.TransactionId is null ? "" : $", transaction {line.TransactionId}";
            return $"reward event #{rewardId}: {kind}, cap {Html.Yuan(line.RewardCap ?? 0)}{transaction}";
        }
        if (line.WithdrawalId is { } orderId)
        {
            // Searches the list the caller loaded. If the order isn't in it, the row still names
            // the withdrawal by id, without tier or status.
            var withdrawal = withdrawals.FirstOrDefault(w => w.OrderId == orderId);
            var id = PayoutKinds.Id(PayoutKind.Withdrawal, orderId);
            return withdrawal is null ? $"withdrawal {id}" : $"withdrawal {id}: tier {withdrawal.Degree}, now {PayoutTexts.Of(withdrawal.Status)}";
        }
        return line.Source switch
        {
            "opening" => "balance carried over from the first database version",
            "rank_payout_returned" => "a ranking payout that was not paid",
            _ => "",
        };
    }

    /// <summary>
    /// The words accepted here are a contract with whatever builds the payouts page's query string:
    /// an unknown word gives null and shows no notice. Good picks the neutral or the bad style.
    /// </summary>
    private static (bool Good, string Text)? Notice(string value) => value switch
    {
        "approve-done" => (true, "approved; payment starts now"),
        "refuse-done" => (true, "refused; the cash went back to the player's balance"),
        "approve-notfound" or "refuse-notfound" => (false, "no such payout"),
        "approve-notinreview" or "refuse-notinreview" => (false, "not in review any more; nothing changed"),
        "approve-held" => (false, "the player is on hold: the payout stays in review until the hold is released"),
        _ => null,
    };

    // A bar's figure; an empty day shows none.
    private static string Shown(long cents) => cents == 0 ? "" : Html.Yuan(cents);

    /// <summary>
    /// The weight is printed as configured, not as a percentage, so it has meaning only relative to
    /// the other ranges in the list.
    /// </summary>
    private static string Ranges(IReadOnlyList<RedAmountConfig> ranges) =>
        ranges.Count == 0 ? "none" : string.Join(", ", ranges.Select(r => $"{Html.Yuan(r.min)}–{Html.Yuan(r.max)} (weight {r.weight})"));

    /// <summary>
    /// Goes through the clock's own stamp parsing to find midnight, then converts to UTC ticks, the
    /// unit payments are compared in. A stamp that doesn't parse gives 0.
    /// </summary>
    private long DayStartTicks(DateOnly day) =>
        clock.ParseStamp(ServerClock.DayText(day) + " 00:00:00")?.UtcTicks ?? 0;

    private static void Status(Html page, int status)
    {
        // The two named states are matched before the guard, which groups the returned states
        // under one style; a status outside these keeps the plain tag but still gets its text.
        var style = status switch
        {
            PayoutStatus.UnderReview => "tag review",
            PayoutStatus.Paid => "tag paid",
            _ when PayoutStatus.IsReturned(status) => "tag failed",
            _ => "tag",
        };
        page.Raw($"<span class=\"{style}\">").Text(PayoutTexts.Of(status)).Raw("</span>");
    }

    /// <summary>
    /// The decision is written unencoded into the address, class and element id, so callers must
    /// pass a fixed word from the code, never request input. The payout id in the button's element
    /// id keeps it distinct from row to row.
    /// </summary>
    private static void Decision(Html page, string token, string id, string decision, string label)
    {
        page.Raw("<form class=\"inline\" method=\"post\" action=\"/console/payouts/").Text(id).Raw("/").Raw(decision).Raw("\">");
        Token(page, token);
        page.Raw($"<button type=\"submit\" class=\"{decision}\" id=\"{decision}-").Text(id).Raw("\">").Text(label).Raw("</button></form>");
    }

    /// <summary>
    /// Uses GET, so the search stays in the address and needs no token. The query is put back into
    /// the box, encoded because it sits inside an attribute.
    /// </summary>
    private static void PlayerSearch(Html page, string query)
    {
        page.Raw("<form method=\"get\" action=\"/console/players\"><input type=\"search\" name=\"q\" placeholder=\"player id or nickname\" value=\"")
            .Text(query).Raw("\"> <button type=\"submit\">Find</button></form>");
    }

    private static void Card(Html page, string caption, string figure, bool alert)
    {
        page.Raw(alert ? "<div class=\"card alert\">" : "<div class=\"card\">").Raw("<div class=\"figure\">").Text(figure)
            .Raw("</div><div class=\"caption\">").Text(caption).Raw("</div></div>");
    }

    /// <summary>
    /// Writes one dt and dd pair, so the caller must have a dl open.
    /// </summary>
    private static void Fact(Html page, string name, string value) => page.Raw("<dt>").Text(name).Raw("</dt><dd>").Text(value).Raw("</dd>");

    /// <summary>
    /// Must be called while a form is open, or the field isn't submitted with it. Posting forms
    /// need it; the search form doesn't.
    /// </summary>
    private static void Token(Html page, string token) =>
        page.Raw($"<input type=\"hidden\" name=\"{FormTokenField}\" value=\"").Text(token).Raw("\">");

    /// <summary>
    /// Leaves the main element open, so the result must go through End. A null section gives a bare
    /// header; a non-null one should equal a key in the table below, or no link is highlighted. The
    /// name and role shown come from the request's user, which must be set before a page with
    /// navigation is built.
    /// </summary>
    private static Html Begin(HttpContext http, string title, string? here, string token)
    {
        var page = new Html();
        page.Raw("<!DOCTYPE html><html lang=\"en\"><head><meta charset=\"utf-8\"><meta name=\"viewport\" content=\"width=device-width, initial-scale=1\"><title>")
            .Text(title).Raw(" · BlockRise console</title><link rel=\"stylesheet\" href=\"").Raw(ConsoleStyle.Path).Raw("\"></head><body><header><div class=\"brand\">Block<span>Rise</span> console</div>");
        if (here is not null)
        {
            page.Raw("<nav>");
            foreach (var (key, href, label) in new[]
                     {
                         ("overview", "/console", "Overview"), ("risk", "/console/risk", "Risk"), ("payouts", "/console/payouts", "Payouts"),
                         ("players", "/console/players", "Players"), ("config", "/console/config", "Configuration"),
                     })
            {
                // Raw fits here because address, label and class are constants from this table;
                // the section name is only compared, never written.
                page.Raw($"<a href=\"{href}\"{(key == here ? " class=\"here\"" : "")}>{label}</a>");
            }
            page.Raw("</nav><span class=\"who\">").Text(http.User.Identity?.Name).Raw(" <span class=\"role\" id=\"role\">")
                .Text(IsApprover(http) ? OperatorRoles.Approver : OperatorRoles.Viewer).Raw("</span></span><form method=\"post\" action=\"/console/sign-out\">");
            Token(page, token);
            page.Raw("<button type=\"submit\" class=\"quiet\">Sign out</button></form>");
        }
        return page.Raw("</header><main>");
    }

    /// <summary>
    /// Closes the elements Begin left open and turns the page into its final string, so nothing can
    /// be appended after it.
    /// </summary>
    private static string End(Html page) => page.Raw("</main></body></html>").ToString();
}
