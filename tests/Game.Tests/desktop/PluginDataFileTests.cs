/*
 * Checks how the desktop platform's key-value file is created, read, repaired and overridden by
 * start-up options. Each test brings the platform up through AppInit.InitPlatform in the host's
 * data folder, then compares what PlatformDataHelper and PlatformManager serve with what the file
 * on disk holds. A test that starts from an existing file writes it before InitPlatform, because
 * the content has to be there when the platform comes up. StartLogging wraps the same start-up for
 * the tests that also look at the log.
 */
using System.Text.Json.Nodes;
using BlockRise.Game.Desktop;
using BlockRise.Game.Screens.Startup;
using VornFramework;

namespace BlockRise.Game.Tests.Desktop;

public sealed class PluginDataFileTests : IDisposable
{
    private readonly GameTestHost _host = new();

    public void Dispose() => _host.Dispose();

    private string FilePath => Path.Combine(_host.DataDir, PluginDataFile.FileName);

    // Brings the desktop platform up as start-up does and returns the log lines written meanwhile.
    private static List<string> StartLogging(IReadOnlyDictionary<string, string>? options = null)
    {
        var lines = new List<string>();
        void Record(BlockRise.Runtime.Core.LogLevel level, string line) => lines.Add(line);
        // The event belongs to the Log type, not to a test, so the handler must come off in the
        // finally block; left on after a failed start-up, it would go on collecting the lines of
        // later tests.
        BlockRise.Runtime.Core.Log.Written += Record;
        try
        {
            AppInit.InitPlatform(DesktopPlatformServices.Create(options));
        }
        finally
        {
            BlockRise.Runtime.Core.Log.Written -= Record;
        }

        return lines;
    }

    [Fact]
    public void TheFirstRunWritesAValueForEveryKey()
    {
        AppInit.InitPlatform(DesktopPlatformServices.Create());
        var stored = JsonNode.Parse(File.ReadAllText(FilePath))!.AsObject();

        // Reflection over the public fields means that a key added to UDataKey is checked without
        // touching this test. It relies on those fields being static or constant strings:
        // GetValue(null) throws for an instance field, and the cast throws for another type.
        foreach (var key in typeof(UDataKey).GetFields().Select(f => (string)f.GetValue(null)!))
        {
            Assert.True(stored.ContainsKey(key), key);
        }

        Assert.Equal("desktop", PlatformDataHelper.GetChannel());
        Assert.Equal(8, PlatformDataHelper.GetPid().Length);
        Assert.True(PlatformDataHelper.IsRedVersion());
    }

    [Fact]
    public void OptionsOverrideTheFileForOneRunOnly()
    {
        AppInit.InitPlatform(DesktopPlatformServices.Create(new Dictionary<string, string> { ["kIsRedVersion"] = "false", ["kChannel"] = "test", ["kAdLevel"] = "4" }));

        Assert.False(PlatformDataHelper.IsRedVersion());
        Assert.Equal("test", PlatformDataHelper.GetChannel());
        Assert.Equal(4, PlatformDataHelper.GetOpenAdLevel());
        // The run was served false from the option while the file holds true, so an option must
        // lie over the stored values without being written back.
        Assert.True(JsonNode.Parse(File.ReadAllText(FilePath))!["kIsRedVersion"]!.GetValue<bool>());
    }

    [Theory]
    [InlineData("kIsRedVersion", "yes", "true")]
    [InlineData("kAdLevel", "high", "1")]
    [InlineData("kPid", "12345678", "\"12345678\"")]
    public void AnOptionOfTheWrongKindIsLoggedAndGivesASoundValue(string key, string text, string sound)
    {
        var warnings = StartLogging(new Dictionary<string, string> { [key] = text });

        // The expected values are JSON text, so a string keeps its quotes. The kPid row shows that
        // a warning does not mean the text is lost: 12345678 is logged as the wrong kind, yet
        // served with the same digits as a JSON string.
        Assert.Equal(sound, PlatformManager.Instance.GetData(key, true)!.ToJsonString());
        Assert.Contains(warnings, l => l.Contains($"the option {key}={text} should be", StringComparison.Ordinal));
    }

    [Fact]
    public void SetDataIsStoredAndKeptAcrossRuns()
    {
        AppInit.InitPlatform(DesktopPlatformServices.Create());
        var pid = PlatformDataHelper.GetPid();
        PlatformManager.Instance.SetData(UDataKey.kNativePress, 2);
        PlatformManager.Instance.SetData(UDataKey.kAdConfig, """{"id":"x"}""");

        // The restart begins a second run over the same data folder. The pid is compared as well,
        // so it has to be stored on the first run and not drawn anew at each start.
        _host.Restart();
        AppInit.InitPlatform(DesktopPlatformServices.Create());

        Assert.Equal(2, PluginJson.AsInt(PlatformManager.Instance.GetData(UDataKey.kNativePress, true)));
        // The config was set as a string that happens to contain JSON. GetValue<string> would
        // throw on a JSON object, so the text must come back unparsed.
        Assert.Equal("""{"id":"x"}""", PlatformManager.Instance.GetData(UDataKey.kAdConfig, false)!.GetValue<string>());
        Assert.Equal(pid, PlatformDataHelper.GetPid());
    }

    /// <summary>
    /// Three ways in which the file fails as a whole: broken syntax, a root that is an array
    /// instead of an object, and one key given twice. In the last case neither "a" nor "b" is
    /// served; the channel falls back to "desktop".
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("""{"kChannel":"a","kChannel":"b"}""")]
    public void AnUnreadableFileIsKeptAsideAndDefaultsUsed(string content)
    {
        File.WriteAllText(FilePath, content);

        AppInit.InitPlatform(DesktopPlatformServices.Create());

        Assert.Equal("desktop", PlatformDataHelper.GetChannel());
        // Assert.Single also fixes the count: one start leaves exactly one copy, and it holds the
        // text as it was before start-up.
        var backup = Assert.Single(Directory.GetFiles(_host.DataDir, PluginDataFile.FileName + ".bad-*"));
        Assert.Equal(content, File.ReadAllText(backup));
    }

    /// <summary>
    /// Both value columns are raw JSON. The number 12 for kPid keeps its digits and becomes the
    /// string "12", whereas "yes" for kIsRedVersion cannot be used and gives way to true.
    /// </summary>
    [Theory]
    [InlineData("kPid", "12", "\"12\"")]
    [InlineData("kIsRedVersion", "\"yes\"", "true")]
    [InlineData("kAdLevel", "\"high\"", "1")]
    [InlineData("kPurchaseCatalog", "{}", "[]")]
    [InlineData("kChannel", "null", "\"desktop\"")]
    public void AValueOfTheWrongKindIsLoggedReplacedBySoundOneAndTheFileKeptAside(string key, string bad, string sound)
    {
        // With two dollar signs a single brace is literal and a double one is filled in, so the
        // kAdLevel row gives {"kNickname":"mine","kAdLevel":"high"}.
        var content = $$"""{"kNickname":"mine","{{key}}":{{bad}}}""";
        File.WriteAllText(FilePath, content);
        var warnings = StartLogging();

        // The catalogue is served filled from the shop's data once that is loaded (an empty one is the sign to fill
        // it), so what is served is fixed only in kind; the file holds the sound value itself.
        var served = PlatformManager.Instance.GetData(key, true)!;
        if (key == UDataKey.kPurchaseCatalog)
        {
            Assert.Equal(System.Text.Json.JsonValueKind.Array, served.GetValueKind());
        }
        else
        {
            Assert.Equal(sound, served.ToJsonString());
        }

        Assert.Equal(sound, JsonNode.Parse(File.ReadAllText(FilePath))![key]!.ToJsonString());
        Assert.Contains(warnings, l => l.Contains($"{key} in {FilePath} should be", StringComparison.Ordinal));
        var backup = Assert.Single(Directory.GetFiles(_host.DataDir, PluginDataFile.FileName + ".bad-*"));
        Assert.Equal(content, File.ReadAllText(backup));
    }

    [Fact]
    public void ALoggedOffAccountsNullNicknameIsKept()
    {
        // Null is a proper value for the nickname, unlike for kChannel, where it is replaced by
        // "desktop". The file therefore counts as sound and no .bad- copy may appear.
        File.WriteAllText(FilePath, """{"kNickname":null}""");

        AppInit.InitPlatform(DesktopPlatformServices.Create());

        Assert.Null(PlatformDataHelper.GetNickname());
        Assert.Empty(Directory.GetFiles(_host.DataDir, PluginDataFile.FileName + ".bad-*"));
    }

    [Fact]
    public void AnOlderFileGetsTheMissingKeysAndKeepsItsValues()
    {
        // The stored false differs from the true that a first run writes, so the test can tell a
        // kept value from one overwritten while the missing keys were filled in.
        File.WriteAllText(FilePath, """{"kChannel":"mine","kIsRedVersion":false}""");

        AppInit.InitPlatform(DesktopPlatformServices.Create());

        Assert.Equal("mine", PlatformDataHelper.GetChannel());
        Assert.False(PlatformDataHelper.IsRedVersion());
        Assert.True(JsonNode.Parse(File.ReadAllText(FilePath))!.AsObject().ContainsKey(UDataKey.kPid));
    }
}
