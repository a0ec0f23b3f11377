using System.Data.Common;
using System.Text.Json.Nodes;
using BlockRise.Backend.Configuration;
using BlockRise.Backend.Protocol;
using BlockRise.Backend.Storage;
using BlockRise.Backend.Time;

namespace BlockRise.Backend.Features;

/// <summary>
/// The weekly rankings: "rankGet", "getWeekRankWithdrawConfig", "getWeekRankCanWithdrawData",
/// "weekRankWithdrawRecord" and "weekRankWithdraw". A week runs Monday to Sunday and is named by its
/// Monday ("recordDate"); once it has closed, each player placed in a reward band may claim the band's
/// cash during the ranking's valid days.
/// </summary>
internal sealed class RankingActions(BackendContext context, Action<string> log) : IActionGroup
{
    private const int DefaultPageLength = 50;
    private const int MaxPageLength = 100;

    private static readonly IReadOnlySet<string> ShownByDefault = new HashSet<string>(StringComparer.Ordinal) { "nickname", "avatarurl" };

    /// <inheritdoc/>
    public void Register(IDictionary<string, Func<ApiRequest, ApiAnswer>> actions)
    {
        actions[ApiActions.GetRankData] = GetRankData;
        actions[ApiActions.RankWithdrawConfig] = GetRankWithdrawConfig;
        actions[ApiActions.GetRankReward] = GetRankReward;
        actions[ApiActions.RankWithdrawRecord] = GetRankWithdrawRecord;
        actions[ApiActions.RankWithdraw] = RankWithdraw;
    }

    /// <summary>
    /// Answers this week's "mine" (rank 0 and value 0 while the player has no value) and, when
    /// "beginIndex" or "length" is given, "data": the entries from that place on.
    /// </summary>
    private ApiAnswer GetRankData(ApiRequest request)
    {
        var ranking = FindRanking(request.RequiredText("rankName", 64))
            ?? throw new ApiException(ApiError.NotFound, "unknown ranking");
        IReadOnlySet<string> shown = request.OptionalEmbeddedJson("info") switch
        {
            null => ShownByDefault,
            JsonArray array => array.Select(name => ApiRequest.Text(name, "info")).ToHashSet(StringComparer.Ordinal),
            _ => throw new ApiException(ApiError.BadRequest, "\"info\" must hold a JSON array of field names"),
        };
        var begin = request.OptionalInt("beginIndex", 1);
        var length = request.OptionalInt("length", 1, MaxPageLength);
        var week = ServerClock.DayText(ServerClock.WeekStart(context.Clock.Today));
        return context.Store.Atomically(() =>
        {
            var player = context.RequirePlayer(request);
            var mine = context.Store.FindRankEntry(ranking.Name, week, player.Id)
                ?? new RankEntry(player.Id, player.Nickname, player.AvatarUrl, 0, 0);
            var answer = new JsonObject { ["mine"] = Entry(mine, shown) };
            if (begin is not null || length is not null)
            {
                var page = context.Store.RankPage(ranking.Name, week, begin ?? 1, length ?? DefaultPageLength);
                answer["data"] = new JsonArray([.. page.Select(entry => Entry(entry, shown))]);
            }
            return ApiAnswer.Ok(answer);
        });
    }

    // "playerid" comes first so that a client naming a player without a nickname can use the id.
    private static JsonObject Entry(RankEntry entry, IReadOnlySet<string> shown)
    {
        var json = new JsonObject { ["playerid"] = entry.PlayerId };
        if (shown.Contains("nickname"))
        {
            json["nickname"] = entry.Nickname.Length > 0 ? entry.Nickname : null;
        }
        if (shown.Contains("avatarurl"))
        {
            json["avatarurl"] = entry.AvatarUrl;
        }
        json["rankIndex"] = entry.RankIndex;
        json["value"] = entry.Value;
        return json;
    }

    /// <summary>Answers "withdrawConfig": ranking name → its reward bands.</summary>
    private ApiAnswer GetRankWithdrawConfig(ApiRequest request)
    {
        var rankings = new JsonObject();
        foreach (var ranking in context.Config.Rankings)
        {
            rankings[ranking.Name] = new JsonArray([.. ranking.Rewards.Select(band => new JsonObject
            {
                ["degree"] = band.Degree,
                ["startIndex"] = band.StartIndex,
                ["endIndex"] = band.EndIndex,
                ["cash"] = band.Cash,
                ["title"] = band.Title,
            })]);
        }
        return ApiAnswer.Ok(new JsonObject { ["withdrawConfig"] = rankings });
    }

    /// <summary>
    /// Answers "data": the player's rewarded places in closed weeks whose claim period has not ended,
    /// newest first; "isValid" is 1 while the reward can still be claimed, 0 once it has been.
    /// </summary>
    private ApiAnswer GetRankReward(ApiRequest request)
    {
        var today = context.Clock.Today;
        var currentWeek = ServerClock.DayText(ServerClock.WeekStart(today));
        return context.Store.Atomically(() =>
        {
            var player = context.RequirePlayer(request);
            var rewards = new JsonArray();
            foreach (var ranking in context.Config.Rankings)
            {
                var since = ServerClock.DayText(today.AddDays(-(6 + ranking.ValidDays)));
                foreach (var week in context.Store.RankedWeeks(ranking.Name, player.Id, since, currentWeek))
                {
                    var entry = context.Store.FindRankEntry(ranking.Name, week, player.Id);
                    if (entry is null || Band(ranking, entry.RankIndex) is not { } band)
                    {
                        continue;
                    }
                    ServerClock.TryParseDay(week, out var weekStart);
                    var claimed = context.Store.HasRankPayout(player.Id, ranking.Name, week);
                    // As a node: the generic Add would make a value of the object with run-time code.
                    rewards.Add((JsonNode)new JsonObject
                    {
                        ["rankName"] = ranking.Name,
                        ["rankIndex"] = entry.RankIndex,
                        ["rankValue"] = entry.Value,
                        ["cash"] = band.Cash,
                        ["recordDate"] = week,
                        ["validDay"] = ServerClock.DayText(LastClaimDay(ranking, weekStart)),
                        ["isValid"] = claimed ? 0 : 1,
                    });
                }
            }
            return ApiAnswer.Ok(new JsonObject { ["data"] = rewards });
        });
    }

    /// <summary>Answers "data": the player's ranking payouts, newest first.</summary>
    private ApiAnswer GetRankWithdrawRecord(ApiRequest request)
    {
        var player = context.RequirePlayer(request);
        JsonArray records = new(
        [
            .. context.Store.RankPayouts(player.Id).Select(record => new JsonObject
            {
                ["orderid"] = record.OrderId,
                ["status"] = record.Status,
                ["rankName"] = record.RankName,
                ["rankIndex"] = record.RankIndex,
                ["cash"] = record.Cash,
                ["recordDate"] = record.RecordDate,
                ["insertTime"] = record.InsertTime,
            }),
        ]);
        return ApiAnswer.Ok(new JsonObject { ["data"] = records });
    }

    /// <summary>
    /// Pays the reward of the player's place ("rankIndex") in the week "recordDate" of "rankName" to the
    /// bound WeChat account. Refusals, checked in this order: -1 a field missing or mistyped, -2 no such
    /// player, -3 "openid" not the bound one, -5 no such ranking, -8 no rewarded place at that index in a
    /// closed week, -6 paid already, -7 claim period over; -4 when the server fails. Answers "totalpay".
    /// </summary>
    private ApiAnswer RankWithdraw(ApiRequest request)
    {
        int playerId, rankIndex;
        string openId, rankName, recordDate;
        try
        {
            playerId = request.PlayerId;
            openId = AccountActions.RequireOpenId(request);
            rankName = request.RequiredText("rankName", 64);
            rankIndex = request.RequiredInt("rankIndex", 1);
            recordDate = request.RequiredText("recordDate", 32);
        }
        catch (ApiException e) when (e.Error == ApiError.BadRequest)
        {
            return ApiAnswer.Refuse(RankPayoutRefusal.MissingParameter);
        }
        try
        {
            return context.Store.Attempt(() => PayRankReward(playerId, openId, rankName, rankIndex, recordDate));
        }
        catch (DbException e) when (e is not { IsTransient: true })
        {
            log($"database error (action=weekRankWithdraw playerid={playerId}): {e.Message}");
            return ApiAnswer.Refuse(RankPayoutRefusal.ServerError);
        }
    }

    private ApiAnswer PayRankReward(int playerId, string openId, string rankName, int rankIndex, string recordDate)
    {
        var store = context.Store;
        if (store.FindPlayer(playerId) is not { } player)
        {
            return ApiAnswer.Refuse(RankPayoutRefusal.NoPlayer);
        }
        if (player.OpenId is null || player.OpenId != openId)
        {
            return ApiAnswer.Refuse(RankPayoutRefusal.OpenIdMismatch);
        }
        if (FindRanking(rankName) is not { } ranking)
        {
            return ApiAnswer.Refuse(RankPayoutRefusal.NoRanking);
        }
        var today = context.Clock.Today;
        if (!ServerClock.TryParseDay(recordDate, out var week) || ServerClock.WeekStart(week) != week
            || week >= ServerClock.WeekStart(today))
        {
            return ApiAnswer.Refuse(RankPayoutRefusal.NoRecord);
        }
        var entry = store.FindRankEntry(ranking.Name, recordDate, player.Id);
        if (entry is null || entry.RankIndex != rankIndex || Band(ranking, entry.RankIndex) is not { } band)
        {
            return ApiAnswer.Refuse(RankPayoutRefusal.NoRecord);
        }
        if (store.HasRankPayout(player.Id, ranking.Name, recordDate))
        {
            return ApiAnswer.Refuse(RankPayoutRefusal.AlreadyClaimed);
        }
        if (today > LastClaimDay(ranking, week))
        {
            return ApiAnswer.Refuse(RankPayoutRefusal.Expired);
        }
        var stamp = context.Clock.Stamp;
        store.PayRankReward(player.Id, ranking.Name, recordDate, rankIndex, band.Cash, openId, stamp, context.Clock.ParseStamp(stamp)?.UtcTicks ?? context.Clock.UtcTicks);
        store.BackRankPayout(player.Id, ranking.Name, recordDate);
        var totalPay = store.FindPlayer(player.Id)?.TotalPay ?? player.TotalPay + band.Cash;
        return ApiAnswer.Ok(new JsonObject { ["totalpay"] = totalPay });
    }

    private RankingConfig? FindRanking(string name) =>
        context.Config.Rankings.FirstOrDefault(ranking => ranking.Name == name);

    private static RankRewardBand? Band(RankingConfig ranking, int rankIndex) =>
        ranking.Rewards.FirstOrDefault(band => band.StartIndex <= rankIndex && rankIndex <= band.EndIndex);

    // Claims open on the Monday after the week and stay open for the ranking's valid days.
    private static DateOnly LastClaimDay(RankingConfig ranking, DateOnly weekStart) => weekStart.AddDays(6 + ranking.ValidDays);
}
