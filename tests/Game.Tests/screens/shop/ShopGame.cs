using BlockRise.Game.Core;
using BlockRise.Game.Screens.Shop;
using BlockRise.Game.Tests.Core;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Messaging;
using BlockRise.Runtime.UI;
using VornFramework;

namespace BlockRise.Game.Tests.Screens.Shop;

/// <summary>
/// The game scene with the shop's popups registered, on a host clock the test moves (the time service's time and
/// the monotonic seconds beside it), and the plug-in's answers to purchases and videos sent as its messages.
/// </summary>
public sealed class ShopGame : IDisposable
{
    // The clock stands at its start before the game scene is built: its main screen already reads the gift's state.
    private readonly ManualClock _clock = new(new DateTimeOffset(2026, 3, 10, 12, 0, 0, TimeSpan.Zero));

    public ShopGame(Action<GameData>? prepare = null)
    {
        Game = new RecordedGame(
            d =>
            {
                d.tutorialStep = 6;
                prepare?.Invoke(d);
            },
            _clock);
        ShopPopups.Register();
    }

    public RecordedGame Game { get; }

    public GameData Record => Game.Record;

    /// <summary>
    /// The time service's time. Setting it later lets that much time pass, as on a clock that is right; setting it
    /// earlier moves the device clock back.
    /// </summary>
    public DateTime Clock
    {
        get => TimeManager.Now;
        set
        {
            var step = value - TimeManager.Now;
            if (step > TimeSpan.Zero)
            {
                _clock.Advance(step);
            }
            else
            {
                _clock.SetDeviceClock(step);
            }
        }
    }

    /// <summary>Moves the device clock alone, by hand: no time passes.</summary>
    public void MoveDeviceClock(TimeSpan by) => _clock.SetDeviceClock(by);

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
