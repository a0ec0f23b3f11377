/*
 * Turns the ratios held by AdaptationManager into the orthographic size of the camera on the same
 * object.
 */
using BlockRise.Runtime.Device;
using BlockRise.Runtime.Drawing;

namespace VornFramework;

/// <summary>Sizes its camera's view so the whole 7.2 × 12.8 design area stays visible.</summary>
public sealed class AdaptationCamera2D : AdaptationBase
{
    public float width = 7.2f;
    public float height = 12.8f;
    private Camera? _camera;

    public override void OnScreenResize()
    {
        _camera ??= GetComponent<Camera>();
        if (_camera is null)
        {
            return;
        }

        var m = AdaptationManager.Instance;
        if (!m.wideMode)
        {
            // Ratios are width over height: 0.45 gives 3.6 / 0.45 = 8, while 0.5625 and above give
            // 6.4.
            _camera.OrthographicSize = m.actualRatio < m.defaultRatio ? 0.5f * width / m.actualRatio : 0.5f * width / m.defaultRatio;
        }
        else
        {
            var r = Screen.Height / (float)Screen.Width;
            // Here the ratio is height over width, so 0.75 gives 6.4 * 0.75 / 0.5625, about 8.53.
            _camera.OrthographicSize = r < m.defaultRatio ? 0.5f * height : 0.5f * height * r / m.defaultRatio;
        }
    }
}
