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
/// Draws one camera's view: its clear, the frame uniforms (sun, nearest point lights, ambient, fog, shadows), the
/// opaque meshes sorted by program and material, instanced batches, the sky where nothing covers it, transparent
/// meshes back to front, lines and particles.
/// </summary>
internal sealed unsafe class CameraPass : IDrawSink, IDisposable
{
    private readonly RenderResources _res;
    private readonly DrawSubmitter _submit;
    private readonly SkinnedDraws _skinned;
    private readonly ShadowPass _shadows;
    private readonly List<DrawItem> _opaqueQueue = new(), _transparentItems = new();
    private readonly Dictionary<Material, int> _materialKeys = new(ReferenceEqualityComparer.Instance);
    private readonly List<LineRenderer> _lineScratch = new();
    private readonly List<ParticleSystem> _particleScratch = new();
    private readonly List<Vector3> _linePoints = new();
    private readonly Vector4[] _pointPos = new Vector4[4];
    private readonly Vector4[] _pointCol = new Vector4[4];
    private readonly List<Light> _pointScratch = new();
    private readonly Texture _particleTexture = TextureGenerator.SoftDisc(64, 0.15f);
    private readonly Shader _sky;
    private readonly int _skyClipToWorld, _skyViewport, _skyTop, _skyHorizon, _skyBottom, _skySharpness;
    private bool _plainLighting;

    public CameraPass(RenderResources resources, DrawSubmitter submitter, SkinnedDraws skinned, ShadowPass shadows)
    {
        _res = resources;
        _submit = submitter;
        _skinned = skinned;
        _shadows = shadows;
        _sky = Raylib_cs.Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        _skyClipToWorld = Raylib_cs.Raylib.GetShaderLocation(_sky, "clipToWorldDir");
        _skyViewport = Raylib_cs.Raylib.GetShaderLocation(_sky, "viewportRect");
        _skyTop = Raylib_cs.Raylib.GetShaderLocation(_sky, "skyTop");
        _skyHorizon = Raylib_cs.Raylib.GetShaderLocation(_sky, "skyHorizon");
        _skyBottom = Raylib_cs.Raylib.GetShaderLocation(_sky, "skyBottom");
        _skySharpness = Raylib_cs.Raylib.GetShaderLocation(_sky, "horizonSharpness");
    }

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
        SetFrameUniforms(rs, cam);
        Frustum frustum = cam.frustum;
        Vector3 eye = cam.transform.position;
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
            owner++;
            float distance = Vector3.DistanceSquared(eye, r.bounds.center);
            if (r is SkinnedMeshRenderer smr && _skinned.Queue(smr, owner, distance, this))
            {
                renderersDrawn++;
                continue;
            }
            Mesh? mesh = r.GetDrawMesh();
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
                    world = world, normal = normal,
                });
            }
        }
        if (_opaqueQueue.Count > 0)
        {
            _opaqueQueue.Sort(DrawOrder.Opaque);
            // PERF: opaque pixels need no blending (a read-modify-write per pixel on a software rasteriser).
            Rlgl.DisableColorBlend();
            _submit.SubmitAll(_opaqueQueue);
            Rlgl.EnableColorBlend();
        }
        DrawInstanced(cam, frustum);
        if (sky) DrawSky(cam, vx, vy, vw, vh);
        if (_transparentItems.Count > 0) DrawTransparent();
        if (_lineScratch.Count > 0) DrawLines(_lineScratch, cam);
        if (_particleScratch.Count > 0) DrawParticles(_particleScratch, cam);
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
            int n = 0;
            for (int i = 0; i < batch.count; i++)
            {
                Matrix4x4 m = batch.matrices[i];
                if (!frustum.Intersects(local.Transformed(m))) continue;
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
            ShaderProgram p = mat.shader == ShaderKind.Unlit ? _res.programs[ShaderPass.Unlit, ShaderFeatures.Instanced]
                : _res.programs[ShaderPass.Lit, _plainLighting ? ShaderFeatures.Instanced | ShaderFeatures.PlainLighting : ShaderFeatures.Instanced];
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

    private void DrawLines(List<LineRenderer> lines, Camera cam)
    {
        Vector3 eye = cam.transform.position;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        foreach (LineRenderer lr in lines)
        {
            lr.GetWorldPositions(_linePoints);
            int n = _linePoints.Count;
            if (n < 2) continue;
            Material? m = lr.sharedMaterial;
            Color tint = m?.color ?? Color.white;
            bool additive = m?.shader == ShaderKind.Additive;
            Raylib_cs.Raylib.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
            Rlgl.Begin(DrawMode.Quads);
            int segments = lr.loop ? n : n - 1;
            for (int i = 0; i < segments; i++)
            {
                Vector3 a = _linePoints[i], b = _linePoints[(i + 1) % n];
                float ta = i / (float)segments, tb = (i + 1) / (float)segments;
                Vector3 side = Vector3.Cross(b - a, eye - (a + b) * 0.5f);
                if (side.LengthSquared() < 1e-12f) continue;
                side = Vector3.Normalize(side);
                float wa = Mathf.Lerp(lr.startWidth, lr.endWidth, ta) * 0.5f, wb = Mathf.Lerp(lr.startWidth, lr.endWidth, tb) * 0.5f;
                Color ca = Color.Lerp(lr.startColor, lr.endColor, ta) * tint, cb = Color.Lerp(lr.startColor, lr.endColor, tb) * tint;
                Rlgl.CheckRenderBatchLimit(4);
                Vertex(a - side * wa, ca, 0f, 0f);
                Vertex(a + side * wa, ca, 0f, 1f);
                Vertex(b + side * wb, cb, 1f, 1f);
                Vertex(b - side * wb, cb, 1f, 0f);
            }
            Rlgl.End();
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetTexture(0);
            Raylib_cs.Raylib.EndBlendMode();
            _submit.drawCalls++;
        }
        Rlgl.EnableBackfaceCulling();
    }

    private static void Vertex(Vector3 p, Color c, float u, float v)
    {
        Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private void DrawParticles(List<ParticleSystem> systems, Camera cam)
    {
        Quaternion rot = cam.transform.rotation;
        Vector3 right = Vector3.Transform(Vector3.UnitX, rot), up = Vector3.Transform(Vector3.UnitY, rot);
        Vector3 eye = cam.transform.position;
        Texture2D tex = _res.textures.Get(_particleTexture, _res.frame);
        float fogEnd = RenderSettings.fogEndDistance, fogStart = RenderSettings.fogStartDistance;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        foreach (ParticleSystem ps in systems)
        {
            ReadOnlySpan<Particle> list = ps.particles;
            if (list.Length == 0) continue;
            Material? m = ps.sharedMaterial;
            Color tint = m?.color ?? Color.white;
            bool additive = m is null || m.shader == ShaderKind.Additive;
            Texture2D t = m?.mainTexture is null ? tex : _res.textures.Get(m.mainTexture, _res.frame);
            Matrix4x4 toWorld = ps.simulationToWorld;
            Raylib_cs.Raylib.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
            Rlgl.SetTexture(t.Id);
            Rlgl.Begin(DrawMode.Quads);
            foreach (ref readonly Particle p in list)
            {
                Vector3 c = Vector3.Transform(p.position, toWorld);
                float half = p.size * 0.5f;
                Color col = p.color * tint;
                if (RenderSettings.fog)
                {
                    float d = Vector3.Distance(c, eye);
                    float fog = Math.Clamp((fogEnd - d) / MathF.Max(fogEnd - fogStart, 0.001f), 0f, 1f);
                    col = additive ? col.WithAlpha(col.a * fog) : Color.Lerp(RenderSettings.fogColor.WithAlpha(col.a), col, fog);
                }
                Vector3 r = right * half, u = up * half;
                Rlgl.CheckRenderBatchLimit(4);
                Vertex(c - r - u, col, 0f, 0f);
                Vertex(c + r - u, col, 1f, 0f);
                Vertex(c + r + u, col, 1f, 1f);
                Vertex(c - r + u, col, 0f, 1f);
            }
            Rlgl.End();
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetTexture(0);
            Raylib_cs.Raylib.EndBlendMode();
            _submit.drawCalls++;
        }
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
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

    /// <summary>The sky gradient on a quad at the far plane, drawn after the opaque geometry so the depth test leaves
    /// covered pixels unshaded.</summary>
    private void DrawSky(Camera cam, int vx, int vy, int vw, int vh)
    {
        Matrix4x4 rotView = Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(cam.transform.rotation));
        Matrix4x4.Invert(rotView * cam.projectionMatrix, out Matrix4x4 inv);
        Raylib_cs.Raylib.SetShaderValueMatrix(_sky, _skyClipToWorld, Matrix4x4.Transpose(inv));
        Raylib_cs.Raylib.SetShaderValue(_sky, _skyViewport, new Vector4(vx, vy, vw, vh), ShaderUniformDataType.Vec4);
        Raylib_cs.Raylib.SetShaderValue(_sky, _skyTop, DrawSubmitter.Rgb(RenderSettings.skyTopColor), ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(_sky, _skyHorizon, DrawSubmitter.Rgb(RenderSettings.skyHorizonColor), ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(_sky, _skyBottom, DrawSubmitter.Rgb(RenderSettings.skyBottomColor), ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(_sky, _skySharpness, RenderSettings.skyHorizonSharpness, ShaderUniformDataType.Float);
        Rlgl.DrawRenderBatchActive();
        Matrix4x4 savedProjection = Rlgl.GetMatrixProjection(), savedView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.DisableColorBlend();
        Raylib_cs.Raylib.BeginShaderMode(_sky);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        const float farZ = 0.99999f;
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex3f(-1f, -1f, farZ);
        Rlgl.Vertex3f(1f, -1f, farZ);
        Rlgl.Vertex3f(1f, 1f, farZ);
        Rlgl.Vertex3f(-1f, 1f, farZ);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Raylib_cs.Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedView);
        _submit.drawCalls++;
    }

    private void SetFrameUniforms(RenderSystem rs, Camera cam)
    {
        Light? sun = rs.sun;
        Vector3 sunDir = sun is null ? -Vector3.UnitY : Vector3.Normalize(sun.direction);
        Vector3 sunColor = sun is null ? Vector3.Zero : DrawSubmitter.Rgb(sun.color) * sun.intensity;
        Vector3 eye = cam.transform.position;

        // The nearest point lights that reach into the view.
        _pointScratch.Clear();
        Frustum f = cam.frustum;
        foreach (Light l in rs.lights)
            if (l.type == LightType.Point && l.isActiveAndEnabled && l.intensity > 0f && f.Intersects(l.transform.position, l.range)) _pointScratch.Add(l);
        _pointScratch.Sort((a, b) => Vector3.DistanceSquared(eye, a.transform.position).CompareTo(Vector3.DistanceSquared(eye, b.transform.position)));
        int points = Math.Min(Math.Min(_pointScratch.Count, 4), QualitySettings.pixelLightCount);
        // Without shadows and point lights this view draws with the programs compiled without them.
        _plainLighting = !_shadows.active && points == 0;
        for (int i = 0; i < points; i++)
        {
            Light l = _pointScratch[i];
            _pointPos[i] = new Vector4(l.transform.position, MathF.Max(0.01f, l.range));
            _pointCol[i] = new Vector4(DrawSubmitter.Rgb(l.color) * l.intensity, 1f);
        }
        float ai = RenderSettings.ambientIntensity;
        var fog = new Vector4(RenderSettings.fogStartDistance, RenderSettings.fogEndDistance, RenderSettings.fog ? 1f : 0f, 0f);
        foreach (ShaderProgram p in _res.programs.colour)
        {
            p.Set(p.sunDir, sunDir);
            p.Set(p.sunColor, sunColor);
            p.Set(p.pointCount, points);
            p.Set(p.pointPosRange, _pointPos, 4);
            p.Set(p.pointColor, _pointCol, 4);
            p.Set(p.ambientMode, RenderSettings.ambientMode == AmbientMode.Trilight ? 1 : 0);
            p.Set(p.ambientSky, DrawSubmitter.Rgb(RenderSettings.ambientSkyColor) * ai);
            p.Set(p.ambientEquator, DrawSubmitter.Rgb(RenderSettings.ambientEquatorColor) * ai);
            p.Set(p.ambientGround, DrawSubmitter.Rgb(RenderSettings.ambientGroundColor) * ai);
            p.Set(p.cameraPos, eye);
            p.Set(p.fogParams, fog);
            p.Set(p.fogColor, DrawSubmitter.Rgb(RenderSettings.fogColor));
            p.Set(p.lightVP, _shadows.lightViewProjection);
            p.Set(p.shadowParams, new Vector4(_shadows.active ? 1f : 0f, _shadows.soft ? 1f : 0f, _shadows.map.size > 0 ? 1f / _shadows.map.size : 0f, _shadows.depthBias));
            p.Set(p.shadowNormalOffset, _shadows.normalOffset);
            p.Set(p.shadowStrength, _shadows.strength);
            p.material.Maps[1].Texture = _shadows.active ? _shadows.map.depthTexture : _res.white;
        }
        // SetShaderValue left the last program bound.
        _submit.ForgetBoundState();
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
        item.program = _res.programs.For(m.shader, gpuSkinned, _plainLighting);
        if (m.isTransparent) _transparentItems.Add(item);
        else _opaqueQueue.Add(item);
    }

    private static RColor ToRl(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Dispose() => Raylib_cs.Raylib.UnloadShader(_sky);
}
