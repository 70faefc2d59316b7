/*
 * Builds the farm's static scenery in code: meshes, collision boxes, corn, fences and lamps, with
 * the night atmosphere applied first. BuildPlace is the way in; it runs one builder per area under
 * the given root and returns the moon light to its caller. The builders share only the layout
 * constants, the colours and three materials created on first use, so none needs another to have
 * run before it. Within a builder, shapes go into a MeshBuilder with its current colour and
 * transform, and the finished mesh goes to StreetKit.Prop, mostly through Solid. Collision is
 * passed separately as a list of boxes, so a shape moved in the mesh must be moved in that list
 * too.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;

// The place of "Cornfield": a farmyard of packed earth with the red barn to the north-east, the farmhouse to the
// north-west, a windmill, a tractor, a well, a trough and hay; a field track running north; tall corn on every side
// and a wooden fence at the edge of the fields. Night under a cold moon, with the yard light and the lit windows.
public static partial class Survival02
{
    /// <summary>The whole place inside the outer fence.</summary>
    public const float FieldMinX = -46f, FieldMaxX = 46f, FieldMinZ = -42f, FieldMaxZ = 50f;

    /// <summary>The inner edges of the corn around the yard.</summary>
    public const float NorthCornMinZ = 27f, SouthCornMaxZ = -22f, WestCornMaxX = -25f, EastCornMinX = 25f;

    /// <summary>The layer of the corn's sight blockers: it hides what stands in it, and nothing collides with it.</summary>
    public const string CornLayer = "Transparent";

    /// <summary>
    /// Centre of the barn at yard level; the door faces -z. With the sizes below, the walls span x
    /// 8.5 to 19.5 and z 6 to 20, and RampFootZ comes out at 13 - 7 - 2.2 = 3.8.
    /// </summary>
    public static readonly Vector3 BarnAt = new(14f, 0f, 13f);
    public const float BarnWidth = 11f, BarnDepth = 14f, BarnWallHeight = 5.2f;

    /// <summary>Height of the barn's floor above the yard, and the earth ramp up to its door (a slope of about 13 degrees).</summary>
    public const float BarnFloor = 0.5f, RampLength = 2.2f;

    /// <summary>Where the ramp starts in the yard, in front of the door.</summary>
    public static float RampFootZ => BarnAt.Z - BarnDepth * 0.5f - RampLength;

    /// <summary>The porch's floor height; two steps of a third of it lead up from the yard on the east side.</summary>
    public const float PorchHeight = 0.5f;

    /// <summary>The x of the porch steps' outer edge.</summary>
    public static float PorchStepsX => HouseAt.X + 4f + 2.4f + 0.8f;

    /// <summary>
    /// Centre of the house at yard level. The porch is on the +x side, so the wall behind it stands
    /// at x = -14 + 4 = -10 and the steps end at PorchStepsX = -6.8.
    /// </summary>
    public static readonly Vector3 HouseAt = new(-14f, 0f, 12f);
    public static readonly Vector3 WindmillAt = new(-15f, 0f, -13f);
    /// <summary>
    /// Stands in the strip between the packed earth, which ends at z = 25, and the north corn,
    /// which begins at z = 27.
    /// </summary>
    public static readonly Vector3 ScarecrowAt = new(3.5f, 0f, 25.5f);
    public static readonly Vector3 TractorAt = new(9.5f, 0f, -7f);

    /// <summary>Moonlit night over the fields: deep blue sky, blue-grey fog that swallows the far corn.</summary>
    public static readonly AtmospherePreset Night = new(
        fogColor: new Color(0.07f, 0.08f, 0.11f), fogStart: 16f, fogEnd: 75f,
        ambientSky: new Color(0.22f, 0.25f, 0.38f), ambientEquator: new Color(0.18f, 0.17f, 0.2f), ambientGround: new Color(0.07f, 0.065f, 0.05f),
        skyTop: new Color(0.015f, 0.02f, 0.06f), skyHorizon: new Color(0.12f, 0.14f, 0.22f), skyBottom: new Color(0.07f, 0.08f, 0.11f),
        skyHorizonSharpness: 3f);

    /// <summary>
    /// These colours go into the meshes as vertex colours; the builders multiply them by a factor
    /// (Earth * 0.8f, Hay * 0.7f) for darker or lighter shades, so a change here carries through to
    /// those as well.
    /// </summary>
    private static readonly Color Earth = new(0.27f, 0.22f, 0.16f);
    private static readonly Color DryGrass = new(0.3f, 0.3f, 0.18f);
    private static readonly Color BarnRed = new(0.42f, 0.13f, 0.1f);
    private static readonly Color BarnTrim = new(0.72f, 0.68f, 0.6f);
    private static readonly Color Shingle = new(0.2f, 0.19f, 0.2f);
    private static readonly Color HouseBoards = new(0.6f, 0.57f, 0.5f);
    private static readonly Color Hay = new(0.66f, 0.55f, 0.28f);
    private static readonly Color CornStalk = new(0.42f, 0.43f, 0.2f);
    private static readonly Color CornDry = new(0.55f, 0.48f, 0.25f);
    private static readonly Color Tassel = new(0.7f, 0.6f, 0.33f);
    private static readonly Color Galvanised = new(0.5f, 0.52f, 0.53f);
    private static readonly Color TractorGreen = new(0.2f, 0.33f, 0.18f);
    /// <summary>
    /// The emission colour of Glow, and so the tint of both the lit window panes and the lamp
    /// bulbs.
    /// </summary>
    private static readonly Color Window = new(1f, 0.72f, 0.38f);

    /// <summary>
    /// Both materials stay null until their property is first read and are then kept in static
    /// fields, so a later build of the scene in the same run uses the same instances.
    /// </summary>
    private static Material? _earth;
    private static Material? _glow;

    /// <summary>
    /// Shared by the ground, the yard and the barn ramp. The noise stays close to white (0.72 to
    /// 1.08 per channel), so it mottles the vertex colours instead of replacing them. A scale of
    /// 0.12 repeats the texture once per 1 / 0.12, or about 8.3, units of mesh UV.
    /// </summary>
    private static Material EarthMaterial => _earth ??= new Material("Farm earth")
    {
        mainTexture = TextureGenerator.Noise(128, 128, new Color(0.78f, 0.76f, 0.72f), new Color(1.08f, 1.05f, 1f), 10, 3, 29),
        mainTextureScale = new Vector2(0.12f, 0.12f),
    };

    /// <summary>
    /// Unlit, so panes and bulbs look bright whatever light falls on them. It gives off no light
    /// itself; AddLamp adds a real Light for that. One instance serves them together, so changing
    /// its emission changes windows and bulbs alike.
    /// </summary>
    private static Material Glow => _glow ??= new Material(Color.white, ShaderKind.Unlit, "Farm window glow") { emissionColor = Window };

    private static Light BuildPlace(Transform root)
    {
        RenderSettings.Apply(Night);
        // The moon: a cold key light from high in the south-west.
        Light moon = StreetKit.DuskSun(root, 42f, 35f, new Color(0.55f, 0.62f, 0.85f), 0.55f);
        BuildGround(root);
        BuildCorn(root);
        BuildBarn(root);
        BuildHouse(root);
        BuildWindmill(root);
        BuildScarecrow(root);
        BuildYard(root);
        BuildFences(root);
        BuildLights(root);
        return moon;
    }

    // ---- helpers ----

    private static SceneObject Solid(Transform parent, string name, MeshBuilder b, params (Vector3 Center, Vector3 Size)[] boxes) =>
        StreetKit.Prop(parent, name, b.ToMesh(name), [StreetKit.VertexLit], "Default", boxes);

    /// <summary>Two roof planes meeting at a ridge along z, over a building <paramref name="width"/> wide.</summary>
    private static void GableRoof(MeshBuilder b, Vector3 eaveCenter, float width, float depth, float rise, float overhang)
    {
        // The roof reaches past the wall by the overhang, but the slope comes from the wall width
        // alone, so the planes stay in line with the gable triangle. Barn: half = 5.5 + 0.5 = 6,
        // slope = atan(3.4 / 5.5), about 31.7 degrees, run = 6 / cos(slope), about 7.05.
        float half = width * 0.5f + overhang;
        float slope = MathF.Atan2(rise, width * 0.5f);
        float run = half / MathF.Cos(slope);
        for (int side = -1; side <= 1; side += 2)
        {
            // The matrices apply from left to right: the slab is pushed out until its inner end
            // lies on the axis, tilted down about that end, then lifted to the ridge. Tilting
            // before the push would turn it about its middle and the two planes would not meet. On
            // the barn the outer edge falls 6 * tan(slope), about 3.7, which is 0.3 below the top
            // of the wall.
            b.transform = Matrix4x4.CreateTranslation(side * run * 0.5f, 0f, 0f) * Matrix4x4.CreateRotationZ(-side * slope)
                * Matrix4x4.CreateTranslation(eaveCenter + new Vector3(0f, rise - overhang * MathF.Tan(slope) * 0f, 0f));
            // Raised by half its thickness, so the underside lies on the roof plane and the slab
            // does not sink into the gable.
            b.AddBox(new Vector3(0f, 0.08f, 0f), new Vector3(run, 0.16f, depth + overhang * 2f));
        }
        // The builder's transform stays in force for the shapes that follow, so it is put back to
        // identity here. A transform the caller had set is lost, and callers pass eaveCenter in
        // the builder's untransformed space.
        b.transform = Matrix4x4.Identity;
    }

    /// <summary>The triangular wall under a gable, at <paramref name="z"/>, from <paramref name="y"/> up by <paramref name="rise"/>.</summary>
    private static void Gable(MeshBuilder b, float cx, float y, float z, float width, float rise, float thickness)
    {
        // The extrusion starts half a thickness before z, so z is the middle of the wall, as with
        // the centres given to AddBox.
        b.AddPrism([new(-width * 0.5f, 0f), new(width * 0.5f, 0f), new(0f, rise)], new Vector3(cx, y, z - thickness * 0.5f), Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, thickness);
    }

    // ---- ground and corn ----

    private static void BuildGround(Transform root)
    {
        var b = new MeshBuilder { color = DryGrass };
        b.AddPlane(Vector3.Zero, 260f, 260f, 8, 8);
        // The collision box is 1 thick and centred at -0.5, which puts its top at y = 0, level
        // with the drawn plane.
        SceneObject ground = StreetKit.Prop(root, "Ground", b.ToMesh("Farm ground"), [EarthMaterial], "Default", (new Vector3(0f, -0.5f, 0f), new Vector3(260f, 1f, 260f)));
        ground.GetComponent<MeshRenderer>()!.shadowCastingMode = ShadowCastingMode.Off;

        // The yard of packed earth, the track north through the corn, and ruts.
        var yard = new MeshBuilder { color = Earth };
        // The flat layers are stacked by tiny steps so they do not flicker against each other:
        // tops at 0.01 for the yard, 0.011 for the track, 0.013 for the ruts and 0.014 for the
        // patches. Keep the steps distinct when adding a layer.
        yard.AddBox(new Vector3(0f, 0.005f, 2f), new Vector3(48f, 0.01f, 46f));
        // Runs from z = 26 to 50, x -4.7 to -1.3: inside the gap that BuildCorn leaves between its
        // two northern fields (x -5 to -1), and up to the outer fence.
        yard.AddBox(new Vector3(-3f, 0.006f, 38f), new Vector3(3.4f, 0.01f, 24f));
        yard.color = Earth * 0.8f;
        foreach (float x in new[] { -3.7f, -2.3f }) yard.AddBox(new Vector3(x, 0.008f, 30f), new Vector3(0.35f, 0.01f, 40f));
        for (int i = 0; i < 9; i++)
        {
            float a = StreetKit.Hash(i, 3, 41) * MathF.Tau;
            // Nine patches 4.5 apart, from x = -18 to 18; their z and width come from hashes of
            // the index, not from a random generator.
            yard.AddBox(new Vector3(-18f + i * 4.5f, 0.009f, -14f + StreetKit.Hash(i, 5, 41) * 30f), new Vector3(1.4f + StreetKit.Hash(i, 6, 41), 0.01f, 0.8f));
            _ = a;
        }
        // No collision boxes are passed: the yard is only paint on the ground, and feet rest on
        // the ground's own box at y = 0.
        SceneObject earth = StreetKit.Prop(root, "Yard", yard.ToMesh("Yard"), [EarthMaterial]);
        earth.GetComponent<MeshRenderer>()!.shadowCastingMode = ShadowCastingMode.Off;
    }

    /// <summary>The corn: rows of stalks in chunks of about ten metres, each with a box that hides what stands in it.</summary>
    private static void BuildCorn(Transform root)
    {
        var corn = SceneObject.CreateChild(root, "Corn").transform;
        // Collision is ignored per pair of layers, not per object, so the calls below also affect
        // whatever else sits on this layer. A new layer that should pass through the corn has to
        // be added to the list.
        int layer = LayerMask.NameToLayer(CornLayer);
        // Nothing bumps into the corn: bodies, ragdolls, cars and pickups pass through it; it only blocks sight.
        foreach (string other in new[] { "Default", "Player", "Character", "BodyPart", "Vehicle", "Item", "Interactive", "Hit", "View", CornLayer })
            Physics.IgnoreLayerCollision(layer, LayerMask.NameToLayer(other));
        (float MinX, float MaxX, float MinZ, float MaxZ)[] fields =
        [
            (-42f, -5f, NorthCornMinZ, 46f), (-1f, 42f, NorthCornMinZ, 46f),
            (-42f, WestCornMaxX, -38f, NorthCornMinZ - 1f),
            (EastCornMinX, 42f, -38f, NorthCornMinZ - 1f),
            (WestCornMaxX + 1f, EastCornMinX - 1f, -38f, SouthCornMaxZ),
        ];
        // Counts up across the fields, so that no two chunks get the same seed and repeat the same
        // pattern of stalks.
        int seed = 0;
        foreach ((float minX, float maxX, float minZ, float maxZ) in fields)
        {
            // Steps of 10, with the last chunk cut off at the field's edge: the north-west field,
            // 37 wide, splits into 10, 10, 10 and 7. The 0.5 margin keeps a remainder thinner than
            // that from becoming a sliver chunk of its own.
            for (float x0 = minX; x0 < maxX - 0.5f; x0 += 10f)
                for (float z0 = minZ; z0 < maxZ - 0.5f; z0 += 10f)
                    CornChunk(corn, layer, x0, MathF.Min(maxX, x0 + 10f), z0, MathF.Min(maxZ, z0 + 10f), seed++);
        }
    }

    /// <summary>
    /// Plants one block of corn as a single mesh and adds one sight-blocking box over the same
    /// area. Smaller chunks follow the field edges more closely but cost more objects; larger ones
    /// do the reverse.
    /// </summary>
    private static void CornChunk(Transform parent, int layer, float minX, float maxX, float minZ, float maxZ, int seed)
    {
        var b = new MeshBuilder();
        const float rowGap = 0.95f, stalkGap = 0.75f;
        int row = 0;
        // Rows start half a gap inside the edge, so neighbouring chunks keep roughly the same
        // spacing across their seam. A full 10 by 10 chunk holds 11 rows of 13 places, 143 stalks
        // before the gaps.
        for (float z = minZ + rowGap * 0.5f; z < maxZ; z += rowGap, row++)
        {
            int n = 0;
            for (float x = minX + stalkGap * 0.5f; x < maxX; x += stalkGap, n++)
            {
                // Two hashes with the arguments in a different order give each place two separate
                // values. They are reused for the shift, height, turn and colour, so those traits
                // vary together.
                float h1 = StreetKit.Hash(seed, row, n), h2 = StreetKit.Hash(n, seed, row + 7);
                // One in thirty missing: gaps where something went through.
                if (h2 < 0.035f) continue;
                // A skipped place still advances n, since the loop header does the counting; the
                // stalks after a gap therefore keep their own hash values. The shift here is small
                // beside the row and stalk gaps, so rows remain readable.
                var at = new Vector3(x + (h1 - 0.5f) * 0.3f, 0f, z + (h2 - 0.5f) * 0.2f);
                Stalk(b, at, 2.1f + h1 * 0.7f, h2 * MathF.PI, Color.Lerp(CornStalk, CornDry, h1 * h2 + 0.15f));
            }
        }
        Vector3 center = new((minX + maxX) * 0.5f, 0f, (minZ + maxZ) * 0.5f);
        SceneObject chunk = StreetKit.Prop(parent, "Corn", b.ToMesh("Corn"), [CornMaterial]);
        chunk.GetComponent<MeshRenderer>()!.shadowCastingMode = ShadowCastingMode.Off;
        // A separate object from the visible mesh, because the sight layer belongs to the collider
        // alone. The box reaches from the ground to 2.4, about the height of a stalk.
        var blocker = SceneObject.CreateChild(parent, "Corn cover");
        blocker.layer = layer;
        BoxCollider box = blocker.AddComponent<BoxCollider>();
        // The object itself is not moved; the collider's centre carries the position, which relies
        // on the parents standing at the origin.
        box.center = center + new Vector3(0f, 1.2f, 0f);
        box.size = new Vector3(maxX - minX, 2.4f, maxZ - minZ);
    }

    /// <summary>
    /// The corn's vertex colours, seen from both sides. PERF: one face drawn from both sides (lit from the side it is
    /// seen from) rather than two back to back: the field is most of the farm's triangles.
    /// </summary>
    private static Material CornMaterial => _cornMaterial ??= new Material("Corn") { doubleSided = true };

    /// <summary>
    /// Filled by the first chunk built and then shared by the chunks after it.
    /// </summary>
    private static Material? _cornMaterial;

    /// <summary>A corn stalk: two crossed leafy blades, each seen from both sides, and a pale tassel on top.</summary>
    private static void Stalk(MeshBuilder b, Vector3 at, float height, float turn, Color colour)
    {
        for (int k = 0; k < 2; k++)
        {
            // The second blade stands a quarter turn from the first, so a stalk never shows
            // edge-on from both at once.
            float a = turn + k * MathF.PI * 0.5f;
            var across = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            // Half widths of the blade at the foot, the widest point and the top. The widest point
            // lies at 55 percent of the height: a stalk 2 high is 0.68 wide at 1.1 and narrows to
            // 0.2 at the top.
            Vector3 low = across * 0.12f, mid = across * 0.34f, top = across * 0.1f;
            Vector3 m = at + new Vector3(0f, height * 0.55f, 0f), t = at + new Vector3(0f, height, 0f);
            // The lower half is darker, which gives the field some depth at its foot without any
            // shadows, as the chunks cast none.
            b.color = colour * 0.8f;
            Both(b, at - low, at + low, m + mid, m - mid);
            b.color = colour;
            Both(b, m - mid, m + mid, t + top, t - top);
        }
        b.color = Tassel;
        Vector3 tip = at + new Vector3(0f, height, 0f);
        Both(b, tip + new Vector3(-0.06f, 0f, 0f), tip + new Vector3(0.06f, 0f, 0f), tip + new Vector3(0.02f, 0.3f, 0f), tip + new Vector3(-0.02f, 0.3f, 0f));
    }

    /// <summary>
    /// Adds a single quad, corners in order round its edge. It is visible from behind only because
    /// CornMaterial is double-sided; with a one-sided material the back would disappear.
    /// </summary>
    private static void Both(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3) => b.AddQuad(p0, p1, p2, p3);

    // ---- the barn ----

    private static void BuildBarn(Transform root)
    {
        var barn = SceneObject.CreateChild(root, "Barn").transform;
        // Half width, half depth, wall height and wall thickness; positions below are offsets from
        // the barn's centre, with -hd the door side.
        float hw = BarnWidth * 0.5f, hd = BarnDepth * 0.5f, h = BarnWallHeight, t = 0.25f;
        Vector3 c = BarnAt;
        const float door = 4.2f, doorHeight = 3.8f;
        var b = new MeshBuilder { color = BarnRed };
        // Walls: back, sides, and the front either side of the great door and over it.
        b.AddBox(c + new Vector3(0f, h * 0.5f, hd - t * 0.5f), new Vector3(BarnWidth, h, t));
        b.AddBox(c + new Vector3(-hw + t * 0.5f, h * 0.5f, 0f), new Vector3(t, h, BarnDepth));
        b.AddBox(c + new Vector3(hw - t * 0.5f, h * 0.5f, 0f), new Vector3(t, h, BarnDepth));
        // What the door leaves of the front, split in two: (11 - 4.2) / 2 = 3.4 for each panel.
        // The piece above the door fills from 3.8 to 5.2.
        float side = (BarnWidth - door) * 0.5f;
        b.AddBox(c + new Vector3(-hw + side * 0.5f, h * 0.5f, -hd + t * 0.5f), new Vector3(side, h, t));
        b.AddBox(c + new Vector3(hw - side * 0.5f, h * 0.5f, -hd + t * 0.5f), new Vector3(side, h, t));
        b.AddBox(c + new Vector3(0f, (h + doorHeight) * 0.5f, -hd + t * 0.5f), new Vector3(door, h - doorHeight, t));
        Gable(b, c.X, h, c.Z - hd + t * 0.5f, BarnWidth, 3.4f, t);
        Gable(b, c.X, h, c.Z + hd - t * 0.5f, BarnWidth, 3.4f, t);
        // White trim: corners, the door frame with its cross braces, the hay loft hatch.
        b.color = BarnTrim;
        foreach (float x in new[] { -hw, hw })
            foreach (float z in new[] { -hd, hd }) b.AddBox(c + new Vector3(x, h * 0.5f, z), new Vector3(0.3f, h, 0.3f));
        // The frame stands 0.08 proud of the wall's outer face, so the two surfaces do not
        // coincide.
        b.AddBox(c + new Vector3(-door * 0.5f, doorHeight * 0.5f, -hd - 0.02f), new Vector3(0.2f, doorHeight, 0.12f));
        b.AddBox(c + new Vector3(door * 0.5f, doorHeight * 0.5f, -hd - 0.02f), new Vector3(0.2f, doorHeight, 0.12f));
        b.AddBox(c + new Vector3(0f, doorHeight, -hd - 0.02f), new Vector3(door + 0.2f, 0.2f, 0.12f));
        b.AddBox(c + new Vector3(0f, h + 1.6f, -hd - 0.05f), new Vector3(1.6f, 1.4f, 0.08f));
        b.color = BarnRed * 0.7f;
        // Its front lies 0.01 ahead of the white board behind it and it is 0.3 smaller each way,
        // so the board shows as a trim 0.15 wide.
        b.AddBox(c + new Vector3(0f, h + 1.6f, -hd - 0.08f), new Vector3(1.3f, 1.1f, 0.04f));
        // The two great doors swung open against the front wall.
        b.color = BarnRed * 0.9f;
        foreach (int s in new[] { -1, 1 })
        {
            // Each leaf is half the doorway wide (2.1) and starts at the door's edge, covering 2.1
            // to 4.2 from the centre line, so the opening stays free.
            float x = s * (door * 0.5f + 1.05f);
            b.AddBox(c + new Vector3(x, doorHeight * 0.5f, -hd - 0.2f), new Vector3(2.1f, doorHeight - 0.1f, 0.1f));
            b.color = BarnTrim;
            b.transform = Matrix4x4.CreateRotationZ(s * 1.05f) * Matrix4x4.CreateTranslation(c + new Vector3(x, doorHeight * 0.5f, -hd - 0.27f));
            b.AddBox(Vector3.Zero, new Vector3(0.14f, 4f, 0.05f));
            b.transform = Matrix4x4.Identity;
            // The second pass begins by adding its leaf, so the colour has to be red again by
            // then.
            b.color = BarnRed * 0.9f;
        }
        b.color = Shingle;
        GableRoof(b, c + new Vector3(0f, h, 0f), BarnWidth, BarnDepth, 3.4f, 0.5f);
        // The first six boxes repeat the walls and leave the doorway open. The last one, from 5.2
        // to 6.4 over the whole barn, stands in for the sloping roof, which has no collision of
        // its own. Trim and open doors have none either.
        Solid(barn, "Barn walls", b,
            (c + new Vector3(0f, h * 0.5f, hd - t * 0.5f), new Vector3(BarnWidth, h, t)),
            (c + new Vector3(-hw + t * 0.5f, h * 0.5f, 0f), new Vector3(t, h, BarnDepth)),
            (c + new Vector3(hw - t * 0.5f, h * 0.5f, 0f), new Vector3(t, h, BarnDepth)),
            (c + new Vector3(-hw + side * 0.5f, h * 0.5f, -hd + t * 0.5f), new Vector3(side, h, t)),
            (c + new Vector3(hw - side * 0.5f, h * 0.5f, -hd + t * 0.5f), new Vector3(side, h, t)),
            (c + new Vector3(0f, (h + doorHeight) * 0.5f, -hd + t * 0.5f), new Vector3(door, h - doorHeight, t)),
            (c + new Vector3(0f, h + 0.6f, 0f), new Vector3(BarnWidth, 1.2f, BarnDepth)));

        // The plank floor stands a little above the yard; an earth ramp leads up to the door.
        var floor = new MeshBuilder { color = Palette.PaleWood * 0.8f };
        // Narrower than the barn by two wall thicknesses, so its long sides meet the inner faces
        // of the side walls; the top is at BarnFloor.
        floor.AddBox(c + new Vector3(0f, BarnFloor * 0.5f, 0f), new Vector3(BarnWidth - 0.5f, BarnFloor, BarnDepth - 0.5f));
        Solid(barn, "Barn floor", floor, (c + new Vector3(0f, BarnFloor * 0.5f, 0f), new Vector3(BarnWidth - 0.5f, BarnFloor, BarnDepth - 0.5f)));
        var ramp = new MeshBuilder { color = Earth * 1.1f };
        // Rises from the yard at RampFootZ to BarnFloor at the front wall, and is 0.3 wider than
        // the doorway on each side.
        ramp.AddWedge(new Vector3(c.X, BarnFloor * 0.5f, RampFootZ + RampLength * 0.5f), new Vector3(door + 0.6f, BarnFloor, RampLength));
        Mesh rampMesh = ramp.ToMesh("Barn ramp");
        SceneObject rampObject = StreetKit.Prop(barn, "Barn ramp", rampMesh, [EarthMaterial]);
        // The collider takes the drawn wedge itself, since a box would make a step of 0.5 at the
        // door instead of a slope.
        rampObject.AddComponent<MeshCollider>().SetMesh(rampMesh);

        // Inside: stalls along the west wall, stacked hay bales, a cart.
        var inside = new MeshBuilder { color = Palette.Wood };
        for (int i = 0; i < 4; i++) inside.AddBox(c + new Vector3(-hw + 1.6f, 0.65f, -hd + 3f + i * 3f), new Vector3(3f, 1.3f, 0.12f));
        inside.AddBox(c + new Vector3(-hw + 3.1f, 0.65f, 1.5f), new Vector3(0.12f, 1.3f, 9f));
        inside.color = Hay;
        inside.AddBox(c + new Vector3(hw - 1.4f, 0.45f, hd - 2.5f), new Vector3(2.2f, 0.9f, 4.4f));
        inside.AddBox(c + new Vector3(hw - 1.4f, 1.35f, hd - 2.9f), new Vector3(2.2f, 0.9f, 3.4f));
        inside.AddBox(c + new Vector3(hw - 1.3f, 0.45f, -1f), new Vector3(1.1f, 0.9f, 2.2f));
        inside.color = Hay * 0.7f;
        inside.AddBox(c + new Vector3(0f, 0.02f, 2f), new Vector3(5f, 0.04f, 7f));
        // The two tiers of bales share one box 1.8 high, as long as the lower tier. The partitions
        // between the stalls have no box; only the long rail in front of them stops a body.
        Solid(barn, "Barn stalls and hay", inside,
            (c + new Vector3(-hw + 3.1f, 0.65f, 1.5f), new Vector3(0.12f, 1.3f, 9f)),
            (c + new Vector3(hw - 1.4f, 0.9f, hd - 2.5f), new Vector3(2.2f, 1.8f, 4.4f)),
            (c + new Vector3(hw - 1.3f, 0.45f, -1f), new Vector3(1.1f, 0.9f, 2.2f)));
    }

    // ---- the farmhouse ----

    private static void BuildHouse(Transform root)
    {
        var house = SceneObject.CreateChild(root, "Farmhouse").transform;
        Vector3 c = HouseAt;
        // PorchStepsX repeats these numbers: half of w (4), the porch depth (2.4) and two steps of
        // 0.4 (0.8). Change it together with them, or it no longer marks the outer edge of the
        // steps.
        const float w = 8f, d = 7f, h = 5.6f;
        var b = new MeshBuilder { color = HouseBoards };
        b.AddBox(c + new Vector3(0f, h * 0.5f, 0f), new Vector3(w, h, d));
        Gable(b, c.X, h, c.Z - d * 0.5f + 0.01f, w, 2.6f, 0.02f);
        Gable(b, c.X, h, c.Z + d * 0.5f - 0.01f, w, 2.6f, 0.02f);
        // Siding lines, the foundation, the chimney.
        b.color = HouseBoards * 0.82f;
        // Thirteen thin slabs, 0.4 apart, each slightly larger than the house; only the rim of
        // 0.015 shows, which draws a line round the four walls with one box.
        for (int i = 1; i < 14; i++) b.AddBox(c + new Vector3(0f, i * 0.4f, 0f), new Vector3(w + 0.03f, 0.04f, d + 0.03f));
        b.color = Palette.DarkConcrete;
        b.AddBox(c + new Vector3(0f, 0.2f, 0f), new Vector3(w + 0.12f, 0.4f, d + 0.12f));
        b.color = Palette.Brick;
        // Spans 6.5 to 9.1: the foot is sunk below the roof plane, which is near 6.9 at this x,
        // and the top clears the ridge at 8.2.
        b.AddBox(c + new Vector3(-2f, h + 2.2f, 1.5f), new Vector3(0.7f, 2.6f, 0.7f));
        b.color = Shingle;
        GableRoof(b, c + new Vector3(0f, h, 0f), w, d, 2.6f, 0.45f);
        // The porch on the yard side (east): floor, posts, a lean-to roof, steps.
        b.color = Palette.Wood;
        // Floor and steps go down in equal rises of a third of PorchHeight: tops at 0.5, 0.33 and
        // 0.17. The same three boxes are repeated as collision, so the steps can be climbed.
        b.AddBox(c + new Vector3(w * 0.5f + 1.2f, PorchHeight * 0.5f, 0f), new Vector3(2.4f, PorchHeight, 5f));
        b.AddBox(c + new Vector3(w * 0.5f + 2.6f, PorchHeight / 3f, 0f), new Vector3(0.4f, PorchHeight * 2f / 3f, 1.8f));
        b.AddBox(c + new Vector3(w * 0.5f + 3f, PorchHeight / 6f, 0f), new Vector3(0.4f, PorchHeight / 3f, 1.8f));
        foreach (float z in new[] { -2.3f, 2.3f }) b.AddBox(c + new Vector3(w * 0.5f + 2.25f, 1.6f, z), new Vector3(0.16f, 2.3f, 0.16f));
        // The two rails stop 0.45 short of the middle on each side, leaving 0.9 open in front of
        // the door. They have no collision boxes.
        b.AddBox(c + new Vector3(w * 0.5f + 2.25f, 1.05f, -1.4f), new Vector3(0.06f, 0.08f, 1.9f));
        b.AddBox(c + new Vector3(w * 0.5f + 2.25f, 1.05f, 1.4f), new Vector3(0.06f, 0.08f, 1.9f));
        b.color = Shingle;
        b.transform = Matrix4x4.CreateRotationZ(0.22f) * Matrix4x4.CreateTranslation(c + new Vector3(w * 0.5f + 1.25f, 2.95f, 0f));
        b.AddBox(Vector3.Zero, new Vector3(2.9f, 0.1f, 5.6f));
        b.transform = Matrix4x4.Identity;
        // Door and the dark frames of the windows.
        b.color = Palette.Wood * 0.7f;
        b.AddBox(c + new Vector3(w * 0.5f + 0.02f, 1.45f, 0f), new Vector3(0.06f, 2.1f, 1f));
        b.color = Palette.Tar;
        foreach ((float y, float z) in new[] { (1.7f, -2.2f), (1.7f, 2.2f), (4.2f, -2f), (4.2f, 2f), (4.2f, 0f) })
            b.AddBox(c + new Vector3(w * 0.5f + 0.03f, y, z), new Vector3(0.05f, 1.25f, 1f));
        Solid(house, "Farmhouse", b, (c + new Vector3(0f, h * 0.5f, 0f), new Vector3(w, h, d)),
            (c + new Vector3(w * 0.5f + 1.2f, PorchHeight * 0.5f, 0f), new Vector3(2.4f, PorchHeight, 5f)),
            (c + new Vector3(w * 0.5f + 2.6f, PorchHeight / 3f, 0f), new Vector3(0.4f, PorchHeight * 2f / 3f, 1.8f)),
            (c + new Vector3(w * 0.5f + 3f, PorchHeight / 6f, 0f), new Vector3(0.4f, PorchHeight / 3f, 1.8f)));
        // Lamp-lit panes: two rooms downstairs, one upstairs.
        var panes = new MeshBuilder { color = Color.white };
        // Three of the five frames get a pane; the upper windows at z = -2 and 0 stay dark. The
        // panes are smaller than the frames and sit just in front of them, so a dark border of
        // about 0.1 remains.
        foreach ((float y, float z) in new[] { (1.7f, -2.2f), (1.7f, 2.2f), (4.2f, 2f) })
            panes.AddBox(c + new Vector3(w * 0.5f + 0.06f, y, z), new Vector3(0.02f, 1.05f, 0.82f));
        // A mesh of its own, because the panes need Glow while the house is drawn with the
        // vertex-lit material.
        SceneObject lit = StreetKit.Prop(house, "Lit windows", panes.ToMesh("Lit windows"), [Glow]);
        lit.GetComponent<MeshRenderer>()!.shadowCastingMode = ShadowCastingMode.Off;
    }

    // ---- the windmill ----

    private static void BuildWindmill(Transform root)
    {
        var mill = SceneObject.CreateChild(root, "Windmill").transform;
        Vector3 c = WindmillAt;
        const float height = 10f, baseHalf = 1.6f, topHalf = 0.45f;
        var b = new MeshBuilder { color = Galvanised };
        // Four splayed legs and the cross-bracing between them.
        foreach ((int sx, int sz) in new[] { (-1, -1), (1, -1), (1, 1), (-1, 1) })
        {
            var low = new Vector3(sx * baseHalf, 0f, sz * baseHalf);
            var high = new Vector3(sx * topHalf, height, sz * topHalf);
            Beam(b, c + low, c + high, 0.09f);
        }
        for (int level = 0; level < 4; level++)
        {
            float y0 = 1.5f + level * 2.2f, y1 = y0 + 2.2f;
            // The legs are straight, so interpolating the half width by height finds the point on
            // the leg where a brace must end. At y = 3.7 that is 1.6 - 1.15 * 0.37, about 1.17.
            float h0 = Mathf.Lerp(baseHalf, topHalf, y0 / height), h1 = Mathf.Lerp(baseHalf, topHalf, y1 / height);
            for (int s = 0; s < 4; s++)
            {
                (Vector3 a0, Vector3 b0) = Edge(s, h0);
                (Vector3 a1, Vector3 b1) = Edge(s, h1);
                // The diagonal joins one corner at the lower height to the next corner at the
                // upper one; the beam after it is the level bar between the two lower corners.
                Beam(b, c + a0 + new Vector3(0f, y0, 0f), c + b1 + new Vector3(0f, y1, 0f), 0.035f);
                Beam(b, c + a0 + new Vector3(0f, y0, 0f), c + b0 + new Vector3(0f, y0, 0f), 0.035f);
            }
        }
        // The platform and the gearbox on top, the tail vane.
        b.color = Palette.Wood;
        b.AddBox(c + new Vector3(0f, height, 0f), new Vector3(1.6f, 0.1f, 1.6f));
        b.color = Galvanised * 0.8f;
        b.AddBox(c + new Vector3(0f, height + 0.35f, 0f), new Vector3(0.5f, 0.5f, 0.9f));
        b.AddBox(c + new Vector3(0f, height + 0.35f, 1.5f), new Vector3(0.06f, 0.06f, 2.2f));
        b.color = Palette.Rust;
        b.AddBox(c + new Vector3(0f, height + 0.55f, 2.6f), new Vector3(0.04f, 1.1f, 1.3f));
        // A stock tank at its foot.
        b.color = Galvanised * 0.9f;
        b.AddCylinder(c + new Vector3(2.6f, 0.35f, 0.6f), 1.1f, 0.7f, 16);
        // Only the feet of the legs, up to a height of 2, and the tank collide, so a body can walk
        // between the legs and under the tower.
        Solid(mill, "Windmill tower", b,
            (c + new Vector3(-baseHalf, 1f, -baseHalf), new Vector3(0.3f, 2f, 0.3f)), (c + new Vector3(baseHalf, 1f, -baseHalf), new Vector3(0.3f, 2f, 0.3f)),
            (c + new Vector3(baseHalf, 1f, baseHalf), new Vector3(0.3f, 2f, 0.3f)), (c + new Vector3(-baseHalf, 1f, baseHalf), new Vector3(0.3f, 2f, 0.3f)),
            (c + new Vector3(2.6f, 0.35f, 0.6f), new Vector3(2.1f, 0.7f, 2.1f)));

        // The wheel of blades, turning slowly in the night wind.
        var wheel = SceneObject.CreateChild(mill, "Windmill wheel");
        // The tower's mesh holds scene positions, but the wheel's is built round its own origin
        // and the object is placed at the hub. That makes it turn about its centre instead of
        // about the middle of the farm.
        wheel.transform.position = c + new Vector3(0f, height + 0.35f, -0.6f);
        var w = new MeshBuilder { color = Galvanised * 1.1f };
        w.AddCylinder(Vector3.Zero, 0.18f, 0.2f, 10);
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.Tau / 16f;
            // In this order a blade is first pitched by 0.35 radians (about 20 degrees) about its
            // own length, then moved out to cover 0.2 to 1.9 from the hub, then swung to its
            // place, one every 22.5 degrees.
            w.transform = Matrix4x4.CreateRotationY(0.35f) * Matrix4x4.CreateTranslation(0f, 1.05f, 0f) * Matrix4x4.CreateRotationZ(a);
            w.AddBox(Vector3.Zero, new Vector3(0.26f, 1.7f, 0.02f));
        }
        w.transform = Matrix4x4.Identity;
        w.color = Galvanised * 0.7f;
        w.AddCylinder(Vector3.Zero, 1.95f, 0.05f, 24);
        // The wheel faces the yard: its disc stands across z.
        wheel.AddComponent<MeshFilter>().sharedMesh = w.ToMesh("Windmill wheel");
        wheel.AddComponent<MeshRenderer>().sharedMaterial = StreetKit.VertexLit;
        wheel.transform.rotation = Rotations.Euler(90f, 0f, 0f);
        // 40 degrees per second is one full turn in nine seconds.
        wheel.AddComponent<Spin>().degreesPerSecond = new Vector3(0f, 40f, 0f);
    }

    /// <summary>
    /// Gives the two corners of one side of a square with the given half width. Each side's B is
    /// the next side's A, so sides 0 to 3 go once round the tower; any other number returns the
    /// last side.
    /// </summary>
    private static (Vector3 A, Vector3 B) Edge(int side, float half) => side switch
    {
        0 => (new Vector3(-half, 0f, -half), new Vector3(half, 0f, -half)),
        1 => (new Vector3(half, 0f, -half), new Vector3(half, 0f, half)),
        2 => (new Vector3(half, 0f, half), new Vector3(-half, 0f, half)),
        _ => (new Vector3(-half, 0f, half), new Vector3(-half, 0f, -half)),
    };

    /// <summary>A square beam from <paramref name="a"/> to <paramref name="b"/>.</summary>
    private static void Beam(MeshBuilder mb, Vector3 a, Vector3 b, float thickness)
    {
        Vector3 d = b - a;
        float length = d.Length();
        // Ends that nearly coincide give no direction, and dividing by their length would put
        // invalid numbers in the mesh, so nothing is added.
        if (length < 1e-4f) return;
        Quaternion q = Rotations.FromToRotation(Vector3.UnitY, d / length);
        // The box is made upright round the origin, turned to the beam's direction and then moved
        // to the midpoint, so both ends land on a and b. Like GableRoof, this overwrites the
        // builder's transform and leaves it at identity.
        mb.transform = Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation((a + b) * 0.5f);
        mb.AddBox(Vector3.Zero, new Vector3(thickness, length, thickness));
        mb.transform = Matrix4x4.Identity;
    }

    // ---- the scarecrow ----

    private static void BuildScarecrow(Transform root)
    {
        Vector3 c = ScarecrowAt;
        var b = new MeshBuilder { color = Palette.Wood };
        b.AddBox(c + new Vector3(0f, 1.3f, 0f), new Vector3(0.12f, 2.6f, 0.12f));
        b.AddBox(c + new Vector3(0f, 1.85f, 0f), new Vector3(1.9f, 0.1f, 0.1f));
        // A checked shirt stuffed with straw, torn trousers, straw at the cuffs, a sack head with a stitched face, a hat.
        b.color = new Color(0.45f, 0.2f, 0.16f);
        b.AddBox(c + new Vector3(0f, 1.6f, 0f), new Vector3(0.55f, 0.75f, 0.3f));
        b.AddBox(c + new Vector3(-0.62f, 1.83f, 0f), new Vector3(0.7f, 0.2f, 0.22f));
        b.AddBox(c + new Vector3(0.62f, 1.83f, 0f), new Vector3(0.7f, 0.2f, 0.22f));
        b.color = new Color(0.25f, 0.27f, 0.33f);
        b.AddBox(c + new Vector3(-0.13f, 0.95f, 0f), new Vector3(0.2f, 0.6f, 0.22f));
        b.AddBox(c + new Vector3(0.13f, 0.95f, 0f), new Vector3(0.2f, 0.6f, 0.22f));
        b.color = Hay;
        b.AddBox(c + new Vector3(-1.02f, 1.83f, 0f), new Vector3(0.14f, 0.16f, 0.3f));
        b.AddBox(c + new Vector3(1.02f, 1.83f, 0f), new Vector3(0.14f, 0.16f, 0.3f));
        b.AddBox(c + new Vector3(0f, 0.62f, 0f), new Vector3(0.45f, 0.1f, 0.24f));
        b.color = new Color(0.55f, 0.47f, 0.32f);
        b.AddSphere(c + new Vector3(0f, 2.25f, 0f), 0.24f, 10, 8);
        b.color = Palette.Tar;
        // Eyes and mouth are on the -z side of the head, so the figure looks south over the yard,
        // with its back to the corn.
        b.AddBox(c + new Vector3(-0.08f, 2.3f, -0.22f), new Vector3(0.06f, 0.06f, 0.03f));
        b.AddBox(c + new Vector3(0.08f, 2.3f, -0.22f), new Vector3(0.06f, 0.06f, 0.03f));
        b.AddBox(c + new Vector3(0f, 2.16f, -0.22f), new Vector3(0.16f, 0.025f, 0.03f));
        b.color = new Color(0.3f, 0.24f, 0.16f);
        b.AddCylinder(c + new Vector3(0f, 2.43f, 0f), 0.38f, 0.03f, 14);
        b.AddCylinder(c + new Vector3(0f, 2.55f, 0f), 0.2f, 0.24f, 12);
        // One narrow box round the post; the arms and the hat do not stop anything.
        Solid(root, "Scarecrow", b, (c + new Vector3(0f, 1.3f, 0f), new Vector3(0.3f, 2.6f, 0.3f)));
    }

    // ---- the yard ----

    private static void BuildYard(Transform root)
    {
        var yard = SceneObject.CreateChild(root, "Yard props").transform;
        // The tractor, left where it stopped.
        Vector3 t = TractorAt;
        var b = new MeshBuilder { color = TractorGreen };
        b.AddBox(t + new Vector3(0f, 1.05f, 0.6f), new Vector3(0.9f, 0.8f, 2.2f));
        b.AddBox(t + new Vector3(0f, 0.95f, -0.9f), new Vector3(1.1f, 0.6f, 1.2f));
        b.color = Palette.Tar;
        foreach (int s in new[] { -1, 1 })
        {
            // A cylinder is made standing, so a quarter turn about z lays its axle across the
            // tractor. The centre height equals the radius, 0.75 here and 0.42 in front, which
            // sets the wheels on the ground.
            b.transform = Matrix4x4.CreateRotationZ(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(t + new Vector3(s * 0.95f, 0.75f, -0.9f));
            b.AddCylinder(Vector3.Zero, 0.75f, 0.45f, 16);
            b.transform = Matrix4x4.CreateRotationZ(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(t + new Vector3(s * 0.6f, 0.42f, 1.3f));
            b.AddCylinder(Vector3.Zero, 0.42f, 0.28f, 12);
        }
        b.transform = Matrix4x4.Identity;
        b.color = Galvanised * 0.6f;
        b.AddBox(t + new Vector3(0f, 1.75f, 1.2f), new Vector3(0.1f, 0.9f, 0.1f));
        foreach (int s in new[] { -1, 1 })
        {
            b.AddBox(t + new Vector3(s * 0.5f, 2f, -1.25f), new Vector3(0.07f, 1.5f, 0.07f));
            b.AddBox(t + new Vector3(s * 0.5f, 2f, -0.45f), new Vector3(0.07f, 1.5f, 0.07f));
        }
        b.AddBox(t + new Vector3(0f, 2.75f, -0.85f), new Vector3(1.15f, 0.06f, 0.95f));
        b.color = new Color(0.7f, 0.6f, 0.2f);
        b.AddBox(t + new Vector3(0f, 1.5f, -0.9f), new Vector3(0.5f, 0.1f, 0.4f));
        // One box for body and wheels up to 1.9; the canopy posts and roof above it have no
        // collision.
        Solid(yard, "Tractor", b, (t + new Vector3(0f, 0.95f, 0f), new Vector3(2.3f, 1.9f, 3.6f)));

        // The well with its little roof, the trough, hay bales, crates and barrels, a wrecked pickup.
        var w = new MeshBuilder { color = Palette.Concrete };
        Vector3 well = new(-9f, 0f, -4.5f);
        w.AddCylinder(well + new Vector3(0f, 0.45f, 0f), 0.75f, 0.9f, 14);
        w.color = Palette.Tar;
        // A dark disc whose top lies 0.02 above the stone, so the solid cylinder looks like an
        // open shaft.
        w.AddCylinder(well + new Vector3(0f, 0.91f, 0f), 0.6f, 0.02f, 14);
        w.color = Palette.Wood;
        w.AddBox(well + new Vector3(-0.7f, 1.4f, 0f), new Vector3(0.1f, 1.9f, 0.1f));
        w.AddBox(well + new Vector3(0.7f, 1.4f, 0f), new Vector3(0.1f, 1.9f, 0.1f));
        w.AddBox(well + new Vector3(0f, 1.9f, 0f), new Vector3(1.5f, 0.08f, 0.08f));
        w.color = Shingle;
        GableRoof(w, well + new Vector3(0f, 2.3f, 0f), 1.6f, 1.2f, 0.5f, 0.1f);
        Vector3 trough = new(-4f, 0f, -10f);
        w.color = Galvanised * 0.85f;
        w.AddBox(trough + new Vector3(0f, 0.35f, 0f), new Vector3(2.6f, 0.7f, 0.8f));
        w.color = new Color(0.08f, 0.1f, 0.12f);
        w.AddBox(trough + new Vector3(0f, 0.66f, 0f), new Vector3(2.4f, 0.02f, 0.6f));
        Solid(yard, "Well and trough", w, (well + new Vector3(0f, 0.45f, 0f), new Vector3(1.5f, 0.9f, 1.5f)),
            (trough + new Vector3(0f, 0.35f, 0f), new Vector3(2.6f, 0.7f, 0.8f)));

        var hay = new MeshBuilder { color = Hay };
        (Vector3 At, float Yaw)[] bales =
        [
            (new(5.5f, 0f, 3f), 0.2f), (new(4.2f, 0f, 3.6f), 1.4f), (new(-6f, 0f, 6f), 0.9f), (new(-7.2f, 0f, 5.5f), 0.3f),
            (new(12.5f, 0f, -2f), 1.1f), (new(-2f, 0f, 9.5f), 0.5f),
        ];
        var baleBoxes = new List<(Vector3, Vector3)>();
        foreach ((Vector3 at, float yaw) in bales)
        {
            // The bale is laid on its side, turned by yaw in radians, then raised by its radius of
            // 0.65 to rest on the ground. Turning before laying it down would not change its
            // heading, as the cylinder is round about y.
            hay.transform = Matrix4x4.CreateRotationZ(MathF.PI * 0.5f) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(at + new Vector3(0f, 0.65f, 0f));
            hay.AddCylinder(Vector3.Zero, 0.65f, 1.2f, 14);
            // The box is not turned with the bale; a square footprint is close enough for any yaw.
            baleBoxes.Add((at + new Vector3(0f, 0.6f, 0f), new Vector3(1.15f, 1.2f, 1.15f)));
        }
        hay.transform = Matrix4x4.Identity;
        Solid(yard, "Hay bales", hay, [.. baleBoxes]);

        StreetKit.ParkedCar(yard, new Vector3(-8.5f, 0f, 17.5f), 200f, 7, wrecked: true);
        StreetKit.Clutter(yard, new Vector3(9.5f, 0f, 4.2f), 15f, 0);
        StreetKit.Clutter(yard, new Vector3(-11f, 0f, 6.5f), 60f, 1);
        StreetKit.Clutter(yard, new Vector3(2.5f, 0f, -14f), 110f, 2);
        // Stains at x = -10, -5, 0, 5 and 10, with the second and fourth as blood. Their height of
        // 0.02 keeps them above the yard's top layer at 0.014.
        for (int i = 0; i < 5; i++)
            StreetKit.Stain(yard, new Vector3(-10f + i * 5f, 0.02f, -6f + StreetKit.Hash(i, 2, 61) * 14f), 0.9f + StreetKit.Hash(i, 3, 61), 640 + i, blood: i % 2 == 1);
    }

    // ---- fences ----

    private static void BuildFences(Transform root)
    {
        // The four outer runs share their end points and close the rectangle 4 outside the corn.
        // Moving a Field constant moves the fence only, as the fields in BuildCorn have outer
        // edges of their own.
        var fences = SceneObject.CreateChild(root, "Fences").transform;
        // The outer fence round the fields.
        StreetKit.Fence(fences, new Vector3(FieldMinX, 0f, FieldMinZ), new Vector3(FieldMaxX, 0f, FieldMinZ), 81);
        StreetKit.Fence(fences, new Vector3(FieldMinX, 0f, FieldMaxZ), new Vector3(FieldMaxX, 0f, FieldMaxZ), 82);
        StreetKit.Fence(fences, new Vector3(FieldMinX, 0f, FieldMinZ), new Vector3(FieldMinX, 0f, FieldMaxZ), 83);
        StreetKit.Fence(fences, new Vector3(FieldMaxX, 0f, FieldMinZ), new Vector3(FieldMaxX, 0f, FieldMaxZ), 84);
        // A low rail along the south of the yard with a gap for the lane.
        StreetKit.Fence(fences, new Vector3(-22f, 0f, -20f), new Vector3(-4f, 0f, -20f), 85, 1.1f);
        // The two low runs end at x = -4 and 4, so the lane is 8 wide; they stand 2 in front of
        // the southern corn.
        StreetKit.Fence(fences, new Vector3(4f, 0f, -20f), new Vector3(22f, 0f, -20f), 86, 1.1f);
    }

    // ---- lights ----

    private static void BuildLights(Transform root)
    {
        var lights = SceneObject.CreateChild(root, "Lights").transform;
        // The yard light on a pole by the barn door, the porch lamp: warm pools in the blue night.
        SceneObject pole = StreetKit.StreetLamp(lights, BarnAt + new Vector3(-BarnWidth * 0.5f - 1.2f, 0f, -BarnDepth * 0.5f - 1f), 150f);
        pole.name = "Yard light";
        AddLamp(lights, "Porch lamp", HouseAt + new Vector3(5.4f, 2.6f, 0f), 1.1f, 8f);
        AddLamp(lights, "Barn lamp", BarnAt + new Vector3(0f, 4.2f, -BarnDepth * 0.5f - 0.4f), 1.2f, 10f);
        AddLamp(lights, "Barn inside", BarnAt + new Vector3(0f, 3.5f, 0f), 0.7f, 9f);
    }

    /// <summary>
    /// Adds a glowing bulb with a point light at its centre. The bulb is only a mesh with no
    /// collision; intensity and range affect the light and not how bright the bulb looks.
    /// </summary>
    private static void AddLamp(Transform parent, string name, Vector3 at, float intensity, float range)
    {
        var so = SceneObject.CreateChild(parent, name);
        so.transform.position = at;
        var b = new MeshBuilder { color = Color.white };
        b.AddSphere(Vector3.Zero, 0.12f, 8, 6);
        so.AddComponent<MeshFilter>().sharedMesh = b.ToMesh(name);
        so.AddComponent<MeshRenderer>().sharedMaterial = Glow;
        // The light is a child of the bulb, so the GraphicsDetail component marks the light alone
        // and the bulb is left out of it.
        var lightObject = SceneObject.CreateChild(so.transform, name + " light");
        Light light = lightObject.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = Palette.WarmLight;
        light.intensity = intensity;
        light.range = range;
        lightObject.AddComponent<GraphicsDetail>().kind = GraphicsDetail.Kind.Light;
    }
}
