using System.Text.Json.Serialization;
using BlockRise.Rules.Game;
using BlockRise.Rules.Tutorial;
using VornFramework;

namespace BlockRise.Game.Core;

/// <summary>The player record: scores, tutorial progress, shop and rating state, and the saved game in progress.</summary>
public sealed class GameData : DataBase
{
    public int score;
    public int bestScore;
    public int tutorialStep = 1;
    public bool isEvaluate;
    public int round;
    public string lastShowEvaluate = Utils.MinDateText;
    public bool isOpenShake = true;
    public int todayVideoTimes;
    public string lastPlayTime = Utils.MinDateText;
    public long totalSocre;
    public int diamond;
    public string lastOpenShopDate = Utils.MinDateText;
    public bool isNoAd;
    public bool isBuyStarterPack;
    public int dayFreeTimes;
    public string lastRewardFreeTime = Utils.MinDateText;
    public List<int> rewardDiamondList = new();
    public List<MapBlockInfo> mapBlockList = new();
    public List<BlockGroupInfo> blockGroupList = new();
    public string lastStartTime = Utils.MinDateText;
    public int maxCombo;
    public int maxDestoryBlocks;
    public int totalStep;
    public bool isRevival;
    public bool isShowBestAnim;
    public int ScoreADindex;

    /// <summary>Rows cleared so far in the game on the board, for the high-score table.</summary>
    public int rowsCleared;

    /// <summary>The seed the game in progress was dealt from, the tutorial step it started at, and its moves, for a replay.</summary>
    public int gameSeed;
    public int gameTutorialStep = TutorialSteps.Finished;
    public List<MoveInfo> gameMoves = new();

    /// <summary>The state of the game's random source after its last saved step, so a restored game deals on as it would have.</summary>
    public ulong gameRandomState;

    public void SaveMapBlockInfo(int row, int col, int color = 0) => mapBlockList.Add(new MapBlockInfo { row = row, col = col, color = color });

    public void SaveBlockGroupInfo(int touchFieldIndex, int id, int direction) =>
        blockGroupList.Add(new BlockGroupInfo { touchFieldIndex = touchFieldIndex, id = id, direction = direction });

    /// <summary>Diamonds owned. Setting never lowers the count, and always announces a change.</summary>
    [JsonIgnore]
    public int Diamond
    {
        get => diamond;
        set
        {
            if (value > diamond)
            {
                diamond = value;
            }

            DataChanged();
        }
    }

    [JsonIgnore]
    public bool IsNoAd
    {
        get => isNoAd;
        set => isNoAd = value;
    }

    [JsonIgnore]
    public DateTime LastShowEvaluate
    {
        get => RecordDate.Parse(lastShowEvaluate);
        set => lastShowEvaluate = RecordDate.ToText(value);
    }

    [JsonIgnore]
    public DateTime LastPlayTime
    {
        get => RecordDate.Parse(lastPlayTime);
        set => lastPlayTime = RecordDate.ToText(value);
    }

    [JsonIgnore]
    public DateTime LastOpenShopDate
    {
        get => RecordDate.Parse(lastOpenShopDate);
        set => lastOpenShopDate = RecordDate.ToText(value);
    }

    [JsonIgnore]
    public DateTime LastRewardFreeTime
    {
        get => RecordDate.Parse(lastRewardFreeTime);
        set => lastRewardFreeTime = RecordDate.ToText(value);
    }

    [JsonIgnore]
    public DateTime LastStartTime
    {
        get => RecordDate.Parse(lastStartTime);
        set => lastStartTime = RecordDate.ToText(value);
    }
}
