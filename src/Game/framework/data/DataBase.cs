using System.Diagnostics.CodeAnalysis;
using BlockRise.Runtime.Core;

namespace VornFramework;

/// <summary>
/// Base of every persisted record. A record announces its own changes through one shared notification. Views bind
/// to its public members by name, so a trimmed build keeps them all.
/// </summary>
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.PublicProperties)]
public abstract class DataBase
{
    private static readonly WorldLocal<Action<DataBase>?> _dataChanged = new();

    /// <summary>The one change notification shared by all records of the current world.</summary>
    public static event Action<DataBase> DataChangedEvent
    {
        add => _dataChanged.Value += value;
        remove => _dataChanged.Value -= value;
    }

    /// <summary>Broadcasts that this record changed; every subscribed view has refreshed when this returns.</summary>
    public void DataChanged() => _dataChanged.Value?.Invoke(this);

    /// <summary>A shallow copy: member objects (lists, sub-records) are shared.</summary>
    public DataBase Clone() => (DataBase)MemberwiseClone();
}
