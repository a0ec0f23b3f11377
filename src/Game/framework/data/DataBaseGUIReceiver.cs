using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using BlockRise.Runtime.Core;

namespace VornFramework;

/// <summary>
/// A view bound to one member of a record: it refreshes when enabled and whenever its record (the very
/// object <see cref="GetData"/> returns) broadcasts a change.
/// </summary>
public abstract class DataBaseGUIReceiver<T> : Component where T : DataBase
{
    public string dataFieldName = "";
    public bool autoChange = true;
    private MemberInfo? _fieldInfo;

    public abstract T GetData();

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "A record's type: its public members are all kept (see DataBase).")]
    protected sealed override void Awake()
    {
        var type = GetData().GetType();
        _fieldInfo = (MemberInfo?)type.GetField(dataFieldName, BindingFlags.Public | BindingFlags.Instance)
            ?? type.GetProperty(dataFieldName, BindingFlags.Public | BindingFlags.Instance);
        if (_fieldInfo is null)
        {
            Log.Error($"{GetType().Name} on '{Name}': {type.Name} has no public member '{dataFieldName}'.");
        }

        OnAwake();
    }

    protected sealed override void OnEnable()
    {
        DataBase.DataChangedEvent += OnValueChanged;
        OnValueChanged();
        OnEnableProc();
    }

    protected sealed override void OnDisable()
    {
        DataBase.DataChangedEvent -= OnValueChanged;
        OnDisableProc();
    }

    private void OnValueChanged(DataBase db)
    {
        if (ReferenceEquals(db, GetData()) && autoChange)
        {
            OnValueChanged();
        }
    }

    /// <summary>The current value of the bound member (null when it names none).</summary>
    public object? GetValue() => _fieldInfo switch
    {
        FieldInfo f => f.GetValue(GetData()),
        PropertyInfo p => p.GetValue(GetData()),
        _ => null,
    };

    /// <summary>The bound member's value as <typeparamref name="V"/>; another type is an error.</summary>
    public V GetValue<V>() => (V)GetValue()!;

    protected virtual void OnAwake()
    {
    }

    protected virtual void OnEnableProc()
    {
    }

    protected virtual void OnDisableProc()
    {
    }

    /// <summary>Shows the current value.</summary>
    protected virtual void OnValueChanged()
    {
    }
}
