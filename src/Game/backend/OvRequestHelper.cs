using System.Globalization;
using System.Text.Json.Nodes;
using BlockRise.Runtime.Device;
using VornFramework;

namespace BlockRise.Game.Backend;

/// <summary>Builds the parts every request shares; replaceable so another build can send other base fields.</summary>
public class OvRequestHelper
{
    /// <summary>"action", "playerid", "packagename", "version" (digits of the version text) and "channel", in that order.</summary>
    public virtual JsonObject MakeBasePostData(string action) => new()
    {
        [OvParamKey.kAction] = action,
        [OvParamKey.kPlayerId] = OvDataManager.Instance.data.playerId,
        [OvParamKey.kPackageName] = Application.Identifier,
        [OvParamKey.kVersion] = VersionNumber(Application.Version),
        [OvParamKey.kChannel] = PlatformDataHelper.GetChannel(),
    };

    /// <summary>The ten user fields the client asks the backend for, in the order the player data applies them.</summary>
    public virtual JsonArray MakeUserRequestDatas() => new(
        OvParamKey.kNickname,
        OvParamKey.kAvatarUrl,
        OvParamKey.kTotalCash,
        OvParamKey.kVideoNum,
        OvParamKey.kLoginDay,
        OvParamKey.kContinuousLoginDay,
        OvParamKey.kTotalPay,
        OvParamKey.kWithdrawRecord,
        OvParamKey.kMaxLevel,
        OvParamKey.kOpenId);

    /// <summary>The version text with every "." removed, as an integer (1.2.3 gives 123); 0, with a log line, for any other text.</summary>
    public static int VersionNumber(string version)
    {
        var digits = version.Replace(".", "", StringComparison.Ordinal);
        if (digits.Length > 0 && digits.All(char.IsAsciiDigit)
            && int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
        {
            return number;
        }

        Debugger.LogError($"Application version '{version}' is not digits and dots within 32 bits; the backend is sent version 0.");
        return 0;
    }
}
