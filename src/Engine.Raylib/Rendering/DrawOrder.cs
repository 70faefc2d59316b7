namespace Engine.Raylib.Rendering;

/// <summary>
/// Sort orders of the draw queues. Opaque: by program, then material (fewest state changes), then near to far (so
/// the depth test rejects hidden pixels before they are shaded). Transparent: by render queue, then far to near.
/// </summary>
internal sealed class DrawOrder : IComparer<DrawItem>
{
    public static readonly DrawOrder Opaque = new(transparent: false);
    public static readonly DrawOrder Transparent = new(transparent: true);

    private readonly bool _transparent;

    private DrawOrder(bool transparent) => _transparent = transparent;

    public int Compare(DrawItem a, DrawItem b)
    {
        if (_transparent)
        {
            int q = a.material.renderQueue.CompareTo(b.material.renderQueue);
            return q != 0 ? q : b.distance.CompareTo(a.distance);
        }
        int p = a.program.order.CompareTo(b.program.order);
        if (p != 0) return p;
        int m = a.materialKey.CompareTo(b.materialKey);
        return m != 0 ? m : a.distance.CompareTo(b.distance);
    }
}
