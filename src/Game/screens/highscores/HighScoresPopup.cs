using System.Globalization;
using BlockRise.Game.Core;
using BlockRise.Game.Screens.Leaderboard;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.UI;
using VornFramework;

namespace BlockRise.Game.Screens.HighScores;

/// <summary>The ten best finished games: place, score, date, rows cleared and length, filled at each opening.</summary>
public sealed class HighScoresPopup : PopupBase
{
    /// <summary>One row of labels per place: place, score, date, rows, time.</summary>
    public List<Text[]> rows = new();

    /// <summary>Shown instead of the rows while no game has finished.</summary>
    public GameObject empty = null!;

    /// <summary>The "this week" tab: the weekly leaderboard in place of the local table.</summary>
    public void OnWeekTabClick()
    {
        ClickClose();
        LeaderboardPopup.Open();
    }

    protected override void OnEnableProc()
    {
        var entries = HighScoreTable.Instance.Entries;
        empty.SetActive(entries.Count == 0);
        for (var i = 0; i < rows.Count; i++)
        {
            var labels = rows[i];
            var shown = i < entries.Count;
            labels[0].Transform.Parent!.GameObject.SetActive(shown);
            if (!shown)
            {
                continue;
            }

            var e = entries[i];
            labels[0].Content = (i + 1).ToString(CultureInfo.InvariantCulture);
            labels[1].Content = e.Score.ToString(CultureInfo.InvariantCulture);
            labels[2].Content = e.Date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
            labels[3].Content = e.Rows.ToString(CultureInfo.InvariantCulture);
            labels[4].Content = TimeManager.ConvertSecondsToHmsTimeString(e.Seconds);
        }
    }
}
