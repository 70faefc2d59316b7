using Engine.Core;
using Engine.Rendering;

/// <summary>
/// A group of scene objects that depend on the graphics level (see <see cref="GraphicsLevels"/>): particles and lights
/// off at level 0, shadow quality by level, extra detail from level 2. Refreshed when it becomes active and by the game
/// manager on every change (its object carries the "GraphicElements" tag).
/// </summary>
public class ElementsGraphicsControl : Behaviour, IGraphicsElement
{
    public SceneObject?[] _particles = [];
    public SceneObject?[] _lights = [];

    /// <summary>Objects whose lights follow the shadow quality without being switched off.</summary>
    public SceneObject?[] _configuration = [];

    public SceneObject?[] _extraObjects = [];
    public SceneObject?[] _extraObjectsHigh = [];

    public override void OnEnable() => Refresh();

    public void Refresh()
    {
        GraphicsLevels.Level level = GraphicsLevels.Get(DataController.getConfiguration().graphics);
        SetAll(_particles, level.particles);
        SetAll(_lights, level.lights);
        ConfigureShadows(_lights, level);
        ConfigureShadows(_configuration, level);
        SetIfChanged(_extraObjects, level.extraObjects);
        SetIfChanged(_extraObjectsHigh, level.extraObjects);
    }

    private static void SetAll(SceneObject?[] list, bool active)
    {
        foreach (SceneObject? obj in list)
            if (obj != null) obj.SetActive(active);
    }

    // A list is only touched when its first object is not in the wanted state.
    private static void SetIfChanged(SceneObject?[] list, bool active)
    {
        if (list.Length == 0) return;
        SceneObject? first = list[0];
        if (first != null && first.activeSelf == active) return;
        SetAll(list, active);
    }

    private static void ConfigureShadows(SceneObject?[] list, GraphicsLevels.Level level)
    {
        foreach (SceneObject? obj in list)
        {
            if (obj == null) continue;
            foreach (Light light in obj.GetComponentsInChildren<Light>(includeInactive: true))
            {
                light.shadows = level.lightShadows;
                if (level.lightShadowResolution is { } resolution) light.shadowResolution = resolution;
            }
        }
    }
}
