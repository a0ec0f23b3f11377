/*
 * Checks the player record held by GameDataManager and the configuration held by
 * GameConfigManager. Changes to either are announced through the static DataBase.DataChangedEvent,
 * which a bound label follows and which the tests count. A configuration arrives as JSON text or
 * as a backend event and replaces the current record only if it can be read as one.
 */
using BlockRise.Game.Backend;
using BlockRise.Game.Content.Core;
using BlockRise.Game.Core;
using VornFramework;

namespace BlockRise.Game.Tests.Core;

/// <summary>The player record and the game configuration owner.</summary>
public sealed class RecordTests : IDisposable
{
    private readonly GameTestHost _host = new();

    /// <summary>
    /// Field initializers run before the constructor body, so the test host exists by the time the
    /// content source is set.
    /// </summary>
    public RecordTests() => ResManager.Source = new CoreContent();

    public void Dispose()
    {
        _host.Dispose();
    }

    [Fact]
    public void SettingASmallerDiamondCountKeepsTheCountButStillAnnouncesAChange()
    {
        var record = GameDataManager.Instance.data;
        var announced = 0;
        // The event is shared by all records, so only announcements for this one are counted.
        DataBase.DataChangedEvent += d => announced += ReferenceEquals(d, record) ? 1 : 0;
        record.Diamond = 30;
        record.Diamond = 10;
        Assert.Equal(30, record.diamond);
        Assert.Equal(2, announced);
    }

    [Fact]
    public void DeletingTheUserDataLeavesAllDefaultsButTheTutorialDone()
    {
        var manager = GameDataManager.Instance;
        manager.data.bestScore = 900;
        manager.data.SaveMapBlockInfo(1, 1);
        manager.DeleteUserData();
        var fresh = new GameData { tutorialStep = 6 };
        // Comparing the serialized text covers every saved member at once, including the board
        // list filled above.
        Assert.Equal(
            System.Text.Json.JsonSerializer.Serialize(fresh, BlockRise.Runtime.Storage.SaveFileStore.RecordOptions),
            System.Text.Json.JsonSerializer.Serialize(manager.data, BlockRise.Runtime.Storage.SaveFileStore.RecordOptions));
    }

    [Fact]
    public void ALabelBoundToARecordMemberShowsItAndFollowsItsChanges()
    {
        var go = new BlockRise.Runtime.Core.GameObject("label");
        var text = go.AddComponent<BlockRise.Runtime.UI.Text>();
        // The value is set before the receiver exists, so the first text must come from reading
        // the record, not from a change.
        GameDataManager.Instance.data.diamond = 4;
        using (BlockRise.Runtime.Core.BuildScope.Begin())
        {
            go.AddComponent<GameDataReceiver>().dataFieldName = nameof(GameData.Diamond);
        }

        Assert.Equal("4", text.Content);
        // The new value is larger than the old one because the property ignores a smaller count.
        GameDataManager.Instance.data.Diamond = 9;
        Assert.Equal("9", text.Content);
    }

    [Fact]
    public void TheBackendsGameConfigurationEventReachesTheOwner()
    {
        var manager = GameConfigManager.Instance;
        OvHttpResponseEvent.RaiseGetGameConfig(new System.Text.Json.Nodes.JsonObject { ["version"] = "9.9.9" });
        Assert.Equal("9.9.9", manager.data.version);
    }

    [Fact]
    public void DatesReadBackAsTheSameMoment_AndTheDefaultTextIsTheSmallestDateTime()
    {
        var record = new GameData();
        Assert.Equal(DateTime.MinValue, record.LastStartTime);
        // The extra ticks make the fraction .1234567 s, so the stored text must keep all seven
        // digits to read back equal.
        var moment = new DateTime(2024, 2, 29, 23, 59, 58, 123).AddTicks(4567);
        record.LastStartTime = moment;
        Assert.Equal(moment, record.LastStartTime);
        record.lastPlayTime = "not a date";
        // Text that can't be parsed reads as the smallest date instead of throwing.
        Assert.Equal(DateTime.MinValue, record.LastPlayTime);
    }

    [Fact]
    public void BeforeTheBackendAnswersTheShippedDefaultIsInEffect()
    {
        Assert.Equal(GameConfigDefault.Instance.data.version, GameConfigManager.Instance.data.version);
        // Same, not Equal: until an answer arrives both owners hold the very same object.
        Assert.Same(GameConfigDefault.Instance.data.redConfig, GameConfigManager.Instance.data.redConfig);
        Assert.False(GameConfigManager.Instance.IsAutoSave());
    }

    [Fact]
    public void AReceivedConfigurationReplacesTheRecord_UnknownMembersIgnored_MissingRedConfigFresh()
    {
        var manager = GameConfigManager.Instance;
        var versions = new List<string>();
        GameLinks.UserSet = (key, value) => versions.Add($"{key}={value}");
        var changed = 0;
        // manager.data is looked up when the event fires, so the count reaches 1 only if the new
        // record is already in place when it is announced.
        DataBase.DataChangedEvent += d => changed += ReferenceEquals(d, manager.data) ? 1 : 0;

        manager.OnReceiveRemoteConfig("""{"version": "2.1.0", "gameAdScores": [5], "somethingNew": {"x": 1}}""");

        Assert.Equal("2.1.0", manager.data.version);
        Assert.Equal([5], manager.data.gameAdScores);
        Assert.False(manager.data.redConfig.startRedSwitch);
        Assert.Empty(manager.data.redConfig.onlineRedAmountConfigs);
        Assert.Equal(["config_version=2.1.0"], versions);
        Assert.Equal(1, changed);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("null")]
    [InlineData("""{"version": 3, "redConfig": []}""")]
    public void AConfigurationThatYieldsNoRecordKeepsTheCurrentOne(string text)
    {
        var manager = GameConfigManager.Instance;
        var before = manager.data;
        manager.OnReceiveRemoteConfig(text);
        // The same object must remain, so a failed read may not leave a partly filled or default
        // record behind.
        Assert.Same(before, manager.data);
    }

    [Fact]
    public void ExplicitNullsInAReceivedConfigurationLeaveNoHoles()
    {
        var manager = GameConfigManager.Instance;
        manager.OnReceiveRemoteConfig("""{"version": null, "redConfig": {"startRedAmountConfigs": null}}""");
        // A null version becomes 0.0.0 and a null list becomes an empty one, so readers of the
        // record need no null checks for them.
        Assert.Equal("0.0.0", manager.data.version);
        Assert.Empty(manager.data.redConfig.startRedAmountConfigs);
    }
}
