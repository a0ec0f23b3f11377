using BlockRise.Backend.Configuration;
using BlockRise.Backend.Payouts;
using BlockRise.Backend.Storage;
using BlockRise.Backend.Time;
using Microsoft.AspNetCore.Antiforgery;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.DataProtection;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;

namespace BlockRise.Backend.Operators;

/// <summary>
/// The operator console under <see cref="Prefix"/>: sign-in with a configured operator's password (limited per name
/// and per address, <see cref="SignInLimiter"/>), sessions checked on every request (<see cref="ConsoleSessions"/>), the
/// overview and risk signals, the payouts in review with approve and refuse (refuse after a confirmation), the players
/// with search and paging, a player's records with holds on their payouts, and the configuration in force. Viewers
/// read; approvers also decide and hold. Every form carries an antiforgery token that is checked before anything
/// happens; every decision goes through the same <see cref="PayoutDesk"/> as the operator commands and is written to
/// the audit log with the operator and the time in the same unit of work.
/// </summary>
internal sealed class ConsoleSite
{
    /// <summary>The path all console routes live under.</summary>
    public const string Prefix = "/console";

    /// <summary>Longest reason a hold takes.</summary>
    public const int MaxHoldReason = 200;

    private const string SignInPath = Prefix + "/sign-in";

    private const string Switch = "BlockRise.Backend.ConsoleSupported";

    private readonly BackendStore _store;
    private readonly BackendConfig _config;
    private readonly ServerClock _clock;
    private readonly PayoutDesk _payouts;
    private readonly Action<string> _log;
    private readonly ConsolePages _pages;
    private readonly SignInLimiter _limiter;
    private readonly ConsoleSessions _sessions;

    public ConsoleSite(BackendStore store, BackendConfig config, ServerClock clock, PayoutDesk payouts, Action<string> log)
    {
        _store = store;
        _config = config;
        _clock = clock;
        _payouts = payouts;
        _log = log;
        _pages = new ConsolePages(store, config, clock);
        _limiter = new SignInLimiter(clock.Time);
        _sessions = new ConsoleSessions(store, config.Console, clock, log);
    }

    /// <summary>
    /// Whether this build can serve the console. The game turns it off: its embedded backend has no operators, so its
    /// native program is built without the console's pages and forms and the data protection and XML code they bring.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.FeatureSwitchDefinition(Switch)]
    public static bool Supported => !AppContext.TryGetSwitch(Switch, out var supported) || supported;

    /// <summary>The antiforgery services the console's forms need.</summary>
    public static void AddServices(IServiceCollection services)
    {
        // Form keys live in memory: a restart only asks an operator to reload a page before sending a form.
        services.AddDataProtection().UseEphemeralDataProtectionProvider();
        services.AddAntiforgery(antiforgery =>
        {
            antiforgery.Cookie.Name = "blockrise-console-form";
            antiforgery.Cookie.Path = Prefix;
            antiforgery.Cookie.SameSite = SameSiteMode.Strict;
            antiforgery.Cookie.SecurePolicy = CookieSecurePolicy.SameAsRequest;
            antiforgery.FormFieldName = ConsolePages.FormTokenField;
        });
    }

    /// <summary>Maps the console's routes; requests under <see cref="Prefix"/> have their session checked first.</summary>
    public void Map(WebApplication app)
    {
        app.UseWhen(http => http.Request.Path.StartsWithSegments(Prefix), branch => branch.Use(async (http, next) =>
        {
            await _sessions.AuthenticateAsync(http);
            await next(http);
        }));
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
        app.MapPost(Prefix + "/sign-out", (RequestDelegate)(http => Form(http, false, async () =>
        {
            await _sessions.SignOutAsync(http, OperatorOf(http));
            await Redirect(http, SignInPath);
        })));
        app.MapGet(Prefix, (RequestDelegate)(http => Signed(http, false, () => _pages.Overview(http, Token(http)))));
        app.MapGet(Prefix + "/risk", (RequestDelegate)(http => Signed(http, false, () => _pages.Risk(http, Token(http)))));
        app.MapGet(Prefix + "/payouts", (RequestDelegate)(http => Signed(http, false, () => _pages.Payouts(http, Token(http)))));
        app.MapGet(Prefix + "/payouts/{id}/refuse", (RequestDelegate)(http => Signed(http, true, () => _pages.ConfirmRefusal(http, Token(http)))));
        app.MapPost(Prefix + "/payouts/{id}/{decision}", (RequestDelegate)(http => Form(http, true, () => DecideAsync(http))));
        app.MapGet(Prefix + "/players", (RequestDelegate)(http => Signed(http, false, () => _pages.Players(http, Token(http)))));
        app.MapGet(Prefix + "/players/{id:int}", (RequestDelegate)(http => Signed(http, false, () => _pages.Player(http, Token(http)))));
        app.MapPost(Prefix + "/players/{id:int}/hold", (RequestDelegate)(http => Form(http, true, () => HoldAsync(http, true))));
        app.MapPost(Prefix + "/players/{id:int}/release", (RequestDelegate)(http => Form(http, true, () => HoldAsync(http, false))));
        app.MapGet(Prefix + "/config", (RequestDelegate)(http => Signed(http, false, () => _pages.Configuration(http, Token(http)))));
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
        name = name[..Math.Min(name.Length, 64)];
        var password = form["password"].ToString();
        var address = http.Connection.RemoteIpAddress?.ToString() ?? "";
        if (_limiter.TryBegin(name, address) is { } wait)
        {
            var seconds = (int)Math.Ceiling(wait.TotalSeconds);
            _log($"console: sign-in for operator name {LogText(name)} from {LogText(address)} refused, too many failed attempts (next in {seconds} s)");
            http.Response.StatusCode = StatusCodes.Status429TooManyRequests;
            http.Response.Headers.RetryAfter = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
            await Page(http, _pages.SignIn(http, Token(http), $"Too many failed sign-ins from this address; try again in {Waiting(seconds)}."));
            return;
        }
        var op = _config.Console.Operators.FirstOrDefault(o => string.Equals(o.Name, name, StringComparison.OrdinalIgnoreCase));
        // An unknown name costs the same hashing as a known one, so timing tells nothing.
        var matches = OperatorPassword.Matches(password, op?.PasswordHash ?? _config.Console.Operators[0].PasswordHash) && op is not null;
        if (!matches)
        {
            _log($"console: failed sign-in for operator name {LogText(name)} from {LogText(address)}");
            http.Response.StatusCode = StatusCodes.Status401Unauthorized;
            await Page(http, _pages.SignIn(http, Token(http), "Name or password is wrong."));
            return;
        }
        _limiter.Succeeded(name, address);
        await _sessions.SignInAsync(http, op!);
        _log($"console: operator {LogText(op!.Name)} ({op.Role}) signed in from {LogText(address)}");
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

    // Holds (or releases) a player's payouts; a hold needs a reason. Audited in the same unit of work.
    private async Task HoldAsync(HttpContext http, bool hold)
    {
        if (!int.TryParse(http.Request.RouteValues["id"] as string, out var playerId))
        {
            http.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        var reason = hold ? (await http.Request.ReadFormAsync(http.RequestAborted))["reason"].ToString().Trim() : "";
        if (hold && (reason.Length is 0 or > MaxHoldReason || reason.Any(char.IsControl)))
        {
            await Redirect(http, $"{Prefix}/players/{playerId}?hold=reason");
            return;
        }
        var op = OperatorOf(http);
        var outcome = await _store.RunAsync(() =>
        {
            if (_store.FindPlayer(playerId) is null)
            {
                return "notfound";
            }
            var subject = ConsolePages.HoldSubject(playerId);
            if (hold)
            {
                var made = _store.Hold(playerId, reason, op, _clock.Stamp);
                _store.Audit(_clock.Stamp, op, subject, "hold", made ? "held: " + reason : "already held");
                return made ? "held" : "already";
            }
            var released = _store.Release(playerId);
            _store.Audit(_clock.Stamp, op, subject, "release", released ? "released" : "was not held");
            return released ? "released" : "notheld";
        });
        if (outcome == "notfound")
        {
            http.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        _log($"console: operator {LogText(op)} {(hold ? "holds" : "releases")} the payouts of player {playerId}: {outcome}");
        await Redirect(http, $"{Prefix}/players/{playerId}?hold={outcome}");
    }

    // A page for a signed-in operator (an approver, when asked), read in one unit of work so its figures agree;
    // others are sent to sign in.
    private async Task Signed(HttpContext http, bool approverOnly, Func<string?> render)
    {
        if (!IsSignedIn(http))
        {
            await Redirect(http, SignInPath);
            return;
        }
        if (approverOnly && !IsApprover(http))
        {
            http.Response.StatusCode = StatusCodes.Status403Forbidden;
            await Page(http, _pages.ViewOnly(http, Token(http)));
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

    // A state-changing form: it needs a session (of an approver, when asked) and a genuine antiforgery token,
    // checked before it acts.
    private async Task Form(HttpContext http, bool approverOnly, Func<Task> act)
    {
        if (!IsSignedIn(http))
        {
            await Plain(http, StatusCodes.Status401Unauthorized, "sign in first\n");
            return;
        }
        if (approverOnly && !IsApprover(http))
        {
            _log($"console: operator {LogText(OperatorOf(http))} (viewer) tried {LogText(http.Request.Path.Value ?? "")}; refused");
            await Plain(http, StatusCodes.Status403Forbidden, "a viewer reads the console; only an approver decides\n");
            return;
        }
        if (await FormIsGenuine(http))
        {
            await act();
        }
    }

    private static Task Plain(HttpContext http, int status, string text)
    {
        http.Response.StatusCode = status;
        http.Response.ContentType = "text/plain; charset=utf-8";
        return http.Response.WriteAsync(text, http.RequestAborted);
    }

    private static string Waiting(int seconds) => seconds < 90 ? $"{seconds} seconds" : $"{(seconds + 59) / 60} minutes";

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

    private static bool IsApprover(HttpContext http) => http.User.IsInRole(OperatorRoles.Approver);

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
