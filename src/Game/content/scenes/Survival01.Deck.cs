using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;

// The place of "Parking lot": a two-level car park (the covered lower level among its pillars and the open deck on
// top, reached by a ramp on the east side and two stair towers), the lot around it with its bays, the booth and
// barrier at the entrance, and the fences that close it all off. Night, under sodium lamps.
public static partial class Survival01
{
    /// <summary>The car park's footprint on the ground, and the height of the deck's top.</summary>
    public const float ParkMinX = -16f, ParkMaxX = 16f, ParkMinZ = 6f, ParkMaxZ = 30f, DeckTop = 3.3f, SlabDepth = 0.3f;

    /// <summary>The ramp up the east side: its foot at <see cref="RampFootZ"/>, its top at the landing.</summary>
    public const float RampMinX = 16f, RampMaxX = 22f, RampFootZ = 8f, RampTopZ = 24f;

    /// <summary>The lot's fence line.</summary>
    public const float LotMinX = -36f, LotMaxX = 36f, LotMinZ = -32f, LotMaxZ = 44f;

    /// <summary>Sodium orange: the lamps of the lot and the deck.</summary>
    public static readonly Color Sodium = new(1f, 0.58f, 0.22f);

    /// <summary>Night over the town: dark sky with the town's glow low on the horizon, brown-grey fog, little ambient.</summary>
    public static readonly AtmospherePreset Night = new(
        fogColor: new Color(0.11f, 0.09f, 0.08f), fogStart: 18f, fogEnd: 80f,
        ambientSky: new Color(0.2f, 0.2f, 0.3f), ambientEquator: new Color(0.3f, 0.2f, 0.12f), ambientGround: new Color(0.08f, 0.065f, 0.05f),
        skyTop: new Color(0.02f, 0.025f, 0.06f), skyHorizon: new Color(0.32f, 0.17f, 0.08f), skyBottom: new Color(0.11f, 0.09f, 0.08f),
        skyHorizonSharpness: 3.5f);

    private static Material? _concrete;
    private static Material? _sodiumGlow;

    private static Material Concrete => _concrete ??= new Material("Car park concrete")
    {
        mainTexture = TextureGenerator.Noise(128, 128, new Color(0.82f, 0.82f, 0.8f), new Color(1.06f, 1.05f, 1.02f), 8, 3, 11),
        mainTextureScale = new Vector2(0.25f, 0.25f),
    };

    private static Material SodiumGlow => _sodiumGlow ??= new Material(Color.white, ShaderKind.Unlit, "Sodium glow") { emissionColor = new Color(1f, 0.66f, 0.3f) };

    private static Light BuildPlace(Transform root)
    {
        RenderSettings.Apply(Night);
        // The moon: a weak, cold key light, so the lamps carry the scene.
        Light moon = StreetKit.DuskSun(root, 48f, 210f, new Color(0.5f, 0.56f, 0.75f), 0.5f);
        StreetKit.Ground(root, 300f);
        BuildLot(root);
        BuildLowerLevel(root);
        BuildDeck(root);
        BuildRamp(root);
        BuildStairTowers(root);
        BuildEntrance(root);
        BuildCars(root);
        BuildLamps(root);
        BuildFences(root);
        return moon;
    }

    // ---- the lot ----

    private static void BuildLot(Transform root)
    {
        var lot = SceneObject.CreateChild(root, "Lot").transform;
        var b = new MeshBuilder { color = new Color(0.78f, 0.76f, 0.7f) };
        // Bay lines south of the car park, in two rows facing each other, and a row along the west fence.
        for (int i = 0; i < 14; i++)
        {
            float x = -26f + i * 4f;
            b.AddBox(new Vector3(x, 0.012f, -8f), new Vector3(0.12f, 0.01f, 5f));
            b.AddBox(new Vector3(x, 0.012f, -19f), new Vector3(0.12f, 0.01f, 5f));
        }
        b.AddBox(new Vector3(0f, 0.012f, -10.5f), new Vector3(52f, 0.01f, 0.12f));
        b.AddBox(new Vector3(0f, 0.012f, -16.5f), new Vector3(52f, 0.01f, 0.12f));
        for (int i = 0; i < 10; i++) b.AddBox(new Vector3(-30f, 0.012f, -4f + i * 4f), new Vector3(5f, 0.01f, 0.12f));
        // Arrows on the driving lane towards the ramp.
        b.color = Palette.LaneYellow;
        for (int i = 0; i < 3; i++)
        {
            float z = -2f + i * 3f;
            b.AddBox(new Vector3(19f, 0.013f, z), new Vector3(0.25f, 0.01f, 1.6f));
            b.transform = Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(18.65f, 0.013f, z + 0.7f);
            b.AddBox(Vector3.Zero, new Vector3(0.22f, 0.01f, 0.9f));
            b.transform = Matrix4x4.CreateRotationY(-0.7f) * Matrix4x4.CreateTranslation(19.35f, 0.013f, z + 0.7f);
            b.AddBox(Vector3.Zero, new Vector3(0.22f, 0.01f, 0.9f));
            b.transform = Matrix4x4.Identity;
        }
        SceneObject marks = StreetKit.Prop(lot, "Bay lines", b.ToMesh("Bay lines"), [StreetKit.VertexLit], "Default");
        marks.GetComponent<MeshRenderer>()!.shadowCastingMode = ShadowCastingMode.Off;

        // Kerbed islands with dead shrubs between the bay rows, and oil and blood on the asphalt.
        foreach (float x in new[] { -20f, 4f, 24f })
        {
            var island = new MeshBuilder { color = Palette.Concrete };
            island.AddBevelledBox(new Vector3(0f, 0.09f, 0f), new Vector3(3f, 0.18f, 1.4f), 0.05f);
            island.color = Palette.DeadLeaves;
            island.AddBox(new Vector3(0f, 0.19f, 0f), new Vector3(2.7f, 0.03f, 1.1f));
            SceneObject kerb = StreetKit.Prop(lot, "Island", island.ToMesh("Island"), [StreetKit.VertexLit], "Default",
                (new Vector3(0f, 0.09f, 0f), new Vector3(3f, 0.18f, 1.4f)));
            kerb.transform.position = new Vector3(x, 0f, -13.5f);
            StreetKit.Tree(lot, new Vector3(x + 0.6f, 0.18f, -13.5f), (int)x + 70, dead: true);
        }
        for (int i = 0; i < 7; i++)
            StreetKit.Stain(lot, new Vector3(-24f + i * 8f + StreetKit.Hash(i, 1, 9) * 3f, 0.02f, -6f - StreetKit.Hash(i, 2, 9) * 16f), 1.1f + StreetKit.Hash(i, 3, 9), 400 + i, blood: i % 2 == 0);
        for (int i = 0; i < 6; i++)
            StreetKit.Litter(lot, new Vector3(-28f + i * 11f, 0.02f, -24f + StreetKit.Hash(i, 5, 9) * 40f), 420 + i);
    }

    // ---- the car park ----

    private static SceneObject Block(Transform parent, string name, Vector3 center, Vector3 size, Color colour, float bevel = 0.03f)
    {
        var b = new MeshBuilder { color = colour };
        b.AddBevelledBox(Vector3.Zero, size, bevel);
        SceneObject block = StreetKit.Prop(parent, name, b.ToMesh(name), [Concrete], "Default", (Vector3.Zero, size));
        block.transform.position = center;
        return block;
    }

    /// <summary>Pillar positions of the lower level: they hold the deck and block the view across it.</summary>
    public static IEnumerable<Vector3> Pillars()
    {
        foreach (float x in new[] { -15.7f, -8f, 0f, 8f, 15.7f })
            foreach (float z in new[] { 6.3f, 14f, 22f, 29.7f })
                yield return new Vector3(x, 0f, z);
    }

    private static void BuildLowerLevel(Transform root)
    {
        var lower = SceneObject.CreateChild(root, "Lower level").transform;
        float height = DeckTop - SlabDepth;
        foreach (Vector3 p in Pillars())
        {
            var b = new MeshBuilder { color = Palette.Concrete };
            b.AddBevelledBox(new Vector3(0f, height * 0.5f, 0f), new Vector3(0.6f, height, 0.6f), 0.04f);
            // Hazard stripes at bumper height.
            for (int k = 0; k < 4; k++)
            {
                b.color = k % 2 == 0 ? new Color(0.78f, 0.62f, 0.14f) : Palette.Tar;
                b.AddBox(new Vector3(0f, 0.15f + k * 0.18f, 0f), new Vector3(0.62f, 0.18f, 0.62f));
            }
            SceneObject pillar = StreetKit.Prop(lower, "Pillar", b.ToMesh("Pillar"), [StreetKit.VertexLit], "Default",
                (new Vector3(0f, height * 0.5f, 0f), new Vector3(0.6f, height, 0.6f)));
            pillar.transform.position = p;
        }
        // The back wall on the north side, with ventilation slots; the lower level lies open to the south and east.
        // NOTE: the wall opens where the north stair tower's ground door is.
        float doorX = StairTowers[1].GroundDoor.X, left = ParkMinX - 0.3f, right = ParkMaxX + 0.3f;
        Block(lower, "Back wall", new Vector3((left + doorX - 0.8f) * 0.5f, height * 0.5f, ParkMaxZ + 0.15f), new Vector3(doorX - 0.8f - left, height, 0.3f), Palette.DarkConcrete);
        Block(lower, "Back wall", new Vector3((doorX + 0.8f + right) * 0.5f, height * 0.5f, ParkMaxZ + 0.15f), new Vector3(right - doorX - 0.8f, height, 0.3f), Palette.DarkConcrete);
        var slots = new MeshBuilder { color = Palette.Tar };
        for (float x = ParkMinX + 2f; x < ParkMaxX - 1f; x += 2.5f) slots.AddBox(new Vector3(x, height - 0.5f, ParkMaxZ - 0.01f), new Vector3(1.4f, 0.3f, 0.02f));
        StreetKit.Prop(lower, "Vent slots", slots.ToMesh("Vent slots"), [StreetKit.VertexLit]);
        // Bay lines and numbers on the lower floor, and wheel stops at the back.
        var floor = new MeshBuilder { color = new Color(0.8f, 0.78f, 0.7f) };
        for (float x = ParkMinX + 2.5f; x < ParkMaxX; x += 2.6f)
        {
            floor.AddBox(new Vector3(x, 0.012f, ParkMaxZ - 2.6f), new Vector3(0.1f, 0.01f, 4.6f));
            floor.color = Palette.DarkConcrete;
            floor.AddBevelledBox(new Vector3(x + 1.3f, 0.07f, ParkMaxZ - 0.9f), new Vector3(1.6f, 0.14f, 0.22f), 0.03f);
            floor.color = new Color(0.8f, 0.78f, 0.7f);
        }
        StreetKit.Prop(lower, "Lower bays", floor.ToMesh("Lower bays"), [StreetKit.VertexLit]);
    }

    private static void BuildDeck(Transform root)
    {
        var deck = SceneObject.CreateChild(root, "Deck").transform;
        float w = ParkMaxX - ParkMinX, d = ParkMaxZ - ParkMinZ;
        Vector3 centre = new((ParkMinX + ParkMaxX) * 0.5f, DeckTop - SlabDepth * 0.5f, (ParkMinZ + ParkMaxZ) * 0.5f);
        var slab = new MeshBuilder { color = Palette.Concrete };
        slab.AddBox(Vector3.Zero, new Vector3(w, SlabDepth, d));
        // The slab's top: bays and the driving aisle.
        slab.color = new Color(0.8f, 0.78f, 0.7f);
        for (float x = -w * 0.5f + 2.6f; x < w * 0.5f - 1f; x += 2.6f)
        {
            slab.AddBox(new Vector3(x, SlabDepth * 0.5f + 0.006f, -d * 0.5f + 2.6f), new Vector3(0.1f, 0.01f, 4.6f));
            slab.AddBox(new Vector3(x, SlabDepth * 0.5f + 0.006f, d * 0.5f - 2.6f), new Vector3(0.1f, 0.01f, 4.6f));
        }
        slab.color = Palette.LaneYellow;
        slab.AddBox(new Vector3(0f, SlabDepth * 0.5f + 0.006f, 0f), new Vector3(w - 6f, 0.01f, 0.14f));
        SceneObject top = StreetKit.Prop(deck, "Deck slab", slab.ToMesh("Deck slab"), [Concrete], "Default", (Vector3.Zero, new Vector3(w, SlabDepth, d)));
        top.transform.position = centre;

        // Parapets round the deck, open on the east where the ramp's landing meets it; the rail's lamps stand on them.
        const float ph = 1.1f, pt = 0.25f;
        float py = DeckTop + ph * 0.5f;
        Block(deck, "Parapet south", new Vector3(0f, py, ParkMinZ + pt * 0.5f), new Vector3(w, ph, pt), Palette.DarkConcrete);
        // The parapets open at the stair towers' deck doors.
        float northDoor = StairTowers[1].DeckDoor.X, westDoor = StairTowers[0].DeckDoor.Z;
        Block(deck, "Parapet north", new Vector3((ParkMinX + northDoor - 0.8f) * 0.5f, py, ParkMaxZ - pt * 0.5f), new Vector3(northDoor - 0.8f - ParkMinX, ph, pt), Palette.DarkConcrete);
        Block(deck, "Parapet north", new Vector3((northDoor + 0.8f + ParkMaxX) * 0.5f, py, ParkMaxZ - pt * 0.5f), new Vector3(ParkMaxX - northDoor - 0.8f, ph, pt), Palette.DarkConcrete);
        Block(deck, "Parapet west", new Vector3(ParkMinX + pt * 0.5f, py, (ParkMinZ + westDoor - 0.8f) * 0.5f), new Vector3(pt, ph, westDoor - 0.8f - ParkMinZ), Palette.DarkConcrete);
        Block(deck, "Parapet west", new Vector3(ParkMinX + pt * 0.5f, py, (westDoor + 0.8f + ParkMaxZ) * 0.5f), new Vector3(pt, ph, ParkMaxZ - westDoor - 0.8f), Palette.DarkConcrete);
        float gapFrom = RampTopZ + 0.3f;
        Block(deck, "Parapet east", new Vector3(ParkMaxX - pt * 0.5f, py, (ParkMinZ + gapFrom) * 0.5f), new Vector3(pt, ph, gapFrom - ParkMinZ), Palette.DarkConcrete);
        // A painted band on the outside of the slab, and the car park's sign over the entrance side.
        var band = new MeshBuilder { color = new Color(0.62f, 0.18f, 0.12f) };
        band.AddBox(new Vector3(0f, DeckTop - SlabDepth * 0.5f, ParkMinZ - 0.02f), new Vector3(w, 0.16f, 0.02f));
        band.color = new Color(0.14f, 0.26f, 0.5f);
        band.AddBox(new Vector3(-9f, DeckTop + 1.6f, ParkMinZ + 0.05f), new Vector3(3.2f, 1.1f, 0.08f));
        band.color = Color.white;
        band.AddBox(new Vector3(-9.35f, DeckTop + 1.6f, ParkMinZ - 0.0f), new Vector3(0.18f, 0.8f, 0.02f));
        band.AddBox(new Vector3(-9.05f, DeckTop + 1.86f, ParkMinZ - 0.0f), new Vector3(0.6f, 0.18f, 0.02f));
        band.AddBox(new Vector3(-9.05f, DeckTop + 1.52f, ParkMinZ - 0.0f), new Vector3(0.6f, 0.16f, 0.02f));
        band.AddBox(new Vector3(-8.75f, DeckTop + 1.7f, ParkMinZ - 0.0f), new Vector3(0.16f, 0.4f, 0.02f));
        band.color = Palette.DarkGreen;
        band.AddBox(new Vector3(-9f, DeckTop + 0.85f, ParkMinZ + 0.05f), new Vector3(0.12f, 0.5f, 0.12f));
        StreetKit.Prop(deck, "Deck band and sign", band.ToMesh("Deck band"), [StreetKit.VertexLit]);

        // What was left on the deck: a van's worth of crates, barrels, a skip.
        StreetKit.Clutter(deck, new Vector3(-11f, DeckTop, 17f), 15f, 1);
        StreetKit.Clutter(deck, new Vector3(-10.2f, DeckTop, 17.6f), 40f, 1);
        StreetKit.Clutter(deck, new Vector3(6f, DeckTop, 18.5f), 0f, 0);
        StreetKit.Clutter(deck, new Vector3(2f, DeckTop, 8.6f), 90f, 2);
        StreetKit.Stain(deck, new Vector3(-3f, DeckTop + 0.01f, 19f), 1.6f, 430);
    }

    private static void BuildRamp(Transform root)
    {
        var ramp = SceneObject.CreateChild(root, "Ramp").transform;
        float width = RampMaxX - RampMinX, length = RampTopZ - RampFootZ, cx = (RampMinX + RampMaxX) * 0.5f;
        var b = new MeshBuilder { color = Palette.Concrete };
        b.AddWedge(Vector3.Zero, new Vector3(width, DeckTop, length));
        SceneObject wedge = StreetKit.Prop(ramp, "Ramp", b.ToMesh("Ramp"), [Concrete], "Default");
        wedge.transform.position = new Vector3(cx, DeckTop * 0.5f, (RampFootZ + RampTopZ) * 0.5f);
        wedge.AddComponent<MeshCollider>().sharedMesh = wedge.GetComponent<MeshFilter>()!.sharedMesh;
        // The landing at the top joins the deck through the gap in its parapet.
        Block(ramp, "Landing", new Vector3(cx, DeckTop - SlabDepth * 0.5f, (RampTopZ + ParkMaxZ) * 0.5f), new Vector3(width, SlabDepth, ParkMaxZ - RampTopZ), Palette.Concrete);
        Block(ramp, "Landing column", new Vector3(RampMaxX - 0.4f, (DeckTop - SlabDepth) * 0.5f, ParkMaxZ - 0.4f), new Vector3(0.6f, DeckTop - SlabDepth, 0.6f), Palette.Concrete);
        // The ramp's outer wall, stepping up with it, and the landing's rail.
        for (int i = 0; i < 4; i++)
        {
            float z0 = RampFootZ + i * length / 4f, top = DeckTop * (i + 1) / 4f;
            Block(ramp, "Ramp wall", new Vector3(RampMaxX + 0.15f, (top + 1f) * 0.5f, z0 + length / 8f), new Vector3(0.3f, top + 1f, length / 4f), Palette.DarkConcrete);
        }
        Block(ramp, "Landing wall", new Vector3(RampMaxX + 0.15f, DeckTop + 0.55f, (RampTopZ + ParkMaxZ) * 0.5f), new Vector3(0.3f, 1.1f, ParkMaxZ - RampTopZ), Palette.DarkConcrete);
        Block(ramp, "Landing wall north", new Vector3(cx, DeckTop + 0.55f, ParkMaxZ - 0.12f), new Vector3(width, 1.1f, 0.25f), Palette.DarkConcrete);
        // Speed humps, painted.
        var humps = new MeshBuilder { color = new Color(0.8f, 0.66f, 0.16f) };
        foreach (float t in new[] { 0.3f, 0.7f })
        {
            float z = RampFootZ + t * length, y = DeckTop * t;
            humps.transform = Matrix4x4.CreateRotationX(-MathF.Atan2(DeckTop, length)) * Matrix4x4.CreateTranslation(cx, y + 0.03f, z);
            humps.AddBox(Vector3.Zero, new Vector3(width - 0.6f, 0.05f, 0.3f));
        }
        StreetKit.Prop(ramp, "Ramp humps", humps.ToMesh("Ramp humps"), [StreetKit.VertexLit]);
    }

    /// <summary>The two stair towers: west of the car park and behind its north-east corner; each has a door on both levels.</summary>
    public static readonly (Vector3 Centre, Vector3 Size, Vector3 GroundDoor, Vector3 DeckDoor, float DoorYaw)[] StairTowers =
    [
        (new(-18.2f, 0f, 26f), new(4.2f, 7.2f, 7f), new(-16f, 0f, 27.5f), new(-16f, DeckTop, 24.5f), 90f),
        (new(11f, 0f, 32.2f), new(6f, 7.2f, 4.2f), new(9.5f, 0f, 30f), new(12.5f, DeckTop, 30f), 180f),
    ];

    private static void BuildStairTowers(Transform root)
    {
        var towers = SceneObject.CreateChild(root, "Stair towers").transform;
        foreach ((Vector3 centre, Vector3 size, Vector3 groundDoor, Vector3 deckDoor, float yaw) in StairTowers)
        {
            Block(towers, "Stair tower", centre + new Vector3(0f, size.Y * 0.5f, 0f), size, new Color(0.4f, 0.36f, 0.32f));
            // Doors: steel leaves in dark frames, a green exit sign glowing over each, and a roof cap.
            var b = new MeshBuilder();
            foreach (Vector3 door in new[] { groundDoor, deckDoor })
            {
                Vector3 n = yaw == 90f ? new Vector3(0.06f, 0f, 0f) : new Vector3(0f, 0f, -0.06f);
                Vector3 across = yaw == 90f ? new Vector3(0f, 0f, 1f) : new Vector3(1f, 0f, 0f);
                Vector3 frame = across * 1.5f + new Vector3(0f, 2.3f, 0f) + (yaw == 90f ? new Vector3(0.1f, 0f, 0f) : new Vector3(0f, 0f, 0.1f));
                b.color = Palette.Tar;
                b.AddBox(door + n + new Vector3(0f, 1.15f, 0f), Abs(frame));
                b.color = new Color(0.32f, 0.36f, 0.38f);
                b.AddBox(door + n * 2f + new Vector3(0f, 1.05f, 0f), Abs(across * 1.2f + new Vector3(0f, 2.1f, 0f) + (yaw == 90f ? new Vector3(0.05f, 0f, 0f) : new Vector3(0f, 0f, 0.05f))));
                b.submesh = 1;
                b.color = Color.white;
                b.AddBox(door + n * 2.2f + new Vector3(0f, 2.55f, 0f), Abs(across * 0.6f + new Vector3(0f, 0.22f, 0f) + (yaw == 90f ? new Vector3(0.04f, 0f, 0f) : new Vector3(0f, 0f, 0.04f))));
                b.submesh = 0;
            }
            b.color = Palette.DarkConcrete;
            b.AddBox(centre + new Vector3(0f, size.Y + 0.15f, 0f), size + new Vector3(0.4f, -size.Y + 0.3f, 0.4f));
            StreetKit.Prop(towers, "Stair doors", b.ToMesh("Stair doors"), [StreetKit.VertexLit, ExitGlow]);
        }
    }

    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    private static Material? _exitGlow;

    private static Material ExitGlow => _exitGlow ??= new Material(Color.white, ShaderKind.Unlit, "Exit sign") { emissionColor = new Color(0.2f, 0.9f, 0.35f) };

    // ---- the entrance ----

    /// <summary>Where the ticket booth stands, by the barrier across the entrance lane at the lot's south-east.</summary>
    public static readonly Vector3 BoothAt = new(27f, 0f, -26f);

    private static void BuildEntrance(Transform root)
    {
        var entrance = SceneObject.CreateChild(root, "Entrance").transform;
        // The ticket booth: a small cabin with a lit window and a flat roof overhanging the lane.
        var b = new MeshBuilder { color = new Color(0.55f, 0.56f, 0.52f) };
        b.AddBevelledBox(new Vector3(0f, 1.3f, 0f), new Vector3(2.2f, 2.6f, 2.2f), 0.05f);
        b.color = Palette.DarkConcrete;
        b.AddBox(new Vector3(0f, 2.7f, 0f), new Vector3(2.8f, 0.2f, 2.8f));
        b.AddBox(new Vector3(0f, 0.1f, 0f), new Vector3(2.4f, 0.2f, 2.4f));
        b.color = new Color(0.62f, 0.18f, 0.12f);
        b.AddBox(new Vector3(0f, 2.45f, -1.11f), new Vector3(2.2f, 0.25f, 0.02f));
        b.submesh = 1;
        b.color = Color.white;
        b.AddBox(new Vector3(-1.11f, 1.55f, 0f), new Vector3(0.03f, 0.9f, 1.6f));
        b.submesh = 2;
        b.color = Palette.Glass;
        b.AddBox(new Vector3(0f, 1.55f, -1.11f), new Vector3(1.5f, 0.9f, 0.03f));
        b.submesh = 0;
        b.color = Palette.Tar;
        b.AddBox(new Vector3(1.11f, 1.05f, 0f), new Vector3(0.03f, 2f, 0.9f));
        SceneObject booth = StreetKit.Prop(entrance, "Ticket booth", b.ToMesh("Ticket booth"), [StreetKit.VertexLit, SodiumGlow, StreetKit.VertexLit], "Default",
            (new Vector3(0f, 1.3f, 0f), new Vector3(2.2f, 2.6f, 2.2f)));
        booth.transform.position = BoothAt;
        var inside = SceneObject.CreateChild(booth.transform, "Booth light");
        inside.transform.localPosition = new Vector3(-1.6f, 1.6f, 0f);
        Light light = inside.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = new Color(1f, 0.86f, 0.6f);
        light.intensity = 0.9f;
        light.range = 6f;
        GraphicsDetail.Mark(inside, GraphicsDetail.Kind.Light);

        // The barrier: a striped boom across the lane (lowered), its post and a ticket machine.
        var boom = new MeshBuilder { color = new Color(0.7f, 0.62f, 0.18f) };
        boom.AddBevelledBox(new Vector3(0f, 0.55f, 0f), new Vector3(0.4f, 1.1f, 0.4f), 0.04f);
        for (int i = 0; i < 8; i++)
        {
            boom.color = i % 2 == 0 ? new Color(0.85f, 0.12f, 0.1f) : new Color(0.92f, 0.9f, 0.86f);
            boom.AddBox(new Vector3(-0.5f - i * 0.55f, 0.95f, 0f), new Vector3(0.55f, 0.1f, 0.1f));
        }
        boom.color = Palette.DarkConcrete;
        boom.AddBevelledBox(new Vector3(1.2f, 0.6f, 0.2f), new Vector3(0.45f, 1.2f, 0.35f), 0.04f);
        boom.color = Palette.Tar;
        boom.AddBox(new Vector3(1.2f, 0.95f, 0.02f), new Vector3(0.3f, 0.2f, 0.02f));
        SceneObject barrier = StreetKit.Prop(entrance, "Barrier", boom.ToMesh("Barrier"), [StreetKit.VertexLit], "Default",
            (new Vector3(0f, 0.55f, 0f), new Vector3(0.4f, 1.1f, 0.4f)), (new Vector3(1.2f, 0.6f, 0.2f), new Vector3(0.45f, 1.2f, 0.35f)));
        barrier.transform.position = BoothAt + new Vector3(-1.8f, 0f, 2.2f);
        // Concrete barrier blocks closing the exit lane, and a burnt car that rammed them.
        StreetKit.Clutter(entrance, BoothAt + new Vector3(-8f, 0f, 2.5f), 90f, 2);
        StreetKit.Clutter(entrance, BoothAt + new Vector3(-10.2f, 0f, 2.5f), 90f, 2);
        StreetKit.Clutter(entrance, BoothAt + new Vector3(-12.4f, 0f, 2.6f), 95f, 2);
    }

    // ---- cars ----

    /// <summary>Cars of the lot and the deck: where they stand, facing, paint and whether they burnt out.</summary>
    public static readonly (Vector3 At, float Yaw, int Seed, bool Burnt)[] Cars =
    [
        // South rows of the lot, some bays empty.
        (new(-26f + 2f, 0f, -7.8f), 180f, 0, false), (new(-14f, 0f, -7.9f), 178f, 1, false), (new(-6f, 0f, -7.6f), 184f, 2, true),
        (new(6f, 0f, -7.8f), 180f, 3, false), (new(18f, 0f, -8f), 176f, 4, false),
        (new(-22f, 0f, -19.2f), 0f, 5, false), (new(-10f, 0f, -19f), 3f, 2, false), (new(2f, 0f, -18.9f), 358f, 0, true),
        (new(14f, 0f, -19.1f), 0f, 1, false),
        // Along the west fence.
        (new(-30f, 0f, 2f), 90f, 3, false), (new(-30f, 0f, 14f), 92f, 4, true), (new(-30f, 0f, 26f), 88f, 0, false),
        // Abandoned across the lane and by the booth.
        (new(10f, 0f, -1.5f), 62f, 5, true), (new(-11f, 0f, 1.5f), 120f, 1, false), (new(20f, 0f, -26f), 78f, 2, true),
        // Behind the car park.
        (new(-4f, 0f, 37f), 95f, 3, false), (new(24f, 0f, 36f), 10f, 4, true),
        // Lower level and deck.
        (new(-11.2f, 0f, 27.4f), 0f, 5, false), (new(-3.4f, 0f, 27.4f), 2f, 0, false), (new(4.6f, 0f, 27.2f), 358f, 1, true),
        (new(-13.6f, DeckTop, 9f), 180f, 2, false), (new(-5.8f, DeckTop, 9.2f), 183f, 3, false), (new(7.4f, DeckTop, 26.8f), 0f, 4, true),
        (new(-1f, DeckTop, 27f), 356f, 5, false),
    ];

    private static void BuildCars(Transform root)
    {
        var cars = SceneObject.CreateChild(root, "Cars").transform;
        foreach ((Vector3 at, float yaw, int seed, bool burnt) in Cars)
        {
            SceneObject car = StreetKit.ParkedCar(cars, at, yaw, seed, wrecked: burnt);
            if (!burnt) continue;
            // Burnt out: blackened paint, and some still smoulder.
            foreach (MeshRenderer r in car.GetComponentsInChildren<MeshRenderer>())
                r.sharedMaterial = BurntPaint;
            if (seed % 2 == 0) StreetKit.SmokePlume(cars, at + new Vector3(0f, 1.3f, 0f), 1.4f);
        }
    }

    private static Material? _burnt;

    private static Material BurntPaint => _burnt ??= new Material("Burnt car") { color = new Color(0.32f, 0.27f, 0.25f) };

    // ---- lamps ----

    /// <summary>A tall sodium lamp: a grey pole, a long head and an orange point light.</summary>
    public static SceneObject SodiumLamp(Transform parent, Vector3 position, float yaw, float height = 7f, bool on = true)
    {
        var b = new MeshBuilder { color = new Color(0.35f, 0.36f, 0.37f) };
        b.AddCylinder(new Vector3(0f, height * 0.5f, 0f), 0.09f, height, 8);
        b.AddCylinder(new Vector3(0f, 0.3f, 0f), 0.2f, 0.6f, 8);
        b.AddBox(new Vector3(0f, height - 0.05f, 0.7f), new Vector3(0.08f, 0.08f, 1.4f));
        b.AddBevelledBox(new Vector3(0f, height - 0.1f, 1.5f), new Vector3(0.36f, 0.16f, 0.8f), 0.04f);
        b.submesh = 1;
        b.color = on ? Color.white : Palette.Glass;
        b.AddBox(new Vector3(0f, height - 0.19f, 1.5f), new Vector3(0.28f, 0.03f, 0.66f));
        b.submesh = 0;
        SceneObject lamp = StreetKit.Prop(parent, "Sodium lamp", b.ToMesh("Sodium lamp"), [StreetKit.VertexLit, on ? SodiumGlow : StreetKit.VertexLit], "Default",
            (new Vector3(0f, height * 0.5f, 0f), new Vector3(0.3f, height, 0.3f)));
        lamp.transform.position = position;
        lamp.transform.rotation = Rotations.Euler(0f, yaw, 0f);
        if (!on) return lamp;
        var glow = SceneObject.CreateChild(lamp.transform, "Lamp light");
        glow.transform.localPosition = new Vector3(0f, height - 0.5f, 1.5f);
        Light light = glow.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = Sodium;
        light.intensity = 1.7f;
        light.range = 17f;
        GraphicsDetail.Mark(glow, GraphicsDetail.Kind.Light);
        return lamp;
    }

    private static void BuildLamps(Transform root)
    {
        var lamps = SceneObject.CreateChild(root, "Lamps").transform;
        // The lot: two rows along the bays, one by the booth; two are dead.
        (float X, float Z, float Yaw, bool On)[] lot =
        [
            (-24f, -13.5f, 90f, true), (-8f, -13.5f, -90f, true), (10f, -13.5f, 90f, false), (26f, -13.5f, -90f, true),
            (-33f, 8f, 90f, true), (-33f, 30f, 90f, false), (30f, 0f, -90f, true), (30f, 24f, -90f, true), (24f, -29f, 0f, true),
            (6f, 40f, 180f, true),
        ];
        foreach ((float x, float z, float yaw, bool on) in lot) SodiumLamp(lamps, new Vector3(x, 0f, z), yaw, on: on);
        // The deck's lamps stand on the parapets, lower, facing in.
        (float X, float Z, float Yaw)[] deck = [(-15.8f, 12f, 90f), (-15.8f, 20f, 90f), (0f, 6.1f, 0f), (10f, 6.1f, 0f), (15.8f, 14f, -90f), (3f, 29.9f, 180f)];
        foreach ((float x, float z, float yaw) in deck) SodiumLamp(lamps, new Vector3(x, DeckTop + 1.1f, z), yaw, 3.6f);
        // Under the deck: tube lights on the slab's underside, cold and sparse (a lit strip and a point light each).
        foreach ((float x, float z) in new[] { (-8f, 18f), (8f, 18f), (0f, 10f) })
        {
            var tube = new MeshBuilder { color = Color.white };
            tube.AddBox(Vector3.Zero, new Vector3(1.4f, 0.06f, 0.12f));
            SceneObject strip = StreetKit.Prop(lamps, "Tube light", tube.ToMesh("Tube light"), [ExitGlowWhite]);
            strip.transform.position = new Vector3(x, DeckTop - SlabDepth - 0.04f, z);
            var glow = SceneObject.CreateChild(strip.transform, "Tube glow");
            glow.transform.localPosition = new Vector3(0f, -0.4f, 0f);
            Light light = glow.AddComponent<Light>();
            light.type = LightType.Point;
            light.color = new Color(0.75f, 0.9f, 0.85f);
            light.intensity = 0.8f;
            light.range = 9f;
            GraphicsDetail.Mark(glow, GraphicsDetail.Kind.Light);
        }
    }

    private static Material? _tubeGlow;

    private static Material ExitGlowWhite => _tubeGlow ??= new Material(Color.white, ShaderKind.Unlit, "Tube light") { emissionColor = new Color(0.8f, 0.95f, 0.9f) };

    // ---- fences and bounds ----

    private static void BuildFences(Transform root)
    {
        var fences = SceneObject.CreateChild(root, "Fences").transform;
        // Chain-link round the lot, a wooden fence at the back with the gap the dead come through, and bounds behind.
        StreetKit.ChainLinkFence(fences, new Vector3(LotMinX, 0f, LotMinZ), new Vector3(LotMaxX, 0f, LotMinZ));
        StreetKit.ChainLinkFence(fences, new Vector3(LotMinX, 0f, LotMinZ), new Vector3(LotMinX, 0f, LotMaxZ));
        StreetKit.ChainLinkFence(fences, new Vector3(LotMaxX, 0f, LotMinZ), new Vector3(LotMaxX, 0f, LotMaxZ));
        StreetKit.Fence(fences, new Vector3(LotMinX, 0f, LotMaxZ), new Vector3(-28f, 0f, LotMaxZ), 450, 2f);
        StreetKit.Fence(fences, new Vector3(-25f, 0f, LotMaxZ), new Vector3(LotMaxX, 0f, LotMaxZ), 451, 2f);
        // Past the fence: the backs of shops in the fog, and the street the lot belongs to.
        StreetKit.House(fences, new Vector3(-12f, 0f, LotMaxZ + 6f), 180f, 14f, 8f, 2, 460);
        StreetKit.House(fences, new Vector3(14f, 0f, LotMaxZ + 7f), 180f, 12f, 9f, 2, 461);
        StreetKit.House(fences, new Vector3(LotMaxX + 8f, 0f, 0f), -90f, 16f, 9f, 2, 462);
        StreetKit.House(fences, new Vector3(LotMinX - 8f, 0f, -10f), 90f, 12f, 9f, 1, 463);
        StreetKit.Road(fences, 0f, LotMinZ - 14f, LotMinZ - 2f);
        StreetKit.BurningBarrel(fences, new Vector3(-31f, 0f, -27f));
        StreetKit.BurningBarrel(fences, new Vector3(-3f, DeckTop, 12f));
        const float h = 4f;
        StreetKit.Boundary(fences, "Bound south", new Vector3(0f, h * 0.5f, LotMinZ - 0.6f), new Vector3(LotMaxX - LotMinX + 2f, h, 0.6f));
        StreetKit.Boundary(fences, "Bound north", new Vector3(0f, h * 0.5f, LotMaxZ + 0.6f), new Vector3(LotMaxX - LotMinX + 2f, h, 0.6f));
        StreetKit.Boundary(fences, "Bound west", new Vector3(LotMinX - 0.6f, h * 0.5f, (LotMinZ + LotMaxZ) * 0.5f), new Vector3(0.6f, h, LotMaxZ - LotMinZ + 2f));
        StreetKit.Boundary(fences, "Bound east", new Vector3(LotMaxX + 0.6f, h * 0.5f, (LotMinZ + LotMaxZ) * 0.5f), new Vector3(0.6f, h, LotMaxZ - LotMinZ + 2f));
        // Nobody drops off the deck or the ramp: invisible rails over the parapets.
        StreetKit.Boundary(fences, "Deck rail", new Vector3(0f, DeckTop + 2f, ParkMinZ + 0.1f), new Vector3(ParkMaxX - ParkMinX, 1.8f, 0.3f));
        StreetKit.Boundary(fences, "Deck rail", new Vector3(ParkMinX + 0.1f, DeckTop + 2f, (ParkMinZ + ParkMaxZ) * 0.5f), new Vector3(0.3f, 1.8f, ParkMaxZ - ParkMinZ));
        StreetKit.Boundary(fences, "Deck rail", new Vector3(0f, DeckTop + 2f, ParkMaxZ - 0.1f), new Vector3(ParkMaxX - ParkMinX, 1.8f, 0.3f));
        StreetKit.Boundary(fences, "Deck rail", new Vector3(ParkMaxX - 0.1f, DeckTop + 2f, (ParkMinZ + RampTopZ) * 0.5f), new Vector3(0.3f, 1.8f, RampTopZ - ParkMinZ));
        StreetKit.Boundary(fences, "Ramp rail", new Vector3(RampMaxX + 0.15f, DeckTop + 1f, (RampFootZ + ParkMaxZ) * 0.5f), new Vector3(0.3f, 2f + DeckTop, ParkMaxZ - RampFootZ));
    }
}
