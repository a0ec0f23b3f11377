using System.Diagnostics;
using System.Globalization;
using System.Net;
using BlockRise.Backend.Avatars;
using BlockRise.Backend.Configuration;
using BlockRise.Backend.Features;
using BlockRise.Backend.Observability;
using BlockRise.Backend.Operators;
using BlockRise.Backend.Payouts;
using BlockRise.Backend.Protocol;
using BlockRise.Backend.Storage;
using BlockRise.Backend.Time;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Diagnostics.HealthChecks;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;

namespace BlockRise.Backend;

/// <summary>
/// The reference backend, running: one POST endpoint (<see cref="Endpoint"/>) serving the game's fifteen
/// actions over a SQLite file in the data folder, the advert network's reward callback
/// (<see cref="RewardCallback"/>), a plain status page on GET /, health checks for load balancers (GET /healthz:
/// the process is alive; GET /readyz: the database answers and its schema is current) and, when switched on,
/// a Prometheus scrape endpoint on an address of its own (<see cref="MetricsAddress"/>).
/// It reads no settings from the working directory or the environment and leaves the console alone,
/// so it can run inside the game's process as well as on its own.
/// </summary>
public sealed class BackendServer : IAsyncDisposable
{
    /// <summary>The liveness path: 200 while the process serves requests.</summary>
    public const string LivePath = "/healthz";

    /// <summary>The readiness path: 200 while the database answers with the current schema, else 503.</summary>
    public const string ReadyPath = "/readyz";

    private readonly WebApplication _app;
    private readonly BackendStore _store;
    private readonly MetricsEndpoint? _metrics;
    /// <summary>
    /// 0 while running, 1 from the first DisposeAsync call on; changed only through Interlocked.
    /// </summary>
    private int _disposed;

    private BackendServer(WebApplication app, BackendStore store, MetricsEndpoint? metrics, Uri baseAddress)
    {
        _app = app;
        _store = store;
        _metrics = metrics;
        BaseAddress = baseAddress;
    }

    /// <summary>The Prometheus scrape address (…/metrics); null unless <see cref="BackendOptions.MetricsUrls"/> switched it on.</summary>
    public Uri? MetricsAddress => _metrics?.Address;

    /// <summary>The server's root address, for example http://127.0.0.1:41234/.</summary>
    public Uri BaseAddress { get; }

    /// <summary>The address the client posts every action to: <see cref="BaseAddress"/> + "api".</summary>
    public Uri Endpoint => new(BaseAddress, "api");

    /// <summary>The address the advert network sends its signed reward callbacks to.</summary>
    public Uri RewardCallback => new(BaseAddress, RewardCallbackEndpoint.Path.TrimStart('/'));

    /// <summary>The database file, or for PostgreSQL its host and database (never the password).</summary>
    public string DatabasePath => _store.Path;

    /// <summary>
    /// Loads the configuration, opens (or creates) the database and starts listening.
    /// Throws <see cref="InvalidDataException"/> for a faulty configuration or database, and the
    /// server's own exception when an address cannot be bound.
    /// </summary>
    public static async Task<BackendServer> StartAsync(BackendOptions options, CancellationToken cancellationToken = default)
    {
        var log = options.Log ?? (_ => { });
        var config = options.Config ?? (options.ConfigPath is { } path ? BackendConfigLoader.Load(path) : BackendConfigLoader.LoadDefault());
        var faults = BackendConfigLoader.Validate(config);
        if (faults.Count > 0)
        {
            throw new InvalidDataException("backend configuration: " + string.Join("; ", faults));
        }
        try
        {
            Directory.CreateDirectory(options.DataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"data folder {options.DataDirectory} cannot be created: {e.Message}", e);
        }
        var clock = new ServerClock(options.TimeProvider);
        var store = BackendStore.Open(options.Database, options.DataDirectory, clock.Stamp, log);
        try
        {
            if (config.Console.Enabled && !ConsoleSite.Supported)
            {
                log("warning: console operators are configured, but this program's backend serves no operator console; run the backend on its own (src/Backend) for it");
            }
            var guard = new RequestGuard(config.Security, ConsoleSite.Supported && config.Console.Enabled ? ConsoleSite.Prefix : null);
            var app = Build(options, config, store, clock, guard, log);
            await app.StartAsync(cancellationToken);
            MetricsEndpoint? metrics = null;
            try
            {
                guard.Listen(app.Urls);
                if (options.MetricsUrls is { Length: > 0 } metricsUrls)
                {
                    metrics = MetricsEndpoint.Supported
                        ? await MetricsEndpoint.StartAsync(metricsUrls, cancellationToken)
                        : throw new InvalidDataException("This program's backend serves no metrics; run the backend on its own (src/Backend) for them.");
                }
            }
            catch
            {
                await app.DisposeAsync();
                throw;
            }
            var address = app.Urls.FirstOrDefault() ?? throw new InvalidOperationException("the server bound no address");
            var server = new BackendServer(app, store, metrics, new Uri(address.TrimEnd('/') + "/"));
            if (!IsLoopback(server.BaseAddress))
            {
                log($"warning: listening beyond loopback on {address}");
            }
            if (metrics is not null)
            {
                if (!IsLoopback(metrics.Address))
                {
                    log($"warning: metrics served beyond loopback on {metrics.Address}");
                }
                log($"metrics on {metrics.Address}");
            }
            log($"backend listening on {server.Endpoint} (database {store.Path})");
            if (config.Bind.Verified && config.Bind.LoginCodeKey.Length == 0)
            {
                log("warning: bind.verified is on but bind.loginCodeKey is empty: every WeChat binding is refused");
            }
            return server;
        }
        catch
        {
            store.Dispose();
            throw;
        }
    }

    /// <summary>Stops listening and closes the database; safe to call more than once.</summary>
    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0)
        {
            return;
        }
        try
        {
            await _app.StopAsync();
            if (_metrics is not null)
            {
                await _metrics.DisposeAsync();
            }
        }
        finally
        {
            await _app.DisposeAsync();
            _store.Dispose();
        }
    }

    private static WebApplication Build(
        BackendOptions options, BackendConfig config, BackendStore store, ServerClock clock, RequestGuard guard, Action<string> log)
    {
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions
        {
            ApplicationName = typeof(BackendServer).Assembly.GetName().Name,
            ContentRootPath = AppContext.BaseDirectory,
            EnvironmentName = Environments.Production,
        });
        builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = ApiEndpoint.MaxBodyBytes * 2;
        });
        builder.WebHost.UseUrls(options.Urls);
        builder.Services.AddLogging();
        builder.Services.AddRoutingCore();
        builder.Services.AddSingleton<IHostLifetime, EmbeddedLifetime>();
        builder.Services.AddHealthChecks().AddCheck("database", new DatabaseHealthCheck(store), tags: [ReadyPath]);
        if (ConsoleSite.Supported && config.Console.Enabled)
        {
            ConsoleSite.AddServices(builder.Services);
        }
        var app = builder.Build();

        var context = new BackendContext(store, config, clock);
        log($"dealing configuration {Play.PlayActions.KeepServedDealing(store, clock.Stamp)} served; records replay against it and those served before");
        var limiter = new NewPlayerLimiter(config.Security);
        app.Lifetime.ApplicationStopped.Register(limiter.Dispose);
        IActionGroup[] features =
        [
            new AccountActions(context, limiter),
            new PlayerDataActions(context),
            new WithdrawalActions(context),
            new RankingActions(context, log),
            new RankGameActions(context),
            new ConfigActions(config),
            new Play.PlayActions(context, new Play.RulesReplayer()),
        ];
        var payouts = new PayoutDesk(store, config.Payouts, context.Clock, log, config.Play.Verified);
        // Payouts move with time; every batch of writes makes the moves due first, and a read that finds one due
        // goes to the writers, so every answer shows payouts (and the balance) as they stand now.
        store.BeforeEachBatch = payouts.DueMoves;
        var dispatcher = new ActionDispatcher(features, store, log, new RefusalCounter(store, clock, log), payouts.AnyDue);
        var endpoint = new ApiEndpoint(dispatcher);

        app.Use(async (http, next) =>
        {
            var started = Stopwatch.GetTimestamp();
            await next(http);
            if (http.Response.StatusCode == StatusCodes.Status200OK && http.Request.Path.Value is LivePath or ReadyPath)
            {
                // A load balancer asks every second or so: only a failed check is worth a line.
                return;
            }
            var summary = http.Items.TryGetValue(ApiEndpoint.SummaryKey, out var text) ? text : null;
            log(string.Create(CultureInfo.InvariantCulture,
                $"{http.Request.Method} {LogText.Clean(http.Request.Path.Value ?? "")} {http.Response.StatusCode}{(summary is null ? "" : " ")}{summary} {Stopwatch.GetElapsedTime(started).TotalMilliseconds:F1}ms"));
        });
        app.Use(guard.InvokeAsync);
        if (ConsoleSite.Supported && config.Console.Enabled)
        {
            new ConsoleSite(store, config, clock, payouts, log).Map(app);
        }
        app.MapGet("/", (RequestDelegate)(http => StatusPage(http, store, dispatcher)));
        app.MapHealthChecks(LivePath, new HealthCheckOptions { Predicate = _ => false });
        app.MapHealthChecks(ReadyPath, new HealthCheckOptions { Predicate = check => check.Tags.Contains(ReadyPath) });
        app.MapGet(AvatarPictures.PathPrefix + "{name}", (RequestDelegate)(http => AvatarPage(http)));
        app.MapGet(RewardCallbackEndpoint.Path, new RewardCallbackEndpoint(context).HandleAsync);
        app.MapPost("/api", endpoint.HandleAsync);
        return app;
    }

    private static async Task StatusPage(HttpContext http, BackendStore store, ActionDispatcher dispatcher)
    {
        http.Response.ContentType = "text/plain; charset=utf-8";
        var players = await store.ReadAsync(store.PlayerCount);
        var page = string.Create(CultureInfo.InvariantCulture, $"""
            BlockRise backend
            status: running
            players: {players}
            actions: POST /api with one of {string.Join(", ", dispatcher.Actions)}

            """);
        await http.Response.WriteAsync(page, http.RequestAborted);
    }

    private static Task AvatarPage(HttpContext http)
    {
        // A missing route value is looked up as an empty name, and a name without a picture is
        // answered with 404 and no body.
        if (AvatarPictures.Find(http.Request.RouteValues["name"] as string ?? "") is not { } png)
        {
            http.Response.StatusCode = StatusCodes.Status404NotFound;
            return Task.CompletedTask;
        }
        http.Response.ContentType = "image/png";
        // 86400 seconds lets browsers and shared caches reuse a picture for one day, so a changed
        // picture under the same name can take that long to appear.
        http.Response.Headers.CacheControl = "public, max-age=86400";
        return http.Response.Body.WriteAsync(png, http.RequestAborted).AsTask();
    }

    private static bool IsLoopback(Uri address) =>
        address.IsLoopback || (IPAddress.TryParse(address.Host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip));
}
