using System.Numerics;
using BlockRise.Runtime.Core;

namespace BlockRise.Runtime.Tweens;

/// <summary>
/// Moves a transform from where it is at start through waypoints along a Catmull-Rom curve, at even speed:
/// each curve segment is sampled <c>resolution</c> times to measure its length.
/// </summary>
internal sealed class PathTween : Tween
{
    private readonly Transform _transform;
    private readonly Vector3[] _waypoints;
    private readonly bool _local;
    private readonly int _resolution;
    private Vector3[] _points = [];
    private float[] _lengths = [];

    public PathTween(Transform transform, Vector3[] waypoints, float duration, bool local, int resolution)
        : base(duration)
    {
        _transform = transform;
        _waypoints = waypoints;
        _local = local;
        _resolution = Math.Max(1, resolution);
    }

    protected override void OnStart()
    {
        // A restarted path measures again from where the transform is, in the arrays of its first start.
        if (_points.Length != _waypoints.Length + 1)
        {
            _points = new Vector3[_waypoints.Length + 1];
            _lengths = new float[_waypoints.Length * _resolution + 1];
        }

        _points[0] = _local ? _transform.LocalPosition : _transform.Position;
        _waypoints.CopyTo(_points, 1);

        var previous = _points[0];
        for (var k = 1; k < _lengths.Length; k++)
        {
            var p = PointAt(k / (float)_resolution);
            _lengths[k] = _lengths[k - 1] + Vector3.Distance(previous, p);
            previous = p;
        }
    }

    private protected override void Render(float eased, bool forward)
    {
        var p = _points.Length < 2 ? _points[0] : PointAt(ParameterAtDistance(Math.Clamp(eased, 0f, 1f) * _lengths[^1]));
        if (_local)
        {
            _transform.LocalPosition = p;
        }
        else
        {
            _transform.Position = p;
        }
    }

    /// <summary>Curve parameter (segment index plus fraction) at an arc length, from the sampled table.</summary>
    private float ParameterAtDistance(float distance)
    {
        var total = _lengths[^1];
        if (total <= 0f)
        {
            return _points.Length - 1;
        }

        var index = Array.BinarySearch(_lengths, distance);
        if (index >= 0)
        {
            return index / (float)_resolution;
        }

        var upper = Math.Min(~index, _lengths.Length - 1);
        var lower = upper - 1;
        var span = _lengths[upper] - _lengths[lower];
        var fraction = span > 0f ? (distance - _lengths[lower]) / span : 0f;
        return (lower + fraction) / _resolution;
    }

    private Vector3 PointAt(float parameter)
    {
        var last = _points.Length - 1;
        var segment = Math.Clamp((int)MathF.Floor(parameter), 0, last - 1);
        var t = Math.Clamp(parameter - segment, 0f, 1f);
        var p0 = _points[Math.Max(segment - 1, 0)];
        var p1 = _points[segment];
        var p2 = _points[segment + 1];
        var p3 = _points[Math.Min(segment + 2, last)];
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
