using System.Diagnostics;
using System.Globalization;
using BlockRise.Runtime.Core;

namespace BlockRise.App;

/// <summary>
/// Gives the memory start-up used back to the system: start-up leaves garbage behind (the data files'
/// JSON, the art's pixels once the GPU has them, the font's rendering, the web host's building) and the
/// collector keeps what it grew to. Steady play allocates nothing, so no later collection would shrink it.
/// It collects once the first frame is on screen (while the workers still paint, measure and build: their
/// garbage and the first frame's together were the run's peak), once the embedded backend has started (the
/// largest pile), once the art painted ahead is done (its canvases and working garbage, which the loading would
/// otherwise carry to the game scene) and once the game scene is on screen; each aggressive collection takes a
/// few milliseconds, well within a frame's time.
/// </summary>
public static class StartupMemory
{
    private const int Moments = 4;
    private static int _given;

    /// <summary>Collects and decommits what start-up left, naming the moment in the log; at most four times a run.</summary>
    public static void GiveBack(string after)
    {
        if (Interlocked.Increment(ref _given) > Moments)
        {
            return;
        }

        var watch = Stopwatch.StartNew();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        var info = GC.GetGCMemoryInfo();
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Memory: start-up's garbage collected after {after} in {watch.Elapsed.TotalMilliseconds:F1} ms; managed heap {info.HeapSizeBytes / 1048576.0:F1} MB, committed {info.TotalCommittedBytes / 1048576.0:F1} MB."));
    }
}
