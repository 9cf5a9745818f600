namespace Aerovant.Engine.UI;

/// <summary>A list of listeners that receive a value (slider, toggle, dropdown and input field changes).</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = new(2);

    /// <summary>Number of listeners.</summary>
    public int ListenerCount => _listeners.Count;

    /// <summary>Adds a listener, called after those added before it.</summary>
    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    /// <summary>Removes one registration of the listener.</summary>
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls every listener with <paramref name="value"/>, in the order they were added.</summary>
    public void Invoke(T value)
    {
        for (int i = 0; i < _listeners.Count; i++)
        {
            _listeners[i](value);
        }
    }

    internal void CopyListenersFrom(UiEvent<T> other)
    {
        _listeners.Clear();
        _listeners.AddRange(other._listeners);
    }
}
