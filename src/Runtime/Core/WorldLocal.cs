namespace BlockRise.Runtime.Core;

/// <summary>
/// A static member's value kept per world: each world has its own, made from the initial value on first use and
/// dropped with the world. Declared as a static readonly field where a plain static field would have shared one
/// run's state with every other; reading it costs the current world's lookup and an array index.
/// </summary>
public sealed class WorldLocal<T>
{
    private readonly int _slot = World.NewStateSlot();
    private readonly Func<T>? _initial;

    /// <summary>A value that starts as <c>default</c> in each world.</summary>
    public WorldLocal()
    {
    }

    /// <summary>A value that starts as <paramref name="initial"/>'s result in each world.</summary>
    public WorldLocal(Func<T> initial) => _initial = initial;

    /// <summary>
    /// The current world's value; with no world on this flow, reading gives the initial value and writing throws.
    /// </summary>
    public T Value
    {
        get
        {
            if (World.CurrentOrNull is not { } world)
            {
                return Initial();
            }

            // A value that starts as default is only stored once written, so reading it allocates nothing.
            return world.StateAt<Holder>(_slot) is { } holder ? holder.Value : _initial is null ? default! : Cell(world).Value;
        }
        set => Cell(World.Current).Value = value;
    }

    private T Initial() => _initial is null ? default! : _initial();

    private Holder Cell(World world)
    {
        var holder = world.StateAt<Holder>(_slot);
        if (holder is null)
        {
            holder = new Holder { Value = Initial() };
            world.SetStateAt(_slot, holder);
        }

        return holder;
    }

    private sealed class Holder
    {
        public T Value = default!;
    }
}
