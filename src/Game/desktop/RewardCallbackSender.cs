using System.Globalization;
using System.Text;
using BlockRise.Game.Backend;
using BlockRise.Game.Core;
using BlockRise.Rules.Crypto;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Web;
using VornFramework;

namespace BlockRise.Game.Desktop;

/// <summary>
/// The advert network's side of a rewarded video, played by the desktop stand-in: once a video has been watched
/// to the end, a signed server-to-server callback tells the backend the game uses which player earned how much,
/// under a transaction id of its own. The signing key is configuration: the plug-in data key
/// "kRewardCallbackKey", else the key the embedded backend was started with. Every video it is told of gets one
/// log line saying whether a callback went out (<see cref="Decided"/>), then a sent one gets a line with its answer.
/// </summary>
public static class RewardCallbackSender
{
    /// <summary>Plug-in data key of the signing key shared with the backend's configuration.</summary>
    public const string KeyDataKey = "kRewardCallbackKey";

    /// <summary>Plug-in data key of the ad unit's reward in cents; without it, the largest reward of the game configuration.</summary>
    public const string AmountDataKey = "kRewardAmount";

    /// <summary>
    /// The placements of the cash rewards' videos, the ad units whose rewards the backend verifies; other rewarded
    /// videos (a revival) earn nothing the backend counts.
    /// </summary>
    public static readonly IReadOnlySet<string> CashPlacements = new HashSet<string>(StringComparer.Ordinal) { "StartRed", "OnlineRed", "NuserRedMax" };

    /// <summary>The words every decision line begins with: "Desktop adverts: PLACEMENT video watched; ".</summary>
    public const string Decided = " video watched; ";

    private static readonly WorldLocal<bool> _warned = new();

    /// <summary>Sends the callback for the player on this device after a video of <paramref name="placement"/>; logs why when it cannot.</summary>
    public static void Send(string placement)
    {
        var decided = $"Desktop adverts: {placement}{Decided}";
        if (!CashPlacements.Contains(placement))
        {
            Log.Info($"{decided}no reward callback (not a cash reward's video).");
            return;
        }

        var key = PluginJson.AsText(PlatformManager.Instance.GetData(KeyDataKey, false)) ?? OvServerManager.EmbeddedBackend?.RewardCallbackKey;
        var endpoint = OvServerManager.CurrentEndpoint;
        var playerId = OvDataManager.Instance.data.playerId;
        if (string.IsNullOrEmpty(key) || endpoint is null || playerId <= 0)
        {
            // A missing setting is warned of once; later videos are only noted.
            var why = $"{decided}no reward callback sent ({(string.IsNullOrEmpty(key) ? "no signing key configured" : endpoint is null ? "no backend address yet" : "not logged in yet")}).";
            if (!_warned.Value)
            {
                _warned.Value = true;
                Log.Warn(why);
            }
            else
            {
                Log.Info(why);
            }

            return;
        }

        var transactionId = Guid.NewGuid().ToString("N");
        var query = string.Create(CultureInfo.InvariantCulture,
            $"user_id={playerId}&reward_amount={RewardAmount()}&transaction_id={transactionId}");
        var signature = Convert.ToHexStringLower(HmacSha256.HashData(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(query)));
        var url = new Uri(endpoint, "/reward-callback") + "?" + query + "&signature=" + signature;
        var request = WebRequest.Get(url);
        request.Timeout = OvServerManager.Timeout;
        Log.Info($"{decided}reward callback {transactionId} sent for player {playerId}.");
        request.Send(done => Log.Info(
            $"Desktop adverts: reward callback {transactionId} for player {playerId}: {(done.Result == WebRequestResult.Success ? done.Text.Trim() : done.Error ?? done.Result.ToString())}"));
    }

    private static int RewardAmount()
    {
        if (PluginJson.AsInt(PlatformManager.Instance.GetData(AmountDataKey, false)) is { } configured)
        {
            return configured;
        }

        var red = GameConfigManager.Instance.data.redConfig;
        return red.startRedAmountConfigs.Concat(red.onlineRedAmountConfigs).Select(range => range.max).Append(red.nuserRedAmount).Max();
    }
}
