using System.Diagnostics;
using System.Numerics;
using Engine.Core;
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
/// Draws the model side's frame through raylib: the sun's shadow map, then per camera (by depth) its clear or sky,
/// opaque meshes, instanced batches, lines and particles, transparent meshes back to front; then the overlays
/// (<see cref="IOverlayRenderer"/>) and the F3 statistics. Needs an open window (a GL context).
/// </summary>
public sealed unsafe class RaylibRenderer : IDisposable
{
    private const int CacheSweepInterval = 120;
    private const int CacheMaxAge = 240;

    private readonly ShaderProgram _lit, _litInstanced, _transparent, _unlit, _unlitInstanced, _additive, _depth, _depthInstanced;
    private readonly ShaderProgram _litSkinned, _transparentSkinned, _unlitSkinned, _additiveSkinned, _depthSkinned;
    private readonly ShaderProgram _litPlain, _litInstancedPlain, _transparentPlain, _litSkinnedPlain, _transparentSkinnedPlain;
    private bool _plainLighting;
    private readonly ShaderProgram[] _colourPrograms, _allPrograms;
    private readonly bool _gpuSkinningAvailable;
    private readonly SkinnedMeshCache _skinned = new();
    private readonly List<DrawItem> _opaqueQueue = new(), _transparentItems = new(), _shadowQueue = new();
    private readonly Dictionary<Material, int> _materialKeys = new(ReferenceEqualityComparer.Instance);
    private readonly List<Renderer> _skinnedScratch = new();
    private readonly List<LineRenderer> _lineScratch = new();
    private readonly List<ParticleSystem> _particleScratch = new();
    private Vector4[] _boneRowPool = new Vector4[64 * 3];
    private int _boneRowsUsed;
    private SkinningMode _skinningMode;
    private readonly bool _flushInSlices;

    // What the submission loop last bound, so repeated state is not sent again (reset whenever raylib draws itself).
    private ShaderProgram? _boundProgram;
    private uint _boundVao, _boundTexture;
    private int _boundOwner = -1, _boundBones = -1;
    private bool _cullingOff;
    private Matrix4x4 _viewProjection;
    private readonly Shader _sky;
    private readonly int _skyClipToWorld, _skyViewport, _skyTop, _skyHorizon, _skyBottom, _skySharpness;
    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextureCache _textures = new();
    private readonly ShadowMap _shadowMap = new();
    private readonly Texture _particleTexture = TextureGenerator.SoftDisc(64, 0.15f);
    private readonly Texture2D _white;
    private readonly List<Vector3> _linePoints = new();
    private readonly Matrix4x4[] _instanceBuffer = new Matrix4x4[Engine.Rendering.Graphics.MaxInstancesPerCall];
    private readonly Vector4[] _pointPos = new Vector4[4];
    private readonly Vector4[] _pointCol = new Vector4[4];
    private readonly List<Light> _pointScratch = new();
    private RenderTexture2D _captureTarget;
    private string? _screenshotPath;
    private int _screenshotFrame;
    private bool _shadowsActive;
    private Matrix4x4 _lightVP;
    private float _shadowNormalOffset, _shadowDepthBias, _shadowStrength;
    private bool _shadowSoft;
    private int _frame;
    private int _pendingSweepFrame;
    private bool _disposed;

    /// <summary>Every program this renderer compiled.</summary>
    internal IReadOnlyList<ShaderProgram> programs => _allPrograms;

    /// <summary>Draw calls and triangles of the last frame.</summary>
    public int drawCalls { get; private set; }

    public int triangles { get; private set; }

    /// <summary>Renderers drawn in the last frame (after culling), over all cameras.</summary>
    public int renderersDrawn { get; private set; }

    /// <summary>Milliseconds spent building and submitting the last frame.</summary>
    public double lastDrawMilliseconds { get; private set; }

    /// <summary>Of <see cref="lastDrawMilliseconds"/>: until every command was handed to GL (our work and GL's vertex
    /// stage, which runs on this thread on a software rasteriser); the rest is the present (waiting for the pixels and the swap).</summary>
    public double lastSubmitMilliseconds { get; private set; }

    /// <summary>Of <see cref="lastDrawMilliseconds"/>: batched CPU skinning of what the cameras see.</summary>
    public double lastSkinningMilliseconds { get; private set; }

    /// <summary>Shows frame time and draw calls in the corner (toggled with F3 by the host).</summary>
    public bool showStatistics { get; set; }

    /// <summary>Simulation milliseconds of the last frame, shown by the statistics overlay (set by the host).</summary>
    public double lastSimulationMilliseconds { get; set; }

    /// <summary>The skinning mode renderers created from now on start with.</summary>
    public static SkinningMode defaultSkinningMode { get; set; } = SkinningMode.Auto;

    /// <summary>Whether skinned meshes are deformed on the GPU (the resolved <see cref="skinningMode"/>).</summary>
    public bool gpuSkinning { get; private set; }

    /// <summary>Where skinned meshes are deformed; <see cref="SkinningMode.Auto"/> decides by <see cref="glRenderer"/>.
    /// GPU skinning falls back to the CPU (with an error in the log) when its shaders do not compile.</summary>
    public SkinningMode skinningMode
    {
        get => _skinningMode;
        set
        {
            _skinningMode = value;
            bool gpu = ChooseGpuSkinning(value, glRenderer);
            if (gpu && !_gpuSkinningAvailable)
            {
                Log.Error("Renderer: GPU skinning is not available (its shaders did not compile); skinning on the CPU");
                gpu = false;
            }
            gpuSkinning = gpu;
        }
    }

    /// <summary>The OpenGL renderer string of the context ("llvmpipe (LLVM 15.0.7, 256 bits)", a GPU's name), or "" when it could not be read.</summary>
    public string glRenderer { get; }

    /// <summary>True for renderer strings of software rasterisers (llvmpipe, softpipe, swrast and others that say "software").</summary>
    public static bool IsSoftwareRenderer(string? renderer) =>
        !string.IsNullOrWhiteSpace(renderer) &&
        (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase) ||
         renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase) || renderer.Contains("software", StringComparison.OrdinalIgnoreCase));

    /// <summary>The skinning choice for a mode on a renderer: Auto skins on the GPU only for a known hardware renderer
    /// (an unreadable renderer string keeps the CPU path, which works everywhere).</summary>
    public static bool ChooseGpuSkinning(SkinningMode mode, string? renderer) => mode switch
    {
        SkinningMode.Cpu => false,
        SkinningMode.Gpu => true,
        _ => !string.IsNullOrWhiteSpace(renderer) && !IsSoftwareRenderer(renderer),
    };

    /// <summary>Skinned meshes drawn in the last frame, and the position/normal uploads CPU skinning needed for them.</summary>
    public int skinnedDrawn { get; private set; }

    /// <summary>Called when a screenshot was written (path, success).</summary>
    public event Action<string, bool>? screenshotWritten;

    public RaylibRenderer()
    {
        if (!Raylib_cs.Raylib.IsWindowReady()) throw new InvalidOperationException("RaylibRenderer needs an open window");
        _lit = new ShaderProgram(new ShaderVariant(ShaderPass.Lit, ShaderFeatures.None), ShaderSources.MeshVertex, ShaderSources.LitFragment);
        _litInstanced = new ShaderProgram(new ShaderVariant(ShaderPass.Lit, ShaderFeatures.Instanced), ShaderSources.InstancedVertex, ShaderSources.LitFragment);
        _transparent = new ShaderProgram(new ShaderVariant(ShaderPass.Transparent, ShaderFeatures.None), ShaderSources.MeshVertex, ShaderSources.TransparentFragment);
        _unlit = new ShaderProgram(new ShaderVariant(ShaderPass.Unlit, ShaderFeatures.None), ShaderSources.MeshVertex, ShaderSources.UnlitFragment);
        _unlitInstanced = new ShaderProgram(new ShaderVariant(ShaderPass.Unlit, ShaderFeatures.Instanced), ShaderSources.InstancedVertex, ShaderSources.UnlitFragment);
        _additive = new ShaderProgram(new ShaderVariant(ShaderPass.Additive, ShaderFeatures.None), ShaderSources.MeshVertex, ShaderSources.AdditiveFragment);
        _depth = new ShaderProgram(new ShaderVariant(ShaderPass.ShadowDepth, ShaderFeatures.None), ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        _depthInstanced = new ShaderProgram(new ShaderVariant(ShaderPass.ShadowDepth, ShaderFeatures.Instanced), ShaderSources.DepthInstancedVertex, ShaderSources.DepthFragment);
        _litSkinned = new ShaderProgram(new ShaderVariant(ShaderPass.Lit, ShaderFeatures.Skinned), ShaderSources.SkinnedVertex, ShaderSources.LitFragment);
        _transparentSkinned = new ShaderProgram(new ShaderVariant(ShaderPass.Transparent, ShaderFeatures.Skinned), ShaderSources.SkinnedVertex, ShaderSources.TransparentFragment);
        _unlitSkinned = new ShaderProgram(new ShaderVariant(ShaderPass.Unlit, ShaderFeatures.Skinned), ShaderSources.SkinnedVertex, ShaderSources.UnlitFragment);
        _additiveSkinned = new ShaderProgram(new ShaderVariant(ShaderPass.Additive, ShaderFeatures.Skinned), ShaderSources.SkinnedVertex, ShaderSources.AdditiveFragment);
        _depthSkinned = new ShaderProgram(new ShaderVariant(ShaderPass.ShadowDepth, ShaderFeatures.Skinned), ShaderSources.DepthSkinnedVertex, ShaderSources.DepthFragment);
        _litPlain = new ShaderProgram(new ShaderVariant(ShaderPass.Lit, ShaderFeatures.PlainLighting), ShaderSources.MeshVertex, ShaderSources.Plain(ShaderSources.LitFragment));
        _litInstancedPlain = new ShaderProgram(new ShaderVariant(ShaderPass.Lit, ShaderFeatures.Instanced | ShaderFeatures.PlainLighting), ShaderSources.InstancedVertex, ShaderSources.Plain(ShaderSources.LitFragment));
        _transparentPlain = new ShaderProgram(new ShaderVariant(ShaderPass.Transparent, ShaderFeatures.PlainLighting), ShaderSources.MeshVertex, ShaderSources.Plain(ShaderSources.TransparentFragment));
        _litSkinnedPlain = new ShaderProgram(new ShaderVariant(ShaderPass.Lit, ShaderFeatures.Skinned | ShaderFeatures.PlainLighting), ShaderSources.SkinnedVertex, ShaderSources.Plain(ShaderSources.LitFragment));
        _transparentSkinnedPlain = new ShaderProgram(new ShaderVariant(ShaderPass.Transparent, ShaderFeatures.Skinned | ShaderFeatures.PlainLighting), ShaderSources.SkinnedVertex, ShaderSources.Plain(ShaderSources.TransparentFragment));
        _colourPrograms = [_lit, _litInstanced, _transparent, _unlit, _unlitInstanced, _additive, _litSkinned, _transparentSkinned, _unlitSkinned, _additiveSkinned,
            _litPlain, _litInstancedPlain, _transparentPlain, _litSkinnedPlain, _transparentSkinnedPlain];
        _allPrograms = [.. _colourPrograms, _depth, _depthInstanced, _depthSkinned];
        // Our vertex arrays use the attribute locations the programs were linked with; the skinning programs must agree.
        var loc = new SkinnedGpuMesh.Locations((uint)_lit.AttributeLocation("vertexPosition"), (uint)_lit.AttributeLocation("vertexTexCoord"),
            (uint)_lit.AttributeLocation("vertexNormal"), (uint)_lit.AttributeLocation("vertexColor"));
        _skinned.locations = loc;
        _gpuSkinningAvailable = _litSkinned.valid && _transparentSkinned.valid && _unlitSkinned.valid && _additiveSkinned.valid && _depthSkinned.valid &&
                                _litSkinnedPlain.valid && _transparentSkinnedPlain.valid &&
                                _litSkinned.AttributeLocation("vertexPosition") == loc.Position && _litSkinned.AttributeLocation("vertexNormal") == loc.Normal &&
                                _litSkinned.AttributeLocation("vertexTexCoord") == loc.TexCoord && _litSkinned.AttributeLocation("vertexColor") == loc.Colour;
        glRenderer = GlInfo.Renderer();
        _flushInSlices = IsSoftwareRenderer(glRenderer);
        skinningMode = defaultSkinningMode;
        Log.Info($"Renderer: OpenGL renderer '{(glRenderer.Length > 0 ? glRenderer : "unknown")}', skinning on the {(gpuSkinning ? "GPU" : "CPU")}");
        _sky = Raylib_cs.Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        _skyClipToWorld = Raylib_cs.Raylib.GetShaderLocation(_sky, "clipToWorldDir");
        _skyViewport = Raylib_cs.Raylib.GetShaderLocation(_sky, "viewportRect");
        _skyTop = Raylib_cs.Raylib.GetShaderLocation(_sky, "skyTop");
        _skyHorizon = Raylib_cs.Raylib.GetShaderLocation(_sky, "skyHorizon");
        _skyBottom = Raylib_cs.Raylib.GetShaderLocation(_sky, "skyBottom");
        _skySharpness = Raylib_cs.Raylib.GetShaderLocation(_sky, "horizonSharpness");
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        SceneManager.sceneUnloaded += OnSceneUnloaded;
    }

    /// <summary>Writes the frame numbered <paramref name="atFrame"/> (<see cref="Time.frameCount"/>; the first frame drawn at or
    /// after it) to a PNG at <paramref name="path"/>, without showing an extra frame.</summary>
    public void RequestScreenshot(string path, int atFrame)
    {
        _screenshotPath = path;
        _screenshotFrame = atFrame;
    }

    public bool screenshotPending => _screenshotPath is not null;

    /// <summary>Draws the frame to the window (and to the screenshot file when one is due).</summary>
    public void DrawFrame()
    {
        var watch = Stopwatch.StartNew();
        int w = Raylib_cs.Raylib.GetScreenWidth(), h = Raylib_cs.Raylib.GetScreenHeight();
        PrepareFrame(w, h);
        bool capture = _screenshotPath is not null && Time.frameCount >= _screenshotFrame;
        if (capture)
        {
            RenderTexture2D target = EnsureCaptureTarget(w, h);
            Raylib_cs.Raylib.BeginTextureMode(target);
            RenderScene(w, h);
            Raylib_cs.Raylib.EndTextureMode();
            string path = _screenshotPath!;
            _screenshotPath = null;
            bool ok = SaveTexture(target.Texture, path);
            screenshotWritten?.Invoke(path, ok);
            Raylib_cs.Raylib.BeginDrawing();
            Raylib_cs.Raylib.ClearBackground(RColor.Black);
            Raylib_cs.Raylib.DrawTextureRec(target.Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, RColor.White);
            Raylib_cs.Raylib.EndDrawing();
        }
        else
        {
            Raylib_cs.Raylib.BeginDrawing();
            RenderScene(w, h);
            Rlgl.DrawRenderBatchActive();
            lastSubmitMilliseconds = watch.Elapsed.TotalMilliseconds;
            Raylib_cs.Raylib.EndDrawing();
        }
        lastDrawMilliseconds = watch.Elapsed.TotalMilliseconds;
    }

    /// <summary>Draws the frame into an offscreen target of the given size and returns its pixels (RGBA, top row first).</summary>
    public byte[] RenderToPixels(int width, int height)
    {
        PrepareFrame(width, height);
        RenderTexture2D target = EnsureCaptureTarget(width, height);
        Raylib_cs.Raylib.BeginTextureMode(target);
        RenderScene(width, height);
        Raylib_cs.Raylib.EndTextureMode();
        Image img = Raylib_cs.Raylib.LoadImageFromTexture(target.Texture);
        Raylib_cs.Raylib.ImageFlipVertical(ref img);
        Raylib_cs.Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        var pixels = new byte[width * height * 4];
        new Span<byte>(img.Data, pixels.Length).CopyTo(pixels);
        Raylib_cs.Raylib.UnloadImage(img);
        return pixels;
    }

    private RenderTexture2D EnsureCaptureTarget(int w, int h)
    {
        if (_captureTarget.Id != 0 && (_captureTarget.Texture.Width != w || _captureTarget.Texture.Height != h))
        {
            Raylib_cs.Raylib.UnloadRenderTexture(_captureTarget);
            _captureTarget = default;
        }
        if (_captureTarget.Id == 0) _captureTarget = Raylib_cs.Raylib.LoadRenderTexture(w, h);
        return _captureTarget;
    }

    private static bool SaveTexture(Texture2D texture, string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive();
            Image img = Raylib_cs.Raylib.LoadImageFromTexture(texture);
            Raylib_cs.Raylib.ImageFlipVertical(ref img);
            // NOTE: the framebuffer's alpha is blending bookkeeping, not transparency: save opaque pixels.
            Raylib_cs.Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8);
            bool ok = Raylib_cs.Raylib.ExportImage(img, full);
            Raylib_cs.Raylib.UnloadImage(img);
            if (ok) Log.Info($"Screenshot written to {full}");
            else Log.Error($"Screenshot could not be written to {full}");
            return ok;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Screenshot could not be written to {path}: {ex.Message}");
            return false;
        }
    }

    // ------------------------------------------------------------------ frame

    private void PrepareFrame(int w, int h)
    {
        _frame++;
        drawCalls = 0;
        triangles = 0;
        renderersDrawn = 0;
        Engine.Platform.Screen.SetSize(w, h);
        if (_pendingSweepFrame > 0 && _frame >= _pendingSweepFrame)
        {
            _pendingSweepFrame = 0;
            _meshes.Sweep(_frame, 1);
            _textures.Sweep(_frame, 1);
            _skinned.Sweep(_frame, 1);
        }
        else if (_frame % CacheSweepInterval == 0)
        {
            _meshes.Sweep(_frame, CacheMaxAge);
            _textures.Sweep(_frame, CacheMaxAge);
            _skinned.Sweep(_frame, CacheMaxAge);
        }
        RenderSystem? rs = RenderSystem.current;
        _shadowsActive = false;
        skinnedDrawn = 0;
        if (rs is null) return;
        long skinStart = Stopwatch.GetTimestamp();
        if (!gpuSkinning) SkinVisible(rs);
        lastSkinningMilliseconds = Stopwatch.GetElapsedTime(skinStart).TotalMilliseconds;
        IReadOnlyList<Camera> cams = rs.SortedCameras();
        Camera? viewer = Camera.main ?? (cams.Count > 0 ? cams[^1] : null);
        Light? sun = rs.sun;
        if (viewer is not null && sun is not null && sun.shadows != LightShadows.None && QualitySettings.shadows && QualitySettings.shadowDistance > 0f)
            ShadowPass(rs, viewer, sun, w, h);
    }

    private void RenderScene(int w, int h)
    {
        Raylib_cs.Raylib.ClearBackground(RColor.Black);
        RenderSystem? rs = RenderSystem.current;
        if (rs is not null)
        {
            foreach (Camera cam in rs.SortedCameras())
            {
                if (!cam.isActiveAndEnabled) continue;
                DrawCamera(rs, cam, w, h);
            }
        }
        foreach (IOverlayRenderer overlay in OverlayRegistry.Sorted())
        {
            try
            {
                overlay.DrawOverlay(w, h);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"overlay {overlay.GetType().Name}");
            }
        }
        if (showStatistics) DrawStatistics(rs);
        Engine.Rendering.Graphics.drawCalls = drawCalls;
        Engine.Rendering.Graphics.trianglesDrawn = triangles;
    }

    /// <summary>CPU skinning of everything some camera sees, batched over threads before any draw needs it.</summary>
    private void SkinVisible(RenderSystem rs)
    {
        _skinnedScratch.Clear();
        foreach (Camera cam in rs.SortedCameras())
        {
            if (!cam.isActiveAndEnabled) continue;
            foreach (Renderer r in rs.GetVisibleRenderers(cam))
                if (r is SkinnedMeshRenderer && r.isActiveAndEnabled) _skinnedScratch.Add(r);
        }
        if (_skinnedScratch.Count > 0) SkinnedMeshRenderer.PrepareForDrawing(_skinnedScratch);
        _skinnedScratch.Clear();
    }

    private void DrawCamera(RenderSystem rs, Camera cam, int w, int h)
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
        _viewProjection = view * proj;
        Begin3D(view, proj, vx, vy, vw, vh);
        SetFrameUniforms(rs, cam);
        Frustum frustum = cam.frustum;
        Vector3 eye = cam.transform.position;
        _opaqueQueue.Clear();
        _transparentItems.Clear();
        _lineScratch.Clear();
        _particleScratch.Clear();
        _materialKeys.Clear();
        _boneRowsUsed = 0;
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
            if (r is SkinnedMeshRenderer smr && QueueSkinned(smr, owner, distance, shadowPass: false))
            {
                renderersDrawn++;
                continue;
            }
            Mesh? mesh = r.GetDrawMesh();
            if (mesh is null || mesh.vertexCount == 0) continue;
            GpuMesh[] parts = _meshes.Get(mesh, _frame);
            Matrix4x4 world = r.GetDrawMatrix();
            Matrix4x4.Invert(world, out Matrix4x4 normal);
            renderersDrawn++;
            for (int s = 0; s < parts.Length; s++)
            {
                Material? m = r.GetMaterial(s);
                GpuMesh part = parts[s];
                if (m is null || part.VertexCount == 0 || part.VaoId == 0) continue;
                bool indexed = part.Indices != null;
                Queue(m, skinned: false, new DrawItem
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
            SubmitAll(_opaqueQueue);
            Rlgl.EnableColorBlend();
        }
        DrawInstanced(cam, frustum);
        if (sky) DrawSky(cam, vx, vy, vw, vh);
        if (_transparentItems.Count > 0) DrawTransparent();
        if (_lineScratch.Count > 0) DrawLines(_lineScratch, cam);
        if (_particleScratch.Count > 0) DrawParticles(_particleScratch, cam);
        End3D(w, h);
    }

    /// <summary>Queues the submeshes of a skinned renderer through its own vertex array: deformed on the CPU, or the
    /// shared rest mesh with its bone palette for the GPU. False when it must go the plain way (a mesh that cannot be
    /// skinned, or one too large for 16-bit indices).</summary>
    private bool QueueSkinned(SkinnedMeshRenderer r, int owner, float distance, bool shadowPass)
    {
        Mesh? shared = r.sharedMesh;
        if (shared is null || shared.vertexCount == 0) return true;
        if (SkinnedGpuMesh.Unsupported(shared) is not null) return false;
        SkinnedGpuMesh g;
        int bonesAt = -1, rows = 0;
        if (gpuSkinning && r.bones.Length <= ShaderSources.MaxGpuBones)
        {
            ReadOnlySpan<Matrix4x4> palette = r.GetBoneMatrices();
            if (palette.IsEmpty) return false;
            g = _skinned.GetWithBones(shared, _frame);
            bonesAt = AppendBoneRows(palette);
            rows = palette.Length * 3;
        }
        else
        {
            Mesh? deformed = r.GetDrawMesh();
            if (deformed is null || ReferenceEquals(deformed, shared)) return false;
            g = _skinned.GetDeformed(deformed, _frame);
        }
        Matrix4x4 world = r.GetDrawMatrix();
        Matrix4x4.Invert(world, out Matrix4x4 normal);
        skinnedDrawn++;
        for (int s = 0; s < g.ranges.Length; s++)
        {
            (int offset, int count) = g.ranges[s];
            Material? m = r.GetMaterial(s);
            if (m is null || count == 0) continue;
            // PERF: neighbouring submeshes with the same material are one range of the index buffer: one draw.
            while (s + 1 < g.ranges.Length && ReferenceEquals(r.GetMaterial(s + 1), m) && g.ranges[s + 1].Offset == offset + count)
            {
                s++;
                count += g.ranges[s].Count;
            }
            var item = new DrawItem
            {
                vao = g.vao, offset = offset, count = count, indexed = true, receiveShadows = r.receiveShadows, triangles = count / 3,
                distance = distance, owner = owner, bonesAt = bonesAt, boneRowCount = rows, world = world, normal = normal,
            };
            if (shadowPass)
            {
                if (m.isTransparent) continue;
                item.program = bonesAt >= 0 ? _depthSkinned : _depth;
                item.material = m;
                _shadowQueue.Add(item);
            }
            else
            {
                Queue(m, skinned: bonesAt >= 0, item);
            }
        }
        return true;
    }

    /// <summary>Picks the program for the material and puts the draw in the opaque or the transparent queue.</summary>
    private void Queue(Material m, bool skinned, DrawItem item)
    {
        item.material = m;
        if (!_materialKeys.TryGetValue(m, out int key))
        {
            key = _materialKeys.Count;
            _materialKeys[m] = key;
        }
        item.materialKey = key;
        bool plain = _plainLighting;
        item.program = m.shader switch
        {
            ShaderKind.Unlit => skinned ? _unlitSkinned : _unlit,
            ShaderKind.Additive => skinned ? _additiveSkinned : _additive,
            ShaderKind.Transparent => skinned ? (plain ? _transparentSkinnedPlain : _transparentSkinned) : plain ? _transparentPlain : _transparent,
            _ => skinned ? (plain ? _litSkinnedPlain : _litSkinned) : plain ? _litPlain : _lit,
        };
        if (m.isTransparent) _transparentItems.Add(item);
        else _opaqueQueue.Add(item);
    }

    /// <summary>Copies a palette into the pass's pool as three rows per bone (the columns of our row-vector matrices).</summary>
    private int AppendBoneRows(ReadOnlySpan<Matrix4x4> palette)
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

    // ------------------------------------------------------------------ submission

    /// <summary>Triangles handed to a software rasteriser per slice (see <see cref="SubmitAll"/>).</summary>
    private const int FlushTriangles = 30000;

    private void SubmitAll(List<DrawItem> queue)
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
    private void Submit(in DrawItem d)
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
        if (d.owner != _boundOwner)
        {
            _boundOwner = d.owner;
            Rlgl.SetUniformMatrix(p.mvp, Matrix4x4.Transpose(d.world * _viewProjection));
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
    private void EndSubmission()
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

    private void ForgetBoundState()
    {
        _boundProgram = null;
        _boundVao = 0;
        _boundTexture = 0;
        _boundOwner = -1;
        _boundBones = -1;
        _cullingOff = false;
        _shadowTextureBound = false;
    }

    // ------------------------------------------------------------------ the 3D state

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
        Raylib_cs.Raylib.SetShaderValue(_sky, _skyTop, Rgb(RenderSettings.skyTopColor), ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(_sky, _skyHorizon, Rgb(RenderSettings.skyHorizonColor), ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(_sky, _skyBottom, Rgb(RenderSettings.skyBottomColor), ShaderUniformDataType.Vec3);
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
        drawCalls++;
    }

    private static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);

    private static Vector4 Rgba(Color c) => new(c.r, c.g, c.b, c.a);

    private static RColor ToRl(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    private void SetFrameUniforms(RenderSystem rs, Camera cam)
    {
        Light? sun = rs.sun;
        Vector3 sunDir = sun is null ? -Vector3.UnitY : Vector3.Normalize(sun.direction);
        Vector3 sunColor = sun is null ? Vector3.Zero : Rgb(sun.color) * sun.intensity;
        Vector3 eye = cam.transform.position;

        // The nearest point lights that reach into the view.
        _pointScratch.Clear();
        Frustum f = cam.frustum;
        foreach (Light l in rs.lights)
            if (l.type == LightType.Point && l.isActiveAndEnabled && l.intensity > 0f && f.Intersects(l.transform.position, l.range)) _pointScratch.Add(l);
        _pointScratch.Sort((a, b) => Vector3.DistanceSquared(eye, a.transform.position).CompareTo(Vector3.DistanceSquared(eye, b.transform.position)));
        int points = Math.Min(Math.Min(_pointScratch.Count, 4), QualitySettings.pixelLightCount);
        // Without shadows and point lights this view draws with the programs compiled without them.
        _plainLighting = !_shadowsActive && points == 0;
        for (int i = 0; i < points; i++)
        {
            Light l = _pointScratch[i];
            _pointPos[i] = new Vector4(l.transform.position, MathF.Max(0.01f, l.range));
            _pointCol[i] = new Vector4(Rgb(l.color) * l.intensity, 1f);
        }
        float ai = RenderSettings.ambientIntensity;
        var fog = new Vector4(RenderSettings.fogStartDistance, RenderSettings.fogEndDistance, RenderSettings.fog ? 1f : 0f, 0f);
        foreach (ShaderProgram p in _colourPrograms)
        {
            p.Set(p.sunDir, sunDir);
            p.Set(p.sunColor, sunColor);
            p.Set(p.pointCount, points);
            p.Set(p.pointPosRange, _pointPos, 4);
            p.Set(p.pointColor, _pointCol, 4);
            p.Set(p.ambientMode, RenderSettings.ambientMode == AmbientMode.Trilight ? 1 : 0);
            p.Set(p.ambientSky, Rgb(RenderSettings.ambientSkyColor) * ai);
            p.Set(p.ambientEquator, Rgb(RenderSettings.ambientEquatorColor) * ai);
            p.Set(p.ambientGround, Rgb(RenderSettings.ambientGroundColor) * ai);
            p.Set(p.cameraPos, eye);
            p.Set(p.fogParams, fog);
            p.Set(p.fogColor, Rgb(RenderSettings.fogColor));
            p.Set(p.lightVP, _lightVP);
            p.Set(p.shadowParams, new Vector4(_shadowsActive ? 1f : 0f, _shadowSoft ? 1f : 0f, _shadowMap.size > 0 ? 1f / _shadowMap.size : 0f, _shadowDepthBias));
            p.Set(p.shadowNormalOffset, _shadowNormalOffset);
            p.Set(p.shadowStrength, _shadowStrength);
            p.material.Maps[1].Texture = _shadowsActive ? _shadowMap.depthTexture : _white;
        }
        // SetShaderValue left the last program bound.
        ForgetBoundState();
    }

    private bool _shadowTextureBound;

    /// <summary>Binds the material's texture (and the shadow map once per run) and sends its uniforms unless this program has them already.</summary>
    private void ApplyMaterial(ShaderProgram p, Material m, bool rendererReceives)
    {
        uint tex = m.mainTexture is null ? _white.Id : _textures.Get(m.mainTexture, _frame).Id;
        if (tex != _boundTexture)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(tex);
            _boundTexture = tex;
        }
        if (!_shadowTextureBound)
        {
            Rlgl.ActiveTextureSlot(1);
            Rlgl.EnableTexture(_shadowsActive ? _shadowMap.depthTexture.Id : _white.Id);
            Rlgl.ActiveTextureSlot(0);
            _shadowTextureBound = true;
        }
        SendMaterialUniforms(p, m, rendererReceives);
    }

    private void SendMaterialUniforms(ShaderProgram p, Material m, bool rendererReceives)
    {
        // PERF: consecutive draws with the same material skip re-sending its uniforms.
        if (ReferenceEquals(p.lastMaterial, m) && p.lastMaterialVersion == m.version && p.lastReceive == rendererReceives && p.lastFrame == _frame) return;
        p.lastMaterial = m;
        p.lastMaterialVersion = m.version;
        p.lastReceive = rendererReceives;
        p.lastFrame = _frame;
        p.Set(p.colDiffuse, Rgba(m.color));
        p.Set(p.uvTransform, new Vector4(m.mainTextureScale, m.mainTextureOffset.X, m.mainTextureOffset.Y));
        p.Set(p.emission, Rgba(m.emissionColor));
        p.Set(p.receiveShadows, rendererReceives && m.receiveShadows ? 1f : 0f);
        p.Set(p.doubleSided, m.doubleSided ? 1f : 0f);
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
                EndSubmission();
                Raylib_cs.Raylib.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
                additiveMode = additive;
            }
            Submit(d);
        }
        EndSubmission();
        Raylib_cs.Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
    }

    private void DrawInstanced(Camera cam, Frustum frustum)
    {
        foreach (InstancedBatch batch in Engine.Rendering.Graphics.queuedInstanced)
        {
            if ((cam.cullingMask & (1 << batch.layer)) == 0) continue;
            GpuMesh[] parts = _meshes.Get(batch.mesh, _frame);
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
                _instanceBuffer[n++] = Matrix4x4.Transpose(m);
            }
            if (n == 0) continue;
            Material mat = batch.material;
            ShaderProgram p = mat.shader == ShaderKind.Unlit ? _unlitInstanced : _plainLighting ? _litInstancedPlain : _litInstanced;
            p.material.Maps[0].Texture = mat.mainTexture is null ? _white : _textures.Get(mat.mainTexture, _frame);
            p.material.Maps[0].Color = ToRl(mat.color);
            SendMaterialUniforms(p, mat, true);
            if (mat.isTransparent) Raylib_cs.Raylib.BeginBlendMode(mat.shader == ShaderKind.Additive ? BlendMode.Additive : BlendMode.Alpha);
            Raylib_cs.Raylib.DrawMeshInstanced(parts[batch.submesh], p.material, _instanceBuffer, n);
            if (mat.isTransparent) Raylib_cs.Raylib.EndBlendMode();
            ForgetBoundState();
            drawCalls++;
            triangles += parts[batch.submesh].TriangleCount * n;
        }
    }

    // ------------------------------------------------------------------ lines and particles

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
            drawCalls++;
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
        Texture2D tex = _textures.Get(_particleTexture, _frame);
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
            Texture2D t = m?.mainTexture is null ? tex : _textures.Get(m.mainTexture, _frame);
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
            drawCalls++;
        }
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    // ------------------------------------------------------------------ shadows

    private void ShadowPass(RenderSystem rs, Camera viewer, Light sun, int w, int h)
    {
        int edge = QualitySettings.ShadowMapSize(sun.effectiveShadowResolution);
        if (!_shadowMap.Ensure(edge)) return;
        float distance = QualitySettings.shadowDistance;
        Vector3 dir = Vector3.Normalize(sun.direction);
        Vector3 eye = viewer.transform.position;
        Vector3 centre = eye + viewer.transform.forward * (distance * 0.45f);
        float radius = distance * 0.6f;
        Vector3 up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        // Light space turned to look along the light; the centre is snapped to whole texels so edges don't crawl
        // while the camera moves.
        Matrix4x4 rot = Matrix4x4.CreateLookAtLeftHanded(Vector3.Zero, dir, up);
        Vector3 c = Vector3.Transform(centre, rot);
        float texel = radius * 2f / edge;
        c.X = MathF.Floor(c.X / texel) * texel;
        c.Y = MathF.Floor(c.Y / texel) * texel;
        float depthRange = radius * 2f + 100f;
        Matrix4x4 view = rot * Matrix4x4.CreateTranslation(-c.X, -c.Y, -c.Z + radius + 50f);
        Matrix4x4 proj = Camera.Orthographic(radius * 2f, radius * 2f, 0f, depthRange);
        _lightVP = view * proj;
        _shadowNormalOffset = texel * 1.5f;
        _shadowDepthBias = MathF.Max(0.0001f, sun.shadowBias / depthRange);
        _shadowSoft = sun.shadows == LightShadows.Soft;
        _shadowStrength = Math.Clamp(sun.shadowStrength, 0f, 1f);
        var frustum = new Frustum(_lightVP);

        Matrix4x4 savedProjection = Rlgl.GetMatrixProjection();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_shadowMap.framebuffer);
        Rlgl.Viewport(0, 0, edge, edge);
        Rlgl.ClearColor(255, 255, 255, 255);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(0);
        Rlgl.EnableBackfaceCulling();
        _shadowQueue.Clear();
        _skinnedScratch.Clear();
        _boneRowsUsed = 0;
        _viewProjection = _lightVP;
        foreach (Renderer r in rs.renderers)
        {
            if (r is SkinnedMeshRenderer && r.shadowCastingMode != ShadowCastingMode.Off && r.isActiveAndEnabled && frustum.Intersects(r.bounds)) _skinnedScratch.Add(r);
        }
        if (!gpuSkinning && _skinnedScratch.Count > 0) SkinnedMeshRenderer.PrepareForDrawing(_skinnedScratch);
        _skinnedScratch.Clear();
        int owner = 0;
        foreach (Renderer r in rs.renderers)
        {
            if (r.shadowCastingMode == ShadowCastingMode.Off || r is LineRenderer or ParticleSystem || !r.isActiveAndEnabled) continue;
            if (!frustum.Intersects(r.bounds)) continue;
            owner++;
            if (r is SkinnedMeshRenderer smr && QueueSkinned(smr, owner, 0f, shadowPass: true)) continue;
            Mesh? mesh = r.GetDrawMesh();
            if (mesh is null || mesh.vertexCount == 0) continue;
            GpuMesh[] parts = _meshes.Get(mesh, _frame);
            Matrix4x4 world = r.GetDrawMatrix();
            for (int s = 0; s < parts.Length; s++)
            {
                Material? m = r.GetMaterial(s);
                GpuMesh part = parts[s];
                if (m is null || m.isTransparent || part.VertexCount == 0 || part.VaoId == 0) continue;
                bool indexed = part.Indices != null;
                _shadowQueue.Add(new DrawItem
                {
                    program = _depth, material = m, vao = part.VaoId, offset = 0, count = indexed ? part.TriangleCount * 3 : part.VertexCount,
                    indexed = indexed, triangles = part.TriangleCount, owner = owner, bonesAt = -1, world = world,
                });
            }
        }
        SubmitAll(_shadowQueue);
        foreach (InstancedBatch batch in Engine.Rendering.Graphics.queuedInstanced)
        {
            if (!batch.castShadows || batch.material.isTransparent) continue;
            GpuMesh[] parts = _meshes.Get(batch.mesh, _frame);
            if (batch.submesh >= parts.Length || parts[batch.submesh].VertexCount == 0) continue;
            Bounds local = batch.mesh.bounds;
            int n = 0;
            for (int i = 0; i < batch.count; i++)
                if (frustum.Intersects(local.Transformed(batch.matrices[i]))) _instanceBuffer[n++] = Matrix4x4.Transpose(batch.matrices[i]);
            if (n == 0) continue;
            Raylib_cs.Raylib.DrawMeshInstanced(parts[batch.submesh], _depthInstanced.material, _instanceBuffer, n);
            drawCalls++;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.Viewport(0, 0, w, h);
        _shadowsActive = true;
    }

    // ------------------------------------------------------------------ statistics

    private void DrawStatistics(RenderSystem? rs)
    {
        float ft = Raylib_cs.Raylib.GetFrameTime() * 1000f;
        string[] lines =
        [
            $"{Raylib_cs.Raylib.GetFPS()} fps   frame {ft:0.0} ms",
            $"simulation {lastSimulationMilliseconds:0.00} ms   draw {lastDrawMilliseconds:0.00} ms (submit {lastSubmitMilliseconds:0.00}, skin {lastSkinningMilliseconds:0.00})",
            $"skinned {skinnedDrawn} on the {(gpuSkinning ? "GPU" : "CPU")}",
            $"draw calls {drawCalls}   triangles {triangles}",
            $"renderers {rs?.renderers.Count ?? 0}   drawn {renderersDrawn}   instanced batches {Engine.Rendering.Graphics.queuedInstanced.Count}",
            $"GPU meshes {_meshes.count}   textures {_textures.count}   shadows {(_shadowsActive ? _shadowMap.size + "px" : "off")}   quality {QualitySettings.names[QualitySettings.GetQualityLevel()]}",
        ];
        Raylib_cs.Raylib.DrawRectangle(8, 8, 470, 14 + lines.Length * 18, new RColor(0, 0, 0, 170));
        for (int i = 0; i < lines.Length; i++) Raylib_cs.Raylib.DrawText(lines[i], 16, 14 + i * 18, 16, new RColor(230, 230, 210, 255));
    }

    // Meshes of an unloaded scene go soon: two frames later, whatever the last frame did not draw is freed.
    private void OnSceneUnloaded(Scene scene) => _pendingSweepFrame = _frame + 2;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        SceneManager.sceneUnloaded -= OnSceneUnloaded;
        _meshes.Dispose();
        _textures.Dispose();
        _shadowMap.Dispose();
        if (_captureTarget.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(_captureTarget);
        foreach (ShaderProgram p in _allPrograms) p.Dispose();
        Raylib_cs.Raylib.UnloadShader(_sky);
    }
}
