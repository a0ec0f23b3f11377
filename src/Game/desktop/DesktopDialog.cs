namespace BlockRise.Game.Desktop;

/// <summary>
/// A small modal dialog of the desktop plug-in: a title, a message and one or two buttons. Cancelling (the
/// back key, or the only button's absence) runs <see cref="OnCancel"/>.
/// </summary>
public sealed class DesktopDialog
{
    public required string Title { get; init; }

    public required string Body { get; init; }

    public string ConfirmLabel { get; init; } = StandInTexts.Term("confirm");

    /// <summary>The second button's label; null for a dialog with a single button.</summary>
    public string? CancelLabel { get; init; }

    public Action? OnConfirm { get; init; }

    public Action? OnCancel { get; init; }
}
