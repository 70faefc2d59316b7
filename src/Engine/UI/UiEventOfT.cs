using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A list of listeners that receive a value (the new value of a slider, toggle or drop-down). Listeners run when the
/// widget's value changes, in the order they were added; one that throws is logged and the others still run.
/// </summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = new();

    public int listenerCount => _listeners.Count;

    /// <summary>Adds a listener to run on each <see cref="Invoke"/>; listeners added during an <see cref="Invoke"/> run from the next one.</summary>
    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    public void RemoveListener(Action<T> listener)
    {
        int index = _listeners.LastIndexOf(listener);
        if (index >= 0) _listeners.RemoveAt(index);
    }

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls every listener now with <paramref name="value"/>.</summary>
    public void Invoke(T value)
    {
        if (_listeners.Count == 0) return;
        foreach (Action<T> listener in _listeners.ToArray())
        {
            try { listener(value); }
            catch (Exception ex) { Log.Exception(ex, $"UI listener {listener.Method.Name}"); }
        }
    }

    internal void CopyFrom(UiEvent<T> source, Func<object?, object?> remap)
    {
        _listeners.Clear();
        foreach (Action<T> listener in source._listeners) _listeners.Add(UiEventRebind.Rebind(listener, remap));
    }
}
