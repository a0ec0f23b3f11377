using System.Numerics;
using BlockRise.Runtime.Drawing;

namespace BlockRise.Runtime.UI;

/// <summary>
/// How a canvas's world maps to the screen: an overlay canvas's world is the screen in pixels; a canvas drawn
/// by a camera is seen through that camera.
/// </summary>
public readonly struct CanvasSpace
{
    private readonly Camera? _camera;

    public CanvasSpace(Camera? camera)
    {
        _camera = camera;
    }

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerWorldUnit
    {
        get
        {
            if (_camera is null)
            {
                return 1f;
            }

            var upp = _camera.UnitsPerPixel;
            return upp == 0 ? 0 : 1f / upp;
        }
    }

    public Vector2 ToScreen(Vector3 world) => _camera is null ? new Vector2(world.X, world.Y) : _camera.WorldToScreenPoint(world);

    public Vector3 ToWorld(Vector2 screen) => _camera is null ? new Vector3(screen, 0) : _camera.ScreenToWorldPoint(screen);
}
