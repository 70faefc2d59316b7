using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

public static partial class StoryMode1
{
    /// <summary>
    /// Night over the yard, as on the car park, with more ambient light: the halls have to read at the lowest graphics
    /// level, where the tube lights and lamps are off.
    /// </summary>
    private static readonly AtmospherePreset Night = new(
        fogColor: new Color(0.1f, 0.09f, 0.09f), fogStart: 20f, fogEnd: 85f,
        ambientSky: new Color(0.36f, 0.37f, 0.46f), ambientEquator: new Color(0.4f, 0.33f, 0.25f), ambientGround: new Color(0.17f, 0.15f, 0.13f),
        skyTop: new Color(0.02f, 0.025f, 0.06f), skyHorizon: new Color(0.3f, 0.17f, 0.09f), skyBottom: new Color(0.1f, 0.09f, 0.09f),
        skyHorizonSharpness: 3.5f);

    /// <summary>The yard at night: asphalt and bay lines, the fence, sodium lamps, trailers at the docks, a container, cars and litter.</summary>
    private static Light BuildYard(Transform root)
    {
        RenderSettings.Apply(Night);
        // The moon: a weak, cold key light; the lamps and the tubes inside carry the scene.
        Light moon = StreetKit.DuskSun(root, 50f, 220f, new Color(0.5f, 0.56f, 0.75f), 0.45f);
        StreetKit.Ground(root, 300f);
        var yard = SceneObject.CreateChild(root, "Yard").transform;

        // Painted bays in front of the docks and the lane the trucks came in by.
        var lines = new MeshBuilder { color = Palette.LaneYellow };
        foreach (float x in new[] { -13f, -7f, -3f, 3f, 7f, 13f }) lines.AddBox(new Vector3(x, 0.012f, 23f), new Vector3(0.15f, 0.01f, 12f));
        lines.color = new Color(0.8f, 0.8f, 0.78f);
        for (float z = -6f; z < 16f; z += 3f) lines.AddBox(new Vector3(0f, 0.012f, z), new Vector3(0.15f, 0.01f, 1.5f));
        StreetKit.Prop(yard, "Yard lines", lines.ToMesh("Yard lines"), [StreetKit.VertexLit]);

        // The fence round the yard, and the invisible edge where the chain link alone would let a body over.
        StreetKit.ChainLinkFence(yard, new Vector3(YardMinX, 0f, YardMinZ), new Vector3(YardMaxX, 0f, YardMinZ));
        StreetKit.ChainLinkFence(yard, new Vector3(YardMinX, 0f, YardMinZ), new Vector3(YardMinX, 0f, FrontZ));
        StreetKit.ChainLinkFence(yard, new Vector3(YardMaxX, 0f, YardMinZ), new Vector3(YardMaxX, 0f, FrontZ));
        StreetKit.ChainLinkFence(yard, new Vector3(YardMinX, 0f, FrontZ), new Vector3(HallMinX, 0f, FrontZ));
        StreetKit.ChainLinkFence(yard, new Vector3(HallMaxX, 0f, FrontZ), new Vector3(YardMaxX, 0f, FrontZ));
        StreetKit.Boundary(yard, "Yard edge south", new Vector3(0f, 2f, YardMinZ - 0.3f), new Vector3(YardMaxX * 2f + 2f, 4f, 0.6f));
        StreetKit.Boundary(yard, "Yard edge west", new Vector3(YardMinX - 0.3f, 2f, (YardMinZ + FrontZ) * 0.5f), new Vector3(0.6f, 4f, FrontZ - YardMinZ));
        StreetKit.Boundary(yard, "Yard edge east", new Vector3(YardMaxX + 0.3f, 2f, (YardMinZ + FrontZ) * 0.5f), new Vector3(0.6f, 4f, FrontZ - YardMinZ));

        // Lamps: two sodium masts, one dead; a lamp over each dock.
        Survival01.SodiumLamp(yard, new Vector3(-12f, 0f, 6f), 90f);
        Survival01.SodiumLamp(yard, new Vector3(13f, 0f, 12f), -90f);
        Survival01.SodiumLamp(yard, new Vector3(-2f, 0f, -5f), 0f, on: false);
        foreach (float x in new[] { -10f, EntranceX, 10f }) DockLamp(yard, new Vector3(x, 5.2f, FrontZ - 0.35f));

        // A trailer backed up to the left dock, a second one parked by the east fence, a container and cars.
        WarehouseKit.Trailer(yard, new Vector3(-10f, 0f, FrontZ - 0.6f), 0f, 3);
        WarehouseKit.Trailer(yard, new Vector3(19.5f, 0f, 22f), -8f, 4);
        WarehouseKit.Block(yard, "Container", new Vector3(-19.5f, 1.3f, -1f), new Vector3(2.4f, 2.6f, 6.1f), new Color(0.2f, 0.34f, 0.4f));
        WarehouseKit.Block(yard, "Container top", new Vector3(-19.5f, 3.9f, -0.5f), new Vector3(2.4f, 2.6f, 6.1f), Palette.Rust);
        StreetKit.ParkedCar(yard, new Vector3(-17f, 0f, 13f), 90f, 5);
        StreetKit.ParkedCar(yard, new Vector3(16f, 0f, 1f), 180f, 6, wrecked: true);
        StreetKit.Dumpster(yard, new Vector3(20.5f, 0f, -4f), 0f);
        WarehouseKit.Pallets(yard, new Vector3(8.5f, 0f, 27.5f), 10f, 5, 1);
        WarehouseKit.Pallets(yard, new Vector3(11.6f, 0f, 27.8f), -6f, 3, 2);
        WarehouseKit.FloorLoad(yard, new Vector3(5.5f, 0f, 20f), 15f, 3);
        WarehouseKit.Forklift(yard, new Vector3(-4.5f, 0f, 14f), 130f, loaded: false);
        StreetKit.Clutter(yard, new Vector3(14f, 0f, 26f), 0f, 0);
        StreetKit.Clutter(yard, new Vector3(14.8f, 0f, 25.4f), 40f, 0);
        StreetKit.Cone(yard, new Vector3(3.5f, 0f, 28f));
        StreetKit.Cone(yard, new Vector3(-3.2f, 0f, 28.4f));
        StreetKit.Litter(yard, new Vector3(2f, 0f, 12f), 11);
        StreetKit.Litter(yard, new Vector3(-8f, 0f, 24f), 12);
        StreetKit.Stain(yard, new Vector3(-1f, 0f, 19f), 1.6f, 13);
        StreetKit.Stain(yard, new Vector3(6f, 0f, 8f), 1.1f, 14, blood: false);
        return moon;
    }

    /// <summary>The front hall (racks, office, forklift lane, the fuse box wall) and the back hall (workbench, scrap, exit door).</summary>
    private static void BuildHalls(Transform root)
    {
        var hall = SceneObject.CreateChild(root, "Warehouse").transform;
        WarehouseKit.FloorAndRoof(hall, HallMinX, HallMaxX, FrontZ, BackZ, HallHeight);
        WarehouseKit.WallX(hall, "Front wall", FrontZ, HallMinX - 0.2f, HallMaxX + 0.2f, HallHeight, (-10f, 4f, 4.5f), (EntranceX, 4.4f, 4.5f), (10f, 4f, 4.5f));
        WarehouseKit.WallX(hall, "Dividing wall", DividerZ, HallMinX, HallMaxX, HallHeight, (EntranceX, ShutterWidth, ShutterHeight));
        WarehouseKit.WallX(hall, "Back wall", BackZ, HallMinX - 0.2f, HallMaxX + 0.2f, HallHeight, (ExitCentre.X, 1.6f, 2.3f));
        WarehouseKit.WallZ(hall, "West wall", HallMinX, FrontZ, BackZ, HallHeight);
        WarehouseKit.WallZ(hall, "East wall", HallMaxX, FrontZ, BackZ, HallHeight);
        WarehouseKit.ClosedDock(hall, -10f, FrontZ, 4f, 4.5f);
        WarehouseKit.ClosedDock(hall, 10f, FrontZ, 4f, 4.5f);
        // The open dock's shutter stands rolled up in its box over the opening.
        WarehouseKit.Block(hall, "Entrance shutter box", new Vector3(EntranceX, 4.75f, FrontZ - 0.35f), new Vector3(4.6f, 0.5f, 0.4f), new Color(0.36f, 0.38f, 0.4f));

        // Front hall: four racks, the forklift lane between the middle two, the office in the left front corner.
        WarehouseKit.Rack(hall, "Rack west", -14f, 39f, 54f, 21, FuseSpots[2].Position.Z);
        WarehouseKit.Rack(hall, "Rack west middle", -7f, 38f, 54f, 22, FuseSpots[0].Position.Z);
        WarehouseKit.Rack(hall, "Rack east middle", 7f, 38f, 54f, 23, FuseSpots[1].Position.Z);
        WarehouseKit.Rack(hall, "Rack east", 14f, 38f, 54f, 24);
        WarehouseKit.Office(hall, new Vector3(-17.7f, 0f, 30.3f), new Vector3(-12.5f, 0f, 36.2f), 33.6f);
        WarehouseKit.Forklift(hall, new Vector3(2.8f, 0f, 45f), 180f, loaded: true);
        WarehouseKit.FloorLoad(hall, new Vector3(-3.5f, 0f, 47f), 8f, 31);
        WarehouseKit.FloorLoad(hall, new Vector3(4.5f, 0f, 36f), -12f, 32);
        WarehouseKit.Pallets(hall, new Vector3(-4.5f, 0f, 33f), 5f, 6, 33);
        WarehouseKit.Pallets(hall, new Vector3(15.5f, 0f, 33f), 80f, 4, 34);
        WarehouseKit.FloorLoad(hall, new Vector3(12f, 0f, 56f), 0f, 35);
        WarehouseKit.FloorLoad(hall, new Vector3(-11f, 0f, 56.4f), 90f, 36);
        StreetKit.Stain(hall, new Vector3(-10.5f, 0.02f, 43f), 1.3f, 37);
        StreetKit.Litter(hall, new Vector3(0.5f, 0.02f, 41f), 38);
        WarehouseKit.TubeLight(hall, new Vector3(0f, 6.4f, 36f), 0f);
        WarehouseKit.TubeLight(hall, new Vector3(0f, 6.4f, 50f), 0f);
        WarehouseKit.TubeLight(hall, new Vector3(-10.5f, 6.4f, 45f), 0f, 1.4f, 14f);
        WarehouseKit.TubeLight(hall, new Vector3(10.5f, 6.4f, 45f), 0f, on: false);

        // Back hall: a workbench, scrap and drums, a broken-down forklift, the exit door with its sign.
        WarehouseKit.Workbench(hall, new Vector3(-16.8f, 0f, 64f), 90f);
        WarehouseKit.Forklift(hall, new Vector3(-9f, 0f, 70f), 60f, loaded: false);
        WarehouseKit.FloorLoad(hall, new Vector3(8f, 0f, 62f), 20f, 41);
        WarehouseKit.FloorLoad(hall, new Vector3(15.5f, 0f, 64f), -5f, 42);
        WarehouseKit.Pallets(hall, new Vector3(4f, 0f, 77.5f), 12f, 7, 43);
        StreetKit.Clutter(hall, new Vector3(-14.5f, 0f, 60.5f), 0f, 0);
        StreetKit.Clutter(hall, new Vector3(-13.8f, 0f, 61.2f), 30f, 0);
        StreetKit.Clutter(hall, new Vector3(16.5f, 0f, 78f), 0f, 0);
        StreetKit.Stain(hall, new Vector3(2f, 0.02f, 66f), 1.8f, 44);
        StreetKit.Stain(hall, new Vector3(-6f, 0.02f, 75f), 1.2f, 45);
        WarehouseKit.TubeLight(hall, new Vector3(0f, 6.4f, 66f), 0f, 1.3f, 14f);
        WarehouseKit.TubeLight(hall, new Vector3(10f, 6.4f, 75f), 0f, 1.3f, 13f);
        WarehouseKit.TubeLight(hall, new Vector3(-10f, 6.4f, 75f), 0f, on: false);
        // Racks of spares along the east wall, stacked stock and drums, a trailer's worth of boxes half unloaded.
        WarehouseKit.Rack(hall, "Rack back hall", 15.5f, 60.5f, 69.5f, 51);
        WarehouseKit.FloorLoad(hall, new Vector3(-16.2f, 0f, 70.5f), 90f, 52);
        WarehouseKit.FloorLoad(hall, new Vector3(-16.2f, 0f, 72f), 85f, 53);
        WarehouseKit.FloorLoad(hall, new Vector3(-14.8f, 0f, 71.2f), 95f, 54);
        WarehouseKit.Pallets(hall, new Vector3(-4f, 0f, 64f), 30f, 3, 55);
        WarehouseKit.Pallets(hall, new Vector3(6.5f, 0f, 71.5f), -20f, 2, 56);
        WarehouseKit.FloorLoad(hall, new Vector3(-1f, 0f, 71f), 40f, 57);
        StreetKit.Clutter(hall, new Vector3(8f, 0f, 78.6f), 0f, 0);
        StreetKit.Clutter(hall, new Vector3(8.7f, 0f, 78.2f), 20f, 0);
        StreetKit.Clutter(hall, new Vector3(8.3f, 0f, 77.5f), 50f, 0);
        StreetKit.Litter(hall, new Vector3(-8f, 0.02f, 64f), 58);
        StreetKit.Stain(hall, new Vector3(12f, 0.02f, 76f), 1.4f, 59);
        WarehouseKit.ExitSign(hall, new Vector3(ExitCentre.X, 2.65f, BackZ - 0.25f), 180f);
        // The exit door's leaf, swung open into the hall.
        var leaf = WarehouseKit.Block(hall, "Exit door leaf", new Vector3(ExitCentre.X - 0.8f - 0.35f, 1.15f, BackZ - 0.6f), new Vector3(0.06f, 2.25f, 0.75f), new Color(0.34f, 0.38f, 0.36f));
        leaf.transform.rotation = Rotations.Euler(0f, 20f, 0f);
        // Past the exit door: the dark service road behind the building.
        WarehouseKit.Block(hall, "Service road", new Vector3(ExitCentre.X, 1.5f, BackZ + 2.5f), new Vector3(4f, 3f, 0.4f), Palette.Tar);
    }

    private static void DockLamp(Transform parent, Vector3 at)
    {
        var b = new MeshBuilder { color = Palette.Tar };
        b.AddBox(new Vector3(0f, 0f, -0.2f), new Vector3(0.1f, 0.1f, 0.5f));
        b.AddBox(new Vector3(0f, -0.05f, -0.45f), new Vector3(0.35f, 0.12f, 0.25f));
        b.submesh = 1;
        b.color = Color.white;
        b.AddBox(new Vector3(0f, -0.12f, -0.45f), new Vector3(0.28f, 0.02f, 0.2f));
        SceneObject lamp = StreetKit.Prop(parent, "Dock lamp", b.ToMesh("Dock lamp"), [StreetKit.VertexLit, WarehouseKit.TubeGlow]);
        lamp.transform.position = at;
        var glow = SceneObject.CreateChild(lamp.transform, "Dock lamp light");
        glow.transform.localPosition = new Vector3(0f, -0.6f, -1f);
        Light light = glow.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = Palette.WarmLight;
        light.intensity = 1.2f;
        light.range = 10f;
        GraphicsDetail.Mark(glow, GraphicsDetail.Kind.Light);
    }
}
