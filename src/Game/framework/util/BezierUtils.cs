/*
 * Evaluates quadratic and cubic curves, and starts moves along them through a BezierMove component
 * on the target, which samples these same formulas to build its path.
 */
using System.Numerics;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Tweens;

namespace VornFramework;

/// <summary>Quadratic and cubic curve points, and moves of objects along such curves.</summary>
public static class BezierUtils
{
    /// <summary>
    /// The three weights sum to 1 for any t: t = 0 gives startPos, t = 1 gives endPos, and t = 0.5
    /// weighs the points 0.25, 0.5, 0.25.
    /// </summary>
    public static Vector3 Bezier2(Vector3 startPos, Vector3 controlPos, Vector3 endPos, float t) =>
        (1 - t) * (1 - t) * startPos + 2 * t * (1 - t) * controlPos + t * t * endPos;

    public static Vector3 Bezier3(Vector3 startPos, Vector3 controlPos1, Vector3 controlPos2, Vector3 endPos, float t) =>
        (1 - t) * (1 - t) * (1 - t) * startPos + 3 * t * (1 - t) * (1 - t) * controlPos1 + 3 * t * t * (1 - t) * controlPos2 + t * t * t * endPos;

    public static Tween DoBezier(GameObject target, Vector3 controlPos, Vector3 endPos, float dt, float pointCount = 3) =>
        Move(target).DoBezier(controlPos, endPos, dt, pointCount);

    public static Tween DoBezier(GameObject target, Vector3 controlPos1, Vector3 controlPos2, Vector3 endPos, float dt, float pointCount = 3) =>
        Move(target).DoBezier(controlPos1, controlPos2, endPos, dt, pointCount);

    /// <summary>
    /// Reuses a component already on the target, so repeated moves don't pile up new ones.
    /// </summary>
    private static BezierMove Move(GameObject target) => target.GetComponent<BezierMove>() ?? target.AddComponent<BezierMove>();
}
