using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Rendering;
using K = LevelZombies.Kind;

/// <summary>
/// The eleventh story level, "Mall": a two-storey shopping mall round a skylit atrium at nightfall. In through the
/// chained lobby, past the fountain, the benches and the shuttered shops of the ground floor while the dead topple
/// over the upper railings and drop through a broken skylight; up the stopped escalators to the bridge across the
/// atrium, along the east gallery to the food court on the upper floor, where more of them keep coming through the
/// staff doors; and into the department store behind it, where the mall's night watchman stands between the player
/// and the barricaded fire exit. His death clears the barricade.
/// </summary>
public static partial class StoryMode10
{
    public const string SceneName = nameof(MapLevel.StoryMode10);

    /// <summary>The upper floor's walking height, the slab's thickness, the roof's height.</summary>
    public const float Upper = 5f, SlabThickness = 0.5f, RoofY = 10f;

    /// <summary>The main hall (both storeys) and the atrium's open well, split by the bridge across it.</summary>
    public const float HallHalf = 14f, HallZ1 = 60f, WellHalf = 6f, WellZ0 = 6f, WellZ1 = 54f, BridgeZ0 = 38f, BridgeZ1 = 42f;

    /// <summary>The lobby the player comes in by.</summary>
    public const float LobbyHalf = 5f, LobbyZ0 = -8f;

    /// <summary>The food court and the department store behind it, both upstairs.</summary>
    public const float FoodZ1 = 80f, StoreZ1 = 100f, StorePassageHalf = 3f;

    /// <summary>The escalators: their lanes' centres (x), width, foot (z) and run.</summary>
    public const float EscalatorLane = 1.25f, EscalatorWidth = 1.3f, EscalatorFootZ = BridgeZ0 - 9f, EscalatorRun = 9f;

    /// <summary>The fire exit in the store's back wall, barricaded.</summary>
    public const float FireExitX = 8f, FireExitWidth = 1.6f;

    public static readonly Vector3 FountainAt = new(0f, 0f, 16f);
    public const float FountainRadius = 2.6f;

    public static readonly Vector3 PlayerStart = new(0f, 0f, -5f);
    public static readonly Vector3 BossAt = new(0f, Upper, 95f);
    public static readonly Vector3 ExitCentre = new(FireExitX, Upper + 1f, StoreZ1 + 2.2f), ExitSize = new(2.6f, 2f, 2f);
    public static readonly Vector3 KatanaAt = new(-10.5f, Upper + 0.05f, 70.5f), RifleAt = new(-9f, 0.05f, 8.5f);

    /// <summary>The boss: health and its first blows (the rage makes them harder).</summary>
    public const float BossHealth = 1200f, BossMinDamage = 6f, BossMaxDamage = 10f;

    /// <summary>The pistol comes along if owned; the rifle and the katana are found here.</summary>
    public static readonly int[] Weapons = [0, 2, 11];

    /// <summary>
    /// The steady spawners: the ground floor's service corridor (running from the start until the food court) and
    /// the food court's two staff doors (from the food court until the store). Each keeps up to its own number
    /// alive, and never more than the graphics level's limit allows.
    /// </summary>
    public const ushort ServiceCap = 5, StaffCap = 12;
    public const float ServiceInterval = 12f, StaffInterval = 6f;
    public static readonly Vector3 ServiceDoorAt = new(0f, 0f, HallZ1 + 5f);
    public static readonly Vector3[] StaffDoors = [new(-HallHalf - 2.5f, Upper, 66f), new(HallHalf + 2.5f, Upper, 72f)];

    /// <summary>Where the walk-ons stand: kind, look, place, heading.</summary>
    public static readonly (K Kind, int Look, Vector3 Position, float Yaw)[] Zombies =
    [
        (K.Basic, 0, new(-8f, 0f, 5f), 120f),
        (K.Generic, 1, new(10f, 0f, 40f), 200f),
        (K.Grabber, 3, new(-10f, 0f, 46f), 160f),
        (K.Basic, 4, new(10f, Upper, 50f), 180f),
        (K.Generic, 0, new(-8f, Upper, 57f), 90f),
        (K.Basic, 1, new(6f, Upper, 66f), 200f),
        (K.Grabber, 2, new(-5f, Upper, 74f), 150f),
    ];

    /// <summary>The broken skylight panes the dead drop through (x, z).</summary>
    public static readonly Vector2[] BrokenPanes = [new(-2.6f, 26.5f), new(2.9f, 25.5f), new(3.6f, 40.2f), new(1.2f, 39.4f)];

    /// <summary>
    /// The dead who fall: each group waits where it drops from (over a railing of the upper floor, or under a
    /// broken skylight) until the player walks through its zone (centre, size).
    /// </summary>
    public static readonly (string Name, Vector3 Zone, Vector3 ZoneSize, Vector3[] Drops)[] Falls =
    [
        ("Railing drop south", new(0f, 1.5f, 11f), new(HallHalf * 2f, 3f, 2f), [new(-5.4f, Upper + 0.7f, 19f), new(5.4f, Upper + 0.7f, 21f)]),
        ("Skylight drop", new(0f, 1.5f, 21f), new(HallHalf * 2f, 3f, 2f), [new(-2.6f, RoofY - 0.6f, 26.5f), new(2.9f, RoofY - 0.6f, 25.5f)]),
        ("Bridge skylight drop", new(0f, 4.5f, BridgeZ0 - 2f), new(WellHalf * 2f, 3f, 1.5f), [new(3.6f, RoofY - 0.6f, 40.2f), new(1.2f, RoofY - 0.6f, 39.4f)]),
    ];

    /// <summary>
    /// In by the lobby, west round the fountain, up the left escalator to the bridge, along the east gallery and the
    /// north bridge into the food court (past the katana), through to the store, the boss, and out by the fire exit.
    /// </summary>
    public static readonly Vector3[] Route =
    [
        new(0f, 0f, 2f), new(-4.5f, 0f, 9f), new(-4.5f, 0f, 23f), new(-EscalatorLane, 0f, EscalatorFootZ - 1.5f),
        new(-EscalatorLane, Upper, BridgeZ0 + 0.8f), new(3f, Upper, 40f), new(9.5f, Upper, 42f), new(9.5f, Upper, 53f),
        new(4f, Upper, 57f), new(0f, Upper, 62f), new(-8f, Upper, 70f), new(0f, Upper, 74f), new(0f, Upper, FoodZ1 + 2f),
        new(0f, Upper, 88f), new(FireExitX, Upper, StoreZ1 - 2f), new(FireExitX, Upper, ExitCentre.Z),
    ];

    public static IEnumerable<TutorialHints.Hint> Hints() =>
    [
        LevelHints.At(TextIds.TutorialMall, TutorialHints.Trigger.Start),
        LevelHints.At(TextIds.TutorialMallFalling, TutorialHints.Trigger.PastZ, z: 7f),
        LevelHints.At(TextIds.TutorialMallStaff, TutorialHints.Trigger.PastZ, z: HallZ1 + 1.5f),
        LevelHints.At(TextIds.TutorialMallBoss, TutorialHints.Trigger.PastZ, z: FoodZ1 + 5.5f),
    ];

    /// <summary>The mall after closing: the last daylight through the skylights, a light haze, the emergency lights on.</summary>
    public static readonly AtmospherePreset Air = new(
        fogColor: new Color(0.24f, 0.24f, 0.27f), fogStart: 22f, fogEnd: 95f,
        ambientSky: new Color(0.58f, 0.58f, 0.62f), ambientEquator: new Color(0.46f, 0.44f, 0.42f), ambientGround: new Color(0.26f, 0.25f, 0.23f),
        skyTop: new Color(0.2f, 0.22f, 0.32f), skyHorizon: new Color(0.5f, 0.38f, 0.34f), skyBottom: new Color(0.24f, 0.24f, 0.27f));

    public static void Register() => SceneManager.RegisterScene(SceneName, Build);

    private static IEnumerable<float> Build()
    {
        LevelSetup.EnsureGameManager();
        var root = new SceneObject("Mall").transform;
        RenderSettings.Apply(Air);
        Light sky = StreetKit.DuskSun(root, 62f, 200f, new Color(0.75f, 0.7f, 0.72f), 0.55f);
        var scenery = SceneObject.CreateChild(root, "Scenery").transform;
        BuildShell(scenery);
        BuildGroundFloor(scenery);
        BuildUpperFloor(scenery);
        BuildFoodCourt(scenery);
        (SceneObject barricade, SceneObject door, SceneObject openWay) = BuildStore(scenery);
        yield return 0.4f;

        GameController level = LevelSetup.LevelController(root, GameController.TypeGame.StoryMode);
        ScreenController hud = HudBuilder.Create();
        FirstPersonController player = LevelSetup.Player(root, PlayerStart, 0f, Weapons, loadOwned: true);
        LevelHints.Create(hud, player, Hints());
        LevelMap.Create(root, player.transform);
        yield return 0.55f;

        var pickups = SceneObject.CreateChild(root, "Pickups").transform;
        LevelSetup.WeaponPickup(pickups, 2, RifleAt, 60f);
        LevelSetup.WeaponPickup(pickups, 11, KatanaAt, 20f);
        LevelSetup.AmmunitionPickup(pickups, 0, 24, new Vector3(3.5f, 0.05f, -6.5f));
        LevelSetup.AmmunitionPickup(pickups, 2, 60, new Vector3(-4.2f, 0.05f, 28.5f));
        LevelSetup.AmmunitionPickup(pickups, 2, 60, new Vector3(11f, Upper + 0.05f, 45f));
        LevelSetup.MedKitPickup(pickups, 50, new Vector3(-4.6f, 0.05f, 20f));
        LevelSetup.MedKitPickup(pickups, 50, new Vector3(2f, Upper + 0.05f, 58.5f));
        LevelSetup.MedKitPickup(pickups, 50, new Vector3(4.6f, 0.05f, 27f));
        LevelSetup.MedKitPickup(pickups, 50, new Vector3(-4.5f, Upper + 0.05f, 40.8f));
        LevelSetup.MedKitPickup(pickups, 50, new Vector3(2.5f, Upper + 0.05f, 78f));
        LevelSetup.MedKitPickup(pickups, 50, new Vector3(-2.2f, Upper + 0.05f, 83f));
        LevelSetup.MedKitPickup(pickups, 50, new Vector3(-12.6f, Upper + 0.05f, 90.5f));
        LevelSetup.MedKitPickup(pickups, 50, new Vector3(12.6f, Upper + 0.05f, 86f));

        var zombies = SceneObject.CreateChild(root, "Zombies").transform;
        foreach ((K kind, int look, Vector3 at, float yaw) in Zombies) LevelZombies.Place(zombies, kind, look, at, yaw);
        PlaceFalls(root, zombies);
        BossBar bar = BossBar.Create(hud, TextIds.BossMall);
        PlaceBoss(zombies, bar, [barricade, door], [openWay]);
        yield return 0.7f;

        SceneController exit = LevelSetup.Exit(root, MapLevel.StoryMode10, MapLevel.StoryMode11, ExitCentre, ExitSize, hud.m_waitingRoom);
        LevelSetup.Route(root, "Route", Route, level, player, exit.GetComponent<LevelExit>());

        LevelSetup.BakeWalkable(Bounds.FromMinMax(new Vector3(-HallHalf - 4f, -0.6f, LobbyZ0 - 1f), new Vector3(HallHalf + 4f, Upper + 1.6f, StoreZ1 + 5f)), cellSize: 0.5f, maxLevels: 2);
        BuildSpawners(root);
        LevelSetup.GraphicsGroup(root, sky);
        yield return 1f;
    }

    /// <summary>The spawners, their spawn points in the back corridors and the zones that start and stop them.</summary>
    private static void BuildSpawners(Transform root)
    {
        var dead = SceneObject.CreateChild(root, "Spawned dead").transform;
        Respawn service = Spawner(root, "Service corridor spawner", [ServiceDoorAt], ServiceCap, ServiceInterval, dead,
            [new Vector3(0f, 0f, 50f), new Vector3(-4f, 0f, 22f), new Vector3(4f, 0f, 8f)]);
        Respawn staff = Spawner(root, "Staff door spawner", StaffDoors, StaffCap, StaffInterval, dead,
            [new Vector3(0f, Upper, 70f), new Vector3(-6f, Upper, 64f), new Vector3(6f, Upper, 76f)]);
        staff.sceneObject.SetActive(false);
        // Into the food court: its staff doors open and the ground floor's corridor goes quiet.
        SceneObject into = LevelSetup.TriggerZone(root, "Food court entrance", new Vector3(0f, Upper + 1.5f, HallZ1 + 0.5f), new Vector3(WellHalf * 2f, 3f, 1.5f));
        into.AddComponent<ActiveObjects>(a =>
        {
            a.m_active = [staff.sceneObject];
            a.m_deactivate = [service.sceneObject];
        });
        // Into the store: the security shutter comes down behind the player and the staff doors go quiet. The zone lies
        // well inside the store, so whichever side the player leaves it by, the player is in with the boss.
        RotateObject shutter = StoreShutter(root);
        SceneObject store = LevelSetup.TriggerZone(root, "Store entrance", new Vector3(0f, Upper + 1.5f, FoodZ1 + 4f), new Vector3(HallHalf * 2f, 3f, 2f));
        store.AddComponent<ActiveObjects>(a =>
        {
            a.m_active = [shutter.sceneObject];
            a.m_deactivate = [staff.sceneObject, service.sceneObject];
        });
    }

    /// <summary>The store's security shutter, rolled up out of sight in its housing until it is let down.</summary>
    private static RotateObject StoreShutter(Transform root)
    {
        var holder = SceneObject.CreateChild(root, "Store shutter").transform;
        Vector3 bottom = new(0f, Upper, FoodZ1 - 0.45f);
        const float height = 3.4f;
        RotateObject roll = WorldButtons.Shutter(holder, bottom, 0f, new Vector2(StorePassageHalf * 2f, height));
        Vector3 up = bottom + new Vector3(0f, height - 0.15f, 0f);
        roll.m_first = up;
        roll.m_last = bottom;
        roll.m_velocity = 0.55f;
        roll.transform.position = up;
        if (roll.m_source != null)
        {
            roll.m_source.clip = WarehouseKit.ShutterRattle;
            roll.m_source.loop = true;
            roll.m_source.volume = 0.85f;
            roll.m_source.maxDistance = 40f;
        }
        // Shown, it comes down at once.
        roll.enabled = true;
        roll.sceneObject.SetActive(false);
        return roll;
    }

    private static Respawn Spawner(Transform root, string name, Vector3[] points, ushort cap, float interval, Transform parent, Vector3[] patrol)
    {
        var so = SceneObject.CreateChild(root, name);
        var pivots = new Transform?[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            SceneObject p = SceneObject.CreateChild(so.transform, $"Spawn point {i + 1}");
            p.transform.position = points[i];
            pivots[i] = p.transform;
        }
        var path = new Transform?[patrol.Length];
        for (int i = 0; i < patrol.Length; i++)
        {
            SceneObject p = SceneObject.CreateChild(so.transform, $"Patrol point {i + 1}");
            p.transform.position = patrol[i];
            path[i] = p.transform;
        }
        Respawn spawner = so.AddComponent<Respawn>(r =>
        {
            r.m_zombiesAmount = cap;
            r.m_timeBetweenRespawn = interval;
            r.m_runProbability = 10f;
            r.m_parent = parent;
            r.m_pivots = pivots;
            r.m_npcs = [LevelZombies.Template(K.Basic, 0), LevelZombies.Template(K.Generic, 2), LevelZombies.Template(K.Basic, 4), LevelZombies.Template(K.Generic, 3)];
        });
        // The dead out of the back walk into the mall until they see someone.
        spawner.spawned += npc => npc.m_pivotsPath = path;
        return spawner;
    }

    /// <summary>The falling dead: carriers hidden where they drop from, let go by their zones.</summary>
    private static void PlaceFalls(Transform root, Transform zombies)
    {
        int look = 0;
        foreach ((string name, Vector3 zone, Vector3 size, Vector3[] drops) in Falls)
        {
            var carriers = new List<SceneObject>();
            foreach (Vector3 at in drops)
            {
                SceneObject template = NpcTemplates.FallingCarrier(LevelZombies.Template(look % 2 == 0 ? K.Basic : K.Generic, look + 1));
                SceneObject carrier = EngineObject.Instantiate(template, at, Rotations.Euler(0f, 180f + 40f * look, 0f), zombies);
                carrier.SetActive(false);
                carriers.Add(carrier);
                look++;
            }
            SceneObject trigger = LevelSetup.TriggerZone(root, name, zone, size);
            trigger.AddComponent<ActiveObjects>().m_active = carriers.ToArray();
        }
    }

    /// <summary>
    /// The night watchman: a heavy man in the torn remains of his uniform, with the HUD's plate, his roar, the body that
    /// reddens with his rage, and the barricade he guards swapped for the open fire exit when he dies.
    /// </summary>
    private static BossMeleeNpcControl? PlaceBoss(Transform parent, BossBar bar, SceneObject[] cleared, SceneObject[] opened)
    {
        SceneObject copy = EngineObject.Instantiate(BossTemplate(), BossAt, Rotations.Euler(0f, 180f, 0f), parent);
        BossMeleeNpcControl? boss = copy.GetComponent<BossMeleeNpcControl>();
        if (boss == null)
        {
            Log.Error("StoryMode10: the boss template carries no boss controller");
            return null;
        }
        bar.Bind(boss);
        copy.AddComponent<BossRageLook>(l => l.boss = boss);
        copy.AddComponent<ChangeObjectsOnNpc>(c =>
        {
            c.m_disableObjects = cleared;
            c.m_activeObjects = opened;
        });
        return boss;
    }

    private static SceneObject? _boss;

    /// <summary>The boss's template (made once): the kit's heavy body in a night watchman's navy uniform and yellow vest.</summary>
    public static SceneObject BossTemplate()
    {
        if (_boss != null) return _boss;
        CharacterVariant variant = CharacterVariants.Zombie02 with
        {
            name = "NightWatchman",
            bodyObjectName = "NightWatchman_Body",
            look = CharacterVariants.Zombie02.look with
            {
                skin = new Color(0.56f, 0.55f, 0.5f), topStyle = TopStyle.Vest, sleeves = Sleeves.Short, top = new Color(0.12f, 0.15f, 0.26f),
                under = new Color(0.46f, 0.55f, 0.66f), gear = new Color(0.8f, 0.68f, 0.12f), trousers = new Color(0.1f, 0.12f, 0.2f),
                hairStyle = HairStyle.Short, hair = new Color(0.5f, 0.5f, 0.48f), boots = true,
                torn = 0.55f, wounds = 0.7f, glowingEyes = true, grime = 0.12f, seed = 77,
            },
        };
        var outfit = new NpcOutfit
        {
            maxHealth = BossHealth, viewRadius = 11f, aggressiveRadius = 6f, walkSpeed = 1.35f, runSpeed = 3f, run = true,
            timeBetweenAttacks = 1.8f, minDamage = BossMinDamage, maxDamage = BossMaxDamage, strollProbability = 0f,
            controller = HumanoidControllers.BasicZombie, floorController = HumanoidControllers.Crawler,
        };
        BossMeleeNpcControl boss = ZombieTemplates.FromKit<BossMeleeNpcControl>(variant, outfit, "Night Watchman");
        if (boss.m_audioController != null) boss.m_audioController.m_callClip = ZombieSounds.Roar();
        // Too big to cut apart: he fights on his feet to the end.
        foreach (BodyPart part in boss.GetComponentsInChildren<BodyPart>(true)) part.m_dismembermentDamage = int.MaxValue / 4;
        _boss = boss.sceneObject;
        return _boss;
    }
}
