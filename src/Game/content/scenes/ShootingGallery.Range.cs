/*
 * Builds the indoor range out of code-made meshes, lights and ring targets, with X across the
 * lanes and Z running downrange. FillLight, BuildHall, BuildBooths and BuildWaitingArea each take
 * the scene root and do not depend on each other's order; they share only the size constants, the
 * Lanes table and cached materials. Most pieces go through Solid, which turns a MeshBuilder into a
 * prop and takes its simple boxes separately. Target makes one carrier with a board, and AddRings
 * prints its face. A MeshBuilder's colour and transform stay in force for all shapes added after
 * they are set, so the order of statements matters.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;

/// <summary>The range hall: walls, ceiling baffles, the backstop, the booths, the waiting area and the targets' build.</summary>
public static partial class ShootingGallery
{
    /// <summary>
    /// The back wall has a fixed Z while the far wall follows the firing line, so moving the line
    /// moves the backstop with it and changes the hall's length, which is FiringLineZ + 64.
    /// </summary>
    public const float HallHalfWidth = 8.4f, CeilingY = 4.2f, BackWallZ = -10f, FarWallZ = FiringLineZ + 54f;

    /// <summary>The booths' counter (its front edge is the firing line) and the back end of the partitions.</summary>
    public const float CounterDepth = 0.6f, CounterHeight = 1.05f, BoothBackZ = -2.2f;

    /// <summary>Height of the overhead rails the target carriers run on.</summary>
    public const float RailY = CeilingY - 0.45f;

    /// <summary>
    /// Serves as the fog colour and as all three sky colours in Air, so whatever fades out in the
    /// distance ends in the same tone as the background.
    /// </summary>
    private static readonly Color Haze = new(0.16f, 0.15f, 0.14f);
    private static readonly Color RangeFloor = new(0.27f, 0.27f, 0.27f);
    private static readonly Color Acoustic = new(0.22f, 0.26f, 0.3f);
    private static readonly Color Padding = new(0.2f, 0.25f, 0.21f);
    private static readonly Color Steel = new(0.2f, 0.21f, 0.22f);
    private static readonly Color Paper = new(0.86f, 0.82f, 0.72f);
    private static readonly Color PaperShade = new(0.76f, 0.72f, 0.62f);
    private static readonly Color Card = new(0.6f, 0.5f, 0.36f);
    private static readonly Color TubeWhite = new(1f, 0.96f, 0.88f);

    // Warm light under a closed roof: no sky, a dark haze far down the range.
    private static readonly AtmospherePreset Air = new(
        fogColor: Haze, fogStart: 45f, fogEnd: 140f,
        ambientSky: new Color(0.46f, 0.43f, 0.4f), ambientEquator: new Color(0.34f, 0.31f, 0.28f), ambientGround: new Color(0.16f, 0.15f, 0.14f),
        skyTop: Haze, skyHorizon: Haze, skyBottom: Haze);

    /// <summary>
    /// Made on first use and kept in a static field, so all tubes share one material: changing it
    /// at run time changes every one of them.
    /// </summary>
    private static Material? _tube;
    private static Material Tube => _tube ??= new Material(TubeWhite, ShaderKind.Unlit, "Range tube") { emissionColor = TubeWhite };

    /// <summary>
    /// The boxes are not derived from the mesh: whoever moves or resizes a shape must change its
    /// box by hand. Positions are baked into the vertices relative to the parent, whereas the
    /// lights and tubes are set by world position, so the two agree only while the root sits
    /// unrotated at the origin. Without boxes the prop is only a mesh.
    /// </summary>
    private static SceneObject Solid(Transform parent, string name, MeshBuilder b, params (Vector3 Center, Vector3 Size)[] boxes) =>
        StreetKit.Prop(parent, name, b.ToMesh(name), [StreetKit.VertexLit], "Default", boxes);

    /// <summary>
    /// Only a rotation is set, since a directional light shines the same way everywhere whatever
    /// its position. The light is returned so that the caller can pass it on.
    /// </summary>
    private static Light FillLight(Transform root)
    {
        var so = SceneObject.CreateChild(root, "Fill light");
        so.transform.rotation = Rotations.Euler(52f, 12f, 0f);
        Light light = so.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = new Color(1f, 0.93f, 0.82f);
        light.intensity = 0.95f;
        return light;
    }

    private static void PointLight(Transform parent, Vector3 at, float range, float intensity)
    {
        var so = SceneObject.CreateChild(parent, "Lamp light");
        so.transform.position = at;
        Light light = so.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = new Color(1f, 0.88f, 0.7f);
        light.intensity = intensity;
        light.range = range;
    }

    /// <summary>A lit tube (a mesh, not a light: it reads at every graphics level).</summary>
    private static void TubeLight(Transform parent, Vector3 at, Vector3 size)
    {
        var so = SceneObject.CreateChild(parent, "Tube");
        so.transform.position = at;
        // The vertices are white so that they do not tint the shared Tube material.
        so.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(size, Color.white);
        so.AddComponent<MeshRenderer>().sharedMaterials = [Tube];
    }

    /// <summary>
    /// Builds the shell from floor to ceiling, then rails and lights. Wall, floor and ceiling sizes
    /// all derive from the hall constants, so a change there carries through the meshes and their
    /// boxes alike.
    /// </summary>
    private static void BuildHall(Transform root)
    {
        var hall = SceneObject.CreateChild(root, "Hall").transform;
        float length = FarWallZ - BackWallZ, midZ = (FarWallZ + BackWallZ) * 0.5f;

        // The floor: bare concrete behind the line, darker sealed concrete downrange with lane lines and the
        // yellow distance bars at each lane's target.
        var floor = new MeshBuilder { color = Palette.Concrete };
        floor.AddPlane(new Vector3(0f, 0f, (BackWallZ + FiringLineZ) * 0.5f), HallHalfWidth * 2f, FiringLineZ - BackWallZ, 4, 3);
        floor.color = RangeFloor;
        floor.AddPlane(new Vector3(0f, 0f, (FiringLineZ + FarWallZ) * 0.5f), HallHalfWidth * 2f, FarWallZ - FiringLineZ, 4, 12);
        floor.color = new Color(0.8f, 0.8f, 0.76f);
        // The lane lines use the same x values as the booth partitions, so both lists must change
        // together. Floor markings rest on y = 0 with tops at 8 mm (lane lines), 10 mm (red bar)
        // and 12 mm (yellow bars), so no two kinds share a plane with each other or with the floor
        // and flicker.
        foreach (float x in new[] { -4f, 0f, 4f })
            floor.AddBox(new Vector3(x, 0.004f, (FiringLineZ + FarWallZ) * 0.5f), new Vector3(0.08f, 0.008f, FarWallZ - FiringLineZ));
        floor.color = new Color(0.72f, 0.16f, 0.12f);
        floor.AddBox(new Vector3(0f, 0.005f, FiringLineZ - 1.6f), new Vector3(HallHalfWidth * 2f, 0.01f, 0.12f));
        floor.color = Palette.LaneYellow;
        // The step grows with distance, giving bars at 5, 10, 25, 50 and then 75 m, up to the
        // lane's own distance. The bar at exactly that distance is 0.3 deep instead of 0.12, so a
        // lane of 25 m gets thin bars at 5 and 10 and a thick one at 25. A distance outside this
        // series gets no thick bar.
        foreach ((float x, float d) in Lanes)
            for (float m = 5f; m <= d + 0.1f; m += m < 10f ? 5f : m < 25f ? 15f : 25f)
                floor.AddBox(new Vector3(x, 0.006f, FiringLineZ + m), new Vector3(3.6f, 0.012f, m == d ? 0.3f : 0.12f));
        // The box is 1 m thick with its top at y = 0, and reaches 1 m past the hall on all four
        // sides, so there is no gap under the walls.
        SceneObject ground = Solid(hall, "Floor", floor, (new Vector3(0f, -0.5f, midZ), new Vector3(HallHalfWidth * 2f + 2f, 1f, length + 2f)));
        ground.GetComponent<MeshRenderer>()!.shadowCastingMode = ShadowCastingMode.Off;

        // Side walls: a concrete-block wainscot under acoustic panels, pilasters every six metres.
        foreach (float side in new[] { -1f, 1f })
        {
            var w = new MeshBuilder { color = Palette.DarkConcrete };
            // The centre lies half a wall thickness outside the hall, which puts the inner face of
            // the 0.4-thick wall exactly at HallHalfWidth. The acoustic panel is 0.3 thick and so
            // sits 5 cm further back, while the pilasters stand 15 cm into the room and are not
            // covered by the box.
            float x = side * (HallHalfWidth + 0.2f);
            w.AddBox(new Vector3(x, 0.65f, midZ), new Vector3(0.4f, 1.3f, length));
            w.color = Acoustic;
            w.AddBox(new Vector3(x, 2.75f, midZ), new Vector3(0.3f, 2.9f, length));
            w.color = Palette.Concrete;
            for (float z = BackWallZ + 3f; z < FarWallZ; z += 6f)
                w.AddBox(new Vector3(x - side * 0.2f, CeilingY * 0.5f, z), new Vector3(0.3f, CeilingY, 0.5f));
            Solid(hall, side < 0f ? "Wall west" : "Wall east", w, (new Vector3(x, CeilingY * 0.5f, midZ), new Vector3(0.4f, CeilingY, length)));
        }

        // The back wall behind the waiting area and the far wall with its sloped steel backstop and rubber berm.
        var back = new MeshBuilder { color = Palette.Walls[3] };
        // The extra 0.8 of width covers the thickness of both side walls, 0.4 each, and closes the
        // corners.
        back.AddBox(new Vector3(0f, CeilingY * 0.5f, BackWallZ - 0.2f), new Vector3(HallHalfWidth * 2f + 0.8f, CeilingY, 0.4f));
        back.color = Palette.DarkConcrete;
        back.AddBox(new Vector3(0f, 0.15f, BackWallZ + 0.02f), new Vector3(HallHalfWidth * 2f, 0.3f, 0.06f));
        Solid(hall, "Back wall", back, (new Vector3(0f, CeilingY * 0.5f, BackWallZ - 0.2f), new Vector3(HallHalfWidth * 2f + 0.8f, CeilingY, 0.4f)));
        var far = new MeshBuilder { color = Palette.Tar };
        far.AddBox(new Vector3(0f, CeilingY * 0.5f, FarWallZ + 0.3f), new Vector3(HallHalfWidth * 2f + 0.8f, CeilingY, 0.6f));
        far.color = Steel;
        // Rotation comes first in the product, so the plate tilts about its own centre and is then
        // moved into place. The negative angle leans its top towards the firing line, to about 2.3
        // m in front of the far wall.
        far.transform = Matrix4x4.CreateRotationX(-0.6f) * Matrix4x4.CreateTranslation(0f, 1.9f, FarWallZ - 1.1f);
        far.AddBox(Vector3.Zero, new Vector3(HallHalfWidth * 2f, 4.2f, 0.08f));
        // Without this reset the berm below would be tilted and shifted like the steel plate.
        far.transform = Matrix4x4.Identity;
        far.color = new Color(0.1f, 0.09f, 0.09f);
        far.AddBox(new Vector3(0f, 0.3f, FarWallZ - 2.6f), new Vector3(HallHalfWidth * 2f, 0.6f, 1.2f));
        // One upright box stands in for the sloped plate: it runs from 2.3 m in front of FarWallZ,
        // about where the plate's top edge is, to 0.3 m behind it.
        Solid(hall, "Backstop", far, (new Vector3(0f, CeilingY * 0.5f, FarWallZ - 1f), new Vector3(HallHalfWidth * 2f, CeilingY, 2.6f)));

        // The ceiling, and baffles hung across the range so a stray shot cannot leave it.
        var ceiling = new MeshBuilder { color = new Color(0.19f, 0.19f, 0.2f) };
        ceiling.AddBox(new Vector3(0f, CeilingY + 0.1f, midZ), new Vector3(HallHalfWidth * 2f + 0.8f, 0.2f, length));
        ceiling.color = Acoustic;
        // Baffles hang every 6 m, the first 6 m past the line and none in the last 3 m before the
        // far wall. Tilted, each reaches down to about 3.2 m. They are mesh only; the box below
        // covers just the ceiling slab.
        for (float z = FiringLineZ + 6f; z < FarWallZ - 3f; z += 6f)
        {
            ceiling.transform = Matrix4x4.CreateRotationX(0.7f) * Matrix4x4.CreateTranslation(0f, CeilingY - 0.55f, z);
            ceiling.AddBox(Vector3.Zero, new Vector3(HallHalfWidth * 2f, 1.1f, 0.08f));
        }
        ceiling.transform = Matrix4x4.Identity;
        Solid(hall, "Ceiling", ceiling, (new Vector3(0f, CeilingY + 0.1f, midZ), new Vector3(HallHalfWidth * 2f + 0.8f, 0.2f, length)));

        // The lane rails overhead, from the line to the backstop, and the cross rails the sliding carriers run on.
        var rails = new MeshBuilder { color = Steel };
        foreach ((float x, float d) in Lanes)
        {
            // Centre and length together make the rail run from the firing line to 1 m past the
            // target. For d = 25 it is 26 long and centred 13 m out.
            rails.AddBox(new Vector3(x, RailY, FiringLineZ + d * 0.5f + 0.5f), new Vector3(0.1f, 0.08f, d + 1f));
            for (float z = FiringLineZ + 2f; z < FiringLineZ + d; z += 4f)
                rails.AddBox(new Vector3(x, (RailY + CeilingY) * 0.5f, z), new Vector3(0.03f, CeilingY - RailY, 0.03f));
        }
        // The third and fourth lanes get a cross rail at the target's distance, so Lanes needs at
        // least four entries and these two must stay the sliding ones. The rail is 3.6 wide, which
        // leaves a carrier 1.8 m to either side.
        rails.AddBox(new Vector3(Lanes[2].X, RailY + 0.1f, FiringLineZ + Lanes[2].Distance), new Vector3(3.6f, 0.08f, 0.12f));
        rails.AddBox(new Vector3(Lanes[3].X, RailY + 0.1f, FiringLineZ + Lanes[3].Distance), new Vector3(3.6f, 0.08f, 0.12f));
        Solid(hall, "Rails", rails);

        // Light: tubes down the range and over every target line, lamps over the booths and the waiting area.
        var lights = SceneObject.CreateChild(hall, "Lights").transform;
        for (float z = BackWallZ + 2f; z < FarWallZ - 2f; z += 6f)
            foreach (float x in new[] { -4f, 4f })
                TubeLight(lights, new Vector3(x, CeilingY - 0.04f, z), new Vector3(0.12f, 0.06f, 2.4f));
        // Each target line gets a tube 1.2 m nearer to the shooter than the target, on the side
        // its paper face points to.
        foreach ((float x, float d) in Lanes)
            TubeLight(lights, new Vector3(x, CeilingY - 0.9f, FiringLineZ + d - 1.2f), new Vector3(2.6f, 0.07f, 0.1f));
        // The tubes are only glowing meshes, so these point lights do the local lighting: two over
        // the booths, one over the waiting area and one just beyond the line.
        PointLight(lights, new Vector3(-4f, 3.6f, FiringLineZ - 1f), 9f, 1.2f);
        PointLight(lights, new Vector3(4f, 3.6f, FiringLineZ - 1f), 9f, 1.2f);
        PointLight(lights, new Vector3(0f, 3.6f, -6.5f), 10f, 1.1f);
        PointLight(lights, new Vector3(0f, 3.2f, FiringLineZ + 8f), 12f, 0.9f);
    }

    /// <summary>
    /// Builds the counter, the partitions and each lane's fittings. The back end of the booths is a
    /// fixed Z while the front follows FiringLineZ, so moving the line makes the booths deeper or
    /// shallower.
    /// </summary>
    private static void BuildBooths(Transform root)
    {
        var booths = SceneObject.CreateChild(root, "Booths").transform;
        // The counter along the firing line: a shelf on a steel front, a rubber mat on top.
        var counter = new MeshBuilder { color = Steel };
        // Half a counter depth behind the line, so that the counter's front edge falls exactly on
        // it.
        float cz = FiringLineZ - CounterDepth * 0.5f;
        counter.AddBox(new Vector3(0f, CounterHeight * 0.5f - 0.03f, cz), new Vector3(HallHalfWidth * 2f, CounterHeight - 0.06f, CounterDepth - 0.1f));
        counter.color = Palette.PaleWood;
        counter.AddBevelledBox(new Vector3(0f, CounterHeight - 0.03f, cz), new Vector3(HallHalfWidth * 2f, 0.06f, CounterDepth), 0.015f);
        counter.color = Palette.Tar;
        foreach ((float x, _) in Lanes) counter.AddBox(new Vector3(x, CounterHeight + 0.005f, cz), new Vector3(1.4f, 0.01f, 0.42f));
        // A single box runs from wall to wall at full counter height, with no opening between the
        // lanes.
        Solid(booths, "Counter", counter, (new Vector3(0f, CounterHeight * 0.5f, cz), new Vector3(HallHalfWidth * 2f, CounterHeight, CounterDepth)));

        // Partitions between the lanes, padded, with a post at their back end (the middle one carries the button).
        foreach (float x in new[] { -4f, 0f, 4f })
        {
            var p = new MeshBuilder { color = Padding };
            float from = BoothBackZ, to = FiringLineZ + 0.35f, mid = (from + to) * 0.5f;
            // The padding spans heights 0.2 to 2.3, but the partition's box goes from the floor to
            // 2.5, so the gap under the padding is closed too. A second box covers the wider post
            // at the back.
            p.AddBox(new Vector3(x, 1.25f, mid), new Vector3(0.1f, 2.1f, to - from));
            p.color = Steel;
            p.AddBox(new Vector3(x, 1.25f, from + 0.1f), new Vector3(0.46f, 2.5f, 0.2f));
            p.AddBox(new Vector3(x, 2.35f, mid), new Vector3(0.14f, 0.1f, to - from));
            Solid(booths, "Partition", p, (new Vector3(x, 1.25f, mid), new Vector3(0.1f, 2.5f, to - from)),
                (new Vector3(x, 1.25f, from + 0.1f), new Vector3(0.46f, 2.5f, 0.2f)));
        }

        // Each booth: a hood lamp, a box of rounds and a spotting scope on the counter, a stool behind.
        for (int i = 0; i < Lanes.Length; i++)
        {
            float x = Lanes[i].X;
            TubeLight(booths, new Vector3(x, 2.45f, FiringLineZ - 0.9f), new Vector3(1.6f, 0.05f, 0.08f));
            var d = new MeshBuilder { color = Palette.Rust };
            d.AddBox(new Vector3(x + 1.1f, CounterHeight + 0.06f, cz), new Vector3(0.22f, 0.12f, 0.14f));
            d.color = Palette.Chrome;
            d.AddCylinder(new Vector3(x - 1.2f, CounterHeight + 0.1f, cz), 0.015f, 0.2f, 6);
            d.color = Steel;
            // Turns the upright cylinder a quarter turn about X so that the scope lies along the
            // range, then lifts it onto its stand.
            d.transform = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(x - 1.2f, CounterHeight + 0.24f, cz);
            d.AddCylinder(Vector3.Zero, 0.04f, 0.28f, 8);
            d.transform = Matrix4x4.Identity;
            // The lane's number plate: one bar per lane, on the partition face above the counter.
            d.color = Paper;
            // The two 0.3 terms cancel, leaving k * 0.16 - i * 0.08, which centres the bars on the
            // lane. For the third lane (i = 2) they sit at -0.16, 0 and 0.16.
            for (int k = 0; k <= i; k++) d.AddBox(new Vector3(x - 0.3f + k * 0.16f - i * 0.08f + 0.3f, 2.0f, FiringLineZ - 0.1f), new Vector3(0.06f, 0.28f, 0.02f));
            Solid(booths, $"Booth {i + 1}", d);
            Stool(booths, new Vector3(x + 1.2f, 0f, FiringLineZ - 1.6f));
        }
    }

    /// <summary>
    /// The point passed in is the spot on the floor under the stool; all parts and the box are
    /// offset from it.
    /// </summary>
    private static void Stool(Transform parent, Vector3 at)
    {
        var b = new MeshBuilder { color = Steel };
        b.AddCylinder(at + new Vector3(0f, 0.35f, 0f), 0.03f, 0.7f, 6);
        b.AddCylinder(at + new Vector3(0f, 0.02f, 0f), 0.18f, 0.04f, 10);
        b.color = Palette.Tar;
        b.AddCylinder(at + new Vector3(0f, 0.72f, 0f), 0.19f, 0.06f, 12);
        Solid(parent, "Stool", b, (at + new Vector3(0f, 0.37f, 0f), new Vector3(0.36f, 0.74f, 0.36f)));
    }

    private static void BuildWaitingArea(Transform root)
    {
        var area = SceneObject.CreateChild(root, "Waiting area").transform;
        // Fittings on the back wall are measured from 2 cm in front of it, so their backs do not
        // share its plane.
        float wall = BackWallZ + 0.02f;
        // Lockers along the back wall.
        var lockers = new MeshBuilder();
        for (int i = 0; i < 8; i++)
        {
            float x = -HallHalfWidth + 0.5f + i * 0.62f;
            lockers.color = i % 3 == 0 ? Palette.BlueGrey : new Color(0.34f, 0.37f, 0.4f);
            lockers.AddBevelledBox(new Vector3(x, 0.95f, wall + 0.25f), new Vector3(0.58f, 1.9f, 0.5f), 0.02f);
            lockers.color = Palette.Chrome;
            lockers.AddBox(new Vector3(x + 0.2f, 1.0f, wall + 0.51f), new Vector3(0.03f, 0.14f, 0.02f));
            lockers.color = Palette.Tar;
            for (int k = 0; k < 3; k++) lockers.AddBox(new Vector3(x, 1.6f + k * 0.06f, wall + 0.505f), new Vector3(0.3f, 0.02f, 0.01f));
        }
        // One box covers the whole row. Its centre uses 3.5, the mean of the indices 0 to 7, and
        // its width 8 times the 0.62 spacing, so changing the number of lockers means changing
        // both figures.
        Solid(area, "Lockers", lockers, (new Vector3(-HallHalfWidth + 0.5f + 3.5f * 0.62f, 0.95f, wall + 0.25f), new Vector3(8f * 0.62f, 1.9f, 0.5f)));

        // The rules board and a rack of range guns behind glass on the back wall.
        var board = new MeshBuilder { color = Palette.Wood };
        board.AddBox(new Vector3(2.2f, 1.9f, wall + 0.03f), new Vector3(2.4f, 1.5f, 0.06f));
        board.color = Paper;
        board.AddBox(new Vector3(2.2f, 1.9f, wall + 0.065f), new Vector3(2.2f, 1.3f, 0.01f));
        board.color = new Color(0.72f, 0.16f, 0.12f);
        board.AddBox(new Vector3(2.2f, 2.42f, wall + 0.072f), new Vector3(1.6f, 0.12f, 0.005f));
        board.color = Palette.Tar;
        // Seven dark bars suggest lines of text: the remainders shift every second one to the side
        // and cycle the widths through 1.7, 1.3 and 0.9. They stand slightly proud of the paper so
        // that they stay visible.
        for (int k = 0; k < 7; k++) board.AddBox(new Vector3(2.2f - 0.2f * (k % 2), 2.2f - k * 0.14f, wall + 0.072f), new Vector3(1.7f - 0.4f * (k % 3), 0.035f, 0.005f));
        board.color = Steel;
        board.AddBox(new Vector3(5.6f, 1.5f, wall + 0.12f), new Vector3(3f, 1.6f, 0.24f));
        board.color = Palette.Tar;
        for (int k = 0; k < 6; k++)
        {
            // Six guns 0.44 apart run from x = 4.5 to 6.7, which centres them on the case at 5.6.
            board.AddBox(new Vector3(4.5f + k * 0.44f, 1.5f, wall + 0.2f), new Vector3(0.07f, 1.2f, 0.06f));
            board.AddBox(new Vector3(4.5f + k * 0.44f, 1.1f, wall + 0.22f), new Vector3(0.12f, 0.3f, 0.07f));
        }
        board.color = Palette.Glass;
        board.AddBox(new Vector3(5.6f, 1.5f, wall + 0.26f), new Vector3(2.9f, 1.5f, 0.01f));
        // The box belongs to the gun case alone; the flat rules board has none.
        Solid(area, "Rules board and rack", board, (new Vector3(5.6f, 1.5f, wall + 0.12f), new Vector3(3f, 1.6f, 0.26f)));

        // Benches, crates of ammunition, a fire extinguisher and a water cooler.
        foreach (float x in new[] { -5f, 5f })
        {
            var bench = new MeshBuilder { color = Palette.PaleWood };
            bench.AddBevelledBox(new Vector3(x, 0.45f, -6.8f), new Vector3(2.2f, 0.06f, 0.45f), 0.01f);
            bench.color = Steel;
            bench.AddBox(new Vector3(x - 0.9f, 0.21f, -6.8f), new Vector3(0.06f, 0.42f, 0.4f));
            bench.AddBox(new Vector3(x + 0.9f, 0.21f, -6.8f), new Vector3(0.06f, 0.42f, 0.4f));
            // The box fills the space under the seat as well, from the floor to the seat's top at
            // 0.48.
            Solid(area, "Bench", bench, (new Vector3(x, 0.24f, -6.8f), new Vector3(2.2f, 0.48f, 0.45f)));
        }
        StreetKit.Clutter(area, new Vector3(-7.6f, 0f, -3.4f), 8f, 1);
        // Raised by 0.9 to rest on the piece before it, so changing or moving that one means
        // checking this height.
        StreetKit.Clutter(area, new Vector3(-7.5f, 0.9f, -3.4f), 20f, 1);
        StreetKit.Clutter(area, new Vector3(-7.5f, 0f, -4.4f), 0f, 1);
        var kit = new MeshBuilder { color = new Color(0.72f, 0.12f, 0.1f) };
        kit.AddCylinder(new Vector3(HallHalfWidth - 0.2f, 1.0f, -4f), 0.08f, 0.45f, 10);
        kit.color = Palette.Tar;
        kit.AddBox(new Vector3(HallHalfWidth - 0.2f, 1.28f, -4f), new Vector3(0.05f, 0.1f, 0.05f));
        kit.color = new Color(0.75f, 0.8f, 0.85f);
        kit.AddCylinder(new Vector3(HallHalfWidth - 0.5f, 0.5f, -7.5f), 0.17f, 1f, 12);
        kit.color = new Color(0.35f, 0.55f, 0.75f);
        kit.AddCylinder(new Vector3(HallHalfWidth - 0.5f, 1.2f, -7.5f), 0.14f, 0.4f, 12);
        // Only the cooler gets a box, up to the top of its bottle at 1.4; the extinguisher by the
        // wall is mesh only.
        Solid(area, "Extinguisher and cooler", kit, (new Vector3(HallHalfWidth - 0.5f, 0.7f, -7.5f), new Vector3(0.36f, 1.4f, 0.36f)));
    }

    /// <summary>
    /// A ring target on its carrier: the trolley on the rail, the hanger and the target board with its paper face
    /// toward the line. The board carries the collider and the <see cref="TargetControl"/>; its centre and edge
    /// markers lie on the paper.
    /// </summary>
    private static (SceneObject Carrier, TargetControl Target) Target(Transform parent, string name, Vector3 at, float radius)
    {
        var carrier = SceneObject.CreateChild(parent, name);
        // The given point is the centre of the board, not the rail; the hanger is built upwards
        // from there.
        carrier.transform.position = at;
        var hanger = new MeshBuilder { color = Steel };
        // Top is the height from the board's centre to the rail. With the centre at 1.75 and a
        // radius of 0.5, top is 2 and the board 1.15 wide, so the rod is 2 - 0.575 = 1.425 long.
        // The board's upper edge must stay below the rail, or that length turns negative.
        float top = RailY - at.Y, board = radius * 2.3f;
        hanger.AddBox(new Vector3(0f, top - 0.08f, 0f), new Vector3(0.22f, 0.12f, 0.3f));
        hanger.AddCylinder(new Vector3(0f, (top + board * 0.5f) * 0.5f, 0f), 0.015f, top - board * 0.5f, 6);
        hanger.AddBox(new Vector3(0f, board * 0.5f + 0.02f, 0f), new Vector3(board + 0.06f, 0.04f, 0.06f));
        carrier.AddComponent<MeshFilter>().sharedMesh = hanger.ToMesh("Target carrier");
        carrier.AddComponent<MeshRenderer>().sharedMaterials = [StreetKit.VertexLit];

        var face = SceneObject.CreateChild(carrier.transform, "Target");
        var b = new MeshBuilder { color = Card };
        b.AddBox(Vector3.Zero, new Vector3(board, board, 0.03f));
        // The card's front is at -0.015, so the rings lie 2 mm before it and do not flicker
        // against it. The ring count must match m_circleAmount below.
        AddRings(b, radius, 10, -0.017f);
        face.AddComponent<MeshFilter>().sharedMesh = b.ToMesh("Ring target");
        face.AddComponent<MeshRenderer>().sharedMaterials = [StreetKit.VertexLit];
        // The only collider made here is on the board; the hanger and trolley have none. Its front
        // face is at -0.02, the same depth as the two markers, so they lie in the plane where a
        // shot from the line lands.
        BoxCollider box = face.AddComponent<BoxCollider>();
        box.size = new Vector3(board, board, 0.04f);
        var centre = SceneObject.CreateChild(face.transform, "Centre");
        centre.transform.localPosition = new Vector3(0f, 0f, -0.02f);
        var edge = SceneObject.CreateChild(face.transform, "Edge");
        edge.transform.localPosition = new Vector3(radius, 0f, -0.02f);
        TargetControl target = face.AddComponent<TargetControl>();
        target.m_center = centre.transform;
        target.m_limit = edge.transform;
        target.m_circleAmount = 10;
        // Both are returned because they are different objects: moving the carrier takes hanger,
        // board and markers along, while the control sits on the board.
        return (carrier, target);
    }

    /// <summary>The printed rings, facing −Z at depth <paramref name="z"/>: paper outside, black in the middle, red at the centre.</summary>
    private static void AddRings(MeshBuilder b, float radius, int rings, float z)
    {
        const int segments = 36;
        // Downrange is +Z, so -Z looks back at the shooter.
        Vector3 facing = -Vector3.UnitZ;
        for (int ring = 0; ring < rings; ring++)
        {
            int score = rings - ring;
            // Rings are drawn from the outside in, and each one's inner radius is the next one's
            // outer radius. They never overlap, so all can share one depth. With radius 0.5 and
            // ten rings, the first runs from 0.5 to 0.45 and the last from 0.05 to 0.
            float rOut = radius * (rings - ring) / rings, rIn = radius * (rings - ring - 1) / rings;
            b.color = score switch
            {
                10 => new Color(0.85f, 0.14f, 0.1f),
                9 => new Color(0.95f, 0.45f, 0.15f),
                >= 5 => score % 2 == 0 ? new Color(0.11f, 0.11f, 0.12f) : new Color(0.2f, 0.2f, 0.21f),
                _ => score % 2 == 0 ? Paper : PaperShade,
            };
            for (int s = 0; s < segments; s++)
            {
                float a0 = s * MathF.Tau / segments, a1 = (s + 1) * MathF.Tau / segments;
                Vector3 o0 = new(MathF.Cos(a0) * rOut, MathF.Sin(a0) * rOut, z), o1 = new(MathF.Cos(a1) * rOut, MathF.Sin(a1) * rOut, z);
                // The innermost ring has no inner edge: its two inner corners would fall on the
                // same point, so each segment is a triangle from the centre instead of a
                // four-sided piece.
                if (rIn <= 0f)
                {
                    b.AddPolygonFacing([new Vector3(0f, 0f, z), o0, o1], facing);
                    continue;
                }
                Vector3 i0 = new(MathF.Cos(a0) * rIn, MathF.Sin(a0) * rIn, z), i1 = new(MathF.Cos(a1) * rIn, MathF.Sin(a1) * rIn, z);
                b.AddPolygonFacing([i0, o0, o1, i1], facing);
            }
        }
    }
}
