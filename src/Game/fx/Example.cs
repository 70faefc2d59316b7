using System.Numerics;
using Engine.Core;
using Engine.Rendering;

/// <summary>
/// Fills a box around its own position with copies of one mesh and draws them every frame in instanced batches of
/// at most 1000 copies per draw call, without a scene object per copy. With <see cref="m_instanced"/> off it draws
/// one call per copy instead (the slow mode the lab compares against).
/// </summary>
public class Example : Behaviour
{
    public const int BatchSize = Graphics.MaxInstancesPerCall;

    /// <summary>Number of copies.</summary>
    public int instances = 1000;

    /// <summary>Half-size of the box around the position in which copies are placed.</summary>
    public Vector3 maxPos = new(10f, 10f, 10f);

    public Mesh? objMesh;
    public Material? objMat;

    /// <summary>Scale of every copy.</summary>
    public Vector3 scale = Vector3.One;

    /// <summary>Seed of the placement: the same layout on every activation.</summary>
    public int Seed;

    /// <summary>Draw in instanced batches (true) or one draw per copy.</summary>
    public bool m_instanced = true;

    /// <summary>The copies, in batches of at most <see cref="BatchSize"/>.</summary>
    [CloneIgnore] public List<List<ObjData>> batches = new();

    // PERF: each batch's matrices are made once when the batches are built, not every frame.
    [CloneIgnore] private readonly List<Matrix4x4[]> _matrices = new();

    [CloneIgnore] private bool _warned;

    /// <summary>A new empty batch.</summary>
    public List<ObjData> BuildNewBatch() => new();

    public override void OnEnable() => Build();

    private void Build()
    {
        batches.Clear();
        _matrices.Clear();
        // NOTE: its own generator, so the layout neither depends on nor disturbs the game's random sequence.
        var random = new Random(Seed);
        float Uniform(float half) => -half + (float)random.NextDouble() * 2f * half;
        int count = Math.Max(0, instances);
        var batch = new List<ObjData>(Math.Min(count, BatchSize));
        Vector3 origin = transform.position;
        for (int i = 0; i < count; i++)
        {
            float x = Uniform(maxPos.X), y = Uniform(maxPos.Y), z = Uniform(maxPos.Z);
            batch.Add(new ObjData { pos = origin + new Vector3(x, y, z), scale = scale, rot = Quaternion.Identity });
            if ((i + 1) % BatchSize == 0)
            {
                batches.Add(batch);
                batch = BuildNewBatch();
            }
        }
        if (batch.Count > 0) batches.Add(batch);
        foreach (List<ObjData> b in batches) _matrices.Add(b.Select(o => o.matrix).ToArray());
    }

    public override void Update()
    {
        if (objMesh == null || objMat == null)
        {
            if (!_warned) Log.Warning($"Example '{name}': no mesh or material set; nothing is drawn");
            _warned = true;
            return;
        }
        foreach (Matrix4x4[] m in _matrices)
        {
            if (m_instanced)
            {
                Graphics.DrawMeshInstanced(objMesh, 0, objMat, m, m.Length);
                continue;
            }
            foreach (Matrix4x4 one in m) Graphics.DrawMesh(objMesh, one, objMat);
        }
    }
}
