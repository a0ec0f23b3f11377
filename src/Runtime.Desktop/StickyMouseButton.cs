using System.Runtime.InteropServices;
using BlockRise.Runtime.Core;
using Raylib_cs;

namespace BlockRise.Runtime.Desktop;

/// <summary>
/// Sees a click raylib cannot: a press and its release handled by one event poll leave raylib's button state
/// as it was (a touchpad's tap, whose two events come together). GLFW's sticky mouse buttons keep such a press
/// until it is asked for. Raylib does not export GLFW, so on Linux the two GLFW functions are found in the
/// library's own symbol table; where they cannot be found (another system, a stripped library) there is no
/// probe, and the log says so once.
/// </summary>
internal sealed unsafe class StickyMouseButton
{
    private const int StickyMouseButtons = 0x00033003;
    private const int Press = 1;

    private readonly delegate* unmanaged[Cdecl]<nint, int, int> _getMouseButton;
    private readonly nint _window;

    private StickyMouseButton(nint window, delegate* unmanaged[Cdecl]<nint, int, int> getMouseButton)
    {
        _window = window;
        _getMouseButton = getMouseButton;
    }

    /// <summary>The probe for the open window, or null where GLFW cannot be reached.</summary>
    public static StickyMouseButton? TryCreate()
    {
        try
        {
            if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
                || !NativeLibrary.TryGetExport(library, nameof(Raylib.InitWindow), out var initWindow) || LibraryPath() is not { } path)
            {
                Log.Info("Window: no sticky mouse buttons here (a press and release within one poll may be missed).");
                return null;
            }

            var symbols = ElfSymbols.Read(path, nameof(Raylib.InitWindow), "glfwGetCurrentContext", "glfwSetInputMode", "glfwGetMouseButton");
            if (symbols.Count < 4)
            {
                Log.Info("Window: the raylib library has no GLFW symbols to read (a press and release within one poll may be missed).");
                return null;
            }

            var bias = initWindow - (nint)symbols[nameof(Raylib.InitWindow)];
            var current = (delegate* unmanaged[Cdecl]<nint>)(bias + (nint)symbols["glfwGetCurrentContext"]);
            var setInputMode = (delegate* unmanaged[Cdecl]<nint, int, int, void>)(bias + (nint)symbols["glfwSetInputMode"]);
            var window = current();
            if (window == 0)
            {
                return null;
            }

            setInputMode(window, StickyMouseButtons, 1);
            Log.Info("Window: sticky mouse buttons on (a press and release within one poll count as a tap).");
            return new StickyMouseButton(window, (delegate* unmanaged[Cdecl]<nint, int, int>)(bias + (nint)symbols["glfwGetMouseButton"]));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            Log.Warn($"Window: the raylib library could not be read for its GLFW symbols: {e.Message}");
            return null;
        }
    }

    /// <summary>True when the left button is down, or went down and up again, since the last call.</summary>
    public bool PressedSinceLastAsked() => _getMouseButton(_window, 0) == Press;

    // The file the loaded raylib library was mapped from.
    private static string? LibraryPath()
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var at = line.IndexOf('/', StringComparison.Ordinal);
            if (at >= 0 && Path.GetFileName(line[at..]).StartsWith("libraylib.so", StringComparison.Ordinal))
            {
                return line[at..];
            }
        }

        return null;
    }
}
