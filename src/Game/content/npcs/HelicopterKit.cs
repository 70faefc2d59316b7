/*
 * Builds the chase helicopter and its weapons out of code-made meshes, particle systems, lights
 * and sounds. The level first lays out the bomb run with BombPoints, then passes that group to
 * Create, which assembles the helicopter while it is inactive, wires the control, attacks and
 * event handlers, and switches it on as its last step. The missile, blast and tracer are templates
 * built on first use and then kept in static fields, as are the materials for hull, glass, glow,
 * smoke and fire. A change to one of those shared objects therefore reaches each helicopter that
 * uses it. Part positions are relative to the "Body" child, so geometry, muzzle and launcher
 * points have to be moved together.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using K = KitShapes;

/// <summary>
/// The gunship of the chase, made in code: a dark olive fuselage with its glass nose, engine housing, tail boom and
/// fin, skids, stub wings with two missile pods, an open gunner door with its gun, turning main and tail rotors,
/// navigation lights and a searchlight; its rotor sound; its missiles (smoke trails, a blast where they strike) and
/// the bomb points of its bomb run. <see cref="Create"/> wires the helicopter's own parts; the level sets its car,
/// lane, mode switch, health bar and closing sequence.
/// </summary>
public static class HelicopterKit
{
    /// <summary>
    /// These colours are written into the mesh through the builder, while the Lit material stays
    /// white. That is how hull, dark parts and stripe can share one mesh and one material.
    /// </summary>
    public static readonly Color Hull = new(0.23f, 0.26f, 0.2f), HullDark = new(0.15f, 0.17f, 0.14f), Stripe = new(0.55f, 0.12f, 0.08f);

    /// <summary>Blast of a missile: reach and damage.</summary>
    public const float MissileBlastRadius = 2f, MissileBlastDamage = 2f, MissileHitDamage = 1f;

    /// <summary>What a bomb crater burns off whatever runs into it.</summary>
    public const float CraterDamage = 4f;

    /// <summary>Main rotor and tail rotor turning rates (degrees per second).</summary>
    public const float MainRotorRate = 1260f, TailRotorRate = 2400f;

    /// <summary>Where the launchers and the door gun sit on the body.</summary>
    public static readonly Vector3[] Launchers = [new(-1.78f, -0.38f, 1.5f), new(1.78f, -0.38f, 1.5f)];
    /// <summary>
    /// Lies just past the end of the gun barrel modelled in BuildBody, which stops at (1.28, -0.2,
    /// 2.25). Moving the barrel means moving this point too, or shots will start away from the gun.
    /// </summary>
    public static readonly Vector3 Muzzle = new(1.3f, -0.2f, 2.3f);

    /// <summary>
    /// Filled by the first read of the matching property and reused after that, so later
    /// helicopters copy from the same templates.
    /// </summary>
    private static SceneObject? _missile, _blast, _tracer;
    private static Material? _lit, _glass, _disc, _line, _glow, _smoke, _fire;

    /// <summary>
    /// White on purpose: the builder's colours then come through unchanged, and the missile
    /// template can share this material with the hull.
    /// </summary>
    private static Material Lit => _lit ??= new Material(Color.white, ShaderKind.Lit, "Helicopter");
    private static Material Glass => _glass ??= new Material(new Color(0.35f, 0.45f, 0.5f, 0.55f), ShaderKind.Transparent, "Helicopter glass");
    /// <summary>
    /// Alpha 0.16 keeps the disc faint, so the blades still show through it.
    /// </summary>
    private static Material Disc => _disc ??= new Material(new Color(0.1f, 0.1f, 0.1f, 0.16f), ShaderKind.Transparent, "Rotor disc");
    private static Material LineMaterial => _line ??= new Material(Color.white, ShaderKind.Additive, "Warning line");
    private static Material Glow => _glow ??= new Material(Color.white, ShaderKind.Additive, "Glow") { mainTexture = TextureGenerator.SoftDisc(32) };
    private static Material SmokeMaterial => _smoke ??= new Material(Color.white, ShaderKind.Transparent, "Missile smoke") { mainTexture = TextureGenerator.SoftDisc(32) };
    private static Material FireMaterial => _fire ??= new Material(Color.white, ShaderKind.Additive, "Blast fire") { mainTexture = TextureGenerator.SoftDisc(32) };

    /// <summary>
    /// The helicopter at <paramref name="position"/> under <paramref name="parent"/>: body, rotors, lights, sound,
    /// the three attacks and its weapons. <paramref name="bombPoints"/> is the bomb run's group of points.
    /// </summary>
    public static HelicopterControl Create(Transform parent, Vector3 position, Transform bombPoints, float maxHealth, float speed,
        Action<HelicopterControl>? setup = null)
    {
        // The object stays inactive until its parts are in place. The rotor source, for example,
        // is set to play on awake and needs its clip before the object goes live.
        var heli = SceneObject.CreateChild(parent, "Helicopter");
        heli.SetActive(false);
        heli.layer = LayerMask.NameToLayer("Vehicle");
        heli.transform.position = position;
        var hull = heli.AddComponent<BoxCollider>();
        // This box covers the cabin from z -1.5 to 3.1 and x -1.05 to 1.05; the second covers the
        // boom from z -7.0 to -1.6. Skids, stub wings, pods and rotor blades lie outside both, so
        // they have no collision of their own.
        hull.center = new Vector3(0f, 0.05f, 0.8f);
        hull.size = new Vector3(2.1f, 2.2f, 4.6f);
        var boom = heli.AddComponent<BoxCollider>();
        boom.center = new Vector3(0f, 0.6f, -4.3f);
        boom.size = new Vector3(0.9f, 1.4f, 5.4f);
        Rigidbody body = heli.AddComponent<Rigidbody>();
        body.mass = 4000f;
        // With gravity and drag off and rotation frozen, physics neither pulls the helicopter
        // down, slows it nor turns it on contact. Movement has to come from code, and leaning is
        // done on the "Body" child instead.
        body.useGravity = false;
        body.drag = 0f;
        body.constraints = RigidbodyConstraints.FreezeRotation;

        // Holds what is seen, apart from the rigid body and its colliders. Tilting this child
        // leans the helicopter while the colliders on the root stay upright.
        var mesh = SceneObject.CreateChild(heli.transform, "Body");
        BuildBody(mesh.transform);
        // Muzzle and launchers hang under the body mesh, not the root, so they follow its tilt and
        // shots leave from where the weapons are seen.
        Transform muzzle = Point(mesh.transform, "Door gun muzzle", Muzzle);
        Transform[] launchers = [Point(mesh.transform, "Left launcher", Launchers[0]), Point(mesh.transform, "Right launcher", Launchers[1])];

        // The rotor's beat, heard from afar.
        AudioSource rotor = heli.AddComponent<AudioSource>();
        rotor.clip = HelicopterSounds.Rotor();
        rotor.loop = true;
        rotor.playOnAwake = true;
        // Fully positional, so the beat comes from the helicopter's place. The large minimum
        // distance keeps it at full strength out to 12 units.
        rotor.spatialBlend = 1f;
        rotor.minDistance = 12f;
        rotor.maxDistance = 220f;
        rotor.volume = 0.9f;
        rotor.kind = SoundKind.Effects;
        // A second source on its own child, because lock tones and gun bursts need another spatial
        // setting than the rotor and must go on working when the crash handler stops the rotor.
        var voice = SceneObject.CreateChild(heli.transform, "Lock tones");
        AudioSource tones = voice.AddComponent<AudioSource>();
        tones.playOnAwake = false;
        // Mostly flat sound, so the lock warning stays clear to the player even when the
        // helicopter is far off.
        tones.spatialBlend = 0.3f;
        tones.kind = SoundKind.Effects;

        // Both effects are built now and come back inactive; the control receives them below as
        // its damaged and critical looks.
        SceneObject smoking = DamageSmoke(mesh.transform, "Damage smoke", new Color(0.3f, 0.3f, 0.3f, 0.5f), fire: false);
        SceneObject burning = DamageSmoke(mesh.transform, "Engine fire", new Color(0.08f, 0.07f, 0.07f, 0.7f), fire: true);

        // Parented beside the helicopter, not under it, so the line does not move, tilt or switch
        // off with it. It also means that destroying the helicopter leaves the line in the scene.
        LineRenderer warning = WarningLine(parent);

        HelicopterControl control = heli.AddComponent<HelicopterControl>(h =>
        {
            h.m_mesh = mesh.transform;
            h.m_maxHealth = maxHealth;
            h.m_speed = speed;
            h.m_parentBullet = muzzle;
            h.m_parentProjectile = launchers;
            // Reading this property builds the missile on first use, and the blast with it, since
            // the missile refers to the blast template.
            h.m_projectile = MissileTemplate;
            h.m_projectileLine = warning;
            // This is the renderer on the template itself, not on a copy, so a change made to it
            // would carry over to tracers copied later.
            h.m_lineRenderer = Tracer.GetComponent<LineRenderer>();
            h.m_receiveDamage = smoking;
            h.m_criticalHealth = burning;
            // Runs after the assignments above, so the level can add its own references and also
            // override a value set here.
            setup?.Invoke(h);
        });
        // The first and third attacks are both volleys: HelicopterAttack3 can be passed as a
        // HelicopterAttack1, so one method sets up the two. The second is the bomb run and needs
        // just its points.
        heli.AddComponent<HelicopterAttack1>(a => Volley(a, tones));
        heli.AddComponent<HelicopterAttack2>(a => a.m_attackDown = bombPoints);
        heli.AddComponent<HelicopterAttack3>(a => Volley(a, tones));
        // The wreck's crash: a blast where it hits, and it lies on its side burning.
        control.crashed += () =>
        {
            // The blast is a separate object at the place of the crash with no rotation, so it is
            // not affected by what happens to the wreck.
            EngineObject.Instantiate(BlastTemplate, control.transform.position, Quaternion.Identity);
            // Rolls the mesh 28 degrees and pitches it 6. This is done on the child because the
            // rigid body's rotation is frozen; the colliders keep their upright pose.
            mesh.transform.localRotation = Rotations.Euler(6f, 0f, 28f);
            // Switched on here whatever the health effects showed before, so the wreck burns even
            // if the critical state was never displayed.
            burning.SetActive(true);
            rotor.Stop();
            // Found by name, so this text must match the one in BuildRotors. If it does not, the
            // null check passes over it quietly and the blades go on turning. The blur disc is a
            // child of the same object and disappears with them.
            Transform? blades = mesh.transform.Find("Main rotor");
            if (blades != null) blades.sceneObject.SetActive(false);
        };
        // Fetched once and captured by the handler, so a shot does not ask for the clip again.
        // PlayOneShot lets bursts overlap and leaves the source's own clip alone.
        AudioClip burst = HelicopterSounds.DoorGun();
        control.gunFired += () => tones.PlayOneShot(burst);
        // Must stay last: from here the components run, with their fields, event handlers and
        // effects already set.
        heli.SetActive(true);
        return control;
    }

    private static void Volley(HelicopterAttack1 a, AudioSource tones)
    {
        // Both volley attacks share the one tone source, which also plays the door gun's bursts.
        a.m_audioSource = tones;
        a.m_audioStartClip = HelicopterSounds.LockSeek();
        a.m_audioFinishClip = HelicopterSounds.LockTone();
    }

    private static Transform Point(Transform parent, string name, Vector3 at)
    {
        var p = SceneObject.CreateChild(parent, name);
        p.transform.localPosition = at;
        return p.transform;
    }

    // ------------------------------------------------------------------ the body

    private static void BuildBody(Transform mesh)
    {
        // The solid parts of the body go into this one builder and become a single mesh with one
        // material. Parts that spin or need a see-through or glowing material are made separately.
        var b = new MeshBuilder();
        // Cabin, engine housing and the lower belly.
        K.Box(b, Hull, new Vector3(0f, 0.05f, 0.7f), new Vector3(2.0f, 1.9f, 3.9f), bevel: 0.25f);
        K.Box(b, HullDark, new Vector3(0f, -0.85f, 0.7f), new Vector3(1.7f, 0.3f, 3.4f), bevel: 0.1f);
        K.Box(b, Hull, new Vector3(0f, 1.2f, -0.1f), new Vector3(1.3f, 0.55f, 2.8f), bevel: 0.18f);
        K.Tube(b, HullDark, new Vector3(-0.45f, 1.15f, -1.55f), new Vector3(-0.55f, 1.2f, -1.95f), 0.18f);
        K.Tube(b, HullDark, new Vector3(0.45f, 1.15f, -1.55f), new Vector3(0.55f, 1.2f, -1.95f), 0.18f);
        // The nose under the glass.
        b.color = Hull;
        // The left matrix applies first: the unit sphere is scaled, then moved, giving a nose tip
        // at z 2.6 + 1.1 = 3.7. In the other order the offset would be scaled as well, putting the
        // centre at 2.86.
        b.transform = Matrix4x4.CreateScale(0.98f, 0.85f, 1.1f) * Matrix4x4.CreateTranslation(0f, -0.2f, 2.6f);
        b.AddSphere(Vector3.Zero, 1f, 12, 8);
        // The transform stays on the builder until it is changed, so without this reset the tail
        // and later parts would be squashed and shifted like the nose.
        b.transform = Matrix4x4.Identity;
        // Tail boom, fin, stabiliser, tail skid.
        K.Cone(b, Hull, new Vector3(0f, 0.45f, -1.2f), new Vector3(0f, 0.75f, -7.1f), 0.5f, 0.17f, 10);
        K.Box(b, Hull, new Vector3(0f, 1.35f, -6.85f), new Vector3(0.12f, 1.5f, 0.85f), new Vector3(-18f, 0f, 0f), 0.04f);
        K.Box(b, Hull, new Vector3(0f, 0.72f, -6.1f), new Vector3(2.3f, 0.08f, 0.55f));
        K.Tube(b, HullDark, new Vector3(0f, 0.4f, -6.9f), new Vector3(0f, -0.2f, -7.2f), 0.04f, 6);
        // Red stripe along both flanks and round the boom.
        K.Box(b, Stripe, new Vector3(0f, 0.1f, 0.2f), new Vector3(2.03f, 0.16f, 2.6f));
        K.Tube(b, Stripe, new Vector3(0f, 0.55f, -4.6f), new Vector3(0f, 0.57f, -5.0f), 0.33f, 10);
        // Skids and their struts.
        foreach (float x in new[] { -1f, 1f })
        {
            // x is -1 for the left side and 1 for the right. Multiplying sideways offsets and the
            // wing's tilt by it mirrors the same parts, so an edit here changes both sides.
            K.Tube(b, HullDark, new Vector3(x, -1.35f, -1.3f), new Vector3(x, -1.35f, 2.3f), 0.07f, 6);
            K.Tube(b, HullDark, new Vector3(x, -1.35f, 2.3f), new Vector3(x, -1.15f, 2.65f), 0.07f, 6);
            foreach (float z in new[] { -0.5f, 1.6f })
                K.Tube(b, HullDark, new Vector3(x * 0.7f, -0.9f, z), new Vector3(x, -1.35f, z), 0.06f, 6);
            // Stub wing and its missile pod.
            K.Box(b, Hull, new Vector3(x * 1.4f, -0.15f, 0.6f), new Vector3(0.9f, 0.1f, 0.75f), new Vector3(0f, 0f, x * -8f));
            // The pod's front end is at z 1.35 and the launcher points are at 1.5 on the same
            // axis, so missiles appear just ahead of it. Keep the two in step.
            K.Tube(b, HullDark, new Vector3(x * 1.78f, -0.38f, -0.2f), new Vector3(x * 1.78f, -0.38f, 1.35f), 0.2f, 8);
            for (int i = 0; i < 4; i++)
            {
                // Gives 45, 135, 225 and 315 degrees, a square of four openings round the pod's
                // axis. For i = 0 the offset is about 0.071 sideways and 0.071 up.
                float a = i * MathF.PI / 2f + MathF.PI / 4f;
                // Set 0.02 ahead of the pod's face so the dark discs are not buried in it. Their
                // outer edge, 0.1 + 0.045 = 0.145 from the axis, stays within the pod's radius of
                // 0.2.
                Vector3 at = new(x * 1.78f + 0.1f * MathF.Cos(a), -0.38f + 0.1f * MathF.Sin(a), 1.37f);
                K.Tube(b, Palette.Tar, at, at + new Vector3(0f, 0f, 0.02f), 0.045f, 6);
            }
        }
        // The open gunner door on the right, its gun on a post, the gunner's dark shape.
        K.Box(b, Palette.Tar, new Vector3(1.0f, 0.0f, 0.6f), new Vector3(0.06f, 1.3f, 1.5f));
        K.Box(b, HullDark, new Vector3(1.05f, 0.0f, -0.35f), new Vector3(0.08f, 1.35f, 0.5f));
        K.Tube(b, HullDark, new Vector3(1.12f, -0.65f, 1.0f), new Vector3(1.15f, -0.2f, 1.1f), 0.05f, 6);
        K.Box(b, Palette.Tar, new Vector3(1.18f, -0.18f, 1.25f), new Vector3(0.16f, 0.2f, 0.55f));
        // The barrel runs forward and slightly outward, ending 0.05 short of the Muzzle point in
        // z.
        K.Tube(b, Palette.Chrome, new Vector3(1.22f, -0.19f, 1.5f), new Vector3(1.28f, -0.2f, 2.25f), 0.035f, 6);
        K.Box(b, new Color(0.2f, 0.22f, 0.18f), new Vector3(0.7f, 0.05f, 0.9f), new Vector3(0.45f, 0.9f, 0.45f), bevel: 0.12f);
        K.Box(b, new Color(0.18f, 0.19f, 0.16f), new Vector3(0.72f, 0.62f, 0.95f), new Vector3(0.3f, 0.3f, 0.32f), bevel: 0.1f);
        Prop(mesh, "Hull", b.ToMesh("Helicopter hull"), Lit);

        // The glass nose and the side windows.
        var g = new MeshBuilder { color = Color.white };
        // Smaller than the hull's nose but centred 0.35 higher, so the glass top reaches y 0.95
        // where the nose stops at 0.65. The glass therefore shows above the nose and the hull
        // covers it below.
        g.transform = Matrix4x4.CreateScale(0.92f, 0.8f, 1.0f) * Matrix4x4.CreateTranslation(0f, 0.15f, 2.55f);
        g.AddSphere(Vector3.Zero, 1f, 12, 8);
        g.transform = Matrix4x4.Identity;
        // The window is on the left side alone, since the gunner door takes the right. It stands
        // 0.03 out from the cabin wall at x -1, so the wall does not hide it.
        g.AddBox(new Vector3(-1.01f, 0.45f, 1.5f), new Vector3(0.04f, 0.6f, 1.1f));
        Prop(mesh, "Glass", g.ToMesh("Helicopter glass"), Glass);

        BuildRotors(mesh);
        BuildLights(mesh);
    }

    private static void BuildRotors(Transform mesh)
    {
        // The crash handler in Create looks this name up. The object's origin is the axis of
        // turning, so blades and disc are modelled round it.
        var main = SceneObject.CreateChild(mesh, "Main rotor");
        main.transform.localPosition = new Vector3(0f, 1.7f, 0.1f);
        var r = new MeshBuilder();
        K.Tube(r, HullDark, new Vector3(0f, -0.25f, 0f), new Vector3(0f, 0.15f, 0f), 0.14f, 8);
        K.Box(r, HullDark, new Vector3(0f, 0.16f, 0f), new Vector3(0.5f, 0.12f, 0.5f), bevel: 0.05f);
        for (int i = 0; i < 4; i++)
        {
            float a = i * 90f;
            Quaternion q = Rotations.Euler(0f, a, 3f);
            // The same rotation moves the blade's centre and turns its box, so the blade points
            // outward from the hub. It runs from 3.1 - 2.8 = 0.3 to 5.9; at i = 1 it is swung
            // round onto the x axis.
            K.Box(r, new Color(0.12f, 0.12f, 0.12f), Vector3.Transform(new Vector3(0f, 0.17f, 3.1f), q), new Vector3(0.34f, 0.05f, 5.6f), q);
            // The painted tip covers 5.6 to 5.9 and is slightly wider and thicker than the blade,
            // so its faces lie outside the blade's and do not flicker against them.
            K.Box(r, Color.Lerp(Palette.LaneYellow, Color.white, 0.2f), Vector3.Transform(new Vector3(0f, 0.17f, 5.75f), q), new Vector3(0.35f, 0.055f, 0.3f), q);
        }
        Prop(main.transform, "Blades", r.ToMesh("Main rotor"), Lit);
        var disc = new MeshBuilder { color = Color.white };
        // The radius equals the blades' reach of 5.9; change both together.
        disc.AddCylinder(new Vector3(0f, 0.17f, 0f), 5.9f, 0.01f, 24);
        Prop(main.transform, "Blur", disc.ToMesh("Rotor disc"), Disc);
        // 1260 degrees per second is 3.5 turns a second, about the upright axis.
        main.AddComponent<Spin>().degreesPerSecond = new Vector3(0f, MainRotorRate, 0f);

        var tail = SceneObject.CreateChild(mesh, "Tail rotor");
        // Places the hub beside the fin: the blades come out at x 0.22 to 0.26, clear of the fin's
        // side at 0.06.
        tail.transform.localPosition = new Vector3(0.16f, 1.45f, -6.95f);
        var t = new MeshBuilder();
        K.Tube(t, HullDark, new Vector3(-0.05f, 0f, 0f), new Vector3(0.1f, 0f, 0f), 0.08f, 6);
        // Two crossed bars through the hub, 1.9 long, make four blades reaching 0.95 each.
        K.Box(t, new Color(0.12f, 0.12f, 0.12f), new Vector3(0.08f, 0f, 0f), new Vector3(0.04f, 1.9f, 0.18f));
        K.Box(t, new Color(0.12f, 0.12f, 0.12f), new Vector3(0.08f, 0f, 0f), new Vector3(0.04f, 0.18f, 1.9f));
        Prop(tail.transform, "Blades", t.ToMesh("Tail rotor"), Lit);
        // Turns about x, because the tail rotor's disc faces sideways.
        tail.AddComponent<Spin>().degreesPerSecond = new Vector3(TailRotorRate, 0f, 0f);
    }

    private static void BuildLights(Transform mesh)
    {
        // Red on the left and green on the right follow the usual rule for aircraft. The lights
        // sit at the ends of the stub wings, whose span reaches about 1.85.
        NavLight(mesh, "Port light", new Vector3(-1.86f, -0.1f, 0.6f), new Color(1f, 0.1f, 0.08f));
        NavLight(mesh, "Starboard light", new Vector3(1.86f, -0.1f, 0.6f), new Color(0.15f, 1f, 0.25f));
        NavLight(mesh, "Tail light", new Vector3(0f, 2.1f, -7.1f), new Color(1f, 0.95f, 0.85f));
        // The searchlight under the nose, throwing a pool of light ahead and below.
        var lamp = SceneObject.CreateChild(mesh, "Searchlight");
        lamp.transform.localPosition = new Vector3(0f, -1.0f, 2.9f);
        var s = new MeshBuilder();
        K.Tube(s, HullDark, new Vector3(0f, 0.1f, -0.1f), new Vector3(0f, 0f, 0.15f), 0.16f, 8);
        K.Tube(s, new Color(1f, 0.97f, 0.85f), new Vector3(0f, 0f, 0.16f), new Vector3(0f, 0f, 0.17f), 0.13f, 8);
        Prop(lamp.transform, "Lamp", s.ToMesh("Searchlight"), Lit);
        var pool = SceneObject.CreateChild(lamp.transform, "Light");
        // A point light has no beam, so it is hung 2.5 below and 3 ahead of the lamp to make the
        // lit patch fall in front of the helicopter. The lamp mesh itself casts no light.
        pool.transform.localPosition = new Vector3(0f, -2.5f, 3f);
        Light light = pool.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = new Color(1f, 0.95f, 0.8f);
        light.intensity = 2.2f;
        light.range = 22f;
        GraphicsDetail.Mark(pool, GraphicsDetail.Kind.Light);
    }

    private static void NavLight(Transform mesh, string name, Vector3 at, Color colour)
    {
        var so = SceneObject.CreateChild(mesh, name);
        so.transform.localPosition = at;
        var b = new MeshBuilder { color = colour };
        b.AddSphere(Vector3.Zero, 0.09f, 8, 5);
        // Each bulb has its own material because its emission colour differs; the halo can use the
        // shared Glow, as its colour is in the mesh.
        Prop(so.transform, "Bulb", b.ToMesh(name), new Material(Color.white, ShaderKind.Unlit, name) { emissionColor = colour });
        var halo = new MeshBuilder { color = colour.WithAlpha(0.6f) };
        halo.AddPlane(Vector3.Zero, 0.8f, 0.8f);
        SceneObject glow = Prop(so.transform, "Halo", halo.ToMesh(name + " halo"), Glow);
        // A quarter turn about x stands the flat plane upright, so the halo is seen from ahead or
        // behind instead of from above.
        glow.transform.localRotation = Rotations.Euler(-90f, 0f, 0f);
    }

    private static SceneObject Prop(Transform parent, string name, Mesh mesh, Material material)
    {
        var so = SceneObject.CreateChild(parent, name);
        so.AddComponent<MeshFilter>().sharedMesh = mesh;
        MeshRenderer r = so.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
        // Shadows follow from the shader: Lit parts cast them, while glass, rotor disc, bulbs and
        // halos do not, so callers need not choose.
        r.shadowCastingMode = material.shader == ShaderKind.Lit ? ShadowCastingMode.On : ShadowCastingMode.Off;
        return so;
    }

    /// <summary>Smoke streaming from the engine (and, when critical, flames with it): hidden until the damage shows.</summary>
    private static SceneObject DamageSmoke(Transform mesh, string name, Color colour, bool fire)
    {
        var so = SceneObject.CreateChild(mesh, name);
        so.transform.localPosition = new Vector3(0f, 1.3f, -1.7f);
        so.transform.localRotation = Rotations.Euler(-60f, 0f, 0f);
        ParticleSystem p = so.AddComponent<ParticleSystem>();
        // Must come before the lines below, because Trail sets its own start speed, which the next
        // line replaces.
        Trail(p, SmokeMaterial, colour, rate: fire ? 30f : 16f, life: 2.2f, size: fire ? 1.1f : 0.8f);
        p.startSpeed = new MinMaxRange(1.5f, 3f);
        p.sizeOverLifetime = AnimationCurve.Linear(0f, 0.6f, 1f, 3.2f);
        if (fire)
        {
            // A child of the smoke object, so switching that one object on or off takes the flames
            // along.
            var flames = SceneObject.CreateChild(so.transform, "Flames");
            ParticleSystem f = flames.AddComponent<ParticleSystem>();
            Trail(f, FireMaterial, new Color(1f, 0.5f, 0.12f, 0.9f), rate: 40f, life: 0.4f, size: 0.7f);
            f.startSpeed = new MinMaxRange(1f, 2.5f);
            f.colorOverLifetime = new ColorGradient((0f, Color.white), (1f, new Color(1f, 0.3f, 0.1f, 0f)));
        }
        // Hidden until the control or the crash handler activates it; the looping systems are set
        // to play on awake.
        so.SetActive(false);
        return so;
    }

    /// <summary>
    /// Shared settings for the looping effects. It overwrites speed, shape and colour fading, so a
    /// caller that wants other values has to set them after this call.
    /// </summary>
    private static void Trail(ParticleSystem p, Material m, Color colour, float rate, float life, float size)
    {
        p.loop = true;
        p.playOnAwake = true;
        p.rateOverTime = rate;
        // Room for the particles alive at once, with half as much again and 8 spare. The engine
        // fire's smoke gets 30 * 2.2 * 1.5 + 8 = 107. Because it is derived, raising rate or life
        // does not starve the effect.
        p.maxParticles = (int)(rate * life * 1.5f) + 8;
        p.startLifetime = new MinMaxRange(life * 0.7f, life);
        p.startSpeed = new MinMaxRange(0.1f, 0.4f);
        p.startSize = new MinMaxRange(size * 0.7f, size);
        p.startColor = colour;
        p.colorOverLifetime = new ColorGradient((0f, Color.white), (0.7f, new Color(1f, 1f, 1f, 0.5f)), (1f, new Color(1f, 1f, 1f, 0f)));
        p.shape = ParticleShape.Cone;
        p.shapeAngle = 12f;
        p.shapeRadius = 0.15f;
        // Particles stay where they were emitted, which is what draws a trail behind a moving
        // missile or helicopter. In local space the smoke would be carried along with it.
        p.simulationSpace = ParticleSystemSimulationSpace.World;
        p.shadowCastingMode = ShadowCastingMode.Off;
        p.receiveShadows = false;
        p.sharedMaterial = m;
    }

    /// <summary>The red warning line of a volley (world space, hidden until the helicopter aims).</summary>
    private static LineRenderer WarningLine(Transform parent)
    {
        var so = SceneObject.CreateChild(parent, "Warning line");
        LineRenderer line = so.AddComponent<LineRenderer>();
        line.positionCount = 2;
        line.startWidth = 0.09f;
        line.endWidth = 0.05f;
        line.sharedMaterial = LineMaterial;
        line.shadowCastingMode = ShadowCastingMode.Off;
        so.SetActive(false);
        return line;
    }

    // ------------------------------------------------------------------ weapons

    /// <summary>The door gun's heavy tracer.</summary>
    public static SceneObject Tracer => _tracer ??= BuildTracer();

    private static SceneObject BuildTracer()
    {
        SceneObject t = SceneObject.CreateTemplate("HelicopterTracer");
        LineRenderer line = t.AddComponent<LineRenderer>();
        // Room for two ends, but their positions are not set here; they depend on the shot.
        line.positionCount = 2;
        line.startWidth = 0.05f;
        line.endWidth = 0.03f;
        line.startColor = new Color(1f, 0.7f, 0.3f, 0.95f);
        line.endColor = new Color(1f, 0.85f, 0.5f, 0.6f);
        line.sharedMaterial = LineMaterial;
        line.shadowCastingMode = ShadowCastingMode.Off;
        t.AddComponent<LineFade>().m_fadeTime = 0.3f;
        return t;
    }

    /// <summary>
    /// A missile: a pale body with a dark nose and fins, a bright exhaust and a grey smoke trail; it strikes what it
    /// touches (not its helicopter), and goes off in a blast at its mark when its flight time is up.
    /// </summary>
    public static SceneObject MissileTemplate => _missile ??= BuildMissile();

    private static SceneObject BuildMissile()
    {
        SceneObject t = SceneObject.CreateTemplate("Missile");
        t.layer = LayerMask.NameToLayer("Hit");
        var b = new MeshBuilder();
        K.Tube(b, new Color(0.72f, 0.72f, 0.68f), new Vector3(0f, 0f, -0.55f), new Vector3(0f, 0f, 0.4f), 0.085f, 8);
        K.Cone(b, Palette.Tar, new Vector3(0f, 0f, 0.4f), new Vector3(0f, 0f, 0.62f), 0.085f, 0.01f, 8);
        K.Box(b, Palette.Tar, new Vector3(0f, 0f, -0.45f), new Vector3(0.36f, 0.02f, 0.18f));
        K.Box(b, Palette.Tar, new Vector3(0f, 0f, -0.45f), new Vector3(0.02f, 0.36f, 0.18f));
        t.AddComponent<MeshFilter>().sharedMesh = b.ToMesh("Missile");
        MeshRenderer r = t.AddComponent<MeshRenderer>();
        r.sharedMaterial = Lit;
        r.shadowCastingMode = ShadowCastingMode.Off;
        SphereCollider reach = t.AddComponent<SphereCollider>();
        // Much wider than the body's 0.085 and beyond the fins' 0.18, so a near miss counts as a
        // touch. As a trigger it reports the touch without pushing what it meets.
        reach.radius = 0.3f;
        reach.isTrigger = true;
        Rigidbody body = t.AddComponent<Rigidbody>();
        body.mass = 5f;
        body.useGravity = false;
        body.collisionDetectionMode = CollisionDetectionMode.Continuous;
        BulletControl bullet = t.AddComponent<BulletControl>();
        // Damage of the direct touch; the blast has its own damage and reach, set in BuildBlast.
        bullet.Damage = MissileHitDamage;
        bullet.time = 6f;
        bullet.m_particle = BlastTemplate;

        var flame = SceneObject.CreateChild(t.transform, "Exhaust");
        flame.transform.localPosition = new Vector3(0f, 0f, -0.62f);
        var e = new MeshBuilder { color = new Color(1f, 0.75f, 0.35f, 0.9f) };
        e.AddPlane(Vector3.Zero, 0.45f, 0.45f);
        SceneObject glow = Prop(flame.transform, "Glow", e.ToMesh("Exhaust"), Glow);
        glow.transform.localRotation = Rotations.Euler(-90f, 0f, 0f);
        AudioSource hiss = t.AddComponent<AudioSource>();
        hiss.clip = HelicopterSounds.Launch();
        // The sound sits on the missile, so each launched copy brings its own and it travels with
        // the flight.
        hiss.playOnAwake = true;
        hiss.spatialBlend = 1f;
        hiss.minDistance = 6f;
        hiss.maxDistance = 120f;
        hiss.kind = SoundKind.Effects;

        var smoke = SceneObject.CreateChild(t.transform, "Smoke trail");
        smoke.transform.localPosition = new Vector3(0f, 0f, -0.7f);
        // Half a turn about y points the particle cone backwards, away from the nose.
        smoke.transform.localRotation = Rotations.Euler(0f, 180f, 0f);
        ParticleSystem trail = smoke.AddComponent<ParticleSystem>();
        Trail(trail, SmokeMaterial, new Color(0.7f, 0.7f, 0.68f, 0.55f), rate: 70f, life: 1.6f, size: 0.45f);
        // Set after Trail like the drag below: puffs grow from half size to 2.6 times while they
        // slow down.
        trail.sizeOverLifetime = AnimationCurve.Linear(0f, 0.5f, 1f, 2.6f);
        trail.drag = 0.5f;
        t.AddComponent<Missile>().m_trail = trail;
        return t;
    }

    /// <summary>A missile's blast: a fireball, a smoke cloud, flying sparks, a flash and the boom.</summary>
    public static SceneObject BlastTemplate => _blast ??= BuildBlast();

    private static SceneObject BuildBlast()
    {
        SceneObject t = SceneObject.CreateTemplate("Blast");
        // The fireball sits on the root and the smoke, sparks and flash are children. The three
        // particle systems play on awake, so creating a copy is enough to start them.
        ParticleSystem fireball = t.AddComponent<ParticleSystem>();
        Burst(fireball, FireMaterial, 26, new MinMaxRange(0.35f, 0.7f), new MinMaxRange(2f, 7f), new MinMaxRange(1.2f, 2.4f));
        fireball.startColorMin = new Color(1f, 0.45f, 0.1f, 1f);
        fireball.startColorMax = new Color(1f, 0.85f, 0.4f, 1f);
        fireball.colorOverLifetime = new ColorGradient((0f, Color.white), (0.5f, new Color(1f, 0.5f, 0.2f, 0.8f)), (1f, new Color(0.4f, 0.1f, 0.05f, 0f)));
        fireball.sizeOverLifetime = AnimationCurve.Linear(0f, 0.6f, 1f, 1.6f);
        var cloud = SceneObject.CreateChild(t.transform, "Smoke");
        ParticleSystem smoke = cloud.AddComponent<ParticleSystem>();
        Burst(smoke, SmokeMaterial, 18, new MinMaxRange(1.4f, 2.6f), new MinMaxRange(1f, 3.5f), new MinMaxRange(1.5f, 2.6f));
        smoke.startColor = new Color(0.13f, 0.12f, 0.11f, 0.65f);
        smoke.colorOverLifetime = new ColorGradient((0f, Color.white), (0.6f, new Color(1f, 1f, 1f, 0.6f)), (1f, new Color(1f, 1f, 1f, 0f)));
        smoke.sizeOverLifetime = AnimationCurve.Linear(0f, 0.8f, 1f, 2.4f);
        // Negative gravity lets the smoke rise, while the sparks below get full gravity and fall.
        smoke.gravityModifier = -0.1f;
        var sparks = SceneObject.CreateChild(t.transform, "Sparks");
        ParticleSystem s = sparks.AddComponent<ParticleSystem>();
        Burst(s, FireMaterial, 30, new MinMaxRange(0.4f, 0.9f), new MinMaxRange(6f, 14f), new MinMaxRange(0.08f, 0.16f));
        s.startColor = new Color(1f, 0.8f, 0.4f, 1f);
        s.gravityModifier = 1f;
        // Only the sparks carry this mark; fireball, smoke and flash are left unmarked.
        GraphicsDetail.Mark(sparks, GraphicsDetail.Kind.Extra);
        var flash = SceneObject.CreateChild(t.transform, "Flash");
        // Raised by 1 so that the light shines down on the ground instead of sitting level with
        // it.
        flash.transform.localPosition = new Vector3(0f, 1f, 0f);
        Light light = flash.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = new Color(1f, 0.6f, 0.25f);
        light.intensity = 6f;
        light.range = 18f;
        AudioSource audio = t.AddComponent<AudioSource>();
        // Not started by itself: the source and its clip are handed to the Explosion component
        // below.
        audio.playOnAwake = false;
        audio.spatialBlend = 1f;
        audio.minDistance = 10f;
        audio.maxDistance = 200f;
        audio.kind = SoundKind.Effects;
        t.AddComponent<Explosion>(x =>
        {
            x.m_radius = MissileBlastRadius;
            x.m_damage = MissileBlastDamage;
            x.m_flash = light;
            x.m_audio = audio;
            x.m_clip = HelicopterSounds.Blast();
            // Longer than the longest smoke particle, which lives 2.6 seconds. Keep it above that
            // if the smoke is made to last longer.
            x.m_lifetime = 3f;
        });
        return t;
    }

    private static void Burst(ParticleSystem p, Material m, int count, MinMaxRange life, MinMaxRange speed, MinMaxRange size)
    {
        p.loop = false;
        p.playOnAwake = true;
        p.duration = 0.2f;
        // No steady emission: the particles come from the single burst at time zero.
        p.rateOverTime = 0f;
        p.bursts = [new ParticleBurst(0f, count)];
        // Equal to the burst's count, so the whole burst fits and raising the count needs no
        // second edit.
        p.maxParticles = count;
        p.startLifetime = life;
        p.startSpeed = speed;
        p.startSize = size;
        p.shape = ParticleShape.Sphere;
        p.shapeRadius = 0.4f;
        p.drag = 1.2f;
        p.simulationSpace = ParticleSystemSimulationSpace.World;
        p.shadowCastingMode = ShadowCastingMode.Off;
        p.receiveShadows = false;
        p.sharedMaterial = m;
    }

    // ------------------------------------------------------------------ bomb points

    /// <summary>
    /// The bomb run's points: <paramref name="count"/> spots in pairs across the lanes ahead (relative to the group,
    /// which the helicopter lays out on the road), each with its marker: a scorched, burning patch where the bomb fell, which burns what runs into it.
    /// </summary>
    public static Transform BombPoints(Transform parent, int count, float laneWidth, float spacing)
    {
        var group = SceneObject.CreateChild(parent, "Bomb points");
        // A count of zero gives an empty group, and an odd count leaves the last row with a single
        // point.
        for (int i = 0; i < count; i++)
        {
            // In pairs across two of the three lanes, the free lane switching sides from pair to pair: a car can weave
            // through, one lane change for each pair.
            int pair = i / 2;
            // With a lane width of 3, points 0 and 1 land at x -3 and 0, leaving the right lane
            // free; points 2 and 3 land at 0 and 3, leaving the left one free. The middle lane is
            // hit in each full pair.
            float x = ((pair % 2 == 0 ? -1 : 0) + i % 2) * laneWidth;
            var point = SceneObject.CreateChild(group.transform, "Bomb point " + i);
            // Both points of a pair share the same z, so rows are one spacing apart. The lift of
            // 0.05 keeps the scorch from lying in the plane of the road.
            point.transform.localPosition = new Vector3(x, 0.05f, pair * spacing);
            var b = new MeshBuilder { color = new Color(0.06f, 0.05f, 0.05f, 0.85f) };
            b.AddCylinder(Vector3.Zero, 1.6f, 0.02f, 14);
            Prop(point.transform, "Scorch", b.ToMesh("Scorch"), new Material(Color.white, ShaderKind.Transparent, "Scorch"));
            var fire = SceneObject.CreateChild(point.transform, "Fire");
            // Turns the particle cone upwards, so the flames rise from the patch.
            fire.transform.localRotation = Rotations.Euler(-90f, 0f, 0f);
            ParticleSystem f = fire.AddComponent<ParticleSystem>();
            Trail(f, FireMaterial, new Color(1f, 0.5f, 0.15f, 0.85f), rate: 22f, life: 0.7f, size: 0.8f);
            // Widens the fire from Trail's 0.15 to cover more of the scorch, whose radius is 1.6;
            // it has to follow the Trail call.
            f.shapeRadius = 0.9f;
            f.shapeAngle = 8f;
            f.startSpeed = new MinMaxRange(0.8f, 1.6f);
            f.colorOverLifetime = new ColorGradient((0f, Color.white), (1f, new Color(1f, 0.3f, 0.1f, 0f)));
            // The mark is on the fire child alone. The scorch and the burning zone are on other
            // objects, so the danger does not depend on it.
            GraphicsDetail.Mark(fire, GraphicsDetail.Kind.Particles);
            // The crater burns what drives or walks into it.
            point.layer = LayerMask.NameToLayer("Hit");
            BoxCollider zone = point.AddComponent<BoxCollider>();
            zone.isTrigger = true;
            // Raises the box by half its height, so it stands from the point up to 1.6 rather than
            // half under the road. As a trigger it lets cars drive through.
            zone.center = new Vector3(0f, 0.8f, 0f);
            zone.size = new Vector3(2.6f, 1.6f, 2.6f);
            point.AddComponent<BurningGround>().m_damage = CraterDamage;
            // Point and group are switched off separately, so a crater shows and burns only once
            // both are active. Turning on the group alone reveals nothing, which lets the points
            // appear one by one.
            point.SetActive(false);
        }
        group.SetActive(false);
        return group.transform;
    }
}
