using System.Diagnostics;
using BlockRise.Runtime;

namespace BlockRise.App;

/// <summary>
/// Logs once per run how long after the process started the game scene ran its first frame (it is drawn at
/// the end of that frame), and that frame's number; bench/startup-time.sh reads the line, and the window
/// tests photograph that frame.
/// </summary>
public sealed class StartupTimer : Component
{
    public const string Prefix = "Startup: game scene first frame after ";

    private static bool _reported;

    /// <summary>Watches for the first load of the game scene.</summary>
    public static void Arm(World world) => world.Scenes.SceneLoaded += scene =>
    {
        if (!_reported && scene.Name == GameScenes.GameName)
        {
            new GameObject(nameof(StartupTimer)).AddComponent<StartupTimer>();
        }
    };

    protected override void Update()
    {
        if (_reported)
        {
            return;
        }

        _reported = true;
        var elapsed = DateTime.Now - Process.GetCurrentProcess().StartTime;
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        Log.Info(Prefix + ((int)elapsed.TotalMilliseconds).ToString(culture) + " ms (frame " + Time.FrameCount.ToString(culture) + ")");
    }
}
