/*
 * Checks the console's rules at the level of raw responses: status codes, headers, cookies and
 * page source. The client does not follow redirects, so a 303 and its address can be checked
 * directly. Decision tests follow one pattern: create a pending withdrawal over the API, send the
 * operator's form, then ask the API again whether status and balance moved, and read the audit on
 * the payouts page. The last tests need no server and cover the hash-password command and the
 * validation of configured operators.
 */
using System.Net;
using System.Net.Http.Headers;
using BlockRise.Backend.Configuration;
using BlockRise.Backend.Operators;

namespace BlockRise.ConsoleTests;

/// <summary>The console's guards and decisions over plain HTTP: sign-in, cookies, antiforgery, audit, escaping.</summary>
public sealed class ConsoleHttpTests
{
    [Fact]
    public async Task SigningInSetsAStrictHttpOnlySessionCookie_AndAWrongPasswordSetsNone()
    {
        await using var backend = await ConsoleBackend.StartAsync();
        var (client, cookies) = backend.NewConsoleClient();
        using (client)
        {
            using var wrong = await ConsoleBackend.SignInAsync(client, ConsoleBackend.Operator, "not the password");
            Assert.Equal(HttpStatusCode.Unauthorized, wrong.StatusCode);
            Assert.DoesNotContain(cookies.GetAllCookies(), cookie => cookie.Name == "blockrise-console");
            // A page asked for without a session leads to the sign-in with a 303, while a decision
            // posted without one is answered 401, as the next test shows.
            using var overview = await client.GetAsync("/console");
            Assert.Equal(HttpStatusCode.SeeOther, overview.StatusCode);
            Assert.Equal("/console/sign-in", overview.Headers.Location?.OriginalString);

            using var right = await ConsoleBackend.SignInAsync(client, ConsoleBackend.Operator, ConsoleBackend.Password);
            Assert.Equal(HttpStatusCode.SeeOther, right.StatusCode);
            // The raw header is read because the cookie container's Cookie objects do not expose
            // SameSite.
            var session = Assert.Single(right.Headers.GetValues("Set-Cookie"), header => header.StartsWith("blockrise-console=", StringComparison.Ordinal));
            Assert.Contains("httponly", session, StringComparison.OrdinalIgnoreCase);
            Assert.Contains("samesite=strict", session, StringComparison.OrdinalIgnoreCase);
            // With this path the client does not send the session cookie along to /api.
            Assert.Contains("path=/console", session, StringComparison.OrdinalIgnoreCase);
            // Served over plain HTTP on loopback; over HTTPS the cookie would be Secure.
            Assert.DoesNotContain("secure", session, StringComparison.OrdinalIgnoreCase);
            using var signedIn = await client.GetAsync("/console");
            Assert.Equal(HttpStatusCode.OK, signedIn.StatusCode);
        }
    }

    [Fact]
    public async Task ADecisionWithoutTheSessionCookieIsRefused_AndThePayoutStaysInReview()
    {
        await using var backend = await ConsoleBackend.StartAsync();
        var player = await backend.PlayerWithPendingWithdrawalAsync("Lan");
        var orderId = Assert.Single(await backend.WithdrawalsAsync(player)).OrderId;
        var (client, _) = backend.NewConsoleClient();
        using (client)
        {
            // A genuine form token, but nobody signed in.
            var token = ConsoleBackend.FormToken(await client.GetStringAsync("/console/sign-in"));
            // The token is valid for this client, so what the 401 reports is the missing session
            // and not a bad form.
            using var response = await client.PostAsync($"/console/payouts/w{orderId}/approve", ConsoleBackend.Form(("__form", token)));
            Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
        }
        Assert.Equal(0, Assert.Single(await backend.WithdrawalsAsync(player)).Status);
    }

    /// <summary>
    /// Each case is sent by a signed-in approver, so the token is the one thing wrong with the
    /// request, and the answer is 400 rather than 401.
    /// </summary>
    [Theory]
    [InlineData("missing")]
    [InlineData("another session's")]
    [InlineData("garbled")]
    public async Task ADecisionWithoutItsOwnAntiforgeryTokenIsRefused_AndThePayoutStaysInReview(string token)
    {
        await using var backend = await ConsoleBackend.StartAsync();
        var player = await backend.PlayerWithPendingWithdrawalAsync("Lan");
        var orderId = Assert.Single(await backend.WithdrawalsAsync(player)).OrderId;
        using var client = await backend.SignedInClientAsync();
        // Both clients sign in as the same operator. The token of one failing for the other shows
        // that it is tied to more than the operator's name.
        using var other = await backend.SignedInClientAsync();
        // The last arm spells out new[] because collection expressions have no type of their own;
        // that arm gives the switch its type.
        var fields = token switch
        {
            "missing" => [],
            "another session's" => [("__form", ConsoleBackend.FormToken(await other.GetStringAsync("/console/payouts")))],
            _ => new[] { ("__form", "CfDJ8garbled") },
        };
        using var response = await client.PostAsync($"/console/payouts/w{orderId}/approve", ConsoleBackend.Form(fields));
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Equal(0, Assert.Single(await backend.WithdrawalsAsync(player)).Status);
        // The payout is still listed for review, so the page as a whole does contain its id. Just
        // the audit part is searched, to show that the rejected request left no entry.
        Assert.DoesNotContain($"w{orderId}", await client.GetStringAsync("/console/payouts").ContinueWith(page => AuditOf(page.Result)));
    }

    [Fact]
    public async Task ARefusalReturnsTheCashAndIsAudited_AndASecondDecisionChangesNothing()
    {
        await using var backend = await ConsoleBackend.StartAsync();
        var player = await backend.PlayerWithPendingWithdrawalAsync("Lan");
        var orderId = Assert.Single(await backend.WithdrawalsAsync(player)).OrderId;
        // The 10 cents leave the balance when the withdrawal is requested, not when it is paid, so
        // the player stands at 0 while it is in review.
        Assert.Equal(0, await backend.BalanceAsync(player));
        using var client = await backend.SignedInClientAsync();

        Assert.Contains("refuse-done", await DecideAsync(client, $"w{orderId}", "refuse"), StringComparison.Ordinal);
        Assert.Equal(2, Assert.Single(await backend.WithdrawalsAsync(player)).Status);
        // Refusing puts the 10 cents back: 0 + 10 = 10.
        Assert.Equal(ConsoleBackend.TierCash, await backend.BalanceAsync(player));

        // Already decided: the approval finds the payout out of review and moves no cash.
        Assert.Contains("approve-notinreview", await DecideAsync(client, $"w{orderId}", "approve"), StringComparison.Ordinal);
        Assert.Equal(2, Assert.Single(await backend.WithdrawalsAsync(player)).Status);
        // Still 10: the late approval neither takes the cash again nor returns it a second time.
        Assert.Equal(ConsoleBackend.TierCash, await backend.BalanceAsync(player));

        var audit = AuditOf(await client.GetStringAsync("/console/payouts"));
        // Both attempts are audited with their outcome, including the one that changed nothing.
        Assert.Contains($"<td>{ConsoleBackend.Operator}</td><td>w{orderId}</td><td>refuse</td><td>Done</td>", audit, StringComparison.Ordinal);
        Assert.Contains($"<td>{ConsoleBackend.Operator}</td><td>w{orderId}</td><td>approve</td><td>NotInReview</td>", audit, StringComparison.Ordinal);
        // Audit times come from the backend's clock, which this test never moves from its start,
        // and not from the machine's time.
        Assert.Contains("<td>2026-01-07 10:00:00</td>", audit, StringComparison.Ordinal);
    }

    [Fact]
    public async Task APlayersNicknameIsWrittenAsText_NeverAsMarkup()
    {
        await using var backend = await ConsoleBackend.StartAsync();
        var player = await backend.PlayerWithPendingWithdrawalAsync("<script>alert(1)</script>\"'&");
        using var client = await backend.SignedInClientAsync();
        // The third path searches for "<script", percent-encoded as %3Cscript, so a search term
        // echoed on the page is covered as well as the nickname it finds.
        foreach (var path in new[] { $"/console/players/{player}", "/console/payouts", "/console/players?q=%3Cscript" })
        {
            var page = await client.GetStringAsync(path);
            // This rules out script elements altogether, so it would also fail if one of these
            // pages got a script of its own.
            Assert.DoesNotContain("<script", page, StringComparison.OrdinalIgnoreCase);
            Assert.Contains("&lt;script&gt;alert(1)&lt;/script&gt;", page, StringComparison.Ordinal);
        }
    }

    [Fact]
    public async Task TheOverviewCountsRefusedRequestsByReason()
    {
        await using var backend = await ConsoleBackend.StartAsync();
        var player = await backend.PlayerWithPendingWithdrawalAsync("Lan");
        // The first withdrawal used up the balance, so both tries get -5 and the overview must add
        // them up to 2 under one reason.
        for (var i = 0; i < 2; i++)
        {
            Assert.Equal("-5", (string?)(await backend.PostAsync("withdraw", player, ("openid", $"wx-{player}"), ("degree", 1), ("type", "cash")))["status"]);
        }
        // Failures of the request itself arrive in ec, here 3 and 4, whereas the refused
        // withdrawal above arrives in status; the overview counts both kinds.
        Assert.Equal(3, (int)(await backend.PostAsync("noSuchAction", player))["ec"]!);
        Assert.Equal(4, (int)(await backend.PostAsync("getPlayerData", 999))["ec"]!);
        using var client = await backend.SignedInClientAsync();
        var overview = await client.GetStringAsync("/console");
        Assert.Contains("<td>withdraw: balance (-5)</td><td>2</td>", overview, StringComparison.Ordinal);
        // An unknown action is counted without its name, so clients cannot add reasons of their own.
        Assert.Contains("<td>?: unknown action</td><td>1</td>", overview, StringComparison.Ordinal);
        Assert.Contains("<td>getPlayerData: unknown player</td><td>1</td>", overview, StringComparison.Ordinal);
        Assert.DoesNotContain("noSuchAction", overview, StringComparison.Ordinal);
    }

    [Fact]
    public async Task TheConfigurationPageShowsTiersRewardsAndRankings_ButNoSecret()
    {
        await using var backend = await ConsoleBackend.StartAsync();
        using var client = await backend.SignedInClientAsync();
        var page = await client.GetStringAsync("/console/config");
        Assert.Contains("<td>1</td><td>¥0.10</td>", page, StringComparison.Ordinal);
        Assert.Contains("weekScore", page, StringComparison.Ordinal);
        Assert.Contains("第1名", page, StringComparison.Ordinal);
        // ReviewSeconds is -1 in the shared configuration, which the page puts into words: payouts
        // pass review by an operator only.
        Assert.Contains("by an operator only", page, StringComparison.Ordinal);
        // Password hashes start with "pbkdf2", so a page without that text shows none of them.
        Assert.DoesNotContain("pbkdf2", page, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("/console/players/999")]
    [InlineData("/console/nowhere")]
    public async Task AnUnknownPlayerOrPageIsNotFound(string path)
    {
        await using var backend = await ConsoleBackend.StartAsync();
        using var client = await backend.SignedInClientAsync();
        using var response = await client.GetAsync(path);
        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    /// <summary>
    /// Even the sign-in page answers 404, so without operators the console's paths look like any
    /// unknown page.
    /// </summary>
    [Fact]
    public async Task TheConsoleIsOffUnlessAnOperatorIsConfigured()
    {
        await using var backend = await ConsoleBackend.StartAsync(console: false);
        var (client, _) = backend.NewConsoleClient();
        using (client)
        {
            foreach (var path in new[] { "/console", "/console/sign-in", "/console/payouts" })
            {
                using var response = await client.GetAsync(path);
                Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
            }
        }
    }

    /// <summary>
    /// The console rejects a foreign origin with 403 and a body that is not a form with 415. The
    /// API rejects a form with 415, and a request that names an origin with 403 even when that
    /// origin is the server's own, the "self" case.
    /// </summary>
    [Theory]
    [InlineData("/console/sign-in", "http://evil.example", "application/x-www-form-urlencoded", HttpStatusCode.Forbidden)]
    [InlineData("/console/sign-in", null, "text/plain", HttpStatusCode.UnsupportedMediaType)]
    [InlineData("/api", null, "application/x-www-form-urlencoded", HttpStatusCode.UnsupportedMediaType)]
    [InlineData("/api", "self", "application/json", HttpStatusCode.Forbidden)]
    public async Task TheConsoleTakesFormsOnlyFromItsOwnPages_AndTheApiKeepsItsChecks(string path, string? origin, string contentType, HttpStatusCode expected)
    {
        await using var backend = await ConsoleBackend.StartAsync();
        var (client, _) = backend.NewConsoleClient();
        using (client)
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = new StringContent("{}") };
            // Set here because StringContent otherwise labels its body text/plain with a charset,
            // and the content type is part of the case.
            request.Content.Headers.ContentType = new MediaTypeHeaderValue(contentType);
            if (origin is not null)
            {
                // The server's address is known once it runs, so "self" stands for it in the case
                // data. The authority part has scheme, host and port without a closing slash, the
                // form an Origin header takes.
                request.Headers.Add("Origin", origin == "self" ? backend.BaseAddress.GetLeftPart(UriPartial.Authority) : origin);
            }
            using var response = await client.SendAsync(request);
            Assert.Equal(expected, response.StatusCode);
        }
    }

    [Fact]
    public async Task AConsoleRequestForAnotherHostIsRefused()
    {
        await using var backend = await ConsoleBackend.StartAsync();
        var (client, _) = backend.NewConsoleClient();
        using (client)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, "/console/sign-in");
            // This changes just the header: the connection still goes to the loopback address of
            // the client's base address. The server answers 421 because of the name it is asked
            // for.
            request.Headers.Host = "evil.example";
            using var response = await client.SendAsync(request);
            Assert.Equal(HttpStatusCode.MisdirectedRequest, response.StatusCode);
        }
    }

    /// <summary>
    /// Run returns the exit code: 0 when a hash was printed, 1 when the password is not accepted, 2
    /// when the command is called wrongly.
    /// </summary>
    [Fact]
    public void TheHashCommandPrintsAHashThatMatchesOnlyItsPassword()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.Equal(0, ConsoleCommands.Run(["hash-password"], new StringReader("a long operator password\n"), output, error));
        var hash = output.ToString().Trim();
        Assert.StartsWith("pbkdf2-sha256$", hash, StringComparison.Ordinal);
        Assert.DoesNotContain("a long operator password", hash, StringComparison.Ordinal);
        // The password was read with a line end behind it, yet matches without one, so the line
        // end is not part of what was hashed. The next check differs in the case of the last
        // letter alone.
        Assert.True(OperatorPassword.Matches("a long operator password", hash));
        Assert.False(OperatorPassword.Matches("a long operator passworD", hash));
        // An empty list of faults means the printed hash can go into an operator's configuration
        // as it is.
        Assert.Empty(BackendConfigLoader.Validate(ConsoleBackend.Config() with
        {
            Console = new ConsoleConfig { Operators = [new ConsoleOperator { Name = "ops", PasswordHash = hash }] },
        }));

        Assert.Equal(1, ConsoleCommands.Run(["hash-password"], new StringReader("short\n"), new StringWriter(), error));
        // The password is taken from standard input; given as an argument it is turned down, even
        // though the command itself is right.
        Assert.Equal(2, ConsoleCommands.Run(["hash-password", "secret-on-the-command-line"], new StringReader(""), new StringWriter(), new StringWriter()));
    }

    /// <summary>
    /// The cases are a plain password in place of a hash, a hash with 1 where the last case has
    /// 600000, and an empty name.
    /// </summary>
    [Theory]
    [InlineData("ops", "plain password")]
    [InlineData("ops", "pbkdf2-sha256$1$c2FsdHNhbHQ=$aGFzaGhhc2hoYXNoaGFzaA==")]
    [InlineData("", "pbkdf2-sha256$600000$c2FsdHNhbHQ=$aGFzaGhhc2hoYXNoaGFzaA==")]
    public void AConsoleOperatorWithoutAUsableHashOrNameIsAConfigurationFault(string name, string hash)
    {
        var faults = BackendConfigLoader.Validate(ConsoleBackend.Config() with
        {
            Console = new ConsoleConfig { Operators = [new ConsoleOperator { Name = name, PasswordHash = hash }] },
        });
        // Faults are texts that start with the section they concern, so this asks for at least one
        // about the console and allows others.
        Assert.Contains(faults, fault => fault.StartsWith("console:", StringComparison.Ordinal));
    }

    /// <summary>
    /// Sends "approve" or "refuse" for a payout id that already has its "w", and returns the
    /// redirect address with the outcome. A refusal is posted directly here, without opening its
    /// confirmation page first. A decision that comes too late must redirect as well, or the status
    /// check fails.
    /// </summary>
    private static async Task<string> DecideAsync(HttpClient client, string payoutId, string decision)
    {
        var token = ConsoleBackend.FormToken(await client.GetStringAsync("/console/payouts"));
        using var response = await client.PostAsync($"/console/payouts/{payoutId}/{decision}", ConsoleBackend.Form(("__form", token)));
        Assert.Equal(HttpStatusCode.SeeOther, response.StatusCode);
        return response.Headers.Location?.OriginalString ?? "";
    }

    /// <summary>
    /// Cuts the page from the audit section to its end, which leaves out the review list above it.
    /// Without such a section the result is empty, so a check for a missing entry passes and a
    /// check for a present one fails.
    /// </summary>
    private static string AuditOf(string page) =>
        page.Contains("id=\"audit\"", StringComparison.Ordinal) ? page[page.IndexOf("id=\"audit\"", StringComparison.Ordinal)..] : "";
}
