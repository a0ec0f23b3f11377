using System.Numerics;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Device;
using BlockRise.Runtime.Mathematics;
using BlockRise.Runtime.Timing;
using BlockRise.Runtime.UI;

namespace VornFramework;

/// <summary>
/// A full-screen layer over every canvas that swallows all touches while an advert loads (visible, game
/// stopped) or while a native advert is on screen (invisible, game running).
/// </summary>
public sealed class AdMask : ComponentSingleton<AdMask>
{
    /// <summary>Sorting order of the mask's canvas: above every canvas of the game.</summary>
    public const int SortingOrder = 32765;

    private Canvas? _maskCanvas;
    private float _timeScale = 1f;
    private CanvasGroup? _canvasGroup;

    private static readonly WorldLocal<bool> _isMasking = new();

    /// <summary>The mask is up; piece dragging ignores the pointer while it is.</summary>
    public static bool isMasking
    {
        get => _isMasking.Value;
        set => _isMasking.Value = value;
    }

    /// <summary>The mask is drawn (alpha 1) rather than only swallowing touches (alpha 0).</summary>
    public bool IsVisible => _maskCanvas.IsAlive() && _maskCanvas.GameObject.ActiveSelf && _canvasGroup is { Alpha: > 0f };

    /// <summary>The text under the spinner, in the system's language.</summary>
    public static string TipText(SystemLanguage language) =>
        language is SystemLanguage.Chinese or SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional
            ? "广告加载中..."
            : "Ad is loading...";

    /// <summary>Shows the visible mask and stops game time (the scale is saved for <see cref="Hide"/>).</summary>
    public void Show()
    {
        EnsureMask().Alpha = 1f;
        _maskCanvas!.GameObject.SetActive(true);
        _timeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        isMasking = true;
    }

    /// <summary>Raises the mask invisibly: touches are swallowed, game time runs on.</summary>
    public void ShowEmpty()
    {
        EnsureMask().Alpha = 0f;
        _maskCanvas!.GameObject.SetActive(true);
        isMasking = true;
    }

    /// <summary>Drops the mask and restores the time scale saved by the last <see cref="Show"/> (1 if none).</summary>
    public void Hide()
    {
        isMasking = false;
        Time.TimeScale = _timeScale;
        if (_maskCanvas.IsAlive())
        {
            _maskCanvas.GameObject.SetActive(false);
        }
    }

    // Built on first use: an overlay canvas above all others, a dimming picture over the whole screen that
    // takes every touch, and the loading tip in its middle.
    private CanvasGroup EnsureMask()
    {
        if (_maskCanvas.IsAlive() && _canvasGroup.IsAlive())
        {
            return _canvasGroup;
        }

        var canvasObject = new GameObject("Canvas");
        canvasObject.Transform.SetParent(Transform, false);
        _maskCanvas = canvasObject.AddComponent<Canvas>();
        _maskCanvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        _maskCanvas.SortingOrder = SortingOrder;
        canvasObject.AddComponent<CanvasScaler>();

        var mask = new GameObject("Mask");
        mask.Transform.SetParent(canvasObject.Transform, false);
        var maskRect = mask.AddComponent<RectTransform>();
        maskRect.Stretch();
        maskRect.Pivot = new Vector2(0.5f, 0.5f);
        mask.Transform.LocalScale = Vector3.One;
        mask.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.78f);
        _canvasGroup = mask.AddComponent<CanvasGroup>();
        _canvasGroup.Alpha = 1f;

        var tip = new GameObject("Tip");
        tip.Transform.SetParent(mask.Transform, false);
        tip.AddComponent<RectTransform>();
        var label = tip.AddComponent<Text>();
        label.Content = TipText(Application.SystemLanguage);
        label.FontSize = 45;
        label.Alignment = TextAnchor.MiddleCenter;
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        label.VerticalOverflow = VerticalWrapMode.Overflow;
        label.Color = Color.White;
        label.RaycastTarget = false;
        return _canvasGroup;
    }
}
