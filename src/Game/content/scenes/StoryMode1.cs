using Engine.Mathematics;
using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using K = LevelZombies.Kind;

/// <summary>
/// The second story level, "Warehouse": a loading yard and a storage warehouse at night. The roller shutter to the
/// back hall has lost its power; its fuse box on the dividing wall is missing three fuses, which lie on the racks of
/// the front hall. Carried to the box and put in, and the box's levers thrown, the shutter rolls up, and the back
/// hall's dead keep coming from its far corners while the player makes for the exit door. The shotgun waits in the
/// site office by the entrance.
/// </summary>
public static partial class StoryMode1
{
    public const string SceneName = nameof(MapLevel.StoryMode1);

    /// <summary>The building: its walls on X and Z, the dividing wall and the roof height.</summary>
    public const float HallMinX = -18f, HallMaxX = 18f, FrontZ = 30f, DividerZ = 58f, BackZ = 80f, HallHeight = 8f;

    /// <summary>The yard's edges.</summary>
    public const float YardMinX = -24f, YardMaxX = 24f, YardMinZ = -8f;

    /// <summary>The open dock door the player walks in by, and the shutter in the dividing wall (its width and height).</summary>
    public const float EntranceX = 0f, ShutterWidth = 4f, ShutterHeight = 4f;

    public static readonly Vector3 PlayerStart = new(0f, 0f, 2f);

    /// <summary>The fuse box: on the front hall's face of the dividing wall, left of the shutter.</summary>
    public static readonly Vector3 FuseBoxAt = new(-5f, 0f, DividerZ - 0.2f);

    /// <summary>Where the fuses lie: on the second level of three racks, at the aisle's edge.</summary>
    public static readonly (Vector3 Position, float Yaw)[] FuseSpots =
    [
        (new Vector3(-6.65f, WarehouseKit.ShelfHeight, 41f), 20f),
        (new Vector3(6.65f, WarehouseKit.ShelfHeight, 49.7f), 110f),
        (new Vector3(-13.65f, WarehouseKit.ShelfHeight, 51f), 70f),
    ];

    /// <summary>Throwing the third lever also flips the first.</summary>
    public static readonly (int From, int To)[] LeverLinks = [(2, 0)];

    /// <summary>The exit: the door in the back wall, right.</summary>
    public static readonly Vector3 ExitCentre = new(12f, 1f, BackZ - 1.2f), ExitSize = new(2.4f, 2f, 1.6f);

    /// <summary>Where the shotgun lies: on the office floor, by the desk.</summary>
    public static readonly Vector3 ShotgunAt = new(-14.2f, 0.05f, 33.6f);

    /// <summary>The steady spawner of the back hall: its points (far corners and the back wall) and its cap.</summary>
    public static readonly Vector3[] SpawnPoints = [new(-15f, 0f, 77f), new(15f, 0f, 72f), new(-4f, 0f, 78f)];
    public const int SpawnCap = 3;

    /// <summary>Where the back hall's dead walk while they have seen nobody: to the shutter and back down the hall.</summary>
    public static readonly Vector3[] ShutterPatrol = [new(0.5f, 0f, DividerZ + 1.5f), new(-1f, 0f, 68f), new(3f, 0f, 74f)];
    public const float SpawnInterval = 5f;

    /// <summary>The weapons of this level: the pistol (owned) and the shotgun to find.</summary>
    public static readonly int[] Weapons = [0, 4];

    /// <summary>
    /// The route: across the yard, in by the open dock, into the office for the shotgun, through the racks to the fuse
    /// box (the route waits there until the box is done), through the shutter and across the back hall to the exit.
    /// </summary>
    public static readonly Vector3[] Route =
    [
        new(0f, 0f, 10f), new(0f, 0f, 24f), new(0f, 0f, 32f), new(-10f, 0f, 33.6f), new(-13.4f, 0f, 33.6f), new(-10f, 0f, 33.6f),
        new(-3f, 0f, 38f), new(-5f, 0f, 56.2f), new(0f, 0f, 55.5f), new(0f, 0f, 61f), new(4f, 0f, 68f), new(11f, 0f, 74f),
        new(12f, 0f, ExitCentre.Z),
    ];

    /// <summary>The route point at the fuse box.</summary>
    public const int FuseBoxWaypoint = 7;

    /// <summary>Zombies about at the start: kind, look, place, heading.</summary>
    public static readonly (K Kind, int Look, Vector3 Position, float Yaw)[] Zombies =
    [
        (K.Basic, 0, new(-8f, 0f, 18f), 160f),
        (K.Generic, 1, new(9f, 0f, 22f), 200f),
        (K.Basic, 2, new(-3f, 0f, 27f), 180f),
        (K.Basic, 3, new(-10.5f, 0f, 46f), 180f),
        (K.Generic, 4, new(10.5f, 0f, 44f), 190f),
        (K.Basic, 1, new(3f, 0f, 52f), 170f),
    ];

    public static IEnumerable<TutorialHints.Hint> Hints() =>
    [
        LevelHints.At(TextIds.TutorialWarehouse, TutorialHints.Trigger.Start),
        LevelHints.At(TextIds.TutorialCarry, TutorialHints.Trigger.PastZ, ["Interact"], 36f),
        LevelHints.At(TextIds.TutorialBackHall, TutorialHints.Trigger.PastZ, z: DividerZ + 2f),
    ];

    public static void Register() => SceneManager.RegisterScene(SceneName, Build);

    private static IEnumerable<float> Build()
    {
        LevelSetup.EnsureGameManager();
        var root = new SceneObject("Warehouse").transform;
        var scenery = SceneObject.CreateChild(root, "Scenery").transform;
        Engine.Rendering.Light moon = BuildYard(scenery);
        BuildHalls(scenery);
        yield return 0.4f;

        GameController level = LevelSetup.LevelController(root, GameController.TypeGame.StoryMode);
        ScreenController hud = HudBuilder.Create();
        FirstPersonController player = LevelSetup.Player(root, PlayerStart, 0f, Weapons, loadOwned: true);
        LevelHints.Create(hud, player, Hints());
        LevelMap.Create(root, player.transform);
        yield return 0.55f;

        var pickups = SceneObject.CreateChild(root, "Pickups").transform;
        LevelSetup.WeaponPickup(pickups, 0, new Vector3(1.2f, 0.05f, 6f), 40f, rounds: 24);
        LevelSetup.WeaponPickup(pickups, 4, ShotgunAt, 80f, rounds: 16);
        LevelSetup.AmmunitionPickup(pickups, 0, 24, new Vector3(-2.5f, 0.05f, 37f));
        LevelSetup.AmmunitionPickup(pickups, 4, 16, new Vector3(2f, 0.05f, 55.5f));
        LevelSetup.AmmunitionPickup(pickups, 4, 16, new Vector3(5.5f, 0.05f, 69f));
        LevelSetup.MedKitPickup(pickups, 50, new Vector3(-1.5f, 0.05f, 55.8f));
        LevelSetup.MedKitPickup(pickups, 35, new Vector3(9.5f, 0.05f, 74.5f));

        var zombies = SceneObject.CreateChild(root, "Zombies").transform;
        foreach ((K kind, int look, Vector3 at, float yaw) in Zombies) LevelZombies.Place(zombies, kind, look, at, yaw);
        yield return 0.7f;

        SceneController exit = LevelSetup.Exit(root, MapLevel.StoryMode1, MapLevel.StoryMode2, ExitCentre, ExitSize, hud.m_waitingRoom);
        LevelWaypoints route = LevelSetup.Route(root, "Route", Route, level, player, exit.GetComponent<LevelExit>()).GetComponent<LevelWaypoints>()!;
        route.m_puzzleWaypoint = FuseBoxWaypoint;

        LevelSetup.BakeWalkable(Bounds.FromMinMax(new Vector3(YardMinX - 1f, -1f, YardMinZ - 1f), new Vector3(YardMaxX + 1f, 4f, BackZ + 1f)), cellSize: 0.5f, maxLevels: 1);
        // NOTE: built after the bake: the shutter's obstacle keeps the doorway on the grid for when it rolls up.
        RotateObject shutter = BuildShutter(root, scenery);
        FuseBoxKit.Build(root, FuseBoxAt, 180f, hud, shutter, FuseSpots, LeverLinks);
        BuildBackHallSpawner(root);
        // Over the whole level: the fuse box's lamp and the fuses' glow follow the graphics level too.
        LevelSetup.GraphicsGroup(root, moon);
        yield return 1f;
    }

    /// <summary>The roller shutter in the dividing wall, rolled up by the fuse box.</summary>
    private static RotateObject BuildShutter(Transform root, Transform scenery)
    {
        var doorway = SceneObject.CreateChild(root, "Back hall shutter").transform;
        RotateObject roll = WorldButtons.Shutter(doorway, new Vector3(EntranceX, 0f, DividerZ), 0f, new Vector2(ShutterWidth, ShutterHeight));
        // A work lamp over the doorway, so the shutter reads from across the hall.
        WarehouseKit.TubeLight(scenery, new Vector3(EntranceX, ShutterHeight + 0.9f, DividerZ - 0.6f), 90f, 1.3f, 9f);
        // A heavy roller door on its motor: slower than a store's, five seconds to the top, rattling all the way.
        roll.m_velocity = 0.2f;
        if (roll.m_source != null)
        {
            roll.m_source.clip = WarehouseKit.ShutterRattle;
            roll.m_source.loop = true;
            roll.m_source.volume = 0.75f;
            roll.m_source.maxDistance = 40f;
        }
        return roll;
    }

    /// <summary>The back hall's steady spawner: a few of the dead always on their way from the far corners.</summary>
    private static Respawn BuildBackHallSpawner(Transform root)
    {
        var so = SceneObject.CreateChild(root, "Back hall spawner");
        var points = new Transform?[SpawnPoints.Length];
        for (int i = 0; i < SpawnPoints.Length; i++)
        {
            SceneObject p = SceneObject.CreateChild(so.transform, $"Spawn point {i + 1}");
            p.transform.position = SpawnPoints[i];
            points[i] = p.transform;
        }
        Transform npcs = SceneObject.CreateChild(root, "Back hall dead").transform;
        // The dead drawn to the shutter's noise: each walks to the doorway and back along the hall until it sees someone.
        var patrol = new Transform?[ShutterPatrol.Length];
        for (int i = 0; i < ShutterPatrol.Length; i++)
        {
            SceneObject p = SceneObject.CreateChild(so.transform, $"Patrol point {i + 1}");
            p.transform.position = ShutterPatrol[i];
            patrol[i] = p.transform;
        }
        Respawn spawner = so.AddComponent<Respawn>(r =>
        {
            r.m_zombiesAmount = SpawnCap;
            r.m_timeBetweenRespawn = SpawnInterval;
            r.m_runProbability = 15f;
            r.m_parent = npcs;
            r.m_pivots = points;
            r.m_npcs = [LevelZombies.Template(K.Basic, 0), LevelZombies.Template(K.Basic, 2), LevelZombies.Template(K.Generic, 3)];
        });
        spawner.spawned += npc => npc.m_pivotsPath = patrol;
        return spawner;
    }
}
