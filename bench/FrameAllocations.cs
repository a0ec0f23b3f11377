using System.Numerics;
using BlockRise.Game.Core;
using BlockRise.Runtime.Drawing;

namespace BlockRise.Bench;

/// <summary>
/// Managed bytes allocated per frame of the game scene stepped headless, counted from its very first frame
/// (no warm-up, so code the JIT has not yet optimised counts too): the idle main screen, a piece held and
/// moved over the board, and the tutorial's first step with its hand animation. Run it with tiered PGO on
/// and off (bench/frame-allocations.sh does both).
/// </summary>
public static class FrameAllocations
{
    /// <summary>Prints the figures of each scene over <paramref name="frames"/> frames (at least 301).</summary>
    public static void Run(int frames)
    {
        Console.WriteLine($"TieredPGO={Environment.GetEnvironmentVariable("DOTNET_TieredPGO") ?? "default"}; {frames} frames each, from the scene's first frame");
        Report("idle main screen", tutorial: false, drag: false, frames);
        Report("dragging a piece", tutorial: false, drag: true, frames);
        Report("tutorial, first step", tutorial: true, drag: false, frames);
    }

    private static void Report(string name, bool tutorial, bool drag, int frames)
    {
        var perFrame = Play(tutorial, drag, frames);

        // The first frame runs every first-frame step and builds the views; it is shown apart.
        var steady = perFrame.Skip(1).ToArray();
        var allocating = steady.Count(b => b > 0);
        Console.WriteLine($"{name,-22} first frame {perFrame[0],9:N0} B | frames 2-{frames}: {steady.Sum(),9:N0} B in all, {steady.Average(),7:N1} B/frame, "
            + $"{allocating} frames allocating, largest {steady.Max():N0} B, last 300 frames {steady[^300..].Sum():N0} B");
        if (allocating > 0)
        {
            // Which frames allocate tells a one-time step from a periodic one.
            var listed = Enumerable.Range(2, steady.Length).Zip(steady).Where(f => f.Second > 0).Take(20).Select(f => $"{f.First}: {f.Second:N0} B");
            Console.WriteLine($"{"",-22} allocating frames {string.Join(", ", listed)}{(allocating > 20 ? ", ..." : "")}");
        }
    }

    // Runs the game scene and returns the bytes each frame allocated.
    private static long[] Play(bool tutorial, bool drag, int frames)
    {
        using var scene = new BenchScene(tutorialDone: !tutorial);
        var backend = scene.Backend;
        var host = scene.Host;
        var perFrame = new long[frames];
        var camera = Camera.Main!;
        var field = GameField.inst!;
        var piece = field._cubeGroups.Find(g => g.index == 1);
        var from = piece is null ? Vector2.Zero : camera.WorldToScreenPoint(piece.Transform.Position);
        var over = camera.WorldToScreenPoint(field.gameCenter.Transform.TransformPoint(new Vector3(0, 0.5f, 0)));
        for (var i = 0; i < frames; i++)
        {
            if (drag && piece is not null)
            {
                // Press, lift, then sway over the board for the rest of the run.
                if (i == 0)
                {
                    backend.Press(from);
                }
                else
                {
                    backend.MoveTo(Vector2.Lerp(from, over, MathF.Min(1, i / 30f)) + new Vector2(MathF.Sin(i * 0.05f) * 60, 0));
                }
            }

            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            perFrame[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        return perFrame;
    }
}
