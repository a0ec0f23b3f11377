/*
 * Starts the embedded backend in a temporary folder, logs in over HTTP and tries to bind one open
 * id three times: without a code, with a code signed by another instance's key, and with one
 * signed by its own key. The refusals come first, so the last attempt also shows that they left
 * the open id free to bind. PostAsync sends each request and returns the JSON answer.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using BlockRise.App;
using BlockRise.Game.Desktop;

namespace BlockRise.Desktop.Tests;

/// <summary>The backend the game embeds binds a WeChat open id only on a code signed with the key it made for this run.</summary>
public sealed class EmbeddedBindingTests
{
    [Fact]
    public async Task TheEmbeddedBackendBindsOnTheStandInsCodeSignedWithItsRunKey_AndOnNothingElse()
    {
        var backend = new EmbeddedBackend();
        // A fresh folder for each run, so no players or bindings from an earlier run are found.
        var folder = Path.Combine(Path.GetTempPath(), "blockrise-tests", "embedded-bind-" + Guid.NewGuid().ToString("N"));
        var endpoint = await backend.StartAsync(folder);
        using var http = new HttpClient();
        var login = await PostAsync(http, endpoint, null, new JsonObject { ["action"] = "login", ["playerid"] = 0 });
        var id = (int)login["playerid"]!;
        var token = (string)login["token"]!;
        var openId = WechatStandInAccount.For("a device").OpenId;

        var key = Assert.IsType<string>(backend.LoginCodeKey);
        // Each instance makes its own key, and has it without being started.
        Assert.NotEqual(new EmbeddedBackend().LoginCodeKey, key);
        var unsigned = await PostAsync(http, endpoint, token, new JsonObject { ["action"] = "bindWxOpenid", ["playerid"] = id, ["openid"] = openId });
        Assert.Equal(5, (int)unsigned["ec"]!);
        // The open id and expiry are good and only the key is foreign, so the refusal can come
        // only from the signature.
        var otherKey = WechatLoginCode.Issue(new EmbeddedBackend().LoginCodeKey!, openId, DateTimeOffset.UtcNow.AddMinutes(5), Guid.NewGuid().ToString("N"));
        var forged = await PostAsync(http, endpoint, token, new JsonObject { ["action"] = "bindWxOpenid", ["playerid"] = id, ["openid"] = openId, ["code"] = otherKey });
        Assert.Equal("the login code is not genuine", (string?)forged["status"]);

        // The code is bound to the open id and expires by the real clock, one Lifetime from now.
        var code = WechatLoginCode.Issue(key, openId, DateTimeOffset.UtcNow + WechatLoginCode.Lifetime, Guid.NewGuid().ToString("N"));
        var bound = await PostAsync(http, endpoint, token, new JsonObject { ["action"] = "bindWxOpenid", ["playerid"] = id, ["openid"] = openId, ["code"] = code });
        Assert.Equal(0, (int)bound["ec"]!);
    }

    /// <summary>
    /// Adds the fields common to all requests to the caller's body, which it changes in place, so
    /// each call passes a new object. The token is null only for login, which is what issues it.
    /// The HTTP status is not checked: refusals are read from ec and status in the answer, and an
    /// answer that is not a JSON object throws.
    /// </summary>
    private static async Task<JsonObject> PostAsync(HttpClient http, Uri endpoint, string? token, JsonObject body)
    {
        body["packagename"] = "com.blockrise.game";
        body["version"] = 100;
        body["channel"] = "desktop";
        using var request = new HttpRequestMessage(HttpMethod.Post, endpoint) { Content = new StringContent(body.ToJsonString(), Encoding.UTF8, "application/json") };
        if (token is not null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        }
        using var response = await http.SendAsync(request);
        return JsonNode.Parse(await response.Content.ReadAsStringAsync())!.AsObject();
    }
}
