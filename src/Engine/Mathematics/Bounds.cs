/*
 * Stores a box as centre and size and derives its corners from them on each read, so growing it
 * means rebuilding both values.
 */
using System.Numerics;

namespace Engine.Mathematics;

/// <summary>An axis-aligned box by centre and size.</summary>
public record struct Bounds(Vector3 center, Vector3 size)
{
    public readonly Vector3 extents => size * 0.5f;
    public readonly Vector3 min => center - size * 0.5f;
    public readonly Vector3 max => center + size * 0.5f;

    /// <summary>
    /// Corners are not sorted: min above max gives a negative size, and Contains then rejects every
    /// point.
    /// </summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public void Encapsulate(Vector3 point)
    {
        // Both corners are read before center changes, since they derive from it. A default box is
        // a point at the origin, which therefore stays inside.
        Vector3 lo = Vector3.Min(min, point), hi = Vector3.Max(max, point);
        center = (lo + hi) * 0.5f;
        size = hi - lo;
    }

    public void Encapsulate(Bounds other)
    {
        Vector3 lo = Vector3.Min(min, other.min), hi = Vector3.Max(max, other.max);
        center = (lo + hi) * 0.5f;
        size = hi - lo;
    }

    /// <summary>
    /// Each face moves by half the amount: 2 turns size 4 into 6.
    /// </summary>
    public void Expand(float amount) => size += new Vector3(amount);

    public readonly bool Contains(Vector3 p)
    {
        Vector3 lo = min, hi = max;
        return p.X >= lo.X && p.X <= hi.X && p.Y >= lo.Y && p.Y <= hi.Y && p.Z >= lo.Z && p.Z <= hi.Z;
    }

    public readonly bool Intersects(Bounds o)
    {
        Vector3 a0 = min, a1 = max, b0 = o.min, b1 = o.max;
        return a0.X <= b1.X && a1.X >= b0.X && a0.Y <= b1.Y && a1.Y >= b0.Y && a0.Z <= b1.Z && a1.Z >= b0.Z;
    }

    public readonly Vector3 ClosestPoint(Vector3 p) => Vector3.Clamp(p, min, max);

    /// <summary>World-space bounds of this box after a transform (the box of its eight transformed corners).</summary>
    public readonly Bounds Transformed(Matrix4x4 m)
    {
        Vector3 c = Vector3.Transform(center, m);
        Vector3 e = extents;
        // Absolute entries sum the farthest reach per axis; translation affects only c. Extents of
        // 1 turned 45 degrees about Z reach 0.707 + 0.707 = 1.414 along X.
        var ext = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(c, ext * 2f);
    }
}
