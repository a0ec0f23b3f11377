using System.Collections;
using System.Globalization;
using BlockRise.Game.Core;
using BlockRise.Game.InstantGames;
using BlockRise.Game.Screens.Helpers;
using BlockRise.Game.Screens.Main;
using BlockRise.Game.Screens.Startup;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Drawing;
using BlockRise.Runtime.Routines;
using BlockRise.Runtime.UI;
using VornFramework;

namespace BlockRise.Game.Screens.Shop;

/// <summary>
/// The shop: the starter pack, remove-ads and five diamond packs paid through the platform's billing, with a
/// first-purchase bonus per pack, and the free diamond gift for a rewarded video with its daily number and
/// cool-down. Prices come from the platform's catalogue. Goods are granted only when a purchase succeeds.
/// </summary>
public sealed class ShopPopup : PopupBase
{
    /// <summary>Shown where the catalogue has no entry for an item's product id.</summary>
    public const string NoPrice = "--";

    /// <summary>Real seconds a purchase waits for the platform's answer before the shop takes requests again.</summary>
    public const float PurchaseTimeoutSeconds = 60f;

    // Layout units the panel keeps clear above a bottom banner.
    private const float BannerMargin = 14f;

    public GameObject starterPack = null!;
    public GameObject removeAD = null!;
    public GameObject diamondFree = null!;

    /// <summary>Row 0 of the diamond packs; rows 1 to 4 are copies of it under the same parent.</summary>
    public GameObject diamondItem = null!;
    public GameObject? diamondTips;
    public GameObject diamondFreeVideo = null!;
    public Text diamondFreeCD = null!;
    public Text freeTimesText = null!;

    /// <summary>Icons of the diamond packs: entry 1 for rows 0 and 1, 2 for rows 2 and 3, 3 for row 4.</summary>
    public List<Sprite> diamondImgList = new();

    /// <summary>Makes a copy of the diamond pack row under the given parent, placed at the given row's position.</summary>
    public Func<Transform, int, GameObject> diamondItemBuilder = null!;

    /// <summary>The player's diamonds, shown in the shop's header.</summary>
    public Text? txtDiamond;

    /// <summary>The shop's panel; it moves up to stay clear of a bottom banner.</summary>
    public RectTransform? panel;

    public Routine? timeRoutine;
    public int freeTimes;
    public List<GameObject> diamondList = new();
    public List<PurchaseCatalog> purchaseList = new();

    // What was reported missing (catalogue entries, shop data lists), so each is logged once per run.
    private static readonly WorldLocal<HashSet<string>> _reported = new(() => new HashSet<string>());
    private bool _purchasing;
    private Routine? _purchaseTimeout;
    private float _panelY;

    private static GameData Data => GameDataManager.Instance.data;

    /// <summary>The starter pack and remove-ads settings (the first entry of the shop data).</summary>
    public static HotShop Hot => First(ShopData.Instance.hotShop, "hotShop");

    /// <summary>The free gift and diamond pack settings (the first entry of the shop data).</summary>
    public static DiamondShop FreeShop => First(ShopData.Instance.diamondShop, "diamondShop");

    private static FreeDiamondGift Gift => new(Data, FreeShop);

    /// <summary>Starter pack: bought through billing unless it was bought already.</summary>
    public void OnStarterPackClick()
    {
        if (Data.isBuyStarterPack)
        {
            Tips.Pop(LocalizationManager.GetTranslation("alreadySoldOut"), 2.5f);
            return;
        }

        var hot = Hot;
        Buy(hot.id, () =>
        {
            TrackHelper.Buy(hot.Cost, "starter_pack", false);
            var adsWereOn = !Data.isNoAd;
            RemoveAds();
            Data.Diamond += hot.Diamond;
            TrackHelper.DiamondChange(hot.Diamond, "add", "starter_pack");
            Data.isBuyStarterPack = true;
            SoldOut(starterPack);
            SoldOut(removeAD);
            RefreshDiamond();

            // Adverts already removed are no part of what this purchase brought.
            if (adsWereOn)
            {
                ShowReward(("removeAD", ""), ("diamond", "x" + hot.Diamond), ("refresh", "x" + hot.Refresh));
            }
            else
            {
                ShowReward(("diamond", "x" + hot.Diamond), ("refresh", "x" + hot.Refresh));
            }
        });
    }

    /// <summary>Remove-ads: bought through billing unless adverts are removed already.</summary>
    public void OnRemoveADClick()
    {
        if (Data.isNoAd)
        {
            Tips.Pop(LocalizationManager.GetTranslation("alreadySoldOut"), 2.5f);
            return;
        }

        var hot = Hot;
        Buy(hot.ad_id, () =>
        {
            TrackHelper.Buy(hot.ADCost, "ad_remove", false);
            RemoveAds();
            SoldOut(removeAD);
            ShowReward(("removeAD", ""));
        });
    }

    /// <summary>Diamond pack <paramref name="index"/> (0 to 4); the first purchase of each pack grants double.</summary>
    public void OnDiamondItemClick(int index)
    {
        var packs = FreeShop.diamondList;
        if (index < 0 || index >= packs.Count)
        {
            Log.Warn($"ShopPopup: no diamond pack {index} in the shop data.");
            return;
        }

        var pack = packs[index];
        Buy(pack.id, () =>
        {
            var n = pack.DiamondCount;
            var isDouble = !Data.rewardDiamondList.Contains(index);
            if (isDouble)
            {
                n += pack.DiamondCount;
                Data.rewardDiamondList.Add(index);
                if (index < diamondList.Count)
                {
                    Find(diamondList[index], "mask/ExtraBgImage")?.SetActive(false);
                }
            }

            Data.Diamond += n;
            TrackHelper.DiamondChange(n, "add", "buy");
            TrackHelper.Buy(pack.Cost, "diamond_" + (index + 1), isDouble);
            RemoveAds();
            SoldOut(removeAD);
            RefreshDiamond();
            ShowReward(("diamond", "x" + n));
        });
    }

    /// <summary>The free gift: a rewarded video, unless today's gifts are used up or the cool-down runs.</summary>
    public void OnDiamondFreeClick()
    {
        if (freeTimes <= 0)
        {
            Tips.Pop((int)GiftRefusal.DailyLimit);
            return;
        }

        if (Gift.CoolDownLeft(ShopClock.Now) > 0)
        {
            Tips.Pop((int)GiftRefusal.CoolDown);
            return;
        }

        AdManager.Instance.ShowVideo("ShopFree", OnFreeVideoReward);
    }

    /// <summary>Closes the shop and stops the cool-down count.</summary>
    public override void Close()
    {
        StopTimeRoutine();
        base.Close();
    }

    protected override void AwakeProc()
    {
        purchaseList = FbIgManager.GetPurchaseCatalogs();
        _panelY = panel?.AnchoredPosition.Y ?? 0;
        ShowOwned();
    }

    /// <summary>
    /// Marks what the player record owns: the starter pack and remove-ads sold out, used first-purchase bonuses
    /// hidden; once adverts are gone, no item offers their removal any more.
    /// </summary>
    public void ShowOwned()
    {
        if (Data.isBuyStarterPack)
        {
            SoldOut(starterPack);
        }

        if (Data.isNoAd)
        {
            SoldOut(removeAD);
        }

        Find(starterPack, "mask/NoAdIcon")?.SetActive(!Data.isNoAd);
        Find(starterPack, "mask/NoAdText")?.SetActive(!Data.isNoAd);
        for (var i = 0; i < diamondList.Count; i++)
        {
            if (Data.rewardDiamondList.Contains(i))
            {
                Find(diamondList[i], "mask/ExtraBgImage")?.SetActive(false);
            }

            Find(diamondList[i], "mask/NoAds")?.SetActive(!Data.isNoAd);
        }
    }

    protected override void StartProc()
    {
        var hot = Hot;
        var free = FreeShop;
        if (starterPack.ActiveSelf)
        {
            SetText(starterPack, "mask/DiamondCount", "x" + hot.Diamond);
            SetText(starterPack, "mask/RefreshCount", "x" + hot.Refresh);
            SetText(starterPack, "mask/Cost", PriceOf(hot.id));
            OnClick(starterPack, OnStarterPackClick);
        }

        if (removeAD.ActiveSelf)
        {
            SetText(removeAD, "mask/Cost", PriceOf(hot.ad_id));
            OnClick(removeAD, OnRemoveADClick);
        }

        SetText(diamondFree, "mask/RewardCount", free.DiamondCount.ToString(CultureInfo.InvariantCulture));
        SetText(diamondFree, "mask/VideoTimes", TimesText("dailyTimes", free.VideoTimes));
        OnClick(diamondFree, OnDiamondFreeClick);

        diamondList.Clear();
        var parent = diamondItem.Transform.Parent;
        for (var i = 0; i < 5; i++)
        {
            var row = i == 0 ? diamondItem : diamondItemBuilder(parent!, i);
            diamondList.Add(row);
            var index = i;
            OnClick(row, () => OnDiamondItemClick(index));
            if (i >= free.diamondList.Count)
            {
                Log.Warn($"ShopPopup: the shop data has no diamond pack {i}; its row is hidden.");
                row.SetActive(false);
                continue;
            }

            var pack = free.diamondList[i];
            var count = pack.DiamondCount.ToString(CultureInfo.InvariantCulture);
            SetText(row, "mask/RewardCount", count);
            SetText(row, "mask/ExtraBgImage/Count", count);
            SetText(row, "mask/Cost", PriceOf(pack.id));
            var iconIndex = i < 2 ? 1 : i < 4 ? 2 : 3;
            if (Find(row, "mask/DiamondIcon")?.GetComponent<Image>() is { } icon && iconIndex < diamondImgList.Count)
            {
                icon.Sprite = diamondImgList[iconIndex];
                icon.SetNativeSize();
            }

            Find(row, "mask/ExtraBgImage")?.SetActive(!Data.rewardDiamondList.Contains(i));
            row.SetActive(true);
        }

        freeTimesText.Content = TimesText("freeTimesLeft", freeTimes);
        ShowOwned();
    }

    protected override void OnEnableProc()
    {
        _purchasing = false;
        _purchaseTimeout = null;
        KeepClearOfBanner();
        ShowOwned();
        TrackHelper.ShopTrigger();
        RefreshDiamond();
        var gift = Gift;
        var now = ShopClock.Now;
        gift.RollDay(now);
        freeTimes = gift.FreeTimes;
        freeTimesText.Content = TimesText("freeTimesLeft", freeTimes);
        ShowFreeState(gift.CoolDownLeft(now));
    }

    protected override void OnDisableProc() => StopTimeRoutine();

    private void OnFreeVideoReward()
    {
        // The advert layer may report the same video's end twice; the gift is paid once.
        var gift = Gift;
        var now = ShopClock.Now;
        if (gift.Check(now) != GiftRefusal.None)
        {
            return;
        }

        var count = gift.DiamondCount;
        TrackHelper.TotalVideo(1);
        Data.Diamond += count;
        TrackHelper.DiamondChange(count, "add", "free");
        gift.Take(now);
        freeTimes = gift.FreeTimes;
        freeTimesText.Content = TimesText("freeTimesLeft", freeTimes);
        RefreshDiamond();
        ShowFreeState(gift.CoolDownLeft(now));
        GameDataManager.Instance.Save();
        ShowReward(("diamond", "x" + count));
    }

    // The free gift's controls: sold out for today, the cool-down count, or the video button.
    private void ShowFreeState(int coolDownLeft)
    {
        StopTimeRoutine();
        var soldOut = Find(diamondFree, "mask/SoldOut");
        if (freeTimes <= 0)
        {
            soldOut?.SetActive(true);
            diamondFreeVideo.SetActive(false);
            diamondFreeCD.GameObject.SetActive(false);
            return;
        }

        soldOut?.SetActive(false);
        if (coolDownLeft > 0)
        {
            diamondFreeVideo.SetActive(false);
            diamondFreeCD.GameObject.SetActive(true);
            timeRoutine = StartCoroutine(CoolDown());
            return;
        }

        diamondFreeVideo.SetActive(true);
        diamondFreeCD.GameObject.SetActive(false);
    }

    // Counts the cool-down down once a second (real time) from the shop's clock, then shows the video button.
    private IEnumerator CoolDown()
    {
        var wait = new WaitForSecondsRealtime(1f);
        var t = Gift.CoolDownLeft(ShopClock.Now);
        while (true)
        {
            diamondFreeCD.Content = ValueUtils.ToTimeMinSec(t);
            if (t <= 0)
            {
                diamondFreeVideo.SetActive(true);
                diamondFreeCD.GameObject.SetActive(false);
                timeRoutine = null;
                yield break;
            }

            yield return wait;
            t--;
        }
    }

    private void StopTimeRoutine()
    {
        if (timeRoutine is not null)
        {
            StopCoroutine(timeRoutine);
            timeRoutine = null;
        }
    }

    // Adverts stop at once: the banner goes now, later requests consult the flag, no item offers them any more.
    private void RemoveAds()
    {
        Data.isNoAd = true;
        AdManager.Instance.HideBanner();
        ShowOwned();
    }

    private void RefreshDiamond()
    {
        if (txtDiamond is not null)
        {
            txtDiamond.Content = Data.diamond.ToString(CultureInfo.InvariantCulture);
        }
    }

    private static void ShowReward(params (string Key, string Count)[] rewards) =>
        PopupManager.Instance.Show<RewardPopup>()?.ShowReward(rewards);

    // The panel is centred as designed, or moved up just enough to clear a banner along the screen's bottom.
    private void KeepClearOfBanner()
    {
        if (panel is null)
        {
            return;
        }

        var clear = -MainUI.LayoutHeight / 2 + AdManager.BannerHeight + BannerMargin + panel.SizeDelta.Y / 2;
        var y = AdManager.Instance.IsBannerShowing ? MathF.Max(_panelY, clear) : _panelY;
        panel.AnchoredPosition = new System.Numerics.Vector2(panel.AnchoredPosition.X, y);
    }

    // One purchase at a time: the platform's answer names only the product, so a second request before it
    // would take the first one's answer; the player is told to wait. A request the platform never answers
    // frees the shop after a while (its late answer still grants), and a new opening forgets it.
    private void Buy(string iapId, Action grant)
    {
        if (_purchasing)
        {
            Log.Info($"ShopPopup: a purchase is still waiting for its answer; {iapId} is not requested.");
            Tips.Pop(LocalizationManager.GetTranslation("purchasePending"));
            return;
        }

        _purchasing = true;
        _purchaseTimeout = StartCoroutine(PurchaseTimeout(iapId));
        PlatformManager.Instance.DoBilling(iapId, _ =>
        {
            EndPurchase();
            grant();

            // Paid goods are written at once rather than at the next pause: a crash must not lose them.
            GameDataManager.Instance.Save();
        }, _ =>
        {
            EndPurchase();
            Debugger.Log("购买失败");
        });
    }

    private IEnumerator PurchaseTimeout(string iapId)
    {
        yield return new WaitForSecondsRealtime(PurchaseTimeoutSeconds);
        _purchaseTimeout = null;
        if (_purchasing)
        {
            _purchasing = false;
            Log.Warn($"ShopPopup: no answer to the purchase of {iapId} within {PurchaseTimeoutSeconds} s; the shop takes purchases again.");
            Tips.Pop(LocalizationManager.GetTranslation("purchaseNoAnswer"));
        }
    }

    private void EndPurchase()
    {
        _purchasing = false;
        if (_purchaseTimeout is not null)
        {
            StopCoroutine(_purchaseTimeout);
            _purchaseTimeout = null;
        }
    }

    private string PriceOf(string productId)
    {
        foreach (var item in purchaseList)
        {
            if (item.productID == productId)
            {
                return item.price;
            }
        }

        if (_reported.Value.Add(productId))
        {
            Log.Warn($"ShopPopup: the product catalogue has no entry for '{productId}'; its price shows as {NoPrice}.");
        }

        return NoPrice;
    }

    private static string TimesText(string term, int times) =>
        string.Format(CultureInfo.InvariantCulture, LocalizationManager.GetTranslation(term), times);

    private static void SoldOut(GameObject item)
    {
        Find(item, "mask/Cost")?.SetActive(false);
        Find(item, "mask/SoldOut")?.SetActive(true);
    }

    private static GameObject? Find(GameObject item, string path) => item.Transform.Find(path)?.GameObject;

    // The label at the path, or inside it (a price sits on its button).
    private static void SetText(GameObject item, string path, string content)
    {
        if (Find(item, path)?.GetComponentInChildren<Text>(true) is { } text)
        {
            text.Content = content;
        }
    }

    private static void OnClick(GameObject item, Action action)
    {
        if (item.GetComponent<Button>() is { } button)
        {
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(action);
        }
    }

    private static T First<T>(List<T> list, string name) where T : new()
    {
        if (list.Count > 0)
        {
            return list[0];
        }

        if (_reported.Value.Add(name))
        {
            Log.Warn($"ShopPopup: the shop data has no {name} entry; the shop uses empty values.");
        }

        return new T();
    }
}
