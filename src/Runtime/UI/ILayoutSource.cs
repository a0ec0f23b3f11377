using System.Numerics;

namespace BlockRise.Runtime.UI;

/// <summary>An element that knows the size it would like (a label, a layout group).</summary>
public interface ILayoutSource
{
    /// <summary>The preferred size in layout units when laid out <paramref name="width"/> wide.</summary>
    Vector2 GetPreferredSize(float width);
}
