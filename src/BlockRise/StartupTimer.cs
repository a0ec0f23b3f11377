using System.Diagnostics;
using System.Globalization;
using BlockRise.Game.Content;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Device;

namespace BlockRise.App;

/// <summary>
/// Logs once per run how long after the process started the first frame and the game scene's first frame
/// (the frame in which its components first ran) were on screen; bench/startup-time.sh reads the lines.
/// <see cref="FirstFrameShown"/> follows the first; with <c>quitWhenStarted</c> the program quits after the
/// second, otherwise <see cref="GameSceneShown"/> follows it.
/// </summary>
public sealed class StartupTimer(bool quitWhenStarted)
{
    public const string FirstFramePrefix = "Startup: first frame after ";
    public const string Prefix = "Startup: game scene first frame after ";

    private bool _gameSceneStepped;
    private bool _reported;

    /// <summary>Raised once, after the first frame is on screen.</summary>
    public event Action? FirstFrameShown;

    /// <summary>Raised once, after the game scene's first frame is on screen (start-up is over).</summary>
    public event Action? GameSceneShown;

    /// <summary>Watches for the first load of the game scene.</summary>
    public void Arm(World world) => world.Scenes.SceneLoaded += scene =>
    {
        if (!_reported && scene.Name == GameScenes.GameName)
        {
            new GameObject(nameof(StartupTimer)).AddComponent<Probe>().Timer = this;
        }
    };

    /// <summary>Called after each frame is presented, with its number (1 for the first).</summary>
    public void OnPresented(int frame)
    {
        if (frame == 1)
        {
            Report(FirstFramePrefix, frame);
            FirstFrameShown?.Invoke();
        }

        if (_gameSceneStepped && !_reported)
        {
            _reported = true;
            Report(Prefix, frame);
            if (quitWhenStarted)
            {
                Application.Quit();
            }
            else
            {
                GameSceneShown?.Invoke();
            }
        }
    }

    private static void Report(string prefix, int frame)
    {
        var elapsed = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Log.Info(prefix + ((int)elapsed.TotalMilliseconds).ToString(CultureInfo.InvariantCulture) + " ms (frame "
            + frame.ToString(CultureInfo.InvariantCulture) + ")");
    }

    /// <summary>Notes the game scene's first frame.</summary>
    private sealed class Probe : Component
    {
        public StartupTimer? Timer { get; set; }

        protected override void Update()
        {
            if (Timer is { } timer)
            {
                timer._gameSceneStepped = true;
                Timer = null;
                Destroy(GameObject);
            }
        }
    }
}
