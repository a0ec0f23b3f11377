/*
 * Holds the wire texts that action groups register handlers under and ActionDispatcher looks up by
 * a request's "action"; the match is ordinal, so "Login" does not find "login".
 */
namespace BlockRise.Backend.Protocol;

/// <summary>The action names the endpoint dispatches on: the protocol's fifteen, the game record upload and the ranked game's record.</summary>
internal static class ApiActions
{
    /// <summary>
    /// The dispatcher skips its own token check for this action.
    /// </summary>
    public const string Login = "login";
    public const string BindWx = "bindWxOpenid";
    public const string GetPlayerData = "getPlayerData";
    public const string Withdraw = "withdraw";
    public const string GetWithdrawConfig = "getWithdrawConfig";
    public const string GetWithdrawRecord = "withdrawRecord";
    /// <summary>
    /// Constant and wire text differ here; clients send the text, so only the constant can be
    /// renamed freely.
    /// </summary>
    public const string UploadData = "updatePlayerData";
    public const string GetRankData = "rankGet";
    public const string RankWithdrawConfig = "getWeekRankWithdrawConfig";
    public const string GetRankReward = "getWeekRankCanWithdrawData";
    public const string RankWithdrawRecord = "weekRankWithdrawRecord";
    public const string RankWithdraw = "weekRankWithdraw";
    public const string GetLate = "getLate";
    public const string GetAdConfig = "getAdId";
    public const string GetGameConfig = "getGameConfig";
    public const string UploadGameRecord = "uploadGameRecord";
    public const string RankGameRecord = "rankGameRecord";
}
