using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>
/// Plugs the UI into the frame: in the input step (after the input devices are polled) the current
/// <see cref="EventSystem"/> processes this frame's pointers and navigation from <see cref="input"/>. It also walks
/// canvases for pointer hits (<see cref="Raycast"/>) and builds the draw list the window back end draws after the
/// 3D pass (<see cref="BuildDrawList"/>). Install it once with <see cref="Install"/>.
/// </summary>
public sealed class UISystem : IEngineSystem
{
    private static readonly List<Canvas> _canvases = new();
    private static readonly List<Graphic> _graphics = new(8);

    /// <summary>After the input devices (which poll at lower orders).</summary>
    public int Order => 100;

    /// <summary>Where pointers and navigation come from; null means the UI gets no input this run.</summary>
    public IUiInputSource? input { get; set; }

    /// <summary>Adds the UI system to the loop if it is not there yet and returns it.</summary>
    public static UISystem Install()
    {
        UISystem? existing = GameLoop.GetSystem<UISystem>();
        if (existing is not null) return existing;
        var system = new UISystem();
        GameLoop.AddSystem(system);
        // NOTE: buttons play sounds from inside the input step; installing audio there would change the loop's system
        // list while it is being walked, so it comes in with the UI.
        Audio.AudioSystem.Ensure();
        return system;
    }

    public void OnInputPoll()
    {
        RefreshLayout();
        if (input is null) return;
        input.Poll();
        EventSystem? es = EventSystem.current;
        if (es is null || !es.isActiveAndEnabled) return;
        es.Process(input);
    }

    /// <summary>After LateUpdate: every rectangle under an enabled canvas is laid out, so transforms are current for drawing.</summary>
    public void OnLateFrame()
    {
        RefreshLayout();
        FocusFrame.Refresh();
    }

    /// <summary>Lays out every rectangle under the enabled canvases (only what changed is recomputed).</summary>
    public static void RefreshLayout()
    {
        Canvas.GetRootsInDrawOrder(_canvases);
        foreach (Canvas c in _canvases) RefreshTree(c.transform);
    }

    private static void RefreshTree(Transform t)
    {
        if (!t.sceneObject.activeInHierarchy) return;
        t.sceneObject.GetComponent<RectTransform>()?.EnsureLayout();
        for (int i = 0; i < t.childCount; i++) RefreshTree(t.GetChild(i));
    }

    public void OnReset() => ResetStatics();

    /// <summary>Forgets every canvas, selectable and event system and the UI screen size.</summary>
    internal static void ResetStatics()
    {
        Canvas.ResetAll();
        Selectable.ResetAll();
        EventSystem.ResetAll();
        FocusFrame.ResetState();
        UIScreen.Reset();
    }

    /// <summary>
    /// Fills <paramref name="results"/> with the graphics under <paramref name="screenPoint"/>, topmost first: canvases
    /// from the highest sort order down, and within a canvas the graphic drawn last first. Graphics without
    /// <see cref="Graphic.raycastTarget"/>, under groups that do not block raycasts, or clipped away are skipped.
    /// </summary>
    public static void Raycast(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        Canvas.GetRootsInDrawOrder(_canvases);
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            Canvas canvas = _canvases[i];
            int start = results.Count;
            RaycastTree(canvas.sceneObject, canvas, screenPoint, blocks: true, clip: null, results);
            results.Reverse(start, results.Count - start);
        }
    }

    private static void RaycastTree(SceneObject obj, Canvas canvas, Vector2 point, bool blocks, Rect? clip, List<RaycastResult> results)
    {
        if (!obj.activeInHierarchy) return;
        if (!ReferenceEquals(obj, canvas.sceneObject) && obj.GetComponent<Canvas>() is { } nested && !nested.enabled) return;
        foreach (Component c in obj.components)
        {
            if (c is CanvasGroup g && g.isActiveAndEnabled)
                blocks = (blocks || g.ignoreParentGroups) && g.blocksRaycasts;
            else if (c is RectMask m && m.isActiveAndEnabled)
                clip = Intersect(clip, obj.GetComponent<RectTransform>()!.GetScreenRect());
        }
        if (clip is { } cr && !cr.Contains(point))
        {
            // Nothing below a mask can be hit outside it.
            return;
        }
        if (blocks)
        {
            foreach (Component c in obj.components)
                if (c is Graphic gr && gr.isActiveAndEnabled && gr.raycastTarget && gr.Raycast(point))
                    results.Add(new RaycastResult(gr, canvas, canvas.sortingOrder));
        }
        Transform t = obj.transform;
        for (int i = 0; i < t.childCount; i++) RaycastTree(t.GetChild(i).sceneObject, canvas, point, blocks, clip, results);
    }

    /// <summary>Fills <paramref name="list"/> (cleared first) with everything the enabled canvases draw this frame, bottom first.</summary>
    public static void BuildDrawList(UiDrawList list)
    {
        list.Clear();
        Canvas.GetRootsInDrawOrder(_canvases);
        foreach (Canvas canvas in _canvases)
        {
            list.clip = null;
            DrawTree(canvas.sceneObject, canvas, list, 1f, null);
        }
        list.clip = null;
    }

    private static void DrawTree(SceneObject obj, Canvas canvas, UiDrawList list, float alpha, Rect? clip)
    {
        if (!obj.activeInHierarchy) return;
        if (!ReferenceEquals(obj, canvas.sceneObject) && obj.GetComponent<Canvas>() is { } nested && !nested.enabled) return;
        _graphics.Clear();
        RectTransform? rt = null;
        foreach (Component c in obj.components)
        {
            switch (c)
            {
                case RectTransform r:
                    rt = r;
                    break;
                case CanvasGroup g when g.isActiveAndEnabled:
                    alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
                    break;
                case RectMask m when m.isActiveAndEnabled:
                    clip = Intersect(clip, (rt ?? obj.GetComponent<RectTransform>()!).GetScreenRect());
                    break;
                case Graphic gr when gr.isActiveAndEnabled:
                    _graphics.Add(gr);
                    break;
            }
        }
        if (alpha <= 0f) return;
        if (clip is { } cr && (cr.width <= 0f || cr.height <= 0f)) return;
        if (_graphics.Count > 0 && rt is not null)
        {
            list.clip = clip;
            var context = new UiDrawContext(list, rt.localToScreen, alpha);
            // PERF: no snapshot of the list; only DrawTree fills it, and it recurses into the children after this loop.
            for (int i = 0; i < _graphics.Count; i++)
            {
                Graphic g = _graphics[i];
                try { g.Populate(context); }
                catch (Exception ex) { Log.Exception(ex, $"drawing '{obj.name}' ({g.GetType().Name})"); }
            }
        }
        Transform t = obj.transform;
        for (int i = 0; i < t.childCount; i++) DrawTree(t.GetChild(i).sceneObject, canvas, list, alpha, clip);
    }

    private static Rect Intersect(Rect? a, Rect b)
    {
        if (a is not { } r) return b;
        float xMin = MathF.Max(r.xMin, b.xMin), yMin = MathF.Max(r.yMin, b.yMin);
        float xMax = MathF.Min(r.xMax, b.xMax), yMax = MathF.Min(r.yMax, b.yMax);
        return Rect.MinMax(xMin, yMin, MathF.Max(xMin, xMax), MathF.Max(yMin, yMax));
    }
}
