using BlockRise.Game.Core;

namespace BlockRise.Game.Screens.Shop;

/// <summary>
/// The rules of the free diamond gift over the player record: a number of gifts per day of the shop's clock,
/// a cool-down of whole seconds after each. A last gift dated in the future (the clock was moved back)
/// restarts the cool-down from now, so the gift is never early and never stuck. A value over the record and
/// the settings, so the main screen's once-a-second check allocates nothing.
/// </summary>
public readonly struct FreeDiamondGift
{
    private readonly GameData _data;
    private readonly DiamondShop _shop;

    public FreeDiamondGift(GameData data, DiamondShop shop)
    {
        _data = data;
        _shop = shop;
    }

    /// <summary>Diamonds of one gift.</summary>
    public int DiamondCount => _shop.DiamondCount;

    /// <summary>Gifts per day.</summary>
    public int VideoTimes => _shop.VideoTimes;

    /// <summary>Gifts left today (never below 0, also when the settings lowered the daily number).</summary>
    public int FreeTimes => Math.Max(0, _shop.VideoTimes - _data.dayFreeTimes);

    /// <summary>
    /// Gifts left at <paramref name="now"/> without changing the record: the whole daily number on a date after
    /// the last opening of the shop, whose day has not rolled over yet.
    /// </summary>
    public int FreeTimesAt(DateTime now) => _data.LastOpenShopDate.Date < now.Date ? Math.Max(0, _shop.VideoTimes) : FreeTimes;

    /// <summary>Starts a new day of gifts when the last opening of the shop was on an earlier date than <paramref name="now"/>.</summary>
    public void RollDay(DateTime now)
    {
        if (_data.LastOpenShopDate.Date < now.Date)
        {
            _data.dayFreeTimes = 0;
            _data.LastOpenShopDate = now.Date;
        }
    }

    /// <summary>Whole seconds of cool-down left at <paramref name="now"/>, 0 to the configured cool-down.</summary>
    public int CoolDownLeft(DateTime now)
    {
        var last = _data.LastRewardFreeTime;
        if (last == DateTime.MinValue)
        {
            return 0;
        }

        if (last > now)
        {
            _data.LastRewardFreeTime = now;
            last = now;
        }

        var passed = (long)(now - last).TotalSeconds;
        return (int)Math.Clamp(_shop.CDSecond - passed, 0, Math.Max(0, _shop.CDSecond));
    }

    /// <summary>Why a gift cannot be taken at <paramref name="now"/>, or <see cref="GiftRefusal.None"/>.</summary>
    public GiftRefusal Check(DateTime now) =>
        FreeTimesAt(now) <= 0 ? GiftRefusal.DailyLimit
        : CoolDownLeft(now) > 0 ? GiftRefusal.CoolDown
        : GiftRefusal.None;

    /// <summary>
    /// Records a gift taken at <paramref name="now"/>: one fewer today (a new date's day rolls over first, so the
    /// gift counts on the day it was taken), the cool-down starts. The caller grants the diamonds.
    /// </summary>
    public void Take(DateTime now)
    {
        RollDay(now);
        _data.LastRewardFreeTime = now;
        _data.dayFreeTimes++;
    }
}
