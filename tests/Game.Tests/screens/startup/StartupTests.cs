using System.Text.Json.Nodes;
using BlockRise.Game.Backend;
using BlockRise.Game.Content;
using BlockRise.Game.Core;
using BlockRise.Game.Desktop;
using BlockRise.Game.Screens.Pause;
using BlockRise.Game.Screens.Startup;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Device;
using BlockRise.Runtime.Scenes;
using BlockRise.Runtime.UI;
using VornFramework;

namespace BlockRise.Game.Tests.Screens.Startup;

/// <summary>Start-up: the services in order, the language, the 100-frame load into "Game", the back key.</summary>
public sealed class StartupTests
{
    [Fact]
    public void TheFirstFrameBringsTheServicesUpInOrder_WithTheDesktopPluginsHelpers_AndHidesTheLoadingView()
    {
        var steps = new List<string>();
        void Record(LogLevel level, string line)
        {
            // Only the bootstrap's trace lines count; cutting the prefix off leaves the bare step
            // name that is compared below.
            if (line.StartsWith(AppInit.TracePrefix, StringComparison.Ordinal))
            {
                steps.Add(line[AppInit.TracePrefix.Length..]);
            }
        }

        using var g = new FlowGame();
        Assert.True(g.Plugin.LoadingViewVisible);
        // Attached after the game is built but before its first frame, so the exact list below
        // also shows that these steps run in the frames and not during construction.
        Log.Written += Record;
        try
        {
            g.Run(3);
        }
        finally
        {
            Log.Written -= Record;
        }

        Assert.Equal(["platform bridge (desktop)", "adverts", "analytics", "backend client", "player record"], steps);
        Assert.True(AppInit.Existing.IsAlive());

        Assert.IsType<DesktopPlatformHelper>(PlatformManager.Instance.GetHelper());
        Assert.NotNull(OvHttpRequest.helper);
        Assert.Equal(60, Application.TargetFrameRate);
        Assert.False(g.Plugin.LoadingViewVisible);
        Assert.Equal(GameScenes.LoginName, g.Scene.Name);
    }

    [Fact]
    public void TheGameStartedAsTheProgramStartsItHasEveryLaunchAndStartUpServiceUp()
    {
        var requests = new List<string>();
        // The fresh GUID folder is what marks this game's lines; both paths go through GetFullPath
        // so that they compare in the same form.
        var dataDir = Path.GetFullPath(Path.Combine(Path.GetTempPath(), "blockrise-tests", Guid.NewGuid().ToString("N")));

        // Heard from before the game exists, so only its own world's lines count: other tests' games log beside it.
        void Record(LogLevel level, string line)
        {
            // HasCurrent is asked first, so the data path is read only when a world is current.
            if (World.HasCurrent && Path.GetFullPath(Application.DataPath) == dataDir && line.StartsWith("网络请求:", StringComparison.Ordinal))
            {
                // What follows the prefix is a JSON object, and its "action" names the request.
                requests.Add(JsonNode.Parse(line["网络请求:".Length..])!["action"]!.GetValue<string>());
            }
        }

        Log.WrittenAnywhere += Record;
        try
        {
            using var g = new FlowGame(dataDir: dataDir);
            g.Run(3);

            string[] expected =
            [
                "time service", "visit analytics", "bootstrap", "platform bridge with the desktop helper", "60 frames per second",
                "screen kept awake", "adverts with the desktop helper", "analytics with the desktop helper", "backend client",
                "backend start-up requests", "player record", "loading view hidden",
            ];
            var up = new List<string>();
            // Collects the names of the services that are up instead of asserting one by one, so
            // the comparison at the end shows every missing service at once. The names and their
            // order must match the expected list exactly.
            void Check(string service, bool isUp)
            {
                if (isUp)
                {
                    up.Add(service);
                }
            }

            Check("time service", TimeManager.Existing.IsAlive());
            Check("visit analytics", BlockRise.Game.TrackHelper.Existing.IsAlive());
            Check("bootstrap", AppInit.Existing.IsAlive());
            Check("platform bridge with the desktop helper", PlatformManager.Instance.GetHelper() is DesktopPlatformHelper);
            Check("60 frames per second", Application.TargetFrameRate == 60);
            Check("screen kept awake", Screen.SleepTimeout == Screen.NeverSleep);
            Check("adverts with the desktop helper", AdManager.Instance.GetHelper() is DesktopAdHelper);
            Check("analytics with the desktop helper", TrackManager.Instance.GetHelper() is DesktopTrackHelper);
            Check("backend client", OvHttpRequest.helper is not null);
            // Only the first four requests are fixed, in this order; later ones are free, and
            // fewer than four fail the check.
            Check("backend start-up requests", requests.Take(4).SequenceEqual(["login", "getLate", "getAdId", "getGameConfig"]));
            Check("player record", GameObject.FindFirstOfType<GameDataManager>().IsAlive());
            Check("loading view hidden", !g.Plugin.LoadingViewVisible);
            Assert.Equal(expected, up);
        }
        finally
        {
            Log.WrittenAnywhere -= Record;
        }
    }

    [Fact]
    public void AVisitOfTheRunningGameIsReportedWhenItPausesAndWhenItQuits()
    {
        using var g = new FlowGame();
        // The 2.5 seconds up to the pause must be reported as 2 whole seconds. Returning from the
        // pause begins a second visit, which quitting ends.
        g.RunSeconds(2.5f);
        g.Host.Host.SetPaused(true);
        g.Host.Host.SetPaused(false);
        g.RunSeconds(1.2f);
        g.Host.Host.Quit();

        // Game time counts, and the game may stand still after a return (its pause screen), so only the first
        // visit's length is fixed here; the second must be reported all the same.
        var log = Path.Combine(g.Host.DataDir, DesktopTrackHelper.FileName);
        // Each line of the log is one JSON object whose "data" holds the event's name and then its
        // properties, as in {"data":["app_end",{"duration":2}]}. Other events are dropped, and the
        // file's order keeps the paused visit first.
        var visits = File.ReadAllLines(log).Select(l => JsonNode.Parse(l)!["data"]!)
            .Where(d => d[0]!.GetValue<string>() == "app_end").Select(d => d[1]!["duration"]!.GetValue<int>()).ToList();
        Assert.Equal(2, visits.Count);
        Assert.Equal(2, visits[0]);
    }

    /// <summary>
    /// With no option the platform decides: Chinese for China, English for the other two. The last
    /// two rows set platform and option against each other, so they pass only if the option wins.
    /// </summary>
    [Theory]
    [InlineData(ReleasePlatform.China, null, "Chinese", "LoadingBgCN", "方块上升")]
    [InlineData(ReleasePlatform.Google, null, "English", "LoadingBgEN", "BlockRise")]
    [InlineData(ReleasePlatform.Facebook, null, "English", "LoadingBgEN", "BlockRise")]
    [InlineData(ReleasePlatform.China, "English", "English", "LoadingBgEN", "BlockRise")]
    [InlineData(ReleasePlatform.Google, "Chinese", "Chinese", "LoadingBgCN", "方块上升")]
    public void TheReleasePlatformPicksTheLanguageAndLoadingBackground_UnlessTheCommandLineSaysOtherwise(
        ReleasePlatform platform, string? option, string language, string background, string title)
    {
        // Both values are set in the callback because start-up picks the language and background
        // from them; after the first frames it would be too late.
        using var g = new FlowGame(() =>
        {
            GameSetting.Instance.platform = platform;
            StartOptions.Language = option;
        });
        g.Run(2);

        Assert.Equal(language, LocalizationManager.CurrentLanguage);
        var launcher = GameObject.FindFirstOfType<Launcher>()!;
        Assert.Equal(background, launcher.launchBg!.Sprite!.Name);
        var face = GameObject.Find("Title")!.Transform.Find("Face")!.GameObject.GetComponent<Text>()!;
        Assert.Equal(title, face.Content);
    }

    [Fact]
    public void TheGameSceneReplacesTheFirstSceneOnlyAfterAHundredFrames_ThoughItLoadsInThree()
    {
        using var g = new FlowGame();
        var frames = g.RunIntoGame();

        // The load itself takes fewer than ten frames, so the hundred or so measured next come
        // from the launcher's own count. The range leaves two frames of slack for the change of
        // scene.
        Assert.True(SceneManager.BackgroundLoadFrames < 10);
        Assert.InRange(frames, Launcher.LoadingSteps, Launcher.LoadingSteps + 2);
        Assert.NotNull(GameField.inst);
        Assert.Null(GameObject.FindFirstOfType<Launcher>());
        Assert.True(AppInit.Existing.IsAlive(), "the bootstrap service survives the scene change");
    }

    [Fact]
    public void TheEntrySceneAppliesTheScreenAdaptationOnceAndOpensTheFirstSceneAtOnce()
    {
        var resizes = 0;
        using var g = new FlowGame(() =>
        {
            // Measured once when enabled, so the only later call is the entry scene's.
            AdaptationManager.Instance.resizeType = ResizeType.OnEnable;
            AdaptationManager.Instance.onScreenResize = () => resizes++;
        });

        // No frame has been run yet, so building the game is enough to pass through the entry
        // scene into the login scene.
        Assert.Equal(GameScenes.LoginName, g.Scene.Name);
        Assert.Equal(1, resizes);
    }

    [Fact]
    public void TheBackKeyReachesThePlatformInEveryScene_OfferingToQuitOutsideAGameAndPausingInOne()
    {
        using var g = new FlowGame();
        g.Run();
        // The press is only queued on the backend; the frame run after it lets the game react.
        g.Host.Backend.PressBack();
        g.Run();
        Assert.Equal(1, g.Plugin.Dialogs.Count);
        // Cancelling takes the dialog off the count, so the 0 checked inside the game shows that
        // the second press offered no quitting.
        g.Plugin.Dialogs.Cancel();

        g.RunIntoGame();
        g.Host.Backend.PressBack();
        g.Run();
        Assert.Equal(0, g.Plugin.Dialogs.Count);
        Assert.True(PausePopup.IsOpen);
    }
}
