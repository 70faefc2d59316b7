using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Rendering;
using K = LevelZombies.Kind;

/// <summary>
/// The eighth story level, "Sewers": down a manhole into the storm sewers. A brick main tunnel with railed walkways
/// either side of its dark channel, two side tunnels where the dead have crowded, a pump room whose control lifts the
/// sluice gate, and beyond the gate the flooded chamber where the sewer's butcher lives. The crowbar lies at the foot
/// of the ladder, the katana on the pump room's bench. The outfall grate behind the boss drops when it dies.
/// </summary>
public static class StoryMode7
{
    public const string SceneName = nameof(MapLevel.StoryMode7);

    /// <summary>The main tunnel: half width, the channel's half width, where it starts and where the chamber begins.</summary>
    public const float TunnelHalf = 4f, ChannelHalf = 1.3f, TunnelStartZ = -2f, ChamberZ = 54f, TunnelSpring = 2.6f;

    /// <summary>The flooded chamber: its half width, far wall, height; the outfall's half width and end.</summary>
    public const float ChamberHalf = 12f, ChamberEndZ = 84f, ChamberHeight = 6.5f, OutfallHalf = 1.7f, OutfallEndZ = 94f;

    /// <summary>The side tunnels (their z span; left then right) and how far they run.</summary>
    public static readonly (float Z0, float Z1, float Side)[] SideTunnels = [(19f, 22.5f, -1f), (27f, 30.5f, 1f)];
    public const float SideTunnelEnd = 14f;

    /// <summary>The pump room off the right walkway: its span and its door.</summary>
    public const float PumpX1 = 14f, PumpZ0 = 38f, PumpZ1 = 50f, PumpDoorZ0 = 42f, PumpDoorZ1 = 45f;

    /// <summary>The plank bridges over the channel (z).</summary>
    public static readonly float[] Bridges = [14f, 34f];

    public static readonly Vector3 PlayerStart = new(-2.7f, 0f, 0f);
    public static readonly Vector3 CrowbarAt = new(-3.3f, 0.05f, 3.2f), KatanaAt = new(9.2f, 0.05f, PumpZ0 + 1.3f);
    public static readonly Vector3 SluicePanelAt = new(PumpX1 - 0.25f, 1.2f, 46.5f);
    public static readonly Vector3 BossAt = new(0f, 0f, 76f);
    public static readonly Vector3 ExitCentre = new(0f, 1f, OutfallEndZ - 2.5f), ExitSize = new(3f, 2f, 2f);

    /// <summary>The boss: its health and its first blows (the rage makes them harder).</summary>
    public const float BossHealth = 1400f, BossMinDamage = 8f, BossMaxDamage = 14f;

    /// <summary>The pistol comes along if owned; the crowbar and the katana are found here.</summary>
    public static readonly int[] Weapons = [0, 5, 11];

    /// <summary>
    /// Along the left walkway past the crowbar, over the first bridge, along the right walkway past the side tunnels,
    /// into the pump room to the bench and the sluice control, back out to the gate, and across the chamber to the outfall.
    /// </summary>
    public static readonly Vector3[] Route =
    [
        new(-2.7f, 0f, 6f), new(-2.7f, 0f, 14f), new(2.7f, 0f, 14f), new(2.7f, 0f, 26f), new(2.7f, 0f, 36f), new(2.7f, 0f, 43.5f),
        new(7f, 0f, 43.5f), new(KatanaAt.X, 0f, KatanaAt.Z + 0.2f), new(12.6f, 0f, SluicePanelAt.Z), new(7f, 0f, 43.5f), new(2.7f, 0f, 43.5f),
        new(2.7f, 0f, 51f), new(2f, 0f, ChamberZ + 3f), new(0f, 0f, 66f), new(0f, 0f, 80f), new(0f, 0f, ChamberEndZ + 2f),
        new(0f, 0f, ExitCentre.Z),
    ];

    /// <summary>Zombies at the start: kind, look, place, heading.</summary>
    public static readonly (K Kind, int Look, Vector3 Position, float Yaw)[] Zombies =
    [
        (K.Basic, 0, new(-9f, 0f, 20.5f), 90f),
        (K.Generic, 1, new(-12.5f, 0f, 21.5f), 90f),
        (K.Basic, 2, new(9.5f, 0f, 28.5f), -90f),
        (K.Grabber, 3, new(12.5f, 0f, 29.5f), -90f),
        (K.Basic, 4, new(2.8f, 0f, 39f), 180f),
        (K.Generic, 0, new(7f, 0f, 48.5f), 200f),
    ];

    public static IEnumerable<TutorialHints.Hint> Hints() =>
    [
        LevelHints.At(TextIds.TutorialSewers, TutorialHints.Trigger.Start),
        LevelHints.At(TextIds.TutorialSewersSluice, TutorialHints.Trigger.PastZ, z: 36f),
        LevelHints.At(TextIds.TutorialSewersBoss, TutorialHints.Trigger.PastZ, z: ChamberZ + 1f),
    ];

    /// <summary>The sewer air: damp, close fog; nothing but the lamps to see by.</summary>
    public static readonly AtmospherePreset Air = new(
        fogColor: new Color(0.03f, 0.04f, 0.035f), fogStart: 6f, fogEnd: 38f,
        ambientSky: new Color(0.26f, 0.29f, 0.27f), ambientEquator: new Color(0.2f, 0.22f, 0.2f), ambientGround: new Color(0.08f, 0.09f, 0.07f),
        skyTop: new Color(0.03f, 0.04f, 0.035f), skyHorizon: new Color(0.03f, 0.04f, 0.035f), skyBottom: new Color(0.03f, 0.04f, 0.035f));

    public static void Register() => SceneManager.RegisterScene(SceneName, Build);

    private static IEnumerable<float> Build()
    {
        LevelSetup.EnsureGameManager();
        var root = new SceneObject("Sewers").transform;
        RenderSettings.Apply(Air);
        Light moon = StreetKit.DuskSun(root, 70f, 160f, new Color(0.5f, 0.58f, 0.55f), 0.3f);
        var scenery = SceneObject.CreateChild(root, "Scenery").transform;
        BuildTunnel(scenery);
        BuildSideTunnels(scenery);
        BuildPumpRoom(scenery);
        SceneObject grate = BuildChamber(scenery);
        yield return 0.4f;

        GameController level = LevelSetup.LevelController(root, GameController.TypeGame.StoryMode);
        ScreenController hud = HudBuilder.Create();
        FirstPersonController player = LevelSetup.Player(root, PlayerStart, 0f, Weapons, loadOwned: true);
        LevelHints.Create(hud, player, Hints());
        LevelMap.Create(root, player.transform);
        yield return 0.55f;

        var pickups = SceneObject.CreateChild(root, "Pickups").transform;
        LevelSetup.WeaponPickup(pickups, 5, CrowbarAt, 70f);
        LevelSetup.WeaponPickup(pickups, 11, KatanaAt, 15f);
        LevelSetup.AmmunitionPickup(pickups, 0, 24, new Vector3(-3.2f, 0.05f, 12f));
        LevelSetup.MedKitPickup(pickups, 50, new Vector3(3.3f, 0.05f, 33f));
        LevelSetup.MedKitPickup(pickups, 50, new Vector3(12.8f, 0.05f, 40f));
        LevelSetup.MedKitPickup(pickups, 50, new Vector3(3.3f, 0.05f, 52f));

        var zombies = SceneObject.CreateChild(root, "Zombies").transform;
        foreach ((K kind, int look, Vector3 at, float yaw) in Zombies) LevelZombies.Place(zombies, kind, look, at, yaw);
        BossBar bar = BossBar.Create(hud, TextIds.BossSewers);
        PlaceBoss(zombies, bar, grate);
        yield return 0.7f;

        SceneController exit = LevelSetup.Exit(root, MapLevel.StoryMode7, MapLevel.StoryMode8, ExitCentre, ExitSize, hud.m_waitingRoom);
        LevelSetup.Route(root, "Route", Route, level, player, exit.GetComponent<LevelExit>());

        LevelSetup.BakeWalkable(Bounds.FromMinMax(new Vector3(-SideTunnelEnd - 1f, -0.6f, TunnelStartZ - 1f), new Vector3(SideTunnelEnd + 1f, 2.2f, OutfallEndZ + 1f)), cellSize: 0.5f, maxLevels: 1);
        // NOTE: built after the bake: the gate's obstacle keeps the tunnel mouth on the grid for when it lifts.
        BuildSluice(root, hud);
        LevelSetup.GraphicsGroup(root, moon);
        yield return 1f;
    }

    /// <summary>The main tunnel: walkways, the channel and its railings, the bridges, the vault, pipes and lamps.</summary>
    private static void BuildTunnel(Transform s)
    {
        float z0 = TunnelStartZ, z1 = ChamberZ;
        SewerKit.Floor(s, "Left walkway", -TunnelHalf, -ChannelHalf, z0, z1, SewerKit.Walkway);
        SewerKit.Floor(s, "Right walkway", ChannelHalf, TunnelHalf, z0, z1, SewerKit.Walkway);
        SewerKit.Channel(s, "Main channel", -ChannelHalf, ChannelHalf, z0, z1);
        // The railings, broken where the bridges cross.
        var stretches = new List<(float, float)>();
        float from = z0 + 0.2f;
        foreach (float b in Bridges)
        {
            stretches.Add((from, b - 0.95f));
            from = b + 0.95f;
        }
        stretches.Add((from, z1 - 0.2f));
        SewerKit.Railing(s, "Left railing", -ChannelHalf - 0.05f, stretches.ToArray());
        SewerKit.Railing(s, "Right railing", ChannelHalf + 0.05f, stretches.ToArray());
        foreach (float b in Bridges) SewerKit.Bridge(s, $"Bridge at {b}", -ChannelHalf - 0.1f, ChannelHalf + 0.1f, b);

        // The walls, with the side tunnels' and the pump room's openings.
        float h = TunnelSpring + 0.4f;
        var leftCuts = new List<(float, float)> { (SideTunnels[0].Z0, SideTunnels[0].Z1) };
        var rightCuts = new List<(float, float)> { (SideTunnels[1].Z0, SideTunnels[1].Z1), (PumpDoorZ0, PumpDoorZ1) };
        WallAlongZ(s, "Left wall", -TunnelHalf - 0.2f, z0, z1, h, leftCuts);
        WallAlongZ(s, "Right wall", TunnelHalf + 0.2f, z0, z1, h, rightCuts);
        SewerKit.Wall(s, "Start wall", new Vector3(0f, 2f, z0 - 0.2f), new Vector3(TunnelHalf * 2f + 0.8f, 4f + 1.6f, 0.4f));
        SewerKit.Vault(s, "Tunnel vault", -TunnelHalf - 0.4f, TunnelHalf + 0.4f, z0, z1, h);
        SewerKit.Ladder(s, new Vector3(-3.2f, 0f, z0 + 0.1f), 0f, 3.6f);

        SewerKit.Pipe(s, "Left main", -TunnelHalf + 0.2f, 2.1f, z0, z1, 0.16f, SewerKit.RustRed);
        SewerKit.Pipe(s, "Right cable run", TunnelHalf - 0.15f, 2.3f, z0, z1, 0.06f, SewerKit.Iron);
        SewerKit.Pipe(s, "Right water main", TunnelHalf - 0.25f, 0.5f, z0, SideTunnels[1].Z0, 0.2f, SewerKit.PumpGreen);
        for (float z = 2f; z < z1; z += 10f)
            SewerKit.Lamp(s, new Vector3(((int)(z / 10f) % 2 == 0 ? -1f : 1f) * (TunnelHalf - 0.3f), 2.5f, z), 1.4f, 12f);
        // Litter the floods left on the walkways.
        WarehouseKit.Pallets(s, new Vector3(-3.3f, 0f, 25f), 10f, 1, 71);
        SubwayKit.Rubble(s, new Vector3(3.2f, 0f, 20f), new Vector3(1f, 0.5f, 1.6f), 7);
        SubwayKit.Rubble(s, new Vector3(-3.2f, 0f, 44f), new Vector3(1f, 0.6f, 2f), 8);
    }

    /// <summary>A wall along Z at <paramref name="x"/> from z0 to z1 with full-height openings (z spans).</summary>
    private static void WallAlongZ(Transform s, string name, float x, float z0, float z1, float height, List<(float Z0, float Z1)> cuts)
    {
        float from = z0;
        int i = 0;
        foreach ((float c0, float c1) in cuts.OrderBy(c => c.Z0))
        {
            if (c0 > from) SewerKit.Wall(s, $"{name} {i++}", new Vector3(x, height * 0.5f, (from + c0) * 0.5f), new Vector3(0.4f, height, c0 - from));
            from = c1;
        }
        if (z1 > from) SewerKit.Wall(s, $"{name} {i}", new Vector3(x, height * 0.5f, (from + z1) * 0.5f), new Vector3(0.4f, height, z1 - from));
    }

    /// <summary>The two dead-end side tunnels, low and narrow, a drain trickling down each.</summary>
    private static void BuildSideTunnels(Transform s)
    {
        foreach ((float z0, float z1, float side) in SideTunnels)
        {
            float xa = side * TunnelHalf, xb = side * SideTunnelEnd;
            float x0 = MathF.Min(xa, xb), x1 = MathF.Max(xa, xb), cx = (x0 + x1) * 0.5f, len = x1 - x0;
            string n = side < 0f ? "Left side tunnel" : "Right side tunnel";
            SewerKit.Floor(s, n + " floor", x0 - 0.2f, x1, z0, z1, SewerKit.Walkway);
            SewerKit.Wall(s, n + " wall a", new Vector3(cx, 1.4f, z0 - 0.2f), new Vector3(len, 2.8f, 0.4f));
            SewerKit.Wall(s, n + " wall b", new Vector3(cx, 1.4f, z1 + 0.2f), new Vector3(len, 2.8f, 0.4f));
            SewerKit.Wall(s, n + " end", new Vector3(xb + side * 0.2f, 1.4f, (z0 + z1) * 0.5f), new Vector3(0.4f, 2.8f, z1 - z0 + 0.8f));
            WarehouseKit.Block(s, n + " roof", new Vector3(cx, 2.95f, (z0 + z1) * 0.5f), new Vector3(len, 0.3f, z1 - z0 + 0.8f), SewerKit.BrickDark);
            SewerKit.WaterSurface(s, n + " drain", new Vector3(cx, 0.012f, (z0 + z1) * 0.5f), new Vector2(len, 0.6f));
            SewerKit.Lamp(s, new Vector3(xb - side * 1.2f, 2.6f, (z0 + z1) * 0.5f), 0.8f, 7f);
            SubwayKit.Rubble(s, new Vector3(xb - side * 2.5f, 0f, z0 + 0.8f), new Vector3(0.8f, 0.5f, 0.9f), side < 0f ? 3 : 4);
        }
    }

    /// <summary>The pump room: two pumps, pipework, the bench with the katana and the sluice control on its far wall.</summary>
    private static void BuildPumpRoom(Transform s)
    {
        float x0 = TunnelHalf + 0.4f, x1 = PumpX1, h = 3.6f, cz = (PumpZ0 + PumpZ1) * 0.5f;
        SewerKit.Floor(s, "Pump room floor", x0 - 0.4f, x1, PumpZ0, PumpZ1, new Color(0.34f, 0.34f, 0.32f));
        SewerKit.Wall(s, "Pump room south wall", new Vector3((x0 + x1) * 0.5f, h * 0.5f, PumpZ0 - 0.2f), new Vector3(x1 - x0 + 0.8f, h, 0.4f));
        SewerKit.Wall(s, "Pump room north wall", new Vector3((x0 + x1) * 0.5f, h * 0.5f, PumpZ1 + 0.2f), new Vector3(x1 - x0 + 0.8f, h, 0.4f));
        SewerKit.Wall(s, "Pump room east wall", new Vector3(x1 + 0.2f, h * 0.5f, cz), new Vector3(0.4f, h, PumpZ1 - PumpZ0));
        // The tunnel's own wall is the room's west side; the doorway's lintel over the opening.
        WarehouseKit.Block(s, "Pump room lintel", new Vector3(TunnelHalf + 0.2f, 2.6f, (PumpDoorZ0 + PumpDoorZ1) * 0.5f), new Vector3(0.4f, 0.8f, PumpDoorZ1 - PumpDoorZ0), SewerKit.BrickDark);
        WarehouseKit.Block(s, "Pump room ceiling", new Vector3((x0 + x1) * 0.5f, h + 0.15f, cz), new Vector3(x1 - x0 + 0.8f, 0.3f, PumpZ1 - PumpZ0 + 0.8f), SewerKit.Mortar);
        SewerKit.Pump(s, new Vector3(8f, 0f, 47.5f), 0f);
        SewerKit.Pump(s, new Vector3(11f, 0f, 47.5f), 0f);
        SewerKit.Pipe(s, "Pump header", 9.5f, 2.6f, 42f, 49.6f, 0.22f, SewerKit.PumpGreen);
        WarehouseKit.Workbench(s, new Vector3(10f, 0f, PumpZ0 + 0.5f), 0f);
        WarehouseKit.TubeLight(s, new Vector3(9f, h - 0.9f, cz), 90f, 1.4f, 11f);
        // Hazard stripes on the floor round the pumps.
        WarehouseKit.Block(s, "Pump bay marking", new Vector3(9.5f, 0.006f, 45.9f), new Vector3(5.2f, 0.012f, 0.12f), SewerKit.Hazard);
    }

    /// <summary>The flooded chamber with its pillars and inflows, the outfall behind a grate; returns the grate.</summary>
    private static SceneObject BuildChamber(Transform s)
    {
        float z0 = ChamberZ, z1 = ChamberEndZ, h = ChamberHeight, cz = (z0 + z1) * 0.5f;
        SewerKit.Floor(s, "Chamber floor", -ChamberHalf, ChamberHalf, z0, z1, new Color(0.26f, 0.26f, 0.24f));
        // Shin-deep water over the whole floor.
        SewerKit.WaterSurface(s, "Chamber water", new Vector3(0f, 0.22f, cz), new Vector2(ChamberHalf * 2f, z1 - z0));
        SewerKit.Wall(s, "Chamber west wall", new Vector3(-ChamberHalf - 0.2f, h * 0.5f, cz), new Vector3(0.4f, h, z1 - z0));
        SewerKit.Wall(s, "Chamber east wall", new Vector3(ChamberHalf + 0.2f, h * 0.5f, cz), new Vector3(0.4f, h, z1 - z0));
        foreach (float side in new[] { -1f, 1f })
        {
            float w = ChamberHalf - TunnelHalf - 0.4f;
            SewerKit.Wall(s, "Chamber front wall", new Vector3(side * (TunnelHalf + 0.4f + w * 0.5f), h * 0.5f, z0 - 0.2f), new Vector3(w, h, 0.4f));
            float fw = ChamberHalf - OutfallHalf;
            SewerKit.Wall(s, "Chamber back wall", new Vector3(side * (OutfallHalf + fw * 0.5f), h * 0.5f, z1 + 0.2f), new Vector3(fw, h, 0.4f));
        }
        WarehouseKit.Block(s, "Chamber front lintel", new Vector3(0f, (TunnelSpring + 1.2f + h) * 0.5f, z0 - 0.2f), new Vector3(TunnelHalf * 2f + 0.8f, h - TunnelSpring - 1.2f, 0.4f), SewerKit.BrickDark);
        WarehouseKit.Block(s, "Outfall lintel", new Vector3(0f, (2.6f + h) * 0.5f, z1 + 0.2f), new Vector3(OutfallHalf * 2f, h - 2.6f, 0.4f), SewerKit.BrickDark);
        SewerKit.Vault(s, "Chamber vault", -ChamberHalf - 0.4f, ChamberHalf + 0.4f, z0 - 0.4f, z1 + 0.4f, h - 2f);
        foreach (float x in new[] { -6f, 6f })
            foreach (float z in new[] { 63f, 75f })
                SewerKit.Wall(s, "Pillar", new Vector3(x, h * 0.5f, z), new Vector3(1.2f, h, 1.2f));
        // Inflow pipes high on the side walls, their outfalls staining the brick below.
        foreach (float side in new[] { -1f, 1f })
        {
            WarehouseKit.Block(s, "Inflow mouth", new Vector3(side * (ChamberHalf - 0.3f), 3.4f, 70f), new Vector3(0.6f, 1f, 1f), SewerKit.Iron);
            WarehouseKit.Block(s, "Inflow stain", new Vector3(side * (ChamberHalf - 0.02f), 1.5f, 70f), new Vector3(0.04f, 2.9f, 0.9f), SewerKit.Slime);
            SewerKit.Lamp(s, new Vector3(side * (ChamberHalf - 0.3f), 4.2f, 60f), 1.6f, 14f);
            SewerKit.Lamp(s, new Vector3(side * (ChamberHalf - 0.3f), 4.2f, 80f), 1.6f, 14f);
        }
        // Bones and debris of what it has eaten.
        SubwayKit.Rubble(s, new Vector3(-4f, 0f, 80f), new Vector3(1.6f, 0.4f, 1.2f), 11);
        SubwayKit.Rubble(s, new Vector3(5f, 0f, 68f), new Vector3(1.2f, 0.35f, 1.4f), 12);

        // The outfall: a short brick tunnel to the river, shut by a grate until the boss is dead.
        SewerKit.Floor(s, "Outfall floor", -OutfallHalf, OutfallHalf, z1, OutfallEndZ, SewerKit.Walkway);
        foreach (float side in new[] { -1f, 1f })
            SewerKit.Wall(s, "Outfall wall", new Vector3(side * (OutfallHalf + 0.2f), 1.4f, (z1 + OutfallEndZ) * 0.5f), new Vector3(0.4f, 2.8f, OutfallEndZ - z1));
        WarehouseKit.Block(s, "Outfall roof", new Vector3(0f, 2.75f, (z1 + OutfallEndZ) * 0.5f), new Vector3(OutfallHalf * 2f + 0.8f, 0.3f, OutfallEndZ - z1), SewerKit.BrickDark);
        SewerKit.Wall(s, "Outfall end", new Vector3(0f, 1.4f, OutfallEndZ + 0.2f), new Vector3(OutfallHalf * 2f + 0.8f, 2.8f, 0.4f));
        SewerKit.Lamp(s, new Vector3(0f, 2.4f, OutfallEndZ - 1.5f), 0.9f, 8f);
        WarehouseKit.ExitSign(s, new Vector3(0f, 2.3f, OutfallEndZ - 0.05f), 180f);
        return SewerKit.Grate(s, "Outfall grate", new Vector3(0f, 0f, z1 + 0.6f), OutfallHalf * 2f, 2.6f);
    }

    /// <summary>
    /// The sewer's butcher: a heavy sewer worker in his orange waders, with the HUD's plate, a roar for his rage, the
    /// body that reddens with it, and the outfall grate that drops when he dies.
    /// </summary>
    private static BossMeleeNpcControl? PlaceBoss(Transform parent, BossBar bar, SceneObject grate)
    {
        SceneObject template = BossTemplate();
        SceneObject copy = EngineObject.Instantiate(template, BossAt, Rotations.Euler(0f, 180f, 0f), parent);
        BossMeleeNpcControl? boss = copy.GetComponent<BossMeleeNpcControl>();
        if (boss == null)
        {
            Log.Error("StoryMode7: the boss template carries no boss controller");
            return null;
        }
        bar.Bind(boss);
        copy.AddComponent<BossRageLook>(l => l.boss = boss);
        copy.AddComponent<ChangeObjectsOnNpc>(c => c.m_disableObjects = [grate]);
        return boss;
    }

    /// <summary>The sluice gate across the tunnel's mouth, lifted from the pump room's control.</summary>
    private static RotateObject BuildSluice(Transform root, ScreenController hud)
    {
        var sluice = SceneObject.CreateChild(root, "Sluice gate").transform;
        RotateObject gate = WorldButtons.Shutter(sluice, new Vector3(0f, 0f, ChamberZ - 0.6f), 0f, new Vector2(TunnelHalf * 2f, TunnelSpring + 0.4f));
        // A heavy gate on its winch: slow, grinding all the way up.
        gate.m_velocity = 0.25f;
        if (gate.m_source != null)
        {
            gate.m_source.clip = WarehouseKit.ShutterRattle;
            gate.m_source.loop = true;
            gate.m_source.volume = 0.8f;
            gate.m_source.maxDistance = 45f;
        }
        WorldButtons.Placed control = WorldButtons.Panel(sluice, "Sluice control", SluicePanelAt, -90f, hud, once: true);
        control.Button.m_obj = gate;
        return gate;
    }

    private static SceneObject? _boss;

    /// <summary>The boss's template (made once): the kit's heavy body in a sewer worker's clothes.</summary>
    public static SceneObject BossTemplate()
    {
        if (_boss != null) return _boss;
        CharacterVariant variant = CharacterVariants.Zombie02 with
        {
            name = "SewerButcher",
            bodyObjectName = "SewerButcher_Body",
            look = CharacterVariants.Zombie02.look with
            {
                skin = new Color(0.52f, 0.58f, 0.46f), top = new Color(0.78f, 0.4f, 0.12f), trousers = new Color(0.7f, 0.36f, 0.1f),
                gear = new Color(0.22f, 0.22f, 0.2f), boots = true, torn = 0.7f, wounds = 0.8f, glowingEyes = true, grime = 0.2f,
            },
        };
        var outfit = new NpcOutfit
        {
            maxHealth = BossHealth, viewRadius = 16f, aggressiveRadius = 8f, walkSpeed = 1.25f, runSpeed = 2.8f, run = true,
            timeBetweenAttacks = 1.7f, minDamage = BossMinDamage, maxDamage = BossMaxDamage, strollProbability = 0f,
            controller = HumanoidControllers.BasicZombie, floorController = HumanoidControllers.Crawler,
        };
        BossMeleeNpcControl boss = ZombieTemplates.FromKit<BossMeleeNpcControl>(variant, outfit, "Sewer Butcher");
        if (boss.m_audioController != null) boss.m_audioController.m_callClip = ZombieSounds.Roar();
        // Too big to cut apart: no blow takes off his head or his limbs, so he fights on his feet to the end.
        foreach (BodyPart part in boss.GetComponentsInChildren<BodyPart>(true)) part.m_dismembermentDamage = int.MaxValue / 4;
        _boss = boss.sceneObject;
        return _boss;
    }
}
