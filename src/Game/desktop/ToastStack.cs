using BlockRise.Runtime.Core;
using BlockRise.Runtime.Timing;

namespace BlockRise.Game.Desktop;

/// <summary>
/// The toasts over the game: each stays for <see cref="Duration"/> real seconds, a long one (a file's path)
/// longer, so it can be read; several stack, newest at the bottom, and the oldest give way when more than
/// <see cref="MaxShown"/> are up.
/// </summary>
public sealed class ToastStack : Component
{
    /// <summary>Real seconds a toast stays on screen.</summary>
    public const float Duration = 2f;

    /// <summary>Toasts shown at once.</summary>
    public const int MaxShown = 4;

    private readonly List<Toast> _toasts = new();

    /// <summary>The toasts on screen, oldest first.</summary>
    public IReadOnlyList<Toast> Toasts => _toasts;

    /// <summary>Raised with each toast's text as it is shown.</summary>
    public event Action<string>? Shown;

    public void Show(string text)
    {
        _toasts.Add(new Toast(text, SecondsFor(text)));
        Shown?.Invoke(text);
        if (_toasts.Count > MaxShown)
        {
            _toasts.RemoveAt(0);
        }
    }

    /// <summary>Real seconds <paramref name="text"/> stays: <see cref="Duration"/>, and a second more for every 15 characters past 30, up to 4 more.</summary>
    public static float SecondsFor(string text) => Duration + Math.Clamp((text.Length - 30) / 15f, 0f, 4f);

    protected override void Update()
    {
        // Real time: toasts also fade while the advert mask stops the game.
        var dt = Time.UnscaledDeltaTime;
        foreach (var toast in _toasts)
        {
            toast.SecondsLeft -= dt;
        }

        _toasts.RemoveAll(t => t.SecondsLeft <= 0f);
    }
}
