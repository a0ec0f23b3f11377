/*
 * Drives the console's pages through a real browser and checks what the operator sees against what
 * the game's API answers afterwards. Both tests start their own backend, create players with
 * pending withdrawals through ConsoleBackend, then open a Browser, sign in and act on the pages.
 * The API reports a withdrawal's status as a number: 0 is in review, 2 refused, 3 being paid and 4
 * paid. The backend runs on a hand-moved clock, so a payment finishes when a test advances that
 * clock, not by waiting.
 */
using OpenQA.Selenium;

namespace BlockRise.ConsoleTests;

/// <summary>The console in a real headless chromium: an operator signs in, reviews a payout and follows a player.</summary>
public sealed class ConsoleBrowserTests
{
    [BrowserFact]
    public async Task AnOperatorApprovesAPayoutMadeThroughTheApi_AndThePlayerSeesItPaid()
    {
        await using var backend = await ConsoleBackend.StartAsync();
        // The nickname carries markup, an ampersand and Chinese letters on purpose: the later
        // checks on the visible text pass only if the pages encode it, since a browser would
        // swallow a real i element's tags.
        var player = await backend.PlayerWithPendingWithdrawalAsync("<i>Mei</i> & 小明");
        // This second player is never decided on, which shows later that approving one payout
        // leaves the others alone.
        var other = await backend.PlayerWithPendingWithdrawalAsync("Lan");
        // A second withdrawal finds no balance: a refusal the overview counts.
        Assert.Equal("-5", (string?)(await backend.PostAsync("withdraw", player, ("openid", $"wx-{player}"), ("degree", 1), ("type", "cash")))["status"]);
        // Single also proves that the withdrawal refused just above left no record of its own.
        var orderId = Assert.Single(await backend.WithdrawalsAsync(player)).OrderId;
        Assert.Equal(0, Assert.Single(await backend.WithdrawalsAsync(player)).Status);

        using var browser = new Browser();
        var driver = browser.Driver;
        driver.Navigate().GoToUrl(new Uri(backend.BaseAddress, "console"));
        // Nobody has signed in yet, so asking for the console must end on the sign-in page; the
        // browser follows the redirect by itself, unlike the plain HTTP client.
        Assert.EndsWith("/console/sign-in", driver.Url, StringComparison.Ordinal);
        driver.FindElement(By.Id("name")).SendKeys(ConsoleBackend.Operator);
        driver.FindElement(By.Id("password")).SendKeys(ConsoleBackend.Password);
        driver.FindElement(By.Id("sign-in")).Click();
        browser.WaitForPath("/console");
        Assert.Contains("payouts waiting for review", driver.FindElement(By.TagName("main")).Text, StringComparison.Ordinal);

        driver.Navigate().GoToUrl(new Uri(backend.BaseAddress, "console/payouts"));
        // Row and button ids are built from "w" and the order id the API gave, which ties the row
        // on the page to this player's withdrawal.
        var row = driver.FindElement(By.Id($"payout-w{orderId}"));
        Assert.Contains("<i>Mei</i> & 小明", row.Text, StringComparison.Ordinal);
        browser.Screenshot("payouts");
        driver.FindElement(By.Id($"approve-w{orderId}")).Click();
        browser.WaitForPath("/console/payouts");
        Assert.Contains($"w{orderId}: approved", driver.FindElement(By.ClassName("notice")).Text, StringComparison.Ordinal);
        Assert.Contains(ConsoleBackend.Operator, driver.FindElement(By.Id("audit")).Text, StringComparison.Ordinal);
        // A decided payout leaves the review list, so its row must be gone while the audit still
        // names the operator.
        Assert.Empty(browser.FindOnLoadedPage(By.Id($"payout-w{orderId}")));

        // The game sees the payment start, then finish once the payment time has passed; the other stays in review.
        Assert.Equal(3, Assert.Single(await backend.WithdrawalsAsync(player)).Status);
        // PaySeconds is 60 in the shared configuration, so exactly this step takes the approved
        // payout from 3 to 4. ReviewSeconds is -1 there, so no amount of time moves the other
        // payout out of 0.
        backend.Clock.Advance(TimeSpan.FromSeconds(60));
        Assert.Equal(4, Assert.Single(await backend.WithdrawalsAsync(player)).Status);
        Assert.Equal(0, Assert.Single(await backend.WithdrawalsAsync(other)).Status);

        driver.Navigate().GoToUrl(new Uri(backend.BaseAddress, "console"));
        var overview = driver.FindElement(By.TagName("main")).Text;
        Assert.Contains("withdraw: balance (-5)", overview, StringComparison.Ordinal);
        // The tier pays 10 cents, which the page writes as ¥0.10, after a count of one payout.
        Assert.Contains("1 · ¥0.10", overview, StringComparison.Ordinal);
        browser.Screenshot("overview");

        // The record comes from a played game, because the server replays an upload and compares
        // the score; made-up fields would not be accepted by the Ok check below.
        var game = BlockRise.Backend.Tests.Play.PlayedGame.Play(seed: 7, steps: 80);
        ConsoleBackend.Ok(await backend.PostAsync("uploadGameRecord", player, game.Fields));
        // The copy claims 50 points more than its moves earn, under another id so that it does not
        // count as the same game again. The API answers -4, which the player page words as a score
        // that differs from the replay.
        Assert.Equal("-4", (string?)(await backend.PostAsync("uploadGameRecord", player, (game with { GameId = "edited", Score = game.Score + 50 }).Fields))["status"]);
        driver.Navigate().GoToUrl(new Uri(backend.BaseAddress, $"console/players/{player}"));
        Assert.Contains("<i>Mei</i> & 小明", driver.FindElement(By.TagName("h1")).Text, StringComparison.Ordinal);
        var ledger = driver.FindElement(By.Id("ledger")).Text;
        Assert.Contains("reward without a video", ledger, StringComparison.Ordinal);
        Assert.Contains($"withdrawal w{orderId}: tier 1, now 支付完成", ledger, StringComparison.Ordinal);
        Assert.Contains("支付完成", driver.FindElement(By.Id("withdrawals")).Text, StringComparison.Ordinal);
        // The link must carry the id of the accepted game; the edited one belongs under the
        // refused records checked next.
        Assert.Contains(game.GameId, driver.FindElement(By.Id("verified-games")).FindElement(By.TagName("a")).GetAttribute("href"), StringComparison.Ordinal);
        Assert.Contains("score differs from the replay (-4)", driver.FindElement(By.Id("refused-records")).Text, StringComparison.Ordinal);
        browser.Screenshot("player");
    }

    [BrowserFact]
    public async Task AnApproverHoldsAPlayerFoundInTheList_RefusesAfterConfirming_AndAViewerOnlyReads()
    {
        await using var backend = await ConsoleBackend.StartAsync();
        var held = await backend.PlayerWithPendingWithdrawalAsync("小红 Hong");
        var refused = await backend.PlayerWithPendingWithdrawalAsync("Lan");
        // Logging in as player 0 creates a new player, so this loop leaves three players on one
        // device for the risk page to report.
        for (var i = 0; i < 3; i++)
        {
            ConsoleBackend.Ok(await backend.PostAsync("login", 0, ("deviceid", "shared-device-9f3c")));
        }
        var refusedOrder = Assert.Single(await backend.WithdrawalsAsync(refused)).OrderId;

        using var browser = new Browser();
        var driver = browser.Driver;
        SignIn(browser, backend, ConsoleBackend.Operator);

        driver.Navigate().GoToUrl(new Uri(backend.BaseAddress, "console/players"));
        driver.FindElement(By.Name("q")).SendKeys("小红");
        // The search form leads back to the path it is sent from, so the path alone cannot tell
        // the result page from the old one; hence the combined click and wait.
        browser.ClickAndWaitForPath(By.CssSelector("form[action='/console/players'] button"), "/console/players");
        Assert.Contains("1 matching", driver.FindElement(By.TagName("h1")).Text, StringComparison.Ordinal);
        driver.FindElement(By.LinkText($"#{held}")).Click();
        browser.WaitForPath($"/console/players/{held}");
        driver.FindElement(By.Id("hold-reason")).SendKeys("three new players on one device");
        browser.ClickAndWaitForPath(By.Id("hold-button"), $"/console/players/{held}");
        Assert.Contains("Payouts on hold", driver.FindElement(By.Id("hold")).Text, StringComparison.Ordinal);
        Assert.Contains("three new players on one device", driver.FindElement(By.Id("hold")).Text, StringComparison.Ordinal);
        browser.Screenshot("player-held");

        driver.Navigate().GoToUrl(new Uri(backend.BaseAddress, "console/payouts"));
        Assert.Contains("on hold", driver.FindElement(By.Id($"payout-w{Assert.Single(await backend.WithdrawalsAsync(held)).OrderId}")).Text, StringComparison.Ordinal);
        // On the list, refusing opens a confirmation page and decides nothing: the status read
        // below is still 0 until confirm-refuse is clicked, and 2 afterwards.
        driver.FindElement(By.Id($"refuse-w{refusedOrder}")).Click();
        browser.WaitForPath($"/console/payouts/w{refusedOrder}/refuse");
        Assert.Contains("Lan", driver.FindElement(By.TagName("main")).Text, StringComparison.Ordinal);
        Assert.Equal(0, Assert.Single(await backend.WithdrawalsAsync(refused)).Status);
        browser.Screenshot("refuse-confirm");
        driver.FindElement(By.Id("confirm-refuse")).Click();
        browser.WaitForPath("/console/payouts");
        Assert.Contains($"w{refusedOrder}: refused", driver.FindElement(By.ClassName("notice")).Text, StringComparison.Ordinal);
        Assert.Equal(2, Assert.Single(await backend.WithdrawalsAsync(refused)).Status);

        driver.Navigate().GoToUrl(new Uri(backend.BaseAddress, "console/risk"));
        // The page shortens the device id to its last four characters: "shared-device-9f3c"
        // appears as "…9f3c".
        Assert.Contains("…9f3c", driver.FindElement(By.Id("risk-devices")).Text, StringComparison.Ordinal);
        browser.Screenshot("risk");

        // The browser keeps its session cookie, so the approver has to sign out before the viewer
        // can sign in.
        driver.FindElement(By.CssSelector("form[action='/console/sign-out'] button")).Click();
        browser.WaitForPath("/console/sign-in");
        SignIn(browser, backend, ConsoleBackend.Viewer);
        Assert.Equal("viewer", driver.FindElement(By.Id("role")).Text);
        driver.Navigate().GoToUrl(new Uri(backend.BaseAddress, "console/payouts"));
        // The held player's payout is still in review, so the list is not empty and the missing
        // button is due to the viewer's role.
        Assert.Empty(browser.FindOnLoadedPage(By.CssSelector("button.approve")));
        Assert.Contains("view only", driver.FindElement(By.Id("pending")).Text, StringComparison.Ordinal);
        driver.Navigate().GoToUrl(new Uri(backend.BaseAddress, $"console/players/{held}"));
        // The hold is still in place here, so there would be something to release; a viewer is
        // simply not offered it.
        Assert.Empty(browser.FindOnLoadedPage(By.Id("release-button")));
        browser.Screenshot("viewer-player");
    }

    /// <summary>
    /// Expects a browser without a session. Waiting for the console's path at the end makes sure
    /// the sign-in has gone through before the caller opens another page.
    /// </summary>
    private static void SignIn(Browser browser, ConsoleBackend backend, string name)
    {
        var driver = browser.Driver;
        driver.Navigate().GoToUrl(new Uri(backend.BaseAddress, "console/sign-in"));
        driver.FindElement(By.Id("name")).SendKeys(name);
        driver.FindElement(By.Id("password")).SendKeys(ConsoleBackend.Password);
        driver.FindElement(By.Id("sign-in")).Click();
        browser.WaitForPath("/console");
    }
}
