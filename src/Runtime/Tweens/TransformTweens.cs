using System.Numerics;
using BlockRise.Runtime.Core;

namespace BlockRise.Runtime.Tweens;

/// <summary>Tweens of a transform's position, scale and rotation; each is filed under the transform.</summary>
public static class TransformTweens
{
    /// <summary>Moves the world position to <paramref name="position"/>.</summary>
    public static Tween MoveTo(this Transform transform, Vector3 position, float duration) =>
        On(transform, Tween.To(() => transform.Position, p => transform.Position = p, position, duration));

    /// <summary>Moves the world x only.</summary>
    public static Tween MoveXTo(this Transform transform, float x, float duration) =>
        On(transform, Tween.To(() => transform.Position.X, v => transform.Position = transform.Position with { X = v }, x, duration));

    /// <summary>Moves the world y only.</summary>
    public static Tween MoveYTo(this Transform transform, float y, float duration) =>
        On(transform, Tween.To(() => transform.Position.Y, v => transform.Position = transform.Position with { Y = v }, y, duration));

    /// <summary>Moves the local position to <paramref name="position"/>.</summary>
    public static Tween LocalMoveTo(this Transform transform, Vector3 position, float duration) =>
        On(transform, Tween.To(() => transform.LocalPosition, p => transform.LocalPosition = p, position, duration));

    /// <summary>Moves the local x only.</summary>
    public static Tween LocalMoveXTo(this Transform transform, float x, float duration) =>
        On(transform, Tween.To(() => transform.LocalPosition.X, v => transform.LocalPosition = transform.LocalPosition with { X = v }, x, duration));

    /// <summary>Moves the local y only.</summary>
    public static Tween LocalMoveYTo(this Transform transform, float y, float duration) =>
        On(transform, Tween.To(() => transform.LocalPosition.Y, v => transform.LocalPosition = transform.LocalPosition with { Y = v }, y, duration));

    /// <summary>Scales the local scale to <paramref name="scale"/>.</summary>
    public static Tween ScaleTo(this Transform transform, Vector3 scale, float duration) =>
        On(transform, Tween.To(() => transform.LocalScale, s => transform.LocalScale = s, scale, duration));

    /// <summary>Scales every axis of the local scale to <paramref name="scale"/>.</summary>
    public static Tween ScaleTo(this Transform transform, float scale, float duration) =>
        transform.ScaleTo(new Vector3(scale, scale, scale), duration);

    /// <summary>Turns the world rotation to <paramref name="degrees"/> (counter-clockwise, no wrapping: 0 to 360 is a full turn).</summary>
    public static Tween RotateTo(this Transform transform, float degrees, float duration) =>
        On(transform, Tween.To(() => transform.Rotation, r => transform.Rotation = r, degrees, duration));

    /// <summary>Turns the local rotation to <paramref name="degrees"/>.</summary>
    public static Tween LocalRotateTo(this Transform transform, float degrees, float duration) =>
        On(transform, Tween.To(() => transform.LocalRotation, r => transform.LocalRotation = r, degrees, duration));

    /// <summary>
    /// Moves from the current position through <paramref name="waypoints"/> along a Catmull-Rom curve at even
    /// speed; <paramref name="local"/> uses local positions; each segment is measured with
    /// <paramref name="resolution"/> samples.
    /// </summary>
    public static Tween PathTo(this Transform transform, IReadOnlyList<Vector3> waypoints, float duration, bool local = false, int resolution = 10) =>
        On(transform, Tween.Start(new PathTween(transform, waypoints.ToArray(), duration, local, resolution)));

    private static Tween On(Transform transform, Tween tween) => tween.SetTarget(transform);
}
