using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Raylib_cs;
using Camera = Engine.Rendering.Camera;
using Color = Engine.Mathematics.Color;
using GpuMesh = Raylib_cs.Mesh;
using Material = Engine.Rendering.Material;
using Mesh = Engine.Rendering.Mesh;
using RColor = Raylib_cs.Color;
using Texture = Engine.Rendering.Texture;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Draws one camera's view: its clear and lighting (<see cref="ViewLighting"/>), the opaque meshes sorted by program
/// and material, instanced batches, the sky where nothing covers it, transparent meshes back to front, lines and particles.
/// </summary>
internal sealed unsafe class CameraPass : IDrawSink, IDisposable
{
    private readonly RenderResources _res;
    private readonly DrawSubmitter _submit;
    private readonly SkinnedDraws _skinned;
    private readonly List<DrawItem> _opaqueQueue = new(), _transparentItems = new();
    private readonly Dictionary<Material, int> _materialKeys = new(ReferenceEqualityComparer.Instance);
    private readonly List<LineRenderer> _lineScratch = new();
    private readonly List<ParticleSystem> _particleScratch = new();
    private readonly SkyDraw _sky;
    private readonly BillboardDraws _billboards;
    private readonly ViewLighting _lighting;

    // The renderer being queued: its point lights (a ViewLighting key) and whether it draws with the plain programs.
    private int _drawLights;
    private bool _drawPlain;

    public CameraPass(RenderResources resources, DrawSubmitter submitter, SkinnedDraws skinned, ShadowPass shadows)
    {
        _res = resources;
        _submit = submitter;
        _skinned = skinned;
        _sky = new SkyDraw(submitter);
        _billboards = new BillboardDraws(resources, submitter);
        _lighting = new ViewLighting(resources, submitter, shadows);
        submitter.lighting = _lighting;
    }

    /// <summary>When set, the next view's opaque draws are copied into it in the order they are submitted (then it is cleared).</summary>
    public List<DrawItem>? record;

    /// <summary>Renderers drawn since the counter was last reset (after culling).</summary>
    public int renderersDrawn;

    public void Draw(RenderSystem rs, Camera cam, int w, int h)
    {
        Rect pr = cam.pixelRect;
        int vx = (int)pr.x, vy = (int)pr.y, vw = Math.Max(1, (int)pr.width), vh = Math.Max(1, (int)pr.height);
        bool sky = cam.clearFlags == CameraClearFlags.Skybox;
        switch (cam.clearFlags)
        {
            case CameraClearFlags.Skybox:
                // PERF: the sky is drawn after the opaque geometry, only where nothing covers it.
                ClearRect(vx, vy, vw, vh, RenderSettings.skyHorizonColor);
                break;
            case CameraClearFlags.SolidColor:
                ClearRect(vx, vy, vw, vh, cam.backgroundColor);
                break;
            case CameraClearFlags.Depth:
                ClearRect(vx, vy, vw, vh, null);
                break;
        }
        Matrix4x4 view = cam.worldToCameraMatrix, proj = cam.projectionMatrix;
        _submit.viewProjection = view * proj;
        Begin3D(view, proj, vx, vy, vw, vh);
        _lighting.Apply(rs, cam);
        Frustum frustum = cam.frustum;
        Vector3 eye = cam.transform.position;
        bool shadows = _lighting.shadowsActive;
        _opaqueQueue.Clear();
        _transparentItems.Clear();
        _lineScratch.Clear();
        _particleScratch.Clear();
        _materialKeys.Clear();
        _submit.ResetBoneRows();
        int owner = 0;
        foreach (Renderer r in rs.GetVisibleRenderers(cam))
        {
            if (r.IsDestroyed || !r.isActiveAndEnabled) continue;
            switch (r)
            {
                case LineRenderer lr:
                    _lineScratch.Add(lr);
                    continue;
                case ParticleSystem ps:
                    _particleScratch.Add(ps);
                    continue;
            }
            if (r.shadowCastingMode == ShadowCastingMode.ShadowsOnly) continue;
            Bounds box = r.bounds;
            // PERF: what lies wholly past the fog's end shows nothing but the fog colour: not drawn at all.
            if (RenderSettings.HidesInFog(box, eye)) continue;
            owner++;
            float distance = Vector3.DistanceSquared(eye, box.center);
            _drawLights = _lighting.LightsFor(box);
            // Neither point lights nor shadows on it: the programs compiled without them give the same pixels, cheaper.
            _drawPlain = _drawLights == 0 && !(shadows && r.receiveShadows);
            if (r is SkinnedMeshRenderer smr && _skinned.Queue(smr, owner, distance, this))
            {
                renderersDrawn++;
                continue;
            }
            Mesh? mesh = r is MeshRenderer mr ? mr.GetDrawMesh(eye) : r.GetDrawMesh();
            if (mesh is null || mesh.vertexCount == 0) continue;
            GpuMesh[] parts = _res.meshes.Get(mesh, _res.frame);
            Matrix4x4 world = r.GetDrawMatrix();
            Matrix4x4.Invert(world, out Matrix4x4 normal);
            renderersDrawn++;
            for (int s = 0; s < parts.Length; s++)
            {
                Material? m = r.GetMaterial(s);
                GpuMesh part = parts[s];
                if (m is null || part.VertexCount == 0 || part.VaoId == 0) continue;
                bool indexed = part.Indices != null;
                Add(m, gpuSkinned: false, new DrawItem
                {
                    vao = part.VaoId, offset = 0, count = indexed ? part.TriangleCount * 3 : part.VertexCount, indexed = indexed,
                    receiveShadows = r.receiveShadows, triangles = part.TriangleCount, distance = distance, owner = owner, bonesAt = -1,
                    world = world, normal = normal, mesh = mesh, submesh = s,
                });
            }
        }
        if (_opaqueQueue.Count > 0)
        {
            _opaqueQueue.Sort(DrawOrder.Opaque);
            if (record is not null)
            {
                record.AddRange(_opaqueQueue);
                record = null;
            }
            // PERF: opaque pixels need no blending (a read-modify-write per pixel on a software rasteriser).
            Rlgl.DisableColorBlend();
            _submit.SubmitAll(_opaqueQueue);
            Rlgl.EnableColorBlend();
        }
        DrawInstanced(cam, frustum);
        if (sky) _sky.Draw(cam, vx, vy, vw, vh);
        if (_transparentItems.Count > 0) DrawTransparent();
        if (_lineScratch.Count > 0) _billboards.DrawLines(_lineScratch, cam);
        if (_particleScratch.Count > 0) _billboards.DrawParticles(_particleScratch, cam);
        End3D(w, h);
    }

    private void DrawTransparent()
    {
        _transparentItems.Sort(DrawOrder.Transparent);
        Rlgl.DisableDepthMask();
        bool? additiveMode = null;
        foreach (DrawItem d in _transparentItems)
        {
            bool additive = d.material.shader == ShaderKind.Additive;
            if (additive != additiveMode)
            {
                // Changing the blend mode flushes raylib's batch, which may rebind its own program.
                _submit.EndSubmission();
                Raylib_cs.Raylib.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
                additiveMode = additive;
            }
            _submit.Submit(d);
        }
        _submit.EndSubmission();
        Raylib_cs.Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
    }

    private void DrawInstanced(Camera cam, Frustum frustum)
    {
        foreach (InstancedBatch batch in Engine.Rendering.Graphics.queuedInstanced)
        {
            if ((cam.cullingMask & (1 << batch.layer)) == 0) continue;
            GpuMesh[] parts = _res.meshes.Get(batch.mesh, _res.frame);
            if (batch.submesh >= parts.Length || parts[batch.submesh].VertexCount == 0) continue;
            Bounds local = batch.mesh.bounds;
            Vector3 eye = cam.transform.position;
            Bounds all = default;
            int n = 0;
            for (int i = 0; i < batch.count; i++)
            {
                Matrix4x4 m = batch.matrices[i];
                Bounds box = local.Transformed(m);
                if (!frustum.Intersects(box) || RenderSettings.HidesInFog(box, eye)) continue;
                if (n == 0) all = box;
                else all.Encapsulate(box);
                Color tint = batch.colors is null ? Color.white : batch.colors[i];
                // Tint in the unused last column (the bottom row once transposed for the GPU).
                m.M14 = tint.r;
                m.M24 = tint.g;
                m.M34 = tint.b;
                m.M44 = tint.a;
                _res.instanceBuffer[n++] = Matrix4x4.Transpose(m);
            }
            if (n == 0) continue;
            Material mat = batch.material;
            int lights = _lighting.LightsFor(all);
            bool plain = lights == 0 && !_lighting.shadowsActive;
            ShaderProgram p = mat.shader == ShaderKind.Unlit ? _res.programs[ShaderPass.Unlit, ShaderFeatures.Instanced]
                : _res.programs[ShaderPass.Lit, plain ? ShaderFeatures.Instanced | ShaderFeatures.PlainLighting : ShaderFeatures.Instanced];
            _lighting.SendLights(p, lights);
            p.material.Maps[0].Texture = mat.mainTexture is null ? _res.white : _res.textures.Get(mat.mainTexture, _res.frame);
            p.material.Maps[0].Color = ToRl(mat.color);
            _submit.SendMaterialUniforms(p, mat, true);
            if (mat.isTransparent) Raylib_cs.Raylib.BeginBlendMode(mat.shader == ShaderKind.Additive ? BlendMode.Additive : BlendMode.Alpha);
            Raylib_cs.Raylib.DrawMeshInstanced(parts[batch.submesh], p.material, _res.instanceBuffer, n);
            if (mat.isTransparent) Raylib_cs.Raylib.EndBlendMode();
            _submit.ForgetBoundState();
            _submit.drawCalls++;
            _submit.triangles += parts[batch.submesh].TriangleCount * n;
        }
    }

    /// <summary>
    /// Enters 3D drawing with our own matrices. NOTE: this is the one place the left-handed world meets GL: our
    /// projection maps +X right, +Y up and +Z into the screen directly (no mirror), which leaves our clockwise front
    /// faces counter-clockwise for GL, i.e. GL's back faces, so GL's front faces are culled while drawing 3D;
    /// <see cref="End3D"/> restores back-face culling for 2D.
    /// </summary>
    private static void Begin3D(Matrix4x4 view, Matrix4x4 proj, int vx, int vy, int vw, int vh)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(vx, vy, vw, vh);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(0);
        Rlgl.EnableBackfaceCulling();
    }

    private static void End3D(int w, int h)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, w, h);
    }

    private static void ClearRect(int x, int y, int w, int h, Color? colour)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        if (colour is Color c)
        {
            Rlgl.ClearColor(c.R8, c.G8, c.B8, 255);
            Rlgl.ClearScreenBuffers();
        }
        else
        {
            // Depth only: keep the colour already there.
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        Rlgl.DisableScissorTest();
    }

    /// <summary>Picks the program for the material and puts the draw in the opaque or the transparent queue.</summary>
    public void Add(Material m, bool gpuSkinned, DrawItem item)
    {
        item.material = m;
        if (!_materialKeys.TryGetValue(m, out int key))
        {
            key = _materialKeys.Count;
            _materialKeys[m] = key;
        }
        item.materialKey = key;
        item.lights = _drawLights;
        item.program = _res.programs.For(m.shader, gpuSkinned, _drawPlain);
        if (m.isTransparent) _transparentItems.Add(item);
        else _opaqueQueue.Add(item);
    }

    private static RColor ToRl(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Dispose() => _sky.Dispose();
}
