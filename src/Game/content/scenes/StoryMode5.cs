/*
 * Builds a playable level whose whole layout hangs on a few static tables: roofs, route steps,
 * zombies and single points. Register hands Build to the scene manager, and Build then runs in
 * stages: scenery and light, then player, HUD and crate, then zombies and the death zone, and last
 * the exit, route and walkable bake. BuildBlock reads the roof table for walls, ledges and prop
 * heights, while BuildStreet dresses the ground at height zero. The route table is used twice, as
 * the step list for ClimbRoute and as the source of the points where a fallen player may return.
 * Heights in the route, zombie and point tables are typed by hand, so a changed roof height must
 * be carried over to them.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using K = LevelZombies.Kind;
using M = ClimbRoute.Move;
using S = RooftopKit.Side;

/// <summary>
/// The sixth story level, "Rooftops": the street below is lost to the dead, so the way across town goes over the
/// roofs of one block: a jump over an alley, a taller roof to catch and climb, a leap across a second alley to a
/// ledge higher still, and a wall too high to reach until a crate is carried under it and stood on. Zombies wander
/// the roofs; a fall into the street is death. The stair hut on the last roof leads down to the checkpoint ahead.
/// </summary>
public static class StoryMode5
{
    /// <summary>
    /// Taking the name from the enum member keeps the scene key and the level passed to the exit in
    /// step; if the member is renamed without this line, the build breaks rather than the lookup.
    /// </summary>
    public const string SceneName = nameof(MapLevel.StoryMode5);

    /// <summary>The block's roofs run along +Z between these x (the street lies to −X).</summary>
    public const float BlockX0 = 6f, BlockX1 = 24f;

    /// <summary>The roofs: name, start z, end z, height.</summary>
    public static readonly (string Name, float Z0, float Z1, float Height)[] Roofs =
    [
        ("Roof: the stair hut", 0f, 20f, 15f),
        ("Roof: the laundry", 21.8f, 40f, 15f),
        ("Roof: the print shop", 40f, 58f, 17.4f),
        ("Roof: the offices", 60.2f, 80f, 19.6f),
        ("Roof: the hotel", 80f, 100f, 23.6f),
    ];

    /// <summary>Where the jump over the first alley crosses, through a break in both parapets.</summary>
    public const float CrossingX0 = 12f, CrossingX1 = 18f;

    /// <summary>
    /// The y is the height of the first roof. This point also heads the list of return points, so
    /// it must stay on solid roof.
    /// </summary>
    public static readonly Vector3 PlayerStart = new(12.5f, 15f, 6.5f);
    /// <summary>
    /// This is the point under the crate, not its middle: Crate lifts the body by half its size.
    /// The y is the height of the offices roof, and the route's Take step uses the same point.
    /// Static fields are set in textual order, so this and ExitCentre must stay above Route, which
    /// would otherwise read zeros.
    /// </summary>
    public static readonly Vector3 CrateAt = new(19.5f, 19.6f, 69f);
    /// <summary>
    /// Sets the mesh, the solid collider and the height of the last Mount and Climb steps together.
    /// From the offices roof at 19.6 the hotel's edge at 23.6 is 4 up; from the crate's top at 20.3
    /// it is 3.3.
    /// </summary>
    public const float CrateSize = 0.7f;
    /// <summary>
    /// The centre lies half the box height above the hotel roof, 23.6 + 1, so the box rests on the
    /// roof and reaches up to 25.6.
    /// </summary>
    public static readonly Vector3 ExitCentre = new(15f, 24.6f, 94.6f), ExitSize = new(2.4f, 2f, 1.2f);

    /// <summary>The street far below: falling into it is death.</summary>
    public const float DeathZoneTop = 7f;

    /// <summary>
    /// The steps are in order of travel, each with the move made there. Jump points sit just short
    /// of an edge (19.3 before the edge at 20, 57.5 before 58), and the first Climb stands 0.55
    /// before the wall at 40. For the last wall the crate is put down at 78.3, the player steps
    /// back to 77.2, mounts it at 20.3 and climbs from there. A point moved without its neighbours
    /// breaks this chain.
    /// </summary>
    public static readonly (Vector3 Point, M Kind)[] Route =
    [
        (new(15f, 15f, 10f), M.Walk),
        (new(15f, 15f, 19.3f), M.Jump),
        (new(15f, 15f, 25f), M.Walk),
        (new(15f, 15f, 35f), M.Walk),
        (new(15f, 15f, 39.45f), M.Climb),
        (new(15f, 17.4f, 44f), M.Walk),
        (new(15f, 17.4f, 52f), M.Walk),
        (new(15f, 17.4f, 57.5f), M.Jump),
        (new(15f, 19.6f, 63f), M.Walk),
        (CrateAt, M.Take),
        (new(15f, 19.6f, 78.3f), M.Put),
        (new(15f, 19.6f, 77.2f), M.Walk),
        (new(15f, 19.6f + CrateSize, 79.25f), M.Mount),
        (new(15f, 19.6f + CrateSize, 79.3f), M.Climb),
        (new(15f, 23.6f, 85f), M.Walk),
        (new(15f, 23.6f, ExitCentre.Z), M.Walk),
    ];

    /// <summary>Zombies on the roofs: kind, look, place, heading.</summary>
    public static readonly (K Kind, int Look, Vector3 Position, float Yaw)[] Zombies =
    [
        (K.Basic, 0, new(10f, 15f, 30f), 180f),
        (K.Generic, 1, new(20f, 15f, 35f), 200f),
        (K.Basic, 2, new(11f, 17.4f, 52f), 150f),
        (K.Generic, 3, new(10f, 19.6f, 72f), 180f),
        (K.Basic, 4, new(20f, 23.6f, 90f), 180f),
    ];

    /// <summary>Late dusk over the town: the sun gone, the sky still glowing, smoke haze between the blocks.</summary>
    private static readonly AtmospherePreset TownDusk = AtmospherePreset.Dusk.WithFog(30f, 150f);

    /// <summary>The level's hints, in the order they come over the roofs.</summary>
    public static IEnumerable<TutorialHints.Hint> Hints() =>
    [
        LevelHints.At(TextIds.ClimbingRoofsStart, TutorialHints.Trigger.Start),
        LevelHints.At(TextIds.ClimbingGap, TutorialHints.Trigger.PastZ, ["Jump"], 14f),
        LevelHints.At(TextIds.ClimbingCatch, TutorialHints.Trigger.PastZ, ["Jump"], 33f),
        LevelHints.At(TextIds.ClimbingHang, TutorialHints.Trigger.Hanging,
            [KeyBindings.Forward, KeyBindings.Left, KeyBindings.Right], [TextIds.TutorialLeftStick], separator: " "),
        LevelHints.At(TextIds.ClimbingLeap, TutorialHints.Trigger.PastZ, ["Run", "Jump"], ["Run", "Jump"], 50f, " + "),
        LevelHints.At(TextIds.ClimbingCrate, TutorialHints.Trigger.PastZ, ["Interact"], 63f),
    ];

    /// <summary>
    /// Only the method is handed over here; nothing is built until the scene manager enumerates it.
    /// </summary>
    public static void Register() => SceneManager.RegisterScene(SceneName, Build);

    /// <summary>
    /// An iterator: the code after a yield runs only when the caller asks for the next value, and
    /// the values rise to 1 at the end. The order matters, since the HUD is needed by the player,
    /// hints and exit, the player by the map, return pivot and route, and the exit by the route.
    /// </summary>
    private static IEnumerable<float> Build()
    {
        LevelSetup.EnsureGameManager();
        var root = new SceneObject("Rooftops").transform;
        RenderSettings.Apply(TownDusk);
        Light sun = StreetKit.DuskSun(root, 9f, 250f, new Color(0.95f, 0.55f, 0.4f), 0.95f);
        Transform scenery = SceneObject.CreateChild(root, "Scenery").transform;
        BuildBlock(scenery);
        BuildStreet(scenery);
        LevelSetup.GraphicsGroup(scenery, sun);
        yield return 0.4f;

        GameController level = LevelSetup.LevelController(root, GameController.TypeGame.StoryMode);
        ScreenController hud = HudBuilder.Create(new HudOptions { thirdPerson = true });
        PlayerController player = ThirdPersonSetup.Player(root, PlayerStart, 0f, hud);
        LevelMap.Create(root, player.transform);
        LevelHints.Create(hud, player, Hints());
        Crate(root, CrateAt);
        yield return 0.55f;

        var zombies = SceneObject.CreateChild(root, "Zombies").transform;
        foreach ((K kind, int look, Vector3 at, float yaw) in Zombies) LevelZombies.Place(zombies, kind, look, at, yaw);
        // The box is 9 high around y 2.5, so it runs from -2, below the street, up to DeathZoneTop
        // at 7. That is well under the lowest roof of the block at 15, so walking and climbing
        // never touch it. It spans z -50 to 150, past both ends of the block.
        SceneObject street = LevelSetup.TriggerZone(root, "Street", new Vector3(0f, DeathZoneTop * 0.5f - 1f, 50f), new Vector3(120f, DeathZoneTop + 2f, 200f));
        var back = SceneObject.CreateChild(root, "Back on the roof");
        SafeGroundPivot pivot = back.AddComponent<SafeGroundPivot>();
        pivot.m_player = player;
        // Only Walk points serve as places to return to, because the others lie at an edge,
        // against a wall or at the crate. With PlayerStart put first the list has ten points, so
        // there is one before the first step at z 10.
        pivot.m_points = Route.Where(s => s.Kind is M.Walk).Select(s => s.Point).Prepend(PlayerStart).ToArray();
        street.AddComponent<ZoneLost>().pivot = back.transform;
        yield return 0.8f;

        SceneController exit = LevelSetup.Exit(root, MapLevel.StoryMode5, MapLevel.StoryMode6, ExitCentre, ExitSize, hud.m_waitingRoom);
        // The points are drawn from Route without filtering, so their indices match the steps
        // given to ClimbRoute on the next line. Filtering or reordering one of the two would pair
        // moves with the wrong places.
        LevelRunReport report = LevelSetup.Route(root, "Route", Route.Select(s => s.Point).ToArray(), level, player, exit.GetComponent<LevelExit>());
        report.sceneObject.AddComponent<ClimbRoute>().m_steps = Route;
        // The volume covers the block's footprint and starts at y 14, just under the lowest roof,
        // so the street at 0 is left out. The top at 30 leaves 6.4 above the hotel roof; a roof
        // built higher or beyond z 100 needs larger bounds.
        LevelSetup.BakeWalkable(Bounds.FromMinMax(new Vector3(BlockX0, 14f, 0f), new Vector3(BlockX1, 30f, 100f)), cellSize: 0.5f, maxLevels: 1);
        yield return 1f;
    }

    /// <summary>
    /// Building order follows the Roofs table by index, so adding or moving a row means revisiting
    /// these calls and the prop groups below. Only the ledges are worked out in a loop.
    /// </summary>
    private static void BuildBlock(Transform scenery)
    {
        var block = SceneObject.CreateChild(scenery, "Block").transform;
        (S, float, float)[] crossing = [(S.Back, CrossingX0, CrossingX1)];
        // The opening is on the back of this roof and the front of the next, both over x 12 to 18,
        // so they face each other across the alley from z 20 to 21.8. The route crosses in the
        // middle, at x 15.
        RooftopKit.Building(block, Roofs[0].Name, BlockX0, BlockX1, Roofs[0].Z0, Roofs[0].Z1, Roofs[0].Height, 1, crossing);
        RooftopKit.Building(block, Roofs[1].Name, BlockX0, BlockX1, Roofs[1].Z0, Roofs[1].Z1, Roofs[1].Height, 2,
            [(S.Front, CrossingX0, CrossingX1)], bare: [S.Back]);
        // The opening at the back is one unit wider on either side, x 11 to 19, for the running
        // leap to the offices, which are 2.2 away and 2.2 higher.
        RooftopKit.Building(block, Roofs[2].Name, BlockX0, BlockX1, Roofs[2].Z0, Roofs[2].Z1, Roofs[2].Height, 3,
            [(S.Back, CrossingX0 - 1f, CrossingX1 + 1f)], bare: [S.Front]);
        // The fronts left bare here and on the print shop and hotel are the same three that get a
        // ledge below; the bare backs are those that meet a taller roof directly, at z 40 and 80.
        RooftopKit.Building(block, Roofs[3].Name, BlockX0, BlockX1, Roofs[3].Z0, Roofs[3].Z1, Roofs[3].Height, 4, bare: [S.Front, S.Back]);
        RooftopKit.Building(block, Roofs[4].Name, BlockX0, BlockX1, Roofs[4].Z0, Roofs[4].Z1, Roofs[4].Height, 5, bare: [S.Front]);

        // The edges to hang from: each taller roof's front where it rises over the one before.
        var ledges = SceneObject.CreateChild(scenery, "Ledges").transform;
        // Starts at 2 because the first two roofs are level at 15 and the alley between them is
        // simply jumped.
        for (int i = 2; i < Roofs.Length; i++)
        {
            // With the present heights the test passes for the three roofs it sees (17.4 over 15,
            // 19.6 over 17.4, 23.6 over 19.6). It matters once a roof is made level with or lower
            // than the one before, where there is no wall to hang from.
            if (Roofs[i].Height > Roofs[i - 1].Height)
            {
                // The ledge sits 0.02 in front of the wall face, towards the oncoming player, at
                // roof height: for the print shop z 39.98 and y 17.4. Its ends stop half a unit
                // short of the block's sides.
                float z = Roofs[i].Z0 - 0.02f, y = Roofs[i].Height;
                RooftopKit.Ledge(ledges, $"Ledge: {Roofs[i].Name}", new Vector3(BlockX0 + 0.5f, y, z), new Vector3(BlockX1 - 0.5f, y, z), 0f);
            }
        }

        var props = SceneObject.CreateChild(scenery, "Roof props").transform;
        // Props take their height from the table and follow a change there, but their x and z are
        // fixed numbers that must stay within the roof's own z range and clear of the route along
        // x 15.
        float h0 = Roofs[0].Height, h1 = Roofs[1].Height, h2 = Roofs[2].Height, h3 = Roofs[3].Height, h4 = Roofs[4].Height;
        RooftopKit.StairHut(props, new Vector3(12f, h0, 2.4f), 180f, lit: true);
        RooftopKit.WaterTank(props, new Vector3(20.5f, h0, 6f), 20f);
        RooftopKit.AcUnit(props, new Vector3(8.5f, h0, 12f), 90f, big: true);
        RooftopKit.VentStacks(props, new Vector3(19f, h0, 15f), 3);
        RooftopKit.Antenna(props, new Vector3(22.5f, h0, 17.5f), 7f);

        RooftopKit.Skylight(props, new Vector3(10f, h1, 27f), 0f);
        RooftopKit.AcUnit(props, new Vector3(21f, h1, 26f), 0f);
        RooftopKit.AcUnit(props, new Vector3(21f, h1, 28f), 0f);
        Laundry(props, new Vector3(8f, h1, 33f), new Vector3(13f, h1, 37f));
        RooftopKit.VentStacks(props, new Vector3(19f, h1, 37.5f), 5);

        RooftopKit.WaterTank(props, new Vector3(9.5f, h2, 46f), 70f);
        RooftopKit.AcUnit(props, new Vector3(20f, h2, 47f), 90f, big: true);
        RooftopKit.Skylight(props, new Vector3(17f, h2, 53f), 90f);

        RooftopKit.AcUnit(props, new Vector3(8.5f, h3, 64f), 0f);
        RooftopKit.AcUnit(props, new Vector3(8.5f, h3, 66f), 0f, big: true);
        RooftopKit.VentStacks(props, new Vector3(21f, h3, 63f), 9);
        RooftopKit.Antenna(props, new Vector3(22f, h3, 76f), 9f);
        RooftopKit.Skylight(props, new Vector3(11f, h3, 74f), 0f);

        // The hut shares x 15 with ExitCentre, whose box lies 2.4 nearer the player; move the two
        // together.
        RooftopKit.StairHut(props, new Vector3(15f, h4, 97f), 0f, lit: true);
        RooftopKit.WaterTank(props, new Vector3(9f, h4, 88f), 10f);
        RooftopKit.AcUnit(props, new Vector3(21.5f, h4, 84f), 90f, big: true);
        RooftopKit.Antenna(props, new Vector3(21.5f, h4, 96f), 11f);
        BillboardFrame(props, new Vector3(BlockX0 + 0.6f, h4, 90f));
    }

    /// <summary>A washing line between two posts with sheets and shirts left hanging.</summary>
    private static void Laundry(Transform parent, Vector3 a, Vector3 b)
    {
        // The points are used directly as mesh coordinates, so the finished prop is not moved
        // afterwards, unlike the billboard.
        var mb = new MeshBuilder { color = Palette.Chrome };
        foreach (Vector3 p in new[] { a, b }) mb.AddCylinder(p + new Vector3(0f, 0.9f, 0f), 0.04f, 1.8f, 6);
        BridgeKit.Bar(mb, a + new Vector3(0f, 1.75f, 0f), b + new Vector3(0f, 1.75f, 0f), 0.008f);
        Vector3 d = b - a;
        Color[] cloth = [new(0.75f, 0.73f, 0.68f), new(0.45f, 0.5f, 0.6f), new(0.6f, 0.35f, 0.3f), new(0.7f, 0.68f, 0.55f)];
        // Running from 1 to 5 over sixths of the line keeps cloth off both posts. For the line
        // used here, about 6.4 long, pieces 0.6 wide hang some 1.07 apart. The fifth piece takes
        // the first one's colour again, as there are four.
        for (int i = 1; i < 6; i++)
        {
            Vector3 p = a + d * (i / 6f) + new Vector3(0f, 1.3f, 0f);
            mb.color = cloth[i % cloth.Length];
            // The angle turns the box's long z side along the line: a run of 5 in x and 4 in z
            // gives about 51 degrees. Rotation must come first in the product, since these
            // matrices apply left to right; swapped, the cloth would swing around the origin.
            mb.transform = Matrix4x4.CreateRotationY(MathF.Atan2(d.X, d.Z)) * Matrix4x4.CreateTranslation(p);
            mb.AddBox(Vector3.Zero, new Vector3(0.02f, 0.8f + 0.2f * (i % 2), 0.6f));
            mb.transform = Matrix4x4.Identity;
        }
        StreetKit.Prop(parent, "Washing line", mb.ToMesh("Washing line"), [StreetKit.VertexLit]);
    }

    /// <summary>A rusted billboard frame at the roof's street edge, its poster long torn away.</summary>
    private static void BillboardFrame(Transform parent, Vector3 at)
    {
        // The frame is modelled around its foot at the origin and placed by the transform at the
        // end, so the numbers here are offsets from the roof point.
        var b = new MeshBuilder { color = Palette.Rust };
        foreach (float z in new[] { -3f, 3f }) b.AddBox(new Vector3(0f, 2.5f, z), new Vector3(0.15f, 5f, 0.15f));
        b.AddBox(new Vector3(0f, 5f, 0f), new Vector3(0.12f, 0.12f, 7f));
        b.AddBox(new Vector3(0f, 2.4f, 0f), new Vector3(0.12f, 0.12f, 7f));
        b.color = new Color(0.55f, 0.5f, 0.4f);
        // Negative x faces the street. The scraps are set at -0.08 and -0.09 so that they lie in
        // front of the beams, whose face is at -0.06.
        b.AddBox(new Vector3(-0.08f, 3.7f, -1.6f), new Vector3(0.02f, 2.4f, 3.2f));
        b.color = new Color(0.6f, 0.25f, 0.2f);
        b.AddBox(new Vector3(-0.09f, 3.9f, 1.9f), new Vector3(0.02f, 1.6f, 1.8f));
        SceneObject board = StreetKit.Prop(parent, "Billboard", b.ToMesh("Billboard"), [StreetKit.VertexLit], "Default",
            (new Vector3(0f, 2.5f, 0f), new Vector3(0.3f, 5f, 6.4f)));
        board.transform.position = at;
    }

    /// <summary>The street below and the blocks across it: wrecks, lamps, the dead shuffling between them.</summary>
    private static void BuildStreet(Transform scenery)
    {
        var street = SceneObject.CreateChild(scenery, "Street").transform;
        StreetKit.Ground(street, 300f);
        StreetKit.Road(street, 0f, -40f, 140f, 9f, 3f);
        (Vector3 At, float Yaw, int Seed, bool Wrecked)[] cars =
        [
            (new(-2f, 0f, 8f), 8f, 1, true), (new(2.2f, 0f, 22f), 190f, 2, false), (new(-1.5f, 0f, 41f), 35f, 3, true),
            (new(2f, 0f, 60f), 175f, 4, true), (new(-2.4f, 0f, 78f), 2f, 5, false), (new(1.6f, 0f, 96f), 160f, 6, true),
        ];
        foreach ((Vector3 at, float yaw, int seed, bool wrecked) in cars) StreetKit.ParkedCar(street, at, yaw, seed, wrecked);
        StreetKit.OverturnedBus(street, new Vector3(0f, 0f, 112f), 70f);
        StreetKit.SmokePlume(street, new Vector3(-1.5f, 1.2f, 41f), 4f);
        StreetKit.BurningBarrel(street, new Vector3(4.8f, 0f, 50f));
        for (float z = -20f; z < 130f; z += 16f)
        {
            // The cast binds before the division, so this is whole-number division that rounds
            // towards zero: z -20, -4, 12, 28 give -1, 0, 0, 1. Here multiples of 3 are dark, so
            // the lamps at -4 and 12 are out; on the other side even results are lit, which gives
            // the two rows different patterns.
            StreetKit.StreetLamp(street, new Vector3(-5.6f, 0f, z), 90f, on: ((int)z / 16) % 3 != 0);
            StreetKit.StreetLamp(street, new Vector3(5.6f, 0f, z + 8f), -90f, on: ((int)z / 16) % 2 == 0);
        }
        // Across the street and behind the block: the rest of the town, taller to the west.
        (float X0, float X1, float Z0, float Z1, float H)[] others =
        [
            (-26f, -7f, -30f, -4f, 20f), (-26f, -7f, -2f, 22f, 27f), (-26f, -7f, 24f, 46f, 16f), (-26f, -7f, 48f, 70f, 31f),
            (-26f, -7f, 72f, 96f, 22f), (-26f, -7f, 98f, 124f, 35f), (BlockX0, BlockX1, -30f, -2f, 12f), (BlockX0, BlockX1, 102f, 126f, 28f),
            (26f, 44f, -10f, 30f, 21f), (26f, 44f, 32f, 66f, 26f), (26f, 44f, 68f, 110f, 18f),
        ];
        // Numbers from 20 up keep these buildings apart from the block's own 1 to 5.
        int look = 20;
        foreach ((float x0, float x1, float z0, float z1, float h) in others)
            RooftopKit.Building(street, "Building", x0, x1, z0, z1, h, look++);
        // The alleys between the block's roofs: rubbish down at the bottom of the drop.
        StreetKit.Dumpster(street, new Vector3(14f, 0f, 20.9f), 90f);
        // The z values are the middles of the two alleys, 20.9 between 20 and 21.8 and 59.1
        // between 58 and 60.2, so they must move with the roofs.
        StreetKit.Dumpster(street, new Vector3(18f, 0f, 59.1f), 90f);
    }

    /// <summary>The crate to carry: a rigid body tagged "Interactive", with a reach zone the player walks into to pick it up.</summary>
    private static SceneObject Crate(Transform parent, Vector3 feet)
    {
        var crate = SceneObject.CreateChild(parent, "Crate");
        crate.tag = "Interactive";
        crate.layer = LayerMask.NameToLayer("Interactive");
        crate.transform.position = feet + new Vector3(0f, CrateSize * 0.5f, 0f);
        var b = new MeshBuilder { color = Palette.PaleWood };
        b.AddBevelledBox(Vector3.Zero, new Vector3(CrateSize, CrateSize, CrateSize), 0.03f);
        b.color = Palette.Wood;
        float s = CrateSize;
        foreach (float y in new[] { -0.32f, 0.32f })
        {
            // Each slat is 0.02 thick and centred 0.01 outside the face, so it lies flush against
            // the crate. At y 0.32 of the size the two rows sit 0.224 above and below the middle.
            b.AddBox(new Vector3(0f, y * s, s * 0.5f + 0.01f), new Vector3(s * 0.96f, s * 0.12f, 0.02f));
            b.AddBox(new Vector3(0f, y * s, -s * 0.5f - 0.01f), new Vector3(s * 0.96f, s * 0.12f, 0.02f));
            b.AddBox(new Vector3(s * 0.5f + 0.01f, y * s, 0f), new Vector3(0.02f, s * 0.12f, s * 0.96f));
            b.AddBox(new Vector3(-s * 0.5f - 0.01f, y * s, 0f), new Vector3(0.02f, s * 0.12f, s * 0.96f));
        }
        b.transform = Matrix4x4.CreateRotationZ(0.78f);
        // The brace, turned about 45 degrees, is set 0.01 further out than the slats, so its face
        // does not coincide with theirs where they cross.
        b.AddBox(new Vector3(0f, 0f, s * 0.5f + 0.02f), new Vector3(s * 1.25f, s * 0.1f, 0.02f));
        b.transform = Matrix4x4.Identity;
        crate.AddComponent<MeshFilter>().sharedMesh = b.ToMesh("Crate");
        crate.AddComponent<MeshRenderer>().sharedMaterials = [StreetKit.VertexLit];
        // This is the solid body, and it leaves the slats out, so the crate stands exactly
        // CrateSize high, as the Mount step expects.
        crate.AddComponent<BoxCollider>().size = new Vector3(CrateSize, CrateSize, CrateSize);
        BoxCollider reach = crate.AddComponent<BoxCollider>();
        reach.isTrigger = true;
        // The trigger is centred on the crate like the solid box and reaches 0.85 beyond it on the
        // four sides, so the player is inside it before touching the wood.
        reach.size = new Vector3(2.4f, 1.6f, 2.4f);
        Rigidbody body = crate.AddComponent<Rigidbody>();
        body.mass = 14f;
        return crate;
    }
}
