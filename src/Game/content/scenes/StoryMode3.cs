using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using K = LevelZombies.Kind;

/// <summary>
/// The fourth story level, "Subway": down the shuttered stairs into a dead station, through its ticket gates and
/// along its platforms, into the twin-track tunnel, through a stalled train, and up the far station to its stairs to
/// the street. The line is cut into nine blocks shown three at a time; zombies drop through the ceiling vents as the
/// player passes under them, the station clocks run, and the far station wakes (lights, its crowd) as the player
/// comes out of the tunnel.
/// </summary>
public static class StoryMode3
{
    public const string SceneName = nameof(MapLevel.StoryMode3);

    /// <summary>Length of one block along +Z; block i starts at z = i × BlockLength.</summary>
    public const float BlockLength = 24f;
    public const float StationHalfWidth = 8.5f, StationCeiling = 5.2f, TunnelHalfWidth = 4.5f, TunnelCeiling = 4.4f;
    public const int BlockCount = 9;
    /// <summary>The first station's two blocks, then the tunnel, then the far station's two blocks.</summary>
    public const int FirstTunnelBlock = 2, FarStationBlock = 7;
    /// <summary>The block of the stalled train.</summary>
    public const int TrainBlock = 4;

    /// <summary>The stalled train on the left track in <see cref="TrainBlock"/>: its ends on Z (world) and half width; its end doors are open.</summary>
    public const float TrainStartZ = TrainBlock * BlockLength + 2f, TrainEndZ = TrainBlock * BlockLength + 22f, TrainHalfWidth = 1.6f, TrainDoor = 0.8f;
    public static readonly float TrainX = -SubwayKit.TrackX;

    private const float P = SubwayKit.PlatformHeight;
    public static readonly Vector3 PlayerStart = new(-5.9f, P + 0.02f, 2.2f);
    public static readonly Vector3 ExitCentre = new(-5.9f, P + 1f, BlockCount * BlockLength - 2.2f), ExitSize = new(3f, 2f, 2f);
    public static readonly int[] Weapons = [0, 2, 5];

    /// <summary>The first station's ticket gates (left platform) and the far station's, local z in their blocks.</summary>
    public const float GatesZ = 6.5f, FarGatesZ = 15f;
    /// <summary>The gap between two gate cabinets the way leads through (x).</summary>
    public const float GateGapX = -5.55f;

    /// <summary>
    /// Through the ticket gates and along the left platform, down its steps to the tracks, along the tunnel on the
    /// left track, through the train, up the far station's steps and through its gates to the stairs.
    /// </summary>
    public static readonly Vector3[] Route =
    [
        new(GateGapX, P, GatesZ - 2f), new(GateGapX, P, GatesZ + 1.5f), new(-5.2f, P, 18f), new(-5.2f, P, 32f), new(-5.2f, P, 42f),
        new(-4.6f, 0f, 46.4f), new(-2.6f, 0f, 50f), new(-2.4f, 0f, 66f), new(-2.2f, 0f, 82f), new(TrainX, 0f, TrainStartZ - 1.5f),
        new(TrainX, 0f, 108f), new(TrainX, 0f, TrainEndZ + 1.5f), new(-1.8f, 0f, 132f), new(-2f, 0f, 150f), new(-2.6f, 0f, 164f),
        new(-4.4f, 0f, 169f), new(-5.2f, P, 174f), new(-5.2f, P, 186f), new(-5.2f, P, 198f), new(GateGapX, P, 192f + FarGatesZ - 1.8f),
        new(GateGapX, P, 192f + FarGatesZ + 1.5f), new(-5.9f, P, ExitCentre.Z),
    ];

    /// <summary>Zombies standing in each block at the start: block, kind, look, place, heading.</summary>
    public static readonly (int Block, K Kind, int Look, Vector3 Position, float Yaw)[] Zombies =
    [
        (1, K.Basic, 0, new(5.5f, P, 34f), 200f),
        (1, K.Generic, 1, new(-1.2f, 0f, 45f), 160f),
        (2, K.Basic, 2, new(1.8f, 0f, 60f), 180f),
        (3, K.Generic, 3, new(-2.6f, 0f, 84f), 200f),
        (4, K.Basic, 4, new(TrainX, 0.16f, 112f), 180f),
        (5, K.Generic, 0, new(2.4f, 0f, 128f), 190f),
        (5, K.Basic, 1, new(-3.2f, 0f, 138f), 170f),
        (6, K.Basic, 2, new(1.4f, 0f, 158f), 180f),
    ];

    /// <summary>The far station's crowd, woken as the player comes out of the tunnel: block, kind, look, place, heading.</summary>
    public static readonly (int Block, K Kind, int Look, Vector3 Position, float Yaw)[] Crowd =
    [
        (7, K.Basic, 3, new(-5.6f, P, 183f), 180f),
        (7, K.Generic, 4, new(5.4f, P, 186f), 200f),
        (7, K.Basic, 0, new(0.6f, 0f, 189f), 170f),
        (8, K.Basic, 1, new(-6.4f, P, 199f), 180f),
        (8, K.Generic, 2, new(-4.4f, P, 203f), 190f),
    ];

    /// <summary>Ceiling vents: block, where the vent is (world x, z), how many zombies drop when the player passes under it.</summary>
    public static readonly (int Block, Vector2 Position, int Count)[] Vents =
    [
        (3, new(-1.5f, 86f), 1),
        (5, new(-1f, 134f), 2),
        (8, new(-5.2f, 200f), 1),
    ];

    /// <summary>The hint strip's lines: the way, before the first vent, at the train, at the far station.</summary>
    public static IEnumerable<TutorialHints.Hint> Hints() =>
    [
        LevelHints.At(TextIds.TutorialSubway, TutorialHints.Trigger.Start),
        LevelHints.At(TextIds.TutorialSubwayVents, TutorialHints.Trigger.PastZ, z: Vents[0].Position.Y - 12f),
        LevelHints.At(TextIds.TutorialSubwayTrain, TutorialHints.Trigger.PastZ, z: TrainStartZ - 10f),
        LevelHints.At(TextIds.TutorialSubwayStation, TutorialHints.Trigger.PastZ, z: FarStationBlock * BlockLength + 4f),
    ];

    private static readonly Color FirstLine = new(0.2f, 0.5f, 0.32f), FarLine = new(0.66f, 0.2f, 0.16f);

    public static void Register() => SceneManager.RegisterScene(SceneName, Build);

    private static IEnumerable<float> Build()
    {
        LevelSetup.EnsureGameManager();
        var root = new SceneObject("Subway").transform;
        RenderSettings.Apply(SubwayKit.Underground);
        StreetKit.DuskSun(root, 60f, 200f, new Engine.Mathematics.Color(0.55f, 0.6f, 0.7f), 0.45f);
        // On the level's root: the station's block is hidden once the player is two blocks on, and the clock runs on.
        TimeController clock = root.sceneObject.AddComponent<TimeController>();
        clock.m_deltaTime = 1;
        clock.m_deltaTimeIndex = 0;
        clock.m_velocity = 4; // ten seconds of station time every real second

        var mapObject = SceneObject.CreateChild(root, "Line");
        MapGeneratorControl map = mapObject.AddComponent<MapGeneratorControl>();
        BlocksControl[] blocks = Blocks(mapObject.transform);
        map.m_blocks.AddRange(blocks);
        yield return 0.35f;

        Dress(blocks, clock);
        GameController level = LevelSetup.LevelController(root, GameController.TypeGame.StoryMode);
        ScreenController hud = HudBuilder.Create();
        FirstPersonController player = LevelSetup.Player(root, PlayerStart, 0f, Weapons, loadOwned: true);
        LevelHints.Create(hud, player, Hints());
        LevelMap.Create(root, player.transform);
        ClockLabel(clock, hud);
        yield return 0.55f;

        var pickups = SceneObject.CreateChild(root, "Pickups").transform;
        LevelSetup.WeaponPickup(pickups, 0, new Vector3(-7.9f, P + 0.55f, 4f), 30f, rounds: 36);
        LevelSetup.AmmunitionPickup(pickups, 0, 24, new Vector3(-4.6f, P + 0.05f, 40f));
        LevelSetup.AmmunitionPickup(pickups, 0, 24, new Vector3(TrainX + 0.6f, 0.21f, 104f));
        LevelSetup.MedKitPickup(pickups, 50, new Vector3(TrainX - 0.6f, 0.23f, 114f));
        LevelSetup.AmmunitionPickup(pickups, 0, 24, new Vector3(-3.4f, 0.05f, 150f));
        LevelSetup.AmmunitionPickup(pickups, 0, 24, new Vector3(-4.4f, P + 0.05f, 190f));
        LevelSetup.MedKitPickup(pickups, 50, new Vector3(-7.9f, P + 0.55f, 196f));

        foreach ((int b, K kind, int look, Vector3 position, float yaw) in Zombies)
            LevelZombies.Place(blocks[b].m_npc!, kind, look, position, yaw);
        foreach ((int b, Vector2 at, int count) in Vents) Vent(blocks[b], at, count);
        FarStationWakes(blocks);
        yield return 0.8f;

        SceneController exit = LevelSetup.Exit(root, MapLevel.StoryMode3, MapLevel.StoryMode4, ExitCentre, ExitSize, hud.m_waitingRoom);
        LevelSetup.Route(root, "Route", Route, level, player, exit.GetComponent<LevelExit>());

        // The grid covers every block; the map hides the blocks ahead once it is baked.
        LevelSetup.BakeWalkable(Bounds.FromMinMax(new Vector3(-StationHalfWidth - 1f, -1f, -2f), new Vector3(StationHalfWidth + 1f, 3f, BlockCount * BlockLength + 2f)), cellSize: 0.5f, maxLevels: 1);
        map.m_startBlock = blocks[0];
        yield return 1f;
    }

    /// <summary>The nine blocks of the line: the first station, the tunnel, the far station.</summary>
    private static BlocksControl[] Blocks(Transform line)
    {
        var blocks = new BlocksControl[BlockCount];
        const SubwayKit.StationEnd Open = SubwayKit.StationEnd.Open, Tunnel = SubwayKit.StationEnd.Tunnel, Stairs = SubwayKit.StationEnd.Stairway;
        blocks[0] = SubwayKit.Station(line, "Station 0", 0, BlockLength, StationHalfWidth, StationCeiling, Stairs, Open, FirstLine, lampsLit: true);
        blocks[1] = SubwayKit.Station(line, "Station 1", 1, BlockLength, StationHalfWidth, StationCeiling, Open, Tunnel, FirstLine, lampsLit: true);
        for (int i = FirstTunnelBlock; i < FarStationBlock; i++)
            blocks[i] = SubwayKit.Tunnel(line, i, BlockLength, TunnelHalfWidth, TunnelCeiling, lampsLit: i == FarStationBlock - 1 ? 1 : 2);
        blocks[7] = SubwayKit.Station(line, "Station 7", 7, BlockLength, StationHalfWidth, StationCeiling, Tunnel, Open, FarLine, lampsLit: false);
        blocks[8] = SubwayKit.Station(line, "Station 8", 8, BlockLength, StationHalfWidth, StationCeiling, Open, Stairs, FarLine, lampsLit: false);
        return blocks;
    }

    /// <summary>What makes each block its own place: gates, clocks, the train, doors, signals and the debris.</summary>
    private static void Dress(BlocksControl[] blocks, TimeController clock)
    {
        Transform T(int i) => blocks[i].transform;
        SubwayKit.Turnstiles(T(0), -1f, GatesZ, StationHalfWidth);
        SubwayKit.ClockBoard(T(0), new Vector3(-5.9f, 3.7f, 16f), StationCeiling, clock, FirstLine);
        SubwayKit.ClockBoard(T(8), new Vector3(-5.9f, 3.7f, 6f), StationCeiling, clock, FarLine);
        SubwayKit.Turnstiles(T(8), -1f, FarGatesZ, StationHalfWidth);

        SubwayKit.ServiceDoor(T(2), new Vector3(-TunnelHalfWidth + 0.05f, 0f, 10f), 90f);
        SubwayKit.Signal(T(2), new Vector3(TunnelHalfWidth - 0.35f, 0f, 3f));
        SubwayKit.Rubble(T(3), new Vector3(3.3f, 0f, 16f), new Vector3(1.6f, 1.1f, 2.2f), 3);
        SubwayKit.Signal(T(3), new Vector3(-TunnelHalfWidth + 0.35f, 0f, 20f));
        SubwayKit.Train(T(TrainBlock), TrainX, TrainStartZ - TrainBlock * BlockLength, TrainEndZ - TrainBlock * BlockLength, TrainHalfWidth, TrainDoor, TunnelHalfWidth);
        SubwayKit.Trolley(T(5), new Vector3(SubwayKit.TrackX, 0f, 12f), 20f);
        SubwayKit.Rubble(T(5), new Vector3(-3.6f, 0f, 20f), new Vector3(1.4f, 0.9f, 1.8f), 5);
        SubwayKit.ServiceDoor(T(6), new Vector3(TunnelHalfWidth - 0.05f, 0f, 8f), -90f);
        SubwayKit.Signal(T(6), new Vector3(-TunnelHalfWidth + 0.35f, 0f, 14f));
    }

    /// <summary>The station clock's reading also on the screen, above the health bar, clear of the hint strip.</summary>
    private static void ClockLabel(TimeController clock, ScreenController hud)
    {
        Image plate = MenuUi.PanelImage((hud.m_playCanvas ?? hud.sceneObject).transform, "Station clock plate", HudBuilder.Plate, 10);
        plate.raycastTarget = false;
        MenuUi.Place(plate, MenuUi.BottomLeft, new Vector2(24f, 104f), new Vector2(300f, 54f));
        Text label = MenuUi.Plain(plate.transform, "Station clock", "", 16, TextAnchor.MiddleLeft);
        label.raycastTarget = false;
        label.color = MenuUi.TextColor;
        MenuUi.Fill(label, 8f);
        clock.m_text = label;
        label.text = DateController.UpdateText(clock.m_date);
    }

    /// <summary>
    /// A vent in the ceiling above <paramref name="at"/> (world x, z) and a zone across the way three metres before it:
    /// leaving the zone drops its zombies, so they land ahead of the player.
    /// </summary>
    private static void Vent(BlocksControl block, Vector2 at, int count)
    {
        Transform t = block.transform;
        bool station = block.GetComponent<Engine.Physics.BoxCollider>()!.size.X > TunnelHalfWidth * 2f + 0.1f;
        float ceiling = station ? StationCeiling : TunnelCeiling, halfWidth = station ? StationHalfWidth : TunnelHalfWidth;
        float floor = station && MathF.Abs(at.X) > SubwayKit.PlatformEdge ? P : 0f;
        Vector3 world = new(at.X, 0f, at.Y);
        Vector3 local = t.InverseTransformPoint(world);
        SubwayKit.VentGrille(t, local with { Y = ceiling - 0.02f });
        var drops = new List<SceneObject>();
        for (int k = 0; k < count; k++)
        {
            SceneObject template = NpcTemplates.FallingCarrier(LevelZombies.Template(k % 2 == 0 ? K.Basic : K.Generic, k + 1));
            SceneObject carrier = EngineObject.Instantiate(template, world + new Vector3(k * 0.9f, ceiling - 0.6f, k * 0.7f), Engine.Mathematics.Rotations.Euler(0f, 180f, 0f), block.m_npc);
            carrier.SetActive(false);
            drops.Add(carrier);
        }
        var zone = SceneObject.CreateChild(t, "Vent zone");
        zone.transform.localPosition = local with { Y = floor + 1f } - new Vector3(0f, 0f, 3f);
        BoxCollider box = zone.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(halfWidth * 2f, 2f, 2f);
        ActiveObjects trigger = zone.AddComponent<ActiveObjects>();
        trigger.m_active = drops.ToArray();
    }

    /// <summary>
    /// The far station, dark but for one lamp until the player comes out of the tunnel: a room trigger across the
    /// tunnel's last metres switches the station's strip lights on going forward and off going back, and wakes its
    /// crowd the first time. The crowd is not sent back to sleep: zombies that have seen the player keep coming.
    /// </summary>
    private static void FarStationWakes(BlocksControl[] blocks)
    {
        var lights = new List<SceneObject>();
        var crowds = new List<SceneObject>();
        for (int i = FarStationBlock; i < BlockCount; i++)
        {
            SceneObject strip = SubwayKit.StationLights(blocks[i].transform, BlockLength, StationHalfWidth, StationCeiling);
            strip.SetActive(false);
            lights.Add(strip);
            var crowd = SceneObject.CreateChild(blocks[i].m_npc!, "Crowd");
            foreach ((int b, K kind, int look, Vector3 position, float yaw) in Crowd)
                if (b == i) LevelZombies.Place(crowd.transform, kind, look, position, yaw);
            crowd.SetActive(false);
            crowds.Add(crowd);
        }

        Transform tunnelEnd = blocks[FarStationBlock - 1].transform;
        var mouth = SceneObject.CreateChild(tunnelEnd, "Station mouth");
        mouth.transform.localPosition = new Vector3(0f, 1.5f, BlockLength - 4f);
        BoxCollider box = mouth.AddComponent<BoxCollider>();
        box.isTrigger = true;
        // Deep enough that leaving forward anywhere across the tunnel reads as the far side.
        box.size = new Vector3(TunnelHalfWidth * 2f, 3f, 4f);
        ActiveObjects trigger = mouth.AddComponent<ActiveObjects>();
        trigger.m_exit = ActiveObjects.CubeSide.Back;
        trigger.m_enter = ActiveObjects.CubeSide.Front;
        trigger.m_reverse = lights.ToArray();
        trigger.saveEnabled = lights.Select(_ => true).ToArray();
        trigger.m_active = crowds.ToArray();
    }
}
