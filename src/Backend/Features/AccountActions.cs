using System.Text.Json.Nodes;
using BlockRise.Backend.Protocol;

namespace BlockRise.Backend.Features;

/// <summary>
/// "login" and "bindWxOpenid": creating players (a limited number per client address), signing them in with
/// their tokens, counting login days, binding a WeChat open id to one player (with <see cref="Configuration.BindConfig.Verified"/>,
/// only on the platform login's signed code).
/// </summary>
internal sealed class AccountActions(BackendContext context, NewPlayerLimiter limiter) : IActionGroup
{
    /// <summary>Longest open id accepted.</summary>
    public const int MaxOpenIdLength = 128;

    /// <summary>Shortest and longest install secret accepted: at least 192 random bits as text.</summary>
    public const int MinInstallSecretLength = 32, MaxInstallSecretLength = 128;

    /// <summary>Longest device identifier recorded.</summary>
    public const int MaxDeviceLength = 128;

    private const string NoCode = "binding needs the login code of the WeChat sign-in", ForgedCode = "the login code is not genuine",
        OtherAccountsCode = "the login code is for another WeChat account", ExpiredCode = "the login code has expired",
        TooLongCode = "the login code claims to live too long", UsedCode = "the login code was used already";

    /// <summary>The texts a binding is refused with for its login code (the console counts them apart).</summary>
    public static readonly IReadOnlySet<string> CodeRefusals = new HashSet<string>(StringComparer.Ordinal)
    {
        NoCode, ForgedCode, OtherAccountsCode, ExpiredCode, TooLongCode, UsedCode,
    };

    /// <inheritdoc/>
    public void Register(IDictionary<string, Func<ApiRequest, ApiAnswer>> actions)
    {
        actions[ApiActions.Login] = Login;
        actions[ApiActions.BindWx] = BindWx;
    }

    /// <summary>
    /// Logs the player in and answers "playerid" and "token". A known "playerid" opens only with one of its
    /// tokens (a player from before tokens is handed its first one while the operator keeps the window for that
    /// open, counted per address like new players); 0 or an id the server does not know creates a new player with a
    /// new token, as long as the client's address has not created too many. A first login that carries the
    /// "installsecret" of an install which created a player before gets that player back with a new token (the
    /// answer to its first login was lost). Counts the day; "deviceid", when given, is noted.
    /// </summary>
    private ApiAnswer Login(ApiRequest request)
    {
        var requested = request.OptionalInt("playerid", 0) ?? 0;
        var package = request.OptionalText("packagename", 128) ?? "";
        var channel = request.OptionalText("channel", 64) ?? "";
        var version = request.OptionalInt("version", 0) ?? 0;
        var install = InstallSecretOf(request);
        // Only a hint for the operator: a device id that is no short text is left out, never a reason to refuse.
        var device = request.Body["deviceid"] is System.Text.Json.Nodes.JsonValue value && value.TryGetValue<string>(out var text)
            && text.Length <= MaxDeviceLength ? text : null;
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
        else if (install is not null && store.PlayerOfInstall(install) is { } earlier)
        {
            id = earlier;
            token = Credentials.NewToken();
            store.AddToken(id, Credentials.Hash(token), stamp);
        }
        else
        {
            if (!limiter.TryCreate(request.ClientAddress))
            {
                return ApiAnswer.Fail(ApiError.Refused, "too many new players from this address; try again later");
            }
            token = Credentials.NewToken();
            id = store.CreatePlayer(package, channel, version, stamp, Credentials.Hash(token),
                context.Config.GameConfig.redConfig.nuserTinyAmount);
            store.RecordOrigin(id, request.ClientAddress, context.Clock.UtcTicks);
            if (install is not null)
            {
                store.AddInstall(install, id, stamp);
            }
        }
        if (!string.IsNullOrWhiteSpace(device) && !device.Any(char.IsControl))
        {
            store.RecordDevice(device, id, stamp);
        }
        store.RecordLogin(id, context.Clock.Today, package, channel, version);
        return ApiAnswer.Ok(new JsonObject { ["playerid"] = id, ["token"] = token });
    }

    /// <summary>
    /// Binds "openid" to the player. An open id bound to another player answers that player as "oldPlayerid",
    /// with a new "token" that signs in as it, and binds nothing; a player already bound to another open id is refused.
    /// With verified binding, nothing is bound or handed over without a genuine, unexpired, unused login "code"
    /// for that open id (<see cref="LoginCode"/>); the code counts once, whatever the outcome.
    /// </summary>
    private ApiAnswer BindWx(ApiRequest request)
    {
        var openId = RequireOpenId(request);
        var store = context.Store;
        var player = context.RequirePlayer(request);
        if (context.Config.Bind.Verified && CodeRefusal(request, openId) is { } refusal)
        {
            return ApiAnswer.Fail(ApiError.Forbidden, refusal);
        }
        var owner = store.FindPlayerIdByOpenId(openId);
        if (owner == player.Id)
        {
            return ApiAnswer.Ok();
        }
        if (owner is { } earlier)
        {
            var token = Credentials.NewToken();
            store.AddToken(earlier, Credentials.Hash(token), context.Clock.Stamp);
            store.RecordOpenIdClaim(openId, player.Id, context.Clock.Stamp);
            return ApiAnswer.Ok(new JsonObject { ["oldPlayerid"] = earlier, ["token"] = token });
        }
        if (player.OpenId is not null)
        {
            return ApiAnswer.Fail(ApiError.Forbidden, "player is bound to another WeChat account");
        }
        store.SetOpenId(player.Id, openId);
        store.RecordOpenIdClaim(openId, player.Id, context.Clock.Stamp);
        return ApiAnswer.Ok();
    }

    // Why the request's login code does not prove the open id; null when it does (and it is now used up).
    private string? CodeRefusal(ApiRequest request, string openId)
    {
        var text = request.OptionalText("code", LoginCode.MaxLength);
        if (string.IsNullOrEmpty(text))
        {
            return NoCode;
        }
        if (LoginCode.Read(context.Config.Bind.LoginCodeKey, text) is not { } code)
        {
            return ForgedCode;
        }
        if (!string.Equals(code.OpenId, openId, StringComparison.Ordinal))
        {
            return OtherAccountsCode;
        }
        var now = context.Clock.UtcTicks;
        if (code.ExpiresTicks <= now)
        {
            return ExpiredCode;
        }
        if (code.ExpiresTicks > now + LoginCode.MaxLifetime.Ticks)
        {
            return TooLongCode;
        }
        return context.Store.UseLoginCode(code.Nonce, code.ExpiresTicks, now) ? null : UsedCode;
    }

    // The request's "installsecret": plain URL-safe text of a length a random secret has; null when absent.
    private static string? InstallSecretOf(ApiRequest request)
    {
        var secret = request.OptionalText("installsecret", MaxInstallSecretLength);
        if (secret is null)
        {
            return null;
        }
        if (secret.Length < MinInstallSecretLength || !secret.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
        {
            throw new ApiException(ApiError.BadRequest, $"\"installsecret\" must be {MinInstallSecretLength} to {MaxInstallSecretLength} URL-safe characters");
        }
        return Convert.ToHexStringLower(Credentials.Hash(secret));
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
