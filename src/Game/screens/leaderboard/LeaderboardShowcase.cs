using System.Collections;
using System.Globalization;
using BlockRise.Game.Backend;
using BlockRise.Game.Core.Model;
using BlockRise.Game.Desktop;
using BlockRise.Rules.Game;
using BlockRise.Rules.Placing;
using BlockRise.Rules.Tutorial;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Routines;
using VornFramework;

namespace BlockRise.Game.Screens.Leaderboard;

/// <summary>
/// Sample states of the leaderboard for the debug scenarios' screenshots. Each first plays a short game with a bot
/// and sends it to the backend, which replays it, so the player holds a real, verified place of this week. The
/// board then shows either that real ranking (and watches the game behind its first place through the backend), or
/// a full week of sample players around the player; the claim sample adds last week's reward for a bound player.
/// </summary>
public static class LeaderboardShowcase
{
    /// <summary>Where the player stands among the sample players.</summary>
    public const int SamplePlace = 28;

    private static readonly string[] Names =
    [
        "方块大师", "Lily", "小鱼儿", "Tom", "夜猫子", "阿杰", "Mia", "橙子", "Leo", "星星", "晴天", "Ava", "老王", "Max", "团子",
        "Zoe", "白白", "Sam", "木木", "Ivy", "七七", "Ben", "豆豆", "Eva", "小林", "Kai", "糖糖", "Noah", "阿飞", "Ruby",
    ];

    /// <summary>The player's own verified game on the board, then the sample week around it.</summary>
    public static IEnumerator ShowSamples()
    {
        yield return PlayVerifiedGame();
        OvDataManager.onGetRankData += SwapInSamples;
        LeaderboardPopup.Open();
    }

    /// <summary>As <see cref="ShowSamples"/>, with last week's third place to claim for a bound player.</summary>
    public static IEnumerator ShowClaim()
    {
        yield return PlayVerifiedGame();
        var user = OvDataManager.Instance.data;
        var account = WechatStandInAccount.ForThisDataFolder();
        user.openId = string.IsNullOrEmpty(user.openId) ? account.OpenId : user.openId;
        OvDataManager.onGetRankData += SwapInSamples;
        OvDataManager.onGetMyRankReward += AddSampleReward;
        LeaderboardPopup.Open();
    }

    /// <summary>The real ranking, then the game behind its first place fetched from the backend and watched.</summary>
    public static IEnumerator WatchFirstPlace()
    {
        yield return PlayVerifiedGame();
        LeaderboardPopup.Open();
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (PopupManager.Instance.Get<LeaderboardPopup>() is not { Online: true, Entries.Count: > 0 } && waited.Elapsed < TimeSpan.FromSeconds(5))
        {
            yield return null;
        }

        PopupManager.Instance.Get<LeaderboardPopup>()?.OnWatchClick(0);
        while (PopupManager.Instance.Get<ReplayWatchPopup>() is not { Replay: not null } && waited.Elapsed < TimeSpan.FromSeconds(10))
        {
            yield return null;
        }

        PopupManager.Instance.Get<ReplayWatchPopup>()?.OnSpeedClick();
    }

    /// <summary>
    /// Plays up to <paramref name="moves"/> moves of a new game with a bot (the move that scores most, then leaves the
    /// stack shallowest), hands its record to the record queue and sends its points as the ranking value; waits until
    /// the backend has answered both (a few seconds at most).
    /// </summary>
    public static IEnumerator PlayVerifiedGame(int seed = 20260105, int moves = 40)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (OvDataManager.Instance.data.playerId <= 0 && waited.Elapsed < TimeSpan.FromSeconds(5))
        {
            yield return null;
        }

        var record = BotGame(seed, moves);
        GameRecordQueue.Instance.Keep(record);
        foreach (var ranking in WeekBestUpload.Rankings)
        {
            OvHttpRequest.RequestUploadData(ranking, record.score, true);
        }

        while (GameRecordQueue.Instance.Count > 0 && waited.Elapsed < TimeSpan.FromSeconds(8))
        {
            yield return null;
        }

        yield return new WaitForSecondsRealtime(0.5f);
        Log.Info($"Leaderboard showcase: a verified game of {record.score} points in {record.moves.Count} moves.");
    }

    /// <summary>A game of up to <paramref name="moves"/> moves from <paramref name="seed"/>, played by the bot.</summary>
    public static GameRecord BotGame(int seed, int moves)
    {
        var game = new BoardGame(GameRules.Shipped());
        game.Start(seed);
        var played = new List<MoveInfo>();
        var scratch = new BoardGame(game.Rules);
        var profile = new int[Board.Columns];
        while (played.Count < moves)
        {
            MoveInfo? best = null;
            var bestValue = int.MinValue;
            for (var slot = 0; slot < BoardGame.Slots; slot++)
            {
                for (var column = 1; column <= Board.Columns && game.PieceAt(slot) is not null; column++)
                {
                    var turns = game.TurnsAt(slot);
                    if (!game.ChooseDrop(slot, turns, column).CanDrop)
                    {
                        continue;
                    }

                    scratch.CopyFrom(game);
                    var points = scratch.Play(slot, turns, column).Points;
                    scratch.Board.ColumnProfile(profile);
                    var value = points * 1000 - profile.Sum();
                    if (value > bestValue)
                    {
                        bestValue = value;
                        best = new MoveInfo { slot = slot, turns = turns, column = column };
                    }
                }
            }

            if (best is not { } move)
            {
                break;
            }

            game.Apply(move);
            played.Add(move);
        }

        return GameRecord.Of(seed, TutorialSteps.Finished, played, game.Score, game.Board.Picture());
    }

    // Fifty sample players with the player at SamplePlace, keeping the player's real id, name and avatar.
    private static void SwapInSamples(bool onlyMe)
    {
        OvDataManager.onGetRankData -= SwapInSamples;
        var data = OvDataManager.Instance;
        var rankName = WeekBestUpload.Rankings[0];
        var mine = data.myRankDatas.TryGetValue(rankName, out var real) ? real : new OvRankData();
        var root = OvServerManager.ServerRoot;
        var entries = new List<OvRankData>();
        for (var place = 1; place <= LeaderboardRequests.Places; place++)
        {
            var value = 9680 - (int)(place * 171.5f) + (place % 3) * 7;
            if (place == SamplePlace)
            {
                mine = new OvRankData { playerId = mine.playerId, nickName = mine.nickName, avatarUrl = mine.avatarUrl, index = place, value = value };
                entries.Add(mine);
                continue;
            }

            entries.Add(new OvRankData
            {
                playerId = 100000 + place,
                nickName = Names[(place - 1) % Names.Length] + (place > Names.Length ? place.ToString(CultureInfo.InvariantCulture) : ""),
                avatarUrl = root is null ? "" : new Uri(root, $"/avatars/{(place - 1) % 8 + 1}.png").ToString(),
                index = place,
                value = value,
            });
        }

        data.rankDatas[rankName] = entries;
        data.myRankDatas[rankName] = mine;
    }

    private static void AddSampleReward()
    {
        OvDataManager.onGetMyRankReward -= AddSampleReward;
        var lastMonday = TimeManager.GetMondayDate(TimeManager.Now).AddDays(-7);
        OvDataManager.Instance.myRewards =
        [
            new OvRankRewardData
            {
                rankName = WeekBestUpload.Rankings[0],
                rankIndex = 3,
                rankValue = 8120,
                reward = 2000,
                recordDate = lastMonday.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture),
                validDate = lastMonday.AddDays(13).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture),
                isValid = true,
            },
        ];
    }
}
