using BlockRise.Runtime.Core;

namespace BlockRise.Runtime.Audio;

/// <summary>Gives the world's audio device its per-frame update (finished voices end, streams refill).</summary>
public sealed class AudioSystem : IRuntimeSystem
{
    public void OnAnimate(World world) => world.AudioDevice?.Update(world.Clock.UnscaledDeltaTime);
}
