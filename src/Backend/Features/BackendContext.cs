using BlockRise.Backend.Configuration;
using BlockRise.Backend.Protocol;
using BlockRise.Backend.Storage;
using BlockRise.Backend.Time;

namespace BlockRise.Backend.Features;

/// <summary>What every feature works with: the database, the configuration and the calendar.</summary>
internal sealed record BackendContext(BackendStore Store, BackendConfig Config, ServerClock Clock)
{
    /// <summary>The player named by the request's "playerid"; fails with <see cref="ApiError.UnknownPlayer"/> when there is none.</summary>
    public PlayerRecord RequirePlayer(ApiRequest request) =>
        Store.FindPlayer(request.PlayerId) ?? throw new ApiException(ApiError.UnknownPlayer, "unknown player");

    /// <summary>
    /// The id of the player named by the request's "playerid", for an action that needs no more of its record: the
    /// player must exist (<see cref="ApiError.UnknownPlayer"/> otherwise), which the sign-in check's look-up may tell
    /// together with the action's first statements rather than in a round trip of its own.
    /// </summary>
    public int RequirePlayerId(ApiRequest request)
    {
        Store.RequirePlayer(request.PlayerId, () => throw new ApiException(ApiError.UnknownPlayer, "unknown player"));
        return request.PlayerId;
    }
}
