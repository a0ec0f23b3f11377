using System.Numerics;
using System.Text;
using BlockRise.Game.Core.Model;
using BlockRise.Rules.Dealing;
using BlockRise.Rules.Game;
using BlockRise.Rules.Placing;
using BlockRise.Rules.Tutorial;
using BlockRise.Runtime.Core;
using VornFramework;

namespace BlockRise.Game.Core;

/// <summary>
/// The board controller: the board of 10 rows by 9 columns (row 1 at the top, blocks hanging from it),
/// the tray of up to three pieces, and the game's counters. The placing step, the game end and revival,
/// and save and restore are in the other parts of this class.
/// </summary>
public sealed partial class GameField : Component
{
    public const int Rows = Board.Rows;
    public const int Columns = Board.Columns;
    public const float CellSize = Board.CellPitch;

    public GameObject bottomBlock = null!;
    public GameObject gameCenter = null!;

    /// <summary>Name of the object template tray pieces are made from.</summary>
    public string blockGroupTemplate = nameof(BlockGroup);

    /// <summary>The landing-column highlight; parent of the preview blocks.</summary>
    public GameObject preview = null!;

    /// <summary>The three tray slots; slot i is the parent of the piece with index i.</summary>
    public List<GameObject> touchFields = new();
    public List<GameObject> psRefreshBlockGroup = new();

    private static readonly WorldLocal<GameField?> _inst = new();

    /// <summary>The one board controller, set when it is created.</summary>
    public static GameField? inst
    {
        get => _inst.Value;
        set => _inst.Value = value;
    }

    public float offsetYToBg = 0.25f;
    public float blockSize = CellSize;
    public float gameFiledScale = 1;
    public int putColumn;
    public bool isMoving;
    public int score;
    public int onceScore;
    public Vector3 blockContentPos;
    public Vector3 bottomBlockPos;
    public int combo;
    public int maxCombo;
    public int destoryBlocks;
    public int maxDestoryBlocks;
    public int duration;
    public int totalStep;
    public bool isRevival;
    public bool canWatchAD = true;
    public bool isShowNative;
    public List<Block> moveBlockList = new();
    public Dictionary<(int row, int col), Block> mapBlockList = new();
    public List<BlockGroup> _cubeGroups = new();
    public List<Block> putBlockGroup = new();
    public int reviveTimes;
    public float checkClickTime;
    public (int, int) putGroupRows;
    public List<Block> previewBlocks = new();
    public int bestScore;
    public bool isShowBestAnim;
    public bool isShake;
    public DateTime startTime;
    public DateTime endTime;
    public string[] scoreLvStr = ["good", "great", "perfect", "amazing"];

    private readonly int[] _profile = new int[Columns];
    private readonly List<MoveInfo> _moves = new();
    private bool _subscribed;

    /// <summary>The record of the game before the current one (its seed and moves), kept for an export after it ended.</summary>
    public GameRecord? previousGame;

    /// <summary>The player record.</summary>
    public GameData Data => GameDataManager.Instance.data;

    public Dictionary<(int row, int col), Block> GetMapBlocks() => mapBlockList;

    public List<Block> GetPreviewBlocks() => previewBlocks;

    /// <summary>The piece at position <paramref name="index"/> of the tray list, or null.</summary>
    public BlockGroup? GetGroup(int index) => index >= 0 && index < _cubeGroups.Count ? _cubeGroups[index] : null;

    public void ResetCheckClickTime() => checkClickTime = 0;

    /// <summary>Local position under the board centre of cell (row, column).</summary>
    public static Vector3 CellPosition(int row, int column) => BoardGeometry.CellPosition(row, column);

    /// <summary>
    /// The column profile: for each column (index column − 1) the largest occupied row, or 0 when empty.
    /// Written into <paramref name="profile"/> (nine entries) and returned.
    /// </summary>
    public int[] ColumnProfile(int[] profile)
    {
        Game.Board.ColumnProfile(profile);
        return profile;
    }

    /// <summary>The column profile as a new array.</summary>
    public int[] ColumnProfile() => ColumnProfile(new int[Columns]);

    /// <summary>Whether a shape with depth profile <paramref name="need"/> fits with its left edge over column <paramref name="left"/>.</summary>
    public static bool FitsAt(int[] profile, int[] need, int left) => Board.FitsAt(profile, need, left);

    /// <summary>
    /// The drop choice for <paramref name="group"/> turned to orientation <paramref name="turns"/> (clockwise quarter
    /// turns from its catalogue orientation) with its left edge over board column <paramref name="left"/>, on the
    /// board as it is now: whether it fits, where its top row lands, and whether the running tutorial allows it.
    /// </summary>
    public DropChoice ChooseDrop(BlockGroup group, int turns, int left) => Game.ChooseDrop(group.index, turns, left);

    /// <summary>Whether the game in progress was recorded from its start, so its record replays it.</summary>
    public bool IsRecordedFromStart => Data.gameTutorialStep > 0;

    /// <summary>The record of the game in progress: its seed, the tutorial step it started at, its moves, score and board.</summary>
    public GameRecord CurrentGame() => GameRecord.Of(Data.gameSeed, Data.gameTutorialStep, _moves, score, BoardPicture());

    /// <summary>The board as ten texts, row 1 first: "#" a block, "." an empty cell.</summary>
    public string[] BoardPicture() => Game.Board.Picture();

    /// <summary>Writes the board to the log as one message.</summary>
    public void PrintMapList()
    {
        var text = new StringBuilder();
        foreach (var (key, block) in mapBlockList)
        {
            text.AppendFormat("row:{0},col:{1},  Block:  row:{2},col{3}\n", key.row, key.col, block.blockLocation.row, block.blockLocation.col);
        }

        Debugger.Log(text.ToString());
    }

    // Creation of the board controller.
    protected override void Awake()
    {
        inst = this;
        blockContentPos = gameCenter.Transform.Position;
        bottomBlockPos = bottomBlock.Transform.Position;
        // The game camera already keeps the whole design in view at every window shape (the full width on
        // narrow ones, the full height on wide ones), so the board keeps its design size: shrinking it as well
        // would leave empty bands, and a size fixed at creation would differ from one reached by resizing.
        gameFiledScale = 1;
        Transform.LocalScale = new Vector3(gameFiledScale, gameFiledScale, 1);
        score = 0;
        totalStep = 0;
        destoryBlocks = 0;
        maxDestoryBlocks = 0;
        combo = 0;
        maxCombo = 0;
        isRevival = false;
        canWatchAD = true;
        reviveTimes = GameSetting.Instance.ReviveTimes;
    }

    protected override void OnEnable()
    {
        // Subscribed once for the controller's life: a second enabling must not place each piece twice.
        if (!_subscribed)
        {
            BlockGroup.GroupPutEvent += OnGroupPut;
            _subscribed = true;
        }
    }

    // Start of play, before the first frame of the game scene.
    protected override void Start()
    {
        preview.SetActive(false);
        bestScore = Data.bestScore;
        if (TutorialSteps.IsRunning(Data.tutorialStep) || (Data.mapBlockList.Count == 0 && Data.blockGroupList.Count == 0))
        {
            StartNewGame();
        }
        else
        {
            ReloadLastGame();
        }

        GameLinks.TrackGameStart();
    }

    // A new game dealt from a fresh seed (or the given one); a tutorial that has not finished starts again from
    // step 1 on its prepared board.
    private void StartNewGame(int? seed = null)
    {
        BeginRecord(seed ?? SeededRandom.NewSeed());
        ShowTray();
        if (TutorialSteps.IsRunning(Data.tutorialStep))
        {
            Data.bestScore = 0;
            bestScore = 0;
            Data.tutorialStep = TutorialSteps.First;
            GameLinks.TutorialGoStep();
            AddTutorialRow(0);
        }

        startTime = TimeManager.Now;
        CheckRules();
    }

    // Every game draws from a source seeded at its start; the seed and the moves go with the game's record.
    private void BeginRecord(int seed)
    {
        var record = Data;
        record.gameSeed = seed;
        record.gameTutorialStep = record.tutorialStep;
        record.gameMoves = new List<MoveInfo>();
        _moves.Clear();

        // The state after the first deal: a game saved before its first step deals on from there.
        Game.Start(seed, record.tutorialStep);
        record.gameRandomState = Game.Random.State;
    }

    // The game that ends here stays available for an export until the next one ends.
    private void KeepPreviousGame()
    {
        if (_moves.Count > 0 && IsRecordedFromStart)
        {
            previousGame = CurrentGame();
        }
    }

    // A move joins the stored record with the next save, together with the board and the random state it led to,
    // so a stored game and its moves always agree (a revival is saved with the step after it).
    private void RecordMove(int slot, int turns, int column) =>
        _moves.Add(new MoveInfo { slot = slot, turns = turns, column = column });

    /// <summary>
    /// Starts the recorded game <paramref name="record"/> afresh on an empty board (for a replay): its seed, and the
    /// tutorial when it started in the tutorial. No advert, reward or analytics of a player's new game.
    /// </summary>
    public void BeginRecordedGame(GameRecord record)
    {
        ClearBoard();
        score = 0;
        totalStep = 0;
        isRevival = false;
        isMoving = false;
        isShowBestAnim = false;
        reviveTimes = GameSetting.Instance.ReviveTimes;
        Data.tutorialStep = record.tutorialStep;
        StartNewGame(record.seed);
        GameLinks.ScoreBoard.ResetLabels(Data.bestScore);
        GameLinks.ScoreBoard.SetScore();
    }
}
