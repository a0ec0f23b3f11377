using BlockRise.Runtime;

namespace VornFramework;

/// <summary>
/// A full-screen layer over every canvas that swallows all touches while an advert loads (visible, game
/// stopped) or while a native advert is on screen (invisible, game running).
/// </summary>
public sealed class AdMask : ComponentSingleton<AdMask>
{
    /// <summary>Sorting order of the mask's canvas: above every canvas of the game.</summary>
    public const int SortingOrder = 32765;

    private GameObject? _maskCanvas;
    private float _timeScale = 1f;
    private float _canvasGroup = 1f;

    static AdMask() => World.Reset += () => isMasking = false;

    /// <summary>The mask is up; piece dragging ignores the pointer while it is.</summary>
    public static bool isMasking;

    /// <summary>The mask is drawn (alpha 1) rather than only swallowing touches (alpha 0).</summary>
    public bool IsVisible => _maskCanvas is not null && _maskCanvas.ActiveSelf && _canvasGroup > 0f;

    /// <summary>The text under the spinner, in the system's language.</summary>
    public static string TipText(SystemLanguage language) =>
        language is SystemLanguage.Chinese or SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional
            ? "广告加载中..."
            : "Ad is loading...";

    /// <summary>Shows the visible mask and stops game time (the scale is saved for <see cref="Hide"/>).</summary>
    public void Show()
    {
        var canvas = EnsureMask();
        _canvasGroup = 1f;
        canvas.SetActive(true);
        _timeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        isMasking = true;
    }

    /// <summary>Raises the mask invisibly: touches are swallowed, game time runs on.</summary>
    public void ShowEmpty()
    {
        var canvas = EnsureMask();
        _canvasGroup = 0f;
        canvas.SetActive(true);
        isMasking = true;
    }

    /// <summary>Drops the mask and restores the time scale saved by the last <see cref="Show"/> (1 if none).</summary>
    public void Hide()
    {
        isMasking = false;
        Time.TimeScale = _timeScale;
        _maskCanvas?.SetActive(false);
    }

    private GameObject EnsureMask()
    {
        if (_maskCanvas is null)
        {
            _maskCanvas = new GameObject("Canvas");
            _maskCanvas.Transform.SetParent(Transform, false);
        }

        return _maskCanvas;
    }
}
