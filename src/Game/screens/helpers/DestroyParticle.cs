using BlockRise.Runtime.Core;
using BlockRise.Runtime.Effects;

namespace BlockRise.Game.Screens.Helpers;

/// <summary>Destroys its object when the particle effect on the same object stops.</summary>
public sealed class DestroyParticle : Component
{
    protected override void Start()
    {
        if (GetComponent<ParticleEffect>() is { } effect)
        {
            effect.Stopped += _ => Destroy(GameObject);
        }
        else
        {
            Log.Warn($"DestroyParticle on '{Name}' has no particle effect beside it.");
        }
    }
}
