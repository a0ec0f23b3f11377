namespace BlockRise.Rules.Dealing;

/// <summary>
/// The random source of one game (SplitMix64): seeded at the game's start, its whole state is one number, so
/// a saved game goes on drawing exactly where it stopped and a recorded game can be dealt again move for move.
/// </summary>
public sealed class SeededRandom
{
    public SeededRandom(ulong state) => State = state;

    /// <summary>The generator's state; saved with the game in progress.</summary>
    public ulong State { get; set; }

    /// <summary>The state a game seeded with <paramref name="seed"/> starts from.</summary>
    public static ulong StateOf(int seed) => unchecked((ulong)(uint)seed * 0x9E3779B97F4A7C15UL);

    public ulong NextUInt64() => Mix(State = unchecked(State + 0x9E3779B97F4A7C15UL));

    /// <summary>The generator's output function: spreads the bits of <paramref name="z"/> over the whole number.</summary>
    public static ulong Mix(ulong z)
    {
        unchecked
        {
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }
    }

    /// <summary>A whole number in [min, maxExclusive); min when the range is empty.</summary>
    public int Next(int min, int maxExclusive)
    {
        if (maxExclusive <= min)
        {
            return min;
        }

        var range = (ulong)((long)maxExclusive - min);
        return (int)(min + (long)(((NextUInt64() >> 32) * range) >> 32));
    }
}
