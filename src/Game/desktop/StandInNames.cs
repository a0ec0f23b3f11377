using System.Globalization;
using System.Text.RegularExpressions;
using BlockRise.Game.Screens.Startup;

namespace BlockRise.Game.Desktop;

/// <summary>
/// The names the desktop stand-ins give a player: the default nickname of a new plug-in data file and the
/// numbered nickname of the stand-in WeChat account, each in the interface language. A stored name that is
/// one of them in any language reads in the current one, so a data folder made in one language shows no
/// leftover of it in the other.
/// </summary>
public static partial class StandInNames
{
    private const string DesktopPlayerChinese = "桌面玩家";
    private const string DesktopPlayerEnglish = "Desktop player";
    private const string WechatChinese = "微信用户";
    private const string WechatEnglish = "WeChat user ";

    /// <summary>The nickname a new plug-in data file starts with.</summary>
    public static string DesktopPlayer => LocalizationManager.IsEnglish ? DesktopPlayerEnglish : DesktopPlayerChinese;

    /// <summary>The stand-in WeChat account's nickname for its number (0 to 9999, shown with four digits).</summary>
    public static string Wechat(int number) =>
        (LocalizationManager.IsEnglish ? WechatEnglish : WechatChinese) + number.ToString("D4", CultureInfo.InvariantCulture);

    /// <summary><paramref name="nickname"/> in the interface language when it is a stand-in's name; any other name as it is.</summary>
    public static string? InInterfaceLanguage(string? nickname)
    {
        if (nickname is DesktopPlayerChinese or DesktopPlayerEnglish)
        {
            return DesktopPlayer;
        }

        return nickname is not null && WechatName().Match(nickname) is { Success: true } m
            ? Wechat(int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture))
            : nickname;
    }

    [GeneratedRegex(@"^(?:微信用户|WeChat user )(\d{4})$", RegexOptions.CultureInvariant)]
    private static partial Regex WechatName();
}
