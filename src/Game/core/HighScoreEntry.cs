namespace BlockRise.Game.Core;

/// <summary>One finished game of the high-score table.</summary>
/// <param name="Score">The game's final score.</param>
/// <param name="Date">When the game ended (the game's clock).</param>
/// <param name="Rows">Rows cleared in the game.</param>
/// <param name="Seconds">How long the game lasted.</param>
public sealed record HighScoreEntry(int Score, DateTime Date, int Rows, int Seconds);
