using System.Numerics;
using BlockRise.Game.Screens.Startup;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Mathematics;
using BlockRise.Runtime.UI;

namespace BlockRise.Game.Desktop.Views;

/// <summary>
/// The toasts: dark rounded strips in the lower part of the screen, newest lowest. A long toast (a file's path)
/// wraps onto more lines and its strip grows to hold them all.
/// </summary>
internal sealed class ToastView : IOverlayView
{
    private const float Width = 600;
    private const float MinHeight = 76;
    private const float Padding = 24;
    private const float Gap = 14;
    private const float LowestEdge = 262;

    private readonly ToastStack _toasts;
    private readonly List<(RectTransform Root, Text Label)> _slots = new();

    public ToastView(ToastStack toasts, Transform parent)
    {
        _toasts = toasts;
        var anchor = new Vector2(0.5f, 0f);
        for (var i = 0; i < ToastStack.MaxShown; i++)
        {
            var panel = OverlayWidgets.Panel(parent, $"Toast{i}", new Color(0.1f, 0.1f, 0.1f, 0.85f), anchor, anchor, new Vector2(Width, MinHeight), new Vector2(0, 300 + i * 90));
            panel.RaycastTarget = false;
            _slots.Add((panel.RectTransform, OverlayWidgets.Label(panel.Transform, "Label", 30, Color.White)));
        }
    }

    public void Sync()
    {
        var shown = _toasts.Toasts;
        var bottom = LowestEdge;
        for (var i = 0; i < _slots.Count; i++)
        {
            // Slot 0 is the lowest and holds the newest toast.
            var index = shown.Count - 1 - i;
            var (root, label) = _slots[i];
            root.GameObject.SetActive(index >= 0);
            if (index < 0)
            {
                continue;
            }

            label.Content = LocalizationManager.TranslateText(shown[index].Text);
            var height = MathF.Max(MinHeight, label.GetPreferredSize(Width - Padding).Y + Padding);
            root.SizeDelta = new Vector2(Width, height);
            root.AnchoredPosition = new Vector2(0, bottom + height / 2);
            bottom += height + Gap;
        }
    }
}
