namespace BlockRise.Rules.Placing;

/// <summary>The points of a step: the k-th row removed in a step counts k, and every point is worth 10.</summary>
public static class Scoring
{
    /// <summary>Points per raw point of a step.</summary>
    public const int PointValue = 10;

    /// <summary>Raw points of a step that removes <paramref name="rows"/> rows: 1 + 2 + ... + rows.</summary>
    public static int RawPoints(int rows) => rows * (rows + 1) / 2;

    /// <summary>Points of a step that removes <paramref name="rows"/> rows: 0, 10, 30, 60, 100, 150, ...</summary>
    public static int StepPoints(int rows) => PointValue * RawPoints(rows);
}
