using System.Globalization;
using System.Text;
using BlockRise.Rules.Crypto;
using BlockRise.Runtime.Device;

namespace BlockRise.Game.Desktop;

/// <summary>
/// The WeChat account the desktop plug-in stand-in signs in with: the same for every run on one data folder
/// (it is derived from the folder's device identifier), with a numbered nickname in the interface language and
/// one of the backend's stand-in avatar pictures.
/// </summary>
public sealed record WechatStandInAccount(string OpenId, string Nickname, string AvatarPath)
{
    /// <summary>How many avatar pictures the backend serves under "avatars/".</summary>
    public const int AvatarCount = 8;

    /// <summary>The account of this data folder.</summary>
    public static WechatStandInAccount ForThisDataFolder() => For(SystemInfo.DeviceUniqueIdentifier);

    /// <summary>The account of a device identifier.</summary>
    public static WechatStandInAccount For(string deviceId)
    {
        var hash = Sha256.HashData(Encoding.UTF8.GetBytes("wechat-stand-in:" + deviceId));
        var openId = "wx_desktop_" + Convert.ToHexStringLower(hash, 0, 12);
        var number = BitConverter.ToUInt16(hash, 12) % 10000;
        var picture = hash[14] % AvatarCount + 1;
        return new WechatStandInAccount(
            openId,
            StandInNames.Wechat(number),
            "avatars/" + picture.ToString(CultureInfo.InvariantCulture) + ".png");
    }

    /// <summary>The avatar's address on the backend whose root is <paramref name="backendRoot"/>.</summary>
    public string AvatarUrl(Uri backendRoot) => new Uri(backendRoot, AvatarPath).ToString();
}
