using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// Draws a mesh deformed by a skeleton: each vertex follows up to four <see cref="bones"/> by its
/// <see cref="Mesh.boneWeights"/>, relative to the mesh's <see cref="Mesh.bindposes"/> (bone i's bind pose pairs with
/// bones[i]). Submesh i is drawn with material i (one per body region).
/// <para>Skinning runs on the CPU into this renderer's own copy of the mesh, in this object's space, and only when
/// something asks for the drawn mesh (the back end, for renderers a camera sees) and the bones moved since the last
/// time, so hidden and headless characters cost nothing. The world <see cref="Renderer.bounds"/> follow the bones
/// without skinning: each bone carries the box of the vertices it moves. With <see cref="updateWhenOffscreen"/> the
/// bounds come from the skinned vertices instead, re-skinned whenever the pose changes, seen or not.</para>
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private Mesh? _sharedMesh;
    private Transform[] _bones = [];
    private Transform? _rootBone;
    private Bounds? _localBoundsOverride;

    /// <summary>Skin every pose change even off screen, with exact bounds from the skinned vertices.</summary>
    public bool updateWhenOffscreen;

    [CloneIgnore] private Mesh? _deformed;
    [CloneIgnore] private Mesh? _preparedFor;
    [CloneIgnore] private int _preparedVersion = -1;
    [CloneIgnore] private int _preparedBoneCount = -1;
    [CloneIgnore] private bool _valid;
    [CloneIgnore] private Matrix4x4[] _palette = [];
    [CloneIgnore] private Bounds[] _boneBoxes = [];
    [CloneIgnore] private bool[] _boneUsed = [];
    [CloneIgnore] private long _skinnedKey = long.MinValue;
    [CloneIgnore] private long _paletteKey = long.MinValue;
    [CloneIgnore] private long _boundsKey = long.MinValue;
    [CloneIgnore] private Vector3[] _restNormals = [];
    [CloneIgnore] private Bounds _poseBounds;
    [CloneIgnore] private long _worldBoundsKey = long.MinValue;
    [CloneIgnore] private Bounds _worldBounds;
    [CloneIgnore] private string? _reported;
    [CloneIgnore] private int _reachCentre = -1;
    [CloneIgnore] private float _reach;

    /// <summary>Vertices at or above this count are skinned on several threads.</summary>
    public const int ParallelVertexThreshold = 6000;

    // PERF: batch preparation reuses its lists and one group of worker threads, so a frame's skinning allocates nothing.
    [ThreadStatic] private static List<SkinnedMeshRenderer>? _batch;
    [ThreadStatic] private static List<SkinJob>? _jobs;

    /// <summary>Vertices per piece of work handed to a skinning thread.</summary>
    private const int ChunkVertices = 2048;

    /// <summary>A range of one renderer's vertices to skin.</summary>
    private readonly record struct SkinJob(SkinnedMeshRenderer Renderer, int From, int To)
    {
        public void Run() => Renderer.SkinRange(From, To);
    }

    /// <summary>The mesh to deform (positions, normals, UVs, four weights per vertex, bind poses, submeshes). Can be swapped at run time.</summary>
    public Mesh? sharedMesh
    {
        get => _sharedMesh;
        set
        {
            if (ReferenceEquals(_sharedMesh, value)) return;
            _sharedMesh = value;
            Invalidate();
        }
    }

    /// <summary>The bones, in the order of the mesh's bind poses and bone indices.</summary>
    public Transform[] bones
    {
        get => _bones;
        set
        {
            _bones = value ?? [];
            Invalidate();
        }
    }

    /// <summary>The root of the skeleton (the hips), for code that walks or cuts it.</summary>
    public Transform? rootBone
    {
        get => _rootBone;
        set => _rootBone = value;
    }

    /// <summary>Box of the deformed mesh in this object's space, following the bones; setting it fixes the box instead.</summary>
    public Bounds localBounds
    {
        get => GetLocalBounds();
        set
        {
            _localBoundsOverride = value;
            InvalidateBounds();
        }
    }

    /// <summary>The mesh drawn this frame: the skinned copy, brought up to the current pose.</summary>
    public override Mesh? GetDrawMesh()
    {
        if (_sharedMesh is null) return null;
        if (!Prepare()) return _sharedMesh;
        Skin();
        return _deformed;
    }

    public override Bounds GetLocalBounds()
    {
        if (_localBoundsOverride is { } fixedBox) return fixedBox;
        if (_sharedMesh is null) return default;
        if (!Prepare()) return _sharedMesh.bounds;
        if (updateWhenOffscreen)
        {
            Skin();
            return _deformed!.bounds;
        }
        long key = PoseKey();
        if (key != _boundsKey)
        {
            _boundsKey = key;
            _poseBounds = BoneBounds();
        }
        return _poseBounds;
    }

    /// <summary>World box of the bones' boxes, cached until a bone or this object moves.</summary>
    public override Bounds bounds
    {
        get
        {
            // PERF: one pass over the bone versions decides whether anything moved; the general path reads the
            // pose key twice and checks the mesh twice per read.
            if (_localBoundsOverride is not null || updateWhenOffscreen || _sharedMesh is null || !Prepare()) return base.bounds;
            long key = PoseKey();
            if (key == _worldBoundsKey) return _worldBounds;
            if (key != _boundsKey)
            {
                _boundsKey = key;
                _poseBounds = BoneBounds();
            }
            _worldBounds = _poseBounds.Transformed(GetDrawMatrix());
            _worldBoundsKey = key;
            return _worldBounds;
        }
    }

    protected override (object? source, int version) boundsKey
    {
        get
        {
            // A version that moves with the pose, so the cached world box follows the bones.
            if (_sharedMesh is null) return (null, 0);
            long k = _sharedMesh.version;
            if (Prepare()) k = k * 31 + PoseKey();
            return (_sharedMesh, unchecked((int)(k ^ (k >> 32))));
        }
    }

    /// <summary>Writes the current deformed mesh (positions and normals in this object's space, UVs, colours, submeshes) into <paramref name="target"/>, as a static mesh.</summary>
    public void BakeMesh(Mesh target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Mesh? source = GetDrawMesh();
        target.Clear();
        if (source is null) return;
        target.vertices = (Vector3[])source.vertices.Clone();
        target.normals = (Vector3[])source.normals.Clone();
        target.uv = (Vector2[])source.uv.Clone();
        target.colors = (Color[])source.colors.Clone();
        target.subMeshCount = source.subMeshCount;
        for (int s = 0; s < source.subMeshCount; s++) target.SetTriangles((int[])source.GetTriangles(s).Clone(), s);
        target.RecalculateBounds();
    }

    /// <summary>
    /// The bind poses of <paramref name="bones"/> as they stand now, for a mesh whose vertices are given in the space
    /// of <paramref name="meshSpace"/> (the object the renderer sits on): each the inverse of its bone's matrix in that
    /// space. A mesh modelled around its bones in their rest pose gets its bind poses this way.
    /// </summary>
    public static Matrix4x4[] BindPoses(Transform meshSpace, IReadOnlyList<Transform> bones)
    {
        ArgumentNullException.ThrowIfNull(meshSpace);
        ArgumentNullException.ThrowIfNull(bones);
        Matrix4x4 toMesh = meshSpace.worldToLocalMatrix;
        var result = new Matrix4x4[bones.Count];
        for (int i = 0; i < result.Length; i++)
        {
            if (!Matrix4x4.Invert(bones[i].localToWorldMatrix * toMesh, out result[i]))
                throw new ArgumentException($"Bone '{bones[i].sceneObject.name}' has a matrix that cannot be inverted (a zero scale?)", nameof(bones));
        }
        return result;
    }

    /// <summary>
    /// Skins every skinned renderer in <paramref name="renderers"/> whose pose changed, on several threads; other
    /// renderers in the list are ignored. Back ends that skin on the CPU call this with the visible renderers before
    /// drawing, so the <see cref="GetDrawMesh"/> calls of the draw loop find the work done. Allocates nothing.
    /// </summary>
    public static void PrepareForDrawing(IReadOnlyList<Renderer> renderers)
    {
        ArgumentNullException.ThrowIfNull(renderers);
        List<SkinnedMeshRenderer> work = _batch ??= new List<SkinnedMeshRenderer>();
        work.Clear();
        for (int i = 0; i < renderers.Count; i++)
            if (renderers[i] is SkinnedMeshRenderer s && !s.IsDestroyed && s._sharedMesh is not null && s.Prepare() && s.PoseKey() != s._skinnedKey) work.Add(s);
        if (work.Count == 0) return;
        // Bone matrices are read on this thread (transforms cache lazily and are not thread-safe); the vertex work is parallel.
        foreach (SkinnedMeshRenderer s in work)
        {
            s.EnsureDeformed();
            s.BuildPalette();
        }
        SkinBatch(work);
        foreach (SkinnedMeshRenderer s in work) s.FinishSkin();
        work.Clear();
    }

    /// <summary>Skins the vertices of every renderer in <paramref name="work"/> (palettes built), large meshes in several pieces.</summary>
    private static void SkinBatch(List<SkinnedMeshRenderer> work)
    {
        List<SkinJob> jobs = _jobs ??= new List<SkinJob>();
        jobs.Clear();
        foreach (SkinnedMeshRenderer s in work)
        {
            int n = s._sharedMesh!.vertexCount;
            int pieces = Math.Clamp(n / ChunkVertices, 1, 32);
            for (int c = 0; c < pieces; c++) jobs.Add(new SkinJob(s, n * c / pieces, n * (c + 1) / pieces));
        }
        if (jobs.Count == 1) jobs[0].Run();
        else SkinningWorkers.Run(jobs);
        jobs.Clear();
    }

    /// <summary>
    /// For back ends that skin on the GPU: the bone matrices of the current pose (bind pose × bone × world-to-this
    /// object, so a skinned vertex lands in this object's space, drawn with <see cref="Renderer.GetDrawMatrix"/>),
    /// in the order of <see cref="bones"/>; rebuilt only when something moved. Empty when the mesh cannot be skinned
    /// (then <see cref="sharedMesh"/> is drawn as it is). The vertices of <see cref="sharedMesh"/> are the rest pose
    /// to deform; nothing is skinned on the CPU.
    /// </summary>
    public ReadOnlySpan<Matrix4x4> GetBoneMatrices()
    {
        if (_sharedMesh is null || !Prepare()) return default;
        if (PoseKey() != _paletteKey) BuildPalette();
        return _palette;
    }

    private void Invalidate()
    {
        _preparedFor = null;
        _preparedVersion = -1;
        _skinnedKey = long.MinValue;
        _boundsKey = long.MinValue;
        _worldBoundsKey = long.MinValue;
        InvalidateBounds();
    }

    /// <summary>Checks mesh and bones and builds the per-renderer copy and the bone boxes. False when the mesh cannot be skinned (it is then drawn as it is).</summary>
    private bool Prepare()
    {
        Mesh mesh = _sharedMesh!;
        if (ReferenceEquals(_preparedFor, mesh) && _preparedVersion == mesh.version && _preparedBoneCount == _bones.Length) return _valid;
        _preparedFor = mesh;
        _preparedVersion = mesh.version;
        _preparedBoneCount = _bones.Length;
        _skinnedKey = long.MinValue;
        _boundsKey = long.MinValue;
        _worldBoundsKey = long.MinValue;
        _paletteKey = long.MinValue;
        _deformed = null;
        _valid = Validate(mesh);
        if (!_valid) return false;

        int boneCount = _bones.Length;
        _palette = new Matrix4x4[boneCount];
        _boneBoxes = new Bounds[boneCount];
        _boneUsed = new bool[boneCount];
        Vector3[] vertices = mesh.vertices;
        BoneWeight[] weights = mesh.boneWeights;
        Matrix4x4[] bind = mesh.bindposes;
        for (int v = 0; v < vertices.Length; v++)
        {
            BoneWeight w = weights[v];
            AddToBox(w.boneIndex0, w.weight0, vertices[v], bind);
            AddToBox(w.boneIndex1, w.weight1, vertices[v], bind);
            AddToBox(w.boneIndex2, w.weight2, vertices[v], bind);
            AddToBox(w.boneIndex3, w.weight3, vertices[v], bind);
        }
        MeasureReach(vertices, weights, bind);
        return true;
    }

    /// <summary>
    /// How far from the root bone the skin can reach in any pose: along the chain of bones from the root to each bone
    /// (rest-pose bone lengths, which rotations keep) plus the farthest vertex that bone moves. Mesh-space units.
    /// </summary>
    private void MeasureReach(Vector3[] vertices, BoneWeight[] weights, Matrix4x4[] bind)
    {
        int n = _bones.Length;
        _reachCentre = -1;
        _reach = 0f;
        if (n == 0) return;
        var rest = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            if (!Matrix4x4.Invert(bind[i], out Matrix4x4 boneToMesh)) return;
            rest[i] = boneToMesh.Translation;
        }
        var skin = new float[n];
        for (int v = 0; v < vertices.Length; v++)
        {
            BoneWeight w = weights[v];
            Farthest(skin, rest, w.boneIndex0, w.weight0, vertices[v]);
            Farthest(skin, rest, w.boneIndex1, w.weight1, vertices[v]);
            Farthest(skin, rest, w.boneIndex2, w.weight2, vertices[v]);
            Farthest(skin, rest, w.boneIndex3, w.weight3, vertices[v]);
        }
        var index = new Dictionary<Transform, int>(n);
        for (int i = 0; i < n; i++) index.TryAdd(_bones[i], i);
        int centre = _rootBone is not null && index.TryGetValue(_rootBone, out int r) ? r : 0;
        var chain = new float[n];
        Array.Fill(chain, -1f);
        float reach = 0f;
        for (int i = 0; i < n; i++)
        {
            float c = Chain(i, index, rest, chain, centre);
            if (_boneUsed[i]) reach = MathF.Max(reach, c + skin[i]);
        }
        _reachCentre = centre;
        _reach = reach;
    }

    private static void Farthest(float[] skin, Vector3[] rest, int bone, float weight, Vector3 vertex)
    {
        if (weight <= 0f || (uint)bone >= (uint)skin.Length) return;
        skin[bone] = MathF.Max(skin[bone], Vector3.Distance(vertex, rest[bone]));
    }

    /// <summary>Rest-pose length of the bone chain from the centre bone to bone <paramref name="i"/> (memoised in <paramref name="chain"/>).</summary>
    private float Chain(int i, Dictionary<Transform, int> index, Vector3[] rest, float[] chain, int centre)
    {
        if (chain[i] >= 0f) return chain[i];
        if (i == centre) return chain[i] = 0f;
        chain[i] = 0f;   // guards a cycle of bad bone references
        int parent = -1;
        for (Transform? t = _bones[i].parent; t is not null; t = t.parent)
            if (index.TryGetValue(t, out parent)) break;
        // A bone outside the centre's chain is measured from the centre straight (as it stands in the rest pose).
        float length = parent < 0 || parent == i
            ? Vector3.Distance(rest[i], rest[centre])
            : Chain(parent, index, rest, chain, centre) + Vector3.Distance(rest[i], rest[parent]);
        return chain[i] = length;
    }

    /// <summary>A box around the root bone as wide as the skin can reach: no bone is read but that one.</summary>
    internal override bool TryGetCullingBounds(out Bounds box)
    {
        box = default;
        if (_localBoundsOverride is not null || updateWhenOffscreen || _sharedMesh is null || !Prepare() || _reachCentre < 0) return false;
        Transform centre = _bones[_reachCentre];
        if (centre.IsDestroyed) return false;
        Vector3 scale = transform.lossyScale;
        float s = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        // NOTE: a margin for joints that give a little (ragdolls) and for small bone translations.
        float half = _reach * s * 1.1f + 0.05f;
        box = new Bounds(centre.position, new Vector3(half * 2f));
        return true;
    }

    private void AddToBox(int bone, float weight, Vector3 vertex, Matrix4x4[] bind)
    {
        if (weight <= 0f || (uint)bone >= (uint)_boneBoxes.Length) return;
        Vector3 p = Vector3.Transform(vertex, bind[bone]);
        if (!_boneUsed[bone])
        {
            _boneUsed[bone] = true;
            _boneBoxes[bone] = new Bounds(p, Vector3.Zero);
        }
        else
        {
            _boneBoxes[bone].Encapsulate(p);
        }
    }

    private bool Validate(Mesh mesh)
    {
        int n = mesh.vertexCount;
        if (mesh.boneWeights.Length == 0) return false;   // a plain mesh: drawn as it is
        string? problem = null;
        if (mesh.boneWeights.Length != n) problem = $"has {mesh.boneWeights.Length} bone weights for {n} vertices";
        else if (mesh.bindposes.Length != _bones.Length) problem = $"has {mesh.bindposes.Length} bind poses but the renderer has {_bones.Length} bones";
        else
        {
            for (int i = 0; i < _bones.Length; i++)
                if (_bones[i] is null) { problem = $"bone {i} is missing"; break; }
            if (problem is null)
            {
                foreach (BoneWeight w in mesh.boneWeights)
                {
                    if (Bad(w.boneIndex0, w.weight0) || Bad(w.boneIndex1, w.weight1) || Bad(w.boneIndex2, w.weight2) || Bad(w.boneIndex3, w.weight3))
                    {
                        problem = $"has a vertex weighted to a bone outside 0–{_bones.Length - 1}";
                        break;
                    }
                }
            }
        }
        if (problem is null) return true;
        string message = $"Skinned mesh '{mesh.name}' on '{(IsBound ? sceneObject.name : "(unattached)")}' {problem}; it is drawn unskinned";
        if (_reported != message)
        {
            _reported = message;
            Log.Error(message);
        }
        return false;
    }

    /// <summary>The per-renderer copy the CPU skins into, made on first need (GPU skinning never needs it).</summary>
    private void EnsureDeformed()
    {
        if (_deformed is not null) return;
        Mesh mesh = _sharedMesh!;
        _deformed = mesh.Copy(mesh.name + " (skinned)");
        if (_deformed.normals.Length != mesh.vertexCount) _deformed.RecalculateNormals();
        _restNormals = mesh.normals.Length == mesh.vertexCount ? mesh.normals : (Vector3[])_deformed.normals.Clone();
        _skinnedKey = long.MinValue;
    }

    private bool Bad(int index, float weight) => weight > 0f && (uint)index >= (uint)_bones.Length;

    /// <summary>Changes whenever a bone or this object moves (transform versions only go up).</summary>
    private long PoseKey()
    {
        long key = transform.version;
        for (int i = 0; i < _bones.Length; i++)
        {
            Transform b = _bones[i];
            key = key * 31 + (b.IsDestroyed ? -1 : b.version);
        }
        return key;
    }

    private Bounds BoneBounds()
    {
        Matrix4x4 toLocal = transform.worldToLocalMatrix;
        bool any = false;
        Bounds result = default;
        for (int i = 0; i < _bones.Length; i++)
        {
            if (!_boneUsed[i] || _bones[i].IsDestroyed) continue;
            Bounds b = _boneBoxes[i].Transformed(_bones[i].localToWorldMatrix * toLocal);
            if (!any)
            {
                result = b;
                any = true;
            }
            else
            {
                result.Encapsulate(b);
            }
        }
        return any ? result : _sharedMesh!.bounds;
    }

    private void Skin()
    {
        EnsureDeformed();
        long key = PoseKey();
        if (key == _skinnedKey) return;
        if (key != _paletteKey) BuildPalette();
        int n = _sharedMesh!.vertexCount;
        if (n >= ParallelVertexThreshold)
        {
            List<SkinnedMeshRenderer> one = _batch ??= new List<SkinnedMeshRenderer>();
            one.Clear();
            one.Add(this);
            SkinBatch(one);
            one.Clear();
        }
        else
        {
            SkinRange(0, n);
        }
        FinishSkin();
    }

    private void BuildPalette()
    {
        Matrix4x4 toLocal = transform.worldToLocalMatrix;
        Matrix4x4[] bind = _sharedMesh!.bindposes;
        for (int i = 0; i < _bones.Length; i++)
        {
            Transform b = _bones[i];
            // A bone removed with a severed part leaves its vertices where they were bound.
            _palette[i] = b.IsDestroyed ? Matrix4x4.Identity : bind[i] * b.localToWorldMatrix * toLocal;
        }
        _paletteKey = PoseKey();
    }

    private void SkinRange(int from, int to)
    {
        Mesh source = _sharedMesh!;
        Vector3[] srcV = source.vertices;
        Vector3[] srcN = _restNormals;
        BoneWeight[] weights = source.boneWeights;
        Vector3[] dstV = _deformed!.vertices;
        Vector3[] dstN = _deformed.normals;
        Matrix4x4[] m = _palette;
        for (int v = from; v < to; v++)
        {
            BoneWeight w = weights[v];
            Vector3 p = srcV[v], nrm = srcN[v];
            Vector3 sp, sn;
            if (w.weight1 <= 0f && w.weight2 <= 0f && w.weight3 <= 0f)
            {
                // PERF: most low-poly vertices follow one bone. A vertex without any weight follows its first bone.
                ref Matrix4x4 m0 = ref m[(uint)w.boneIndex0 < (uint)m.Length ? w.boneIndex0 : 0];
                sp = Vector3.Transform(p, m0);
                sn = Vector3.TransformNormal(nrm, m0);
            }
            else
            {
                sp = Vector3.Zero;
                sn = Vector3.Zero;
                Accumulate(ref sp, ref sn, p, nrm, m, w.boneIndex0, w.weight0);
                Accumulate(ref sp, ref sn, p, nrm, m, w.boneIndex1, w.weight1);
                Accumulate(ref sp, ref sn, p, nrm, m, w.boneIndex2, w.weight2);
                Accumulate(ref sp, ref sn, p, nrm, m, w.boneIndex3, w.weight3);
                float total = w.weight0 + w.weight1 + w.weight2 + w.weight3;
                if (total > 1e-6f && MathF.Abs(total - 1f) > 1e-4f) sp /= total;
            }
            float len = sn.Length();
            dstV[v] = sp;
            dstN[v] = len > 1e-12f ? sn / len : nrm;
        }
    }

    private static void Accumulate(ref Vector3 position, ref Vector3 normal, Vector3 p, Vector3 n, Matrix4x4[] palette, int bone, float weight)
    {
        if (weight <= 0f) return;
        ref Matrix4x4 m = ref palette[bone];
        position += Vector3.Transform(p, m) * weight;
        normal += Vector3.TransformNormal(n, m) * weight;
    }

    private void FinishSkin()
    {
        _skinnedKey = _paletteKey;
        // Same arrays, same layout: the back end refreshes vertex data only.
        _deformed!.MarkModified();
    }

    /// <summary>
    /// A few long-lived threads that skin a batch of vertex ranges with the calling thread, taking ranges one at a
    /// time from a shared counter. NOTE: unlike Parallel.ForEach this allocates nothing per batch; exceptions are
    /// carried back and logged by the caller's thread.
    /// </summary>
    private static class SkinningWorkers
    {
        private static readonly object Gate = new();
        private static readonly int WorkerCount = Math.Clamp(Environment.ProcessorCount - 1, 0, 7);
        private static readonly SemaphoreSlim Start = new(0);
        private static readonly ManualResetEventSlim Done = new(false);
        private static List<SkinJob>? _job;
        private static int _next, _running;
        private static Exception? _failure;
        private static bool _started;

        public static void Run(List<SkinJob> work)
        {
            lock (Gate)
            {
                if (WorkerCount == 0)
                {
                    foreach (SkinJob j in work) j.Run();
                    return;
                }
                if (!_started)
                {
                    _started = true;
                    for (int i = 0; i < WorkerCount; i++)
                        new Thread(WorkerLoop) { IsBackground = true, Name = $"Skinning {i}" }.Start();
                    // NOTE: the event makes its lock the first time a wait has to block; block once now so a busy
                    // machine's first long wait does not allocate in the middle of a frame.
                    Done.Wait(1);
                }
                _job = work;
                _next = -1;
                _failure = null;
                int helpers = Math.Min(WorkerCount, work.Count - 1);
                _running = helpers;
                Done.Reset();
                Start.Release(helpers);
                Drain(work);
                if (helpers > 0) Done.Wait();
                _job = null;
                if (_failure is { } ex) Log.Exception(ex, "skinning");
            }
        }

        private static void Drain(List<SkinJob> work)
        {
            try
            {
                for (int i = Interlocked.Increment(ref _next); i < work.Count; i = Interlocked.Increment(ref _next)) work[i].Run();
            }
            catch (Exception ex)
            {
                Interlocked.CompareExchange(ref _failure, ex, null);
                // Stop handing out work; the other threads finish what they hold.
                Interlocked.Exchange(ref _next, int.MaxValue / 2);
            }
        }

        private static void WorkerLoop()
        {
            while (true)
            {
                Start.Wait();
                List<SkinJob>? job = Volatile.Read(ref _job);
                if (job is not null) Drain(job);
                if (Interlocked.Decrement(ref _running) == 0) Done.Set();
            }
        }
    }
}
