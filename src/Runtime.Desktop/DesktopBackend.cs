using System.Numerics;
using BlockRise.Runtime.Audio;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Device;
using BlockRise.Runtime.Drawing;
using BlockRise.Runtime.Hosting;
using BlockRise.Runtime.Mathematics;
using Raylib_cs;

namespace BlockRise.Runtime.Desktop;

/// <summary>
/// The window a desktop game runs in: a resizable raylib window whose game viewport (see
/// <see cref="GameViewport"/>) is the screen the game sees, mouse input mapped into it (y up), Escape as the
/// back key, controllers (see <see cref="InputLatch"/>), the clipboard, the font and the sound device. <see cref="Open"/> it before creating the host.
/// </summary>
public sealed class DesktopBackend : IHostBackend, IDisposable
{
    public const int DefaultWidth = 450;
    public const int DefaultHeight = 800;
    // Below half the design size the smallest captions stop being readable.
    public const int MinimumWidth = 360;
    public const int MinimumHeight = 640;

    // A frame identical to the one on screen is not drawn again, but the picture is redrawn at least this often
    // (a window system may have damaged it).
    private const int RedrawEveryFrames = 30;

    // The end of each frame's wait that is timed precisely rather than slept (a sleep may overshoot).
    private const double SpinSeconds = 0.0015;

    // How often the frame's wait takes the window's events where a press and release within one poll would be lost.
    private const int PollEveryMilliseconds = 6;

    private readonly DesktopWindowOptions _options;
    private readonly TextureCache _textures = new();
    private readonly FrameMemory _shown = new();
    private FontAtlas? _font;
    private DrawListRenderer? _renderer;
    private OpeningAudioDevice? _audio;
    private bool _open;
    private bool _firstFrame = true;
    private int _targetFps;
    private double _lastStepAt;
    private double _lastFrameEndedAt;
    private int _framesSinceDrawn;
    private int _fontGrowthsDrawn;
    private Func<DrawCommand, Rect>? _bounds;
    private readonly List<Rect> _changed = new(FrameMemory.MaxAreas);
    private bool _drawsChangesOnly;
    private int _drawnWhole;
    private int _drawnInPart;
    private double _partShare;
    private int _kept;
    private string? _title;
    private readonly Queue<string> _scriptedKeys = new();
    private readonly InputLatch _input = new();

    public DesktopBackend(DesktopWindowOptions options)
    {
        _options = options;
    }

    public GameViewport Viewport { get; private set; }

    public int WindowWidth { get; private set; }

    public int WindowHeight { get; private set; }

    public int ScreenWidth => Viewport.Width;

    public int ScreenHeight => Viewport.Height;

    public Rect SafeArea => new(0, 0, ScreenWidth, ScreenHeight);

    /// <summary>The font the window draws text with (after <see cref="Open"/>).</summary>
    public FontAtlas Font => _font ?? throw new InvalidOperationException("The window is not open.");

    /// <summary>
    /// Opens the window and loads the font, then starts opening the sound device (<see cref="OpeningAudioDevice"/>).
    /// Throws <see cref="DisplayUnavailableException"/> without a display.
    /// </summary>
    public void Open()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            // Opening a window without a display crashes inside the native library instead of failing.
            throw new DisplayUnavailableException("No display: DISPLAY is not set. Run under an X server (for example xvfb-run -a).");
        }

        RaylibLog.Install();
        var fontDirectory = Path.Combine(_options.AssetsDirectory, "fonts");
        var font = FontAtlas.LoadAsync(Path.Combine(fontDirectory, "BlockRiseSans-Regular.otf"), Path.Combine(fontDirectory, "BlockRiseSans-chars.txt"), _options.FontTexts);
        // The window names its renderer in raylib's information lines, listened to while it opens.
        RaylibLog.ListenToInfo(true);
        try
        {
            OpenWindow();
        }
        finally
        {
            RaylibLog.ListenToInfo(false);
        }

        // The sound device opens on a worker once the window is open: a sound server's start-up (some 20 ms,
        // a score of libraries loaded) slowed the window's own opening when both ran at once. Not at a lowered
        // priority: the device's playing threads start there and would inherit it.
        _audio = new OpeningAudioDevice(_options.Sound ? Task.Run(RaylibAudioDevice.TryOpen) : Task.FromResult<RaylibAudioDevice?>(null));

        _textures.Load();
        _font = font.GetAwaiter().GetResult();
        _font.Upload();
        _renderer = new DrawListRenderer(_textures, _font);
        _renderer.Load();
    }

    private void OpenWindow()
    {
        if (_options.SoftwareRenderer)
        {
            SoftwareRenderer.SizeThreadPool(_options.Width, _options.Height);
        }

        // Always running: without it raylib blocks in its event wait while the window is minimised, so the
        // loop stops until the next window event; the runner itself pauses the game and lowers the frame rate.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | (_options.Msaa ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(_options.Width, _options.Height, _options.Title);
        if (!Raylib.IsWindowReady())
        {
            throw new DisplayUnavailableException("The window could not be opened.");
        }

        _open = true;
        // A software renderer's back buffer is its own memory, copied into the window at each swap and kept: a frame
        // may then draw only what changed over it. A GPU's may be another buffer each frame.
        _drawsChangesOnly = !_options.Msaa && !_options.FullRedraw && SoftwareRenderer.IsSoftwareName(RaylibLog.Renderer);
        Log.Info($"Window: renderer {RaylibLog.Renderer ?? "unknown"}, anti-aliasing {(_options.Msaa ? "4x" : "off")}, "
            + (_drawsChangesOnly ? "drawing only what changed." : "drawing changed frames whole."));
        Raylib.SetWindowMinSize(MinimumWidth, MinimumHeight);
        PlaceWindow();
        Raylib.SetExitKey(KeyboardKey.Null);
        _input.Use(StickyMouseButton.TryCreate());
        UpdateSize();
    }

    public void Attach(World world)
    {
        if (_font is not null)
        {
            world.TextMeasurer = new RaylibTextMeasurer(_font);
        }

        world.AudioDevice = _audio ?? (IAudioDevice)new SilentAudioDevice();
    }

    public float NextFrameStep()
    {
        if (_options.FixedStep is { } step)
        {
            return step;
        }

        var now = Raylib.GetTime();
        var dt = _firstFrame ? 1f / 60f : (float)(now - _lastStepAt);
        _firstFrame = false;
        _lastStepAt = now;
        return dt;
    }

    /// <summary>The window's upper left corner on the desktop.</summary>
    public (int X, int Y) WindowPosition
    {
        get
        {
            var p = Raylib.GetWindowPosition();
            return ((int)p.X, (int)p.Y);
        }
    }

    /// <summary>Shows the title the game asks for (the program's own name for null); changes only when it differs.</summary>
    public void ApplyTitle(string? title)
    {
        title ??= _options.Title;
        if (_open && title != _title)
        {
            Raylib.SetWindowTitle(title);
        }

        _title = title;
    }

    // A remembered position is used only while some monitor still shows the window's title bar.
    private void PlaceWindow()
    {
        if (_options.Position is not var (x, y))
        {
            return;
        }

        for (var m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var origin = Raylib.GetMonitorPosition(m);
            var w = Raylib.GetMonitorWidth(m);
            var h = Raylib.GetMonitorHeight(m);
            if (x >= origin.X - 40 && x < origin.X + w - 80 && y >= origin.Y && y < origin.Y + h - 40)
            {
                Raylib.SetWindowPosition(x, y);
                return;
            }
        }
    }

    /// <summary>Makes <paramref name="key"/> go down in a coming frame, one scripted key per frame (for scripted runs).</summary>
    public void PressKey(string key) => _scriptedKeys.Enqueue(key);

    public void PollInput(InputState input)
    {
        if (_scriptedKeys.TryDequeue(out var scripted))
        {
            input.KeysPressed.Add(scripted);
        }

        var mouse = Raylib.GetMousePosition();
        var v = Viewport;
        input.PointerPosition = new Vector2(mouse.X - v.X, v.Height - (mouse.Y - v.Y));
        _input.HandOver(input);
    }

    public void OpenUrl(string url)
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
        {
            Raylib.OpenURL(uri.AbsoluteUri);
        }
        else
        {
            Log.Warn($"Not opening '{url}': only http and https addresses are opened.");
        }
    }

    public void SetClipboardText(string text)
    {
        if (_open)
        {
            Raylib.SetClipboardText(text);
        }
    }

    /// <summary>Asks for a new window size, as a user dragging the window's edge would; the game sees it from a coming frame.</summary>
    public void Resize(int width, int height) => Raylib.SetWindowSize(width, height);

    /// <summary>True when the user asked to close the window.</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>True while the window is minimised or, outside scripted runs, not focused.</summary>
    public bool ShouldPause => Raylib.IsWindowMinimized() || (_options.FixedStep is null && !Raylib.IsWindowFocused());

    /// <summary>Follows the frame rate the game asks for (-1: 60 frames per second; 0: as fast as possible).</summary>
    public void ApplyTargetFrameRate(int requested) => _targetFps = _options.FixedStep is not null ? 0 : requested < 0 ? 60 : requested;

    /// <summary>Draws the frame; with <paramref name="screenshotPath"/> also writes it as a PNG.</summary>
    public void Present(DrawList list, string? screenshotPath = null)
    {
        UpdateSize();
        var renderer = _renderer ?? throw new InvalidOperationException("The window is not open.");
        renderer.Prepare(list);
        if (screenshotPath is null && Raylib.IsWindowMinimized())
        {
            // Nobody sees a minimised window: only take its events, and draw afresh once it is back.
            _framesSinceDrawn = RedrawEveryFrames;
            PollEvents();
            WaitForFrameEnd();
            return;
        }

        if (!_drawsChangesOnly)
        {
            if (screenshotPath is null && _font!.Growths == _fontGrowthsDrawn && _framesSinceDrawn < RedrawEveryFrames
                && _shown.Matches(list, WindowWidth, WindowHeight))
            {
                // The same picture again: keep it on screen, only take the window's events.
                KeepFrame();
                return;
            }

            Remember(list, false);
            Raylib.BeginDrawing();
            renderer.Draw(list, Viewport, WindowWidth, WindowHeight);
            EndFrame(screenshotPath);
            return;
        }

        // Only what changed since the frame drawn last is drawn again, over it (a whole frame now and then all the same).
        _bounds ??= renderer.Bounds;
        var inPart = _font!.Growths == _fontGrowthsDrawn && _framesSinceDrawn < RedrawEveryFrames
            && _shown.TryFindChange(list, WindowWidth, WindowHeight, _bounds, _changed);
        if (inPart && _changed.Count == 0 && screenshotPath is null)
        {
            KeepFrame();
            return;
        }

        Remember(list, inPart);
        Raylib.BeginDrawing();
        if (!inPart)
        {
            renderer.Draw(list, Viewport, WindowWidth, WindowHeight);
        }
        else
        {
            foreach (var area in _changed)
            {
                renderer.DrawChanged(list, Viewport, area);
            }
        }

        EndFrame(screenshotPath);
    }

    private void KeepFrame()
    {
        _framesSinceDrawn++;
        _kept++;
        PollEvents();
        WaitForFrameEnd();
    }

    // A frame drawn in part (over the one before) counts towards the next whole one.
    private void Remember(DrawList list, bool inPart)
    {
        if (inPart)
        {
            _drawnInPart++;
            foreach (var area in _changed)
            {
                var shown = area.Intersect(new Rect(0, 0, ScreenWidth, ScreenHeight));
                _partShare += shown.Width * shown.Height / Math.Max(1.0, (double)ScreenWidth * ScreenHeight);
            }

            _framesSinceDrawn++;
        }
        else
        {
            _drawnWhole++;
            _framesSinceDrawn = 0;
        }

        _fontGrowthsDrawn = _font!.Growths;
        _shown.Remember(list, WindowWidth, WindowHeight);
    }

    private void EndFrame(string? screenshotPath)
    {
        if (screenshotPath is not null)
        {
            SaveScreenshot(screenshotPath);
        }

        // Ending the frame also polls the window's events.
        Raylib.EndDrawing();
        _input.Gather();
        WaitForFrameEnd();
    }

    private void PollEvents()
    {
        Raylib.PollInputEvents();
        _input.Gather();
    }

    // Holds the frame rate: waits until a frame's time has passed since the last frame ended (no catching up).
    private void WaitForFrameEnd()
    {
        var now = Raylib.GetTime();
        if (_targetFps > 0)
        {
            var end = _lastFrameEndedAt + 1.0 / _targetFps;
            if (end > now)
            {
                // Sleep through most of the wait; raylib's own wait spins through its last twentieth. Without the
                // sticky mouse button the window's events are taken every few milliseconds, so that a press and its
                // release within one frame are seen apart (each poll costs processor time, so only then).
                var sleep = (int)((end - now - SpinSeconds) * 1000);
                if (_input.SeesTapsWithinAPoll)
                {
                    if (sleep > 0)
                    {
                        Thread.Sleep(sleep);
                    }
                }
                else
                {
                    for (; sleep > 0; sleep = (int)((end - Raylib.GetTime() - SpinSeconds) * 1000))
                    {
                        Thread.Sleep(Math.Min(sleep, PollEveryMilliseconds));
                        PollEvents();
                    }
                }

                var left = end - Raylib.GetTime();
                if (left > 0)
                {
                    Raylib.WaitTime(left);
                }

                now = Math.Max(end, Raylib.GetTime());
            }
        }

        _lastFrameEndedAt = now;
    }

    private static void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var image = Raylib.LoadImageFromScreen();
        if (!Raylib.ExportImage(image, full))
        {
            Log.Error($"Screenshot could not be written to {full}.");
        }

        Raylib.UnloadImage(image);
    }

    private void UpdateSize()
    {
        WindowWidth = Raylib.GetScreenWidth();
        WindowHeight = Raylib.GetScreenHeight();
        Viewport = GameViewport.Fit(WindowWidth, WindowHeight);
    }

    public void Dispose()
    {
        if (!_open)
        {
            return;
        }

        _open = false;
        var (textures, bytes) = _textures.Uploaded;
        Log.Info($"Window: {textures} textures on the GPU ({bytes / 1048576.0:F1} MB), font pictures on {_font?.PageCount ?? 0} page(s).");
        Log.Info($"Window: {_drawnWhole} frames drawn whole, {_drawnInPart} in part (on average {100 * _partShare / Math.Max(1, _drawnInPart):F0} % of the screen), {_kept} kept as shown; "
            + $"{(_renderer?.Batches ?? 0) / (double)Math.Max(1, _drawnWhole + _drawnInPart):F0} batches per frame drawn.");
        _renderer?.Dispose();
        _font?.Dispose();
        _textures.Dispose();
        _audio?.Dispose();
        Raylib.CloseWindow();
    }
}
