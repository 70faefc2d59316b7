using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

/// <summary>
/// The pieces of an army checkpoint: sandbag walls, timber watchtowers with a ladder and a roof, floodlights on poles,
/// striped boom barriers, a guard hut with a lit window, olive army trucks with canvas backs, concrete road blocks
/// and the wire pen. Everything stands on its own colliders (layer "Default", so it blocks shots and sight).
/// </summary>
public static class CheckpointKit
{
    public static readonly Color Sandbag = new(0.52f, 0.46f, 0.33f);
    public static readonly Color SandbagDark = new(0.42f, 0.37f, 0.26f);
    public static readonly Color ArmyOlive = new(0.27f, 0.31f, 0.2f);
    public static readonly Color Canvas = new(0.36f, 0.37f, 0.27f);
    public static readonly Color Timber = new(0.33f, 0.25f, 0.17f);
    public static readonly Color StripeRed = new(0.7f, 0.14f, 0.1f);
    public static readonly Color StripeWhite = new(0.86f, 0.85f, 0.8f);

    private static Material? _floodGlow, _hutWindow;
    private static Material FloodGlow => _floodGlow ??= new Material(Color.white, ShaderKind.Unlit, "Floodlight glass") { emissionColor = new Color(1f, 0.97f, 0.85f) };
    private static Material HutWindow => _hutWindow ??= new Material(Color.white, ShaderKind.Lit, "Hut window") { emissionColor = new Color(0.9f, 0.62f, 0.3f) };

    /// <summary>
    /// A wall of sandbags from <paramref name="from"/> to <paramref name="to"/>, <paramref name="rows"/> courses high
    /// (0.2 m each), the bags laid in bond with a slight jitter.
    /// </summary>
    public static SceneObject SandbagWall(Transform parent, Vector3 from, Vector3 to, int rows, int seed)
    {
        Vector3 along = to - from;
        float length = MathF.Max(0.5f, new Vector2(along.X, along.Z).Length());
        float yaw = MathF.Atan2(along.X, along.Z) * Mathf.Rad2Deg;
        const float bag = 0.6f, course = 0.2f, depth = 0.42f;
        var b = new MeshBuilder();
        // PERF: the walls are most of the checkpoint's triangles; far off each bag is a plain box.
        var far = new MeshBuilder();
        for (int row = 0; row < rows; row++)
        {
            float offset = row % 2 == 0 ? 0f : bag * 0.5f;
            float shrink = row * 0.015f;
            for (float z = -offset; z < length - 0.05f; z += bag)
            {
                float z0 = MathF.Max(0f, z), z1 = MathF.Min(length, z + bag);
                if (z1 - z0 < 0.12f) continue;
                float h = StreetKit.Hash(seed, row * 131 + (int)(z * 10f), 3);
                b.color = Color.Lerp(Sandbag, SandbagDark, h * 0.8f);
                var at = new Vector3((h - 0.5f) * 0.04f, course * (row + 0.5f), (z0 + z1) * 0.5f);
                var size = new Vector3(depth - shrink, course * 0.98f, z1 - z0 - 0.02f);
                b.AddBevelledBox(at, size, 0.05f);
                far.color = b.color;
                far.AddBox(at, size);
            }
        }
        float height = rows * course;
        SceneObject wall = StreetKit.Prop(parent, "Sandbag wall", b.ToMesh("Sandbags"), [StreetKit.VertexLit], "Default",
            (new Vector3(0f, height * 0.5f, length * 0.5f), new Vector3(depth, height, length)));
        MeshRenderer look = wall.GetComponent<MeshRenderer>()!;
        look.lodMesh = far.ToMesh("Sandbags far");
        look.lodDistance = StreetKit.BevelDetailDistance;
        wall.transform.position = from;
        wall.transform.rotation = Rotations.Euler(0f, yaw, 0f);
        return wall;
    }

    /// <summary>
    /// A timber watchtower on four legs with its platform <paramref name="height"/> up, a sandbag breastwork round it,
    /// a tin roof, and a ladder up the back (the side away from <paramref name="yaw"/>). Returns the tower; the
    /// platform's middle is at <paramref name="position"/> + height.
    /// </summary>
    public static SceneObject Watchtower(Transform parent, Vector3 position, float yaw, float height, int seed)
    {
        const float half = 1.3f;
        var b = new MeshBuilder { color = Timber };
        foreach (float x in new[] { -half, half })
            foreach (float z in new[] { -half, half })
            {
                b.AddBox(new Vector3(x, height * 0.5f + 0.8f, z), new Vector3(0.18f, height + 1.6f + 0.4f, 0.18f));
            }
        // Cross braces on the sides.
        for (int side = 0; side < 4; side++)
        {
            float a = side * MathF.PI / 2f;
            b.transform = Matrix4x4.CreateRotationX(MathF.Atan2(height, 2f * half)) * Matrix4x4.CreateRotationY(a) *
                          Matrix4x4.CreateTranslation(MathF.Sin(a) * half, height * 0.5f, MathF.Cos(a) * half);
            b.AddBox(Vector3.Zero, new Vector3(2f * half, 0.08f, 0.08f));
        }
        b.transform = Matrix4x4.Identity;
        // The platform floor.
        b.color = Color.Lerp(Timber, Palette.PaleWood, 0.3f);
        b.AddBox(new Vector3(0f, height - 0.08f, 0f), new Vector3(2f * half + 0.3f, 0.16f, 2f * half + 0.3f));
        // Sandbags round the front and sides of the platform.
        for (int row = 0; row < 4; row++)
            for (int i = 0; i < 5; i++)
            {
                float t = -half + 0.35f + i * 0.55f;
                b.color = Color.Lerp(Sandbag, SandbagDark, StreetKit.Hash(seed, row * 7 + i, 9) * 0.8f);
                b.AddBevelledBox(new Vector3(t, height + 0.1f + row * 0.2f, half), new Vector3(0.55f, 0.19f, 0.36f), 0.05f);
                b.AddBevelledBox(new Vector3(-half, height + 0.1f + row * 0.2f, t), new Vector3(0.36f, 0.19f, 0.55f), 0.05f);
                b.AddBevelledBox(new Vector3(half, height + 0.1f + row * 0.2f, t), new Vector3(0.36f, 0.19f, 0.55f), 0.05f);
            }
        // The tin roof.
        b.color = new Color(0.38f, 0.4f, 0.38f);
        b.transform = Matrix4x4.CreateRotationX(-0.12f) * Matrix4x4.CreateTranslation(0f, height + 2.2f, 0f);
        b.AddBox(Vector3.Zero, new Vector3(2f * half + 0.6f, 0.06f, 2f * half + 0.8f));
        b.transform = Matrix4x4.Identity;
        // The ladder up the back.
        b.color = Palette.PaleWood;
        foreach (float x in new[] { -0.25f, 0.25f }) b.AddBox(new Vector3(x, height * 0.5f, -half - 0.35f), new Vector3(0.06f, height + 0.2f, 0.06f));
        for (float y = 0.3f; y < height; y += 0.35f) b.AddBox(new Vector3(0f, y, -half - 0.35f), new Vector3(0.5f, 0.04f, 0.05f));

        SceneObject tower = StreetKit.Prop(parent, "Watchtower", b.ToMesh($"Watchtower {seed}"), [StreetKit.VertexLit], "Default",
            (new Vector3(0f, height - 0.08f, 0f), new Vector3(2f * half + 0.3f, 0.16f, 2f * half + 0.3f)),
            (new Vector3(0f, height + 0.4f, half), new Vector3(2f * half, 0.8f, 0.36f)),
            (new Vector3(-half, height + 0.4f, 0f), new Vector3(0.36f, 0.8f, 2f * half)),
            (new Vector3(half, height + 0.4f, 0f), new Vector3(0.36f, 0.8f, 2f * half)),
            (new Vector3(-half, height * 0.5f, -half), new Vector3(0.2f, height, 0.2f)),
            (new Vector3(half, height * 0.5f, -half), new Vector3(0.2f, height, 0.2f)),
            (new Vector3(-half, height * 0.5f, half), new Vector3(0.2f, height, 0.2f)),
            (new Vector3(half, height * 0.5f, half), new Vector3(0.2f, height, 0.2f)));
        tower.transform.position = position;
        tower.transform.rotation = Rotations.Euler(0f, yaw, 0f);
        return tower;
    }

    /// <summary>
    /// A floodlight: a lamp head on a pole <paramref name="height"/> tall, tipped down toward <paramref name="yaw"/>, with
    /// a bright cold light thrown onto the ground <paramref name="reach"/> metres ahead.
    /// </summary>
    public static SceneObject Floodlight(Transform parent, Vector3 position, float yaw, float height = 5.5f, float reach = 6f)
    {
        var b = new MeshBuilder { color = new Color(0.22f, 0.23f, 0.22f) };
        b.AddCylinder(new Vector3(0f, height * 0.5f, 0f), 0.07f, height, 8);
        b.AddBox(new Vector3(0f, 0.1f, 0f), new Vector3(0.5f, 0.2f, 0.5f));
        b.AddBox(new Vector3(0f, height, 0.15f), new Vector3(0.9f, 0.06f, 0.06f));
        Matrix4x4 tip = Matrix4x4.CreateRotationX(0.6f) * Matrix4x4.CreateTranslation(0f, height + 0.05f, 0.3f);
        foreach (float x in new[] { -0.3f, 0.3f })
        {
            b.transform = tip * Matrix4x4.CreateTranslation(x, 0f, 0f);
            b.AddBox(Vector3.Zero, new Vector3(0.42f, 0.32f, 0.22f));
        }
        b.submesh = 1;
        b.color = Color.white;
        foreach (float x in new[] { -0.3f, 0.3f })
        {
            b.transform = tip * Matrix4x4.CreateTranslation(x, 0f, 0f);
            b.AddBox(new Vector3(0f, 0f, 0.115f), new Vector3(0.34f, 0.25f, 0.02f));
        }
        b.transform = Matrix4x4.Identity;
        b.submesh = 0;
        SceneObject flood = StreetKit.Prop(parent, "Floodlight", b.ToMesh("Floodlight"), [StreetKit.VertexLit, FloodGlow], "Default",
            (new Vector3(0f, height * 0.5f, 0f), new Vector3(0.25f, height, 0.25f)));
        flood.transform.position = position;
        flood.transform.rotation = Rotations.Euler(0f, yaw, 0f);
        var glow = SceneObject.CreateChild(flood.transform, "Flood light");
        glow.transform.localPosition = new Vector3(0f, 2.2f, reach);
        Light light = glow.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = new Color(0.92f, 0.95f, 1f);
        light.intensity = 2.2f;
        light.range = 13f;
        GraphicsDetail.Mark(glow, GraphicsDetail.Kind.Light);
        return flood;
    }

    /// <summary>
    /// A striped boom barrier across a road: a concrete post with its counterweight and a red-and-white boom
    /// <paramref name="length"/> long along the post's +X, resting on a fork at its tip, or <paramref name="raised"/>
    /// standing up and leaving the way open.
    /// </summary>
    public static SceneObject BoomBarrier(Transform parent, Vector3 position, float yaw, float length, bool raised = false)
    {
        var b = new MeshBuilder { color = Palette.Concrete };
        b.AddBox(new Vector3(0f, 0.5f, 0f), new Vector3(0.5f, 1f, 0.5f));
        // A raised boom stands up from its pivot on the post; the counterweight drops behind.
        Matrix4x4 lift = raised
            ? Matrix4x4.CreateTranslation(-0.25f, -1.05f, 0f) * Matrix4x4.CreateRotationZ(MathF.PI * 0.45f) * Matrix4x4.CreateTranslation(0.25f, 1.05f, 0f)
            : Matrix4x4.Identity;
        b.transform = lift;
        b.color = Palette.Tar;
        b.AddBox(new Vector3(-0.5f, 1.05f, 0f), new Vector3(0.5f, 0.3f, 0.3f));
        int stripes = Math.Max(2, (int)(length / 0.6f));
        for (int i = 0; i < stripes; i++)
        {
            b.color = i % 2 == 0 ? StripeRed : StripeWhite;
            float x0 = 0.25f + i * (length - 0.25f) / stripes;
            b.AddBox(new Vector3(x0 + (length - 0.25f) / stripes * 0.5f, 1.05f, 0f), new Vector3((length - 0.25f) / stripes, 0.12f, 0.12f));
        }
        b.transform = Matrix4x4.Identity;
        b.color = Palette.DarkConcrete;
        b.AddBox(new Vector3(length, 0.5f, 0f), new Vector3(0.12f, 1f, 0.12f));
        b.AddBox(new Vector3(length, 1.0f, 0f), new Vector3(0.12f, 0.06f, 0.3f));
        SceneObject barrier = raised
            ? StreetKit.Prop(parent, "Boom barrier (raised)", b.ToMesh($"Boom up {length:0.0}"), [StreetKit.VertexLit], "Default",
                (new Vector3(0f, 0.5f, 0f), new Vector3(0.5f, 1f, 0.5f)), (new Vector3(length, 0.5f, 0f), new Vector3(0.14f, 1f, 0.14f)))
            : StreetKit.Prop(parent, "Boom barrier", b.ToMesh($"Boom {length:0.0}"), [StreetKit.VertexLit], "Default",
                (new Vector3(0f, 0.5f, 0f), new Vector3(0.5f, 1f, 0.5f)),
                (new Vector3(length * 0.5f + 0.1f, 1.05f, 0f), new Vector3(length - 0.2f, 0.14f, 0.14f)));
        barrier.transform.position = position;
        barrier.transform.rotation = Rotations.Euler(0f, yaw, 0f);
        return barrier;
    }

    /// <summary>A concrete road block (a low jersey wall) 2.4 m long, its length along its own X.</summary>
    public static SceneObject RoadBlock(Transform parent, Vector3 position, float yaw, int seed)
    {
        var b = new MeshBuilder { color = Color.Lerp(Palette.Concrete, Palette.DarkConcrete, StreetKit.Hash(seed, 1, 1)) };
        b.AddBox(new Vector3(0f, 0.15f, 0f), new Vector3(2.4f, 0.3f, 0.62f));
        b.AddBox(new Vector3(0f, 0.5f, 0f), new Vector3(2.4f, 0.4f, 0.34f));
        b.AddBox(new Vector3(0f, 0.8f, 0f), new Vector3(2.4f, 0.2f, 0.24f));
        b.color = StripeRed;
        b.AddBox(new Vector3(0f, 0.82f, 0.125f), new Vector3(0.5f, 0.12f, 0.01f));
        SceneObject block = StreetKit.Prop(parent, "Road block", b.ToMesh("Road block"), [StreetKit.VertexLit], "Default",
            (new Vector3(0f, 0.45f, 0f), new Vector3(2.4f, 0.9f, 0.5f)));
        block.transform.position = position;
        block.transform.rotation = Rotations.Euler(0f, yaw + (StreetKit.Hash(seed, 2, 2) - 0.5f) * 6f, 0f);
        return block;
    }

    /// <summary>
    /// A guard hut (3 × 2.6 m) of painted boards under a flat roof: a door on its front (+Z), a lit window on each
    /// side, a field telephone box and a bench by the door.
    /// </summary>
    public static SceneObject GuardHut(Transform parent, Vector3 position, float yaw, int seed)
    {
        var b = new MeshBuilder { color = Color.Lerp(ArmyOlive, Palette.Concrete, 0.3f) };
        const float w = 3f, d = 2.6f, h = 2.5f;
        b.AddBox(new Vector3(0f, h * 0.5f, -d * 0.5f + 0.05f), new Vector3(w, h, 0.1f));
        b.AddBox(new Vector3(-w * 0.5f + 0.05f, h * 0.5f, 0f), new Vector3(0.1f, h, d));
        b.AddBox(new Vector3(w * 0.5f - 0.05f, h * 0.5f, 0f), new Vector3(0.1f, h, d));
        b.AddBox(new Vector3(-0.95f, h * 0.5f, d * 0.5f - 0.05f), new Vector3(1.1f, h, 0.1f));
        b.AddBox(new Vector3(0.95f, h * 0.5f, d * 0.5f - 0.05f), new Vector3(1.1f, h, 0.1f));
        b.AddBox(new Vector3(0f, h - 0.25f, d * 0.5f - 0.05f), new Vector3(0.8f, 0.5f, 0.1f));
        b.color = Palette.Tar;
        b.AddBox(new Vector3(0f, h + 0.06f, 0f), new Vector3(w + 0.4f, 0.12f, d + 0.4f));
        b.color = Palette.Wood;
        b.AddBox(new Vector3(0f, 1f, d * 0.5f - 0.03f), new Vector3(0.78f, 2f, 0.05f));
        b.AddBox(new Vector3(1.1f, 0.23f, d * 0.5f + 0.35f), new Vector3(0.9f, 0.06f, 0.32f));
        b.AddBox(new Vector3(1.1f, 0.1f, d * 0.5f + 0.35f), new Vector3(0.8f, 0.2f, 0.06f));
        b.color = ArmyOlive;
        b.AddBox(new Vector3(-1.05f, 1.3f, d * 0.5f + 0.06f), new Vector3(0.3f, 0.4f, 0.12f));
        b.submesh = 1;
        b.color = Color.white;
        b.AddBox(new Vector3(-w * 0.5f - 0.005f, 1.5f, 0f), new Vector3(0.02f, 0.6f, 1f));
        b.AddBox(new Vector3(w * 0.5f + 0.005f, 1.5f, 0f), new Vector3(0.02f, 0.6f, 1f));
        b.submesh = 0;
        SceneObject hut = StreetKit.Prop(parent, "Guard hut", b.ToMesh($"Guard hut {seed}"), [StreetKit.VertexLit, HutWindow], "Default",
            (new Vector3(0f, h * 0.5f, 0f), new Vector3(w, h, d)));
        hut.transform.position = position;
        hut.transform.rotation = Rotations.Euler(0f, yaw, 0f);
        var lamp = SceneObject.CreateChild(hut.transform, "Hut light");
        lamp.transform.localPosition = new Vector3(0f, 2.3f, d * 0.5f + 0.8f);
        Light light = lamp.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = Palette.WarmLight;
        light.intensity = 1.1f;
        light.range = 6f;
        GraphicsDetail.Mark(lamp, GraphicsDetail.Kind.Light);
        return hut;
    }

    /// <summary>An olive army truck, its cab at +Z, a canvas tilt over the back, the unit's white star on the doors.</summary>
    public static SceneObject ArmyTruck(Transform parent, Vector3 position, float yaw, int seed)
    {
        Color paint = Color.Lerp(ArmyOlive, Palette.Tar, StreetKit.Hash(seed, 4, 4) * 0.25f);
        var b = new MeshBuilder { color = paint };
        b.AddBox(new Vector3(0f, 0.85f, 0f), new Vector3(2.3f, 0.35f, 6.6f));
        b.AddBevelledBox(new Vector3(0f, 1.65f, 2.35f), new Vector3(2.3f, 1.3f, 1.7f), 0.1f);
        b.AddBox(new Vector3(0f, 1.1f, 3.35f), new Vector3(2.2f, 0.7f, 0.4f));
        b.color = Palette.Glass;
        b.AddBox(new Vector3(0f, 1.95f, 3.21f), new Vector3(2.0f, 0.55f, 0.03f));
        b.AddBox(new Vector3(0f, 1.95f, 2.35f), new Vector3(2.32f, 0.45f, 1.1f));
        b.color = Canvas;
        b.AddBevelledBox(new Vector3(0f, 2.05f, -0.95f), new Vector3(2.3f, 1.9f, 4.5f), 0.18f);
        b.color = Color.Lerp(Canvas, Palette.Tar, 0.4f);
        for (float z = -3f; z < 1.3f; z += 1.1f) b.AddBox(new Vector3(0f, 2.05f, z), new Vector3(2.34f, 1.94f, 0.06f));
        b.color = StripeWhite;
        foreach (float x in new[] { -1.16f, 1.16f }) b.AddBox(new Vector3(x, 1.6f, 2.4f), new Vector3(0.01f, 0.35f, 0.35f));
        b.color = Palette.Tar;
        foreach (float x in new[] { -1.02f, 1.02f })
            foreach (float z in new[] { -2.3f, -1.2f, 2.3f })
            {
                b.transform = Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(x, 0.5f, z);
                b.AddCylinder(Vector3.Zero, 0.5f, 0.36f, 12);
            }
        b.transform = Matrix4x4.Identity;
        b.color = new Color(0.9f, 0.85f, 0.6f);
        foreach (float x in new[] { -0.85f, 0.85f }) b.AddBox(new Vector3(x, 1.2f, 3.56f), new Vector3(0.25f, 0.2f, 0.02f));
        SceneObject truck = StreetKit.Prop(parent, "Army truck", b.ToMesh($"Army truck {seed}"), [StreetKit.VertexLit], "Default",
            (new Vector3(0f, 1.05f, 0f), new Vector3(2.3f, 1.1f, 6.6f)),
            (new Vector3(0f, 2.05f, -0.95f), new Vector3(2.3f, 1.9f, 4.5f)),
            (new Vector3(0f, 1.65f, 2.35f), new Vector3(2.3f, 1.3f, 1.7f)));
        truck.transform.position = position;
        truck.transform.rotation = Rotations.Euler(0f, yaw, 0f);
        return truck;
    }

    /// <summary>Ammunition crates and jerrycans in a heap by a wall.</summary>
    public static SceneObject Supplies(Transform parent, Vector3 position, float yaw, int seed)
    {
        var b = new MeshBuilder();
        for (int i = 0; i < 4; i++)
        {
            b.color = Color.Lerp(ArmyOlive, Palette.Wood, StreetKit.Hash(seed, i, 5) * 0.5f);
            float x = (i % 2) * 0.75f, y = (i / 2) * 0.36f;
            b.AddBevelledBox(new Vector3(x, 0.18f + y, StreetKit.Hash(seed, i, 6) * 0.1f), new Vector3(0.7f, 0.35f, 0.45f), 0.03f);
        }
        b.color = new Color(0.25f, 0.32f, 0.22f);
        b.AddBevelledBox(new Vector3(1.35f, 0.25f, 0f), new Vector3(0.2f, 0.5f, 0.38f), 0.04f);
        b.AddBevelledBox(new Vector3(1.6f, 0.25f, 0.05f), new Vector3(0.2f, 0.5f, 0.38f), 0.04f);
        SceneObject heap = StreetKit.Prop(parent, "Supplies", b.ToMesh($"Supplies {seed}"), [StreetKit.VertexLit], "Default",
            (new Vector3(0.75f, 0.36f, 0f), new Vector3(1.6f, 0.72f, 0.5f)));
        heap.transform.position = position;
        heap.transform.rotation = Rotations.Euler(0f, yaw, 0f);
        return heap;
    }
}
