using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;

/// <summary>
/// The pieces of a rebel camp in the woods: fences of corrugated sheets and upright pallets, sandbag walls, canvas
/// tents, camp cots and crates, and the supply truck. Each piece is one mesh in the street kit's vertex colours with
/// box colliders where it stops a body or a bullet.
/// </summary>
public static partial class CampKit
{
    public static readonly Color Sheet = new(0.44f, 0.45f, 0.44f);
    public static readonly Color SheetRust = new(0.47f, 0.26f, 0.14f);
    public static readonly Color PalletWood = new(0.52f, 0.42f, 0.3f);
    public static readonly Color Canvas = new(0.36f, 0.37f, 0.27f);
    public static readonly Color CanvasPatch = new(0.45f, 0.4f, 0.3f);
    public static readonly Color Sand = new(0.55f, 0.5f, 0.38f);
    public static readonly Color TruckPaint = new(0.27f, 0.31f, 0.22f);
    public static readonly Color Post = new(0.28f, 0.22f, 0.16f);

    private static SceneObject Solid(Transform parent, string name, MeshBuilder b, params (Vector3 Center, Vector3 Size)[] boxes) =>
        StreetKit.Prop(parent, name, b.ToMesh(name), [StreetKit.VertexLit], "Default", boxes);

    /// <summary>Frame of a straight piece from <paramref name="from"/> to <paramref name="to"/>: its middle, its heading and its length.</summary>
    private static (Vector3 Mid, float Yaw, float Length) Span(Vector3 from, Vector3 to)
    {
        Vector3 d = to - from;
        return ((from + to) * 0.5f, MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg, new Vector2(d.X, d.Z).Length());
    }

    /// <summary>
    /// A fence of corrugated sheets nailed to rough posts, from <paramref name="from"/> to <paramref name="to"/>: some
    /// sheets rusted through, some leaning, the odd one taller. Bodies and bullets stop at it.
    /// </summary>
    public static SceneObject SheetFence(Transform parent, Vector3 from, Vector3 to, int seed, float height = 2.3f)
    {
        (Vector3 mid, float yaw, float length) = Span(from, to);
        var b = new MeshBuilder();
        int sheets = Math.Max(1, (int)MathF.Round(length / 1.1f));
        float w = length / sheets;
        for (int i = 0; i < sheets; i++)
        {
            float z = -length * 0.5f + (i + 0.5f) * w;
            float h = height * (0.88f + 0.2f * StreetKit.Hash(seed, i, 1));
            float lean = (StreetKit.Hash(seed, i, 2) - 0.5f) * 0.08f;
            b.color = Color.Lerp(Sheet, SheetRust, StreetKit.Hash(seed, i, 3) > 0.55f ? 0.8f : 0.15f * StreetKit.Hash(seed, i, 4));
            b.transform = Matrix4x4.CreateRotationZ(lean) * Matrix4x4.CreateTranslation(0f, 0f, z);
            // The corrugation: ridges a hand apart, alternately standing out.
            int ridges = 6;
            for (int r = 0; r < ridges; r++)
            {
                float rz = -w * 0.5f + (r + 0.5f) * w / ridges;
                float x = r % 2 == 0 ? 0.025f : -0.015f;
                b.AddBox(new Vector3(x, h * 0.5f + 0.05f, rz), new Vector3(0.03f, h, w / ridges + 0.01f));
            }
            b.transform = Matrix4x4.Identity;
        }
        b.color = Post;
        for (int i = 0; i <= sheets; i += 2)
        {
            float z = -length * 0.5f + i * w;
            b.AddBox(new Vector3(-0.09f, height * 0.5f, z), new Vector3(0.12f, height + 0.2f, 0.12f));
        }
        // Two rails along the back.
        b.AddBox(new Vector3(-0.07f, height * 0.25f, 0f), new Vector3(0.06f, 0.1f, length));
        b.AddBox(new Vector3(-0.07f, height * 0.8f, 0f), new Vector3(0.06f, 0.1f, length));
        SceneObject fence = Solid(parent, "Sheet fence", b, (new Vector3(0f, height * 0.5f, 0f), new Vector3(0.3f, height, length)));
        fence.transform.position = mid with { Y = from.Y };
        fence.transform.rotation = Rotations.Euler(0f, yaw, 0f);
        return fence;
    }

    /// <summary>A fence of pallets stood on end and lashed together, from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static SceneObject PalletFence(Transform parent, Vector3 from, Vector3 to, int seed)
    {
        (Vector3 mid, float yaw, float length) = Span(from, to);
        const float palletW = 1.2f, palletH = 1.9f;
        var b = new MeshBuilder();
        int n = Math.Max(1, (int)MathF.Round(length / palletW));
        float w = length / n;
        for (int i = 0; i < n; i++)
        {
            float z = -length * 0.5f + (i + 0.5f) * w;
            float tilt = (StreetKit.Hash(seed, i, 7) - 0.5f) * 0.07f;
            b.transform = Matrix4x4.CreateRotationX(tilt) * Matrix4x4.CreateTranslation(0f, 0f, z);
            Color wood = Color.Lerp(PalletWood, Palette.Wood, StreetKit.Hash(seed, i, 8));
            b.color = wood;
            // Slats across, three blocks behind.
            for (int s = 0; s < 7; s++)
                b.AddBox(new Vector3(0.04f, 0.12f + s * (palletH - 0.2f) / 6f, 0f), new Vector3(0.025f, 0.11f, w - 0.04f));
            b.color = wood * 0.8f;
            foreach (float bz in new[] { -w * 0.42f, 0f, w * 0.42f })
                b.AddBox(new Vector3(-0.05f, palletH * 0.5f, bz), new Vector3(0.1f, palletH, 0.1f));
        }
        b.transform = Matrix4x4.Identity;
        b.color = Post;
        b.AddBox(new Vector3(-0.16f, palletH * 0.5f, -length * 0.5f), new Vector3(0.12f, palletH + 0.3f, 0.12f));
        b.AddBox(new Vector3(-0.16f, palletH * 0.5f, length * 0.5f), new Vector3(0.12f, palletH + 0.3f, 0.12f));
        SceneObject fence = Solid(parent, "Pallet fence", b, (new Vector3(-0.02f, palletH * 0.5f, 0f), new Vector3(0.3f, palletH, length)));
        fence.transform.position = mid with { Y = from.Y };
        fence.transform.rotation = Rotations.Euler(0f, yaw, 0f);
        return fence;
    }

    /// <summary>A wall of sandbags <paramref name="rows"/> high, in staggered courses, from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static SceneObject Sandbags(Transform parent, Vector3 from, Vector3 to, int rows, int seed)
    {
        (Vector3 mid, float yaw, float length) = Span(from, to);
        const float bagL = 0.62f, bagH = 0.2f, bagD = 0.42f;
        var b = new MeshBuilder();
        // PERF: far off each bag is a plain box (see StreetKit.BevelDetailDistance).
        var far = new MeshBuilder();
        for (int r = 0; r < rows; r++)
        {
            int n = (int)(length / bagL);
            float offset = r % 2 == 0 ? 0f : bagL * 0.5f;
            for (int i = 0; i < n - (r % 2); i++)
            {
                float z = -length * 0.5f + offset + (i + 0.5f) * bagL;
                b.color = Color.Lerp(Sand, Sand * 0.75f, StreetKit.Hash(seed, r * 31 + i, 5));
                var at = new Vector3((StreetKit.Hash(seed, r, i) - 0.5f) * 0.04f, bagH * 0.5f + r * (bagH - 0.02f), z);
                var size = new Vector3(bagD, bagH, bagL - 0.03f);
                b.AddBevelledBox(at, size, 0.07f);
                far.color = b.color;
                far.AddBox(at, size);
            }
        }
        float height = rows * (bagH - 0.02f) + 0.02f;
        SceneObject wall = Solid(parent, "Sandbags", b, (new Vector3(0f, height * 0.5f, 0f), new Vector3(bagD, height, length)));
        MeshRenderer look = wall.GetComponent<MeshRenderer>()!;
        look.lodMesh = far.ToMesh("Sandbags far");
        look.lodDistance = StreetKit.BevelDetailDistance;
        wall.transform.position = mid with { Y = from.Y };
        wall.transform.rotation = Rotations.Euler(0f, yaw, 0f);
        return wall;
    }

    /// <summary>
    /// A ridge tent of patched canvas over poles, <paramref name="width"/> across and <paramref name="depth"/> long, its
    /// open end facing <paramref name="yaw"/>, with guy ropes and a bedroll showing inside.
    /// </summary>
    public static SceneObject Tent(Transform parent, Vector3 position, float yaw, float width, float depth, float height, int seed)
    {
        var b = new MeshBuilder { color = Color.Lerp(Canvas, CanvasPatch, StreetKit.Hash(seed, 1, 1) * 0.6f) };
        float half = width * 0.5f;
        // The two canvas slopes as thin prisms from the ground to the ridge.
        b.AddPrism([new(-half, 0f), new(-half + 0.06f, 0f), new(0.03f, height), new(0f, height)], new Vector3(0f, 0f, -depth * 0.5f),
            Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, depth);
        b.AddPrism([new(half - 0.06f, 0f), new(half, 0f), new(0f, height), new(-0.03f, height)], new Vector3(0f, 0f, -depth * 0.5f),
            Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, depth);
        // Patches and the closed back wall.
        b.color = CanvasPatch;
        b.AddPrism([new(-half, 0f), new(half, 0f), new(0f, height)], new Vector3(0f, 0f, -depth * 0.5f), Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, 0.04f);
        b.color = Post;
        b.AddBox(new Vector3(0f, height * 0.5f, depth * 0.5f + 0.02f), new Vector3(0.07f, height, 0.07f));
        b.AddBox(new Vector3(0f, height * 0.5f, -depth * 0.5f), new Vector3(0.07f, height, 0.07f));
        b.AddBox(new Vector3(0f, height + 0.02f, 0f), new Vector3(0.06f, 0.06f, depth + 0.3f));
        // Guy ropes to pegs.
        b.color = new Color(0.6f, 0.56f, 0.45f);
        foreach (float s in new[] { -1f, 1f })
        {
            b.transform = Matrix4x4.CreateRotationZ(s * 0.9f) * Matrix4x4.CreateTranslation(s * (half + 0.45f), height * 0.4f, depth * 0.5f + 0.5f);
            b.AddBox(Vector3.Zero, new Vector3(0.02f, height * 0.9f, 0.02f));
            b.transform = Matrix4x4.Identity;
        }
        // A bedroll and a pack inside the open end.
        b.color = new Color(0.25f, 0.3f, 0.38f);
        b.AddBevelledBox(new Vector3(-half * 0.35f, 0.09f, depth * 0.1f), new Vector3(0.7f, 0.16f, 1.8f), 0.06f);
        b.color = new Color(0.4f, 0.3f, 0.2f);
        b.AddBevelledBox(new Vector3(half * 0.35f, 0.22f, -depth * 0.3f), new Vector3(0.4f, 0.44f, 0.3f), 0.06f);
        SceneObject tent = Solid(parent, "Tent", b, (new Vector3(0f, height * 0.45f, -depth * 0.05f), new Vector3(width * 0.8f, height * 0.9f, depth * 0.9f)));
        tent.transform.position = position;
        tent.transform.rotation = Rotations.Euler(0f, yaw, 0f);
        return tent;
    }

    /// <summary>A folding camp cot with a blanket thrown over it.</summary>
    public static SceneObject Cot(Transform parent, Vector3 position, float yaw, int seed)
    {
        var b = new MeshBuilder { color = Palette.Tar };
        foreach (float x in new[] { -0.3f, 0.3f })
            foreach (float z in new[] { -0.85f, 0.85f })
                b.AddBox(new Vector3(x, 0.18f, z), new Vector3(0.04f, 0.36f, 0.04f));
        b.color = Canvas;
        b.AddBox(new Vector3(0f, 0.38f, 0f), new Vector3(0.68f, 0.05f, 1.9f));
        b.color = Color.Lerp(new Color(0.5f, 0.2f, 0.16f), new Color(0.24f, 0.3f, 0.4f), StreetKit.Hash(seed, 2, 2));
        b.AddBevelledBox(new Vector3(0.02f, 0.45f, 0.25f), new Vector3(0.72f, 0.1f, 1.2f), 0.04f);
        SceneObject cot = Solid(parent, "Cot", b, (new Vector3(0f, 0.25f, 0f), new Vector3(0.7f, 0.5f, 1.9f)));
        cot.transform.position = position;
        cot.transform.rotation = Rotations.Euler(0f, yaw, 0f);
        return cot;
    }

    /// <summary>A stack of supply crates and a jerrycan or two beside them.</summary>
    public static SceneObject Supplies(Transform parent, Vector3 position, float yaw, int seed)
    {
        var b = new MeshBuilder();
        int crates = 2 + (int)(StreetKit.Hash(seed, 1, 1) * 3f);
        for (int i = 0; i < crates; i++)
        {
            float s = 0.6f + 0.25f * StreetKit.Hash(seed, i, 2);
            Vector3 at = i < 3 ? new Vector3((i - 1) * 0.8f, s * 0.5f, 0f) : new Vector3(-0.4f + (i - 3) * 0.8f, 0.85f + s * 0.5f, 0f);
            b.color = Color.Lerp(Palette.Wood, new Color(0.3f, 0.34f, 0.24f), StreetKit.Hash(seed, i, 3) > 0.6f ? 1f : 0f);
            b.transform = Matrix4x4.CreateRotationY((StreetKit.Hash(seed, i, 4) - 0.5f) * 0.4f) * Matrix4x4.CreateTranslation(at);
            b.AddBevelledBox(Vector3.Zero, new Vector3(s, s, s), 0.03f);
            b.transform = Matrix4x4.Identity;
        }
        b.color = new Color(0.55f, 0.14f, 0.1f);
        b.AddBevelledBox(new Vector3(1.45f, 0.24f, 0.2f), new Vector3(0.18f, 0.48f, 0.36f), 0.04f);
        b.AddBevelledBox(new Vector3(1.45f, 0.24f, -0.25f), new Vector3(0.18f, 0.48f, 0.36f), 0.04f);
        SceneObject pile = Solid(parent, "Supplies", b, (new Vector3(0.2f, 0.55f, 0f), new Vector3(3f, 1.1f, 0.9f)));
        pile.transform.position = position;
        pile.transform.rotation = Rotations.Euler(0f, yaw, 0f);
        return pile;
    }

    /// <summary>Length and width of the supply truck's body, metres.</summary>
    public const float TruckLength = 7.2f, TruckWidth = 2.5f;

    /// <summary>
    /// The camp's supply truck, its length along its local z (the cab at +z): an olive cab with a dead engine, a bed
    /// under torn canvas, six wheels. One collider for the cab and one for the bed, so nothing passes where it stands.
    /// </summary>
    public static SceneObject Truck(Transform parent, Vector3 position, float yaw)
    {
        var b = new MeshBuilder { color = TruckPaint };
        float half = TruckLength * 0.5f;
        // Chassis and cab.
        b.color = Palette.Tar;
        b.AddBox(new Vector3(0f, 0.75f, 0f), new Vector3(1.9f, 0.3f, TruckLength - 0.2f));
        b.color = TruckPaint;
        b.AddBevelledBox(new Vector3(0f, 1.75f, half - 1.05f), new Vector3(TruckWidth - 0.1f, 1.7f, 1.9f), 0.12f);
        b.AddBevelledBox(new Vector3(0f, 1.25f, half - 0.1f), new Vector3(TruckWidth - 0.2f, 0.8f, 0.6f), 0.1f);
        b.color = Palette.Glass;
        b.AddBox(new Vector3(0f, 2.2f, half - 0.11f), new Vector3(2f, 0.55f, 0.04f));
        foreach (float s in new[] { -1f, 1f }) b.AddBox(new Vector3(s * (TruckWidth * 0.5f - 0.03f), 2.15f, half - 0.95f), new Vector3(0.04f, 0.55f, 0.9f));
        b.color = Palette.Chrome * 0.7f;
        b.AddBox(new Vector3(0f, 1.05f, half + 0.22f), new Vector3(TruckWidth - 0.1f, 0.22f, 0.12f));
        b.color = new Color(1f, 0.9f, 0.65f);
        foreach (float s in new[] { -0.8f, 0.8f }) b.AddBox(new Vector3(s, 1.35f, half + 0.2f), new Vector3(0.26f, 0.18f, 0.05f));
        // The bed: a box body with canvas over hoops, torn at the back.
        b.color = TruckPaint * 0.85f;
        b.AddBox(new Vector3(0f, 1.05f, -0.9f), new Vector3(TruckWidth, 0.3f, 4.9f));
        foreach (float s in new[] { -1f, 1f }) b.AddBox(new Vector3(s * (TruckWidth * 0.5f - 0.04f), 1.55f, -0.9f), new Vector3(0.08f, 0.7f, 4.9f));
        b.color = Canvas;
        b.AddBox(new Vector3(0f, 3f, -0.9f), new Vector3(TruckWidth + 0.04f, 0.06f, 4.8f));
        foreach (float s in new[] { -1f, 1f }) b.AddBox(new Vector3(s * (TruckWidth * 0.5f + 0.02f), 2.4f, -0.9f), new Vector3(0.04f, 1.2f, 4.8f));
        b.color = CanvasPatch;
        b.AddBox(new Vector3(0f, 2.6f, -3.32f), new Vector3(TruckWidth, 0.8f, 0.04f));
        // Wheels: two at the front, four at the back.
        b.color = new Color(0.07f, 0.07f, 0.07f);
        foreach (float z in new[] { half - 1.1f, -1.7f, -2.7f })
            foreach (float s in new[] { -1f, 1f })
            {
                b.transform = Matrix4x4.CreateRotationZ(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(s * 1.05f, 0.5f, z);
                b.AddCylinder(Vector3.Zero, 0.5f, 0.34f, 12);
                b.transform = Matrix4x4.Identity;
            }
        SceneObject truck = Solid(parent, "Supply truck", b,
            (new Vector3(0f, 1.5f, half - 0.9f), new Vector3(TruckWidth, 2.6f, 2.2f)),
            (new Vector3(0f, 1.6f, -0.9f), new Vector3(TruckWidth, 3f, 5f)));
        truck.transform.position = position;
        truck.transform.rotation = Rotations.Euler(0f, yaw, 0f);
        return truck;
    }
}
