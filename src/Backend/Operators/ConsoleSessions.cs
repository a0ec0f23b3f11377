using System.Security.Claims;
using System.Security.Cryptography;
using System.Text;
using BlockRise.Backend.Configuration;
using BlockRise.Backend.Storage;
using BlockRise.Backend.Time;
using Microsoft.AspNetCore.Http;

namespace BlockRise.Backend.Operators;

/// <summary>
/// The console's sessions, kept in the database so every server process sees them end at once. The cookie holds
/// only a random session id (256 bits; the database keeps its SHA-256). Each request checks its session again: it
/// ends when its operator signs out (every session of that operator), when the operator's password hash in the
/// configuration is no longer the one it signed in with, when the operator is gone from the configuration, after
/// <see cref="ConsoleConfig.SessionMinutes"/> without use, and <see cref="ConsoleConfig.SessionHours"/> after sign-in.
/// </summary>
internal sealed class ConsoleSessions(BackendStore store, ConsoleConfig config, ServerClock clock, Action<string> log)
{
    /// <summary>The session cookie's name.</summary>
    public const string CookieName = "blockrise-console";

    /// <summary>The claim type carrying the session's id hash on the request's user.</summary>
    public const string SessionClaim = "blockrise-console-session";

    /// <summary>Starts a session for <paramref name="op"/> and sets its cookie on the response.</summary>
    public async Task SignInAsync(HttpContext http, ConsoleOperator op)
    {
        var id = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        await store.RunAsync(() =>
        {
            store.StartSession(Hash(id), op.Name, Fingerprint(op.PasswordHash), clock.UtcTicks);
            return 0;
        });
        http.Response.Cookies.Append(CookieName, id, new CookieOptions
        {
            Path = ConsoleSite.Prefix,
            HttpOnly = true,
            SameSite = SameSiteMode.Strict,
            Secure = http.Request.IsHttps,
        });
    }

    /// <summary>
    /// The operator of the request's session, with <see cref="HttpContext.User"/> set to them (name, role, session);
    /// null, and the cookie cleared, when there is no session or it has ended.
    /// </summary>
    public async Task<ConsoleOperator?> AuthenticateAsync(HttpContext http)
    {
        if (!http.Request.Cookies.TryGetValue(CookieName, out var id) || id.Length is 0 or > 128)
        {
            return null;
        }
        var hash = Hash(id);
        var now = clock.UtcTicks;
        var (op, ended) = await store.RunAsync(() =>
        {
            if (store.FindSession(hash) is not { } session)
            {
                return ((ConsoleOperator?)null, (string?)null);
            }
            var why = EndReason(session, now, out var found);
            if (why is not null)
            {
                store.EndSession(hash);
                return (null, why);
            }
            store.TouchSession(hash, now);
            return (found, null);
        });
        if (ended is not null)
        {
            log($"console: a session ended: {ended}");
        }
        if (op is null)
        {
            ClearCookie(http);
            return null;
        }
        http.User = new ClaimsPrincipal(new ClaimsIdentity(
            [new Claim(ClaimTypes.Name, op.Name), new Claim(ClaimTypes.Role, op.Role), new Claim(SessionClaim, hash)], "console-session"));
        return op;
    }

    /// <summary>Ends every session of <paramref name="operatorName"/>, on every device, and clears this request's cookie.</summary>
    public async Task SignOutAsync(HttpContext http, string operatorName)
    {
        var ended = await store.RunAsync(() => store.EndSessions(operatorName));
        log($"console: operator {Protocol.LogText.Clean(operatorName)} signed out ({ended} session{(ended == 1 ? "" : "s")} ended)");
        ClearCookie(http);
    }

    // Why the session is over, or null while it lasts (and then the operator it belongs to).
    private string? EndReason(ConsoleSession session, long now, out ConsoleOperator? op)
    {
        op = config.Operators.FirstOrDefault(o => string.Equals(o.Name, session.Operator, StringComparison.Ordinal));
        var who = $"operator {Protocol.LogText.Clean(session.Operator)}";
        if (op is null)
        {
            return who + " is no longer configured";
        }
        if (!CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(Fingerprint(op.PasswordHash)), Encoding.ASCII.GetBytes(session.KeyFingerprint)))
        {
            return who + "'s password was changed";
        }
        if (now - session.SeenTicks >= TimeSpan.FromMinutes(config.SessionMinutes).Ticks)
        {
            return who + $" was idle for {config.SessionMinutes} minutes";
        }
        if (now - session.CreatedTicks >= TimeSpan.FromHours(config.SessionHours).Ticks)
        {
            return who + $" signed in {config.SessionHours} hours ago";
        }
        return null;
    }

    private static void ClearCookie(HttpContext http) =>
        http.Response.Cookies.Delete(CookieName, new CookieOptions { Path = ConsoleSite.Prefix, HttpOnly = true, SameSite = SameSiteMode.Strict, Secure = http.Request.IsHttps });

    private static string Hash(string id) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(id)));

    // Stands for the password hash a session signed in with; a new hash in the configuration ends the session.
    private static string Fingerprint(string passwordHash) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes("console-session:" + passwordHash)));
}
