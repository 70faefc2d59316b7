using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Tests.Content;

/// <summary>
/// Checks a registered scene as it is built and played headless: it builds and runs without an error or an
/// exception in the log; everything that takes hits or is picked up has a collider; every resource it asks for is
/// registered; every text it shows has all eight translations; every far stand-in mesh fits the mesh it stands in for
/// (the same submeshes, so each keeps its material; inside its box, which culling goes by; fewer triangles, or it is
/// no saving); a scene that draws a world sets its fog, ambient
/// light and sky; and it logs nothing at info level but what a normal session's log keeps (scene loads and the like). What it checks comes from the registries (scenes, resources, texts), so a new scene is covered
/// without a list to keep.
/// </summary>
public static class ContentLint
{
    /// <summary>Frames each scene runs after it is built: long enough for loaders and first hand-overs.</summary>
    public const int FramesToRun = 90;

    /// <summary>The atmosphere a world starts with before a scene sets its own.</summary>
    private readonly record struct Atmosphere(bool Fog, Engine.Mathematics.Color FogColor, float FogStart, float FogEnd,
        AmbientMode AmbientMode, Engine.Mathematics.Color AmbientSky, Engine.Mathematics.Color AmbientEquator,
        Engine.Mathematics.Color AmbientGround, float AmbientIntensity,
        Engine.Mathematics.Color SkyTop, Engine.Mathematics.Color SkyHorizon, Engine.Mathematics.Color SkyBottom)
    {
        public static Atmosphere Current() => new(RenderSettings.fog, RenderSettings.fogColor, RenderSettings.fogStartDistance,
            RenderSettings.fogEndDistance, RenderSettings.ambientMode, RenderSettings.ambientSkyColor, RenderSettings.ambientEquatorColor,
            RenderSettings.ambientGroundColor, RenderSettings.ambientIntensity,
            RenderSettings.skyTopColor, RenderSettings.skyHorizonColor, RenderSettings.skyBottomColor);

        public bool FogSet(Atmosphere start) => Fog != start.Fog || FogColor != start.FogColor || FogStart != start.FogStart || FogEnd != start.FogEnd;

        public bool AmbientSet(Atmosphere start) => AmbientMode != start.AmbientMode || AmbientSky != start.AmbientSky
            || AmbientEquator != start.AmbientEquator || AmbientGround != start.AmbientGround || AmbientIntensity != start.AmbientIntensity;

        public bool SkySet(Atmosphere start) => SkyTop != start.SkyTop || SkyHorizon != start.SkyHorizon || SkyBottom != start.SkyBottom;
    }

    /// <summary>Loads <paramref name="scene"/> in the current world, runs it and returns what is wrong with it (empty when nothing is).</summary>
    public static List<string> CheckScene(string scene)
    {
        var problems = new List<string>();
        if (!SceneManager.IsRegistered(scene))
        {
            problems.Add($"{scene}: not registered");
            return problems;
        }
        var start = Atmosphere.Current();
        int logFrom = Log.entries.Count;
        bool drawsWorld = false;
        try
        {
            // NOTE: a scene that hands over to another (boot, loading) is judged on what it showed, so look every frame.
            RegisteredScenes.Run(scene, FramesToRun, () => drawsWorld |= DrawsWorld());
        }
        catch (Exception ex)
        {
            problems.Add($"{scene}: building or running it threw {ex.GetType().Name}: {ex.Message}");
        }

        foreach (LogEntry e in Log.entries.Skip(logFrom))
        {
            if (e.Level >= LogLevel.Error) problems.Add($"{scene}: logged {e.Level}: {e.Message}");
            else if (e.Level == LogLevel.Info && !IsSessionLine(e.Message))
                problems.Add($"{scene}: logged at info level while it ran: '{e.Message}'; a normal session's log keeps start-up, scene loads, warnings and errors (use Log.Debug)");
        }

        foreach (Component c in EngineObject.FindObjectsOfType<Component>())
        {
            if (c is not (IVulnerable or Item)) continue;
            if (c.GetComponent<Collider>() == null && c.GetComponentInChildren<Collider>(includeInactive: true) == null)
                problems.Add($"{scene}: {c.GetType().Name} on '{c.name}' takes hits or is picked up but has no collider");
        }

        foreach (string path in Resources.requested.Order(StringComparer.Ordinal))
            if (!Resources.Exists(path)) problems.Add($"{scene}: names resource '{path}', which is not registered");

        foreach (string id in global::Texts.shownIds.Order(StringComparer.Ordinal))
        {
            string? missing = MissingTranslations(id);
            if (missing != null) problems.Add($"{scene}: shows text '{id}', {missing}");
        }

        foreach (MeshRenderer r in EngineObject.FindObjectsOfType<MeshRenderer>())
        {
            if (r.lodMesh is not { } far || r.GetDrawMesh() is not { } near) continue;
            string who = $"{scene}: the far stand-in of '{r.name}'";
            if (far.subMeshCount != near.subMeshCount) problems.Add($"{who} has {far.subMeshCount} submeshes, its mesh {near.subMeshCount}");
            if (far.triangleCount >= near.triangleCount) problems.Add($"{who} has {far.triangleCount} triangles, no fewer than its mesh's {near.triangleCount}");
            Engine.Mathematics.Bounds nb = near.bounds, fb = far.bounds;
            // A centimetre of slack for rounding.
            bool inside = fb.min.X >= nb.min.X - 0.01f && fb.min.Y >= nb.min.Y - 0.01f && fb.min.Z >= nb.min.Z - 0.01f
                          && fb.max.X <= nb.max.X + 0.01f && fb.max.Y <= nb.max.Y + 0.01f && fb.max.Z <= nb.max.Z + 0.01f;
            if (!inside)
                problems.Add($"{who} reaches outside its mesh's box ({fb.min}–{fb.max} against {nb.min}–{nb.max})");
        }

        if (drawsWorld)
        {
            if (RenderSettings.atmosphere == null) problems.Add($"{scene}: draws a world but puts no atmosphere preset into effect");
            var now = Atmosphere.Current();
            if (!now.FogSet(start)) problems.Add($"{scene}: draws a world but leaves the fog as the engine starts it");
            if (!now.AmbientSet(start)) problems.Add($"{scene}: draws a world but leaves the ambient light as the engine starts it");
            if (!now.SkySet(start)) problems.Add($"{scene}: draws a world but leaves the sky as the engine starts it");
        }
        return problems;
    }

    /// <summary>The info lines a normal session's log may hold: scene loads, the input device, a quit, start-up housekeeping.</summary>
    public static bool IsSessionLine(string message) =>
        (message.StartsWith("Scene '", StringComparison.Ordinal) && message.Contains("' loaded", StringComparison.Ordinal))
        || message.StartsWith("Input device: ", StringComparison.Ordinal)
        || message == "Application quit requested"
        || (message.StartsWith("Removed ", StringComparison.Ordinal) && message.Contains("that did not finish", StringComparison.Ordinal))
        || message.Contains(": removed ", StringComparison.Ordinal) && message.Contains("that did not finish", StringComparison.Ordinal);

    /// <summary>Null when the text exists with a non-empty string in each of the eight languages; else what is missing.</summary>
    public static string? MissingTranslations(string id)
    {
        if (!global::Texts.TryGet(id, out TextObject text)) return "which has no entry in the text files";
        var lacking = new List<string>();
        for (int i = 0; i < global::Texts.languageCodes.Length; i++)
            if (i >= text.text.Length || string.IsNullOrWhiteSpace(text.text[i])) lacking.Add(global::Texts.languageCodes[i]);
        return lacking.Count == 0 ? null : "which has no " + string.Join(", ", lacking) + " translation";
    }

    /// <summary>
    /// Every registered resource loads as something (a template, clip, texture), and in every template what takes
    /// hits or is picked up has a collider (the copies a scene makes inherit it); returns what is wrong.
    /// </summary>
    public static List<string> CheckResources()
    {
        var problems = new List<string>();
        foreach (string path in Resources.paths.Order(StringComparer.Ordinal))
        {
            object? asset = Resources.Load<object>(path);
            if (asset == null)
            {
                problems.Add($"resource '{path}' is registered without an asset");
                continue;
            }
            if (asset is not SceneObject template) continue;
            foreach (Component c in template.GetComponentsInChildren<Component>(includeInactive: true))
            {
                if (c is not (IVulnerable or Item)) continue;
                if (c.GetComponent<Collider>() == null && c.GetComponentInChildren<Collider>(includeInactive: true) == null)
                    problems.Add($"template '{path}': {c.GetType().Name} on '{c.name}' takes hits or is picked up but has no collider");
            }
        }
        return problems;
    }

    // A camera draws a world when some enabled renderer outside the UI lies on a layer it draws.
    private static bool DrawsWorld()
    {
        RenderSystem? rs = RenderSystem.current;
        if (rs == null) return false;
        foreach (Camera cam in rs.SortedCameras())
        {
            if (!cam.isActiveAndEnabled) continue;
            if (rs.GetVisibleRenderers(cam).Count > 0) return true;
        }
        return false;
    }
}
