using System.Text.Json.Nodes;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Device;
using VornFramework;

namespace BlockRise.Game.Tests.Platform;

public sealed class TrackTests
{
    private static (PlatformFixture, RecordingBridge) Start(PlatformKind platform = PlatformKind.Android, float step = 1f / 60f)
    {
        var f = new PlatformFixture(platform, step);
        TrackManager.Instance.Init();
        return (f, f.Bridge);
    }

    private static IEnumerable<string> Reports(RecordingBridge bridge) =>
        bridge.Calls.Select(c => $"{c.Method} {c.Args[0]}");

    [Fact]
    public void EventsAreArraysOfNameAndProperties()
    {
        var (f, bridge) = Start();
        using var _ = f;

        TrackManager.Instance.Track("level_start", null);
        BlockRise.Game.TrackHelper.GameOver(75, 1200);
        BlockRise.Game.TrackHelper.RpReward("first_full", true);
        BlockRise.Game.TrackHelper.Buy(6.99f, "diamond_" + 3, false);
        BlockRise.Game.TrackHelper.AdShowEnd("Video", "Restart");

        Assert.Equal(
        [
            "track [\"level_start\"]",
            "track [\"game_over\",{\"duration\":75,\"score\":1200}]",
            "track [\"rp_reward\",{\"rp_type\":\"first_full\",\"is_video\":true}]",
            "track [\"buy\",{\"amount\":6.99,\"item\":\"diamond_3\",\"is_double\":false}]",
            "track [\"ad_show_end\",{\"ad_type\":\"Video\",\"ad_situation\":\"Restart\"}]",
        ], Reports(bridge));
    }

    [Fact]
    public void UserPropertiesAreOneKeyObjectsAndVideosAreAdded()
    {
        var (f, bridge) = Start();
        using var _ = f;

        BlockRise.Game.TrackHelper.TotalGames(12);
        BlockRise.Game.TrackHelper.TotalVideo(1);
        BlockRise.Game.TrackHelper.IsCommented(true);
        BlockRise.Game.TrackHelper.AIDName("campaign");

        Assert.Equal(
        [
            "userSet {\"total_games\":12}",
            "userAdd {\"total_video\":1}",
            "userSet {\"is_commented\":true}",
            "userSet {\"AID_name\":\"campaign\"}",
        ], Reports(bridge));
    }

    [Fact]
    public void InTheEditorReportsGoToTheLogOnly()
    {
        var (f, bridge) = Start(PlatformKind.Editor);
        using var _ = f;
        var lines = new List<string>();
        void Collect(LogLevel level, string text) => lines.Add(text);
        BlockRise.Runtime.Core.Log.Written += Collect;
        try
        {
            TrackManager.Instance.Init(new RecordingTrackHelper());
            BlockRise.Game.TrackHelper.GameStart();
            BlockRise.Game.TrackHelper.Record(5);
        }
        finally
        {
            BlockRise.Runtime.Core.Log.Written -= Collect;
        }

        Assert.Contains("Track:[\"level_start\"]", lines);
        Assert.Contains("UserSet:{\"record\":5}", lines);
        Assert.Empty(bridge.Calls);
    }

    [Fact]
    public void WithoutAHelperReportsAreDropped()
    {
        using var f = new PlatformFixture();

        BlockRise.Game.TrackHelper.GameStart();

        Assert.Empty(f.Bridge.Calls);
    }

    [Fact]
    public void AppEndReportsWholeSecondsOfTheVisitAndResumeRestartsTheCount()
    {
        var (f, bridge) = Start(step: 0.3f);
        using var _ = f;
        BlockRise.Game.TrackHelper.Initialize();

        f.Host.Run(253);
        f.Host.Host.SetPaused(true);
        f.Host.Host.SetPaused(false);
        f.Host.Run(10);
        f.Host.Host.SetPaused(true);

        Assert.Equal(["track [\"app_end\",{\"duration\":75}]", "track [\"app_end\",{\"duration\":3}]"], Reports(bridge));
    }

    [Fact]
    public void QuittingReportsTheVisitToo()
    {
        var (f, bridge) = Start(step: 0.5f);
        BlockRise.Game.TrackHelper.Initialize();
        f.Host.Run(9);

        f.Host.Host.Quit();
        f.Dispose();

        Assert.Equal(["track [\"app_end\",{\"duration\":4}]"], Reports(bridge));
    }

    [Fact]
    public void APropertyObjectThatBelongsElsewhereIsCopied()
    {
        var (f, bridge) = Start();
        using var _ = f;
        var props = new JsonObject { ["count"] = 2 };
        var owner = new JsonObject { ["inner"] = props };

        TrackManager.Instance.Track("prop_refresh", props);

        Assert.Equal(["track [\"prop_refresh\",{\"count\":2}]"], Reports(bridge));
        Assert.Same(owner, props.Parent);
    }

    private sealed class RecordingTrackHelper : TrackHelperBase
    {
        public override string AndroidClass => "recording";

        public override void Track(string s) => AndroidHelper.CallAndroidStatic(AndroidClass, "track", s);

        public override void UserSet(string s) => AndroidHelper.CallAndroidStatic(AndroidClass, "userSet", s);

        public override void UserAdd(string s) => AndroidHelper.CallAndroidStatic(AndroidClass, "userAdd", s);
    }
}
