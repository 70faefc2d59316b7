using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using Color = Engine.Mathematics.Color;
using Material = Engine.Rendering.Material;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Hands queued draws to GL: binds program, material, matrices, bone palette and vertex array, sending only what
/// differs from the previous draw, and counts draw calls and triangles.
/// </summary>
internal sealed unsafe class DrawSubmitter
{
    /// <summary>Triangles handed to a software rasteriser per slice (see <see cref="SubmitAll"/>).</summary>
    private const int FlushTriangles = 30000;

    private readonly RenderResources _res;
    private readonly bool _flushInSlices;
    private Vector4[] _boneRowPool = new Vector4[64 * 3];
    private int _boneRowsUsed;

    // What the submission loop last bound, so repeated state is not sent again (reset whenever raylib draws itself).
    private ShaderProgram? _boundProgram;
    private uint _boundVao, _boundTexture;
    private int _boundOwner = -1, _boundBones = -1;
    private bool _cullingOff;
    private bool _shadowTextureBound;

    public DrawSubmitter(RenderResources resources, bool flushInSlices)
    {
        _res = resources;
        _flushInSlices = flushInSlices;
    }

    public int drawCalls, triangles;

    /// <summary>View and projection of the pass being drawn.</summary>
    public Matrix4x4 viewProjection;

    /// <summary>The lighting of the view being drawn (sends each draw's point lights); null outside colour passes.</summary>
    public ViewLighting? lighting;

    /// <summary>The texture bound on unit 1 for the lit programs: the shadow map, or white without shadows.</summary>
    public uint shadowTexture;

    /// <summary>Starts a pass's bone palette pool from empty.</summary>
    public void ResetBoneRows() => _boneRowsUsed = 0;

    /// <summary>Copies a palette into the pass's pool as three rows per bone (the columns of our row-vector matrices).</summary>
    public int AppendBoneRows(ReadOnlySpan<Matrix4x4> palette)
    {
        int at = _boneRowsUsed, need = at + palette.Length * 3;
        if (need > _boneRowPool.Length) Array.Resize(ref _boneRowPool, Math.Max(need, _boneRowPool.Length * 2));
        for (int i = 0; i < palette.Length; i++)
        {
            ref readonly Matrix4x4 m = ref palette[i];
            _boneRowPool[at++] = new Vector4(m.M11, m.M21, m.M31, m.M41);
            _boneRowPool[at++] = new Vector4(m.M12, m.M22, m.M32, m.M42);
            _boneRowPool[at++] = new Vector4(m.M13, m.M23, m.M33, m.M43);
        }
        _boneRowsUsed = at;
        return need - palette.Length * 3;
    }

    public void SubmitAll(List<DrawItem> queue)
    {
        int since = 0;
        for (int i = 0; i < queue.Count; i++)
        {
            Submit(queue[i]);
            since += queue[i].triangles;
            // PERF: a software rasteriser transforms and bins on this thread and only shades when the commands are
            // flushed; flushing in slices lets its threads shade one slice while the next is still being transformed.
            // Measured with 70 characters: the wait at the present drops from about 8 ms to about 3.
            if (_flushInSlices && since >= FlushTriangles)
            {
                since = 0;
                GlInfo.Flush();
            }
        }
        EndSubmission();
    }

    /// <summary>Draws one queued range, sending only the state that differs from the previous draw.</summary>
    public void Submit(in DrawItem d)
    {
        ShaderProgram p = d.program;
        if (!ReferenceEquals(_boundProgram, p))
        {
            Rlgl.EnableShader(p.shader.Id);
            _boundProgram = p;
            _boundOwner = -1;
            _boundBones = -1;
        }
        if (p.colDiffuse >= 0) ApplyMaterial(p, d.material, d.receiveShadows);
        if (p.pointCount >= 0) lighting?.SendLights(p, d.lights);
        if (d.owner != _boundOwner)
        {
            _boundOwner = d.owner;
            Rlgl.SetUniformMatrix(p.mvp, Matrix4x4.Transpose(d.world * viewProjection));
            if (p.matModel >= 0) Rlgl.SetUniformMatrix(p.matModel, Matrix4x4.Transpose(d.world));
            if (p.matNormal >= 0) Rlgl.SetUniformMatrix(p.matNormal, d.normal);
        }
        if (d.bonesAt >= 0 && d.bonesAt != _boundBones && p.boneRows >= 0)
        {
            _boundBones = d.bonesAt;
            fixed (Vector4* rows = &_boneRowPool[d.bonesAt]) Rlgl.SetUniform(p.boneRows, rows, (int)ShaderUniformDataType.Vec4, d.boneRowCount);
        }
        bool twoSided = d.material.doubleSided;
        if (twoSided != _cullingOff)
        {
            _cullingOff = twoSided;
            if (twoSided) Rlgl.DisableBackfaceCulling();
            else Rlgl.EnableBackfaceCulling();
        }
        if (d.vao != _boundVao)
        {
            Rlgl.EnableVertexArray(d.vao);
            _boundVao = d.vao;
        }
        if (d.indexed) Rlgl.DrawVertexArrayElements(d.offset, d.count, null);
        else Rlgl.DrawVertexArray(d.offset, d.count);
        drawCalls++;
        triangles += d.triangles;
    }

    /// <summary>Leaves GL as raylib expects it (no program, vertex array or textures bound; culling on) and forgets what was bound.</summary>
    public void EndSubmission()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        if (_cullingOff) Rlgl.EnableBackfaceCulling();
        ForgetBoundState();
    }

    public void ForgetBoundState()
    {
        _boundProgram = null;
        _boundVao = 0;
        _boundTexture = 0;
        _boundOwner = -1;
        _boundBones = -1;
        _cullingOff = false;
        _shadowTextureBound = false;
    }

    /// <summary>Binds the material's texture (and the shadow map once per run) and sends its uniforms unless this program has them already.</summary>
    private void ApplyMaterial(ShaderProgram p, Material m, bool rendererReceives)
    {
        uint tex = m.mainTexture is null ? _res.white.Id : _res.textures.Get(m.mainTexture, _res.frame).Id;
        if (tex != _boundTexture)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(tex);
            _boundTexture = tex;
        }
        if (!_shadowTextureBound)
        {
            Rlgl.ActiveTextureSlot(1);
            Rlgl.EnableTexture(shadowTexture);
            Rlgl.ActiveTextureSlot(0);
            _shadowTextureBound = true;
        }
        SendMaterialUniforms(p, m, rendererReceives);
    }

    public void SendMaterialUniforms(ShaderProgram p, Material m, bool rendererReceives)
    {
        // PERF: consecutive draws with the same material skip re-sending its uniforms.
        if (ReferenceEquals(p.lastMaterial, m) && p.lastMaterialVersion == m.version && p.lastReceive == rendererReceives && p.lastFrame == _res.frame) return;
        p.lastMaterial = m;
        p.lastMaterialVersion = m.version;
        p.lastReceive = rendererReceives;
        p.lastFrame = _res.frame;
        p.Set(p.colDiffuse, Rgba(m.color));
        p.Set(p.uvTransform, new Vector4(m.mainTextureScale, m.mainTextureOffset.X, m.mainTextureOffset.Y));
        p.Set(p.emission, Rgba(m.emissionColor));
        p.Set(p.receiveShadows, rendererReceives && m.receiveShadows ? 1f : 0f);
        p.Set(p.doubleSided, m.doubleSided ? 1f : 0f);
    }

    public static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);

    public static Vector4 Rgba(Color c) => new(c.r, c.g, c.b, c.a);
}
