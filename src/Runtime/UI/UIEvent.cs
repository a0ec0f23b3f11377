using BlockRise.Runtime.Core;

namespace BlockRise.Runtime.UI;

/// <summary>A list of callbacks raised by a control (a button's click). A failing callback is logged and the rest still run.</summary>
public sealed class UIEvent
{
    private readonly List<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        if (_listeners.Count == 0)
        {
            return;
        }

        // A copy, so callbacks may add or remove listeners.
        foreach (var listener in _listeners.ToArray())
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                Log.Error($"An interface callback failed: {e}");
            }
        }
    }
}
