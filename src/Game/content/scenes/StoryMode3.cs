using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using K = LevelZombies.Kind;

/// <summary>
/// The fourth story level, "Subway": from a dead station down a service tunnel, through a stalled train, to the
/// next station's stairs. The way is cut into five blocks shown three at a time; zombies drop through the ceiling
/// vents as the player passes under them, and the station ahead wakes (lights, its crowd) as the player reaches it.
/// </summary>
public static class StoryMode3
{
    public const string SceneName = nameof(MapLevel.StoryMode3);

    /// <summary>Length of one block along +Z; block i starts at z = i × BlockLength.</summary>
    public const float BlockLength = 24f;
    public const float HalfWidth = 5.5f, CeilingY = 4.4f;
    public const int BlockCount = 5;

    /// <summary>The stalled train in block 2: its carriage's ends on Z and its half width; its end doors are open.</summary>
    public const float TrainStartZ = 50f, TrainEndZ = 70f, TrainHalfWidth = 1.7f, TrainDoor = 0.8f;

    public static readonly Vector3 PlayerStart = new(-2.5f, 0.18f, 4f);
    public static readonly Vector3 ExitCentre = new(-2.5f, 1f, BlockCount * BlockLength - 2f), ExitSize = new(4f, 2f, 2f);
    public static readonly int[] Weapons = [0, 2, 5];

    /// <summary>Along the platform, down to the track walkway, through the train and up the far platform.</summary>
    public static readonly Vector3[] Route =
    [
        new(-2.5f, 0f, 8f), new(-2f, 0f, 20f), new(0f, 0f, 30f), new(0f, 0f, 44f), new(0f, 0f, TrainStartZ - 1.5f),
        new(0f, 0f, 60f), new(0f, 0f, TrainEndZ + 1.5f), new(0f, 0f, 82f), new(0f, 0f, 94f), new(-2f, 0f, 104f),
        new(-2.5f, 0f, 112f), new(-2.5f, 0f, ExitCentre.Z),
    ];

    /// <summary>Zombies standing in each block at the start: block, kind, look, place, heading.</summary>
    public static readonly (int Block, K Kind, int Look, Vector3 Position, float Yaw)[] Zombies =
    [
        (1, K.Basic, 0, new(2f, 0f, 34f), 180f),
        (1, K.Generic, 1, new(-3f, 0f, 42f), 160f),
        (2, K.Basic, 2, new(0f, 0f, 64f), 180f),
        (3, K.Generic, 3, new(3f, 0f, 86f), 200f),
        (3, K.Basic, 4, new(-2f, 0f, 90f), 180f),
    ];

    /// <summary>Ceiling vents: block, where the vent is, how many zombies drop when the player passes under it.</summary>
    public static readonly (int Block, Vector3 Position, int Count)[] Vents =
    [
        (1, new(1.5f, 0f, 38f), 1),
        (3, new(-1f, 0f, 80f), 2),
        (4, new(-2f, 0f, 102f), 1),
    ];

    /// <summary>
    /// Air under the street: soot-dark fog that swallows the tunnel ahead, no sky to see (where the blocks ahead are
    /// not shown yet the view ends in black, not in the evening outside), cool light from the tubes.
    /// </summary>
    private static readonly AtmospherePreset Underground = new(
        fogColor: new Color(0.035f, 0.035f, 0.04f), fogStart: 8f, fogEnd: 46f,
        ambientSky: new Color(0.3f, 0.31f, 0.36f), ambientEquator: new Color(0.22f, 0.22f, 0.24f), ambientGround: new Color(0.1f, 0.09f, 0.08f),
        skyTop: new Color(0.03f, 0.03f, 0.035f), skyHorizon: new Color(0.035f, 0.035f, 0.04f), skyBottom: new Color(0.035f, 0.035f, 0.04f));

    public static void Register() => SceneManager.RegisterScene(SceneName, Build);

    private static IEnumerable<float> Build()
    {
        LevelSetup.EnsureGameManager();
        var root = new SceneObject("Subway").transform;
        RenderSettings.Apply(Underground);
        StreetKit.DuskSun(root, 60f, 200f, new Engine.Mathematics.Color(0.55f, 0.6f, 0.7f), 0.55f);

        var mapObject = SceneObject.CreateChild(root, "Tunnel");
        MapGeneratorControl map = mapObject.AddComponent<MapGeneratorControl>();
        var blocks = new BlocksControl[BlockCount];
        for (int i = 0; i < BlockCount; i++) blocks[i] = SubwayKit.Block(mapObject.transform, i, BlockLength, HalfWidth, CeilingY, station: i == 0 || i == BlockCount - 1);
        map.m_blocks.AddRange(blocks);
        SubwayKit.Train(blocks[2].transform, TrainStartZ - 2f * BlockLength, TrainEndZ - 2f * BlockLength, TrainHalfWidth, TrainDoor, HalfWidth);
        SubwayKit.ServiceDoor(blocks[1].transform, new Vector3(HalfWidth - 0.05f, 0f, 10f), -90f);
        SubwayKit.ServiceDoor(blocks[3].transform, new Vector3(-HalfWidth + 0.05f, 0f, 14f), 90f);
        yield return 0.4f;

        GameController level = LevelSetup.LevelController(root, GameController.TypeGame.StoryMode);
        ScreenController hud = HudBuilder.Create();
        FirstPersonController player = LevelSetup.Player(root, PlayerStart, 0f, Weapons, loadOwned: true);
        LevelMap.Create(root, player.transform);
        BuildClock(root, blocks[0].transform, hud);
        SubwayKit.EndWall(blocks[0].transform, 0f, HalfWidth, CeilingY, exitStairs: false);
        SubwayKit.EndWall(blocks[BlockCount - 1].transform, BlockLength, HalfWidth, CeilingY, exitStairs: true);
        yield return 0.55f;

        var pickups = SceneObject.CreateChild(root, "Pickups").transform;
        LevelSetup.WeaponPickup(pickups, 0, new Vector3(-3.4f, 0.23f, 6.5f), 30f, rounds: 36);
        LevelSetup.AmmunitionPickup(pickups, 0, 24, new Vector3(0f, 0.05f, 44f));
        LevelSetup.MedKitPickup(pickups, 50, new Vector3(0f, 0.23f, 60f));
        LevelSetup.AmmunitionPickup(pickups, 0, 24, new Vector3(0f, 0.05f, 82f));

        foreach ((int b, K kind, int look, Vector3 position, float yaw) in Zombies)
            LevelZombies.Place(blocks[b].m_npc!, kind, look, position, yaw);
        foreach ((int b, Vector3 at, int count) in Vents) Vent(blocks[b], at, count);
        StationAhead(blocks[BlockCount - 1]);
        yield return 0.8f;

        SceneController exit = LevelSetup.Exit(root, MapLevel.StoryMode3, MapLevel.StoryMode4, ExitCentre, ExitSize, hud.m_waitingRoom);
        LevelSetup.Route(root, "Route", Route, level, player, exit.GetComponent<LevelExit>());

        // NOTE: the grid is baked over every block while all are shown; the blocks ahead are hidden afterwards.
        NavMesh.Bake(new NavMeshBuildSettings
        {
            cellSize = 0.5f,
            agentRadius = 0.35f,
            walkableLayerMask = LevelSetup.SceneryMask,
            maxLevels = 1,
            bounds = Engine.Mathematics.Bounds.FromMinMax(new Vector3(-HalfWidth - 1f, -1f, -2f), new Vector3(HalfWidth + 1f, 3f, BlockCount * BlockLength + 2f)),
        });
        for (int i = 2; i < BlockCount; i++) blocks[i].sceneObject.SetActive(false);
        yield return 1f;
    }

    /// <summary>The station clock: the date and time of the station's board, run fast, shown at the top of the screen.</summary>
    private static void BuildClock(Transform root, Transform station, ScreenController hud)
    {
        SubwayKit.ClockBoard(station, new Vector3(-HalfWidth + 0.1f, 2.8f, 12f));
        Text label = MenuUi.Plain((hud.m_playCanvas ?? hud.sceneObject).transform, "Station clock", "", 18, TextAnchor.MiddleCenter);
        RectTransform rect = label.rectTransform;
        rect.anchorMin = new Vector2(0.5f, 1f);
        rect.anchorMax = new Vector2(0.5f, 1f);
        rect.sizeDelta = new Vector2(420f, 52f);
        rect.anchoredPosition = new Vector2(0f, -96f);
        // On the level's root: the station's block is hidden once the player is two blocks on, and the clock runs on.
        TimeController clock = root.sceneObject.AddComponent<TimeController>();
        clock.m_text = label;
        clock.m_deltaTime = 1;
        clock.m_deltaTimeIndex = 0;
        clock.m_velocity = 4; // ten seconds of station time every real second
    }

    /// <summary>A vent in the ceiling above <paramref name="at"/> and a zone under it: leaving the zone drops its zombies.</summary>
    private static void Vent(BlocksControl block, Vector3 at, int count)
    {
        Transform t = block.transform;
        Vector3 local = t.InverseTransformPoint(at);
        SubwayKit.VentGrille(t, local with { Y = CeilingY - 0.02f });
        var drops = new List<SceneObject>();
        for (int k = 0; k < count; k++)
        {
            SceneObject template = NpcTemplates.FallingCarrier(LevelZombies.Template(k % 2 == 0 ? K.Basic : K.Generic, k + 1));
            SceneObject carrier = EngineObject.Instantiate(template, at + new Vector3(k * 0.9f, CeilingY - 0.6f, k * 0.7f), Engine.Mathematics.Rotations.Euler(0f, 180f, 0f), block.m_npc);
            carrier.SetActive(false);
            drops.Add(carrier);
        }
        var zone = SceneObject.CreateChild(t, "Vent zone");
        zone.transform.localPosition = local with { Y = 1f } - new Vector3(0f, 0f, 3f);
        BoxCollider box = zone.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(HalfWidth * 2f, 2f, 2f);
        ActiveObjects trigger = zone.AddComponent<ActiveObjects>();
        trigger.m_active = drops.ToArray();
    }

    /// <summary>The far station's lights and crowd, woken by a room trigger at its mouth; walked back out, they go dark again.</summary>
    private static void StationAhead(BlocksControl station)
    {
        Transform t = station.transform;
        SceneObject lights = SubwayKit.StationLights(t, BlockLength, HalfWidth, CeilingY);
        var crowd = SceneObject.CreateChild(station.m_npc!, "Crowd");
        LevelZombies.Place(crowd.transform, K.Basic, 0, t.TransformPoint(new Vector3(-3f, 0.18f, 14f)), 180f);
        LevelZombies.Place(crowd.transform, K.Generic, 2, t.TransformPoint(new Vector3(2.5f, 0f, 17f)), 190f);
        LevelZombies.Place(crowd.transform, K.Basic, 3, t.TransformPoint(new Vector3(-1.5f, 0.18f, 20f)), 170f);
        lights.SetActive(false);
        crowd.SetActive(false);

        var mouth = SceneObject.CreateChild(t, "Station mouth");
        mouth.transform.localPosition = new Vector3(0f, 1f, 2f);
        BoxCollider box = mouth.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(HalfWidth * 2f, 2f, 2f);
        ActiveObjects trigger = mouth.AddComponent<ActiveObjects>();
        // Out through the far side (+Z) the station comes alive; back out towards the tunnel it goes dark.
        trigger.m_exit = ActiveObjects.CubeSide.Back;
        trigger.m_enter = ActiveObjects.CubeSide.Front;
        trigger.m_reverse = [lights, crowd];
        trigger.saveEnabled = [true, true];
    }
}
