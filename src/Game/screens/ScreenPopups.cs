using BlockRise.Runtime.Core;
using VornFramework;

namespace BlockRise.Game.Screens;

/// <summary>
/// Popups opened by class name, for the callers that know only the name (the board's end of game, the
/// rating prompt). Each screen area registers its popups here; a name nobody registered does nothing.
/// </summary>
public static class ScreenPopups
{
    private static readonly WorldLocal<Dictionary<string, Func<bool, PopupBase?>>> _openers = new(() => new Dictionary<string, Func<bool, PopupBase?>>());

    /// <summary>Registers <typeparamref name="T"/> under its class name; <paramref name="init"/> is its Init(), when it has one.</summary>
    public static void Register<T>(Action<T>? init = null) where T : PopupBase => _openers.Value[typeof(T).Name] = callInit =>
    {
        var popup = PopupManager.Instance.Show<T>();
        if (popup is not null && callInit)
        {
            init?.Invoke(popup);
        }

        return popup;
    };

    /// <summary>Registers an opener under <paramref name="name"/>: it shows the popup and, when asked, calls its Init().</summary>
    public static void Register(string name, Func<bool, PopupBase?> open) => _openers.Value[name] = open;

    /// <summary>Whether a popup is registered under <paramref name="name"/>.</summary>
    public static bool IsRegistered(string name) => _openers.Value.ContainsKey(name);

    /// <summary>Shows the popup registered as <paramref name="name"/> and, when asked, calls its Init(); null when there is none.</summary>
    public static PopupBase? Show(string name, bool callInit = false) =>
        _openers.Value.TryGetValue(name, out var open) ? open(callInit) : null;

    /// <summary>
    /// The back key over the popup layer: the top popup makes its own back choice, or closes. False when no
    /// popup is shown or the top one lets the key go on.
    /// </summary>
    public static bool CloseTop()
    {
        if (PopupManager.Existing?.TopShown() is not { } top)
        {
            return false;
        }

        if (top is IBackKeyTarget target)
        {
            return target.OnBackKey();
        }

        top.Close();
        return true;
    }
}
