using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

// The street of "Outskirts": a suburban road at dusk running +Z from the overturned bus at the start to the
// barricade at the end, yards behind picket fences on both sides and a side road closed off on the left.
public static partial class StoryMode0
{
    /// <summary>Lots along each side of the street: their middle on Z. The left lot at 90 is the side road.</summary>
    public static readonly float[] LotCentres = [10f, 26f, 42f, 58f, 74f, 90f, 106f, 122f, 138f, 154f, 170f];

    public const float LotHalfLength = 8f;
    public const float FenceX = 8.2f;
    public const float HouseFrontX = 15f;
    public const float BackFenceX = 30f;

    /// <summary>The side road on the left: middle on Z and where its barricade stands on X.</summary>
    public const float SideRoadZ = 90f, SideRoadBarricadeX = -22f;

    /// <summary>The end barricade across the street and the gap in it where the level's exit lies.</summary>
    public const float EndBarricadeZ = 186f, ExitGap = 2.4f;

    public const float StartZ = 2f;

    private static bool IsSideRoadLot(int side, float zc) => side < 0 && zc == SideRoadZ;

    private static void BuildStreet(Transform root)
    {
        StreetKit.DuskAtmosphere(22f, 95f);
        Light sun = StreetKit.DuskSun(root, 18f, 230f);
        StreetKit.Ground(root, 420f);
        StreetKit.Road(root, 0f, -14f, 206f);

        // The side road runs -X from the main road's sidewalk: built in a turned frame.
        var side = SceneObject.CreateChild(root, "Side road");
        side.transform.position = new Vector3(-7.5f, 0f, SideRoadZ);
        side.transform.rotation = Rotations.Euler(0f, -90f, 0f);
        StreetKit.Road(side.transform, 0f, 0f, 44f);

        var yards = SceneObject.CreateChild(root, "Yards").transform;
        for (int s = -1; s <= 1; s += 2)
        {
            for (int i = 0; i < LotCentres.Length; i++)
            {
                float zc = LotCentres[i];
                if (IsSideRoadLot(s, zc)) continue;
                BuildLot(yards, s, zc, i);
            }
            // The lots' common back fence (broken by the side road on the left) and the fence closing the first lot.
            float lastZ = LotCentres[^1] + LotHalfLength;
            if (s > 0) StreetKit.Fence(yards, new Vector3(BackFenceX, 0f, StartZ), new Vector3(BackFenceX, 0f, lastZ), 41);
            else
            {
                StreetKit.Fence(yards, new Vector3(-BackFenceX, 0f, StartZ), new Vector3(-BackFenceX, 0f, SideRoadZ - LotHalfLength), 39);
                StreetKit.Fence(yards, new Vector3(-BackFenceX, 0f, SideRoadZ + LotHalfLength), new Vector3(-BackFenceX, 0f, lastZ), 38);
                // The yard after the side road needs its own fence on the road's side.
                StreetKit.Fence(yards, new Vector3(-FenceX, 0f, SideRoadZ + LotHalfLength), new Vector3(-BackFenceX, 0f, SideRoadZ + LotHalfLength), 37);
            }
            StreetKit.Fence(yards, new Vector3(s * FenceX, 0f, StartZ), new Vector3(s * BackFenceX, 0f, StartZ), 50 + s);
        }

        BuildSideRoad(root);
        BuildStart(root);
        BuildEnd(root);
        BuildStreetFurniture(root);
        BuildFires(root);
        BuildBounds(root);
        BuildDressing(root);
        // Everything built so far is scenery: its fires, lamp lights and litter follow the graphics level.
        LevelSetup.GraphicsGroup(root, sun);
    }

    /// <summary>Fires in drums on the sidewalks and smoke rising from the wrecks: the town burns as night falls.</summary>
    private static void BuildFires(Transform root)
    {
        var fires = SceneObject.CreateChild(root, "Fires").transform;
        StreetKit.BurningBarrel(fires, new Vector3(-5.9f, 0.18f, 46f));
        StreetKit.BurningBarrel(fires, new Vector3(5.9f, 0.18f, 113f));
        StreetKit.BurningBarrel(fires, new Vector3(SideRoadBarricadeX + 3.5f, 0f, SideRoadZ + 0.5f));
        StreetKit.BurningBarrel(fires, new Vector3(-6f, 0.18f, EndBarricadeZ - 5f));
        foreach (Vector3 wreck in new[] { new Vector3(3.5f, 0f, 47f), new Vector3(-3.6f, 0f, 104f), new Vector3(3.8f, 0f, 150f), new Vector3(4.4f, 0f, EndBarricadeZ - 3.5f) })
            StreetKit.SmokePlume(fires, wreck + new Vector3(0f, 1.3f, 0f));
    }

    /// <summary>One yard: a house facing the street, its picket fence with a gate, the fence to the next lot and garden dressing.</summary>
    private static void BuildLot(Transform parent, int s, float zc, int index)
    {
        int seed = index * 7 + (s > 0 ? 3 : 0);
        float jitter = (StreetKit.Hash(seed, 1, 1) - 0.5f) * 2f;
        float width = 9f + StreetKit.Hash(seed, 2, 2) * 2.5f, depth = 8f + StreetKit.Hash(seed, 3, 3) * 1.5f;
        int floors = StreetKit.Hash(seed, 4, 4) > 0.45f ? 2 : 1;
        // Right-hand houses turn their front (-Z in their own space) towards -X, left-hand ones towards +X.
        StreetKit.House(parent, new Vector3(s * HouseFrontX, 0f, zc + jitter), s > 0 ? 90f : -90f, width, depth, floors, seed);

        // Picket fence along the sidewalk with a gate gap in the middle.
        float z0 = zc - LotHalfLength, z1 = zc + LotHalfLength, gate = 1.4f;
        StreetKit.Fence(parent, new Vector3(s * FenceX, 0f, z0 + 0.2f), new Vector3(s * FenceX, 0f, zc - gate), seed);
        StreetKit.Fence(parent, new Vector3(s * FenceX, 0f, zc + gate), new Vector3(s * FenceX, 0f, z1 - 0.2f), seed + 1);
        // The fence (or a hedge) to the next lot, from the sidewalk to the back fence.
        if (index % 3 == 1) StreetKit.Hedge(parent, new Vector3(s * FenceX, 0f, z1), new Vector3(s * BackFenceX, 0f, z1), seed);
        else StreetKit.Fence(parent, new Vector3(s * FenceX, 0f, z1), new Vector3(s * BackFenceX, 0f, z1), seed + 2);

        // Garden dressing: a tree, now and then a shed, a dumpster or litter; always clear of the gate path.
        float treeZ = zc + (StreetKit.Hash(seed, 5, 5) > 0.5f ? 4.5f : -4.5f);
        StreetKit.Tree(parent, new Vector3(s * 11.5f, 0f, treeZ), seed, dead: StreetKit.Hash(seed, 6, 6) > 0.6f);
        float kind = StreetKit.Hash(seed, 7, 7);
        if (kind < 0.3f) StreetKit.Shed(parent, new Vector3(s * 27f, 0f, zc + 4.5f), s > 0 ? 90f : -90f, seed);
        else if (kind < 0.55f) StreetKit.Dumpster(parent, new Vector3(s * 10f, 0f, zc - 5.5f), s > 0 ? 90f : -90f);
        else StreetKit.Litter(parent, new Vector3(s * 10.5f, 0f, zc - 4.5f), seed);
        // The side gap between house and lot fence leads to the back yard: a barrel or crate there now and then.
        if (StreetKit.Hash(seed, 8, 8) > 0.5f)
            StreetKit.Clutter(parent, new Vector3(s * (HouseFrontX + 2f), 0f, z1 - 1f), StreetKit.Hash(seed, 9, 9) * 90f, index % 2);
    }

    private static void BuildSideRoad(Transform root)
    {
        var block = SceneObject.CreateChild(root, "Side road block").transform;
        // A barricade across road and sidewalks, backed by a wrecked car and a chain-link fence.
        StreetKit.Barricade(block, new Vector3(SideRoadBarricadeX, 0f, SideRoadZ), 90f, 15.6f, 11);
        StreetKit.ParkedCar(block, new Vector3(SideRoadBarricadeX - 3.5f, 0f, SideRoadZ - 2f), 75f, 4, wrecked: true);
        StreetKit.ParkedCar(block, new Vector3(SideRoadBarricadeX - 4f, 0f, SideRoadZ + 2.8f), 105f, 1, wrecked: true);
        StreetKit.ChainLinkFence(block, new Vector3(SideRoadBarricadeX - 7f, 0f, SideRoadZ - 8f), new Vector3(SideRoadBarricadeX - 7f, 0f, SideRoadZ + 8f));
        StreetKit.RoadSign(block, new Vector3(SideRoadBarricadeX + 1.2f, 0f, SideRoadZ - 6.8f), -90f, stop: false);
        StreetKit.Clutter(block, new Vector3(SideRoadBarricadeX + 2f, 0f, SideRoadZ + 4f), 20f, 2);
        StreetKit.Clutter(block, new Vector3(SideRoadBarricadeX + 1.5f, 0f, SideRoadZ - 3f), 0f, 0);
        // Houses further down the closed road, seen over the barricade in the fog.
        StreetKit.House(block, new Vector3(-32f, 0f, SideRoadZ - 10f), 0f, 10f, 8f, 2, 91);
        StreetKit.House(block, new Vector3(-44f, 0f, SideRoadZ + 10f), 180f, 11f, 9f, 1, 92);
        StreetKit.StreetLamp(block, new Vector3(-30f, 0f, SideRoadZ + 6.8f), 180f, on: false);
    }

    private static void BuildStart(Transform root)
    {
        var start = SceneObject.CreateChild(root, "Start").transform;
        // Behind the player: the bus that blocked the way back, and barriers on the sidewalks.
        StreetKit.OverturnedBus(start, new Vector3(0.5f, 0f, -6f), 88f);
        StreetKit.Clutter(start, new Vector3(-6.2f, 0.18f, -5f), 90f, 2);
        StreetKit.Clutter(start, new Vector3(6.4f, 0.18f, -5.5f), 90f, 2);
        StreetKit.ChainLinkFence(start, new Vector3(-BackFenceX, 0f, -4f), new Vector3(-7.5f, 0f, -4f));
        StreetKit.ChainLinkFence(start, new Vector3(7.5f, 0f, -4f), new Vector3(BackFenceX, 0f, -4f));
        StreetKit.Stain(start, new Vector3(2f, 0.02f, -2f), 2f, 3, blood: false);
    }

    private static void BuildEnd(Transform root)
    {
        var end = SceneObject.CreateChild(root, "End").transform;
        float z = EndBarricadeZ;
        // The barricade across the whole street, open only in the middle, with wrecks in front of it.
        StreetKit.Barricade(end, new Vector3(0f, 0f, z), 0f, 15.2f, 21, ExitGap);
        StreetKit.ParkedCar(end, new Vector3(-4.2f, 0f, z - 4f), 70f, 5, wrecked: true);
        StreetKit.ParkedCar(end, new Vector3(4.4f, 0f, z - 3.5f), 105f, 2, wrecked: true);
        StreetKit.Clutter(end, new Vector3(-1.9f, 0f, z - 1.6f), 10f, 0);
        StreetKit.Clutter(end, new Vector3(2.1f, 0f, z - 1.4f), -15f, 0);
        StreetKit.RoadSign(end, new Vector3(6.6f, 0.18f, z - 2f), 180f, stop: true);
        // Past the lots: fences from the sidewalk to the back on both sides.
        for (int s = -1; s <= 1; s += 2)
        {
            float lastZ = LotCentres[^1] + LotHalfLength;
            StreetKit.ChainLinkFence(end, new Vector3(s * 7.6f, 0f, z), new Vector3(s * BackFenceX, 0f, z));
            StreetKit.Tree(end, new Vector3(s * 14f, 0f, (lastZ + z) * 0.5f), 300 + s, dead: true);
            StreetKit.Fence(end, new Vector3(s * BackFenceX, 0f, lastZ), new Vector3(s * BackFenceX, 0f, z), 310 + s);
        }
        // The open road beyond the gap, where the way out lies.
        StreetKit.StreetLamp(end, new Vector3(-6.8f, 0.18f, z + 8f), 90f, on: true);
        StreetKit.ParkedCar(end, new Vector3(3.2f, 0f, z + 10f), 180f, 3);
    }

    private static void BuildStreetFurniture(Transform root)
    {
        var street = SceneObject.CreateChild(root, "Street furniture").transform;
        // Lamps every 20 m, alternating sides; the arm reaches over the road. A few are dead.
        for (int i = 0; i < 10; i++)
        {
            float z = 6f + i * 20f;
            int s = i % 2 == 0 ? 1 : -1;
            if (s < 0 && MathF.Abs(z - SideRoadZ) < 9f) z += 10f;
            bool on = i is not (3 or 7);
            SceneObject lamp = StreetKit.StreetLamp(street, new Vector3(s * 6.8f, 0.18f, z), s > 0 ? -90f : 90f, on);
            // One lamp is failing: it stutters on and off.
            if (i == 4 && lamp.transform.Find("Lamp light") is { } light) FailingLamp(lamp, light.sceneObject);
        }

        // Cars left at the kerb (x ±3.3) and a few abandoned at angles, always leaving the middle lane free.
        (float X, float Z, float Yaw, int Seed, bool Wrecked)[] cars =
        [
            (3.3f, 14f, 0f, 0, false), (-3.3f, 31f, 180f, 1, false), (3.5f, 47f, 8f, 2, true), (-3.4f, 63f, 176f, 3, false),
            (3.3f, 79f, 0f, 4, false), (-3.6f, 104f, 160f, 5, true), (3.2f, 118f, 355f, 0, false), (-3.3f, 133f, 180f, 2, false),
            (3.8f, 150f, 25f, 3, true), (-3.3f, 166f, 182f, 4, false),
        ];
        foreach ((float x, float z, float yaw, int seed, bool wrecked) in cars) StreetKit.ParkedCar(street, new Vector3(x, 0f, z), yaw, seed, wrecked);

        // Barrels and crates on the sidewalks and blood on the road where people fell.
        (float X, float Z, int Kind)[] clutter = [(-6.2f, 22f, 0), (6.1f, 37f, 1), (-6f, 70f, 0), (6.3f, 97f, 0), (-6.4f, 128f, 1), (6f, 160f, 0)];
        foreach ((float x, float z, int kind) in clutter) StreetKit.Clutter(street, new Vector3(x, 0.18f, z), z * 7f, kind);
        float[] stains = [12f, 40f, 58f, 87f, 112f, 147f, 176f];
        for (int i = 0; i < stains.Length; i++)
            StreetKit.Stain(street, new Vector3((StreetKit.Hash(i, 2, 3) - 0.5f) * 5f, 0.02f, stains[i]), 1.2f + StreetKit.Hash(i, 4, 4), i);
        for (int i = 0; i < 8; i++)
            StreetKit.Litter(street, new Vector3((StreetKit.Hash(i, 5, 1) - 0.5f) * 12f, 0.02f, 8f + i * 22f), 200 + i);
    }

    /// <summary>Invisible walls where fences could be skirted: behind the back fences and across both ends.</summary>
    private static void BuildBounds(Transform root)
    {
        var bounds = SceneObject.CreateChild(root, "Bounds").transform;
        const float zMin = -9f, zMax = EndBarricadeZ + 16f;
        StreetKit.Boundary(bounds, "Bound west", new Vector3(-BackFenceX - 0.6f, 2f, (zMin + zMax) * 0.5f), new Vector3(0.6f, 4f, zMax - zMin));
        StreetKit.Boundary(bounds, "Bound east", new Vector3(BackFenceX + 0.6f, 2f, (zMin + zMax) * 0.5f), new Vector3(0.6f, 4f, zMax - zMin));
        StreetKit.Boundary(bounds, "Bound south", new Vector3(0f, 2f, zMin), new Vector3(2f * BackFenceX + 2f, 4f, 0.6f));
        StreetKit.Boundary(bounds, "Bound north", new Vector3(0f, 2f, zMax), new Vector3(2f * BackFenceX + 2f, 4f, 0.6f));
        // The side road beyond its barricade.
        StreetKit.Boundary(bounds, "Bound side road", new Vector3(SideRoadBarricadeX - 1f, 2f, SideRoadZ), new Vector3(0.6f, 4f, 16f));
    }
}
