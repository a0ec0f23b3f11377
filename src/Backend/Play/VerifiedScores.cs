using BlockRise.Backend.Configuration;
using BlockRise.Backend.Features;
using BlockRise.Backend.Protocol;

namespace BlockRise.Backend.Play;

/// <summary>
/// What verified play means for the values a client uploads, under <see cref="PlayConfig.Verified"/>: the score
/// ("maxlevel") is a claim that rises only up to the player's verified points, a withdrawal's score threshold
/// checks the verified points, and a ranking value counts only when verified games of the current week reach it.
/// With verified play off, the client's values count as they come.
/// </summary>
internal sealed class VerifiedScores(BackendContext context)
{
    /// <summary>The "status" of a ranking value no verified game of the week backs (with <see cref="ApiError.Refused"/>).</summary>
    public const string UnbackedRankValue = "rank value not backed by a verified game of this week";

    private bool Verified => context.Config.Play.Verified;

    /// <summary>Takes <paramref name="claimed"/> as the player's score, as far as verified games back it; the stored score never falls.</summary>
    public void ClaimMaxLevel(int playerId, int claimed)
    {
        var store = context.Store;
        var backed = Verified ? (int)Math.Min(claimed, store.VerifiedPoints(playerId)) : claimed;
        store.RaiseMaxLevel(playerId, backed);
    }

    /// <summary>The score a withdrawal's threshold is checked against: the player's verified points, or its stored score.</summary>
    public long WithdrawalScore(long verifiedPoints, int storedScore) => Verified ? verifiedPoints : storedScore;

    /// <summary>
    /// Raises the player's value in this week's ranking; with verified play, refuses (ec 1) a value that the player's
    /// verified games of the week do not reach, and keeps the game that backs it.
    /// </summary>
    public void RaiseRankValue(RankingConfig ranking, string week, int playerId, int value)
    {
        var store = context.Store;
        var ticks = context.Clock.UtcTicks;
        if (!Verified)
        {
            store.RaiseRankValue(ranking.Name, week, playerId, value, ticks);
            return;
        }
        var (best, bestPoints, current) = store.RankStanding(ranking.Name, week, playerId);
        if (value <= current)
        {
            // Nothing to raise: the value in place already counts for more.
            return;
        }
        var reach = ranking.Ranks == RankedValue.WeekPoints ? store.PointsOfWeek(playerId, week) : bestPoints;
        if (best is null || value > reach)
        {
            throw new ApiException(ApiError.Refused, UnbackedRankValue);
        }
        // Equal values go to the earlier game: the one the server saw first.
        var since = store.FindGame(best) is { } game && context.Clock.ParseStamp(game.CreatedAt) is { } created ? created.UtcTicks : ticks;
        store.RaiseBackedRankValue(ranking.Name, week, playerId, value, since, best);
    }
}
