using BlockRise.Runtime.Device;
using BlockRise.Runtime.Messaging;
using VornFramework;

namespace BlockRise.Game.Tests.Platform;

/// <summary>A headless host on a temporary folder with a recording Android bridge installed.</summary>
public sealed class PlatformFixture : IDisposable
{
    public PlatformFixture(PlatformKind platform = PlatformKind.Android, float step = 1f / 60f, TimeProvider? clock = null)
    {
        Host = new GameTestHost(step, platform, clock: clock);
        AndroidHelper.Bridge = Bridge;
    }

    public GameTestHost Host { get; }

    public RecordingBridge Bridge { get; } = new();

    /// <summary>Sends a plug-in message and delivers it (messages arrive between frames).</summary>
    public void Message(string target, string method, string argument)
    {
        Messages.Send(target, method, argument);
        Host.Run();
    }

    public void Dispose() => Host.Dispose();
}
