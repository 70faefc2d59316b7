namespace Engine.Raylib;

/// <summary>The overlays the renderer draws after the 3D pass (see <see cref="IOverlayRenderer"/>); may be filled before the window opens.</summary>
public static class OverlayRegistry
{
    private static readonly List<IOverlayRenderer> _overlays = new();
    private static bool _dirty;

    public static void Add(IOverlayRenderer overlay)
    {
        if (_overlays.Contains(overlay)) return;
        _overlays.Add(overlay);
        _dirty = true;
    }

    public static void Remove(IOverlayRenderer overlay) => _overlays.Remove(overlay);

    public static void Clear() => _overlays.Clear();

    public static IReadOnlyList<IOverlayRenderer> overlays => _overlays;

    /// <summary>By <see cref="IOverlayRenderer.overlayOrder"/>, stable for equal orders.</summary>
    internal static IReadOnlyList<IOverlayRenderer> Sorted()
    {
        if (_dirty || !IsSorted())
        {
            List<IOverlayRenderer> sorted = _overlays.OrderBy(static o => o.overlayOrder).ToList();
            _overlays.Clear();
            _overlays.AddRange(sorted);
            _dirty = false;
        }
        return _overlays;
    }

    private static bool IsSorted()
    {
        for (int i = 1; i < _overlays.Count; i++)
            if (_overlays[i - 1].overlayOrder > _overlays[i].overlayOrder) return false;
        return true;
    }
}
