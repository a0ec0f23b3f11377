using BlockRise.Runtime.Core;

namespace BlockRise.Game.Desktop;

/// <summary>The desktop plug-in's open dialogs; the newest is on top and answers first.</summary>
public sealed class DialogStack : Component
{
    private readonly List<DesktopDialog> _dialogs = new();

    public int Count => _dialogs.Count;

    /// <summary>The dialog on top, or null when none is open.</summary>
    public DesktopDialog? Top => _dialogs.Count > 0 ? _dialogs[^1] : null;

    public void Open(DesktopDialog dialog) => _dialogs.Add(dialog);

    /// <summary>The top dialog's confirm button: closes it, then runs its confirm action.</summary>
    public void Confirm()
    {
        if (Pop() is { } dialog)
        {
            dialog.OnConfirm?.Invoke();
        }
    }

    /// <summary>The top dialog's cancel button or the back key: closes it, then runs its cancel action.</summary>
    public void Cancel()
    {
        if (Pop() is { } dialog)
        {
            dialog.OnCancel?.Invoke();
        }
    }

    private DesktopDialog? Pop()
    {
        var top = Top;
        if (top is not null)
        {
            _dialogs.RemoveAt(_dialogs.Count - 1);
        }

        return top;
    }
}
