using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

/// <summary>
/// Builders for the broken highway bridge: deck sections with barriers, lamps and lane marks, torn ends with rebar,
/// piers down to the river, fallen girders, a collapsed span lying as a ramp, the river and the shores in the fog.
/// Runs along +Z; x = 0 is the middle of the road, y = 0 the road surface.
/// </summary>
public static class BridgeKit
{
    public const float DeckThickness = 1.3f;
    public const float BarrierHeight = 1.05f;

    private static readonly Color Steel = new(0.33f, 0.36f, 0.38f);
    private static readonly Color RustySteel = new(0.4f, 0.3f, 0.24f);
    private static readonly Color WetConcrete = new(0.38f, 0.37f, 0.35f);

    /// <summary>
    /// A straight deck section from <paramref name="z0"/> to <paramref name="z1"/> at road height <paramref name="y"/>:
    /// the slab, concrete barriers with a steel rail on both sides, lane marks and expansion joints. A torn end gets a
    /// jagged lip and rebar sticking out over the gap.
    /// </summary>
    public static SceneObject Deck(Transform parent, string name, float z0, float z1, float halfWidth, float y, bool tornStart, bool tornEnd, int seed)
    {
        float length = z1 - z0, mid = (z0 + z1) * 0.5f;
        var b = new MeshBuilder { color = Palette.Road };
        b.AddBox(new Vector3(0f, y - 0.02f, mid), new Vector3(halfWidth * 2f - 1.2f, 0.04f, length));
        b.color = Palette.DarkConcrete;
        b.AddBox(new Vector3(0f, y - DeckThickness * 0.5f - 0.04f, mid), new Vector3(halfWidth * 2f, DeckThickness - 0.08f, length));
        // The slab's underside steps in to the box girder, so the edge reads as a bridge and not a wall.
        b.color = WetConcrete;
        b.AddBox(new Vector3(0f, y - DeckThickness - 0.5f, mid), new Vector3(halfWidth * 1.2f, 1f, length));
        b.color = Palette.LaneYellow;
        for (float z = z0 + 1.5f; z < z1 - 1f; z += 4.5f)
        {
            float dashEnd = MathF.Min(z + 2.2f, z1 - 0.3f);
            foreach (float x in new[] { -halfWidth * 0.5f + 0.3f, halfWidth * 0.5f - 0.3f })
                b.AddBox(new Vector3(x, y + 0.005f, (z + dashEnd) * 0.5f), new Vector3(0.16f, 0.01f, dashEnd - z));
        }
        b.color = Palette.Concrete;
        b.AddBox(new Vector3(0f, y + 0.006f, mid), new Vector3(0.2f, 0.01f, length));
        b.color = Palette.Tar;
        for (float z = z0 + 12f; z < z1 - 2f; z += 24f) b.AddBox(new Vector3(0f, y + 0.004f, z), new Vector3(halfWidth * 2f - 1.4f, 0.01f, 0.18f));

        var boxes = new List<(Vector3, Vector3)>
        {
            (new Vector3(0f, y - DeckThickness * 0.5f, mid), new Vector3(halfWidth * 2f, DeckThickness, length)),
        };
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * (halfWidth - 0.3f);
            b.color = Palette.Concrete;
            b.AddBevelledBox(new Vector3(x, y + BarrierHeight * 0.35f, mid), new Vector3(0.55f, BarrierHeight * 0.7f, length), 0.08f);
            b.color = Steel;
            b.AddBox(new Vector3(x, y + BarrierHeight - 0.05f, mid), new Vector3(0.12f, 0.1f, length));
            for (float z = z0 + 0.8f; z < z1 - 0.3f; z += 2.5f) b.AddBox(new Vector3(x, y + BarrierHeight * 0.85f, z), new Vector3(0.08f, 0.3f, 0.08f));
            boxes.Add((new Vector3(x, y + BarrierHeight * 0.5f, mid), new Vector3(0.55f, BarrierHeight, length)));
        }
        if (tornStart) TornEdge(b, z0, -1f, halfWidth, y, seed);
        if (tornEnd) TornEdge(b, z1, 1f, halfWidth, y, seed + 7);
        SceneObject deck = StreetKit.Prop(parent, name, b.ToMesh(name), [StreetKit.VertexLit], "Default", boxes.ToArray());
        return deck;
    }

    /// <summary>A torn slab end: broken chunks along the lip and bent rebar reaching over the gap.</summary>
    private static void TornEdge(MeshBuilder b, float z, float outward, float halfWidth, float y, int seed)
    {
        for (float x = -halfWidth + 0.4f; x < halfWidth - 0.3f; x += 0.9f)
        {
            float h = StreetKit.Hash(seed, (int)(x * 10f), 1);
            b.color = h > 0.5f ? Palette.DarkConcrete : WetConcrete;
            float depth = 0.25f + h * 0.4f;
            b.AddBox(new Vector3(x + 0.2f, y - DeckThickness * (0.35f + 0.4f * h), z - outward * depth * 0.5f), new Vector3(0.8f, DeckThickness * (0.5f + 0.3f * h), depth));
        }
        b.color = Palette.Rust;
        for (float x = -halfWidth + 0.6f; x < halfWidth - 0.5f; x += 0.7f)
        {
            float h = StreetKit.Hash(seed, (int)(x * 10f), 2);
            float reach = 0.4f + h * 0.9f;
            float droop = 0.1f + h * 0.5f;
            Vector3 start = new(x, y - 0.45f - 0.5f * StreetKit.Hash(seed, (int)(x * 10f), 3), z);
            Vector3 end = start + new Vector3((h - 0.5f) * 0.3f, -droop, outward * reach);
            Bar(b, start, end, 0.025f);
        }
    }

    /// <summary>A thin bar from <paramref name="a"/> to <paramref name="b"/> (rebar, cables).</summary>
    public static void Bar(MeshBuilder mb, Vector3 a, Vector3 b, float radius)
    {
        Vector3 d = b - a;
        float length = d.Length();
        if (length < 1e-4f) return;
        Quaternion turn = Rotations.FromToRotation(Vector3.UnitY, d / length);
        Matrix4x4 saved = mb.transform;
        mb.transform = Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation((a + b) * 0.5f) * saved;
        mb.AddCylinder(Vector3.Zero, radius, length, 5);
        mb.transform = saved;
    }

    /// <summary>A pier: two columns from the river bed up to a cap under the deck, with a cross beam.</summary>
    public static SceneObject Pier(Transform parent, float z, float capY, float riverY, float halfWidth)
    {
        var b = new MeshBuilder { color = WetConcrete };
        float height = capY - riverY + 2f;
        foreach (float x in new[] { -halfWidth * 0.55f, halfWidth * 0.55f })
        {
            b.AddBevelledBox(new Vector3(x, riverY - 2f + height * 0.5f, z), new Vector3(1.8f, height, 2.2f), 0.2f);
            b.color = new Color(0.22f, 0.24f, 0.22f);
            // A dark band where the water rises and falls.
            b.AddBox(new Vector3(x, riverY + 0.8f, z), new Vector3(1.84f, 1.6f, 2.24f));
            b.color = WetConcrete;
        }
        b.AddBevelledBox(new Vector3(0f, capY - 0.6f, z), new Vector3(halfWidth * 2f + 0.6f, 1.2f, 2.6f), 0.12f);
        b.AddBox(new Vector3(0f, (capY + riverY) * 0.5f, z), new Vector3(halfWidth * 1.1f, 0.9f, 1.2f));
        SceneObject pier = StreetKit.Prop(parent, "Pier", b.ToMesh("Pier"), [StreetKit.VertexLit], "Default",
            (new Vector3(0f, capY - 0.6f, z), new Vector3(halfWidth * 2f + 0.6f, 1.2f, 2.6f)));
        return pier;
    }

    /// <summary>
    /// A steel plate girder lying from <paramref name="from"/> to <paramref name="to"/> (the middle of its top flange
    /// at each end): narrow enough that crossing it is a balancing act.
    /// </summary>
    public static SceneObject Girder(Transform parent, string name, Vector3 from, Vector3 to, float flange, float depth = 1.1f)
    {
        Vector3 along = to - from;
        float length = along.Length();
        var b = new MeshBuilder { color = RustySteel };
        b.AddBox(new Vector3(0f, -0.04f, length * 0.5f), new Vector3(flange, 0.08f, length));
        b.AddBox(new Vector3(0f, -depth + 0.04f, length * 0.5f), new Vector3(flange, 0.08f, length));
        b.color = Steel;
        b.AddBox(new Vector3(0f, -depth * 0.5f, length * 0.5f), new Vector3(0.05f, depth - 0.1f, length));
        b.color = RustySteel;
        for (float z = 0.6f; z < length - 0.3f; z += 1.6f)
            foreach (float side in new[] { -1f, 1f })
                b.AddBox(new Vector3(side * flange * 0.25f, -depth * 0.5f, z), new Vector3(flange * 0.45f, depth - 0.12f, 0.04f));
        b.color = new Color(0.5f, 0.45f, 0.3f);
        for (float z = 0.3f; z < length; z += 0.45f) b.AddBox(new Vector3(0f, 0.004f, z), new Vector3(flange * 0.8f, 0.008f, 0.05f));
        SceneObject girder = StreetKit.Prop(parent, name, b.ToMesh(name), [StreetKit.VertexLit], "Default",
            (new Vector3(0f, -depth * 0.5f, length * 0.5f), new Vector3(flange, depth, length)));
        girder.transform.position = from;
        girder.transform.rotation = Rotations.LookRotation(along / length);
        return girder;
    }

    /// <summary>
    /// A span that broke at one end and came to rest as a slope: its low end on a pier cap at (<paramref name="zLow"/>,
    /// <paramref name="yLow"/>), its high end against the next deck at (<paramref name="zHigh"/>, <paramref name="yHigh"/>).
    /// Barriers stand on one side only; the other side's barrier hangs torn.
    /// </summary>
    public static SceneObject CollapsedSpan(Transform parent, float zLow, float yLow, float zHigh, float yHigh, float halfWidth, int seed)
    {
        var slope = new Vector3(0f, yHigh - yLow, zHigh - zLow);
        float length = slope.Length();
        SceneObject span = Deck(parent, "Collapsed span", 0f, length, halfWidth, 0f, tornStart: true, tornEnd: false, seed);
        span.transform.position = new Vector3(0f, yLow, zLow);
        span.transform.rotation = Rotations.LookRotation(slope / length);
        // Cracks across the road where it bent.
        var b = new MeshBuilder { color = Palette.Tar };
        for (int i = 0; i < 5; i++)
        {
            float z = length * (0.2f + 0.15f * i);
            float x = (StreetKit.Hash(seed, i, 4) - 0.5f) * halfWidth;
            b.AddBox(new Vector3(x, 0.012f, z), new Vector3(halfWidth * (0.6f + 0.5f * StreetKit.Hash(seed, i, 5)), 0.01f, 0.07f));
        }
        SceneObject cracks = StreetKit.Prop(span.transform, "Cracks", b.ToMesh("Cracks"), [StreetKit.VertexLit]);
        cracks.GetComponent<MeshRenderer>()!.shadowCastingMode = ShadowCastingMode.Off;
        return span;
    }

    /// <summary>The river far below: dark water to the fog on both sides, with a few pale streaks of current.</summary>
    public static SceneObject River(Transform parent, float y, float zFrom, float zTo, float width)
    {
        var b = new MeshBuilder { color = new Color(0.12f, 0.16f, 0.17f) };
        b.AddPlane(new Vector3(0f, y, (zFrom + zTo) * 0.5f), width, zTo - zFrom, 6, 10);
        b.color = new Color(0.24f, 0.27f, 0.27f);
        for (int i = 0; i < 40; i++)
        {
            float x = (StreetKit.Hash(i, 3, 9) - 0.5f) * width * 0.8f;
            float z = zFrom + StreetKit.Hash(i, 5, 9) * (zTo - zFrom);
            b.AddBox(new Vector3(x, y + 0.02f, z), new Vector3(4f + 8f * StreetKit.Hash(i, 7, 9), 0.01f, 0.2f));
        }
        // The river bed: what falls in comes to rest a metre under the surface instead of dropping for ever.
        SceneObject river = StreetKit.Prop(parent, "River", b.ToMesh("River"), [StreetKit.VertexLit], "Default",
            (new Vector3(0f, y - 1.5f, (zFrom + zTo) * 0.5f), new Vector3(width, 1f, zTo - zFrom)));
        river.GetComponent<MeshRenderer>()!.shadowCastingMode = ShadowCastingMode.Off;
        return river;
    }

    /// <summary>A low wooded shore along the river at <paramref name="x"/>, and the bridge's abutment where it meets the road.</summary>
    public static SceneObject Shore(Transform parent, float x, float riverY, float zFrom, float zTo, int seed)
    {
        var b = new MeshBuilder { color = new Color(0.2f, 0.22f, 0.16f) };
        float side = MathF.Sign(x);
        for (float z = zFrom; z < zTo; z += 18f)
        {
            float h = 6f + 10f * StreetKit.Hash(seed, (int)z, 1);
            float w = 20f + 14f * StreetKit.Hash(seed, (int)z, 2);
            b.AddBox(new Vector3(x + side * w * 0.5f, riverY + h * 0.5f, z + 9f), new Vector3(w, h, 19f));
            b.color = new Color(0.14f, 0.17f, 0.12f);
            // Dark tree lines on the crest.
            for (int k = 0; k < 4; k++)
            {
                float tx = x + side * (3f + k * w / 4f);
                b.AddCone(new Vector3(tx, riverY + h, z + 3f + 4f * k), 1.6f, 0f, 5f + 3f * StreetKit.Hash(seed, (int)z, k + 3), 6);
            }
            b.color = new Color(0.2f, 0.22f, 0.16f);
        }
        SceneObject shore = StreetKit.Prop(parent, "Shore", b.ToMesh("Shore"), [StreetKit.VertexLit]);
        shore.GetComponent<MeshRenderer>()!.shadowCastingMode = ShadowCastingMode.Off;
        return shore;
    }

    /// <summary>The town across the water: dark blocks of buildings, a few windows still lit, in the fog far ahead.</summary>
    public static SceneObject Skyline(Transform parent, Vector3 centre, float width, int seed)
    {
        var b = new MeshBuilder();
        for (int i = 0; i < 26; i++)
        {
            float x = centre.X - width * 0.5f + width * i / 25f;
            float h = 8f + 20f * StreetKit.Hash(seed, i, 1);
            float w = 6f + 8f * StreetKit.Hash(seed, i, 2);
            float z = centre.Z + 20f * StreetKit.Hash(seed, i, 3);
            b.color = Color.Lerp(new Color(0.1f, 0.09f, 0.12f), new Color(0.16f, 0.14f, 0.16f), StreetKit.Hash(seed, i, 4));
            b.AddBox(new Vector3(x, centre.Y + h * 0.5f, z), new Vector3(w, h, w));
            b.color = new Color(0.75f, 0.52f, 0.3f);
            for (int k = 0; k < 5; k++)
                if (StreetKit.Hash(seed, i, 10 + k) > 0.55f)
                    b.AddBox(new Vector3(x + (StreetKit.Hash(seed, i, 20 + k) - 0.5f) * w * 0.7f, centre.Y + h * (0.2f + 0.15f * k), z - w * 0.5f - 0.02f), new Vector3(0.9f, 0.7f, 0.02f));
        }
        SceneObject town = StreetKit.Prop(parent, "Skyline", b.ToMesh("Skyline"), [StreetKit.VertexLit]);
        town.GetComponent<MeshRenderer>()!.shadowCastingMode = ShadowCastingMode.Off;
        return town;
    }

    /// <summary>Chunks of concrete broken off the slab, with bent rebar, lying around <paramref name="at"/> (solid: they are stepped round).</summary>
    public static SceneObject Rubble(Transform parent, Vector3 at, int seed, float radius = 1.6f)
    {
        var b = new MeshBuilder();
        var boxes = new List<(Vector3, Vector3)>();
        for (int i = 0; i < 6; i++)
        {
            float a = StreetKit.Hash(seed, i, 1) * MathF.Tau, r = radius * StreetKit.Hash(seed, i, 2);
            var size = new Vector3(0.3f + 0.6f * StreetKit.Hash(seed, i, 3), 0.2f + 0.35f * StreetKit.Hash(seed, i, 4), 0.3f + 0.6f * StreetKit.Hash(seed, i, 5));
            var p = new Vector3(MathF.Cos(a) * r, size.Y * 0.5f, MathF.Sin(a) * r);
            b.color = StreetKit.Hash(seed, i, 6) > 0.5f ? Palette.Concrete : Palette.DarkConcrete;
            b.transform = Matrix4x4.CreateRotationY(a * 1.7f) * Matrix4x4.CreateTranslation(p);
            b.AddBox(Vector3.Zero, size);
            b.transform = Matrix4x4.Identity;
            b.color = Palette.Rust;
            Bar(b, p + new Vector3(0f, size.Y * 0.4f, 0f), p + new Vector3(0.3f, size.Y + 0.25f * StreetKit.Hash(seed, i, 7), 0.2f), 0.02f);
            if (size.X > 0.5f && size.Z > 0.5f) boxes.Add((p, size * 0.8f));
        }
        SceneObject rubble = StreetKit.Prop(parent, "Rubble", b.ToMesh("Rubble"), [StreetKit.VertexLit], "Default", boxes.ToArray());
        rubble.transform.position = at;
        return rubble;
    }

    /// <summary>A lamp post snapped at its foot, lying across the deck.</summary>
    public static SceneObject FallenLamp(Transform parent, Vector3 foot, float yaw)
    {
        var b = new MeshBuilder { color = Palette.DarkGreen };
        b.AddCylinder(new Vector3(0f, 0.25f, 0f), 0.16f, 0.5f, 8);
        b.transform = Matrix4x4.CreateRotationX(MathF.PI / 2f - 0.06f) * Matrix4x4.CreateTranslation(0f, 0.12f, 2.6f);
        b.AddCylinder(Vector3.Zero, 0.08f, 5f, 8);
        b.transform = Matrix4x4.Identity;
        b.AddBox(new Vector3(0.5f, 0.1f, 5.05f), new Vector3(1.2f, 0.08f, 0.08f));
        b.color = Palette.Glass;
        b.AddBox(new Vector3(1.1f, 0.1f, 5.05f), new Vector3(0.45f, 0.1f, 0.3f));
        SceneObject lamp = StreetKit.Prop(parent, "Fallen lamp", b.ToMesh("Fallen lamp"), [StreetKit.VertexLit], "Default",
            (new Vector3(0f, 0.12f, 2.6f), new Vector3(0.2f, 0.2f, 5f)));
        lamp.transform.position = foot;
        lamp.transform.rotation = Rotations.Euler(0f, yaw, 0f);
        return lamp;
    }

    /// <summary>A broken-off barrier hanging over the edge by its rail, where a span fell away.</summary>
    public static SceneObject HangingBarrier(Transform parent, Vector3 top, float length, float droop)
    {
        var b = new MeshBuilder { color = Palette.Concrete };
        b.transform = Matrix4x4.CreateRotationX(droop * Mathf.Deg2Rad);
        b.AddBevelledBox(new Vector3(0f, -BarrierHeight * 0.4f, length * 0.5f), new Vector3(0.5f, BarrierHeight * 0.7f, length), 0.06f);
        b.color = Steel;
        b.AddBox(new Vector3(0f, 0f, length * 0.5f), new Vector3(0.12f, 0.1f, length));
        b.transform = Matrix4x4.Identity;
        SceneObject hang = StreetKit.Prop(parent, "Hanging barrier", b.ToMesh("Hanging barrier"), [StreetKit.VertexLit]);
        hang.transform.position = top;
        return hang;
    }

    /// <summary>An overhead sign gantry across the road.</summary>
    public static SceneObject SignGantry(Transform parent, float z, float halfWidth, float y)
    {
        var b = new MeshBuilder { color = Steel };
        foreach (float x in new[] { -halfWidth + 0.3f, halfWidth - 0.3f }) b.AddCylinder(new Vector3(x, y + 3.3f, z), 0.14f, 6.6f, 8);
        b.AddBox(new Vector3(0f, y + 6.4f, z), new Vector3(halfWidth * 2f - 0.6f, 0.25f, 0.25f));
        b.color = new Color(0.12f, 0.32f, 0.2f);
        b.AddBox(new Vector3(-halfWidth * 0.4f, y + 5.6f, z - 0.15f), new Vector3(4.2f, 1.6f, 0.08f));
        b.AddBox(new Vector3(halfWidth * 0.45f, y + 5.6f, z - 0.15f), new Vector3(3.2f, 1.6f, 0.08f));
        b.color = new Color(0.85f, 0.86f, 0.82f);
        for (int k = 0; k < 3; k++) b.AddBox(new Vector3(-halfWidth * 0.4f - 1.2f + 1.2f * k, y + 5.7f - 0.35f * (k % 2), z - 0.2f), new Vector3(0.9f, 0.14f, 0.01f));
        b.AddBox(new Vector3(halfWidth * 0.45f, y + 5.8f, z - 0.2f), new Vector3(2.2f, 0.16f, 0.01f));
        b.AddBox(new Vector3(halfWidth * 0.45f + 1f, y + 5.3f, z - 0.2f), new Vector3(0.5f, 0.5f, 0.01f));
        return StreetKit.Prop(parent, "Sign gantry", b.ToMesh("Sign gantry"), [StreetKit.VertexLit], "Default",
            (new Vector3(-halfWidth + 0.3f, y + 3.3f, z), new Vector3(0.3f, 6.6f, 0.3f)), (new Vector3(halfWidth - 0.3f, y + 3.3f, z), new Vector3(0.3f, 6.6f, 0.3f)));
    }
}
