/*
 * Builds the sample's overlay screen in code from a single entry point, which is handed the
 * particle effect that the panel's slider steers. The widgets under the canvas all start as
 * objects from one shared helper that parents and places them; the label and button helpers add
 * their components on top. Nothing is returned or stored in fields: once built, the listeners on
 * the buttons and the slider hold the panel and the effect and do the rest. The effect must
 * therefore exist before the build starts.
 */
using System.Numerics;
using BlockRise.Game.Content.Art;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Effects;
using BlockRise.Runtime.Mathematics;
using BlockRise.Runtime.UI;

namespace BlockRise.App.Sample;

/// <summary>
/// The sample's interface, built from the runtime's widgets: a title and a score line, a button that opens a
/// panel, and in the panel a slider that sets the sparkles' speed and a button that closes it.
/// </summary>
public static class SampleInterface
{
    private static readonly Color Ink = Color.Hex("#FFF6E8");
    private static readonly Color Orange = Color.Hex("#F29E4C");

    public static void Build(ParticleEffect sparkles)
    {
        var canvasObject = new GameObject("SampleCanvas");
        canvasObject.AddComponent<RectTransform>();
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        // The offsets, sizes and font sizes below are chosen for this portrait reference of 720 by
        // 1280 units, so changing it shifts the whole layout.
        scaler.ReferenceResolution = new Vector2(720, 1280);
        scaler.MatchMode = ScreenMatchMode.Expand;

        Label(canvasObject, "BlockRise 方块消除", 56, bold: true, Ink, anchorY: 1, y: -90, height: 80);
        Label(canvasObject, "得分 Score  1280", 34, bold: false, Ink.WithAlpha(0.85f), anchorY: 1, y: -170, height: 50);

        var panel = Panel(canvasObject, sparkles);
        // The panel is built complete and only then hidden, so its slider and close button are
        // already wired when it is first shown.
        panel.SetActive(false);
        var open = ButtonWithLabel(canvasObject, "开始游戏 Play", "ButtonOrange", new Vector2(0, 150), new Vector2(320, 96), anchorY: 0);
        // A press flips the current state, so a second press hides the panel again. Reading
        // ActiveSelf at press time keeps this right after the panel's own close button has hidden
        // it.
        open.OnClick.AddListener(() => panel.SetActive(!panel.ActiveSelf));
    }

    private static GameObject Panel(GameObject canvas, ParticleEffect sparkles)
    {
        var panel = Child(canvas, "Panel", new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(560, 420));
        var back = panel.AddComponent<Image>();
        back.Sprite = ArtContent.Sprites["Panel"];
        back.Type = ImageType.Sliced;

        Label(panel, "设置 Settings", 40, bold: true, Color.Hex("#5A4636"), anchorY: 1, y: -60, height: 60);
        // The tags colour both words, so the white passed here is only the base colour.
        Label(panel, "<color=#5A4636>速度</color> <color=#F29E4C><b>Speed</b></color>", 30, bold: false, Color.White, anchorY: 1, y: -140, height: 44);

        var sliderObject = Child(panel, "Slider", new Vector2(0.5f, 1), new Vector2(0, -210), new Vector2(420, 36));
        var track = sliderObject.AddComponent<Image>();
        track.Sprite = ArtContent.Sprites["Pill"];
        track.Color = Color.Hex("#E6D5C0");
        track.Type = ImageType.Sliced;
        // Starts with no size at the track's left edge; the slider receives this rectangle as its
        // FillRect below.
        var fill = Child(sliderObject, "Fill", new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero);
        var fillImage = fill.AddComponent<Image>();
        fillImage.Sprite = ArtContent.Sprites["Pill"];
        fillImage.Color = Orange;
        fillImage.Type = ImageType.Sliced;
        // The fill and the handle lie over the track. Taking them out of pointer hits leaves the
        // track's image to receive the press, on the same object as the slider.
        fillImage.RaycastTarget = false;
        var handle = Child(sliderObject, "Handle", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(52, 52));
        var handleImage = handle.AddComponent<Image>();
        handleImage.Sprite = ArtContent.Sprites["BlockWhite"];
        handleImage.Type = ImageType.Sliced;
        handleImage.RaycastTarget = false;
        var slider = sliderObject.AddComponent<Slider>();
        slider.FillRect = fill.GetComponent<RectTransform>();
        slider.HandleRect = handle.GetComponent<RectTransform>();
        slider.MinValue = 0.25f;
        slider.MaxValue = 2f;
        // Set before the listener is attached, so this assignment cannot reach the sparkles. The
        // value 1 stands for the speed range the scene already gave them, 0.8 to 2.2.
        slider.Value = 1f;
        // Scales both ends of the scene's range by the slider value: 0.25 gives 0.2 to 0.55, and 2
        // gives 1.6 to 4.4. The two factors must stay equal to the scene's StartSpeed, or the
        // first touch makes the speed jump.
        slider.OnValueChanged.AddListener(v => sparkles.StartSpeed = new FloatRange(0.8f * v, 2.2f * v));

        var close = ButtonWithLabel(panel, "关闭 Close", "ButtonGreen", new Vector2(0, 80), new Vector2(260, 84), anchorY: 0);
        close.OnClick.AddListener(() => panel.SetActive(false));
        return panel;
    }

    private static Button ButtonWithLabel(GameObject parent, string text, string sprite, Vector2 position, Vector2 size, float anchorY)
    {
        var go = Child(parent, "Button", new Vector2(0.5f, anchorY), position, size);
        var image = go.AddComponent<Image>();
        image.Sprite = ArtContent.Sprites[sprite];
        image.Type = ImageType.Sliced;
        var button = go.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Transition = Transition.Scale;
        // Anchored at half height with no offset and as tall as the button, so the text sits in
        // its centre.
        Label(go, text, 40, bold: true, Ink, anchorY: 0.5f, y: 0, height: size.Y);
        return button;
    }

    private static void Label(GameObject parent, string text, float size, bool bold, Color color, float anchorY, float y, float height)
    {
        // The width is fixed at 680, just inside the reference width of 720; the text is centred
        // within it.
        var go = Child(parent, "Label", new Vector2(0.5f, anchorY), new Vector2(0, y), new Vector2(680, height));
        var label = go.AddComponent<Text>();
        label.Content = text;
        label.FontSize = size;
        label.Bold = bold;
        label.Color = color;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
    }

    private static GameObject Child(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        var rt = go.AddComponent<RectTransform>();
        // Both anchors are the same point, so the rectangle does not stretch with its parent and
        // SizeDelta is its real size. With the pivot in the middle, the position places the
        // centre: anchor y 1 with offset -90 puts it 90 units below the parent's top edge.
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return go;
    }
}
