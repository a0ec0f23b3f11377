namespace BlockRise.Game.Screens.Shop;

/// <summary>Why the free diamond gift is refused; the values are the indices of the matching tip.</summary>
public enum GiftRefusal
{
    None = -1,
    CoolDown = 1,
    DailyLimit = 2,
}
