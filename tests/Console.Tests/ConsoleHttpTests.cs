using System.Net;
using System.Net.Http.Headers;
using BlockRise.Server.Configuration;
using BlockRise.Server.Operators;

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
            using var overview = await client.GetAsync("/console");
            Assert.Equal(HttpStatusCode.SeeOther, overview.StatusCode);
            Assert.Equal("/console/sign-in", overview.Headers.Location?.OriginalString);

            using var right = await ConsoleBackend.SignInAsync(client, ConsoleBackend.Operator, ConsoleBackend.Password);
            Assert.Equal(HttpStatusCode.SeeOther, right.StatusCode);
            var session = Assert.Single(right.Headers.GetValues("Set-Cookie"), header => header.StartsWith("blockrise-console=", StringComparison.Ordinal));
            Assert.Contains("httponly", session, StringComparison.OrdinalIgnoreCase);
            Assert.Contains("samesite=strict", session, StringComparison.OrdinalIgnoreCase);
            Assert.Contains("path=/console", session, StringComparison.OrdinalIgnoreCase);
            // Served over plain HTTP on loopback; over HTTPS the cookie would be Secure.
            Assert.DoesNotContain("secure", session, StringComparison.OrdinalIgnoreCase);
            using var signedIn = await client.GetAsync("/console");
            Assert.Equal(HttpStatusCode.OK, signedIn.StatusCode);
        }
    }
}
