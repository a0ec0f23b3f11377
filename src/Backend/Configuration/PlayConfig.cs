namespace BlockRise.Backend.Configuration;

/// <summary>How far the server believes what a client says about its play.</summary>
public sealed record PlayConfig
{
    /// <summary>
    /// True: scores count only as far as games the server has replayed back them. An uploaded "maxlevel" rises only
    /// up to the player's verified points, a withdrawal's score threshold checks the verified points, and a ranking
    /// value counts only when a verified game of the current week backs it. False: the client's values are taken
    /// as they come (records are still replayed and kept).
    /// </summary>
    public bool Verified { get; set; }
}
