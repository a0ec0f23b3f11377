using System.Diagnostics.CodeAnalysis;

namespace VornFramework;

/// <summary>
/// Base of every persisted record. A record announces its own changes through one shared notification. Views bind
/// to its public members by name, so a trimmed build keeps them all.
/// </summary>
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.PublicProperties)]
public abstract class DataBase
{
    private static readonly Action<DataBase> Empty = _ => { };

    /// <summary>The one change notification shared by all records; never empty.</summary>
    public static event Action<DataBase> DataChangedEvent
    {
        add => _dataChanged += value;
        remove => _dataChanged = (Action<DataBase>?)Delegate.Remove(_dataChanged, value) ?? Empty;
    }

    private static Action<DataBase> _dataChanged = Empty;

    static DataBase() => BlockRise.Runtime.World.Reset += () => _dataChanged = Empty;

    /// <summary>Broadcasts that this record changed; every subscribed view has refreshed when this returns.</summary>
    public void DataChanged() => _dataChanged(this);

    /// <summary>A shallow copy: member objects (lists, sub-records) are shared.</summary>
    public DataBase Clone() => (DataBase)MemberwiseClone();
}
