using Engine.Core;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// The model side of drawing, installed on first use: knows the enabled renderers, cameras, lights and particle
/// systems; simulates particles in the late-frame step; and in the render step decides, for every enabled camera
/// (by depth), which renderers its frustum sees. Renderers whose visibility changed get
/// <see cref="Behaviour.OnBecameVisible"/> / <see cref="Behaviour.OnBecameInvisible"/> on the behaviours of their
/// object (only types that override them). Works the same with no window; a back end draws from
/// <see cref="GetVisibleRenderers"/> after the frame. Where nothing draws (<see cref="drawing"/> false) a skinned
/// mesh is judged by its loose box around the root bone instead of its bones' boxes. A culled animator that a
/// camera's view reaches again is posed in this step, before anything is drawn.
/// </summary>
public sealed class RenderSystem : IEngineSystem
{
    internal readonly List<Renderer> _renderers = new();
    internal readonly List<Camera> _cameras = new();
    internal readonly List<Light> _lights = new();
    private readonly List<Camera> _sortedCameras = new();
    private readonly Dictionary<Camera, List<Renderer>> _visible = new();
    private readonly List<(Renderer Renderer, bool Visible)> _changes = new();
    private readonly List<ParticleSystem> _particleScratch = new();
    private List<Renderer>[] _lists = [];
    private (Renderer Renderer, bool Visible)[] _dispatching = [];
    private bool _camerasDirty = true;

    /// <summary>After the render system computed visibility; the Raylib back end runs later, after the frame.</summary>
    public int Order => 1000;

    /// <summary>The installed render system, or null before anything needed one.</summary>
    public static RenderSystem? current
    {
        get
        {
            RenderSystem? rs = _cached;
            if (rs is not null && GameLoop.systems.Contains(rs)) return rs;
            _cached = GameLoop.GetSystem<RenderSystem>();
            return _cached;
        }
    }

    private static RenderSystem? _cached;

    /// <summary>The installed render system, installing one if there is none.</summary>
    public static RenderSystem Ensure()
    {
        RenderSystem? rs = current;
        if (rs is not null) return rs;
        rs = new RenderSystem();
        GameLoop.AddSystem(rs);
        _cached = rs;
        return rs;
    }

    public IReadOnlyList<Renderer> renderers => _renderers;

    public IReadOnlyList<Light> lights => _lights;

    /// <summary>Renderers drawn this frame: visibility passes run so far, one per render step.</summary>
    public int visibilityPasses { get; private set; }

    /// <summary>
    /// Set by a back end that draws what the cameras see. While false (headless and test runs) nothing needs exact
    /// boxes, so skinned meshes are judged by their loose culling box alone and their bones' boxes are never built.
    /// </summary>
    public bool drawing { get; set; }

    private readonly List<Renderer> _cameIntoView = new();

    internal void Register(Renderer r)
    {
        if (r._systemIndex >= 0) return;
        r._systemIndex = _renderers.Count;
        _renderers.Add(r);
    }

    internal void Unregister(Renderer r)
    {
        int i = r._systemIndex;
        if (i < 0 || i >= _renderers.Count || !ReferenceEquals(_renderers[i], r)) return;
        Renderer last = _renderers[^1];
        _renderers[i] = last;
        last._systemIndex = i;
        _renderers.RemoveAt(_renderers.Count - 1);
        r._systemIndex = -1;
    }

    internal void Register(Camera c)
    {
        if (!_cameras.Contains(c)) _cameras.Add(c);
        _camerasDirty = true;
    }

    internal void Unregister(Camera c)
    {
        _cameras.Remove(c);
        _visible.Remove(c);
        _camerasDirty = true;
    }

    internal void Register(Light l)
    {
        if (!_lights.Contains(l)) _lights.Add(l);
    }

    internal void Unregister(Light l) => _lights.Remove(l);

    /// <summary>Enabled cameras by depth (stable for equal depths).</summary>
    public IReadOnlyList<Camera> SortedCameras()
    {
        if (_camerasDirty || !SortedStillValid())
        {
            _sortedCameras.Clear();
            _sortedCameras.AddRange(_cameras);
            // Stable: OrderBy keeps enabling order for equal depths.
            var ordered = _sortedCameras.OrderBy(static c => c.depth).ToList();
            _sortedCameras.Clear();
            _sortedCameras.AddRange(ordered);
            _camerasDirty = false;
        }
        return _sortedCameras;
    }

    private bool SortedStillValid()
    {
        for (int i = 1; i < _sortedCameras.Count; i++)
            if (_sortedCameras[i - 1].depth > _sortedCameras[i].depth) return false;
        return true;
    }

    /// <summary>What <paramref name="camera"/> saw in the last render step (empty for unknown cameras).</summary>
    public IReadOnlyList<Renderer> GetVisibleRenderers(Camera camera) =>
        _visible.TryGetValue(camera, out List<Renderer>? list) ? list : Array.Empty<Renderer>();

    /// <summary>The brightest enabled directional light, the sun of the lit shader.</summary>
    public Light? sun
    {
        get
        {
            Light? best = null;
            foreach (Light l in _lights)
                if (l.type == LightType.Directional && l.isActiveAndEnabled && (best is null || l.intensity > best.intensity)) best = l;
            return best;
        }
    }

    public void OnInputPoll() => Graphics.BeginFrame();

    public void OnLateFrame()
    {
        float dt = Time.deltaTime;
        _particleScratch.Clear();
        foreach (Renderer r in _renderers)
            if (r is ParticleSystem ps) _particleScratch.Add(ps);
        foreach (ParticleSystem ps in _particleScratch)
        {
            if (ps.IsDestroyed || !ps.isActiveAndEnabled) continue;
            try
            {
                ps.Simulate(dt);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"particles of '{ps.name}'");
            }
        }
    }

    public void OnRender()
    {
        long start = FramePhases.Begin();
        try
        {
            UpdateVisibility();
        }
        finally
        {
            FramePhases.End(FramePhase.Visibility, start);
        }
    }

    /// <summary>Recomputes what every camera sees and delivers the visibility callbacks (the render step does this each frame).</summary>
    public void UpdateVisibility()
    {
        visibilityPasses++;
        IReadOnlyList<Camera> cams = SortedCameras();
        int camCount = cams.Count;
        Span<Frustum> frusta = camCount <= 16 ? stackalloc Frustum[camCount] : new Frustum[camCount];
        if (_lists.Length < camCount) _lists = new List<Renderer>[camCount];
        List<Renderer>[] lists = _lists;
        int anyMask = 0;
        for (int c = 0; c < camCount; c++)
        {
            Camera cam = cams[c];
            frusta[c] = cam.frustum;
            anyMask |= cam.cullingMask;
            if (!_visible.TryGetValue(cam, out List<Renderer>? list)) _visible[cam] = list = new List<Renderer>();
            list.Clear();
            lists[c] = list;
        }
        _changes.Clear();
        _cameIntoView.Clear();
        bool exact = drawing;
        List<Renderer> renderers = _renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            Renderer r = renderers[i];
            bool seen = false, inView = false;
            int layerBit = 1 << r.layer;
            // PERF: a renderer on a layer no camera draws stays unseen whatever its box, so its bounds are not needed.
            if ((anyMask & layerBit) != 0)
            {
                if (r.TryGetCullingBounds(out Bounds loose))
                {
                    // PERF: where nothing draws, the loose box alone decides and the bones' boxes are never built.
                    for (int c = 0; c < camCount; c++)
                    {
                        if ((cams[c].cullingMask & layerBit) == 0 || !frusta[c].Intersects(loose)) continue;
                        inView = true;
                        if (exact) break;
                        lists[c].Add(r);
                        seen = true;
                    }
                    if (exact)
                    {
                        seen = AddWhereSeen(r, r.bounds, cams, frusta, lists, layerBit);
                        inView |= seen;
                    }
                }
                else
                {
                    seen = AddWhereSeen(r, r.bounds, cams, frusta, lists, layerBit);
                    inView = seen;
                }
            }
            if (inView && !r.isInView && r._cullingAnimator is not null) _cameIntoView.Add(r);
            r.isInView = inView;
            if (seen != r.isVisible) _changes.Add((r, seen));
        }
        // A culled animator seen again is posed now, before anything draws it.
        for (int i = 0; i < _cameIntoView.Count; i++)
        {
            Animation.Animator? a = _cameIntoView[i]._cullingAnimator;
            if (a is not null && !a.IsDestroyed) a.CatchUpPose();
        }
        _cameIntoView.Clear();
        Array.Clear(lists, 0, camCount);
        if (_changes.Count == 0) return;
        // NOTE: callbacks may enable or disable renderers and cameras, so they run from a copy of the changes.
        int n = _changes.Count;
        (Renderer Renderer, bool Visible)[] pending = _dispatching.Length >= n ? _dispatching : new (Renderer, bool)[Math.Max(n, _dispatching.Length * 2)];
        _dispatching = [];   // a pass started from a callback gets its own buffer
        _changes.CopyTo(pending);
        _changes.Clear();
        for (int i = 0; i < n; i++)
        {
            (Renderer r, bool visible) = pending[i];
            pending[i] = default;
            if (r.IsDestroyed) continue;
            r.isVisible = visible;
            Dispatch(r, visible);
        }
        _dispatching = pending;
    }

    private static bool AddWhereSeen(Renderer r, Bounds b, IReadOnlyList<Camera> cams, Span<Frustum> frusta, List<Renderer>[] lists, int layerBit)
    {
        bool seen = false;
        for (int c = 0; c < cams.Count; c++)
        {
            if ((cams[c].cullingMask & layerBit) == 0) continue;
            if (!frusta[c].Intersects(b)) continue;
            lists[c].Add(r);
            seen = true;
        }
        return seen;
    }

    private static void Dispatch(Renderer r, bool visible)
    {
        SceneObject so = r.sceneObject;
        foreach (Behaviour b in so.GetComponents<Behaviour>())
        {
            if (!b.isActiveAndEnabled) continue;
            if (visible)
            {
                if (b._typeInfo.HasBecameVisible) GameLoop.InvokeSafely(b, b.OnBecameVisible, "OnBecameVisible");
            }
            else if (b._typeInfo.HasBecameInvisible) GameLoop.InvokeSafely(b, b.OnBecameInvisible, "OnBecameInvisible");
        }
    }

    public void OnReset()
    {
        foreach (Renderer r in _renderers) r._systemIndex = -1;
        _renderers.Clear();
        _cameras.Clear();
        _lights.Clear();
        _sortedCameras.Clear();
        _visible.Clear();
        _camerasDirty = true;
        drawing = false;
        ResetStatics();
    }

    /// <summary>Puts the render and quality settings and the instanced-draw queue back to their defaults.</summary>
    internal static void ResetStatics()
    {
        _cached = null;
        Graphics.Reset();
        RenderSettings.Reset();
        QualitySettings.Reset();
    }
}
