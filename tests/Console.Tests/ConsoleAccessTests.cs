/*
 * Checks over real HTTP which console requests are answered and which are turned away, reading the
 * result from the status code. Each test starts its own backend, signs clients in and moves the
 * backend's clock by hand where time matters. A page request without a live session gets SeeOther,
 * a form without one gets Unauthorized, and a role that may not do something gets Forbidden.
 * StatusWithCookie replays a bare session cookie outside the client that earned it, while
 * SendAsync picks up a form token before it posts.
 */
using System.Net;
using BlockRise.Backend.Configuration;

namespace BlockRise.ConsoleTests;

/// <summary>Who gets into the console and for how long: sessions that end when they should, and what each role may do.</summary>
public sealed class ConsoleAccessTests
{
    /// <summary>
    /// Must equal the cookie name the console sets: the tests look the session up under it and send
    /// it back under it.
    /// </summary>
    private const string CookieName = "blockrise-console";

    /// <summary>
    /// Deleting the cookie in the browser that signs out would not be enough to pass: the copy is
    /// sent by another client, so the server itself has to stop accepting the session.
    /// </summary>
    [Fact]
    public async Task ACopiedCookieIsRefusedAfterSignOut_AndSigningOutEndsTheOperatorsOtherSessionsToo()
    {
        await using var backend = await ConsoleBackend.StartAsync();
        var (client, cookies) = backend.NewConsoleClient();
        using (client)
        {
            using var signIn = await ConsoleBackend.SignInAsync(client, ConsoleBackend.Operator, ConsoleBackend.Password);
            // Read before the sign-out, while the container still holds the live session's value.
            var copied = cookies.GetAllCookies()[CookieName]!.Value;
            using var otherDevice = await backend.SignedInClientAsync();
            using var viewer = await backend.SignedInClientAsync(ConsoleBackend.Viewer);
            // Proves that the copy works on its own; without this, the refusal after the sign-out
            // could come from a badly copied cookie.
            Assert.Equal(HttpStatusCode.OK, await StatusWithCookie(backend, copied, "/console/config"));

            var token = ConsoleBackend.FormToken(await client.GetStringAsync("/console"));
            using var signOut = await client.PostAsync("/console/sign-out", ConsoleBackend.Form(("__form", token)));
            Assert.Equal(HttpStatusCode.SeeOther, signOut.StatusCode);

            Assert.Equal(HttpStatusCode.SeeOther, await StatusWithCookie(backend, copied, "/console/config"));
            using var other = await otherDevice.GetAsync("/console/config");
            Assert.Equal(HttpStatusCode.SeeOther, other.StatusCode);
            // Another operator's session goes on.
            using var stillIn = await viewer.GetAsync("/console/config");
            Assert.Equal(HttpStatusCode.OK, stillIn.StatusCode);
        }
    }

    /// <summary>
    /// The idle limit is 30 minutes and is exclusive: a gap of 29 passes, a gap of 30 does not. The
    /// other two cases keep every gap at 20 minutes, so just the 12 hour lifetime can end them: 34
    /// + 1 steps make 700 minutes and pass, 35 + 1 make 720 and are refused.
    /// </summary>
    [Theory]
    [InlineData(29, 0, HttpStatusCode.OK)]
    [InlineData(30, 0, HttpStatusCode.SeeOther)]
    [InlineData(20, 34, HttpStatusCode.OK)]
    [InlineData(20, 35, HttpStatusCode.SeeOther)]
    public async Task ASessionEndsAfterItsIdleTimeOrItsWholeLifetime(int minutesBetweenRequests, int requests, HttpStatusCode last)
    {
        // Both limits are set here because the numbers in the cases above are worked out from
        // them.
        var config = ConsoleBackend.Config() with { Console = ConsoleBackend.Operators() with { SessionMinutes = 30, SessionHours = 12 } };
        await using var backend = await ConsoleBackend.StartAsync(config);
        using var client = await backend.SignedInClientAsync();
        // Kept busy every 20 minutes, the session lasts its 12 hours (36 steps of 20 minutes) and no longer.
        for (var i = 0; i < requests; i++)
        {
            backend.Clock.Advance(TimeSpan.FromMinutes(minutesBetweenRequests));
            using var busy = await client.GetAsync("/console/config");
            // Each request has to succeed, since it is what restarts the idle time for the next
            // step.
            Assert.Equal(HttpStatusCode.OK, busy.StatusCode);
        }
        // The last step stands outside the loop because its answer is the one that differs between
        // the cases.
        backend.Clock.Advance(TimeSpan.FromMinutes(minutesBetweenRequests));
        using var response = await client.GetAsync("/console/config");
        Assert.Equal(last, response.StatusCode);
    }

    [Theory]
    [InlineData("unchanged", HttpStatusCode.OK)]
    [InlineData("a new password hash", HttpStatusCode.SeeOther)]
    [InlineData("the operator removed", HttpStatusCode.SeeOther)]
    public async Task ASessionOutlivesARestart_UnlessTheOperatorsPasswordHashChangedOrTheOperatorWasRemoved(string change, HttpStatusCode expected)
    {
        // Not declared with await using, because it has to be stopped by hand before the second
        // backend opens the same folder.
        var first = await ConsoleBackend.StartAsync();
        string cookie;
        var (client, cookies) = first.NewConsoleClient();
        using (client)
        {
            using var signIn = await ConsoleBackend.SignInAsync(client, ConsoleBackend.Operator, ConsoleBackend.Password);
            cookie = cookies.GetAllCookies()[CookieName]!.Value;
        }
        // Folder and clock go on to the second backend, so it finds the first one's data and no
        // time passes between them that could end the session by age.
        var folder = first.DataDirectory;
        var clock = first.Clock;
        await first.DisposeAsync();

        // Only the operator list differs between the cases. The last one filters the signed-in
        // operator out by name and leaves the others in place.
        var operators = change switch
        {
            "unchanged" => ConsoleBackend.Operators(),
            "a new password hash" => ConsoleBackend.Operators(ConsoleBackend.RehashedPassword()),
            _ => ConsoleBackend.Operators() with { Operators = ConsoleBackend.Operators().Operators.Where(o => o.Name != ConsoleBackend.Operator).ToList() },
        };
        await using var restarted = await ConsoleBackend.StartAsync(ConsoleBackend.Config() with { Console = operators }, folder, clock);
        Assert.Equal(expected, await StatusWithCookie(restarted, cookie, "/console/config"));
        // A refused session is gone for good, even if the operator came back.
        if (expected != HttpStatusCode.OK)
        {
            Assert.Equal(HttpStatusCode.SeeOther, await StatusWithCookie(restarted, cookie, "/console"));
        }
    }

    // Every route of the console, what an approver and a viewer get, and (for a viewer's refused decision) that
    // nothing changed. {w} is a payout in review, {p} its player.
    public static TheoryData<string, string, string, HttpStatusCode, HttpStatusCode> Routes => new()
    {
        { "GET", "/console", "", HttpStatusCode.OK, HttpStatusCode.OK },
        { "GET", "/console/risk", "", HttpStatusCode.OK, HttpStatusCode.OK },
        { "GET", "/console/payouts", "", HttpStatusCode.OK, HttpStatusCode.OK },
        { "GET", "/console/players", "", HttpStatusCode.OK, HttpStatusCode.OK },
        { "GET", "/console/players?q=Lan&page=1", "", HttpStatusCode.OK, HttpStatusCode.OK },
        { "GET", "/console/players/{p}", "", HttpStatusCode.OK, HttpStatusCode.OK },
        { "GET", "/console/config", "", HttpStatusCode.OK, HttpStatusCode.OK },
        { "GET", "/console/payouts/{w}/refuse", "", HttpStatusCode.OK, HttpStatusCode.Forbidden },
        { "POST", "/console/players/{p}/hold", "checking", HttpStatusCode.SeeOther, HttpStatusCode.Forbidden },
        { "POST", "/console/players/{p}/release", "", HttpStatusCode.SeeOther, HttpStatusCode.Forbidden },
        { "POST", "/console/payouts/{w}/approve", "", HttpStatusCode.SeeOther, HttpStatusCode.Forbidden },
        { "POST", "/console/payouts/{w2}/refuse", "", HttpStatusCode.SeeOther, HttpStatusCode.Forbidden },
        { "POST", "/console/sign-out", "", HttpStatusCode.SeeOther, HttpStatusCode.SeeOther },
    };

    /// <summary>
    /// Each row gets its own backend, so a decision made in one row cannot affect another. The
    /// row's request is sent three times: as viewer, as approver and without a session.
    /// </summary>
    [Theory]
    [MemberData(nameof(Routes))]
    public async Task EachRouteAnswersEachRoleAsItsRoleAllows(string method, string path, string reason, HttpStatusCode approver, HttpStatusCode viewer)
    {
        await using var backend = await ConsoleBackend.StartAsync();
        var player = await backend.PlayerWithPendingWithdrawalAsync("Lan");
        var second = await backend.PlayerWithPendingWithdrawalAsync("Mei");
        var order = Assert.Single(await backend.WithdrawalsAsync(player)).OrderId;
        var secondOrder = Assert.Single(await backend.WithdrawalsAsync(second)).OrderId;
        var url = path.Replace("{p}", $"{player}", StringComparison.Ordinal).Replace("{w2}", $"w{secondOrder}", StringComparison.Ordinal)
            .Replace("{w}", $"w{order}", StringComparison.Ordinal);

        // Reads the player's page for the check after the viewer's turn. It is an approver
        // session, and the approver's own sign-out row would end it, so it must not be used after
        // that turn.
        using var checker = await backend.SignedInClientAsync();
        // The viewer goes first: once the approver's request has held a player or decided a
        // payout, the unchanged state could no longer be checked.
        foreach (var (name, expected) in new[] { (ConsoleBackend.Viewer, viewer), (ConsoleBackend.Operator, approver) })
        {
            using var client = await backend.SignedInClientAsync(name);
            // The name is part of both tuples so that a failure message shows which operator got
            // the wrong answer.
            Assert.Equal((name, expected), (name, await SendAsync(client, method, url, reason)));
            if (name == ConsoleBackend.Viewer)
            {
                // A viewer's refused form changed nothing.
                Assert.Equal(0, Assert.Single(await backend.WithdrawalsAsync(player)).Status);
                // The refuse row acts on the second player's payout, so looking at the first alone
                // would miss a change.
                Assert.Equal(0, Assert.Single(await backend.WithdrawalsAsync(second)).Status);
                Assert.DoesNotContain("on hold", await checker.GetStringAsync($"/console/players/{player}"), StringComparison.Ordinal);
            }
        }

        // Without a session: pages send to the sign-in, forms are refused.
        var (anonymous, _) = backend.NewConsoleClient();
        using (anonymous)
        {
            // The form carries a valid token from the sign-in page, so Unauthorized is down to the
            // missing session and not to a missing token.
            Assert.Equal(method == "GET" ? HttpStatusCode.SeeOther : HttpStatusCode.Unauthorized, await SendAsync(anonymous, method, url, reason));
        }
    }

    [Fact]
    public async Task TheOperatorsRoleIsShownInTheHeader_AndOnTheConfigurationPage()
    {
        await using var backend = await ConsoleBackend.StartAsync();
        // Gives the payouts page something to decide; on an empty list the missing approve button
        // would prove nothing.
        await backend.PlayerWithPendingWithdrawalAsync("Lan");
        using var viewer = await backend.SignedInClientAsync(ConsoleBackend.Viewer);
        var payouts = await viewer.GetStringAsync("/console/payouts");
        Assert.Contains("<span class=\"role\" id=\"role\">viewer</span>", payouts, StringComparison.Ordinal);
        Assert.Contains("view only", payouts, StringComparison.Ordinal);
        Assert.DoesNotContain("id=\"approve-", payouts, StringComparison.Ordinal);
        var config = await viewer.GetStringAsync("/console/config");
        // Name and role must stand in neighbouring cells, which ties each role to its operator
        // instead of finding both words somewhere on the page.
        Assert.Contains($"<td>{ConsoleBackend.Viewer}</td><td>{OperatorRoles.Viewer}</td>", config, StringComparison.Ordinal);
        Assert.Contains($"<td>{ConsoleBackend.Operator}</td><td>{OperatorRoles.Approver}</td>", config, StringComparison.Ordinal);
    }

    /// <summary>
    /// Sends one request as the given client and returns its status. The reason goes out with every
    /// form, even when empty, and is ignored for GET.
    /// </summary>
    private static async Task<HttpStatusCode> SendAsync(HttpClient client, string method, string url, string reason)
    {
        if (method == "GET")
        {
            using var answer = await client.GetAsync(url);
            return answer.StatusCode;
        }
        // A signed-in operator's page carries a form token; without a session, the sign-in page's.
        using var page = await client.GetAsync("/console/config");
        // Both roles may open the configuration page, so any status but OK is taken to mean that
        // there is no session.
        var html = page.StatusCode == HttpStatusCode.OK ? await page.Content.ReadAsStringAsync() : await client.GetStringAsync("/console/sign-in");
        var token = ConsoleBackend.FormToken(html);
        using var response = await client.PostAsync(url, ConsoleBackend.Form(("__form", token), ("reason", reason)));
        return response.StatusCode;
    }

    /// <summary>
    /// Cookie handling is off, so the request carries exactly the given cookie and nothing is kept
    /// between calls. Redirects are not followed, otherwise a refused session would show the
    /// sign-in page's status instead of SeeOther.
    /// </summary>
    private static async Task<HttpStatusCode> StatusWithCookie(ConsoleBackend backend, string cookie, string path)
    {
        using var client = new HttpClient(new HttpClientHandler { UseCookies = false, AllowAutoRedirect = false }) { BaseAddress = backend.BaseAddress };
        using var request = new HttpRequestMessage(HttpMethod.Get, path);
        request.Headers.Add("Cookie", $"{CookieName}={cookie}");
        using var response = await client.SendAsync(request);
        return response.StatusCode;
    }
}
