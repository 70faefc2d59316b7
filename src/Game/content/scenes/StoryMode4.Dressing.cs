/*
 * Furnishes the bridge level and hands over its player and its route. The road runs along +Z, and
 * BuildDressing places the props at fixed coordinates on it, mostly through StreetKit and
 * BridgeKit, while SkidMarks, Truck and TollBooths shape their own meshes with a MeshBuilder.
 * Positions that must agree with the bridge itself come from the class's shared values, such as
 * HalfWidth, Decks and CrashedCarAt, so the dressing follows when those change. BuildRoute needs
 * the level controller and the player to exist first, and it uses the same Route table for the
 * path and for the moves along it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using M = ClimbRoute.Move;

// The Bridge's dressing (the crash, the pile-up, the abandoned traffic, lamps and fires), its player and its route.
public static partial class StoryMode4
{
    /// <summary>The way across: the first gap jumped, the girder balanced on, the drop onto the fallen span, the last gap.</summary>
    public static readonly (Vector3 Point, M Kind)[] Route =
    [
        (new(-1f, 0f, -4f), M.Walk),
        (new(0f, 0f, 14f), M.Walk),
        (new(0f, 0f, 30f), M.Walk),
        (new(0f, 0f, 39.2f), M.Jump),
        (new(1f, 0f, 46f), M.Walk),
        (new(3.6f, 0f, 52f), M.Walk),
        (new(2.5f, 0f, 64f), M.Walk),
        (new(1.8f, 0f, 74.8f), M.Walk),
        (GirderFrom + new Vector3(0f, 0f, 0.6f), M.Balance),
        (GirderTo - new Vector3(0f, 0f, 0.4f), M.Balance),
        (new(1f, 0f, 101f), M.Walk),
        (new(0f, 0f, 120f), M.Walk),
        (new(0f, 0f, 125.4f), M.Drop),
        (new(0f, SpanLowY + 0.8f, 131f), M.Walk),
        (new(0f, -2.2f, 144f), M.Walk),
        (new(0f, 0f, 164f), M.Walk),
        (new(0f, 0f, 179f), M.Walk),
        (new(0f, 0f, 185.2f), M.Jump),
        (new(0f, 0f, 193f), M.Walk),
        (new(0f, 0f, ExitCentre.Z), M.Walk),
    ];

    private static PlayerController BuildPlayer(Transform root, ScreenController hud) =>
        ThirdPersonSetup.Player(root, PlayerStart, 0f, hud);

    private static void BuildRoute(Transform root, GameController level, PlayerController player, LevelExit? exit)
    {
        // The plain points go to the route and the full steps to a ClimbRoute on the same object.
        // Both come from one table in one order, so point i and step i are the same place;
        // filtering or sorting just one of them would pair a jump with the wrong point.
        LevelRunReport report = LevelSetup.Route(root, "Route", Route.Select(s => s.Point).ToArray(), level, player, exit);
        report.sceneObject.AddComponent<ClimbRoute>().m_steps = Route;
    }

    /// <summary>
    /// Everything hangs under the scenery transform, in a "Traffic" and a "Lamps" group, with the
    /// toll plaza directly below it. Check a moved prop against Route, whose points thread between
    /// the obstacles.
    /// </summary>
    private static void BuildDressing(Transform scenery)
    {
        var props = SceneObject.CreateChild(scenery, "Traffic").transform;

        // The player's car: nosed into the right-hand barrier, bonnet crumpled, still smoking.
        SceneObject crashed = StreetKit.ParkedCar(props, CrashedCarAt, 38f, 2, wrecked: true);
        crashed.name = "Crashed car";
        // Replaces the rotation from the 38 degree heading above with the same heading plus a 3
        // degree roll, so a new heading has to be changed in both places.
        crashed.transform.rotation = Rotations.Euler(0f, 38f, -3f);
        StreetKit.SmokePlume(crashed.transform, new Vector3(0f, 1.1f, 1.9f), 2.4f);
        // The streaks stop one metre to the left of the car's centre and two metres short of it,
        // so they move along with CrashedCarAt.
        SkidMarks(props, new Vector3(-2.5f, 0f, -34f), CrashedCarAt + new Vector3(-1f, 0f, -2f));
        StreetKit.Litter(props, CrashedCarAt + new Vector3(-1.5f, 0f, 1.5f), 21, 1.8f);

        // Behind, the road is shut: a pile-up of cars and a bus across both carriageways.
        StreetKit.OverturnedBus(props, new Vector3(-1.5f, 0f, -29f), 78f);
        StreetKit.ParkedCar(props, new Vector3(4.2f, 0f, -26.5f), 130f, 4, wrecked: true);
        StreetKit.ParkedCar(props, new Vector3(3.6f, 0f, -31.5f), 60f, 5, wrecked: true);
        StreetKit.SmokePlume(props, new Vector3(4f, 1.2f, -27f), 3f);
        StreetKit.BurningBarrel(props, new Vector3(-4.8f, 0f, -24f));

        // Abandoned traffic along the decks.
        (Vector3 At, float Yaw, int Seed, bool Wrecked)[] cars =
        [
            (new(-3.5f, 0f, 6f), 5f, 1, false), (new(3.8f, 0f, 17f), -12f, 3, true), (new(-4f, 0f, 27f), 172f, 6, false),
            (new(3.5f, 0f, 35.5f), 24f, 7, true), (new(-3.4f, 0f, 50f), 186f, 8, false), (new(4.3f, 0f, 45.5f), 3f, 9, true),
            (new(-3.8f, 0f, 72f), 150f, 10, true), (new(-3.6f, 0f, 104f), 4f, 11, false), (new(3.7f, 0f, 118f), 195f, 12, true),
            (new(3.4f, 0f, 168f), -8f, 13, false), (new(-3.6f, 0f, 198f), 176f, 14, true), (new(3.5f, 0f, 209f), 8f, 15, false),
        ];
        foreach ((Vector3 at, float yaw, int seed, bool wrecked) in cars) StreetKit.ParkedCar(props, at, yaw, seed, wrecked);
        // A car that went over the second gap's edge, its front hanging in the air.
        SceneObject tipping = StreetKit.ParkedCar(props, new Vector3(-3.7f, 0.5f, 184.6f), 0f, 16, wrecked: true);
        // Overwrites the zero heading passed above: 14 degrees of pitch tips the car, and the 0.5
        // in its position lifts its centre to suit.
        tipping.transform.rotation = Rotations.Euler(14f, 4f, 0f);
        // The truck blocks the middle and left of the deck here; Route swings out to x = 3.6 at z
        // = 52 to pass it.
        Truck(props, new Vector3(-1.6f, 0f, 53f), 18f);
        StreetKit.SmokePlume(props, new Vector3(3.6f, 1.2f, 17.5f));
        StreetKit.SmokePlume(props, new Vector3(3.7f, 1.2f, 118.5f), 2f);
        StreetKit.BurningBarrel(props, new Vector3(-5f, 0f, 99f));
        StreetKit.BurningBarrel(props, new Vector3(5f, 0f, 164f));
        StreetKit.Barricade(props, new Vector3(0f, 0f, 206f), 0f, HalfWidth * 2f - 1.2f, 5, gap: 3.4f);

        // The scatter depends only on z, and the second hash argument differs between cones,
        // litter and stains so that they do not line up. With a hash from 0 to 1, cones fall
        // between x = -1.5 and 1.5 and litter between -3 and 3.
        foreach (float z in new[] { 2f, 12f, 44f, 64f, 100f, 120f, 166f, 182f, 192f })
        {
            StreetKit.Cone(props, new Vector3(-1.5f + 3f * StreetKit.Hash((int)z, 1, 2), 0f, z));
            StreetKit.Litter(props, new Vector3(-3f + 6f * StreetKit.Hash((int)z, 2, 2), 0f, z + 2f), (int)z, 1.4f);
        }
        foreach (float z in new[] { 23f, 61f, 113f, 177f }) StreetKit.Stain(props, new Vector3(2f - 4f * StreetKit.Hash((int)z, 3, 2), 0.01f, z), 1.4f, (int)z);

        // What broke off the torn ends, and lamps brought down with them.
        foreach ((Vector3 at, int seed) in new (Vector3, int)[] { (new(4.2f, 0f, 37.5f), 1), (new(-4f, 0f, 44f), 2), (new(-3.8f, 0f, 75.5f), 3),
                     (new(4f, 0f, 97.5f), 4), (new(-4.3f, 0f, 123.5f), 5), (new(4.4f, 0f, 183.5f), 6), (new(-4f, 0f, 191f), 7) })
            BridgeKit.Rubble(props, at, seed);
        BridgeKit.FallenLamp(props, new Vector3(HalfWidth - 0.8f, 0f, 70f), -150f);
        BridgeKit.FallenLamp(props, new Vector3(-HalfWidth + 0.8f, 0f, 180f), 200f);

        // Lamps on both barriers; some went dark with the power.
        var lamps = SceneObject.CreateChild(scenery, "Lamps").transform;
        // Counted outside both loops, so the pattern of dark lamps runs on from one deck to the
        // next instead of starting again on each.
        int i = 0;
        foreach ((string _, float z0, float z1, bool _, bool _) in Decks)
            for (float z = z0 + 6f; z < z1 - 4f; z += 18f, i++)
            {
                // Every third pair is dark: i = 1, 4, 7. The right lamp also goes out when i % 4
                // is 2, so at i = 2 the left one burns alone. Right lamps stand nine metres
                // further on, halfway between the left ones.
                bool on = i % 3 != 1;
                StreetKit.StreetLamp(lamps, new Vector3(-HalfWidth + 0.8f, 0f, z), 90f, on);
                StreetKit.StreetLamp(lamps, new Vector3(HalfWidth - 0.8f, 0f, z + 9f), -90f, on && i % 4 != 2);
            }

        // The far end: the toll plaza the road leads to.
        TollBooths(scenery, 216f);
    }

    /// <summary>Black rubber streaks from where the car lost its grip to where it hit.</summary>
    private static void SkidMarks(Transform parent, Vector3 from, Vector3 to)
    {
        var b = new MeshBuilder { color = new Color(0.08f, 0.08f, 0.08f) };
        // The two points must differ, because the direction below is divided by this length.
        Vector3 along = to - from;
        float length = along.Length();
        foreach (float x in new[] { -0.75f, 0.75f })
            for (float t = 0f; t < length - 0.6f; t += 1.2f)
            {
                // Both wheels share the same sway, which keeps the streaks 1.5 apart while they
                // drift sideways by up to 0.3. It is zero at t = 0, so the marks begin exactly at
                // the starting point.
                float sway = MathF.Sin(t * 0.15f) * 0.3f;
                // Each piece is 1.25 long but they are laid 1.2 apart, and the small overlap
                // closes the seams.
                b.AddBox(new Vector3(x + sway, 0.012f, t + 0.6f), new Vector3(0.22f, 0.01f, 1.25f));
            }
        SceneObject marks = StreetKit.Prop(parent, "Skid marks", b.ToMesh("Skid marks"), [StreetKit.VertexLit]);
        marks.transform.position = from;
        // The streaks were modelled along local +Z from the origin, so turning that axis onto the
        // direction of travel lays them from start to end.
        marks.transform.rotation = Rotations.LookRotation(along / length);
        marks.GetComponent<MeshRenderer>()!.shadowCastingMode = ShadowCastingMode.Off;
    }

    /// <summary>A box truck left across the lanes, its rear door open.</summary>
    private static void Truck(Transform parent, Vector3 at, float yaw)
    {
        var b = new MeshBuilder { color = new Color(0.62f, 0.6f, 0.56f) };
        // The body reaches from z = -3.9 to 2.3, exactly where the cab begins; lengthening either
        // one means moving the other.
        b.AddBevelledBox(new Vector3(0f, 2f, -0.8f), new Vector3(2.4f, 2.6f, 6.2f), 0.06f);
        b.color = new Color(0.3f, 0.38f, 0.5f);
        b.AddBevelledBox(new Vector3(0f, 1.4f, 3.3f), new Vector3(2.3f, 2f, 2f), 0.15f);
        b.color = Palette.Glass;
        // The windscreen sits just proud of the cab's front face at z = 4.3, otherwise the cab
        // would hide it.
        b.AddBox(new Vector3(0f, 1.9f, 4.31f), new Vector3(2f, 0.7f, 0.02f));
        b.color = Palette.Tar;
        b.AddBox(new Vector3(0f, 0.55f, 0.5f), new Vector3(2.2f, 0.3f, 8.6f));
        foreach (float z in new[] { -2.8f, -1.6f, 3.2f })
            foreach (float x in new[] { -1.05f, 1.05f })
            {
                // Turns the upright cylinder onto its side so its axis runs across the truck, then
                // moves it into place; the order matters. Its centre height equals its radius,
                // 0.48, so the wheel just touches the ground.
                b.transform = Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(x, 0.48f, z);
                b.AddCylinder(Vector3.Zero, 0.48f, 0.34f, 10);
            }
        b.transform = Matrix4x4.Identity;
        b.color = Palette.Rust;
        b.transform = Matrix4x4.CreateRotationY(-1.2f) * Matrix4x4.CreateTranslation(1.2f, 2f, -3.9f);
        b.AddBox(new Vector3(0f, 0f, 1.1f), new Vector3(0.05f, 2.4f, 2.2f));
        b.transform = Matrix4x4.Identity;
        // The centre and size pair is one plain box round body and cab, z = -4.3 to 4.7, in the
        // truck's own space, so it turns with the truck.
        SceneObject truck = StreetKit.Prop(parent, "Box truck", b.ToMesh("Truck"), [StreetKit.VertexLit], "Default",
            (new Vector3(0f, 1.8f, 0.2f), new Vector3(2.4f, 3.4f, 9f)));
        truck.transform.position = at;
        truck.transform.rotation = Rotations.Euler(0f, yaw, 0f);
    }

    /// <summary>The toll plaza at the far end: booths under a canopy, barriers up, the lights still on.</summary>
    private static void TollBooths(Transform parent, float z)
    {
        // Unlike the truck, this mesh has its place along the road built into its vertices. With z
        // = 216 the slab runs from 216 to 240, its top at height 0, and the canopy from 218 to
        // 226.
        var b = new MeshBuilder { color = Palette.DarkConcrete };
        b.AddBox(new Vector3(0f, -0.5f, z + 12f), new Vector3(HalfWidth * 2f + 8f, 1f, 24f));
        b.color = Palette.Concrete;
        b.AddBox(new Vector3(0f, 6.2f, z + 6f), new Vector3(HalfWidth * 2f + 4f, 0.6f, 8f));
        foreach (float x in new[] { -HalfWidth - 1.2f, -2.2f, 2.2f, HalfWidth + 1.2f })
        {
            b.color = Palette.Concrete;
            b.AddBox(new Vector3(x, 0.15f, z + 6f), new Vector3(1.4f, 0.3f, 6f));
            b.color = new Color(0.7f, 0.68f, 0.6f);
            b.AddBevelledBox(new Vector3(x, 1.45f, z + 6f), new Vector3(1.2f, 2.3f, 2f), 0.05f);
            b.color = Palette.Glass;
            b.AddBox(new Vector3(x, 1.8f, z + 6f), new Vector3(1.24f, 0.9f, 1.6f));
            b.color = Palette.Chrome;
            // The post spans heights 0.2 to 6.2, so its ends are buried in the kerb below and the
            // canopy above.
            b.AddCylinder(new Vector3(x, 3.2f, z + 6f), 0.12f, 6f, 8);
        }
        // The first box repeats the slab and the other four stand on the booth islands. Their x
        // values repeat those of the loop above and must change with them.
        SceneObject plaza = StreetKit.Prop(parent, "Toll plaza", b.ToMesh("Toll plaza"), [StreetKit.VertexLit], "Default",
            (new Vector3(0f, -0.5f, z + 12f), new Vector3(HalfWidth * 2f + 8f, 1f, 24f)),
            (new Vector3(-HalfWidth - 1.2f, 1.2f, z + 6f), new Vector3(1.4f, 2.4f, 6f)), (new Vector3(-2.2f, 1.2f, z + 6f), new Vector3(1.4f, 2.4f, 6f)),
            (new Vector3(2.2f, 1.2f, z + 6f), new Vector3(1.4f, 2.4f, 6f)), (new Vector3(HalfWidth + 1.2f, 1.2f, z + 6f), new Vector3(1.4f, 2.4f, 6f)));
        var light = SceneObject.CreateChild(plaza.transform, "Canopy light");
        // A world position, centred under the canopy and 0.3 below its underside at 5.9.
        light.transform.position = new Vector3(0f, 5.6f, z + 6f);
        Light l = light.AddComponent<Light>();
        l.type = LightType.Point;
        l.color = new Color(0.85f, 0.9f, 1f);
        l.intensity = 1.6f;
        l.range = 16f;
        GraphicsDetail.Mark(light, GraphicsDetail.Kind.Light);
    }
}
