using VornFramework;

namespace BlockRise.Game.InstantGames;

/// <summary>The instant-games record; it holds nothing in this build.</summary>
public sealed class FbIgData : DataBase
{
}
