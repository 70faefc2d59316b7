using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using K = LevelZombies.Kind;
using M = ClimbRoute.Move;

/// <summary>
/// The ninth story level, "Camp" (third person): out of the sewer's culvert into the pine woods at night, where the
/// rebels' camp is under attack. The player gets in through the back gate (or any breach), and from then on waves of
/// zombies come out of the woods at the fences. Once the first waves are held, the driver climbs out of the supply
/// truck that blocks the only gate and pushes it clear while the last wave comes on; through the open gate the
/// forest road leads out. The inner compound's lamps and its people come on when the player first walks in.
/// </summary>
public static partial class StoryMode8
{
    public const string SceneName = nameof(MapLevel.StoryMode8);

    /// <summary>At the culvert's mouth in the woods south of the camp, facing the camp.</summary>
    public static readonly Vector3 PlayerStart = new(0f, 0f, -46f);

    /// <summary>The truck across the gate (its length along x, the cab to the east) and how far it must roll east.</summary>
    public static readonly Vector3 TruckAt = new(0f, 0f, FenceFrontZ - 1.9f);
    public const float TruckClearDistance = GateHalf + CampKit.TruckLength * 0.5f + 0.6f;

    /// <summary>Where the driver stands to push: at the truck's tail, facing east along the fence.</summary>
    public static Vector3 PushPivot => TruckAt + new Vector3(-CampKit.TruckLength * 0.5f - 0.5f, 0f, 0f);

    public static readonly Vector3 ExitCentre = new(0f, 1f, EdgeNorthZ - 6f), ExitSize = new(7f, 2f, 2f);

    /// <summary>Spawn points deep enough in the woods that the fog and the trunks hide them from the camp.</summary>
    public static readonly Vector3[] WoodsSpawns =
    [
        new(-35f, 0f, -6.5f), new(-37f, 0f, 3f), new(35f, 0f, -1.5f), new(37f, 0f, -12f), new(12.5f, 0f, -37f), new(-14f, 0f, -40f),
    ];

    /// <summary>Zombies a wave draws from: walkers, runners and the odd grabber.</summary>
    public static readonly (K Kind, int Look)[] WaveZombies =
    [
        (K.Basic, 0), (K.Basic, 1), (K.Basic, 3), (K.Generic, 2), (K.Generic, 4), (K.Grabber, 1),
    ];

    /// <summary>Stragglers on the trail through the woods, before the camp.</summary>
    public static readonly (K Kind, int Look, Vector3 Position, float Yaw)[] Stragglers =
    [
        (K.Basic, 2, new(1.5f, 0f, -33f), 170f),
        (K.Basic, 4, new(-2f, 0f, -29f), 200f),
    ];

    /// <summary>Zombies in each wave of the siege; the driver is sent to push after the second.</summary>
    public static readonly int[] Waves = [7, 10, 12];

    /// <summary>
    /// The way through: up the trail to the back gate, into the compound and out again, then the spot in the yard
    /// where the camp is held until the gate is open, through the gate and up the road to the way out.
    /// </summary>
    public static readonly (Vector3 Point, M Kind)[] Route =
    [
        (new(0f, 0f, -36f), M.Walk),
        (new(0f, 0f, FenceBackZ - 2f), M.Walk),
        (new(0f, 0f, FenceBackZ + 3f), M.Walk),
        (new(-2.5f, 0f, (CompoundDoor.A + CompoundDoor.B) * 0.5f), M.Walk),
        (new(-8.5f, 0f, (CompoundDoor.A + CompoundDoor.B) * 0.5f), M.Walk),
        (new(-2.5f, 0f, (CompoundDoor.A + CompoundDoor.B) * 0.5f), M.Walk),
        (new(1f, 0f, -7f), M.Hold),
        (new(0f, 0f, FenceFrontZ - 4.5f), M.Walk),
        (new(0f, 0f, FenceFrontZ + 4f), M.Run),
        (new(0f, 0f, ExitCentre.Z), M.Run),
    ];

    public static IEnumerable<TutorialHints.Hint> Hints() =>
    [
        LevelHints.At(TextIds.TutorialCamp, TutorialHints.Trigger.Start),
        LevelHints.At(TextIds.TutorialCampCompound, TutorialHints.Trigger.PastZ, z: FenceBackZ + 2f),
    ];

    public static void Register() => SceneManager.RegisterScene(SceneName, Build);

    private static IEnumerable<float> Build()
    {
        LevelSetup.EnsureGameManager();
        var root = new SceneObject("Camp").transform;
        Transform scenery = SceneObject.CreateChild(root, "Scenery").transform;
        Light moon = BuildPlace(scenery, out Parts parts);
        SceneObject wayOut = BuildWayOut(scenery);
        LevelSetup.GraphicsGroup(scenery, moon);
        yield return 0.35f;

        GameController level = LevelSetup.LevelController(root, GameController.TypeGame.StoryMode);
        ScreenController hud = HudBuilder.Create(new HudOptions { thirdPerson = true });
        ThirdPersonController player = ThirdPersonSetup.Player(root, PlayerStart, 0f, hud);
        TutorialHints hints = LevelHints.Create(hud, player, Hints());
        LevelMap.Create(root, player.transform);
        yield return 0.55f;

        var pickups = SceneObject.CreateChild(root, "Pickups").transform;
        LevelSetup.MedKitPickup(pickups, 50, new Vector3(-10.5f, 0.05f, -15.5f));
        LevelSetup.MedKitPickup(pickups, 50, new Vector3(15f, 0.05f, 4.8f));
        LevelSetup.MedKitPickup(pickups, 35, new Vector3(-21.5f, 0.05f, 1.5f));
        var zombies = SceneObject.CreateChild(root, "Zombies").transform;
        foreach ((K kind, int look, Vector3 at, float yaw) in Stragglers) LevelZombies.Place(zombies, kind, look, at, yaw, amongHumans: true);
        BuildRebels(root, player.transform, parts.CompoundCrowd);
        yield return 0.7f;

        SceneObject truck = CampKit.Truck(scenery, TruckAt, 90f);
        CampSiege siege = BuildSiege(root, zombies, truck, wayOut, hints);
        BuildRoomTriggers(root, siege, parts);

        SceneController exit = LevelSetup.Exit(root, MapLevel.StoryMode8, MapLevel.StoryMode9, ExitCentre, ExitSize, hud.m_waitingRoom);
        LevelRunReport report = LevelSetup.Route(root, "Route", Route.Select(s => s.Point).ToArray(), level, player, exit.GetComponent<LevelExit>());
        ClimbRoute climb = report.sceneObject.AddComponent<ClimbRoute>();
        climb.m_steps = Route;
        climb.m_hold = siege;

        LevelSetup.BakeWalkable(Bounds.FromMinMax(new Vector3(-EdgeX, -1f, EdgeSouthZ), new Vector3(EdgeX, 4f, EdgeNorthZ)), cellSize: 0.5f, maxLevels: 1);
        yield return 1f;
    }

    /// <summary>The woods' spawner and the siege that drives it, waiting (switched off) until the player is in the camp.</summary>
    private static CampSiege BuildSiege(Transform root, Transform zombies, SceneObject truck, SceneObject wayOut, TutorialHints hints)
    {
        SceneObject so = SceneObject.CreateChild(root, "Siege");
        so.SetActive(false);
        Transform points = SceneObject.CreateChild(so.transform, "Woods spawn points").transform;
        var pivots = new Transform?[WoodsSpawns.Length];
        for (int i = 0; i < WoodsSpawns.Length; i++)
        {
            SceneObject p = SceneObject.CreateChild(points, $"Woods {i}");
            p.transform.position = WoodsSpawns[i];
            pivots[i] = p.transform;
        }
        Respawn woods = so.AddComponent<Respawn>(r =>
        {
            r.m_zombiesAmount = 7;
            r.m_timeBetweenRespawn = 1.3f;
            r.m_runProbability = 30f;
            r.m_parent = zombies;
            r.m_pivots = pivots;
            // Off until the siege calls a wave.
            r.enabled = false;
            r.m_npcs = WaveZombies.Select(z => (SceneObject?)LevelZombies.Template(z.Kind, z.Look, amongHumans: true)).ToArray();
        });

        AudioSource rolling = truck.AddComponent<AudioSource>(a =>
        {
            a.clip = CampSounds.TruckRolling();
            a.loop = true;
            a.volume = 0.55f;
            a.spatialBlend = 1f;
            a.minDistance = 3f;
            a.maxDistance = 30f;
            a.playOnAwake = false;
        });

        SceneObject cab = SceneObject.CreateChild(truck.transform, "Cab");
        cab.transform.localPosition = new Vector3(0f, 1.6f, CampKit.TruckLength * 0.5f - 1f);
        AudioSource crank = cab.AddComponent<AudioSource>(a =>
        {
            a.clip = CampSounds.StarterCrank();
            a.volume = 0.6f;
            a.spatialBlend = 1f;
            a.minDistance = 3f;
            a.maxDistance = 35f;
            a.playOnAwake = false;
        });

        SceneObject pivot = SceneObject.CreateChild(root, "Push pivot");
        pivot.transform.position = PushPivot;
        pivot.transform.rotation = Rotations.Euler(0f, 90f, 0f);
        (SceneObject? driver, PushObjectEvent push) = BuildDriver(root, truck, pivot.transform);

        return so.AddComponent<CampSiege>(s =>
        {
            s.m_woods = woods;
            s.m_waves = Waves;
            s.m_pushAfter = 2;
            s.m_driver = driver;
            s.m_push = push;
            s.m_truck = truck.transform;
            s.m_clearDistance = TruckClearDistance;
            s.m_gateRegion = Bounds.FromMinMax(new Vector3(-GateHalf - 2f, -1f, FenceFrontZ - 4f),
                new Vector3(TruckAt.X + TruckClearDistance + CampKit.TruckLength * 0.5f + 1f, 4f, FenceFrontZ + 2f));
            s.m_rolling = rolling;
            s.m_crank = crank;
            s.m_wayOut = wayOut;
            s.m_hints = hints;
        });
    }

    /// <summary>
    /// The room triggers: each way into the camp (the back gate and the three breaches) starts the siege the first
    /// time the player comes through; the compound's doorway switches its power and its people on the first time, and
    /// the command tent's lantern and radio on while the player is inside, off when the player leaves.
    /// </summary>
    private static void BuildRoomTriggers(Transform root, CampSiege siege, Parts parts)
    {
        Transform triggers = SceneObject.CreateChild(root, "Room triggers").transform;
        (string Name, Vector3 Centre, Vector3 Size)[] ways =
        [
            ("Back gate", new(0f, 1f, FenceBackZ), new(BackGateHalf * 2f, 2f, 1.6f)),
            ("West breach", new(FenceWestX, 1f, (WestBreach.A + WestBreach.B) * 0.5f), new(1.6f, 2f, WestBreach.B - WestBreach.A)),
            ("East breach", new(FenceEastX, 1f, (EastBreach.A + EastBreach.B) * 0.5f), new(1.6f, 2f, EastBreach.B - EastBreach.A)),
            ("Back breach", new((BackBreach.A + BackBreach.B) * 0.5f, 1f, FenceBackZ), new(BackBreach.B - BackBreach.A, 2f, 1.6f)),
        ];
        foreach ((string name, Vector3 centre, Vector3 size) in ways)
        {
            SceneObject zone = LevelSetup.TriggerZone(triggers, name, centre, size);
            zone.AddComponent<ActiveObjects>().m_active = [siege.sceneObject];
        }

        SceneObject door = LevelSetup.TriggerZone(triggers, "Compound door",
            new Vector3(CompoundMax.X, 1f, (CompoundDoor.A + CompoundDoor.B) * 0.5f), new Vector3(1.6f, 2f, CompoundDoor.B - CompoundDoor.A));
        ActiveObjects room = door.AddComponent<ActiveObjects>();
        // Out through the west side is into the compound (−x reads as Right), out through the east back into the yard.
        room.m_enter = ActiveObjects.CubeSide.Right;
        room.m_exit = ActiveObjects.CubeSide.Left;
        room.m_active = [parts.CompoundPower, parts.CompoundCrowd];
        room.m_reverse = [parts.CommandTent];
        room.saveEnabled = [false];
    }

    /// <summary>Red road flares along the road out, lit when the gate is open.</summary>
    private static SceneObject BuildWayOut(Transform scenery)
    {
        SceneObject way = SceneObject.CreateChild(scenery, "Way out");
        var b = new MeshBuilder { color = new Color(1f, 0.25f, 0.15f) };
        var spots = new List<Vector3>();
        for (float z = FenceFrontZ + 5f; z < ExitCentre.Z + 1f; z += 7f)
            foreach (float x in new[] { -3.6f, 3.6f }) spots.Add(new Vector3(x, 0.1f, z + (x > 0f ? 3.5f : 0f)));
        foreach (Vector3 p in spots) b.AddCylinder(p, 0.05f, 0.22f, 6);
        StreetKit.Prop(way.transform, "Flares", b.ToMesh("Flares"), [CampKit.Bulbs]).GetComponent<MeshRenderer>()!.shadowCastingMode = ShadowCastingMode.Off;
        for (int i = 0; i < spots.Count; i += 2)
        {
            SceneObject glow = SceneObject.CreateChild(way.transform, $"Flare light {i / 2}");
            glow.transform.position = spots[i] + new Vector3(0f, 0.6f, 0f);
            Light light = glow.AddComponent<Light>();
            light.type = LightType.Point;
            light.color = new Color(1f, 0.3f, 0.2f);
            light.intensity = 1.6f;
            light.range = 9f;
            glow.AddComponent<FireFlicker>().baseIntensity = 1.6f;
        }
        way.SetActive(false);
        return way;
    }
}
