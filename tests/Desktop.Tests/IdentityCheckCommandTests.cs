using System.Net;
using System.Net.Sockets;
using System.Text;
using BlockRise.App;

namespace BlockRise.Desktop.Tests;

/// <summary>The executable's identity-check command against a loopback service.</summary>
[Collection(InProcessWorld.Name)]
public sealed class IdentityCheckCommandTests : IDisposable
{
    private const string KeyVariable = "BLOCKRISE_IDENTITY_SECRET_KEY";
    private readonly HttpListener _listener = new();
    private readonly string _url;
    private string _received = "";

    public IdentityCheckCommandTests()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        _url = $"http://127.0.0.1:{port}/idcard/authentication/check";
        _listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        _listener.Start();
        _ = Task.Run(async () =>
        {
            var context = await _listener.GetContextAsync();
            using var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8);
            _received = await reader.ReadToEndAsync();
            var answer = """{"errcode":0,"data":{"result":{"status":1}}}"""u8.ToArray();
            context.Response.ContentLength64 = answer.Length;
            await context.Response.OutputStream.WriteAsync(answer);
            context.Response.Close();
        });
    }

    [Fact]
    public void ItAsksForNameAndNumberAndShowsTheToastThePlayerWouldSee()
    {
        Environment.SetEnvironmentVariable(KeyVariable, "00112233445566778899aabbccddeeff");
        var output = new StringWriter();

        var code = IdentityCheckCommand.Run(["--check-url", _url], new StringReader("王小二\n110101199003071234\n"), output, hideNumber: false);

        Assert.Equal(0, code);
        Assert.Contains("Name: ", output.ToString());
        Assert.Contains("Toast: 实名认证中", output.ToString());
        Assert.StartsWith("{\"data\":\"", _received);
        Assert.DoesNotContain("110101199003071234", _received + output);
        Assert.DoesNotContain("王小二", _received + output);
    }

    [Fact]
    public void WithoutAKeyItSaysWhyAndAsksNothing()
    {
        Environment.SetEnvironmentVariable(KeyVariable, null);
        var output = new StringWriter();

        var code = IdentityCheckCommand.Run(["--check-url", _url], new StringReader("a\nb\n"), output, hideNumber: false);

        Assert.Equal(1, code);
        Assert.Contains("Cannot verify: The real-name verification secret key is not set.", output.ToString());
        Assert.DoesNotContain("Name: ", output.ToString());
    }

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(KeyVariable, null);
        _listener.Close();
    }
}
