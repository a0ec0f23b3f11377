using BlockRise.Game.Content;
using BlockRise.Game.Core;
using BlockRise.Game.InstantGames;
using BlockRise.Game.Tests.Platform;
using BlockRise.Runtime.Messaging;
using VornFramework;

namespace BlockRise.Game.Tests.InstantGames;

public sealed class InstantGamesTests : IDisposable
{
    private readonly GameTestHost _host = new();
    private readonly StubPlatformHelper _platform = new();

    public InstantGamesTests()
    {
        GameContent.Install();
        PlatformManager.Instance.Init(_platform);
        _ = FbIgManager.Instance;
    }

    public void Dispose()
    {
        _host.Dispose();
    }

    [Theory]
    [InlineData(null)]
    [InlineData("""{"kPurchaseCatalog":"none"}""")]
    [InlineData("""{"kPurchaseCatalog":{"productID":"x"}}""")]
    [InlineData("""{"kChannel":"default"}""")]
    public void WithoutACatalogueArrayTheShopGetsTheBuiltInListItself(string? data)
    {
        _platform.Data = data;
        var catalogue = FbIgManager.GetPurchaseCatalogs();
        Assert.Same(FbIgSetting.Instance.catalogs, catalogue);
        Assert.Contains(catalogue, c => c.productID == ShopData.Instance.hotShop[0].id);
    }

    [Fact]
    public void ACatalogueArrayGivesOneRecordPerObjectInOrder_ReadAfreshEachTime()
    {
        _platform.Data = """
            {"kPurchaseCatalog":[
              {"productID":"a","title":"A","description":"first","price":"￥6","priceAmount":6,"priceCurrencyCode":"CNY"},
              "not an object",
              {"productID":"b","price":"$0.99","priceAmount":"0.99"}]}
            """;
        var catalogue = FbIgManager.GetPurchaseCatalogs();
        Assert.Equal(["a", "b"], catalogue.Select(c => c.productID));
        Assert.Equal(("A", "first", "￥6", 6f, "CNY"), (catalogue[0].title, catalogue[0].description, catalogue[0].price, catalogue[0].priceAmount, catalogue[0].priceCurrencyCode));
        Assert.Equal(0.99f, catalogue[1].priceAmount);

        _platform.Data = """{"kPurchaseCatalog":[]}""";
        Assert.Empty(FbIgManager.GetPurchaseCatalogs());
    }

    [Fact]
    public void PlayerDataRaisesOneEventPerEntryInOrder_ObjectsAsTheirJsonText()
    {
        var raised = new List<(string Key, string Value)>();
        FbIgManager.onGetPlayerData += (k, v) => raised.Add((k, v));
        Message("OnGetPlayerData", """{"GameData":{"diamond":7},"name":"Ann","skip":null,"level":3}""");
        Assert.Equal([("GameData", """{"diamond":7}"""), ("name", "Ann"), ("level", "3")], raised);

        Message("OnGetPlayerData", "{not json");
        Message("OnGetPlayerData", "[1,2]");
        Assert.Equal(3, raised.Count);
    }

    [Fact]
    public void TheBridgesPlayerDataAndPauseReachThePlayerRecord()
    {
        var owner = GameDataManager.Instance;
        Message("OnGetPlayerData", """{"GameData":{"diamond":42,"tutorialStep":6}}""");
        Assert.Equal(42, owner.data.diamond);

        Message("OnGetPlayerData", """{"GameData":"broken"}""");
        Assert.Equal(42, owner.data.diamond);

        Assert.DoesNotContain("\"diamond\":42", _host.SaveFileText, StringComparison.Ordinal);
        Message("OnPause", "");
        Assert.Contains("\"diamond\":42", _host.SaveFileText, StringComparison.Ordinal);
    }

    [Fact]
    public void TheLeaderboardMessageRaisesItsEvent()
    {
        var boards = new List<string>();
        FbIgManager.onGetLeaderboard += boards.Add;
        Message("OnGetLeaderboard", "[{\"rank\":1}]");
        Assert.Equal(["[{\"rank\":1}]"], boards);
    }

    private void Message(string method, string argument)
    {
        Messages.Send(nameof(FbIgManager), method, argument);
        _host.Run();
    }
}
