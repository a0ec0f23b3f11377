using System.Text.Json.Serialization;
using BlockRise.Rules.Dealing;

// One declaration compiled into the game and into the backend, each in its own namespace, so that an assembly
// referencing both (the program, the game's tests) sees two distinct types as before.
#if BLOCKRISE_SERVER
namespace BlockRise.Backend.Configuration;
#else
namespace BlockRise.Game.Core;
#endif

/// <summary>
/// The game configuration the backend answers to "getGameConfig" and the game plays with. The member names are
/// the JSON names, in the order the answer writes them.
/// </summary>
public sealed partial class GameConfig
{
    /// <summary>Configuration version, shown on the login screen.</summary>
    public string version = "0.0.0";

    /// <summary>The withdrawal rules (rich text); the text every client falls back on.</summary>
    public string? withdrawRule;

    /// <summary>
    /// The withdrawal rules by interface language ("Chinese", "English"); <see cref="withdrawRule"/> serves any other.
    /// Left out of the answer when none is configured.
    /// </summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public Dictionary<string, string>? withdrawRules;

    /// <summary>Whether in-game adverts are shown.</summary>
    public bool gameAdSwitch;

    /// <summary>The scores at which an in-game advert is shown.</summary>
    public List<int> gameAdScores = new();

    /// <summary>The cash-reward rules.</summary>
    public RedConfig redConfig = new();

    /// <summary>The score bands of piece weights.</summary>
    public List<BlockTypeData> blockTypeDatas = new();
}
