using System.Numerics;
using BlockRise.Runtime;
using VornFramework;

namespace BlockRise;

/// <summary>
/// Builds the heads-up layer of the game scene: a screen-space canvas drawn by the main camera and fitted to
/// the 720 × 1280 design, holding <see cref="MainUI"/> with its score, best score, badge, cash pill, settings
/// button, the "+N" label, the four praise words and the new-record banner.
/// </summary>
public static class MainUITemplate
{
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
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

        var root = Element(canvasObject.Transform, nameof(MainUI), Middle, Vector2.Zero, new Vector2(MainUI.LayoutWidth, 1280));
        var ui = root.AddComponent<MainUI>();
        ui.bgImg = background;

        // Top bar: cash on the left, settings on the right, the (hidden) ranking button beside it.
        var cashGroup = Element(root.Transform, "cash", Top, new Vector2(-360 + 140, -62), new Vector2(210, 60));
        Picture(cashGroup.Transform, "pill", "Pill", Middle, Vector2.Zero, new Vector2(210, 60), Color.Black.WithAlpha(0.22f));
        Picture(cashGroup.Transform, "coin", "Coin", Middle, new Vector2(-76, 0), new Vector2(50, 50), Color.White);
        ui.txtCash = Label(cashGroup.Transform, "txtCash", Middle, new Vector2(22, 0), new Vector2(140, 50), 32, Color.White, TextAnchor.MiddleCenter);
        ui.txtCash.Content = "0.00";
        ui.cash = cashGroup.Transform;

        // The cash screens come with their own work; until then the withdraw button stays hidden.
        var withdraw = Button(cashGroup.Transform, "withdraw", "ButtonOrange", new Vector2(150, 0), new Vector2(96, 50), ui.GetCash);
        Label(withdraw.Transform, "text", Middle, Vector2.Zero, new Vector2(96, 50), 24, Color.White, TextAnchor.MiddleCenter).Content = MainTexts.Withdraw;
        withdraw.SetActive(false);

        var settings = Button(root.Transform, "setting", "Gear", new Vector2(360 - 62, -62), new Vector2(72, 72), ui.OnSettingClick, Top);
        settings.GetComponent<Image>()!.Color = Color.White.WithAlpha(0.9f);
        ui.rankBtn = Button(root.Transform, "rank", "Crown", new Vector2(360 - 150, -62), new Vector2(64, 64), ui.OnRankClick, Top);

        // Scores: the best score with its crown and badge, the running score large beneath it.
        var content = Element(root.Transform, "scoreContent", Top, new Vector2(0, -60), new Vector2(320, 60));
        ui.scoreContent = content;
        Picture(content.Transform, "crown", "Crown", Middle, new Vector2(-64, 2), new Vector2(46, 46), Palette.Gold);
        Label(content.Transform, "caption", Middle, new Vector2(-64, -36), new Vector2(120, 26), 21, Color.White.WithAlpha(0.7f), TextAnchor.MiddleCenter).Content = MainTexts.Best;
        ui.bestScore = Label(content.Transform, "bestScore", Middle, new Vector2(36, 0), new Vector2(150, 50), 38, Palette.Gold, TextAnchor.MiddleLeft);
        var badge = Element(content.Transform, "newRecordTip", Middle, new Vector2(150, 18), new Vector2(76, 30));
        Picture(badge.Transform, "pill", "Pill", Middle, Vector2.Zero, new Vector2(76, 30), Palette.RedPacket);
        Label(badge.Transform, "text", Middle, Vector2.Zero, new Vector2(76, 30), 18, Color.White, TextAnchor.MiddleCenter).Content = MainTexts.NewBadge;
        ui.newRecordTip = badge;
        var scoreShadow = Label(root.Transform, "scoreShadow", Top, new Vector2(3, -153), new Vector2(420, 100), 88, Shade, TextAnchor.MiddleCenter);
        ui.score = Label(root.Transform, "score", Top, new Vector2(0, -148), new Vector2(420, 100), 88, Color.White, TextAnchor.MiddleCenter);
        ui.score.GameObject.AddComponent<LabelShadow>().shadow = scoreShadow;

        // Pop-ups over the board.
        ui.scoreText = Label(root.Transform, "scoreText", Middle, new Vector2(0, 170), new Vector2(360, 96), 76, Palette.Gold, TextAnchor.MiddleCenter);
        ui.scoreText.GameObject.SetActive(false);
        for (var level = 0; level < 4; level++)
        {
            ui.scoreAnims.Add(Word(root.Transform, $"scoreAnim{level}", MainTexts.Praise(level), PraiseColours[level], 112 + 6 * level, new Vector2(0, 40), PraiseClips.Praise(level)));
        }

        ui.newRecordAnim = Word(root.Transform, "newRecordAnim", MainTexts.NewRecord, Palette.Gold, 92, new Vector2(0, 300), PraiseClips.NewRecord());
        Picture(ui.newRecordAnim.Transform, "crown", "Crown", Middle, new Vector2(0, 86), new Vector2(90, 90), Palette.Gold);
        return ui;
    }

    // A big bold word drawn twice, a dark copy offset beneath as its outline-like shadow, animated by its clip.
    private static SkeletonAnimation Word(Transform parent, string name, string text, Color colour, float size, Vector2 position, SkeletonData clips)
    {
        var go = Element(parent, name, Middle, position, new Vector2(640, size * 1.3f));
        var box = new Vector2(640, size * 1.3f);
        Label(go.Transform, "shadow", Middle, new Vector2(5, -7), box, size, Shade, TextAnchor.MiddleCenter).Content = text;
        Label(go.Transform, "label", Middle, Vector2.Zero, box, size, colour, TextAnchor.MiddleCenter).Content = text;
        var anim = go.AddComponent<SkeletonAnimation>();
        anim.Data = clips;
        go.SetActive(false);
        return anim;
    }

    private static GameObject Element(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return go;
    }

    private static Text Label(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color colour, TextAnchor alignment)
    {
        var text = Element(parent, name, anchor, position, size).AddComponent<Text>();
        text.FontSize = fontSize;
        text.Bold = true;
        text.Color = colour;
        text.Alignment = alignment;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.VerticalOverflow = VerticalWrapMode.Overflow;
        text.RaycastTarget = false;
        return text;
    }

    private static Image Picture(Transform parent, string name, string sprite, Vector2 anchor, Vector2 position, Vector2 size, Color colour)
    {
        var image = Element(parent, name, anchor, position, size).AddComponent<Image>();
        image.Sprite = ResManager.Instance.Load<Sprite>(sprite);
        image.Type = image.Sprite is { Border.X: > 0 } ? ImageType.Sliced : ImageType.Simple;
        image.Color = colour;
        image.RaycastTarget = false;
        return image;
    }

    private static GameObject Button(Transform parent, string name, string sprite, Vector2 position, Vector2 size, Action onClick, Vector2? anchor = null)
    {
        var image = Picture(parent, name, sprite, anchor ?? Middle, position, size, Color.White);
        image.RaycastTarget = true;
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        return image.GameObject;
    }
}
