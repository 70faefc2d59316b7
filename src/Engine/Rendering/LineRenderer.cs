using System.Numerics;
using Engine.Mathematics;
using Color = Engine.Mathematics.Color;

namespace Engine.Rendering;

/// <summary>
/// A strip through points, drawn as a flat band facing the camera, its width and colour going from start to end.
/// Points are in world space, or in the object's space when <see cref="useWorldSpace"/> is off. Drawn unlit
/// (with the first material's colour and kind when it has one: additive for glows, transparent for fading).
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] _positions = [];
    private int _count;
    private int _version;

    public bool useWorldSpace { get; set; } = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool loop { get; set; }

    public float startWidth { get; set; } = 0.1f;

    public float endWidth { get; set; } = 0.1f;

    public Color startColor { get; set; } = Color.white;

    public Color endColor { get; set; } = Color.white;

    /// <summary>Both widths at once (reads the start width).</summary>
    public float widthMultiplier
    {
        get => startWidth;
        set => startWidth = endWidth = value;
    }

    public int positionCount
    {
        get => _count;
        set
        {
            value = Math.Max(0, value);
            if (value > _positions.Length) Array.Resize(ref _positions, value);
            _count = value;
            _version++;
        }
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)_count ? _positions[index] : Vector3.Zero;

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count)
        {
            Core.Log.Error($"LineRenderer '{name}': point {index} is outside its {_count} points");
            return;
        }
        _positions[index] = position;
        _version++;
    }

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        positionCount = positions.Length;
        positions.CopyTo(_positions);
        _version++;
    }

    public int GetPositions(Span<Vector3> destination)
    {
        int n = Math.Min(destination.Length, _count);
        _positions.AsSpan(0, n).CopyTo(destination);
        return n;
    }

    /// <summary>The points in world space.</summary>
    public void GetWorldPositions(List<Vector3> into)
    {
        into.Clear();
        Matrix4x4 m = transform.localToWorldMatrix;
        for (int i = 0; i < _count; i++) into.Add(useWorldSpace ? _positions[i] : Vector3.Transform(_positions[i], m));
    }

    public override Matrix4x4 GetDrawMatrix() => useWorldSpace ? Matrix4x4.Identity : transform.localToWorldMatrix;

    public override Bounds GetLocalBounds()
    {
        if (_count == 0) return default;
        Vector3 lo = _positions[0], hi = _positions[0];
        for (int i = 1; i < _count; i++)
        {
            lo = Vector3.Min(lo, _positions[i]);
            hi = Vector3.Max(hi, _positions[i]);
        }
        var b = Bounds.FromMinMax(lo, hi);
        b.Expand(MathF.Max(startWidth, endWidth));
        return b;
    }

    protected override (object? source, int version) boundsKey => (this, _version * 31 + (useWorldSpace ? 1 : 0));
}
