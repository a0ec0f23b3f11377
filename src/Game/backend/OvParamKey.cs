/*
 * Holds the JSON member names shared by the code that builds request bodies and the code that
 * reads answers, so both spell a field alike. OvRequestHelper uses them as object keys for the
 * base fields, and also as plain array values when it names the user fields it wants back.
 * JsonObject matches names by case unless told otherwise, so one changed letter gives a missing
 * member rather than an error.
 */
namespace BlockRise.Game.Backend;

/// <summary>Field names of request and answer bodies; case matters ("playerid" in requests, "oldPlayerid" in answers).</summary>
public static class OvParamKey
{
    /// <summary>
    /// OvServerExchange.ActionText looks this field up through its own literal "action", so
    /// changing the value only here would make the report lines show null as the action.
    /// </summary>
    public const string kAction = "action";
    public const string kPlayerId = "playerid";
    public const string kOldPlayerId = "oldPlayerid";
    public const string kPackageName = "packagename";
    /// <summary>
    /// Carries an integer, not the version text: OvRequestHelper.VersionNumber drops the dots, so
    /// 1.10 travels as 110, the same number as 1.1.0, and text it cannot convert travels as 0.
    /// </summary>
    public const string kVersion = "version";
    public const string kChannel = "channel";
    public const string kNickname = "nickname";
    public const string kAvatarUrl = "avatarurl";
    public const string kOpenId = "openid";
    public const string kVideoNum = "videonum";
    public const string kLoginDay = "loginday";
    public const string kContinuousLoginDay = "continuousloginday";
    public const string kTotalCash = "totalcash";
    public const string kTotalPay = "totalpay";
    public const string kWithdrawRecord = "withdrawalrecord";
    public const string kMaxLevel = "maxlevel";
    public const string kRankIndex = "rankIndex";
    public const string kRankValue = "rankValue";
    public const string kValue = "value";
    public const string kCash = "cash";
    public const string kLoginDayLimit = "logindaylimit";
    public const string kVideoNumLimit = "videonumlimit";
    public const string kLevelLimit = "levellimit";
    public const string kOrderId = "orderid";
    /// <summary>
    /// Same spelling as the literal "status" that OvServerExchange.Answered reads at the top level
    /// of an answer, where its text goes to OnFailed when "ec" is not 0.
    /// </summary>
    public const string kStatus = "status";
    public const string kInsertTime = "insertTime";
    public const string kMine = "mine";
    public const string kData = "data";
    public const string kDegree = "degree";
    public const string kStartIndex = "startIndex";
    public const string kEndIndex = "endIndex";
    public const string kTitle = "title";
    public const string kRankName = "rankName";
    public const string kRecordDate = "recordDate";
    public const string kValidDay = "validDay";
    public const string kIsValid = "isValid";
    public const string kLate = "late";
    public const string kRealName = "realname";
    public const string kAdId = "adid";
    public const string kInfo = "info";
    public const string kType = "type";
    public const string kRankInfo = "rankInfo";
    public const string kEvent = "event";
    public const string kGameId = "gameid";
    public const string kDealVersion = "dealversion";
    public const string kSeed = "seed";
    public const string kTutorialStep = "tutorialstep";
    public const string kMoves = "moves";
    public const string kScore = "score";
    public const string kPoints = "points";
    public const string kBeginIndex = "beginIndex";
    public const string kLength = "length";
    public const string kWithdrawConfig = "withdrawConfig";
    public const string kGameConfig = "gameConfig";

    /// <summary>The sign-in token of a login or binding answer.</summary>
    public const string kToken = "token";

    /// <summary>The WeChat login's signed code, the proof of the open id a binding sends.</summary>
    public const string kCode = "code";

    /// <summary>The install's secret, sent by a login of a device without an account.</summary>
    public const string kInstallSecret = "installsecret";

    /// <summary>The device identifier a login names.</summary>
    public const string kDeviceId = "deviceid";
}
