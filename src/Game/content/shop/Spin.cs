using BlockRise.Runtime.Core;
using BlockRise.Runtime.Timing;

namespace BlockRise.Game.Content.Shop;

/// <summary>Turns its object slowly and steadily (the light rays behind a reward), on real time.</summary>
internal sealed class Spin : Component
{
    public float degreesPerSecond = -24f;

    protected override void Update() => Transform.LocalRotation += degreesPerSecond * Time.UnscaledDeltaTime;
}
