using System.Numerics;
using BlockRise.Runtime;
using VornFramework;

namespace BlockRise;

/// <summary>Small builders for the screens' interface elements, in layout units of the 720 × 1280 reference canvas.</summary>
internal static class UiKit
{
    /// <summary>A sprite of the generated art by name, or null (the picture then draws its colour).</summary>
    public static Sprite? Art(string name) => ResManager.Instance.Load<Sprite>(name);

    /// <summary>A new element under <paramref name="parent"/>, centred on its parent's centre plus <paramref name="position"/>.</summary>
    public static RectTransform Node(Transform? parent, string name, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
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

    /// <summary>A picture; sliced when the sprite has borders.</summary>
    public static Image Picture(RectTransform rt, string? sprite, Color color)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = sprite is null ? null : Art(sprite);
        image.Color = color;
        if (image.Sprite is { Border: var b } && b != Vector4.Zero)
        {
            image.Type = ImageType.Sliced;
        }

        return image;
    }

    /// <summary>A text label, centred in its box unless told otherwise.</summary>
    public static Text Label(RectTransform rt, string content, float size, Color color, bool bold = false, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var text = rt.GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.Bold = bold;
        text.Alignment = align;
        text.RaycastTarget = false;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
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

    /// <summary>A button with a picture and a caption; it shrinks and darkens a little while pressed.</summary>
    public static Button Button(Transform parent, string name, string sprite, string caption, Vector2 position, Vector2 size, float fontSize, Action onClick)
    {
        var rt = Node(parent, name, position, size);
        var image = Picture(rt, sprite, Color.White);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Transition = Transition.Scale;
        button.PressedScale = 0.92f;
        button.OnClick.AddListener(onClick);
        Label(Filling(rt.Transform, "Caption"), caption, fontSize, Palette.TextLight, bold: true);
        return button;
    }

    /// <summary>A full-screen dim layer that swallows touches on what lies under the popup.</summary>
    public static Image Dim(Transform parent, float alpha)
    {
        var image = Picture(Filling(parent, "Dim"), "White", Color.Black.WithAlpha(alpha));
        image.RaycastTarget = true;
        return image;
    }
}
