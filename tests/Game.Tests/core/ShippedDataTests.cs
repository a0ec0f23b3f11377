/*
 * Checks the shipped piece catalogue, dealing bands, settings, shop and configuration by reading
 * them through ResManager and the static Instance accessors. The constructor points
 * ResManager.Source at a CoreContent once the host exists, so a test sees the shipped assets
 * unless it clears the source itself. CatalogueCheck is tried from both sides: Problems must come
 * back empty for the shipped data and must name the exact entry for faulty data built in the test,
 * while Clean must drop the entries that cannot be used.
 */
using BlockRise.Game.Content.Core;
using BlockRise.Game.Core;
using BlockRise.Rules.Dealing;
using BlockRise.Rules.Pieces;
using VornFramework;

namespace BlockRise.Game.Tests.Core;

/// <summary>The authored puzzle data as shipped, read through the resource registry.</summary>
public sealed class ShippedDataTests : IDisposable
{
    private readonly GameTestHost _host = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so the source is set again after the test that
    /// clears it.
    /// </summary>
    public ShippedDataTests() => ResManager.Source = new CoreContent();

    public void Dispose()
    {
        _host.Dispose();
    }

    [Fact]
    public void TheCatalogueHasNoProblems_IdsOneToNInOrder_AndNoPieceWiderThanFive()
    {
        var catalogue = BlockGroupsData.Instance;
        Assert.True(catalogue.groups.Count >= 10);
        Assert.Empty(CatalogueCheck.Problems(catalogue));
        // Position and id have to agree, because a band's weight at index i is drawn as id i + 1.
        Assert.Equal(Enumerable.Range(1, catalogue.groups.Count), catalogue.groups.Select(g => g.id));
        Assert.All(catalogue.groups, g => Assert.True(Math.Max(g.row, g.column) <= 5));
    }

    [Theory]
    [InlineData(3, 1, 3, "111")]
    [InlineData(4, 3, 2, "101110")]
    [InlineData(5, 2, 3, "011111")]
    public void TheTutorialPiecesHaveTheirShapes(int id, int rows, int columns, string cells)
    {
        // Read row by row, 101110 in rows of two is 10, 11, 10: the T that the tutorial deals
        // first.
        var g = BlockGroupsData.Instance.GetGroupData(id)!;
        Assert.Equal((rows, columns), (g.row, g.column));
        Assert.Equal(cells, string.Concat(g.data));
    }

    [Fact]
    public void EveryBandListsAWeightPerPieceSummingTo99OrMore_HardPiecesGrowWithTheScore_AndTheLastBoundIsUnreachable()
    {
        var catalogue = BlockGroupsData.Instance.groups;
        var bands = BlockTypeWeight.Instance.weightList;
        Assert.Empty(CatalogueCheck.Problems(BlockTypeWeight.Instance, catalogue.Count));
        // A score above every bound draws nothing, so the last band has to reach the largest int.
        Assert.Equal(int.MaxValue, bands[^1].maxScore);

        // The mean hard type drawn rises band by band; the first band deals nothing above C.
        var means = bands.Select(b => b.Weights().Select((w, i) => w * (int)catalogue[i].blockGroupHardType).Sum() / (double)b.Weights().Sum()).ToList();
        // Comparing with a sorted copy lets neighbouring bands tie and fails only when a mean
        // falls. A mean is weight times hard type, summed, over the total weight: weights 50 and
        // 50 on types 1 and 3 give 2.
        Assert.Equal(means.OrderBy(m => m), means);
        // A harder piece may be listed in the first band as long as its weight is 0, since it then
        // cannot be drawn.
        Assert.All(bands[0].Weights().Select((w, i) => (w, catalogue[i].blockGroupHardType)), p => Assert.True(p.w == 0 || p.blockGroupHardType <= BlockGroupHardType.C));
    }

    [Fact]
    public void SettingsAndTheShippedConfigurationAreRead()
    {
        Assert.Equal(2, GameSetting.Instance.ReviveTimes);
        Assert.True(GameSetting.Instance.blockMoveB > 0);
        Assert.Equal(ADSetting.Instance.scoreList.OrderBy(s => s), ADSetting.Instance.scoreList);
        Assert.NotEmpty(ShopData.Instance.hotShop);
        Assert.NotEmpty(ShopData.Instance.diamondShop[0].diamondList);

        var red = GameConfigManager.Instance.data.redConfig;
        Assert.True(red.startRedSwitch);
        Assert.True(red.nuserRedAmount > red.nuserTinyAmount && red.nuserTinyAmount > 0);
        Assert.True(red.startRedCd > 0 && red.onlineRedCd > 0 && red.onlineRedMax > 0);
        Assert.All(red.startRedAmountConfigs.Concat(red.onlineRedAmountConfigs), a => Assert.True(a.min > 0 && a.min <= a.max && a.weight > 0));
    }

    [Fact]
    public void MissingSettingsAssetsGiveTheDefaults()
    {
        // The source goes before the restart, so that what is loaded afterwards finds no asset.
        ResManager.Source = null;
        _host.Restart();
        Assert.Equal(2, GameSetting.Instance.ReviveTimes);
        Assert.Equal(0, GameSetting.Instance.blockMoveB + GameSetting.Instance.moveDelayTime);
        Assert.Empty(ADSetting.Instance.scoreList);
        Assert.Empty(BlockGroupsData.Instance.groups);
        Assert.Equal("0.0.0", GameConfigManager.Instance.data.version);
    }

    [Fact]
    public void ProblemsNameTheFileTheEntryAndTheField()
    {
        // Each entry breaks one rule: 2 × 2 needs four cells and has three, six columns exceed the
        // limit of five, and id 9 stands where 3 is expected.
        var catalogue = new BlockGroupsData
        {
            groups =
            [
                new BlockGroupType { id = 1, row = 2, column = 2, data = [1, 1, 1] },
                new BlockGroupType { id = 2, row = 1, column = 6, data = [1, 1, 1, 1, 1, 1] },
                new BlockGroupType { id = 9, row = 1, column = 1, data = [1] },
            ],
        };
        var problems = CatalogueCheck.Problems(catalogue);
        Assert.Contains(problems, p => p.StartsWith("BlockGroupsData.json: groups[0] .data has 3 cells"));
        Assert.Contains(problems, p => p.StartsWith("BlockGroupsData.json: groups[1] .row/.column 1 × 6 is wider"));
        Assert.Contains(problems, p => p.StartsWith("BlockGroupsData.json: groups[2].id is 9"));
        // The tutorial deals pieces 4, 3 and 5, and this catalogue holds none of them.
        Assert.Contains(problems, p => p.Contains("no id 4"));

        // Clean changes the catalogue in place. It drops the two entries with bad shapes but keeps
        // id 9, whose only problem is its number.
        CatalogueCheck.Clean(catalogue);
        Assert.Equal(new[] { 9 }, catalogue.groups.Select(g => g.id));

        // The empty middle entry counts as 0, so the sum is 50 + 0 + 40 = 90, short of 99.
        var bands = new BlockTypeWeight { weightList = [new BlockTypeData { maxScore = 10, ratio = "50,,40" }] };
        var bandProblems = CatalogueCheck.Problems(bands, 3);
        Assert.Contains(bandProblems, p => p.StartsWith("BlockTypeWeight.json: weightList[0].ratio entry 1 ''"));
        Assert.Contains(bandProblems, p => p.Contains("sums to 90"));
    }
}
