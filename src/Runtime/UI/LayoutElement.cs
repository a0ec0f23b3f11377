using BlockRise.Runtime.Core;

namespace BlockRise.Runtime.UI;

/// <summary>Overrides the preferred size a layout group uses for this element; negative values leave an axis alone.</summary>
public sealed class LayoutElement : Component
{
    public float PreferredWidth { get; set; } = -1;

    public float PreferredHeight { get; set; } = -1;

    /// <summary>Leave this element out of its parent's layout group.</summary>
    public bool IgnoreLayout { get; set; }
}
