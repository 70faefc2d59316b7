using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

/// <summary>
/// The blood and gore effects of body parts: a short spray where a hit lands, a heavier burst with chunks where a
/// limb comes off, and the green splash of thrown bile. Templates are built once and registered under
/// <see cref="BloodResource"/>, <see cref="GoreResource"/> and <see cref="BileResource"/>; each copy removes itself
/// when its particles are gone.
/// </summary>
public static class GoreTemplates
{
    public const string BloodResource = "Effects\\Gore\\Blood";
    public const string GoreResource = "Effects\\Gore\\Gore";
    public const string BileResource = "Effects\\Gore\\Bile";

    public static readonly Color BloodDark = new(0.32f, 0.02f, 0.02f);
    public static readonly Color BloodBright = new(0.55f, 0.05f, 0.04f);
    public static readonly Color Flesh = new(0.45f, 0.16f, 0.14f);
    public static readonly Color BileGreen = new(0.45f, 0.55f, 0.12f);

    private static readonly TemplateSet<SceneObject> _set = new(() => new Dictionary<string, SceneObject>
    {
        [BloodResource] = BuildBlood(),
        [GoreResource] = BuildGore(),
        [BileResource] = BuildBile(),
    });

    /// <summary>Registers the gore resources (building them the first time).</summary>
    public static void Register() => _set.Register();

    /// <summary>The template at <paramref name="path"/> (registering the set on first use).</summary>
    public static SceneObject Get(string path) => _set.Get(path);

    public static SceneObject Blood => Get(BloodResource);

    public static SceneObject Gore => Get(GoreResource);

    public static SceneObject Bile => Get(BileResource);

    /// <summary>A hit: a quick spray of droplets flung outward and falling.</summary>
    public static SceneObject BuildBlood()
    {
        SceneObject t = SceneObject.CreateTemplate("Blood");
        ParticleSystem spray = Spray(t, "Blood", 0.6f, 14, BloodBright, BloodDark, speed: new MinMaxRange(0.6f, 2.2f), size: new MinMaxRange(0.025f, 0.06f),
            lifetime: new MinMaxRange(0.35f, 0.7f));
        spray.shape = ParticleShape.Sphere;
        spray.shapeRadius = 0.04f;
        return t;
    }

    /// <summary>A limb coming off: a fountain of blood and a few chunks of flesh.</summary>
    public static SceneObject BuildGore()
    {
        SceneObject t = SceneObject.CreateTemplate("Gore");
        ParticleSystem fountain = Spray(t, "Gore", 1.2f, 40, BloodBright, BloodDark, speed: new MinMaxRange(1.5f, 3.8f), size: new MinMaxRange(0.04f, 0.09f),
            lifetime: new MinMaxRange(0.6f, 1.1f));
        fountain.shape = ParticleShape.Hemisphere;
        fountain.shapeRadius = 0.06f;
        fountain.bursts = [new ParticleBurst(0f, 28), new ParticleBurst(0.15f, 12)];

        SceneObject chunks = SceneObject.CreateChild(t.transform, "Chunks");
        ParticleSystem bits = Spray(chunks, "Chunks", 1.2f, 7, Flesh, BloodDark, speed: new MinMaxRange(1.2f, 2.6f), size: new MinMaxRange(0.06f, 0.12f),
            lifetime: new MinMaxRange(0.8f, 1.2f));
        bits.shape = ParticleShape.Hemisphere;
        bits.gravityModifier = 1.6f;
        bits.collision = true;
        bits.bounce = 0.2f;
        bits.lifetimeLoss = 0.3f;
        return t;
    }

    /// <summary>Thrown bile bursting: a green splash.</summary>
    public static SceneObject BuildBile()
    {
        SceneObject t = SceneObject.CreateTemplate("BileSplash");
        ParticleSystem splash = Spray(t, "Bile", 0.8f, 22, BileGreen, new Color(0.25f, 0.32f, 0.06f), speed: new MinMaxRange(0.8f, 2.4f),
            size: new MinMaxRange(0.04f, 0.08f), lifetime: new MinMaxRange(0.4f, 0.8f));
        splash.shape = ParticleShape.Hemisphere;
        AudioSource slap = t.AddComponent<AudioSource>();
        slap.clip = ZombieSounds.Splat();
        slap.playOnAwake = true;
        slap.spatialBlend = 1f;
        slap.minDistance = 2f;
        slap.maxDistance = 25f;
        slap.volume = 0.8f;
        return t;
    }

    private static ParticleSystem Spray(SceneObject obj, string name, float duration, int count, Color bright, Color dark, MinMaxRange speed,
        MinMaxRange size, MinMaxRange lifetime)
    {
        ParticleSystem p = obj.AddComponent<ParticleSystem>();
        p.loop = false;
        p.playOnAwake = true;
        p.duration = duration;
        p.rateOverTime = 0f;
        p.bursts = [new ParticleBurst(0f, count)];
        p.maxParticles = count * 2;
        p.startLifetime = lifetime;
        p.startSpeed = speed;
        p.startSize = size;
        p.startColorMin = dark;
        p.startColorMax = bright;
        p.colorOverLifetime = new ColorGradient((0f, Color.white), (0.7f, Color.white), (1f, new Color(1f, 1f, 1f, 0f)));
        p.gravityModifier = 1.2f;
        p.drag = 0.4f;
        p.simulationSpace = ParticleSystemSimulationSpace.World;
        p.shadowCastingMode = ShadowCastingMode.Off;
        p.receiveShadows = false;
        p.sharedMaterial = new Material(Color.white, ShaderKind.Unlit, name);
        obj.AddComponent<DestroyParticles>();
        return p;
    }
}
