/*
 * Checks the delivery of messages addressed by object name and method name. Send only queues a
 * message, and stepping the host delivers it to a component's method, so each test sends, steps
 * and then looks at what the receiver recorded. Warnings are captured from the log to check the
 * messages that cannot be delivered.
 */
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Messaging;

namespace BlockRise.Runtime.Tests.Messaging;

public sealed class MessageTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly List<string> _warnings = new();

    public MessageTests() => Log.Written += Capture;

    /// <summary>
    /// The log event outlives the test instance, so the handler has to be removed or it would go on
    /// collecting from later tests.
    /// </summary>
    public void Dispose()
    {
        Log.Written -= Capture;
        _t.Dispose();
    }

    private void Capture(LogLevel level, string text)
    {
        if (level == LogLevel.Warning)
        {
            _warnings.Add(text);
        }
    }

    /// <summary>
    /// Has one handler with an argument and one without, as both forms must be callable.
    /// </summary>
    private sealed class Receiver : Component
    {
        public readonly List<string> Got = new();

        public void OnAdShowEnd(string argument) => Got.Add($"end:{argument}");

        public void OnAdClose() => Got.Add("close");
    }

    [Fact]
    public void MessagesAreDeliveredBetweenFramesNotInsideSend()
    {
        var receiver = new GameObject("AdManager").AddComponent<Receiver>();
        Messages.Send("AdManager", "OnAdShowEnd", "Video");
        Messages.Send("AdManager", "OnAdClose", "");
        Assert.Empty(receiver.Got);

        _t.Step();
        Assert.Equal(["end:Video", "close"], receiver.Got);
    }

    [Fact]
    public void MessageFromAnotherThreadArrivesOnTheMainThread()
    {
        var receiver = new GameObject("AdManager").AddComponent<Receiver>();
        var sender = new Thread(() => Messages.Send("AdManager", "OnAdShowEnd", "Video"));
        sender.Start();
        // Joining makes sure the message is queued before the frame that should deliver it.
        sender.Join();
        _t.Step();
        Assert.Equal(["end:Video"], receiver.Got);
    }

    [Theory]
    [InlineData("Nobody", "OnAdClose", "no active object named 'Nobody'")]
    [InlineData("AdManager", "OnUnknown", "no such method")]
    public void UndeliverableMessageIsLoggedAndDropped(string target, string method, string reason)
    {
        var receiver = new GameObject("AdManager").AddComponent<Receiver>();
        Messages.Send(target, method, "x");
        // The second frame gives a message that was wrongly kept another chance to arrive.
        _t.Step(2);

        Assert.Empty(receiver.Got);
        Assert.Contains(_warnings, w => w.Contains(reason));
    }
}
