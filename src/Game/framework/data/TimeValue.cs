namespace VornFramework;

/// <summary>A value stamped with the moment it belongs to (the moment stored as text).</summary>
public sealed class TimeValue<T>
{
    public string key = Utils.MinDateText;
    public T? value;
}
