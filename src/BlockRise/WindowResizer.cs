using BlockRise.Runtime.Core;
using BlockRise.Runtime.Desktop;
using BlockRise.Runtime.Timing;

namespace BlockRise.App;

/// <summary>
/// For scripted runs of <c>--resize-to</c>: resizes the window once, at a given frame, so a test can compare
/// a window shape reached by resizing with the same shape opened at that size.
/// </summary>
public sealed class WindowResizer : Component
{
    private DesktopBackend? _backend;
    private int _frame;
    private (int Width, int Height) _size;

    /// <summary>Resizes the window of <paramref name="backend"/> to <paramref name="size"/> at frame <paramref name="frame"/>.</summary>
    public static void Arm(DesktopBackend backend, int frame, (int Width, int Height) size)
    {
        var go = new GameObject(nameof(WindowResizer));
        DontDestroyOnLoad(go);
        var resizer = go.AddComponent<WindowResizer>();
        resizer._backend = backend;
        resizer._frame = frame;
        resizer._size = size;
    }

    protected override void Update()
    {
        if (_backend is null || Time.FrameCount < _frame)
        {
            return;
        }

        Log.Info($"Resizing the window to {_size.Width}x{_size.Height} at frame {Time.FrameCount}.");
        _backend.Resize(_size.Width, _size.Height);
        _backend = null;
        Destroy(GameObject);
    }
}
