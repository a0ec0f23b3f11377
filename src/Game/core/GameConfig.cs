using VornFramework;

namespace BlockRise.Game.Core;

/// <summary>The game's copy of the game configuration is a record: a new one announces its change.</summary>
public sealed partial class GameConfig : DataBase;
