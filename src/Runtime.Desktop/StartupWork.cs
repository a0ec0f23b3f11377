using System.Runtime.InteropServices;

namespace BlockRise.Runtime.Desktop;

/// <summary>
/// Work done beside the window at start (the font, the art painted ahead, the data files): each piece runs on
/// a thread of its own at a lowered priority, which ends with it, so that on a busy machine the window's thread
/// is not kept waiting for a core by the program's own helpers (they use what it leaves). A thread started
/// from such a thread inherits its priority on Linux, so the work starts none and queues nothing to the thread
/// pool, whose threads live on: the task completes on the work's thread (an awaiting method continues there
/// until its next wait), and nothing that starts threads of its own (the sound device's) is opened there.
/// </summary>
public static class StartupWork
{
    /// <summary>The niceness of the work's threads on Linux (0 is the usual, 19 the lowest priority).</summary>
    public const int Niceness = 10;

    private const int PrioProcess = 0;

    /// <summary>Runs <paramref name="work"/> on a new lowered-priority thread; the task ends with it.</summary>
    public static Task<T> Run<T>(string name, Func<T> work)
    {
        var done = new TaskCompletionSource<T>();
        var thread = new Thread(() =>
        {
            LowerPriority();
            try
            {
                done.SetResult(work());
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        })
        {
            IsBackground = true,
            Name = name,
        };
        thread.Start();
        return done.Task;
    }

    /// <inheritdoc cref="Run{T}(string, Func{T})"/>
    public static Task Run(string name, Action work) => Run(name, () =>
    {
        work();
        return true;
    });

    // Linux schedules each thread apart and .NET leaves thread priorities alone there: the thread's own niceness
    // is set. A thread that cannot lower its priority simply works at the usual one.
    private static void LowerPriority()
    {
        if (OperatingSystem.IsLinux())
        {
            _ = SetPriority(PrioProcess, GetThreadId(), Niceness);
        }
        else
        {
            Thread.CurrentThread.Priority = ThreadPriority.BelowNormal;
        }
    }

    [DllImport("libc", EntryPoint = "setpriority")]
    private static extern int SetPriority(int which, int who, int priority);

    [DllImport("libc", EntryPoint = "gettid")]
    private static extern int GetThreadId();
}
