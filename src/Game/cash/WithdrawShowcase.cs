using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using BlockRise.Game.Backend;
using BlockRise.Game.Core;
using BlockRise.Game.Desktop;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Routines;
using VornFramework;

namespace BlockRise.Game.Cash;

/// <summary>
/// Sample states of the withdrawal screens for the debug scenarios' screenshots: a bound player whose tiers
/// show all three states (withdrawn, withdrawable, not yet), and a records list with ordinary and weekly
/// rows. The tiers and the account come from the backend when it answers; only the player's progress is made up.
/// </summary>
public static class WithdrawShowcase
{
    /// <summary>
    /// Waits for the backend's tiers (a few seconds at most), then opens the withdrawal screen in the sample
    /// state; a player-data answer that comes later is overlaid with the sample again.
    /// </summary>
    public static IEnumerator ShowTiers()
    {
        yield return WaitForTiers();
        Prepare();
        OvHttpResponseEvent.onGetPlayerData += _ => Prepare();
        PopupManager.Instance.Show<RedPacketBorderUI>();
    }

    /// <summary>
    /// As <see cref="ShowTiers"/>, then opens the records over it. The backend's answers to the records'
    /// requests are met by sample rows of both kinds: listening before the popup, the showcase swaps the
    /// data manager's lists as each answer arrives (for the rest of the run), so the popup draws the samples
    /// through its usual path.
    /// </summary>
    public static IEnumerator ShowRecords()
    {
        yield return ShowTiers();
        yield return new WaitForSecondsRealtime(0.4f);
        var now = DateTime.Now;
        var ordinary = OvDataHelper.MakeWithdrawRecords(new JsonArray(
            Record(1, 3, 100, now.AddMinutes(-3)),
            Record(2, 0, 500, now.AddSeconds(-20)),
            Record(3, 4, 30, now.AddDays(-2)),
            Record(4, 5, 5000, now.AddDays(-4))));
        var weekly = OvDataHelper.MakeRankWithdrawRecords(new JsonArray(
            RankRecord(1, 4, 2000, now.AddDays(-1)),
            RankRecord(2, 1, 500, now.AddDays(-8))));
        // Every answer, also those the open list asks for again while its payouts move.
        void OnOrdinary() => OvDataManager.Instance.withdrawRecords = ordinary;

        void OnWeekly() => OvDataManager.Instance.rankWithdrawRecords = weekly;

        OvDataManager.onWithdrawRecords += OnOrdinary;
        OvDataManager.onRankWithdrawRecords += OnWeekly;
        PopupManager.Instance.Show<RedPacketRecord>();
    }

    /// <summary>
    /// As <see cref="ShowTiers"/>, then opens the withdrawal rules over it once the backend's game configuration
    /// is in, and logs the rules' first line and the nickname the screen shows.
    /// </summary>
    public static IEnumerator ShowRules()
    {
        yield return ShowTiers();
        yield return new WaitForSecondsRealtime(0.4f);
        PopupManager.Instance.Show<RedPacketRule>();
        yield return null;
        var rules = PopupManager.Instance.Get<RedPacketRule>()?.contentLabel.Content ?? "";
        var first = rules.Split('\n')[0];
        Log.Info($"Withdrawal showcase: the rules begin \"{first}\"; the screen shows the nickname \"{OvDataManager.Instance.data.nickname}\".");
    }

    private static IEnumerator WaitForTiers()
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (OvDataManager.Instance.withdrawConfigs.Count == 0 && waited.Elapsed < TimeSpan.FromSeconds(5))
        {
            yield return null;
        }

        if (OvDataManager.Instance.withdrawConfigs.Count == 0)
        {
            Log.Warn("Withdrawal showcase: the backend sent no tiers; sample tiers stand in.");
            OvDataManager.Instance.withdrawConfigs =
            [
                Tier("1", 30, 1, 5), Tier("2", 100, 2, 20), Tier("3", 500, 5, 60), Tier("4", 2000, 10, 150), Tier("5", 5000, 20, 300),
            ];
        }
    }

    // Tier 1 withdrawn, tier 2 withdrawable, the rest on their way (the third a little past its first half).
    private static void Prepare()
    {
        var tiers = OvDataManager.Instance.withdrawConfigs;
        var user = OvDataManager.Instance.data;
        var account = WechatStandInAccount.ForThisDataFolder();
        user.openId = string.IsNullOrEmpty(user.openId) ? account.OpenId : user.openId;
        user.nickname = account.Nickname;
        user.avatarUrl = OvServerManager.ServerRoot is { } root ? account.AvatarUrl(root) : "";
        var second = tiers.Count > 1 ? tiers[1].videoNumLimit : 0;
        var third = tiers.Count > 2 ? tiers[2].videoNumLimit : second + 10;
        user.videoNum = second + (third - second) * 2 / 5;
        user.loginDay = 3;
        user.totalCash = 1288;
        user.withdrawRecord = [1, .. Enumerable.Repeat(0, Math.Max(0, tiers.Count - 1))];
        GameDataManager.Instance.data.totalSocre = Math.Max(GameDataManager.Instance.data.totalSocre, 12680);
    }

    private static OvWithdrawConfig Tier(string id, int cash, int days, int videos) =>
        new() { id = id, cash = cash, loginDayLimit = days, videoNumLimit = videos };

    private static JsonObject Record(int order, int status, int cash, DateTime at) => new()
    {
        [OvParamKey.kOrderId] = order,
        [OvParamKey.kStatus] = status,
        [OvParamKey.kCash] = cash,
        [OvParamKey.kInsertTime] = Stamp(at),
    };

    private static JsonObject RankRecord(int order, int status, int cash, DateTime at) => new()
    {
        [OvParamKey.kOrderId] = order,
        [OvParamKey.kStatus] = status,
        [OvParamKey.kRankName] = "weekScore",
        [OvParamKey.kRankIndex] = 3,
        [OvParamKey.kCash] = cash,
        [OvParamKey.kRecordDate] = at.AddDays(-7).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture),
        [OvParamKey.kInsertTime] = Stamp(at),
    };

    private static string Stamp(DateTime at) => at.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
}
