/*
 * Builds the animation lab scene in code, as an iterator that yields rising progress values
 * between chunks of work. It sets up atmosphere, camera, lights and props first, then a look
 * target that the row figures and the watcher share, then the figures, and last the aiming and
 * shooting displays. A row figure is a character rig with an animator, an event recorder and a
 * cycler that plays a list of LabStep entries. The step lists come from small factories whose
 * delegates write animator parameters directly or go through the cycler's Glide and Snap. Some
 * poses end through clip events rather than steps: the recorder answers those by changing the
 * State parameter or the weapon layer's weight.
 */
using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using C = HumanoidControllers;

/// <summary>
/// The animation lab ("--scene AnimationLab"): every humanoid variant on an arc at dusk, each cycling through the
/// states its controller answers (walks, runs, strafes, attacks, grabs, screams, flinches, falls, deaths, climbing,
/// the weapon layer), plus the legless crawler, the menu walker and a figure whose head follows a target flying
/// in front of the row through the animator's look-at.
/// <para>At the right front of the stage stands the weapon stand (<see cref="WeaponShowcase"/>).</para>
/// </summary>
public static class AnimationLab
{
    public const string SceneName = "AnimationLab";

    /// <summary>
    /// Hands over Build as a method, not a finished scene. Because it is an iterator, nothing in it
    /// runs until the scene manager enumerates it.
    /// </summary>
    public static void Register() => SceneManager.RegisterScene(SceneName, Build);

    /// <summary>
    /// Shared by the fog, the bottom of the sky and the camera background, so distance fades into
    /// one colour. It must stay declared above Stage: static initialisers run in textual order, and
    /// Stage would otherwise copy a default colour.
    /// </summary>
    private static readonly Color Dusk = new(0.33f, 0.29f, 0.35f);

    // A close, softly lit dusk: the fog hides the lot's edge behind the figures.
    private static readonly AtmospherePreset Stage = new(
        fogColor: Dusk, fogStart: 14f, fogEnd: 45f,
        ambientSky: new Color(0.42f, 0.42f, 0.52f), ambientEquator: new Color(0.36f, 0.32f, 0.34f), ambientGround: new Color(0.2f, 0.18f, 0.17f),
        skyTop: new Color(0.16f, 0.17f, 0.28f), skyHorizon: new Color(0.62f, 0.42f, 0.36f), skyBottom: Dusk);

    /// <summary>
    /// The yielded numbers are progress from 0.2 to 1: 0.2 after the scenery, 0.2 to 0.9 across the
    /// row, and 1 once the remaining displays stand. Keep them rising if work is added.
    /// </summary>
    private static IEnumerable<float> Build()
    {
        RenderSettings.Apply(Stage);

        var cameraObject = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        camera.backgroundColor = Dusk;
        cameraObject.transform.position = new Vector3(0f, 2.1f, -3.1f);
        // The camera stands 2.1 high and looks at a point 0.95 high and 9.1 further on, a downward
        // tilt of about 7 degrees, so the figures show from head to feet.
        cameraObject.transform.LookAt(new Vector3(0f, 0.95f, 6f));

        var sun = new SceneObject("Sun");
        Light light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = new Color(1f, 0.74f, 0.55f);
        light.intensity = 1.05f;
        light.shadows = LightShadows.Hard;
        sun.transform.rotation = Rotations.Euler(32f, 24f, 0f);

        // The ground and the wall are solid: the side aimer's pointer ray finds its aim on them.
        Solid(Prop("Ground", MeshBuilder.Plane(60f, 60f, Palette.Asphalt, 6, 6), Vector3.Zero), new Vector3(0f, -0.05f, 0f), new Vector3(60f, 0.1f, 60f));
        // The centre lies at half the height, 0.075 for 0.15, so the kerb rests on the ground. It
        // gets no collider, unlike the ground and the wall.
        Prop("Kerb", MeshBuilder.Box(new Vector3(22f, 0.15f, 0.4f), Palette.Concrete), new Vector3(0f, 0.075f, 9.4f));
        Solid(Prop("Wall", MeshBuilder.Box(new Vector3(22f, 2.6f, 0.3f), Palette.DarkConcrete), new Vector3(0f, 1.3f, 10.2f)), Vector3.Zero, new Vector3(22f, 2.6f, 0.3f));
        // The point light hangs 0.4 nearer the camera than its post, which keeps it outside the
        // post's mesh.
        foreach (float x in new[] { -5.5f, 5.5f })
        {
            Prop("Lamp Post", MeshBuilder.Cylinder(0.06f, 3.6f, Palette.Tar, 8), new Vector3(x, 1.8f, 8.8f));
            var lamp = new SceneObject("Lamp");
            lamp.transform.position = new Vector3(x, 3.5f, 8.4f);
            Light l = lamp.AddComponent<Light>();
            l.type = LightType.Point;
            l.color = Palette.WarmLight;
            l.intensity = 1f;
            l.range = 7f;
        }
        yield return 0.2f;

        var target = new SceneObject("Look Target");
        target.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Sphere(0.09f, new Color(1f, 0.8f, 0.4f), 8, 6);
        target.AddComponent<MeshRenderer>().sharedMaterial = new Material(Color.white) { emissionColor = new Color(0.9f, 0.6f, 0.2f) };
        // The flight is centred at z 2.6, between the camera at z -3.1 and the row, whose figures
        // stand from z 4.35 at the ends to 6.4 in the middle. Heads therefore turn forward to
        // follow it.
        LabTargetMover mover = target.AddComponent<LabTargetMover>();
        mover.center = new Vector3(0f, 1.55f, 2.6f);
        mover.extent = new Vector3(1.6f, 0.45f, 0.6f);

        // The row: each variant on an arc facing the camera, with the controller of its kind.
        var row = new List<(CharacterVariant variant, AnimatorController controller, LabStep[] steps, bool crawler)>
        {
            (CharacterVariants.Zombie01, C.BasicZombie, ZombieSteps(), false),
            (CharacterVariants.Zombie02, C.GenericZombie, ZombieSteps(), false),
            (CharacterVariants.Zombie03, C.RangedZombie, ZombieSteps(), false),
            (CharacterVariants.Zombie04, C.BasicZombie, ZombieSteps(), false),
            (CharacterVariants.ZombieGirl, C.BasicZombie, ZombieSteps(), false),
            (CharacterVariants.Zombie03, C.Crawler, CrawlerSteps(), true),
            (CharacterVariants.ZombieBoss, C.Boss, BossSteps(), false),
            (CharacterVariants.Soldier01, C.HumanSoldier, HumanSteps(), false),
            (CharacterVariants.Soldier02, C.HumanSoldier, HumanSteps(), false),
            (CharacterVariants.Rebel01, C.HumanSoldier, HumanSteps(), false),
            (CharacterVariants.Rebel02, C.HumanSoldier, HumanSteps(), false),
            (CharacterVariants.Rebel03, C.HumanSoldier, HumanSteps(), false),
            (CharacterVariants.Companion, C.HumanSoldier, HumanSteps(), false),
            (CharacterVariants.Player, C.ThirdPersonPlayer, PlayerSteps(), false),
            (CharacterVariants.Rebel01, C.MenuWalker, MenuSteps(), false),
        };
        // The arc is part of a circle of radius 7 around (0, 0, -0.6), running from -45 to 45
        // degrees.
        const float radius = 7f, span = 90f;
        for (int i = 0; i < row.Count; i++)
        {
            (CharacterVariant variant, AnimatorController controller, LabStep[] steps, bool crawler) = row[i];
            // Dividing by Count - 1 puts the first and last figures exactly on the ends of the
            // arc. With 15 entries the spacing is about 6.4 degrees, and index 7 lands on angle 0
            // at (0, 0, 6.4). The row needs at least two entries, since one would give 0 / 0 and a
            // NaN position.
            float angle = -span * 0.5f + span * i / (row.Count - 1);
            Vector3 at = new Vector3(MathF.Sin(angle * MathF.PI / 180f) * radius, 0f, MathF.Cos(angle * MathF.PI / 180f) * radius - 0.6f);
            // A yaw equal to the angle would face outward from the arc's centre, so the half turn
            // makes the figure look back toward it.
            Quaternion facing = Rotations.Euler(0f, angle + 180f, 0f);
            // The offset grows by 2.3 seconds per figure, and the cycler skips whole steps until
            // the rest fits. The fifth zombie has 9.2 seconds: it passes Idle (3) and Walk (3.5)
            // and opens 2.7 seconds into Run. The skipped steps' start delegates do not run, only
            // that of the step it lands on.
            CharacterRig rig = Character(variant, controller, steps, at, facing, target.transform, i * 2.3f);
            if (crawler)
            {
                // Zombie03 also stands in the row on its feet, so the suffix tells the two apart
                // by name.
                rig.sceneObject.name = variant.name + "_Crawler";
                // The legs are gone: their regions are not drawn.
                Material?[] slots = rig.body!.sharedMaterials;
                // The body's material slots are indexed by the TBodyPart value, so a null entry
                // switches off one region. Reordering that enum or the slots would hide the wrong
                // parts.
                foreach (BodyPart.TBodyPart leg in new[] { BodyPart.TBodyPart.RightUpLeg, BodyPart.TBodyPart.RightLeg, BodyPart.TBodyPart.LeftUpLeg, BodyPart.TBodyPart.LeftLeg })
                    slots[(int)leg] = null;
                // The edited array is assigned back so the renderer takes up the change.
                rig.body.sharedMaterials = slots;
            }
            // Rebel01 appears in the row twice, and the controller is what marks the menu walker.
            if (controller == C.MenuWalker) rig.sceneObject.name = variant.name + "_MenuWalker";
            // One figure is built per yield, so loading advances between characters. The first of
            // 15 reports about 0.25 and the last 0.9.
            yield return 0.2f + 0.7f * (i + 1) / row.Count;
        }

        // In front: a figure that always watches the flying target.
        CharacterRig watcher = Character(CharacterVariants.Rebel02, C.HumanSoldier,
            [new LabStep("Watch the target", 3600f, (a, _) => a.SetInteger(C.State, 0), lookAt: true)],
            new Vector3(-0.9f, 0f, 4.2f), Rotations.Euler(0f, 180f, 0f), target.transform, 0f);
        // Its single step lasts an hour and then wraps round to itself, so the cycler's look
        // weight climbs to 1 in half a second and stays there. The name sets it apart from the
        // Rebel02 in the row.
        watcher.sceneObject.name = "LookAtWatcher";

        SideAimer(new Vector3(2.7f, 0f, 2.4f));

        var weaponCorner = new SceneObject("Weapon Corner");
        weaponCorner.transform.position = new Vector3(0.95f, 1.42f, -0.9f);
        weaponCorner.transform.rotation = Rotations.Euler(0f, -90f, 0f);
        WeaponShowcase.Build(weaponCorner.transform);
        Gunner(new Vector3(-2.4f, 0f, 0.9f), new Vector3(-5.1f, 1.2f, 1.9f));
        LabKit.Controls();
        yield return 1f;
    }

    // A soldier with a rifle on his back who draws it and fires bursts at a board.
    private static void Gunner(Vector3 feet, Vector3 boardAt)
    {
        WeaponTemplates.Register();
        var board = new SceneObject("Target board");
        board.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(new Vector3(0.9f, 1.2f, 0.06f), new Color(0.62f, 0.55f, 0.42f));
        board.AddComponent<MeshRenderer>().sharedMaterial = new Material("Board");
        board.AddComponent<BoxCollider>().size = new Vector3(0.9f, 1.2f, 0.06f);
        board.transform.position = boardAt;
        // Aiming at the feet's position raised to the board's own height leaves only a turn about
        // the vertical axis, so the board stands upright instead of tipping toward the ground.
        board.transform.LookAt(feet with { Y = boardAt.Y });

        Vector3 aim = boardAt - feet;
        // The yaw comes from the horizontal part of the aim alone, so the gunner stays upright.
        // For an aim of (-2.7, 1.2, 1.0), Atan2(-2.7, 1.0) gives about -70 degrees, to the left of
        // straight ahead.
        Quaternion facing = Rotations.Euler(0f, MathF.Atan2(aim.X, aim.Z) * Mathf.Rad2Deg, 0f);
        CharacterRig rig = CharacterKit.Create(CharacterVariants.Soldier02, feet, facing, bodyPartColliders: false);
        rig.sceneObject.name = "Gunner";
        Animator animator = C.AddAnimator(rig, C.HumanSoldier);

        WeaponBodyControl carried = BodyGun.Mount(rig, 2, rig.transform, player: false);

        // This figure has no cycler and no step list. LabGunner is given the animator, the carried
        // weapon and the board to work with instead.
        LabGunner gunner = rig.sceneObject.AddComponent<LabGunner>();
        gunner.m_animator = animator;
        gunner.m_weapon = carried;
        gunner.m_target = board.transform;
    }

    /// <summary>
    /// A rebel seen from the side who aims a pistol wherever the pointer is: the pointer's point in his own depth plane
    /// turns his shoulder, his head and body look at it, and both hands hold the pistol out along the aim
    /// (<see cref="HandleShoulder"/>, <see cref="IKHandler"/>).
    /// </summary>
    private static void SideAimer(Vector3 feet)
    {
        // A yaw of 270 degrees faces along negative x, which shows him in profile to the camera
        // and makes his depth plane one the pointer can sweep.
        CharacterRig rig = CharacterKit.Create(CharacterVariants.Rebel01, feet, Rotations.Euler(0f, 270f, 0f), bodyPartColliders: false);
        rig.sceneObject.name = "SideAimer";
        // The rig stays inactive while it is put together and is switched on at the end, so the
        // two aiming components do not run with their targets still unset.
        rig.sceneObject.SetActive(false);
        C.AddAnimator(rig, C.HumanSoldier);
        // A pivot near the right shoulder, separate from the skeleton. The hand and elbow targets
        // hang below it, so turning this one object swings the whole aiming pose.
        var shoulder = new SceneObject("Aim shoulder");
        shoulder.transform.SetParent(rig.transform, false);
        shoulder.transform.localPosition = new Vector3(0.18f, 1.42f, 0f);
        // Creates an empty marker at a position local to the shoulder pivot. Passing false to
        // SetParent keeps the local values from being recalculated from world space.
        Transform Point(string name, Vector3 local)
        {
            var so = new SceneObject(name);
            so.transform.SetParent(shoulder.transform, false);
            so.transform.localPosition = local;
            return so.transform;
        }
        // Forward is local z, so the right hand is held 0.58 ahead of the pivot. The left hand
        // sits slightly behind, below and to the left of it, for a two-handed grip.
        Transform rightHand = Point("Right hand target", new Vector3(0f, -0.02f, 0.58f));
        Transform leftHand = Point("Left hand target", new Vector3(-0.06f, -0.07f, 0.5f));
        // The elbow points lie lower than the hands and out to either side, which gives the arms a
        // direction to bend in.
        Transform rightElbow = Point("Right elbow target", new Vector3(0.25f, -0.35f, 0.25f));
        Transform leftElbow = Point("Left elbow target", new Vector3(-0.35f, -0.35f, 0.2f));
        WeaponDefinition pistol = WeaponCatalog.Get(0);
        var gun = new SceneObject("Pistol");
        // The pistol hangs on the hand target, not on the hand bone. It follows the aim exactly,
        // and the hand is brought to it by IK.
        gun.transform.SetParent(rightHand, false);
        gun.transform.localPosition = new Vector3(0f, 0.05f, 0.04f);
        gun.AddComponent<MeshFilter>().sharedMesh = WeaponTemplates.ModelMesh(pistol, "Side aimer pistol");
        gun.AddComponent<MeshRenderer>().sharedMaterial = WeaponMaterials.Weapon(pistol.id)[0];
        HandleShoulder handle = rig.sceneObject.AddComponent<HandleShoulder>();
        handle.shoulderTrans = shoulder.transform;
        handle.rightShoulder = rig.Bone(HumanBodyBones.RightUpperArm);
        IKHandler ik = rig.sceneObject.AddComponent<IKHandler>();
        ik.rightHandTarget = rightHand;
        ik.leftHandTarget = leftHand;
        ik.rightElbowTarget = rightElbow;
        ik.leftElbowTarget = leftElbow;
        // Must come after the last field above is assigned.
        rig.sceneObject.SetActive(true);
    }

    /// <summary>
    /// The object has no collider. The material is plain white, so the visible colour is left to
    /// the mesh the caller built. Callers that need a solid object pass the result to Solid.
    /// </summary>
    private static SceneObject Prop(string name, Mesh mesh, Vector3 position)
    {
        var obj = new SceneObject(name);
        obj.transform.position = position;
        obj.AddComponent<MeshFilter>().sharedMesh = mesh;
        obj.AddComponent<MeshRenderer>().sharedMaterial = new Material(Color.white);
        return obj;
    }

    /// <summary>
    /// The centre is local to the object. The ground passes -0.05 with a thickness of 0.1, so the
    /// collider's top is level with the plane at y 0, while the wall passes zero because its box
    /// mesh is already centred.
    /// </summary>
    private static void Solid(SceneObject obj, Vector3 center, Vector3 size)
    {
        BoxCollider box = obj.AddComponent<BoxCollider>();
        box.center = center;
        box.size = size;
    }

    /// <summary>
    /// Assembles one figure that runs by itself. The animator goes on first because both the
    /// recorder and the cycler look it up on the same object, and the cycler disables itself if it
    /// finds none.
    /// </summary>
    private static CharacterRig Character(CharacterVariant variant, AnimatorController controller, LabStep[] steps, Vector3 position, Quaternion rotation, Transform lookTarget, float offset)
    {
        CharacterRig rig = CharacterKit.Create(variant, position, rotation, bodyPartColliders: false);
        C.AddAnimator(rig, controller);
        // Does more than count: its handlers for PlayIdle, EatZombieFood and SetLayerWeight_0
        // write to the animator. Without it flinches would not return to Idle, kneeling would not
        // become eating, and a slung weapon's layer would keep its weight.
        rig.sceneObject.AddComponent<AnimationEventRecorder>();
        // The fields below are read in the cycler's Start, so they have to be filled in before
        // that runs. An empty step list leaves the figure still and logs a warning.
        AnimationLabCycler cycler = rig.sceneObject.AddComponent<AnimationLabCycler>();
        cycler.steps = steps;
        cycler.lookTarget = lookTarget;
        cycler.startOffset = offset;
        return rig;
    }

    // ---------------------------------------------------------------- the step lists

    private static LabStep Code(string label, float seconds, AnimationStates code, bool lookAt = false) =>
        new(label, seconds, (a, _) => a.SetInteger(C.State, (int)code), lookAt);

    /// <summary>Back on its feet after a death: the default state at once, "State" Idle.</summary>
    private static LabStep Revive(string state) => new("Revive", 0.3f, (a, _) =>
    {
        // State is cleared along with the jump, since a leftover death code could pull the figure
        // straight back down. The state name has to exist in the figure's controller: "Idle" for
        // zombies, "Locomotion" for soldiers, "Grounded" for the player.
        a.SetInteger(C.State, 0);
        a.Play(state, 0, 0f);
    });

    /// <summary>
    /// One round takes 62 seconds. A step's time must leave room for its clip and for the events
    /// that chain on from it: "Kneel and eat" sets only IdleGround, and the EatZombieFood event
    /// then moves State to Eating within the same 6 seconds. Deaths are followed by Revive, while
    /// knockdowns get up through the Idle code.
    /// </summary>
    private static LabStep[] ZombieSteps() =>
    [
        Code("Idle", 3f, AnimationStates.Idle, lookAt: true),
        Code("Walk", 3.5f, AnimationStates.Walking),
        Code("Run", 3f, AnimationStates.Running),
        Code("Focus", 2f, AnimationStates.Focus, lookAt: true),
        Code("Attack", 2.2f, AnimationStates.AttackMelee),
        Code("Idle", 0.8f, AnimationStates.Idle),
        Code("Scream", 1.8f, AnimationStates.Scream),
        Code("Flinch 0", 0.8f, AnimationStates.ReceiveDamage0),
        Code("Flinch 1", 0.9f, AnimationStates.ReceiveDamage1),
        Code("Flinch 2", 1.1f, AnimationStates.ReceiveDamage2),
        Code("Heavy flinch", 1.6f, AnimationStates.ReceiveDamageMax),
        Code("Camera grab", 4.8f, AnimationStates.CameraAttack),
        Code("Idle", 1f, AnimationStates.Idle),
        Code("Kneel and eat", 6f, AnimationStates.IdleGround),
        Code("Idle", 1.5f, AnimationStates.Idle),
        Code("Throw", 1.6f, AnimationStates.AttackDistance),
        Code("Idle", 0.8f, AnimationStates.Idle),
        Code("Knocked down", 2.5f, AnimationStates.Down),
        Code("Get up", 2.2f, AnimationStates.Idle),
        new LabStep("Critical", 4f, (a, _) =>
        {
            // Jumps straight into the entry clip from its beginning, then sets the matching code
            // so that State agrees with what is playing. The next step's Idle code brings the
            // figure up again.
            a.Play("Start Critical", 0, 0f);
            a.SetInteger(C.State, (int)AnimationStates.Critical);
        }),
        Code("Get up", 2.2f, AnimationStates.Idle),
        Code("Fall", 1.5f, AnimationStates.Fall),
        Code("Land", 1.6f, AnimationStates.Idle),
        Code("Death", 3.5f, AnimationStates.Death),
        Revive("Idle"),
        Code("Death on the floor", 3f, AnimationStates.DeathFloor),
        Revive("Idle"),
        Code("Knocked face down", 2f, AnimationStates.Down2),
        Code("Death while down", 2.2f, AnimationStates.DeathDown),
        Revive("Idle"),
    ];

    /// <summary>
    /// Rage plays its state by name and leaves State at the Idle set by the step before, so there
    /// is no code to clear afterwards.
    /// </summary>
    private static LabStep[] BossSteps() =>
    [
        Code("Idle", 3f, AnimationStates.Idle, lookAt: true),
        Code("Walk", 3f, AnimationStates.Walking),
        Code("Run", 2.5f, AnimationStates.Running),
        Code("Slam", 2.8f, AnimationStates.AttackMelee),
        Code("Idle", 1f, AnimationStates.Idle),
        new LabStep("Rage", 2f, (a, _) => a.Play("Scream", 0, 0f)),
        Code("Heavy flinch", 1.6f, AnimationStates.ReceiveDamageMax),
        Code("Idle", 1f, AnimationStates.Idle),
        Code("Death", 3.5f, AnimationStates.Death),
        Revive("Idle"),
    ];

    /// <summary>
    /// Uses the same state codes as the upright zombies, and the crawler's controller turns them
    /// into its own motions: Walking is the crawl and AttackMelee the swipe.
    /// </summary>
    private static LabStep[] CrawlerSteps() =>
    [
        Code("Idle", 2.5f, AnimationStates.Idle, lookAt: true),
        Code("Crawl", 3.2f, AnimationStates.Walking),
        Code("Swipe", 1.8f, AnimationStates.AttackMelee),
        Code("Idle", 0.8f, AnimationStates.Idle),
        Code("Scream", 1.6f, AnimationStates.Scream),
        Code("Flinch", 0.8f, AnimationStates.ReceiveDamage1),
        Code("Grab", 4.8f, AnimationStates.CameraAttack),
        Code("Idle", 1f, AnimationStates.Idle),
        Code("Death", 3f, AnimationStates.Death),
        Revive("Idle"),
    ];

    /// <summary>
    /// Both parameters are written on each call, so a walk that follows a strafe also fades the
    /// strafe out. The cycler moves them at 2.5 units per second by default: from Walk (1) to Run
    /// (2) takes 0.4 seconds, from strafing right (1) to left (-1) 0.8. State is not touched.
    /// </summary>
    private static LabStep Move(string label, float seconds, float forward, float turn, bool lookAt = false) => new(label, seconds, (_, c) =>
    {
        c.Glide(C.Forward, forward);
        c.Glide(C.Turn, turn);
    }, lookAt);

    /// <summary>
    /// Sets the weapon layer's pose: the equip flag changes at once, while Aggressive and Shoot
    /// glide. The values persist until another Arm step, which is why the later "Walk armed" move
    /// keeps the weapon in hand. The head follows the target only while the weapon is out.
    /// </summary>
    private static LabStep Arm(string label, float seconds, bool equip, float aggressive, float shoot) => new(label, seconds, (a, c) =>
    {
        // The weight is raised here but not lowered when equip is false. Dropping it at once would
        // hide the slinging motion, so the clip's SetLayerWeight_0 event brings it to 0 through
        // the recorder.
        if (equip) a.SetLayerWeight(1, 1f);
        a.SetBool(C.EquipWeapon, equip);
        c.Glide(C.Aggressive, aggressive);
        c.Glide(C.Shoot, shoot);
    }, lookAt: equip);

    /// <summary>
    /// Locomotion runs on the gliding floats, the weapon on the Arm steps, and push, hit and death
    /// on State. Draw has to come before Aim and Fire, and Sling before the push, which needs free
    /// arms.
    /// </summary>
    private static LabStep[] HumanSteps() =>
    [
        Move("Idle", 3f, 0f, 0f, lookAt: true),
        Move("Walk", 3f, 1f, 0f),
        Move("Run", 3f, 2f, 0f),
        Move("Stop", 1.2f, 0f, 0f),
        Move("Strafe right", 2.2f, 0f, 1f),
        Move("Strafe left", 2.2f, 0f, -1f),
        Move("Walk back", 2.2f, -1f, 0f),
        Move("Stop", 1f, 0f, 0f),
        Arm("Draw", 1.6f, true, 0.5f, 0f),
        Arm("Aim", 2f, true, 1f, 0f),
        Arm("Fire", 1.6f, true, 1f, 1f),
        Arm("Lower", 1.4f, true, 0f, 0f),
        Move("Walk armed", 3f, 1f, 0f),
        Move("Stop", 1f, 0f, 0f),
        Arm("Sling", 1.5f, false, 0f, 0f),
        Code("Push", 3.5f, AnimationStates.StartPush),
        Code("Idle", 1f, AnimationStates.Idle),
        Code("Hit", 1f, AnimationStates.ReceiveDamage0),
        Code("Idle", 0.6f, AnimationStates.Idle),
        new LabStep("Death", 3.5f, (a, _) =>
        {
            // Clears the weapon layer directly, without relying on the sling event having arrived,
            // so no arm pose is laid over the fall.
            a.SetLayerWeight(1, 0f);
            a.SetInteger(C.State, (int)AnimationStates.Death);
        }),
        Revive("Locomotion"),
    ];

    /// <summary>
    /// The ledge steps depend on their order: the Climb trigger catches the ledge, Turn then
    /// shuffles along it, and Forward at 1 climbs up. They use Snap so the value changes at once
    /// and no earlier glide pulls it back. "Stand" returns Forward to 0, otherwise the player would
    /// walk on after the climb. The jump flag likewise holds until "Land" clears it.
    /// </summary>
    private static LabStep[] PlayerSteps() =>
    [
        Move("Idle", 2.5f, 0f, 0f, lookAt: true),
        Move("Walk", 3f, 1f, 0f),
        Move("Run", 3f, 2f, 0f),
        Move("Stop", 1f, 0f, 0f),
        Move("Strafe right", 2f, 0f, 1f),
        Move("Strafe left", 2f, 0f, -1f),
        Move("Run sideways", 2f, 0f, 2f),
        Move("Stop", 1f, 0f, 0f),
        Move("Walk back", 2f, -1f, 0f),
        Move("Stop", 1f, 0f, 0f),
        new LabStep("Jump", 1.1f, (a, _) => a.SetBool(C.IsJumping, true)),
        new LabStep("Land", 1.2f, (a, _) => a.SetBool(C.IsJumping, false)),
        new LabStep("Catch a ledge", 1.8f, (a, _) => a.SetTrigger(C.Climb)),
        new LabStep("Shuffle right", 1.8f, (_, c) => c.Snap(C.Turn, 1f)),
        new LabStep("Hang", 0.8f, (_, c) => c.Snap(C.Turn, 0f)),
        new LabStep("Shuffle left", 1.8f, (_, c) => c.Snap(C.Turn, -1f)),
        new LabStep("Hang", 0.8f, (_, c) => c.Snap(C.Turn, 0f)),
        new LabStep("Climb up", 1.7f, (_, c) => c.Snap(C.Forward, 1f)),
        new LabStep("Stand", 1.2f, (_, c) => c.Snap(C.Forward, 0f)),
        Arm("Draw", 1.4f, true, 0.5f, 0f),
        Arm("Aim", 1.6f, true, 1f, 0f),
        Arm("Fire", 1.4f, true, 1f, 1f),
        Arm("Ready", 1f, true, 0.5f, 0f),
        Arm("Sling", 1.3f, false, 0f, 0f),
        Code("Death", 3f, AnimationStates.DeathFloor),
        Revive("Grounded"),
    ];

    /// <summary>
    /// The stroll's code is a constant of the controllers class and not an AnimationStates value,
    /// so these steps write State themselves instead of using Code.
    /// </summary>
    private static LabStep[] MenuSteps() =>
    [
        new LabStep("Idle", 3f, (a, _) => a.SetInteger(C.State, 0), lookAt: true),
        new LabStep("Stroll", 4f, (a, _) => a.SetInteger(C.State, C.MenuWalkState)),
    ];
}
