namespace BlockRise.Rules.Tutorial;

/// <summary>
/// What each step of the tutorial allows. The tutorial's progress is the player record's step: 1 to 5 while it
/// runs, 6 or more once it is over. Steps 1, 2 and 5 each take one drop at one place; steps 3 and 4 each take
/// one tap that turns the piece.
/// </summary>
public static class TutorialSteps
{
    public const int First = 1;

    /// <summary>The step value of a finished tutorial.</summary>
    public const int Finished = 6;

    /// <summary>The only raw drop column the tutorial's drops may use: the piece centred over column 5.</summary>
    public const int DropColumn = 5;

    /// <summary>The palette colour of the prepared rows.</summary>
    public const byte RowColour = 0;

    /// <summary>The tutorial's fixed tray, slots 0 to 2, and the turning counts it is dealt with (n − 1 turns).</summary>
    public static readonly int[] Tray = [4, 3, 5];

    public static readonly int[] TrayTurnCounts = [4, 2, 3];

    public static bool IsRunning(int step) => step < Finished;

    /// <summary>Whether a tap turns a piece in this step (never in the drop-only steps 1, 2 and 5).</summary>
    public static bool AllowsTurn(int step) => step > 2 && step != 5;

    /// <summary>Whether a tap in this step moves the tutorial on (steps 3 and 4).</summary>
    public static bool TurnAdvances(int step) => step is 3 or 4;

    /// <summary>Whether a drop in this step moves the tutorial on (every running step).</summary>
    public static bool DropAdvances(int step) => step is >= First and < Finished;

    /// <summary>Whether a drop at raw column value <paramref name="rawColumn"/> is allowed in this step.</summary>
    public static bool AllowsDropAt(int step, int rawColumn) => step is not (1 or 2 or 5) || rawColumn == DropColumn;

    /// <summary>The prepared row set laid when a step ends with pieces left in the tray, or −1.</summary>
    public static int RowSetAfterStep(int step) => step switch
    {
        2 => 1,
        3 => 2,
        _ => -1,
    };
}
