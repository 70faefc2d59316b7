using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;

/// <summary>
/// The pieces of the subway: tunnel and station blocks (floor, walls, vaulted ceiling, tracks, platform), the stalled
/// train, service doors, vent grilles, the station clock board and the lights of a station.
/// </summary>
public static class SubwayKit
{
    private static readonly Color Tile = new(0.52f, 0.55f, 0.5f), DirtyTile = new(0.36f, 0.38f, 0.34f),
        Ballast = new(0.22f, 0.2f, 0.18f), Sleeper = new(0.27f, 0.2f, 0.15f), Rail = new(0.5f, 0.48f, 0.46f),
        Carriage = new(0.55f, 0.58f, 0.6f), Stripe = new(0.62f, 0.2f, 0.16f), Lamp = new(1f, 0.86f, 0.6f);

    /// <summary>
    /// Block <paramref name="index"/>: a <paramref name="length"/> m stretch along +Z from its root, with its floor
    /// trigger, entry and exit points and its NPC and obstacle groups. Stations have a platform on the left (−X).
    /// </summary>
    public static BlocksControl Block(Transform parent, int index, float length, float halfWidth, float ceiling, bool station)
    {
        var root = SceneObject.CreateChild(parent, station ? $"Station {index}" : $"Tunnel {index}");
        root.transform.localPosition = new Vector3(0f, 0f, index * length);
        float mid = length * 0.5f;

        var b = new MeshBuilder { color = Ballast };
        b.AddBox(new Vector3(0f, -0.05f, mid), new Vector3(halfWidth * 2f, 0.1f, length));
        // The track: sleepers and two rails on the right half.
        for (float z = 0.4f; z < length; z += 0.8f)
        {
            b.color = Sleeper;
            b.AddBox(new Vector3(2.2f, 0.03f, z), new Vector3(2.2f, 0.06f, 0.22f));
        }
        b.color = Rail;
        b.AddBox(new Vector3(1.5f, 0.09f, mid), new Vector3(0.08f, 0.08f, length));
        b.AddBox(new Vector3(2.9f, 0.09f, mid), new Vector3(0.08f, 0.08f, length));
        // Walls with a band of tiles, a vaulted ceiling of three slabs, cable trays along the walls.
        foreach (float s in new[] { -1f, 1f })
        {
            b.color = station ? Tile : DirtyTile;
            b.AddBox(new Vector3(s * (halfWidth + 0.15f), ceiling * 0.5f, mid), new Vector3(0.3f, ceiling, length));
            b.color = Palette.DarkConcrete;
            b.AddBox(new Vector3(s * (halfWidth - 0.05f), 1.1f, mid), new Vector3(0.1f, 0.12f, length));
            b.AddBox(new Vector3(s * (halfWidth * 0.7f), ceiling - 0.2f, mid), new Vector3(halfWidth * 0.7f, 0.2f, length));
            b.color = Palette.Rust;
            b.AddBox(new Vector3(s * (halfWidth - 0.12f), 2.9f, mid), new Vector3(0.12f, 0.08f, length));
        }
        b.color = Palette.DarkConcrete;
        b.AddBox(new Vector3(0f, ceiling + 0.05f, mid), new Vector3(halfWidth * 1.2f, 0.2f, length));
        // Ribs of the tunnel every four metres, so walking reads as walking.
        b.color = Palette.Concrete;
        for (float z = 2f; z < length; z += 4f)
        {
            b.AddBox(new Vector3(-halfWidth + 0.1f, ceiling * 0.5f, z), new Vector3(0.25f, ceiling, 0.35f));
            b.AddBox(new Vector3(halfWidth - 0.1f, ceiling * 0.5f, z), new Vector3(0.25f, ceiling, 0.35f));
            b.AddBox(new Vector3(0f, ceiling - 0.05f, z), new Vector3(halfWidth * 2f, 0.25f, 0.35f));
        }
        var boxes = new List<(Vector3, Vector3)>
        {
            (new Vector3(0f, -0.5f, mid), new Vector3(halfWidth * 2f + 1f, 1f, length)),
            (new Vector3(-halfWidth - 0.3f, ceiling * 0.5f, mid), new Vector3(0.6f, ceiling, length)),
            (new Vector3(halfWidth + 0.3f, ceiling * 0.5f, mid), new Vector3(0.6f, ceiling, length)),
        };
        if (station)
        {
            // The platform along the left, its yellow edge line, benches and pillars.
            b.color = Palette.Concrete;
            b.AddBox(new Vector3(-halfWidth * 0.5f - 0.25f, 0.09f, mid), new Vector3(halfWidth - 0.5f, 0.18f, length));
            b.color = Palette.LaneYellow;
            b.AddBox(new Vector3(-0.95f, 0.185f, mid), new Vector3(0.2f, 0.01f, length));
            for (float z = 5f; z < length; z += 8f)
            {
                b.color = Palette.Wood;
                b.AddBox(new Vector3(-halfWidth + 0.5f, 0.45f, z), new Vector3(0.45f, 0.08f, 1.8f));
                b.AddBox(new Vector3(-halfWidth + 0.3f, 0.75f, z), new Vector3(0.06f, 0.5f, 1.8f));
                b.color = Tile;
                b.AddBox(new Vector3(-2.2f, ceiling * 0.5f, z + 3f), new Vector3(0.5f, ceiling, 0.5f));
                boxes.Add((new Vector3(-2.2f, ceiling * 0.5f, z + 3f), new Vector3(0.5f, ceiling, 0.5f)));
            }
            boxes.Add((new Vector3(-halfWidth * 0.5f - 0.25f, 0.09f, mid), new Vector3(halfWidth - 0.5f, 0.18f, length)));
        }
        SceneObject shell = StreetKit.Prop(root.transform, "Shell", b.ToMesh(root.name), [StreetKit.VertexLit], "Default", boxes.ToArray());
        shell.GetComponent<MeshRenderer>()!.shadowCastingMode = ShadowCastingMode.Off;

        // Work lamps along the ceiling: a warm point light every other rib.
        for (float z = 6f; z < length; z += 12f)
        {
            var lamp = SceneObject.CreateChild(root.transform, "Lamp");
            lamp.transform.localPosition = new Vector3(0f, ceiling - 0.4f, z);
            Light light = lamp.AddComponent<Light>();
            light.type = LightType.Point;
            light.color = Lamp;
            light.intensity = station ? 1.2f : 0.8f;
            light.range = 11f;
        }

        BoxCollider trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.center = new Vector3(0f, 1.2f, mid);
        trigger.size = new Vector3(halfWidth * 2f, 2.4f, length - 0.6f);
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

    /// <summary>
    /// A stalled carriage on the tracks from <paramref name="z0"/> to <paramref name="z1"/> (local Z): walls with windows,
    /// its end doors forced open, seats inside; rubble closes the gaps between it and the tunnel walls.
    /// </summary>
    public static SceneObject Train(Transform block, float z0, float z1, float halfWidth, float door, float tunnelHalf)
    {
        var b = new MeshBuilder { color = Carriage };
        float mid = (z0 + z1) * 0.5f, len = z1 - z0, h = 2.7f;
        var boxes = new List<(Vector3, Vector3)>();
        foreach (float s in new[] { -1f, 1f })
        {
            b.color = Carriage;
            b.AddBox(new Vector3(s * halfWidth, h * 0.5f + 0.15f, mid), new Vector3(0.12f, h, len));
            boxes.Add((new Vector3(s * halfWidth, h * 0.5f + 0.15f, mid), new Vector3(0.12f, h, len)));
            b.color = Palette.Glass;
            for (float z = z0 + 1.5f; z < z1 - 1f; z += 2.5f) b.AddBox(new Vector3(s * (halfWidth + 0.07f), 1.7f, z), new Vector3(0.02f, 0.8f, 1.6f));
            b.color = Stripe;
            b.AddBox(new Vector3(s * (halfWidth + 0.07f), 0.9f, mid), new Vector3(0.02f, 0.15f, len));
            // End walls either side of the open door, and the rubble out to the tunnel wall.
            foreach (float z in new[] { z0, z1 })
            {
                float w = halfWidth - door;
                b.color = Carriage;
                b.AddBox(new Vector3(s * (door + w * 0.5f), h * 0.5f + 0.15f, z), new Vector3(w, h, 0.12f));
                boxes.Add((new Vector3(s * (door + w * 0.5f), h * 0.5f + 0.15f, z), new Vector3(w, h, 0.12f)));
                float rw = tunnelHalf - halfWidth;
                b.color = Palette.DarkConcrete;
                b.AddBevelledBox(new Vector3(s * (halfWidth + rw * 0.5f), 0.9f, z), new Vector3(rw, 1.8f, 1.4f), 0.2f);
                boxes.Add((new Vector3(s * (halfWidth + rw * 0.5f), 1.5f, z), new Vector3(rw, 3f, 1.4f)));
            }
            // Seats along the inside.
            b.color = Palette.BlueGrey;
            for (float z = z0 + 2f; z < z1 - 1.5f; z += 3f) b.AddBox(new Vector3(s * (halfWidth - 0.35f), 0.5f, z), new Vector3(0.55f, 0.12f, 2f));
        }
        b.color = Palette.DarkConcrete;
        b.AddBox(new Vector3(0f, 0.14f, mid), new Vector3(halfWidth * 2f, 0.04f, len));
        b.color = Carriage;
        b.AddBox(new Vector3(0f, h + 0.2f, mid), new Vector3(halfWidth * 2f + 0.2f, 0.12f, len));
        b.color = Lamp;
        b.AddBox(new Vector3(0f, h + 0.12f, mid), new Vector3(0.2f, 0.03f, len - 2f));
        SceneObject train = StreetKit.Prop(block, "Stalled train", b.ToMesh("Stalled train"), [StreetKit.VertexLit], "Default", boxes.ToArray());
        var inside = SceneObject.CreateChild(train.transform, "Cabin light");
        inside.transform.localPosition = new Vector3(0f, h - 0.3f, mid);
        Light light = inside.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = new Color(0.8f, 0.9f, 1f);
        light.intensity = 0.7f;
        light.range = 9f;
        return train;
    }

    /// <summary>A locked steel service door in the tunnel wall, with its sign and a lamp over it.</summary>
    public static SceneObject ServiceDoor(Transform block, Vector3 at, float yaw)
    {
        var b = new MeshBuilder { color = Palette.BlueGrey };
        b.AddBox(new Vector3(0f, 1.05f, 0f), new Vector3(1.1f, 2.1f, 0.08f));
        b.color = Palette.Chrome;
        b.AddBox(new Vector3(0.4f, 1.05f, -0.06f), new Vector3(0.12f, 0.04f, 0.06f));
        b.color = Palette.LaneYellow;
        b.AddBox(new Vector3(0f, 2.3f, -0.03f), new Vector3(0.9f, 0.22f, 0.03f));
        SceneObject door = StreetKit.Prop(block, "Service door", b.ToMesh("Service door"), [StreetKit.VertexLit]);
        door.transform.localPosition = at;
        door.transform.localRotation = Rotations.Euler(0f, yaw, 0f);
        return door;
    }

    /// <summary>A dark grille in the ceiling, the mouth of a ventilation shaft.</summary>
    public static SceneObject VentGrille(Transform block, Vector3 at)
    {
        var b = new MeshBuilder { color = Palette.Tar };
        b.AddBox(Vector3.Zero, new Vector3(1.4f, 0.04f, 1.4f));
        b.color = Palette.Rust;
        for (float x = -0.6f; x <= 0.61f; x += 0.3f) b.AddBox(new Vector3(x, -0.03f, 0f), new Vector3(0.05f, 0.04f, 1.4f));
        SceneObject vent = StreetKit.Prop(block, "Ceiling vent", b.ToMesh("Ceiling vent"), [StreetKit.VertexLit]);
        vent.transform.localPosition = at;
        return vent;
    }

    /// <summary>The station's board: a clock face and the line's name plate on the wall.</summary>
    public static SceneObject ClockBoard(Transform station, Vector3 at)
    {
        var b = new MeshBuilder { color = Palette.Tar };
        b.AddBox(Vector3.Zero, new Vector3(0.08f, 0.8f, 2.4f));
        b.color = new Color(0.9f, 0.88f, 0.8f);
        b.AddCylinder(new Vector3(0.05f, -0.05f, -0.7f), 0.3f, 0.03f, 16);
        b.color = Lamp;
        b.AddBox(new Vector3(0.05f, 0f, 0.45f), new Vector3(0.02f, 0.35f, 1.2f));
        SceneObject board = StreetKit.Prop(station, "Station clock", b.ToMesh("Station clock"), [StreetKit.VertexLit]);
        board.transform.localPosition = at;
        return board;
    }

    /// <summary>Strip lights along a station's ceiling, off until the station is woken.</summary>
    public static SceneObject StationLights(Transform station, float length, float halfWidth, float ceiling)
    {
        var group = SceneObject.CreateChild(station, "Station lights");
        var b = new MeshBuilder { color = Lamp };
        for (float z = 3f; z < length; z += 6f)
        {
            b.AddBox(new Vector3(-halfWidth * 0.5f, ceiling - 0.35f, z), new Vector3(0.2f, 0.05f, 2.5f));
            var lamp = SceneObject.CreateChild(group.transform, "Strip light");
            lamp.transform.localPosition = new Vector3(-halfWidth * 0.5f, ceiling - 0.6f, z);
            Light light = lamp.AddComponent<Light>();
            light.type = LightType.Point;
            light.color = new Color(0.85f, 0.95f, 1f);
            light.intensity = 1.4f;
            light.range = 9f;
        }
        StreetKit.Prop(group.transform, "Strips", b.ToMesh("Station strips"), [StreetKit.VertexLit]);
        return group;
    }

    /// <summary>
    /// The wall closing the line at local <paramref name="z"/>: bricked up, or (at the far station) with the lit
    /// stairway up to the street above the platform's end.
    /// </summary>
    public static SceneObject EndWall(Transform block, float z, float halfWidth, float ceiling, bool exitStairs)
    {
        float dir = z > 0f ? 1f : -1f;
        var b = new MeshBuilder { color = Palette.Brick };
        b.AddBox(new Vector3(0f, ceiling * 0.5f, z + dir * 0.2f), new Vector3(halfWidth * 2f + 1f, ceiling + 0.4f, 0.4f));
        if (exitStairs)
        {
            // A lit stairwell opening over the platform's end, stairs climbing away and the sign over it.
            b.color = Lamp;
            b.AddBox(new Vector3(-2.5f, 1.3f, z + dir * 0.01f - dir * 0.02f), new Vector3(2.2f, 2.4f, 0.02f));
            b.color = Palette.Concrete;
            for (int k = 0; k < 6; k++) b.AddBox(new Vector3(-2.5f, 0.25f + k * 0.2f, z - dir * (0.2f + k * 0.3f) - dir * 0.5f), new Vector3(2.2f, 0.08f, 0.3f));
            b.color = new Color(0.2f, 0.55f, 0.3f);
            b.AddBox(new Vector3(-2.5f, 2.9f, z - dir * 0.02f), new Vector3(1.6f, 0.35f, 0.04f));
        }
        SceneObject wall = StreetKit.Prop(block, exitStairs ? "Stairway wall" : "Bricked end", b.ToMesh("End wall"), [StreetKit.VertexLit], "Default",
            (new Vector3(0f, ceiling * 0.5f, z + dir * 0.2f), new Vector3(halfWidth * 2f + 1f, ceiling + 0.4f, 0.4f)));
        wall.GetComponent<MeshRenderer>()!.shadowCastingMode = ShadowCastingMode.Off;
        return wall;
    }
}
