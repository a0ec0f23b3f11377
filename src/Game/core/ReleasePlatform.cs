namespace BlockRise.Game.Core;

/// <summary>The release market.</summary>
public enum ReleasePlatform
{
    China = 0,
    Google = 1,
    Facebook = 2,
}
