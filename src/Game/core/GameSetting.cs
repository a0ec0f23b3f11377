using VornFramework;

namespace BlockRise.Game.Core;

/// <summary>Shipped game settings; a missing asset gives these defaults.</summary>
public sealed class GameSetting : AssetSingleton<GameSetting>
{
    public int initialRefreshTimes = 2;
    public int RefreshTimes = 2;
    public int useRefreshTimes = 2;

    /// <summary>Revivals per game.</summary>
    public int ReviveTimes = 2;

    /// <summary>Diamonds shown as the rating reward.</summary>
    public int Evaluate = 3;
    public int dayVideoTimes = 3;
    public int RevivalDiamond = 2;
    public int RefreshDiamond = 2;

    /// <summary>Diamonds granted by the free-diamond popup.</summary>
    public int FreeDiamond = 10;

    /// <summary>Curve keys (time, value pairs); carried, not consulted.</summary>
    public float[]? blockMoveCurve;

    /// <summary>Seconds; with <see cref="blockMoveB"/> the pause before a clearing step ends.</summary>
    public float moveDelayTime;
    public float addNewLineDelay;
    public float blockMoveA;

    /// <summary>Seconds; with <see cref="moveDelayTime"/> the pause before a clearing step ends.</summary>
    public float blockMoveB;

    public ReleasePlatform platform = ReleasePlatform.China;
}
