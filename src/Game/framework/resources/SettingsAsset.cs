namespace VornFramework;

/// <summary>
/// Base of authored settings assets. Each is stored as JSON under assets/data named after its type
/// and found in the resource registry by that name.
/// </summary>
public abstract class SettingsAsset
{
    /// <summary>The asset's name (its type's simple name unless authored otherwise).</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public string name = "";
}
