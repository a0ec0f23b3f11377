/*
 * Tests SignInLimiter directly on a manual clock, then through the console's sign-in form.
 * TryBegin both asks and counts: null lets the attempt go ahead and records it as a failure, while
 * a time span says how long to wait. Succeeded takes a name's count back after a right password.
 * Because time moves only when a test advances the clock, the waits and the number of attempts let
 * through are exact.
 */
using System.Net;
using BlockRise.Backend.Operators;

namespace BlockRise.ConsoleTests;

/// <summary>Password guessing at the console is bounded per name at an address and per address, never across addresses.</summary>
public sealed class SignInLimiterTests
{
    private static readonly DateTimeOffset Start = new(2026, 1, 7, 10, 0, 0, TimeSpan.Zero);

    [Fact]
    public void AfterTheFreeFailuresEachAttemptWaitsTwiceAsLong_AndASuccessClearsTheName()
    {
        var clock = new ManualClock(Start);
        var limiter = new SignInLimiter(clock);
        for (var i = 0; i < SignInLimiter.FreePerName; i++)
        {
            Assert.Null(limiter.TryBegin("mei", "10.0.0.1"));
        }
        // Each round lets one attempt through and is then told the wait it caused: 1, 2, 4, then 8
        // seconds. Being told to wait does not lengthen the wait, or advancing by exactly that
        // time would not be enough for the next round. "MEI" and "mei" share one count.
        foreach (var wait in new[] { 1, 2, 4, 8 })
        {
            Assert.Null(limiter.TryBegin("MEI", "10.0.0.1"));
            Assert.Equal(TimeSpan.FromSeconds(wait), limiter.TryBegin("mei", "10.0.0.1"));
            clock.Advance(TimeSpan.FromSeconds(wait));
        }

        // The same name from another address, and another name from this one, are not held up.
        Assert.Null(limiter.TryBegin("mei", "10.0.0.2"));
        Assert.Null(limiter.TryBegin("jun", "10.0.0.1"));

        Assert.Null(limiter.TryBegin("mei", "10.0.0.1"));
        // The attempt just begun would by the doubling cost a 16 second wait. Succeeded clears it,
        // so the next attempt passes without the clock moving.
        limiter.Succeeded("mei", "10.0.0.1");
        Assert.Null(limiter.TryBegin("mei", "10.0.0.1"));
    }

    [Fact]
    public void ManyNamesFromOneAddressMeetTheAddressLimit_WhileOtherAddressesGoOn()
    {
        var clock = new ManualClock(Start);
        var limiter = new SignInLimiter(clock);
        // The loop runs FreePerAddress + 1 times, since the attempt after the last free one still
        // passes and only starts the wait. Each name is used once, so no name's own limit is
        // involved.
        for (var i = 0; i <= SignInLimiter.FreePerAddress; i++)
        {
            Assert.Null(limiter.TryBegin($"name{i}", "10.0.0.1"));
        }
        Assert.Equal(TimeSpan.FromSeconds(1), limiter.TryBegin("yet another", "10.0.0.1"));
        Assert.Null(limiter.TryBegin("yet another", "10.0.0.2"));
        // After a time of Quiet the address may try again.
        clock.Advance(SignInLimiter.Quiet);
        Assert.Null(limiter.TryBegin("yet another", "10.0.0.1"));
    }

    [Fact]
    public async Task SixtyWrongPasswordsSentAtOnceAreCheckedNoMoreOftenThanTheLimit_AndTheOperatorStillSignsInFromElsewhere()
    {
        await using var backend = await ConsoleBackend.StartAsync();
        // ToList creates the sixty clients once; a lazy sequence would make new ones at each pass,
        // without the cookies that belong to the tokens. They share one address.
        var attackers = Enumerable.Range(0, 60).Select(_ => backend.NewConsoleClient().Client).ToList();
        try
        {
            // Every attacker first takes a genuine form, so all sixty reach the limiter together.
            var tokens = await Task.WhenAll(attackers.Select(async client => ConsoleBackend.FormToken(await client.GetStringAsync("/console/sign-in"))));
            // WhenAll keeps the order of its tasks, so tokens[i] belongs to client i.
            var answers = await Task.WhenAll(attackers.Select((client, i) =>
                client.PostAsync("/console/sign-in", ConsoleBackend.Form(("__form", tokens[i]), ("name", ConsoleBackend.Operator), ("password", $"guess {i}")))));
            var codes = answers.Select(answer => answer.StatusCode).ToList();
            // The free attempts plus the one that starts the wait reach the password check and get
            // 401. The rest get 429. The split is exact only if the limiter counts an attempt
            // before its password is checked; counting afterwards would let simultaneous requests
            // slip past.
            Assert.Equal(SignInLimiter.FreePerName + 1, codes.Count(code => code == HttpStatusCode.Unauthorized));
            Assert.Equal(60 - SignInLimiter.FreePerName - 1, codes.Count(code => code == HttpStatusCode.TooManyRequests));
            Assert.All(answers.Where(a => a.StatusCode == HttpStatusCode.TooManyRequests), a => Assert.NotNull(a.Headers.RetryAfter));
            foreach (var answer in answers)
            {
                answer.Dispose();
            }

            // Even the right password waits at the attackers' address, but the operator at another one is not locked out.
            using var same = await ConsoleBackend.SignInAsync(attackers[0], ConsoleBackend.Operator, ConsoleBackend.Password);
            // A right password is turned away too, so the answer tells nothing about whether it
            // was right.
            Assert.Equal(HttpStatusCode.TooManyRequests, same.StatusCode);
            var (elsewhere, _) = backend.NewConsoleClient(from: "127.0.0.2");
            using (elsewhere)
            {
                using var right = await ConsoleBackend.SignInAsync(elsewhere, ConsoleBackend.Operator, ConsoleBackend.Password);
                Assert.Equal(HttpStatusCode.SeeOther, right.StatusCode);
            }

            // The wait runs out by the server's clock.
            backend.Clock.Advance(TimeSpan.FromSeconds(1));
            // One second is enough, because the refused requests did not raise the wait above its
            // first step.
            using var later = await ConsoleBackend.SignInAsync(attackers[1], ConsoleBackend.Operator, ConsoleBackend.Password);
            Assert.Equal(HttpStatusCode.SeeOther, later.StatusCode);
        }
        finally
        {
            // Runs even when an assertion fails, so the sixty clients are released either way.
            attackers.ForEach(client => client.Dispose());
        }
    }
}
