using System.Text.Json.Serialization;

namespace BlockRise.Server.Configuration;

/// <summary>The game configuration handed to the client; member names and order are the client's.</summary>
public sealed record GameConfig
{
    /// <summary>Configuration version, shown on the client's login screen.</summary>
    public string Version { get; set; } = "0.0.0";

    /// <summary>The withdrawal rules (rich text); the text every client falls back on.</summary>
    public string? WithdrawRule { get; set; }

    /// <summary>
    /// The withdrawal rules per interface language ("Chinese", "English"): a client shows the text of its
    /// language, else <see cref="WithdrawRule"/>. Left out of the answer when none is configured.
    /// </summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public IReadOnlyDictionary<string, string>? WithdrawRules { get; set; }

    /// <summary>Carried for the client.</summary>
    public bool GameAdSwitch { get; set; }

    /// <summary>Carried for the client.</summary>
    public IReadOnlyList<int> GameAdScores { get; set; } = [];

    /// <summary>The cash-reward rules.</summary>
    public RedConfig RedConfig { get; set; } = new();

    /// <summary>Score bands carried for the client.</summary>
    public IReadOnlyList<BlockTypeData> BlockTypeDatas { get; set; } = [];
}
