namespace VornFramework;

/// <summary>One kind of asset in the registry and the assets of that kind, in authored order.</summary>
public sealed class AssetKeyValue
{
    public string key = "";
    public List<object>? values;

    /// <summary>Appends an asset (only when the list exists).</summary>
    public void Add(object asset) => values?.Add(asset);

    public IEnumerable<object> FindAll(Predicate<object> predicate) => values is null ? [] : values.FindAll(predicate);

    public IEnumerable<TOut> Select<TOut>(Func<object, TOut> mapping) => values is null ? [] : values.Select(mapping);
}
