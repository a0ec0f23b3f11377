using System.Net;
using System.Net.Http.Headers;
using BlockRise.Backend.Configuration;
using Microsoft.AspNetCore.Http;

namespace BlockRise.Backend.Protocol;

/// <summary>
/// Refuses requests that no game client sends but a web page could: a Host header that is not an address the
/// server listens on (a page whose own name resolves to this machine), a browser Origin the configuration does
/// not allow, and a POST whose body is not declared as JSON (a form a page may post without asking).
/// The operator console's pages under <c>consolePrefix</c> (when it is served) are the one exception to the last
/// two: their own origin may post their forms, which the console checks with its antiforgery tokens.
/// </summary>
internal sealed class RequestGuard(SecurityConfig config, string? consolePrefix = null)
{
    private volatile HashSet<string> _hosts = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Takes the addresses the server is listening on (known once it has started) as the Host values accepted.</summary>
    public void Listen(IEnumerable<string> urls)
    {
        var hosts = new HashSet<string>(config.AllowedHosts, StringComparer.OrdinalIgnoreCase);
        foreach (var url in urls)
        {
            // "http://*:80" and "http://+:80" listen on every address, as 0.0.0.0 does.
            if (!Uri.TryCreate(url.Replace("://*:", "://0.0.0.0:", StringComparison.Ordinal).Replace("://+:", "://0.0.0.0:", StringComparison.Ordinal),
                    UriKind.Absolute, out var uri))
            {
                continue;
            }
            var ip = IPAddress.TryParse(uri.Host.Trim('[', ']'), out var parsed) ? parsed : null;
            var everyAddress = ip is not null && (ip.Equals(IPAddress.Any) || ip.Equals(IPAddress.IPv6Any));
            if (!everyAddress)
            {
                hosts.Add(uri.Authority);
            }
            // A server reachable on loopback answers the loopback names; on every address, other names only
            // through allowedHosts, since any name may resolve to it.
            if (everyAddress || uri.IsLoopback || (ip is not null && IPAddress.IsLoopback(ip)))
            {
                hosts.Add($"localhost:{uri.Port}");
                hosts.Add($"127.0.0.1:{uri.Port}");
                hosts.Add($"[::1]:{uri.Port}");
            }
        }
        _hosts = hosts;
    }

    /// <summary>The middleware: answers a refused request with its reason, or passes it on.</summary>
    public async Task InvokeAsync(HttpContext http, RequestDelegate next)
    {
        if (Refusal(http.Request) is { } refusal)
        {
            http.Items[ApiEndpoint.SummaryKey] = "refused: " + refusal.Reason;
            http.Response.StatusCode = refusal.Status;
            http.Response.ContentType = "text/plain; charset=utf-8";
            await http.Response.WriteAsync(refusal.Reason + "\n", http.RequestAborted);
            return;
        }
        await next(http);
    }

    private (int Status, string Reason)? Refusal(HttpRequest request)
    {
        if (!request.Host.HasValue || !_hosts.Contains(request.Host.Value))
        {
            return (StatusCodes.Status421MisdirectedRequest, "Host is not an address of this server");
        }
        var origin = request.Headers.Origin.ToString();
        if (consolePrefix is not null && request.Path.StartsWithSegments(consolePrefix))
        {
            return ConsoleRefusal(request, origin);
        }
        if (origin.Length > 0 && !config.AllowedOrigins.Contains(origin, StringComparer.OrdinalIgnoreCase))
        {
            return (StatusCodes.Status403Forbidden, "Origin is not allowed");
        }
        if (HttpMethods.IsPost(request.Method) && !IsJson(request.ContentType))
        {
            return (StatusCodes.Status415UnsupportedMediaType, "Content-Type must be application/json");
        }
        return null;
    }

    // The console is used from its own pages: a browser Origin must be this server's own, and a POST a form.
    private static (int Status, string Reason)? ConsoleRefusal(HttpRequest request, string origin)
    {
        if (origin.Length > 0 && !string.Equals(origin, $"{request.Scheme}://{request.Host.Value}", StringComparison.OrdinalIgnoreCase))
        {
            return (StatusCodes.Status403Forbidden, "Origin is not allowed");
        }
        if (HttpMethods.IsPost(request.Method)
            && !(MediaTypeHeaderValue.TryParse(request.ContentType, out var type)
                 && string.Equals(type.MediaType, "application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase)))
        {
            return (StatusCodes.Status415UnsupportedMediaType, "Content-Type must be application/x-www-form-urlencoded");
        }
        return null;
    }

    private static bool IsJson(string? contentType) =>
        // What every game client sends, checked without parsing the header.
        string.Equals(contentType, "application/json; charset=utf-8", StringComparison.OrdinalIgnoreCase)
        || string.Equals(contentType, "application/json", StringComparison.OrdinalIgnoreCase)
        || MediaTypeHeaderValue.TryParse(contentType, out var type)
        && string.Equals(type.MediaType, "application/json", StringComparison.OrdinalIgnoreCase)
        && (type.CharSet is null || string.Equals(type.CharSet.Trim('"'), "utf-8", StringComparison.OrdinalIgnoreCase));
}
