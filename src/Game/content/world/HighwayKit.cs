using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using K = LevelZombies.Kind;

/// <summary>
/// The highway of the chase, in blocks for the endless road: a divided motorway whose three lanes run toward world −z
/// (the way the car drives itself), a concrete median with the empty far carriageway, a hard shoulder with its guard
/// rail, and beside it fields, woods, a farm; some blocks pass under an overpass or a sign gantry. Each block holds its
/// own obstacles (wrecks and barriers across the lanes, shown only while the player drives) and its own dead, who
/// rise on the road when the block is laid.
/// </summary>
public static class HighwayKit
{
    /// <summary>Block length, lane width, the carriageway's half width, the median's and the guard rail's offsets (road terms: x to the driver's right).</summary>
    public const float BlockLength = 80f, LaneWidth = 3.6f, HalfRoad = 5.4f, MedianX = -6.6f, RailX = 8.6f, FarRoadX = -13.2f;

    public static readonly Color Lines = new(0.82f, 0.82f, 0.78f), Shoulder = new(0.24f, 0.24f, 0.23f);

    public enum Kind { Fields, Woods, Overpass, Farm, Pileup, Gantry }

    /// <summary>A point given in road terms (x right, z ahead) in the world of an untransformed block.</summary>
    public static Vector3 W(float x, float z, float y = 0f) => new(-x, y, -z);

    /// <summary>A heading in road terms, in the world.</summary>
    public static float Yaw(float yaw) => yaw + 180f;

    /// <summary>A block template of <paramref name="kind"/> (or, with a parent, the first block placed in the scene).</summary>
    public static BlocksControl Block(Transform? parent, Kind kind, int seed)
    {
        string name = $"Highway {kind} {seed}";
        SceneObject root = parent == null ? SceneObject.CreateTemplate(name) : SceneObject.CreateChild(parent, name);
        BoxCollider trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.center = W(0f, BlockLength * 0.5f, 1.5f);
        trigger.size = new Vector3(HalfRoad * 2f + 6f, 3f, BlockLength - 0.4f);
        root.layer = LayerMask.NameToLayer("Interactive");
        BlocksControl block = root.AddComponent<BlocksControl>();
        block.m_tag = CarTag;
        block.m_startPivot = SceneObject.CreateChild(root.transform, "Entry").transform;
        block.m_finishPivot = SceneObject.CreateChild(root.transform, "Exit").transform;
        block.m_finishPivot.localPosition = W(0f, BlockLength);
        block.m_npc = SceneObject.CreateChild(root.transform, "Npc").transform;
        block.m_obstacles = SceneObject.CreateChild(root.transform, "Obstacles");
        block.m_background = SceneObject.CreateChild(root.transform, "Dressing").transform;

        Transform t = root.transform;
        Road(t);
        Transform side = block.m_background;
        switch (kind)
        {
            case Kind.Fields: Fields(side, seed); break;
            case Kind.Woods: Woods(side, seed); break;
            case Kind.Farm: Fields(side, seed); Farm(side, seed); break;
            case Kind.Overpass: Fields(side, seed); Overpass(t, 40f); break;
            case Kind.Gantry: Woods(side, seed); BridgeKit.SignGantry(t, -30f, 8.5f, 0f).transform.rotation = Rotations.Euler(0f, 180f, 0f); break;
            case Kind.Pileup: Woods(side, seed); break;
        }
        Lamps(t, seed);
        Obstacles(block.m_obstacles.transform, kind, seed);
        Verge(t, seed);
        RoadZombies dead = block.m_npc.sceneObject.AddComponent<RoadZombies>();
        dead.m_places = Zombies(kind, seed);
        return block;
    }

    /// <summary>The tag the car carries, which the blocks watch for.</summary>
    public const string CarTag = "Car";

    // ------------------------------------------------------------------ the road

    private static void Road(Transform block)
    {
        var road = SceneObject.CreateChild(block, "Road");
        road.transform.localRotation = Rotations.Euler(0f, 180f, 0f);
        float mid = BlockLength * 0.5f, len = BlockLength;
        var b = new MeshBuilder { color = Palette.Road };
        b.AddBox(new Vector3(0f, 0.01f, mid), new Vector3(HalfRoad * 2f, 0.02f, len));
        b.color = Shoulder;
        b.AddBox(new Vector3((HalfRoad + RailX) * 0.5f, 0.012f, mid), new Vector3(RailX - HalfRoad, 0.02f, len));
        b.AddBox(new Vector3(FarRoadX, 0.01f, mid), new Vector3(HalfRoad * 2f, 0.02f, len));
        b.color = Lines;
        // Edge lines and the dashes between the lanes, on both carriageways.
        foreach (float cx in new[] { 0f, FarRoadX })
        {
            b.AddBox(new Vector3(cx - HalfRoad + 0.2f, 0.025f, mid), new Vector3(0.15f, 0.01f, len));
            b.AddBox(new Vector3(cx + HalfRoad - 0.2f, 0.025f, mid), new Vector3(0.15f, 0.01f, len));
            foreach (float lane in new[] { -LaneWidth * 0.5f, LaneWidth * 0.5f })
                for (float z = 2f; z < len; z += 10f) b.AddBox(new Vector3(cx + lane, 0.025f, z), new Vector3(0.14f, 0.01f, 4f));
        }
        // Skid marks and patches: the road has seen trouble.
        b.color = new Color(0.1f, 0.1f, 0.1f);
        for (int i = 0; i < 3; i++)
        {
            float x = (StreetKit.Hash(i, 7, 3) - 0.5f) * 7f, z = 10f + StreetKit.Hash(i, 8, 60);
            b.transform = Matrix4x4.CreateRotationY((StreetKit.Hash(i, 9, 40) - 20f) * MathF.PI / 180f) * Matrix4x4.CreateTranslation(x, 0.027f, z);
            b.AddBox(Vector3.Zero, new Vector3(0.25f, 0.005f, 6f));
            b.AddBox(new Vector3(1.5f, 0f, 0f), new Vector3(0.25f, 0.005f, 6f));
        }
        b.transform = Matrix4x4.Identity;
        // The median: a concrete barrier between the carriageways; the guard rail on its posts.
        b.color = Palette.Concrete;
        b.AddBox(new Vector3(MedianX, 0.4f, mid), new Vector3(0.5f, 0.8f, len));
        b.AddBox(new Vector3(MedianX, 0.85f, mid), new Vector3(0.25f, 0.12f, len));
        b.color = Palette.Chrome;
        b.AddBox(new Vector3(RailX, 0.62f, mid), new Vector3(0.08f, 0.3f, len));
        b.color = Palette.DarkConcrete;
        for (float z = 1f; z < len; z += 4f) b.AddBox(new Vector3(RailX + 0.12f, 0.4f, z), new Vector3(0.12f, 0.8f, 0.12f));
        SceneObject mesh = StreetKit.Prop(road.transform, "Carriageways", b.ToMesh("Highway"), [StreetKit.VertexLit], "Default",
            (new Vector3(MedianX, 0.5f, mid), new Vector3(0.5f, 1f, len)), (new Vector3(RailX, 0.5f, mid), new Vector3(0.2f, 1f, len)));
        mesh.GetComponent<MeshRenderer>()!.shadowCastingMode = ShadowCastingMode.Off;
    }

    private static void Lamps(Transform block, int seed)
    {
        for (int i = 0; i < 2; i++)
            StreetKit.StreetLamp(block, W(MedianX, 20f + i * 40f), Yaw(90f), on: (seed + i) % 2 == 0);
    }

    private static void Verge(Transform block, int seed)
    {
        // Reflector posts by the rail, a distance sign now and then.
        var b = new MeshBuilder { color = Lines };
        for (float z = 5f; z < BlockLength; z += 20f) b.AddBox(new Vector3(RailX + 0.6f, 0.5f, z), new Vector3(0.1f, 1f, 0.1f));
        b.color = new Color(0.9f, 0.5f, 0.1f);
        for (float z = 5f; z < BlockLength; z += 20f) b.AddBox(new Vector3(RailX + 0.6f, 0.9f, z - 0.06f), new Vector3(0.08f, 0.12f, 0.01f));
        var verge = SceneObject.CreateChild(block, "Verge posts");
        verge.transform.localRotation = Rotations.Euler(0f, 180f, 0f);
        StreetKit.Prop(verge.transform, "Posts", b.ToMesh("Verge posts"), [StreetKit.VertexLit]);
        if (seed % 3 == 0) StreetKit.RoadSign(block, W(RailX + 1.2f, 60f), Yaw(-90f), stop: false);
    }

    // ------------------------------------------------------------------ beside the road

    private static void Fields(Transform side, int seed)
    {
        var b = new MeshBuilder();
        for (int row = 0; row < 5; row++)
        {
            b.color = Color.Lerp(Palette.Grass, Palette.DeadLeaves, (row + seed) % 3 * 0.35f);
            float x = 16f + row * 7f;
            b.AddBox(new Vector3(x, 0.03f, BlockLength * 0.5f), new Vector3(6f, 0.05f, BlockLength - 2f));
            for (float z = 2f; z < BlockLength; z += 2.2f) b.AddBox(new Vector3(x - 2f + row % 2, 0.25f, z), new Vector3(0.5f, 0.4f, 0.5f));
        }
        var field = SceneObject.CreateChild(side, "Fields");
        field.transform.localRotation = Rotations.Euler(0f, 180f, 0f);
        StreetKit.Prop(field.transform, "Crops", b.ToMesh("Fields"), [StreetKit.VertexLit]);
        StreetKit.Fence(side, W(13f, 0f), W(13f, BlockLength), 300 + seed, 1.1f);
        for (int i = 0; i < 3; i++)
            StreetKit.Tree(side, W(-28f - StreetKit.Hash(seed, i, 14), 10f + i * 26f + StreetKit.Hash(seed, i + 3, 8)), 400 + seed * 7 + i, dead: i % 2 == 0);
    }

    private static void Woods(Transform side, int seed)
    {
        for (int i = 0; i < 7; i++)
        {
            float z = 4f + i * 11f + StreetKit.Hash(seed, i, 6);
            StreetKit.Tree(side, W(12.5f + StreetKit.Hash(seed, i + 9, 10), z), 500 + seed * 11 + i, dead: (i + seed) % 4 == 0);
            StreetKit.Tree(side, W(-26f - StreetKit.Hash(seed, i + 19, 10), z + 5f), 600 + seed * 11 + i, dead: (i + seed) % 3 == 0);
        }
    }

    private static void Farm(Transform side, int seed)
    {
        StreetKit.Shed(side, W(30f, 36f), Yaw(90f), seed);
        StreetKit.SmokePlume(side, W(31f, 34f, 3f), 2f);
        StreetKit.Hedge(side, W(22f, 20f), W(22f, 60f), seed);
    }

    /// <summary>A concrete bridge carrying a side road across at <paramref name="z"/>: deck, parapets and piers.</summary>
    private static void Overpass(Transform block, float z)
    {
        var bridge = SceneObject.CreateChild(block, "Overpass");
        bridge.transform.localRotation = Rotations.Euler(0f, 180f, 0f);
        const float y = 7f, span = 70f;
        var b = new MeshBuilder { color = Palette.DarkConcrete };
        b.AddBox(new Vector3(-4f, y, z), new Vector3(span, 0.9f, 9f));
        b.color = Palette.Concrete;
        b.AddBox(new Vector3(-4f, y + 0.9f, z - 4.3f), new Vector3(span, 0.9f, 0.35f));
        b.AddBox(new Vector3(-4f, y + 0.9f, z + 4.3f), new Vector3(span, 0.9f, 0.35f));
        b.color = Palette.Road;
        b.AddBox(new Vector3(-4f, y + 0.47f, z), new Vector3(span, 0.05f, 8.2f));
        var boxes = new List<(Vector3, Vector3)> { (new Vector3(-4f, y, z), new Vector3(span, 0.9f, 9f)) };
        b.color = Palette.Concrete;
        foreach (float x in new[] { MedianX, RailX + 2f, -22f })
        {
            b.AddBox(new Vector3(x, y * 0.5f, z), new Vector3(1.1f, y, 5f));
            boxes.Add((new Vector3(x, y * 0.5f, z), new Vector3(1.1f, y, 5f)));
        }
        // Graffiti on the beam facing the traffic, and a wreck stuck on the parapet above.
        b.color = new Color(0.55f, 0.15f, 0.12f);
        b.AddBox(new Vector3(2f, y - 0.1f, z - 4.56f), new Vector3(5f, 0.5f, 0.02f));
        b.color = Palette.Rust;
        b.AddBevelledBox(new Vector3(6f, y + 1.6f, z - 3.5f), new Vector3(1.8f, 1f, 4f), 0.1f);
        StreetKit.Prop(bridge.transform, "Deck", b.ToMesh("Overpass"), [StreetKit.VertexLit], "Default", boxes.ToArray());
    }

    // ------------------------------------------------------------------ obstacles and the dead

    /// <summary>Wrecks and barriers across the lanes: shown only while the player has the wheel.</summary>
    private static void Obstacles(Transform group, Kind kind, int seed)
    {
        int count = kind == Kind.Pileup ? 2 : 1;
        for (int i = 0; i < count; i++)
        {
            int lane = (seed + i * 2) % 3 - 1;
            float z = 30f + i * 28f;
            if (i % 2 == 0)
                StreetKit.ParkedCar(group, W(lane * LaneWidth + 0.3f, z), Yaw(20f + seed * 37f % 50f), 700 + seed * 5 + i, wrecked: true);
            else
                StreetKit.Barricade(group, W(lane * LaneWidth, z), Yaw(90f), LaneWidth * 1.2f, 800 + seed + i);
        }
        if (kind == Kind.Pileup) StreetKit.SmokePlume(group, W(0f, 32f, 1f), 2.2f);
    }

    /// <summary>Where the block's dead stand when it is laid (road terms), a few of them on the lanes.</summary>
    private static RoadZombies.Place[] Zombies(Kind kind, int seed)
    {
        int count = kind is Kind.Pileup or Kind.Farm ? 7 : 5;
        var places = new RoadZombies.Place[count];
        for (int i = 0; i < count; i++)
        {
            float x = (StreetKit.Hash(seed, i, 100) / 100f - 0.5f) * 2f * (HalfRoad + 2f);
            float z = 12f + i * (BlockLength - 20f) / count + StreetKit.Hash(seed, i + 40, 8);
            K k = (i + seed) % 3 == 0 ? K.Generic : K.Basic;
            places[i] = new RoadZombies.Place(k, (seed + i) % LevelZombies.Looks.Length, W(x, z), Yaw(180f + (StreetKit.Hash(seed, i + 7, 60) - 30f)));
        }
        return places;
    }
}
