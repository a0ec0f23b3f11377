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
}
