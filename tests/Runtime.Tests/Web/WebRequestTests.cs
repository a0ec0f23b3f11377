/*
 * Drives WebRequest against a real HTTP server on the loopback address while the test itself steps
 * the host's frames. Route picks the server's answer by path, and each test then checks the
 * result, error, body or texture the request ends with. Network I/O runs in real time but request
 * time-outs follow a manual clock, so waits go through StepUntil, which keeps stepping frames
 * until a condition holds. Most tests send through SendFromRoutine, which also reports the threads
 * on which the callback and the waiting coroutine ran.
 */
using System.Collections;
using BlockRise.Runtime.Timing;
using BlockRise.Runtime.Web;

namespace BlockRise.Runtime.Tests.Web;

public sealed class WebRequestTests : IDisposable
{
    /// <summary>
    /// Served by /image and compared whole with the texture's Encoded bytes, so a change here moves
    /// both sides of that check together.
    /// </summary>
    private static readonly byte[] PngBytes = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 0x0D];

    /// <summary>
    /// Stands still unless a test advances it, so a slow machine cannot make a request time out.
    /// </summary>
    private readonly ManualClock _clock = new(new DateTimeOffset(2026, 2, 3, 10, 0, 0, TimeSpan.Zero));
    private readonly TestHost _t;
    private readonly LoopbackServer _server = new();
    /// <summary>
    /// Read while the instance is constructed, on the thread that goes on to step the frames;
    /// callbacks and coroutines are expected back on it.
    /// </summary>
    private readonly int _mainThread = Environment.CurrentManagedThreadId;

    public WebRequestTests()
    {
        _t = new TestHost(clock: _clock);
        // The server is already listening by now, so the script must be in place before the first
        // request. It runs on the server's own tasks, and Route is static and keeps no state
        // between calls.
        _server.Script = Route;
    }

    public void Dispose()
    {
        // Stopping the server first cancels answers still pending, such as /hang and a delayed
        // /slow, before the host goes.
        _server.Dispose();
        _t.Dispose();
    }

    // /echo answers the method, the X-Test header, the content type and the body; /fail answers 500 with a text;
    // /slow answers after two seconds; /hang never answers; /image answers PNG bytes; /page answers HTML.
    private static LoopbackServer.Answer? Route(LoopbackServer.Received r) => r.Path switch
    {
        "/echo" => LoopbackServer.Answer.Text(200, $"{r.Method}|{r.Headers["X-Test"]}|{r.ContentType}|{r.Body}") with
        {
            Headers = new Dictionary<string, string> { ["X-Reply"] = "yes" },
        },
        "/fail" => LoopbackServer.Answer.Text(500, "server broke"),
        "/slow" => LoopbackServer.Answer.Text(200, "late") with { Delay = TimeSpan.FromSeconds(2) },
        "/hang" => null,
        "/image" => new LoopbackServer.Answer(200, PngBytes, "image/png"),
        "/page" => LoopbackServer.Answer.Text(200, "<html>not an image</html>", "text/html"),
        _ => LoopbackServer.Answer.Text(404, "no such path"),
    };

    /// <summary>Runs <paramref name="request"/> from a routine and steps frames until the routine has resumed.</summary>
    private (int CallbackThread, int RoutineThread) SendFromRoutine(WebRequest request)
    {
        var probe = Probe.Create();
        // No managed thread has the id -1, so it marks "has not run yet". The wait ends on the
        // routine's id alone; a callback arriving after the routine resumed would come back as -1
        // and fail the thread checks.
        var callbackThread = -1;
        var routineThread = -1;
        probe.StartCoroutine(Run());
        StepUntil(() => routineThread >= 0);
        return (callbackThread, routineThread);

        IEnumerator Run()
        {
            yield return request.Send(r => callbackThread = Environment.CurrentManagedThreadId);
            routineThread = Environment.CurrentManagedThreadId;
        }
    }

    /// <summary>
    /// With at least a millisecond of sleep per frame, the cap allows 20 seconds or more of real
    /// time. The condition is tested before each step, so one that already holds steps no frame,
    /// and no further frame runs once it holds.
    /// </summary>
    private void StepUntil(Func<bool> condition)
    {
        // Real network I/O finishes on its own clock, so frames are paced a little; the cap is generous.
        for (var frame = 0; frame < 20_000 && !condition(); frame++)
        {
            _t.Step();
            Thread.Sleep(1);
        }

        Assert.True(condition(), "the request did not complete within the frame cap");
    }

    [Fact]
    public void GetSucceedsWithTextStatusAndHeaders_ResumingOnTheMainThread()
    {
        var request = WebRequest.Get(_server.Url("/echo"));
        request.SetRequestHeader("X-Test", "hello");
        var threads = SendFromRoutine(request);

        Assert.Equal((_mainThread, _mainThread), threads);
        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Null(request.Error);
        Assert.Equal(200, request.ResponseCode);
        // The GET carries no content type and no body, so the last two fields of the echo are
        // empty.
        Assert.Equal("GET|hello||", request.Text);
        // The server sends X-Reply; the two spellings here check that both lookups ignore case.
        Assert.Equal("yes", request.GetResponseHeader("x-reply"));
        Assert.Equal("yes", request.ResponseHeaders["X-REPLY"]);
        Assert.Null(request.Texture);
    }

    [Fact]
    public void PostSendsItsHeadersAndBody()
    {
        // The name is not ASCII and the server decodes the body as UTF-8, so the echo matches only
        // if the body was sent in that encoding.
        var request = WebRequest.Post(_server.Url("/echo"), "{\"action\":\"login\",\"name\":\"玩家\"}");
        request.SetRequestHeader("X-Test", "signed");
        request.SetRequestHeader("Content-Type", "application/json;charset=utf-8");
        request.Timeout = 10;
        var threads = SendFromRoutine(request);

        Assert.Equal((_mainThread, _mainThread), threads);
        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal("POST|signed|application/json;charset=utf-8|{\"action\":\"login\",\"name\":\"玩家\"}", request.Text);
    }

    [Fact]
    public void Http500IsAProtocolErrorThatKeepsItsBody()
    {
        var request = WebRequest.Get(_server.Url("/fail"));
        var threads = SendFromRoutine(request);

        Assert.Equal((_mainThread, _mainThread), threads);
        Assert.Equal(WebRequestResult.ProtocolError, request.Result);
        Assert.Equal(500, request.ResponseCode);
        Assert.Contains("500", request.Error);
        Assert.Equal("server broke", request.Text);
    }

    [Fact]
    public void RefusedConnectionIsAConnectionError()
    {
        // FreePort opens a listener to obtain a port and closes it again, so the connection is
        // refused. With no HTTP answer, the response code stays 0.
        var request = WebRequest.Get($"http://127.0.0.1:{LoopbackServer.FreePort()}/echo");
        var threads = SendFromRoutine(request);

        Assert.Equal((_mainThread, _mainThread), threads);
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal(0, request.ResponseCode);
        Assert.False(string.IsNullOrEmpty(request.Error));
    }

    [Fact]
    public void AServerSilentPastTheTimeOutOnTheHostsClockIsAConnectionError()
    {
        // Longer than the frame cap of the waits below, so only the host's clock can end it in time.
        var request = WebRequest.Get(_server.Url("/hang"));
        request.Timeout = 120;
        var probe = Probe.Create();
        var callbackThread = -1;
        var routineThread = -1;
        probe.StartCoroutine(Run());
        // The clock may move only after the request has reached the server. A time-out started
        // after the advance would count its 120 seconds from the later moment and would not be due
        // at the end of this test.
        StepUntil(() => !_server.Requests.IsEmpty);

        // Nothing but the time-out can end the request; it has not passed 119.9 s on.
        _clock.Advance(TimeSpan.FromSeconds(119.9));
        // Gives an early completion five frames in which to show itself.
        _t.Step(5);
        Assert.False(request.IsDone);

        // Brings the total to exactly 120 seconds; a timer on the manual clock fires when its due
        // time is reached, not only once it is passed.
        _clock.Advance(TimeSpan.FromSeconds(0.1));
        StepUntil(() => routineThread >= 0);

        Assert.Equal((_mainThread, _mainThread), (callbackThread, routineThread));
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal("Request timeout", request.Error);

        IEnumerator Run()
        {
            yield return request.Send(r => callbackThread = Environment.CurrentManagedThreadId);
            routineThread = Environment.CurrentManagedThreadId;
        }
    }

    /// <summary>
    /// Both paths answer with status 200, so the failure for /page comes from its content and not
    /// from the protocol.
    /// </summary>
    [Theory]
    [InlineData("/image", WebRequestResult.Success)]
    [InlineData("/page", WebRequestResult.DataProcessingError)]
    public void ImageDownloadGivesATextureOnlyForImageBytes(string path, WebRequestResult expected)
    {
        var request = WebRequest.GetTexture(_server.Url(path));
        SendFromRoutine(request);

        Assert.Equal(expected, request.Result);
        if (expected == WebRequestResult.Success)
        {
            Assert.NotNull(request.Texture);
            Assert.Equal(PngBytes, request.Texture.Encoded);
        }
        else
        {
            Assert.Null(request.Texture);
            Assert.NotNull(request.Error);
        }
    }

    [Fact]
    public void CompletionArrivesBetweenFramesNeverInsideSend()
    {
        var request = WebRequest.Get(_server.Url("/echo"));
        var completedInFrame = -1;
        request.Send(r => completedInFrame = Time.FrameCount);
        // No frame has been stepped since Send, so the request must still be in progress however
        // fast the server answers.
        Assert.False(request.IsDone);
        Assert.Equal(WebRequestResult.InProgress, request.Result);

        StepUntil(() => request.IsDone);
        // StepUntil stops right after the completing frame, so the current count is still the one
        // the callback saw.
        Assert.Equal(Time.FrameCount, completedInFrame);
        // A request can be sent only once, even after it has completed.
        Assert.Throws<InvalidOperationException>(() => request.Send());
    }

    /// <summary>
    /// The ftp address is well formed but not HTTP, and is reported as malformed like the others.
    /// None of them needs the network, so a single frame completes the request.
    /// </summary>
    [Theory]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("not a url")]
    [InlineData("")]
    public void MalformedUrlFailsAsAConnectionErrorWithoutThrowing(string url)
    {
        var request = WebRequest.Get(url);
        request.Send();
        _t.Step();

        Assert.True(request.IsDone);
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Contains("Malformed URL", request.Error);
    }

    [Fact]
    public void MalformedHeaderFailsTheRequestInsteadOfSendingItWithoutTheHeader()
    {
        // The line break would begin a second header on the wire. Setting the value does not
        // throw; the failure appears after Send, with the header's name in the error.
        var request = WebRequest.Get(_server.Url("/echo")).SetRequestHeader("X-Test", "a\r\nInjected: yes");
        request.Send();
        _t.Step();

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Contains("X-Test", request.Error);
    }

    [Fact]
    public void AbortCompletesOnceAtOnce_TheLateAnswerIsIgnored()
    {
        var request = WebRequest.Get(_server.Url("/slow"));
        var completions = 0;
        request.Send(_ => completions++);
        // Completes the request within the call, with no frame stepped, while the server is still
        // holding its answer back for two real seconds.
        request.Abort();

        Assert.True(request.IsDone);
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal("Request aborted", request.Error);
        _t.Step(5);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void RequestWhoseWorldWasReplacedCompletesNowhere()
    {
        var request = WebRequest.Get(_server.Url("/echo"));
        var completions = 0;
        request.Send(_ => completions++);
        // Disposed before any frame was stepped, so the completion had no chance to be delivered
        // in its own world.
        _t.Host.Dispose();

        using var next = new TestHost();
        // An absence cannot be waited for, so a fixed 300 frames, at least 0.3 seconds, leave time
        // for the answer to arrive and wrongly complete in the new world.
        for (var frame = 0; frame < 300; frame++)
        {
            next.Step();
            Thread.Sleep(1);
        }

        Assert.Equal(0, completions);
        Assert.False(request.IsDone);
    }
}
