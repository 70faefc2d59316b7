using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Rendering;

/// <summary>
/// "Structure_01", the first-person sandbox: a walled concrete yard with stairs, a ramp, ledges of several heights
/// and stacks of crates, every weapon of the game lying in a row ready to take, ammunition and medical kits, and
/// plain walls to shoot at.
/// </summary>
public static class Structure_01
{
    public const string SceneName = "Structure_01";

    public const float YardHalf = 30f, WallHeight = 4.5f;

    public static readonly Vector3 PlayerStart = new(0f, 0f, -24f);

    /// <summary>The weapon row across the yard: weapon <c>id</c> lies at x = <see cref="RowStartX"/> + id × <see cref="RowSpacing"/>.</summary>
    public const float RowZ = -15f, RowStartX = -13.75f, RowSpacing = 2.5f;

    /// <summary>The wall the weapons are tried on, across the far end of the yard.</summary>
    public const float TargetWallZ = -2f;

    public static Vector3 WeaponSpot(int id) => new(RowStartX + id * RowSpacing, 0.05f, RowZ);

    public static void Register() => SceneManager.RegisterScene(SceneName, Build);

    private static IEnumerable<float> Build()
    {
        LevelSetup.EnsureGameManager();
        var root = new SceneObject("Structure_01").transform;
        StreetKit.DuskAtmosphere(30f, 120f);
        Light sun = StreetKit.DuskSun(root, 30f, 25f);
        List<SceneObject> floodlights = BuildYard(root);
        yield return 0.3f;
        BuildStructures(root);
        BuildTargets(root);
        // The fires in the far corners and the litter by the walls follow the graphics level (the floodlights are the
        // world buttons' to switch).
        LevelSetup.GraphicsGroup(root, sun);
        yield return 0.5f;

        GameController level = LevelSetup.LevelController(root, GameController.TypeGame.StoryMode, decalLimit: 60);
        ScreenController hud = HudBuilder.Create();
        BuildButtonRow(root, hud, floodlights);
        var all = new int[WeaponCatalog.Count];
        for (int i = 0; i < all.Length; i++) all[i] = i;
        FirstPersonController player = LevelSetup.Player(root, PlayerStart, 0f, all, loadOwned: true);
        yield return 0.75f;

        var pickups = SceneObject.CreateChild(root, "Pickups").transform;
        var route = new List<Vector3>();
        for (int id = 0; id < WeaponCatalog.Count; id++)
        {
            // Take-it-or-leave-it trial: weapons found here are not kept in the save.
            LevelSetup.WeaponPickup(pickups, id, WeaponSpot(id), 90f, unlock: false);
            route.Add(WeaponSpot(id) with { Y = 0f });
            if (!WeaponCatalog.Get(id).isMelee)
                LevelSetup.AmmunitionPickup(pickups, id, (short)(WeaponCatalog.Get(id).capacity * 2), WeaponSpot(id) + new Vector3(0f, 0f, -2.2f));
        }
        LevelSetup.MedKitPickup(pickups, 50, new Vector3(-20f, 0.05f, -20f));
        LevelSetup.MedKitPickup(pickups, 50, new Vector3(20f, 0.05f, -20f));
        LevelSetup.MedKitPickup(pickups, 50, new Vector3(-21f, 3.05f, 8f));

        LevelSetup.Route(root, "Route", route.ToArray(), level, player);

        LevelSetup.BakeWalkable(Bounds.FromMinMax(new Vector3(-YardHalf - 1f, -1f, -YardHalf - 1f), new Vector3(YardHalf + 1f, 8f, YardHalf + 1f)), cellSize: 0.5f, maxLevels: 4);
        yield return 1f;
    }

    private static Material? _concrete, _boardTube;

    private static Material BoardTube => _boardTube ??= new Material(new Color(1f, 0.95f, 0.85f), ShaderKind.Unlit, "Board tube") { emissionColor = new Color(1f, 0.95f, 0.85f) };

    private static Material Concrete => _concrete ??= new Material("Yard concrete")
    {
        mainTexture = TextureGenerator.Noise(256, 256, new Color(0.9f, 0.9f, 0.9f), new Color(1.03f, 1.02f, 1.01f), 12, 4, 11),
        mainTextureScale = new Vector2(0.2f, 0.2f),
    };

    private static SceneObject Block(Transform parent, string name, Vector3 center, Vector3 size, Color colour, float bevel = 0.04f)
    {
        var b = new MeshBuilder { color = colour };
        b.AddBevelledBox(Vector3.Zero, size, bevel);
        SceneObject block = StreetKit.Prop(parent, name, b.ToMesh(name), [Concrete], "Default", (Vector3.Zero, size));
        block.transform.position = center;
        return block;
    }

    private static Mesh? _unitWall;

    /// <summary>
    /// A wall slab: one metre cube stretched to <paramref name="size"/> (along its own x after turning by
    /// <paramref name="yaw"/>), whose concrete is tiled by its stretch so the grain stays one metre wide.
    /// </summary>
    private static SceneObject TiledWall(Transform parent, string name, Vector3 center, float yaw, Vector3 size, Color colour)
    {
        _unitWall ??= MeshBuilder.Box(Vector3.One, Color.white);
        SceneObject wall = StreetKit.Prop(parent, name, _unitWall, [new Material(Concrete) { color = colour }], "Default", (Vector3.Zero, Vector3.One));
        wall.transform.position = center;
        wall.transform.rotation = Rotations.Euler(0f, yaw, 0f);
        wall.transform.localScale = size;
        wall.AddComponent<AdaptShaderScale>().axisZ = true;
        return wall;
    }

    private static List<SceneObject> BuildYard(Transform root)
    {
        var yard = SceneObject.CreateChild(root, "Yard").transform;
        var floor = new MeshBuilder { color = Palette.Concrete };
        floor.AddPlane(Vector3.Zero, YardHalf * 2f, YardHalf * 2f, 12, 12);
        floor.color = Palette.LaneYellow;
        // Painted lane marks: where the weapons lie and where to stand to shoot.
        floor.AddBox(new Vector3(0f, 0.005f, RowZ - 1.2f), new Vector3(31f, 0.01f, 0.12f));
        floor.AddBox(new Vector3(0f, 0.005f, RowZ + 1.2f), new Vector3(31f, 0.01f, 0.12f));
        for (int i = 0; i < 12; i++) floor.AddBox(new Vector3(RowStartX + i * RowSpacing, 0.005f, RowZ + 6f), new Vector3(0.12f, 0.01f, 8f));
        SceneObject ground = StreetKit.Prop(yard, "Floor", floor.ToMesh("Yard floor"), [Concrete], "Default",
            (new Vector3(0f, -0.5f, 0f), new Vector3(YardHalf * 2f + 4f, 1f, YardHalf * 2f + 4f)));
        ground.GetComponent<MeshRenderer>()!.shadowCastingMode = ShadowCastingMode.Off;
        StreetKit.Ground(yard, 300f).transform.position = new Vector3(0f, -0.02f, 0f);

        // The compound's walls, with buttresses so the long faces read at a distance.
        Color wall = Palette.DarkConcrete;
        float len = YardHalf * 2f + 1f, y = WallHeight * 0.5f;
        TiledWall(yard, "Wall north", new Vector3(0f, y, YardHalf + 0.5f), 0f, new Vector3(len, WallHeight, 1f), wall);
        TiledWall(yard, "Wall south", new Vector3(0f, y, -YardHalf - 0.5f), 0f, new Vector3(len, WallHeight, 1f), wall);
        TiledWall(yard, "Wall west", new Vector3(-YardHalf - 0.5f, y, 0f), 90f, new Vector3(len, WallHeight, 1f), wall);
        TiledWall(yard, "Wall east", new Vector3(YardHalf + 0.5f, y, 0f), 90f, new Vector3(len, WallHeight, 1f), wall);
        for (float t = -YardHalf + 5f; t < YardHalf; t += 10f)
        {
            Block(yard, "Buttress", new Vector3(t, 1.5f, YardHalf - 0.2f), new Vector3(0.8f, 3f, 0.6f), Palette.Concrete);
            Block(yard, "Buttress", new Vector3(-YardHalf + 0.2f, 1.5f, t), new Vector3(0.6f, 3f, 0.8f), Palette.Concrete);
            Block(yard, "Buttress", new Vector3(YardHalf - 0.2f, 1.5f, t), new Vector3(0.6f, 3f, 0.8f), Palette.Concrete);
        }
        // Floodlights on the walls.
        var lights = new List<SceneObject>();
        foreach ((float x, float z, float yaw) in new[] { (-29.5f, -20f, 90f), (29.5f, -20f, -90f), (-29.5f, 10f, 90f), (29.5f, 10f, -90f) })
        {
            SceneObject lamp = StreetKit.StreetLamp(yard, new Vector3(x, 0f, z), yaw, on: true, followsGraphics: false);
            if (lamp.transform.Find("Lamp light") is { } light) lights.Add(light.sceneObject);
        }
        foreach (float x in new[] { -27f, 27f })
        {
            StreetKit.BurningBarrel(yard, new Vector3(x, 0f, 27f));
            StreetKit.Litter(yard, new Vector3(x * 0.9f, 0f, 24.5f), (int)x + 40);
        }
        return lights;
    }

    /// <summary>The store room in the south-west corner: its shutter, the crate to carry inside.</summary>
    public const float StoreEastX = -25f, StoreNorthZ = -24.5f;

    /// <summary>
    /// A row of world buttons on the south wall, left of the start: floodlights off, floodlights on, and the store
    /// room's shutter (once). Inside the store waits a crate to carry.
    /// </summary>
    public static ButtonControl[] BuildButtonRow(Transform root, ScreenController hud, List<SceneObject> floodlights)
    {
        var row = SceneObject.CreateChild(root, "Button row").transform;
        float wallFace = -YardHalf + 0.02f;
        Block(row, "Button board", new Vector3(-17.5f, 1.4f, wallFace + 0.05f), new Vector3(8.4f, 1.6f, 0.1f), Palette.Concrete, 0.01f);
        // A lit tube over the board, which lies in the wall's shadow at dusk (a mesh, not a light: it stays at every graphics level).
        var tube = SceneObject.CreateChild(row, "Board tube");
        tube.transform.position = new Vector3(-17.5f, 2.35f, wallFace + 0.08f);
        tube.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(new Vector3(6f, 0.07f, 0.07f), Color.white);
        tube.AddComponent<MeshRenderer>().sharedMaterials = [BoardTube];
        WorldButtons.Placed off = WorldButtons.Panel(row, "Lights off", new Vector3(-20.5f, 1.2f, wallFace + 0.1f), 0f, hud, once: false, lampTurnsGreen: false);
        off.Button.m_desableObjects = floodlights.ToArray();
        WorldButtons.Placed on = WorldButtons.Panel(row, "Lights on", new Vector3(-17.5f, 1.2f, wallFace + 0.1f), 0f, hud, once: false, lampTurnsGreen: false);
        on.Button.m_activeObjects = floodlights.ToArray();
        off.RedLamp.SetActive(true);
        on.RedLamp.SetActive(false);
        on.GreenLamp.SetActive(true);

        // The store room: the yard's walls behind it, two new walls and the shutter in the east one.
        Color wall = Palette.DarkConcrete;
        float h = 3f;
        Block(row, "Store wall north", new Vector3((StoreEastX - YardHalf) * 0.5f, h * 0.5f, StoreNorthZ), new Vector3(YardHalf + StoreEastX + 0.3f, h, 0.3f), wall);
        Block(row, "Store wall east", new Vector3(StoreEastX, h * 0.5f, -29.6f), new Vector3(0.3f, h, 0.8f), wall);
        Block(row, "Store wall east", new Vector3(StoreEastX, h * 0.5f, StoreNorthZ - 0.4f), new Vector3(0.3f, h, 0.8f), wall);
        Block(row, "Store lintel", new Vector3(StoreEastX, h - 0.2f, (StoreNorthZ - YardHalf) * 0.5f), new Vector3(0.3f, 0.4f, YardHalf + StoreNorthZ), wall);
        float gapFrom = -29.2f, gapTo = StoreNorthZ - 0.8f;
        RotateObject shutter = WorldButtons.Shutter(row, new Vector3(StoreEastX, 0f, (gapFrom + gapTo) * 0.5f), 90f, new Vector2(gapTo - gapFrom, h - 0.4f));
        WorldButtons.Placed store = WorldButtons.Panel(row, "Store shutter", new Vector3(-14.5f, 1.2f, wallFace + 0.1f), 0f, hud, once: true);
        store.Button.m_obj = shutter;
        WorldButtons.CarryCrate(row, new Vector3(-27.5f, 0f, -27f), 15f);
        LevelSetup.MedKitPickup(row, 50, new Vector3(-28.5f, 0.05f, -28.8f));
        return [off.Button, on.Button, store.Button];
    }

    private static void BuildStructures(Transform root)
    {
        var s = SceneObject.CreateChild(root, "Structures").transform;

        // West: stairs up to a 3 m platform with a low parapet.
        var stairs = new MeshBuilder { color = Palette.Concrete };
        stairs.AddStairs(Vector3.Zero, 3f, 12, 0.25f, 0.4f);
        SceneObject flight = StreetKit.Prop(s, "Stairs", stairs.ToMesh("Stairs"), [Concrete], "Default");
        for (int k = 0; k < 12; k++)
        {
            // One box per step, so the capsule climbs them as steps and bullets stop on the treads.
            var box = flight.AddComponent<Engine.Physics.BoxCollider>();
            box.center = new Vector3(0f, (k + 1) * 0.25f * 0.5f, k * 0.4f + 0.2f);
            box.size = new Vector3(3f, (k + 1) * 0.25f, 0.4f);
        }
        flight.transform.position = new Vector3(-21f, 0f, -4.8f);
        Block(s, "Platform west", new Vector3(-21f, 1.5f, 4f), new Vector3(8f, 3f, 8f), Palette.Concrete);
        Block(s, "Parapet", new Vector3(-17.1f, 3.45f, 4f), new Vector3(0.2f, 0.9f, 8f), Palette.DarkConcrete);
        Block(s, "Parapet", new Vector3(-21f, 3.45f, 7.9f), new Vector3(8f, 0.9f, 0.2f), Palette.DarkConcrete);

        // East: a ramp up to a 2 m ledge.
        var ramp = new MeshBuilder { color = Palette.Concrete };
        ramp.AddWedge(Vector3.Zero, new Vector3(3f, 2f, 7f));
        SceneObject wedge = StreetKit.Prop(s, "Ramp", ramp.ToMesh("Ramp"), [Concrete], "Default");
        var rampCollider = wedge.AddComponent<Engine.Physics.MeshCollider>();
        rampCollider.sharedMesh = wedge.GetComponent<MeshFilter>()!.sharedMesh;
        wedge.transform.position = new Vector3(21f, 1f, -3.5f);
        Block(s, "Ledge east", new Vector3(21f, 1f, 4f), new Vector3(6f, 2f, 8f), Palette.Concrete);

        // Middle: ledges of growing height (steps the player can and cannot climb).
        float[] heights = [0.2f, 0.35f, 0.6f, 1f, 1.5f];
        for (int i = 0; i < heights.Length; i++)
            Block(s, $"Ledge {heights[i]:0.00} m", new Vector3(-8f + i * 4f, heights[i] * 0.5f, 6f), new Vector3(3f, heights[i], 3f), Palette.Walls[i % Palette.Walls.Length]);

        // Crate stacks and barrels, some to shoot apart.
        // (Kept out of the lanes between the weapon row and the target wall.)
        StreetKit.Clutter(s, new Vector3(-25f, 0f, -12f), 10f, 1);
        StreetKit.Clutter(s, new Vector3(-24f, 0f, -12.2f), 35f, 1);
        StreetKit.Clutter(s, new Vector3(-24.5f, 0.9f, -12.1f), 20f, 1);
        StreetKit.Clutter(s, new Vector3(25f, 0f, -12f), 0f, 0);
        StreetKit.Clutter(s, new Vector3(25.8f, 0f, -11.4f), 0f, 0);
        StreetKit.Clutter(s, new Vector3(8f, 0f, 11f), 90f, 2);
        for (int i = 0; i < 5; i++) Breakables.Crate(s, new Vector3(-6f + i * 3f, 0f, 12.5f), i * 17f, 40 + i, kind: i % 3);
    }

    private static void BuildTargets(Transform root)
    {
        var t = SceneObject.CreateChild(root, "Targets").transform;
        // The long target wall, with lighter panels at head height so hits read, and freestanding walls nearer.
        Block(t, "Target wall", new Vector3(0f, 1.5f, TargetWallZ), new Vector3(33f, 3f, 0.6f), Palette.BlueGrey);
        for (int i = 0; i < 12; i++)
            Block(t, "Target panel", new Vector3(RowStartX + i * RowSpacing, 1.6f, TargetWallZ - 0.33f), new Vector3(1.3f, 1.3f, 0.06f), i % 2 == 0 ? Palette.PaleWood : Palette.Concrete, 0.01f);
        // Walls to shoot at from the ledges and the platform.
        Block(t, "Far wall", new Vector3(-6f, 1.25f, 22f), new Vector3(4f, 2.5f, 0.3f), Palette.Brick);
        Block(t, "Far wall", new Vector3(7f, 1.25f, 20f), new Vector3(4f, 2.5f, 0.3f), Palette.Brick);
    }
}
