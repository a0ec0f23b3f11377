/*
 * Maps the toasts of a ToastStack onto a fixed set of strips built once in the constructor. Sync
 * reassigns texts to strips each time, so a toast moves up a strip when a newer one arrives
 * without any widget being created or destroyed.
 */
using System.Numerics;
using BlockRise.Runtime;

namespace BlockRise.Desktop;

/// <summary>The toasts: dark rounded strips in the lower part of the screen, newest lowest.</summary>
internal sealed class ToastView : IOverlayView
{
    private readonly ToastStack _toasts;
    private readonly List<(GameObject Root, Text Label)> _slots = new();

    public ToastView(ToastStack toasts, Transform parent)
    {
        _toasts = toasts;
        var anchor = new Vector2(0.5f, 0f);
        // ToastStack drops its oldest toast beyond MaxShown, so this many strips are enough for
        // the full list.
        for (var i = 0; i < ToastStack.MaxShown; i++)
        {
            var panel = OverlayWidgets.Panel(parent, $"Toast{i}", new Color(0.1f, 0.1f, 0.1f, 0.85f), anchor, anchor, new Vector2(600, 76), new Vector2(0, 300 + i * 90));
            panel.RaycastTarget = false;
            _slots.Add((panel.GameObject, OverlayWidgets.Label(panel.Transform, "Label", 30, Color.White)));
        }
    }

    public void Sync()
    {
        var shown = _toasts.Toasts;
        for (var i = 0; i < _slots.Count; i++)
        {
            // Slot 0 is the lowest and holds the newest toast.
            var index = shown.Count - 1 - i;
            // With two toasts, slot 0 gets index 1, slot 1 gets index 0, and slots 2 and 3 get
            // negative indexes and are hidden.
            var (root, label) = _slots[i];
            root.SetActive(index >= 0);
            if (index >= 0)
            {
                label.Content = LocalizationManager.TranslateText(shown[index].Text);
            }
        }
    }
}
