using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Rendering;
using Engine.Timeline;
using Engine.UI;

/// <summary>
/// "CutsceneLab" (extras, first person): a crane yard at dusk. Stepping onto the yellow mark leads the player onto
/// it and plays a short cut scene (the camera flies round the crane as the floodlight comes on and the container is
/// lowered, then comes back to the player's eyes); holding Escape or Space skips it. The button on the west wall
/// hoists the container and swings the crane's jib out and back (<see cref="DirectorEvent"/>) with a progress bar. Escape pauses otherwise,
/// 1 jumps to the sandbox.
/// </summary>
public static class CutsceneLab
{
    public const string SceneName = "CutsceneLab";

    public const float Half = 14f;

    /// <summary>Where the player starts, the mark that starts the cut scene, and the crane's mast.</summary>
    public static readonly Vector3 Start = new(0f, 0f, -11f);
    public static readonly Vector3 Mark = new(0f, 0f, -4f);
    public static readonly Vector3 Mast = new(5f, 0f, 7f);

    /// <summary>The jib reaches this far west of the mast; the container hangs at its tip from this height down to the ground.</summary>
    public const float JibReach = 7f, JibHeight = 9f, ContainerHigh = 6f;

    /// <summary>The button panel for the crane, on the west wall.</summary>
    public static readonly Vector3 CranePanel = new(-Half + 0.05f, 1.2f, 0f);

    public static void Register() => SceneManager.RegisterScene(SceneName, Build);

    private static AudioClip? _clank, _motor;

    private static AudioClip Clank => _clank ??= AudioSynth.ToClip("Crane clank", SoundRecipes.Impact(0.7f, 1800f, 70f, 0.8f, 5f, 23));

    private static AudioClip Motor => _motor ??= AudioSynth.ToClip("Crane motor", SoundRecipes.Drone(48f, 4f, 29));

    private static IEnumerable<float> Build()
    {
        LevelSetup.EnsureGameManager(withAds: false);
        var root = new SceneObject("CutsceneLab").transform;
        StreetKit.DuskAtmosphere(30f, 110f);
        Light sun = StreetKit.DuskSun(root, 26f, 140f);
        BuildYard(root);
        Crane crane = BuildCrane(root);
        SceneObject flood = Floodlight(root, new Vector3(-6f, 0f, 10f));
        flood.SetActive(false);
        Animator feeder = Feeder(root);
        LevelSetup.GraphicsGroup(root, sun);
        yield return 0.3f;

        LevelSetup.LevelController(root, GameController.TypeGame.StoryMode);
        ScreenController hud = HudBuilder.Create();
        // The rifle only: slot key 1 stays free for the jump to the sandbox.
        FirstPersonController player = LevelSetup.Player(root, Start, 0f, [2], loadOwned: false);
        player.m_ammunitionWeapons[2] = 120;
        LevelSetup.WeaponPickup(root, 2, Start + new Vector3(0f, 0.05f, 0f), 90f, rounds: 30, unlock: false);
        LabKit.Controls(pause: false, card: false);
        yield return 0.5f;

        // The cut scene on the mark.
        DirectorController cutDirector = CutSceneKit.Director(root, "Cut scene");
        Camera shot = CutSceneKit.ShotCamera(root, "Cut scene camera");
        TimelineAsset cut = CutScene(player, shot, crane, flood, feeder);
        var markZone = CutSceneKit.Trigger(root, "Cut scene mark", Mark + new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f),
            cutDirector.GetComponent<Director>()!, cut, leadTo: Mark, leadYaw: 20f, leadSpeed: 1.5f);
        markZone.name = "Cut scene mark";

        // The crane button: swings the jib out and back, a bar showing how far along.
        Director craneDirector = SceneObject.CreateChild(root, "Crane timeline").AddComponent<Director>();
        WorldButtons.Placed panel = WorldButtons.Panel(root, "Crane button", CranePanel, 90f, hud, once: true);
        Slider progress = ProgressBar(hud);
        DirectorEvent swing = crane.jib.sceneObject.AddComponent<DirectorEvent>(e =>
        {
            e.m_director = craneDirector;
            e.m_clip = Swing(crane);
            e.m_slider = progress;
        });
        swing.enabled = false;
        panel.Button.m_obj = swing;
        yield return 0.8f;

        LevelSetup.BakeWalkable(Bounds.FromMinMax(new Vector3(-Half - 1f, -1f, -Half - 1f), new Vector3(Half + 1f, 3f, Half + 1f)), cellSize: 0.5f, maxLevels: 1);
        yield return 1f;
    }

    /// <summary>Where the zombie crouches feeding by the drop mark until the container comes down, and where it slinks off to.</summary>
    public static readonly Vector3 FeederAt = new(-3.4f, 0f, 2.8f), FeederGone = new(-7.5f, 0f, 4.5f);

    /// <summary>
    /// Seven seconds: the camera rises from the player's eyes and circles toward the crane, the floodlight comes on
    /// with a clank at 1.5 s, the container is lowered from 2 to 5 s over a zombie feeding by the drop mark, which
    /// screams up at it and slinks off, and the camera comes back to the player's eyes, where control is
    /// handed back.
    /// </summary>
    public static TimelineAsset CutScene(PlayerController player, Camera shot, Crane crane, SceneObject flood, Animator feeder)
    {
        var asset = new TimelineAsset("Crane yard");
        Vector3 eye = Mark + new Vector3(0f, LevelSetup.PlayerHeight * 0.5f + 0.02f + LevelSetup.EyeOffset, 0f);
        Vector3 lookAhead = eye + Rotations.Rotate(Rotations.Euler(0f, 20f, 0f), new Vector3(0f, 0f, 10f));
        Vector3 tip = crane.tipWorld;
        CutSceneKit.Flight(asset, shot, player.m_camera, 0,
            (0.0, eye, lookAhead),
            (1.5, eye + new Vector3(-3f, 3f, 2f), tip + new Vector3(0f, -3f, 0f)),
            (3.5, new Vector3(-8f, 5f, 4f), tip + new Vector3(0f, -5f, 0f)),
            (5.5, new Vector3(-2f, 3.5f, -2f), new Vector3(tip.X, 1f, tip.Z)),
            (7.0, eye, lookAhead));
        ActivationTrack light = asset.Activation(flood).Active(1.5, 5.5);
        light.postPlayback = ActivationPostPlayback.Active;
        asset.Audio(crane.audio).Play(1.5, Clank, 0.9f).Play(2.0, Motor, 0.6f).Play(5.0, Clank, 1f);
        asset.Transform(crane.container, TransformSpace.Local)
            .Key(2.0, crane.ContainerAt(ContainerHigh), Vector3.Zero)
            .Key(5.0, crane.ContainerAt(0f), Vector3.Zero).interpolation = TransformInterpolation.Ease;
        asset.Transform(crane.cable, TransformSpace.Local)
            .Key(2.0, crane.cableTop, Vector3.Zero, crane.CableScale(ContainerHigh))
            .Key(5.0, crane.cableTop, Vector3.Zero, crane.CableScale(0f)).interpolation = TransformInterpolation.Ease;
        // The feeder: eats, screams at the falling container, slinks off and is gone (shown first, so its
        // animator is awake for the first cue).
        ActivationTrack gone = asset.Activation(feeder.sceneObject).Active(0, 6.4);
        gone.postPlayback = ActivationPostPlayback.Inactive;
        asset.Animator(feeder)
            .SetInteger(0, HumanoidControllers.State, (int)AnimationStates.Eating)
            .SetInteger(4.3, HumanoidControllers.State, (int)AnimationStates.Scream)
            .SetInteger(5.3, HumanoidControllers.State, (int)AnimationStates.Walking);
        float awayYaw = MathF.Atan2(FeederGone.X - FeederAt.X, FeederGone.Z - FeederAt.Z) * Mathf.Rad2Deg;
        asset.Transform(feeder.transform)
            .Key(5.3, FeederAt, new Vector3(0f, 170f, 0f)).Key(5.6, FeederAt, new Vector3(0f, awayYaw, 0f))
            .Key(6.4, FeederGone, new Vector3(0f, awayYaw, 0f));
        return asset;
    }

    private static Animator Feeder(Transform root)
    {
        CharacterRig rig = CharacterKit.Create(CharacterVariants.Zombie02, FeederAt, Rotations.Euler(0f, 170f, 0f), root, bodyPartColliders: false);
        rig.sceneObject.name = "Feeder";
        rig.sceneObject.SetActive(false);
        return HumanoidControllers.AddAnimator(rig, HumanoidControllers.BasicZombie);
    }

    /// <summary>
    /// Twelve seconds: the container is hoisted clear of the ground, the jib swings 70 degrees out, rests, swings
    /// back, and the container is set down on its mark.
    /// </summary>
    public static TimelineAsset Swing(Crane crane)
    {
        var asset = new TimelineAsset("Crane swing");
        Vector3 at = crane.jib.localPosition;
        asset.Transform(crane.jib, TransformSpace.Local)
            .Key(2, at, Vector3.Zero).Key(5.5, at, new Vector3(0f, -70f, 0f)).Key(6.5, at, new Vector3(0f, -70f, 0f)).Key(10, at, Vector3.Zero)
            .interpolation = TransformInterpolation.Ease;
        asset.Transform(crane.container, TransformSpace.Local)
            .Key(0, crane.ContainerAt(ContainerHigh), Vector3.Zero).Key(10, crane.ContainerAt(ContainerHigh), Vector3.Zero)
            .Key(12, crane.ContainerAt(0f), Vector3.Zero).interpolation = TransformInterpolation.Ease;
        asset.Transform(crane.cable, TransformSpace.Local)
            .Key(0, crane.cableTop, Vector3.Zero, crane.CableScale(ContainerHigh)).Key(10, crane.cableTop, Vector3.Zero, crane.CableScale(ContainerHigh))
            .Key(12, crane.cableTop, Vector3.Zero, crane.CableScale(0f)).interpolation = TransformInterpolation.Ease;
        asset.Audio(crane.audio).Play(0, Motor, 0.6f).Play(5.5, Clank, 0.7f).Play(6.5, Motor, 0.6f).Play(10, Motor, 0.5f).Play(12, Clank, 0.9f);
        asset.duration = 12.5;
        return asset;
    }

    /// <summary>The crane's moving parts.</summary>
    public sealed record Crane(Transform jib, Transform container, Transform cable, AudioSource audio)
    {
        /// <summary>The jib tip in the world, where the cable hangs from.</summary>
        public Vector3 tipWorld => jib.TransformPoint(new Vector3(-JibReach, 0f, 0f));

        public Vector3 cableTop => new(-JibReach, -0.2f, 0f);

        /// <summary>The container's local place under the jib with its bottom <paramref name="height"/> above the ground.</summary>
        public Vector3 ContainerAt(float height) => new(-JibReach, height - JibHeight, 0f);

        /// <summary>The cable's scale reaching down to the container's roof at that height.</summary>
        public Vector3 CableScale(float height) => new(1f, JibHeight - 0.2f - height - ContainerHeight, 1f);
    }

    private const float ContainerHeight = 2.4f;

    private static Crane BuildCrane(Transform root)
    {
        var crane = SceneObject.CreateChild(root, "Crane").transform;
        crane.position = Mast;
        var b = new MeshBuilder { color = Palette.LaneYellow };
        // A lattice mast: four legs and rungs.
        foreach (float sx in new[] { -0.5f, 0.5f })
            foreach (float sz in new[] { -0.5f, 0.5f })
                b.AddBox(new Vector3(sx, JibHeight * 0.5f, sz), new Vector3(0.14f, JibHeight, 0.14f));
        for (float y = 0.8f; y < JibHeight; y += 1.2f)
        {
            b.AddBox(new Vector3(0f, y, -0.5f), new Vector3(1f, 0.08f, 0.08f));
            b.AddBox(new Vector3(0f, y, 0.5f), new Vector3(1f, 0.08f, 0.08f));
            b.AddBox(new Vector3(-0.5f, y, 0f), new Vector3(0.08f, 0.08f, 1f));
            b.AddBox(new Vector3(0.5f, y, 0f), new Vector3(0.08f, 0.08f, 1f));
        }
        b.color = Palette.DarkConcrete;
        b.AddBox(new Vector3(0f, 0.3f, 0f), new Vector3(2.2f, 0.6f, 2.2f));
        StreetKit.Prop(crane, "Mast", b.ToMesh("Crane mast"), [StreetKit.VertexLit], "Default",
            (new Vector3(0f, JibHeight * 0.5f, 0f), new Vector3(1.2f, JibHeight, 1.2f)));

        var jib = SceneObject.CreateChild(crane, "Jib").transform;
        jib.localPosition = new Vector3(0f, JibHeight, 0f);
        var j = new MeshBuilder { color = Palette.LaneYellow };
        j.AddBox(new Vector3(-JibReach * 0.5f + 0.5f, 0.2f, 0f), new Vector3(JibReach + 1f, 0.4f, 0.6f));
        j.AddBox(new Vector3(1.8f, 0.2f, 0f), new Vector3(2.6f, 0.4f, 0.6f));
        j.color = Palette.DarkConcrete;
        j.AddBox(new Vector3(2.6f, -0.3f, 0f), new Vector3(1.2f, 0.8f, 1f));
        j.color = Palette.BlueGrey;
        j.AddBox(new Vector3(0f, 0.9f, 0f), new Vector3(1.1f, 1f, 1.1f));
        StreetKit.Prop(jib, "Beam", j.ToMesh("Crane jib"), [StreetKit.VertexLit]);

        // The cable: a unit length hanging down, scaled to reach the container.
        var cable = SceneObject.CreateChild(jib, "Cable").transform;
        var c = new MeshBuilder { color = Palette.Tar };
        c.AddBox(new Vector3(0f, -0.5f, 0f), new Vector3(0.05f, 1f, 0.05f));
        StreetKit.Prop(cable, "Wire", c.ToMesh("Crane cable"), [StreetKit.VertexLit]);
        cable.localPosition = new Vector3(-JibReach, -0.2f, 0f);
        cable.localScale = new Vector3(1f, JibHeight - 0.2f - ContainerHigh - ContainerHeight, 1f);

        var container = SceneObject.CreateChild(jib, "Container").transform;
        container.localPosition = new Vector3(-JibReach, ContainerHigh - JibHeight, 0f);
        var k = new MeshBuilder { color = Palette.Rust };
        k.AddBox(new Vector3(0f, ContainerHeight * 0.5f, 0f), new Vector3(2.4f, ContainerHeight, 5.8f));
        k.color = new Color(0.36f, 0.18f, 0.1f);
        for (float z = -2.6f; z <= 2.61f; z += 0.65f) k.AddBox(new Vector3(1.22f, ContainerHeight * 0.5f, z), new Vector3(0.05f, ContainerHeight - 0.1f, 0.12f));
        for (float z = -2.6f; z <= 2.61f; z += 0.65f) k.AddBox(new Vector3(-1.22f, ContainerHeight * 0.5f, z), new Vector3(0.05f, ContainerHeight - 0.1f, 0.12f));
        k.color = Palette.Chrome;
        k.AddBox(new Vector3(0f, ContainerHeight + 0.05f, 0f), new Vector3(0.3f, 0.1f, 0.3f));
        StreetKit.Prop(container, "Box", k.ToMesh("Container"), [StreetKit.VertexLit], "Default",
            (new Vector3(0f, ContainerHeight * 0.5f, 0f), new Vector3(2.4f, ContainerHeight, 5.8f)));

        AudioSource audio = jib.sceneObject.AddComponent<AudioSource>();
        audio.spatialBlend = 0.6f;
        audio.playOnAwake = false;
        audio.maxDistance = 60f;
        return new Crane(jib, container, cable, audio);
    }

    private static SceneObject Floodlight(Transform root, Vector3 at)
    {
        var lamp = SceneObject.CreateChild(root, "Floodlight");
        lamp.transform.position = at;
        var b = new MeshBuilder { color = Palette.DarkConcrete };
        b.AddBox(new Vector3(0f, 2.5f, 0f), new Vector3(0.16f, 5f, 0.16f));
        b.AddBox(new Vector3(0f, 5.1f, -0.2f), new Vector3(1.4f, 0.6f, 0.4f));
        StreetKit.Prop(lamp.transform, "Post", b.ToMesh("Floodlight post"), [StreetKit.VertexLit]);
        var glow = new MeshBuilder { color = Palette.WarmLight };
        glow.AddBox(new Vector3(0f, 5.1f, -0.42f), new Vector3(1.2f, 0.45f, 0.04f));
        var face = SceneObject.CreateChild(lamp.transform, "Glow");
        face.AddComponent<MeshFilter>().sharedMesh = glow.ToMesh("Floodlight glow");
        face.AddComponent<MeshRenderer>().sharedMaterials = [new Material(Palette.WarmLight, ShaderKind.Unlit, "Floodlight") { emissionColor = Palette.WarmLight }];
        var beam = SceneObject.CreateChild(lamp.transform, "Light");
        beam.transform.localPosition = new Vector3(0f, 4.8f, -1.5f);
        Light light = beam.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = Palette.WarmLight;
        light.range = 18f;
        light.intensity = 2.2f;
        return lamp;
    }

    private static Slider ProgressBar(ScreenController hud)
    {
        Slider bar = UiBuilder.CreateSlider(hud.m_playCanvas!.transform, "Crane progress", new Vector2(320f, 14f), 0f, 1f, 0f);
        MenuUi.Place(bar, MenuUi.TopCenter, new Vector2(-160f, -HouseAdsPresenter.BannerHeight - 40f), new Vector2(320f, 14f));
        bar.interactable = false;
        bar.sceneObject.SetActive(false);
        return bar;
    }

    private static void BuildYard(Transform root)
    {
        var yard = SceneObject.CreateChild(root, "Yard").transform;
        StreetKit.Ground(yard, 120f);
        var b = new MeshBuilder { color = Palette.Concrete };
        b.AddPlane(new Vector3(0f, 0.01f, 0f), Half * 2f, Half * 2f, 8, 8);
        // The mark: a yellow square with a heading arrow.
        b.color = Palette.LaneYellow;
        foreach ((Vector3 c, Vector3 s) in new[]
                 {
                     (new Vector3(0f, 0.02f, -0.9f), new Vector3(1.9f, 0.01f, 0.12f)), (new Vector3(0f, 0.02f, 0.9f), new Vector3(1.9f, 0.01f, 0.12f)),
                     (new Vector3(-0.9f, 0.02f, 0f), new Vector3(0.12f, 0.01f, 1.9f)), (new Vector3(0.9f, 0.02f, 0f), new Vector3(0.12f, 0.01f, 1.9f)),
                     (new Vector3(0f, 0.02f, 0.2f), new Vector3(0.12f, 0.01f, 0.9f)),
                 })
            b.AddBox(Mark + c, s);
        // Where the container comes down, marked in red.
        b.color = new Color(0.62f, 0.18f, 0.12f);
        Vector3 drop = Mast + new Vector3(-JibReach, 0f, 0f);
        b.AddBox(drop + new Vector3(0f, 0.02f, -3.1f), new Vector3(2.8f, 0.01f, 0.15f));
        b.AddBox(drop + new Vector3(0f, 0.02f, 3.1f), new Vector3(2.8f, 0.01f, 0.15f));
        SceneObject floor = StreetKit.Prop(yard, "Floor", b.ToMesh("Yard floor"), [StreetKit.VertexLit], "Default");
        floor.GetComponent<MeshRenderer>()!.shadowCastingMode = ShadowCastingMode.Off;

        const float h = 3.5f;
        Color wall = Palette.DarkConcrete;
        Wall(yard, new Vector3(0f, h * 0.5f, Half + 0.3f), new Vector3(Half * 2f + 1.2f, h, 0.6f), wall);
        Wall(yard, new Vector3(0f, h * 0.5f, -Half - 0.3f), new Vector3(Half * 2f + 1.2f, h, 0.6f), wall);
        Wall(yard, new Vector3(-Half - 0.3f, h * 0.5f, 0f), new Vector3(0.6f, h, Half * 2f), wall);
        Wall(yard, new Vector3(Half + 0.3f, h * 0.5f, 0f), new Vector3(0.6f, h, Half * 2f), wall);
        StreetKit.StreetLamp(yard, new Vector3(-Half + 1f, 0f, -Half + 1f), 45f, on: true);
        StreetKit.StreetLamp(yard, new Vector3(Half - 1f, 0f, -Half + 1f), -45f, on: true);
        StreetKit.Clutter(yard, new Vector3(9f, 0f, -6f), 30f, 1);
        StreetKit.Clutter(yard, new Vector3(-9f, 0f, 6f), 90f, 2);
    }

    private static void Wall(Transform parent, Vector3 centre, Vector3 size, Color colour)
    {
        var b = new MeshBuilder { color = colour };
        b.AddBevelledBox(Vector3.Zero, size, 0.03f);
        StreetKit.Prop(parent, "Wall", b.ToMesh("Yard wall"), [StreetKit.VertexLit], "Default", (Vector3.Zero, size)).transform.position = centre;
    }
}
