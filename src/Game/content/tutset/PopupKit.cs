using System.Numerics;
using BlockRise.Runtime;
using VornFramework;

namespace BlockRise;

/// <summary>
/// Building blocks of the dialogs made in code: the popup root with its dim backdrop, panel and open/close
/// animation; big rounded buttons with a pressed look; labels; and the on/off switch.
/// </summary>
public static class PopupKit
{
    public const string BackdropName = "Backdrop";
    public const string PanelName = "Panel";
    private const float BackdropAlpha = 0.62f;

    /// <summary>
    /// A popup root over the whole popup layer: a dim backdrop that swallows presses, a panel of
    /// <paramref name="panelSize"/> in the middle, and the "Open"/"Close" animation (the panel pops in with a
    /// back ease while the backdrop fades in; closing runs it backwards).
    /// </summary>
    public static GameObject Root(string name, Vector2 panelSize, out RectTransform panel)
    {
        var root = new GameObject(name);
        root.AddComponent<RectTransform>().Stretch();

        var backdrop = Element(BackdropName, root.Transform, Vector2.Zero, Vector2.Zero);
        backdrop.Stretch();
        var dim = backdrop.GameObject.AddComponent<Image>();
        dim.Sprite = Sprite("White");
        dim.Color = Color.Black.WithAlpha(BackdropAlpha);

        panel = Element(PanelName, root.Transform, Vector2.Zero, panelSize);
        var look = panel.GameObject.AddComponent<Image>();
        look.Sprite = Sprite("Panel");
        look.Type = ImageType.Sliced;

        root.AddComponent<Animator>().WithOpenClose(0.32f, Open, 0.2f, Close);
        return root;
    }

    /// <summary>A title line at the top of a panel.</summary>
    public static Text Title(RectTransform panel, string text) =>
        Label(panel.Transform, "Title", text, new Vector2(0, panel.SizeDelta.Y / 2 - 70), new Vector2(panel.SizeDelta.X - 80, 70), 46, Palette.PanelText, bold: true);

    /// <summary>A centred label.</summary>
    public static Text Label(Transform parent, string name, string text, Vector2 position, Vector2 size, float fontSize, Color color, bool bold = false)
    {
        var rect = Element(name, parent, position, size);
        var label = rect.GameObject.AddComponent<Text>();
        label.Content = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Bold = bold;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A big rounded button on the generated sprite <paramref name="sprite"/> ("ButtonGreen" …) that shrinks while pressed.</summary>
    public static Button Button(Transform parent, string name, string sprite, string text, Vector2 position, Vector2 size, Action onClick)
    {
        var rect = Element(name, parent, position, size);
        var look = rect.GameObject.AddComponent<Image>();
        look.Sprite = Sprite(sprite);
        look.Type = ImageType.Sliced;
        var button = rect.GameObject.AddComponent<Button>();
        button.Transition = Transition.Scale;
        button.PressedScale = 0.92f;
        button.OnClick.AddListener(onClick);
        Label(rect.Transform, "Text", text, new Vector2(0, 3), size, Math.Min(40, size.Y * 0.42f), Palette.TextLight, bold: true);
        return button;
    }

    /// <summary>A round close control at the panel's upper right corner.</summary>
    public static Button CloseButton(RectTransform panel, Action onClick)
    {
        var half = panel.SizeDelta / 2;
        var rect = Element("BtnClose", panel.Transform, new Vector2(half.X - 36, half.Y - 36), new Vector2(64, 64));
        rect.GameObject.AddComponent<Image>().Sprite = Sprite("Close");
        var button = rect.GameObject.AddComponent<Button>();
        button.Transition = Transition.Scale;
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// An on/off switch: a grey track with its knob on the left, covered by the on-mark (a green track with
    /// the knob on the right) while the switch is on. The returned object is the on-mark.
    /// </summary>
    public static GameObject Switch(Transform parent, string name, Vector2 position, Action onClick)
    {
        var size = new Vector2(128, 60);
        var rect = Element(name, parent, position, size);
        var track = rect.GameObject.AddComponent<Image>();
        track.Sprite = Sprite("ButtonGrey");
        track.Type = ImageType.Sliced;
        Knob(rect.Transform, -size.X / 2 + 30);
        var button = rect.GameObject.AddComponent<Button>();
        button.Transition = Transition.None;
        button.OnClick.AddListener(onClick);

        var on = Element("On", rect.Transform, Vector2.Zero, size);
        var onTrack = on.GameObject.AddComponent<Image>();
        onTrack.Sprite = Sprite("ButtonGreen");
        onTrack.Type = ImageType.Sliced;
        onTrack.RaycastTarget = false;
        Knob(on.Transform, size.X / 2 - 30);
        return on.GameObject;
    }

    /// <summary>A child element centred at <paramref name="position"/> from its parent's centre.</summary>
    public static RectTransform Element(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>A generated sprite by name; null (drawn plain) when the registry has none.</summary>
    public static Sprite? Sprite(string name) => ResManager.Instance.Load<Sprite>(name);

    private static void Knob(Transform parent, float x)
    {
        var knob = Element("Knob", parent, new Vector2(x, 2), new Vector2(46, 46));
        var image = knob.GameObject.AddComponent<Image>();
        image.Sprite = Sprite("BlockWhite");
        image.Color = Color.White;
        image.RaycastTarget = false;
    }

    private static void Open(GameObject root, float t) => Pose(root, Easing.Evaluate(Ease.OutBack, t), t);

    private static void Close(GameObject root, float t) => Pose(root, 1 - Easing.Evaluate(Ease.InBack, t), 1 - t);

    private static void Pose(GameObject root, float scale, float fade)
    {
        if (root.Transform.Find(PanelName) is { } panel)
        {
            var s = Math.Max(0.01f, scale);
            panel.LocalScale = new Vector3(s, s, 1);
        }

        if (root.Transform.Find(BackdropName)?.GameObject.GetComponent<Image>() is { } dim)
        {
            dim.Color = dim.Color.WithAlpha(BackdropAlpha * Math.Clamp(fade, 0, 1));
        }
    }
}
