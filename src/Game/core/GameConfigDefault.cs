using VornFramework;

namespace BlockRise;

/// <summary>The shipped game configuration, in effect until the backend sends one.</summary>
public sealed class GameConfigDefault : DataDefault<GameConfigDefault, GameConfig>
{
}
