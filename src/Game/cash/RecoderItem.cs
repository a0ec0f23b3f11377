using System.Globalization;
using BlockRise.Game.Content.Art;
using BlockRise.Game.Screens.Startup;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Mathematics;
using BlockRise.Runtime.UI;

namespace BlockRise.Game.Cash;

/// <summary>One row of the withdrawal records: the amount, the weekly-payout mark, the status and the time.</summary>
public sealed class RecoderItem : Component
{
    public GameObject weeklyTag = null!;
    public Text txtCash = null!;
    public Text txtStatus = null!;
    public Text txtTime = null!;

    /// <summary>Draws <paramref name="data"/>.</summary>
    public void Inits(RecordData data)
    {
        weeklyTag.SetActive(data.isWeekly);
        txtCash.Content = (data.cash / 100m).ToString("F2", CultureInfo.InvariantCulture) + LocalizationManager.GetTranslation("yuan");
        txtStatus.Content = StatusText(data.status);
        txtStatus.Color = StatusColor(data.status);
        txtTime.Content = data.insertTime;
    }

    /// <summary>The text of a payout status; empty for a status without one.</summary>
    public static string StatusText(int status) =>
        status is >= 0 and <= 6 ? LocalizationManager.GetTranslation("payoutStatus" + status.ToString(CultureInfo.InvariantCulture)) : "";

    // Waiting states warm, done green, failures red.
    private static Color StatusColor(int status) => status switch
    {
        4 => Palette.Darker(Palette.ButtonGreen, 0.15f),
        2 or 5 or 6 => Palette.RedPacket,
        _ => Palette.ButtonOrange,
    };
}
