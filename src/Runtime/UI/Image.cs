using System.Numerics;
using BlockRise.Runtime.Drawing;
using BlockRise.Runtime.Mathematics;

namespace BlockRise.Runtime.UI;

/// <summary>
/// A picture: a sprite (or a plain colour without one) drawn into the element's rectangle, simple, nine-slice
/// or partly filled.
/// </summary>
public sealed class Image : Graphic, IFillable
{
    /// <summary>Strips used for the partly covered quarter of a radial fill; its edge is drawn as a fine staircase.</summary>
    private const int RadialStrips = 16;

    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; }

    /// <summary>Simple and filled pictures keep the sprite's proportions, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Nine-slice pictures draw their centre part.</summary>
    public bool FillCenter { get; set; } = true;

    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>Where filling starts; see <see cref="UI.FillMethod"/>.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Radial fills run clockwise (true) or counter-clockwise.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>The drawn part of a filled picture, 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sizes the rectangle to the sprite's own size (one texel per layout unit at 100 texels per unit).</summary>
    public void SetNativeSize()
    {
        if (Sprite is { } sprite)
        {
            RectTransform.SizeDelta = sprite.WorldSize * 100f;
        }
    }

    internal override void Emit(DrawList list, CanvasSpace space, float alpha)
    {
        var color = DrawColor(alpha);
        if (color.A <= 0)
        {
            return;
        }

        var rect = RectTransform.Rect;
        switch (Type)
        {
            case ImageType.Sliced when Sprite is { } sprite && sprite.Border != Vector4.Zero:
                EmitSliced(list, space, rect, sprite, color);
                break;
            case ImageType.Filled:
                EmitFilled(list, space, Fit(rect), color);
                break;
            default:
                EmitPart(list, space, Fit(rect), 0, 0, 1, 1, color);
                break;
        }
    }

    private Rect Fit(Rect rect)
    {
        if (!PreserveAspect || Sprite is not { } sprite || sprite.Region.Width <= 0 || sprite.Region.Height <= 0 || rect.Height <= 0)
        {
            return rect;
        }

        var aspect = sprite.Region.Width / sprite.Region.Height;
        var w = rect.Width;
        var h = rect.Height;
        if (w / h > aspect)
        {
            w = h * aspect;
        }
        else
        {
            h = w / aspect;
        }

        var c = rect.Center;
        return new Rect(c.X - w / 2, c.Y - h / 2, w, h);
    }

    /// <summary>Draws the fraction (x0, y0)–(x1, y1) of <paramref name="rect"/> with the same fraction of the sprite (y up).</summary>
    private void EmitPart(DrawList list, CanvasSpace space, Rect rect, float x0, float y0, float x1, float y1, Color color)
    {
        var local = new Rect(rect.X + x0 * rect.Width, rect.Y + y0 * rect.Height, (x1 - x0) * rect.Width, (y1 - y0) * rect.Height);
        if (Sprite is not { } sprite)
        {
            EmitQuad(list, space, local, null, default, color);
            return;
        }

        var r = sprite.Region;
        var source = new Rect(r.X + x0 * r.Width, r.Y + (1 - y1) * r.Height, (x1 - x0) * r.Width, (y1 - y0) * r.Height);
        EmitQuad(list, space, local, sprite.Texture, source, color);
    }

    private void EmitSliced(DrawList list, CanvasSpace space, Rect rect, Sprite sprite, Color color)
    {
        // Borders are texels; at 100 texels per unit one texel is one layout unit.
        var toLayout = 100f / sprite.PixelsPerUnit;
        var b = sprite.Border;
        var left = b.X * toLayout;
        var bottom = b.Y * toLayout;
        var right = b.Z * toLayout;
        var top = b.W * toLayout;

        // Shrink the corners when the rectangle is smaller than two borders, by one factor on both axes so
        // round corners stay round (a slim bar becomes a pill, not a lens).
        var fitX = left + right > rect.Width && left + right > 0 ? rect.Width / (left + right) : 1f;
        var fitY = bottom + top > rect.Height && bottom + top > 0 ? rect.Height / (bottom + top) : 1f;
        var sx = MathF.Min(fitX, fitY);
        var sy = sx;
        Span<float> xs = [rect.XMin, rect.XMin + left * sx, rect.XMax - right * sx, rect.XMax];
        Span<float> ys = [rect.YMin, rect.YMin + bottom * sy, rect.YMax - top * sy, rect.YMax];

        var reg = sprite.Region;
        Span<float> us = [reg.X, reg.X + b.X, reg.XMax - b.Z, reg.XMax];

        // Texel rows run downwards: the bottom slice sits at the end of the region.
        Span<float> vs = [reg.YMax, reg.YMax - b.Y, reg.Y + b.W, reg.Y];
        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                if (i == 1 && j == 1 && !FillCenter)
                {
                    continue;
                }

                var local = new Rect(xs[i], ys[j], xs[i + 1] - xs[i], ys[j + 1] - ys[j]);
                var source = new Rect(us[i], vs[j + 1], us[i + 1] - us[i], vs[j] - vs[j + 1]);
                EmitQuad(list, space, local, sprite.Texture, source, color);
            }
        }
    }

    private void EmitFilled(DrawList list, CanvasSpace space, Rect rect, Color color)
    {
        var amount = _fillAmount;
        if (amount <= 0)
        {
            return;
        }

        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                if (FillOrigin == 1)
                {
                    EmitPart(list, space, rect, 1 - amount, 0, 1, 1, color);
                }
                else
                {
                    EmitPart(list, space, rect, 0, 0, amount, 1, color);
                }

                break;
            case FillMethod.Vertical:
                if (FillOrigin == 1)
                {
                    EmitPart(list, space, rect, 0, 1 - amount, 1, 1, color);
                }
                else
                {
                    EmitPart(list, space, rect, 0, 0, 1, amount, color);
                }

                break;
            default:
                EmitRadial(list, space, rect, amount, color);
                break;
        }
    }

    /// <summary>
    /// A radial fill as quarters around the centre: whole quarters as one quad each, the partly covered one as
    /// strips that follow the fill's edge. Works in the rectangle's unit square, so the fill angle is the
    /// angle of the picture itself, stretched with it.
    /// </summary>
    private void EmitRadial(DrawList list, CanvasSpace space, Rect rect, float amount, Color color)
    {
        if (amount >= 1)
        {
            EmitPart(list, space, rect, 0, 0, 1, 1, color);
            return;
        }

        var u = (FillOrigin & 3) switch
        {
            1 => new Vector2(1, 0),
            2 => new Vector2(0, 1),
            3 => new Vector2(-1, 0),
            _ => new Vector2(0, -1),
        };
        var degrees = amount * 360f;
        for (var quarter = 0; quarter < 4 && degrees > 0; quarter++)
        {
            var v = FillClockwise ? new Vector2(u.Y, -u.X) : new Vector2(-u.Y, u.X);
            if (degrees >= 90)
            {
                EmitQuarterPart(list, space, rect, u, v, 0, 1, 0, 1, color);
            }
            else
            {
                var a = degrees * MathF.PI / 180f;
                for (var k = 0; k < RadialStrips; k++)
                {
                    var lo = (float)k / RadialStrips;
                    var hi = (float)(k + 1) / RadialStrips;
                    var mid = (lo + hi) / 2;
                    if (degrees <= 45)
                    {
                        EmitQuarterPart(list, space, rect, u, v, lo, hi, 0, mid * MathF.Tan(a), color);
                    }
                    else
                    {
                        EmitQuarterPart(list, space, rect, u, v, mid / MathF.Tan(a), 1, lo, hi, color);
                    }
                }
            }

            degrees -= 90;
            u = v;
        }
    }

    /// <summary>
    /// Draws the part s0..s1 along <paramref name="u"/> and t0..t1 along <paramref name="v"/> of the quarter
    /// spanned by those two axis directions from the centre.
    /// </summary>
    private void EmitQuarterPart(DrawList list, CanvasSpace space, Rect rect, Vector2 u, Vector2 v, float s0, float s1, float t0, float t1, Color color)
    {
        if (s1 <= s0 || t1 <= t0)
        {
            return;
        }

        var centre = new Vector2(0.5f);
        var a = centre + 0.5f * (s0 * u + t0 * v);
        var b = centre + 0.5f * (s1 * u + t1 * v);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        EmitPart(list, space, rect, min.X, min.Y, max.X, max.Y, color);
    }
}
