using System.Numerics;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Mathematics;
using BlockRise.Runtime.UI;

namespace BlockRise.Game.Desktop.Views;

/// <summary>The top dialog of the plug-in: a dimmed screen, a box with title and message, one or two buttons.</summary>
internal sealed class DialogView : IOverlayView
{
    private readonly DialogStack _dialogs;
    private readonly GameObject _root;
    private readonly Text _title;
    private readonly Text _body;
    private readonly RectTransform _confirm;
    private readonly Text _confirmCaption;
    private readonly GameObject _cancel;
    private readonly Text _cancelCaption;

    public DialogView(DialogStack dialogs, Transform parent)
    {
        _dialogs = dialogs;
        var centre = new Vector2(0.5f, 0.5f);
        // Stretched over the whole parent so that it takes the touches beside the box as well,
        // keeping them from what lies below.
        var dim = OverlayWidgets.Panel(parent, "Dialog", new Color(0f, 0f, 0f, 0.6f), Vector2.Zero, Vector2.One, Vector2.Zero);
        var box = OverlayWidgets.Panel(dim.Transform, "Box", new Color(1f, 0.98f, 0.94f, 1f), centre, centre, new Vector2(600, 420));
        _title = OverlayWidgets.Label(box.Transform, "Title", 38, new Color(0.2f, 0.1f, 0.05f, 1f), TextAnchor.UpperCenter);
        _title.Bold = true;
        _title.RectTransform.AnchoredPosition = new Vector2(0, -24);
        _body = OverlayWidgets.Label(box.Transform, "Body", 30, new Color(0.3f, 0.25f, 0.2f, 1f));
        // Both buttons hang from the middle of the box's bottom edge. At 220 wide and 130 to
        // either side, they span 20 to 240 units from the centre, leaving a gap of 40 between
        // them.
        var bottom = new Vector2(0.5f, 0f);
        (var confirm, _confirmCaption) = OverlayWidgets.Button(box.Transform, "Confirm", "", new Color(0.9f, 0.35f, 0.2f, 1f), bottom, new Vector2(220, 80), new Vector2(130, 70), dialogs.Confirm);
        var (cancel, cancelCaption) = OverlayWidgets.Button(box.Transform, "Cancel", "", new Color(0.55f, 0.55f, 0.55f, 1f), bottom, new Vector2(220, 80), new Vector2(-130, 70), dialogs.Cancel);
        // Kept as a rectangle because Sync moves this button; the cancel button is only shown or
        // hidden.
        _confirm = confirm.GetComponent<RectTransform>()!;
        _cancel = cancel.GameObject;
        _cancelCaption = cancelCaption;
        _root = dim.GameObject;
    }

    public void Sync()
    {
        var top = _dialogs.Top;
        _root.SetActive(top is not null);
        if (top is null)
        {
            return;
        }

        _title.Content = top.Title;
        _body.Content = top.Body;
        _confirmCaption.Content = top.ConfirmLabel;
        // A null cancel label is what marks a one-button dialog.
        _cancel.SetActive(top.CancelLabel is not null);
        _cancelCaption.Content = top.CancelLabel ?? "";
        // A single button sits in the middle.
        _confirm.AnchoredPosition = new Vector2(top.CancelLabel is null ? 0 : 130, 70);
    }
}
