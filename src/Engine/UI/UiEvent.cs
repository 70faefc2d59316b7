using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A list of listeners a widget calls when something happens (a click, a value change). Listeners run in the
/// order they were added; one that throws is logged and the others still run.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();

    public int listenerCount => _listeners.Count;

    /// <summary>Adds a listener to run on each <see cref="Invoke"/>; adding one twice runs it twice. Listeners added
    /// during an <see cref="Invoke"/> run from the next one.</summary>
    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    /// <summary>Removes the last registration of <paramref name="listener"/> (delegates compare by target and method).</summary>
    public void RemoveListener(Action listener)
    {
        int index = _listeners.LastIndexOf(listener);
        if (index >= 0) _listeners.RemoveAt(index);
    }

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls every listener now, on the calling thread.</summary>
    public void Invoke()
    {
        if (_listeners.Count == 0) return;
        foreach (Action listener in _listeners.ToArray())
        {
            try { listener(); }
            catch (Exception ex) { Log.Exception(ex, $"UI listener {listener.Method.Name}"); }
        }
    }

    /// <summary>Copies the listeners of <paramref name="source"/>; listeners bound to objects of a copied hierarchy are rebound to the copies.</summary>
    internal void CopyFrom(UiEvent source, Func<object?, object?> remap)
    {
        _listeners.Clear();
        foreach (Action listener in source._listeners) _listeners.Add(UiEventRebind.Rebind(listener, remap));
    }
}
