using System.Text.Json.Nodes;
using BlockRise.Runtime.Core;
using VornFramework;

namespace BlockRise.Game.Backend;

/// <summary>
/// Puts the player's best verified game of the week on the weekly rankings: each time the backend has replayed a
/// finished game, its points go up as the ranking value of the game's week when they beat the best sent for that
/// week in this run, so every value sent is one a verified game backs. The backend keeps a week's best, so a lower
/// value sent after a restart changes nothing.
/// </summary>
public static class WeekBestUpload
{
    /// <summary>The ranking played for when the backend has not named its rankings yet.</summary>
    public const string DefaultRanking = "weekScore";

    private static readonly WorldLocal<Dictionary<string, int>> _bestOfWeek = new(() => new Dictionary<string, int>(StringComparer.Ordinal));

    /// <summary>The rankings the backend configures, or the default one before its answer.</summary>
    public static IReadOnlyList<string> Rankings
    {
        get
        {
            var names = OvDataManager.Instance.rankWithdrawConfigs.Keys.ToList();
            return names.Count > 0 ? names : [DefaultRanking];
        }
    }

    /// <summary>The backend's answer to a game record it took: "points", "finished" and the game's "week".</summary>
    public static void OnVerified(JsonObject answer)
    {
        if (!OvJson.TryInt(answer[OvParamKey.kPoints], out var points) || points <= 0
            || !OvJson.TryInt(answer["finished"], out var finished) || finished != 1
            || answer["week"] is not JsonValue weekValue || !weekValue.TryGetValue(out string? week))
        {
            return;
        }

        if (_bestOfWeek.Value.TryGetValue(week, out var best) && best >= points)
        {
            return;
        }

        _bestOfWeek.Value[week] = points;
        Debugger.Log($"Week {week}: best verified game {points} points, sent as the ranking value.");
        foreach (var ranking in Rankings)
        {
            OvHttpRequest.RequestUploadData(ranking, points, true);
        }
    }
}
