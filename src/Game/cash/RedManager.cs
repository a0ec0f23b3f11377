using BlockRise.Game.Backend;
using BlockRise.Game.Core;
using BlockRise.Runtime.Device;
using VornFramework;

namespace BlockRise.Game.Cash;

/// <summary>
/// The cash-reward rules: the weighted amount draw, the start and online cool-downs measured against the
/// time service, and the grants of the start, online and first rewards, each in one fixed order (video
/// counted, cool-down started, amount drawn and added, animation, uploads, analytics, the popup's close).
/// </summary>
public sealed class RedManager : Singleton<RedManager>
{
    /// <summary>The popup-layer target of every grant's coins: the cash icon of the main screen.</summary>
    public const string CashTarget = "imgRedPacket";

    private static RedConfig Config => GameConfigManager.Instance.data.redConfig;

    private static RedPackDataManager Store => RedPackDataManager.Instance;

    private static OvUserData User => OvDataManager.Instance.data;

    /// <summary>Whole seconds until the start cool-down ends, from the time service's now; negative once passed.</summary>
    public int StartRedCd => SecondsUntil(Store.data.startRedCdEnd);

    /// <summary>Whole seconds until the online cool-down ends, from the time service's now; negative once passed.</summary>
    public int OnlineRedCd => SecondsUntil(Store.data.onlineRedPackTimeEnd);

    /// <summary>The start reward may be offered at a new game.</summary>
    public bool IsStartRedValid => Config.startRedSwitch && StartRedCd <= 0;

    /// <summary>The online reward may be taken: cool-down over and today's cap not reached.</summary>
    public bool IsOnlineRedValid => OnlineRedCd <= 0 && Store.OnlineRedPackCount < Config.onlineRedMax;

    /// <summary>The first-reward switch of the configuration.</summary>
    public bool IsNuserRedEnable => Config.nuserRedSwitch;

    /// <summary><see cref="OnlineRedCd"/>, never below 0.</summary>
    public int GetOnlineRedCd() => Math.Max(0, OnlineRedCd);

    /// <summary>
    /// Cents drawn from weighted ranges: an entry is chosen with chance weight / total weight (entries of
    /// weight 0 never), then an amount uniformly from its min to its max inclusive; 0 when none is chosen.
    /// </summary>
    public int GetRedAmount(List<RedAmountConfig>? configs)
    {
        if (configs is null || configs.Count == 0)
        {
            return 0;
        }

        long total = 0;
        foreach (var c in configs)
        {
            total += Math.Max(0, c.weight);
        }

        var r = total == 0 ? 1 : GameRandom.Range(1, (int)Math.Min(total, int.MaxValue - 1) + 1);
        long s = 0;
        foreach (var c in configs)
        {
            var weight = Math.Max(0, c.weight);
            if (s < r && s + weight >= r)
            {
                return c.max > c.min ? GameRandom.Range(c.min, c.max + 1) : c.min;
            }

            s += weight;
        }

        return 0;
    }

    public int GetStartRedAmount() => GetRedAmount(Config.startRedAmountConfigs);

    public int GetOnlineRedAmount() => GetRedAmount(Config.onlineRedAmountConfigs);

    /// <summary>The highest amount the start reward can pay, shown when it is offered; 0 for an empty list.</summary>
    public int GetStartRedMax() => Highest(Config.startRedAmountConfigs);

    /// <summary>The highest amount the online reward can pay; 0 for an empty list.</summary>
    public int GetOnlineRedMax() => Highest(Config.onlineRedAmountConfigs);

    /// <summary>Amounts as the popups show them: yuan with at most two decimals and 元, 50 cents as "0.5元".</summary>
    public static string FormatAmount(int cents) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, RedRewardTexts.AmountFormat, cents / 100f);

    // A granted cool-down ends at the device clock's now plus its length; it is measured against the time
    // service's clock.

    /// <summary>The start reward, after its video: the video counted, the cool-down, a drawn amount, and the popup's close.</summary>
    public void GrantStartRed(PopupBase popup)
    {
        User.videoNum += 1;
        Store.data.startRedCdEnd = RecordDate.ToText(WallClock.Now.AddSeconds(Config.startRedCd));
        var amount = GetStartRedAmount();
        PayOut(popup, amount, "start", true);
    }

    /// <summary>The online reward, after its video: one more today, the cool-down, the amount, and the popup's close.</summary>
    public void GrantOnlineRed(PopupBase popup)
    {
        User.videoNum += 1;
        Store.OnlineRedPackCount = Store.OnlineRedPackCount + 1;
        Store.data.onlineRedPackTimeEnd = RecordDate.ToText(WallClock.Now.AddSeconds(Config.onlineRedCd));
        var amount = GetOnlineRedAmount();
        PayOut(popup, amount, "online", true);
    }

    /// <summary>The first reward: the full amount after its video, or the small amount without one.</summary>
    public void GrantFirstRed(PopupBase popup, bool withVideo)
    {
        if (withVideo)
        {
            User.videoNum += 1;
        }

        var amount = withVideo ? Config.nuserRedAmount : Config.nuserTinyAmount;
        PayOut(popup, amount, withVideo ? "first_full" : "first_normal", withVideo);
    }

    // What every grant ends with: the balance, the animation under the popup's parent, the uploads, the
    // analytics and the close. Nothing of it reaches the backend outside the cash-reward edition.
    private static void PayOut(PopupBase popup, int amount, string kind, bool withVideo)
    {
        User.totalCash += amount;
        UIRedPackManager.Instance?.ShowRedPackEffect(popup.Transform.Parent, amount, CashTarget);
        if (PlatformDataHelper.IsRedVersion())
        {
            OvHttpRequest.RequestUploadData(OvParamKey.kTotalCash, User.totalCash, false);
            if (withVideo)
            {
                OvHttpRequest.RequestUploadVideoEvent();
            }
        }

        TrackHelper.RpReward(kind, withVideo);
        if (withVideo)
        {
            TrackHelper.TotalVideo(1);
        }

        TrackHelper.RedBalance(User.totalCash);
        popup.Close();
    }

    private static int Highest(List<RedAmountConfig>? configs)
    {
        if (configs is null || configs.Count == 0)
        {
            return 0;
        }

        var max = int.MinValue;
        foreach (var c in configs)
        {
            max = Math.Max(max, c.max);
        }

        return max;
    }

    /// <summary>Whole seconds from the time service's now to the stored moment text, truncated toward zero and kept within int.</summary>
    internal static int SecondsUntil(string endText) => SecondsUntil(RecordDate.Parse(endText));

    /// <summary>Whole seconds from the time service's now to <paramref name="end"/>, truncated toward zero and kept within int.</summary>
    internal static int SecondsUntil(DateTime end)
    {
        var seconds = (end - TimeManager.Now).TotalSeconds;
        return (int)Math.Clamp(Math.Truncate(seconds), int.MinValue, int.MaxValue);
    }
}
