/*
 * Checks which requests the running test backend refuses, by sending real HTTP posts that differ
 * in Host, Origin and Content-Type. The theories feed their rows to SendAsync, which leaves out a
 * header given as null and returns the status alone. Refusals are also checked against the number
 * of stored players, so a request that was refused but still acted on would be caught. The test of
 * accepted hosts needs many listening addresses, so it calls the guard directly on an in-memory
 * request instead of going through a server.
 */
using System.Net;
using System.Text;
using BlockRise.Backend.Configuration;

namespace BlockRise.Backend.Tests.Protocol;

public sealed class RequestGuardTests : BackendTest
{
    /// <summary>
    /// The with expression replaces the whole Security object, so the limit of 3 is given again
    /// inside it; the value passed to Create does not carry over.
    /// </summary>
    internal override BackendConfig Config => TestConfig.Create(newPlayersPerAddress: 3) with
    {
        Security = new SecurityConfig { NewPlayersPerAddress = 3, AllowedOrigins = ["https://play.blockrise.test"] },
    };

    /// <summary>What a web page in a browser on the same machine can send to the loopback server.</summary>
    public static TheoryData<string, string?, string?, string?, HttpStatusCode> PageRequests => new()
    {
        // name, Host, Origin, Content-Type, expected refusal
        { "a page whose name resolves to loopback", "evil.example:{port}", null, "application/json", HttpStatusCode.MisdirectedRequest },
        { "a Host without the port", "127.0.0.1", null, "application/json", HttpStatusCode.MisdirectedRequest },
        { "a cross-site fetch", null, "https://evil.example", "application/json", HttpStatusCode.Forbidden },
        { "a page opened from a file", null, "null", "application/json", HttpStatusCode.Forbidden },
        { "a form post", null, null, "application/x-www-form-urlencoded", HttpStatusCode.UnsupportedMediaType },
        { "a text/plain post (no preflight)", null, "https://evil.example", "text/plain", HttpStatusCode.Forbidden },
        { "a text/plain post from no origin", null, null, "text/plain", HttpStatusCode.UnsupportedMediaType },
        { "a body without a type", null, null, null, HttpStatusCode.UnsupportedMediaType },
        { "JSON in another charset", null, null, "application/json; charset=utf-16", HttpStatusCode.UnsupportedMediaType },
    };

    [Theory]
    [MemberData(nameof(PageRequests))]
    public async Task RequestsOnlyAWebPageWouldSendAreRefusedBeforeAnyAction(
        string name, string? host, string? origin, string? contentType, HttpStatusCode refusal)
    {
        // A login with player id 0 makes a new player when it is let through, so an unchanged
        // count shows that the refusal came before the action ran.
        var players = Backend.BalancesAndLedgers().Count;

        var status = await SendAsync("""{"action":"login","playerid":0}""", host, origin, contentType);

        // The row's name is the assertion message, so a failure says which kind of request got the
        // wrong status.
        Assert.True(refusal == status, name);
        Assert.Equal(players, Backend.BalancesAndLedgers().Count);
    }

    /// <summary>
    /// The last row mixes the case of the media type and quotes the charset, so both must be
    /// compared by meaning and not as plain text.
    /// </summary>
    [Theory]
    [InlineData("localhost:{port}", null, "application/json;charset=utf-8")]
    [InlineData(null, "https://play.blockrise.test", "application/json")]
    [InlineData(null, null, "Application/JSON; charset=\"UTF-8\"")]
    public async Task TheGamesOwnRequestsAndAllowedOriginsPass(string? host, string? origin, string contentType) =>
        Assert.Equal(HttpStatusCode.OK, await SendAsync("""{"action":"getLate","playerid":0}""", host, origin, contentType));

    [Fact]
    public async Task NewPlayersPerAddressAreLimitedWithAClearRefusal()
    {
        var ids = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            ids.Add(await Backend.LoginAsync());
        }

        // The fourth login for a new player from the same address, one more than Config allows.
        var refused = await Backend.PostAsync("login", 0);

        Assert.Equal(1, (int)refused["ec"]!);
        Assert.Contains("too many new players", (string)refused["status"]!, StringComparison.Ordinal);
        // Still three rows: the refused login left no player behind.
        Assert.Equal(3, Backend.BalancesAndLedgers().Count);
        // Players that exist still log in.
        Assert.Equal(ids[0], await Backend.LoginAsync(ids[0]));
    }

    [Theory]
    [InlineData("http://127.0.0.1:5080", "127.0.0.1:5080", true)]
    [InlineData("http://127.0.0.1:5080", "localhost:5080", true)]
    [InlineData("http://127.0.0.1:5080", "127.0.0.1:5081", false)]
    [InlineData("http://127.0.0.1:5080", "play.blockrise.test", true)]
    [InlineData("http://0.0.0.0:5080", "127.0.0.1:5080", true)]
    [InlineData("http://0.0.0.0:5080", "0.0.0.0:5080", false)]
    [InlineData("http://0.0.0.0:5080", "192.168.1.20:5080", false)]
    [InlineData("http://*:5080", "localhost:5080", true)]
    [InlineData("http://*:5080", "evil.example:5080", false)]
    [InlineData("http://[::]:5080", "[::1]:5080", true)]
    [InlineData("http://192.168.1.20:5080", "192.168.1.20:5080", true)]
    public async Task HostsAcceptedAreTheListeningAddressesLoopbackNamesAndTheAllowedOnes(string listen, string host, bool accepted)
    {
        var guard = new BlockRise.Backend.Protocol.RequestGuard(new SecurityConfig { AllowedHosts = ["play.blockrise.test"] });
        // The guard must know the listening addresses before it is invoked, because the accepted
        // hosts depend on them.
        guard.Listen([listen]);
        var http = new Microsoft.AspNetCore.Http.DefaultHttpContext();
        // The request has no Origin and no Content-Type, so only the listening address and the
        // Host differ between rows.
        http.Request.Method = "GET";
        http.Request.Host = new Microsoft.AspNetCore.Http.HostString(host);
        var passed = false;

        // The delegate stands for the rest of the pipeline. It runs only if the guard lets the
        // request through, so passed stays false on a refusal.
        await guard.InvokeAsync(http, _ =>
        {
            passed = true;
            return Task.CompletedTask;
        });

        Assert.Equal(accepted, passed);
    }

    private async Task<HttpStatusCode> SendAsync(string body, string? host, string? origin, string? contentType)
    {
        using var http = new HttpClient();
        // ByteArrayContent sets no Content-Type of its own, as StringContent would, so a null
        // contentType really sends a body without a type.
        using var request = new HttpRequestMessage(HttpMethod.Post, Backend.Server.Endpoint) { Content = new ByteArrayContent(Encoding.UTF8.GetBytes(body)) };
        if (contentType is not null)
        {
            request.Content.Headers.TryAddWithoutValidation("Content-Type", contentType);
        }
        if (host is not null)
        {
            // The port is known only once the server is listening, so rows write {port} and it is
            // filled in here. With a null host, HttpClient takes the Host from the endpoint.
            request.Headers.Host = host.Replace("{port}", Backend.Server.BaseAddress.Port.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        }
        if (origin is not null)
        {
            // Added without validation so that the text reaches the server exactly as the row
            // gives it.
            request.Headers.TryAddWithoutValidation("Origin", origin);
        }
        using var response = await http.SendAsync(request);
        return response.StatusCode;
    }
}
