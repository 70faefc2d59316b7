using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;

/// <summary>
/// The pieces of the subway line: the block roots the map generator switches, the twin-track tunnel, the stalled
/// train, service doors, vent grilles, signals and the debris of the tunnel. Stations are in the station part.
/// Every block runs along +Z from its root; the two tracks lie at x = ±<see cref="TrackX"/>.
/// </summary>
public static partial class SubwayKit
{
    /// <summary>Centre line of each track, either side of the line's axis.</summary>
    public const float TrackX = 1.8f;
    /// <summary>Half the distance between a track's rails.</summary>
    public const float RailHalfGauge = 0.72f;

    private static readonly Color Tile = new(0.62f, 0.63f, 0.56f), DirtyTile = new(0.36f, 0.38f, 0.34f),
        Grout = new(0.46f, 0.47f, 0.42f), Ballast = new(0.22f, 0.2f, 0.18f), Sleeper = new(0.27f, 0.2f, 0.15f),
        Rail = new(0.5f, 0.48f, 0.46f), Carriage = new(0.55f, 0.58f, 0.6f), Stripe = new(0.62f, 0.2f, 0.16f),
        Lamp = new(1f, 0.86f, 0.6f), SignBlue = new(0.12f, 0.18f, 0.34f), SignWhite = new(0.86f, 0.86f, 0.82f),
        ExitGreen = new(0.16f, 0.5f, 0.28f), Hazard = new(0.8f, 0.66f, 0.12f);

    /// <summary>
    /// Air under the street: soot-dark fog that swallows the tunnel ahead, no sky to see (where the blocks ahead are
    /// not shown yet the view ends in black, not in the evening outside), cool light from the tubes.
    /// </summary>
    public static readonly AtmospherePreset Underground = new(
        fogColor: new Color(0.035f, 0.035f, 0.04f), fogStart: 8f, fogEnd: 46f,
        ambientSky: new Color(0.3f, 0.31f, 0.36f), ambientEquator: new Color(0.22f, 0.22f, 0.24f), ambientGround: new Color(0.1f, 0.09f, 0.08f),
        skyTop: new Color(0.03f, 0.03f, 0.035f), skyHorizon: new Color(0.035f, 0.035f, 0.04f), skyBottom: new Color(0.035f, 0.035f, 0.04f));

    /// <summary>
    /// The root of block <paramref name="index"/> at z = index × <paramref name="length"/>: its floor trigger (the
    /// player entering it switches the blocks shown), entry and exit points, and its NPC, obstacle and dressing groups.
    /// Without a parent the block is a template, for a chain that lays copies of it.
    /// </summary>
    public static BlocksControl BlockRoot(Transform? parent, string name, int index, float length, float halfWidth)
    {
        SceneObject root = parent == null ? SceneObject.CreateTemplate(name) : SceneObject.CreateChild(parent, name);
        root.transform.localPosition = new Vector3(0f, 0f, index * length);
        BoxCollider trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.center = new Vector3(0f, 1.6f, length * 0.5f);
        trigger.size = new Vector3(halfWidth * 2f, 3.2f, length - 0.6f);
        BlocksControl block = root.AddComponent<BlocksControl>();
        block.m_tag = "Player";
        block.m_startPivot = SceneObject.CreateChild(root.transform, "Entry").transform;
        block.m_finishPivot = SceneObject.CreateChild(root.transform, "Exit").transform;
        block.m_finishPivot.localPosition = new Vector3(0f, 0f, length);
        block.m_npc = SceneObject.CreateChild(root.transform, "Npc").transform;
        block.m_obstacles = SceneObject.CreateChild(root.transform, "Obstacles");
        block.m_background = SceneObject.CreateChild(root.transform, "Dressing").transform;
        return block;
    }

    /// <summary>Ballast, sleepers and the rails of both tracks from <paramref name="z0"/> to <paramref name="z1"/>.</summary>
    private static void Tracks(MeshBuilder b, float halfWidth, float z0, float z1)
    {
        float mid = (z0 + z1) * 0.5f, len = z1 - z0;
        b.color = Ballast;
        b.AddBox(new Vector3(0f, -0.05f, mid), new Vector3(halfWidth * 2f, 0.1f, len));
        foreach (float t in new[] { -TrackX, TrackX })
        {
            b.color = Sleeper;
            for (float z = z0 + 0.4f; z < z1; z += 0.8f) b.AddBox(new Vector3(t, 0.03f, z), new Vector3(2.2f, 0.06f, 0.22f));
            b.color = Rail;
            b.AddBox(new Vector3(t - RailHalfGauge, 0.09f, mid), new Vector3(0.08f, 0.08f, len));
            b.AddBox(new Vector3(t + RailHalfGauge, 0.09f, mid), new Vector3(0.08f, 0.08f, len));
        }
    }

    /// <summary>
    /// A tunnel block: two tracks, a walkway ledge along each wall, concrete ribs every four metres, cable trays, a
    /// vaulted ceiling and a work lamp every twelve metres (<paramref name="lampsLit"/> of them lit).
    /// </summary>
    public static BlocksControl Tunnel(Transform? parent, int index, float length, float halfWidth, float ceiling, int lampsLit = 2)
    {
        BlocksControl block = BlockRoot(parent, $"Tunnel {index}", index, length, halfWidth);
        Transform root = block.transform;
        float mid = length * 0.5f;
        var b = new MeshBuilder();
        Tracks(b, halfWidth, 0f, length);
        foreach (float s in new[] { -1f, 1f })
        {
            b.color = DirtyTile;
            b.AddBox(new Vector3(s * (halfWidth + 0.15f), ceiling * 0.5f, mid), new Vector3(0.3f, ceiling, length));
            b.color = Palette.DarkConcrete;
            // The walkway ledge and its kerb; the haunch where wall meets vault.
            b.AddBox(new Vector3(s * (halfWidth - 0.3f), 0.08f, mid), new Vector3(0.6f, 0.16f, length));
            b.AddBox(new Vector3(s * (halfWidth * 0.75f), ceiling - 0.25f, mid), new Vector3(halfWidth * 0.6f, 0.3f, length));
            b.color = Palette.Rust;
            b.AddBox(new Vector3(s * (halfWidth - 0.12f), 2.9f, mid), new Vector3(0.14f, 0.08f, length));
            b.AddBox(new Vector3(s * (halfWidth - 0.12f), 2.6f, mid), new Vector3(0.14f, 0.05f, length));
            b.color = Palette.Tar;
            for (float z = 1f; z < length; z += 3f) b.AddBox(new Vector3(s * (halfWidth - 0.1f), 2.75f, z), new Vector3(0.2f, 0.36f, 0.05f));
        }
        b.color = Palette.DarkConcrete;
        b.AddBox(new Vector3(0f, ceiling + 0.05f, mid), new Vector3(halfWidth * 1.2f, 0.2f, length));
        b.color = Palette.Concrete;
        for (float z = 2f; z < length; z += 4f)
        {
            b.AddBox(new Vector3(-halfWidth + 0.1f, ceiling * 0.5f, z), new Vector3(0.25f, ceiling, 0.35f));
            b.AddBox(new Vector3(halfWidth - 0.1f, ceiling * 0.5f, z), new Vector3(0.25f, ceiling, 0.35f));
            b.AddBox(new Vector3(0f, ceiling - 0.05f, z), new Vector3(halfWidth * 2f, 0.25f, 0.35f));
        }
        // Distance posts by the walkway: a white plate every twelve metres.
        b.color = SignWhite;
        for (float z = 6f; z < length; z += 12f) b.AddBox(new Vector3(-halfWidth + 0.04f, 1.5f, z), new Vector3(0.03f, 0.3f, 0.4f));
        SceneObject shell = StreetKit.Prop(root, "Shell", b.ToMesh(root.name), [StreetKit.VertexLit], "Default",
            (new Vector3(0f, -0.5f, mid), new Vector3(halfWidth * 2f + 1f, 1f, length)),
            (new Vector3(-halfWidth - 0.3f, ceiling * 0.5f, mid), new Vector3(0.6f, ceiling, length)),
            (new Vector3(halfWidth + 0.3f, ceiling * 0.5f, mid), new Vector3(0.6f, ceiling, length)));
        shell.GetComponent<MeshRenderer>()!.shadowCastingMode = ShadowCastingMode.Off;

        int lamp = 0;
        for (float z = 6f; z < length; z += 12f, lamp++)
        {
            bool lit = lamp < lampsLit;
            WorkLamp(root, new Vector3(0f, ceiling - 0.35f, z), lit);
        }
        return block;
    }

    /// <summary>A caged lamp under the vault; a dead one is only its cage.</summary>
    private static void WorkLamp(Transform parent, Vector3 at, bool lit)
    {
        var b = new MeshBuilder { color = Palette.Tar };
        b.AddBox(new Vector3(0f, 0.12f, 0f), new Vector3(0.35f, 0.06f, 0.35f));
        b.color = lit ? Lamp : Palette.Glass;
        b.AddBox(Vector3.Zero, new Vector3(0.22f, 0.18f, 0.22f));
        SceneObject fitting = StreetKit.Prop(parent, lit ? "Work lamp" : "Dead lamp", b.ToMesh("Work lamp"), [StreetKit.VertexLit]);
        fitting.transform.localPosition = at;
        if (!lit) return;
        Light light = fitting.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = Lamp;
        light.intensity = 0.9f;
        light.range = 11f;
    }

    /// <summary>
    /// A stalled carriage on the track at x = <paramref name="centreX"/> from local z <paramref name="z0"/> to
    /// <paramref name="z1"/>: walls with windows, its end doors forced open, seats and grab poles inside, a dim cabin
    /// light; rubble closes the gaps between it and the tunnel walls, so the way on is through it.
    /// </summary>
    public static SceneObject Train(Transform block, float centreX, float z0, float z1, float halfWidth, float door, float tunnelHalf)
    {
        var b = new MeshBuilder { color = Carriage };
        float mid = (z0 + z1) * 0.5f, len = z1 - z0, h = 2.7f;
        var boxes = new List<(Vector3, Vector3)>();
        void Solid(Color c, Vector3 at, Vector3 size)
        {
            b.color = c;
            b.AddBox(at, size);
            boxes.Add((at, size));
        }
        foreach (float s in new[] { -1f, 1f })
        {
            float wallX = centreX + s * halfWidth;
            Solid(Carriage, new Vector3(wallX, h * 0.5f + 0.15f, mid), new Vector3(0.12f, h, len));
            // Windows and the red band, seen from the tunnel and from inside the car.
            foreach (float face in new[] { 0.07f, -0.07f })
            {
                b.color = Palette.Glass;
                for (float z = z0 + 1.5f; z < z1 - 1f; z += 2.5f) b.AddBox(new Vector3(wallX + s * face, 1.7f, z), new Vector3(0.02f, 0.8f, 1.6f));
                b.color = Stripe;
                b.AddBox(new Vector3(wallX + s * face, 0.9f, mid), new Vector3(0.02f, 0.15f, len));
            }
            // Adverts over the windows inside.
            b.color = SignWhite;
            for (float z = z0 + 2.75f; z < z1 - 2f; z += 5f) b.AddBox(new Vector3(wallX - s * 0.075f, 2.35f, z), new Vector3(0.01f, 0.3f, 0.9f));
            // Side doors, shut: a darker panel with a seam.
            b.color = Palette.BlueGrey;
            for (float z = z0 + 4f; z < z1 - 2f; z += 6f) b.AddBox(new Vector3(wallX + s * 0.075f, 1.15f, z), new Vector3(0.02f, 2f, 1.3f));
            // End walls either side of the open door, and the rubble out to the tunnel wall (or to the other track).
            foreach (float z in new[] { z0, z1 })
            {
                float w = halfWidth - door;
                Solid(Carriage, new Vector3(centreX + s * (door + w * 0.5f), h * 0.5f + 0.15f, z), new Vector3(w, h, 0.12f));
                float from = centreX + s * halfWidth, to = s * tunnelHalf;
                float rw = MathF.Abs(to - from);
                if (rw < 0.05f) continue;
                b.color = Palette.DarkConcrete;
                b.AddBevelledBox(new Vector3((from + to) * 0.5f, 0.9f, z), new Vector3(rw, 1.8f, 1.4f), 0.2f);
                b.AddBevelledBox(new Vector3((from + to) * 0.5f + s * 0.3f, 2.1f, z + 0.2f), new Vector3(rw * 0.6f, 1.2f, 1f), 0.2f);
                b.color = Palette.Rust;
                b.AddBox(new Vector3((from + to) * 0.5f, 1.9f, z - 0.5f), new Vector3(rw * 0.8f, 0.06f, 0.1f));
                boxes.Add((new Vector3((from + to) * 0.5f, 1.6f, z), new Vector3(rw, 3.2f, 1.4f)));
            }
            b.color = Palette.BlueGrey;
            for (float z = z0 + 2f; z < z1 - 1.5f; z += 3f) b.AddBox(new Vector3(centreX + s * (halfWidth - 0.35f), 0.5f, z), new Vector3(0.55f, 0.12f, 2f));
        }
        // Floor, roof, the strip light and the grab poles down the middle.
        b.color = Palette.DarkConcrete;
        b.AddBox(new Vector3(centreX, 0.14f, mid), new Vector3(halfWidth * 2f, 0.04f, len));
        b.color = Carriage;
        b.AddBox(new Vector3(centreX, h + 0.2f, mid), new Vector3(halfWidth * 2f + 0.2f, 0.12f, len));
        b.color = Lamp;
        b.AddBox(new Vector3(centreX, h + 0.12f, mid), new Vector3(0.2f, 0.03f, len - 2f));
        b.color = Palette.Chrome;
        for (float z = z0 + 3.5f; z < z1 - 2f; z += 5f)
        {
            b.AddCylinder(new Vector3(centreX - 0.6f, 1.5f, z), 0.025f, 2.6f, 6);
            b.AddCylinder(new Vector3(centreX + 0.6f, 1.5f, z + 2.5f), 0.025f, 2.6f, 6);
        }
        // Litter on the floor: a dropped bag and newspapers.
        b.color = Palette.Wood;
        b.AddBox(new Vector3(centreX + 0.4f, 0.28f, mid - 3f), new Vector3(0.4f, 0.25f, 0.3f));
        b.color = SignWhite;
        b.AddBox(new Vector3(centreX - 0.3f, 0.165f, mid + 2f), new Vector3(0.5f, 0.01f, 0.4f));
        b.AddBox(new Vector3(centreX + 0.2f, 0.165f, mid + 5f), new Vector3(0.4f, 0.01f, 0.5f));
        SceneObject train = StreetKit.Prop(block, "Stalled train", b.ToMesh("Stalled train"), [StreetKit.VertexLit], "Default", boxes.ToArray());
        var inside = SceneObject.CreateChild(train.transform, "Cabin light");
        inside.transform.localPosition = new Vector3(centreX, h - 0.3f, mid);
        Light light = inside.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = new Color(0.8f, 0.9f, 1f);
        light.intensity = 0.7f;
        light.range = 10f;
        return train;
    }

    /// <summary>A locked steel service door in the tunnel wall, its warning plate and a lamp over it.</summary>
    public static SceneObject ServiceDoor(Transform block, Vector3 at, float yaw)
    {
        var b = new MeshBuilder { color = Palette.DarkConcrete };
        b.AddBox(new Vector3(0f, 1.15f, 0.02f), new Vector3(1.4f, 2.4f, 0.06f));
        b.color = Palette.BlueGrey;
        b.AddBox(new Vector3(0f, 1.05f, -0.02f), new Vector3(1.1f, 2.1f, 0.08f));
        b.color = Palette.Chrome;
        b.AddBox(new Vector3(0.4f, 1.05f, -0.08f), new Vector3(0.12f, 0.04f, 0.06f));
        b.color = Hazard;
        b.AddBox(new Vector3(0f, 1.6f, -0.065f), new Vector3(0.5f, 0.35f, 0.01f));
        b.color = Palette.Tar;
        b.AddBox(new Vector3(0f, 1.6f, -0.07f), new Vector3(0.12f, 0.22f, 0.01f));
        b.color = Lamp;
        b.AddBox(new Vector3(0f, 2.5f, -0.08f), new Vector3(0.3f, 0.12f, 0.12f));
        SceneObject door = StreetKit.Prop(block, "Service door", b.ToMesh("Service door"), [StreetKit.VertexLit]);
        door.transform.localPosition = at;
        door.transform.localRotation = Rotations.Euler(0f, yaw, 0f);
        return door;
    }

    /// <summary>A dark grille in the ceiling, the mouth of a ventilation shaft.</summary>
    public static SceneObject VentGrille(Transform block, Vector3 at)
    {
        var b = new MeshBuilder { color = Palette.Tar };
        b.AddBox(Vector3.Zero, new Vector3(1.6f, 0.04f, 1.6f));
        b.color = Palette.Rust;
        for (float x = -0.6f; x <= 0.61f; x += 0.3f) b.AddBox(new Vector3(x, -0.03f, 0f), new Vector3(0.05f, 0.04f, 1.4f));
        b.AddBox(new Vector3(0f, -0.03f, 0.75f), new Vector3(1.6f, 0.06f, 0.1f));
        b.AddBox(new Vector3(0f, -0.03f, -0.75f), new Vector3(1.6f, 0.06f, 0.1f));
        SceneObject vent = StreetKit.Prop(block, "Ceiling vent", b.ToMesh("Ceiling vent"), [StreetKit.VertexLit]);
        vent.transform.localPosition = at;
        return vent;
    }

    /// <summary>A track signal on a post beside the walkway, its red lamp lit.</summary>
    public static SceneObject Signal(Transform block, Vector3 at)
    {
        var b = new MeshBuilder { color = Palette.Tar };
        b.AddBox(new Vector3(0f, 1f, 0f), new Vector3(0.12f, 2f, 0.12f));
        b.AddBox(new Vector3(0f, 2.2f, 0f), new Vector3(0.35f, 0.7f, 0.25f));
        b.color = new Color(0.9f, 0.12f, 0.08f);
        b.AddBox(new Vector3(0f, 2.38f, -0.13f), new Vector3(0.16f, 0.16f, 0.02f));
        b.color = Palette.DarkGreen;
        b.AddBox(new Vector3(0f, 2.05f, -0.13f), new Vector3(0.16f, 0.16f, 0.02f));
        SceneObject signal = StreetKit.Prop(block, "Signal", b.ToMesh("Signal"), [StreetKit.VertexLit], "Default",
            (new Vector3(0f, 1.2f, 0f), new Vector3(0.35f, 2.4f, 0.25f)));
        signal.transform.localPosition = at;
        Light light = signal.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = new Color(1f, 0.2f, 0.1f);
        light.intensity = 0.6f;
        light.range = 5f;
        return signal;
    }

    /// <summary>A derailed maintenance trolley lying across a track: low enough to see over, solid to walk round.</summary>
    public static SceneObject Trolley(Transform block, Vector3 at, float yaw)
    {
        var b = new MeshBuilder { color = Hazard };
        b.AddBox(new Vector3(0f, 0.45f, 0f), new Vector3(1.6f, 0.12f, 2.4f));
        b.color = Palette.Tar;
        foreach (float x in new[] { -0.6f, 0.6f })
            foreach (float z in new[] { -0.9f, 0.9f }) b.AddBox(new Vector3(x, 0.2f, z), new Vector3(0.12f, 0.4f, 0.4f));
        b.color = Palette.Rust;
        b.AddBox(new Vector3(0f, 0.75f, -0.6f), new Vector3(1.2f, 0.5f, 0.8f));
        b.color = Palette.Wood;
        b.AddBox(new Vector3(0.2f, 0.62f, 0.6f), new Vector3(0.9f, 0.2f, 1f));
        SceneObject trolley = StreetKit.Prop(block, "Derailed trolley", b.ToMesh("Trolley"), [StreetKit.VertexLit], "Default",
            (new Vector3(0f, 0.5f, 0f), new Vector3(1.6f, 1f, 2.4f)));
        trolley.transform.localPosition = at;
        trolley.transform.localRotation = Rotations.Euler(0f, yaw, 0f);
        return trolley;
    }

    /// <summary>A heap of fallen vault and broken sleepers on the floor at <paramref name="at"/>, solid.</summary>
    public static SceneObject Rubble(Transform block, Vector3 at, Vector3 size, int seed)
    {
        var b = new MeshBuilder();
        for (int k = 0; k < 5; k++)
        {
            float fx = StreetKit.Hash(seed, k, 1) - 0.5f, fz = StreetKit.Hash(seed, k, 2) - 0.5f, fs = 0.4f + StreetKit.Hash(seed, k, 3) * 0.5f;
            b.color = k % 2 == 0 ? Palette.DarkConcrete : Palette.Concrete;
            b.AddBevelledBox(new Vector3(fx * size.X * 0.6f, size.Y * fs * 0.5f, fz * size.Z * 0.6f), new Vector3(size.X * fs, size.Y * fs, size.Z * fs), 0.15f);
        }
        b.color = Sleeper;
        b.AddBox(new Vector3(0f, size.Y * 0.55f, 0f), new Vector3(size.X * 0.9f, 0.1f, 0.22f));
        SceneObject heap = StreetKit.Prop(block, "Rubble", b.ToMesh("Rubble"), [StreetKit.VertexLit], "Default",
            (new Vector3(0f, size.Y * 0.5f, 0f), size * 0.9f));
        heap.transform.localPosition = at;
        return heap;
    }
}
