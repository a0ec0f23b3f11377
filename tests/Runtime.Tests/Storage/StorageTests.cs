/*
 * Checks that saved games, preferences and the device identifier survive restarts and damaged
 * files. A restart is played by disposing one headless host and opening another on the same
 * folder, whose path is held in a field. SaveFile, PlayerPrefs and SystemInfo are reached through
 * static members, so the tests use them while a host is open on that folder. Files are read or
 * planted directly while no host is open.
 */
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Device;
using BlockRise.Runtime.Hosting;
using BlockRise.Runtime.Storage;

namespace BlockRise.Runtime.Tests.Storage;

public sealed class StorageTests : IDisposable
{
    /// <summary>
    /// The GUID gives every test instance a folder of its own. Setting the path creates nothing, so
    /// a test that plants a file before opening a host must create the folder first.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "blockrise-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, true);
        }
    }

    private sealed class Record
    {
        public int score;
        public List<int> cells = new();
    }

    private Host NewHost() => Host.Headless(_dir);

    private string SavePath => Path.Combine(_dir, "save.json");

    [Fact]
    public void SaveSurvivesACrashMidWrite_LeftoverTempFileAndPreviousContentIntact()
    {
        using (var host = NewHost())
        {
            SaveFile.Save("game", new Record { score = 40, cells = [1, 2] });
        }

        var before = File.ReadAllText(SavePath);
        // A crash between writing the temporary file and renaming it leaves a half-written .tmp behind.
        File.WriteAllText(AtomicFile.TempPathFor(SavePath), "{\"game\":{\"score\":9");

        using (var host = NewHost())
        {
            // Opening a host must neither adopt nor merge the leftover. Its text breaks off after
            // a score of 9, while the record must still read 40.
            Assert.Equal(before, File.ReadAllText(SavePath));
            var record = SaveFile.Load<Record>("game");
            Assert.Equal(40, record.score);
            Assert.Equal([1, 2], record.cells);

            // This save has to get past the stale temporary file; the third host then shows that
            // 50 reached the disk.
            SaveFile.Save("game", new Record { score = 50 });
        }

        using (NewHost())
        {
            Assert.Equal(50, SaveFile.Load<Record>("game").score);
        }
    }

    /// <summary>
    /// The cases are an object cut off in the middle, valid JSON whose root is an array, and text
    /// that is not JSON.
    /// </summary>
    [Theory]
    [InlineData("{\"game\":{\"score\":4")]
    [InlineData("[1,2,3]")]
    [InlineData("\u0000\u0001 not json")]
    public void UnreadableSaveFileIsKeptAsideAsABackup_AndTheGameStartsEmpty(string damaged)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(SavePath, damaged);

        using (NewHost())
        {
            Assert.False(SaveFile.KeyExists("game"));
            SaveFile.Save("game", new Record { score = 1 });
        }

        // The new save has taken over save.json by now, so the damaged text can be found only in
        // the backup, which must hold it unchanged.
        var backups = Directory.GetFiles(_dir, "save.json.bad-*");
        Assert.Single(backups);
        Assert.Equal(damaged, File.ReadAllText(backups[0]));
        using (NewHost())
        {
            Assert.Equal(1, SaveFile.Load<Record>("game").score);
        }
    }

    [Fact]
    public void RecordThatCannotBeReadAsTheAskedTypeRaisesASaveFileError()
    {
        using var host = NewHost();
        // The key exists but holds a string, so the first load fails on the type. The second fails
        // because its key was not saved.
        SaveFile.Save("game", "just text");
        Assert.Throws<SaveFileException>(() => SaveFile.Load<Record>("game"));
        Assert.Throws<SaveFileException>(() => SaveFile.Load<Record>("missing"));
    }

    [Fact]
    public void PreferencesRoundTripAcrossHosts()
    {
        using (var host = NewHost())
        {
            PlayerPrefs.SetString("name", "玩家");
            PlayerPrefs.SetInt("coins", -12);
            PlayerPrefs.SetFloat("volume", 0.35f);
            PlayerPrefs.SetInt("gone", 1);
            PlayerPrefs.DeleteKey("gone");
            host.Step();
        }

        using (NewHost())
        {
            Assert.Equal("玩家", PlayerPrefs.GetString("name"));
            Assert.Equal(-12, PlayerPrefs.GetInt("coins"));
            Assert.Equal(0.35f, PlayerPrefs.GetFloat("volume"));
            Assert.False(PlayerPrefs.HasKey("gone"));
            Assert.Equal(7, PlayerPrefs.GetInt("gone", 7));
            // The key holds an integer, so asking for it as a string gives the default and not the
            // text of -12.
            Assert.Equal("fallback", PlayerPrefs.GetString("coins", "fallback"));
        }
    }

    [Fact]
    public void TheDeviceIdentifierStaysTheSameForOneDataFolder()
    {
        string first;
        using (NewHost())
        {
            first = SystemInfo.DeviceUniqueIdentifier;
        }

        using (NewHost())
        {
            Assert.Equal(first, SystemInfo.DeviceUniqueIdentifier);
        }
    }

    /// <summary>
    /// A good identifier has 32 characters. The third case has 31 and the last has 36, so near
    /// misses on both sides are covered.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("3f2a9c")]
    [InlineData("3f2a9c7e1b4d4e8f9a0b1c2d3e4f5a6")]
    [InlineData("not an identifier at all, just noise")]
    public void ADamagedDeviceIdentifierIsLoggedKeptAsideAndReplaced(string damaged)
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, "device-id");
        File.WriteAllText(path, damaged);
        var warnings = new List<string>();
        void Record(LogLevel level, string line) => warnings.Add(line);
        // The event is static, so the handler is removed in the finally block; otherwise it would
        // go on collecting lines from later tests.
        Log.Written += Record;
        try
        {
            using var host = NewHost();
            Assert.Equal(32, SystemInfo.DeviceUniqueIdentifier.Length);
            Assert.Equal(SystemInfo.DeviceUniqueIdentifier, File.ReadAllText(path));
        }
        finally
        {
            Log.Written -= Record;
        }

        Assert.Contains(warnings, l => l.StartsWith("Device identifier in ", StringComparison.Ordinal));
        var backup = Assert.Single(Directory.GetFiles(_dir, "device-id.bad-*"));
        Assert.Equal(damaged, File.ReadAllText(backup));
    }
}
