using BlockRise.Game.Tests.Settings;
using BlockRise.Runtime;
using VornFramework;

namespace BlockRise.Game.Tests.Shop;

/// <summary>
/// The game scene with the shop's popups registered, a shop clock the test sets (the time service's time and
/// the monotonic seconds beside it), and the plug-in's answers to purchases and videos sent as its messages.
/// </summary>
public sealed class ShopGame : IDisposable
{
    private double _realSeconds;

    public ShopGame(Action<GameData>? prepare = null)
    {
        // The clock is set before the game scene is built: its main screen already reads the gift's state.
        Game = new RecordedGame(d =>
        {
            TimeManager.Now = new DateTime(2026, 3, 10, 12, 0, 0);
            ShopClock.RealSeconds = () => _realSeconds;
            d.tutorialStep = 6;
            prepare?.Invoke(d);
        });
        ShopPopups.Register();
    }

    public RecordedGame Game { get; }

    public GameData Record => Game.Record;

    /// <summary>The time service's time; setting it also moves the monotonic clock by the same step, as a clock that is right would.</summary>
    public DateTime Clock
    {
        get => TimeManager.Now;
        set
        {
            _realSeconds += Math.Max(0, (value - TimeManager.Now).TotalSeconds);
            TimeManager.Now = value;
        }
    }

    /// <summary>Sets the time service's time alone, as a device clock moved by hand.</summary>
    public void MoveDeviceClock(TimeSpan by) => TimeManager.Now += by;

    public ShopPopup OpenShop() => Game.Show<ShopPopup>();

    /// <summary>Closes the shop and steps until it is hidden.</summary>
    public void CloseShop(ShopPopup shop)
    {
        shop.ClickClose();
        Game.Settle();
    }

    /// <summary>The plug-in's answer to the purchase of <paramref name="iapId"/>.</summary>
    public void AnswerBilling(string iapId, bool success = true)
    {
        Messages.Send(nameof(PlatformManager), success ? "OnBillingSuccess" : "OnBillingFailed", iapId);
        Game.Host.Run();
    }

    /// <summary>The advert layer reports the rewarded video watched to the end.</summary>
    public void FinishVideo() => AdManager.Instance.OnAdShowEnd(AdType.Video);

    public int CountCalls(string prefix) => Game.Ads.Calls.Count(c => c.StartsWith(prefix, StringComparison.Ordinal));

    public int BillingRequests => Game.Platform.Calls.Count(c => c.StartsWith("doBilling", StringComparison.Ordinal));

    /// <summary>Analytics events named <paramref name="name"/>, as their JSON texts.</summary>
    public List<string> Tracks(string name) => Game.Tracks.Reports.Where(r => r.Contains($"\"{name}\"", StringComparison.Ordinal)).ToList();

    /// <summary>The tips popup if it is on screen, else null.</summary>
    public Tips? ShownTip => PopupManager.Instance.Get<Tips>() is { isShowing: true } t && t.GameObject.ActiveSelf ? t : null;

    public static bool Active(GameObject item, string path) => item.Transform.Find(path)!.GameObject.ActiveSelf;

    public static string TextOf(GameObject item, string path) => item.Transform.Find(path)!.GameObject.GetComponentInChildren<Text>(true)!.Content;

    public void Dispose() => Game.Dispose();
}
