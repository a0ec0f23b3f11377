using System.Numerics;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Drawing;
using BlockRise.Runtime.Mathematics;
using BlockRise.Runtime.UI;

namespace VornFramework;

/// <summary>Conversions between world, screen and canvas coordinates, and the interface hit test.</summary>
public static class CanvasExtensions
{
    /// <summary>Where a world point shows on the canvas, relative to its centre, in canvas units.</summary>
    public static Vector2 WorldToCanvas(this Canvas canvas, Vector3 world_position, Camera? camera = null)
    {
        camera ??= Camera.Main;
        if (camera is null)
        {
            return Vector2.Zero;
        }

        var v = camera.WorldToViewportPoint(world_position);
        var s = canvas.RectTransform.Size;
        return new Vector2(v.X * s.X - s.X * 0.5f, v.Y * s.Y - s.Y * 0.5f);
    }

    /// <summary>The element's world rectangle: its first world corner and its size times its world scale.</summary>
    public static Rect GetWorldRect(this RectTransform rt)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        var scale = rt.Transform.LossyScale;
        return new Rect(corners[0].X, corners[0].Y, rt.Size.X * scale.X, rt.Size.Y * scale.Y);
    }

    /// <summary>Whether the pointer is over any interface element.</summary>
    public static bool IsPointerOverUIObject() => InterfaceSystem.IsPointerOverInterface();

    /// <summary>The nearest canvas above the element (or on it), as its root canvas.</summary>
    public static Canvas? GetRootCanvas(Component element) => element.GetComponentInParent<Canvas>()?.RootCanvas;
}
