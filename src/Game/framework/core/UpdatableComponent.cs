using BlockRise.Runtime.Core;

namespace VornFramework;

/// <summary>A component refreshed once a second by the update hub while enabled, and once at once when enabled.</summary>
public abstract class UpdatableComponent : Component
{
    private UpdateManager? _manager;

    /// <summary>The once-a-second work.</summary>
    public abstract void OnUpdate();

    protected override void OnEnable()
    {
        if (!_manager.IsAlive())
        {
            _manager = UpdateManager.Instance;
        }

        _manager?.AddEvent(OnUpdate);
        OnUpdate();
    }

    protected override void OnDisable()
    {
        if (_manager.IsAlive())
        {
            _manager.RemoveEvent(OnUpdate);
        }
    }
}
