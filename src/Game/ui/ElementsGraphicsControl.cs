using Engine.Core;
using Engine.Rendering;

/// <summary>
/// A group of scene objects that depend on the graphics level: particles and lights off at level 0, shadow quality
/// by level, extra detail from level 2. Refreshed when it becomes active and by the game manager on every change.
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
        byte g = DataController.getConfiguration().graphics;
        SetAll(_particles, g != 0);
        SetAll(_lights, g != 0);
        ConfigureShadows(_lights, g);
        ConfigureShadows(_configuration, g);
        SetIfChanged(_extraObjects, g >= 2);
        SetIfChanged(_extraObjectsHigh, g >= 2);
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

    private static void ConfigureShadows(SceneObject?[] list, byte g)
    {
        foreach (SceneObject? obj in list)
        {
            if (obj == null) continue;
            foreach (Light light in obj.GetComponentsInChildren<Light>(includeInactive: true))
            {
                light.shadows = LightShadows.Soft;
                switch (g)
                {
                    case 3: light.shadowResolution = LightShadowResolution.VeryHigh; break;
                    case 2: light.shadowResolution = LightShadowResolution.Medium; break;
                    case 1: light.shadowResolution = LightShadowResolution.Low; break;
                    case 0: light.shadows = LightShadows.None; break;
                }
            }
        }
    }
}
