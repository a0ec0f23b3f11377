using System.Text.Json;
using BlockRise.Game.InstantGames;
using VornFramework;

namespace BlockRise.Game.Core;

/// <summary>Owner of the player record "GameData"; it is written when the application pauses or quits.</summary>
public sealed class GameDataManager : DataSingleton<GameDataManager, GameData>
{
    /// <summary>
    /// A stored record with missing lists or texts gets them back, so no reader trips over a hole. The owner
    /// also listens to the instant-games bridge: its player data may replace the record, its pause writes it.
    /// </summary>
    protected override void OnAwake()
    {
        FbIgManager.onGetPlayerData += OnGetPlayerData;
        FbIgManager.onPause += Save;
        var d = data;
        var repaired = d.rewardDiamondList is null || d.mapBlockList is null || d.blockGroupList is null;
        d.rewardDiamondList ??= new List<int>();
        d.mapBlockList ??= new List<MapBlockInfo>();
        d.blockGroupList ??= new List<BlockGroupInfo>();
        d.mapBlockList.RemoveAll(m => m is null);
        d.blockGroupList.RemoveAll(b => b is null);
        d.lastShowEvaluate ??= Utils.MinDateText;
        d.lastPlayTime ??= Utils.MinDateText;
        d.lastOpenShopDate ??= Utils.MinDateText;
        d.lastRewardFreeTime ??= Utils.MinDateText;
        d.lastStartTime ??= Utils.MinDateText;
        if (repaired)
        {
            Debugger.LogWarning("GameData had missing lists; they start empty.");
        }
    }

    /// <summary>A new record with the defaults.</summary>
    public override GameData Default() => new();

    /// <summary>Replaces the record by a default one that skips the tutorial, and announces it. The caller starts a new game.</summary>
    public void DeleteUserData()
    {
        data = Default();
        data.tutorialStep = 6;
        if (data.diamond < 0)
        {
            data.diamond = 0;
        }

        data.DataChanged();
    }

    /// <summary>Takes the record sent by the instant-games bridge for key "GameData"; text that does not parse changes nothing.</summary>
    public void OnGetPlayerData(string key, string jsonStr)
    {
        if (key != DataName)
        {
            return;
        }

        try
        {
            if (JsonSerializer.Deserialize(jsonStr, GameJson.TypeOf<GameData>(GameJson.Records)) is { } record)
            {
                data = record;
            }
        }
        catch (JsonException e)
        {
            Debugger.LogWarning($"GameData from the instant-games bridge does not parse ({e.Message}); keeping the current record.");
        }
    }
}
