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

    private readonly RenderResources _res;
    private readonly DrawSubmitter _submit;
    private readonly SkinnedDraws _skinnedDraws;
    private readonly ShadowPass _shadows;
    private readonly CameraPass _cameras;
    private readonly bool _gpuSkinningAvailable;
    private readonly List<Renderer> _skinnedScratch = new();
    private SkinningMode _skinningMode;
    private RenderTexture2D _captureTarget;
    private string? _screenshotPath;
    private int _screenshotFrame;
    private int _pendingSweepFrame;
    private bool _disposed;

    /// <summary>Every program this renderer compiled.</summary>
    internal IReadOnlyList<ShaderProgram> programs => _res.programs.all;

    /// <summary>Draw calls and triangles of the last frame.</summary>
    public int drawCalls => _submit.drawCalls;

    public int triangles => _submit.triangles;

    /// <summary>Renderers drawn in the last frame (after culling), over all cameras.</summary>
    public int renderersDrawn => _cameras.renderersDrawn;

    /// <summary>Milliseconds spent building and submitting the last frame.</summary>
    public double lastDrawMilliseconds { get; private set; }

    /// <summary>Of <see cref="lastDrawMilliseconds"/>: until every command was handed to GL (our work and GL's vertex
    /// stage, which runs on this thread on a software rasteriser); the rest is the present (waiting for the pixels and the swap).</summary>
    public double lastSubmitMilliseconds { get; private set; }

    /// <summary>Of <see cref="lastDrawMilliseconds"/>: drawing the sun's shadow map (its casters' skinning included).</summary>
    public double lastShadowMilliseconds { get; private set; }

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
            _skinnedDraws.gpu = gpu;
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
    public int skinnedDrawn => _skinnedDraws.drawn;

    /// <summary>Called when a screenshot was written (path, success).</summary>
    public event Action<string, bool>? screenshotWritten;

    public RaylibRenderer()
    {
        if (!Raylib_cs.Raylib.IsWindowReady()) throw new InvalidOperationException("RaylibRenderer needs an open window");
        _res = new RenderResources();
        ShaderProgram lit = _res.programs[ShaderPass.Lit], litSkinned = _res.programs[ShaderPass.Lit, ShaderFeatures.Skinned];
        // Our vertex arrays use the attribute locations the programs were linked with; the skinning programs must agree.
        var loc = new SkinnedGpuMesh.Locations((uint)lit.AttributeLocation("vertexPosition"), (uint)lit.AttributeLocation("vertexTexCoord"),
            (uint)lit.AttributeLocation("vertexNormal"), (uint)lit.AttributeLocation("vertexColor"));
        _res.skinned.locations = loc;
        _gpuSkinningAvailable = _res.programs.skinnedValid &&
                                litSkinned.AttributeLocation("vertexPosition") == loc.Position && litSkinned.AttributeLocation("vertexNormal") == loc.Normal &&
                                litSkinned.AttributeLocation("vertexTexCoord") == loc.TexCoord && litSkinned.AttributeLocation("vertexColor") == loc.Colour;
        glRenderer = GlInfo.Renderer();
        _submit = new DrawSubmitter(_res, flushInSlices: IsSoftwareRenderer(glRenderer));
        _skinnedDraws = new SkinnedDraws(_res, _submit);
        _shadows = new ShadowPass(_res, _submit, _skinnedDraws);
        _cameras = new CameraPass(_res, _submit, _skinnedDraws, _shadows);
        skinningMode = defaultSkinningMode;
        Log.Info($"Renderer: OpenGL renderer '{(glRenderer.Length > 0 ? glRenderer : "unknown")}', skinning on the {(gpuSkinning ? "GPU" : "CPU")}");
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

    /// <summary>Copies the next view's opaque draws, in submission order, into <paramref name="into"/> (benchmarks replay them).</summary>
    internal void RecordNextOpaqueDraws(List<DrawItem> into) => _cameras.record = into;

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
        int frame = ++_res.frame;
        _submit.drawCalls = 0;
        _submit.triangles = 0;
        _cameras.renderersDrawn = 0;
        Engine.Platform.Screen.SetSize(w, h);
        if (_pendingSweepFrame > 0 && frame >= _pendingSweepFrame)
        {
            _pendingSweepFrame = 0;
            _res.meshes.Sweep(frame, 1);
            _res.textures.Sweep(frame, 1);
            _res.skinned.Sweep(frame, 1);
        }
        else if (frame % CacheSweepInterval == 0)
        {
            _res.meshes.Sweep(frame, CacheMaxAge);
            _res.textures.Sweep(frame, CacheMaxAge);
            _res.skinned.Sweep(frame, CacheMaxAge);
        }
        RenderSystem? rs = RenderSystem.current;
        _shadows.Clear();
        _submit.shadowTexture = _res.white.Id;
        _skinnedDraws.drawn = 0;
        if (rs is null) return;
        // From the next frame on, the visibility pass builds the exact boxes this back end draws by.
        rs.drawing = true;
        long skinStart = Stopwatch.GetTimestamp();
        if (!gpuSkinning) SkinVisible(rs);
        lastSkinningMilliseconds = Stopwatch.GetElapsedTime(skinStart).TotalMilliseconds;
        IReadOnlyList<Camera> cams = rs.SortedCameras();
        Camera? viewer = Camera.main ?? (cams.Count > 0 ? cams[^1] : null);
        Light? sun = rs.sun;
        long shadowStart = Stopwatch.GetTimestamp();
        if (viewer is not null && sun is not null && sun.shadows != LightShadows.None && QualitySettings.shadows && QualitySettings.shadowDistance > 0f)
            _shadows.Render(rs, viewer, sun, w, h, gpuSkinning);
        lastShadowMilliseconds = Stopwatch.GetElapsedTime(shadowStart).TotalMilliseconds;
        if (_shadows.active) _submit.shadowTexture = _shadows.map.depthTexture.Id;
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
                _cameras.Draw(rs, cam, w, h);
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
            Vector3 eye = cam.transform.position;
            foreach (Renderer r in rs.GetVisibleRenderers(cam))
                if (r is SkinnedMeshRenderer && r.isActiveAndEnabled && !RenderSettings.HidesInFog(r.bounds, eye)) _skinnedScratch.Add(r);
        }
        if (_skinnedScratch.Count > 0) SkinnedMeshRenderer.PrepareForDrawing(_skinnedScratch);
        _skinnedScratch.Clear();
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
            $"GPU meshes {_res.meshes.count}   textures {_res.textures.count}   shadows {(_shadows.active ? _shadows.map.size + "px" : "off")}   quality {QualitySettings.names[QualitySettings.GetQualityLevel()]}",
        ];
        Raylib_cs.Raylib.DrawRectangle(8, 8, 470, 14 + lines.Length * 18, new RColor(0, 0, 0, 170));
        for (int i = 0; i < lines.Length; i++) Raylib_cs.Raylib.DrawText(lines[i], 16, 14 + i * 18, 16, new RColor(230, 230, 210, 255));
    }

    // Meshes of an unloaded scene go soon: two frames later, whatever the last frame did not draw is freed.
    private void OnSceneUnloaded(Scene scene) => _pendingSweepFrame = _res.frame + 2;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        SceneManager.sceneUnloaded -= OnSceneUnloaded;
        _shadows.Dispose();
        _cameras.Dispose();
        if (_captureTarget.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(_captureTarget);
        _res.Dispose();
    }
}
