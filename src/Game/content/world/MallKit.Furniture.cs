/*
 * Builds the mall's furniture and door fittings from meshes made in code. A method fills a
 * MeshBuilder in local space with the floor at y = 0, hands the mesh to StreetKit.Prop with its
 * materials and any collider boxes (centre, size), then moves and turns the result into place;
 * FoodStall and OpenWay place an empty root first and hang their parts under it. The builder keeps
 * its colour, submesh and transform between calls, so these must be set before the shapes they are
 * meant for. Variation comes from StreetKit.Hash over the seed, an index and a last number that
 * keeps one draw apart from another.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;

public static partial class MallKit
{
    /// <summary>
    /// Made on the first read of FountainWater and then shared, so changing this material changes
    /// the water of every fountain using it.
    /// </summary>
    private static Material? _water;

    /// <summary>The fountain's still water, catching the skylight.</summary>
    public static Material FountainWater => _water ??= new Material(new Color(0.2f, 0.32f, 0.36f), ShaderKind.Lit, "Fountain water") { emissionColor = new Color(0.03f, 0.05f, 0.06f) };

    /// <summary>The atrium's fountain: a round stone basin of still water with a tiered bowl in the middle.</summary>
    public static SceneObject Fountain(Transform parent, Vector3 at, float radius)
    {
        // Only the basin follows the radius; the column and the two bowls keep fixed sizes, the
        // lower bowl reaching 1.1 m from the axis. The radius therefore has to be clearly larger
        // than that for the basin to lie under the bowls.
        var b = new MeshBuilder { color = SlabEdge };
        // The profile is read as pairs of distance from the axis and height: up the outer wall,
        // over the rim, then down the inside to 0.2.
        b.AddLathe(Vector3.Zero, [new(radius, 0f), new(radius + 0.1f, 0.5f), new(radius - 0.25f, 0.55f), new(radius - 0.3f, 0.2f)], 24);
        b.color = TileDark;
        // The basin's floor fills 0 to 0.2 and is 2 cm wider than the foot of the inner wall, so
        // no ring of daylight shows between them.
        b.AddCylinder(new Vector3(0f, 0.1f, 0f), radius - 0.28f, 0.2f, 24);
        b.color = SlabEdge;
        b.AddCylinder(new Vector3(0f, 0.8f, 0f), 0.28f, 1.6f, 12, smooth: true);
        b.AddLathe(new Vector3(0f, 1.5f, 0f), [new(0.2f, 0f), new(1.1f, 0.25f), new(1.05f, 0.35f), new(0.2f, 0.2f)], 18);
        b.AddCylinder(new Vector3(0f, 2.1f, 0f), 0.14f, 0.9f, 10, smooth: true);
        b.AddLathe(new Vector3(0f, 2.5f, 0f), [new(0.12f, 0f), new(0.55f, 0.18f), new(0.5f, 0.26f), new(0.12f, 0.16f)], 14);
        // Boxes stand in for the round basin: a square and two crossed bars, then a thin post for
        // the column. With radius 2 that is a 3.2 m square and bars of 4 by 2.2 m, which follow
        // the circle closely, with corners reaching about 0.28 m beyond it.
        SceneObject fountain = StreetKit.Prop(parent, "Fountain", b.ToMesh("Fountain"), [StreetKit.VertexLit], "Default",
            (new Vector3(0f, 0.3f, 0f), new Vector3(radius * 1.6f, 0.6f, radius * 1.6f)),
            (new Vector3(0f, 0.3f, 0f), new Vector3(radius * 2f, 0.6f, radius * 1.1f)),
            (new Vector3(0f, 0.3f, 0f), new Vector3(radius * 1.1f, 0.6f, radius * 2f)),
            (new Vector3(0f, 1.3f, 0f), new Vector3(0.6f, 2.6f, 0.6f)));
        fountain.transform.position = at;
        // The water is an object of its own because it needs another material and must not cast a
        // shadow. As a child of the fountain it takes no position of its own.
        var w = new MeshBuilder { color = Color.white };
        // At height 0.38 the sloping inner wall is about radius - 0.274 from the axis, so a disc
        // of radius - 0.27 ends just inside the stone and leaves no gap.
        w.AddCylinder(new Vector3(0f, 0.38f, 0f), radius - 0.27f, 0.02f, 24);
        // The bowl's inside is only about 0.71 m wide from the axis at this height; the rest of
        // the 1 m disc is hidden in the thickness of the bowl.
        w.AddCylinder(new Vector3(0f, 1.79f, 0f), 1.0f, 0.02f, 18);
        SceneObject water = StreetKit.Prop(fountain.transform, "Fountain water", w.ToMesh("Fountain water"), [FountainWater]);
        water.GetComponent<MeshRenderer>()!.shadowCastingMode = ShadowCastingMode.Off;
        return fountain;
    }

    /// <summary>A mall bench of slats on two steel legs, 1.8 m long, facing <paramref name="yaw"/>.</summary>
    public static SceneObject Bench(Transform parent, Vector3 at, float yaw)
    {
        var b = new MeshBuilder { color = Palette.PaleWood };
        // Slats 0.1 deep at a pitch of 0.13 leave gaps of 3 cm; the back slats below use the same
        // pitch upward.
        for (int i = 0; i < 4; i++) b.AddBox(new Vector3(0f, 0.45f, -0.2f + i * 0.13f), new Vector3(1.8f, 0.04f, 0.1f));
        // The backrest stands on the -Z side, so a sitter looks toward +Z before the yaw is
        // applied.
        for (int i = 0; i < 3; i++) b.AddBox(new Vector3(0f, 0.6f + i * 0.13f, -0.28f), new Vector3(1.8f, 0.1f, 0.04f));
        b.color = DarkSteel;
        foreach (float x in new[] { -0.75f, 0.75f })
        {
            b.AddBox(new Vector3(x, 0.22f, 0f), new Vector3(0.06f, 0.44f, 0.5f));
            b.AddBox(new Vector3(x, 0.65f, -0.3f), new Vector3(0.06f, 0.5f, 0.05f));
        }
        SceneObject bench = StreetKit.Prop(parent, "Bench", b.ToMesh("Bench"), [StreetKit.VertexLit], "Default",
            (new Vector3(0f, 0.4f, -0.05f), new Vector3(1.8f, 0.8f, 0.55f)));
        bench.transform.position = at;
        bench.transform.rotation = Rotations.Euler(0f, yaw, 0f);
        return bench;
    }

    /// <summary>A square planter of <paramref name="size"/> with soil and a few shrubs, gone yellow without water.</summary>
    public static SceneObject Planter(Transform parent, Vector3 at, float size, int seed)
    {
        var b = new MeshBuilder { color = TileDark };
        b.AddBox(new Vector3(0f, 0.3f, 0f), new Vector3(size, 0.6f, size));
        b.color = SlabEdge;
        b.AddBox(new Vector3(0f, 0.62f, 0f), new Vector3(size + 0.08f, 0.04f, size + 0.08f));
        b.color = new Color(0.22f, 0.16f, 0.11f);
        b.AddBox(new Vector3(0f, 0.6f, 0f), new Vector3(size - 0.15f, 0.02f, size - 0.15f));
        // The cast drops the fraction, so a hash below 1 gives two to four shrubs: 0.2 gives 2 +
        // 0, 0.7 gives 2 + 2.
        int shrubs = 2 + (int)(StreetKit.Hash(seed, 1, 1) * 3f);
        for (int i = 0; i < shrubs; i++)
        {
            // Centres stay within 0.3 of the size from the middle. The shrub's radius is not taken
            // into account, so on a 1 m planter a large one of 0.45 can overhang the edge by 0.25
            // m.
            float x = (StreetKit.Hash(seed, i, 2) - 0.5f) * size * 0.6f, z = (StreetKit.Hash(seed, i, 3) - 0.5f) * size * 0.6f;
            float r = 0.25f + 0.2f * StreetKit.Hash(seed, i, 4);
            b.color = Color.Lerp(Palette.Grass, Palette.DeadLeaves, StreetKit.Hash(seed, i, 5));
            // The centre lies 0.8 of the radius above the planter's body, which sinks the lowest
            // fifth of that radius and keeps the shrub from balancing on one point.
            b.AddSphere(new Vector3(x, 0.6f + r * 0.8f, z), r, 8, 5);
        }
        // A potted palm in the middle of the larger ones.
        if (size > 1.4f)
        {
            b.color = Palette.Wood;
            // The trunk runs from 0.6, the top of the body, to 2.2, just through the fronds at
            // 2.15.
            b.AddCylinder(new Vector3(0f, 1.4f, 0f), 0.07f, 1.6f, 6);
            b.color = Color.Lerp(Palette.DarkGreen, Palette.DeadLeaves, 0.3f);
            for (int k = 0; k < 6; k++)
            {
                float a = k * MathF.PI / 3f;
                // The fronds are not rotated: each is an axis-aligned box stretched by the cosine
                // and sine of its angle. For k = 0 it is 1.05 by 0.15 m, for k = 1 (60 degrees)
                // 0.6 by about 0.93 m, centred 0.45 m out.
                b.AddBox(new Vector3(MathF.Cos(a) * 0.45f, 2.15f, MathF.Sin(a) * 0.45f), new Vector3(0.9f * MathF.Abs(MathF.Cos(a)) + 0.15f, 0.04f, 0.9f * MathF.Abs(MathF.Sin(a)) + 0.15f));
            }
        }
        // Only the box up to the rim's top at 0.64 is solid; shrubs, trunk and fronds have no
        // collider.
        SceneObject planter = StreetKit.Prop(parent, "Planter", b.ToMesh("Planter"), [StreetKit.VertexLit], "Default",
            (new Vector3(0f, 0.32f, 0f), new Vector3(size, 0.64f, size)));
        planter.transform.position = at;
        return planter;
    }

    /// <summary>A steel litter bin.</summary>
    public static SceneObject Bin(Transform parent, Vector3 at)
    {
        var b = new MeshBuilder { color = Steel };
        b.AddCylinder(new Vector3(0f, 0.45f, 0f), 0.25f, 0.9f, 10);
        b.color = DarkSteel;
        b.AddCylinder(new Vector3(0f, 0.92f, 0f), 0.27f, 0.06f, 10);
        // The square collider touches the round body at its sides, so its corners stand about 10
        // cm proud of it.
        SceneObject bin = StreetKit.Prop(parent, "Litter bin", b.ToMesh("Litter bin"), [StreetKit.VertexLit], "Default",
            (new Vector3(0f, 0.45f, 0f), new Vector3(0.5f, 0.9f, 0.5f)));
        bin.transform.position = at;
        return bin;
    }

    /// <summary>
    /// A food court stall of <paramref name="width"/> against a back wall toward -Z from <paramref name="front"/>:
    /// the counter with its till and a gap at one end, the kitchen behind (hob, fryers, shelves), and the lit menu
    /// board over it in the stall's colour. The kitchen's back door is where the dead come through.
    /// </summary>
    public static SceneObject FoodStall(Transform parent, string name, Vector3 front, float width, int seed)
    {
        // There is no yaw: the stall runs toward -Z from the root. The parts below are children in
        // the root's space, so moving the root moves the whole stall.
        var root = SceneObject.CreateChild(parent, name);
        root.transform.position = front;
        Transform t = root.transform;
        // The seed must not be negative here, since the remainder keeps its sign in C# and would
        // give an index below zero. The same holds for the other methods that pick a colour from
        // the seed.
        Color colour = SignColours[seed % SignColours.Length];
        const float depth = 3.4f, gap = 1.0f;
        // The counter starts 0.15 inside the left wall's centre line and leaves the rest open at
        // the right. A 5 m stall gets 3.7 m of counter from -2.35 to 1.35, and 1.15 m up to the
        // right wall's centre line. The width must exceed 1.3.
        float counter = width - gap - 0.3f;
        var b = new MeshBuilder { color = Color.Lerp(colour, Palette.Tar, 0.35f) };
        b.AddBox(new Vector3(-width * 0.5f + 0.15f + counter * 0.5f, 0.5f, 0f), new Vector3(counter, 1f, 0.6f));
        b.color = SlabEdge;
        b.AddBox(new Vector3(-width * 0.5f + 0.15f + counter * 0.5f, 1.03f, 0f), new Vector3(counter + 0.1f, 0.06f, 0.7f));
        b.color = DarkSteel;
        b.AddBox(new Vector3(-width * 0.5f + 0.6f, 1.2f, 0f), new Vector3(0.4f, 0.3f, 0.35f));
        // The kitchen: steel hob and fryers along the back, shelves of tins over them, the side walls.
        b.color = Steel;
        b.AddBox(new Vector3(0f, 0.45f, -depth + 0.45f), new Vector3(width - 0.4f, 0.9f, 0.8f));
        b.color = DarkSteel;
        // The number of hob plates follows from the width: at 5 m they sit at -1.8, -1, -0.2, 0.6
        // and 1.4, and the next, at 2.2, is past the limit of 2.
        for (float x = -width * 0.5f + 0.7f; x < width * 0.5f - 0.5f; x += 0.8f) b.AddBox(new Vector3(x, 0.93f, -depth + 0.45f), new Vector3(0.55f, 0.04f, 0.55f));
        b.color = Steel;
        b.AddBox(new Vector3(0f, 1.8f, -depth + 0.2f), new Vector3(width - 0.4f, 0.04f, 0.35f));
        for (float x = -width * 0.5f + 0.4f; x < width * 0.5f - 0.3f; x += 0.3f)
        {
            // The tin's position serves as the hash index, so a tin keeps its draw when the loop's
            // bounds change but x does not. The remainder keeps the index inside the palette
            // whatever its length.
            b.color = SignColours[(int)(StreetKit.Hash(seed, (int)(x * 10f), 6) * 8f) % SignColours.Length];
            // A tin 0.22 tall centred at 1.93 has its foot at 1.82, the top face of the shelf.
            b.AddCylinder(new Vector3(x, 1.93f, -depth + 0.2f), 0.08f, 0.22f, 8);
        }
        b.color = Plaster;
        b.AddBox(new Vector3(-width * 0.5f, 1.6f, -depth * 0.5f), new Vector3(0.12f, 3.2f, depth));
        b.AddBox(new Vector3(width * 0.5f, 1.6f, -depth * 0.5f), new Vector3(0.12f, 3.2f, depth));
        b.color = Tile;
        b.AddBox(new Vector3(0f, 0.01f, -depth * 0.5f), new Vector3(width, 0.02f, depth));
        // The gap beside the counter gets no box, so the kitchen can be entered there. Nothing is
        // built across the back either; the wall the stall stands against closes it.
        SceneObject stall = StreetKit.Prop(t, name + " counter", b.ToMesh(name), [StreetKit.VertexLit], "Default",
            (new Vector3(-width * 0.5f + 0.15f + counter * 0.5f, 0.55f, 0f), new Vector3(counter, 1.1f, 0.6f)),
            (new Vector3(0f, 0.45f, -depth + 0.45f), new Vector3(width - 0.4f, 0.9f, 0.8f)),
            (new Vector3(-width * 0.5f, 1.6f, -depth * 0.5f), new Vector3(0.12f, 3.2f, depth)),
            (new Vector3(width * 0.5f, 1.6f, -depth * 0.5f), new Vector3(0.12f, 3.2f, depth)));
        _ = stall;
        Sign(t, name, new Vector3(0f, 2.9f, 0.05f), width - 0.6f, 0.8f, seed);
        // The menu board's pale lines under the sign.
        var m = new MeshBuilder { color = Rubber };
        m.AddBox(new Vector3(0f, 2.2f, -depth + 0.02f), new Vector3(width - 0.8f, 0.5f, 0.03f));
        m.color = SlabEdge;
        // The lines begin exactly at the board's front face, 0.035 in front of -depth, and stand
        // out by 1 cm, so the two surfaces do not flicker against each other.
        for (int i = 0; i < 3; i++) m.AddBox(new Vector3(-0.3f, 2.05f + i * 0.14f, -depth + 0.04f), new Vector3(width * 0.45f, 0.04f, 0.01f));
        StreetKit.Prop(t, name + " menu", m.ToMesh(name + " menu"), [StreetKit.VertexLit]);
        var glow = SceneObject.CreateChild(t, name + " light");
        glow.transform.localPosition = new Vector3(0f, 2.6f, -depth * 0.5f);
        Light light = glow.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = Color.Lerp(Palette.WarmLight, colour, 0.3f);
        light.intensity = 1.2f;
        light.range = 7f;
        GraphicsDetail.Mark(glow, GraphicsDetail.Kind.Light);
        return root;
    }

    /// <summary>A round table with four chairs (one knocked over now and then), with its collider.</summary>
    public static SceneObject DiningSet(Transform parent, Vector3 at, float yaw, int seed)
    {
        var b = new MeshBuilder { color = SlabEdge };
        b.AddCylinder(new Vector3(0f, 0.74f, 0f), 0.55f, 0.04f, 14);
        b.color = DarkSteel;
        b.AddCylinder(new Vector3(0f, 0.37f, 0f), 0.05f, 0.72f, 8);
        b.AddCylinder(new Vector3(0f, 0.02f, 0f), 0.3f, 0.04f, 10);
        Color seat = SignColours[seed % SignColours.Length];
        for (int k = 0; k < 4; k++)
        {
            // Chairs sit a quarter turn apart, each swung on by up to 0.3 radians (about 17
            // degrees) so that sets do not look stamped out.
            float a = k * MathF.PI * 0.5f + 0.3f * StreetKit.Hash(seed, k, 1);
            // Each chair is drawn for separately, so a set may have none or several tipped over.
            bool tipped = StreetKit.Hash(seed, k, 2) > 0.82f;
            var c = new Vector3(MathF.Sin(a) * 0.85f, 0f, MathF.Cos(a) * 0.85f);
            Matrix4x4 keep = b.transform;
            // System.Numerics applies the leftmost matrix first: tip the chair onto its back and
            // lift it 0.2, turn it, then push it 0.85 m out. The turn must come before the push,
            // or the offset would be rotated a second time. The backrest at +Z ends up facing away
            // from the table.
            b.transform = (tipped ? Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0.2f, 0.3f) : Matrix4x4.Identity)
                * Matrix4x4.CreateRotationY(a) * Matrix4x4.CreateTranslation(c);
            b.color = seat;
            b.AddBox(new Vector3(0f, 0.45f, 0f), new Vector3(0.42f, 0.05f, 0.42f));
            b.AddBox(new Vector3(0f, 0.72f, 0.2f), new Vector3(0.42f, 0.45f, 0.04f));
            b.color = DarkSteel;
            foreach ((float x, float z) in new[] { (-0.18f, -0.18f), (0.18f, -0.18f), (-0.18f, 0.18f), (0.18f, 0.18f) })
                b.AddBox(new Vector3(x, 0.22f, z), new Vector3(0.03f, 0.44f, 0.03f));
            // Without this the tray and cup would be placed in the last chair's space.
            b.transform = keep;
        }
        // Trays and cups left where people ran from them.
        b.color = new Color(0.7f, 0.3f, 0.2f);
        // The table top ends at 0.76, and the undersides of both tray and cup are at that height.
        b.AddBox(new Vector3(0.15f, 0.77f, -0.1f), new Vector3(0.4f, 0.02f, 0.3f));
        b.color = Color.white;
        b.AddCylinder(new Vector3(-0.2f, 0.82f, 0.15f), 0.04f, 0.12f, 8);
        // The collider covers the table alone; the chairs, 0.85 m out, do not block anyone.
        SceneObject set = StreetKit.Prop(parent, "Table", b.ToMesh("Table"), [StreetKit.VertexLit], "Default",
            (new Vector3(0f, 0.4f, 0f), new Vector3(1.1f, 0.8f, 1.1f)));
        set.transform.position = at;
        set.transform.rotation = Rotations.Euler(0f, yaw, 0f);
        return set;
    }

    /// <summary>An island kiosk (phone cases, sunglasses): a counter ring with a lit canopy.</summary>
    public static SceneObject Kiosk(Transform parent, Vector3 at, float yaw, int seed)
    {
        var b = new MeshBuilder { color = Color.Lerp(SignColours[seed % SignColours.Length], Plaster, 0.4f) };
        b.AddBox(new Vector3(0f, 0.5f, 0f), new Vector3(2.4f, 1f, 1.4f));
        b.color = SlabEdge;
        b.AddBox(new Vector3(0f, 1.03f, 0f), new Vector3(2.5f, 0.06f, 1.5f));
        b.color = Steel;
        foreach ((float x, float z) in new[] { (-1.1f, -0.6f), (1.1f, -0.6f), (-1.1f, 0.6f), (1.1f, 0.6f) }) b.AddBox(new Vector3(x, 1.7f, z), new Vector3(0.05f, 1.3f, 0.05f));
        b.color = DarkSteel;
        b.AddBox(new Vector3(0f, 2.4f, 0f), new Vector3(2.6f, 0.15f, 1.6f));
        for (int i = 0; i < 8; i++)
        {
            b.color = SignColours[(seed + i) % SignColours.Length];
            // The factor is -1 for even and +1 for odd i, which puts the goods alternately 0.3 m
            // to either side of the middle. Their undersides meet the counter top at 1.06.
            b.AddBox(new Vector3(-1f + i * 0.28f, 1.12f, 0.3f * ((i % 2) * 2 - 1)), new Vector3(0.16f, 0.12f, 0.1f));
        }
        // Solid up to 1.1 m only; the posts and canopy above have no collider.
        SceneObject kiosk = StreetKit.Prop(parent, "Kiosk", b.ToMesh("Kiosk"), [StreetKit.VertexLit], "Default",
            (new Vector3(0f, 0.55f, 0f), new Vector3(2.5f, 1.1f, 1.5f)));
        kiosk.transform.position = at;
        kiosk.transform.rotation = Rotations.Euler(0f, yaw, 0f);
        // The canopy's front face is at 0.8, where the back of the 4 cm thick sign plate also
        // lies, so the sign sits flush on it.
        Sign(kiosk.transform, "Kiosk", new Vector3(0f, 2.4f, 0.82f), 1.8f, 0.12f, seed);
        return kiosk;
    }

    /// <summary>
    /// The barricade the survivors piled in front of a doorway of <paramref name="width"/>: tables on end, shelving,
    /// trolleys and boards. It is solid and carved out of the walkable grid until it is cleared away.
    /// </summary>
    public static SceneObject Barricade(Transform parent, string name, Vector3 at, float yaw, float width, int seed)
    {
        var b = new MeshBuilder();
        for (int i = 0; i < 9; i++)
        {
            // Nine pieces spread evenly from edge to edge, 0.5 m apart for a width of 4. The tilt
            // stays within 0.25 radians (about 14 degrees) either way; the height h, 0.5 to 1.9,
            // is used by the shelving only.
            float x = (i / 8f - 0.5f) * width, h = 0.5f + 1.4f * StreetKit.Hash(seed, i, 1), tilt = (StreetKit.Hash(seed, i, 2) - 0.5f) * 0.5f;
            Matrix4x4 keep = b.transform;
            // The tilt comes first and so turns the piece about its foot; after the move it would
            // swing the piece around the middle of the doorway.
            b.transform = Matrix4x4.CreateRotationZ(tilt) * Matrix4x4.CreateTranslation(x, 0f, (StreetKit.Hash(seed, i, 3) - 0.5f) * 0.5f);
            // The remainder deals the three kinds in turn, three of each, so equal pieces never
            // stand side by side.
            switch (i % 3)
            {
                case 0: // a table stood on its end
                    b.color = SlabEdge;
                    b.AddBox(new Vector3(0f, 0.6f, 0f), new Vector3(0.9f, 1.2f, 0.05f));
                    b.color = DarkSteel;
                    b.AddBox(new Vector3(0f, 0.6f, 0.35f), new Vector3(0.05f, 0.05f, 0.7f));
                    break;
                case 1: // shelving
                    b.color = Steel;
                    b.AddBox(new Vector3(0f, h * 0.5f, 0f), new Vector3(0.9f, h, 0.4f));
                    // Picked by index and not by seed, so barricades share these colours.
                    b.color = SignColours[i % SignColours.Length];
                    b.AddBox(new Vector3(0f, h * 0.6f, 0.1f), new Vector3(0.7f, 0.2f, 0.3f));
                    break;
                default: // a trolley on its side and boards nailed across
                    b.color = Steel;
                    b.AddBox(new Vector3(0f, 0.45f, 0f), new Vector3(0.8f, 0.9f, 0.5f));
                    b.color = Palette.Wood;
                    b.AddBox(new Vector3(0f, 1.3f, 0.3f), new Vector3(1.6f, 0.18f, 0.04f));
                    break;
            }
            b.transform = keep;
        }
        b.color = Palette.Wood;
        // The two long boards are added after the transform is restored, so they run level across
        // the full width.
        b.AddBox(new Vector3(0f, 1.9f, 0.3f), new Vector3(width, 0.2f, 0.05f));
        b.AddBox(new Vector3(0f, 0.9f, 0.35f), new Vector3(width, 0.2f, 0.05f));
        // A single box covers the pile, 0.2 m past the doorway on either side and 2.4 m high, so
        // the uneven pieces leave no hole to slip through.
        SceneObject barricade = StreetKit.Prop(parent, name, b.ToMesh(name), [StreetKit.VertexLit], "Default",
            (new Vector3(0f, 1.2f, 0f), new Vector3(width + 0.4f, 2.4f, 0.9f)));
        barricade.transform.position = at;
        barricade.transform.rotation = Rotations.Euler(0f, yaw, 0f);
        // The collider stops bodies, while this takes the place out of the walkable grid. It is
        // added last, when the object already has its final position and turn.
        barricade.AddComponent<NavObstacle>();
        return barricade;
    }

    /// <summary>
    /// The way out once the barricade is down: the fire door swung open, the lit stair beyond and the green sign
    /// with its arrow. Shown by the level when the way clears.
    /// </summary>
    public static SceneObject OpenWay(Transform parent, string name, Vector3 doorway, float yaw, float width)
    {
        var root = SceneObject.CreateChild(parent, name);
        root.transform.position = doorway;
        root.transform.rotation = Rotations.Euler(0f, yaw, 0f);
        var b = new MeshBuilder { color = new Color(0.55f, 0.2f, 0.16f) };
        // The door, swung back against the wall beyond the opening, its push bar across.
        b.transform = Matrix4x4.CreateTranslation(width * 0.5f, 0f, 0f) * Matrix4x4.CreateRotationY(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(width * 0.5f, 0f, -0.1f);
        // Leaf and push bar have the same sizes and colours as in ShutDoor, so the two read as one
        // door shut and open; change them together.
        b.AddBox(new Vector3(-width * 0.5f, 1.1f, 0f), new Vector3(width - 0.05f, 2.2f, 0.06f));
        b.color = Steel;
        b.AddBox(new Vector3(-width * 0.5f, 1f, 0.06f), new Vector3(width * 0.8f, 0.06f, 0.06f));
        // The exit sign belongs over the doorway, so the door's transform has to be dropped first.
        b.transform = Matrix4x4.Identity;
        // The submesh number picks from the material list passed to Prop: 0 is the vertex-lit
        // door, 1 the glowing exit sign.
        b.submesh = 1;
        b.color = Color.white;
        b.AddBox(new Vector3(0f, 2.55f, 0.06f), new Vector3(0.9f, 0.3f, 0.04f));
        // No collider boxes are passed, so the opening can be walked through, unlike ShutDoor.
        StreetKit.Prop(root.transform, name + " door", b.ToMesh(name), [StreetKit.VertexLit, HospitalKit.ExitGlow]);
        var glow = SceneObject.CreateChild(root.transform, name + " light");
        // The light hangs 1.2 m behind the doorway on the -Z side, so the green glow comes from
        // beyond the opening. Unlike the food stall's light it is not marked for GraphicsDetail.
        glow.transform.localPosition = new Vector3(0f, 2.2f, -1.2f);
        Light light = glow.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = new Color(0.55f, 0.95f, 0.6f);
        light.intensity = 1.2f;
        light.range = 7f;
        return root;
    }

    /// <summary>A shut fire door in its frame, as it stands while the barricade holds.</summary>
    public static SceneObject ShutDoor(Transform parent, string name, Vector3 doorway, float yaw, float width)
    {
        var b = new MeshBuilder { color = new Color(0.55f, 0.2f, 0.16f) };
        b.AddBox(new Vector3(0f, 1.1f, 0f), new Vector3(width - 0.05f, 2.2f, 0.06f));
        b.color = Steel;
        b.AddBox(new Vector3(0f, 1f, 0.06f), new Vector3(width * 0.8f, 0.06f, 0.06f));
        // The collider takes the full width although the leaf is 5 cm narrower, which closes the
        // slits at its sides.
        SceneObject door = StreetKit.Prop(parent, name, b.ToMesh(name), [StreetKit.VertexLit], "Default",
            (new Vector3(0f, 1.1f, 0f), new Vector3(width, 2.2f, 0.1f)));
        door.transform.position = doorway;
        door.transform.rotation = Rotations.Euler(0f, yaw, 0f);
        return door;
    }

    /// <summary>A dried blood stain on the floor at <paramref name="at"/>.</summary>
    public static SceneObject Stain(Transform parent, Vector3 at, float size, float yaw, int seed)
    {
        var b = new MeshBuilder { color = new Color(0.3f, 0.06f, 0.05f) };
        // The main patch is as long as the size and 0.4 to 0.9 of it deep, depending on the seed.
        b.AddBox(Vector3.Zero, new Vector3(size, 0.004f, size * (0.4f + 0.5f * StreetKit.Hash(seed, 1, 2))));
        // This patch crosses the main one's edge: for size 1 it runs from 0.275 to 0.625 while the
        // edge is at 0.5, which breaks the rectangular outline.
        b.AddBox(new Vector3(size * 0.45f, 0f, size * 0.2f), new Vector3(size * 0.35f, 0.004f, size * 0.25f));
        // Four drops scatter up to 0.8 of the size sideways and 0.7 in depth, so some can land
        // clear of the patch. They stay 12 by 10 cm however large the stain is.
        for (int i = 0; i < 4; i++)
            b.AddBox(new Vector3((StreetKit.Hash(seed, i, 3) - 0.5f) * size * 1.6f, 0f, (StreetKit.Hash(seed, i, 4) - 0.5f) * size * 1.4f), new Vector3(0.12f, 0.004f, 0.1f));
        SceneObject stain = StreetKit.Prop(parent, "Stain", b.ToMesh("Stain"), [StreetKit.VertexLit]);
        // The boxes are 4 mm thick around zero, so this lift puts them 2 to 6 mm above the floor
        // and keeps them from flickering against it.
        stain.transform.position = at + new Vector3(0f, 0.004f, 0f);
        stain.transform.rotation = Rotations.Euler(0f, yaw, 0f);
        stain.GetComponent<MeshRenderer>()!.shadowCastingMode = ShadowCastingMode.Off;
        return stain;
    }
}
