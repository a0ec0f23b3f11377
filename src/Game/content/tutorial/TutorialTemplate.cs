using System.Numerics;
using BlockRise.Game.Content.Art;
using BlockRise.Game.Content.Core;
using BlockRise.Game.Core;
using BlockRise.Game.Core.Tutorial;
using BlockRise.Game.Screens.Main;
using BlockRise.Runtime.Animation;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Mathematics;
using BlockRise.Runtime.UI;

namespace BlockRise.Game.Content.Tutorial;

/// <summary>
/// The tutorial overlay built in code, in the 720-unit layout of the main screen: the hint panel over the
/// board, the three demonstration pieces resting over the tray slots, and the hand.
/// </summary>
public static class TutorialTemplate
{
    /// <summary>Pitch of a demonstration block at rest: a tray piece's small block pitch.</summary>
    public const float BlockPitch = GameField.CellSize * BlockGroup.SmallScale * 100;

    /// <summary>
    /// Layout height of the hint panel's centre: over the board's rows 4 and 5, below the tutorial's pieces'
    /// landing rows and above the lower rows a dragged piece usually crosses, so the score above the board
    /// stays readable.
    /// </summary>
    public const float TipsY = CoreTemplates.CentreY * 100 + 75;

    /// <summary>Layout height of the tray slots' centres.</summary>
    public const float TrayY = (CoreTemplates.CentreY - 5.1f) * 100;

    // The shapes to demonstrate: the tutorial pieces as they must be dropped.
    private static readonly string[][] Shapes =
    [
        ["010", "111"],
        ["1", "1", "1"],
        ["011", "111"],
    ];

    public static GameObject Build()
    {
        var root = new GameObject(nameof(Tutorials));
        root.AddComponent<RectTransform>().Stretch();

        var tips = UiKit.Node(root.Transform, "Tips", new Vector2(0, TipsY), new Vector2(640, 92));
        var tipsImage = UiKit.Picture(tips, "PanelDark", Color.White);
        var tipsBox = UiKit.Node(tips.Transform, "tipsText", Vector2.Zero, new Vector2(620, 88));
        var tipsText = UiKit.Label(tipsBox, "", 44, Palette.Gold, bold: true, overflow: HorizontalWrapMode.Wrap);

        var groups = new List<GameObject>();
        var blocks = new List<Image>();
        var counts = new int[Shapes.Length];
        for (var g = 0; g < Shapes.Length; g++)
        {
            var group = UiKit.Node(root.Transform, $"Group{g + 1}", new Vector2(TrayAdapter.Current.SlotLayoutX(g), TrayY), new Vector2(120, 120));
            counts[g] = AddBlocks(group.Transform, Shapes[g], blocks);
            group.GameObject.SetActive(g == 0);
            groups.Add(group.GameObject);
        }

        var hand = UiKit.Node(root.Transform, "hand", Vector2.Zero, new Vector2(10, 10));
        var pose = UiKit.Node(hand.Transform, HandAnimations.PosePart, Vector2.Zero, new Vector2(104, 138));

        // The fingertip is the pivot, so the hand points at its position and presses about it.
        pose.Pivot = new Vector2(0.42f, 0.94f);
        var handImage = UiKit.Picture(UiKit.Filling(pose.Transform, "Image"), "Hand", Color.White.WithAlpha(0), raycastTarget: false);
        var anim = hand.GameObject.AddComponent<SkeletonAnimation>();
        anim.Data = HandAnimations.Create();

        var tutorials = root.AddComponent<Tutorials>();
        tutorials.Tips = tipsImage;
        tutorials.tipsText = tipsText;
        tutorials.hand = hand.GameObject;
        tutorials.handAnim = anim;
        tutorials.handImage = handImage;
        tutorials.groupList = groups;
        tutorials.blocks = blocks;
        tutorials.blocksPerGroup = counts;
        return root;
    }

    // The demonstration blocks lie over the real piece in its slot and catch the press first, which is
    // why the tutorial lets that piece be pressed through the overlay.
    private static int AddBlocks(Transform group, string[] rows, List<Image> blocks)
    {
        var count = 0;
        var columns = rows[0].Length;
        for (var r = 0; r < rows.Length; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                if (rows[r][c] != '1')
                {
                    continue;
                }

                var position = new Vector2(BlockPitch * (c - (columns - 1) / 2f), BlockPitch * ((rows.Length - 1) / 2f - r));
                var block = UiKit.Node(group, $"Block{blocks.Count}", position, new Vector2(BlockPitch - 1, BlockPitch - 1));
                blocks.Add(UiKit.Picture(block, "BlockWhite", Color.FromBytes(255, 255, 255, Tutorials.GhostAlpha)));
                count++;
            }
        }

        return count;
    }
}
