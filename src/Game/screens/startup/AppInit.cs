using BlockRise.Game.Backend;
using BlockRise.Game.Cash;
using BlockRise.Game.Core;
using BlockRise.Game.InstantGames;
using BlockRise.Game.Screens.GameOver;
using BlockRise.Game.Screens.Pause;
using BlockRise.Game.Screens.Settings;
using BlockRise.Game.Screens.Shop;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Device;
using VornFramework;

namespace BlockRise.Game.Screens.Startup;

/// <summary>
/// The bootstrap service: brings the game's services up once per process, in a fixed order, and passes the
/// device's back key (Escape on a desktop) to the platform bridge every frame for the whole run.
/// </summary>
public sealed class AppInit : ComponentSingleton<AppInit>
{
    private static readonly WorldLocal<bool> _initialised = new();

    /// <summary>
    /// Start-up, called by the launcher: this service, the platform bridge, adverts and analytics (with the
    /// helpers the program gave in <see cref="StartOptions.Platform"/>, else the Android plug-in's), the backend
    /// client and the player record; then the screens' links.
    /// A second call in the same run is logged and ignored.
    /// </summary>
    public static void InitApp()
    {
        if (_initialised.Value)
        {
            Log.Warn("AppInit: the services are already up; start-up runs once per run.");
            return;
        }

        _initialised.Value = true;
        _ = Instance;
        InitPlatform(StartOptions.Platform ?? PlatformServices.Android());
        OvHttpRequest.Init();
        Trace("backend client");
        GameDataManager.Instance.Init();
        Trace("player record");

        // The instant-games platform's messages (player data, pause) reach the player record through it.
        _ = FbIgManager.Instance;
        ConnectScreens();

        // Purchases that stay bought come back from the store account, also on a fresh install.
        PurchaseRestore.Start();
    }

    /// <summary>The platform's share of start-up: the bridge, adverts and analytics get their helpers, in that order.</summary>
    public static void InitPlatform(PlatformServices services)
    {
        PlatformManager.Instance.Init(services.Platform);
        Trace($"platform bridge ({services.Platform.AndroidClass})");
        AdManager.Instance.Init(services.Ads);
        Trace("adverts");
        TrackManager.Instance.Init(services.Track);
        Trace("analytics");
    }

    /// <summary>Prefix of the start-up trace lines in the log, one per service brought up.</summary>
    public const string TracePrefix = "Start-up: ";

    private static void Trace(string step) => Log.Info(TracePrefix + step);

    /// <summary>Whether start-up has run in this run.</summary>
    public static bool IsInitialised => _initialised.Value;

    // The board asks for its end-of-game popups by name.
    private static void ConnectScreens()
    {
        ScreenPopups.Register<RevivalPopup>();
        ScreenPopups.Register<GameOverPopup>(p => p.Init());
        SettingsPopups.Register();
        CashPopups.Register();
        WithdrawPopups.Register();
        ShopPopups.Register();
        GameLinks.ShowPopup = (name, init) => ScreenPopups.Show(name, init);
    }

    protected override void Update()
    {
        // A controller's East (B) is the back key; its Start pauses and resumes.
        if (Input.BackPressed || Input.ButtonPressed(GamepadButton.East))
        {
            PlatformManager.Instance.OnBackPressed();
        }
        else if (Input.ButtonPressed(GamepadButton.Start))
        {
            PausePopup.Toggle();
        }
    }
}
