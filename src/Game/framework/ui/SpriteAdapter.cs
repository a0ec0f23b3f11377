/*
 * Awake and LateUpdate both run Pass, which compares each image's current world size with the view
 * of the camera on the same object and rescales it evenly, so its proportions hold. Each pass
 * corrects the scale left by the one before, so an image that already fits gets a factor of 1.
 */
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Device;
using BlockRise.Runtime.Drawing;

namespace VornFramework;

public enum EFillModel
{
    ShowAll = 0,
    Full = 1,
    WithHeight = 2,
    WithWidth = 3,
}

/// <summary>One background image and how it fills the camera view.</summary>
public sealed class SpriteInfo
{
    public SpriteRenderer? Value;
    public EFillModel Model;
}

/// <summary>Scales background images to fill their camera's view, every frame after the per-frame steps.</summary>
public sealed class SpriteAdapter : Component
{
    public SpriteInfo[] Members = [];
    public Camera? Viewport;

    protected override void Awake()
    {
        Viewport = GetComponent<Camera>();
        Pass();
    }

    protected override void LateUpdate() => Pass();

    private void Pass()
    {
        if (Viewport is null || Screen.Height == 0)
        {
            return;
        }

        foreach (var m in Members)
        {
            Adapt(m);
        }
    }

    private void Adapt(SpriteInfo member)
    {
        var renderer = member.Value;
        if (renderer?.Sprite is null)
        {
            return;
        }

        var h = 2 * Viewport!.OrthographicSize;
        var w = h * Screen.Width / Screen.Height;
        var v = w / h;
        var image = renderer.Sprite.Region.Width / renderer.Sprite.Region.Height;
        var scale = renderer.Transform.LossyScale;
        var bw = renderer.Sprite.WorldSize.X * MathF.Abs(scale.X);
        var bh = renderer.Sprite.WorldSize.Y * MathF.Abs(scale.Y);
        // ShowAll keeps the whole image in view and Full covers the view, cropping the excess. For
        // a 7.2 × 16 view and a 7.2 × 12.8 image, Full fits the height (factor 1.25, width 9) and
        // ShowAll the width (factor 1).
        var fitHeight = member.Model switch
        {
            EFillModel.WithHeight => true,
            EFillModel.WithWidth => false,
            EFillModel.ShowAll => v >= image,
            _ => v < image,
        };
        // A zero-sized image keeps its scale instead of dividing by zero.
        var factor = fitHeight ? (bh == 0 ? 1 : h / bh) : (bw == 0 ? 1 : w / bw);
        renderer.Transform.LocalScale *= factor;
    }
}
