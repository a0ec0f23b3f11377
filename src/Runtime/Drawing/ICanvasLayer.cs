using BlockRise.Runtime.Core;

namespace BlockRise.Runtime.Drawing;

/// <summary>
/// A layer of interface drawn after the world sprites of its camera (or, with no camera, above everything),
/// in order of <see cref="SortingOrder"/>. Canvases register themselves while enabled.
/// </summary>
public interface ICanvasLayer
{
    /// <summary>The camera that draws this layer; null for an overlay drawn above all cameras.</summary>
    Camera? Camera { get; }

    int SortingOrder { get; }

    /// <summary>Appends the layer's drawing for this frame.</summary>
    void Emit(DrawList list);
}

/// <summary>The enabled canvas layers of the current world.</summary>
public static class CanvasLayers
{
    // One list per world.
    private static List<ICanvasLayer> Layers => World.Current.State<Registry>().Items;

    public static IReadOnlyList<ICanvasLayer> All => Layers;

    public static void Register(ICanvasLayer layer)
    {
        if (!Layers.Contains(layer))
        {
            Layers.Add(layer);
        }
    }

    public static void Unregister(ICanvasLayer layer) => Layers.Remove(layer);

    private sealed class Registry
    {
        public readonly List<ICanvasLayer> Items = new();
    }
}
