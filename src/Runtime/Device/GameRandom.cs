using BlockRise.Runtime.Core;

namespace BlockRise.Runtime.Device;

/// <summary>
/// The shared random generator of the game: one per world, so a seeded run repeats whatever else runs beside
/// it. Tests seed it (through the host's options) to make a run repeatable; with no world it draws from the
/// process's shared generator.
/// </summary>
public static class GameRandom
{
    /// <summary>Seeds the current world's generator.</summary>
    public static void Seed(int seed) => World.Current.State<Source>().Random = new Random(seed);

    private static Random Generator => World.CurrentOrNull?.State<Source>().Random ?? Random.Shared;

    /// <summary>A whole number in [min, maxExclusive); min when the range is empty.</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : Generator.Next(min, maxExclusive);

    /// <summary>A number in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)Generator.NextDouble() * (max - min);

    /// <summary>A number in [0, 1).</summary>
    public static float Value => (float)Generator.NextDouble();

    private sealed class Source
    {
        public Random Random = new();
    }
}
