using System.Numerics;
using BlockRise.Rules.Pieces;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Device;
using BlockRise.Runtime.Mathematics;
using VornFramework;

namespace BlockRise.Game.Core;

/// <summary>
/// A piece offered in the tray: its own copy of a definition, its blocks, its orientation and its tray slot; its
/// shape in every orientation is the rules' (<see cref="Shape"/>). Press, drag and release handling sit on top of this data.
/// </summary>
public sealed partial class BlockGroup : Component
{
    /// <summary>Scale of a piece's blocks while it is small in the tray.</summary>
    public const float SmallScale = 0.47f;

    private static readonly PieceShape Unbuilt = new(new BlockGroupType { data = [1] });
    private static readonly WorldLocal<Action<BlockGroup>?> _groupPut = new();

    /// <summary>Raised when the player lets go of a piece over a valid column; the board places it.</summary>
    public static event Action<BlockGroup> GroupPutEvent
    {
        add => _groupPut.Value += value;
        remove => _groupPut.Value -= value;
    }

    /// <summary>Raises <see cref="GroupPutEvent"/> with <paramref name="group"/>.</summary>
    public static void RaiseGroupPut(BlockGroup group) => _groupPut.Value?.Invoke(group);

    /// <summary>The piece's own copy of its definition; turning rewrites its row, column and cells.</summary>
    public BlockGroupType Data { get; set; } = new();

    public GameObject? psColour;

    /// <summary>The tray slot, 0 to 2.</summary>
    public int index;

    /// <summary>The piece's shape in its four orientations, as the rules see it.</summary>
    public PieceShape Shape { get; private set; } = Unbuilt;

    /// <summary>Depth profile of the current orientation (the rules').</summary>
    public int[] groupMaxRow => Shape[nowDirection].Profile;

    /// <summary>Depth profiles of the four orientations, by clockwise quarter turns from the catalogue orientation (the rules').</summary>
    public int[][] groupMaxRow2 => Shape.Profiles;

    /// <summary>The current orientation as the rules see it.</summary>
    public PieceOrientation Orientation => Shape[nowDirection];

    public bool canClickCrossUI;
    public List<Block> cubes = new();
    public float tempUpPos;
    public float tempUpFactor;
    public int nowDirection;
    public float moveOffset;
    public float previewOffset;
    public bool canPut;
    public bool isClick;
    public int[] columnMaxRow = new int[GameField.Columns];
    public float smallScall = SmallScale;
    public Vector3 mouseDownPos;
    public float distance;
    public bool isDragOut;

    /// <summary>Clockwise quarter turns applied since the piece was built, 0 to 3.</summary>
    public int NowDirection
    {
        get => nowDirection;
        set => nowDirection = value;
    }

    public List<Block> GetBlockList() => cubes;

    /// <summary>
    /// Builds a new tray piece from a private copy of a definition. A turning count n ≥ 1 applies n − 1
    /// clockwise turns; n ≤ 0 draws n from 0..3 first.
    /// </summary>
    public void InitWithData(BlockGroupType data, int _rotateTimes)
    {
        Build(data, freshLook: true);
        var n = _rotateTimes <= 0 ? GameRandom.Range(0, 4) : _rotateTimes;
        for (var i = 0; i < n - 1; i++)
        {
            GroupRotate();
        }
    }

    /// <summary>Rebuilds a saved piece and turns it exactly <paramref name="rotateDirection"/> times.</summary>
    public void CreateReloadGroup(BlockGroupType data, int rotateDirection)
    {
        Build(data, freshLook: false);
        for (var i = 0; i < rotateDirection; i++)
        {
            GroupRotate();
        }
    }

    private void Build(BlockGroupType data, bool freshLook)
    {
        Data = data;
        Shape = ShapeOf(data);
        int rows = data.row, columns = data.column;
        nowDirection = 0;
        cubes.Clear();
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                if (!data.IsBlock(r, c))
                {
                    continue;
                }

                var block = Block.Take(Transform);
                var large = new Vector3(GameField.CellSize * (c - (columns - 1) / 2f), GameField.CellSize * ((rows - 1) / 2f - r), 0);
                var small = large * SmallScale;
                block.Transform.LocalPosition = small;
                block.Transform.LocalRotation = 0;
                block.Transform.LocalScale = new Vector3(SmallScale, SmallScale, 1);
                block.blockLocation = (r, c);
                block.colorIndex = data.type;
                if (freshLook)
                {
                    block.color = Color.White;
                    block.insideMask = false;
                }

                block.ApplyLook();
                block.SetPosition(small, large);
                cubes.Add(block);
            }
        }
    }

    // The rules' shape of a catalogue definition; a definition of another box gets a shape of its own.
    private static PieceShape ShapeOf(BlockGroupType data) =>
        GameField.inst?.Game.Rules.Shape(data.id) is { } shape && shape[0].Rows == data.row && shape[0].Columns == data.column
            ? shape
            : new PieceShape(data);

    /// <summary>One clockwise quarter turn of the shape and its blocks; the definition's old cells are left untouched.</summary>
    public void GroupRotate()
    {
        int rows = Data.row, columns = Data.column;
        Data.data = BlockShape.TurnClockwise(Data.data, rows, columns);
        Data.row = columns;
        Data.column = rows;
        foreach (var cube in cubes)
        {
            cube.Rotate();
        }

        nowDirection = nowDirection == 3 ? 0 : nowDirection + 1;
    }

    /// <summary>Small in its slot: blocks at their small positions, scale 0.47, drawing order 1.</summary>
    public void Smaller()
    {
        Transform.LocalScale = Vector3.One;
        foreach (var cube in cubes)
        {
            cube.Transform.LocalScale = new Vector3(SmallScale, SmallScale, 1);
            cube.Transform.LocalPosition = cube.SmallPos;
            cube.SetOrder(false);
        }

        if (psColour is not null)
        {
            psColour.Transform.LocalPosition = Vector3.Zero;
        }
    }

    /// <summary>Large under the finger: blocks at scale 1, lifted by <see cref="tempUpPos"/>, drawing order 10.</summary>
    public void Larger()
    {
        Transform.LocalScale = Vector3.One;
        tempUpPos = 1;
        var lift = new Vector3(0, tempUpPos, 0);
        foreach (var cube in cubes)
        {
            cube.Transform.LocalScale = Vector3.One;
            cube.Transform.LocalPosition = cube.LargePos + lift;
            cube.SetOrder(true);
        }

        if (psColour is not null)
        {
            psColour.Transform.LocalPosition = new Vector3(0, 1, 0);
        }
    }

    public void DownBlock() => Larger();

    /// <summary>Builds the landing preview of the current orientation under the board's column highlight.</summary>
    public void CreatePreviewBlockGroup()
    {
        var field = GameField.inst;
        if (field is null)
        {
            return;
        }

        field.ResyclePreviewBlocks();
        int rows = Data.row, columns = Data.column;
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                if (!Data.IsBlock(r, c))
                {
                    continue;
                }

                var block = Block.Take(field.preview.Transform);
                var pos = new Vector3(c + 0.5f, GameField.CellSize * (rows - 1) + 0.4f - GameField.CellSize * r, 0);
                block.Transform.LocalPosition = pos;
                block.PrePos = pos;
                block.Transform.LocalRotation = 0;
                block.Transform.LocalScale = new Vector3(1.3513f, 1, 1);
                block.blockLocation = (r, c);
                block.colorIndex = Data.type;
                block.color = Color.FromBytes(255, 255, 255, 120);
                block.insideMask = true;
                block.ApplyLook();
                field.AddPreviewBlocks(block);
            }
        }
    }

    /// <summary>Returns the piece's blocks to the pool before the piece itself goes, so they are reused rather than lost.</summary>
    public void ReleaseBlocks()
    {
        foreach (var cube in cubes)
        {
            if (cube.IsAlive())
            {
                PoolMgrExternal.Recycle(cube);
            }
        }

        cubes.Clear();
    }
}
