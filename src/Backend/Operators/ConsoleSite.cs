using System.Security.Claims;
using BlockRise.Server.Configuration;
using BlockRise.Server.Payouts;
using BlockRise.Server.Storage;
using BlockRise.Server.Time;
using Microsoft.AspNetCore.Antiforgery;
using Microsoft.AspNetCore.Authentication;
using Microsoft.AspNetCore.Authentication.Cookies;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.DataProtection;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;

namespace BlockRise.Server.Operators;

/// <summary>
/// The operator console under <see cref="Prefix"/>: sign-in with a configured operator's password (a session
/// cookie, HttpOnly, SameSite=Strict, Secure over HTTPS), the overview, the payouts in review with approve and
/// refuse, a player's records and the configuration in force. Every form carries an antiforgery token that is
/// checked before anything happens; every decision goes through the same <see cref="PayoutDesk"/> as the
/// operator commands and is written to the audit log with the operator and the time in the same unit of work.
/// </summary>
internal sealed class ConsoleSite
{
    /// <summary>The path all console routes live under.</summary>
    public const string Prefix = "/console";

    private const string SignInPath = Prefix + "/sign-in";

    private readonly BackendStore _store;
    private readonly BackendConfig _config;
    private readonly ServerClock _clock;
    private readonly PayoutDesk _payouts;
    private readonly Action<string> _log;
    private readonly ConsolePages _pages;
    private readonly SignInLimiter _limiter = new();

    public ConsoleSite(BackendStore store, BackendConfig config, ServerClock clock, PayoutDesk payouts, Action<string> log)
    {
        _store = store;
        _config = config;
        _clock = clock;
        _payouts = payouts;
        _log = log;
        _pages = new ConsolePages(store, config, clock);
    }

    /// <summary>The cookie authentication and antiforgery services the console needs.</summary>
    public static void AddServices(IServiceCollection services, ConsoleConfig config)
    {
        // Keys live in memory: a restart signs operators out rather than leaving key files behind.
        services.AddDataProtection().UseEphemeralDataProtectionProvider();
        services.AddAuthentication(CookieAuthenticationDefaults.AuthenticationScheme).AddCookie(cookie =>
        {
            cookie.Cookie.Name = "blockrise-console";
            cookie.Cookie.Path = Prefix;
            cookie.Cookie.HttpOnly = true;
            cookie.Cookie.SameSite = SameSiteMode.Strict;
            cookie.Cookie.SecurePolicy = CookieSecurePolicy.SameAsRequest;
            cookie.ExpireTimeSpan = TimeSpan.FromMinutes(config.SessionMinutes);
            cookie.SlidingExpiration = true;
            cookie.LoginPath = SignInPath;
        });
        services.AddAntiforgery(antiforgery =>
        {
            antiforgery.Cookie.Name = "blockrise-console-form";
            antiforgery.Cookie.Path = Prefix;
            antiforgery.Cookie.SameSite = SameSiteMode.Strict;
            antiforgery.Cookie.SecurePolicy = CookieSecurePolicy.SameAsRequest;
            antiforgery.FormFieldName = ConsolePages.FormTokenField;
        });
    }

    /// <summary>Maps the console's routes; only requests under <see cref="Prefix"/> see its authentication.</summary>
    public void Map(WebApplication app)
    {
        app.UseWhen(http => http.Request.Path.StartsWithSegments(Prefix), branch => branch.UseAuthentication());
        app.MapGet(ConsoleStyle.Path, (RequestDelegate)(http =>
        {
            http.Response.ContentType = "text/css; charset=utf-8";
            http.Response.Headers.CacheControl = "no-cache";
            return http.Response.WriteAsync(ConsoleStyle.Css, http.RequestAborted);
        }));
        app.MapGet(ConsoleStyle.FontPath, (RequestDelegate)(http =>
        {
            http.Response.ContentType = "font/otf";
            http.Response.Headers.CacheControl = "public, max-age=86400";
            return http.Response.Body.WriteAsync(ConsoleStyle.Font.Value, http.RequestAborted).AsTask();
        }));
        app.MapGet(SignInPath, (RequestDelegate)(http => IsSignedIn(http) ? Redirect(http, Prefix) : Page(http, _pages.SignIn(http, Token(http), null))));
        app.MapPost(SignInPath, (RequestDelegate)SignInAsync);
        app.MapPost(Prefix + "/sign-out", (RequestDelegate)(http => Form(http, async () =>
        {
            _log($"console: operator {LogText(OperatorOf(http))} signed out");
            await http.SignOutAsync(CookieAuthenticationDefaults.AuthenticationScheme);
            await Redirect(http, SignInPath);
        })));
        app.MapGet(Prefix, (RequestDelegate)(http => Signed(http, () => _pages.Overview(http, Token(http)))));
        app.MapGet(Prefix + "/payouts", (RequestDelegate)(http => Signed(http, () => _pages.Payouts(http, Token(http)))));
        app.MapPost(Prefix + "/payouts/{id}/{decision}", (RequestDelegate)(http => Form(http, () => DecideAsync(http))));
        app.MapGet(Prefix + "/players", (RequestDelegate)(http => Signed(http, () => _pages.FindPlayer(http, Token(http)))));
        app.MapGet(Prefix + "/players/{id:int}", (RequestDelegate)(http => Signed(http, () => _pages.Player(http, Token(http)))));
        app.MapGet(Prefix + "/config", (RequestDelegate)(http => Signed(http, () => _pages.Configuration(http, Token(http)))));
        app.MapGet(Prefix + "/players/{id:int}/games/{game}.json", (RequestDelegate)GameRecordAsync);
    }

    // A verified game's record as a file the game's replay option plays.
    private async Task GameRecordAsync(HttpContext http)
    {
        if (!IsSignedIn(http))
        {
            await Redirect(http, SignInPath);
            return;
        }
        var playerId = int.Parse(http.Request.RouteValues["id"] as string ?? "0", System.Globalization.CultureInfo.InvariantCulture);
        var gameId = http.Request.RouteValues["game"] as string ?? "";
        var json = gameId.Length <= 64 ? await _store.RunAsync(() => PlayerPlaySection.RecordJson(_store, playerId, gameId)) : null;
        if (json is null)
        {
            http.Response.StatusCode = StatusCodes.Status404NotFound;
            await Page(http, _pages.NotFound(http, Token(http)));
            return;
        }
        http.Response.ContentType = "application/json; charset=utf-8";
        http.Response.Headers.CacheControl = "no-store";
        http.Response.Headers["X-Content-Type-Options"] = "nosniff";
        http.Response.Headers.ContentDisposition = $"attachment; filename=\"replay-{playerId}-{gameId}.json\"";
        await http.Response.WriteAsync(json, http.RequestAborted);
    }

    private async Task SignInAsync(HttpContext http)
    {
        if (!await FormIsGenuine(http))
        {
            return;
        }
        var form = await http.Request.ReadFormAsync(http.RequestAborted);
        var name = form["name"].ToString().Trim();
        var password = form["password"].ToString();
        if (!_limiter.TryAttempt())
        {
            _log("console: sign-in refused, too many failed attempts");
            http.Response.StatusCode = StatusCodes.Status429TooManyRequests;
            await Page(http, _pages.SignIn(http, Token(http), "Too many failed sign-ins; wait a minute and try again."));
            return;
        }
        var op = _config.Console.Operators.FirstOrDefault(o => string.Equals(o.Name, name, StringComparison.OrdinalIgnoreCase));
        // An unknown name costs the same hashing as a known one, so timing tells nothing.
        var matches = OperatorPassword.Matches(password, op?.PasswordHash ?? _config.Console.Operators[0].PasswordHash) && op is not null;
        if (!matches)
        {
            _limiter.Failed();
            _log($"console: failed sign-in for operator name {LogText(name)}");
            http.Response.StatusCode = StatusCodes.Status401Unauthorized;
            await Page(http, _pages.SignIn(http, Token(http), "Name or password is wrong."));
            return;
        }
        var identity = new ClaimsIdentity([new Claim(ClaimTypes.Name, op!.Name)], CookieAuthenticationDefaults.AuthenticationScheme);
        await http.SignInAsync(CookieAuthenticationDefaults.AuthenticationScheme, new ClaimsPrincipal(identity));
        _log($"console: operator {LogText(op.Name)} signed in");
        await Redirect(http, Prefix);
    }

    private async Task DecideAsync(HttpContext http)
    {
        var id = http.Request.RouteValues["id"] as string ?? "";
        var decision = http.Request.RouteValues["decision"] as string;
        if (decision is not ("approve" or "refuse") || !PayoutKinds.TryParseId(id, out var kind, out var orderId))
        {
            http.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        var op = OperatorOf(http);
        var canonical = PayoutKinds.Id(kind, orderId);
        var outcome = await _store.RunAsync(() =>
        {
            var made = decision == "approve" ? _payouts.Approve(kind, orderId) : _payouts.Refuse(kind, orderId);
            _store.Audit(_clock.Stamp, op, canonical, decision, made.ToString());
            return made;
        });
        _log($"console: operator {LogText(op)} {decision}s payout {canonical}: {outcome}");
        await Redirect(http, $"{Prefix}/payouts?{canonical}={decision}-{outcome}".ToLowerInvariant());
    }

    // A page for a signed-in operator, read in one unit of work so its figures agree; others are sent to sign in.
    private async Task Signed(HttpContext http, Func<string?> render)
    {
        if (!IsSignedIn(http))
        {
            await Redirect(http, SignInPath);
            return;
        }
        AdvancePayouts();
        var html = await _store.RunAsync(render);
        if (html is null)
        {
            http.Response.StatusCode = StatusCodes.Status404NotFound;
            html = _pages.NotFound(http, Token(http));
        }
        await Page(http, html);
    }

    // A state-changing form: it needs the session cookie and a genuine antiforgery token, checked before it acts.
    private async Task Form(HttpContext http, Func<Task> act)
    {
        if (!IsSignedIn(http))
        {
            http.Response.StatusCode = StatusCodes.Status401Unauthorized;
            http.Response.ContentType = "text/plain; charset=utf-8";
            await http.Response.WriteAsync("sign in first\n", http.RequestAborted);
            return;
        }
        if (await FormIsGenuine(http))
        {
            await act();
        }
    }

    private async Task<bool> FormIsGenuine(HttpContext http)
    {
        var antiforgery = http.RequestServices.GetRequiredService<IAntiforgery>();
        if (await antiforgery.IsRequestValidAsync(http))
        {
            return true;
        }
        _log("console: form refused, its antiforgery token is missing or wrong");
        http.Response.StatusCode = StatusCodes.Status400BadRequest;
        http.Response.ContentType = "text/plain; charset=utf-8";
        await http.Response.WriteAsync("this form has expired or was not sent from the console; reload the page and try again\n", http.RequestAborted);
        return false;
    }

    private void AdvancePayouts()
    {
        try
        {
            _payouts.Advance();
        }
        catch (System.Data.Common.DbException e)
        {
            _log($"payouts could not move on: {e.Message}");
        }
    }

    private static string Token(HttpContext http) =>
        http.RequestServices.GetRequiredService<IAntiforgery>().GetAndStoreTokens(http).RequestToken ?? "";

    private static bool IsSignedIn(HttpContext http) => http.User.Identity?.IsAuthenticated == true;

    private static string OperatorOf(HttpContext http) => http.User.Identity?.Name ?? "?";

    private static string LogText(string text) => Protocol.LogText.Clean(text);

    private static Task Page(HttpContext http, string html)
    {
        http.Response.ContentType = "text/html; charset=utf-8";
        var headers = http.Response.Headers;
        headers.CacheControl = "no-store";
        headers["Content-Security-Policy"] = "default-src 'none'; style-src 'self'; img-src 'self'; font-src 'self'; form-action 'self'; frame-ancestors 'none'; base-uri 'none'";
        // "no-referrer" would make the browser send "Origin: null" with the console's own forms.
        headers["Referrer-Policy"] = "same-origin";
        headers["X-Content-Type-Options"] = "nosniff";
        return http.Response.WriteAsync(html, http.RequestAborted);
    }

    private static Task Redirect(HttpContext http, string path)
    {
        http.Response.StatusCode = StatusCodes.Status303SeeOther;
        http.Response.Headers.Location = path;
        return Task.CompletedTask;
    }
}
