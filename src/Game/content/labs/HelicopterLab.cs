/*
 * Builds a chase that then runs on its own components. Register hands Build to the scene manager,
 * and Build makes the road, the pickup, the gunner, the helicopter and the screen texts in the
 * order in which they need each other. The driver moves the pickup's body, the helicopter takes
 * that same body as its target, and SwitchMode holds the driver, the gunner and the camera between
 * which control passes. Hits end up in the pickup's LabArmour, which the panel reads along with
 * the helicopter.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// "HelicopterLab" (extras): the gunship against a pickup running down a long country road at dusk, the hero in the
/// bed with a rifle. At first you drive (W/S, A/D) while the gunner fires on the lock; as the gunship's health falls
/// the pickup takes over and you aim yourself, then the wheel comes back. Its volleys, bomb runs, door gun and fall
/// play out against the pickup; the panel shows its state, phase and health and the hits the pickup took.
/// </summary>
public static class HelicopterLab
{
    public const string SceneName = "HelicopterLab";

    /// <summary>
    /// The road runs along z with its middle at x = 0, so the asphalt reaches 5.5 to each side and
    /// the lane at x = 1.8 lies right of the middle.
    /// </summary>
    public const float RoadStart = -30f, RoadEnd = 1600f, RoadWidth = 11f, LaneX = 1.8f;

    /// <summary>The helicopter's station from the car: over the left verge, up and ahead (it comes down on that side).</summary>
    public static readonly Vector3 HeliOffset = new(-9f, 11f, 24f);

    public const float HeliHealth = 3000f, HeliSpeed = 22f, Cruise = 16f;
    /// <summary>
    /// Handed to the helicopter as its state levels. The boss bar in Build is bound with two phase
    /// texts, so keep both lists in mind when adding or removing a level.
    /// </summary>
    public static readonly float[] Phases = [0.7f, 0.4f];

    public static readonly Vector3 TruckStart = new(LaneX, 0f, 0f);

    public static void Register() => SceneManager.RegisterScene(SceneName, Build);

    /// <summary>
    /// The yields split the work into steps with numbers rising to 1. The order matters: the HUD
    /// comes before the gunner and the boss bar, and the pickup's body before all that rides on it,
    /// steers it or targets it.
    /// </summary>
    private static IEnumerable<float> Build()
    {
        LevelSetup.EnsureGameManager(withAds: false);
        var root = new SceneObject("Helicopter lab").transform;
        RenderSettings.Apply(AtmospherePreset.Dusk.WithFog(45f, 260f));
        Light sun = StreetKit.DuskSun(root, 22f, 150f);
        Road(root);
        LevelSetup.GraphicsGroup(root, sun);
        yield return 0.3f;

        LevelSetup.LevelController(root, GameController.TypeGame.StoryMode);
        ScreenController hud = HudBuilder.Create(new HudOptions { thirdPerson = true });
        LabKit.Controls(pause: false, card: false);

        // One shared reference for the lane: the driver steers towards its x, and SwitchMode and
        // the helicopter get the same transform as their pivot. Moving it shifts the line that the
        // pickup returns to.
        var lane = SceneObject.CreateChild(root, "Lane");
        lane.transform.position = new Vector3(LaneX, 0f, 0f);

        SceneObject truck = GunnerLab.Pickup(root);
        truck.transform.position = TruckStart;
        Rigidbody body = truck.AddComponent<Rigidbody>();
        body.mass = 1800f;
        // The driver writes the whole velocity each physics step with y = 0, so height and heading
        // are left to no force: without gravity and with both frozen, a bump cannot lift, sink or
        // turn the pickup.
        body.useGravity = false;
        body.constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        LabArmour armour = truck.AddComponent<LabArmour>();
        LabChaseDriver driver = truck.AddComponent<LabChaseDriver>(d =>
        {
            d.m_body = body;
            d.m_lane = lane.transform;
            d.m_cruise = Cruise;
            // Past z = 1480 the driver carries the pickup back by 1480 - 10 = 1470, to about z =
            // 10. Both ends lie inside the road, 40 after its start and 120 before its end, so
            // there is still asphalt ahead at the moment of the jump.
            d.m_startZ = RoadStart + 40f;
            d.m_endZ = RoadEnd - 120f;
        });
        var headlights = SceneObject.CreateChild(truck.transform, "Headlights");
        headlights.transform.localPosition = new Vector3(0f, 1f, 4f);
        Light beam = headlights.AddComponent<Light>();
        beam.type = LightType.Point;
        beam.color = new Color(1f, 0.9f, 0.7f);
        beam.intensity = 1.4f;
        beam.range = 16f;

        var chaseView = SceneObject.CreateChild(truck.transform, "Chase view");
        // Low enough behind the pickup that the helicopter on its station stays in the view.
        chaseView.transform.localPosition = new Vector3(0f, 3.3f, -8.5f);
        chaseView.transform.localRotation = Rotations.Euler(3f, 0f, 0f);
        // Two standing places at the same height, half a unit apart along the bed. The gunner is
        // created on the rear one, and SwitchMode gets both.
        var standAhead = SceneObject.CreateChild(truck.transform, "Gunner behind the cab");
        standAhead.transform.localPosition = new Vector3(0f, 0.77f, -0.9f);
        var standBed = SceneObject.CreateChild(truck.transform, "Gunner in the bed");
        standBed.transform.localPosition = new Vector3(0f, 0.77f, -1.4f);

        GunnerSetup.Rig gunner = GunnerSetup.Create(root, truck.transform, standBed.transform.localPosition, body, hud, rigParent: truck.transform);
        yield return 0.6f;

        var modes = SceneObject.CreateChild(root, "Chase modes");
        SwitchMode switchMode = modes.AddComponent<SwitchMode>(m =>
        {
            m.m_camera = gunner.camera;
            m.m_camaraPivot1 = chaseView.transform;
            m.m_carUser = driver;
            m.m_girl = gunner.gunner;
            m.m_girlPivot1 = standAhead.transform;
            m.m_girlPivot2 = standBed.transform;
            m.m_pivot = lane.transform;
        });

        // Switched off before ChaseGunner is added, so the player's aiming does not run yet. The
        // helicopter receives this object as m_playerAttack; nothing in this method switches it
        // on.
        var controls = SceneObject.CreateChild(root, "Gunner controls");
        controls.SetActive(false);
        Transform bombs = HelicopterKit.BombPoints(root, 6, 3.6f, 14f);
        // Starts at x = 1.8 - 9 = -7.2, already on the side of its station, but 30 up and 90
        // behind the pickup, so it has to overtake to reach its place 24 ahead.
        HelicopterControl heli = HelicopterKit.Create(root, new Vector3(LaneX + HeliOffset.X, 30f, TruckStart.Z - 90f), bombs, HeliHealth, HeliSpeed, h =>
        {
            h.m_target = body;
            h.m_pivot = lane.transform;
            h.m_offset = HeliOffset;
            h.m_switchMode = switchMode;
            h.m_stateLevels = Phases;
            h.m_playerAttack = controls;
        });
        // Added only now because it needs the finished helicopter, while the helicopter needed the
        // object it sits on.
        controls.AddComponent<ChaseGunner>(c =>
        {
            c.m_gunner = gunner.gunner;
            c.m_rig = gunner.camera;
            c.m_weapon = gunner.weapon;
            c.m_helicopter = heli;
            c.m_switchMode = switchMode;
        });
        // The helicopter must jump back together with the pickup, or it would be left 1470 units
        // down the road. CarryBack skips null entries, so a helicopter without a Rigidbody would
        // stay behind with no error.
        driver.m_followers = [heli.GetComponent<Rigidbody>()!];
        BossBar bar = BossBar.Create(hud, TextIds.BossHelicopter);
        bar.Bind(heli, [TextIds.HeliPhaseGun, TextIds.HeliPhaseWheel]);
        Panel(hud, heli, armour);
        Hint(hud.transform);
        yield return 1f;
    }

    /// <summary>Two lanes of cracked asphalt with their shoulders, guard rails, lamps, poles, trees and the odd wreck.</summary>
    private static void Road(Transform root)
    {
        var scenery = SceneObject.CreateChild(root, "Scenery").transform;
        float length = RoadEnd - RoadStart;
        SceneObject ground = StreetKit.Ground(scenery, length + 400f);
        // The ground is centred on the road's middle, z = 785, and is 400 longer than the road,
        // which leaves 200 to spare beyond each end.
        ground.transform.position = new Vector3(0f, 0f, (RoadStart + RoadEnd) * 0.5f);
        StreetKit.Road(scenery, 0f, RoadStart, RoadEnd, RoadWidth, 1.2f);
        // One stretch every 36 units: 1630 of road gives i = 0 to 45. Everything is placed from i,
        // and each kind of scenery has its own number range (1200, 1400, 1600 and so on) that 46
        // stretches cannot overrun.
        for (int i = 0; i * 36f < length; i++)
        {
            float z = RoadStart + i * 36f;
            float side = i % 2 == 0 ? -1f : 1f;
            // Each rail is 34 long in a stretch of 36, leaving a gap of 2 before the next one.
            StreetKit.Fence(scenery, new Vector3(-9.5f, 0f, z), new Vector3(-9.5f, 0f, z + 34f), 1200 + i, 1.1f);
            StreetKit.Fence(scenery, new Vector3(9.5f, 0f, z), new Vector3(9.5f, 0f, z + 34f), 1400 + i, 1.1f);
            StreetKit.Tree(scenery, new Vector3(side * (13f + StreetKit.Hash(i, 3, 5) * 9f), 0f, z + StreetKit.Hash(i, 4, 30)), 1600 + i, dead: i % 3 == 0);
            StreetKit.Tree(scenery, new Vector3(-side * (16f + StreetKit.Hash(i, 5, 12) * 12f), 0f, z + 18f), 1800 + i, dead: i % 4 == 1);
            // The side flips with each i, and 3, 7 and 11 are odd, so lamps, wrecks and signs each
            // alternate sides too: lamps at i = 0, 3, 6 stand left, right, left.
            if (i % 3 == 0) StreetKit.StreetLamp(scenery, new Vector3(side * 7.2f, 0f, z + 10f), side > 0 ? 270f : 90f, followsGraphics: true);
            // The first wreck is at i = 3: z = -30 + 108 + 20 = 98, x = 8. That is off the
            // asphalt, which ends at 5.5, and inside the rail at 9.5.
            if (i % 7 == 3) StreetKit.ParkedCar(scenery, new Vector3(side * 8f, 0f, z + 20f), 15f + i * 23f, 1900 + i, wrecked: true);
            if (i % 11 == 5) StreetKit.RoadSign(scenery, new Vector3(side * 7.5f, 0f, z + 4f), side > 0 ? 270f : 90f, stop: false);
        }
    }

    private static void Hint(Transform hud)
    {
        Canvas canvas = UiBuilder.CreateCanvas("Helicopter hint", HudBuilder.PlayOrder + 1);
        canvas.transform.SetParent(hud, false);
        Text hint = MenuUi.Label(canvas.transform, "Keys", TextIds.ExtrasHeliHint, MenuUi.SmallSize + 2, TextAnchor.MiddleCenter);
        MenuUi.Place(hint, MenuUi.BottomCenter, new Vector2(0f, 112f), new Vector2(1100f, 36f));
    }

    /// <summary>The panel: the helicopter's state, phase and health, and the hits the pickup took.</summary>
    private static void Panel(ScreenController hud, HelicopterControl heli, LabArmour armour)
    {
        // Without a play canvas the panel hangs on the HUD object itself.
        Transform canvas = (hud.m_playCanvas ?? hud.sceneObject).transform;
        Image plate = MenuUi.PanelImage(canvas, "Helicopter panel", MenuUi.Panel, 12);
        MenuUi.Place(plate, MenuUi.TopRight, new Vector2(-20f, -MenuPages.TopMargin - 10f), new Vector2(360f, 160f));
        Transform p = plate.transform;
        // Adds one line to the plate and returns its value text, which stays empty until the
        // readout first writes it. The id serves as both object name and text key.
        Text Row(string id, float top, float width)
        {
            Text label = MenuUi.Label(p, id, id, 18);
            // The label takes what the value leaves: 360 less the value, two margins of 16 and a
            // gap of 4. The state row shows words, so its value gets 190 and its label 134; the
            // number rows split 80 and 244.
            MenuUi.Place(label, MenuUi.TopLeft, new Vector2(16f, -top), new Vector2(360f - width - 36f, 30f));
            Text value = MenuUi.Plain(p, id + " value", "", 20, TextAnchor.MiddleRight);
            MenuUi.Place(value, MenuUi.TopRight, new Vector2(-16f, -top), new Vector2(width, 30f));
            return value;
        }
        HelicopterLabReadout readout = plate.sceneObject.AddComponent<HelicopterLabReadout>();
        readout.m_helicopter = heli;
        readout.m_armour = armour;
        readout.m_state = Row(TextIds.ExtrasHeliState, 10f, 190f);
        readout.m_phase = Row(TextIds.ExtrasHeliPhase, 46f, 80f);
        readout.m_health = Row(TextIds.ExtrasHeliHealth, 82f, 80f);
        readout.m_hits = Row(TextIds.ExtrasHeliHits, 118f, 80f);
    }
}
