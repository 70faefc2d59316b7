/*
 * Draws one whole frame of the skinned scene with direct raylib calls, as a yardstick for the
 * engine's renderer. Draw asks the render system which characters are visible, has them skinned,
 * replays the recorded street draws and then draws each character submesh by submesh. GPU
 * resources are made on first need and kept: programs per shader variant, street meshes in a
 * GpuMeshCache, and character parts per renderer. After that a frame only refreshes view uniforms
 * and the characters' positions and normals. Dispose releases these resources and must run while
 * the window's GL context still exists.
 */
using System.Numerics;
using Engine.Core;
using Engine.Raylib.Rendering;
using Engine.Rendering;
using Raylib_cs;
using Camera = Engine.Rendering.Camera;
using Color = Engine.Mathematics.Color;
using Material = Engine.Rendering.Material;
using Mesh = Engine.Rendering.Mesh;

namespace Bench.Rendering;

/// <summary>
/// The skinned benchmark's baseline: the same frame drawn the way a plain raylib program would, in place of our
/// renderer. The street replays the draws our renderer submitted for it (recorded from one of its frames); each
/// skinned character that a camera sees is skinned on the CPU by the same model-side code, then every submesh is its
/// own raylib mesh whose positions and normals are refreshed with <c>UpdateMeshBuffer</c> and drawn with
/// <c>DrawMesh</c>, with the same lit program, lighting and fog uniforms, clear and state as ours.
/// </summary>
internal sealed unsafe class BareSkinnedDraw : IDisposable
{
    private sealed class Part
    {
        public Raylib_cs.Mesh mesh;
        /// <summary>
        /// Entry k is the index in the deformed mesh that this part's vertex k is copied from.
        /// CopyPose relies on this order matching the one used when the index buffer was built.
        /// </summary>
        public int[] source = [];
        public Material? material;
    }

    /// <summary>
    /// Held by reference, not copied, so the caller's list must keep its contents while this object
    /// draws.
    /// </summary>
    private readonly List<DrawItem> _street;
    private readonly GpuMeshCache _meshes = new();
    private readonly Dictionary<ShaderVariant, ShaderProgram> _programs = new();
    /// <summary>
    /// Keyed by object identity, so two renderers never share parts, even if they would compare
    /// equal.
    /// </summary>
    private readonly Dictionary<SkinnedMeshRenderer, Part[]> _characters = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Refilled at each Draw; kept as a field so the list's storage is reused between frames.
    /// </summary>
    private readonly List<Renderer> _visible = new();
    /// <summary>
    /// Also stored in _programs, which refreshes its uniforms and disposes it.
    /// </summary>
    private ShaderProgram? _skinnedProgram;

    /// <param name="street">Our renderer's recorded opaque draws of the same scene; those of static meshes are replayed.</param>
    public BareSkinnedDraw(List<DrawItem> street) => _street = street;

    /// <summary>
    /// Does nothing at all, not even clear the screen, when there is no render system or no main
    /// camera.
    /// </summary>
    public void Draw()
    {
        RenderSystem? rs = RenderSystem.current;
        Camera? cam = Camera.main;
        if (rs is null || cam is null) return;
        int w = Raylib_cs.Raylib.GetScreenWidth(), h = Raylib_cs.Raylib.GetScreenHeight();
        // The camera, light and fog may have changed since the last frame, so programs that
        // already exist get fresh uniforms here. One compiled later in this frame gets them from
        // Program.
        foreach (ShaderProgram p in _programs.Values) SetView(p, rs, cam);
        _visible.Clear();
        foreach (Renderer r in rs.GetVisibleRenderers(cam))
            if (r is SkinnedMeshRenderer && r.isActiveAndEnabled) _visible.Add(r);
        // Takes the whole visible list at once, ahead of the GetDrawMesh calls below that fetch
        // each character's deformed mesh.
        SkinnedMeshRenderer.PrepareForDrawing(_visible);

        Raylib_cs.Raylib.BeginDrawing();
        Color bg = cam.backgroundColor;
        Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(bg.R8, bg.G8, bg.B8, (byte)255));
        // Sends out anything raylib has batched before the matrices and state change, because
        // batched geometry is drawn with the state in force when it is flushed.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, w, h);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        // System.Numerics keeps translation in the fourth row, while raylib expects it in the
        // fourth column, so matrices handed to raylib in this method are transposed.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(cam.projectionMatrix));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(cam.worldToCameraMatrix));
        Rlgl.EnableDepthTest();
        // In rlgl 0 culls front faces and 1 culls back faces, raylib's default, which is put back
        // after the draws.
        Rlgl.SetCullFace(0);
        Rlgl.DisableColorBlend();
        foreach (DrawItem d in _street)
        {
            // Recorded entries without a mesh are not replayed; the characters are drawn from
            // their current pose further down.
            if (d.mesh is null) continue;
            ShaderProgram p = Program(d.program.variant, rs, cam);
            // Draws of one variant share the program's material, so the colour has to be written
            // right before each draw or the previous item's colour would be used.
            p.material.Maps[0].Color = Rl(d.material.color);
            Raylib_cs.Raylib.DrawMesh(_meshes.Get(d.mesh, 0)[d.submesh], p.material, Matrix4x4.Transpose(d.world));
        }
        // Characters use the variant of the first recorded entry that has no mesh, or plain lit
        // when the recording holds none. The choice is made once and kept for later frames.
        ShaderProgram skinned = _skinnedProgram ??= Program(_street.FirstOrDefault(d => d.mesh is null).program?.variant ?? new ShaderVariant(ShaderPass.Lit, ShaderFeatures.PlainLighting), rs, cam);
        foreach (Renderer r in _visible)
        {
            var smr = (SkinnedMeshRenderer)r;
            Mesh? deformed = smr.GetDrawMesh();
            if (deformed is null) continue;
            Part[] parts = Parts(smr, deformed);
            Matrix4x4 world = Matrix4x4.Transpose(smr.GetDrawMatrix());
            foreach (Part part in parts)
            {
                // A part with no vertices was never uploaded, so it has no buffers to refresh or
                // draw.
                if (part.material is null || part.source.Length == 0) continue;
                Refresh(part, deformed);
                skinned.material.Maps[0].Color = Rl(part.material.color);
                Raylib_cs.Raylib.DrawMesh(part.mesh, skinned.material, world);
            }
        }
        // Flushes before the state is restored, so nothing drawn above is rendered with raylib's
        // defaults. The pop below matches the projection push at the start of the frame.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Raylib_cs.Raylib.EndDrawing();
    }

    private static Raylib_cs.Color Rl(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    /// <summary>The program of a variant (compiled the first time, and given the view then; every frame after, at its start).</summary>
    private ShaderProgram Program(ShaderVariant v, RenderSystem rs, Camera cam)
    {
        if (_programs.TryGetValue(v, out ShaderProgram? p)) return p;
        (_, string vertex, string fragment) = ShaderTable.Variants().First(x => x.Variant == v);
        // Storing the program is what lets later frames refresh its uniforms and Dispose free it.
        // The variant must be listed in ShaderTable, as First throws otherwise.
        _programs[v] = p = new ShaderProgram(v, vertex, fragment);
        SetView(p, rs, cam);
        return p;
    }

    /// <summary>The view's sun, ambient and fog, as our renderer sends them.</summary>
    private static void SetView(ShaderProgram p, RenderSystem rs, Camera cam)
    {
        Light? sun = rs.sun;
        float ai = RenderSettings.ambientIntensity;
        // Without a sun the direction is still a valid unit vector, straight down, and the black
        // colour below removes its light.
        p.Set(p.sunDir, sun is null ? -Vector3.UnitY : Vector3.Normalize(sun.direction));
        p.Set(p.sunColor, sun is null ? Vector3.Zero : DrawSubmitter.Rgb(sun.color) * sun.intensity);
        p.Set(p.pointCount, 0);
        p.Set(p.ambientMode, RenderSettings.ambientMode == AmbientMode.Trilight ? 1 : 0);
        p.Set(p.ambientSky, DrawSubmitter.Rgb(RenderSettings.ambientSkyColor) * ai);
        p.Set(p.ambientEquator, DrawSubmitter.Rgb(RenderSettings.ambientEquatorColor) * ai);
        p.Set(p.ambientGround, DrawSubmitter.Rgb(RenderSettings.ambientGroundColor) * ai);
        p.Set(p.cameraPos, cam.transform.position);
        // Fog start, fog end, then 1 or 0 for fog on or off; the last component is a constant 0.
        p.Set(p.fogParams, new Vector4(RenderSettings.fogStartDistance, RenderSettings.fogEndDistance, RenderSettings.fog ? 1f : 0f, 0f));
        p.Set(p.fogColor, DrawSubmitter.Rgb(RenderSettings.fogColor));
        p.Set(p.uvTransform, new Vector4(1f, 1f, 0f, 0f));
        p.Set(p.emission, Vector4.Zero);
        p.Set(p.receiveShadows, 0f);
        p.Set(p.doubleSided, 0f);
    }

    /// <summary>One raylib mesh per submesh of the character, uploaded once as dynamic buffers.</summary>
    private Part[] Parts(SkinnedMeshRenderer r, Mesh deformed)
    {
        // The layout is worked out only on the first sighting of a renderer, so its submeshes,
        // triangles and materials are taken as fixed from then on; only the pose changes.
        if (_characters.TryGetValue(r, out Part[]? parts)) return parts;
        parts = new Part[deformed.subMeshCount];
        Vector3[] v = deformed.vertices, n = deformed.normals;
        Vector2[] uv = deformed.uv;
        Color[] col = deformed.colors;
        for (int s = 0; s < parts.Length; s++)
        {
            int[] tris = deformed.GetTriangles(s);
            // Renumbers the vertices this submesh uses in order of first appearance. Triangles
            // 5,9,2 and 2,9,7 give used = 5,9,2,7 and the indices 0,1,2,2,1,3.
            var map = new Dictionary<int, int>();
            var used = new List<int>();
            foreach (int i in tris)
                if (map.TryAdd(i, used.Count)) used.Add(i);
            var part = new Part { source = used.ToArray(), material = r.GetMaterial(s) };
            parts[s] = part;
            // The empty part stays in the array with a zeroed mesh, which Draw and Dispose both
            // skip.
            if (used.Count == 0) continue;
            var gm = new Raylib_cs.Mesh { VertexCount = used.Count, TriangleCount = tris.Length / 3 };
            // Allocated with raylib's own allocator because UnloadMesh frees these arrays along
            // with the GPU buffers.
            gm.Vertices = (float*)Raylib_cs.Raylib.MemAlloc((uint)(used.Count * 3 * sizeof(float)));
            gm.Normals = (float*)Raylib_cs.Raylib.MemAlloc((uint)(used.Count * 3 * sizeof(float)));
            gm.TexCoords = (float*)Raylib_cs.Raylib.MemAlloc((uint)(used.Count * 2 * sizeof(float)));
            gm.Colors = (byte*)Raylib_cs.Raylib.MemAlloc((uint)(used.Count * 4));
            gm.Indices = (ushort*)Raylib_cs.Raylib.MemAlloc((uint)(tris.Length * sizeof(ushort)));
            for (int k = 0; k < used.Count; k++)
            {
                int i = used[k];
                // Texture coordinates and colours count only when there is one per vertex;
                // otherwise zero and white stand in.
                Vector2 t = uv.Length == v.Length ? uv[i] : Vector2.Zero;
                Color c = col.Length == v.Length ? col[i] : Color.white;
                gm.TexCoords[k * 2] = t.X;
                gm.TexCoords[k * 2 + 1] = t.Y;
                gm.Colors[k * 4] = c.R8;
                gm.Colors[k * 4 + 1] = c.G8;
                gm.Colors[k * 4 + 2] = c.B8;
                gm.Colors[k * 4 + 3] = c.A8;
            }
            // Indices are 16-bit, which is why they number the part's own vertices: a submesh fits
            // as long as it uses at most 65,536 distinct ones.
            for (int t = 0; t < tris.Length; t++) gm.Indices[t] = (ushort)map[tris[t]];
            part.mesh = gm;
            // Must come after part.mesh is set, since it writes through that mesh's pointers, and
            // before the upload, which sends those arrays.
            CopyPose(part, v, n);
            // Passed by reference because the upload writes the GPU ids into the struct. True asks
            // for dynamic buffers, suited to being rewritten each frame.
            Raylib_cs.Raylib.UploadMesh(ref part.mesh, true);
        }
        _characters[r] = parts;
        return parts;
    }

    private static void CopyPose(Part part, Vector3[] v, Vector3[] n)
    {
        float* pos = part.mesh.Vertices, nor = part.mesh.Normals;
        // If the normals do not match the vertices one to one, each vertex gets an upward normal.
        bool hasNormals = n.Length == v.Length;
        for (int k = 0; k < part.source.Length; k++)
        {
            int i = part.source[k];
            Vector3 p = v[i], q = hasNormals ? n[i] : Vector3.UnitY;
            pos[k * 3] = p.X;
            pos[k * 3 + 1] = p.Y;
            pos[k * 3 + 2] = p.Z;
            nor[k * 3] = q.X;
            nor[k * 3 + 1] = q.Y;
            nor[k * 3 + 2] = q.Z;
        }
    }

    /// <summary>This frame's pose into the part's positions and normals, uploaded.</summary>
    private static void Refresh(Part part, Mesh deformed)
    {
        CopyPose(part, deformed.vertices, deformed.normals);
        // Three floats per vertex, the same size for positions and normals, so both buffers are
        // overwritten whole from offset 0.
        int bytes = part.source.Length * 3 * sizeof(float);
        Raylib_cs.Raylib.UpdateMeshBuffer(part.mesh, Raylib_cs.Mesh.VboIdIndexVertices, part.mesh.Vertices, bytes, 0);
        Raylib_cs.Raylib.UpdateMeshBuffer(part.mesh, Raylib_cs.Mesh.VboIdIndexNormals, part.mesh.Normals, bytes, 0);
    }

    public void Dispose()
    {
        foreach (Part[] parts in _characters.Values)
            foreach (Part p in parts)
                if (p.mesh.VaoId != 0) Raylib_cs.Raylib.UnloadMesh(p.mesh);
        _characters.Clear();
        _meshes.Dispose();
        foreach (ShaderProgram p in _programs.Values) p.Dispose();
        _programs.Clear();
    }
}
