using BlockRise.Rules.Dealing;
using BlockRise.Rules.Pieces;
using BlockRise.Rules.Placing;
using BlockRise.Rules.Tutorial;

namespace BlockRise.Rules.Game;

/// <summary>
/// A whole game without a host: the board, the tray of up to three pieces, the score, the revivals left and the
/// tutorial's progress, dealt from a random source seeded at the start. It follows the board controller's
/// step exactly (drop, one row test, points, tutorial rows or a new tray when the tray ran empty), so a recorded
/// game played here ends on the same board with the same score, and the simulator plays millions of games
/// without a frame. Nothing is allocated per move.
/// </summary>
public sealed class BoardGame
{
    /// <summary>Tray slots.</summary>
    public const int Slots = 3;

    /// <summary>The rows nearest the tray that a revival empties.</summary>
    public const int RevivalRows = 3;

    private readonly PieceShape?[] _tray = new PieceShape?[Slots];
    private readonly int[] _turns = new int[Slots];
    private readonly int[] _dealtIds = new int[Slots];
    private readonly int[] _profile = new int[Board.Columns];

    public BoardGame(GameRules rules)
    {
        Rules = rules;
        Random = new SeededRandom(0);
    }

    public GameRules Rules { get; }

    public Board Board { get; } = new();

    public SeededRandom Random { get; }

    public int Seed { get; private set; }

    public int Score { get; private set; }

    /// <summary>Pieces placed in this game.</summary>
    public int Steps { get; private set; }

    public int RevivalsLeft { get; private set; }

    /// <summary>The tutorial's step (6 or more once it is over).</summary>
    public int TutorialStep { get; private set; }

    /// <summary>The score band of the last deal (−1 when the score was above every band).</summary>
    public int LastBand { get; private set; }

    /// <summary>The ids the last deal drew, slot by slot (−1 or an id without definition for an empty slot).</summary>
    public ReadOnlySpan<int> LastDealtIds => _dealtIds;

    /// <summary>Trays dealt in this game.</summary>
    public int Deals { get; private set; }

    /// <summary>Pieces in the tray.</summary>
    public int TrayCount
    {
        get
        {
            var n = 0;
            foreach (var p in _tray)
            {
                n += p is null ? 0 : 1;
            }

            return n;
        }
    }

    /// <summary>The piece in tray slot <paramref name="slot"/>, or null.</summary>
    public PieceShape? PieceAt(int slot) => _tray[slot];

    /// <summary>The orientation of the piece in <paramref name="slot"/>: clockwise quarter turns from its catalogue orientation.</summary>
    public int TurnsAt(int slot) => _turns[slot];

    /// <summary>Starts a new game seeded with <paramref name="seed"/>; a tutorial step below 6 starts the tutorial on its prepared board.</summary>
    public void Start(int seed, int tutorialStep = TutorialSteps.Finished)
    {
        Seed = seed;
        Random.State = SeededRandom.StateOf(seed);
        Board.Clear();
        Score = 0;
        Steps = 0;
        Deals = 0;
        RevivalsLeft = Rules.Revivals;
        TutorialStep = tutorialStep;
        Deal();
        if (TutorialSteps.IsRunning(TutorialStep))
        {
            TutorialStep = TutorialSteps.First;
            Board.LayRows(TutorialRows.mapData[0], TutorialSteps.RowColour);
        }
    }

    /// <summary>
    /// Resumes a saved game: its seed, the random state it stopped at, its score, steps, revivals and tutorial step,
    /// on an empty board and tray that the caller fills again (<see cref="Board"/>, <see cref="PutInTray"/>).
    /// </summary>
    public void Resume(int seed, ulong randomState, int score, int steps, int revivalsLeft, int tutorialStep)
    {
        Seed = seed;
        Random.State = randomState;
        Board.Clear();
        Score = score;
        Steps = steps;
        Deals = 0;
        RevivalsLeft = revivalsLeft;
        TutorialStep = tutorialStep;
        LastBand = Rules.Bands.BandIndex(score);
        Array.Clear(_tray);
        Array.Clear(_turns);
        Array.Fill(_dealtIds, -1);
    }

    /// <summary>Puts <paramref name="piece"/> (or nothing) in tray slot <paramref name="slot"/>, turned <paramref name="turns"/> times: a saved tray restored.</summary>
    public void PutInTray(int slot, PieceShape? piece, int turns)
    {
        _tray[slot] = piece;
        _turns[slot] = piece is null ? 0 : turns & 3;
    }

    /// <summary>
    /// Deals a new tray for the current score: three weighted draws, then a turning count drawn for each slot
    /// whose id has a definition (the tutorial's fixed tray while it runs).
    /// </summary>
    public void Deal()
    {
        Deals++;
        LastBand = Rules.Bands.BandIndex(Score);
        Rules.Bands.Draw(Score, Rules.Catalogue.Count, Random, _dealtIds);
        var tutorial = TutorialSteps.IsRunning(TutorialStep);
        for (var slot = 0; slot < Slots; slot++)
        {
            var shape = Rules.Shape(tutorial ? TutorialSteps.Tray[slot] : _dealtIds[slot]);
            _tray[slot] = shape;
            if (shape is null)
            {
                _turns[slot] = 0;
                continue;
            }

            var count = tutorial ? TutorialSteps.TrayTurnCounts[slot] : Random.Next(0, 4);
            _turns[slot] = Math.Max(count - 1, 0);
        }
    }

    /// <summary>Whether the piece in <paramref name="slot"/> fits somewhere in some orientation.</summary>
    public bool Fits(int slot)
    {
        if (_tray[slot] is not { } piece)
        {
            return false;
        }

        Board.ColumnProfile(_profile);
        for (var t = 0; t < 4; t++)
        {
            if (Board.FitsSomewhere(_profile, piece[t].Profile))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The no-move test: whether any piece of the tray fits somewhere.</summary>
    public bool HasMove()
    {
        for (var slot = 0; slot < Slots; slot++)
        {
            if (Fits(slot))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The drop choice for the piece in <paramref name="slot"/> turned to <paramref name="turns"/> with its left edge
    /// over <paramref name="left"/>; while the tutorial runs, only its one place counts as fitting.
    /// </summary>
    public DropChoice ChooseDrop(int slot, int turns, int left)
    {
        if (_tray[slot] is not { } piece)
        {
            return new DropChoice(left, turns & 3, false, 0);
        }

        var raw = DropColumns.RawOf(left, piece[turns].Columns);
        return Board.ChooseDrop(piece, turns, left) with { TutorialAllows = TutorialSteps.AllowsDropAt(TutorialStep, raw) };
    }

    /// <summary>A tap on the piece in <paramref name="slot"/>: one clockwise turn where the tutorial allows it. Returns whether it turned.</summary>
    public bool Tap(int slot)
    {
        if (_tray[slot] is null || !TutorialSteps.AllowsTurn(TutorialStep))
        {
            return false;
        }

        _turns[slot] = (_turns[slot] + 1) & 3;
        if (TutorialSteps.TurnAdvances(TutorialStep))
        {
            TutorialStep++;
        }

        return true;
    }

    /// <summary>
    /// Plays one step: the piece in <paramref name="slot"/>, tapped round to orientation <paramref name="turns"/>,
    /// drops over <paramref name="left"/>; the points are added, then the tutorial lays its next rows or, when the
    /// tray ran empty, a new tray is dealt. The drop must fit (<see cref="ChooseDrop"/>).
    /// </summary>
    public StepResult Play(int slot, int turns, int left)
    {
        if (_tray[slot] is not { } piece)
        {
            throw new InvalidOperationException($"Tray slot {slot} is empty.");
        }

        for (var taps = 0; taps < 4 && _turns[slot] != (turns & 3); taps++)
        {
            if (!Tap(slot))
            {
                throw new InvalidOperationException($"The piece in slot {slot} cannot be turned in tutorial step {TutorialStep}.");
            }
        }

        if (!ChooseDrop(slot, turns, left).CanDrop)
        {
            throw new InvalidOperationException($"Piece {piece.Id} turned {turns & 3} times does not fit over column {left}.");
        }

        var result = Board.Drop(piece, turns, left, (byte)piece.Family);
        _tray[slot] = null;
        Steps++;
        if (TutorialSteps.DropAdvances(TutorialStep))
        {
            TutorialStep++;
        }

        Score += result.Points;
        if (TrayCount > 0)
        {
            var set = TutorialSteps.RowSetAfterStep(TutorialStep);
            if (set >= 0)
            {
                Board.LayRows(TutorialRows.mapData[set], TutorialSteps.RowColour);
            }
        }
        else
        {
            Deal();
        }

        return result;
    }

    /// <summary>The revival: one revival used, the <paramref name="rows"/> rows nearest the tray emptied, a new tray dealt.</summary>
    public void Revive(int rows = RevivalRows)
    {
        RevivalsLeft--;
        Board.EmptyRowsNearTray(rows);
        Deal();
    }

    /// <summary>Plays one recorded move (a drop or a revival).</summary>
    public void Apply(MoveInfo move)
    {
        if (move.IsRevival)
        {
            Revive();
        }
        else
        {
            Play(move.slot, move.turns, move.column);
        }
    }

    /// <summary>Copies the whole state of <paramref name="other"/> (same rules), so a bot can try a move and look ahead.</summary>
    public void CopyFrom(BoardGame other)
    {
        Board.CopyFrom(other.Board);
        Random.State = other.Random.State;
        Seed = other.Seed;
        Score = other.Score;
        Steps = other.Steps;
        RevivalsLeft = other.RevivalsLeft;
        TutorialStep = other.TutorialStep;
        LastBand = other.LastBand;
        Deals = other.Deals;
        Array.Copy(other._tray, _tray, Slots);
        Array.Copy(other._turns, _turns, Slots);
        Array.Copy(other._dealtIds, _dealtIds, Slots);
    }
}
