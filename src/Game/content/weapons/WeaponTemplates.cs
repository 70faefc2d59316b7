using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;

/// <summary>
/// Builds and registers the weapon templates: the twelve first-person weapons (model, arms with every gloves and
/// jacket variant, materials, clips with their events, synthesized sounds), their pickups, the tracer, the casings
/// and the bullet-hole decal. Built once per run; re-registered after every resource reset.
/// </summary>
public static class WeaponTemplates
{
    private static readonly TemplateSet<object> _set = new(BuildAll);

    /// <summary>Registers every weapon resource (building them the first time).</summary>
    public static void Register() => _set.Register();

    /// <summary>A fresh set of every weapon resource, by path.</summary>
    public static Dictionary<string, object> BuildAll()
    {
        var all = new Dictionary<string, object>(StringComparer.OrdinalIgnoreCase);
        SceneObject tracer = BuildTracer();
        all[WeaponCatalog.TracerResource] = tracer;
        var shells = new Dictionary<string, SceneObject>
        {
            ["Pistol"] = BuildShell("Pistol", 0.0045f, 0.018f, new Color(0.8f, 0.62f, 0.28f)),
            ["Rifle"] = BuildShell("Rifle", 0.005f, 0.04f, new Color(0.8f, 0.62f, 0.28f)),
            ["Shotgun"] = BuildShell("Shotgun", 0.01f, 0.045f, new Color(0.7f, 0.15f, 0.12f)),
        };
        foreach (var (k, v) in shells) all[WeaponCatalog.ShellResource + k] = v;
        all[GameController.DecalResource] = BuildDecal();
        for (int id = 0; id < WeaponCatalog.Count; id++)
        {
            WeaponDefinition def = WeaponCatalog.All[id];
            string shell = def.kind switch { WeaponKind.Pistol => "Pistol", WeaponKind.Shotgun => "Shotgun", _ => "Rifle" };
            all[WeaponCatalog.FirstPersonPath(id)] = BuildFirstPerson(def, tracer.GetComponent<LineRenderer>(), shells[shell]);
            all[WeaponCatalog.PickupPath(id)] = BuildPickup(def);
        }
        all[WeaponCatalog.AmmunitionPickupResource] = BuildAmmunitionPickup();
        all[WeaponCatalog.MedKitPickupResource] = BuildMedKitPickup();
        return all;
    }

    // ---------------------------------------------------------------- first-person weapon

    /// <summary>One first-person weapon: the weapon component on the root, its rig, arms, clips and sounds.</summary>
    public static SceneObject BuildFirstPerson(WeaponDefinition def, LineRenderer? tracer, SceneObject? shell)
    {
        GunModel gun = WeaponModels.Build(def);
        SceneObject root = SceneObject.CreateTemplate(def.name);
        root.transform.localPosition = def.restPosition;
        Transform rig = SceneObject.CreateChild(root.transform, "Rig").transform;
        Transform gunT = SceneObject.CreateChild(rig, "Gun").transform;
        Material factory = WeaponMaterials.Weapon(def.id)[0]!;

        var layout = new WeaponClips.Layout { gun = gun };
        var renderers = new List<MeshRenderer>();
        foreach (var (partName, mesh, pivot) in gun.parts)
        {
            SceneObject part = SceneObject.CreateChild(gunT, partName);
            part.transform.localPosition = pivot;
            part.AddComponent<MeshFilter>().sharedMesh = mesh;
            MeshRenderer r = part.AddComponent<MeshRenderer>();
            r.sharedMaterial = factory;
            r.shadowCastingMode = ShadowCastingMode.Off;
            renderers.Add(r);
            layout.rest[WeaponClips.Part(partName)] = pivot;
        }

        // Muzzle with its flash, and the casing pivot.
        Transform muzzle = SceneObject.CreateChild(gunT, "Muzzle").transform;
        muzzle.localPosition = gun.muzzle;
        Transform shellPivot = SceneObject.CreateChild(gunT, "ShellPivot").transform;
        shellPivot.localPosition = gun.shell;
        MuzzleFlash? flash = def.isMelee ? null : BuildMuzzleFlash(muzzle);
        ScopeControl? scope = gun.scope is Vector3 scopeCentre ? BuildScope(gunT, def, scopeCentre) : null;

        // Arms: elbow and wrist bones per side.
        (HandsKit.ArmPose rightPose, HandsKit.ArmPose leftPose) = HandsKit.Poses(def, gun);
        (Transform armR, Transform handR) = Bones(rig, "ArmR", "HandR", rightPose);
        (Transform armL, Transform handL) = Bones(rig, "ArmL", "HandL", leftPose);
        layout.rest[WeaponClips.ArmR] = rightPose.elbow;
        layout.rest[WeaponClips.ArmL] = leftPose.elbow;
        layout.leftWrist = leftPose.wrist;
        layout.rightWrist = rightPose.wrist;

        Transform hands = SceneObject.CreateChild(rig, "Hands").transform;
        Transform skin = SceneObject.CreateChild(hands, "Skin").transform;
        Skinned(skin, "R", HandsKit.Skin(rightPose), armR, handR, WeaponMaterials.Skin());
        Skinned(skin, "L", HandsKit.Skin(leftPose), armL, handL, WeaponMaterials.Skin());

        var left = new Sleeve(armL, handL, leftPose);
        var right = new Sleeve(armR, handR, rightPose);
        (SceneObject?[] gloves, SkinnedMeshRenderer?[] glovesMeshes) = Variants(hands, "Gloves", "Gloves_", HandsKit.GlovesVariants,
            HandsKit.Gloves, WeaponMaterials.Gloves()[0], left, right);
        (SceneObject?[] jackets, SkinnedMeshRenderer?[] jacketMeshes) = Variants(hands, "Jackets", "Jacket_", HandsKit.JacketVariants,
            HandsKit.Jacket, WeaponMaterials.Jackets()[0], left, right);

        // Clips and their events.
        ClipPlayer player = root.AddComponent<ClipPlayer>();
        player.playAutomatically = false;
        foreach (var (clipName, clip) in WeaponClips.Build(def, layout)) player.AddClip(clip, clipName);

        // Sounds.
        AudioController audio = root.AddComponent<AudioController>();
        Transform audioRoot = SceneObject.CreateChild(root.transform, "Audio").transform;
        if (def.isMelee)
        {
            audio.m_air = Source(audioRoot, "Air", WeaponSounds.Swings()[0], 0.8f);
            audio.m_airClip = WeaponSounds.Swings();
            audio.m_body = Source(audioRoot, "Body", null, 1f);
            audio.m_bodyClip = WeaponSounds.FleshHits();
            audio.m_wall = Source(audioRoot, "Wall", null, 0.8f);
            audio.m_wallCip = WeaponSounds.WallHits();
        }
        else
        {
            AudioClip[] shots = WeaponSounds.Shots(def);
            AudioClip reload = def.individualReload ? WeaponSounds.Insert(def) : WeaponSounds.Reload(def);
            audio.m_fire = Source(audioRoot, "Fire", shots[0], 0.9f);
            audio.m_fireClips = shots;
            audio.m_reload = Source(audioRoot, "Reload", reload, 0.8f);
            audio.m_reloadClips = [reload];
            audio.m_dryFire = Source(audioRoot, "DryFire", WeaponSounds.DryFire(), 0.8f);
            audio.m_dryFireClips = [WeaponSounds.DryFire()];
        }

        // The look: the level's skins controller replaces this one in levels.
        SkinsController skins = WeaponMaterials.AddSkinsController(root);
        HandsSkin handsSkin = root.AddComponent<HandsSkin>();
        handsSkin.m_idWeapon = (sbyte)def.id;
        handsSkin.m_skinController = skins;
        handsSkin.m_weapon = [.. renderers];
        handsSkin.m_gloves = gloves;
        handsSkin.m_glovesMeshs = glovesMeshes;
        handsSkin.m_jacket = jackets;
        handsSkin.m_jacketMesh = jacketMeshes;

        AnimationEvents events = root.AddComponent<AnimationEvents>();
        Weapon weapon;
        if (def.isMelee)
        {
            MeleeWeapon melee = root.AddComponent<MeleeWeapon>();
            events.m_controlMelee = melee;
            events.m_hitController = BuildDamageVolume(gunT, def, gun, melee);
            weapon = melee;
        }
        else
        {
            FireWeapon fire = root.AddComponent<FireWeapon>();
            events.m_controlFire = fire;
            fire.m_individualReload = def.individualReload;
            fire.m_numberBullets = def.pellets;
            fire.m_stability = def.stability;
            fire.m_shakeRecoil = def.shakeRecoil;
            fire.m_distanceShoot = def.range;
            // A shotgun blast at close range throws the zombie it kills down as a ragdoll.
            fire.m_blastRange = def.kind == WeaponKind.Shotgun ? ShotgunBlastRange : 0f;
            fire.m_automaticShoot = def.automatic;
            fire.m_recoilPosition = def.recoilPosition;
            fire.m_recoilRotation = def.recoilRotation;
            fire.m_recoilPositionCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
            fire.m_recoilRotationCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
            // The kick recovers within one shot interval.
            fire.m_recoilRotationVelocity = 1f / MathF.Max(0.06f, def.fireTime * 0.9f);
            fire.m_reloadPosition = def.reloadTilt;
            fire.m_reloadRotationCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
            fire.m_reloadRotationVelocity = 1f / MathF.Max(0.3f, def.reloadTime * 0.8f);
            fire.m_bulletTracer = tracer;
            fire.m_shell = def.kind == WeaponKind.Revolver ? null : shell;
            fire.m_gunPivot = muzzle;
            fire.m_shellPivot = shellPivot;
            fire.m_focusPosition = WeaponAimPose.FocusPosition(def, gun);
            fire.m_scopeControl = scope;
            fire.m_bulletCount = def.capacity;
            fire.m_shootEffect = flash;
            weapon = fire;
        }
        weapon.m_id = def.id;
        weapon.m_damage = def.damage;
        weapon.m_handsSkin = handsSkin;
        weapon.m_animation = player;
        weapon.m_animationStart = true;
        weapon.m_originalPosition = def.restPosition;
        weapon.m_audioController = audio;
        weapon.m_idleRotationCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        weapon.m_idleRotationVelocity = 0.45f;
        weapon.m_idleRotationRange = 180f;
        return root;
    }

    private static (Transform Arm, Transform Hand) Bones(Transform rig, string arm, string hand, HandsKit.ArmPose pose)
    {
        Transform a = SceneObject.CreateChild(rig, arm).transform;
        a.localPosition = pose.elbow;
        Transform h = SceneObject.CreateChild(a, hand).transform;
        h.localPosition = pose.wrist - pose.elbow;
        return (a, h);
    }

    // A renderer at the rig's origin skinned to the arm (first vertices) and the hand (the rest).
    /// <summary>One arm's bones and pose, what a sleeve's skinned mesh is built on.</summary>
    private readonly record struct Sleeve(Transform arm, Transform hand, HandsKit.ArmPose pose);

    /// <summary>
    /// A group of wearable variants (gloves or jackets) under <paramref name="hands"/>: one hidden child per variant with
    /// its left and right renderer (entries 2v and 2v + 1), for <see cref="HandsSkin"/> to show the one chosen.
    /// </summary>
    private static (SceneObject?[] Variants, SkinnedMeshRenderer?[] Meshes) Variants(Transform hands, string group, string prefix, int count,
        Func<HandsKit.ArmPose, int, (Mesh Mesh, int ArmVertices)> build, Material? material, Sleeve left, Sleeve right)
    {
        Transform groupRoot = SceneObject.CreateChild(hands, group).transform;
        var variants = new SceneObject?[count];
        var meshes = new SkinnedMeshRenderer?[count * 2];
        for (int v = 0; v < count; v++)
        {
            SceneObject variant = SceneObject.CreateChild(groupRoot, prefix + (v + 1));
            meshes[2 * v] = Skinned(variant.transform, "L", build(left.pose, v), left.arm, left.hand, material);
            meshes[2 * v + 1] = Skinned(variant.transform, "R", build(right.pose, v), right.arm, right.hand, material);
            variant.SetActive(false);
            variants[v] = variant;
        }
        return (variants, meshes);
    }

    private static SkinnedMeshRenderer Skinned(Transform parent, string name, (Mesh Mesh, int ArmVertices) built, Transform arm, Transform hand, Material? material)
    {
        SceneObject obj = SceneObject.CreateChild(parent, name);
        Mesh mesh = built.Mesh;
        var weights = new BoneWeight[mesh.vertexCount];
        for (int i = 0; i < weights.Length; i++) weights[i] = BoneWeight.Single(i < built.ArmVertices ? 0 : 1);
        mesh.boneWeights = weights;
        mesh.bindposes = SkinnedMeshRenderer.BindPoses(obj.transform, [arm, hand]);
        SkinnedMeshRenderer r = obj.AddComponent<SkinnedMeshRenderer>();
        r.sharedMesh = mesh;
        r.bones = [arm, hand];
        r.rootBone = arm;
        r.sharedMaterial = material;
        r.shadowCastingMode = ShadowCastingMode.Off;
        return r;
    }

    private static AudioSource Source(Transform parent, string name, AudioClip? clip, float volume)
    {
        AudioSource s = SceneObject.CreateChild(parent, name).AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.spatialBlend = 0f;
        s.volume = volume;
        s.clip = clip;
        return s;
    }

    /// <summary>
    /// The scope's own camera, just ahead of the objective lens and looking down the barrel: a narrow field of view
    /// (the zoom) drawn into the centre of the screen while the player looks through the scope.
    /// </summary>
    private static ScopeControl BuildScope(Transform gun, WeaponDefinition def, Vector3 centre)
    {
        SceneObject so = SceneObject.CreateChild(gun, "ScopeCamera");
        so.transform.localPosition = centre + new Vector3(0f, 0f, 0.16f);
        Camera camera = so.AddComponent<Camera>();
        camera.enabled = false;
        camera.depth = 10f;
        camera.clearFlags = CameraClearFlags.Skybox;
        camera.nearClipPlane = 0.05f;
        camera.farClipPlane = ScopeControl.RestingFarPlane;
        camera.fieldOfView = ScopeFieldOfView(def);
        ScopeControl scope = so.AddComponent<ScopeControl>();
        scope._camera = camera;
        scope._farClipPlane = MathF.Max(300f, def.range * 1.5f);
        return scope;
    }

    /// <summary>Vertical field of view through the scope: the sniper's magnifies most, the bullpup's short sight least.</summary>
    public static float ScopeFieldOfView(WeaponDefinition def) => def.kind switch
    {
        WeaponKind.BoltRifle => 6f,
        WeaponKind.Bullpup => 15f,
        _ => 10f,
    };

    internal static MuzzleFlash BuildMuzzleFlash(Transform muzzle)
    {
        SceneObject holder = SceneObject.CreateChild(muzzle, "MuzzleFlash");
        SceneObject star = SceneObject.CreateChild(holder.transform, "Flash");
        star.AddComponent<MeshFilter>().sharedMesh = FlashMesh();
        MeshRenderer r = star.AddComponent<MeshRenderer>();
        r.sharedMaterial = FlashMaterial();
        r.shadowCastingMode = ShadowCastingMode.Off;
        SceneObject lightObject = SceneObject.CreateChild(holder.transform, "Light");
        Light light = lightObject.AddComponent<Light>();
        light.type = LightType.Point;
        light.range = 5f;
        light.color = new Color(1f, 0.75f, 0.4f);
        SceneObject smokeObject = SceneObject.CreateChild(holder.transform, "Smoke");
        ParticleSystem smoke = smokeObject.AddComponent<ParticleSystem>();
        smoke.loop = false;
        smoke.playOnAwake = false;
        smoke.rateOverTime = 0f;
        smoke.duration = 1f;
        smoke.startLifetime = new MinMaxRange(0.5f, 0.9f);
        smoke.startSpeed = new MinMaxRange(0.2f, 0.5f);
        smoke.startSize = new MinMaxRange(0.04f, 0.08f);
        smoke.startColor = new Color(0.7f, 0.7f, 0.7f, 0.25f);
        smoke.shapeAngle = 12f;
        smoke.shapeRadius = 0.005f;
        smoke.simulationSpace = ParticleSystemSimulationSpace.World;
        smoke.maxParticles = 40;
        smoke.sharedMaterial = new Material(Color.white, ShaderKind.Transparent, "Muzzle Smoke") { mainTexture = TextureGenerator.SoftDisc(32) };
        // The flash hides its parts when it wakes, so they are in place before it does.
        return holder.AddComponent<MuzzleFlash>(f =>
        {
            f.m_flash = star;
            f.m_light = light;
            f.m_smoke = smoke;
        });
    }

    private static Mesh? _flashMesh;
    private static Material? _flashMaterial;
    private static Mesh FlashMesh() => _flashMesh ??= MuzzleFlash.BuildFlashMesh();
    private static Material FlashMaterial() => _flashMaterial ??= new Material(new Color(1f, 0.85f, 0.55f), ShaderKind.Additive, "Muzzle Flash") { doubleSided = true };

    /// <summary>How far the blow reaches past the tip of the bar or blade, metres.</summary>
    public const float MeleeReach = 0.55f;

    /// <summary>Metres within which a shotgun kill throws the zombie down loose.</summary>
    public const float ShotgunBlastRange = 4f;

    // The melee damage volume along the bar or blade and on past its tip: the first-person model swings close to the
    // eye, while the blow should land on what stands at arm's length in front of the player.
    private static HitController BuildDamageVolume(Transform gun, WeaponDefinition def, GunModel model, MeleeWeapon melee)
    {
        SceneObject volume = SceneObject.CreateChild(gun, "DamageVolume");
        volume.layer = LayerMask.NameToLayer("Hit");
        Vector3 tip = model.muzzle;
        Vector3 along = Vector3.Normalize(tip);
        float from = tip.Length() * 0.15f, to = tip.Length() + MeleeReach;
        volume.transform.localPosition = along * ((from + to) * 0.5f);
        volume.transform.localRotation = Rotations.FromToRotation(Vector3.UnitY, along);
        BoxCollider box = volume.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(0.22f, to - from, 0.22f);
        HitController hit = volume.AddComponent<HitController>();
        hit.m_controlMelee = melee;
        return hit;
    }

    // ---------------------------------------------------------------- effects

    private static SceneObject BuildTracer()
    {
        SceneObject t = SceneObject.CreateTemplate("BulletTracer");
        LineRenderer line = t.AddComponent<LineRenderer>();
        line.positionCount = 2;
        line.startWidth = 0.012f;
        line.endWidth = 0.006f;
        line.startColor = new Color(1f, 0.86f, 0.55f, 0.85f);
        line.endColor = new Color(1f, 0.95f, 0.8f, 0.5f);
        line.sharedMaterial = new Material(Color.white, ShaderKind.Additive, "Tracer");
        line.shadowCastingMode = ShadowCastingMode.Off;
        t.AddComponent<LineFade>().m_fadeTime = 0.2f;
        return t;
    }

    private static SceneObject BuildShell(string name, float radius, float length, Color color)
    {
        SceneObject s = SceneObject.CreateTemplate(name + "Shell");
        s.layer = LayerMask.NameToLayer("Transparent");
        var b = new MeshBuilder();
        KitShapes.Tube(b, color, new Vector3(0f, 0f, -length * 0.5f), new Vector3(0f, 0f, length * 0.5f), radius, 6);
        s.AddComponent<MeshFilter>().sharedMesh = b.ToMesh(name + "Shell");
        MeshRenderer r = s.AddComponent<MeshRenderer>();
        r.sharedMaterial = new Material(Color.white, ShaderKind.Lit, name + " Casing");
        r.shadowCastingMode = ShadowCastingMode.Off;
        BoxCollider c = s.AddComponent<BoxCollider>();
        c.size = new Vector3(radius * 2f, radius * 2f, length);
        Rigidbody body = s.AddComponent<Rigidbody>();
        body.mass = 0.01f;
        s.AddComponent<EjectShell>();
        return s;
    }

    private static SceneObject BuildDecal()
    {
        SceneObject d = SceneObject.CreateTemplate("Decal");
        SceneObject quad = SceneObject.CreateChild(d.transform, "Hole");
        // Faces back along -Z (out of the surface), a hair in front of it.
        var b = new MeshBuilder { color = Color.white };
        float h = 0.05f;
        b.AddQuad(new Vector3(-h, -h, -0.004f), new Vector3(-h, h, -0.004f), new Vector3(h, h, -0.004f), new Vector3(h, -h, -0.004f));
        Mesh mesh = b.ToMesh("Decal");
        // NOTE: the builder's planar UVs are in metres (±0.05 here), which would sample only the texture's
        // clear corners; the hole texture has to span the quad once.
        mesh.uv = [new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(1f, 0f)];
        quad.AddComponent<MeshFilter>().sharedMesh = mesh;
        MeshRenderer r = quad.AddComponent<MeshRenderer>();
        r.sharedMaterial = DecalMaterial();
        r.shadowCastingMode = ShadowCastingMode.Off;
        r.receiveShadows = false;
        return d;
    }

    private static Material DecalMaterial()
    {
        var tex = new Texture(32, 32, "BulletHole");
        for (int y = 0; y < 32; y++)
        for (int x = 0; x < 32; x++)
        {
            float dx = (x - 15.5f) / 15.5f, dy = (y - 15.5f) / 15.5f;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            float a = r < 0.28f ? 1f : r < 0.9f ? MathF.Max(0f, 0.75f - (r - 0.28f) * 1.2f) * (0.7f + 0.3f * MathF.Sin(x * 1.7f + y * 2.3f)) : 0f;
            float c = r < 0.28f ? 0.03f : 0.12f;
            tex.SetPixel(x, y, new Color(c, c, c, Math.Clamp(a, 0f, 1f)));
        }
        tex.wrapMode = TextureWrapMode.Clamp;
        tex.Apply();
        return new Material(Color.white, ShaderKind.Transparent, "Bullet Hole") { mainTexture = tex, doubleSided = true };
    }

    // ---------------------------------------------------------------- pickups

    /// <summary>The weapon lying in a level: its model on its side, a trigger, and the item that gives it (with two magazines).</summary>
    /// <summary>The weapon's parts merged into one mesh in the grip's frame (muzzle towards +Z).</summary>
    public static Mesh ModelMesh(WeaponDefinition def, string name)
    {
        GunModel gun = WeaponModels.Build(def);
        var parts = gun.parts.Select(x => (x.Mesh, Matrix4x4.CreateTranslation(x.Pivot))).ToList();
        return MeshBuilder.Merge(parts, name);
    }

    /// <summary>How much larger than life pickups are drawn, so they read from a few metres at dusk.</summary>
    public const float WeaponPickupScale = 1.35f, BoxPickupScale = 1.7f;

    /// <summary>Half the side of the square around a pickup within which the player takes it (centre to capsule axis, less its radius).</summary>
    public const float PickupReach = 0.7f;

    // The pickup's look: a holder raised off the ground that turns and bobs, and a glowing ring of the pickup's colour under it.
    private static Transform Readable(SceneObject pickup, float scale, Color glow)
    {
        var holder = SceneObject.CreateChild(pickup.transform, "Turn");
        holder.transform.localPosition = new Vector3(0f, 0.14f, 0f);
        holder.transform.localScale = new Vector3(scale, scale, scale);
        var halo = SceneObject.CreateChild(pickup.transform, "Halo");
        halo.transform.localPosition = new Vector3(0f, 0.015f, 0f);
        halo.AddComponent<MeshFilter>().sharedMesh = HaloMesh();
        MeshRenderer r = halo.AddComponent<MeshRenderer>();
        r.sharedMaterial = new Material(glow, ShaderKind.Additive, "Pickup halo") { doubleSided = true };
        r.shadowCastingMode = ShadowCastingMode.Off;
        r.receiveShadows = false;
        PickupGlow look = pickup.AddComponent<PickupGlow>();
        look.m_model = holder.transform;
        look.m_halo = halo.transform;
        return holder.transform;
    }

    // The zone that takes the pickup: walked over or stood beside, anywhere within reach of its middle.
    private static void Reach(SceneObject pickup)
    {
        BoxCollider box = pickup.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = new Vector3(0f, 0.5f, 0f);
        box.size = new Vector3(PickupReach * 2f, 1f, PickupReach * 2f);
    }

    private static Mesh? _halo;

    // A flat ring, bright at its inner edge and fading outwards (vertex alpha), lying on the ground.
    private static Mesh HaloMesh()
    {
        if (_halo != null) return _halo;
        const int segments = 32;
        const float inner = 0.3f, outer = 0.62f;
        var positions = new List<Vector3>();
        var colours = new List<Color>();
        var triangles = new List<int>();
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var d = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            positions.Add(d * inner);
            colours.Add(Color.white);
            positions.Add(d * outer);
            colours.Add(new Color(1f, 1f, 1f, 0f));
            if (i == segments) break;
            int k = i * 2;
            triangles.AddRange([k, k + 2, k + 1, k + 1, k + 2, k + 3]);
        }
        _halo = new Mesh { name = "Pickup halo", vertices = [.. positions], colors = [.. colours], triangles = [.. triangles] };
        _halo.RecalculateNormals();
        return _halo;
    }

    public static SceneObject BuildPickup(WeaponDefinition def)
    {
        SceneObject p = SceneObject.CreateTemplate(def.name + "Pickup");
        p.tag = "Weapon";
        p.layer = LayerMask.NameToLayer("Item");
        Mesh merged = ModelMesh(def, def.name + "Pickup");
        Transform holder = Readable(p, WeaponPickupScale, new Color(1f, 0.72f, 0.3f));
        SceneObject model = SceneObject.CreateChild(holder, "Model");
        model.transform.localRotation = def.isMelee ? Rotations.Euler(90f, 0f, 0f) : Rotations.Euler(0f, 0f, 90f);
        model.AddComponent<MeshFilter>().sharedMesh = merged;
        model.AddComponent<MeshRenderer>().sharedMaterial = WeaponMaterials.Weapon(def.id)[0];
        Reach(p);
        Item item = p.AddComponent<Item>();
        item.m_type = typeOfItem.Weapon;
        item.m_ID = def.id;
        item.m_relation = def.id;
        item.m_extra = (short)(def.capacity * 2);
        return p;
    }

    private static SceneObject BuildAmmunitionPickup()
    {
        SceneObject p = SceneObject.CreateTemplate("AmmunitionPickup");
        p.tag = "Weapon";
        p.layer = LayerMask.NameToLayer("Item");
        var b = new MeshBuilder();
        KitShapes.Box(b, new Color(0.33f, 0.38f, 0.24f), new Vector3(0f, 0.09f, 0f), new Vector3(0.32f, 0.18f, 0.18f), bevel: 0.01f);
        KitShapes.Box(b, new Color(0.2f, 0.2f, 0.2f), new Vector3(0f, 0.185f, 0f), new Vector3(0.12f, 0.02f, 0.04f));
        KitShapes.Box(b, new Color(0.85f, 0.7f, 0.2f), new Vector3(0f, 0.1f, -0.091f), new Vector3(0.2f, 0.06f, 0.002f));
        Transform holder = Readable(p, BoxPickupScale, new Color(1f, 0.78f, 0.3f));
        SceneObject model = SceneObject.CreateChild(holder, "Model");
        model.AddComponent<MeshFilter>().sharedMesh = b.ToMesh("AmmunitionBox");
        model.AddComponent<MeshRenderer>().sharedMaterial = new Material(Color.white, ShaderKind.Lit, "Ammunition Box") { emissionColor = new Color(0.16f, 0.14f, 0.06f) };
        Reach(p);
        Item item = p.AddComponent<Item>();
        item.m_type = typeOfItem.Ammunition;
        item.m_extra = 30;
        return p;
    }

    private static SceneObject BuildMedKitPickup()
    {
        SceneObject p = SceneObject.CreateTemplate("MedKitPickup");
        p.tag = "Weapon";
        p.layer = LayerMask.NameToLayer("Item");
        var b = new MeshBuilder();
        KitShapes.Box(b, new Color(0.9f, 0.9f, 0.88f), new Vector3(0f, 0.08f, 0f), new Vector3(0.3f, 0.16f, 0.2f), bevel: 0.02f);
        KitShapes.Box(b, new Color(0.8f, 0.1f, 0.1f), new Vector3(0f, 0.08f, -0.101f), new Vector3(0.1f, 0.03f, 0.002f));
        KitShapes.Box(b, new Color(0.8f, 0.1f, 0.1f), new Vector3(0f, 0.08f, -0.101f), new Vector3(0.03f, 0.1f, 0.002f));
        KitShapes.Box(b, new Color(0.3f, 0.3f, 0.3f), new Vector3(0f, 0.17f, 0f), new Vector3(0.1f, 0.02f, 0.03f));
        Transform holder = Readable(p, BoxPickupScale, new Color(0.55f, 1f, 0.55f));
        SceneObject model = SceneObject.CreateChild(holder, "Model");
        model.AddComponent<MeshFilter>().sharedMesh = b.ToMesh("MedKit");
        model.AddComponent<MeshRenderer>().sharedMaterial = new Material(Color.white, ShaderKind.Lit, "Medical Kit") { emissionColor = new Color(0.18f, 0.16f, 0.16f) };
        Reach(p);
        Item item = p.AddComponent<Item>();
        item.m_type = typeOfItem.MedKit;
        item.m_extra = 35;
        return p;
    }
}
