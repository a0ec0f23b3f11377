using System.Text.Json;
using System.Text.Json.Serialization;

namespace BlockRise.Backend.Configuration;

/// <summary>What a weekly ranking ranks, and so which verified games may back a value uploaded to it ("bestGame", "weekPoints").</summary>
[JsonConverter(typeof(RankedValueNames))]
public enum RankedValue
{
    /// <summary>The points of the player's best verified game of the week.</summary>
    BestGame,

    /// <summary>The points of all the player's verified games of the week together.</summary>
    WeekPoints,
}

/// <summary>Writes and reads <see cref="RankedValue"/> by its camel-case name.</summary>
public sealed class RankedValueNames() : JsonStringEnumConverter<RankedValue>(JsonNamingPolicy.CamelCase, allowIntegerValues: false);
