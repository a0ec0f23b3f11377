using System.Diagnostics;
using System.Text.Json;

namespace BlockRise.Desktop.Tests;

/// <summary>
/// Taps in the real window, sent by xdotool as a touchpad sends them: the press and the release together, so
/// one event poll handles both. Each must turn the tray piece it lands on.
/// </summary>
public sealed class WindowTapTests
{
    [Fact]
    public async Task APressAndReleaseHandledByOnePollTurnTheTrayPieceUnderThem()
    {
        Assert.True(VirtualDisplay.FindOnPath("xdotool") is not null, "xdotool was not found on PATH: apt-get install xdotool to run this test.");
        var (server, display, error) = VirtualDisplay.StartServer("1280x1024x24");
        Assert.True(server is not null, error);
        var work = Path.Combine(Path.GetTempPath(), "blockrise-window-tests", Guid.NewGuid().ToString("N"));
        var data = Path.Combine(work, "data");
        Directory.CreateDirectory(work);
        try
        {
            // A saved game past the tutorial with single blocks left in tray slots 1 and 2.
            var setup = GameProcess.Run(null, work, "--headless", "--frames", "300", "--scenario", "score-pop-classic", "--data-dir", data);
            Assert.True(setup.ExitCode == 0, setup.Output);
            Assert.Equal(0, Direction(data, 2));

            // The window's run is told from the set-up's by its log: the set-up's goes.
            File.Delete(Path.Combine(data, BlockRise.App.LogFile.FileName));

            // Slot 2's pad in a 450 × 800 window, once the game scene is up (its tray dealt half a second later):
            // three taps a second apart. The run leaves room for a slow start on a busy machine.
            var player = Task.Run(() =>
            {
                var window = XDoTool.Run(display!, "search", "--sync", "--onlyvisible", "--name", ".").Split('\n')[0].Trim();
                Assert.True(GameProcess.WaitForLog(data, BlockRise.App.StartupTimer.Prefix, TimeSpan.FromSeconds(20)), "the game scene did not come up");
                Thread.Sleep(500);
                XDoTool.Run(display!, "mousemove", "--window", window, "375", "695");
                for (var tap = 0; tap < 3; tap++)
                {
                    Thread.Sleep(900);
                    XDoTool.Run(display!, "mousedown", "1", "mouseup", "1");
                }
            });
            var run = await Task.Run(() => GameProcess.RunTimed(null, display, work, "--seconds", "12", "--size", "450x800", "--data-dir", data));
            await player.WaitAsync(TimeSpan.FromSeconds(30));

            Assert.True(run.ExitCode == 0, run.Output);
            Assert.Equal(3, Direction(data, 2));
            Assert.Equal(0, Direction(data, 1));
        }
        finally
        {
            if (!server!.HasExited)
            {
                server.Kill();
                server.WaitForExit(5000);
            }

            server.Dispose();
            try
            {
                Directory.Delete(work, true);
            }
            catch (IOException)
            {
            }
        }
    }

    // The saved direction of the piece in tray slot `slot`.
    private static int Direction(string data, int slot)
    {
        using var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "save.json")));
        var tray = save.RootElement.GetProperty("GameData").GetProperty("blockGroupList");
        return tray.EnumerateArray().Single(g => g.GetProperty("touchFieldIndex").GetInt32() == slot).GetProperty("direction").GetInt32();
    }
}
