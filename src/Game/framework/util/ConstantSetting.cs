namespace VornFramework;

/// <summary>A table of text constants; a missing key is an error.</summary>
public sealed class ConstantSetting : AssetSingleton<ConstantSetting>
{
    public Dictionary<string, string> constants = new();

    public string this[string key] => constants.TryGetValue(key, out var v) ? v : throw new KeyNotFoundException($"ConstantSetting has no '{key}'.");
}
