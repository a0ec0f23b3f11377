using BlockRise.Runtime.Core;
using BlockRise.Runtime.Effects;

namespace BlockRise.Game.Screens.Helpers;

/// <summary>Hides its object when the particle effect on the same object stops.</summary>
public sealed class CloseParticle : Component
{
    protected override void Start()
    {
        if (GetComponent<ParticleEffect>() is { } effect)
        {
            effect.Stopped += _ => GameObject.SetActive(false);
        }
        else
        {
            Log.Warn($"CloseParticle on '{Name}' has no particle effect beside it.");
        }
    }
}
