using System.Numerics;
using Engine.Core;
using Color = Engine.Mathematics.Color;

namespace Engine.Rendering;

/// <summary>
/// Immediate drawing for this frame (instanced and one-off meshes, queued and drawn with the cameras after the frame's
/// render step) and the size of the drawing surface. The queue empties at the start of the next frame.
/// </summary>
public static class Graphics
{
    /// <summary>Most instances one <see cref="DrawMeshInstanced"/> call draws.</summary>
    public const int MaxInstancesPerCall = 1000;

    private static readonly List<InstancedBatch> _instanced = new();
    private static readonly List<InstancedBatch> _pool = new();
    private static readonly HashSet<string> _warnedMeshes = new();

    /// <summary>Pixels of the drawing surface (<see cref="Platform.Screen"/>): the window host keeps it current, headless runs use 1280x720.</summary>
    public static int screenWidth => Platform.Screen.width;

    public static int screenHeight => Platform.Screen.height;

    /// <summary>Draw calls of the last drawn frame (filled by the back end; 0 headless).</summary>
    public static int drawCalls { get; set; }

    /// <summary>Triangles of the last drawn frame (filled by the back end).</summary>
    public static int trianglesDrawn { get; set; }

    /// <summary>Instanced draws queued this frame.</summary>
    public static IReadOnlyList<InstancedBatch> queuedInstanced => _instanced;

    /// <summary>
    /// Draws <paramref name="count"/> copies of a submesh this frame, one per matrix (mesh to world), optionally tinted
    /// per instance. At most <see cref="MaxInstancesPerCall"/> per call: more is an error in the log and only the first
    /// 1000 are drawn. The matrices are copied, so the array may be reused at once.
    /// </summary>
    public static void DrawMeshInstanced(Mesh mesh, int submesh, Material material, Matrix4x4[] matrices, int count = -1, Color[]? colors = null,
        bool castShadows = true, int layer = 0)
    {
        if (mesh is null || material is null || matrices is null)
        {
            Log.Error("Graphics.DrawMeshInstanced: mesh, material and matrices must not be null");
            return;
        }
        if (count < 0) count = matrices.Length;
        if (count > matrices.Length)
        {
            Log.Error($"Graphics.DrawMeshInstanced: count {count} is more than the {matrices.Length} matrices given for mesh '{mesh.name}'");
            count = matrices.Length;
        }
        if (count > MaxInstancesPerCall)
        {
            if (_warnedMeshes.Add(mesh.name))
                Log.Error($"Graphics.DrawMeshInstanced: {count} instances of mesh '{mesh.name}' in one call; at most {MaxInstancesPerCall} are drawn (split the batch)");
            count = MaxInstancesPerCall;
        }
        if ((uint)submesh >= (uint)mesh.subMeshCount)
        {
            Log.Error($"Graphics.DrawMeshInstanced: mesh '{mesh.name}' has no submesh {submesh}");
            return;
        }
        if (count == 0) return;
        RenderSystem.Ensure();
        InstancedBatch batch = Rent();
        batch.mesh = mesh;
        batch.submesh = submesh;
        batch.material = material;
        batch.count = count;
        batch.castShadows = castShadows;
        batch.layer = layer;
        Array.Copy(matrices, batch.matrices, count);
        if (colors is not null)
        {
            var c = batch.colors is { Length: >= MaxInstancesPerCall } ? batch.colors : new Color[MaxInstancesPerCall];
            int n = Math.Min(count, colors.Length);
            Array.Copy(colors, c, n);
            for (int i = n; i < count; i++) c[i] = Color.white;
            batch.colors = c;
        }
        else batch.colors = null;
        _instanced.Add(batch);
    }

    /// <summary>Draws one mesh this frame (an instanced draw of one).</summary>
    public static void DrawMesh(Mesh mesh, Matrix4x4 matrix, Material material, int layer = 0, int submesh = 0, bool castShadows = true)
    {
        _single[0] = matrix;
        DrawMeshInstanced(mesh, submesh, material, _single, 1, null, castShadows, layer);
    }

    private static readonly Matrix4x4[] _single = new Matrix4x4[1];

    private static InstancedBatch Rent()
    {
        if (_pool.Count == 0) return new InstancedBatch();
        InstancedBatch b = _pool[^1];
        _pool.RemoveAt(_pool.Count - 1);
        return b;
    }

    /// <summary>Start of a frame: forget last frame's queued draws.</summary>
    internal static void BeginFrame()
    {
        foreach (InstancedBatch b in _instanced)
        {
            b.mesh = null!;
            b.material = null!;
            _pool.Add(b);
        }
        _instanced.Clear();
    }

    internal static void Reset()
    {
        BeginFrame();
        _warnedMeshes.Clear();
        drawCalls = 0;
        trianglesDrawn = 0;
    }
}
