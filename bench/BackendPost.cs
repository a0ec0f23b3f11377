using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;

namespace BlockRise.Bench;

/// <summary>One request to the backend's action endpoint, sent the way the game's client sends it.</summary>
internal static class BackendPost
{
    /// <summary>Posts the JSON <paramref name="body"/>, with the bearer token when there is one, and returns the answer. An HTTP failure throws.</summary>
    public static async Task<JsonObject> SendAsync(HttpClient http, Uri endpoint, string? token, string body)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, endpoint) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        if (token is not null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        }
        using var response = await http.SendAsync(request);
        response.EnsureSuccessStatusCode();
        return JsonNode.Parse(await response.Content.ReadAsStringAsync())!.AsObject();
    }
}
