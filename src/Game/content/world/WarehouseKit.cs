using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

/// <summary>
/// The pieces of a warehouse and its loading yard at night: the shell with its dock doors, pallet racks with their
/// loads, pallets and stacked boxes, a forklift, a parked trailer, a glass-walled office, tube lights and a workbench.
/// </summary>
public static class WarehouseKit
{
    public static readonly Color Steel = new(0.3f, 0.33f, 0.38f), RackOrange = new(0.72f, 0.36f, 0.12f), RackBlue = new(0.2f, 0.3f, 0.52f),
        Cardboard = new(0.58f, 0.45f, 0.3f), DarkCardboard = new(0.45f, 0.34f, 0.22f), Wrap = new(0.62f, 0.66f, 0.68f),
        ForkliftYellow = new(0.85f, 0.62f, 0.12f), Cladding = new(0.38f, 0.42f, 0.44f), Floor = new(0.36f, 0.36f, 0.35f);

    private static Material? _tubeGlow, _windowGlass, _exitGlow;

    /// <summary>The cold white of a tube light's glass.</summary>
    public static Material TubeGlow => _tubeGlow ??= new Material(Color.white, ShaderKind.Unlit, "Warehouse tube") { emissionColor = new Color(0.85f, 0.95f, 0.92f) };

    /// <summary>The office's dim windows.</summary>
    private static Material WindowGlass => _windowGlass ??= new Material(new Color(0.25f, 0.32f, 0.36f, 0.45f), ShaderKind.Transparent, "Office glass") { doubleSided = true };

    private static Material ExitGlow => _exitGlow ??= new Material(Color.white, ShaderKind.Unlit, "Warehouse exit sign") { emissionColor = new Color(0.2f, 0.9f, 0.35f) };

    private static AudioClip? _rattle;

    /// <summary>
    /// A roller shutter on its motor, one second that loops without a seam: the motor's hum, the chain's rumble and
    /// the slats clacking over the drum.
    /// </summary>
    public static AudioClip ShutterRattle => _rattle ??= MakeShutterRattle();

    private static AudioClip MakeShutterRattle()
    {
        const float length = 1f;
        float[] s = AudioSynth.LowPass(AudioSynth.Tone(Waveform.Saw, 60f, length, 0.35f), 320f, 2);
        AudioSynth.MixInto(s, AudioSynth.LowPass(AudioSynth.Noise(NoiseColor.Brown, length, 53), 700f), 0.5f);
        // Eleven slats a second; each clack a little different, none across the loop's seam.
        for (int k = 0; k < 11; k++)
        {
            float at = (k + 0.15f) / 11f * length;
            float pitch = 1300f + 500f * StreetKit.Hash(k, 5, 9);
            AudioSynth.MixInto(s, SoundRecipes.Click(pitch, 0.035f, 60 + k), 0.45f + 0.2f * StreetKit.Hash(k, 6, 9), AudioSynth.SampleCount(at));
        }
        return AudioSynth.ToClip("Shutter rattle", AudioSynth.Normalize(s, 0.75f));
    }

    /// <summary>A solid block of scenery with its collider.</summary>
    public static SceneObject Block(Transform parent, string name, Vector3 center, Vector3 size, Color colour)
    {
        SceneObject block = StreetKit.Prop(parent, name, MeshBuilder.Box(size, colour), [StreetKit.VertexLit], "Default", (Vector3.Zero, size));
        block.transform.position = center;
        return block;
    }

    /// <summary>
    /// A wall along X at <paramref name="z"/> from <paramref name="x0"/> to <paramref name="x1"/>, with door openings
    /// (centre x, width, height); cladding ribs on both faces.
    /// </summary>
    public static void WallX(Transform parent, string name, float z, float x0, float x1, float height, params (float X, float Width, float Height)[] openings)
    {
        var cuts = openings.OrderBy(o => o.X).ToArray();
        float from = x0;
        int piece = 0;
        foreach ((float x, float width, float h) in cuts)
        {
            float left = x - width * 0.5f, right = x + width * 0.5f;
            if (left > from) Panel(parent, $"{name} {piece++}", new Vector3((from + left) * 0.5f, height * 0.5f, z), new Vector3(left - from, height, 0.4f));
            // The lintel over the opening.
            Panel(parent, $"{name} lintel {piece++}", new Vector3(x, (h + height) * 0.5f, z), new Vector3(width, height - h, 0.4f));
            from = right;
        }
        if (x1 > from) Panel(parent, $"{name} {piece}", new Vector3((from + x1) * 0.5f, height * 0.5f, z), new Vector3(x1 - from, height, 0.4f));
    }

    /// <summary>A wall along Z at <paramref name="x"/>.</summary>
    public static void WallZ(Transform parent, string name, float x, float z0, float z1, float height) =>
        Panel(parent, name, new Vector3(x, height * 0.5f, (z0 + z1) * 0.5f), new Vector3(0.4f, height, z1 - z0));

    private static void Panel(Transform parent, string name, Vector3 center, Vector3 size)
    {
        var b = new MeshBuilder { color = Cladding };
        b.AddBox(Vector3.Zero, size);
        // Vertical ribs of the steel cladding every 1.2 m, on both faces.
        b.color = new Color(0.33f, 0.36f, 0.38f);
        bool alongX = size.X > size.Z;
        float length = alongX ? size.X : size.Z;
        for (float s = -length * 0.5f + 0.6f; s < length * 0.5f; s += 1.2f)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                Vector3 at = alongX ? new Vector3(s, 0f, side * (size.Z * 0.5f + 0.02f)) : new Vector3(side * (size.X * 0.5f + 0.02f), 0f, s);
                b.AddBox(at, alongX ? new Vector3(0.08f, size.Y, 0.04f) : new Vector3(0.04f, size.Y, 0.08f));
            }
        }
        // A dark band at the foot, where the wet and the forklifts got at it.
        b.color = Palette.DarkConcrete;
        b.AddBox(new Vector3(0f, -size.Y * 0.5f + 0.4f, 0f), new Vector3(size.X + 0.06f, 0.8f, size.Z + 0.06f));
        SceneObject wall = StreetKit.Prop(parent, name, b.ToMesh(name), [StreetKit.VertexLit], "Default", (Vector3.Zero, size));
        wall.transform.position = center;
    }

    /// <summary>The hall floor (a concrete slab with painted lanes) and the roof with its trusses, over the given rectangle.</summary>
    public static void FloorAndRoof(Transform parent, float x0, float x1, float z0, float z1, float height)
    {
        var b = new MeshBuilder { color = Floor };
        b.AddBox(new Vector3((x0 + x1) * 0.5f, 0.01f, (z0 + z1) * 0.5f), new Vector3(x1 - x0, 0.02f, z1 - z0));
        b.color = Palette.LaneYellow;
        foreach (float x in new[] { -3f, 3f })
            b.AddBox(new Vector3(x, 0.025f, (z0 + z1) * 0.5f), new Vector3(0.12f, 0.01f, z1 - z0 - 1f));
        SceneObject floor = StreetKit.Prop(parent, "Hall floor", b.ToMesh("Hall floor"), [StreetKit.VertexLit]);
        floor.GetComponent<MeshRenderer>()!.shadowCastingMode = ShadowCastingMode.Off;

        var r = new MeshBuilder { color = new Color(0.2f, 0.21f, 0.23f) };
        r.AddBox(new Vector3((x0 + x1) * 0.5f, height + 0.1f, (z0 + z1) * 0.5f), new Vector3(x1 - x0 + 0.8f, 0.2f, z1 - z0 + 0.8f));
        r.color = Steel;
        for (float z = z0 + 4f; z < z1; z += 6f)
        {
            r.AddBox(new Vector3((x0 + x1) * 0.5f, height - 0.25f, z), new Vector3(x1 - x0, 0.3f, 0.2f));
            for (float x = x0 + 2f; x < x1 - 1f; x += 4f)
                r.AddBox(new Vector3(x, height - 0.6f, z), new Vector3(0.08f, 0.5f, 0.12f));
        }
        r.AddBox(new Vector3((x0 + x1) * 0.5f, height - 0.85f, (z0 + z1) * 0.5f), new Vector3(0.2f, 0.2f, z1 - z0));
        SceneObject roof = StreetKit.Prop(parent, "Roof", r.ToMesh("Roof"), [StreetKit.VertexLit]);
        roof.GetComponent<MeshRenderer>()!.shadowCastingMode = ShadowCastingMode.Off;
    }

    /// <summary>
    /// A pallet rack along Z from <paramref name="z0"/> to <paramref name="z1"/> centred on x: uprights every bay,
    /// beams at each level, deck boards, and loads (wrapped pallets, boxes) on the shelves, leaving the gaps named by
    /// <paramref name="keepClear"/> (z of bays left empty at the second level, where small things lie).
    /// </summary>
    public static SceneObject Rack(Transform parent, string name, float x, float z0, float z1, int seed, params float[] keepClear)
    {
        const float depth = 1.1f, bay = 2.7f, height = 3.2f;
        float[] levels = [0.12f, ShelfHeight, 2.3f];
        var b = new MeshBuilder { color = RackBlue };
        int bays = Math.Max(1, (int)MathF.Round((z1 - z0) / bay));
        float step = (z1 - z0) / bays;
        for (int i = 0; i <= bays; i++)
        {
            float z = z0 + i * step;
            foreach (float s in new[] { -1f, 1f })
                b.AddBox(new Vector3(s * depth * 0.5f, height * 0.5f, z), new Vector3(0.08f, height, 0.08f));
            // Diagonal bracing between the front and back uprights reads as a rack from the aisle.
            b.AddBox(new Vector3(0f, 0.6f, z), new Vector3(depth, 0.04f, 0.04f));
            b.AddBox(new Vector3(0f, 1.6f, z), new Vector3(depth, 0.04f, 0.04f));
        }
        // NOTE: solid below the second level (its deck is the top, where small things lie) and above the third; between
        // them only the loads are solid, so what lies on the second level stays there and can be reached.
        float top = height - levels[2] + 0.05f;
        var boxes = new List<(Vector3, Vector3)>
        {
            (new Vector3(0f, ShelfHeight * 0.5f, (z0 + z1) * 0.5f), new Vector3(depth, ShelfHeight, z1 - z0)),
            (new Vector3(0f, height - top * 0.5f, (z0 + z1) * 0.5f), new Vector3(depth, top, z1 - z0)),
        };
        foreach (float level in levels)
        {
            b.color = RackOrange;
            foreach (float s in new[] { -1f, 1f })
                b.AddBox(new Vector3(s * depth * 0.5f, level - 0.05f, (z0 + z1) * 0.5f), new Vector3(0.06f, 0.1f, z1 - z0));
            b.color = Palette.Wood;
            b.AddBox(new Vector3(0f, level - 0.02f, (z0 + z1) * 0.5f), new Vector3(depth - 0.08f, 0.03f, z1 - z0));
        }
        // Loads: a wrapped pallet or a stack of boxes in most bays of every level.
        for (int i = 0; i < bays; i++)
        {
            float zc = z0 + (i + 0.5f) * step;
            for (int l = 0; l < levels.Length; l++)
            {
                float roll = StreetKit.Hash(seed, i, l);
                if (l == 1 && keepClear.Any(c => MathF.Abs(c - zc) < step * 0.5f)) continue;
                if (roll < 0.18f) continue;
                float floor = levels[l] + 0.01f;
                if (roll < 0.55f) WrappedLoad(b, new Vector3(0f, floor, zc), step * 0.8f, seed + i * 7 + l);
                else BoxStack(b, new Vector3(0f, floor, zc), step * 0.8f, seed + i * 11 + l);
                if (l == 1) boxes.Add((new Vector3(0f, (levels[1] + levels[2]) * 0.5f, zc), new Vector3(depth * 0.9f, levels[2] - levels[1] - 0.1f, step * 0.8f)));
            }
        }
        SceneObject rack = StreetKit.Prop(parent, name, b.ToMesh(name), [StreetKit.VertexLit], "Default", boxes.ToArray());
        rack.transform.position = new Vector3(x, 0f, 0f);
        return rack;
    }

    /// <summary>Height of a rack's second level, where the loose things lie.</summary>
    public const float ShelfHeight = 1.2f;

    private static void WrappedLoad(MeshBuilder b, Vector3 at, float length, int seed)
    {
        b.color = Palette.PaleWood;
        b.AddBox(at + new Vector3(0f, 0.07f, 0f), new Vector3(0.95f, 0.14f, length));
        float h = 0.5f + 0.35f * StreetKit.Hash(seed, 3, 1);
        b.color = StreetKit.Hash(seed, 4, 2) < 0.5f ? Wrap : Cardboard;
        b.AddBevelledBox(at + new Vector3(0f, 0.14f + h * 0.5f, 0f), new Vector3(0.9f, h, length * 0.92f), 0.04f);
    }

    private static void BoxStack(MeshBuilder b, Vector3 at, float length, int seed)
    {
        float z = -length * 0.5f + 0.25f;
        int k = 0;
        while (z < length * 0.5f - 0.2f)
        {
            float w = 0.4f + 0.25f * StreetKit.Hash(seed, k, 5);
            int high = 1 + (int)(StreetKit.Hash(seed, k, 6) * 2.2f);
            for (int y = 0; y < high; y++)
            {
                b.color = (k + y) % 2 == 0 ? Cardboard : DarkCardboard;
                b.AddBox(at + new Vector3(0.05f * (y % 2), 0.18f + y * 0.36f, z + w * 0.5f), new Vector3(0.7f, 0.34f, w - 0.03f));
            }
            z += w + 0.05f;
            k++;
        }
    }

    /// <summary>An empty wooden pallet on the floor (or a stack of them).</summary>
    public static SceneObject Pallets(Transform parent, Vector3 position, float yaw, int count, int seed)
    {
        var b = new MeshBuilder { color = Palette.PaleWood };
        for (int i = 0; i < count; i++)
        {
            float y = i * 0.15f;
            float turn = (StreetKit.Hash(seed, i, 1) - 0.5f) * 0.08f;
            b.transform = Matrix4x4.CreateRotationY(turn) * Matrix4x4.CreateTranslation(0f, y, 0f);
            for (float x = -0.5f; x <= 0.51f; x += 0.25f) b.AddBox(new Vector3(x, 0.135f, 0f), new Vector3(0.1f, 0.02f, 1.2f));
            b.color = Palette.Wood;
            foreach (float z in new[] { -0.55f, 0f, 0.55f }) b.AddBox(new Vector3(0f, 0.06f, z), new Vector3(1.0f, 0.1f, 0.12f));
            b.color = Palette.PaleWood;
        }
        b.transform = Matrix4x4.Identity;
        float h = count * 0.15f;
        SceneObject stack = StreetKit.Prop(parent, "Pallets", b.ToMesh("Pallets"), [StreetKit.VertexLit], "Default",
            (new Vector3(0f, h * 0.5f, 0f), new Vector3(1.0f, h, 1.2f)));
        stack.transform.position = position;
        stack.transform.rotation = Rotations.Euler(0f, yaw, 0f);
        return stack;
    }

    /// <summary>A wrapped load standing on the floor on its pallet.</summary>
    public static SceneObject FloorLoad(Transform parent, Vector3 position, float yaw, int seed)
    {
        var b = new MeshBuilder();
        if (StreetKit.Hash(seed, 1, 1) < 0.5f) WrappedLoad(b, Vector3.Zero, 1.1f, seed);
        else BoxStack(b, Vector3.Zero, 1.1f, seed);
        SceneObject load = StreetKit.Prop(parent, "Floor load", b.ToMesh("Floor load"), [StreetKit.VertexLit], "Default",
            (new Vector3(0f, 0.5f, 0f), new Vector3(1.0f, 1.0f, 1.15f)));
        load.transform.position = position;
        load.transform.rotation = Rotations.Euler(0f, yaw, 0f);
        return load;
    }

    /// <summary>A counterbalance forklift with its mast and forks, optionally a pallet on the forks.</summary>
    public static SceneObject Forklift(Transform parent, Vector3 position, float yaw, bool loaded)
    {
        var b = new MeshBuilder { color = ForkliftYellow };
        b.AddBevelledBox(new Vector3(0f, 0.6f, 0f), new Vector3(1.1f, 0.7f, 1.9f), 0.06f);
        b.AddBevelledBox(new Vector3(0f, 0.75f, -0.85f), new Vector3(1.1f, 0.6f, 0.5f), 0.08f);
        b.color = Palette.Tar;
        foreach ((float x, float z) in new[] { (-0.5f, 0.6f), (0.5f, 0.6f), (-0.5f, -0.6f), (0.5f, -0.6f) })
        {
            b.transform = Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(x, 0.28f, z);
            b.AddCylinder(Vector3.Zero, 0.28f, 0.22f, 12);
        }
        b.transform = Matrix4x4.Identity;
        // The seat, the overhead guard on four posts, the steering wheel.
        b.AddBox(new Vector3(0f, 1.1f, -0.35f), new Vector3(0.5f, 0.12f, 0.45f));
        b.AddBox(new Vector3(0f, 1.35f, -0.58f), new Vector3(0.5f, 0.4f, 0.08f));
        foreach ((float x, float z) in new[] { (-0.5f, 0.5f), (0.5f, 0.5f), (-0.5f, -0.6f), (0.5f, -0.6f) })
            b.AddBox(new Vector3(x, 1.55f, z), new Vector3(0.06f, 1.2f, 0.06f));
        b.AddBox(new Vector3(0f, 2.15f, -0.05f), new Vector3(1.1f, 0.06f, 1.2f));
        b.AddCylinder(new Vector3(0f, 1.3f, 0.3f), 0.16f, 0.03f, 10);
        // The mast and forks in front.
        b.color = Steel;
        foreach (float x in new[] { -0.35f, 0.35f }) b.AddBox(new Vector3(x, 1.3f, 1.05f), new Vector3(0.1f, 2.5f, 0.12f));
        b.AddBox(new Vector3(0f, 0.35f, 1.13f), new Vector3(0.9f, 0.3f, 0.05f));
        foreach (float x in new[] { -0.3f, 0.3f }) b.AddBox(new Vector3(x, 0.12f, 1.7f), new Vector3(0.1f, 0.05f, 1.1f));
        if (loaded) WrappedLoad(b, new Vector3(0f, 0.15f, 1.7f), 1.1f, 77);
        float length = loaded ? 3.4f : 3f;
        SceneObject lift = StreetKit.Prop(parent, "Forklift", b.ToMesh("Forklift"), [StreetKit.VertexLit], "Default",
            (new Vector3(0f, 1.1f, 0.5f * (length - 2.3f)), new Vector3(1.2f, 2.2f, length)));
        lift.transform.position = position;
        lift.transform.rotation = Rotations.Euler(0f, yaw, 0f);
        return lift;
    }

    /// <summary>A box trailer standing at a dock with its landing legs down, rear doors towards +Z.</summary>
    public static SceneObject Trailer(Transform parent, Vector3 rearCenter, float yaw, int seed)
    {
        const float length = 12f, width = 2.5f, h = 2.7f, floor = 1.2f;
        var b = new MeshBuilder { color = StreetKit.Hash(seed, 1, 1) < 0.5f ? new Color(0.68f, 0.7f, 0.7f) : new Color(0.55f, 0.22f, 0.18f) };
        b.AddBox(new Vector3(0f, floor + h * 0.5f, -length * 0.5f), new Vector3(width, h, length));
        b.color = new Color(0.5f, 0.52f, 0.53f);
        b.AddBox(new Vector3(0f, floor + h * 0.5f, 0.02f), new Vector3(width - 0.1f, h - 0.1f, 0.04f));
        b.color = Palette.Tar;
        b.AddBox(new Vector3(0f, floor - 0.15f, -length * 0.5f), new Vector3(width - 0.2f, 0.3f, length));
        foreach (float z in new[] { -1.2f, -2.5f })
            foreach (float x in new[] { -0.85f, 0.85f })
            {
                b.transform = Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(x, 0.5f, z);
                b.AddCylinder(Vector3.Zero, 0.5f, 0.4f, 12);
            }
        b.transform = Matrix4x4.Identity;
        b.color = Steel;
        foreach (float x in new[] { -0.9f, 0.9f }) b.AddBox(new Vector3(x, floor * 0.5f, -length + 2.5f), new Vector3(0.12f, floor, 0.12f));
        b.color = new Color(0.8f, 0.15f, 0.1f);
        foreach (float x in new[] { -1.05f, 1.05f }) b.AddBox(new Vector3(x, floor + 0.2f, 0.05f), new Vector3(0.18f, 0.1f, 0.04f));
        SceneObject trailer = StreetKit.Prop(parent, "Trailer", b.ToMesh("Trailer"), [StreetKit.VertexLit], "Default",
            (new Vector3(0f, (floor + h) * 0.5f + 0.2f, -length * 0.5f), new Vector3(width, floor + h, length)));
        trailer.transform.position = rearCenter;
        trailer.transform.rotation = Rotations.Euler(0f, yaw, 0f);
        return trailer;
    }

    /// <summary>
    /// The site office in a corner: low walls with windows above, a door gap on its +X wall, a desk with a monitor
    /// and papers, a filing cabinet, a chair and a desk lamp that still burns.
    /// </summary>
    public static SceneObject Office(Transform parent, Vector3 min, Vector3 max, float doorZ)
    {
        var office = SceneObject.CreateChild(parent, "Office");
        Transform t = office.transform;
        const float sill = 1.05f, top = 2.6f;
        float cx = (min.X + max.X) * 0.5f, cz = (min.Z + max.Z) * 0.5f;
        // The low walls: along the inner +Z side, and the +X side split by the door.
        Block(t, "Office wall north", new Vector3(cx, sill * 0.5f, max.Z), new Vector3(max.X - min.X, sill, 0.15f), Palette.Concrete);
        Block(t, "Office wall east A", new Vector3(max.X, sill * 0.5f, (min.Z + doorZ - 0.6f) * 0.5f), new Vector3(0.15f, sill, doorZ - 0.6f - min.Z), Palette.Concrete);
        Block(t, "Office wall east B", new Vector3(max.X, sill * 0.5f, (doorZ + 0.6f + max.Z) * 0.5f), new Vector3(0.15f, sill, max.Z - doorZ - 0.6f), Palette.Concrete);
        // Window bands and frames above the sills, and the roof of the office box.
        var g = new MeshBuilder { color = Color.white };
        g.AddBox(new Vector3(cx, (sill + top) * 0.5f, max.Z), new Vector3(max.X - min.X, top - sill, 0.03f));
        g.AddBox(new Vector3(max.X, (sill + top) * 0.5f, (min.Z + doorZ - 0.6f) * 0.5f), new Vector3(0.03f, top - sill, doorZ - 0.6f - min.Z));
        g.AddBox(new Vector3(max.X, (sill + top) * 0.5f, (doorZ + 0.6f + max.Z) * 0.5f), new Vector3(0.03f, top - sill, max.Z - doorZ - 0.6f));
        StreetKit.Prop(t, "Office windows", g.ToMesh("Office windows"), [WindowGlass]);
        var f = new MeshBuilder { color = Palette.Tar };
        for (float x = min.X; x <= max.X + 0.01f; x += 1.2f) f.AddBox(new Vector3(x, (sill + top) * 0.5f, max.Z), new Vector3(0.06f, top - sill, 0.08f));
        for (float z = min.Z; z <= max.Z + 0.01f; z += 1.2f)
            if (MathF.Abs(z - doorZ) > 0.7f) f.AddBox(new Vector3(max.X, (sill + top) * 0.5f, z), new Vector3(0.08f, top - sill, 0.06f));
        foreach (float dz in new[] { -0.6f, 0.6f }) f.AddBox(new Vector3(max.X, top * 0.5f, doorZ + dz), new Vector3(0.1f, top, 0.1f));
        f.color = Palette.DarkConcrete;
        f.AddBox(new Vector3(cx, top + 0.06f, cz), new Vector3(max.X - min.X + 0.1f, 0.12f, max.Z - min.Z + 0.1f));
        StreetKit.Prop(t, "Office frames", f.ToMesh("Office frames"), [StreetKit.VertexLit]);

        // The desk against the back wall with a monitor, papers and the lamp; a filing cabinet; a knocked-over chair.
        Vector3 desk = new(cx - 0.3f, 0f, min.Z + 0.75f);
        var d = new MeshBuilder { color = Palette.Wood };
        d.AddBox(desk + new Vector3(0f, 0.74f, 0f), new Vector3(1.8f, 0.05f, 0.8f));
        foreach ((float x, float z) in new[] { (-0.85f, -0.35f), (0.85f, -0.35f), (-0.85f, 0.35f), (0.85f, 0.35f) })
            d.AddBox(desk + new Vector3(x, 0.36f, z), new Vector3(0.05f, 0.72f, 0.05f));
        d.color = Palette.Tar;
        d.AddBox(desk + new Vector3(-0.4f, 0.98f, -0.15f), new Vector3(0.55f, 0.38f, 0.05f));
        d.AddBox(desk + new Vector3(-0.4f, 0.8f, -0.1f), new Vector3(0.2f, 0.08f, 0.15f));
        d.color = new Color(0.85f, 0.84f, 0.8f);
        d.AddBox(desk + new Vector3(0.3f, 0.775f, 0.1f), new Vector3(0.3f, 0.01f, 0.22f));
        d.AddBox(desk + new Vector3(0.45f, 0.78f, 0.05f), new Vector3(0.22f, 0.01f, 0.3f));
        d.color = Steel;
        d.AddBox(new Vector3(min.X + 0.35f, 0.7f, max.Z - 0.5f), new Vector3(0.5f, 1.4f, 0.6f));
        d.color = new Color(0.15f, 0.16f, 0.18f);
        d.AddBox(desk + new Vector3(0.6f, 0.25f, 0.9f), new Vector3(0.45f, 0.08f, 0.45f));
        d.AddBox(desk + new Vector3(0.6f, 0.45f, 1.15f), new Vector3(0.45f, 0.45f, 0.06f));
        StreetKit.Prop(t, "Office desk", d.ToMesh("Office desk"), [StreetKit.VertexLit], "Default",
            (desk + new Vector3(0f, 0.4f, 0f), new Vector3(1.8f, 0.8f, 0.8f)),
            (new Vector3(min.X + 0.35f, 0.7f, max.Z - 0.5f), new Vector3(0.5f, 1.4f, 0.6f)));
        var lamp = SceneObject.CreateChild(t, "Desk lamp");
        lamp.transform.position = desk + new Vector3(0.75f, 1.1f, -0.2f);
        Light light = lamp.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = Palette.WarmLight;
        light.intensity = 1.3f;
        light.range = 6f;
        GraphicsDetail.Mark(light.sceneObject, GraphicsDetail.Kind.Light);
        var bulb = StreetKit.Prop(t, "Desk lamp shade", MeshBuilder.Cylinder(0.1f, 0.12f, Color.white, 8), [TubeGlow]);
        bulb.transform.position = desk + new Vector3(0.75f, 1.02f, -0.2f);
        return office;
    }

    /// <summary>A ceiling tube light hanging at <paramref name="position"/> with its point light (a graphics detail).</summary>
    public static SceneObject TubeLight(Transform parent, Vector3 position, float yaw, float intensity = 1.5f, float range = 15f, bool on = true)
    {
        var b = new MeshBuilder { color = Steel };
        b.AddBox(new Vector3(0f, 0.06f, 0f), new Vector3(0.25f, 0.06f, 1.5f));
        b.AddBox(new Vector3(0f, 0.6f, -0.6f), new Vector3(0.02f, 1.1f, 0.02f));
        b.AddBox(new Vector3(0f, 0.6f, 0.6f), new Vector3(0.02f, 1.1f, 0.02f));
        b.submesh = 1;
        b.color = on ? Color.white : Palette.Glass;
        b.AddBox(new Vector3(0f, 0f, 0f), new Vector3(0.12f, 0.05f, 1.4f));
        SceneObject tube = StreetKit.Prop(parent, "Tube light", b.ToMesh("Tube light"), [StreetKit.VertexLit, on ? TubeGlow : StreetKit.VertexLit]);
        tube.transform.position = position;
        tube.transform.rotation = Rotations.Euler(0f, yaw, 0f);
        if (on)
        {
            var glow = SceneObject.CreateChild(tube.transform, "Tube light glow");
            glow.transform.localPosition = new Vector3(0f, -0.3f, 0f);
            Light light = glow.AddComponent<Light>();
            light.type = LightType.Point;
            light.color = new Color(0.82f, 0.92f, 0.9f);
            light.intensity = intensity;
            light.range = range;
            GraphicsDetail.Mark(glow, GraphicsDetail.Kind.Light);
        }
        return tube;
    }

    /// <summary>A closed dock door: a steel roller shutter in its frame, yellow-black bumpers and a lamp over it.</summary>
    public static void ClosedDock(Transform parent, float x, float z, float width, float height)
    {
        var b = new MeshBuilder { color = new Color(0.42f, 0.44f, 0.45f) };
        for (float y = 0f; y < height - 0.01f; y += 0.2f)
        {
            b.color = ((int)(y * 5f + 0.5f)) % 2 == 0 ? new Color(0.42f, 0.44f, 0.45f) : new Color(0.36f, 0.38f, 0.4f);
            b.AddBox(new Vector3(0f, y + 0.1f, 0f), new Vector3(width, 0.19f, 0.08f));
        }
        b.color = Palette.Tar;
        foreach (float s in new[] { -1f, 1f }) b.AddBox(new Vector3(s * (width * 0.5f + 0.3f), 0.6f, -0.3f), new Vector3(0.25f, 0.5f, 0.3f));
        b.color = Palette.LaneYellow;
        foreach (float s in new[] { -1f, 1f }) b.AddBox(new Vector3(s * (width * 0.5f + 0.3f), 0.9f, -0.3f), new Vector3(0.26f, 0.1f, 0.31f));
        SceneObject door = StreetKit.Prop(parent, "Dock door", b.ToMesh("Dock door"), [StreetKit.VertexLit], "Default",
            (new Vector3(0f, height * 0.5f, 0f), new Vector3(width, height, 0.12f)));
        door.transform.position = new Vector3(x, 0f, z);
    }

    /// <summary>A workbench with a vice, tools and a toolbox.</summary>
    public static SceneObject Workbench(Transform parent, Vector3 position, float yaw)
    {
        var b = new MeshBuilder { color = Palette.Wood };
        b.AddBox(new Vector3(0f, 0.88f, 0f), new Vector3(2.2f, 0.08f, 0.8f));
        b.color = Steel;
        foreach ((float x, float z) in new[] { (-1f, -0.33f), (1f, -0.33f), (-1f, 0.33f), (1f, 0.33f) })
            b.AddBox(new Vector3(x, 0.42f, z), new Vector3(0.06f, 0.84f, 0.06f));
        b.AddBox(new Vector3(0f, 0.2f, 0f), new Vector3(2.1f, 0.03f, 0.7f));
        b.color = new Color(0.2f, 0.35f, 0.55f);
        b.AddBox(new Vector3(-0.8f, 1.0f, 0.1f), new Vector3(0.18f, 0.16f, 0.25f));
        b.color = new Color(0.7f, 0.12f, 0.1f);
        b.AddBox(new Vector3(0.6f, 1.04f, 0f), new Vector3(0.5f, 0.22f, 0.25f));
        b.color = Steel;
        b.AddBox(new Vector3(0f, 1.5f, -0.38f), new Vector3(2.2f, 1.1f, 0.04f));
        b.color = Palette.Tar;
        for (float x = -0.9f; x < 0.95f; x += 0.3f) b.AddBox(new Vector3(x, 1.55f, -0.34f), new Vector3(0.04f, 0.3f, 0.03f));
        SceneObject bench = StreetKit.Prop(parent, "Workbench", b.ToMesh("Workbench"), [StreetKit.VertexLit], "Default",
            (new Vector3(0f, 0.5f, 0f), new Vector3(2.2f, 1f, 0.8f)));
        bench.transform.position = position;
        bench.transform.rotation = Rotations.Euler(0f, yaw, 0f);
        return bench;
    }

    /// <summary>The green exit sign over a door (emissive, with a little light of its own).</summary>
    public static void ExitSign(Transform parent, Vector3 position, float yaw)
    {
        var b = new MeshBuilder { color = new Color(0.25f, 0.95f, 0.4f) };
        b.AddBox(Vector3.Zero, new Vector3(0.7f, 0.25f, 0.06f));
        b.color = new Color(0.9f, 1f, 0.92f);
        // The running figure's arrow, pale on the green.
        b.AddBox(new Vector3(-0.05f, 0f, -0.035f), new Vector3(0.32f, 0.05f, 0.01f));
        b.AddTriangle(new Vector3(-0.26f, 0f, -0.036f), new Vector3(-0.18f, 0.08f, -0.036f), new Vector3(-0.18f, -0.08f, -0.036f));
        SceneObject sign = StreetKit.Prop(parent, "Exit sign", b.ToMesh("Exit sign"), [ExitGlow]);
        sign.transform.position = position;
        sign.transform.rotation = Rotations.Euler(0f, yaw, 0f);
        var glow = SceneObject.CreateChild(sign.transform, "Exit sign light");
        glow.transform.localPosition = new Vector3(0f, -0.3f, 0.3f);
        Light light = glow.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = new Color(0.3f, 1f, 0.45f);
        light.intensity = 0.9f;
        light.range = 5f;
        GraphicsDetail.Mark(light.sceneObject, GraphicsDetail.Kind.Light);
    }
}
