/*
 * Runs the identity-check command inside the test process, with typed input from a StringReader
 * and a loopback server in place of the service. The constructor scripts the server to keep the
 * request body and answer with a success, and each test sets or clears the key variable before
 * calling Run. That variable belongs to the whole process, so the class joins a collection whose
 * tests run one at a time.
 */
using BlockRise.App;

namespace BlockRise.Desktop.Tests;

/// <summary>The executable's identity-check command against a loopback service.</summary>
[Collection(InProcessWorld.Name)]
public sealed class IdentityCheckCommandTests : IDisposable
{
    private const string KeyVariable = "BLOCKRISE_IDENTITY_SECRET_KEY";
    private readonly LoopbackServer _server = new();
    private readonly string _url;
    private string _received = "";

    public IdentityCheckCommandTests()
    {
        _url = _server.Url("/idcard/authentication/check");
        _server.Script = request =>
        {
            _received = request.Body;
            return (200, """{"errcode":0,"data":{"result":{"status":1}}}""");
        };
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
        // The body and the console text are joined so that one check covers both: neither may show
        // the number in the clear, though hideNumber is false.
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
        // The missing key must be noticed before the first prompt, so nobody types personal data
        // for a check that cannot run.
        Assert.DoesNotContain("Name: ", output.ToString());
    }

    public void Dispose()
    {
        // Clears the key even after a failed assertion, so later tests in this process do not
        // inherit it.
        Environment.SetEnvironmentVariable(KeyVariable, null);
        _server.Dispose();
    }
}
