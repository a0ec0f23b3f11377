using System.Text.Json.Nodes;
using BlockRise.Game.Backend;

namespace BlockRise.Game.Screens.Leaderboard;

/// <summary>
/// The leaderboard's exchanges with the backend, each followed to its answer: the ranking with the player's own place,
/// the claim of a ranking reward, and the verified game behind a place ("rankGameRecord"). Each returns false, calling
/// nothing, when this edition has no backend to ask.
/// </summary>
public static class LeaderboardRequests
{
    /// <summary>The places the leaderboard shows, whose games can be watched.</summary>
    public const int Places = 50;

    /// <summary>The action that serves the verified game behind a place.</summary>
    public const string RankGameRecordAction = "rankGameRecord";

    /// <summary>Whether the backend can be asked at all.</summary>
    public static bool Available => OvHttpRequest.helper is not null && OvServerManager.Instance is not null;

    /// <summary>Asks for the first places of <paramref name="rankName"/> and the player's own.</summary>
    public static bool Ranking(string rankName, Action<JsonObject> answered, Action<string, bool> failed) => Send(
        OvApiAction.ACTION_GET_RANK_DATA,
        body =>
        {
            body[OvParamKey.kRankName] = rankName;
            body[OvParamKey.kInfo] = OvJson.ToCompact(new JsonArray(OvParamKey.kNickname, OvParamKey.kAvatarUrl));
            body[OvParamKey.kBeginIndex] = 1;
            body[OvParamKey.kLength] = Places;
        },
        new ObservedResponse(new RankDataResponse(rankName, false), answered, failed));

    /// <summary>Claims <paramref name="reward"/>; a refusal shows its toast.</summary>
    public static bool Claim(OvRankRewardData reward, Action<JsonObject> answered, Action<string, bool> failed) => Send(
        OvApiAction.ACTION_RANK_WITHDRAW,
        body =>
        {
            body[OvParamKey.kOpenId] = OvDataManager.Instance.data.openId;
            body[OvParamKey.kRankName] = reward.rankName;
            body[OvParamKey.kRankIndex] = reward.rankIndex;
            body[OvParamKey.kRecordDate] = reward.recordDate;
        },
        new ObservedResponse(new RankWithdrawResponse(), answered, failed));

    /// <summary>Fetches the verified game behind <paramref name="place"/> of the week <paramref name="recordDate"/> (this week when null).</summary>
    public static bool RankedGame(string rankName, int place, string? recordDate, Action<JsonObject> answered, Action<string, bool> failed) => Send(
        RankGameRecordAction,
        body =>
        {
            body[OvParamKey.kRankName] = rankName;
            body[OvParamKey.kRankIndex] = place;
            if (recordDate is not null)
            {
                body[OvParamKey.kRecordDate] = recordDate;
            }
        },
        new ObservedResponse(new OvHttpResponse(), answered, failed));

    private static bool Send(string action, Action<JsonObject> addFields, OvHttpResponse response)
    {
        if (OvHttpRequest.helper is not { } helper || OvServerManager.Instance is not { } server)
        {
            return false;
        }

        var body = helper.MakeBasePostData(action);
        addFields(body);
        server.Request(body, response);
        return true;
    }
}
