using System.Numerics;
using BlockRise.Runtime.Device;
using BlockRise.Runtime.Mathematics;

namespace BlockRise.Runtime.Hosting;

/// <summary>
/// A backend without a window: a fixed time step per frame and a scripted pointer, keys and controller. Script calls take effect
/// at the next frame's input read, so a press, a few moves and a release each need a step.
/// </summary>
public sealed class HeadlessBackend(int width = 720, int height = 1280, float step = 1f / 60f) : IHostBackend
{
    private readonly Queue<Action<InputState>> _script = new();
    private Vector2 _pointer;
    private bool _held;

    public int ScreenWidth { get; set; } = width;

    public int ScreenHeight { get; set; } = height;

    public Rect SafeArea => new(0, 0, ScreenWidth, ScreenHeight);

    /// <summary>Real seconds each frame takes.</summary>
    public float Step { get; set; } = step;

    /// <summary>Addresses passed to <see cref="OpenUrl"/>, newest last.</summary>
    public List<string> OpenedUrls { get; } = new();

    public float NextFrameStep() => Step;

    /// <summary>The pointer goes down at <paramref name="screen"/> in the next frame.</summary>
    public void Press(Vector2 screen) => _script.Enqueue(s =>
    {
        _pointer = screen;
        _held = true;
        s.PointerPressed = true;
    });

    /// <summary>The pointer moves to <paramref name="screen"/> in the next frame.</summary>
    public void MoveTo(Vector2 screen) => _script.Enqueue(_ => _pointer = screen);

    /// <summary>The pointer goes up (where it is) in the next frame.</summary>
    public void Release() => _script.Enqueue(s =>
    {
        _held = false;
        s.PointerReleased = true;
    });

    public void Scroll(float amount) => _script.Enqueue(s => s.Scroll = amount);

    public void PressBack() => _script.Enqueue(s => s.BackPressed = true);

    public void PressKey(string key) => _script.Enqueue(s => s.KeysPressed.Add(key));

    /// <summary>A controller's <paramref name="button"/> goes down in the next frame.</summary>
    public void PressButton(GamepadButton button) => _script.Enqueue(s => s.ButtonsPressed.Add(button));

    /// <summary>The pointer goes down and up again at <paramref name="screen"/> within the next frame (a touchpad's tap).</summary>
    public void Tap(Vector2 screen) => _script.Enqueue(s =>
    {
        _pointer = screen;
        _held = false;
        s.PointerPressed = true;
        s.PointerReleased = true;
    });

    /// <summary>True while scripted input is still waiting to be read.</summary>
    public bool HasPendingInput => _script.Count > 0;

    public void PollInput(InputState input)
    {
        if (_script.TryDequeue(out var next))
        {
            next(input);
        }

        input.PointerPosition = _pointer;
        input.PointerHeld = _held;
    }

    public void OpenUrl(string url) => OpenedUrls.Add(url);

    /// <summary>The text last put on the clipboard, or null.</summary>
    public string? ClipboardText { get; private set; }

    public void SetClipboardText(string text) => ClipboardText = text;
}
