namespace BlockRise.Runtime.Core;

/// <summary>
/// A subsystem that takes part in every frame beside the components: pointer dispatch, effects, drawing.
/// Hooks run in the order the systems were added to the world.
/// </summary>
public interface IRuntimeSystem
{
    /// <summary>After the frame's pointer and key input has been read, before messages and per-frame steps.</summary>
    void OnInput(World world)
    {
    }

    /// <summary>After routines and tweens, before the late per-frame steps (effects and animations advance here).</summary>
    void OnAnimate(World world)
    {
    }

    /// <summary>At the end of the frame, after destruction; backends draw here.</summary>
    void OnDraw(World world)
    {
    }

    /// <summary>The host is shutting down.</summary>
    void OnShutdown(World world)
    {
    }
}
