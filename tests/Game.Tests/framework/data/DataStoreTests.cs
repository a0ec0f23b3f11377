/*
 * Checks how a DataSingleton creates its record, saves it and reads it back, and how a
 * DataBaseGUIReceiver view follows its changes. RecordManager owns the Record under test, and
 * ScoreView lists each value it is told to show. Pausing the host writes the record, and Restart
 * ends the run and begins another over the same data folder.
 */
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Storage;
using VornFramework;

namespace BlockRise.Game.Tests.Framework;

public sealed class DataStoreTests : IDisposable
{
    private readonly GameTestHost _t = new();

    public void Dispose() => _t.Dispose();

    public sealed class Record : DataBase
    {
        public int score;
        public List<int> items = new();
    }

    public sealed class RecordManager : DataSingleton<RecordManager, Record>
    {
        /// <summary>
        /// A score of 5 differs from the 0 of a plain new Record, so the tests can recognise a
        /// record that came from Default.
        /// </summary>
        public override Record Default() => new() { score = 5 };
    }

    private sealed class ScoreView : DataBaseGUIReceiver<Record>
    {
        public readonly List<int> Shown = new();
        public override Record GetData() => RecordManager.Instance.data;
        protected override void OnValueChanged() => Shown.Add(GetValue<int>());
    }

    [Fact]
    public void FreshStoreStartsFromDefault_PauseWritesAndTheNextRunReadsIt()
    {
        Assert.Equal(5, RecordManager.Instance.data.score);
        RecordManager.Instance.data.score = 42;
        // Changing a field writes nothing by itself; the key appears only once the pause has saved
        // the record.
        Assert.False(SaveFile.KeyExists("Record"));

        _t.Host.SetPaused(true);
        Assert.True(SaveFile.KeyExists("Record"));

        _t.Restart();
        Assert.Equal(42, RecordManager.Instance.data.score);
    }

    [Fact]
    public void ClearAllMakesQuitDeleteTheRecordInsteadOfWritingIt()
    {
        // Saving first gives ClearAll something to delete. The quit inside Restart must then not
        // write the record still in memory back to the file.
        RecordManager.Instance.Save();
        RecordManager.ClearAll();
        _t.Restart();
        Assert.Equal(5, RecordManager.Instance.data.score);
        Assert.DoesNotContain("Record", _t.SaveFileText);
    }

    [Fact]
    public void UnreadableRecordIsKeptAsideAndTheOwnerStartsFromDefault()
    {
        // The text in score cannot be read as an int, so the record fails to load in the run that
        // Restart begins.
        File.WriteAllText(Path.Combine(_t.DataDir, "save.json"), """{"Record":{"score":"not a number"}}""");
        _t.Restart();

        Assert.Equal(5, RecordManager.Instance.data.score);
        var backup = Assert.Single(Directory.GetFiles(Path.Combine(_t.DataDir, "backup")));
        Assert.Contains("not a number", File.ReadAllText(backup));
    }

    [Fact]
    public void ViewRefreshesOnItsOwnRecordsChangeOnly()
    {
        ScoreView view;
        using (BuildScope.Begin())
        {
            view = new GameObject("v").AddComponent<ScoreView>();
            // GetValue reads the member named here, so the name has to be set before the scope
            // ends, when the view shows its first value.
            view.dataFieldName = "score";
        }

        Assert.Equal([5], view.Shown);
        var data = RecordManager.Instance.data;
        data.score = 9;
        data.DataChanged();
        // This Record has the right type but is not the one GetData returns, so its score must not
        // reach the view.
        new Record { score = 100 }.DataChanged();

        Assert.Equal(9, view.Shown[^1]);
        Assert.DoesNotContain(100, view.Shown);
    }

    [Fact]
    public void CloneSharesListMembers()
    {
        var a = new Record();
        var b = (Record)a.Clone();
        // Clone copies the reference to the list and not its items, so this item shows up in the
        // original too. Code that needs an independent copy has to copy the lists itself.
        b.items.Add(1);
        Assert.Equal([1], a.items);
    }
}
