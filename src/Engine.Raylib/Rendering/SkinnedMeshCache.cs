using Mesh = Engine.Rendering.Mesh;

namespace Engine.Raylib.Rendering;

/// <summary>
/// GPU copies of skinned meshes: per CPU-skinned renderer its deformed copy (refreshed when the skin changed it),
/// per shared mesh one copy with bone attributes for GPU skinning. Copies nobody drew for a while are freed.
/// </summary>
internal sealed class SkinnedMeshCache : IDisposable
{
    private readonly Dictionary<Mesh, SkinnedGpuMesh> _deformed = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Mesh, SkinnedGpuMesh> _withBones = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Mesh, int> _layouts = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _scratch = new();

    public int count => _deformed.Count + _withBones.Count;

    /// <summary>Position and normal uploads of the last frames (CPU skinning), for the statistics.</summary>
    public int refreshes { get; private set; }

    public SkinnedGpuMesh.Locations locations { get; set; }

    /// <summary>The GPU copy of a CPU-skinned renderer's deformed mesh, refreshed when its version moved.</summary>
    public SkinnedGpuMesh GetDeformed(Mesh deformed, int frame)
    {
        SkinnedGpuMesh g = Get(_deformed, deformed, withBones: false);
        g.lastUsed = frame;
        if (g.version != deformed.version)
        {
            g.UpdateDeformed(deformed);
            refreshes++;
        }
        return g;
    }

    /// <summary>The GPU copy of a rest mesh with bone indices and weights (uploaded once, shared by its renderers).</summary>
    public SkinnedGpuMesh GetWithBones(Mesh shared, int frame)
    {
        SkinnedGpuMesh g = Get(_withBones, shared, withBones: true);
        g.lastUsed = frame;
        return g;
    }

    private SkinnedGpuMesh Get(Dictionary<Mesh, SkinnedGpuMesh> map, Mesh mesh, bool withBones)
    {
        if (map.TryGetValue(mesh, out SkinnedGpuMesh? g))
        {
            // A new layout (vertex count, submeshes, attributes) or, for the rest copy, any edit: upload again.
            bool stale = withBones ? g.version != mesh.version : _layouts[mesh] != mesh.layoutVersion;
            if (!stale) return g;
            g.Dispose();
        }
        g = SkinnedGpuMesh.Create(mesh, withBones, locations);
        map[mesh] = g;
        _layouts[mesh] = mesh.layoutVersion;
        return g;
    }

    /// <summary>Frees copies not drawn in the last <paramref name="maxAge"/> frames.</summary>
    public void Sweep(int frame, int maxAge)
    {
        Sweep(_deformed, frame, maxAge);
        Sweep(_withBones, frame, maxAge);
    }

    private void Sweep(Dictionary<Mesh, SkinnedGpuMesh> map, int frame, int maxAge)
    {
        _scratch.Clear();
        foreach ((Mesh mesh, SkinnedGpuMesh g) in map)
            if (frame - g.lastUsed > maxAge) _scratch.Add(mesh);
        foreach (Mesh m in _scratch)
        {
            map[m].Dispose();
            map.Remove(m);
            if (!_deformed.ContainsKey(m) && !_withBones.ContainsKey(m)) _layouts.Remove(m);
        }
    }

    public void Dispose()
    {
        foreach (SkinnedGpuMesh g in _deformed.Values) g.Dispose();
        foreach (SkinnedGpuMesh g in _withBones.Values) g.Dispose();
        _deformed.Clear();
        _withBones.Clear();
        _layouts.Clear();
    }
}
