/*
 * Walks up from the program's base directory and throws when no ancestor has a matching folder.
 */
namespace BlockRise.Bench;

/// <summary>Finds the shipped assets folder above the benchmark's output.</summary>
public static class BenchAssets
{
    public static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            // Testing for a known data file keeps an unrelated folder named "assets" from
            // matching.
            var candidate = Path.Combine(dir.FullName, "assets");
            if (File.Exists(Path.Combine(candidate, "data", "BlockGroupsData.json")))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("No assets/data folder above the benchmark.");
    }
}
