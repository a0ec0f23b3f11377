using BlockRise.Backend.Tests;
using BlockRise.Server.Operators;

namespace BlockRise.ConsoleTests;

/// <summary>Password guessing at the console is bounded per minute.</summary>
public sealed class SignInLimiterTests
{
    [Fact]
    public void TenFailuresWithinAMinuteStopFurtherAttempts_UntilTheMinuteIsOver()
    {
        var clock = new ManualClock(new DateTimeOffset(2026, 1, 7, 10, 0, 0, TimeSpan.Zero));
        var limiter = new SignInLimiter(clock);
        for (var i = 0; i < SignInLimiter.MaxFailures; i++)
        {
            Assert.True(limiter.TryAttempt());
            limiter.Failed();
            clock.Advance(TimeSpan.FromSeconds(1));
        }
        Assert.False(limiter.TryAttempt());
        clock.Advance(TimeSpan.FromSeconds(50));
        Assert.False(limiter.TryAttempt());
        // The first failure is now over a minute old.
        clock.Advance(TimeSpan.FromSeconds(1));
        Assert.True(limiter.TryAttempt());
    }

    [Fact]
    public async Task TheConsoleAnswersTooManyRequestsOnceTheLimitIsReached_EvenForTheRightPassword()
    {
        await using var backend = await ConsoleBackend.StartAsync();
        var (client, _) = backend.NewConsoleClient();
        using (client)
        {
            for (var i = 0; i < SignInLimiter.MaxFailures; i++)
            {
                using var wrong = await ConsoleBackend.SignInAsync(client, "guess", "not it");
                Assert.Equal(System.Net.HttpStatusCode.Unauthorized, wrong.StatusCode);
            }
            using var right = await ConsoleBackend.SignInAsync(client, ConsoleBackend.Operator, ConsoleBackend.Password);
            Assert.Equal(System.Net.HttpStatusCode.TooManyRequests, right.StatusCode);
        }
    }
}
