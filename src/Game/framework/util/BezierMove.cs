using System.Numerics;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Tweens;

namespace VornFramework;

/// <summary>Moves its object along a quadratic or cubic curve, as a smoothed path of a few curve points.</summary>
public sealed class BezierMove : Component
{
    private float _pointCount = 3;

    /// <summary>Moves from the current world position to <paramref name="endPos"/> through <paramref name="controlPos"/> in <paramref name="dt"/> seconds.</summary>
    public Tween DoBezier(Vector3 controlPos, Vector3 endPos, float dt, float pointCount)
    {
        var start = Transform.Position;
        return Run(dt, pointCount, t => BezierUtils.Bezier2(start, controlPos, endPos, t));
    }

    public Tween DoBezier(Vector3 controlPos1, Vector3 controlPos2, Vector3 endPos, float dt, float pointCount)
    {
        var start = Transform.Position;
        return Run(dt, pointCount, t => BezierUtils.Bezier3(start, controlPos1, controlPos2, endPos, t));
    }

    private Tween Run(float dt, float pointCount, Func<float, Vector3> curve)
    {
        _pointCount = pointCount;
        var n = Math.Max(1, (int)_pointCount);
        var points = new Vector3[n];
        for (var k = 1; k <= n; k++)
        {
            points[k - 1] = curve(k / (float)n);
        }

        Tween.Kill(Transform);
        return Transform.PathTo(points, dt);
    }
}
