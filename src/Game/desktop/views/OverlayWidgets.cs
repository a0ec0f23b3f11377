using System.Numerics;
using BlockRise.Game.Content.Art;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Mathematics;
using BlockRise.Runtime.UI;

namespace BlockRise.Game.Desktop.Views;

/// <summary>Small builders for the desktop plug-in's overlay: panels, labels and buttons placed by anchors.</summary>
internal static class OverlayWidgets
{
    /// <summary>An element anchored between <paramref name="min"/> and <paramref name="max"/> of its parent, grown by <paramref name="size"/>.</summary>
    public static RectTransform Element(Transform parent, string name, Vector2 min, Vector2 max, Vector2 size, Vector2 position = default)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = min;
        rect.AnchorMax = max;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>A coloured panel that takes the touches on it; boxes (not stretched over the screen) get round corners.</summary>
    public static Image Panel(Transform parent, string name, Color color, Vector2 min, Vector2 max, Vector2 size, Vector2 position = default)
    {
        var image = Element(parent, name, min, max, size, position).GameObject.AddComponent<Image>();
        image.Color = color;
        if (min != Vector2.Zero || max != Vector2.One)
        {
            image.Sprite = ArtContent.Sprites["Pill"];
            image.Type = ImageType.Sliced;
        }

        return image;
    }

    /// <summary>A centred label filling its parent.</summary>
    public static Text Label(Transform parent, string name, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = Element(parent, name, Vector2.Zero, Vector2.One, new Vector2(-24, -12)).GameObject.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A button with a caption that runs <paramref name="onClick"/>.</summary>
    public static (Button Button, Text Caption) Button(Transform parent, string name, string caption, Color color, Vector2 anchor, Vector2 size, Vector2 position, Action onClick)
    {
        var image = Panel(parent, name, color, anchor, anchor, size, position);
        var button = image.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        var text = Label(image.Transform, "Caption", 30, Color.White);
        text.Content = caption;
        return (button, text);
    }
}
