namespace BlockRise.Game.Core.Simulation;

/// <summary>
/// The counts a simulation adds up over its games: one per worker, merged at the end. Sums do not depend on the
/// order the games ran in, so the same seed gives the same figures on any number of threads.
/// </summary>
public sealed class SimulationTally
{
    /// <summary>Steps that removed 0, 1, ..., 5 or more rows.</summary>
    public const int RowBuckets = 6;

    public SimulationTally(int catalogueIds, int bands)
    {
        PiecesDealt = new long[catalogueIds + 1];
        TraysByBand = new long[bands + 1];
    }

    /// <summary>Pieces dealt by id (index 0: a slot left empty by a missed draw or an id without definition).</summary>
    public long[] PiecesDealt { get; }

    /// <summary>Trays dealt by band (index band + 1; index 0: a score above every band).</summary>
    public long[] TraysByBand { get; }

    public long[] StepsByRowsCleared { get; } = new long[RowBuckets];

    public long Trays { get; set; }

    /// <summary>Trays in which, as dealt, no piece fit anywhere.</summary>
    public long TraysWithoutMoveWhenDealt { get; set; }

    /// <summary>No-move tests run (after each step and revival) and how many found no move.</summary>
    public long NoMoveTests { get; set; }

    public long NoMoveFound { get; set; }

    /// <summary>Game ends (no move left) and how many a revival would have turned into a game that goes on.</summary>
    public long Ends { get; set; }

    public long EndsARevivalWouldSave { get; set; }

    public long RevivalsTaken { get; set; }

    public long StoppedGames { get; set; }

    public void Add(SimulationTally other)
    {
        AddInto(PiecesDealt, other.PiecesDealt);
        AddInto(TraysByBand, other.TraysByBand);
        AddInto(StepsByRowsCleared, other.StepsByRowsCleared);
        Trays += other.Trays;
        TraysWithoutMoveWhenDealt += other.TraysWithoutMoveWhenDealt;
        NoMoveTests += other.NoMoveTests;
        NoMoveFound += other.NoMoveFound;
        Ends += other.Ends;
        EndsARevivalWouldSave += other.EndsARevivalWouldSave;
        RevivalsTaken += other.RevivalsTaken;
        StoppedGames += other.StoppedGames;
    }

    private static void AddInto(long[] to, long[] from)
    {
        for (var i = 0; i < to.Length; i++)
        {
            to[i] += from[i];
        }
    }
}
