/*
 * Checks the product catalogue and the buying path of the desktop plug-in against the shop data.
 * Each test starts the platform through AppInit.InitPlatform, in one case with a currency among
 * the starting data, and then reads FbIgManager.GetPurchaseCatalogs or buys in the ShopPopup. A
 * buy waits for an answer in the billing dialog, and its result is read from GameDataManager.
 */
using System.Text.Json.Nodes;
using BlockRise.Game.Content;
using BlockRise.Game.Core;
using BlockRise.Game.Desktop;
using BlockRise.Game.InstantGames;
using BlockRise.Game.Screens.Shop;
using BlockRise.Game.Screens.Startup;
using BlockRise.Game.Tests.Screens.Shop;
using VornFramework;

namespace BlockRise.Game.Tests.Desktop;

public sealed class DesktopCatalogTests : IDisposable
{
    private readonly GameTestHost _host = new();

    public DesktopCatalogTests() => GameContent.Install();

    public void Dispose()
    {
        _host.Dispose();
    }

    /// <summary>
    /// The order counts: the starter offer, its ad_id product, then the diamond packs as listed.
    /// The price checks rely on it when they take the first entry as the starter and the last as
    /// the largest pack.
    /// </summary>
    private static IEnumerable<string> ShopIds()
    {
        var hot = ShopData.Instance.hotShop[0];
        return new[] { hot.id, hot.ad_id }.Concat(ShopData.Instance.diamondShop[0].diamondList.Select(d => d.id));
    }

    [Theory]
    [InlineData("CNY", "￥6", "￥128")]
    [InlineData("USD", "$0.99", "$17.99")]
    [InlineData("HKD", "HK$7", "HK$141")]
    [InlineData("JPY", "J￥120", "J￥2560")]
    [InlineData("cny", "￥6", "￥128")]
    public void TheDesktopPlugInListsEveryProductOfTheShopInThePlayersCurrency(string currency, string starterPrice, string largestPackPrice)
    {
        AppInit.InitPlatform(DesktopPlatformServices.Create(new Dictionary<string, string> { [UDataKey.kCurrencyCode] = currency }));
        var catalogue = FbIgManager.GetPurchaseCatalogs();

        Assert.Equal(ShopIds(), catalogue.Select(c => c.productID));
        Assert.Equal(starterPrice, catalogue[0].price);
        Assert.Equal(largestPackPrice, catalogue[^1].price);
        Assert.All(catalogue, c => Assert.True(c.priceAmount > 0));
    }

    [Fact]
    public void ACatalogueWrittenIntoThePlugInDataIsUsedAsItStands()
    {
        AppInit.InitPlatform(DesktopPlatformServices.Create());
        var helper = (DesktopPlatformHelper)PlatformManager.Instance.GetHelper()!;
        // A list stored under this key replaces the generated one whole; the shop's products are
        // not merged in.
        helper.DataFile.Set(UDataKey.kPurchaseCatalog, new JsonArray(new JsonObject { ["productID"] = "own", ["price"] = "1" }));
        Assert.Equal(["own"], FbIgManager.GetPurchaseCatalogs().Select(c => c.productID));
    }

    [Theory]
    [InlineData(true, 120)]
    [InlineData(false, 0)]
    public void ABuyInTheShopIsAnsweredByTheBillingDialog(bool confirm, int diamonds)
    {
        AppInit.InitPlatform(DesktopPlatformServices.Create());
        ShopPopups.Register();
        var shop = PopupManager.Instance.Show<ShopPopup>()!;
        _host.RunSeconds(0.5f);
        // No currency was given to Create here, and the price comes out in ￥.
        Assert.Equal("￥6", ShopGame.TextOf(shop.diamondList[0], "mask/Cost"));

        // The click only opens the dialog; nothing is granted until it is confirmed.
        shop.OnDiamondItemClick(0);
        var dialogs = DesktopPlugin.Ensure().Dialogs;
        Assert.Equal(1, dialogs.Count);
        Assert.Contains("（￥6）", dialogs.Top!.Body, StringComparison.Ordinal);
        if (confirm)
        {
            dialogs.Confirm();
        }
        else
        {
            dialogs.Cancel();
        }

        _host.Run(2);
        // This one purchase grants both the diamonds and the removal of adverts, and a cancel must
        // leave both untouched.
        Assert.Equal(diamonds, GameDataManager.Instance.data.diamond);
        Assert.Equal(confirm, GameDataManager.Instance.data.isNoAd);
    }
}
