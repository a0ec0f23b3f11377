using System.Text.Json.Nodes;
using BlockRise.Game.Core.Model;
using BlockRise.Rules.Game;
using BlockRise.Rules.Tutorial;

namespace BlockRise.Game.Tests.Core;

/// <summary>Saves written by the build before the board played through the rules' game load, play on and save in the same form.</summary>
public sealed class SaveFormatTests
{
    // Written by that build after four steps and a turn of a seeded game: cells with colours, the seed, the moves and the random state.
    private const string Seeded = """
        {"GameData":{"score":0,"bestScore":0,"tutorialStep":6,"isEvaluate":false,"round":0,"lastShowEvaluate":"0001/01/01 00:00:00","isOpenShake":true,"todayVideoTimes":0,"lastPlayTime":"0001/01/01 00:00:00","totalSocre":0,"diamond":0,"lastOpenShopDate":"0001/01/01 00:00:00","isNoAd":false,"isBuyStarterPack":false,"dayFreeTimes":0,"lastRewardFreeTime":"0001/01/01 00:00:00","rewardDiamondList":[],"mapBlockList":[{"row":1,"col":1,"color":3},{"row":2,"col":1,"color":3},{"row":2,"col":2,"color":3},{"row":3,"col":1,"color":3},{"row":4,"col":1,"color":4},{"row":4,"col":2,"color":4},{"row":5,"col":2,"color":4},{"row":5,"col":1,"color":1},{"row":6,"col":2,"color":5},{"row":6,"col":3,"color":5},{"row":7,"col":1,"color":5},{"row":7,"col":2,"color":5},{"row":7,"col":3,"color":5}],"blockGroupList":[{"touchFieldIndex":1,"id":2,"direction":3},{"touchFieldIndex":2,"id":2,"direction":2}],"lastStartTime":"2027/01/01 20:49:39.371037","maxCombo":0,"maxDestoryBlocks":0,"totalStep":4,"isRevival":false,"isShowBestAnim":false,"ScoreADindex":0,"rowsCleared":0,"gameSeed":-534011720,"gameTutorialStep":6,"gameMoves":[{"slot":0,"turns":0,"column":1},{"slot":1,"turns":2,"column":1},{"slot":2,"turns":1,"column":1},{"slot":0,"turns":0,"column":1}],"gameRandomState":10382679132308447252}}
        """;

    // The same game as a build before seeded games and colours wrote it: no seed, moves or random state, cells without colour.
    private const string BeforeSeeds = """
        {"GameData":{"score":0,"bestScore":0,"tutorialStep":6,"isEvaluate":false,"round":0,"lastShowEvaluate":"0001/01/01 00:00:00","isOpenShake":true,"todayVideoTimes":0,"lastPlayTime":"0001/01/01 00:00:00","totalSocre":0,"diamond":0,"lastOpenShopDate":"0001/01/01 00:00:00","isNoAd":false,"isBuyStarterPack":false,"dayFreeTimes":0,"lastRewardFreeTime":"0001/01/01 00:00:00","rewardDiamondList":[],"mapBlockList":[{"row":1,"col":1},{"row":2,"col":1},{"row":2,"col":2},{"row":3,"col":1},{"row":4,"col":1},{"row":4,"col":2},{"row":5,"col":2},{"row":5,"col":1},{"row":6,"col":2},{"row":6,"col":3},{"row":7,"col":1},{"row":7,"col":2},{"row":7,"col":3}],"blockGroupList":[{"touchFieldIndex":1,"id":2,"direction":3},{"touchFieldIndex":2,"id":2,"direction":2}],"lastStartTime":"2027/01/01 20:49:39.371037","maxCombo":0,"maxDestoryBlocks":0,"totalStep":4,"isRevival":false,"isShowBestAnim":false,"ScoreADindex":0,"rowsCleared":0}}
        """;

    private static readonly string[] Board = ["#........", "##.......", "#........", "##.......", "##.......", ".##......", "###......", ".........", ".........", "........."];

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASaveOfTheEarlierBuildComesBackAndPlaysOn(bool seeded)
    {
        using var b = new CoreBoard(d => d.tutorialStep = TutorialSteps.Finished);
        b.Host.Host.Quit();
        var text = seeded ? Seeded : BeforeSeeds;
        File.WriteAllText(Path.Combine(b.Host.DataDir, "save.json"), text);

        b.Reopen();
        Assert.Equal(Board, b.Picture());
        Assert.Equal([(1, 2, 3), (2, 2, 2)], b.Field._cubeGroups.Select(g => (g.index, g.Data.id, g.nowDirection)));
        Assert.Equal((0, 4), (b.Field.score, b.Field.totalStep));
        Assert.Equal(seeded ? 4 : 0, b.Field.mapBlockList[(4, 1)].colorIndex);
        Assert.Equal(seeded, b.Field.IsRecordedFromStart);

        // The game plays on past the next deal; a seeded one still replays from its seed to the board and tray on screen.
        Assert.True(b.PlayOneStep());
        Assert.True(b.PlayOneStep());
        Assert.Equal(3, b.Field._cubeGroups.Count);
        if (seeded)
        {
            var replayed = b.Field.CurrentGame().Play(GameRules.Shipped());
            Assert.Equal(b.Picture(), replayed.Board.Picture());
            Assert.Equal(b.Field.score, replayed.Score);
            Assert.Equal(b.Field._cubeGroups.Select(g => g.Data.id), Enumerable.Range(0, 3).Select(i => replayed.PieceAt(i)!.Id));
        }

        // Saved again, the record has the fields it had (and a seeded game's seed and state).
        b.Field.SaveData();
        var stored = JsonNode.Parse(b.Host.SaveFileText)!["GameData"]!.AsObject();
        var read = JsonNode.Parse(text)!["GameData"]!.AsObject();
        Assert.Empty(read.Select(p => p.Key).Except(stored.Select(p => p.Key)));
        Assert.Equal(Keys(JsonNode.Parse(Seeded)!["GameData"]!.AsObject()), Keys(stored));
        Assert.Equal(["col", "color", "row"], stored["mapBlockList"]!.AsArray()[0]!.AsObject().Select(p => p.Key).Order());
    }

    private static List<string> Keys(JsonObject o) => o.Select(p => p.Key).Order().ToList();
}
