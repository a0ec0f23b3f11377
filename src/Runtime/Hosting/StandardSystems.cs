using BlockRise.Runtime.Animation;
using BlockRise.Runtime.Audio;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Drawing;
using BlockRise.Runtime.Pointers;
using BlockRise.Runtime.UI;

namespace BlockRise.Runtime.Hosting;

/// <summary>The frame's standard subsystems, in the order they must run.</summary>
public static class StandardSystems
{
    /// <summary>
    /// Adds the interface's input dispatch (first, so world colliders can tell presses over the interface),
    /// the world pointer dispatch, effects and animations, sound, and drawing.
    /// </summary>
    public static void Install(World world)
    {
        world.AddSystem(new InterfaceSystem());
        world.AddSystem(new PointerSystem());
        world.AddSystem(new AnimationSystem());
        world.AddSystem(new AudioSystem());
        world.AddSystem(new RenderSystem());
    }
}
