using BlockRise.Runtime.Core;
using BlockRise.Runtime.Device;
using BlockRise.Runtime.Mathematics;

namespace BlockRise.Runtime.Hosting;

/// <summary>
/// What a host needs from the machine it runs on: the frame's real time step, the screen, input,
/// and a place to draw. The headless backend scripts all of it; the desktop backend reads a window.
/// </summary>
public interface IHostBackend
{
    int ScreenWidth { get; }

    int ScreenHeight { get; }

    Rect SafeArea { get; }

    /// <summary>Real seconds for the frame about to run.</summary>
    float NextFrameStep();

    /// <summary>Fills this frame's pointer and keys.</summary>
    void PollInput(InputState input);

    /// <summary>Called once when the host starts with the world it will run.</summary>
    void Attach(World world)
    {
    }

    /// <summary>Opens an address in the system's browser, where there is one.</summary>
    void OpenUrl(string url) => Log.Info($"Open page: {url}");

    /// <summary>Puts a text on the system's clipboard, where there is one.</summary>
    void SetClipboardText(string text)
    {
    }
}
