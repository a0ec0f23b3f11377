using BlockRise.Backend.Protocol;

namespace BlockRise.Backend.Play;

/// <summary>
/// What replaying a record gave: the points, rows cleared and pieces placed, and whether no move was left at its
/// end; or the refusal and the move it stopped at (0-based).
/// </summary>
internal readonly record struct ReplayVerdict(RecordRefusal? Refusal, int Points, int Rows, int Steps, bool Finished, int AtMove = -1)
{
    /// <summary>A record that does not replay.</summary>
    public static ReplayVerdict Refused(RecordRefusal refusal, int atMove = -1) => new(refusal, 0, 0, 0, false, atMove);
}
