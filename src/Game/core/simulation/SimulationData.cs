using System.Text.Json;
using BlockRise.Game.Content.Core;
using BlockRise.Rules.Game;
using VornFramework;

namespace BlockRise.Game.Core.Simulation;

/// <summary>
/// Loads the rules a simulation plays with: the shipped catalogue and bands from the assets' data folder, or an
/// operator's files in their place, checked the way the game checks its own data.
/// </summary>
public static class SimulationData
{
    /// <summary>
    /// The rules, or null with the reason in <paramref name="error"/>. Problems that do not stop the simulation
    /// (a definition that cannot be built and is left out, a band short of weights) go to <paramref name="warnings"/>.
    /// </summary>
    public static GameRules? Load(string dataFolder, string? cataloguePath, string? bandsPath, List<string> warnings, out string? error)
    {
        var catalogue = Read<BlockGroupsData>(cataloguePath ?? Path.Combine(dataFolder, nameof(BlockGroupsData) + ".json"), out error);
        if (catalogue is null)
        {
            return null;
        }

        var bands = Read<BlockTypeWeight>(bandsPath ?? Path.Combine(dataFolder, nameof(BlockTypeWeight) + ".json"), out error);
        if (bands is null)
        {
            return null;
        }

        warnings.AddRange(CatalogueCheck.Problems(catalogue));
        catalogue.groups.RemoveAll(g => CatalogueCheck.DefinitionProblem(g) is not null);
        if (catalogue.groups.Count == 0)
        {
            error = "the catalogue holds no piece that can be built";
            return null;
        }

        warnings.AddRange(CatalogueCheck.Problems(bands, catalogue.groups.Count));
        if (bands.weightList.Count == 0)
        {
            error = "the bands file holds no score band";
            return null;
        }

        return new GameRules(catalogue.groups, bands.Bands);
    }

    private static T? Read<T>(string path, out string? error) where T : class
    {
        error = null;
        try
        {
            var value = JsonSerializer.Deserialize(File.ReadAllText(path), GameJson.TypeOf<T>(DataFile.Options));
            if (value is null)
            {
                error = $"{path} holds null";
            }

            return value;
        }
        catch (JsonException e)
        {
            error = $"{path} is malformed at {e.Path ?? "$"} (line {e.LineNumber + 1}): {e.Message}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"{path} cannot be read: {e.Message}";
        }

        return null;
    }
}
