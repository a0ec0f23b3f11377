using System.Numerics;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Timing;

namespace BlockRise.Game.Content.Shop;

/// <summary>Swells and settles its object gently and for ever (a control that invites a tap), on real time.</summary>
internal sealed class Breathe : Component
{
    public float amount = 0.06f;
    public float seconds = 1.2f;

    protected override void Update()
    {
        var s = 1f + amount * (0.5f - 0.5f * MathF.Cos(Time.RealTimeSinceStart * MathF.Tau / seconds));
        Transform.LocalScale = new Vector3(s, s, 1);
    }
}
