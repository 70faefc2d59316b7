using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;

/// <summary>
/// Builders for the town's streets: ground, roads with sidewalks, houses, fences, parked cars, lamps, trees and
/// clutter. Each prop is one merged mesh with its static colliders, so a street stays cheap to draw and to query.
/// </summary>
public static partial class StreetKit
{
    private static Material? _vertexLit;
    private static Material? _windowGlow;
    private static Material? _lampGlow;
    private static Material? _asphalt;

    /// <summary>Lit material showing the meshes' vertex colours.</summary>
    public static Material VertexLit => _vertexLit ??= new Material("Street vertex colours");

    private static Material WindowGlow => _windowGlow ??= new Material(Color.white, ShaderKind.Lit, "Lit window") { emissionColor = new Color(0.85f, 0.55f, 0.28f) };

    private static Material LampGlow => _lampGlow ??= new Material(Color.white, ShaderKind.Unlit, "Lamp glow") { emissionColor = new Color(1f, 0.8f, 0.5f) };

    private static Material AsphaltMaterial => _asphalt ??= new Material("Asphalt")
    {
        mainTexture = TextureGenerator.Noise(256, 256, new Color(0.78f, 0.78f, 0.8f), new Color(1.1f, 1.08f, 1.06f), 16, 4, 3),
        mainTextureScale = new Vector2(0.12f, 0.12f),
    };

    /// <summary>Dusk (the town's evening: see <see cref="AtmospherePreset.Dusk"/>) with the fog between the given distances.</summary>
    public static void DuskAtmosphere(float fogStart = 25f, float fogEnd = 110f) => RenderSettings.Apply(AtmospherePreset.Dusk.WithFog(fogStart, fogEnd));

    /// <summary>A low evening sun casting long soft shadows (warm orange unless another tint is given).</summary>
    public static Light DuskSun(Transform parent, float pitch = 24f, float yaw = 125f, Color? color = null, float intensity = 1.1f)
    {
        var sun = SceneObject.CreateChild(parent, "Dusk sun");
        sun.transform.eulerAngles = new Vector3(pitch, yaw, 0f);
        Light light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = color ?? new Color(1f, 0.66f, 0.44f);
        light.intensity = intensity;
        light.shadows = LightShadows.Soft;
        light.shadowStrength = 0.8f;
        return light;
    }

    /// <summary>An object with a mesh, its materials and (optionally) one static box collider per given box.</summary>
    public static SceneObject Prop(Transform parent, string name, Mesh mesh, Material[] materials, string layer = "Default", params (Vector3 Center, Vector3 Size)[] boxes)
    {
        var obj = SceneObject.CreateChild(parent, name);
        obj.layer = Math.Max(0, LayerMask.NameToLayer(layer));
        obj.AddComponent<MeshFilter>().sharedMesh = mesh;
        obj.AddComponent<MeshRenderer>().sharedMaterials = materials;
        foreach ((Vector3 center, Vector3 size) in boxes)
        {
            BoxCollider box = obj.AddComponent<BoxCollider>();
            box.center = center;
            box.size = size;
        }
        return obj;
    }

    /// <summary>The walkable ground: a large asphalt field (its edge lies past the fog) with one thick collider.</summary>
    public static SceneObject Ground(Transform parent, float size = 400f)
    {
        var b = new MeshBuilder { color = Palette.Asphalt };
        b.AddPlane(Vector3.Zero, size, size, 8, 8);
        SceneObject ground = Prop(parent, "Ground", b.ToMesh("Ground"), [AsphaltMaterial], "Default", (new Vector3(0, -0.5f, 0), new Vector3(size, 1f, size)));
        ground.GetComponent<MeshRenderer>()!.shadowCastingMode = ShadowCastingMode.Off;
        return ground;
    }

    /// <summary>A straight road along Z from <paramref name="zStart"/> to <paramref name="zEnd"/> at x = <paramref name="x"/>, with lane marks and raised sidewalks.</summary>
    public static SceneObject Road(Transform parent, float x, float zStart, float zEnd, float width = 9f, float sidewalk = 3f)
    {
        float length = zEnd - zStart, mid = (zStart + zEnd) * 0.5f;
        var b = new MeshBuilder { color = Palette.Road };
        b.AddBox(new Vector3(x, 0.01f, mid), new Vector3(width, 0.02f, length));
        b.color = Palette.LaneYellow;
        for (float z = zStart + 2f; z < zEnd - 1f; z += 4.5f) b.AddBox(new Vector3(x, 0.025f, z), new Vector3(0.18f, 0.01f, 2.2f));
        float walkX = width * 0.5f + sidewalk * 0.5f;
        foreach (float side in new[] { -1f, 1f })
        {
            b.color = Palette.Concrete;
            b.AddBevelledBox(new Vector3(x + side * walkX, 0.09f, mid), new Vector3(sidewalk, 0.18f, length), 0.05f);
            b.color = Palette.DarkConcrete;
            for (float z = zStart + 2.5f; z < zEnd; z += 2.5f)
                b.AddBox(new Vector3(x + side * walkX, 0.185f, z), new Vector3(sidewalk - 0.1f, 0.01f, 0.06f));
        }
        SceneObject road = Prop(parent, "Road", b.ToMesh("Road"), [VertexLit], "Default",
            (new Vector3(x - walkX, 0.09f, mid), new Vector3(sidewalk, 0.18f, length)),
            (new Vector3(x + walkX, 0.09f, mid), new Vector3(sidewalk, 0.18f, length)));
        road.GetComponent<MeshRenderer>()!.shadowCastingMode = ShadowCastingMode.Off;
        return road;
    }

    /// <summary>
    /// A one- or two-storey house facing -Z in its own space: walls, a pitched roof, windows (some lit), a door and a
    /// porch step. <paramref name="position"/> is the middle of its front wall at ground level.
    /// </summary>
    public static SceneObject House(Transform parent, Vector3 position, float yaw, float width, float depth, int floors, int seed)
    {
        float height = 3f * floors;
        Color wall = Palette.Walls[Math.Abs(seed) % Palette.Walls.Length];
        var b = new MeshBuilder { color = wall };
        var c = new Vector3(0f, height * 0.5f, depth * 0.5f);
        b.AddBevelledBox(c, new Vector3(width, height, depth), 0.12f);
        // Foundation and the roof: two wedges meeting at the ridge.
        b.color = Palette.DarkConcrete;
        b.AddBox(new Vector3(0f, 0.25f, depth * 0.5f), new Vector3(width + 0.2f, 0.5f, depth + 0.2f));
        b.color = seed % 2 == 0 ? Palette.Rust : new Color(0.24f, 0.22f, 0.24f);
        float roofHeight = Math.Min(2.6f, width * 0.3f);
        b.transform = Matrix4x4.CreateTranslation(0f, height + roofHeight * 0.5f, depth * 0.25f - 0.05f);
        b.AddWedge(Vector3.Zero, new Vector3(width + 0.6f, roofHeight, depth * 0.5f + 0.4f));
        b.transform = Matrix4x4.CreateRotationY(MathF.PI) * Matrix4x4.CreateTranslation(0f, height + roofHeight * 0.5f, depth * 0.75f + 0.05f);
        b.AddWedge(Vector3.Zero, new Vector3(width + 0.6f, roofHeight, depth * 0.5f + 0.4f));
        b.transform = Matrix4x4.Identity;
        // Chimney.
        b.color = Palette.Brick;
        b.AddBox(new Vector3(width * 0.3f, height + roofHeight * 0.8f, depth * 0.6f), new Vector3(0.7f, roofHeight + 0.6f, 0.7f));
        // Door, frame and porch step on the front.
        b.color = Palette.Wood;
        b.AddBox(new Vector3(-width * 0.2f, 1.15f, -0.04f), new Vector3(1f, 2.1f, 0.1f));
        b.color = Palette.PaleWood;
        b.AddBox(new Vector3(-width * 0.2f, 2.25f, -0.06f), new Vector3(1.3f, 0.15f, 0.12f));
        b.color = Palette.Concrete;
        b.AddBox(new Vector3(-width * 0.2f, 0.12f, -0.6f), new Vector3(1.8f, 0.24f, 1.1f));

        // Windows: dark panes in submesh 1, lit ones in submesh 2 (emissive).
        int columns = Math.Max(1, (int)(width / 2.4f));
        for (int floor = 0; floor < floors; floor++)
        {
            for (int col = 0; col < columns; col++)
            {
                float wx = (col + 0.5f) / columns * width - width * 0.5f;
                if (floor == 0 && MathF.Abs(wx - -width * 0.2f) < 1.2f) continue; // the door is there
                bool lit = Hash(seed, floor, col) > 0.62f;
                b.submesh = lit ? 2 : 1;
                b.color = lit ? Color.white : Palette.Glass;
                b.AddBox(new Vector3(wx, floor * 3f + 1.7f, -0.03f), new Vector3(1.1f, 1.2f, 0.08f));
                b.submesh = 0;
                b.color = Palette.PaleWood;
                b.AddBox(new Vector3(wx, floor * 3f + 1.05f, -0.08f), new Vector3(1.3f, 0.1f, 0.16f));
            }
        }
        b.submesh = 0;
        SceneObject house = Prop(parent, $"House {seed}", b.ToMesh($"House {seed}"), [VertexLit, VertexLit, WindowGlow], "Default",
            (c, new Vector3(width, height, depth)));
        house.transform.position = position;
        house.transform.rotation = Rotations.Euler(0f, yaw, 0f);
        return house;
    }

    /// <summary>Metres from the eye past which a bevelled piece (a sandbag) can be drawn as a plain box: its few-centimetre bevels are a pixel or two there.</summary>
    public const float BevelDetailDistance = 30f;

    /// <summary>Metres from the eye past which a fence is drawn with flat pickets (<see cref="Fence"/>).</summary>
    public const float FenceDetailDistance = 14f;

    /// <summary>
    /// A wooden fence from <paramref name="from"/> to <paramref name="to"/> (ground points), with a gap where a plank is
    /// missing now and then. PERF: fences are the most triangles of a street; past <see cref="FenceDetailDistance"/>
    /// each picket is drawn as its two broad faces (a third of a box), which looks the same at that range.
    /// </summary>
    public static SceneObject Fence(Transform parent, Vector3 from, Vector3 to, int seed, float height = 1.4f)
    {
        Vector3 along = to - from;
        float length = along.Length();
        SceneObject fence = Prop(parent, "Fence", FenceMesh(length, seed, height, detailed: true), [VertexLit], "Default",
            (new Vector3(0.05f, height * 0.5f, length * 0.5f), new Vector3(0.3f, height, length)));
        MeshRenderer r = fence.GetComponent<MeshRenderer>()!;
        r.lodMesh = FenceMesh(length, seed, height, detailed: false);
        r.lodDistance = FenceDetailDistance;
        fence.transform.position = from;
        fence.transform.rotation = Rotations.LookRotation(along);
        return fence;
    }

    private static Mesh FenceMesh(float length, int seed, float height, bool detailed)
    {
        var b = new MeshBuilder();
        int posts = Math.Max(2, (int)(length / 2f) + 1);
        for (int i = 0; i < posts; i++)
        {
            b.color = Palette.Wood;
            b.AddBox(new Vector3(0f, height * 0.5f, i * length / (posts - 1)), new Vector3(0.14f, height, 0.14f));
        }
        b.color = Palette.PaleWood;
        for (float z = 0.1f; z < length - 0.1f; z += 0.22f)
        {
            float h = height * (0.82f + 0.18f * Hash(seed, (int)(z * 10f), 3));
            if (Hash(seed, (int)(z * 10f), 7) > 0.93f) continue;
            Slat(b, new Vector3(0.09f, h * 0.5f + 0.05f, z), new Vector3(0.03f, h, 0.16f), detailed);
        }
        b.color = Palette.Wood;
        b.AddBox(new Vector3(0.06f, height * 0.3f, length * 0.5f), new Vector3(0.05f, 0.1f, length));
        b.AddBox(new Vector3(0.06f, height * 0.8f, length * 0.5f), new Vector3(0.05f, 0.1f, length));
        return b.ToMesh(detailed ? "Fence" : "Fence far");
    }

    /// <summary>A thin board or wire across X: a box up close, only its two broad faces (±X) for a far stand-in.</summary>
    private static void Slat(MeshBuilder b, Vector3 centre, Vector3 size, bool detailed)
    {
        if (detailed)
        {
            b.AddBox(centre, size);
            return;
        }
        Vector3 dy = new(0f, size.Y * 0.5f, 0f), dz = new(0f, 0f, size.Z * 0.5f);
        for (int side = -1; side <= 1; side += 2)
        {
            Vector3 c = centre + new Vector3(side * size.X * 0.5f, 0f, 0f);
            b.AddPolygonFacing([c - dy - dz, c - dy + dz, c + dy + dz, c + dy - dz], new Vector3(side, 0f, 0f));
        }
    }

    /// <summary>A parked (or abandoned) saloon car facing +Z in its own space.</summary>
    public static SceneObject ParkedCar(Transform parent, Vector3 position, float yaw, int seed, bool wrecked = false)
    {
        Color paint = Palette.CarPaint[Math.Abs(seed) % Palette.CarPaint.Length];
        if (wrecked) paint = Color.Lerp(paint, Palette.Rust, 0.55f);
        var b = new MeshBuilder { color = paint };
        b.AddBevelledBox(new Vector3(0f, 0.75f, 0f), new Vector3(1.8f, 0.6f, 4.3f), 0.12f);
        b.AddBevelledBox(new Vector3(0f, 1.3f, -0.25f), new Vector3(1.6f, 0.55f, 2.2f), 0.15f);
        b.color = Palette.Glass;
        b.AddBox(new Vector3(0f, 1.32f, -0.25f), new Vector3(1.64f, 0.4f, 1.9f));
        b.AddBox(new Vector3(0f, 1.32f, -0.25f), new Vector3(1.5f, 0.4f, 2.24f));
        b.color = Palette.Tar;
        foreach (float x in new[] { -0.82f, 0.82f })
            foreach (float z in new[] { -1.35f, 1.35f })
            {
                b.transform = Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(x, 0.36f, z);
                b.AddCylinder(Vector3.Zero, 0.36f, 0.26f, 10);
            }
        b.transform = Matrix4x4.Identity;
        b.color = Palette.Chrome;
        b.AddBox(new Vector3(0f, 0.55f, 2.17f), new Vector3(1.7f, 0.18f, 0.08f));
        b.AddBox(new Vector3(0f, 0.55f, -2.17f), new Vector3(1.7f, 0.18f, 0.08f));
        b.color = wrecked ? Palette.Tar : new Color(0.9f, 0.85f, 0.6f);
        b.AddBox(new Vector3(-0.6f, 0.8f, 2.16f), new Vector3(0.35f, 0.15f, 0.04f));
        b.AddBox(new Vector3(0.6f, 0.8f, 2.16f), new Vector3(0.35f, 0.15f, 0.04f));
        SceneObject car = Prop(parent, wrecked ? "Wrecked car" : "Parked car", b.ToMesh("Car"), [VertexLit], "Default",
            (new Vector3(0f, 0.8f, 0f), new Vector3(1.8f, 1.1f, 4.3f)), (new Vector3(0f, 1.3f, -0.25f), new Vector3(1.6f, 0.6f, 2.2f)));
        car.transform.position = position;
        car.transform.rotation = Rotations.Euler(wrecked ? 0f : 0f, yaw, wrecked ? 2.5f : 0f);
        return car;
    }

    /// <summary>
    /// A street lamp with a warm point light (switched off lamps give no light). The light is a graphics detail unless
    /// <paramref name="followsGraphics"/> is false (a lamp the player switches).
    /// </summary>
    public static SceneObject StreetLamp(Transform parent, Vector3 position, float yaw, bool on = true, bool followsGraphics = true)
    {
        var b = new MeshBuilder { color = Palette.DarkGreen };
        b.AddCylinder(new Vector3(0f, 2.5f, 0f), 0.08f, 5f, 8);
        b.AddCylinder(new Vector3(0f, 0.25f, 0f), 0.16f, 0.5f, 8);
        b.AddBox(new Vector3(0f, 4.95f, 0.6f), new Vector3(0.08f, 0.08f, 1.2f));
        b.AddBox(new Vector3(0f, 4.9f, 1.2f), new Vector3(0.4f, 0.12f, 0.6f));
        b.submesh = 1;
        b.color = on ? Color.white : Palette.Glass;
        b.AddBox(new Vector3(0f, 4.82f, 1.2f), new Vector3(0.3f, 0.05f, 0.45f));
        b.submesh = 0;
        SceneObject lamp = Prop(parent, "Street lamp", b.ToMesh("Lamp"), [VertexLit, on ? LampGlow : VertexLit], "Default",
            (new Vector3(0f, 2.5f, 0f), new Vector3(0.3f, 5f, 0.3f)));
        lamp.transform.position = position;
        lamp.transform.rotation = Rotations.Euler(0f, yaw, 0f);
        if (on)
        {
            var glow = SceneObject.CreateChild(lamp.transform, "Lamp light");
            glow.transform.localPosition = new Vector3(0f, 4.6f, 1.2f);
            Light light = glow.AddComponent<Light>();
            light.type = LightType.Point;
            light.color = Palette.WarmLight;
            light.intensity = 1.4f;
            light.range = 11f;
            if (followsGraphics) GraphicsDetail.Mark(glow, GraphicsDetail.Kind.Light);
        }
        return lamp;
    }

    /// <summary>A low-poly tree: a bare, dead one or one with a dusky crown.</summary>
    public static SceneObject Tree(Transform parent, Vector3 position, int seed, bool dead = false)
    {
        float scale = 0.8f + 0.5f * Hash(seed, 1, 1);
        var b = new MeshBuilder { color = Palette.Wood };
        b.AddCone(new Vector3(0f, 1.6f * scale, 0f), 0.22f * scale, 0.12f * scale, 3.2f * scale, 7);
        if (dead)
        {
            for (int i = 0; i < 4; i++)
            {
                float a = i * MathF.PI / 2f + Hash(seed, i, 2);
                b.transform = Matrix4x4.CreateRotationX(0.9f) * Matrix4x4.CreateRotationY(a) * Matrix4x4.CreateTranslation(0f, (2.2f + i * 0.35f) * scale, 0f);
                b.AddCone(new Vector3(0f, 0.6f * scale, 0f), 0.07f * scale, 0.02f, 1.2f * scale, 5);
            }
            b.transform = Matrix4x4.Identity;
        }
        else
        {
            b.color = Color.Lerp(Palette.DarkGreen, Palette.DeadLeaves, Hash(seed, 4, 4));
            b.AddSphere(new Vector3(0f, 3.6f * scale, 0f), 1.5f * scale, 7, 5);
            b.AddSphere(new Vector3(0.6f * scale, 3.1f * scale, 0.3f * scale), 1.1f * scale, 6, 4);
        }
        SceneObject tree = Prop(parent, dead ? "Dead tree" : "Tree", b.ToMesh("Tree"), [VertexLit], "Default",
            (new Vector3(0f, 1.6f * scale, 0f), new Vector3(0.45f * scale, 3.2f * scale, 0.45f * scale)));
        tree.transform.position = position;
        tree.transform.rotation = Rotations.Euler(0f, Hash(seed, 9, 9) * 360f, 0f);
        return tree;
    }

    /// <summary>Clutter: a barrel, a crate or a concrete barrier block (kind 0, 1, 2).</summary>
    public static SceneObject Clutter(Transform parent, Vector3 position, float yaw, int kind)
    {
        var b = new MeshBuilder();
        (Vector3 Center, Vector3 Size) box;
        switch (kind)
        {
            case 0:
                b.color = Palette.Rust;
                b.AddCylinder(new Vector3(0f, 0.45f, 0f), 0.32f, 0.9f, 10);
                b.color = Palette.DarkConcrete;
                b.AddCylinder(new Vector3(0f, 0.3f, 0f), 0.33f, 0.05f, 10);
                b.AddCylinder(new Vector3(0f, 0.62f, 0f), 0.33f, 0.05f, 10);
                box = (new Vector3(0f, 0.45f, 0f), new Vector3(0.64f, 0.9f, 0.64f));
                break;
            case 1:
                b.color = Palette.PaleWood;
                b.AddBevelledBox(new Vector3(0f, 0.45f, 0f), new Vector3(0.9f, 0.9f, 0.9f), 0.05f);
                b.color = Palette.Wood;
                b.AddBox(new Vector3(0f, 0.45f, -0.46f), new Vector3(0.95f, 0.12f, 0.04f));
                b.AddBox(new Vector3(0f, 0.45f, 0.46f), new Vector3(0.95f, 0.12f, 0.04f));
                box = (new Vector3(0f, 0.45f, 0f), new Vector3(0.9f, 0.9f, 0.9f));
                break;
            default:
                b.color = Palette.Concrete;
                b.AddBevelledBox(new Vector3(0f, 0.2f, 0f), new Vector3(0.7f, 0.4f, 2f), 0.04f);
                b.AddBevelledBox(new Vector3(0f, 0.6f, 0f), new Vector3(0.35f, 0.5f, 2f), 0.04f);
                b.color = new Color(0.7f, 0.55f, 0.2f);
                b.AddBox(new Vector3(0f, 0.75f, 0f), new Vector3(0.37f, 0.08f, 1.6f));
                box = (new Vector3(0f, 0.45f, 0f), new Vector3(0.7f, 0.9f, 2f));
                break;
        }
        SceneObject clutter = Prop(parent, kind switch { 0 => "Barrel", 1 => "Crate", _ => "Barrier" }, b.ToMesh("Clutter"), [VertexLit], "Default", box);
        clutter.transform.position = position;
        clutter.transform.rotation = Rotations.Euler(0f, yaw, 0f);
        return clutter;
    }

    /// <summary>A traffic cone on its square foot.</summary>
    public static SceneObject Cone(Transform parent, Vector3 position)
    {
        var b = new MeshBuilder { color = new Color(0.85f, 0.38f, 0.12f) };
        b.AddCone(new Vector3(0f, 0.3f, 0f), 0.17f, 0.03f, 0.6f, 8);
        b.color = Color.white;
        b.AddCylinder(new Vector3(0f, 0.34f, 0f), 0.105f, 0.07f, 8);
        b.color = Palette.Tar;
        b.AddBox(new Vector3(0f, 0.02f, 0f), new Vector3(0.42f, 0.04f, 0.42f));
        SceneObject cone = Prop(parent, "Cone", b.ToMesh("Cone"), [VertexLit], "Default", (new Vector3(0f, 0.3f, 0f), new Vector3(0.34f, 0.6f, 0.34f)));
        cone.transform.position = position;
        return cone;
    }

    /// <summary>A repeatable pseudo-random value in [0, 1) for content variation (independent of the game's random sequence).</summary>
    public static float Hash(int a, int b, int c)
    {
        unchecked
        {
            uint h = (uint)(a * 73856093) ^ (uint)(b * 19349663) ^ (uint)(c * 83492791);
            h ^= h >> 13;
            h *= 0x5bd1e995;
            h ^= h >> 15;
            return (h & 0xFFFFFF) / 16777216f;
        }
    }
}
