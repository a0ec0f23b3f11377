using System.Text.Json.Nodes;
using BlockRise.Server.Protocol;

namespace BlockRise.Server.Features;

/// <summary>"login" and "bindWxOpenid": creating players, counting login days, binding a WeChat open id to one player.</summary>
internal sealed class AccountActions(BackendContext context) : IActionGroup
{
    /// <summary>Longest open id accepted.</summary>
    public const int MaxOpenIdLength = 128;

    /// <inheritdoc/>
    public void Register(IDictionary<string, Func<ApiRequest, ApiAnswer>> actions)
    {
        actions[ApiActions.Login] = Login;
        actions[ApiActions.BindWx] = BindWx;
    }

    /// <summary>
    /// Logs the player in: a "playerid" of a known player logs that player in; 0 or an id the server does not
    /// know creates a new player. Counts the calendar day and answers "playerid".
    /// </summary>
    private ApiAnswer Login(ApiRequest request)
    {
        var requested = request.OptionalInt("playerid", 0) ?? 0;
        var package = request.OptionalText("packagename", 128) ?? "";
        var channel = request.OptionalText("channel", 64) ?? "";
        var version = request.OptionalInt("version", 0) ?? 0;
        var store = context.Store;
        return store.Atomically(() =>
        {
            var id = requested > 0 && store.FindPlayer(requested) is not null
                ? requested
                : store.CreatePlayer(package, channel, version, context.Clock.Stamp);
            store.RecordLogin(id, context.Clock.Today, package, channel, version);
            return ApiAnswer.Ok(new JsonObject { ["playerid"] = id });
        });
    }

    /// <summary>
    /// Binds "openid" to the player. An open id bound to another player answers that player as "oldPlayerid"
    /// and binds nothing; a player already bound to another open id is refused.
    /// </summary>
    private ApiAnswer BindWx(ApiRequest request)
    {
        var openId = RequireOpenId(request);
        var store = context.Store;
        return store.Atomically(() =>
        {
            var player = context.RequirePlayer(request);
            var owner = store.FindPlayerIdByOpenId(openId);
            if (owner == player.Id)
            {
                return ApiAnswer.Ok();
            }
            if (owner is { } earlier)
            {
                return ApiAnswer.Ok(new JsonObject { ["oldPlayerid"] = earlier });
            }
            if (player.OpenId is not null)
            {
                return ApiAnswer.Fail(ApiError.Forbidden, "player is bound to another WeChat account");
            }
            store.SetOpenId(player.Id, openId);
            return ApiAnswer.Ok();
        });
    }

    /// <summary>The request's "openid": a non-blank text of at most <see cref="MaxOpenIdLength"/> characters.</summary>
    public static string RequireOpenId(ApiRequest request)
    {
        var openId = request.RequiredText("openid", MaxOpenIdLength);
        if (string.IsNullOrWhiteSpace(openId) || openId.Any(char.IsControl))
        {
            throw new ApiException(ApiError.BadRequest, "\"openid\" must be a non-blank text");
        }
        return openId;
    }
}
