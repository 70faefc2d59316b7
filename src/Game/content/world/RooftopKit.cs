using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;

/// <summary>
/// Builders for the town's rooftops: brick and concrete blocks with window rows, tar roofs behind parapets, and what
/// stands on them (water tanks on legs, air-conditioning units, stair huts, antennas, vent stacks, skylights), and the
/// ledges a climber hangs from.
/// </summary>
public static class RooftopKit
{
    public const float ParapetHeight = 1f;
    public const float ParapetThickness = 0.3f;

    private static readonly Color RoofTar = new(0.17f, 0.16f, 0.16f);
    private static readonly Color Gravel = new(0.3f, 0.29f, 0.27f);
    private static readonly Color Coping = new(0.55f, 0.53f, 0.5f);
    private static readonly Color Galvanised = new(0.52f, 0.54f, 0.55f);

    /// <summary>A gap in a roof's parapet: which side, and where along it (world coordinates) it starts and ends.</summary>
    public enum Side { Front, Back, Left, Right }

    /// <summary>
    /// A block from (<paramref name="x0"/>, <paramref name="z0"/>) to (<paramref name="x1"/>, <paramref name="z1"/>),
    /// <paramref name="height"/> tall: walls with rows of windows (a few lit), a cornice, a flat tar roof and a parapet
    /// around it, open where <paramref name="gaps"/> say. Front is the −Z side, Back +Z, Left −X, Right +X. A side in
    /// <paramref name="bare"/> has no parapet at all (a roof edge to climb over).
    /// </summary>
    public static SceneObject Building(Transform parent, string name, float x0, float x1, float z0, float z1, float height, int seed,
        (Side Side, float From, float To)[]? gaps = null, Side[]? bare = null)
    {
        gaps ??= [];
        bare ??= [];
        float w = x1 - x0, d = z1 - z0;
        Vector3 c = new((x0 + x1) * 0.5f, 0f, (z0 + z1) * 0.5f);
        Color wall = Palette.Walls[Math.Abs(seed) % Palette.Walls.Length];
        if (seed % 3 == 0) wall = Color.Lerp(Palette.Brick, wall, 0.3f);
        var b = new MeshBuilder { color = wall };
        b.AddBox(c + new Vector3(0f, height * 0.5f - 0.05f, 0f), new Vector3(w, height - 0.1f, d));
        b.color = RoofTar;
        b.AddBox(c + new Vector3(0f, height - 0.02f, 0f), new Vector3(w - 0.1f, 0.04f, d - 0.1f));
        b.color = Gravel;
        for (int i = 0; i < 6; i++)
            b.AddBox(c + new Vector3((StreetKit.Hash(seed, i, 1) - 0.5f) * w * 0.7f, height + 0.005f, (StreetKit.Hash(seed, i, 2) - 0.5f) * d * 0.7f),
                new Vector3(1.5f + 2f * StreetKit.Hash(seed, i, 3), 0.01f, 1.2f + 2f * StreetKit.Hash(seed, i, 4)));
        b.color = Coping;
        // A cornice band under the roof line.
        b.AddBox(c + new Vector3(0f, height - 0.9f, 0f), new Vector3(w + 0.24f, 0.22f, d + 0.24f));

        var boxes = new List<(Vector3, Vector3)> { (c + new Vector3(0f, height * 0.5f, 0f), new Vector3(w, height, d)) };
        foreach (Side side in new[] { Side.Front, Side.Back, Side.Left, Side.Right })
        {
            if (bare.Contains(side)) continue;
            bool alongX = side is Side.Front or Side.Back;
            float fixedCoord = side switch { Side.Front => z0, Side.Back => z1, Side.Left => x0, _ => x1 };
            float inward = side is Side.Front or Side.Left ? 1f : -1f;
            float from = alongX ? x0 : z0, to = alongX ? x1 : z1;
            var open = gaps.Where(g => g.Side == side).OrderBy(g => g.From).ToList();
            float start = from;
            foreach ((Side _, float gFrom, float gTo) in open.Append((side, to, to)))
            {
                if (gFrom - start > 0.05f)
                {
                    float mid = (start + gFrom) * 0.5f, len = gFrom - start;
                    float across = fixedCoord + inward * ParapetThickness * 0.5f;
                    Vector3 centre = alongX ? new Vector3(mid, height + ParapetHeight * 0.5f, across) : new Vector3(across, height + ParapetHeight * 0.5f, mid);
                    Vector3 size = alongX ? new Vector3(len, ParapetHeight, ParapetThickness) : new Vector3(ParapetThickness, ParapetHeight, len);
                    b.color = wall;
                    b.AddBox(centre, size);
                    b.color = Coping;
                    b.AddBox(centre + new Vector3(0f, ParapetHeight * 0.5f + 0.04f, 0f), size + new Vector3(0.08f, 0.08f - ParapetHeight, 0.08f));
                    boxes.Add((centre, size + new Vector3(0f, 0.16f, 0f)));
                }
                start = MathF.Max(start, gTo);
            }
        }
        // PERF: the windows are most of a building's triangles; past WindowDetailDistance each pane is its front face.
        var far = new MeshBuilder();
        far.AddMesh(b.ToMesh(name), Matrix4x4.Identity);
        Windows(b, x0, x1, z0, z1, height, seed, detailed: true);
        Windows(far, x0, x1, z0, z1, height, seed, detailed: false);
        SceneObject building = StreetKit.Prop(parent, name, b.ToMesh(name), [StreetKit.VertexLit], "Default", boxes.ToArray());
        MeshRenderer r = building.GetComponent<MeshRenderer>()!;
        r.lodMesh = far.ToMesh(name + " far");
        r.lodDistance = WindowDetailDistance;
        return building;
    }

    /// <summary>Rows of windows on the four faces (some lit warm, most dark), one row per 3 m storey.</summary>
    /// <summary>Metres from the eye past which a building's panes are drawn as flat faces.</summary>
    public const float WindowDetailDistance = 20f;

    private static void Windows(MeshBuilder b, float x0, float x1, float z0, float z1, float height, int seed, bool detailed)
    {
        int storeys = Math.Max(1, (int)((height - 1.5f) / 3f));
        for (int f = 0; f < storeys; f++)
        {
            float y = 1.8f + f * 3f;
            for (float x = x0 + 1.6f; x < x1 - 1f; x += 2.6f)
            {
                Pane(b, new Vector3(x, y, z0 - 0.02f), new Vector3(1.2f, 1.5f, 0.04f), -Vector3.UnitZ, seed, f, (int)x, detailed);
                Pane(b, new Vector3(x, y, z1 + 0.02f), new Vector3(1.2f, 1.5f, 0.04f), Vector3.UnitZ, seed + 1, f, (int)x, detailed);
            }
            for (float z = z0 + 1.6f; z < z1 - 1f; z += 2.6f)
            {
                Pane(b, new Vector3(x0 - 0.02f, y, z), new Vector3(0.04f, 1.5f, 1.2f), -Vector3.UnitX, seed + 2, f, (int)z, detailed);
                Pane(b, new Vector3(x1 + 0.02f, y, z), new Vector3(0.04f, 1.5f, 1.2f), Vector3.UnitX, seed + 3, f, (int)z, detailed);
            }
        }
    }

    /// <summary>A pane standing out of the wall towards <paramref name="outward"/>: a slab up close, its front face far off.</summary>
    private static void Pane(MeshBuilder b, Vector3 at, Vector3 size, Vector3 outward, int seed, int floor, int column, bool detailed)
    {
        float h = StreetKit.Hash(seed, floor * 31 + column, 7);
        b.color = h > 0.9f ? new Color(0.8f, 0.55f, 0.3f) : h > 0.75f ? new Color(0.25f, 0.22f, 0.2f) : Palette.Glass;
        if (detailed)
        {
            b.AddBox(at, size);
            return;
        }
        // The slab's front face, its corners in the wall's plane directions.
        Vector3 half = size * 0.5f, front = at + outward * Vector3.Dot(half, Vector3.Abs(outward));
        Vector3 u = outward.X != 0f ? new Vector3(0f, 0f, half.Z) : new Vector3(half.X, 0f, 0f), v = new(0f, half.Y, 0f);
        b.AddPolygonFacing([front - u - v, front + u - v, front + u + v, front - u + v], outward);
    }

    /// <summary>A water tank on four legs: a wooden barrel with hoops and a conical lid, a ladder up its side.</summary>
    public static SceneObject WaterTank(Transform parent, Vector3 at, float yaw)
    {
        var b = new MeshBuilder { color = Palette.Rust };
        foreach (float x in new[] { -1f, 1f })
            foreach (float z in new[] { -1f, 1f })
                b.AddBox(new Vector3(x, 1.2f, z), new Vector3(0.16f, 2.4f, 0.16f));
        b.AddBox(new Vector3(0f, 2.4f, 0f), new Vector3(2.4f, 0.12f, 2.4f));
        b.color = Palette.Wood;
        b.AddCylinder(new Vector3(0f, 4f, 0f), 1.35f, 3.1f, 12);
        b.color = Palette.Tar;
        foreach (float y in new[] { 2.9f, 3.9f, 4.9f }) b.AddCylinder(new Vector3(0f, y, 0f), 1.38f, 0.06f, 12);
        b.color = Palette.DarkConcrete;
        b.AddCone(new Vector3(0f, 5.55f, 0f), 1.45f, 0.1f, 0.9f, 12);
        b.color = Palette.Rust;
        for (float y = 0.3f; y < 5.4f; y += 0.35f) b.AddBox(new Vector3(0f, y, -1.42f), new Vector3(0.45f, 0.04f, 0.04f));
        b.AddBox(new Vector3(-0.22f, 2.8f, -1.42f), new Vector3(0.04f, 5.6f, 0.04f));
        b.AddBox(new Vector3(0.22f, 2.8f, -1.42f), new Vector3(0.04f, 5.6f, 0.04f));
        SceneObject tank = StreetKit.Prop(parent, "Water tank", b.ToMesh("Water tank"), [StreetKit.VertexLit], "Default",
            (new Vector3(0f, 1.2f, 0f), new Vector3(2.2f, 2.4f, 2.2f)), (new Vector3(0f, 4f, 0f), new Vector3(2.6f, 3.1f, 2.6f)));
        tank.transform.position = at;
        tank.transform.rotation = Rotations.Euler(0f, yaw, 0f);
        return tank;
    }

    /// <summary>A boxy air-conditioning unit with its fan grille and a duct into the roof.</summary>
    public static SceneObject AcUnit(Transform parent, Vector3 at, float yaw, bool big = false)
    {
        Vector3 size = big ? new Vector3(2.2f, 1.3f, 1.4f) : new Vector3(1.2f, 0.9f, 0.9f);
        var b = new MeshBuilder { color = Galvanised };
        b.AddBevelledBox(new Vector3(0f, size.Y * 0.5f, 0f), size, 0.04f);
        b.color = Palette.Tar;
        b.AddCylinder(new Vector3(size.X * 0.22f, size.Y + 0.01f, 0f), size.Z * 0.36f, 0.03f, 12);
        b.color = new Color(0.4f, 0.42f, 0.43f);
        for (float z = -size.Z * 0.4f; z < size.Z * 0.4f; z += 0.09f) b.AddBox(new Vector3(-size.X * 0.5f - 0.01f, size.Y * 0.5f, z), new Vector3(0.02f, size.Y * 0.7f, 0.03f));
        b.AddBox(new Vector3(size.X * 0.3f, 0.15f, size.Z * 0.5f + 0.25f), new Vector3(0.35f, 0.3f, 0.5f));
        SceneObject unit = StreetKit.Prop(parent, "Air conditioner", b.ToMesh("AC unit"), [StreetKit.VertexLit], "Default",
            (new Vector3(0f, size.Y * 0.5f, 0f), size));
        unit.transform.position = at;
        unit.transform.rotation = Rotations.Euler(0f, yaw, 0f);
        return unit;
    }

    /// <summary>A stair hut: the roof access with a steel door (its front faces −Z in its own space), a lamp over it.</summary>
    public static SceneObject StairHut(Transform parent, Vector3 at, float yaw, bool lit)
    {
        var b = new MeshBuilder { color = Palette.Concrete };
        b.AddBox(new Vector3(0f, 1.35f, 0f), new Vector3(3f, 2.7f, 3.4f));
        b.color = Coping;
        b.AddBox(new Vector3(0f, 2.75f, 0f), new Vector3(3.2f, 0.12f, 3.6f));
        b.color = Palette.BlueGrey;
        b.AddBox(new Vector3(0.4f, 1.05f, -1.71f), new Vector3(1f, 2.1f, 0.04f));
        b.color = Palette.Chrome;
        b.AddBox(new Vector3(0.05f, 1.05f, -1.74f), new Vector3(0.06f, 0.2f, 0.04f));
        b.submesh = 1;
        b.color = lit ? Color.white : Palette.Glass;
        b.AddBox(new Vector3(0.4f, 2.35f, -1.76f), new Vector3(0.3f, 0.15f, 0.1f));
        b.submesh = 0;
        SceneObject hut = StreetKit.Prop(parent, "Stair hut", b.ToMesh("Stair hut"), [StreetKit.VertexLit, lit ? LampGlow : StreetKit.VertexLit], "Default",
            (new Vector3(0f, 1.35f, 0f), new Vector3(3f, 2.8f, 3.4f)));
        hut.transform.position = at;
        hut.transform.rotation = Rotations.Euler(0f, yaw, 0f);
        if (lit)
        {
            var glow = SceneObject.CreateChild(hut.transform, "Door light");
            glow.transform.localPosition = new Vector3(0.4f, 2.3f, -2.1f);
            Light light = glow.AddComponent<Light>();
            light.type = LightType.Point;
            light.color = Palette.WarmLight;
            light.intensity = 1.3f;
            light.range = 7f;
            GraphicsDetail.Mark(glow, GraphicsDetail.Kind.Light);
        }
        return hut;
    }

    private static Material? _lampGlow;

    private static Material LampGlow => _lampGlow ??= new Material(Color.white, ShaderKind.Unlit, "Roof lamp glow") { emissionColor = new Color(1f, 0.8f, 0.5f) };

    /// <summary>A lattice radio mast with guy wires and a red light at the top.</summary>
    public static SceneObject Antenna(Transform parent, Vector3 at, float height)
    {
        var b = new MeshBuilder { color = Galvanised };
        foreach (float x in new[] { -0.2f, 0.2f })
            foreach (float z in new[] { -0.2f, 0.2f })
                b.AddBox(new Vector3(x, height * 0.5f, z), new Vector3(0.05f, height, 0.05f));
        for (float y = 0.5f; y < height; y += 0.8f)
        {
            b.AddBox(new Vector3(0f, y, -0.2f), new Vector3(0.4f, 0.03f, 0.03f));
            b.AddBox(new Vector3(0f, y, 0.2f), new Vector3(0.4f, 0.03f, 0.03f));
            b.AddBox(new Vector3(-0.2f, y, 0f), new Vector3(0.03f, 0.03f, 0.4f));
            b.AddBox(new Vector3(0.2f, y, 0f), new Vector3(0.03f, 0.03f, 0.4f));
        }
        b.color = new Color(0.3f, 0.3f, 0.3f);
        foreach (Vector3 anchor in new[] { new Vector3(2.5f, 0f, 2.5f), new Vector3(-2.5f, 0f, 2.5f), new Vector3(0f, 0f, -3.2f) })
            BridgeKit.Bar(b, new Vector3(0f, height * 0.8f, 0f), anchor, 0.012f);
        b.AddBox(new Vector3(0f, height * 0.75f, 0f), new Vector3(1.2f, 0.05f, 0.05f));
        b.submesh = 1;
        b.color = new Color(1f, 0.15f, 0.1f);
        b.AddSphere(new Vector3(0f, height + 0.1f, 0f), 0.12f, 6, 4);
        b.submesh = 0;
        SceneObject mast = StreetKit.Prop(parent, "Antenna", b.ToMesh("Antenna"), [StreetKit.VertexLit, WarningGlow], "Default",
            (new Vector3(0f, height * 0.5f, 0f), new Vector3(0.5f, height, 0.5f)));
        mast.transform.position = at;
        return mast;
    }

    private static Material? _warningGlow;

    private static Material WarningGlow => _warningGlow ??= new Material(Color.white, ShaderKind.Unlit, "Mast warning light") { emissionColor = new Color(1f, 0.2f, 0.1f) };

    /// <summary>A cluster of vent stacks with rain caps.</summary>
    public static SceneObject VentStacks(Transform parent, Vector3 at, int seed)
    {
        var b = new MeshBuilder { color = Galvanised };
        for (int i = 0; i < 3; i++)
        {
            float h = 0.8f + 0.9f * StreetKit.Hash(seed, i, 1);
            Vector3 p = new(i * 0.5f - 0.5f, 0f, (StreetKit.Hash(seed, i, 2) - 0.5f) * 0.6f);
            b.AddCylinder(p + new Vector3(0f, h * 0.5f, 0f), 0.12f, h, 8);
            b.AddCone(p + new Vector3(0f, h + 0.12f, 0f), 0.22f, 0f, 0.14f, 8);
        }
        SceneObject vents = StreetKit.Prop(parent, "Vent stacks", b.ToMesh("Vents"), [StreetKit.VertexLit], "Default",
            (new Vector3(0f, 0.8f, 0f), new Vector3(1.5f, 1.6f, 0.8f)));
        vents.transform.position = at;
        return vents;
    }

    /// <summary>A skylight: a low glazed box on the roof.</summary>
    public static SceneObject Skylight(Transform parent, Vector3 at, float yaw)
    {
        var b = new MeshBuilder { color = Coping };
        b.AddBox(new Vector3(0f, 0.2f, 0f), new Vector3(2.2f, 0.4f, 1.6f));
        b.color = new Color(0.2f, 0.25f, 0.28f);
        b.AddWedge(new Vector3(0f, 0.6f, 0f), new Vector3(2f, 0.4f, 1.4f));
        SceneObject sky = StreetKit.Prop(parent, "Skylight", b.ToMesh("Skylight"), [StreetKit.VertexLit], "Default",
            (new Vector3(0f, 0.4f, 0f), new Vector3(2.2f, 0.8f, 1.6f)));
        sky.transform.position = at;
        sky.transform.rotation = Rotations.Euler(0f, yaw, 0f);
        return sky;
    }

    /// <summary>
    /// Height over a ledge's top, and depth back from its edge, of the strip zombies are kept off: above the highest
    /// the player's camera goes, so it never pulls in against it.
    /// </summary>
    public const float KeepClearHeight = 4.3f, KeepClearDepth = 1.3f;

    /// <summary>
    /// A ledge the climber can hang from: the edge from <paramref name="a"/> to <paramref name="b"/> (world, on the
    /// wall's top), its wall facing a hanging body turned to <paramref name="faceYaw"/>. Its trigger reaches out from
    /// the wall and down, where a jumping or falling body passes.
    /// </summary>
    public static ClimbObject Ledge(Transform parent, string name, Vector3 a, Vector3 b, float faceYaw)
    {
        var so = SceneObject.CreateChild(parent, name);
        so.layer = LayerMask.NameToLayer("ClimbObject");
        so.transform.position = (a + b) * 0.5f;
        so.transform.rotation = Rotations.Euler(0f, faceYaw, 0f);
        var end0 = SceneObject.CreateChild(so.transform, "End 0");
        end0.transform.position = a;
        var end1 = SceneObject.CreateChild(so.transform, "End 1");
        end1.transform.position = b;
        var up = SceneObject.CreateChild(so.transform, "Top");
        up.transform.localPosition = new Vector3(0f, 0.05f, 0.6f);
        float length = Vector3.Distance(a, b);
        BoxCollider reach = so.AddComponent<BoxCollider>();
        reach.isTrigger = true;
        // Out from the wall (−Z in the ledge's space) and down the face, and a little over the top.
        reach.center = new Vector3(0f, -0.45f, -0.45f);
        reach.size = new Vector3(length, 1.1f, 1.0f);
        // NOTE: a plate high over the top of the wall, unseen and out of every reach: the walkable grid takes it for the
        // surface there, so zombies on the roof above keep a step back from the edge instead of standing over it
        // (where they would block the climb and swipe at the hanging player).
        var keepClear = SceneObject.CreateChild(so.transform, "Keep clear of the edge");
        keepClear.layer = LayerMask.NameToLayer("Wall");
        keepClear.transform.localPosition = new Vector3(0f, KeepClearHeight, KeepClearDepth * 0.5f);
        keepClear.AddComponent<BoxCollider>().size = new Vector3(length + 1f, 0.1f, KeepClearDepth);
        ClimbObject ledge = so.AddComponent<ClimbObject>();
        ledge._pivot0 = end0.transform;
        ledge._pivot1 = end1.transform;
        ledge._pivotUp = up.transform;
        return ledge;
    }
}
