/*
 * Turns the numeric result code of a verification answer into Chinese text for the player.
 * IdentityHelper passes the "errcode" of a refused check to the int overload of GetMsg, which
 * casts it to the enum and looks it up in one static table. The cast accepts numbers the enum does
 * not define, so an unknown code ends in empty text, not an exception.
 */
namespace BlockRise.Game.Identity;

/// <summary>The player-facing text of each verification result code.</summary>
public static class IdentityErrorMsg
{
    /// <summary>
    /// Filled once, when the type is initialised, and only read afterwards. The indexer form lets a
    /// later entry with an equal key silently replace an earlier one, where Add would throw, so
    /// each code must appear once. A code without an entry reaches GameTips.PopTips as empty text.
    /// </summary>
    private static readonly Dictionary<IdentityErrorCode, string> Messages = new()
    {
        [IdentityErrorCode.OK] = "请求成功",
        [IdentityErrorCode.SYS_ERROR] = "系统错误",
        [IdentityErrorCode.SYS_REQ_RESOURCE_NOT_EXIST] = "接口请求的资源不存在",
        [IdentityErrorCode.SYS_REQ_METHOD_ERROR] = "接口请求方式错误",
        [IdentityErrorCode.SYS_REQ_HEADER_MISS_ERROR] = "接口请求核心参数缺失",
        [IdentityErrorCode.SYS_REQ_IP_ERROR] = "接口请求IP地址非法",
        [IdentityErrorCode.SYS_REQ_BUSY_ERROR] = "接口请求超出流量限制",
        [IdentityErrorCode.SYS_REQ_EXPIRE_ERROR] = "接口请求过期",
        [IdentityErrorCode.SYS_REQ_PARTNER_ERROR] = "接口请求方身份非法",
        [IdentityErrorCode.SYS_REQ_PARTNER_AUTH_DISABLE] = "接口请求方权限未启用",
        [IdentityErrorCode.SYS_REQ_AUTH_ERROR] = "接口请求方无该接口权限",
        [IdentityErrorCode.SYS_REQ_PARTNER_AUTH_ERROR] = "接口请求方身份核验错误",
        [IdentityErrorCode.SYS_REQ_PARAM_CHECK_ERROR] = "接口请求报文核验失败",
        [IdentityErrorCode.BUS_AUTH_IDNUM_ILLEGAL] = "身份证号格式校验失败",
        [IdentityErrorCode.BUS_AUTH_RESOURCE_LIMIT] = "实名认证条目已达上限",
        [IdentityErrorCode.BUS_AUTH_CODE_NO_AUTH_RECODE] = "无该编码提交的实名认证记录",
        [IdentityErrorCode.BUS_AUTH_CODE_ALREADY_IN_USE] = "编码已经被占用",
        [IdentityErrorCode.BUS_AUTH_NAME_ILLEGAL] = "姓名合法性校验错误",
        [IdentityErrorCode.BUS_AUTH_PLAYERID_ERROR] = "PlayerId生成错误",
        [IdentityErrorCode.BUS_COLL_PARTIAL_ERROR] = "行为数据部分上报失败",
        [IdentityErrorCode.BUS_COLL_BEHAVIOR_NULL_ERROR] = "行为数据为空",
        [IdentityErrorCode.BUS_COLL_OVER_LIMIT_COUNT] = "行为数据超出条目数量限制",
        [IdentityErrorCode.BUS_COLL_NO_INVALID] = "行为数据编码错误",
        [IdentityErrorCode.BUS_COLL_BEHAVIOR_TIME_ERROR] = "行为发生时间错误",
        [IdentityErrorCode.BUS_COLL_PLAYER_MODE_INVALID] = "用户类型无效",
        [IdentityErrorCode.BUS_COLL_BEHAVIOR_MODE_INVALID] = "行为类型无效",
        [IdentityErrorCode.BUS_COLL_PLAYERID_MISS] = "缺失PI（用户唯一标识）值",
        [IdentityErrorCode.BUS_COLL_DEVICEID_MISS] = "缺失DI（设备标识）值",
        [IdentityErrorCode.BUS_COLL_PLAYERID_INVALID] = "PI（用户唯一标识）值无效",
        [IdentityErrorCode.TEST_SYS_ERROR] = "测试系统错误",
        [IdentityErrorCode.TEST_TASK_NOT_EXIST] = "测试任务不存在",
        [IdentityErrorCode.TEST_PARAM_INVALID_ERROR] = "测试参数无效",
    };

    /// <summary>The message of <paramref name="errorCode"/>; empty text for a code the service does not list.</summary>
    public static string GetMsg(int errorCode) => Messages.GetValueOrDefault((IdentityErrorCode)errorCode, "");

    /// <summary>
    /// Goes through the int overload, so both share one lookup and one fallback.
    /// </summary>
    public static string GetMsg(IdentityErrorCode errorCode) => GetMsg((int)errorCode);
}
