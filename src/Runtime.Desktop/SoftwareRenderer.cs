using System.Runtime.InteropServices;
using BlockRise.Runtime.Core;

namespace BlockRise.Runtime.Desktop;

/// <summary>
/// Software renderers (Mesa's llvmpipe and the like), where every extra sample per pixel and every idle
/// drawing thread costs processor time: tells, before a window exists, whether one will draw it, and sizes
/// llvmpipe's thread pool to the window.
/// </summary>
public static class SoftwareRenderer
{
    /// <summary>
    /// Window pixels one thread of Mesa's llvmpipe draws comfortably at 60 frames per second for this game
    /// (measured: a 576 × 1024 window keeps 60 frames per second on one thread, using under a core in all).
    /// </summary>
    public const int PixelsPerThread = 600_000;

    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swrast", "swiftshader", "software"];

    /// <summary>True when the environment forces a software renderer or, on Linux, there is no GPU device to draw with.</summary>
    public static bool IsLikely()
    {
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is "1" or "true"
            || IsSoftwareName(Environment.GetEnvironmentVariable("GALLIUM_DRIVER")))
        {
            return true;
        }

        return OperatingSystem.IsLinux() && !HasRenderNode();
    }

    /// <summary>True when a renderer's name (as the GL driver reports it) is a software one.</summary>
    public static bool IsSoftwareName(string? renderer) =>
        renderer is { Length: > 0 } && Array.Exists(SoftwareNames, n => renderer.Contains(n, StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// Sizes llvmpipe's thread pool to the window (one thread per <see cref="PixelsPerThread"/>, at most one
    /// per core) unless LP_NUM_THREADS is already set. By default it starts a thread per core, and waking them
    /// all for a small window costs more than they draw. Call before the window opens.
    /// </summary>
    public static void SizeThreadPool(int windowWidth, int windowHeight)
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("LP_NUM_THREADS") is { Length: > 0 })
        {
            return;
        }

        var threads = Math.Clamp((int)Math.Ceiling((double)windowWidth * windowHeight / PixelsPerThread), 1, Environment.ProcessorCount);
        var value = threads.ToString(System.Globalization.CultureInfo.InvariantCulture);

        // The driver reads the C environment, which Environment.SetEnvironmentVariable does not change.
        if (SetEnv("LP_NUM_THREADS", value, 0) != 0)
        {
            Log.Warn("LP_NUM_THREADS could not be set; the software renderer starts a thread per core.");
            return;
        }

        Environment.SetEnvironmentVariable("LP_NUM_THREADS", value);
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);

    private static bool HasRenderNode()
    {
        try
        {
            return Directory.Exists("/dev/dri") && Directory.EnumerateFileSystemEntries("/dev/dri", "renderD*").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
