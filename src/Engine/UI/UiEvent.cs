namespace Aerovant.Engine.UI;

/// <summary>A list of parameterless listeners a widget calls (button clicks, presses and releases).</summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new(2);

    /// <summary>Number of listeners.</summary>
    public int ListenerCount => _listeners.Count;

    /// <summary>Adds a listener, called after those added before it.</summary>
    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    /// <summary>Removes one registration of the listener.</summary>
    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls every listener in the order they were added.</summary>
    public void Invoke()
    {
        for (int i = 0; i < _listeners.Count; i++)
        {
            _listeners[i]();
        }
    }

    internal void CopyListenersFrom(UiEvent other)
    {
        _listeners.Clear();
        _listeners.AddRange(other._listeners);
    }
}
