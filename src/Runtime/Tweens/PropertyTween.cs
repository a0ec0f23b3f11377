namespace BlockRise.Runtime.Tweens;

/// <summary>Tweens one value through a getter and a setter, from the value read at start to a fixed end value.</summary>
internal sealed class PropertyTween<T>(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp)
    : Tween(duration) where T : struct
{
    private T _from;

    protected override void OnStart() => _from = getter();

    private protected override void Render(float eased, bool forward) => setter(lerp(_from, end, eased));
}
