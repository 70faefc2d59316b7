/*
 * Get is the way in: it finds or creates an entry for a mesh, and compares version numbers to
 * choose between returning the stored parts, Refresh and Rebuild. Rebuild lays out each submesh's
 * vertices and records which mesh vertex each came from; Refresh follows that record to overwrite
 * the same buffers. Both write vertices through Fill. Get stamps entries with the frame number,
 * which Sweep reads to free stale ones, so both must be given the same frame counter. Uploading
 * and freeing go through raylib and need its GL context alive.
 */
using System.Numerics;
using Engine.Core;
using Raylib_cs;
using Color = Engine.Mathematics.Color;
using GpuMesh = Raylib_cs.Mesh;
using Mesh = Engine.Rendering.Mesh;

namespace Engine.Raylib.Rendering;

/// <summary>
/// GPU copies of engine meshes, one raylib mesh per submesh, keyed by mesh and refreshed when its version changes
/// (vertex data only when the layout is the same). Meshes nobody drew for a while are freed.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    internal sealed class Entry
    {
        public GpuMesh[] parts = [];
        /// <summary>
        /// For each part, the mesh vertex that each GPU vertex was copied from; empty for a submesh
        /// without triangles.
        /// </summary>
        public int[][] sources = [];
        public int version = -1, layoutVersion = -1, lastUsed;
    }

    private readonly Dictionary<Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _scratch = new();

    public int count => _entries.Count;

    /// <summary>
    /// Counts rebuilds only; a Refresh leaves it unchanged.
    /// </summary>
    public int uploads { get; private set; }

    /// <summary>The GPU parts of <paramref name="mesh"/>, uploading or refreshing as needed.</summary>
    public GpuMesh[] Get(Mesh mesh, int frame)
    {
        if (!_entries.TryGetValue(mesh, out Entry? e))
        {
            e = new Entry();
            _entries[mesh] = e;
        }
        // Stamped before the early return, so an unchanged mesh that is still drawn does not age
        // out in Sweep.
        e.lastUsed = frame;
        if (e.version == mesh.version) return e.parts;
        if (e.layoutVersion == mesh.layoutVersion && e.parts.Length == mesh.subMeshCount) Refresh(mesh, e);
        else Rebuild(mesh, e);
        // Recorded only after the upload returns, so an exception leaves the old numbers and the
        // next Get tries again.
        e.version = mesh.version;
        e.layoutVersion = mesh.layoutVersion;
        return e.parts;
    }

    private void Rebuild(Mesh mesh, Entry e)
    {
        Free(e);
        uploads++;
        Vector3[] normals = mesh.normals.Length == mesh.vertexCount ? mesh.normals : Recalculated(mesh);
        e.parts = new GpuMesh[mesh.subMeshCount];
        e.sources = new int[mesh.subMeshCount][];
        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            int[] tris = mesh.GetTriangles(s);
            if (tris.Length == 0)
            {
                // The part stays default (no vertex array, zero vertices) but keeps its slot, so
                // part numbers still match submesh numbers.
                e.sources[s] = [];
                continue;
            }
            // Remap to the vertices this submesh uses; past 16-bit indices, unroll the triangles instead.
            var map = new Dictionary<int, int>();
            var used = new List<int>();
            // Numbers vertices in order of first use: triangle 7, 3, 9 gives used = [7, 3, 9] and
            // indices 0, 1, 2; a following 9, 3, 4 adds only vertex 4 and gives 2, 1, 3.
            foreach (int i in tris)
            {
                if (map.ContainsKey(i)) continue;
                map[i] = used.Count;
                used.Add(i);
            }
            bool indexed = used.Count <= ushort.MaxValue;
            // Unrolled, each triangle corner becomes its own vertex and Indices stays null, which
            // CameraPass reads as a non-indexed draw.
            int[] source = indexed ? used.ToArray() : tris;
            e.sources[s] = source;
            var gm = new GpuMesh { VertexCount = source.Length, TriangleCount = tris.Length / 3 };
            // Allocated by raylib because UnloadMesh releases these arrays with raylib's
            // allocator; they stay allocated so Refresh can refill them.
            gm.Vertices = (float*)Raylib_cs.Raylib.MemAlloc((uint)(source.Length * 3 * sizeof(float)));
            gm.Normals = (float*)Raylib_cs.Raylib.MemAlloc((uint)(source.Length * 3 * sizeof(float)));
            gm.TexCoords = (float*)Raylib_cs.Raylib.MemAlloc((uint)(source.Length * 2 * sizeof(float)));
            gm.Colors = (byte*)Raylib_cs.Raylib.MemAlloc((uint)(source.Length * 4));
            Fill(mesh, normals, source, gm);
            if (indexed)
            {
                gm.Indices = (ushort*)Raylib_cs.Raylib.MemAlloc((uint)(tris.Length * sizeof(ushort)));
                for (int t = 0; t < tris.Length; t++) gm.Indices[t] = (ushort)map[tris[t]];
            }
            Raylib_cs.Raylib.UploadMesh(ref gm, false);
            // Stored after UploadMesh, since GpuMesh is a struct and the upload writes the buffer
            // ids into this local.
            e.parts[s] = gm;
        }
    }

    private static Vector3[] Recalculated(Mesh mesh)
    {
        Mesh copy = mesh.Copy();
        copy.RecalculateNormals();
        return copy.normals;
    }

    private static void Fill(Mesh mesh, Vector3[] normals, int[] source, GpuMesh gm)
    {
        Vector3[] v = mesh.vertices;
        Vector2[] uv = mesh.uv;
        Color[] col = mesh.colors;
        // UVs or colours that don't match the vertex count are ignored as a whole, giving zero UVs
        // or white.
        bool hasUv = uv.Length == v.Length, hasCol = col.Length == v.Length;
        for (int k = 0; k < source.Length; k++)
        {
            int i = source[k];
            Vector3 p = v[i], n = normals[i];
            gm.Vertices[k * 3] = p.X;
            gm.Vertices[k * 3 + 1] = p.Y;
            gm.Vertices[k * 3 + 2] = p.Z;
            gm.Normals[k * 3] = n.X;
            gm.Normals[k * 3 + 1] = n.Y;
            gm.Normals[k * 3 + 2] = n.Z;
            Vector2 t = hasUv ? uv[i] : Vector2.Zero;
            gm.TexCoords[k * 2] = t.X;
            gm.TexCoords[k * 2 + 1] = t.Y;
            Color c = hasCol ? col[i] : Color.white;
            gm.Colors[k * 4] = c.R8;
            gm.Colors[k * 4 + 1] = c.G8;
            gm.Colors[k * 4 + 2] = c.B8;
            gm.Colors[k * 4 + 3] = c.A8;
        }
    }

    /// <summary>
    /// Leaves indices and vertex counts alone, so it is valid only while the layout is unchanged;
    /// gm is a struct copy, but its pointers reach the same arrays.
    /// </summary>
    private static void Refresh(Mesh mesh, Entry e)
    {
        Vector3[] normals = mesh.normals.Length == mesh.vertexCount ? mesh.normals : Recalculated(mesh);
        for (int s = 0; s < e.parts.Length; s++)
        {
            GpuMesh gm = e.parts[s];
            int[] source = e.sources[s];
            if (source.Length == 0 || gm.VaoId == 0) continue;
            Fill(mesh, normals, source, gm);
            int n = source.Length;
            Raylib_cs.Raylib.UpdateMeshBuffer(gm, GpuMesh.VboIdIndexVertices, gm.Vertices, n * 3 * sizeof(float), 0);
            Raylib_cs.Raylib.UpdateMeshBuffer(gm, GpuMesh.VboIdIndexNormals, gm.Normals, n * 3 * sizeof(float), 0);
            Raylib_cs.Raylib.UpdateMeshBuffer(gm, GpuMesh.VboIdIndexTexCoords, gm.TexCoords, n * 2 * sizeof(float), 0);
            Raylib_cs.Raylib.UpdateMeshBuffer(gm, GpuMesh.VboIdIndexColors, gm.Colors, n * 4, 0);
        }
    }

    /// <summary>Frees meshes not drawn in the last <paramref name="maxAge"/> frames.</summary>
    public void Sweep(int frame, int maxAge)
    {
        _scratch.Clear();
        // Gathered first, so entries are not removed during enumeration. With maxAge 60 at frame
        // 100, last use at 39 is freed and at 40 is kept.
        foreach ((Mesh mesh, Entry e) in _entries)
            if (frame - e.lastUsed > maxAge) _scratch.Add(mesh);
        foreach (Mesh m in _scratch)
        {
            Free(_entries[m]);
            _entries.Remove(m);
        }
    }

    private static void Free(Entry e)
    {
        foreach (GpuMesh gm in e.parts)
            if (gm.VaoId != 0 || gm.Vertices != null) Raylib_cs.Raylib.UnloadMesh(gm);
        // Emptied so that a second Free finds nothing to unload twice.
        e.parts = [];
        e.sources = [];
    }

    public void Dispose()
    {
        foreach (Entry e in _entries.Values) Free(e);
        _entries.Clear();
    }
}
