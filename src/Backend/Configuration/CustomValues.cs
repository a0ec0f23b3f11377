using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace BlockRise.Backend.Configuration;

/// <summary>The custom values the client forwards to its native plug-in.</summary>
public sealed record CustomValues
{
    /// <summary>"late", answered to "getLate".</summary>
    [JsonPropertyName("late")]
    public int Late { get; set; }

    /// <summary>"realname", answered to "getLate".</summary>
    [JsonPropertyName("realname")]
    public int RealName { get; set; }

    /// <summary>"adid", answered to "getAdId"; any JSON shape.</summary>
    [JsonPropertyName("adid")]
    public JsonNode? AdId { get; set; }
}
