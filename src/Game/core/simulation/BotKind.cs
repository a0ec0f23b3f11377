namespace BlockRise.Game.Core.Simulation;

/// <summary>How a simulated player chooses its moves.</summary>
public enum BotKind
{
    /// <summary>Any legal move, drawn uniformly.</summary>
    Random,

    /// <summary>The move that clears the most rows; ties go to the board whose columns hang least deep.</summary>
    Greedy,

    /// <summary>The move that, followed by the best move of another piece of the same tray, clears the most rows.</summary>
    Lookahead,
}
