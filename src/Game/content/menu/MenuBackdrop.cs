/*
 * Generates the menu's street scene in code: Build makes a root object, applies the fog and sky,
 * creates the four materials, then lets one helper per subject (camera, sun, ground, buildings,
 * lamps, wreck, junk, walker) hang its objects under that root. The helpers mostly collect shapes
 * in a MeshBuilder, whose colour and submesh settings hold for the shapes added after them, and
 * pass the finished mesh to Static. Positions are fixed numbers in a shared layout: the street
 * runs along z, x = 0 is its middle, the kerbs are at x = ±4.5 and the building fronts at x =
 * ±7.9. Moving one of these means adjusting the helpers that rely on it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

/// <summary>
/// The menu's 3D backdrop: an empty street at dusk, fogged, with lit windows, a few street lamps, a wrecked car
/// and a burning barrel, a lone survivor strolling the pavement, seen from a slowly drifting camera. The street is closed at its far end, so it still reads
/// as a street when the top graphics level turns the fog off.
/// </summary>
public static class MenuBackdrop
{
    /// <summary>
    /// Mesh tints set through MeshBuilder.color, which lets parts of many colours share the one lit
    /// material.
    /// </summary>
    private static readonly Color Asphalt = new(0.19f, 0.19f, 0.2f);
    private static readonly Color Road = new(0.13f, 0.13f, 0.14f);
    private static readonly Color Concrete = new(0.42f, 0.41f, 0.39f);
    private static readonly Color DarkConcrete = new(0.28f, 0.27f, 0.27f);
    private static readonly Color Rust = new(0.42f, 0.21f, 0.11f);
    private static readonly Color SicklyGreen = new(0.36f, 0.42f, 0.28f);
    private static readonly Color Brick = new(0.42f, 0.25f, 0.2f);
    private static readonly Color BlueGrey = new(0.27f, 0.3f, 0.35f);
    private static readonly Color Tar = new(0.1f, 0.1f, 0.1f);
    private static readonly Color LaneYellow = new(0.7f, 0.58f, 0.24f);
    private static readonly Color Warm = new(1f, 0.68f, 0.38f);
    /// <summary>
    /// Used for the fog, the lower sky and the camera background alike, so that distant geometry
    /// fades into the same colour as what lies behind it. Change it here rather than in one of
    /// those places.
    /// </summary>
    private static readonly Color FogColour = new(0.33f, 0.26f, 0.3f);

    /// <summary>Builds the backdrop under a new root object and returns the camera.</summary>
    public static Camera Build()
    {
        var root = new SceneObject("Backdrop");
        Atmosphere();
        var lit = new Material("Street");
        // Drawn for submesh 2 of the building meshes, the lit panes; the emission keeps them
        // bright whatever light falls on the wall.
        var glow = new Material(Color.white, ShaderKind.Lit, "Lit windows") { emissionColor = new Color(0.9f, 0.58f, 0.3f) };
        var lampGlow = new Material(Color.white, ShaderKind.Unlit, "Lamp glass") { color = new Color(1f, 0.85f, 0.6f) };
        var fire = new Material(new Color(1f, 0.55f, 0.18f), ShaderKind.Additive, "Fire");

        Camera camera = MakeCamera(root);
        Sun(root);
        Street(root, lit);
        Buildings(root, lit, glow);
        Lamps(root, lit, lampGlow);
        Wreck(root, lit, fire);
        Junk(root);
        MenuStreetWalker.Build(root.transform);
        return camera;
    }

    // Late dusk over the street, the fog closing in early so the far end fades out behind the title.
    private static readonly AtmospherePreset Evening = new(
        fogColor: FogColour, fogStart: 12f, fogEnd: 85f,
        ambientSky: new Color(0.28f, 0.27f, 0.38f), ambientEquator: new Color(0.24f, 0.19f, 0.2f), ambientGround: new Color(0.09f, 0.08f, 0.08f),
        skyTop: new Color(0.07f, 0.08f, 0.19f), skyHorizon: new Color(0.8f, 0.4f, 0.26f), skyBottom: FogColour, skyHorizonSharpness: 2.4f);

    /// <summary>
    /// This goes to the static RenderSettings, not to an object under the root, so removing the
    /// backdrop's root does not undo it.
    /// </summary>
    private static void Atmosphere() => RenderSettings.Apply(Evening);

    private static Camera MakeCamera(SceneObject root)
    {
        SceneObject obj = SceneObject.CreateChild(root.transform, "Main Camera");
        obj.tag = Camera.MainCameraTag;
        Camera camera = obj.AddComponent<Camera>();
        camera.fieldOfView = 52f;
        camera.nearClipPlane = 0.2f;
        // Must reach past the warehouse and its water tower, about 90 units from the camera,
        // because the street's end has to stay visible when fog is off.
        camera.farClipPlane = 260f;
        camera.backgroundColor = FogColour;
        MenuCameraDrift drift = obj.AddComponent<MenuCameraDrift>();
        drift.origin = new Vector3(2.2f, 1.9f, -6f);
        drift.target = new Vector3(-1.2f, 3.2f, 40f);
        // Needs origin and target set first. At 0 seconds the sway is zero, so the camera stands
        // exactly on origin from the start, and the first Update carries on from there without a
        // jump.
        drift.Place(0f);
        return camera;
    }

    // Low behind the far end of the street: long shadows run towards the camera.
    private static void Sun(SceneObject root) => StreetKit.DuskSun(root.transform, 16f, 200f, new Color(1f, 0.62f, 0.42f), 0.95f);

    /// <summary>
    /// The order of the materials is the order of the submeshes: buildings pass lit, lit, glow for
    /// walls, dark panes and lit panes. The object is left at the root's origin, so a mesh can be
    /// built in street coordinates, or around zero and moved afterwards as the wreck is.
    /// </summary>
    private static SceneObject Static(SceneObject root, string name, Mesh mesh, params Material?[] materials)
    {
        SceneObject obj = SceneObject.CreateChild(root.transform, name);
        obj.AddComponent<MeshFilter>().sharedMesh = mesh;
        obj.AddComponent<MeshRenderer>().sharedMaterials = materials;
        return obj;
    }

    /// <summary>
    /// Layers are stacked by small heights so that no two faces share a plane and flicker: asphalt
    /// at 0, road top at 0.02, lane dashes up to 0.03, pavement top at 0.18, joints up to 0.19.
    /// Objects standing on the pavement use that 0.18 as their base.
    /// </summary>
    private static void Street(SceneObject root, Material lit)
    {
        var b = new MeshBuilder { color = Asphalt };
        b.AddPlane(new Vector3(0f, 0f, 40f), 400f, 400f, 4, 4);
        b.color = Road;
        b.AddBox(new Vector3(0f, 0.01f, 45f), new Vector3(9f, 0.02f, 130f));
        b.color = Concrete;
        b.AddBevelledBox(new Vector3(-6.1f, 0.09f, 45f), new Vector3(3.2f, 0.18f, 130f), 0.05f);
        b.AddBevelledBox(new Vector3(6.1f, 0.09f, 45f), new Vector3(3.2f, 0.18f, 130f), 0.05f);
        b.color = DarkConcrete;
        for (int i = -4; i < 52; i++)
        {
            // Paving joints.
            b.AddBox(new Vector3(-6.1f, 0.185f, i * 2.5f), new Vector3(3.1f, 0.01f, 0.06f));
            b.AddBox(new Vector3(6.1f, 0.185f, i * 2.5f), new Vector3(3.1f, 0.01f, 0.06f));
        }
        b.color = LaneYellow;
        // Dashes 2.4 long every 5 units leave gaps of 2.6.
        for (int i = -2; i < 26; i++) b.AddBox(new Vector3(0f, 0.025f, i * 5f), new Vector3(0.16f, 0.01f, 2.4f));
        SceneObject ground = Static(root, "Street", b.ToMesh("Street"), lit);
        // The ground lies beneath everything else, so its own shadow would add next to nothing;
        // only casting is turned off.
        ground.GetComponent<MeshRenderer>()!.shadowCastingMode = ShadowCastingMode.Off;
    }

    private static void Buildings(SceneObject root, Material lit, Material glow)
    {
        // (side, z centre, width along the street, height, depth, colour)
        (float side, float z, float w, float h, float d, Color colour)[] blocks =
        [
            (-1f, 2f, 9f, 11f, 10f, Brick),
            (-1f, 12f, 10f, 16f, 12f, BlueGrey),
            (-1f, 23f, 11f, 9f, 10f, SicklyGreen),
            (-1f, 35f, 12f, 14f, 12f, Brick),
            (-1f, 48f, 13f, 19f, 12f, DarkConcrete),
            (-1f, 62f, 13f, 12f, 12f, BlueGrey),
            (1f, 0f, 10f, 8f, 10f, DarkConcrete),
            (1f, 11f, 11f, 13f, 12f, Brick),
            (1f, 23f, 10f, 18f, 12f, BlueGrey),
            (1f, 35f, 13f, 10f, 10f, SicklyGreen),
            (1f, 49f, 13f, 15f, 12f, Brick),
            (1f, 63f, 13f, 22f, 14f, DarkConcrete),
        ];
        int seed = 3;
        foreach ((float side, float z, float w, float h, float d, Color colour) in blocks)
        {
            var b = new MeshBuilder { color = colour };
            // Adding half the depth keeps the front at 7.9 for any depth: with d = 10 the centre
            // is at 12.9 and the block spans 7.9 to 17.9.
            float x = side * (7.9f + d * 0.5f);
            b.AddBevelledBox(new Vector3(x, h * 0.5f, z), new Vector3(d, h, w - 0.6f), 0.2f);
            b.color = DarkConcrete;
            b.AddBevelledBox(new Vector3(x, h + 0.2f, z), new Vector3(d + 0.3f, 0.4f, w - 0.3f), 0.08f);
            // Ground-floor awning over the shop fronts.
            b.color = Rust;
            b.AddBox(new Vector3(side * 8.35f, 3.1f, z), new Vector3(1f, 0.12f, w - 2.4f));
            // The window area runs from y = 4.3, clear of the awning, to 0.7 below the roof
            // whatever the height: h = 11 gives centre 7.3 and height 6, so 4.3 to 10.3. The seed
            // rises per block to vary the lit rooms; as it rises before the next line, the first
            // block uses 3 and is named "Block 4".
            Windows(b, new Vector3(side * 7.9f, h * 0.5f + 1.8f, z), new Vector3(-side, 0f, 0f), w - 2.6f, h - 5f, seed++);
            Static(root, $"Block {seed}", b.ToMesh($"Block {seed}"), lit, lit, glow);
        }

        // The far end: a wide warehouse across the street with a water tower behind it.
        var end = new MeshBuilder { color = BlueGrey };
        // 34 wide against a gap of 15.8 between the building fronts, so it closes the view down
        // the street.
        end.AddBevelledBox(new Vector3(0f, 9f, 78f), new Vector3(34f, 18f, 10f), 0.3f);
        end.color = Rust;
        end.AddWedge(new Vector3(0f, 19.5f, 78f), new Vector3(34f, 3f, 10f));
        end.color = DarkConcrete;
        end.AddBox(new Vector3(0f, 2.5f, 72.9f), new Vector3(8f, 5f, 0.2f));
        end.AddCylinder(new Vector3(9f, 26f, 84f), 2.6f, 5f, 10);
        end.color = Tar;
        // The parity of i picks the x side and i < 2 the z side, giving four corners. The legs
        // reach y = 24, half a unit into the tank, whose bottom is at 23.5.
        for (int i = 0; i < 4; i++) end.AddCylinder(new Vector3(9f + (i % 2 == 0 ? -1.8f : 1.8f), 20f, 84f + (i < 2 ? -1.8f : 1.8f)), 0.15f, 8f, 6);
        Windows(end, new Vector3(0f, 11f, 72.95f), new Vector3(0f, 0f, -1f), 28f, 9f, 99);
        Static(root, "Warehouse", end.ToMesh("Warehouse"), lit, lit, glow);
    }

    // Window panes on a wall facing `facing`: submesh 1 dark glass, submesh 2 lit rooms.
    private static void Windows(MeshBuilder b, Vector3 centre, Vector3 facing, float width, float height, int seed)
    {
        // The horizontal direction along the wall; facing (-1, 0, 0) gives (0, 0, 1). A vertical
        // facing would give a zero vector and collapse the grid.
        Vector3 side = Vector3.Cross(Vector3.UnitY, facing);
        // Rounding down keeps columns at least 2.2 apart, so 1.2-wide panes cannot overlap: a
        // width of 6.4 gives 2 columns, 3.2 apart. The minimum of 1 covers walls narrower than one
        // step.
        int cols = Math.Max(1, (int)(width / 2.2f));
        int rows = Math.Max(1, (int)(height / 3f));
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < cols; c++)
            {
                float u = (c + 0.5f) / cols - 0.5f, v = (r + 0.5f) / rows - 0.5f;
                Vector3 p = centre + side * (u * width) + Vector3.UnitY * (v * height) + facing * 0.04f;
                // About a third of the rooms come out lit.
                bool litRoom = Hash(c, r, seed) > 0.68f;
                b.submesh = litRoom ? 2 : 1;
                b.color = litRoom ? Color.white : new Color(0.08f, 0.09f, 0.11f);
                // Boxes are not rotated, so this fits only walls facing along x or z. The 0.08
                // depth with the 0.04 offset above puts the pane's back on the wall plane and its
                // front just proud of it.
                Vector3 size = Vector3.Abs(side) * 1.2f + new Vector3(0f, 1.5f, 0f) + Vector3.Abs(facing) * 0.08f;
                b.AddBox(p, size);
            }
        }
        // Shapes added later go back to the first material. The colour is not restored and stays
        // that of the last pane, so set it before adding more.
        b.submesh = 0;
    }

    // A repeatable value in [0, 1) per window, so the same rooms are lit every time.
    private static float Hash(int x, int y, int seed)
    {
        // Overflow is intended here: the products wrap and are mixed by XOR.
        uint h = unchecked((uint)(x * 73856093) ^ (uint)(y * 19349663) ^ (uint)(seed * 83492791));
        h ^= h >> 13;
        h = unchecked(h * 0x5bd1e995u);
        h ^= h >> 15;
        // Keeps 24 bits, which a float holds exactly, and divides by 2^24, so the largest result
        // stays just below 1.
        return (h & 0xFFFFFF) / 16777216f;
    }

    private static void Lamps(SceneObject root, Material lit, Material lampGlow)
    {
        var poles = new MeshBuilder { color = Tar };
        var heads = new MeshBuilder { color = Color.white };
        float[] zs = [12f, 28f, 44f, 60f];
        for (int i = 0; i < zs.Length; i++)
        {
            // Lamps alternate sides, starting on the right; subtracting side times a length below
            // makes the arm, head and light reach towards the road from either kerb.
            float side = i % 2 == 0 ? 1f : -1f;
            float x = side * 5.2f;
            poles.AddCylinder(new Vector3(x, 2.6f, zs[i]), 0.09f, 5.2f, 8);
            poles.AddBox(new Vector3(x - side * 0.7f, 5.2f, zs[i]), new Vector3(1.5f, 0.1f, 0.12f));
            heads.AddBox(new Vector3(x - side * 1.35f, 5.05f, zs[i]), new Vector3(0.55f, 0.14f, 0.3f));

            SceneObject lamp = SceneObject.CreateChild(root.transform, $"Lamp light {i}");
            // Hangs a little below the head, whose underside is at 4.98, so the light is not
            // inside the box.
            lamp.transform.position = new Vector3(x - side * 1.35f, 4.6f, zs[i]);
            Light light = lamp.AddComponent<Light>();
            light.type = LightType.Point;
            light.color = Warm;
            light.intensity = 2.2f;
            light.range = 13f;
        }
        Static(root, "Lamp poles", poles.ToMesh("Lamp poles"), lit);
        // The heads are an object of their own because they need the unlit material and no shadow,
        // while the poles keep theirs.
        Static(root, "Lamp heads", heads.ToMesh("Lamp heads"), lampGlow).GetComponent<MeshRenderer>()!.shadowCastingMode = ShadowCastingMode.Off;
    }

    private static void Wreck(SceneObject root, Material lit, Material fire)
    {
        // A car left across the lane, nose into the kerb.
        var car = new MeshBuilder { color = Rust };
        // The car is modelled around zero with its wheels touching y = 0, so that the position and
        // rotation set below place it as a whole.
        car.AddBevelledBox(new Vector3(0f, 0.75f, 0f), new Vector3(1.9f, 0.8f, 4.3f), 0.12f);
        car.color = new Color(0.3f, 0.16f, 0.1f);
        car.AddBevelledBox(new Vector3(0f, 1.45f, -0.3f), new Vector3(1.7f, 0.65f, 2.2f), 0.1f);
        car.color = new Color(0.07f, 0.08f, 0.1f);
        // The glass is 0.04 wider than the cabin but shorter and lower, so it shows only as side
        // windows, 0.02 out on each side.
        car.AddBox(new Vector3(0f, 1.45f, -0.3f), new Vector3(1.74f, 0.45f, 1.9f));
        car.color = Tar;
        foreach (float wx in new[] { -0.95f, 0.95f })
            foreach (float wz in new[] { -1.35f, 1.35f })
                car.AddBox(new Vector3(wx, 0.36f, wz), new Vector3(0.28f, 0.72f, 0.72f));
        SceneObject wreck = Static(root, "Wreck", car.ToMesh("Wreck"), lit);
        wreck.transform.position = new Vector3(-2.2f, 0f, 18f);
        wreck.transform.rotation = Rotations.Euler(0f, 28f, 3f);

        // A burning barrel beside it, with its flickering light.
        var barrel = new MeshBuilder { color = new Color(0.25f, 0.28f, 0.22f) };
        barrel.AddCylinder(new Vector3(0f, 0.45f, 0f), 0.32f, 0.9f, 10);
        SceneObject drum = Static(root, "Barrel", barrel.ToMesh("Barrel"), lit);
        drum.transform.position = new Vector3(3.6f, 0.18f, 14f);
        SceneObject flame = Static(root, "Flame", MeshBuilder.Sphere(0.28f, Color.white, 8, 6), fire);
        // Stretched to 0.42 above and below its centre, the flame starts at 0.83, inside the drum
        // whose rim is at 1.08, and so seems to rise out of it.
        flame.transform.position = new Vector3(3.6f, 1.25f, 14f);
        flame.transform.localScale = new Vector3(1f, 1.5f, 1f);
        flame.GetComponent<MeshRenderer>()!.shadowCastingMode = ShadowCastingMode.Off;
        Light light = flame.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = new Color(1f, 0.5f, 0.2f);
        light.intensity = 2.6f;
        light.range = 9f;
        // Repeats the light's intensity of 2.6; change the two together.
        flame.AddComponent<FireFlicker>().baseIntensity = 2.6f;
    }

    // Litter bags and cones that are there or not each time, and one of three heaps of junk by the kerb.
    private static void Junk(SceneObject root)
    {
        var junk = SceneObject.CreateChild(root.transform, "Junk").transform;
        (float X, float Z)[] spots = [(5.4f, 9f), (-5.6f, 12.5f), (5.8f, 21f), (-5.3f, 26f), (5.5f, 33f), (-5.7f, 40f)];
        for (int i = 0; i < spots.Length; i++)
        {
            var at = new Vector3(spots[i].X, 0.18f, spots[i].Z);
            // Indices 2 and 5 become cones, the other four litter, each with its own number from
            // 400 + i.
            SceneObject bag = i % 3 == 2 ? StreetKit.Cone(junk, at) : StreetKit.Litter(junk, at, 400 + i, 0.6f);
            bag.AddComponent<RandomVisible>(v => v.m_random = 60f);
        }

        var heap = SceneObject.CreateChild(junk, "Kerb heap");
        var spot = new Vector3(-5.4f, 0.18f, 16.5f);
        // Crates and barrels are pairs, so each pair gets a parent that can be switched as one
        // object; the barrier is a single piece and needs none.
        SceneObject crates = SceneObject.CreateChild(heap.transform, "Crates");
        StreetKit.Clutter(crates.transform, spot + new Vector3(0.2f, 0f, -0.6f), 12f, 1);
        StreetKit.Clutter(crates.transform, spot + new Vector3(-0.4f, 0f, 0.5f), 40f, 1);
        SceneObject barrels = SceneObject.CreateChild(heap.transform, "Barrels");
        StreetKit.Clutter(barrels.transform, spot + new Vector3(0f, 0f, -0.4f), 0f, 0);
        StreetKit.Clutter(barrels.transform, spot + new Vector3(0.5f, 0f, 0.4f), 0f, 0);
        SceneObject barrier = StreetKit.Clutter(heap.transform, spot, 8f, 2);
        // The three heaps are built on the same spot, so each must be in this list: one left out
        // would stay standing in the middle of the chosen one.
        heap.AddComponent<RandomObjectEnabled>().m_list = [crates, barrels, barrier];
    }
}
