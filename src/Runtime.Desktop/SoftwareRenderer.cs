namespace BlockRise.Runtime.Desktop;

/// <summary>
/// Tells, before a window exists, whether its drawing will fall to a software renderer (Mesa's llvmpipe and
/// the like), where every extra sample per pixel costs processor time.
/// </summary>
public static class SoftwareRenderer
{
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
