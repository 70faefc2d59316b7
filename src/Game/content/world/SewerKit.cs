using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

/// <summary>
/// Pieces of the storm sewers: brick walls with their mortar courses and a green tide line, vaulted ceilings, the
/// dark water of the channels, railed walkways, plank bridges, pipes, pumps and caged lamps.
/// </summary>
public static class SewerKit
{
    public static readonly Color Brick = new(0.42f, 0.24f, 0.18f), BrickDark = new(0.3f, 0.17f, 0.13f), Mortar = new(0.24f, 0.22f, 0.2f),
        Slime = new(0.2f, 0.26f, 0.14f), Walkway = new(0.3f, 0.29f, 0.27f), Iron = new(0.2f, 0.21f, 0.22f), RustRed = new(0.4f, 0.2f, 0.11f),
        Plank = new(0.34f, 0.25f, 0.16f), PumpGreen = new(0.2f, 0.34f, 0.26f), Hazard = new(0.82f, 0.62f, 0.12f);

    private static Material? _water;

    /// <summary>The sewer water: near black with a green cast and a faint sheen.</summary>
    public static Material Water => _water ??= new Material(new Color(0.05f, 0.08f, 0.065f), ShaderKind.Lit, "Sewer water")
    {
        emissionColor = new Color(0.012f, 0.02f, 0.016f),
    };

    /// <summary>
    /// A brick wall block centred at <paramref name="center"/>: brick courses alternating in shade on both long
    /// faces, a slimy tide line near its foot.
    /// </summary>
    public static SceneObject Wall(Transform parent, string name, Vector3 center, Vector3 size)
    {
        var b = new MeshBuilder { color = Brick };
        b.AddBox(Vector3.Zero, size);
        bool alongX = size.X >= size.Z;
        float length = alongX ? size.X : size.Z, depth = alongX ? size.Z : size.X;
        int course = 0;
        for (float y = -size.Y * 0.5f + 0.15f; y < size.Y * 0.5f - 0.05f; y += 0.3f, course++)
        {
            b.color = course % 3 == 0 ? BrickDark : course % 3 == 1 ? Mortar : Brick;
            float h = course % 3 == 1 ? 0.03f : 0.12f;
            foreach (float side in new[] { -1f, 1f })
            {
                float off = side * (depth * 0.5f + 0.01f);
                b.AddBox(alongX ? new Vector3(0f, y, off) : new Vector3(off, y, 0f),
                    alongX ? new Vector3(length, h, 0.02f) : new Vector3(0.02f, h, length));
            }
        }
        // The tide line the floods leave: a band of green slime half a metre up.
        b.color = Slime;
        float tide = -size.Y * 0.5f + 0.45f;
        b.AddBox(new Vector3(0f, tide, 0f), alongX ? new Vector3(length, 0.5f, depth + 0.05f) : new Vector3(depth + 0.05f, 0.5f, length));
        SceneObject wall = StreetKit.Prop(parent, name, b.ToMesh(name), [StreetKit.VertexLit], "Default", (Vector3.Zero, size));
        wall.transform.position = center;
        return wall;
    }

    /// <summary>A vaulted brick ceiling over a tunnel along Z: a flat crown and two sloped haunches, its ribs every four metres.</summary>
    public static SceneObject Vault(Transform parent, string name, float x0, float x1, float z0, float z1, float springY)
    {
        float width = x1 - x0, cx = (x0 + x1) * 0.5f, cz = (z0 + z1) * 0.5f, length = z1 - z0;
        var b = new MeshBuilder { color = BrickDark };
        float crown = springY + width * 0.22f;
        b.AddBox(new Vector3(cx, crown + 0.15f, cz), new Vector3(width * 0.55f, 0.3f, length));
        foreach (float side in new[] { -1f, 1f })
        {
            float slope = side * 35f * MathF.PI / 180f;
            b.transform = Matrix4x4.CreateRotationZ(-slope) * Matrix4x4.CreateTranslation(cx + side * width * 0.36f, (springY + crown) * 0.5f + 0.1f, cz);
            b.color = Brick;
            b.AddBox(Vector3.Zero, new Vector3(width * 0.34f, 0.3f, length));
            b.transform = Matrix4x4.Identity;
        }
        b.color = Mortar;
        for (float z = z0 + 2f; z < z1; z += 4f) b.AddBox(new Vector3(cx, crown - 0.02f, z), new Vector3(width * 0.55f, 0.06f, 0.35f));
        SceneObject vault = StreetKit.Prop(parent, name, b.ToMesh(name), [StreetKit.VertexLit], "Default",
            (new Vector3(cx, crown + 0.15f, cz), new Vector3(width, 0.3f, length)));
        vault.GetComponent<MeshRenderer>()!.shadowCastingMode = ShadowCastingMode.Off;
        return vault;
    }

    /// <summary>A concrete floor slab whose top is at y = 0.</summary>
    public static SceneObject Floor(Transform parent, string name, float x0, float x1, float z0, float z1, Color colour)
    {
        var size = new Vector3(x1 - x0, 0.3f, z1 - z0);
        var b = new MeshBuilder { color = colour };
        b.AddBox(Vector3.Zero, size);
        // Worn drainage grooves across the slab.
        b.color = Mortar;
        for (float z = -size.Z * 0.5f + 1.5f; z < size.Z * 0.5f; z += 3f) b.AddBox(new Vector3(0f, 0.151f, z), new Vector3(size.X - 0.2f, 0.005f, 0.08f));
        SceneObject floor = StreetKit.Prop(parent, name, b.ToMesh(name), [StreetKit.VertexLit], "Default", (Vector3.Zero, size));
        floor.transform.position = new Vector3((x0 + x1) * 0.5f, -0.15f, (z0 + z1) * 0.5f);
        floor.GetComponent<MeshRenderer>()!.shadowCastingMode = ShadowCastingMode.Off;
        return floor;
    }

    /// <summary>
    /// A channel of dark water along Z between <paramref name="x0"/> and <paramref name="x1"/>: its brick bed and
    /// sides (with colliders, so a fall into it ends on its bed) and the water surface, which has none.
    /// </summary>
    public static void Channel(Transform parent, string name, float x0, float x1, float z0, float z1, float surface = -0.45f, float bed = -1.3f)
    {
        float cx = (x0 + x1) * 0.5f, cz = (z0 + z1) * 0.5f, length = z1 - z0;
        WarehouseKit.Block(parent, name + " bed", new Vector3(cx, bed - 0.1f, cz), new Vector3(x1 - x0, 0.2f, length), Slime);
        foreach ((float x, string side) in new[] { (x0 + 0.05f, "left"), (x1 - 0.05f, "right") })
            WarehouseKit.Block(parent, $"{name} {side} side", new Vector3(x, (bed - 0.3f) * 0.5f, cz), new Vector3(0.1f, -bed - 0.3f, length), BrickDark);
        WaterSurface(parent, name + " water", new Vector3(cx, surface, cz), new Vector2(x1 - x0, length));
    }

    /// <summary>A sheet of still water (no collider) at <paramref name="center"/>.</summary>
    public static SceneObject WaterSurface(Transform parent, string name, Vector3 center, Vector2 size)
    {
        SceneObject water = StreetKit.Prop(parent, name, MeshBuilder.Box(new Vector3(size.X, 0.02f, size.Y), Color.white), [Water]);
        water.transform.position = center;
        MeshRenderer r = water.GetComponent<MeshRenderer>()!;
        r.shadowCastingMode = ShadowCastingMode.Off;
        return water;
    }

    /// <summary>A pipe railing along Z at <paramref name="x"/> over the given stretches of z, posts every two metres.</summary>
    public static void Railing(Transform parent, string name, float x, params (float Z0, float Z1)[] stretches)
    {
        int i = 0;
        foreach ((float z0, float z1) in stretches)
        {
            float length = z1 - z0;
            var b = new MeshBuilder { color = Hazard };
            b.AddBox(new Vector3(0f, 1f, 0f), new Vector3(0.06f, 0.06f, length));
            b.color = Iron;
            b.AddBox(new Vector3(0f, 0.55f, 0f), new Vector3(0.04f, 0.04f, length));
            for (float z = -length * 0.5f; z <= length * 0.5f + 0.01f; z += 2f) b.AddBox(new Vector3(0f, 0.5f, z), new Vector3(0.06f, 1f, 0.06f));
            SceneObject rail = StreetKit.Prop(parent, $"{name} {i++}", b.ToMesh(name), [StreetKit.VertexLit], "Default",
                (new Vector3(0f, 0.55f, 0f), new Vector3(0.1f, 1.1f, length)));
            rail.transform.position = new Vector3(x, 0f, (z0 + z1) * 0.5f);
        }
    }

    /// <summary>A plank bridge across a channel along X, centred on (0, z), with its handrails.</summary>
    public static void Bridge(Transform parent, string name, float x0, float x1, float z, float width = 1.8f)
    {
        float span = x1 - x0, cx = (x0 + x1) * 0.5f;
        var b = new MeshBuilder { color = Iron };
        b.AddBox(new Vector3(0f, -0.1f, 0f), new Vector3(span + 0.6f, 0.12f, width));
        b.color = Plank;
        for (float s = -width * 0.5f + 0.12f; s < width * 0.5f; s += 0.26f) b.AddBox(new Vector3(0f, -0.02f, s), new Vector3(span + 0.5f, 0.04f, 0.22f));
        b.color = Hazard;
        foreach (float side in new[] { -1f, 1f })
        {
            b.AddBox(new Vector3(0f, 1f, side * width * 0.5f), new Vector3(span, 0.05f, 0.05f));
            b.AddBox(new Vector3(-span * 0.5f, 0.5f, side * width * 0.5f), new Vector3(0.05f, 1f, 0.05f));
            b.AddBox(new Vector3(span * 0.5f, 0.5f, side * width * 0.5f), new Vector3(0.05f, 1f, 0.05f));
        }
        SceneObject bridge = StreetKit.Prop(parent, name, b.ToMesh(name), [StreetKit.VertexLit], "Default",
            (new Vector3(0f, -0.1f, 0f), new Vector3(span + 0.6f, 0.2f, width)),
            (new Vector3(0f, 0.55f, -width * 0.5f), new Vector3(span, 1.1f, 0.08f)),
            (new Vector3(0f, 0.55f, width * 0.5f), new Vector3(span, 1.1f, 0.08f)));
        bridge.transform.position = new Vector3(cx, 0f, z);
    }

    /// <summary>A pipe along Z on a wall at height <paramref name="y"/>, with its brackets.</summary>
    public static SceneObject Pipe(Transform parent, string name, float x, float y, float z0, float z1, float radius, Color colour)
    {
        var b = new MeshBuilder { color = colour };
        b.transform = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0f, 0f);
        b.AddCylinder(Vector3.Zero, radius, z1 - z0, 10);
        b.transform = Matrix4x4.Identity;
        b.color = Iron;
        for (float z = -(z1 - z0) * 0.5f + 0.5f; z < (z1 - z0) * 0.5f; z += 2.5f) b.AddBox(new Vector3(0f, 0f, z), new Vector3(radius * 2.6f, radius * 2.6f, 0.08f));
        SceneObject pipe = StreetKit.Prop(parent, name, b.ToMesh(name), [StreetKit.VertexLit]);
        pipe.transform.position = new Vector3(x, y, (z0 + z1) * 0.5f);
        return pipe;
    }

    /// <summary>A pump: a green housing on its plinth, the motor on top, the pipe down into the floor, a gauge.</summary>
    public static SceneObject Pump(Transform parent, Vector3 at, float yaw)
    {
        var b = new MeshBuilder { color = Walkway };
        b.AddBox(new Vector3(0f, 0.1f, 0f), new Vector3(1.8f, 0.2f, 1.4f));
        b.color = PumpGreen;
        b.AddCylinder(new Vector3(0f, 0.2f, 0f), 0.55f, 1.1f, 14);
        b.AddBox(new Vector3(0f, 1.45f, 0f), new Vector3(0.8f, 0.5f, 0.7f));
        b.color = Iron;
        b.AddCylinder(new Vector3(0.75f, 0.2f, 0f), 0.16f, 2.6f, 10);
        b.AddBox(new Vector3(0f, 1.75f, 0f), new Vector3(0.2f, 0.1f, 0.9f));
        b.color = Color.white;
        b.AddBox(new Vector3(0f, 1.0f, -0.57f), new Vector3(0.2f, 0.2f, 0.03f));
        b.color = RustRed;
        b.AddBox(new Vector3(0f, 0.7f, -0.56f), new Vector3(0.5f, 0.08f, 0.04f));
        SceneObject pump = StreetKit.Prop(parent, "Pump", b.ToMesh("Pump"), [StreetKit.VertexLit], "Default",
            (new Vector3(0f, 0.9f, 0f), new Vector3(1.8f, 1.8f, 1.4f)));
        pump.transform.position = at;
        pump.transform.rotation = Rotations.Euler(0f, yaw, 0f);
        return pump;
    }

    /// <summary>A caged bulkhead lamp on a wall with its warm point light (a graphics detail).</summary>
    public static SceneObject Lamp(Transform parent, Vector3 at, float intensity = 1.3f, float range = 11f)
    {
        var b = new MeshBuilder { color = Iron };
        b.AddBox(Vector3.Zero, new Vector3(0.3f, 0.2f, 0.3f));
        b.submesh = 1;
        b.color = Color.white;
        b.AddBox(new Vector3(0f, -0.12f, 0f), new Vector3(0.2f, 0.08f, 0.2f));
        SceneObject lamp = StreetKit.Prop(parent, "Bulkhead lamp", b.ToMesh("Bulkhead lamp"), [StreetKit.VertexLit, WarehouseKit.TubeGlow]);
        lamp.transform.position = at;
        var glow = SceneObject.CreateChild(lamp.transform, "Lamp light");
        glow.transform.localPosition = new Vector3(0f, -0.4f, 0f);
        Light light = glow.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = new Color(0.95f, 0.82f, 0.6f);
        light.intensity = intensity;
        light.range = range;
        GraphicsDetail.Mark(glow, GraphicsDetail.Kind.Light);
        return lamp;
    }

    /// <summary>A steel ladder up a wall to a shut manhole: where the player came down.</summary>
    public static SceneObject Ladder(Transform parent, Vector3 foot, float yaw, float height)
    {
        var b = new MeshBuilder { color = RustRed };
        b.AddBox(new Vector3(-0.25f, height * 0.5f, 0f), new Vector3(0.05f, height, 0.05f));
        b.AddBox(new Vector3(0.25f, height * 0.5f, 0f), new Vector3(0.05f, height, 0.05f));
        for (float y = 0.3f; y < height; y += 0.3f) b.AddBox(new Vector3(0f, y, 0f), new Vector3(0.5f, 0.03f, 0.03f));
        SceneObject ladder = StreetKit.Prop(parent, "Ladder", b.ToMesh("Ladder"), [StreetKit.VertexLit]);
        ladder.transform.position = foot;
        ladder.transform.rotation = Rotations.Euler(0f, yaw, 0f);
        return ladder;
    }

    /// <summary>An iron grate across an opening (x centred, at z), bars every fifteen centimetres; solid to walk into.</summary>
    public static SceneObject Grate(Transform parent, string name, Vector3 bottom, float width, float height)
    {
        var b = new MeshBuilder { color = Iron };
        for (float x = -width * 0.5f + 0.07f; x < width * 0.5f; x += 0.15f) b.AddBox(new Vector3(x, height * 0.5f, 0f), new Vector3(0.04f, height, 0.04f));
        b.color = RustRed;
        foreach (float y in new[] { 0.1f, height * 0.5f, height - 0.1f }) b.AddBox(new Vector3(0f, y, 0f), new Vector3(width, 0.08f, 0.08f));
        SceneObject grate = StreetKit.Prop(parent, name, b.ToMesh(name), [StreetKit.VertexLit], "Default",
            (new Vector3(0f, height * 0.5f, 0f), new Vector3(width, height, 0.2f)));
        grate.transform.position = bottom;
        return grate;
    }
}
