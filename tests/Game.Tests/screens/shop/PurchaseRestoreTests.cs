/*
 * Runs the whole desktop game through FlowGame to check that remove-ads, the starter-pack mark and
 * used pack bonuses return to the player record from product ids. One test buys in the shop, then
 * logs off and reopens the game; another hands ids straight to PurchaseRestore.Apply; a third
 * sends a malformed answer as the platform message. Each game starts with tutorialStep 6 and goes
 * through RunIntoGame before the shop or the restore is used.
 */
using BlockRise.Game.Core;
using BlockRise.Game.Desktop;
using BlockRise.Game.Screens.Settings;
using BlockRise.Game.Screens.Shop;
using BlockRise.Game.Tests.Screens.Startup;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Messaging;
using VornFramework;

namespace BlockRise.Game.Tests.Screens.Shop;

/// <summary>
/// Purchases that stay bought come back from the store account at start-up and after a log-off: the desktop
/// billing stand-in keeps what its account bought, and the player record gets their lasting effects back.
/// </summary>
public sealed class PurchaseRestoreTests
{
    private static HotShop Hot => ShopData.Instance.hotShop[0];

    private static string PackId(int index) => ShopData.Instance.diamondShop[0].diamondList[index].id;

    /// <summary>
    /// The order matters: the click raises the billing dialog, a frame passes, and only then can
    /// Confirm answer it. Two more frames run so the result has arrived before the caller asserts.
    /// </summary>
    private static void Buy(FlowGame g, Action click)
    {
        click();
        g.Run();
        g.Plugin.Dialogs.Confirm();
        g.Run(2);
    }

    [Fact]
    public void RemoveAdsBoughtBeforeALogOffComesBackWithTheFreshRecord_AndAfterANewInstall()
    {
        using var g = new FlowGame(() => GameDataManager.Instance.data.tutorialStep = 6);
        g.RunIntoGame();
        var shop = PopupManager.Instance.Show<ShopPopup>()!;
        g.Run();
        Buy(g, shop.OnRemoveADClick);
        Assert.True(g.Record.isNoAd);

        PopupManager.Instance.Show<LogoffBorder>()!.OnClickConfirm();
        g.RunIntoGame();
        Assert.True(g.Record.isNoAd, "the store account still owns remove-ads");
        Assert.False(AdManager.Instance.IsBannerShowing);
        Assert.False(g.Plugin.Banner.Visible);

        // A new install: the save file is gone, the store account is not.
        g.Reopen(() => File.Delete(Path.Combine(g.Host.DataDir, "save.json")));
        g.RunIntoGame();
        Assert.True(g.Record.isNoAd);
    }

    [Theory]
    [InlineData("removeAD", true, false, "")]
    [InlineData("starter", true, true, "")]
    [InlineData("pack3", true, false, "3")]
    [InlineData("pack0 pack4 removeAD", true, false, "0 4")]
    [InlineData("com.other.game.item", false, false, "")]
    public void TheLastingEffectsOfTheBoughtProductsAreRestored_DiamondsAreNotPaidAgain(string bought, bool noAds, bool starterSoldOut, string bonusesUsed)
    {
        using var g = new FlowGame(() => GameDataManager.Instance.data.tutorialStep = 6);
        g.RunIntoGame();
        // Turns the short names into shop ids: "pack0 pack4 removeAD" becomes the ids of packs 0
        // and 4 and the remove-ads id. The index is the single character after "pack", so only 0
        // to 9 work. Other words pass unchanged, which is how the unknown product gets in.
        var ids = bought.Split(' ').Select(b => b switch
        {
            "removeAD" => Hot.ad_id,
            "starter" => Hot.id,
            _ when b.StartsWith("pack", StringComparison.Ordinal) => PackId(b[4] - '0'),
            _ => b,
        }).ToList();

        PurchaseRestore.Apply(ids);

        // A diamond pack also brings no-ads, so "pack3" expects true here. The balance must stay
        // 0, since only the lasting effects return.
        Assert.Equal((noAds, starterSoldOut, 0), (g.Record.isNoAd, g.Record.isBuyStarterPack, g.Record.diamond));
        Assert.Equal(bonusesUsed, string.Join(" ", g.Record.rewardDiamondList));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("""{"ids":["a"]}""")]
    public void AnAnswerThatIsNoListOfProductsIsLoggedAndChangesNothing(string answer)
    {
        using var g = new FlowGame(() => GameDataManager.Instance.data.tutorialStep = 6);
        g.RunIntoGame();
        var warnings = new List<string>();
        void OnLog(LogLevel level, string message)
        {
            if (level == LogLevel.Warning)
            {
                warnings.Add(message);
            }
        }

        Log.Written += OnLog;
        Messages.Send(nameof(PlatformManager), "OnPurchasesRestored", answer);
        g.Run();
        // The event belongs to Log and not to this game, so the handler is taken off before the
        // asserts, where a failure would leave it attached.
        Log.Written -= OnLog;

        Assert.Contains(warnings, w => w.Contains("restored purchases are not a JSON array", StringComparison.Ordinal));
        Assert.False(g.Record.isNoAd);
    }

    [Fact]
    public void TheStandInStoreAccountKeepsEachBoughtProductOnce()
    {
        using var g = new FlowGame(() => GameDataManager.Instance.data.tutorialStep = 6);
        g.RunIntoGame();
        var helper = (DesktopPlatformHelper)PlatformManager.Instance.GetHelper()!;
        var shop = PopupManager.Instance.Show<ShopPopup>()!;
        g.Run();
        Buy(g, () => shop.OnDiamondItemClick(1));
        Buy(g, () => shop.OnDiamondItemClick(1));
        Buy(g, shop.OnStarterPackClick);

        // Three purchases leave two ids, in the order first bought: the repeated pack 1 adds no
        // second entry.
        Assert.Equal([PackId(1), Hot.id], helper.Purchases());
    }
}
