/*
 * Runs IdentityHelper's check, query and login report from request to outcome. The constructor
 * points the settings at the local service and attaches recorders for log lines and platform
 * calls; a test then sets the service's answer, starts a request on a RoutineHolder and runs
 * frames until an outcome shows up. Outcomes are the callback's code, a toast or a log line, and
 * tests usually assert that the other ones stayed away. Dispose takes the log recorder off again.
 */
using System.Text.Json;
using BlockRise.Game.Identity;
using BlockRise.Game.Tests.Platform;
using BlockRise.Runtime.Core;
using VornFramework;

namespace BlockRise.Game.Tests.Identity;

/// <summary>
/// The verification client against a local stand-in of the service, over real HTTP, on a host clock the test
/// moves (the requests' time stamps and their time-out).
/// </summary>
public sealed class IdentityHelperTests : IDisposable
{
    private const string Key = "8f1e2d3c4b5a69788796a5b4c3d2e1f0";
    private const string Name = "张小明";
    private const string IdNum = "110101199003071234";
    private static readonly DateTimeOffset Start = new(2026, 5, 1, 8, 0, 0, TimeSpan.Zero);

    private readonly ManualClock _clock = new(Start);
    private readonly GameTestHost _t;
    /// <summary>
    /// Shares the key and ids with the client, so it can verify signatures and decrypt bodies. What
    /// it finds wrong goes to Faults, which the tests expect to be empty.
    /// </summary>
    private readonly VerificationService _service = new(Key, "app-test", "biz-test");
    private readonly StubPlatformHelper _platform = new();
    /// <summary>
    /// Guarded by locking the list itself, because lines may be written from other threads while a
    /// test reads.
    /// </summary>
    private readonly List<string> _log = new();
    private readonly GameObject _sender;

    public IdentityHelperTests()
    {
        // The host comes first, since the managers and settings used below live in it and its
        // clock stamps the requests.
        _t = new GameTestHost(clock: _clock);
        Log.Written += Record;
        PlatformManager.Instance.Init(_platform);
        var setting = IdentitySetting.Instance;
        setting.appId = _service.AppId;
        setting.bizId = _service.BizId;
        setting.secretKey = Key;
        // No variable name, so the environment of the machine running the tests cannot override
        // the key set above.
        setting.secretKeyVariable = "";
        setting.checkUrl = _service.Root + "/idcard/authentication/check";
        setting.queryUrl = _service.Root + "/idcard/authentication/query";
        setting.behaviourUrl = _service.Root + "/behavior/collection/loginout";
        _sender = new GameObject("IdentitySender");
        _sender.AddComponent<RoutineHolder>();
    }

    private void Record(LogLevel level, string line)
    {
        lock (_log)
        {
            _log.Add(line);
        }
    }

    /// <summary>
    /// Only the text after the prefix is kept, so a toast without a message shows up as an empty
    /// entry and not as no toast.
    /// </summary>
    private List<string> Toasts => _platform.Calls.Where(c => c.StartsWith("showToast ", StringComparison.Ordinal)).Select(c => c["showToast ".Length..]).ToList();

    private string LogText
    {
        get
        {
            lock (_log)
            {
                return string.Join("\n", _log);
            }
        }
    }

    /// <summary>
    /// Sends one check and returns the code given to the callback, or null if it was not called.
    /// Waiting ends on a code, a toast or an "errorMsg:" line, and the wait's own result is not
    /// asserted. The two extra frames give a second, unwanted outcome time to appear. Answers that
    /// end in none of these three need their own wait.
    /// </summary>
    private string? Check(Func<VerificationService.Received, (int, string)?> answer)
    {
        _service.Answer = answer;
        string? pi = null;
        IdentityHelper.RequestCheck(_sender.GetComponent<RoutineHolder>()!, "account-42", Name, IdNum, code => pi = code);
        _t.RunUntilAnswered(() => pi is not null || Toasts.Count > 0 || LogText.Contains("errorMsg:"));
        _t.Run(2);
        return pi;
    }

    [Fact]
    public void AVerifiedPlayerGetsTheIdentityCodeFromASignedEncryptedRequest()
    {
        var pi = Check(_ => (200, """{"errcode":0,"data":{"result":{"status":0,"pi":"1abcdefghijklmnopqrstuvwxyz01234567890"}}}"""));

        Assert.Equal("1abcdefghijklmnopqrstuvwxyz01234567890", pi);
        Assert.Empty(_service.Faults);
        var request = Assert.Single(_service.Requests);
        Assert.Equal("/idcard/authentication/check", request.Path);
        // Compared as exact text after decryption, so the field order and the unescaped Chinese
        // characters are part of the check.
        Assert.Equal("""{"ai":"account-42","name":"张小明","idNum":"110101199003071234"}""", request.Business);
        Assert.Empty(Toasts);
    }

    /// <summary>
    /// With errcode 0 the inner status decides: 1 is pending and 2 is failed. Any other errcode
    /// goes through the message table, and the unknown 9999 gives an empty toast. The errmsg sent
    /// by the service is not shown.
    /// </summary>
    [Theory]
    [InlineData("""{"errcode":0,"data":{"result":{"status":1}}}""", "实名认证中")]
    [InlineData("""{"errcode":0,"data":{"result":{"status":2}}}""", "实名认证失败")]
    [InlineData("""{"errcode":2001}""", "身份证号格式校验失败")]
    [InlineData("""{"errcode":1012,"errmsg":"bad"}""", "接口请求报文核验失败")]
    [InlineData("""{"errcode":2005}""", "姓名合法性校验错误")]
    [InlineData("""{"errcode":9999}""", "")]
    public void EveryOtherAnswerIsAToastAndNoIdentityCode(string answer, string toast)
    {
        var pi = Check(_ => (200, answer));

        Assert.Null(pi);
        // Comparing the whole list also rules out a second toast.
        Assert.Equal([toast], Toasts);
        Assert.Contains("Response:" + answer, LogText);
    }

    /// <summary>
    /// The first body would be a valid success, which shows that the HTTP status is judged before
    /// the content.
    /// </summary>
    [Theory]
    [InlineData(500, """{"errcode":0,"data":{"result":{"status":0,"pi":"x"}}}""")]
    [InlineData(404, "")]
    public void AnHttpErrorIsOnlyLogged(int status, string body)
    {
        var pi = Check(_ => (status, body));

        Assert.Null(pi);
        Assert.Empty(Toasts);
        Assert.Contains("errorMsg:", LogText);
    }

    /// <summary>
    /// In turn: no JSON, an errcode of the wrong type, no data, and a success without its pi. None
    /// may reach the player or the callback.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""{"errcode":"0"}""")]
    [InlineData("""{"errcode":0}""")]
    [InlineData("""{"errcode":0,"data":{"result":{"status":0}}}""")]
    public void AMalformedAnswerIsLoggedAndChangesNothing(string answer)
    {
        _service.Answer = _ => (200, answer);
        string? pi = null;
        IdentityHelper.RequestCheck(_sender.GetComponent<RoutineHolder>()!, "a", Name, IdNum, code => pi = code);
        // Waits for the parse failure's own log line, which Check does not look for.
        Assert.True(_t.RunUntilAnswered(() => LogText.Contains("Real-name verification:")));

        Assert.Null(pi);
        Assert.Empty(Toasts);
    }

    [Fact]
    public void AnUnreachableServiceIsOnlyLogged()
    {
        // Closed before the request is sent, so the connection fails. The answer passed to Check
        // is not used, and Dispose runs a second time when the test ends.
        _service.Dispose();
        var pi = Check(_ => (200, "{}"));

        Assert.Null(pi);
        Assert.Empty(Toasts);
        Assert.Contains("errorMsg:", LogText);
    }

    [Fact]
    public void AServiceSilentPastFiveSecondsTimesOut()
    {
        // A null answer leaves the request open without a reply.
        _service.Answer = _ => null;
        string? pi = null;
        IdentityHelper.RequestCheck(_sender.GetComponent<RoutineHolder>()!, "account-42", Name, IdNum, code => pi = code);
        // The request must be under way before the clock moves; otherwise the advance would not
        // count towards its time-out.
        Assert.True(_t.RunUntilAnswered(() => !_service.Requests.IsEmpty), "the request never reached the service");

        // Nothing can end the request but its time-out, which has not passed 4.9 s on.
        _clock.Advance(TimeSpan.FromSeconds(4.9));
        _t.Run(5);
        Assert.DoesNotContain("errorMsg:", LogText);

        // Waited for less than the time-out itself, so only the host's clock can have ended it.
        _clock.Advance(TimeSpan.FromSeconds(0.1));
        Assert.True(_t.RunUntilAnswered(() => LogText.Contains("errorMsg:"), wallSeconds: 3), "the request did not time out");
        _t.Run(2);

        Assert.Null(pi);
        Assert.Contains("errorMsg:Request timeout", LogText);
        Assert.Empty(Toasts);
    }

    [Fact]
    public void TheQuerySignsTheAccountAndEscapesItInTheAddress()
    {
        _service.Answer = _ => (200, """{"errcode":0,"data":{"result":{"status":0,"pi":"p"}}}""");
        // The space, & and = would break up the query string if sent raw. The service must read
        // back the same account, and the signature must cover the unescaped text.
        IdentityHelper.RequestQuery(_sender.GetComponent<RoutineHolder>()!, "acct 7&x=1");
        Assert.True(_t.RunUntilAnswered(() => LogText.Contains("Response:")));

        Assert.Empty(_service.Faults);
        var request = Assert.Single(_service.Requests);
        Assert.Equal(("GET", "/idcard/authentication/query", "acct 7&x=1"), (request.Method, request.Path, request.Query));
        Assert.Empty(Toasts);
    }

    [Fact]
    public void TheLoginReportSendsOneFixedEntryWithTheTimeInSeconds()
    {
        // A fraction above one half tells cutting off from rounding: 7.8 s must be reported as 7.
        _clock.Advance(TimeSpan.FromSeconds(7.8));
        IdentityHelper.RequestLoginReport(_sender.GetComponent<RoutineHolder>()!);
        Assert.True(_t.RunUntilAnswered(() => LogText.Contains("Response:")));

        Assert.Empty(_service.Faults);
        var request = Assert.Single(_service.Requests);
        Assert.Equal("/behavior/collection/loginout", request.Path);
        using var business = JsonDocument.Parse(request.Business!);
        var entry = Assert.Single(business.RootElement.GetProperty("collections").EnumerateArray());
        // Names are compared as a sequence, so their order in the entry is fixed as well.
        Assert.Equal(["no", "si", "bt", "ot", "ct", "pi"], entry.EnumerateObject().Select(p => p.Name));
        Assert.Equal(100, entry.GetProperty("no").GetInt32());
        // The two generated ids are checked by shape only: 32 digits here, 38 lower-case letters
        // or digits for pi.
        Assert.Matches("^[0-9]{32}$", entry.GetProperty("si").GetString());
        Assert.Matches("^[a-z0-9]{38}$", entry.GetProperty("pi").GetString());
        Assert.Equal(Start.ToUnixTimeSeconds() + 7, entry.GetProperty("ot").GetInt64());
    }

    /// <summary>
    /// Empty, the right length with non-hexadecimal letters, and half the length. The key is
    /// checked before anything is sent, so the service sees no request and the log names the cause.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("zz1e2d3c4b5a69788796a5b4c3d2e1f0")]
    [InlineData("8f1e2d3c4b5a6978")]
    public void AMissingOrMalformedKeySendsNothingAndSaysWhy(string key)
    {
        IdentitySetting.Instance.secretKey = key;
        IdentityHelper.RequestCheck(_sender.GetComponent<RoutineHolder>()!, "a", Name, IdNum, _ => { });
        _t.Run(5);

        Assert.Empty(_service.Requests);
        Assert.Contains("Real-name verification not sent", LogText);
        Assert.Contains("secret key", LogText);
    }

    [Fact]
    public void TheKeyComesFromTheVariableFirstThenTheFileThenTheSetting()
    {
        var setting = IdentitySetting.Instance;
        // A random name cannot clash with a variable that is already set.
        var variable = "BLOCKRISE_TEST_IDENTITY_KEY_" + Guid.NewGuid().ToString("N");
        var file = Path.Combine(_t.DataDir, "identity.key");
        Directory.CreateDirectory(_t.DataDir);
        // Only the first line counts, with the spaces around it removed. The file is found by its
        // name relative to the data directory.
        File.WriteAllText(file, "  11111111111111111111111111111111  \nignored\n");
        setting.secretKey = "22222222222222222222222222222222";
        setting.secretKeyVariable = variable;
        setting.secretKeyFile = "identity.key";
        try
        {
            // The variable is still unset here, so the file wins over the setting. The next steps
            // set the variable, then remove both it and the file name, which leaves the setting.
            Assert.Equal("11111111111111111111111111111111", setting.ResolveSecretKey());
            Environment.SetEnvironmentVariable(variable, "33333333333333333333333333333333");
            Assert.Equal("33333333333333333333333333333333", setting.ResolveSecretKey());
            Environment.SetEnvironmentVariable(variable, null);
            setting.secretKeyFile = "";
            Assert.Equal("22222222222222222222222222222222", setting.ResolveSecretKey());
        }
        finally
        {
            // Environment variables belong to the whole process, so a failed assert must not leave
            // this one behind.
            Environment.SetEnvironmentVariable(variable, null);
        }
    }

    [Fact]
    public void TheShippedSettingsHoldNoKey()
    {
        // Loaded afresh from the data file, because the constructor has already changed the shared
        // instance.
        var shipped = DataFile.Load<IdentitySetting>(nameof(IdentitySetting));

        Assert.NotNull(shipped);
        Assert.Equal("", shipped.secretKey);
        Assert.Equal("", shipped.secretKeyFile);
        Assert.EndsWith("/idcard/authentication/check", shipped.checkUrl);
    }

    [Fact]
    public void TheNameAndNumberNeverReachALogOrAnError()
    {
        // The service answers on several threads at once.
        var answers = new System.Collections.Concurrent.ConcurrentQueue<(int, string)?>([
            (200, """{"errcode":0,"data":{"result":{"status":0,"pi":"p"}}}"""),
            (200, """{"errcode":2001}"""),
            (500, "boom"),
            (200, "not json"),
        ]);
        // Should more requests arrive than answers are queued, they get an empty object instead of
        // an error.
        _service.Answer = _ => answers.TryDequeue(out var answer) ? answer : (200, "{}");
        for (var i = 0; i < 4; i++)
        {
            IdentityHelper.RequestCheck(_sender.GetComponent<RoutineHolder>()!, "a", Name, IdNum, _ => { });
        }

        // Split returns one part more than there are matches, so the two lengths add up to the
        // outcomes plus 2. Six therefore means that all four requests have been logged.
        Assert.True(_t.RunUntilAnswered(() => _service.Requests.Count == 4 && LogText.Split("Response:").Length + LogText.Split("errorMsg:").Length >= 6));
        // A fifth request with an unusable key takes the path that sends nothing, so its error
        // text is searched too.
        IdentitySetting.Instance.secretKey = "bad";
        IdentityHelper.RequestCheck(_sender.GetComponent<RoutineHolder>()!, "a", Name, IdNum, _ => { });
        _t.Run(3);

        var analytics = Path.Combine(_t.DataDir, "analytics.jsonl");
        // The analytics file may not have been written, in which case it counts as empty. Toasts
        // are included because the player sees them.
        var written = LogText + (File.Exists(analytics) ? File.ReadAllText(analytics) : "") + string.Join("", Toasts);
        Assert.DoesNotContain(Name, written);
        Assert.DoesNotContain(IdNum, written);
    }

    public void Dispose()
    {
        // Log.Written is static and would otherwise keep this instance alive and recording during
        // later tests.
        Log.Written -= Record;
        _service.Dispose();
        _t.Dispose();
    }

    /// <summary>A component to run the routines on.</summary>
    public sealed class RoutineHolder : Component
    {
    }
}
