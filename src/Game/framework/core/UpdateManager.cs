using BlockRise.Runtime.Timing;

namespace VornFramework;

/// <summary>Calls its registered callbacks once per second of game time; the excess of a frame is dropped.</summary>
public sealed class UpdateManager : ComponentSingleton<UpdateManager>
{
    private static readonly Action Empty = () => { };
    private Action _updateEvent = Empty;
    private float _timer = 1f;

    /// <summary>Appends a callback; one added twice is called twice per tick.</summary>
    public void AddEvent(Action action) => _updateEvent += action;

    /// <summary>Removes the last occurrence of the callback, if any.</summary>
    public void RemoveEvent(Action action) => _updateEvent = (Action?)Delegate.Remove(_updateEvent, action) ?? Empty;

    protected override void Update()
    {
        _timer = Math.Min(1f, _timer + Time.DeltaTime);
        if (_timer < 1f)
        {
            return;
        }

        // The delegate is immutable, so callbacks added or removed during the tick apply from the next one.
        _updateEvent();
        _timer = 0f;
    }
}
