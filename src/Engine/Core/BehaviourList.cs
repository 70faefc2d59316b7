namespace Engine.Core;

/// <summary>
/// An ordered list of behaviours that tolerates removal and addition while it is walked: removed slots are
/// cleared and compacted after the walk; items added during a walk wait for the next one.
/// </summary>
internal sealed class BehaviourList
{
    private readonly List<Behaviour?> _items = new();
    private readonly int _slot;
    private int _holes;
    private int _walkers;

    public BehaviourList(int slot) => _slot = slot;

    public int Count => _items.Count - _holes;

    public void Add(Behaviour b)
    {
        if (b._listIndex[_slot] >= 0) return;
        b._listIndex[_slot] = _items.Count;
        _items.Add(b);
    }

    public void Remove(Behaviour b)
    {
        int index = b._listIndex[_slot];
        if (index < 0) return;
        _items[index] = null;
        b._listIndex[_slot] = -1;
        _holes++;
        if (_walkers == 0 && _holes > 32 && _holes > _items.Count / 4) Compact();
    }

    /// <summary>Calls <paramref name="action"/> for every started, registered behaviour present when the walk began.</summary>
    public void Walk(Action<Behaviour> action, string callbackName)
    {
        _walkers++;
        try
        {
            int count = _items.Count;
            for (int i = 0; i < count; i++)
            {
                Behaviour? b = _items[i];
                if (b is null || !b._started || !b._isRegistered) continue;
                try
                {
                    action(b);
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, $"{callbackName} of {DescribeSafely(b)}");
                }
            }
        }
        finally
        {
            _walkers--;
        }
        if (_walkers == 0 && _holes > 0) Compact();
    }

    internal static string DescribeSafely(Behaviour b)
    {
        try { return $"'{b.sceneObject.name}' ({b.GetType().Name})"; }
        catch (InvalidOperationException) { return b.GetType().Name; }
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _items.Count; read++)
        {
            Behaviour? b = _items[read];
            if (b is null) continue;
            b._listIndex[_slot] = write;
            _items[write++] = b;
        }
        _items.RemoveRange(write, _items.Count - write);
        _holes = 0;
    }

    public void Clear()
    {
        foreach (Behaviour? b in _items)
            if (b is not null) b._listIndex[_slot] = -1;
        _items.Clear();
        _holes = 0;
    }
}
