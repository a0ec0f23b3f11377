using System.Numerics;
using BlockRise.Runtime.Drawing;

namespace BlockRise.Runtime.Pointers;

/// <summary>What a pointer handler is told: where the pointer is and how it moved.</summary>
/// <param name="ScreenPosition">Pointer position in screen pixels (origin lower left).</param>
/// <param name="WorldPosition">The same point in the world through <paramref name="Camera"/>, on the plane z = 0.</param>
/// <param name="Delta">Movement in screen pixels since the previous event of this press.</param>
/// <param name="PressPosition">Screen position where the press began.</param>
/// <param name="Camera">The camera through which the collider was hit.</param>
/// <param name="OverInterface">The press began over an interface element.</param>
public readonly record struct WorldPointerEvent(
    Vector2 ScreenPosition,
    Vector3 WorldPosition,
    Vector2 Delta,
    Vector2 PressPosition,
    Camera Camera,
    bool OverInterface);

/// <summary>Told when a press begins on a collider of its object.</summary>
public interface IWorldPointerDownHandler
{
    void OnPointerDown(WorldPointerEvent data);
}

/// <summary>Told every frame after the press frame while a press that began on its object is held.</summary>
public interface IWorldDragHandler
{
    void OnDrag(WorldPointerEvent data);
}

/// <summary>Told when a press that began on its object ends, wherever the pointer is then.</summary>
public interface IWorldPointerUpHandler
{
    void OnPointerUp(WorldPointerEvent data);
}
