/*
 * Lays out the level's fixed scenery by code, from the town in the south (negative z) up the road
 * to the exit in the north. Build calls the four Build methods first, then Pen once the HUD
 * exists, and bakes the walkable grid only after all of them, so obstacles belong here and not
 * later. Each method hangs its pieces under its own child of the scenery transform, in level
 * coordinates. LineZ, GapHalf, Towers and the pen's corners are shared with the tables that place
 * soldiers, rebels and the route, so a piece moved here may need its counterpart moved too.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

public static partial class StoryMode6
{
    private static readonly Color Ploughed = new(0.25f, 0.2f, 0.15f);
    private static readonly Color Furrow = new(0.19f, 0.15f, 0.11f);
    private static readonly Color Stubble = new(0.42f, 0.38f, 0.22f);
    private static readonly Color Verge = new(0.26f, 0.29f, 0.17f);

    /// <summary>The open country: the fields either side of the road, hedges, trees, pylons, the town behind.</summary>
    private static void BuildCountry(Transform scenery)
    {
        StreetKit.Ground(scenery, 420f);
        var country = SceneObject.CreateChild(scenery, "Country").transform;
        StreetKit.Road(country, 0f, -40f, 175f, 7f, 0f);

        // Fields: ploughed earth with furrows on one side, stubble on the other, a grass verge along the road.
        var b = new MeshBuilder { color = Verge };
        // The verges span 3.5 to 8.5 either side of the centre line, starting where a road 7 wide
        // ends.
        b.AddBox(new Vector3(-6f, 0.01f, 67f), new Vector3(5f, 0.02f, 215f));
        b.AddBox(new Vector3(6f, 0.01f, 67f), new Vector3(5f, 0.02f, 215f));
        b.color = Ploughed;
        // The fields' top lies at 0.022, just over the verge's 0.02. Furrows and stubble rows
        // reach 0.05, so they stand proud of the soil instead of flickering in its plane.
        b.AddBox(new Vector3(-60f, 0.012f, 80f), new Vector3(101f, 0.02f, 180f));
        b.color = Furrow;
        // Furrows run along the road, 1.6 apart. The last lands near x = -10.4, inside the field's
        // edge at -9.5.
        for (float x = -108f; x < -10f; x += 1.6f) b.AddBox(new Vector3(x, 0.03f, 80f), new Vector3(0.5f, 0.04f, 178f));
        b.color = Stubble;
        b.AddBox(new Vector3(60f, 0.012f, 80f), new Vector3(101f, 0.02f, 180f));
        b.color = Color.Lerp(Stubble, Palette.DeadLeaves, 0.5f);
        for (float z = -8f; z < 168f; z += 2.2f) b.AddBox(new Vector3(60f, 0.03f, z), new Vector3(99f, 0.04f, 0.35f));
        // Colour is stored as boxes are added, so verges, soil and rows share one mesh and one
        // material.
        SceneObject fields = StreetKit.Prop(country, "Fields", b.ToMesh("Fields"), [StreetKit.VertexLit]);
        fields.GetComponent<MeshRenderer>()!.shadowCastingMode = ShadowCastingMode.Off;

        // Hedges and fences along the field edges, broken where the dead came through.
        StreetKit.Hedge(country, new Vector3(-9f, 0f, -10f), new Vector3(-9f, 0f, 54f), 11);
        StreetKit.Hedge(country, new Vector3(9f, 0f, -10f), new Vector3(9f, 0f, 40f), 12);
        // The fences leave openings at z 104 to 112 here and 99 to 108 on the east side. FieldDead
        // start beyond them, 22 to 31 from the road, and are called to the player, so keep ways
        // through when moving a fence.
        StreetKit.Fence(country, new Vector3(-9.5f, 0f, 92f), new Vector3(-9.5f, 0f, 104f), 13);
        StreetKit.Fence(country, new Vector3(-9.5f, 0f, 112f), new Vector3(-9.5f, 0f, 134f), 14);
        StreetKit.Fence(country, new Vector3(9.5f, 0f, 90f), new Vector3(9.5f, 0f, 99f), 15);
        StreetKit.Fence(country, new Vector3(9.5f, 0f, 108f), new Vector3(9.5f, 0f, 122f), 16);
        for (int i = 0; i < 22; i++)
        {
            // Even indices go west, odd ones east. Place follows from the index and fixed
            // constants, with a base step of 8.5 along z.
            float side = i % 2 == 0 ? -1f : 1f;
            float x = side * (14f + StreetKit.Hash(i, 3, 1) * 30f);
            float z = -20f + i * 8.5f + StreetKit.Hash(i, 4, 2) * 4f;
            // The band reaches as far out as the sandbag line's ends at 24. A tree there is
            // dropped, not moved: for i = 9 the base z is 56.5, and it is skipped when its x hash
            // is under a third, since 14 + 10 = 24.
            if (z > 55f && z < 88f && MathF.Abs(x) < 24f) continue; // the checkpoint's clear ground
            StreetKit.Tree(country, new Vector3(x, 0f, z), 300 + i, dead: i % 3 == 0);
        }
        // Power line along the west field.
        for (int i = 0; i < 6; i++) Pylon(country, new Vector3(-38f, 0f, -10f + i * 34f));
        // A farm far out east, a haystack, an abandoned tractor trailer.
        StreetKit.House(country, new Vector3(52f, 0f, 60f), 250f, 9f, 7f, 2, 21);
        // House and shed both stand past the East edge boundary at x = 44, as a distant view only.
        StreetKit.Shed(country, new Vector3(46f, 0f, 74f), 260f, 22);

        // The town behind the start.
        var town = SceneObject.CreateChild(scenery, "Town edge").transform;
        StreetKit.House(town, new Vector3(-9f, 0f, -14f), 90f, 8f, 7f, 2, 31);
        StreetKit.House(town, new Vector3(10f, 0f, -18f), 270f, 9f, 8f, 1, 32);
        StreetKit.House(town, new Vector3(-10f, 0f, -27f), 90f, 9f, 7f, 2, 33);
        StreetKit.House(town, new Vector3(11f, 0f, -31f), 270f, 8f, 7f, 2, 34);
        StreetKit.StreetLamp(town, new Vector3(-4.3f, 0f, -6f), 90f);
        StreetKit.StreetLamp(town, new Vector3(4.3f, 0f, -20f), 270f, on: false);
        StreetKit.ParkedCar(town, new Vector3(2.2f, 0f, -9f), 175f, 35, wrecked: true);
        StreetKit.RoadSign(town, new Vector3(4.6f, 0f, 3f), 180f, stop: false);
        BridgeKit.Skyline(scenery, new Vector3(0f, 8f, -95f), 220f, 36);
        // Behind the start the road is closed by the wrecks the town left.
        StreetKit.Barricade(town, new Vector3(0f, 0f, -36f), 0f, 9f, 37);
    }

    /// <summary>The approach: cars left where the army stopped them, concrete blocks, the outpost's sandbag nest.</summary>
    private static void BuildApproach(Transform scenery)
    {
        var approach = SceneObject.CreateChild(scenery, "Approach").transform;
        // The cars and blocks make the approach weave, and Route has stops fitted between them,
        // such as (-2.6, 19) and (2.8, 29). Check those points when moving an obstacle.
        StreetKit.ParkedCar(approach, new Vector3(-1.6f, 0f, 14f), 12f, 41, wrecked: true);
        StreetKit.ParkedCar(approach, new Vector3(1.7f, 0f, 24f), 195f, 42);
        StreetKit.ParkedCar(approach, new Vector3(-2.6f, 0f, 26.5f), 160f, 43, wrecked: true);
        StreetKit.Stain(approach, new Vector3(-0.5f, 0f, 21f), 1.4f, 44);
        CheckpointKit.RoadBlock(approach, new Vector3(-1.2f, 0f, 34f), 8f, 45);
        CheckpointKit.RoadBlock(approach, new Vector3(2.4f, 0f, 35.5f), -10f, 46);
        StreetKit.Litter(approach, new Vector3(1f, 0f, 31f), 47);
        // The outpost: a sandbag nest on the east verge, facing town; a stack of crates across.
        CheckpointKit.SandbagWall(approach, new Vector3(3.2f, 0f, 43f), new Vector3(7.2f, 0f, 43f), 6, 48);
        // The side walls begin just behind the front wall and leave the north side open. The
        // Outpost soldier at (5.2, 44.5) stands inside, facing town.
        CheckpointKit.SandbagWall(approach, new Vector3(3.2f, 0f, 43.2f), new Vector3(3.2f, 0f, 46.5f), 6, 49);
        CheckpointKit.SandbagWall(approach, new Vector3(7.2f, 0f, 43.2f), new Vector3(7.2f, 0f, 46.5f), 6, 50);
        CheckpointKit.Supplies(approach, new Vector3(-6.5f, 0f, 44f), 90f, 51);
        CheckpointKit.Floodlight(approach, new Vector3(7.6f, 0f, 47.5f), 200f, 5f, 7f);
        StreetKit.Cone(approach, new Vector3(-2f, 0f, 38f));
        StreetKit.Cone(approach, new Vector3(-0.8f, 0f, 38.4f));
        StreetKit.Cone(approach, new Vector3(0.6f, 0f, 38.2f));
        StreetKit.BurningBarrel(approach, new Vector3(6f, 0f, 48.5f));
    }

    /// <summary>The checkpoint: the line across the road, towers, lights, the hut, the trucks, the blocks inside.</summary>
    private static void BuildCheckpoint(Transform scenery)
    {
        var post = SceneObject.CreateChild(scenery, "Checkpoint").transform;
        // The two halves stop at -GapHalf and GapHalf, leaving an opening 4.8 wide that the route
        // passes through and the garrison rallies behind.
        CheckpointKit.SandbagWall(post, new Vector3(-24f, 0f, LineZ), new Vector3(-GapHalf, 0f, LineZ), 6, 61);
        CheckpointKit.SandbagWall(post, new Vector3(GapHalf, 0f, LineZ), new Vector3(24f, 0f, LineZ), 6, 62);
        CheckpointKit.SandbagWall(post, new Vector3(-24f, 0f, LineZ + 0.2f), new Vector3(-24f, 0f, 90f), 6, 63);
        CheckpointKit.SandbagWall(post, new Vector3(24f, 0f, LineZ + 0.2f), new Vector3(24f, 0f, 90f), 6, 64);
        // The pivot sits 0.3 outside the gap, so an arm of 2 * 2.4 + 0.3 = 5.1 runs from x = -2.7
        // to the far edge at 2.4. The second barrier mirrors it from the east.
        CheckpointKit.BoomBarrier(post, new Vector3(-GapHalf - 0.3f, 0f, LineZ + 0.8f), 0f, 2f * GapHalf + 0.3f, raised: true);
        CheckpointKit.BoomBarrier(post, new Vector3(GapHalf + 0.3f, 0f, 88f), 180f, 2f * GapHalf + 0.3f, raised: true);
        // People puts a soldier at TowerHeight above each of these same points, so towers and
        // their guards move together. The cast gives -90 and 95, a different last number for each
        // tower.
        foreach (Vector3 tower in Towers) CheckpointKit.Watchtower(post, tower, 180f, TowerHeight, (int)(tower.X * 10f));
        CheckpointKit.Floodlight(post, new Vector3(-3.4f, 0f, LineZ + 1.2f), 160f, 5.5f, 7f);
        CheckpointKit.Floodlight(post, new Vector3(3.4f, 0f, LineZ + 1.2f), 200f, 5.5f, 7f);
        CheckpointKit.Floodlight(post, new Vector3(-12f, 0f, 83f), 120f, 5.5f, 6f);
        CheckpointKit.GuardHut(post, new Vector3(8f, 0f, 75f), 270f, 65);
        CheckpointKit.ArmyTruck(post, new Vector3(15f, 0f, 80f), 5f, 66);
        CheckpointKit.ArmyTruck(post, new Vector3(-6.5f, 0f, 84f), 180f, 67);
        CheckpointKit.Supplies(post, new Vector3(5f, 0f, 84f), 0f, 68);
        CheckpointKit.Supplies(post, new Vector3(-21f, 0f, 66f), 90f, 69);
        // The chicane inside the line: blocks that make a car weave.
        CheckpointKit.RoadBlock(post, new Vector3(1.8f, 0f, 68f), 0f, 70);
        // The blocks alternate east, west, east, so no straight line down the middle of the road
        // stays clear.
        CheckpointKit.RoadBlock(post, new Vector3(-1.6f, 0f, 73.5f), 0f, 71);
        CheckpointKit.RoadBlock(post, new Vector3(2f, 0f, 79f), 0f, 72);
        StreetKit.BurningBarrel(post, new Vector3(-4.5f, 0f, 76f));
        StreetKit.Litter(post, new Vector3(3f, 0f, 71f), 73);
        // A field latrine and a flag on a pole by the hut.
        FlagPole(post, new Vector3(11.5f, 0f, 70f));
    }

    /// <summary>The road on north: fields either side, a broken-down truck, the far barrier and the way on.</summary>
    private static void BuildRoadOn(Transform scenery)
    {
        var on = SceneObject.CreateChild(scenery, "Road on").transform;
        CheckpointKit.ArmyTruck(on, new Vector3(-2.2f, 0f, 105f), 165f, 81);
        StreetKit.ParkedCar(on, new Vector3(2.5f, 0f, 117f), 20f, 82, wrecked: true);
        StreetKit.SmokePlume(on, new Vector3(-2.4f, 1.5f, 107f), 2f);
        StreetKit.Stain(on, new Vector3(1f, 0f, 98f), 1.6f, 83);
        StreetKit.Stain(on, new Vector3(-1f, 0f, 121f), 1.2f, 84);
        CheckpointKit.RoadBlock(on, new Vector3(-3.2f, 0f, 132f), 90f, 85);
        // This arm is only 2 long and reaches from x = 3.6 to 1.6, leaving the centre line to the
        // exit free.
        CheckpointKit.BoomBarrier(on, new Vector3(3.6f, 0f, 134f), 180f, 2f, raised: true);
        CheckpointKit.GuardHut(on, new Vector3(7.5f, 0f, 133f), 270f, 86);
        StreetKit.RoadSign(on, new Vector3(-4.6f, 0f, 136f), 0f, stop: false);
        // Past the exit: the road on into the dusk, closed to the sides by the fields' fences.
        StreetKit.Boundary(on, "North edge", new Vector3(0f, 2f, 146f), new Vector3(90f, 4f, 1f));
        // The four boundaries overlap at the corners: north and south span x = -45 to 45 across
        // the sides at 44, and the sides span z = -41 to 149, past both ends. Shortening one opens
        // a corner.
        StreetKit.Boundary(on, "South edge", new Vector3(0f, 2f, -38f), new Vector3(90f, 4f, 1f));
        StreetKit.Boundary(on, "West edge", new Vector3(-44f, 2f, 54f), new Vector3(1f, 4f, 190f));
        StreetKit.Boundary(on, "East edge", new Vector3(44f, 2f, 54f), new Vector3(1f, 4f, 190f));
    }

    /// <summary>The rebels' pen: chain-link sides, a gate on the road side with its button panel; returns the pen.</summary>
    private static Transform Pen(Transform scenery, ScreenController hud)
    {
        var pen = SceneObject.CreateChild(scenery, "Pen").transform;
        float x0 = PenMin.X, x1 = PenMax.X, z0 = PenMin.Z, z1 = PenMax.Z;
        // The gate opening runs from z = 71.2 to 73.2. The east fence is built as two pieces from
        // these constants, so it follows if the gate is moved or widened.
        const float gateZ0 = 71.2f, gateWidth = 2f;
        StreetKit.ChainLinkFence(pen, new Vector3(x0, 0f, z0), new Vector3(x1, 0f, z0));
        StreetKit.ChainLinkFence(pen, new Vector3(x0, 0f, z1), new Vector3(x1, 0f, z1));
        StreetKit.ChainLinkFence(pen, new Vector3(x0, 0f, z0), new Vector3(x0, 0f, z1));
        StreetKit.ChainLinkFence(pen, new Vector3(x1, 0f, z0), new Vector3(x1, 0f, gateZ0));
        StreetKit.ChainLinkFence(pen, new Vector3(x1, 0f, gateZ0 + gateWidth), new Vector3(x1, 0f, z1));
        RotateObject gate = WorldButtons.Gate(pen, new Vector3(x1, 0f, gateZ0), 0f, gateWidth, -100f, 91);
        // The panel needs the HUD, which is why Pen cannot run with the other scenery. It must
        // stay under the pen: People searches there for one ButtonControl and adds the zone that
        // frees the rebels to it, so a second button in the pen could be picked instead.
        WorldButtons.Placed button = WorldButtons.Panel(pen, "Pen gate panel", PenButton, 90f, hud, once: true);
        // This links the press to the gate; the panel is created without knowing what it drives.
        button.Button.m_obj = gate;
        var stand = SceneObject.CreateChild(pen, "Panel post");
        stand.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(new Vector3(0.12f, 1.5f, 0.12f), Palette.DarkConcrete);
        stand.AddComponent<MeshRenderer>().sharedMaterial = StreetKit.VertexLit;
        // Half the post's 1.5 height puts its foot on the ground, and the 0.12 offset sets it
        // behind the panel.
        stand.transform.position = new Vector3(PenButton.X - 0.12f, 0.75f, PenButton.Z);
        // Inside: a tarp shelter, straw, a water drum.
        var b = new MeshBuilder { color = CheckpointKit.Canvas };
        // Row-vector order: the tarp is tilted about its own centre first, then carried into
        // place. Swapped, it would swing round the level's origin. The tilt of 0.35 radians raises
        // the south edge to about 2.0, where the two poles meet it, and lowers the north edge to
        // about 1.2.
        b.transform = Matrix4x4.CreateRotationX(0.35f) * Matrix4x4.CreateTranslation(-16.5f, 1.6f, 78.6f);
        b.AddBox(Vector3.Zero, new Vector3(4f, 0.04f, 2.4f));
        // Without this reset the poles, straw and drum, given in level coordinates, would be
        // tilted and shifted as well.
        b.transform = Matrix4x4.Identity;
        b.color = CheckpointKit.Timber;
        foreach (float x in new[] { -18.3f, -14.7f }) b.AddBox(new Vector3(x, 1f, 77.6f), new Vector3(0.08f, 2f, 0.08f));
        b.color = new Color(0.6f, 0.52f, 0.3f);
        b.AddBox(new Vector3(-17f, 0.05f, 78.5f), new Vector3(3f, 0.1f, 1.8f));
        b.color = new Color(0.25f, 0.3f, 0.35f);
        b.AddCylinder(new Vector3(-12.2f, 0.45f, 79f), 0.3f, 0.9f, 10);
        StreetKit.Prop(pen, "Pen shelter", b.ToMesh("Pen shelter"), [StreetKit.VertexLit]);
        return pen;
    }

    /// <summary>
    /// Models the pylon round its own origin with the foot at y = 0, then moves the finished object
    /// to the given foot, so one set of numbers serves all six.
    /// </summary>
    private static void Pylon(Transform parent, Vector3 foot)
    {
        var b = new MeshBuilder { color = new Color(0.35f, 0.36f, 0.37f) };
        // The factor brings the legs in to x = -0.72 and 0.72, so the 1.5 wide rungs below end
        // within them.
        foreach (float x in new[] { -1.2f, 1.2f }) b.AddBox(new Vector3(x * 0.6f, 7f, 0f), new Vector3(0.2f, 14f, 0.2f));
        b.AddBox(new Vector3(0f, 13f, 0f), new Vector3(5f, 0.2f, 0.2f));
        b.AddBox(new Vector3(0f, 10.5f, 0f), new Vector3(3.6f, 0.2f, 0.2f));
        // Rungs come at 1.5, 4, 6.5, 9 and 11.5, stopping below the top arm at 13.
        for (float y = 1.5f; y < 12f; y += 2.5f) b.AddBox(new Vector3(0f, y, 0f), new Vector3(1.5f, 0.1f, 0.1f));
        // The trailing centre and size cover the legs to their full height of 14, but not the
        // wider cross arms.
        SceneObject pylon = StreetKit.Prop(parent, "Pylon", b.ToMesh("Pylon"), [StreetKit.VertexLit], "Default",
            (new Vector3(0f, 7f, 0f), new Vector3(1.6f, 14f, 0.3f)));
        pylon.transform.position = foot;
    }

    /// <summary>
    /// Works like Pylon: modelled at the origin, then moved to the foot. The box passed to Prop
    /// follows the pole alone, leaving out the flag.
    /// </summary>
    private static void FlagPole(Transform parent, Vector3 foot)
    {
        var b = new MeshBuilder { color = Palette.Chrome };
        b.AddCylinder(new Vector3(0f, 3.5f, 0f), 0.05f, 7f, 8);
        b.color = CheckpointKit.ArmyOlive;
        // Centred at half its 1.1 width, the flag starts at the pole's axis and flies towards
        // positive x.
        b.AddBox(new Vector3(0.55f, 6.5f, 0f), new Vector3(1.1f, 0.7f, 0.02f));
        b.color = CheckpointKit.StripeWhite;
        // The flag's face is at z = 0.01 and this patch reaches 0.0145, so it shows on that side
        // only, without flickering.
        b.AddBox(new Vector3(0.55f, 6.5f, 0.012f), new Vector3(0.3f, 0.3f, 0.005f));
        SceneObject pole = StreetKit.Prop(parent, "Flag pole", b.ToMesh("Flag pole"), [StreetKit.VertexLit], "Default",
            (new Vector3(0f, 3.5f, 0f), new Vector3(0.12f, 7f, 0.12f)));
        pole.transform.position = foot;
    }
}
