using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// The drivable car: a hatchback on a rigid body with four sphere-cast wheels, its engine and tyre sounds, the driver
/// input, the door (<see cref="VehicleControl"/>) with its buttons and exit points, the chase camera, the lamps and
/// the bumpers that run the dead down. The body's origin is its centre of mass, <see cref="RideHeight"/> above the
/// ground it stands on.
/// </summary>
public static class CarKit
{
    /// <summary>Height of the body's origin above the ground when the car rests on its springs.</summary>
    public const float RideHeight = 0.56f;

    public const float Mass = 1250f;
    public const float WheelRadius = 0.36f;
    public const float HalfTrack = 0.8f, FrontAxle = 1.38f, RearAxle = -1.3f;

    /// <summary>Body length and width (the collider's box).</summary>
    public const float Length = 4.4f, Width = 1.82f;

    /// <summary>Ground level in the body's space.</summary>
    private const float G = -RideHeight;

    /// <summary>What the car's wheels stand on and its camera keeps clear of.</summary>
    public static int GroundMask => LayerMask.GetMask("Default", "Wall", "Interactive", "ClimbObject");

    /// <summary>What must leave room at an exit point for the player to stand there.</summary>
    public static int ExitBlockMask => LayerMask.GetMask("Default", "Wall", "Vehicle", "Character", "Interactive", "ClimbObject");

    /// <summary>A placed car and the parts a level wires to.</summary>
    public sealed record Car(SceneObject Root, VehicleControl Control, CarPhysics Physics, CarDriverInput Driver, CarAudio Audio,
        Rigidbody Body, CarChaseCamera Camera, VehicleHitController[] Bumpers);

    private static Material? _headGlow, _tailDim, _tailBright, _reverseGlow;
    private static Material HeadGlow => _headGlow ??= new Material(Color.white, ShaderKind.Unlit, "Car head lamp") { emissionColor = new Color(1f, 0.95f, 0.8f) };
    private static Material TailDim => _tailDim ??= new Material(new Color(0.42f, 0.05f, 0.04f), ShaderKind.Unlit, "Car tail lamp");
    private static Material TailBright => _tailBright ??= new Material(new Color(1f, 0.14f, 0.08f), ShaderKind.Unlit, "Car brake lamp") { emissionColor = new Color(1f, 0.1f, 0.05f) };
    private static Material ReverseGlow => _reverseGlow ??= new Material(Color.white, ShaderKind.Unlit, "Car reversing lamp") { emissionColor = Color.white };

    private static AudioClip? _thud;
    private static AudioClip Thud => _thud ??= AudioSynth.ToClip("Car strike", SoundRecipes.Impact(0.35f, 900f, 70f, 0.9f, 14f, 23));

    /// <summary>
    /// Builds a car standing on the ground at <paramref name="feet"/> facing <paramref name="yaw"/>, painted
    /// <paramref name="paint"/>, for the player of <paramref name="hud"/>'s level. It waits parked until the player
    /// gets in; with <paramref name="fuel"/> false it steers but does not go.
    /// </summary>
    public static Car Build(Transform parent, string name, Vector3 feet, float yaw, ScreenController? hud, PlayerController? player,
        Color paint, bool fuel = true, bool startDriving = false)
    {
        EnsureLayers();
        var root = SceneObject.CreateChild(parent, name);
        // Nothing wakes before every reference is in place.
        root.SetActive(false);
        root.layer = LayerMask.NameToLayer("Vehicle");
        root.transform.position = feet + new Vector3(0f, RideHeight, 0f);
        root.transform.rotation = Rotations.Euler(0f, yaw, 0f);
        Transform t = root.transform;

        BuildBody(t, paint);
        // The solid boxes sit on the root itself, so a blow or a shot on the car finds its door (and the driver).
        Collider(root, new Vector3(0f, G + 0.7f, 0.02f), new Vector3(Width, 0.62f, Length));
        Collider(root, new Vector3(0f, G + 1.26f, -0.25f), new Vector3(1.6f, 0.52f, 2.3f));

        Rigidbody body = root.AddComponent<Rigidbody>();
        body.mass = Mass;
        body.drag = 0.02f;
        body.angularDrag = 0.7f;
        body.collisionDetectionMode = CollisionDetectionMode.Continuous;

        var wheels = new CarWheel[4];
        int i = 0;
        foreach (float z in new[] { FrontAxle, RearAxle })
            foreach (float side in new[] { -1f, 1f })
            {
                bool ahead = z > 0f;
                wheels[i++] = Wheel(t, (ahead ? "Front " : "Rear ") + (side < 0f ? "left" : "right") + " wheel", new Vector3(side * HalfTrack, 0.02f, z), ahead, side);
            }

        CarPhysics car = root.AddComponent<CarPhysics>();
        car.body = body;
        car.wheels = wheels;
        car.wheelRadius = WheelRadius;
        car.groundMask = GroundMask;

        AudioSource engineSound = Sound(root, 0.5f);
        AudioSource tyreSound = Sound(root, 0.6f);
        CarAudio audio = root.AddComponent<CarAudio>();
        audio.car = car;
        audio.engine = engineSound;
        audio.tyres = tyreSound;

        CarDriverInput driver = root.AddComponent<CarDriverInput>();
        driver.m_fuel = fuel;

        root.AddComponent<CarNoise>().m_car = car;
        CarChaseCamera chase = BuildCamera(t, body);
        BuildLamps(t, car);
        VehicleHitController front = Bumper(t, "Front bumper", new Vector3(0f, G + 0.75f, Length * 0.5f + 0.3f), new Vector3(Width + 0.3f, 1.2f, 1.0f), body);
        VehicleHitController rear = Bumper(t, "Rear bumper", new Vector3(0f, G + 0.75f, -Length * 0.5f - 0.25f), new Vector3(Width + 0.2f, 1.2f, 0.8f), body);
        if (player != null) front.m_player = rear.m_player = player.sceneObject;

        var seat = SceneObject.CreateChild(t, "Driver seat");
        seat.transform.localPosition = new Vector3(-0.38f, G + 1.05f, -0.25f);
        seat.SetActive(false);

        var zone = SceneObject.CreateChild(t, "Door zone");
        zone.layer = LayerMask.NameToLayer("Interactive");
        zone.transform.localPosition = new Vector3(0f, G + 1f, 0f);
        BoxCollider door = zone.AddComponent<BoxCollider>();
        door.isTrigger = true;
        door.size = new Vector3(Width + 2.6f, 2.2f, Length + 1.4f);

        // Exit points at the height of a standing player's capsule centre: the driver's side first, then the other
        // side, behind and in front.
        float centre = G + LevelSetup.PlayerHeight * 0.5f + 0.05f;
        Transform exitDriver = Point(t, "Exit driver", new Vector3(-(Width * 0.5f + 0.75f), centre, -0.1f));
        Transform exitPassenger = Point(t, "Exit passenger", new Vector3(Width * 0.5f + 0.75f, centre, -0.1f));
        Transform exitBack = Point(t, "Exit back", new Vector3(0f, centre, -(Length * 0.5f + 0.9f)));
        Transform exitFront = Point(t, "Exit front", new Vector3(0f, centre, Length * 0.5f + 0.9f));

        VehicleControl control = root.AddComponent<VehicleControl>();
        control.m_vehicle = root;
        control.m_camera = chase.sceneObject;
        control.m_driverParent = seat;
        control.m_pivotExit1 = exitDriver;
        control.m_pivotExit2 = exitPassenger;
        control.m_exitAlternatives = [exitPassenger, exitBack, exitFront];
        control.m_hitController = [front, rear];
        control.m_blockMask = ExitBlockMask;
        control.m_standHeight = LevelSetup.PlayerHeight;
        control.m_standRadius = LevelSetup.PlayerRadius;
        if (hud != null && hud.m_playCanvas != null)
        {
            control.m_canvasPlayerControl = VehicleHud.PlayerControls(hud);
            control.m_canvasVehicleControl = VehicleHud.DrivingControls(hud, car);
        }
        BuildButtons(t, control);
        // Set before the car wakes: the level starts with the player at the wheel.
        if (startDriving && player != null) control.m_player = player.sceneObject;

        root.SetActive(true);
        return new Car(root, control, car, driver, audio, body, chase, [front, rear]);
    }

    /// <summary>
    /// Runs the car with nobody at the wheel (the chase's car under a gunner): its model, driver input, engine and
    /// bumpers on, or all off again.
    /// </summary>
    public static void StartEngine(Car car, bool on = true)
    {
        car.Physics.enabled = on;
        car.Driver.enabled = on;
        car.Audio.enabled = on;
        foreach (VehicleHitController bumper in car.Bumpers) bumper.sceneObject.SetActive(on);
    }

    /// <summary>The car's solid parts pass through the walking dead (its bumpers strike them instead).</summary>
    private static void EnsureLayers()
    {
        int vehicle = LayerMask.NameToLayer("Vehicle");
        foreach (string other in new[] { "Character", "BodyPart" })
        {
            int layer = LayerMask.NameToLayer(other);
            if (vehicle >= 0 && layer >= 0) Physics.IgnoreLayerCollision(vehicle, layer);
        }
    }

    private static void Collider(SceneObject car, Vector3 centre, Vector3 size)
    {
        BoxCollider box = car.AddComponent<BoxCollider>();
        box.center = centre;
        box.size = size;
    }

    private static Transform Point(Transform car, string name, Vector3 local)
    {
        var so = SceneObject.CreateChild(car, name);
        so.transform.localPosition = local;
        return so.transform;
    }

    private static AudioSource Sound(SceneObject root, float volume) => root.AddComponent<AudioSource>(s =>
    {
        s.playOnAwake = false;
        s.loop = true;
        s.volume = volume;
        s.spatialBlend = 0.5f;
        s.minDistance = 4f;
        s.maxDistance = 60f;
    });

    // ---- the model ----

    private static void BuildBody(Transform car, Color paint)
    {
        var b = new MeshBuilder { color = paint };
        // Lower body with a sloping bonnet and boot lid.
        b.AddBevelledBox(new Vector3(0f, G + 0.72f, 0.02f), new Vector3(Width, 0.6f, Length), 0.1f);
        b.AddBevelledBox(new Vector3(0f, G + 1.04f, 1.45f), new Vector3(Width - 0.08f, 0.1f, 1.4f), 0.04f);
        // The cabin: pillars and roof in paint, glass between.
        b.AddBevelledBox(new Vector3(0f, G + 1.58f, -0.3f), new Vector3(1.5f, 0.07f, 1.85f), 0.03f);
        foreach (float side in new[] { -1f, 1f })
        {
            b.AddBox(new Vector3(side * 0.74f, G + 1.3f, 0.66f), new Vector3(0.07f, 0.52f, 0.08f));
            b.AddBox(new Vector3(side * 0.76f, G + 1.3f, -0.28f), new Vector3(0.07f, 0.52f, 0.1f));
            b.AddBox(new Vector3(side * 0.74f, G + 1.3f, -1.2f), new Vector3(0.07f, 0.52f, 0.12f));
        }
        b.color = new Color(0.16f, 0.22f, 0.27f);
        b.AddBox(new Vector3(0f, G + 1.3f, -0.28f), new Vector3(1.52f, 0.5f, 1.86f));
        // The windscreen and rear window lean: a wedge of glass at each end.
        b.transform = Matrix4x4.CreateRotationX(-0.55f) * Matrix4x4.CreateTranslation(0f, G + 1.3f, 0.78f);
        b.AddBox(Vector3.Zero, new Vector3(1.48f, 0.56f, 0.04f));
        b.transform = Matrix4x4.CreateRotationX(0.6f) * Matrix4x4.CreateTranslation(0f, G + 1.3f, -1.3f);
        b.AddBox(Vector3.Zero, new Vector3(1.46f, 0.52f, 0.04f));
        b.transform = Matrix4x4.Identity;
        // The seats and the wheel, seen through the glass.
        b.color = new Color(0.2f, 0.17f, 0.15f);
        foreach (float x in new[] { -0.38f, 0.38f })
        {
            b.AddBox(new Vector3(x, G + 1.12f, -0.25f), new Vector3(0.5f, 0.14f, 0.5f));
            b.AddBox(new Vector3(x, G + 1.38f, -0.5f), new Vector3(0.5f, 0.5f, 0.12f));
        }
        b.AddBox(new Vector3(0f, G + 1.38f, -1.0f), new Vector3(1.3f, 0.4f, 0.14f));
        b.color = Palette.Tar;
        b.transform = Matrix4x4.CreateRotationX(MathF.PI / 2f - 0.45f) * Matrix4x4.CreateTranslation(-0.38f, G + 1.3f, 0.3f);
        b.AddCylinder(Vector3.Zero, 0.17f, 0.04f, 12);
        b.transform = Matrix4x4.Identity;
        b.AddBox(new Vector3(0f, G + 1.12f, 0.55f), new Vector3(1.5f, 0.16f, 0.3f));
        // Bumpers, grille, sills, arches, plates and mirrors.
        b.color = Palette.Chrome;
        b.AddBevelledBox(new Vector3(0f, G + 0.5f, Length * 0.5f + 0.02f), new Vector3(Width + 0.02f, 0.16f, 0.12f), 0.04f);
        b.AddBevelledBox(new Vector3(0f, G + 0.5f, -Length * 0.5f - 0.02f), new Vector3(Width + 0.02f, 0.16f, 0.12f), 0.04f);
        b.color = Palette.Tar;
        b.AddBox(new Vector3(0f, G + 0.75f, Length * 0.5f + 0.005f), new Vector3(0.9f, 0.2f, 0.04f));
        foreach (float side in new[] { -1f, 1f })
        {
            b.AddBox(new Vector3(side * (Width * 0.5f + 0.005f), G + 0.46f, 0.04f), new Vector3(0.03f, 0.1f, 1.6f));
            foreach (float z in new[] { FrontAxle, RearAxle })
                b.AddBox(new Vector3(side * (Width * 0.5f - 0.05f), G + 0.74f, z), new Vector3(0.12f, 0.12f, 0.95f));
            b.AddBox(new Vector3(side * (Width * 0.5f + 0.08f), G + 1.18f, 0.55f), new Vector3(0.14f, 0.1f, 0.06f));
        }
        b.color = new Color(0.9f, 0.88f, 0.8f);
        b.AddBox(new Vector3(0f, G + 0.62f, Length * 0.5f + 0.09f), new Vector3(0.5f, 0.12f, 0.01f));
        b.AddBox(new Vector3(0f, G + 0.82f, -Length * 0.5f - 0.005f), new Vector3(0.5f, 0.12f, 0.01f));
        SceneObject model = StreetKit.Prop(car, "Body", b.ToMesh("Car body"), [StreetKit.VertexLit], "Vehicle");
        model.transform.localPosition = Vector3.Zero;
    }

    private static CarWheel Wheel(Transform car, string name, Vector3 mount, bool front, float side)
    {
        var so = SceneObject.CreateChild(car, name);
        so.layer = LayerMask.NameToLayer("Vehicle");
        so.transform.localPosition = mount;
        var b = new MeshBuilder { color = Palette.Tar };
        // Lying along X: tyre, rim and a five-spoke hub so the turning shows.
        Matrix4x4 lay = Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        b.transform = lay;
        b.AddCylinder(Vector3.Zero, WheelRadius, 0.24f, 16);
        b.color = Palette.Chrome;
        b.transform = lay * Matrix4x4.CreateTranslation(side * 0.01f, 0f, 0f);
        b.AddCylinder(Vector3.Zero, 0.22f, 0.25f, 12);
        b.color = new Color(0.3f, 0.3f, 0.32f);
        for (int k = 0; k < 5; k++)
        {
            float a = k * MathF.Tau / 5f;
            b.transform = Matrix4x4.CreateRotationX(a) * Matrix4x4.CreateTranslation(side * 0.13f, 0f, 0f);
            b.AddBox(new Vector3(0f, 0.1f, 0f), new Vector3(0.02f, 0.18f, 0.06f));
        }
        b.transform = Matrix4x4.Identity;
        var visual = SceneObject.CreateChild(so.transform, "Tyre");
        visual.AddComponent<MeshFilter>().sharedMesh = b.ToMesh("Car wheel");
        visual.AddComponent<MeshRenderer>().sharedMaterials = [StreetKit.VertexLit];
        // Hung at rest until the first step places it.
        visual.transform.localPosition = new Vector3(0f, -0.22f, 0f);
        CarWheel wheel = so.AddComponent<CarWheel>();
        wheel.steers = front;
        wheel.driven = front;
        wheel.handBrake = !front;
        wheel.visual = visual.transform;
        return wheel;
    }

    private static CarChaseCamera BuildCamera(Transform car, Rigidbody body)
    {
        var so = SceneObject.CreateChild(car, "Car camera");
        so.tag = Camera.MainCameraTag;
        so.transform.localPosition = new Vector3(0f, 2.7f, -7f);
        Camera camera = so.AddComponent<Camera>();
        camera.fieldOfView = 62f;
        camera.nearClipPlane = 0.1f;
        camera.farClipPlane = 320f;
        camera.backgroundColor = RenderSettings.fogColor;
        so.AddComponent<AudioListener>();
        CarChaseCamera chase = so.AddComponent<CarChaseCamera>();
        chase.target = car;
        chase.targetBody = body;
        chase.obstacleMask = LayerMask.GetMask("Default", "Wall");
        so.SetActive(false);
        return chase;
    }

    private static void BuildLamps(Transform car, CarPhysics physics)
    {
        var head = new MeshBuilder { color = Color.white };
        foreach (float x in new[] { -0.62f, 0.62f }) head.AddBevelledBox(new Vector3(x, G + 0.82f, Length * 0.5f - 0.01f), new Vector3(0.36f, 0.14f, 0.06f), 0.02f);
        SceneObject headLamps = StreetKit.Prop(car, "Head lamps", head.ToMesh("Car head lamps"), [HeadGlow], "Vehicle");
        var beam = SceneObject.CreateChild(car, "Head lamp light");
        beam.transform.localPosition = new Vector3(0f, G + 0.9f, Length * 0.5f + 3.5f);
        Light light = beam.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = new Color(1f, 0.95f, 0.82f);
        light.intensity = 1.6f;
        light.range = 13f;
        headLamps.SetActive(false);
        beam.SetActive(false);

        var tail = new MeshBuilder { color = Color.white };
        foreach (float x in new[] { -0.68f, 0.68f }) tail.AddBox(new Vector3(x, G + 0.84f, -Length * 0.5f + 0.01f), new Vector3(0.32f, 0.16f, 0.06f));
        SceneObject tailLamps = StreetKit.Prop(car, "Tail lamps", tail.ToMesh("Car tail lamps"), [TailDim], "Vehicle");

        var back = new MeshBuilder { color = Color.white };
        foreach (float x in new[] { -0.42f, 0.42f }) back.AddBox(new Vector3(x, G + 0.84f, -Length * 0.5f + 0.005f), new Vector3(0.1f, 0.1f, 0.06f));
        SceneObject reverse = StreetKit.Prop(car, "Reversing lamps", back.ToMesh("Car reversing lamps"), [ReverseGlow], "Vehicle");
        reverse.SetActive(false);

        CarLights lights = car.sceneObject.AddComponent<CarLights>();
        lights.m_car = physics;
        lights.m_headLights = [headLamps, beam];
        lights.m_tailLamps = tailLamps.GetComponent<MeshRenderer>();
        lights.m_tailDim = TailDim;
        lights.m_tailBright = TailBright;
        lights.m_reverseLamps = reverse;
    }

    private static VehicleHitController Bumper(Transform car, string name, Vector3 centre, Vector3 size, Rigidbody body)
    {
        var so = SceneObject.CreateChild(car, name);
        so.layer = LayerMask.NameToLayer("Hit");
        so.transform.localPosition = centre;
        BoxCollider box = so.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = size;
        AudioSource thud = so.AddComponent<AudioSource>(s =>
        {
            s.playOnAwake = false;
            s.clip = Thud;
            s.spatialBlend = 0.6f;
        });
        VehicleHitController hit = so.AddComponent<VehicleHitController>();
        hit.m_car = body;
        hit.m_source = thud;
        so.SetActive(false);
        return hit;
    }

    /// <summary>The car's own canvas: "Get in" while the player stands by it, "Get out" while driving.</summary>
    private static void BuildButtons(Transform car, VehicleControl control)
    {
        UISystem.Install();
        Canvas canvas = UiBuilder.CreateCanvas("Car buttons", HudBuilder.PlayOrder + 1);
        canvas.transform.SetParent(car, worldPositionStays: false);
        canvas.interfaceScaleFits = false;
        control.m_localCanvas = canvas.sceneObject;
        control.m_canvasEnter = Button(canvas.transform, "Get in", TextIds.CarGetIn, new Vector2(0f, 150f), control, exit: false);
        // NOTE: beside the driving display, clear of the captions and hints over the road.
        control.m_canvasExit = Button(canvas.transform, "Get out", TextIds.CarGetOut, new Vector2(300f, 51f), control, exit: true);

        Image note = HudBuilder.PlateAt(canvas.transform, "No room", MenuUi.BottomCenter, new Vector2(0f, 180f), new Vector2(420f, 48f));
        note.rectTransform.pivot = new Vector2(0.5f, 0f);
        Text line = MenuUi.Label(note.transform, "Text", TextIds.CarNoRoom, 22, TextAnchor.MiddleCenter);
        MenuUi.Fill(line);
        note.sceneObject.AddComponent<HudFlashMessage>();
        note.sceneObject.SetActive(false);
        control.m_noRoomMessage = note.sceneObject;
        canvas.sceneObject.SetActive(false);
    }

    private static SceneObject Button(Transform canvas, string name, string textId, Vector2 position, VehicleControl control, bool exit)
    {
        Image plate = HudBuilder.PromptPlate(canvas, name, position, textId);
        Button button = plate.sceneObject.AddComponent<Button>();
        button.targetGraphic = plate;
        button.colors = UiBuilder.buttonColors;
        VehicleButton press = plate.sceneObject.AddComponent<VehicleButton>();
        press.m_control = control;
        press.m_button = button;
        press.m_exit = exit;
        plate.sceneObject.SetActive(false);
        return plate.sceneObject;
    }
}
