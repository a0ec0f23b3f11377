using System.Text.Json;
using System.Text.Json.Nodes;
using BlockRise.Rules.Dealing;
using BlockRise.Rules.Game;
using BlockRise.Rules.Pieces;

namespace BlockRise.Backend.Play;

/// <summary>
/// The dealing data the game ships with (its piece catalogue, score bands and revivals per game), built into the
/// server from the same files, as the text the server keeps and serves records against.
/// </summary>
internal static class ShippedDealing
{
    /// <summary>The dealing text of the shipped data; throws <see cref="InvalidDataException"/> when a built-in file is unreadable.</summary>
    public static string Text()
    {
        try
        {
            return Build();
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or NullReferenceException or KeyNotFoundException)
        {
            throw new InvalidDataException($"dealing data: {e.Message}", e);
        }
    }

    private static string Build()
    {
        var catalogue = Read("BlockGroupsData.json")["groups"]?.AsArray() ?? throw Fault("BlockGroupsData.json", "no \"groups\"");
        var bands = Read("BlockTypeWeight.json")["weightList"]?.AsArray() ?? throw Fault("BlockTypeWeight.json", "no \"weightList\"");
        var revivals = (int?)Read("GameSetting.json")["ReviveTimes"] ?? 2;
        var rules = new GameRules(
            [.. catalogue.Select(piece => new BlockGroupType
            {
                id = (int)piece!["id"]!,
                type = (int?)piece["type"] ?? 0,
                row = (int?)piece["row"] ?? 1,
                column = (int?)piece["column"] ?? 1,
                blockGroupHardType = (BlockGroupHardType)((int?)piece["blockGroupHardType"] ?? 0),
                data = [.. piece["data"]!.AsArray().Select(cell => (byte)(int)cell!)],
            })],
            new ScoreBands([.. bands.Select(band => new BlockTypeData { maxScore = (int)band!["maxScore"]!, ratio = (string?)band["ratio"] ?? "" })]),
            revivals);
        return DealingConfig.TextOf(rules);
    }

    private static JsonObject Read(string name)
    {
        using var stream = typeof(ShippedDealing).Assembly.GetManifestResourceStream("BlockRise.Backend." + name)
            ?? throw Fault(name, "the built-in copy is missing");
        try
        {
            return JsonNode.Parse(stream, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })?.AsObject()
                ?? throw Fault(name, "empty");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or NullReferenceException)
        {
            throw Fault(name, e.Message);
        }
    }

    private static InvalidDataException Fault(string name, string reason) => new($"dealing data {name}: {reason}");
}
