/*
 * Holds the per-host state that the rest of the runtime reaches through the world's services. The
 * constructor creates the data folder, opens the preference and save stores inside it, and settles
 * the device identifier. After that, Host drives much of the state: each frame it clears and
 * refills Input and ends by flushing Prefs, while SetPaused sets IsPaused.
 */
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Device;
using BlockRise.Runtime.Storage;

namespace BlockRise.Runtime.Hosting;

/// <summary>Per-host services the static facades read: options, backend, input, storage, device facts.</summary>
internal sealed class RuntimeServices
{
    public RuntimeServices(HostOptions options, IHostBackend backend)
    {
        Options = options;
        Backend = backend;
        // Must come before the stores and the device identifier, whose files all live in this
        // folder. An existing folder is left as it is.
        Directory.CreateDirectory(options.DataDirectory);
        Prefs = new PrefsStore(Path.Combine(options.DataDirectory, "prefs.json"), options.Clock);
        SaveFile = new SaveFileStore(Path.Combine(options.DataDirectory, "save.json"), options.Clock);
        DeviceId = LoadDeviceId(Path.Combine(options.DataDirectory, "device-id"), options.Clock);
    }

    public HostOptions Options { get; }
    public IHostBackend Backend { get; }
    public InputState Input { get; } = new();
    public PrefsStore Prefs { get; }
    public SaveFileStore SaveFile { get; }
    public string DeviceId { get; }
    public int SleepTimeout { get; set; } = 0;
    public int TargetFrameRate { get; set; } = -1;
    public string? WindowTitle { get; set; }
    public bool IsPaused { get; set; }
    public bool QuitRequested { get; set; }

    private static string LoadDeviceId(string path, TimeProvider clock)
    {
        try
        {
            if (File.Exists(path))
            {
                // The identifier is 32 hex digits as written below; anything else (cut short, overwritten) is
                // kept aside and replaced, since a damaged id would pass for another device's.
                var stored = File.ReadAllText(path).Trim();
                if (Guid.TryParseExact(stored, "N", out _))
                {
                    return stored;
                }

                // The call that moves the damaged file aside sits inside this message, so removing
                // the warning would also remove that step.
                Log.Warn($"Device identifier in {path} is not one this runtime writes; kept as {AtomicFile.KeepAside(path, clock)}, a new one is made.");
            }

            var id = Guid.NewGuid().ToString("N");
            AtomicFile.WriteAllText(path, id);
            return id;
        }
        catch (IOException e)
        {
            // Reached by a failed read as well as a failed write. The temporary identifier is not
            // stored, so the next start tries the file again.
            Log.Warn($"Device identifier could not be stored at {path}: {e.Message}; using a temporary one.");
            return Guid.NewGuid().ToString("N");
        }
    }
}
