using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// The last story level, "Highway": the chase. A hatchback races down an endless motorway at dusk, the hero standing
/// up through its sunroof with a rifle, the companion at the wheel firing her pistol out of the window; the dead
/// wander the lanes and a gunship hunts the car. At first the player has the wheel (weaving through wrecks, missile
/// volleys and burning bomb craters while the hero fires on the lock); as the gunship's health falls the car drives
/// itself and the player aims by hand, then takes the wheel again. When the wreck comes down the story ends: the
/// closing screen, the credits, and back to the menu.
/// </summary>
public static class StoryMode11
{
    public const string SceneName = nameof(MapLevel.StoryMode11);

    /// <summary>The car's start (on the middle lane, facing down the road toward −z) and its top speed in the chase.</summary>
    public static readonly Vector3 CarStart = HighwayKit.W(0f, 6f);
    public const float CarTopSpeed = 19f;

    /// <summary>The gunship: health, speed, its station from the car (over the far carriageway, up, ahead) and its phases.</summary>
    public const float HeliHealth = 3200f, HeliSpeed = 26f;
    public static readonly Vector3 HeliOffset = new(-12f, 12f, 26f);
    public static readonly float[] Phases = [0.7f, 0.4f];

    /// <summary>How long the road is baked for walking (the chase is over well before its end).</summary>
    public const float RoadLength = 4200f;

    /// <summary>The hero in the sunroof and the companion at the wheel, in the car's terms.</summary>
    public static readonly Vector3 Sunroof = new(0f, -0.1f, -0.5f), SunroofShooting = new(0f, -0.02f, -0.5f), DriverSeat = new(-0.38f, -0.72f, -0.15f);

    public static readonly AtmospherePreset Air = AtmospherePreset.Dusk.WithFog(40f, 165f);

    public static void Register() => SceneManager.RegisterScene(SceneName, Build);

    private static IEnumerable<float> Build()
    {
        LevelSetup.EnsureGameManager();
        var root = new SceneObject("Highway").transform;
        RenderSettings.Apply(Air);
        Light sun = StreetKit.DuskSun(root, 14f, 200f, new Color(1f, 0.7f, 0.5f), 0.95f);
        var scenery = SceneObject.CreateChild(root, "Scenery").transform;
        Ground(scenery);
        MapRandomGeneratorControl chain = Road(root);
        yield return 0.35f;

        GameController level = LevelSetup.LevelController(root, GameController.TypeGame.StoryMode);
        ScreenController hud = HudBuilder.Create(new HudOptions { thirdPerson = true });
        FirstPersonController player = LevelSetup.Player(root, CarStart + new Vector3(3f, 0f, 0f), 180f, [2], loadOwned: false);
        var lane = SceneObject.CreateChild(root, "Lane");
        lane.transform.rotation = Rotations.Euler(0f, 180f, 0f);
        CarKit.Car car = Car(root, hud, player);
        yield return 0.55f;

        // The views ride on the car's heading, level whatever the car does.
        var heading = SceneObject.CreateChild(root, "Car heading");
        HeadingFollower follower = heading.AddComponent<HeadingFollower>();
        follower.m_target = car.Root.transform;
        follower.Follow();
        GunnerSetup.Rig gunner = GunnerSetup.Create(root, car.Root.transform, Sunroof, car.Body, hud, rigParent: heading.transform, farClip: 260f);
        Transform sunroof = Point(car.Root.transform, "Sunroof", Sunroof);
        Transform shooting = Point(car.Root.transform, "Sunroof, shooting", SunroofShooting);
        var chaseView = Point(heading.transform, "Chase view", new Vector3(0f, 2.9f, -8.2f));
        chaseView.localRotation = Rotations.Euler(2f, 0f, 0f);

        var modes = SceneObject.CreateChild(root, "Chase modes");
        SwitchMode switchMode = modes.AddComponent<SwitchMode>(m =>
        {
            m.m_mapGenerator = chain;
            m.m_camera = gunner.camera;
            m.m_camaraPivot1 = chaseView;
            m.m_carUser = car.Driver;
            m.m_vehicleControl = car.Control;
            m.m_girl = gunner.gunner;
            m.m_girlPivot1 = sunroof;
            m.m_girlPivot2 = shooting;
            m.m_pivot = lane.transform;
        });

        var controls = SceneObject.CreateChild(root, "Gunner controls");
        controls.SetActive(false);
        SceneObject ending = Ending(root, hud, out StoryEnding story);
        Transform bombs = HelicopterKit.BombPoints(root, 6, HighwayKit.LaneWidth, 24f);
        HelicopterControl heli = HelicopterKit.Create(root, HighwayKit.W(HeliOffset.X, -120f, 34f), bombs, HeliHealth, HeliSpeed, h =>
        {
            h.m_target = car.Body;
            h.m_pivot = lane.transform;
            h.m_offset = HeliOffset;
            h.m_switchMode = switchMode;
            h.m_stateLevels = Phases;
            h.m_playerAttack = controls;
            h.m_wallDirector = ending;
        });
        heli.GetComponent<HelicopterAttack3>()!.m_offset = new Vector3(7f, 3f, 0f);
        // NOTE: the player is parked in the car before it wakes; the hero's voice is the gunner's.
        if (player.GetComponent<AudioController>() is { } board) board.m_hurt = null;
        Engine.Audio.AudioSource voice = gunner.gunner.sceneObject.AddComponent<Engine.Audio.AudioSource>(v =>
        {
            v.playOnAwake = false;
            v.spatialBlend = 0f;
            v.volume = 0.8f;
        });
        controls.AddComponent<ChaseGunner>(c =>
        {
            c.m_player = player;
            c.m_voice = voice;
            c.m_gunner = gunner.gunner;
            c.m_rig = gunner.camera;
            c.m_weapon = gunner.weapon;
            c.m_helicopter = heli;
            c.m_switchMode = switchMode;
        });
        Companion(car, heli);
        BossBar bar = BossBar.Create(hud, TextIds.BossHelicopter);
        bar.Bind(heli, [TextIds.HeliPhaseGun, TextIds.HeliPhaseWheel]);
        LevelHints.Create(hud, player, [LevelHints.At(TextIds.TutorialHighway, TutorialHints.Trigger.Start)]);
        yield return 0.75f;

        SceneController exit = LevelSetup.Exit(root, MapLevel.StoryMode11, MapLevel.None, HighwayKit.W(60f, -60f, 1f), new Vector3(2f, 2f, 2f), hud.m_waitingRoom);
        story.m_sceneController = exit;
        story.m_exit = exit.GetComponent<LevelExit>();
        story.m_car = car.Control;
        LevelSetup.Route(root, "Route", [CarStart, HighwayKit.W(0f, 400f)], level, player, story.m_exit);

        LevelSetup.BakeWalkable(Bounds.FromMinMax(new Vector3(-16f, -1f, -RoadLength), new Vector3(16f, 2f, 40f)), cellSize: 1f, maxLevels: 1);
        LevelSetup.GraphicsGroup(root, sun);
        chain.sceneObject.SetActive(true);
        yield return 1f;
    }

    private static Transform Point(Transform parent, string name, Vector3 local)
    {
        var so = SceneObject.CreateChild(parent, name);
        so.transform.localPosition = local;
        return so.transform;
    }

    /// <summary>Grass to the horizon: one long field with one collider, the length of the chase.</summary>
    private static void Ground(Transform scenery)
    {
        var b = new MeshBuilder { color = Palette.Grass };
        b.AddBox(new Vector3(0f, -0.5f, -RoadLength * 0.5f + 60f), new Vector3(700f, 1f, RoadLength + 400f));
        SceneObject ground = StreetKit.Prop(scenery, "Ground", b.ToMesh("Highway ground"), [StreetKit.VertexLit], "Default",
            (new Vector3(0f, -0.5f, -RoadLength * 0.5f + 60f), new Vector3(700f, 1f, RoadLength + 400f)));
        ground.GetComponent<MeshRenderer>()!.shadowCastingMode = ShadowCastingMode.Off;
    }

    /// <summary>The endless road: the first block placed, and the kinds of block laid after it at random.</summary>
    private static MapRandomGeneratorControl Road(Transform root)
    {
        var road = SceneObject.CreateChild(root, "Road");
        var builder = SceneObject.CreateChild(root, "Road builder");
        builder.SetActive(false);
        MapRandomGeneratorControl chain = builder.AddComponent<MapRandomGeneratorControl>();
        chain.m_parent = road.transform;
        chain.m_start = HighwayKit.Block(road.transform, HighwayKit.Kind.Fields, 0);
        chain.m_objBlocks =
        [
            HighwayKit.Block(null, HighwayKit.Kind.Fields, 1).sceneObject,
            HighwayKit.Block(null, HighwayKit.Kind.Woods, 2).sceneObject,
            HighwayKit.Block(null, HighwayKit.Kind.Overpass, 3).sceneObject,
            HighwayKit.Block(null, HighwayKit.Kind.Farm, 4).sceneObject,
            HighwayKit.Block(null, HighwayKit.Kind.Pileup, 5).sceneObject,
            HighwayKit.Block(null, HighwayKit.Kind.Gantry, 6).sceneObject,
            HighwayKit.Block(null, HighwayKit.Kind.Woods, 7).sceneObject,
        ];
        // The road starts clear: the car drives itself until the player takes the wheel.
        chain.m_obstacle = false;
        chain.m_start.SetObstacle(false);
        return chain;
    }

    /// <summary>The hatchback with the player in it (the hero's health rides on the car), driving itself to start with.</summary>
    private static CarKit.Car Car(Transform root, ScreenController hud, FirstPersonController player)
    {
        var parked = SceneObject.CreateChild(root, "Vehicles");
        parked.SetActive(false);
        CarKit.Car car = CarKit.Build(parked.transform, "Car", CarStart, 180f, hud, player, Palette.CarPaint[1]);
        car.Root.tag = HighwayKit.CarTag;
        car.Physics.maxSpeed = CarTopSpeed;
        car.Driver.m_direction = new Vector2(0f, 1f);
        car.Driver.m_autoController = true;
        VehicleControl control = car.Control;
        control.m_player = player.sceneObject;
        // NOTE: no getting out mid-chase, and the view is the gunner's rig, not the car's own chase camera.
        if (control.m_localCanvas != null) control.m_localCanvas.SetActive(false);
        control.m_localCanvas = control.m_canvasEnter = control.m_canvasExit = null;
        car.Camera.sceneObject.SetActive(false);
        control.m_camera = null;
        // The crosshair and the on-screen look and fire controls stay: the hero aims and shoots from the sunroof.
        control.m_canvasPlayerControl = control.m_canvasPlayerControl.Where(o => o.name != "Crosshair" && o.name != HudTouchLayout.RootName).ToArray();
        parked.SetActive(true);
        control.SetActiveHUD(false);
        return car;
    }

    /// <summary>The companion at the wheel: seen through the glass, firing her pistol at the gunship.</summary>
    private static void Companion(CarKit.Car car, HelicopterControl heli)
    {
        CharacterRig rig = CharacterKit.Create(CharacterVariants.Rebel02, Vector3.Zero, Quaternion.Identity, car.Root.transform, bodyPartColliders: false);
        SceneObject girl = rig.sceneObject;
        girl.name = "Companion";
        girl.transform.localPosition = DriverSeat;
        girl.transform.localScale = new Vector3(0.9f, 0.9f, 0.9f);
        Transform muzzle = Point(car.Root.transform, "Driver window", new Vector3(-1.1f, 0.55f, 0.1f));
        car.Root.AddComponent<CompanionShooter>(c =>
        {
            c.m_target = heli;
            c.m_muzzle = muzzle;
            c.m_owner = car.Root.transform;
            c.m_tracer = HelicopterKit.Tracer;
        });
    }

    /// <summary>The closing sequence: the fade, the closing screen, the credits roll.</summary>
    private static SceneObject Ending(Transform root, ScreenController hud, out StoryEnding story)
    {
        Canvas canvas = UiBuilder.CreateCanvas("Story ending", HudBuilder.PlayOrder + 20);
        canvas.transform.SetParent(hud.transform, false);
        SceneObject holder = canvas.sceneObject;
        holder.SetActive(false);
        Image fade = UiBuilder.CreateImage(canvas.transform, "Fade", Vector2.Zero, new Color(0f, 0f, 0f, 0f));
        MenuUi.Fill(fade);
        fade.raycastTarget = false;

        RectTransform closing = MenuUi.Page(canvas.transform, "Closing screen");
        Text title = MenuUi.Label(closing.transform, "Title", TextIds.EndingTitle, 72, TextAnchor.MiddleCenter);
        title.color = MenuUi.Accent;
        title.effect = TextEffect.Outline;
        title.effectColor = new Color(0.05f, 0.03f, 0.02f, 0.9f);
        MenuUi.Place(title, MenuUi.Center, new Vector2(0f, 90f), new Vector2(1000f, 100f));
        Text epilogue = MenuUi.Label(closing.transform, "Epilogue", TextIds.EndingText, 24, TextAnchor.MiddleCenter);
        epilogue.color = MenuUi.TextColor;
        MenuUi.Place(epilogue, MenuUi.Center, new Vector2(0f, -30f), new Vector2(900f, 120f));

        RectTransform roll = UiBuilder.CreateRect(canvas.transform, "Credits", Vector2.Zero);
        MenuUi.Place(roll, MenuUi.Center, new Vector2(0f, StoryEnding.RollStart), new Vector2(900f, 10f));
        float y = 0f;
        void Heading(string id)
        {
            Text h = MenuUi.Label(roll.transform, id, id, 22, TextAnchor.MiddleCenter);
            h.color = MenuUi.Accent;
            MenuUi.Place(h, MenuUi.TopCenter, new Vector2(0f, y), new Vector2(900f, 34f));
            y -= 38f;
        }
        void Line(string id)
        {
            Text l = MenuUi.Label(roll.transform, id, id, 26, TextAnchor.MiddleCenter);
            l.color = MenuUi.TextColor;
            MenuUi.Place(l, MenuUi.TopCenter, new Vector2(0f, y), new Vector2(900f, 36f));
            y -= 70f;
        }
        Heading(TextIds.CreditsTitle);
        y -= 20f;
        foreach ((string heading, string line) in Credits)
        {
            Heading(heading);
            Line(line);
        }
        y -= 60f;
        Text thanks = MenuUi.Label(roll.transform, "Thanks", TextIds.CreditsThanks, 40, TextAnchor.MiddleCenter);
        thanks.color = MenuUi.Accent;
        MenuUi.Place(thanks, MenuUi.TopCenter, new Vector2(0f, y), new Vector2(900f, 60f));
        roll.sceneObject.SetActive(false);
        closing.sceneObject.SetActive(false);

        story = holder.AddComponent<StoryEnding>(s =>
        {
            s.m_fade = fade;
            s.m_closing = closing.sceneObject;
            s.m_credits = roll;
            s.m_rollLength = -y - StoryEnding.RollStart + 360f + 60f;
        });
        return holder;
    }

    /// <summary>The credits: each role's heading and who made that part of the game.</summary>
    public static readonly (string Heading, string Line)[] Credits =
    [
        (TextIds.CreditsDesign, TextIds.CreditsTeam),
        (TextIds.CreditsEngine, TextIds.CreditsEngineLine),
        (TextIds.CreditsGameplay, TextIds.CreditsTeam),
        (TextIds.CreditsLevels, TextIds.CreditsTeam),
        (TextIds.CreditsCharacters, TextIds.CreditsTeam),
        (TextIds.CreditsSound, TextIds.CreditsSoundLine),
        (TextIds.CreditsTexts, TextIds.CreditsTeam),
        (TextIds.CreditsTesting, TextIds.CreditsTestingLine),
        (TextIds.CreditsMadeWith, TextIds.CreditsLibraries),
    ];
}
