namespace BlockRise.Runtime.Effects;

/// <summary>A number along a 0..1 span from a few keys, blended linearly; the ends hold beyond the first and last key.</summary>
public sealed class Curve
{
    private readonly (float Time, float Value)[] _keys;

    public Curve(params (float Time, float Value)[] keys)
    {
        _keys = keys.Length == 0 ? [(0f, 1f)] : keys.OrderBy(k => k.Time).ToArray();
    }

    /// <summary>1 throughout.</summary>
    public static Curve One { get; } = new((0f, 1f));

    /// <summary>A straight line from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Curve Linear(float from, float to) => new((0f, from), (1f, to));

    public float Evaluate(float t)
    {
        if (t <= _keys[0].Time)
        {
            return _keys[0].Value;
        }

        for (var i = 1; i < _keys.Length; i++)
        {
            if (t <= _keys[i].Time)
            {
                var (t0, v0) = _keys[i - 1];
                var (t1, v1) = _keys[i];
                return t1 > t0 ? v0 + (v1 - v0) * (t - t0) / (t1 - t0) : v1;
            }
        }

        return _keys[^1].Value;
    }
}
