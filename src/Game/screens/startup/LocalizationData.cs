namespace BlockRise.Game.Screens.Startup;

/// <summary>The terms table as stored in assets/data/Localization.json: per term, its text in each language.</summary>
public sealed class LocalizationData
{
    public Dictionary<string, Dictionary<string, string>> terms = new();
}
