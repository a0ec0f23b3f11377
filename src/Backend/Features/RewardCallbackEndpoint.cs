using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using BlockRise.Backend.Protocol;
using BlockRise.Backend.Storage;
using BlockRise.Rules.Crypto;
using Microsoft.AspNetCore.Http;

namespace BlockRise.Backend.Features;

/// <summary>
/// GET /reward-callback: the advert network's server-to-server confirmation that a player watched a rewarded
/// video to the end. The query is "user_id=ID&amp;reward_amount=CENTS&amp;transaction_id=TEXT&amp;signature=HEX",
/// the signature an HMAC-SHA256 with the configured key over everything before "&amp;signature=". Each transaction
/// id counts once; a counted callback is a video and a reward event worth at most the largest reward.
/// </summary>
internal sealed class RewardCallbackEndpoint(BackendContext context)
{
    /// <summary>The path the advert network calls.</summary>
    public const string Path = "/reward-callback";

    private const string SignatureMark = "&signature=";

    /// <summary>The query text for a callback (without its leading "?"), signed with <paramref name="key"/>.</summary>
    public static string SignedQuery(string key, int playerId, int amount, string transactionId)
    {
        var query = string.Create(CultureInfo.InvariantCulture,
            $"user_id={playerId}&reward_amount={amount}&transaction_id={Uri.EscapeDataString(transactionId)}");
        return query + SignatureMark + Sign(key, query);
    }

    /// <summary>Answers one callback: 200 once counted (or already counted), 400 malformed, 403 badly signed or switched off, 404 unknown player.</summary>
    public async Task HandleAsync(HttpContext http)
    {
        var (status, text) = await AnswerAsync(http.Request.QueryString.Value ?? "");
        http.Items[ApiEndpoint.SummaryKey] = text;
        http.Response.StatusCode = status;
        http.Response.ContentType = "text/plain; charset=utf-8";
        await http.Response.WriteAsync(text + "\n", http.RequestAborted);
    }

    private async Task<(int Status, string Text)> AnswerAsync(string queryString)
    {
        var rewards = context.Config.Rewards;
        if (!rewards.Verified || rewards.CallbackKey.Length == 0)
        {
            return (StatusCodes.Status403Forbidden, "reward callbacks are not enabled");
        }
        var query = queryString.TrimStart('?');
        var mark = query.LastIndexOf(SignatureMark, StringComparison.Ordinal);
        if (mark < 0)
        {
            return (StatusCodes.Status400BadRequest, "signature missing");
        }
        var signed = query[..mark];
        if (!SignatureMatches(rewards.CallbackKey, signed, query[(mark + SignatureMark.Length)..]))
        {
            return (StatusCodes.Status403Forbidden, "bad signature");
        }
        var fields = Microsoft.AspNetCore.WebUtilities.QueryHelpers.ParseQuery(signed);
        if (!int.TryParse(fields.GetValueOrDefault("user_id"), NumberStyles.None, CultureInfo.InvariantCulture, out var playerId) || playerId <= 0
            || !int.TryParse(fields.GetValueOrDefault("reward_amount"), NumberStyles.None, CultureInfo.InvariantCulture, out var amount)
            || fields.GetValueOrDefault("transaction_id").ToString() is not { Length: > 0 and <= 128 } transactionId
            || fields.Values.Any(value => value.Count != 1))
        {
            return (StatusCodes.Status400BadRequest, "needs user_id, reward_amount and transaction_id once each");
        }
        try
        {
            return await context.Store.RunAsync(() => Count(playerId, amount, transactionId), playerId);
        }
        catch (System.Data.Common.DbException)
        {
            return (StatusCodes.Status500InternalServerError, "database error");
        }
    }

    private (int, string) Count(int playerId, int amount, string transactionId)
    {
        var store = context.Store;
        if (store.FindPlayer(playerId) is null)
        {
            return (StatusCodes.Status404NotFound, "unknown player");
        }
        if (store.HasTransaction(transactionId))
        {
            // The network repeats a callback until it gets an answer; the video counted the first time.
            return (StatusCodes.Status200OK, "already counted");
        }
        var stamp = context.Clock.Stamp;
        var counted = store.CountVideo(playerId, context.Clock.Today, context.Config.DailyVideoLimit);
        var cap = counted ? Math.Min(amount, context.Config.GameConfig.redConfig.MaxVideoReward()) : 0;
        store.AddReward(playerId, RewardSource.VerifiedVideo, cap, transactionId, stamp);
        store.Settle(playerId, stamp);
        return (StatusCodes.Status200OK, counted ? "counted" : "daily video limit reached");
    }

    private static bool SignatureMatches(string key, string signed, string signature)
    {
        byte[] given;
        try
        {
            given = Convert.FromHexString(signature);
        }
        catch (FormatException)
        {
            return false;
        }
        return CryptographicOperations.FixedTimeEquals(given, HmacSha256.HashData(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(signed)));
    }

    private static string Sign(string key, string query) =>
        Convert.ToHexStringLower(HmacSha256.HashData(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(query)));
}
