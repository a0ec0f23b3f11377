using System.Text.Json.Serialization.Metadata;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Device;
using BlockRise.Runtime.Storage;

namespace VornFramework;

/// <summary>
/// Owner of one persisted record. Created on first use, it loads its record from the save file under the
/// record type's name (or starts from <see cref="Default"/>), and writes it back when the application is
/// paused or quits. A stored record that cannot be read is kept aside as a backup file first. The owner is the
/// current world's.
/// </summary>
public abstract class DataSingleton<T, D> : Component where T : DataSingleton<T, D>, new() where D : DataBase
{
    /// <summary>The record in memory; the rest of the system reads and changes it in place.</summary>
    public D data = null!;

    /// <summary>The save-file key: the record type's simple name.</summary>
    public static string DataName => typeof(D).Name;

    private static JsonTypeInfo<D> RecordType => GameJson.TypeOf<D>(GameJson.Records);

    public static T Instance
    {
        get
        {
            var slot = World.Current.State<Slot>();
            if (!slot.Instance.IsAlive())
            {
                slot.Instance = new GameObject(typeof(T).Name).AddComponent<T>();
            }

            return slot.Instance!;
        }
    }

    /// <summary>Makes the automatic write delete the stored record instead of saving it.</summary>
    public static void ClearAll() => World.Current.State<Slot>().IsClearAll = true;

    protected sealed override void Awake()
    {
        World.Current.State<Slot>().Instance = (T)this;
        if (data is null)
        {
            data = LoadOrDefault();
        }

        DataRoot.Instance.AddData(GameObject);
        OnAwake();
    }

    protected sealed override void Start() => OnStart();

    private D LoadOrDefault()
    {
        if (!SaveFile.KeyExists(DataName))
        {
            return Default();
        }

        try
        {
            return SaveFile.Load(DataName, RecordType);
        }
        catch (SaveFileException e)
        {
            var backup = KeepAside(SaveFile.RawText(DataName) ?? "");
            Log.Error($"{DataName} could not be read ({e.Message}); kept aside as {backup}, starting from defaults.");
            return Default();
        }
    }

    private static string KeepAside(string raw)
    {
        var path = Path.Combine(Application.DataPath, "backup", $"{DataName}-{WallClock.Now:yyyyMMdd-HHmmss-fff}.json");
        AtomicFile.WriteAllText(path, raw);
        return path;
    }

    /// <summary>Writes the record now (after <see cref="OnPreSave"/>).</summary>
    public void Save()
    {
        OnPreSave();
        SaveFile.Save(DataName, data, RecordType);
    }

    /// <summary>Deletes the stored record at once; the record in memory is unchanged.</summary>
    public void Clear() => SaveFile.DeleteKey(DataName);

    /// <summary>Replaces the record in memory by <see cref="Default"/>; the store is unchanged until the next write.</summary>
    public void ResetData() => data = Default();

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            AutoWrite();
        }
    }

    protected override void OnApplicationQuit() => AutoWrite();

    private void AutoWrite()
    {
        if (!IsAutoSave())
        {
            return;
        }

        if (World.Current.State<Slot>().IsClearAll)
        {
            Clear();
        }
        else
        {
            Save();
        }
    }

    protected virtual void OnAwake()
    {
    }

    protected virtual void OnStart()
    {
    }

    protected virtual void OnPreSave()
    {
    }

    /// <summary>Start-up hook; <c>T.Instance.Init()</c> creates and loads the owner at a chosen moment.</summary>
    public virtual void Init()
    {
    }

    /// <summary>Whether pause and quit write the record.</summary>
    public virtual bool IsAutoSave() => true;

    /// <summary>A new record with the owner's default values.</summary>
    public abstract D Default();

    private sealed class Slot
    {
        public T? Instance;
        public bool IsClearAll;
    }
}
