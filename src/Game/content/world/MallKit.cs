using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;

/// <summary>
/// The shopping mall's building pieces: polished tile floors and slabs, painted walls, glass balustrades along the
/// galleries, round columns, stopped escalators, the roof with its skylights, shop fronts (shutters down or glazed
/// window displays) with their lit signs, and the ceiling lights that still run on the emergency supply.
/// </summary>
public static partial class MallKit
{
    public static readonly Color Tile = new(0.62f, 0.6f, 0.56f), TileDark = new(0.44f, 0.42f, 0.4f), Plaster = new(0.72f, 0.7f, 0.64f),
        SlabEdge = new(0.82f, 0.8f, 0.74f), Steel = new(0.55f, 0.57f, 0.6f), DarkSteel = new(0.22f, 0.23f, 0.25f),
        RoofGrey = new(0.36f, 0.37f, 0.38f), Shutter = new(0.46f, 0.47f, 0.48f), Rubber = new(0.1f, 0.1f, 0.11f);

    /// <summary>Sign panel colours, one per shop.</summary>
    public static readonly Color[] SignColours =
    [
        new(0.75f, 0.2f, 0.18f), new(0.18f, 0.42f, 0.7f), new(0.85f, 0.62f, 0.15f), new(0.25f, 0.6f, 0.36f),
        new(0.6f, 0.26f, 0.62f), new(0.9f, 0.45f, 0.2f), new(0.2f, 0.62f, 0.66f), new(0.8f, 0.8f, 0.78f),
    ];

    private static Material? _glass, _panelGlow, _skyGlass;

    /// <summary>Shop windows and the balustrades: pale, see-through.</summary>
    public static Material Glass => _glass ??= new Material(new Color(0.55f, 0.68f, 0.72f, 0.28f), ShaderKind.Transparent, "Mall glass") { doubleSided = true };

    /// <summary>The skylights: the dusk sky through dirty glass.</summary>
    public static Material SkyGlass => _skyGlass ??= new Material(Color.white, ShaderKind.Unlit, "Skylight glass") { emissionColor = new Color(0.42f, 0.44f, 0.52f) };

    /// <summary>A lit ceiling panel.</summary>
    public static Material PanelGlow => _panelGlow ??= new Material(Color.white, ShaderKind.Unlit, "Mall ceiling panel") { emissionColor = new Color(0.95f, 0.93f, 0.86f) };

    private static readonly Dictionary<int, Material> _signs = new();

    /// <summary>A lit sign face in shop colour <paramref name="index"/>.</summary>
    public static Material SignGlow(int index)
    {
        index = ((index % SignColours.Length) + SignColours.Length) % SignColours.Length;
        if (_signs.TryGetValue(index, out Material? m)) return m;
        Color c = SignColours[index];
        m = new Material(c, ShaderKind.Unlit, $"Mall sign {index}") { emissionColor = new Color(c.r * 0.6f, c.g * 0.6f, c.b * 0.6f) };
        _signs[index] = m;
        return m;
    }

    /// <summary>A solid box of the building (floor, wall, slab) with its collider.</summary>
    public static SceneObject Box(Transform parent, string name, Vector3 center, Vector3 size, Color colour) =>
        WarehouseKit.Block(parent, name, center, size, colour);

    /// <summary>
    /// A floor of large tiles over x0..x1, z0..z1 whose walking surface is at <paramref name="y"/>, as a slab of
    /// <paramref name="thickness"/>; a darker tile every fourth in a chequer.
    /// </summary>
    public static SceneObject Floor(Transform parent, string name, float x0, float x1, float z0, float z1, float y, float thickness = 0.4f)
    {
        var b = new MeshBuilder { color = Tile };
        float w = x1 - x0, d = z1 - z0;
        b.AddBox(new Vector3(0f, -thickness * 0.5f, 0f), new Vector3(w, thickness, d));
        b.color = TileDark;
        const float tile = 1.2f;
        for (float x = x0 + tile * 0.5f; x < x1 - 0.2f; x += tile)
            for (float z = z0 + tile * 0.5f; z < z1 - 0.2f; z += tile)
            {
                int ix = (int)MathF.Floor(x / tile), iz = (int)MathF.Floor(z / tile);
                if (((ix + iz) & 3) != 0) continue;
                float cx = x - (x0 + x1) * 0.5f, cz = z - (z0 + z1) * 0.5f;
                b.AddBox(new Vector3(cx, 0.003f, cz), new Vector3(tile - 0.04f, 0.006f, tile - 0.04f));
            }
        SceneObject floor = StreetKit.Prop(parent, name, b.ToMesh(name), [StreetKit.VertexLit], "Default",
            (new Vector3(0f, -thickness * 0.5f, 0f), new Vector3(w, thickness, d)));
        floor.transform.position = new Vector3((x0 + x1) * 0.5f, y, (z0 + z1) * 0.5f);
        return floor;
    }

    /// <summary>
    /// An upper floor's slab seen from below: a pale edge band along its open sides (<paramref name="edges"/>: -X, +X,
    /// -Z, +Z) and a plaster soffit; walkable on top at <paramref name="y"/>.
    /// </summary>
    public static SceneObject Slab(Transform parent, string name, float x0, float x1, float z0, float z1, float y, bool[] edges)
    {
        SceneObject slab = Floor(parent, name, x0, x1, z0, z1, y, 0.5f);
        var b = new MeshBuilder { color = SlabEdge };
        float w = x1 - x0, d = z1 - z0;
        Vector3 c = new((x0 + x1) * 0.5f, y, (z0 + z1) * 0.5f);
        if (edges[0]) b.AddBox(new Vector3(x0, y - 0.3f, c.Z), new Vector3(0.06f, 0.6f, d));
        if (edges[1]) b.AddBox(new Vector3(x1, y - 0.3f, c.Z), new Vector3(0.06f, 0.6f, d));
        if (edges[2]) b.AddBox(new Vector3(c.X, y - 0.3f, z0), new Vector3(w, 0.6f, 0.06f));
        if (edges[3]) b.AddBox(new Vector3(c.X, y - 0.3f, z1), new Vector3(w, 0.6f, 0.06f));
        b.color = Plaster;
        b.AddBox(new Vector3(c.X, y - 0.51f, c.Z), new Vector3(w - 0.1f, 0.02f, d - 0.1f));
        SceneObject trim = StreetKit.Prop(parent, name + " trim", b.ToMesh(name + " trim"), [StreetKit.VertexLit]);
        trim.GetComponent<MeshRenderer>()!.shadowCastingMode = ShadowCastingMode.Off;
        return slab;
    }

    /// <summary>A painted wall box from <paramref name="y0"/> to <paramref name="y1"/> with a skirting at its foot.</summary>
    public static SceneObject Wall(Transform parent, string name, Vector3 min, Vector3 max, Color? colour = null)
    {
        Vector3 size = max - min, center = (min + max) * 0.5f;
        var b = new MeshBuilder { color = colour ?? Plaster };
        b.AddBox(Vector3.Zero, size);
        b.color = DarkSteel;
        b.AddBox(new Vector3(0f, -size.Y * 0.5f + 0.06f, 0f), new Vector3(size.X + 0.03f, 0.12f, size.Z + 0.03f));
        SceneObject wall = StreetKit.Prop(parent, name, b.ToMesh(name), [StreetKit.VertexLit], "Default", (Vector3.Zero, size));
        wall.transform.position = center;
        return wall;
    }

    /// <summary>A glass balustrade from <paramref name="a"/> to <paramref name="b"/> (on the floor): posts, a steel handrail, glass panes.</summary>
    public static SceneObject Balustrade(Transform parent, string name, Vector3 a, Vector3 b)
    {
        Vector3 along = b - a;
        float length = along.Length();
        var root = SceneObject.CreateChild(parent, name);
        root.transform.position = (a + b) * 0.5f;
        root.transform.rotation = Rotations.LookRotation(along / length);
        var f = new MeshBuilder { color = Steel };
        f.AddBox(new Vector3(0f, 1.08f, 0f), new Vector3(0.08f, 0.06f, length));
        f.AddBox(new Vector3(0f, 0.05f, 0f), new Vector3(0.06f, 0.1f, length));
        for (float s = -length * 0.5f; s <= length * 0.5f + 0.01f; s += 1.5f) f.AddBox(new Vector3(0f, 0.55f, s), new Vector3(0.05f, 1.1f, 0.05f));
        SceneObject frame = StreetKit.Prop(root.transform, name + " rail", f.ToMesh(name), [StreetKit.VertexLit], "Default",
            (new Vector3(0f, 0.6f, 0f), new Vector3(0.12f, 1.2f, length)));
        var g = new MeshBuilder { color = Color.white };
        g.AddBox(new Vector3(0f, 0.58f, 0f), new Vector3(0.02f, 0.92f, length - 0.05f));
        SceneObject glass = StreetKit.Prop(root.transform, name + " glass", g.ToMesh(name + " glass"), [Glass]);
        glass.GetComponent<MeshRenderer>()!.shadowCastingMode = ShadowCastingMode.Off;
        _ = frame;
        return root;
    }

    /// <summary>A round column from the floor at <paramref name="foot"/> up <paramref name="height"/>, with a steel collar at the top.</summary>
    public static SceneObject Column(Transform parent, Vector3 foot, float height, float radius = 0.35f)
    {
        var b = new MeshBuilder { color = Plaster };
        b.AddCylinder(new Vector3(0f, height * 0.5f, 0f), radius, height, 12, smooth: true);
        b.color = Steel;
        b.AddCylinder(new Vector3(0f, height - 0.15f, 0f), radius + 0.05f, 0.3f, 12);
        b.AddCylinder(new Vector3(0f, 0.08f, 0f), radius + 0.04f, 0.16f, 12);
        SceneObject col = StreetKit.Prop(parent, "Column", b.ToMesh("Column"), [StreetKit.VertexLit], "Default",
            (new Vector3(0f, height * 0.5f, 0f), new Vector3(radius * 1.8f, height, radius * 1.8f)));
        col.transform.position = foot;
        return col;
    }

    /// <summary>
    /// A stopped escalator climbing toward +Z from <paramref name="foot"/> (the bottom step's front, centred) by
    /// <paramref name="rise"/> over <paramref name="run"/>: steel steps on a smooth walkable ramp, black handrails
    /// on glass side panels, the truss below, and the comb plates at both ends.
    /// </summary>
    public static SceneObject Escalator(Transform parent, string name, Vector3 foot, float width, float rise, float run)
    {
        var root = SceneObject.CreateChild(parent, name);
        root.transform.position = foot;
        int steps = Math.Max(2, (int)MathF.Round(rise / 0.2f));
        float stepH = rise / steps, stepD = run / steps;

        var b = new MeshBuilder { color = DarkSteel };
        // The steps, with a pale nose line each, and the landings at both ends.
        b.AddStairs(Vector3.Zero, width, steps, stepH, stepD);
        b.color = new Color(0.78f, 0.68f, 0.2f);
        for (int k = 1; k <= steps; k++) b.AddBox(new Vector3(0f, k * stepH + 0.004f, (k - 1) * stepD + 0.04f), new Vector3(width, 0.01f, 0.05f));
        b.color = Steel;
        b.AddBox(new Vector3(0f, 0.01f, -0.6f), new Vector3(width + 0.3f, 0.02f, 1.2f));
        b.AddBox(new Vector3(0f, rise + 0.01f, run + 0.6f), new Vector3(width + 0.3f, 0.02f, 1.2f));
        // The truss under the steps: a dull steel skirt down to the floor.
        b.color = new Color(0.4f, 0.41f, 0.43f);
        float slope = MathF.Atan2(rise, run), length = MathF.Sqrt(rise * rise + run * run);
        Matrix4x4 along = Matrix4x4.CreateRotationX(-slope) * Matrix4x4.CreateTranslation(0f, rise * 0.5f, run * 0.5f);
        b.transform = along;
        foreach (float side in new[] { -1f, 1f })
        {
            // The balustrade's foot and the handrail.
            b.color = new Color(0.4f, 0.41f, 0.43f);
            b.AddBox(new Vector3(side * (width * 0.5f + 0.08f), -0.25f, 0f), new Vector3(0.16f, 0.7f, length));
            b.color = Rubber;
            b.AddBox(new Vector3(side * (width * 0.5f + 0.08f), 1.0f, 0f), new Vector3(0.1f, 0.08f, length + 0.8f));
        }
        b.transform = Matrix4x4.Identity;
        // The truss's side under the climb: a wedge of panelling down to the ground.
        b.color = new Color(0.5f, 0.5f, 0.52f);
        b.AddWedge(new Vector3(0f, rise * 0.5f - 0.15f, run * 0.5f + 0.2f), new Vector3(width + 0.32f, rise - 0.3f, run - 0.4f));
        SceneObject mesh = StreetKit.Prop(root.transform, name + " body", b.ToMesh(name), [StreetKit.VertexLit]);

        // Glass panels along both sides under the handrail.
        var g = new MeshBuilder { color = Color.white };
        g.transform = along;
        foreach (float side in new[] { -1f, 1f }) g.AddBox(new Vector3(side * (width * 0.5f + 0.08f), 0.5f, 0f), new Vector3(0.02f, 0.9f, length));
        SceneObject glass = StreetKit.Prop(root.transform, name + " glass", g.ToMesh(name + " glass"), [Glass]);
        glass.GetComponent<MeshRenderer>()!.shadowCastingMode = ShadowCastingMode.Off;

        // What the feet walk on: one smooth ramp over the step noses; the sides are solid to handrail height.
        var ramp = SceneObject.CreateChild(root.transform, name + " ramp");
        ramp.transform.localPosition = new Vector3(0f, rise * 0.5f - 0.13f, run * 0.5f);
        ramp.transform.localRotation = Rotations.Euler(-slope * Mathf.Rad2Deg, 0f, 0f);
        BoxCollider deck = ramp.AddComponent<BoxCollider>();
        deck.size = new Vector3(width, 0.3f, length + 0.1f);
        foreach (float side in new[] { -1f, 1f })
        {
            BoxCollider rail = ramp.AddComponent<BoxCollider>();
            rail.center = new Vector3(side * (width * 0.5f + 0.08f), 0.55f, 0f);
            rail.size = new Vector3(0.16f, 1.5f, length);
        }
        // Below the climb nobody walks: the truss is closed in stages under the ramp.
        for (int k = 1; k < 5; k++)
        {
            float top = rise * k / 5f - 0.1f;
            var under = SceneObject.CreateChild(root.transform, $"{name} truss {k}");
            under.transform.localPosition = new Vector3(0f, top * 0.5f, run * (k + 0.5f) / 5f);
            BoxCollider truss = under.AddComponent<BoxCollider>();
            truss.size = new Vector3(width + 0.32f, top, run / 5f);
        }
        _ = mesh;
        return root;
    }

    /// <summary>The roof over x0..x1, z0..z1 at <paramref name="y"/>, with glazed skylights over the given rectangles (x0, x1, z0, z1).</summary>
    public static SceneObject Roof(Transform parent, string name, float x0, float x1, float z0, float z1, float y, params (float X0, float X1, float Z0, float Z1)[] lights)
    {
        var root = SceneObject.CreateChild(parent, name);
        var b = new MeshBuilder { color = RoofGrey };
        // The roof is laid in strips across Z, leaving the skylights open.
        var cutsZ = new SortedSet<float> { z0, z1 };
        var cutsX = new SortedSet<float> { x0, x1 };
        foreach ((float a0, float a1, float c0, float c1) in lights)
        {
            cutsX.Add(a0);
            cutsX.Add(a1);
            cutsZ.Add(c0);
            cutsZ.Add(c1);
        }
        float[] xs = cutsX.ToArray(), zs = cutsZ.ToArray();
        for (int i = 0; i + 1 < xs.Length; i++)
            for (int j = 0; j + 1 < zs.Length; j++)
            {
                float cx = (xs[i] + xs[i + 1]) * 0.5f, cz = (zs[j] + zs[j + 1]) * 0.5f;
                bool open = lights.Any(l => cx > l.X0 && cx < l.X1 && cz > l.Z0 && cz < l.Z1);
                if (open) continue;
                b.AddBox(new Vector3(cx, y + 0.2f, cz), new Vector3(xs[i + 1] - xs[i], 0.4f, zs[j + 1] - zs[j]));
            }
        StreetKit.Prop(root.transform, name + " deck", b.ToMesh(name), [StreetKit.VertexLit]);
        var s = new MeshBuilder { color = Color.white };
        var frames = new MeshBuilder { color = DarkSteel };
        foreach ((float a0, float a1, float c0, float c1) in lights)
        {
            s.AddBox(new Vector3((a0 + a1) * 0.5f, y + 0.38f, (c0 + c1) * 0.5f), new Vector3(a1 - a0, 0.02f, c1 - c0));
            for (float x = a0; x <= a1 + 0.01f; x += 1.5f) frames.AddBox(new Vector3(x, y + 0.3f, (c0 + c1) * 0.5f), new Vector3(0.08f, 0.16f, c1 - c0));
            for (float z = c0; z <= c1 + 0.01f; z += 2f) frames.AddBox(new Vector3((a0 + a1) * 0.5f, y + 0.3f, z), new Vector3(a1 - a0, 0.16f, 0.08f));
        }
        SceneObject glass = StreetKit.Prop(root.transform, name + " skylights", s.ToMesh(name + " skylights"), [SkyGlass]);
        glass.GetComponent<MeshRenderer>()!.shadowCastingMode = ShadowCastingMode.Off;
        StreetKit.Prop(root.transform, name + " skylight frames", frames.ToMesh(name + " frames"), [StreetKit.VertexLit]);
        return root;
    }

    /// <summary>A broken skylight pane: its glass gone to the night, the frame hanging open into the well.</summary>
    public static SceneObject BrokenPane(Transform parent, Vector3 at)
    {
        var root = SceneObject.CreateChild(parent, "Broken skylight");
        root.transform.position = at;
        // The hole: the dark evening sky where the pane was, just over the glass.
        var h = new MeshBuilder { color = new Color(0.08f, 0.09f, 0.14f) };
        h.AddBox(new Vector3(0f, 0.05f, 0f), new Vector3(1.4f, 0.01f, 1.8f));
        StreetKit.Prop(root.transform, "Broken skylight hole", h.ToMesh("Broken skylight hole"), [StreetKit.VertexLit]).GetComponent<MeshRenderer>()!.shadowCastingMode = ShadowCastingMode.Off;
        // The frame swung down on its hinge, a few shards still in it.
        var f = new MeshBuilder { color = Steel };
        f.transform = Matrix4x4.CreateTranslation(0f, 0f, 0.8f) * Matrix4x4.CreateRotationX(1.2f) * Matrix4x4.CreateTranslation(0f, 0f, -0.9f);
        f.AddBox(new Vector3(-0.68f, 0f, 0f), new Vector3(0.05f, 0.05f, 1.6f));
        f.AddBox(new Vector3(0.68f, 0f, 0f), new Vector3(0.05f, 0.05f, 1.6f));
        f.AddBox(new Vector3(0f, 0f, 0.78f), new Vector3(1.4f, 0.05f, 0.05f));
        SceneObject frame = StreetKit.Prop(root.transform, "Broken skylight frame", f.ToMesh("Broken skylight frame"), [StreetKit.VertexLit]);
        var g = new MeshBuilder { color = Color.white };
        g.transform = f.transform;
        g.AddWedge(new Vector3(-0.35f, 0f, 0.45f), new Vector3(0.6f, 0.01f, 0.6f));
        StreetKit.Prop(root.transform, "Broken skylight shards", g.ToMesh("Broken skylight shards"), [Glass]).GetComponent<MeshRenderer>()!.shadowCastingMode = ShadowCastingMode.Off;
        _ = frame;
        return root;
    }

    /// <summary>
    /// A ceiling light: a square lit panel at <paramref name="at"/> (its underside) with its point light; a dead
    /// one is a dark panel only.
    /// </summary>
    public static SceneObject CeilingLight(Transform parent, Vector3 at, float intensity = 1.4f, float range = 12f, bool on = true)
    {
        var b = new MeshBuilder { color = Steel };
        b.AddBox(new Vector3(0f, 0.04f, 0f), new Vector3(1.3f, 0.08f, 1.3f));
        b.submesh = 1;
        b.color = on ? Color.white : new Color(0.3f, 0.3f, 0.3f);
        b.AddBox(new Vector3(0f, -0.005f, 0f), new Vector3(1.1f, 0.01f, 1.1f));
        SceneObject panel = StreetKit.Prop(parent, "Ceiling light", b.ToMesh("Ceiling light"), [StreetKit.VertexLit, on ? PanelGlow : StreetKit.VertexLit]);
        panel.transform.position = at;
        panel.GetComponent<MeshRenderer>()!.shadowCastingMode = ShadowCastingMode.Off;
        if (on)
        {
            var glow = SceneObject.CreateChild(panel.transform, "Ceiling light glow");
            glow.transform.localPosition = new Vector3(0f, -0.6f, 0f);
            Light light = glow.AddComponent<Light>();
            light.type = LightType.Point;
            light.color = new Color(0.98f, 0.93f, 0.82f);
            light.intensity = intensity;
            light.range = range;
            GraphicsDetail.Mark(glow, GraphicsDetail.Kind.Light);
        }
        return panel;
    }
}
