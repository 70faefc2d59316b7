/*
 * Builds burning drums and smoke columns as scene objects whose costly parts can be dropped by
 * graphics level. Both builders feed Plume for their smoke, and Plume and the drum's flames pass
 * through Ambient, which holds the emitter settings they share. Flames and smoke each draw with
 * one lazily created material, kept in a static field and shared by every emitter. Effects are
 * marked with GraphicsDetail on their own objects, so a drum's mesh and collider stay outside
 * those marks.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

// Fires and smoke of the burning town: what the graphics level switches off first.
public static partial class StreetKit
{
    /// <summary>
    /// Filled on first use and then reused, so changing this material at run time alters every fire
    /// that draws with it.
    /// </summary>
    private static Material? _flame;
    private static Material? _smoke;

    private static Material FlameMaterial => _flame ??= new Material(Color.white, ShaderKind.Additive, "Flame") { mainTexture = TextureGenerator.SoftDisc(32) };

    private static Material SmokeMaterial => _smoke ??= new Material(Color.white, ShaderKind.Transparent, "Smoke") { mainTexture = TextureGenerator.SoftDisc(32) };

    /// <summary>
    /// A rusty drum with a fire in it: the drum and its collider always stand; the flames and their smoke are one
    /// particles detail and the fire's flickering light a light detail, so low graphics levels drop both.
    /// </summary>
    public static SceneObject BurningBarrel(Transform parent, Vector3 position)
    {
        var b = new MeshBuilder { color = Palette.Rust };
        b.AddCylinder(new Vector3(0f, 0.45f, 0f), 0.32f, 0.9f, 10);
        b.color = Palette.Tar;
        b.AddCylinder(new Vector3(0f, 0.86f, 0f), 0.29f, 0.04f, 10);
        SceneObject drum = Prop(parent, "Burning barrel", b.ToMesh("Burning barrel"), [VertexLit], "Default",
            (new Vector3(0f, 0.45f, 0f), new Vector3(0.64f, 0.9f, 0.64f)));
        drum.transform.position = position;

        // The fire hangs under the drum by local offsets, so it follows the drum's position; 0.9
        // is the drum's full height, which puts the flames at its rim.
        SceneObject fire = SceneObject.CreateChild(drum.transform, "Fire");
        fire.transform.localPosition = new Vector3(0f, 0.9f, 0f);
        // The quarter turn points local +Z up, so the flames rise instead of blowing sideways.
        fire.transform.localRotation = Rotations.Euler(-90f, 0f, 0f);
        ParticleSystem flames = fire.AddComponent<ParticleSystem>();
        Ambient(flames, FlameMaterial, rate: 36f, lifetime: new MinMaxRange(0.45f, 0.8f), speed: new MinMaxRange(0.8f, 1.4f),
            size: new MinMaxRange(0.28f, 0.46f), angle: 10f, radius: 0.2f, max: 50);
        flames.startColorMin = new Color(1f, 0.35f, 0.08f, 0.9f);
        flames.startColorMax = new Color(1f, 0.7f, 0.25f, 0.9f);
        flames.colorOverLifetime = new ColorGradient((0f, Color.white), (0.6f, new Color(1f, 0.6f, 0.4f, 0.8f)), (1f, new Color(1f, 0.3f, 0.1f, 0f)));
        flames.sizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0.3f);
        // As a child of the fire, the smoke shares its mark and its turn: the local offset of 0.4
        // along Z lifts it to about 1.3 m above the ground.
        SceneObject smoke = SceneObject.CreateChild(fire.transform, "Smoke");
        smoke.transform.localPosition = new Vector3(0f, 0f, 0.4f);
        Plume(smoke.AddComponent<ParticleSystem>(), new Color(0.16f, 0.15f, 0.15f, 0.45f), rate: 5f, height: 1f);
        GraphicsDetail.Mark(fire, GraphicsDetail.Kind.Particles);

        // Parented to the drum, not to the fire, so that light and particles can be switched
        // separately.
        SceneObject glow = SceneObject.CreateChild(drum.transform, "Fire light");
        glow.transform.localPosition = new Vector3(0f, 1.4f, 0f);
        Light light = glow.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = new Color(1f, 0.52f, 0.2f);
        light.intensity = 2.2f;
        light.range = 8f;
        // Keep this equal to the light's own intensity above, since the flicker holds its own base
        // value.
        glow.AddComponent<FireFlicker>().baseIntensity = 2.2f;
        GraphicsDetail.Mark(glow, GraphicsDetail.Kind.Light);
        return drum;
    }

    /// <summary>A column of dark smoke from a wreck (a particles detail).</summary>
    public static SceneObject SmokePlume(Transform parent, Vector3 position, float height = 1.6f)
    {
        SceneObject smoke = SceneObject.CreateChild(parent, "Smoke plume");
        smoke.transform.position = position;
        // No turned parent here, so the plume needs its own quarter turn to rise.
        smoke.transform.rotation = Rotations.Euler(-90f, 0f, 0f);
        Plume(smoke.AddComponent<ParticleSystem>(), new Color(0.12f, 0.11f, 0.11f, 0.5f), rate: 7f, height: height);
        return GraphicsDetail.Mark(smoke, GraphicsDetail.Kind.Particles);
    }

    /// <summary>
    /// The height scales the starting speed and is not a length in metres: 1.6 gives 0.8 to 1.28
    /// m/s. At 7 puffs a second living at most 5.5 s, about 39 are alive, under the cap of 48.
    /// </summary>
    private static void Plume(ParticleSystem p, Color colour, float rate, float height)
    {
        Ambient(p, SmokeMaterial, rate, lifetime: new MinMaxRange(3.5f, 5.5f), speed: new MinMaxRange(0.5f * height, 0.8f * height),
            size: new MinMaxRange(0.5f, 0.9f), angle: 8f, radius: 0.3f, max: 48);
        p.startColor = colour;
        // White keys leave the tint to the start colour; only alpha changes, from nothing at birth
        // to full at 15% of life and back to nothing, so puffs neither pop in nor vanish abruptly.
        p.colorOverLifetime = new ColorGradient((0f, new Color(1f, 1f, 1f, 0f)), (0.15f, Color.white), (0.7f, new Color(1f, 1f, 1f, 0.6f)), (1f, new Color(1f, 1f, 1f, 0f)));
        p.sizeOverLifetime = AnimationCurve.Linear(0f, 0.6f, 1f, 2.6f);
        p.drag = 0.1f;
    }

    private static void Ambient(ParticleSystem p, Material material, float rate, MinMaxRange lifetime, MinMaxRange speed, MinMaxRange size,
        float angle, float radius, int max)
    {
        p.loop = true;
        p.playOnAwake = true;
        p.rateOverTime = rate;
        p.startLifetime = lifetime;
        p.startSpeed = speed;
        p.startSize = size;
        p.shape = ParticleShape.Cone;
        p.shapeAngle = angle;
        p.shapeRadius = radius;
        p.maxParticles = max;
        // Particles already emitted stay where they are in the world if their emitter moves.
        p.simulationSpace = ParticleSystemSimulationSpace.World;
        p.shadowCastingMode = ShadowCastingMode.Off;
        p.receiveShadows = false;
        p.sharedMaterial = material;
    }
}
