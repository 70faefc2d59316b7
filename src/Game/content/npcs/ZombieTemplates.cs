using Engine.Animation;
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

/// <summary>
/// The zombie family's templates, each made from a character rig of the character kit: the basic biter, the generic
/// zombie with gait speeds, the ranged zombie that throws bile, the melee boss and the falling carrier; plus the
/// bile projectile.
/// </summary>
public static class ZombieTemplates
{
    public const string BileResource = "Effects\\Zombies\\Bile";

    private static SceneObject? _bile;

    public static BasicZombieNpcController Basic(SceneObject rig, NpcOutfit outfit) => NpcTemplates.Outfit<BasicZombieNpcController>(rig, outfit);

    public static GenericZombieNpcController Generic(SceneObject rig, NpcOutfit outfit) => NpcTemplates.Outfit<GenericZombieNpcController>(rig, outfit);

    /// <summary>A ranged zombie; its projectile is the bile unless <paramref name="projectile"/> says otherwise.</summary>
    public static RangeZombieNpcController Ranged(SceneObject rig, NpcOutfit outfit, SceneObject? projectile = null)
    {
        RangeZombieNpcController npc = NpcTemplates.Outfit<RangeZombieNpcController>(rig, outfit);
        npc.m_rangeTemplate = projectile ?? Bile;
        return npc;
    }

    /// <summary>The melee boss; the level hands it its HUD health bar.</summary>
    public static BossMeleeNpcControl Boss(SceneObject rig, NpcOutfit outfit, SliderControl? healthBar = null)
    {
        BossMeleeNpcControl boss = NpcTemplates.Outfit<BossMeleeNpcControl>(rig, outfit);
        boss.m_healthSlider = healthBar;
        return boss;
    }

    public static SceneObject Falling(SceneObject zombieTemplate) => NpcTemplates.FallingCarrier(zombieTemplate);

    /// <summary>
    /// A zombie template of <typeparamref name="TNpc"/> made from a character-kit variant: its body with hit capsules,
    /// its severed pieces for every region, and <paramref name="outfit"/> (which names the animation sets).
    /// </summary>
    public static TNpc FromKit<TNpc>(CharacterVariant variant, NpcOutfit outfit, string? name = null) where TNpc : NpcController, new()
    {
        CharacterRig rig = CharacterKit.CreateTemplate(variant, bodyPartColliders: true, name);
        SceneObject[] pieces = SeveredPieces.CreateTemplates(variant);
        foreach (BodyPart.TBodyPart region in BodyRegions.All)
            outfit.pieces.TryAdd(region, pieces[(int)region]);
        TNpc npc = NpcTemplates.Outfit<TNpc>(rig.sceneObject, outfit);
        if (npc is RangeZombieNpcController ranged && ranged.m_rangeTemplate == null) ranged.m_rangeTemplate = Bile;
        return npc;
    }

    /// <summary>
    /// A hit box across the hips of a placed zombie, where the body's and the thighs' capsules leave a gap: a shot there
    /// still hits the zombie (as a body hit), and a shot touching a body part as well prefers the part.
    /// </summary>
    public static Antenna AddAntenna(NpcController npc)
    {
        CharacterRig rig = npc.GetComponent<CharacterRig>() ?? npc.GetComponentInChildren<CharacterRig>(true)!;
        var so = SceneObject.CreateChild(rig.Bone(HumanBodyBones.Hips), "Antenna");
        so.layer = LayerMask.NameToLayer("BodyPart");
        CapsuleCollider box = so.AddComponent<CapsuleCollider>();
        box.direction = 0;
        box.radius = 0.13f;
        box.height = 0.38f;
        Antenna antenna = so.AddComponent<Antenna>();
        antenna.m_npc = npc;
        antenna.m_body = rig.sceneObject.GetComponentsInChildren<BodyPart>(true).FirstOrDefault(p => p.m_tBodyPart == BodyPart.TBodyPart.Body);
        return antenna;
    }

    /// <summary>
    /// A glob of bile: a glowing green ball (it shows in the dark) trailing droplets, flying straight at what it was
    /// thrown at; it hurts what it hits and bursts in a splash with a wet slap.
    /// </summary>
    public static SceneObject Bile => _bile ??= BuildBile();

    private static SceneObject BuildBile()
    {
        SceneObject t = SceneObject.CreateTemplate("Bile");
        // NOTE: a small solid ball where shots find it (so a glob can be shot down in flight), inside the larger
        // trigger that touches what it hits; the solid ball never meets its own shooter's colliders.
        t.layer = LayerMask.NameToLayer("BodyPart");
        var b = new MeshBuilder { color = GoreTemplates.BileGreen };
        b.AddSphere(Vector3.Zero, 0.13f, 10, 7);
        b.color = new Engine.Mathematics.Color(0.62f, 0.72f, 0.2f);
        b.AddSphere(new Vector3(0f, 0.02f, -0.12f), 0.08f, 8, 5);
        b.AddSphere(new Vector3(0.03f, -0.02f, -0.21f), 0.05f, 6, 4);
        t.AddComponent<MeshFilter>().sharedMesh = b.ToMesh("Bile");
        MeshRenderer r = t.AddComponent<MeshRenderer>();
        r.sharedMaterial = new Material(Engine.Mathematics.Color.white, ShaderKind.Unlit, "Bile")
        {
            emissionColor = new Engine.Mathematics.Color(0.35f, 0.45f, 0.08f),
        };
        r.shadowCastingMode = ShadowCastingMode.Off;
        t.AddComponent<SphereCollider>().radius = 0.1f;
        SceneObject reach = SceneObject.CreateChild(t.transform, "Reach");
        reach.layer = LayerMask.NameToLayer("Hit");
        SphereCollider sphere = reach.AddComponent<SphereCollider>();
        sphere.radius = 0.14f;
        sphere.isTrigger = true;
        Rigidbody body = t.AddComponent<Rigidbody>();
        body.mass = 0.2f;
        // NOTE: spat straight along the line to its mark; under gravity it would fall short of a corridor's length.
        body.useGravity = false;
        BulletControl bullet = t.AddComponent<BulletControl>();
        bullet.Damage = 12f;
        bullet.Force = 120f; // one physics step of push: about 12 m/s for its mass, so a player who sees it coming can step aside
        bullet.time = 4f;
        bullet.m_particle = GoreTemplates.Bile;

        SceneObject trail = SceneObject.CreateChild(t.transform, "Trail");
        ParticleSystem drops = trail.AddComponent<ParticleSystem>();
        drops.loop = true;
        drops.playOnAwake = true;
        drops.duration = 1f;
        drops.rateOverTime = 45f;
        drops.maxParticles = 60;
        drops.startLifetime = new MinMaxRange(0.2f, 0.45f);
        drops.startSpeed = new MinMaxRange(0.05f, 0.3f);
        drops.startSize = new MinMaxRange(0.04f, 0.09f);
        drops.startColorMin = new Engine.Mathematics.Color(0.25f, 0.32f, 0.06f);
        drops.startColorMax = GoreTemplates.BileGreen;
        drops.colorOverLifetime = new ColorGradient((0f, Engine.Mathematics.Color.white), (1f, new Engine.Mathematics.Color(1f, 1f, 1f, 0f)));
        drops.gravityModifier = 0.8f;
        drops.simulationSpace = ParticleSystemSimulationSpace.World;
        drops.shadowCastingMode = ShadowCastingMode.Off;
        drops.receiveShadows = false;
        drops.sharedMaterial = new Material(Engine.Mathematics.Color.white, ShaderKind.Unlit, "Bile trail");
        if (!Resources.Exists(BileResource)) Resources.Register(BileResource, t);
        return t;
    }
}
