using VornFramework;

namespace BlockRise;

/// <summary>The remote game configuration; its JSON members are the field names.</summary>
public sealed class GameConfig : DataBase
{
    public string version = "0.0.0";
    public string? withdrawRule;

    /// <summary>The withdrawal rules by interface language ("Chinese", "English"); <see cref="withdrawRule"/> serves any other.</summary>
    public Dictionary<string, string>? withdrawRules;
    public bool gameAdSwitch;
    public List<int> gameAdScores = new();
    public RedConfig redConfig = new();
    public List<BlockTypeData> blockTypeDatas = new();
}
