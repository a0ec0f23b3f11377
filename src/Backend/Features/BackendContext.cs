using BlockRise.Server.Configuration;
using BlockRise.Server.Protocol;
using BlockRise.Server.Storage;
using BlockRise.Server.Time;

namespace BlockRise.Server.Features;

/// <summary>What every feature works with: the database, the configuration and the calendar.</summary>
internal sealed record BackendContext(BackendStore Store, BackendConfig Config, ServerClock Clock)
{
    /// <summary>The player named by the request's "playerid"; fails with <see cref="ApiError.UnknownPlayer"/> when there is none.</summary>
    public PlayerRecord RequirePlayer(ApiRequest request) =>
        Store.FindPlayer(request.PlayerId) ?? throw new ApiException(ApiError.UnknownPlayer, "unknown player");
}
