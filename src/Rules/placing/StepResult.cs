namespace BlockRise.Rules.Placing;

/// <summary>
/// What one step did: the board row the piece's top row landed on, the removed rows as bits (bit row − 1),
/// how many rows were removed and the points they score.
/// </summary>
public readonly record struct StepResult(int TopRow, int RemovedRows, int RowsCleared, int Points);
