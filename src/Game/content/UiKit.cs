using System.Numerics;
using BlockRise.Game.Content.Art;
using BlockRise.Game.Content.Audio;
using BlockRise.Game.Core;
using BlockRise.Game.Screens.Startup;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Drawing;
using BlockRise.Runtime.Mathematics;
using BlockRise.Runtime.UI;
using VornFramework;

namespace BlockRise.Game.Content;

/// <summary>Small builders for the screens' interface elements, in layout units of the 720 × 1280 reference canvas.</summary>
internal static class UiKit
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A sprite of the generated art by name, or null (the picture then draws its colour).</summary>
    public static Sprite? Art(string name) => ResManager.Instance.Load<Sprite>(name);

    /// <summary>
    /// A new element under <paramref name="parent"/>, placed at <paramref name="position"/> from the point
    /// <paramref name="anchor"/> of its parent (a fraction of the parent's size; its centre when not given).
    /// </summary>
    public static RectTransform Node(Transform? parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = anchor ?? Centre;
        rt.AnchorMax = anchor ?? Centre;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>A new element that fills its parent.</summary>
    public static RectTransform Filling(Transform? parent, string name)
    {
        var rt = Node(parent, name, Vector2.Zero, Vector2.Zero);
        rt.Stretch();
        return rt;
    }

    /// <summary>A picture; sliced when the sprite has borders. Without <paramref name="raycastTarget"/> presses pass through it.</summary>
    public static Image Picture(RectTransform rt, string? sprite, Color color, bool raycastTarget = true)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = sprite is null ? null : Art(sprite);
        image.Color = color;
        image.RaycastTarget = raycastTarget;
        if (image.Sprite is { Border: var b } && b != Vector4.Zero)
        {
            image.Type = ImageType.Sliced;
        }

        return image;
    }

    /// <summary>A text label, centred in its box unless told otherwise; lines run past the box unless <paramref name="overflow"/> wraps them.</summary>
    public static Text Label(
        RectTransform rt,
        string content,
        float size,
        Color color,
        bool bold = false,
        TextAnchor align = TextAnchor.MiddleCenter,
        HorizontalWrapMode overflow = HorizontalWrapMode.Overflow)
    {
        var text = rt.GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.Bold = bold;
        text.Alignment = align;
        text.RaycastTarget = false;
        text.HorizontalOverflow = overflow;
        return text;
    }

    /// <summary>
    /// A big title drawn twice, a dark copy a few units down and right under the coloured one, so it reads
    /// like an outlined logo over any background. With a <paramref name="term"/> both copies show its
    /// translation. Returns the top label.
    /// </summary>
    public static Text Title(Transform parent, string name, string content, float size, Color color, Vector2 position, Vector2 box, string? term = null)
    {
        var holder = Node(parent, name, position, box);
        var shadow = Label(Node(holder.Transform, "Shadow", new Vector2(4, -6), box), content, size, Color.Black.WithAlpha(0.45f), bold: true);
        var face = Label(Node(holder.Transform, "Face", Vector2.Zero, box), content, size, color, bold: true);
        if (term is not null)
        {
            shadow.GameObject.AddComponent<LocalizedText>().term = term;
            face.GameObject.AddComponent<LocalizedText>().term = term;
        }

        return face;
    }

    /// <summary>A dialog's title line along the top of its <paramref name="panel"/>, wrapped to the panel's width.</summary>
    public static Text PanelTitle(RectTransform panel, string content)
    {
        var size = panel.SizeDelta;
        var rt = Node(panel.Transform, "Title", new Vector2(0, size.Y / 2 - 70), new Vector2(size.X - 80, 70));
        return Label(rt, content, 46, Palette.PanelText, bold: true, overflow: HorizontalWrapMode.Wrap);
    }

    /// <summary>A button with a picture and a caption; it shrinks and darkens a little while pressed.</summary>
    public static Button Button(Transform parent, string name, string sprite, string caption, Vector2 position, Vector2 size, float fontSize, Action onClick)
    {
        var button = IconButton(parent, name, sprite, position, size, onClick);
        if (sprite == "ButtonRed")
        {
            button.GetComponent<Image>()!.Color = Palette.DeepRedTint;
        }

        Label(Filling(button.Transform, "Caption"), caption, fontSize, CaptionColour(sprite), bold: true);
        return button;
    }

    /// <summary>
    /// The caption colour that reads at 4.5:1 on a button picture: white on the deepened red, a dark ink of the
    /// button's own hue on the light ones (green, blue, orange, gold, grey).
    /// </summary>
    public static Color CaptionColour(string sprite) => sprite switch
    {
        "ButtonGreen" => Palette.CaptionGreen,
        "ButtonBlue" => Palette.CaptionNavy,
        "ButtonOrange" or "ButtonGold" => Palette.CaptionBrown,
        "ButtonGrey" => Palette.CaptionInk,
        _ => Palette.TextLight,
    };

    /// <summary>The caption label of a button made by <see cref="Button(Transform, string, string, string, Vector2, Vector2, float, Action)"/>.</summary>
    public static Text Caption(Button button) => button.Transform.Find("Caption")!.GameObject.GetComponent<Text>()!;

    private static readonly Action ClickSound = () => GameLinks.PlaySound(GameSounds.ButtonClick);

    /// <summary>
    /// A button that is only its picture. While pressed it shrinks (<see cref="Transition.Scale"/>) or shows
    /// the look <paramref name="transition"/> names; a press makes the button sound before it acts.
    /// </summary>
    public static Button IconButton(
        Transform parent,
        string name,
        string sprite,
        Vector2 position,
        Vector2 size,
        Action onClick,
        Vector2? anchor = null,
        Transition transition = Transition.Scale)
    {
        var rt = Node(parent, name, position, size, anchor);
        var image = Picture(rt, sprite, Color.White);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Transition = transition;
        button.PressedScale = 0.92f;
        button.OnClick.AddListener(ClickSound);
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A round close control at the upper right corner of a dialog's <paramref name="panel"/>.</summary>
    public static Button CloseButton(RectTransform panel, Action onClick)
    {
        var half = panel.SizeDelta / 2;
        return IconButton(panel.Transform, "BtnClose", "Close", new Vector2(half.X - 36, half.Y - 36), new Vector2(64, 64), onClick);
    }

    /// <summary>
    /// An on/off switch: a grey track with its knob on the left, covered by the on-mark (a green track with
    /// the knob on the right) while the switch is on. A press calls <paramref name="onClick"/>, which shows or
    /// hides the mark. Returns the on-mark.
    /// </summary>
    public static GameObject Switch(Transform parent, string name, Vector2 position, Action onClick)
    {
        var size = new Vector2(128, 60);
        var track = IconButton(parent, name, "ButtonGrey", position, size, onClick, transition: Transition.None);
        Knob(track.Transform, -size.X / 2 + 30);
        var on = Node(track.Transform, "On", Vector2.Zero, size);
        Picture(on, "ButtonGreen", Color.White, raycastTarget: false);
        Knob(on.Transform, size.X / 2 - 30);
        return on.GameObject;
    }

    /// <summary>A full-screen dim layer that swallows touches on what lies under the popup.</summary>
    public static Image Dim(Transform parent, float alpha) =>
        Picture(Filling(parent, "Dim"), "White", Color.Black.WithAlpha(alpha));

    private static void Knob(Transform track, float x) =>
        Picture(Node(track, "Knob", new Vector2(x, 2), new Vector2(46, 46)), "BlockWhite", Color.White, raycastTarget: false);
}
