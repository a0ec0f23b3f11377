namespace BlockRise.Backend.Protocol;

/// <summary>The refusal codes of "weekRankWithdraw", answered as "status" with <see cref="ApiError.Refused"/>.</summary>
internal enum RankPayoutRefusal
{
    /// <summary>A field is missing or of the wrong type.</summary>
    MissingParameter = -1,

    /// <summary>"playerid" names no player.</summary>
    NoPlayer = -2,

    /// <summary>"openid" is not the open id bound to the player (or none is bound).</summary>
    OpenIdMismatch = -3,

    /// <summary>The server failed; nothing was paid.</summary>
    ServerError = -4,

    /// <summary>"rankName" names no ranking.</summary>
    NoRanking = -5,

    /// <summary>The week's reward has been paid already.</summary>
    AlreadyClaimed = -6,

    /// <summary>The claim period of the week has ended.</summary>
    Expired = -7,

    /// <summary>The player has no rewarded place in that week (or the week has not closed, or "rankIndex" is not the player's place).</summary>
    NoRecord = -8,
}
