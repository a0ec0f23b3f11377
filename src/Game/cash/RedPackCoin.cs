using System.Numerics;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Device;
using BlockRise.Runtime.Timing;
using BlockRise.Runtime.Tweens;
using VornFramework;

namespace BlockRise.Game.Cash;

/// <summary>
/// One flying coin of the cash animation: it curves from where it starts to a world position, shrinking
/// and spinning on the way, and reports its arrival. It moves itself each frame rather than through tweens,
/// so a pooled coin flies without allocating.
/// </summary>
public sealed class RedPackCoin : Component
{
    private Vector3 _from;
    private Vector3 _control;
    private Vector3 _to;
    private float _seconds;
    private float _elapsed;
    private float _endScale;
    private float _spin;
    private Action<RedPackCoin>? _arrived;

    /// <summary>True while the coin is on its way.</summary>
    public bool IsFlying => _arrived is not null;

    /// <summary>
    /// Sends the coin from its present position to <paramref name="to"/> (world) in <paramref name="seconds"/>,
    /// shrinking to <paramref name="endScale"/>; coins of different <paramref name="index"/> take different curves.
    /// </summary>
    public void Fly(Vector3 to, float seconds, float endScale, int index, Action<RedPackCoin> arrived)
    {
        _from = Transform.Position;
        _to = to;
        _seconds = MathF.Max(0.01f, seconds);
        _elapsed = 0;
        _endScale = endScale;
        _arrived = arrived;

        // The curves fan out to both sides of the straight line, alternating, wider for later coins.
        var d = to - _from;
        var side = new Vector3(-d.Y, d.X, 0);
        if (side.LengthSquared() > 0)
        {
            side = Vector3.Normalize(side);
        }

        var spread = (index % 2 == 0 ? 1 : -1) * (0.4f + 0.25f * (index / 2)) + GameRandom.Range(-0.15f, 0.15f);
        _control = _from + d * 0.35f + side * spread;
        _spin = (index % 2 == 0 ? 1 : -1) * GameRandom.Range(240f, 420f);
        Transform.LocalRotation = 0;
    }

    protected override void Update()
    {
        if (_arrived is not { } arrived)
        {
            return;
        }

        _elapsed += Time.DeltaTime;
        var t = MathF.Min(1f, _elapsed / _seconds);
        var eased = Easing.Evaluate(Ease.InOutQuad, t);
        Transform.Position = BezierUtils.Bezier2(_from, _control, _to, eased);
        var s = 1f + (_endScale - 1f) * Easing.Evaluate(Ease.OutQuad, t);
        Transform.LocalScale = new Vector3(s, s, 1);
        Transform.LocalRotation = _spin * t;
        if (t >= 1f)
        {
            _arrived = null;
            arrived(this);
        }
    }

    protected override void OnDisable() => _arrived = null;
}
