using System.Text.Json.Nodes;
using BlockRise.Backend.Protocol;
using BlockRise.Backend.Storage;
using BlockRise.Backend.Time;

namespace BlockRise.Backend.Features;

/// <summary>
/// "getPlayerData" and "updatePlayerData": reading the player's record, uploading nickname, avatar,
/// score and balance, ranking values, and counting rewarded videos.
/// </summary>
internal sealed class PlayerDataActions(BackendContext context) : IActionGroup
{
    private const int MaxNicknameLength = 64;

    private static readonly string[] AllFields =
    [
        "nickname", "avatarurl", "totalcash", "videonum", "loginday", "continuousloginday",
        "totalpay", "withdrawalrecord", "maxlevel", "openid",
    ];

    private readonly Play.VerifiedScores _scores = new(context);

    /// <inheritdoc/>
    public void Register(IDictionary<string, Func<ApiRequest, ApiAnswer>> actions)
    {
        actions[ApiActions.GetPlayerData] = GetPlayerData;
        actions[ApiActions.UploadData] = UploadData;
    }

    /// <summary>
    /// Answers "data" with the fields named by the JSON array in "info", in that order (unknown names are
    /// skipped); without "info", all ten fields.
    /// </summary>
    private ApiAnswer GetPlayerData(ApiRequest request)
    {
        var names = request.OptionalEmbeddedJson("info") switch
        {
            null => AllFields,
            JsonArray array => array.Select(name => ApiRequest.Text(name, "info")).ToArray(),
            _ => throw new ApiException(ApiError.BadRequest, "\"info\" must hold a JSON array of field names"),
        };
        var player = context.RequirePlayer(request);
        var data = new JsonObject();
        foreach (var name in names)
        {
            if (Field(player, name) is { } value)
            {
                data[name] = value;
            }
        }
        return ApiAnswer.Ok(new JsonObject { ["data"] = data });
    }

    private JsonNode? Field(PlayerRecord player, string name) => name switch
    {
        "nickname" => player.Nickname,
        "avatarurl" => player.AvatarUrl,
        "totalcash" => player.TotalCash,
        "videonum" => player.VideoNum,
        "loginday" => player.LoginDay,
        "continuousloginday" => player.ContinuousLoginDay,
        "totalpay" => player.TotalPay,
        "withdrawalrecord" => new JsonObject { ["cash"] = WithdrawnFlags(player.Id) },
        "maxlevel" => player.MaxLevel,
        "openid" => player.OpenId ?? "",
        _ => null,
    };

    // One flag per tier position: 1 once the player has used up the tier's withdrawals.
    private JsonArray WithdrawnFlags(int playerId)
    {
        var counts = context.Store.WithdrawalCounts(playerId);
        var flags = new JsonArray();
        foreach (var tier in context.Config.WithdrawTiers)
        {
            var times = 0;
            foreach (var (degree, count) in counts)
            {
                if (degree == tier.Id)
                {
                    times = count;
                }
            }
            flags.Add((JsonNode)JsonValue.Create(times >= tier.MaxTimes ? 1 : 0));
        }
        return flags;
    }

    /// <summary>
    /// Applies "info" (profile and balance claim), then "rankInfo" (this week's ranking values), then "event"
    /// ("videonum" counts one rewarded video). All of it or nothing: any refused part leaves the record unchanged.
    /// The answer carries the server's "totalcash" when the upload's claim is settled, or when its video event
    /// settled a waiting claim: of a claim and its event sent together, only the one processed last answers
    /// it, whichever order they arrive in, so their answers cannot hand the device an older balance after a
    /// newer one. While part of a claim waits for its reward event, the device keeps showing its own. An upload of
    /// "maxlevel" answers the server's stored score.
    /// </summary>
    private ApiAnswer UploadData(ApiRequest request)
    {
        var info = EmbeddedObject(request, "info");
        var rankInfo = EmbeddedObject(request, "rankInfo");
        var videoEvent = request.OptionalText("event", 32);
        if (info is null && rankInfo is null && videoEvent is null)
        {
            throw new ApiException(ApiError.BadRequest, "nothing to update: needs \"info\", \"rankInfo\" or \"event\"");
        }
        if (videoEvent is not null && videoEvent != "videonum")
        {
            throw new ApiException(ApiError.BadRequest, "unknown event");
        }
        var player = context.RequirePlayer(request);
        var settled = info is not null ? ApplyInfo(player, info) : null;
        if (rankInfo is not null)
        {
            ApplyRankInfo(player, rankInfo);
        }
        if (videoEvent is not null && CountClientVideo(player) is { Credited: true } credit)
        {
            settled = credit;
        }
        var answer = new JsonObject();
        if (settled is { Pending: false } settlement)
        {
            answer["totalcash"] = settlement.Balance;
        }
        if (info?.ContainsKey("maxlevel") ?? false)
        {
            answer["maxlevel"] = context.RequirePlayer(request).MaxLevel;
        }
        return ApiAnswer.Ok(answer);
    }

    // With verified rewards the advert network's callback counts the video and the client's event is only
    // an echo; otherwise the event counts it and becomes a reward event the balance claim may use.
    // Credited when it settled part of a waiting claim, so the balance changed.
    private Settlement? CountClientVideo(PlayerRecord player)
    {
        if (context.Config.Rewards.Verified)
        {
            return null;
        }
        var cap = context.Config.GameConfig.redConfig.MaxVideoReward();
        return context.Store.CountVideoReward(player.Id, context.Clock.Today, context.Config.DailyVideoLimit, RewardSource.ClientVideo, cap, context.Clock.Stamp)
            ?? throw new ApiException(ApiError.Refused, "daily video limit reached");
    }

    // The settlement of its balance claim, when it carries one.
    private Settlement? ApplyInfo(PlayerRecord player, JsonObject info)
    {
        Settlement? settled = null;
        foreach (var (key, value) in info)
        {
            switch (key)
            {
                case "nickname":
                    context.Store.SetNickname(player.Id, Nickname(value));
                    break;
                case "avatarurl":
                    context.Store.SetAvatarUrl(player.Id, AvatarUrl(value));
                    break;
                case "maxlevel":
                    // A claim like the balance: it counts as far as verified games back it.
                    _scores.ClaimMaxLevel(player.Id, ApiRequest.Int(value, "maxlevel", 0));
                    break;
                case "totalcash":
                    // A claim, not a balance: only its rise over the server's balance can be credited, and only
                    // against reward events not yet used; a lower, stale or replayed claim credits nothing.
                    settled = context.Store.Claim(player.Id, ApiRequest.Int(value, "totalcash", 0), context.Clock.Stamp);
                    break;
                default:
                    throw new ApiException(ApiError.Refused, "field cannot be uploaded");
            }
        }
        return settled;
    }

    private void ApplyRankInfo(PlayerRecord player, JsonObject rankInfo)
    {
        var week = ServerClock.DayText(ServerClock.WeekStart(context.Clock.Today));
        foreach (var (rankName, value) in rankInfo)
        {
            var ranking = context.Config.Rankings.FirstOrDefault(ranking => ranking.Name == rankName)
                ?? throw new ApiException(ApiError.NotFound, "unknown ranking");
            _scores.RaiseRankValue(ranking, week, player.Id, ApiRequest.Int(value, "rankInfo", 0));
        }
    }

    private static JsonObject? EmbeddedObject(ApiRequest request, string name) => request.OptionalEmbeddedJson(name) switch
    {
        null => null,
        JsonObject json => json,
        _ => throw new ApiException(ApiError.BadRequest, $"\"{name}\" must hold a JSON object"),
    };

    private static string Nickname(JsonNode? value)
    {
        var nickname = ApiRequest.Text(value, "nickname", MaxNicknameLength);
        if (nickname.Any(char.IsControl))
        {
            throw new ApiException(ApiError.BadRequest, "\"nickname\" must not hold control characters");
        }
        return nickname;
    }

    // Other players' clients download this address in rankings, so only web addresses are kept.
    private static string AvatarUrl(JsonNode? value)
    {
        var address = ApiRequest.Text(value, "avatarurl");
        if (address.Length > 0
            && !(Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)))
        {
            throw new ApiException(ApiError.BadRequest, "\"avatarurl\" must be an http or https address");
        }
        return address;
    }
}
