using BlockRise.Runtime.Core;
using BlockRise.Runtime.Timing;
using BlockRise.Runtime.UI;

namespace BlockRise.Game.Content.Cash;

/// <summary>Turns a glow or ray picture slowly on real time and fades it in each time it is shown.</summary>
public sealed class CashRaySpin : Component
{
    /// <summary>Degrees per second, counter-clockwise when positive.</summary>
    public float degreesPerSecond = 24f;

    /// <summary>Alpha the picture settles at.</summary>
    public float alpha = 1f;

    /// <summary>Seconds of the fade-in.</summary>
    public float fadeSeconds = 0.4f;

    private Graphic? _graphic;
    private float _shown;

    protected override void Awake() => _graphic = GetComponent<Graphic>();

    protected override void OnEnable() => _shown = 0;

    protected override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        Transform.LocalRotation += degreesPerSecond * dt;
        if (_graphic is not null && _shown < fadeSeconds)
        {
            _shown += dt;
            _graphic.Color = _graphic.Color.WithAlpha(alpha * MathF.Min(1f, _shown / fadeSeconds));
        }
    }
}
