/*
 * Keeps the screen's width-to-height ratio and the wide flag that adapters read when they resize.
 * The resizeType field decides whether OnEnable, OnStart or Update calls RefreshData, which
 * recomputes both values and then raises onScreenResize. OnCreate computes them too but raises
 * nothing.
 */
using System.Numerics;
using BlockRise.Runtime.Device;

namespace VornFramework;

/// <summary>Watches the screen size and tells the registered adapters when it changes.</summary>
public sealed class AdaptationManager : ComponentSingleton<AdaptationManager>
{
    public int defaultWidth = 720;
    public int defaultHeight = 1280;
    public ResizeType resizeType = ResizeType.OnScreenChange;
    public float defaultRatio;
    public float actualRatio;
    public bool wideMode;
    /// <summary>
    /// Last size Update acted on; it starts at zero, so the first real size polled counts as a
    /// change and notifies the adapters.
    /// </summary>
    public Vector2 screenSize;
    public Action? onScreenResize;
    private Vector2 _tempSize;

    protected override void OnCreate()
    {
        defaultRatio = defaultWidth / (float)defaultHeight;
        actualRatio = Screen.Height == 0 ? defaultRatio : Screen.Width / (float)Screen.Height;
        wideMode = actualRatio > 1;
        _tempSize = new Vector2(Screen.Width, Screen.Height);
    }

    protected override void OnEnable()
    {
        if (resizeType == ResizeType.OnEnable)
        {
            RefreshData();
        }
    }

    protected override void OnStart()
    {
        if (resizeType == ResizeType.OnStart)
        {
            RefreshData();
        }
    }

    protected override void Update()
    {
        if (resizeType != ResizeType.OnScreenChange)
        {
            return;
        }

        _tempSize = new Vector2(Screen.Width, Screen.Height);
        if (Vector2.DistanceSquared(_tempSize, screenSize) >= 1e-10f)
        {
            screenSize = _tempSize;
            RefreshData();
        }
    }

    /// <summary>Measures the screen and notifies the adapters.</summary>
    public void RefreshData()
    {
        // Covers a call made before OnCreate has set the ratio.
        if (defaultRatio == 0)
        {
            defaultRatio = defaultWidth / (float)defaultHeight;
        }

        actualRatio = Screen.Height == 0 ? defaultRatio : Screen.Width / (float)Screen.Height;
        wideMode = actualRatio > 1;
        // Raised last, because handlers read the ratio and flag set above.
        onScreenResize?.Invoke();
    }
}
