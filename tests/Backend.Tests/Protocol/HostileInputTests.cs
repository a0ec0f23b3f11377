/*
 * Sends malformed, mistyped, oversized and SQL-bearing requests to a running backend and checks
 * that they are refused without changing stored data. The refusal tests share one pattern: prepare
 * a player, take SnapshotAsync, send the body, then compare a second snapshot. Other tests check
 * that SQL text is stored literally, that GET is not accepted, and that answers state their length
 * and repeat byte for byte. PiecesContent supplies a body whose length is not announced, to
 * exercise the size limit while reading.
 */
using System.Text;
using System.Text.Json.Nodes;

namespace BlockRise.Backend.Tests.Protocol;

public sealed class HostileInputTests : BackendTest
{
    /// <summary>
    /// The cases run from text that is no JSON object, through missing or mistyped fields, to SQL
    /// fragments, duplicate keys, deep nesting and a very long channel. The value of "info" is
    /// itself JSON inside a string, hence the double escaping. Many bodies name player 1, which the
    /// test must therefore have created.
    /// </summary>
    public static TheoryData<string> HostileBodies => new()
    {
        "not json at all",
        "",
        "[1,2,3]",
        "42",
        "null",
        "{\"action\":\"login\"",
        "{}",
        "{\"playerid\":1}",
        "{\"action\":5,\"playerid\":1}",
        "{\"action\":null}",
        "{\"action\":\"unknownAction\",\"playerid\":1}",
        "{\"action\":\"login'; DROP TABLE players; --\",\"playerid\":1}",
        "{\"action\":\"login\",\"playerid\":\"1\"}",
        "{\"action\":\"login\",\"playerid\":1e40}",
        "{\"action\":\"getPlayerData\",\"playerid\":99999999999999999999}",
        "{\"action\":\"getPlayerData\",\"playerid\":1.5}",
        "{\"action\":\"getPlayerData\",\"playerid\":-1}",
        "{\"action\":\"getPlayerData\",\"playerid\":424242}",
        "{\"action\":\"getPlayerData\",\"playerid\":1,\"info\":[\"nickname\"]}",
        "{\"action\":\"getPlayerData\",\"playerid\":1,\"info\":\"[nickname\"}",
        "{\"action\":\"getPlayerData\",\"playerid\":1,\"channel\":{\"x\":1}}",
        "{\"action\":\"updatePlayerData\",\"playerid\":1}",
        "{\"action\":\"updatePlayerData\",\"playerid\":1,\"info\":\"{\\\"totalcash\\\":99999999999999}\"}",
        "{\"action\":\"updatePlayerData\",\"playerid\":1,\"info\":\"{\\\"totalcash\\\":\\\"10\\\"}\"}",
        "{\"action\":\"updatePlayerData\",\"playerid\":1,\"info\":\"[1]\"}",
        "{\"action\":\"updatePlayerData\",\"playerid\":1,\"info\":\"{\\\"totalcash\\\":1,\\\"totalcash\\\":2}\"}",
        "{\"action\":\"updatePlayerData\",\"playerid\":1,\"event\":\"totalcash\"}",
        "{\"action\":\"updatePlayerData\",\"playerid\":1,\"info\":\"{\\\"nickname\\\":\\\"x'); DELETE FROM players; --\\\",\\\"videonum\\\":9}\"}",
        "{\"action\":\"withdraw\",\"playerid\":1,\"openid\":\"wx-1\",\"degree\":\"1\",\"type\":\"cash\"}",
        "{\"action\":\"withdraw\",\"playerid\":1,\"openid\":\"wx-1\",\"degree\":1,\"type\":\"diamond\"}",
        "{\"action\":\"withdraw\",\"playerid\":1,\"openid\":\"' OR '1'='1\",\"degree\":1,\"type\":\"cash\"}",
        "{\"action\":\"bindWxOpenid\",\"playerid\":1,\"openid\":12345}",
        "{\"action\":\"rankGet\",\"playerid\":1,\"rankName\":\"weekScore' OR 1=1 --\"}",
        "{\"action\":\"rankGet\",\"playerid\":1,\"rankName\":\"weekScore\",\"length\":1000000}",
        "{\"action\":\"login\",\"playerid\":1,\"playerid\":2}",
        new string('[', 5000) + new string(']', 5000),
        "{\"action\":\"login\",\"playerid\":0,\"channel\":\"" + new string('x', 100_000) + "\"}",
    };

    [Theory]
    [MemberData(nameof(HostileBodies))]
    public async Task HostileBodiesGetANonZeroEcAndLeaveTheDatabaseIntact(string body)
    {
        var (id, _) = await Backend.PreparePlayerAsync(videos: 2, score: 10, cash: 100);
        // The bodies have player id 1 written into them. With another id they would be refused for
        // an unknown player, and the intended check would never be reached.
        Assert.Equal(1, id);
        var before = await SnapshotAsync(id);

        var answer = await Backend.PostRawAsync(body);

        TestBackend.AssertFailed(answer);
        // A null status fails here too, so each refusal must carry a text.
        Assert.IsType<string>((string?)answer["status"]);
        Assert.Equal(before, await SnapshotAsync(id));
        // A non-zero ec alone could also come from an unexpected exception; the log shows that the
        // body was turned down on purpose.
        Assert.DoesNotContain(Backend.Log, line => line.Contains("internal error", StringComparison.Ordinal));
    }

    /// <summary>Bodies that are not valid text: each is a malformed body (ec 2), never a server fault.</summary>
    public static TheoryData<string, byte[]> BadlyEncodedBodies => new()
    {
        { "invalid UTF-8 in a nickname", Utf8("{\"action\":\"updatePlayerData\",\"playerid\":1,\"info\":\"{\\\"nickname\\\":\\\"a", [0xC3, 0x28], "\\\"}\"}") },
        { "a truncated UTF-8 sequence in the action", Utf8("{\"action\":\"login", [0xE4, 0xB8], "\",\"playerid\":0}") },
        { "an overlong encoding", Utf8("{\"action\":\"login\",\"channel\":\"", [0xC0, 0xAF], "\",\"playerid\":0}") },
        { "a lone surrogate escape in a nickname", Utf8("{\"action\":\"updatePlayerData\",\"playerid\":1,\"info\":\"{\\\"nickname\\\":\\\"\\\\ud800x\\\"}\"}") },
        { "a lone surrogate escape in the channel", Utf8("{\"action\":\"login\",\"playerid\":0,\"channel\":\"\\udc00\"}") },
        { "a lone surrogate escape in an open id", Utf8("{\"action\":\"bindWxOpenid\",\"playerid\":1,\"openid\":\"wx\\ud83d\"}") },
    };

    /// <summary>
    /// Covers raw bytes that break UTF-8 as well as escapes that are plain ASCII but name half a
    /// surrogate pair. In the nickname case the escape sits in the inner JSON of "info", so it only
    /// comes to light when that string is parsed in turn.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadlyEncodedBodies))]
    public async Task BadlyEncodedTextIsAMalformedBody(string name, byte[] body)
    {
        var (id, _) = await Backend.PreparePlayerAsync();
        var before = await SnapshotAsync(id);
        // The request is built by hand from bytes, because encoding a string would replace the
        // invalid sequences before they were sent.
        using var http = new HttpClient();
        using var content = new ByteArrayContent(body);
        content.Headers.TryAddWithoutValidation("Content-Type", "application/json");
        using var request = new HttpRequestMessage(HttpMethod.Post, Backend.Server.Endpoint) { Content = content };
        request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", Backend.TokenOf(id));

        using var response = await http.SendAsync(request);
        var answer = JsonNode.Parse(await response.Content.ReadAsStringAsync())!;

        // Assert.True is used for its message, which names the failing case and shows the answer.
        Assert.True(2 == (int)answer["ec"]!, $"{name}: {answer.ToJsonString()}");
        Assert.Equal(before, await SnapshotAsync(id));
    }

    /// <summary>
    /// Joins encoded text around raw bytes that no C# string could yield. With [0xC3, 0x28], the
    /// first byte announces a continuation byte and the second is not one. Cases built on escapes
    /// pass the head alone.
    /// </summary>
    private static byte[] Utf8(string head, byte[]? raw = null, string tail = "") =>
        [.. System.Text.Encoding.UTF8.GetBytes(head), .. raw ?? [], .. System.Text.Encoding.UTF8.GetBytes(tail)];

    /// <summary>
    /// Both values would alter a statement if they were spliced into it. Reading them back
    /// unchanged shows that they were kept as data.
    /// </summary>
    [Fact]
    public async Task SqlInTextFieldsIsStoredAsPlainText()
    {
        const string nickname = "Robert'); DROP TABLE players; --";
        const string openId = "wx' OR '1'='1";
        var id = await Backend.LoginAsync();
        var other = await Backend.LoginAsync();

        TestBackend.AssertOk(await Backend.UploadInfoAsync(id, new JsonObject { ["nickname"] = nickname }));
        TestBackend.AssertOk(await Backend.BindAsync(id, openId));

        var data = await Backend.PlayerDataAsync(id);
        Assert.Equal(nickname, (string?)data["nickname"]);
        Assert.Equal(openId, (string?)data["openid"]);
        // The second player's nickname is still empty, so the update reached one row only.
        Assert.Equal("", (string?)(await Backend.PlayerDataAsync(other))["nickname"]);
        // Binding the same open id again names its first owner, so the lookup matches the quoted
        // text literally.
        Assert.Equal(id, (int)(await Backend.BindAsync(other, openId))["oldPlayerid"]!);
    }

    [Fact]
    public async Task GetOnTheEndpointIsNotAnAction()
    {
        using var http = new HttpClient();

        using var response = await http.GetAsync(Backend.Server.Endpoint);

        Assert.Equal(System.Net.HttpStatusCode.MethodNotAllowed, response.StatusCode);
    }

    /// <summary>
    /// Boils the database down to one comparable string: table names, number of players and the
    /// given player's data as the server reports it. A dropped table, a deleted player or a changed
    /// field each alters it. Other players are only counted, not compared.
    /// </summary>
    private async Task<string> SnapshotAsync(int id)
    {
        using var database = Backend.OpenDatabase();
        using var command = database.CreateCommand();
        // A null Backend.Database means the tests run on SQLite, which can check its own file;
        // otherwise the server is PostgreSQL.
        if (Backend.Database is null)
        {
            command.CommandText = "PRAGMA integrity_check";
            Assert.Equal("ok", command.ExecuteScalar());
        }
        // Both queries sort the names, so that two snapshots of the same schema compare equal.
        command.CommandText = Backend.Database is null
            ? "SELECT group_concat(name, ',') FROM (SELECT name FROM sqlite_master WHERE type = 'table' ORDER BY name)"
            : "SELECT string_agg(tablename, ',' ORDER BY tablename) FROM pg_tables WHERE schemaname = current_schema()";
        var tables = (string?)command.ExecuteScalar();
        command.CommandText = "SELECT COUNT(*) FROM players";
        var players = command.ExecuteScalar();
        return $"{tables} players={players} {(await Backend.PlayerDataAsync(id)).ToJsonString()}";
    }

    /// <summary>
    /// The same request is sent small and then with 70,000 spaces added; the first must be served
    /// and the second refused as a malformed body.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(70_000, false)]
    public async Task ABodySentInPiecesIsReadWholeUpToTheLimit(int padding, bool served)
    {
        var id = await Backend.LoginAsync();
        // The padding is whitespace before the closing brace, so the large body is still valid
        // JSON and its size is the only reason to refuse it. The channel stops at 60 characters
        // for the same purpose; with padding 0 it is empty.
        var body = Encoding.UTF8.GetBytes($"{{\"action\":\"getPlayerData\",\"playerid\":{id},\"channel\":\"{new string('x', Math.Min(padding, 60))}\"{new string(' ', padding)}}}");
        using var http = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Post, Backend.Server.Endpoint) { Content = new PiecesContent(body) };
        request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", Backend.TokenOf(id));

        using var response = await http.SendAsync(request);
        var answer = Assert.IsType<JsonObject>(JsonNode.Parse(await response.Content.ReadAsStringAsync()));

        Assert.Equal(served ? 0 : 2, (int)answer["ec"]!);
        Assert.Equal(served, answer["data"] is JsonObject);
    }

    /// <summary>
    /// The unknown action is included so that a refusal is held to the same rules as a served
    /// answer.
    /// </summary>
    [Theory]
    [InlineData("getPlayerData")]
    [InlineData("getGameConfig")]
    [InlineData("nosuchaction")]
    public async Task EveryAnswerDeclaresItsExactLength_AndAnswersTheSameTwice(string action)
    {
        var id = await Backend.LoginAsync();
        using var http = new HttpClient();

        async Task<byte[]> AnswerAsync()
        {
            // Built anew on each call, since HttpClient will not send the same request message
            // twice.
            using var request = new HttpRequestMessage(HttpMethod.Post, Backend.Server.Endpoint)
            {
                Content = new StringContent($"{{\"action\":\"{action}\",\"playerid\":{id}}}", Encoding.UTF8, "application/json"),
            };
            request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", Backend.TokenOf(id));
            using var response = await http.SendAsync(request);
            var bytes = await response.Content.ReadAsByteArrayAsync();
            Assert.Equal(bytes.Length, response.Content.Headers.ContentLength);
            Assert.IsType<JsonObject>(JsonNode.Parse(bytes));
            return bytes;
        }

        // Arrays are compared byte by byte, so a changing value such as a timestamp, or a
        // different property order, would fail the test.
        Assert.Equal(await AnswerAsync(), await AnswerAsync());
    }

    // A JSON body of unknown length (sent chunked), written in three pieces with pauses between them.
    private sealed class PiecesContent : HttpContent
    {
        private readonly byte[] _body;

        public PiecesContent(byte[] body)
        {
            _body = body;
            // HttpContent sets no content type by itself.
            Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/json");
        }

        protected override async Task SerializeToStreamAsync(Stream stream, System.Net.TransportContext? context)
        {
            // Integer division leaves a remainder, which the last piece takes: 100 bytes go out as
            // 33, 33 and 34.
            var third = _body.Length / 3;
            foreach (var (start, length) in new[] { (0, third), (third, third), (2 * third, _body.Length - 2 * third) })
            {
                await stream.WriteAsync(_body.AsMemory(start, length));
                // Pushes the piece out before the pause; otherwise the pieces could gather in a
                // buffer and arrive together.
                await stream.FlushAsync();
                await Task.Delay(50);
            }
        }

        /// <summary>
        /// Returning false keeps Content-Length off the request, so the server learns the size only
        /// by reading. The zero merely satisfies the out parameter.
        /// </summary>
        protected override bool TryComputeLength(out long length)
        {
            length = 0;
            return false;
        }
    }
}
