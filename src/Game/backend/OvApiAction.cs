namespace BlockRise.Game.Backend;

/// <summary>The backend's action names; the server dispatches on the body's "action".</summary>
public static class OvApiAction
{
    public const string ACTION_LOGIN = "login";
    public const string ACTION_BIND_WX = "bindWxOpenid";
    public const string ACTION_GET_PLAYER_DATA = "getPlayerData";
    public const string ACTION_WITHDRAW = "withdraw";
    public const string ACTION_GET_WITHDRAW_CONFIG = "getWithdrawConfig";
    public const string ACTION_GET_WITHDRAW_RECORD = "withdrawRecord";
    /// <summary>
    /// The constant says upload, but the text sent is "updatePlayerData".
    /// </summary>
    public const string ACTION_UPLOAD_DATA = "updatePlayerData";
    public const string ACTION_GET_RANK_DATA = "rankGet";
    public const string ACTION_RANK_WITHDRAW_CONFIG = "getWeekRankWithdrawConfig";
    public const string ACTION_GET_RANK_REWARD = "getWeekRankCanWithdrawData";
    public const string ACTION_RANK_WITHDRAW_RECORD = "weekRankWithdrawRecord";
    public const string ACTION_RANK_WITHDRAW = "weekRankWithdraw";
    /// <summary>
    /// The answers to this action and to "getAdId" are both handled by GetCustomDataResponse.
    /// </summary>
    public const string ACTION_GET_LATE = "getLate";
    public const string ACTION_GET_AD_CONFIG = "getAdId";
    public const string ACTION_GET_GAME_CONFIG = "getGameConfig";

    /// <summary>A game's record, which the backend replays before its points count (added to the fifteen actions).</summary>
    public const string ACTION_UPLOAD_GAME_RECORD = "uploadGameRecord";
}
