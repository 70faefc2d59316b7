/*
 * Renders scene depth from the sun's direction and keeps the matrix and bias values that belong to
 * that depth map. Render fits an orthographic box around the area ahead of the viewer, queues
 * renderers that touch it, submits them, then draws instanced batches directly. Skinned renderers
 * take a detour: SkinnedDraws.Queue calls back into Add, which fills the same queue. Clear has to
 * run before a frame's Render, because an early return leaves the active flag untouched.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Raylib_cs;
using Camera = Engine.Rendering.Camera;
using GpuMesh = Raylib_cs.Mesh;
using Material = Engine.Rendering.Material;
using Mesh = Engine.Rendering.Mesh;

namespace Engine.Raylib.Rendering;

/// <summary>
/// The sun's shadow map: the casters around the viewer drawn into a depth texture from the light, and the light
/// matrix, bias and softness the lit programs read it with.
/// </summary>
internal sealed unsafe class ShadowPass : IDrawSink, IDisposable
{
    private readonly RenderResources _res;
    private readonly DrawSubmitter _submit;
    private readonly SkinnedDraws _skinned;
    private readonly ShadowMap _map = new();
    private readonly List<DrawItem> _queue = new();
    /// <summary>
    /// Holds renderers only while Render prepares CPU skinning; the list is reused between calls
    /// and emptied right after.
    /// </summary>
    private readonly List<Renderer> _skinnedScratch = new();

    public ShadowPass(RenderResources resources, DrawSubmitter submitter, SkinnedDraws skinned)
    {
        _res = resources;
        _submit = submitter;
        _skinned = skinned;
    }

    /// <summary>Whether this frame has a shadow map (drawn by <see cref="Render"/> since the last <see cref="Clear"/>).</summary>
    public bool active { get; private set; }

    public ShadowMap map => _map;

    /// <summary>World to the shadow map's clip space.</summary>
    public Matrix4x4 lightViewProjection { get; private set; }

    /// <summary>
    /// World units: one and a half shadow texels, so it shrinks as the map resolution grows.
    /// </summary>
    public float normalOffset { get; private set; }

    /// <summary>
    /// A fraction of the light's depth range, not world units.
    /// </summary>
    public float depthBias { get; private set; }

    public float strength { get; private set; }

    public bool soft { get; private set; }

    /// <summary>No shadows until the next <see cref="Render"/>.</summary>
    public void Clear() => active = false;

    /// <summary>Draws the casters in reach of <paramref name="viewer"/> into the sun's map; leaves the viewport at <paramref name="w"/> x <paramref name="h"/>.</summary>
    public void Render(RenderSystem rs, Camera viewer, Light sun, int w, int h, bool gpuSkinning)
    {
        int edge = QualitySettings.ShadowMapSize(sun.effectiveShadowResolution);
        if (!_map.Ensure(edge)) return;
        float distance = QualitySettings.shadowDistance;
        Vector3 dir = Vector3.Normalize(sun.direction);
        Vector3 eye = viewer.transform.position;
        // With a shadow distance of 100 the centre lies 45 ahead and the radius is 60, so coverage
        // along the view runs from 15 behind the eye to 105 ahead.
        Vector3 centre = eye + viewer.transform.forward * (distance * 0.45f);
        float radius = distance * 0.6f;
        // A light within about 8 degrees of vertical is nearly parallel to Y, which would leave
        // the look-at without a usable sideways axis.
        Vector3 up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        // Light space turned to look along the light; the centre is snapped to whole texels so edges don't crawl
        // while the camera moves.
        Matrix4x4 rot = Matrix4x4.CreateLookAtLeftHanded(Vector3.Zero, dir, up);
        Vector3 c = Vector3.Transform(centre, rot);
        // World size of one texel: a radius of 60 on a 2048 map gives 120 / 2048, about 0.059.
        float texel = radius * 2f / edge;
        c.X = MathF.Floor(c.X / texel) * texel;
        c.Y = MathF.Floor(c.Y / texel) * texel;
        float depthRange = radius * 2f + 100f;
        // Places the centre at depth radius + 50, the middle of the range: for radius 60 that is
        // 110 of 220, leaving room for casters outside the radius towards the light.
        Matrix4x4 view = rot * Matrix4x4.CreateTranslation(-c.X, -c.Y, -c.Z + radius + 50f);
        Matrix4x4 proj = Camera.Orthographic(radius * 2f, radius * 2f, 0f, depthRange);
        Matrix4x4 lightVP = view * proj;
        lightViewProjection = lightVP;
        normalOffset = texel * 1.5f;
        // Dividing by the range turns a world-space bias into map depth; the floor keeps a minimum
        // offset when the light's bias is zero.
        depthBias = MathF.Max(0.0001f, sun.shadowBias / depthRange);
        soft = sun.shadows == LightShadows.Soft;
        strength = Math.Clamp(sun.shadowStrength, 0f, 1f);
        var frustum = new Frustum(lightVP);

        Matrix4x4 savedProjection = Rlgl.GetMatrixProjection();
        // Flushes pending batched geometry first, otherwise it would land in the shadow
        // framebuffer.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_map.framebuffer);
        Rlgl.Viewport(0, 0, edge, edge);
        Rlgl.ClearColor(255, 255, 255, 255);
        Rlgl.ClearScreenBuffers();
        // System.Numerics uses row vectors and raylib column vectors, hence the transposes.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // Zero culls front faces, so the map stores the far sides of closed casters and their lit
        // sides shadow themselves less; back-face culling returns after the pass.
        Rlgl.SetCullFace(0);
        Rlgl.EnableBackfaceCulling();
        _queue.Clear();
        _skinnedScratch.Clear();
        // Must precede the queueing below, which appends bone palettes and stores their offsets in
        // the draw items.
        _submit.ResetBoneRows();
        _submit.viewProjection = lightVP;
        foreach (Renderer r in rs.renderers)
        {
            if (r is SkinnedMeshRenderer && r.shadowCastingMode != ShadowCastingMode.Off && r.isActiveAndEnabled && frustum.Intersects(r.bounds)) _skinnedScratch.Add(r);
        }
        // CPU-skinned casters are prepared together here, before Queue asks each one for its
        // deformed mesh.
        if (!gpuSkinning && _skinnedScratch.Count > 0) SkinnedMeshRenderer.PrepareForDrawing(_skinnedScratch);
        _skinnedScratch.Clear();
        ShaderProgram depth = _res.programs[ShaderPass.ShadowDepth];
        int owner = 0;
        foreach (Renderer r in rs.renderers)
        {
            if (r.shadowCastingMode == ShadowCastingMode.Off || r is LineRenderer or ParticleSystem || !r.isActiveAndEnabled) continue;
            if (!frustum.Intersects(r.bounds)) continue;
            owner++;
            // True means the renderer is finished, even if its mesh was empty; false sends it
            // through the plain mesh path below.
            if (r is SkinnedMeshRenderer smr && _skinned.Queue(smr, owner, 0f, this)) continue;
            // Passes the viewer's eye, not the light's position, to the mesh choice.
            Mesh? mesh = r is MeshRenderer mr ? mr.GetDrawMesh(eye) : r.GetDrawMesh();
            if (mesh is null || mesh.vertexCount == 0) continue;
            GpuMesh[] parts = _res.meshes.Get(mesh, _res.frame);
            Matrix4x4 world = r.GetDrawMatrix();
            for (int s = 0; s < parts.Length; s++)
            {
                Material? m = r.GetMaterial(s);
                GpuMesh part = parts[s];
                if (m is null || m.isTransparent || part.VertexCount == 0 || part.VaoId == 0) continue;
                bool indexed = part.Indices != null;
                // An indexed part counts three indices per triangle, any other its vertices;
                // bonesAt of -1 marks a draw without a bone palette.
                _queue.Add(new DrawItem
                {
                    program = depth, material = m, vao = part.VaoId, offset = 0, count = indexed ? part.TriangleCount * 3 : part.VertexCount,
                    indexed = indexed, triangles = part.TriangleCount, owner = owner, bonesAt = -1, world = world,
                });
            }
        }
        _submit.SubmitAll(_queue);
        ShaderProgram depthInstanced = _res.programs[ShaderPass.ShadowDepth, ShaderFeatures.Instanced];
        Matrix4x4[] instances = _res.instanceBuffer;
        foreach (InstancedBatch batch in Engine.Rendering.Graphics.queuedInstanced)
        {
            if (!batch.castShadows || batch.material.isTransparent) continue;
            GpuMesh[] parts = _res.meshes.Get(batch.mesh, _res.frame);
            if (batch.submesh >= parts.Length || parts[batch.submesh].VertexCount == 0) continue;
            Bounds local = batch.mesh.bounds;
            int n = 0;
            // Packs the visible instances at the front of the shared buffer, so n is both the
            // write position and the draw count. No tint is packed, as the depth vertex stage
            // overwrites the bottom row.
            for (int i = 0; i < batch.count; i++)
                if (frustum.Intersects(local.Transformed(batch.matrices[i]))) instances[n++] = Matrix4x4.Transpose(batch.matrices[i]);
            if (n == 0) continue;
            Raylib_cs.Raylib.DrawMeshInstanced(parts[batch.submesh], depthInstanced.material, instances, n);
            _submit.drawCalls++;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        // Only the projection was saved; the model-view is reset to identity rather than restored.
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.Viewport(0, 0, w, h);
        // Set last, so readers see the map as active only once it is completely drawn.
        active = true;
    }

    /// <summary>Skinned casters: opaque ranges only, with the depth program that matches their skinning.</summary>
    void IDrawSink.Add(Material material, bool gpuSkinned, DrawItem item)
    {
        if (material.isTransparent) return;
        // Queue leaves program and material unset, so both are filled in here before the item is
        // stored.
        item.program = _res.programs[ShaderPass.ShadowDepth, gpuSkinned ? ShaderFeatures.Skinned : ShaderFeatures.None];
        item.material = material;
        _queue.Add(item);
    }

    /// <summary>
    /// Releases the map alone; the resources and submitter were passed in and are not disposed
    /// here.
    /// </summary>
    public void Dispose() => _map.Dispose();
}
