using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using BlockRise.Runtime.Core;
using Raylib_cs;

namespace BlockRise.Runtime.Desktop;

/// <summary>
/// Routes raylib's log into the runtime's log: warnings and errors only. A glyph that could not be packed
/// into the font atlas is an error (it would draw as nothing) and is counted.
/// </summary>
public static unsafe class RaylibLog
{
    /// <summary>The text raylib logs when a glyph gets no place in the atlas.</summary>
    public const string PackingFailure = "Failed to package character";

    private static int _packingFailures;
    private static string? _renderer;
    private static string? _audioBackend;

    /// <summary>Glyphs that failed to pack since start.</summary>
    public static int PackingFailures => _packingFailures;

    /// <summary>The GL renderer's name as raylib reported it while the window opened, or null.</summary>
    public static string? Renderer => _renderer;

    /// <summary>The sound backend as raylib reported it while the sound device opened ("miniaudio | PulseAudio"), or null.</summary>
    public static string? AudioBackend => _audioBackend;

    public static void Install()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnLog);
    }

    /// <summary>Also passes raylib's information lines (while the window and the sound device open, to learn the renderer's and the sound backend's names).</summary>
    public static void ListenToInfo(bool listen) => Raylib.SetTraceLogLevel(listen ? TraceLogLevel.Info : TraceLogLevel.Warning);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* text, sbyte* args)
    {
        string message;
        try
        {
            message = Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
        }
        catch (Exception)
        {
            message = Marshal.PtrToStringUTF8(new IntPtr(text)) ?? "";
        }

        if (message.Contains(PackingFailure, StringComparison.Ordinal))
        {
            Interlocked.Increment(ref _packingFailures);
            Log.Error($"raylib: {message}");
            return;
        }

        const string rendererLine = "> Renderer:";
        var at = message.IndexOf(rendererLine, StringComparison.Ordinal);
        if (at >= 0)
        {
            _renderer = message[(at + rendererLine.Length)..].Trim();
        }

        const string backendLine = "> Backend:";
        at = message.IndexOf(backendLine, StringComparison.Ordinal);
        if (at >= 0)
        {
            _audioBackend = message[(at + backendLine.Length)..].Trim();
        }

        if (level >= (int)TraceLogLevel.Error)
        {
            Log.Error($"raylib: {message}");
        }
        else if (level >= (int)TraceLogLevel.Warning)
        {
            Log.Warn($"raylib: {message}");
        }
    }
}
