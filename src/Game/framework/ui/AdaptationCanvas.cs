/*
 * Awake sets up the scaler once, and OnScreenResize then only picks the axis its scale follows,
 * using AdaptationManager's ratios.
 */
using System.Numerics;
using BlockRise.Runtime.UI;

namespace VornFramework;

/// <summary>Sets its canvas scaler to fit the 720 × 1280 design: narrow screens by width, wide ones by height.</summary>
public sealed class AdaptationCanvas : AdaptationBase
{
    private CanvasScaler? _canvasScaler;

    protected override void Awake()
    {
        _canvasScaler = GetComponent<CanvasScaler>();
        if (_canvasScaler is not null)
        {
            var m = AdaptationManager.Instance;
            _canvasScaler.Mode = ScaleMode.ScaleWithScreenSize;
            _canvasScaler.ReferenceResolution = new Vector2(m.defaultWidth, m.defaultHeight);
            _canvasScaler.MatchMode = ScreenMatchMode.MatchWidthOrHeight;
            _canvasScaler.MatchWidthOrHeight = 0;
        }

        // The scaler must be cached before OnScreenResize runs, which otherwise returns without
        // effect.
        base.Awake();
    }

    public override void OnScreenResize()
    {
        var m = AdaptationManager.Instance;
        // In wide mode the last match value stays in force.
        if (_canvasScaler is null || m.wideMode)
        {
            return;
        }

        // 1 follows height, 0 width: against 0.5625, a ratio of 0.75 gives 1 and 0.45 gives 0.
        _canvasScaler.MatchWidthOrHeight = m.actualRatio > m.defaultRatio ? 1 : 0;
    }
}
