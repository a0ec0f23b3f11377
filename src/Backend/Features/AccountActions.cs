using System.Text.Json.Nodes;
using BlockRise.Server.Protocol;

namespace BlockRise.Server.Features;

/// <summary>
/// "login" and "bindWxOpenid": creating players (a limited number per client address), signing them in with
/// their tokens, counting login days, binding a WeChat open id to one player.
/// </summary>
internal sealed class AccountActions(BackendContext context, NewPlayerLimiter limiter) : IActionGroup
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
    /// Logs the player in and answers "playerid" and "token". A known "playerid" opens only with one of its
    /// tokens (a player from before tokens is handed its first one while the operator keeps the window for that
    /// open, counted per address like new players); 0 or an id the server does not know creates
    /// a new player with a new token, as long as the client's address has not created too many. Counts the day.
    /// </summary>
    private ApiAnswer Login(ApiRequest request)
    {
        var requested = request.OptionalInt("playerid", 0) ?? 0;
        var package = request.OptionalText("packagename", 128) ?? "";
        var channel = request.OptionalText("channel", 64) ?? "";
        var version = request.OptionalInt("version", 0) ?? 0;
        var store = context.Store;
        var stamp = context.Clock.Stamp;
        int id;
        string token;
        if (requested > 0 && store.TokenHashes(requested) is { } hashes)
        {
            id = requested;
            if (hashes.Count == 0)
            {
                // A player from before tokens: whoever names its id first takes it, so the window for that is
                // closed unless an operator opens it, and while open one address takes only as many as it may create.
                if (!TokenlessLoginsOpen)
                {
                    return ApiAnswer.Fail(ApiError.BadCredential, "this player has no token and token-less logins are closed");
                }
                if (!limiter.TryCreate(request.ClientAddress))
                {
                    return ApiAnswer.Fail(ApiError.Refused, "too many token-less logins from this address; try again later");
                }
                token = Credentials.NewToken();
                store.AddToken(id, Credentials.Hash(token), stamp);
            }
            else if (Credentials.Matches(request.Token, hashes))
            {
                token = request.Token!;
            }
            else
            {
                return ApiAnswer.Fail(ApiError.BadCredential, "missing or wrong token for this player");
            }
        }
        else
        {
            if (!limiter.TryCreate(request.ClientAddress))
            {
                return ApiAnswer.Fail(ApiError.Refused, "too many new players from this address; try again later");
            }
            token = Credentials.NewToken();
            id = store.CreatePlayer(package, channel, version, stamp, Credentials.Hash(token),
                context.Config.GameConfig.RedConfig.NuserTinyAmount);
        }
        store.RecordLogin(id, context.Clock.Today, package, channel, version);
        return ApiAnswer.Ok(new JsonObject { ["playerid"] = id, ["token"] = token });
    }

    /// <summary>
    /// Binds "openid" to the player. An open id bound to another player answers that player as "oldPlayerid",
    /// with a new "token" that signs in as it, and binds nothing; a player already bound to another open id is refused.
    /// </summary>
    private ApiAnswer BindWx(ApiRequest request)
    {
        var openId = RequireOpenId(request);
        var store = context.Store;
        var player = context.RequirePlayer(request);
        var owner = store.FindPlayerIdByOpenId(openId);
        if (owner == player.Id)
        {
            return ApiAnswer.Ok();
        }
        if (owner is { } earlier)
        {
            var token = Credentials.NewToken();
            store.AddToken(earlier, Credentials.Hash(token), context.Clock.Stamp);
            return ApiAnswer.Ok(new JsonObject { ["oldPlayerid"] = earlier, ["token"] = token });
        }
        if (player.OpenId is not null)
        {
            return ApiAnswer.Fail(ApiError.Forbidden, "player is bound to another WeChat account");
        }
        store.SetOpenId(player.Id, openId);
        return ApiAnswer.Ok();
    }

    private bool TokenlessLoginsOpen =>
        context.Config.Security.TokenlessLoginsUntil is { } until && context.Clock.UtcTicks < until.UtcTicks;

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
