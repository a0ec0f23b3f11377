using System.Diagnostics;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;

namespace BlockRise.Backend.Tests;

/// <summary>The standalone backend executable run as a process of its own, and a bare client for it.</summary>
internal static class BackendProcess
{
    /// <summary>Starts the backend with <paramref name="arguments"/> and the environment <paramref name="environment"/> adds.</summary>
    public static Process Start(IEnumerable<string> arguments, IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "BlockRise.Backend.dll"));
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }
        return Process.Start(start)!;
    }

    /// <summary>The endpoint the server's start-up line names; keeps draining its output afterwards.</summary>
    public static async Task<Uri> EndpointOfAsync(Process server)
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        while (await server.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
        {
            const string mark = "backend listening on ";
            var at = line.IndexOf(mark, StringComparison.Ordinal);
            if (at >= 0)
            {
                // Keep reading the output so the server never blocks on a full pipe.
                _ = server.StandardOutput.BaseStream.CopyToAsync(Stream.Null, CancellationToken.None);
                return new Uri(line[(at + mark.Length)..].Split(' ')[0]);
            }
        }
        throw new InvalidOperationException("the server ended before listening: " + await server.StandardError.ReadToEndAsync(timeout.Token));
    }

    /// <summary>Posts <paramref name="body"/> with the player's <paramref name="token"/> (null: none) and returns the answer.</summary>
    public static async Task<JsonObject> PostAsync(HttpClient http, Uri endpoint, string? token, string body)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, endpoint) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        if (token is not null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        }
        using var response = await http.SendAsync(request);
        return JsonNode.Parse(await response.Content.ReadAsStringAsync())!.AsObject();
    }
}
