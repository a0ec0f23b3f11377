using System.Text.Json.Nodes;

namespace BlockRise.Game.Backend;

/// <summary>Answer to "rankGet" for ranking <see cref="rankName"/>: announces the whole answer.</summary>
public sealed class RankDataResponse(string rankName, bool isOnlyMe) : OvHttpResponse
{
    public readonly string rankName = rankName;

    /// <summary>True when only the player's own entry was asked for.</summary>
    public readonly bool isOnlyMe = isOnlyMe;

    public override void OnSuccess(JsonObject data)
    {
        base.OnSuccess(data);
        OvHttpResponseEvent.RaiseGetRankData(data, rankName, isOnlyMe);
    }
}
