using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;

// Blockades, bounds and the larger street props: what closes a level off and what fills its yards.
public static partial class StreetKit
{
    /// <summary>An invisible wall: the edge of the playable area where the scenery alone would let the player through.</summary>
    public static SceneObject Boundary(Transform parent, string name, Vector3 center, Vector3 size)
    {
        var wall = SceneObject.CreateChild(parent, name);
        wall.layer = LayerMask.NameToLayer("Wall");
        wall.transform.position = center;
        wall.AddComponent<BoxCollider>().size = size;
        return wall;
    }

    /// <summary>
    /// A makeshift barricade across <paramref name="width"/> metres facing -Z in its own space: sandbags, barrier
    /// blocks, planks nailed to posts and tyres, leaving <paramref name="gap"/> metres open in the middle (0 for none).
    /// </summary>
    public static SceneObject Barricade(Transform parent, Vector3 position, float yaw, float width, int seed, float gap = 0f)
    {
        var b = new MeshBuilder();
        var boxes = new List<(Vector3, Vector3)>();
        float half = width * 0.5f, gapHalf = gap * 0.5f;
        foreach (float side in new[] { -1f, 1f })
        {
            float from = side < 0 ? -half : gapHalf, to = side < 0 ? -gapHalf : half;
            if (to - from < 0.3f) continue;
            float mid = (from + to) * 0.5f, len = to - from;
            // Two courses of sandbags, staggered.
            b.color = new Color(0.47f, 0.42f, 0.31f);
            for (int row = 0; row < 2; row++)
            {
                for (float x = from + 0.3f + row * 0.3f; x < to - 0.25f; x += 0.62f)
                {
                    float j = Hash(seed, (int)(x * 10f), row) * 0.06f;
                    b.AddBevelledBox(new Vector3(x, 0.16f + row * 0.3f + j, -0.6f), new Vector3(0.58f, 0.3f, 0.42f), 0.08f);
                }
            }
            // Posts with planks above the sandbags.
            for (float x = from + 0.2f; x <= to - 0.1f; x += 1.6f)
            {
                b.color = Palette.Wood;
                b.AddBox(new Vector3(x, 1.1f, 0f), new Vector3(0.16f, 2.2f, 0.16f));
            }
            b.color = Palette.PaleWood;
            for (int k = 0; k < 4; k++)
            {
                float tilt = (Hash(seed, k, (int)side + 3) - 0.5f) * 0.12f;
                b.transform = Matrix4x4.CreateRotationZ(tilt) * Matrix4x4.CreateTranslation(mid, 0.9f + k * 0.38f, -0.1f);
                b.AddBox(Vector3.Zero, new Vector3(len - 0.1f, 0.24f, 0.05f));
            }
            b.transform = Matrix4x4.Identity;
            // Tyres stacked at the outer end.
            b.color = Palette.Tar;
            float tx = side < 0 ? from + 0.5f : to - 0.5f;
            for (int k = 0; k < 3; k++) b.AddCylinder(new Vector3(tx, 0.12f + k * 0.24f, 0.6f), 0.38f, 0.22f, 10);
            boxes.Add((new Vector3(mid, 1.1f, -0.2f), new Vector3(len, 2.2f, 1.2f)));
        }
        SceneObject barricade = Prop(parent, "Barricade", b.ToMesh("Barricade"), [VertexLit], "Default", boxes.ToArray());
        barricade.transform.position = position;
        barricade.transform.rotation = Rotations.Euler(0f, yaw, 0f);
        return barricade;
    }

    /// <summary>A bus on its side, blocking a road: the way back out of the level.</summary>
    public static SceneObject OverturnedBus(Transform parent, Vector3 position, float yaw)
    {
        var b = new MeshBuilder { color = new Color(0.62f, 0.5f, 0.2f) };
        // Lying on its right side: the roof faces -X, the floor +X.
        b.AddBevelledBox(new Vector3(0f, 1.3f, 0f), new Vector3(2.9f, 2.6f, 11f), 0.15f);
        b.color = Palette.Glass;
        for (float z = -4.5f; z <= 4.5f; z += 1.5f) b.AddBox(new Vector3(0f, 2.62f, z), new Vector3(1.4f, 0.04f, 1.2f));
        b.color = Palette.Rust;
        b.AddBox(new Vector3(0f, 2.63f, 0f), new Vector3(0.3f, 0.04f, 11f));
        b.color = Palette.Tar;
        foreach (float z in new[] { -3.6f, 3.4f })
            foreach (float y in new[] { 0.5f, 2.1f })
            {
                b.transform = Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(1.6f, y, z);
                b.AddCylinder(Vector3.Zero, 0.5f, 0.3f, 10);
            }
        b.transform = Matrix4x4.Identity;
        SceneObject bus = Prop(parent, "Overturned bus", b.ToMesh("Bus"), [VertexLit], "Default", (new Vector3(0f, 1.3f, 0f), new Vector3(3.2f, 2.6f, 11f)));
        bus.transform.position = position;
        bus.transform.rotation = Rotations.Euler(0f, yaw, 0f);
        return bus;
    }

    /// <summary>A chain-link fence on steel posts from <paramref name="from"/> to <paramref name="to"/>, with a warning sign.</summary>
    public static SceneObject ChainLinkFence(Transform parent, Vector3 from, Vector3 to, float height = 2.4f)
    {
        Vector3 along = to - from;
        float length = along.Length();
        SceneObject fence = Prop(parent, "Chain-link fence", ChainLinkMesh(length, height, detailed: true), [VertexLit], "Default",
            (new Vector3(0f, height * 0.5f, length * 0.5f), new Vector3(0.2f, height, length)));
        // PERF: past the fences' detail distance each wire is its two broad faces, as the pickets of a wooden fence.
        MeshRenderer r = fence.GetComponent<MeshRenderer>()!;
        r.lodMesh = ChainLinkMesh(length, height, detailed: false);
        r.lodDistance = FenceDetailDistance;
        fence.transform.position = from;
        fence.transform.rotation = Rotations.LookRotation(along);
        return fence;
    }

    private static Mesh ChainLinkMesh(float length, float height, bool detailed)
    {
        var b = new MeshBuilder { color = Palette.Chrome };
        int posts = Math.Max(2, (int)(length / 2.5f) + 1);
        for (int i = 0; i < posts; i++) b.AddCylinder(new Vector3(0f, height * 0.5f, i * length / (posts - 1)), 0.05f, height, 6);
        b.color = new Color(0.42f, 0.43f, 0.45f);
        b.AddBox(new Vector3(0f, height - 0.03f, length * 0.5f), new Vector3(0.05f, 0.05f, length));
        // The mesh: a lattice of thin wires, dense enough to read as a fence in the fog.
        for (float z = 0.15f; z < length; z += 0.3f) Slat(b, new Vector3(0.02f, height * 0.5f, z), new Vector3(0.01f, height - 0.1f, 0.015f), detailed);
        for (float y = 0.2f; y < height; y += 0.3f) Slat(b, new Vector3(0.02f, y, length * 0.5f), new Vector3(0.01f, 0.015f, length), detailed);
        b.color = new Color(0.75f, 0.6f, 0.15f);
        b.AddBox(new Vector3(-0.03f, 1.4f, length * 0.5f), new Vector3(0.02f, 0.5f, 0.8f));
        b.color = Palette.Tar;
        b.AddBox(new Vector3(-0.045f, 1.4f, length * 0.5f), new Vector3(0.01f, 0.12f, 0.6f));
        return b.ToMesh(detailed ? "Chain link" : "Chain link far");
    }

    /// <summary>A green dumpster with its lid propped open.</summary>
    public static SceneObject Dumpster(Transform parent, Vector3 position, float yaw)
    {
        var b = new MeshBuilder { color = Palette.DarkGreen };
        b.AddBevelledBox(new Vector3(0f, 0.7f, 0f), new Vector3(2f, 1.2f, 1.2f), 0.06f);
        b.color = Color.Lerp(Palette.DarkGreen, Palette.Tar, 0.4f);
        b.transform = Matrix4x4.CreateRotationX(-0.5f) * Matrix4x4.CreateTranslation(0f, 1.5f, 0.45f);
        b.AddBox(Vector3.Zero, new Vector3(2f, 0.05f, 1.1f));
        b.transform = Matrix4x4.Identity;
        b.color = Palette.Tar;
        foreach (float x in new[] { -0.8f, 0.8f }) b.AddCylinder(new Vector3(x, 0.05f, 0f), 0.08f, 0.1f, 6);
        SceneObject dumpster = Prop(parent, "Dumpster", b.ToMesh("Dumpster"), [VertexLit], "Default", (new Vector3(0f, 0.7f, 0f), new Vector3(2f, 1.3f, 1.2f)));
        dumpster.transform.position = position;
        dumpster.transform.rotation = Rotations.Euler(0f, yaw, 0f);
        return dumpster;
    }

    /// <summary>A trimmed but overgrown hedge from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static SceneObject Hedge(Transform parent, Vector3 from, Vector3 to, int seed, float height = 1.2f)
    {
        Vector3 along = to - from;
        float length = along.Length();
        SceneObject hedge = Prop(parent, "Hedge", HedgeMesh(length, seed, height, 6, 4), [VertexLit], "Default",
            (new Vector3(0f, height * 0.5f, length * 0.5f), new Vector3(0.9f, height, length)));
        // PERF: far off, coarser leaf balls (under half the triangles) make the same green mass.
        MeshRenderer r = hedge.GetComponent<MeshRenderer>()!;
        r.lodMesh = HedgeMesh(length, seed, height, 4, 2);
        r.lodDistance = 25f;
        hedge.transform.position = from;
        hedge.transform.rotation = Rotations.LookRotation(along);
        return hedge;
    }

    private static Mesh HedgeMesh(float length, int seed, float height, int segments, int rings)
    {
        var b = new MeshBuilder();
        for (float z = 0.4f; z < length; z += 0.7f)
        {
            b.color = Color.Lerp(Palette.DarkGreen, Palette.Grass, Hash(seed, (int)(z * 10f), 1));
            float h = height * (0.85f + 0.3f * Hash(seed, (int)(z * 10f), 2));
            // The fine ball's sides lie 0.55 x cos 30° out; the coarse one's corners stay within that.
            float radius = segments == 6 ? 0.55f : 0.55f * MathF.Cos(MathF.PI / 6f);
            b.AddSphere(new Vector3(0f, h * 0.55f, z), radius, segments, rings);
            b.AddBox(new Vector3(0f, h * 0.35f, z), new Vector3(0.9f, h * 0.7f, 0.75f));
        }
        return b.ToMesh(rings > 2 ? "Hedge" : "Hedge far");
    }

    /// <summary>A garden shed with a slanted roof, facing -Z in its own space.</summary>
    public static SceneObject Shed(Transform parent, Vector3 position, float yaw, int seed)
    {
        var b = new MeshBuilder { color = Color.Lerp(Palette.Wood, Palette.Walls[Math.Abs(seed) % Palette.Walls.Length], 0.3f) };
        b.AddBevelledBox(new Vector3(0f, 1.1f, 0f), new Vector3(2.6f, 2.2f, 2.2f), 0.05f);
        b.color = Palette.Rust;
        b.transform = Matrix4x4.CreateRotationX(0.2f) * Matrix4x4.CreateTranslation(0f, 2.35f, 0f);
        b.AddBox(Vector3.Zero, new Vector3(2.9f, 0.08f, 2.6f));
        b.transform = Matrix4x4.Identity;
        b.color = Palette.Tar;
        b.AddBox(new Vector3(0.4f, 0.95f, -1.11f), new Vector3(0.9f, 1.8f, 0.04f));
        SceneObject shed = Prop(parent, "Shed", b.ToMesh("Shed"), [VertexLit], "Default", (new Vector3(0f, 1.2f, 0f), new Vector3(2.6f, 2.4f, 2.2f)));
        shed.transform.position = position;
        shed.transform.rotation = Rotations.Euler(0f, yaw, 0f);
        return shed;
    }

    /// <summary>A road sign on a pole facing -Z: a stop sign, or a yellow warning diamond.</summary>
    public static SceneObject RoadSign(Transform parent, Vector3 position, float yaw, bool stop)
    {
        var b = new MeshBuilder { color = Palette.Chrome };
        b.AddCylinder(new Vector3(0f, 1.2f, 0f), 0.04f, 2.4f, 6);
        if (stop)
        {
            // Cylinders stand along Y: turned a quarter about X they face -Z.
            (float Radius, float Z, Color Colour)[] discs =
            [
                (0.38f, -0.06f, new Color(0.6f, 0.1f, 0.08f)),
                (0.31f, -0.08f, new Color(0.85f, 0.82f, 0.78f)),
                (0.27f, -0.085f, new Color(0.6f, 0.1f, 0.08f)),
            ];
            foreach ((float radius, float z, Color colour) in discs)
            {
                b.color = colour;
                b.transform = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 2.4f, z);
                b.AddCylinder(Vector3.Zero, radius, 0.01f, 8);
            }
        }
        else
        {
            b.color = new Color(0.8f, 0.65f, 0.12f);
            b.transform = Matrix4x4.CreateRotationZ(MathF.PI / 4f) * Matrix4x4.CreateTranslation(0f, 2.4f, -0.05f);
            b.AddBox(Vector3.Zero, new Vector3(0.5f, 0.5f, 0.03f));
            b.color = Palette.Tar;
            b.transform = Matrix4x4.CreateTranslation(0f, 2.4f, -0.07f);
            b.AddBox(new Vector3(0f, 0.04f, 0f), new Vector3(0.06f, 0.22f, 0.01f));
            b.AddBox(new Vector3(0f, -0.13f, 0f), new Vector3(0.06f, 0.06f, 0.01f));
        }
        b.transform = Matrix4x4.Identity;
        SceneObject sign = Prop(parent, stop ? "Stop sign" : "Warning sign", b.ToMesh("Sign"), [VertexLit], "Default",
            (new Vector3(0f, 1.2f, 0f), new Vector3(0.12f, 2.4f, 0.12f)));
        sign.transform.position = position;
        sign.transform.rotation = Rotations.Euler(0f, yaw, 0f);
        return sign;
    }

    /// <summary>Torn rubbish bags and scattered paper: flat dressing without a collider (an extra of the upper graphics levels).</summary>
    public static SceneObject Litter(Transform parent, Vector3 position, int seed, float radius = 1.2f)
    {
        var b = new MeshBuilder();
        for (int i = 0; i < 6; i++)
        {
            float a = Hash(seed, i, 1) * MathF.Tau, r = Hash(seed, i, 2) * radius;
            var p = new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
            if (i < 2)
            {
                b.color = Palette.Tar;
                b.AddSphere(p + new Vector3(0f, 0.22f, 0f), 0.3f, 6, 4);
            }
            else
            {
                b.color = Color.Lerp(Palette.Concrete, Palette.DeadLeaves, Hash(seed, i, 3));
                b.transform = Matrix4x4.CreateRotationY(a) * Matrix4x4.CreateTranslation(p + new Vector3(0f, 0.2f, 0f));
                b.AddBox(Vector3.Zero, new Vector3(0.3f, 0.01f, 0.22f));
                b.transform = Matrix4x4.Identity;
            }
        }
        SceneObject litter = Prop(parent, "Litter", b.ToMesh("Litter"), [VertexLit], "Default");
        litter.GetComponent<MeshRenderer>()!.shadowCastingMode = ShadowCastingMode.Off;
        litter.transform.position = position;
        return GraphicsDetail.Mark(litter, GraphicsDetail.Kind.Extra);
    }

    /// <summary>A dark stain on the ground (blood or oil), drawn just above the surface.</summary>
    public static SceneObject Stain(Transform parent, Vector3 position, float size, int seed, bool blood = true)
    {
        var b = new MeshBuilder { color = blood ? new Color(0.25f, 0.04f, 0.03f) : new Color(0.06f, 0.06f, 0.07f) };
        for (int i = 0; i < 4; i++)
        {
            float a = Hash(seed, i, 5) * MathF.Tau, r = Hash(seed, i, 6) * size * 0.4f;
            b.AddCylinder(new Vector3(MathF.Cos(a) * r, 0.005f + i * 0.001f, MathF.Sin(a) * r), size * (0.25f + 0.25f * Hash(seed, i, 7)), 0.002f, 9);
        }
        SceneObject stain = Prop(parent, blood ? "Blood stain" : "Oil stain", b.ToMesh("Stain"), [VertexLit], "Default");
        stain.GetComponent<MeshRenderer>()!.shadowCastingMode = ShadowCastingMode.Off;
        stain.transform.position = position;
        return stain;
    }
}
