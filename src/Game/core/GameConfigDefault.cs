using VornFramework;

namespace BlockRise.Game.Core;

/// <summary>The shipped game configuration, in effect until the backend sends one.</summary>
public sealed class GameConfigDefault : DataDefault<GameConfigDefault, GameConfig>
{
}
