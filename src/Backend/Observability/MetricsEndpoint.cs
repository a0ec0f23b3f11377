using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using OpenTelemetry.Metrics;
using OpenTelemetry.Resources;

namespace BlockRise.Backend.Observability;

/// <summary>
/// The Prometheus scrape endpoint GET /metrics, on a listener of its own (the operator picks its addresses,
/// loopback unless told otherwise), so the figures are never served on the API's public address. The
/// OpenTelemetry SDK collects the instruments of <see cref="BackendMetrics"/>.
/// </summary>
internal sealed class MetricsEndpoint : IAsyncDisposable
{
    /// <summary>The path scraped.</summary>
    public const string Path = "/metrics";

    private readonly WebApplication _app;

    private MetricsEndpoint(WebApplication app, Uri address)
    {
        _app = app;
        Address = address;
    }

    /// <summary>
    /// Whether this build can serve metrics. The game turns it off: its embedded backend serves none, so its native
    /// program is built without the OpenTelemetry SDK.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.FeatureSwitchDefinition(Switch)]
    public static bool Supported => !AppContext.TryGetSwitch(Switch, out var supported) || supported;

    private const string Switch = "BlockRise.Backend.MetricsSupported";

    /// <summary>The scrape address, for example http://127.0.0.1:9464/metrics.</summary>
    public Uri Address { get; }

    /// <summary>Starts listening on <paramref name="urls"/> (separated by ';'; port 0 picks a free port).</summary>
    public static async Task<MetricsEndpoint> StartAsync(string urls, CancellationToken cancellationToken)
    {
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions
        {
            ApplicationName = typeof(MetricsEndpoint).Assembly.GetName().Name,
            ContentRootPath = AppContext.BaseDirectory,
            EnvironmentName = Environments.Production,
        });
        builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel => kestrel.AddServerHeader = false);
        builder.WebHost.UseUrls(urls);
        builder.Services.AddRoutingCore();
        builder.Services.AddSingleton<IHostLifetime, EmbeddedLifetime>();
        builder.Services.AddOpenTelemetry()
            .ConfigureResource(resource => resource.AddService("blockrise-backend"))
            .WithMetrics(metrics => metrics
            .AddMeter(BackendMetrics.MeterName)
            .AddPrometheusExporter(options => options.ScrapeEndpointPath = Path));
        var app = builder.Build();
        app.MapPrometheusScrapingEndpoint();
        await app.StartAsync(cancellationToken);
        var address = app.Urls.FirstOrDefault() ?? throw new InvalidOperationException("the metrics endpoint bound no address");
        return new MetricsEndpoint(app, new Uri(address.TrimEnd('/') + Path));
    }

    /// <inheritdoc/>
    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
