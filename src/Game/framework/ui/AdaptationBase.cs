/*
 * Ties an adapter to the manager's resize event from Awake until destruction; subclasses do their
 * layout in OnScreenResize.
 */
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Device;

namespace VornFramework;

/// <summary>An adapter: registers with the adaptation manager when created and adapts at once.</summary>
public abstract class AdaptationBase : Component
{
    protected override void Awake()
    {
        var manager = AdaptationManager.Instance;
        // Zero means the ratios are not computed yet, so the first adapter sets them before any
        // layout runs. A screen height of 0 falls back to the default ratio.
        if (manager.defaultRatio == 0)
        {
            manager.defaultRatio = manager.defaultWidth / (float)manager.defaultHeight;
            manager.actualRatio = Screen.Height == 0 ? manager.defaultRatio : Screen.Width / (float)Screen.Height;
        }

        manager.onScreenResize += OnScreenResize;
        OnScreenResize();
    }

    protected override void OnDestroy()
    {
        var manager = AdaptationManager.Existing;
        if (manager is not null)
        {
            manager.onScreenResize -= OnScreenResize;
        }
    }

    public abstract void OnScreenResize();
}
