/*
 * Builds a demonstration scene entirely from code. Register hands Build to the SceneManager, and
 * Build runs the stages in turn, yielding a progress value between groups of them. The stages hang
 * their objects under one root: shapes are collected in a MeshBuilder, turned into a mesh and
 * attached through Static, while LabOrbit, LabFlicker, LabInstancedField and the particle systems
 * supply the motion. Positions are literals that depend on each other across methods, such as the
 * sidewalk height and the building line, so moving one part often means moving others. Extensions
 * run last, when the built-in content already exists.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Color = Engine.Mathematics.Color;

namespace Engine.Raylib.Labs;

/// <summary>
/// The "RenderLab" scene: a street at dusk to look at the renderer — fogged, lit, shadowed low-poly buildings made of
/// bevelled boxes, wedges and stairs, props, warm point lights, smoke and sparks, power lines, a yard of 5,000
/// instanced crates and a dusk sky, seen from a slowly orbiting camera. Others add parts through <see cref="extensions"/>.
/// </summary>
public static class RenderLab
{
    public const string SceneName = "RenderLab";

    /// <summary>Run at the end of every build of the scene (e.g. a UI panel); each gets the scene's root object.</summary>
    public static readonly List<Action<SceneObject>> extensions = new();

    // A muted palette: asphalt greys, rust, sickly greens, warm lights.
    private static readonly Color Asphalt = new(0.2f, 0.2f, 0.21f);
    private static readonly Color Road = new(0.15f, 0.15f, 0.16f);
    private static readonly Color Concrete = new(0.46f, 0.45f, 0.42f);
    private static readonly Color DarkConcrete = new(0.32f, 0.31f, 0.3f);
    private static readonly Color Rust = new(0.46f, 0.23f, 0.12f);
    private static readonly Color SicklyGreen = new(0.42f, 0.47f, 0.3f);
    private static readonly Color DarkGreen = new(0.2f, 0.27f, 0.2f);
    private static readonly Color Brick = new(0.45f, 0.27f, 0.21f);
    private static readonly Color BlueGrey = new(0.3f, 0.33f, 0.37f);
    private static readonly Color Tar = new(0.12f, 0.11f, 0.11f);
    private static readonly Color WarmLight = new(1f, 0.7f, 0.4f);
    private static readonly Color LaneYellow = new(0.75f, 0.62f, 0.25f);

    /// <summary>Registers the scene under <see cref="SceneName"/>.</summary>
    public static void Register() => SceneManager.RegisterScene(SceneName, Build);

    /// <summary>Builds the scene into the scene being loaded (yields progress).</summary>
    public static IEnumerable<float> Build()
    {
        // Build is an iterator: nothing here runs until the caller asks for the first value, and
        // each later stage waits until the caller asks for the next one.
        var root = new SceneObject("RenderLab");
        Atmosphere();
        // One material shared by the meshes that carry their colours in their vertices, so a
        // change to it shows on walls, sidewalks, props and lamp poles alike.
        var litVertex = new Material("Lit vertex colours");
        Camera(root);
        Sun(root);
        yield return 0.1f;
        Ground(root, litVertex);
        yield return 0.3f;
        Buildings(root, litVertex);
        yield return 0.6f;
        Props(root, litVertex);
        CrateYard(root, 5000);
        yield return 0.9f;
        // The copy lets an extension add to or remove from the list while it runs; enumerating the
        // list itself would then throw. Additions made that way take effect from the next build.
        foreach (Action<SceneObject> ext in extensions.ToArray())
        {
            // A failing extension is logged and the loop goes on, so the remaining extensions and
            // the final progress value are still reached.
            try
            {
                ext(root);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "RenderLab extension");
            }
        }
        yield return 1f;
    }

    /// <summary>
    /// Fog and sky go into the global RenderSettings, so nothing under root carries them.
    /// </summary>
    private static void Atmosphere() => RenderSettings.Apply(AtmospherePreset.Dusk.WithFog(35f, 150f));

    private static void Camera(SceneObject root)
    {
        var cam = SceneObject.CreateChild(root.transform, "Main Camera");
        // In an expression the bare name Camera would mean the method around this line, hence the
        // full type name.
        cam.tag = Engine.Rendering.Camera.MainCameraTag;
        Camera c = cam.AddComponent<Engine.Rendering.Camera>();
        c.fieldOfView = 55f;
        c.nearClipPlane = 0.2f;
        c.farClipPlane = 400f;
        // LabOrbit sets the transform in Start and after each update, so no position is given
        // here. Its height is added to the target's: the camera circles at y 2.5 + 22 = 24.5, 50
        // units out.
        LabOrbit orbit = cam.AddComponent<LabOrbit>();
        orbit.target = new Vector3(-4f, 2.5f, 0f);
        orbit.radius = 50f;
        orbit.height = 22f;
    }

    /// <summary>
    /// The yaw of 125 degrees sends the light towards positive x and negative z. At a pitch of 22
    /// degrees a shadow is about 2.5 times as long as its caster is high, so the 16 unit block
    /// throws one of roughly 40 units.
    /// </summary>
    private static void Sun(SceneObject root)
    {
        var sun = SceneObject.CreateChild(root.transform, "Dusk sun");
        // Low in the north-west: long shadows of the north blocks fall across the street.
        sun.transform.eulerAngles = new Vector3(22f, 125f, 0f);
        Light l = sun.AddComponent<Light>();
        l.type = LightType.Directional;
        l.color = new Color(1f, 0.66f, 0.44f);
        l.intensity = 1.15f;
        l.shadows = LightShadows.Soft;
        l.shadowStrength = 0.85f;
    }

    /// <summary>
    /// Materials pair with submeshes by index, so their order must follow the submesh numbers used
    /// while building. Most callers bake scene coordinates into the mesh and leave the object at
    /// the origin; the lamps and the glass door are modelled around the origin and moved through
    /// the returned object.
    /// </summary>
    private static SceneObject Static(SceneObject root, string name, Mesh mesh, params Material?[] materials)
    {
        var go = SceneObject.CreateChild(root.transform, name);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterials = materials;
        return go;
    }

    private static void Ground(SceneObject root, Material litVertex)
    {
        Texture asphaltTex = TextureGenerator.Noise(256, 256, new Color(0.78f, 0.78f, 0.8f), new Color(1.1f, 1.08f, 1.06f), 16, 4, 3);
        var groundMat = new Material("Asphalt") { mainTexture = asphaltTex, mainTextureScale = new Vector2(0.12f, 0.12f) };
        var b = new MeshBuilder { color = Asphalt };
        b.AddPlane(new Vector3(0f, 0f, 0f), 700f, 700f, 6, 6); // its edge lies past the fog
        b.color = Road;
        // The layers are stacked by small steps to keep surfaces from coinciding: ground at 0,
        // road top at 0.02, lane marks from 0.02 to 0.03.
        b.AddBox(new Vector3(0f, 0.01f, 0f), new Vector3(120f, 0.02f, 10f));
        Static(root, "Ground", b.ToMesh("Ground"), groundMat).GetComponent<MeshRenderer>()!.shadowCastingMode = ShadowCastingMode.Off;

        var kerb = new MeshBuilder { color = Concrete };
        // This slab sets numbers used elsewhere. Its top lies at 0.09 + 0.09 = 0.18, the height at
        // which lamps and barrels stand and sparks bounce. Across the street it runs from z 5, the
        // edge of the road, to 8.2, where the north building fronts begin.
        kerb.AddBevelledBox(new Vector3(-10f, 0.09f, 6.6f), new Vector3(100f, 0.18f, 3.2f), 0.05f);
        kerb.AddBevelledBox(new Vector3(-10f, 0.09f, -6.6f), new Vector3(100f, 0.18f, 3.2f), 0.05f);
        kerb.color = DarkConcrete;
        // Gives 31 joints from x -50 to 25, each rising 0.01 above the slab.
        for (int i = -20; i <= 10; i++)
        {
            // Paving joints along the sidewalks.
            kerb.AddBox(new Vector3(i * 2.5f, 0.185f, 6.6f), new Vector3(0.06f, 0.01f, 3.1f));
            kerb.AddBox(new Vector3(i * 2.5f, 0.185f, -6.6f), new Vector3(0.06f, 0.01f, 3.1f));
        }
        Static(root, "Sidewalks", kerb.ToMesh("Sidewalks"), litVertex);

        var lanes = new MeshBuilder { color = LaneYellow };
        // Gives 25 marks from x -54 to 54; each is 2.2 long on a pitch of 4.5, leaving gaps of
        // 2.3.
        for (int i = -12; i <= 12; i++) lanes.AddBox(new Vector3(i * 4.5f, 0.025f, 0f), new Vector3(2.2f, 0.01f, 0.18f));
        Static(root, "Lane marks", lanes.ToMesh("Lanes"), new Material(Color.white, ShaderKind.Lit, "Paint")).GetComponent<MeshRenderer>()!.shadowCastingMode = ShadowCastingMode.Off;
    }

    /// <summary>
    /// Adds a grid of panes to a wall, dark ones in submesh 0 and lit ones in submesh 1, so the
    /// caller can give the lit ones a glowing material. The facing must be a horizontal unit
    /// vector: a vertical one makes the cross product zero and collapses the columns onto one line.
    /// Zero columns or rows add nothing.
    /// </summary>
    private static void Windows(MeshBuilder b, Vector3 faceCentre, Vector3 facing, float width, float height, int cols, int rows, int seed)
    {
        Vector3 side = Vector3.Cross(Vector3.UnitY, facing);
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < cols; c++)
            {
                // Cell centres as fractions of the wall, symmetric about its middle: three columns
                // give -1/3, 0 and 1/3.
                float x = (c + 0.5f) / cols - 0.5f, y = (r + 0.5f) / rows - 0.5f;
                Vector3 p = faceCentre + side * (x * width) + Vector3.UnitY * (y * height) + facing * 0.03f;
                // The choice depends only on column, row and seed, so a wall keeps its pattern
                // from build to build while different seeds vary it between walls.
                bool lit = TextureGenerator.Hash(c, r, seed) > 0.6f;
                b.submesh = lit ? 1 : 0;
                b.color = lit ? Color.white : new Color(0.1f, 0.11f, 0.13f);
                // Abs is needed because side can be negative: facing -Z makes it (-1, 0, 0), and
                // the size comes out as 1.1 by 1.4 by 0.08. With its centre 0.03 in front of the
                // wall, a pane stands out 0.07 and sinks in 0.01, which leaves no gap behind it.
                Vector3 size = Vector3.Abs(side) * 1.1f + new Vector3(0f, 1.4f, 0f) + Vector3.Abs(facing) * 0.08f;
                b.AddBox(p, size);
            }
        }
        b.submesh = 0;
    }

    private static void Buildings(SceneObject root, Material litVertex)
    {
        Texture brickTex = TextureGenerator.Bricks(256, 256, new Color(0.95f, 0.92f, 0.9f), new Color(0.62f, 0.6f, 0.57f), 16, 4, 2, 11);
        var brick = new Material("Brick") { color = new Color(0.8f, 0.55f, 0.45f), mainTexture = brickTex, mainTextureScale = new Vector2(0.25f, 0.25f) };
        var windowGlow = new Material(Color.white, ShaderKind.Lit, "Lit windows") { emissionColor = new Color(0.85f, 0.55f, 0.28f) };

        // North side of the street: a row of blocks of different heights.
        (float x, float w, float h, float d, Color col, bool bricks)[] north =
        [
            (-30f, 9f, 12f, 10f, BlueGrey, false),
            (-20f, 8f, 16f, 12f, Brick, true),
            (-11f, 8.5f, 9f, 10f, SicklyGreen, false),
            (-2f, 7.5f, 13f, 11f, Brick, true),
            (6.5f, 7f, 7f, 9f, DarkConcrete, false),
        ];
        int seed = 1;
        foreach ((float x, float w, float h, float d, Color col, bool bricks) in north)
        {
            // Brick blocks get white vertices so that the hue comes from the brick material; the
            // others carry their colour in the vertices.
            var b = new MeshBuilder { color = bricks ? Color.white : col };
            // Half the depth is added to 8.2, so all fronts line up on the sidewalk's edge however
            // deep the block is.
            Vector3 centre = new(x, h * 0.5f, 8.2f + d * 0.5f);
            b.submesh = 0;
            b.AddBevelledBox(centre, new Vector3(w, h, d), 0.25f);
            b.color = DarkConcrete;
            b.AddBevelledBox(new Vector3(x, h + 0.25f, centre.Z), new Vector3(w + 0.4f, 0.5f, d + 0.4f), 0.1f); // parapet
            var glass = new MeshBuilder();
            // The casts round down: the first block, 9 wide and 12 high, gets 4 columns and 4 rows
            // on an area of 7 by 9. The block 7 wide and 7 high gets 3 columns and 2 rows.
            Windows(glass, new Vector3(x, h * 0.55f, 8.2f), -Vector3.UnitZ, w - 2f, h - 3f, (int)(w / 2f), (int)(h / 3f), seed++);
            Mesh windows = glass.ToMesh("Windows");
            // The number set here is the base for the merged mesh: its submeshes 0 and 1 land in 2
            // and 3, which is what the material list below expects. The shop does the same with
            // base 1.
            b.submesh = 2;
            b.AddMesh(windows, Matrix4x4.Identity);
            // The seed was already raised by the Windows call, so the names run from Building 2 to
            // Building 6 although the first pattern used seed 1.
            Mesh mesh = b.ToMesh($"Building {seed}");
            // Submesh 0 walls, 1 parapet merged into 0, 2 dark panes, 3 glowing panes.
            Static(root, $"Building {seed}", mesh, bricks ? brick : litVertex, litVertex, litVertex, windowGlow);
        }

        // A rooftop: sloped roof (wedges), a water tank and vents.
        var roof = new MeshBuilder { color = Rust };
        roof.AddWedge(new Vector3(6.5f, 8f, 10.95f), new Vector3(7f, 2f, 5.5f));
        // System.Numerics applies the left matrix first, so the wedge turns about its own origin
        // and is then moved. The two positions are 5.5 apart, the same as the wedge depth, so the
        // slopes mirror each other across z 13.7.
        roof.transform = Matrix4x4.CreateRotationY(MathF.PI) * Matrix4x4.CreateTranslation(6.5f, 8f, 16.45f);
        roof.AddWedge(Vector3.Zero, new Vector3(7f, 2f, 5.5f));
        roof.transform = Matrix4x4.Identity;
        roof.color = DarkGreen;
        // Tied to the 16 high block in the table: its parapet ends at 16.5, the tank spans 16.6 to
        // 19.2, and the cone starts where the tank ends. A new block height means moving these,
        // and likewise the vents on the 12 high block.
        roof.AddCylinder(new Vector3(-20f, 17.9f, 15f), 1.4f, 2.6f, 10);
        roof.color = Rust;
        roof.AddCone(new Vector3(-20f, 19.6f, 15f), 1.5f, 0f, 0.8f, 10);
        roof.color = DarkConcrete;
        for (int i = 0; i < 4; i++) roof.AddBevelledBox(new Vector3(-33f + i * 2.2f, 12.9f, 14f), new Vector3(1.4f, 0.9f, 1.2f), 0.08f);
        Static(root, "Rooftops", roof.ToMesh("Rooftops"), litVertex);

        // South side: a low shop on a raised floor with stairs, an awning and a glass door.
        var shop = new MeshBuilder { color = SicklyGreen };
        shop.AddBevelledBox(new Vector3(-6f, 0.6f, -13f), new Vector3(18f, 1.2f, 9f), 0.08f); // raised floor
        shop.color = new Color(0.52f, 0.5f, 0.44f);
        shop.AddBevelledBox(new Vector3(-6f, 3.7f, -14.5f), new Vector3(16f, 5f, 6f), 0.2f);
        shop.color = Concrete;
        // Starts the stairs on the sidewalk top at 0.18, against the floor's edge at z -8.5. Five
        // rises of 0.2 reach 1.18, just below the raised floor at 1.2.
        shop.transform = Matrix4x4.CreateRotationY(MathF.PI) * Matrix4x4.CreateTranslation(-6f, 0.18f, -8.5f);
        shop.AddStairs(Vector3.Zero, 4f, 5, 0.2f, 0.3f);
        shop.transform = Matrix4x4.Identity;
        shop.color = Rust;
        shop.transform = Matrix4x4.CreateRotationY(MathF.PI) * Matrix4x4.CreateTranslation(-6f, 5.6f, -10.6f);
        shop.AddWedge(Vector3.Zero, new Vector3(15f, 0.8f, 2.4f)); // awning
        shop.transform = Matrix4x4.Identity;
        shop.color = Tar;
        shop.AddBox(new Vector3(-6f, 2.5f, -11.48f), new Vector3(2.4f, 2.6f, 0.05f)); // door frame
        var shopLit = new MeshBuilder();
        Windows(shopLit, new Vector3(-6f, 3.3f, -11.5f), -Vector3.UnitZ, 14f, 2f, 6, 1, 77);
        shop.submesh = 1;
        shop.AddMesh(shopLit.ToMesh(), Matrix4x4.Identity);
        Static(root, "Shop", shop.ToMesh("Shop"), litVertex, litVertex, windowGlow);

        // A glass door pane drawn in the transparent pass.
        var pane = MeshBuilder.Box(new Vector3(2f, 2.3f, 0.04f), Color.white);
        // The pane's front lies at z -11.42, ahead of the door frame's at -11.455; set further
        // back, it would be hidden by the opaque frame.
        Static(root, "Glass door", pane, new Material(new Color(0.55f, 0.7f, 0.75f, 0.35f), ShaderKind.Transparent, "Glass"))
            .transform.position = new Vector3(-6f, 2.4f, -11.44f);

        // Tower block further away, mostly seen through the fog.
        var tower = new MeshBuilder { color = BlueGrey };
        // The points trace an L in order: a 14 by 14 square lacking a 6 by 8 corner.
        tower.AddExtrusion([new(0f, 0f), new(14f, 0f), new(14f, 6f), new(8f, 6f), new(8f, 14f), new(0f, 14f)], 34f, new Vector3(-66f, 0f, -58f));
        Static(root, "Tower", tower.ToMesh("Tower"), litVertex);
    }

    private static void Props(SceneObject root, Material litVertex)
    {
        var props = new MeshBuilder();
        // Barrels, one burning.
        Vector3[] barrels = [new(4f, 0.18f, -6.2f), new(4.9f, 0.18f, -6.6f), new(4.4f, 0.18f, -7.3f), new(-18f, 0.18f, 7.1f)];
        for (int i = 0; i < barrels.Length; i++)
        {
            props.color = i % 2 == 0 ? Rust : DarkGreen;
            // Half the height of 0.9 is added because the cylinder is placed by its centre; the
            // barrel then stands on the sidewalk. The first barrel also anchors the fire further
            // down.
            props.AddCylinder(barrels[i] + new Vector3(0f, 0.45f, 0f), 0.32f, 0.9f, 10);
        }
        // Dumpster.
        props.color = DarkGreen;
        props.AddBevelledBox(new Vector3(8.5f, 0.9f, -7.5f), new Vector3(3f, 1.4f, 1.6f), 0.08f);
        props.color = Tar;
        // Tilts the lid by about 14 degrees; it rests over the body, whose top is at 1.6.
        props.transform = Matrix4x4.CreateRotationX(-0.25f) * Matrix4x4.CreateTranslation(8.5f, 1.7f, -7.3f);
        props.AddBox(Vector3.Zero, new Vector3(3.1f, 0.08f, 1.7f));
        props.transform = Matrix4x4.Identity;
        // A wrecked car in the street.
        props.color = new Color(0.42f, 0.2f, 0.16f);
        props.transform = Matrix4x4.CreateRotationY(0.35f) * Matrix4x4.CreateTranslation(-9f, 0f, 1.5f);
        props.AddBevelledBox(new Vector3(0f, 0.75f, 0f), new Vector3(1.9f, 0.8f, 4.3f), 0.15f);
        props.AddBevelledBox(new Vector3(0f, 1.45f, -0.3f), new Vector3(1.7f, 0.65f, 2.2f), 0.18f);
        props.color = Tar;
        foreach (float sx in new[] { -0.9f, 0.9f })
            foreach (float sz in new[] { -1.35f, 1.35f })
            {
                // Read left to right: lay the cylinder on its side, move it to a corner of the
                // car, then apply the car's own turn and position. The last two factors must equal
                // those of the body above, or the wheels part from it. The centre height equals
                // the radius, so the wheels reach down to y 0.
                props.transform = Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(sx, 0.36f, sz) * Matrix4x4.CreateRotationY(0.35f) * Matrix4x4.CreateTranslation(-9f, 0f, 1.5f);
                props.AddCylinder(Vector3.Zero, 0.36f, 0.28f, 10);
            }
        props.transform = Matrix4x4.Identity;
        // Concrete road blocks.
        props.color = Concrete;
        for (int i = 0; i < 3; i++)
        {
            props.transform = Matrix4x4.CreateRotationY(0.2f * i) * Matrix4x4.CreateTranslation(14f + i * 0.3f, 0f, -2.5f + i * 2.2f);
            // The profile narrows from 1.2 at the base to 0.4 at the top. Starting at z -0.9 with
            // a length of 1.8 centres the block, so each one turns about its middle.
            props.AddPrism([new(-0.6f, 0f), new(0.6f, 0f), new(0.2f, 0.9f), new(-0.2f, 0.9f)], new Vector3(0f, 0f, -0.9f), Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, 1.8f);
        }
        props.transform = Matrix4x4.Identity;
        Static(root, "Props", props.ToMesh("Props"), litVertex);

        // Street lamps along the north sidewalk with warm point lights and power lines between them.
        var lampPoleMesh = new MeshBuilder { color = Tar };
        lampPoleMesh.AddCylinder(new Vector3(0f, 3.2f, 0f), 0.09f, 6.4f, 8);
        lampPoleMesh.AddBevelledBox(new Vector3(0f, 6.4f, -0.6f), new Vector3(0.25f, 0.15f, 1.4f), 0.04f);
        lampPoleMesh.submesh = 1;
        lampPoleMesh.color = Color.white;
        lampPoleMesh.AddBox(new Vector3(0f, 6.3f, -1.15f), new Vector3(0.3f, 0.06f, 0.4f));
        Mesh lampMesh = lampPoleMesh.ToMesh("Lamp");
        var bulb = new Material(WarmLight, ShaderKind.Unlit, "Lamp glow") { emissionColor = new Color(0.3f, 0.2f, 0.1f) };
        float[] lampX = [-24f, -12f, 0f, 12f];
        var tops = new List<Vector3>();
        for (int i = 0; i < lampX.Length; i++)
        {
            SceneObject lamp = Static(root, $"Lamp {i}", lampMesh, litVertex, bulb);
            lamp.transform.position = new Vector3(lampX[i], 0.18f, 7.6f);
            // Lamps 0, 2 and 3 get a real light; lamp 1 only has its glowing box.
            if (i % 2 == 0 || i == 3)
            {
                var glow = SceneObject.CreateChild(lamp.transform, "Light");
                glow.transform.localPosition = new Vector3(0f, 5.9f, -1.15f);
                Light pl = glow.AddComponent<Light>();
                pl.type = LightType.Point;
                pl.color = WarmLight;
                pl.intensity = 1.6f;
                pl.range = 11f;
                // LabFlicker takes its base from the intensity at Start, so 1.6 then swings
                // between 0.64 and 2.56.
                if (i == 3) glow.AddComponent<LabFlicker>().amount = 0.6f;
            }
            tops.Add(new Vector3(lampX[i], 6.9f, 7.6f));
        }
        var cables = SceneObject.CreateChild(root.transform, "Power lines");
        LineRenderer line = cables.AddComponent<LineRenderer>();
        line.sharedMaterial = new Material(Color.white, ShaderKind.Unlit, "Cable");
        line.startColor = line.endColor = new Color(0.06f, 0.06f, 0.07f);
        line.widthMultiplier = 0.05f;
        var points = new List<Vector3>();
        for (int i = 0; i + 1 < tops.Count; i++)
        {
            // Stops at 11/12 because the next span begins with the shared end point; the very last
            // top is added after the loops. Four lamps give 3 x 12 + 1 = 37 points. The sag is
            // zero at the lamps and 0.9 halfway.
            for (int k = 0; k < 12; k++)
            {
                float t = k / 12f;
                Vector3 p = Vector3.Lerp(tops[i], tops[i + 1], t);
                p.Y -= MathF.Sin(t * MathF.PI) * 0.9f; // sag
                points.Add(p);
            }
        }
        points.Add(tops[^1]);
        line.SetPositions(points.ToArray());

        // A warning laser across the shop stairs: an additive line fading from red to nothing.
        var laser = SceneObject.CreateChild(root.transform, "Warning beam").AddComponent<LineRenderer>();
        laser.sharedMaterial = new Material(Color.white, ShaderKind.Additive, "Beam");
        laser.startColor = new Color(1f, 0.15f, 0.1f, 0.9f);
        laser.endColor = new Color(1f, 0.15f, 0.1f, 0.1f);
        laser.startWidth = 0.06f;
        laser.endWidth = 0.02f;
        laser.SetPositions([new Vector3(-9f, 1.1f, -8.3f), new Vector3(-3f, 1.1f, -8.3f)]);

        // Fire in the first barrel: light, smoke and sparks.
        Vector3 fire = barrels[0] + new Vector3(0f, 0.95f, 0f);
        // The fire point lies at y 1.13, just above the barrel's rim at 1.08; the light hangs 0.6
        // higher, clear of the barrel.
        var fireLight = SceneObject.CreateChild(root.transform, "Fire light");
        fireLight.transform.position = fire + new Vector3(0f, 0.6f, 0f);
        Light fl = fireLight.AddComponent<Light>();
        fl.type = LightType.Point;
        fl.color = new Color(1f, 0.5f, 0.2f);
        fl.intensity = 2.2f;
        fl.range = 9f;
        fireLight.AddComponent<LabFlicker>();

        var flames = SceneObject.CreateChild(root.transform, "Flames");
        flames.transform.position = fire;
        // Turns the emission axis from forward to straight up, as for the smoke below; the sparks
        // use a positive angle to point down.
        flames.transform.eulerAngles = new Vector3(-90f, 0f, 0f);
        ParticleSystem f = flames.AddComponent<ParticleSystem>();
        f.sharedMaterial = new Material(new Color(1f, 0.55f, 0.2f), ShaderKind.Additive, "Flame");
        f.rateOverTime = 25f;
        f.startLifetime = new MinMaxRange(0.3f, 0.6f);
        f.startSpeed = new MinMaxRange(1f, 2f);
        f.startSize = new MinMaxRange(0.3f, 0.55f);
        f.shapeRadius = 0.22f;
        f.shapeAngle = 10f;
        f.colorOverLifetime = new ColorGradient((0f, new Color(1f, 0.8f, 0.4f, 0.55f)), (0.6f, new Color(1f, 0.35f, 0.1f, 0.35f)), (1f, new Color(0.5f, 0.1f, 0.05f, 0f)));

        var smoke = SceneObject.CreateChild(root.transform, "Smoke");
        smoke.transform.position = fire + new Vector3(0f, 0.4f, 0f);
        smoke.transform.eulerAngles = new Vector3(-90f, 0f, 0f);
        ParticleSystem s = smoke.AddComponent<ParticleSystem>();
        s.sharedMaterial = new Material(new Color(0.2f, 0.19f, 0.2f), ShaderKind.Transparent, "Smoke");
        s.simulationSpace = ParticleSystemSimulationSpace.World;
        s.rateOverTime = 14f;
        s.startLifetime = new MinMaxRange(3f, 4.5f);
        s.startSpeed = new MinMaxRange(0.8f, 1.4f);
        s.startSize = new MinMaxRange(0.6f, 1f);
        s.shapeAngle = 12f;
        s.drag = 0.25f;
        s.sizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 3.2f);
        // Opacity starts at zero, peaks at 15 percent of the lifetime and returns to zero, so
        // puffs neither pop in nor vanish abruptly while they grow to 3.2 times their size.
        s.colorOverLifetime = new ColorGradient((0f, new Color(1f, 1f, 1f, 0f)), (0.15f, new Color(1f, 1f, 1f, 0.7f)), (1f, new Color(1.2f, 1.15f, 1.15f, 0f)));

        // Sparks from the flickering lamp: bursts that fall and bounce on the pavement.
        var sparks = SceneObject.CreateChild(root.transform, "Sparks");
        // Sits just under the head of the last lamp, at x 12 and z 7.6 - 1.15 = 6.45; it is not a
        // child of the lamp, so a change to lampX must be repeated here.
        sparks.transform.position = new Vector3(12f, 6.2f, 6.45f);
        sparks.transform.eulerAngles = new Vector3(60f, 0f, 0f);
        ParticleSystem sp = sparks.AddComponent<ParticleSystem>();
        sp.sharedMaterial = new Material(new Color(1f, 0.75f, 0.35f), ShaderKind.Additive, "Spark");
        sp.simulationSpace = ParticleSystemSimulationSpace.World;
        sp.rateOverTime = 3f;
        sp.duration = 2.5f;
        sp.bursts = [new ParticleBurst(0.2f, 25), new ParticleBurst(1.4f, 12)];
        sp.startLifetime = new MinMaxRange(0.8f, 1.6f);
        sp.startSpeed = new MinMaxRange(1.5f, 4f);
        sp.startSize = new MinMaxRange(0.06f, 0.12f);
        sp.shapeAngle = 40f;
        sp.gravityModifier = 1f;
        sp.collision = true;
        // Matches the sidewalk top, which is the surface beneath this lamp.
        sp.collisionPlaneHeight = 0.18f;
        sp.bounce = 0.35f;
        sp.colorOverLifetime = ColorGradient.FromTo(Color.white, new Color(1f, 0.3f, 0.1f, 0f));
    }

    private static void CrateYard(SceneObject root, int count)
    {
        Mesh crate = CrateMesh();
        var yard = SceneObject.CreateChild(root.transform, "Crate yard");
        LabInstancedField field = yard.AddComponent<LabInstancedField>();
        field.mesh = crate;
        field.material = new Material("Crates") { mainTexture = CrateTexture() };
        var matrices = new List<Matrix4x4>(count);
        var tints = new List<Color>(count);
        const float spacing = 0.9f;
        const int cols = 22, rows = 50, maxHeight = 10;
        // Stacks of varying height with an aisle every sixth row; heights are then evened out to exactly `count` crates.
        var stacks = new List<(int x, int z)>();
        // Rows 5, 11 and so on up to 47 stay empty, which leaves 42 rows of 22, or 924 stacks.
        for (int cx = 0; cx < cols; cx++)
            for (int cz = 0; cz < rows; cz++)
                if (cz % 6 != 5) stacks.Add((cx, cz));
        var heights = stacks.Select(st => 1 + (int)(TextureGenerator.Hash(st.x, st.z, 5) * 7f)).ToArray();
        int total = heights.Sum();
        // Grows hashed stacks until the total is met, passing over full ones. The cap of 924 x 10
        // tries ensures that the loop ends even if the picks keep hitting full stacks.
        for (int i = 0; total < count && i < stacks.Count * maxHeight; i++)
        {
            int k = (int)(TextureGenerator.Hash(i, 3, 17) * stacks.Count);
            if (heights[k] >= maxHeight) continue;
            heights[k]++;
            total++;
        }
        // Does work only if the first heights already exceed the count. An excess of 10 over last
        // stacks of 7 and 5 removes 7, then 3; a stack may drop to nothing.
        for (int k = stacks.Count - 1; total > count && k >= 0; k--)
        {
            int cut = Math.Min(heights[k], total - count);
            heights[k] -= cut;
            total -= cut;
        }
        for (int k = 0; k < stacks.Count; k++)
        {
            (int cx, int cz) = stacks[k];
            for (int layer = 0; layer < heights[k]; layer++)
            {
                // With hashes from 0 to 1 the turn stays within 0.15 radians. A 0.7 crate turned
                // that far is about 0.8 wide, still inside the 0.9 spacing, so neighbours do not
                // cut into each other.
                float jitter = (TextureGenerator.Hash(cx * 3 + layer, cz, 9) - 0.5f) * 0.3f;
                matrices.Add(Matrix4x4.CreateRotationY(jitter) * Matrix4x4.CreateTranslation(15f + cx * spacing, 0.35f + layer * 0.7f, -22f + cz * spacing));
                float shade = 0.75f + 0.4f * TextureGenerator.Hash(cx, cz + layer * 97, 13);
                tints.Add(new Color(shade, shade * 0.97f, shade * 0.9f));
            }
        }
        // Both lists grew together, one entry per crate; LabInstancedField ignores the tints if
        // the lengths differ.
        field.matrices = matrices.ToArray();
        field.colors = tints.ToArray();
    }

    private static Mesh CrateMesh()
    {
        // PERF: twelve triangles per crate; the planks are in the texture.
        var b = new MeshBuilder { color = Color.white, uvScale = 1f / 0.7f };
        b.AddBox(Vector3.Zero, new Vector3(0.7f, 0.7f, 0.7f));
        return b.ToMesh("Crate");
    }

    private static Texture CrateTexture()
    {
        var tex = new Texture(64, 64, "Crate planks");
        var frame = new Color(0.3f, 0.2f, 0.12f);
        for (int y = 0; y < 64; y++)
        {
            for (int x = 0; x < 64; x++)
            {
                bool border = x < 6 || x >= 58 || y < 6 || y >= 58;
                // True for rows 0, 13, 26, 39 and 52; row 0 falls in the border, so four dark gaps
                // show between planks.
                bool gap = y % 13 == 0;
                // Integer division gives three neighbouring pixels the same hash, which draws the
                // grain as short horizontal streaks.
                float grain = 0.85f + 0.25f * TextureGenerator.Hash(x / 3, y, 21);
                Color plank = new Color(0.55f, 0.4f, 0.25f) * grain;
                tex.SetPixel(x, y, border ? frame * grain : gap ? frame : new Color(plank.r, plank.g, plank.b));
            }
        }
        tex.Apply();
        return tex;
    }
}
