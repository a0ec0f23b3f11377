using System.Numerics;
using BlockRise.Game.Cash;
using BlockRise.Game.Content.Art;
using BlockRise.Game.Content.Cash;
using BlockRise.Game.Content.Shop;
using BlockRise.Game.Screens.Main;
using BlockRise.Game.Screens.Pause;
using BlockRise.Runtime.Animation;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Drawing;
using BlockRise.Runtime.Mathematics;
using BlockRise.Runtime.UI;
using VornFramework;

namespace BlockRise.Game.Content.Game;

/// <summary>
/// Builds the heads-up layer of the game scene: a screen-space canvas drawn by the main camera and fitted to
/// the 720 × 1280 design, holding <see cref="MainUI"/> with its score, best score, badge, cash pill, pause and settings
/// buttons, the keyboard player, the "+N" label, the four praise words and the new-record banner.
/// </summary>
public static class MainUITemplate
{
    /// <summary>The layout's top corners: the top bar's widgets keep to the window's corners on wide screens.</summary>
    public static readonly Vector2 TopLeft = new(0f, 1f), TopRight = new(1f, 1f);

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Color Shade = Color.Hex("#151833").WithAlpha(0.85f);
    private static readonly Color[] PraiseColours = [Palette.Blocks[3], Palette.Blocks[4], Palette.Blocks[2], Palette.Blocks[0]];

    /// <summary>The canvas with the main screen, drawn by <paramref name="camera"/>; <paramref name="background"/> bounces with the board.</summary>
    public static MainUI Build(Camera camera, Transform? background)
    {
        var canvasObject = new GameObject("MainCanvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        canvas.PlaneDistance = 5;
        canvasObject.AddComponent<CanvasScaler>();
        canvasObject.AddComponent<AdaptationCanvas>();

        var root = UiKit.Node(canvasObject.Transform, nameof(MainUI), Vector2.Zero, new Vector2(MainUI.LayoutWidth, 1280)).GameObject;
        var ui = root.AddComponent<MainUI>();
        root.AddComponent<MainUIAdapter>();
        ui.bgImg = background;

        // Top bar: cash in the top left corner, settings in the top right one, the (hidden) ranking button beside
        // it. The gear keeps the pill's margin from the edge, and a clear gap from the pause button. On screens
        // wider than the design the layout widens and the corners go with it; the scores stay in the middle.
        var cashGroup = UiKit.Node(root.Transform, "cash", new Vector2(140, -62), new Vector2(210, 60), TopLeft);
        var cash = cashGroup.Transform;
        Decoration(UiKit.Node(cash, "pill", Vector2.Zero, new Vector2(210, 60)), "Pill", Color.Black.WithAlpha(0.22f));
        Decoration(UiKit.Node(cash, RedManager.CashTarget, new Vector2(-76, 0), new Vector2(50, 50)), "Coin", Color.White);
        ui.txtCash = UiKit.Label(UiKit.Node(cash, "txtCash", new Vector2(22, 0), new Vector2(140, 50)), "0.00", 32, Color.White, bold: true);
        ui.cash = cash;

        // The withdraw tag hangs under the pill's right end; it opens the withdrawal screen.
        var withdraw = UiKit.IconButton(cash, "withdraw", "ButtonRed", new Vector2(62, -40), new Vector2(104, 44), ui.GetCash, transition: Transition.ColorTint);
        withdraw.GetComponent<Image>()!.Color = Palette.DeepRedTint;
        UiKit.Label(UiKit.Node(withdraw.Transform, "shadow", new Vector2(2, -1), new Vector2(104, 44)), MainTexts.Withdraw, 24, Color.Hex("#9E1F1A"), bold: true);
        UiKit.Label(UiKit.Node(withdraw.Transform, "text", new Vector2(0, 1), new Vector2(104, 44)), MainTexts.Withdraw, 24, Color.White, bold: true);

        var settings = UiKit.IconButton(root.Transform, "setting", "Gear", new Vector2(-70, -62), new Vector2(72, 72), ui.OnSettingClick, TopRight, Transition.ColorTint);
        settings.GetComponent<Image>()!.Color = Color.White.WithAlpha(0.9f);
        var pause = UiKit.IconButton(root.Transform, "pause", "Pause", new Vector2(-154, -62), new Vector2(68, 68), ui.OnPauseClick, TopRight, Transition.ColorTint);
        pause.GetComponent<Image>()!.Color = Color.White.WithAlpha(0.9f);
        root.AddComponent<KeyboardPlay>();
        root.AddComponent<PauseOnFocusLoss>();
        ui.rankBtn = UiKit.IconButton(root.Transform, "rank", "Crown", new Vector2(-150, -62), new Vector2(64, 64), ui.OnRankClick, TopRight, Transition.ColorTint).GameObject;
        DiamondBarTemplate.Build(root.Transform);

        // Scores: the best score with its crown and badge, the running score large beneath it.
        var content = UiKit.Node(root.Transform, "scoreContent", new Vector2(0, -60), new Vector2(320, 60), Top);
        var c = content.Transform;
        ui.scoreContent = content.GameObject;
        Decoration(UiKit.Node(c, "crown", new Vector2(-64, 2), new Vector2(46, 46)), "Crown", Palette.Gold);
        UiKit.Label(UiKit.Node(c, "caption", new Vector2(-64, -38), new Vector2(140, 30)), MainTexts.Best, 24, Color.White.WithAlpha(0.75f), bold: true);
        ui.bestScore = UiKit.Label(UiKit.Node(c, "bestScore", new Vector2(36, 0), new Vector2(150, 50)), "", 38, Palette.Gold, bold: true, align: TextAnchor.MiddleLeft);
        // The "new" badge sits beside the best-score caption, next to the number it marks and clear of the pause button.
        var badge = UiKit.Node(c, "newRecordTip", new Vector2(16, -34), new Vector2(76, 30));
        Decoration(UiKit.Node(badge.Transform, "pill", Vector2.Zero, new Vector2(76, 30)), "Pill", Palette.TagRed);
        UiKit.Label(UiKit.Node(badge.Transform, "text", Vector2.Zero, new Vector2(76, 30)), MainTexts.NewBadge, 20, Color.White, bold: true);
        ui.newRecordTip = badge.GameObject;
        var scoreShadow = UiKit.Label(UiKit.Node(root.Transform, "scoreShadow", new Vector2(3, -153), new Vector2(420, 100), Top), "", 88, Shade, bold: true);
        ui.score = UiKit.Label(UiKit.Node(root.Transform, "score", new Vector2(0, -148), new Vector2(420, 100), Top), "", 88, Color.White, bold: true);
        ui.score.GameObject.AddComponent<LabelShadow>().shadow = scoreShadow;

        // Pop-ups over the board.
        ui.scoreText = ScorePop(root.Transform);
        for (var level = 0; level < 4; level++)
        {
            ui.scoreAnims.Add(Word(root.Transform, $"scoreAnim{level}", MainTexts.Praise(level), PraiseColours[level], 112 + 6 * level, new Vector2(0, 40), PraiseClips.Praise(level)));
        }

        CashHud.AddTo(ui, root.Transform, cash);
        ui.newRecordAnim = Word(root.Transform, "newRecordAnim", MainTexts.NewRecord, Palette.Gold, 92, new Vector2(0, 300), PraiseClips.NewRecord());
        Decoration(UiKit.Node(ui.newRecordAnim.Transform, "crown", new Vector2(0, 86), new Vector2(90, 90)), "Crown", Palette.Gold);
        return ui;
    }

    // The "+N" of a step: gold, outlined in the dark shade all round and dropped a little, so it reads over blocks
    // of every palette (yellow ones included); the outline's copies come before the label and are drawn beneath it.
    private static Text ScorePop(Transform parent)
    {
        var position = new Vector2(0, 170);
        var box = new Vector2(360, 96);
        var holder = UiKit.Node(parent, "scorePop", Vector2.Zero, box);
        var outline = holder.GameObject.AddComponent<LabelOutline>();
        var ring = new Vector2[] { new(0, -7), new(-4, 0), new(4, 0), new(0, 4), new(0, -4), new(-3, 3), new(3, 3), new(-3, -3), new(3, -3) };
        foreach (var offset in ring)
        {
            var copy = UiKit.Label(UiKit.Node(holder.Transform, "outline", position + offset, box), "", 76, Shade.WithAlpha(1f), bold: true);
            copy.GameObject.SetActive(false);
            outline.copies.Add(copy);
            outline.offsets.Add(offset);
        }

        var label = UiKit.Label(UiKit.Node(holder.Transform, "scoreText", position, box), "", 76, Palette.Gold, bold: true);
        label.GameObject.SetActive(false);
        outline.label = label;
        return label;
    }

    // A big bold word drawn twice, a dark copy offset beneath as its outline-like shadow, animated by its clip.
    private static SkeletonAnimation Word(Transform parent, string name, string text, Color colour, float size, Vector2 position, SkeletonData clips)
    {
        var box = new Vector2(640, size * 1.3f);
        var word = UiKit.Node(parent, name, position, box);
        UiKit.Label(UiKit.Node(word.Transform, "shadow", new Vector2(5, -7), box), text, size, Shade, bold: true);
        UiKit.Label(UiKit.Node(word.Transform, "label", Vector2.Zero, box), text, size, colour, bold: true);
        var anim = word.GameObject.AddComponent<SkeletonAnimation>();
        anim.Data = clips;
        word.GameObject.SetActive(false);
        return anim;
    }

    // The screen's pictures are decoration: presses pass through them to the board and the buttons.
    private static Image Decoration(RectTransform rt, string sprite, Color colour) => UiKit.Picture(rt, sprite, colour, raycastTarget: false);
}
