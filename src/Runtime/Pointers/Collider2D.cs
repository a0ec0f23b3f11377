using System.Numerics;
using BlockRise.Runtime.Core;

namespace BlockRise.Runtime.Pointers;

/// <summary>
/// A 2D shape in the world, placed by its object's transform, that the pointer can press. While enabled it
/// is known to the <see cref="PointerSystem"/>.
/// </summary>
public abstract class Collider2D : Component
{
    // One list per world.
    private static List<Collider2D> Active => World.Current.State<Registry>().Items;

    /// <summary>The enabled colliders, in enabling order.</summary>
    public static IReadOnlyList<Collider2D> All => Active;

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>
    /// Accept presses that start while the pointer is over an interface element (they are ignored otherwise);
    /// the event data tells the handler whether it was.
    /// </summary>
    public bool ReceivesPressesOverInterface { get; set; }

    /// <summary>True when the world point lies inside the shape.</summary>
    public abstract bool OverlapPoint(Vector2 world);

    protected override void OnEnable() => Active.Add(this);

    protected override void OnDisable() => Active.Remove(this);

    private sealed class Registry
    {
        public readonly List<Collider2D> Items = new();
    }
}
