/*
 * Builds the scenery of the StoryMode9 street in code: houses, the square, the petrol station, the
 * town's edges and two roadblocks. The larger builders group their pieces under a named child of
 * the parent they are given, fill a MeshBuilder with coloured shapes, and pass the mesh to
 * StreetKit.Prop together with centre and size pairs for the parts that are solid. The street runs
 * along z, with negative x as the west side, so a side of -1 or 1 mirrors a piece across the road.
 * PoliceBarrier and SiteGate return their moving part still disabled and already tied to a switch,
 * while Keys ties the counter's zone to the car. The two glowing materials are shared static
 * state, made on first use.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;

public static partial class StoryMode9
{
    /// <summary>
    /// Filled by the properties below on first use and kept from then on. The shop fronts and the
    /// church's windows share one material, so changing its colour at one place changes it at the
    /// other.
    /// </summary>
    private static Material? _stained, _neon;
    /// <summary>
    /// Unlit with an emission colour, so the panes look lit without a lamp behind them. Meshes that
    /// use it set the builder to white for those faces and put them in submesh 1.
    /// </summary>
    private static Material Stained => _stained ??= new Material(Color.white, ShaderKind.Unlit, "Church window") { emissionColor = new Color(0.9f, 0.55f, 0.3f) };
    private static Material Neon => _neon ??= new Material(Color.white, ShaderKind.Unlit, "Station sign") { emissionColor = new Color(0.95f, 0.35f, 0.15f) };

    /// <summary>Stretches of the street with no houses: the barrier's, the square's (west side) and the gate's.</summary>
    private static bool Open(float z, float side) =>
        (z > BarrierZ - 9f && z < BarrierZ + 9f) || (z > GateZ - 9f && z < GateZ + 9f) ||
        (side < 0f && z > SquareZ0 - 4f && z < SquareZ1 + 4f) || (side > 0f && z < StationZ1 + 6f);

    /// <summary>Houses with front yards and fences on both sides, shops facing the square, lamps, trees, parked and crashed cars.</summary>
    private static void Houses(Transform parent)
    {
        var houses = SceneObject.CreateChild(parent, "Houses").transform;
        // Depth of the front yard, from the pavement's outer edge to HouseX. The grass below is
        // centred half this depth in front of HouseX, so it fills exactly that strip.
        float yard = HouseX - RoadHalf - Pavement;
        int seed = 0;
        foreach (float side in new[] { -1f, 1f })
        {
            // Plots are 13 long: the first starts at 30 and the last at 290, which makes 21 a side
            // before the open stretches are dropped.
            for (float z = 30f; z < 292f; z += 13f)
            {
                // Counted before the skip below, so a plot in an open stretch still uses up its
                // number. Moving a gap therefore leaves the look of the remaining houses as it
                // was. West takes 1 to 21, east 22 to 42.
                seed++;
                float mid = z + 6.5f;
                // Tests both ends of the plot, so a house that would reach even partly into an
                // open stretch is left out. That is enough for the barrier and the gate: their
                // gaps are 18 long, and a 13-long plot can't span one with both ends outside it.
                if (Open(z, side) || Open(z + 13f, side)) continue;
                // Shops stand on the east side alone, where the middle of the plot lies opposite
                // the square.
                bool shop = side > 0f && mid > SquareZ0 && mid < SquareZ1;
                // A shop takes 12 of the plot's 13, nearly closing the row. Other houses start at
                // 9 and add twice a hash of the seed.
                float width = shop ? 12f : 9f + StreetKit.Hash(seed, 1, 2) * 2f;
                SceneObject house = StreetKit.House(houses, new Vector3(side * HouseX, 0f, mid), side < 0f ? -90f : 90f, width, shop ? 9f : 8f, shop || seed % 3 == 0 ? 2 : 1, seed);
                // Gets the signed x, because ShopFront works out from its sign which way the road
                // lies.
                if (shop) ShopFront(houses, side * HouseX, mid, width, seed);
                // The front yard: grass, a fence along the pavement with its gate gap, a tree now and then.
                var grass = new MeshBuilder { color = Palette.Grass };
                // Raised 0.015 so it doesn't flicker against the ground. With a length of 12.6 it
                // runs from z + 0.2 to z + 12.8, the same ends as the fence along the pavement.
                grass.AddPlane(new Vector3(side * (HouseX - yard * 0.5f), 0.015f, mid), yard, 12.6f);
                StreetKit.Prop(houses, "Yard", grass.ToMesh("Yard"), [StreetKit.VertexLit]);
                float fenceX = side * (RoadHalf + Pavement + 0.15f);
                if (!shop)
                {
                    // The two runs stop 1.2 short of the middle on either side, from z + 0.2 to z
                    // + 5.3 and from z + 7.7 to z + 12.8, which leaves a gateway 2.4 wide in front
                    // of the house. Shops get no fence, so their fronts stay open to the pavement.
                    StreetKit.Fence(houses, new Vector3(fenceX, 0f, z + 0.2f), new Vector3(fenceX, 0f, mid - 1.2f), seed);
                    StreetKit.Fence(houses, new Vector3(fenceX, 0f, mid + 1.2f), new Vector3(fenceX, 0f, z + 12.8f), seed + 1);
                }
                // Between the yards and behind the house, to the back fence.
                StreetKit.Fence(houses, new Vector3(side * (RoadHalf + Pavement + 0.2f), 0f, z + 13f), new Vector3(side * (TownHalfWidth - 4f), 0f, z + 13f), seed + 2, 1.8f);
                // Other hash arguments than the width's, so having a tree isn't tied to the size
                // of the house. A tree is dead where the seed divides by four.
                if (StreetKit.Hash(seed, 4, 4) > 0.45f) StreetKit.Tree(houses, new Vector3(side * (HouseX - 1.6f), 0f, z + 3f), seed, dead: seed % 4 == 0);
                // Cars left at the kerb on the west side only; the crashed ones lie on the east half.
                if (side < 0f && StreetKit.Hash(seed, 5, 5) > 0.5f)
                    StreetKit.ParkedCar(houses, new Vector3(-3.3f, 0f, mid), 0f, seed, wrecked: seed % 5 == 0);
            }
        }
        // Lamps along both pavements, facing the road.
        for (float z = 12f; z < 300f; z += 24f)
        {
            // West lamps stand at 12, 36 and so on up to 276, and the east ones 12 further on, so
            // the two rows alternate every 12 along the street. Open isn't asked here: the lamps
            // run on past the square and both roadblocks.
            StreetKit.StreetLamp(houses, new Vector3(-(RoadHalf + 1f), 0f, z), 90f);
            StreetKit.StreetLamp(houses, new Vector3(RoadHalf + 1f, 0f, z + 12f), -90f);
        }
        // Crashed cars left where they stopped: the car weaves past them.
        // Crashed up onto the east pavement: the road keeps a lane past each.
        StreetKit.ParkedCar(houses, new Vector3(5.6f, 0.18f, 66f), 18f, 11, wrecked: true);
        StreetKit.ParkedCar(houses, new Vector3(5.4f, 0.18f, 128f), -165f, 12, wrecked: true);
        StreetKit.ParkedCar(houses, new Vector3(5.6f, 0.18f, 206f), 168f, 13, wrecked: true);
        StreetKit.Litter(houses, new Vector3(1.5f, 0f, 67f), 3, 2f);
        StreetKit.Stain(houses, new Vector3(1.5f, 0.02f, 92f), 1.6f, 4);
        StreetKit.Stain(houses, new Vector3(-0.5f, 0.02f, 158f), 1.4f, 5);
        StreetKit.RoadSign(houses, new Vector3(RoadHalf + 1.2f, 0f, 286f), -90f, stop: false);
    }

    /// <summary>A shop's front on the ground floor of a house facing the street: a wide lit window, a sign band and an awning.</summary>
    private static void ShopFront(Transform parent, float x, float z, float width, int seed)
    {
        // Moves the front 0.1 towards the road on either side: an x of 20 gives 19.9, and -20
        // gives -19.9.
        float face = MathF.Sign(x) * (MathF.Abs(x) - 0.1f);
        var b = new MeshBuilder { color = Palette.CarPaint[seed % Palette.CarPaint.Length] };
        b.AddBox(new Vector3(face, 3.4f, z), new Vector3(0.12f, 0.6f, width * 0.9f));
        b.color = new Color(0.55f, 0.2f, 0.16f);
        // The rotation comes first in the product, so the awning tilts about its own centre and is
        // then moved 0.7 out from the front. The sign of x mirrors the tilt, so the edge over the
        // pavement is the lower one on both sides, by about 0.26 from the centre (0.75 × sin
        // 0.35).
        b.transform = Matrix4x4.CreateRotationZ(MathF.Sign(x) * 0.35f) * Matrix4x4.CreateTranslation(face - MathF.Sign(x) * 0.7f, 2.8f, z);
        b.AddBox(Vector3.Zero, new Vector3(1.5f, 0.06f, width * 0.8f));
        // The transform stays in force for whatever is added next, so without this reset the
        // window would be tilted and moved along with the awning.
        b.transform = Matrix4x4.Identity;
        // Submesh 1 takes the second material in the array passed to Prop, which makes the window
        // glow while the rest uses the vertex colours.
        b.submesh = 1;
        b.color = Color.white;
        b.AddBox(new Vector3(face - MathF.Sign(x) * 0.02f, 1.5f, z + 1f), new Vector3(0.05f, 1.6f, width * 0.5f));
        StreetKit.Prop(parent, "Shop front", b.ToMesh("Shop front"), [StreetKit.VertexLit, Stained]);
    }

    /// <summary>The square west of the street: paving, the church with its tower, the fountain, benches, trees and lamps.</summary>
    private static void Square(Transform parent)
    {
        var square = SceneObject.CreateChild(parent, "Square").transform;
        // x1 is the pavement's outer edge on the west side and so is negative. SquareX0 must lie
        // further west, or the paving's width x1 - x0 comes out negative.
        float x0 = SquareX0, x1 = -(RoadHalf + Pavement);
        var paving = new MeshBuilder { color = new Color(0.4f, 0.38f, 0.35f) };
        paving.AddPlane(new Vector3((x0 + x1) * 0.5f, 0.012f, (SquareZ0 + SquareZ1) * 0.5f), x1 - x0, SquareZ1 - SquareZ0, 6, 10);
        paving.color = new Color(0.33f, 0.31f, 0.29f);
        // Joints between the slabs, one every 5 units. They span 0.0135 to 0.0185 in height, just
        // above the paving at 0.012, so they show on it without flickering.
        for (float z = SquareZ0 + 5f; z < SquareZ1; z += 5f) paving.AddBox(new Vector3((x0 + x1) * 0.5f, 0.016f, z), new Vector3(x1 - x0, 0.005f, 0.12f));
        StreetKit.Prop(square, "Paving", paving.ToMesh("Square paving"), [StreetKit.VertexLit]);
        Church(square, ChurchAt);
        Fountain(square, FountainAt);
        // Four sets, 15 apart. Nothing here is checked against SquareZ1: the last bench lands at
        // SquareZ0 + 53 and the last tree at SquareZ0 + 59, so a shorter square needs a smaller
        // count or step.
        for (int i = 0; i < 4; i++)
        {
            float z = SquareZ0 + 8f + i * 15f;
            Bench(square, new Vector3(-10f, 0f, z), 90f);
            StreetKit.Tree(square, new Vector3(-8.5f, 0f, z + 6f), 40 + i);
            StreetKit.StreetLamp(square, new Vector3(-19f, 0f, z + 3f), 90f);
        }
        // The square's far corners close on the back fence.
        StreetKit.Hedge(square, new Vector3(x0, 0f, SquareZ0), new Vector3(x1 - 0.5f, 0f, SquareZ0), 8);
        StreetKit.Hedge(square, new Vector3(x0, 0f, SquareZ1), new Vector3(x1 - 0.5f, 0f, SquareZ1), 9);
        StreetKit.BurningBarrel(square, new Vector3(-9f, 0f, 186f));
    }

    /// <summary>A stone church facing the street (+X): the nave with a pitched roof, lit windows, and the tower with its spire.</summary>
    private static void Church(Transform parent, Vector3 at)
    {
        // The point passed in is the centre of the tower, not of the whole church, and its height
        // isn't used: the church is built up from y = 0.
        const float naveLength = 16f, naveWidth = 10f, naveHeight = 8f;
        var b = new MeshBuilder { color = new Color(0.5f, 0.47f, 0.42f) };
        // The nave runs west from the tower.
        var nave = new Vector3(at.X - naveLength * 0.5f - 2f, naveHeight * 0.5f, at.Z);
        // The nave reaches from 18 to 2 west of the tower's centre, and the tower is 2.2 deep on
        // that side, so the two overlap by 0.2 and no slit shows between them.
        b.AddBevelledBox(nave, new Vector3(naveLength, naveHeight, naveWidth), 0.15f);
        b.color = new Color(0.26f, 0.22f, 0.22f);
        // Two wedges make the roof, one for each half of the nave's width, turned opposite ways.
        // The 1.6 is half their height of 3.2, which rests them on the nave's top at 8.
        b.transform = Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(nave.X, naveHeight + 1.6f, at.Z - naveWidth * 0.25f);
        b.AddWedge(Vector3.Zero, new Vector3(naveLength + 0.6f, 3.2f, naveWidth * 0.5f + 0.3f));
        b.transform = Matrix4x4.CreateRotationY(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(nave.X, naveHeight + 1.6f, at.Z + naveWidth * 0.25f);
        b.AddWedge(Vector3.Zero, new Vector3(naveLength + 0.6f, 3.2f, naveWidth * 0.5f + 0.3f));
        b.transform = Matrix4x4.Identity;
        // The tower at the front, with a clock face, and its spire.
        b.color = new Color(0.54f, 0.5f, 0.45f);
        var tower = new Vector3(at.X, 9f, at.Z);
        b.AddBevelledBox(tower, new Vector3(4.4f, 18f, 4.4f), 0.12f);
        b.color = new Color(0.22f, 0.24f, 0.26f);
        // Centred half its height of 7 above the tower, so the base sits on the top at 18 and the
        // tip is at 25. Four sides make a square spire, and 3.2 is just over the tower's half
        // diagonal of 3.11.
        b.AddCone(new Vector3(at.X, 18f + 3.5f, at.Z), 3.2f, 0.05f, 7f, 4);
        b.color = new Color(0.85f, 0.82f, 0.7f);
        // A cylinder stands upright by default, so a quarter turn about z points its axis along x
        // and the clock looks at the street. The disc reaches 2.25 from the centre, 0.05 proud of
        // the tower's face at 2.2.
        b.transform = Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(at.X + 2.22f, 14.5f, at.Z);
        b.AddCylinder(Vector3.Zero, 1f, 0.06f, 16);
        b.transform = Matrix4x4.Identity;
        b.color = Palette.Tar;
        // The hands begin at 2.255, a hair in front of the clock's disc, so they aren't buried in
        // it.
        b.AddBox(new Vector3(at.X + 2.27f, 14.8f, at.Z), new Vector3(0.03f, 0.7f, 0.08f));
        b.AddBox(new Vector3(at.X + 2.27f, 14.5f, at.Z + 0.25f), new Vector3(0.03f, 0.08f, 0.55f));
        // The door and the steps.
        b.color = Palette.Wood;
        b.AddBox(new Vector3(at.X + 2.22f, 1.6f, at.Z), new Vector3(0.1f, 3.2f, 1.8f));
        b.color = Palette.Concrete;
        // Starts at 2.2, flush with the tower's face, and runs out to 4. It belongs to the mesh
        // but not to the solid boxes given to Prop below.
        b.AddBox(new Vector3(at.X + 3.1f, 0.15f, at.Z), new Vector3(1.8f, 0.3f, 3f));
        // Windows down both sides of the nave (lit from within).
        b.submesh = 1;
        b.color = Color.white;
        // Gives five windows a side, at -6, -3, 0, 3 and 6 from the nave's middle. The last one
        // ends 3.5 west of the tower's centre, clear of the tower itself.
        for (float x = nave.X - naveLength * 0.5f + 2f; x < nave.X + naveLength * 0.5f - 1f; x += 3f)
            foreach (float s in new[] { -1f, 1f })
                b.AddBox(new Vector3(x, 4.2f, at.Z + s * (naveWidth * 0.5f + 0.02f)), new Vector3(1f, 2.8f, 0.06f));
        b.AddBox(new Vector3(at.X + 2.23f, 8f, at.Z), new Vector3(0.06f, 1.8f, 1.2f));
        b.submesh = 0;
        // Two boxes, nave and tower, stand in for the whole shape; the roof, spire and steps are
        // drawn without one. Their sizes repeat the ones used for the mesh above and must be
        // changed together with them.
        SceneObject church = StreetKit.Prop(parent, "Church", b.ToMesh("Church"), [StreetKit.VertexLit, Stained], "Default",
            (nave, new Vector3(naveLength, naveHeight, naveWidth)), (tower, new Vector3(4.4f, 18f, 4.4f)));
        // The vertices already hold world positions, so the object has to stay at the origin.
        // Moving it to the church's position would add that offset twice.
        church.transform.position = Vector3.Zero;
    }

    /// <summary>
    /// Built straight in world positions by adding the given point to each part, so the prop isn't
    /// moved afterwards. The round basin, 6 across, is solid as a square of 5.4: the sides lie 0.3
    /// inside the rim, while the corners reach about 3.8 from the centre.
    /// </summary>
    private static void Fountain(Transform parent, Vector3 at)
    {
        var b = new MeshBuilder { color = new Color(0.55f, 0.52f, 0.48f) };
        b.AddCylinder(at + new Vector3(0f, 0.3f, 0f), 3f, 0.6f, 16);
        b.color = new Color(0.12f, 0.16f, 0.15f);
        // The basin is a full cylinder with its top at 0.6. The water's disc tops out at 0.61, and
        // that 0.01 is what makes it visible.
        b.AddCylinder(at + new Vector3(0f, 0.55f, 0f), 2.7f, 0.12f, 16);
        b.color = new Color(0.5f, 0.48f, 0.44f);
        b.AddCylinder(at + new Vector3(0f, 1.2f, 0f), 0.35f, 1.8f, 10);
        b.AddCylinder(at + new Vector3(0f, 2.1f, 0f), 1.1f, 0.2f, 12);
        StreetKit.Prop(parent, "Fountain", b.ToMesh("Fountain"), [StreetKit.VertexLit], "Default",
            (at + new Vector3(0f, 0.3f, 0f), new Vector3(5.4f, 0.6f, 5.4f)), (at + new Vector3(0f, 1.2f, 0f), new Vector3(0.7f, 1.8f, 0.7f)));
    }

    /// <summary>
    /// Modelled around its own origin, unlike the fountain and the church, then placed and turned
    /// as a whole. The solid box is given in the same local space, so it turns with the bench
    /// whatever the yaw.
    /// </summary>
    private static void Bench(Transform parent, Vector3 at, float yaw)
    {
        var b = new MeshBuilder { color = Palette.Wood };
        b.AddBox(new Vector3(0f, 0.45f, 0f), new Vector3(1.8f, 0.06f, 0.45f));
        b.AddBox(new Vector3(0f, 0.75f, 0.22f), new Vector3(1.8f, 0.4f, 0.05f));
        b.color = Palette.Tar;
        foreach (float x in new[] { -0.8f, 0.8f }) b.AddBox(new Vector3(x, 0.22f, 0f), new Vector3(0.06f, 0.44f, 0.45f));
        SceneObject bench = StreetKit.Prop(parent, "Bench", b.ToMesh("Bench"), [StreetKit.VertexLit], "Default", (new Vector3(0f, 0.4f, 0f), new Vector3(1.8f, 0.8f, 0.5f)));
        bench.transform.SetPositionAndRotation(at, Rotations.Euler(0f, yaw, 0f));
    }

    /// <summary>The town's edges: hedges along the back of the yards, the fields' fence at both ends, and the walls behind them.</summary>
    private static void Edges(Transform parent)
    {
        var edges = SceneObject.CreateChild(parent, "Edges").transform;
        foreach (float side in new[] { -1f, 1f })
        {
            // The hedge stands 3 inside the town's half width, in front of the wall added next, so
            // the player sees a hedge where the ground ends.
            StreetKit.Hedge(edges, new Vector3(side * (TownHalfWidth - 3f), 0f, StreetZ0), new Vector3(side * (TownHalfWidth - 3f), 0f, StreetZ1), 20 + (int)side, 2.2f);
            // Centred on the town's half width and 1 thick, so its inner face is at TownHalfWidth
            // - 0.5. The roadblocks' fences end at that same x; change one and the other must
            // follow, or a gap opens beside the fence.
            StreetKit.Boundary(edges, "Side wall", new Vector3(side * TownHalfWidth, 2f, (StreetZ0 + StreetZ1) * 0.5f), new Vector3(1f, 4f, StreetZ1 - StreetZ0));
        }
        // Centred half its thickness beyond the street's end, so the inner face lies exactly on
        // StreetZ0. The north wall does the same at StreetZ1.
        StreetKit.Boundary(edges, "South wall", new Vector3(0f, 2f, StreetZ0 - 0.5f), new Vector3(TownHalfWidth * 2f, 4f, 1f));
        StreetKit.Boundary(edges, "North wall", new Vector3(0f, 2f, StreetZ1 + 0.5f), new Vector3(TownHalfWidth * 2f, 4f, 1f));
        StreetKit.Barricade(edges, new Vector3(0f, 0f, StreetZ0 + 1.5f), 0f, RoadHalf * 2f + Pavement * 2f, 7);
    }

    // ---- the petrol station ----

    /// <summary>The forecourt with its canopy and pumps, the shop with its counter, and the car's keys on it.</summary>
    private static void PetrolStation(Transform parent, ScreenController hud, VehicleControl car)
    {
        var station = SceneObject.CreateChild(parent, "Petrol station").transform;
        var pad = new MeshBuilder { color = new Color(0.42f, 0.41f, 0.39f) };
        // One unit wider than the station and shifted half a unit west, so the east edge stays on
        // StationX1 and the extra strip reaches towards the street, to StationX0 - 1.
        pad.AddPlane(new Vector3((StationX0 + StationX1) * 0.5f - 0.5f, 0.02f, (StationZ0 + StationZ1) * 0.5f), StationX1 - StationX0 + 1f, StationZ1 - StationZ0);
        pad.color = new Color(0.85f, 0.85f, 0.8f);
        // Four painted lines, at 12, 14.6, 17.2 and 19.8, which mark bays 2.6 apart.
        for (float z = 12f; z < 20f; z += 2.6f) pad.AddBox(new Vector3(16f, 0.03f, z), new Vector3(3.4f, 0.01f, 0.1f));
        StreetKit.Prop(station, "Forecourt", pad.ToMesh("Forecourt"), [StreetKit.VertexLit]);

        // Two pump islands under the canopy, the car's bay between them.
        var b = new MeshBuilder { color = Palette.Concrete };
        // Filled by hand next to the drawn shapes: the pumps, pillars and sign pole go in, the low
        // islands and the canopy don't. A pump or pillar that is moved must be changed in both
        // calls.
        var boxes = new List<(Vector3, Vector3)>();
        // The islands are 1.2 wide, so the lane between them runs from 11.9 to 17.1 and leaves 5.2
        // for the car.
        foreach (float x in new[] { 11.3f, 17.7f })
        {
            b.color = Palette.Concrete;
            b.AddBevelledBox(new Vector3(x, 0.08f, 4f), new Vector3(1.2f, 0.16f, 6f), 0.04f);
            foreach (float z in new[] { 2.2f, 5.8f })
            {
                b.color = new Color(0.75f, 0.18f, 0.12f);
                b.AddBevelledBox(new Vector3(x, 0.95f, z), new Vector3(0.6f, 1.6f, 0.9f), 0.05f);
                b.color = Palette.Tar;
                b.AddBox(new Vector3(x, 1.3f, z - 0.46f), new Vector3(0.4f, 0.3f, 0.02f));
                b.AddBox(new Vector3(x + 0.32f, 0.9f, z), new Vector3(0.06f, 0.5f, 0.12f));
                boxes.Add((new Vector3(x, 0.95f, z), new Vector3(0.6f, 1.6f, 0.9f)));
            }
            // The canopy's pillars rise from the islands' ends.
            b.color = new Color(0.8f, 0.8f, 0.78f);
            foreach (float z in new[] { 1.2f, 6.8f })
            {
                // The pillars rise to 4.8 and the canopy's underside is at 4.75, so they end
                // inside the slab and no gap shows.
                b.AddBox(new Vector3(x, 2.4f, z), new Vector3(0.35f, 4.8f, 0.35f));
                boxes.Add((new Vector3(x, 2.4f, z), new Vector3(0.35f, 4.8f, 0.35f)));
            }
        }
        b.color = new Color(0.88f, 0.88f, 0.86f);
        b.AddBox(new Vector3(14.5f, 5f, 4f), new Vector3(10f, 0.5f, 9f));
        b.color = new Color(0.75f, 0.2f, 0.12f);
        // The same centre as the canopy but 0.1 larger each way, so a coloured stripe stands out
        // 0.05 all round its edge.
        b.AddBox(new Vector3(14.5f, 5f, 4f), new Vector3(10.1f, 0.2f, 9.1f));
        // The price sign by the street.
        b.color = new Color(0.3f, 0.3f, 0.32f);
        b.AddBox(new Vector3(8.6f, 2.5f, 18.5f), new Vector3(0.25f, 5f, 0.25f));
        boxes.Add((new Vector3(8.6f, 2.5f, 18.5f), new Vector3(0.25f, 5f, 0.25f)));
        // The sign's panel goes to the second material, Neon, and glows by itself; its pole stays
        // with the plain vertex colours.
        b.submesh = 1;
        b.color = Color.white;
        b.AddBox(new Vector3(8.6f, 5.4f, 18.5f), new Vector3(0.3f, 1.4f, 2.2f));
        b.submesh = 0;
        StreetKit.Prop(station, "Pumps and canopy", b.ToMesh("Pumps and canopy"), [StreetKit.VertexLit, Neon], "Default", boxes.ToArray());
        var canopyLight = SceneObject.CreateChild(station, "Canopy light");
        // Hangs 0.35 below the canopy's underside, so the slab isn't between the lamp and the
        // ground.
        canopyLight.transform.position = new Vector3(14.5f, 4.4f, 4f);
        Light light = canopyLight.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = new Color(0.95f, 0.92f, 0.85f);
        light.intensity = 1.3f;
        light.range = 12f;
        GraphicsDetail.Mark(canopyLight, GraphicsDetail.Kind.Light);

        Shop(station);
        Keys(station, hud, car);
        StreetKit.Dumpster(station, new Vector3(28.5f, 0f, 1f), 90f);
        StreetKit.Clutter(station, new Vector3(27.5f, 0f, -3f), 10f, 0);
        StreetKit.Clutter(station, new Vector3(29f, 0f, -2f), 40f, 0);
    }

    /// <summary>The station's shop: walls with a door and a window on the forecourt side, a roof, the counter and the shelves.</summary>
    private static void Shop(Transform parent)
    {
        const float height = 3.4f, t = 0.25f, door = 1.8f;
        var b = new MeshBuilder { color = new Color(0.72f, 0.7f, 0.64f) };
        // The local function Wall adds one box to both the mesh and this list, so what it draws is
        // also solid, in whatever colour the builder has at that moment. Pieces added with AddBox
        // directly, such as the sign band and the goods, are drawn only.
        var walls = new List<(Vector3, Vector3)>();
        void Wall(Vector3 centre, Vector3 size)
        {
            b.AddBox(centre, size);
            walls.Add((centre, size));
        }
        float cz = (ShopZ0 + ShopZ1) * 0.5f, cx = (ShopX0 + ShopX1) * 0.5f, length = ShopZ1 - ShopZ0, width = ShopX1 - ShopX0;
        Wall(new Vector3(cx, height * 0.5f, ShopZ0), new Vector3(width, height, t));
        Wall(new Vector3(cx, height * 0.5f, ShopZ1), new Vector3(width, height, t));
        Wall(new Vector3(ShopX1, height * 0.5f, cz), new Vector3(t, height, length));
        // The forecourt side: the door near the south end, a long window north of it.
        float doorLow = ShopDoorZ - door * 0.5f, doorHigh = ShopDoorZ + door * 0.5f;
        // The front is pieced together around its openings. This full-height part runs from the
        // south corner to the door, so ShopDoorZ must lie more than 0.9 north of ShopZ0, or its
        // length turns negative.
        Wall(new Vector3(ShopX0, height * 0.5f, (ShopZ0 + doorLow) * 0.5f), new Vector3(t, height, doorLow - ShopZ0));
        // The sill, up to 1. The next piece hangs from 2.6 to the top at 3.4, which leaves a
        // window 1.6 high from the door to the north corner.
        Wall(new Vector3(ShopX0, 0.5f, (doorHigh + ShopZ1) * 0.5f), new Vector3(t, 1f, ShopZ1 - doorHigh));
        Wall(new Vector3(ShopX0, height - 0.4f, (doorHigh + ShopZ1) * 0.5f), new Vector3(t, 0.8f, ShopZ1 - doorHigh));
        // Closes the wall above the door from 2.4 upwards, so the doorway is 1.8 wide and 2.4
        // high.
        Wall(new Vector3(ShopX0, height - 0.5f, ShopDoorZ), new Vector3(t, 1f, door));
        b.color = new Color(0.3f, 0.36f, 0.4f);
        // Fills the opening between sill and lintel exactly. It goes through Wall, so the pane is
        // as solid as the masonry and the door is the way in.
        Wall(new Vector3(ShopX0, 1.8f, (doorHigh + ShopZ1) * 0.5f), new Vector3(0.05f, 1.6f, ShopZ1 - doorHigh));
        // Roof and sign band.
        b.color = new Color(0.3f, 0.3f, 0.3f);
        Wall(new Vector3(cx, height + 0.1f, cz), new Vector3(width + 0.4f, 0.2f, length + 0.4f));
        b.color = new Color(0.75f, 0.2f, 0.12f);
        b.AddBox(new Vector3(ShopX0 - 0.15f, height - 0.1f, cz), new Vector3(0.08f, 0.5f, length));
        // Inside: the counter along the back wall, shelves and a chiller.
        b.color = Palette.Wood;
        // The counter covers x from 26.7 to 27.7 and z from 13.5 to 18.5, with its top at 1. These
        // are fixed numbers, not taken from the shop's bounds, so moving the shop means moving the
        // counter, the shelf and the keys' zone by hand.
        Wall(new Vector3(27.2f, 0.5f, 16f), new Vector3(1f, 1f, 5f));
        b.color = new Color(0.62f, 0.62f, 0.6f);
        Wall(new Vector3(23.5f, 0.9f, 19.3f), new Vector3(5f, 1.8f, 0.6f));
        Wall(new Vector3(25.5f, 0.9f, ShopZ0 + 0.5f), new Vector3(5f, 1.8f, 0.6f));
        b.color = new Color(0.8f, 0.55f, 0.2f);
        for (float x = 21.5f; x < 26f; x += 0.5f) b.AddBox(new Vector3(x, 1.3f, 19.0f), new Vector3(0.3f, 0.3f, 0.1f));
        b.color = new Color(0.2f, 0.45f, 0.6f);
        // Eight panels from 23.5 to 27.7 along the unit by the south wall. Their centres lie 0.02
        // in front of its face, at ShopZ0 + 0.8, so they stand out from it.
        for (float x = 23.5f; x < 28f; x += 0.6f) b.AddBox(new Vector3(x, 1.0f, ShopZ0 + 0.82f), new Vector3(0.4f, 1.2f, 0.05f));
        StreetKit.Prop(parent, "Shop", b.ToMesh("Station shop"), [StreetKit.VertexLit], "Default", walls.ToArray());
        var lamp = SceneObject.CreateChild(parent, "Shop light");
        lamp.transform.position = new Vector3(cx, height - 0.5f, cz);
        Light light = lamp.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = new Color(0.9f, 0.95f, 1f);
        light.intensity = 1.1f;
        light.range = 9f;
    }

    /// <summary>The car's keys on the counter, taken with "Interact" from in front of it.</summary>
    private static void Keys(Transform parent, ScreenController hud, VehicleControl car)
    {
        var b = new MeshBuilder { color = Palette.Chrome };
        b.AddCylinder(Vector3.Zero, 0.035f, 0.008f, 10);
        b.AddBox(new Vector3(0.06f, 0f, 0f), new Vector3(0.08f, 0.006f, 0.02f));
        b.color = Palette.Tar;
        b.AddBox(new Vector3(-0.05f, 0f, 0.02f), new Vector3(0.05f, 0.012f, 0.035f));
        SceneObject keys = StreetKit.Prop(parent, "Car keys", b.ToMesh("Car keys"), [StreetKit.VertexLit]);
        // The keys are modelled around their own centre, with a thickest part of 0.012. Lifting
        // them by 0.01 leaves them just above KeysAt instead of sunk into the surface.
        keys.transform.position = KeysAt + new Vector3(0f, 0.01f, 0f);

        // Covers x from 24.3 to 26.5, ending 0.2 short of the counter, and z from 14.4 to 17.6.
        // The player therefore has to come into the shop and stand before the counter.
        SceneObject zone = LevelSetup.TriggerZone(parent, "Keys zone", new Vector3(25.4f, 1f, 16f), new Vector3(2.2f, 2f, 3.2f));
        ButtonControl take = zone.AddComponent<ButtonControl>();
        take.m_button = hud.m_contextButton;
        take.m_onyTrue = true;
        take.m_desableObjects = [keys];
        AudioSourceFor(zone, take);
        // Added disabled and then handed to the button as its object, the same arrangement as the
        // boom and the gate, so the car isn't unlocked merely because the level has loaded.
        CarKeysAction unlock = zone.AddComponent<CarKeysAction>();
        unlock.m_car = car;
        unlock.m_notice = Notice(hud, "Keys notice", TextIds.CarKeysFound);
        unlock.enabled = false;
        take.m_obj = unlock;
    }

    private static void AudioSourceFor(SceneObject zone, ButtonControl button)
    {
        // The source sits on the zone itself and is fully positional, so the sound comes from the
        // spot being used. The clip goes to the button, not the source, and playOnAwake is off to
        // keep the source quiet at the start.
        Engine.Audio.AudioSource source = zone.AddComponent<Engine.Audio.AudioSource>();
        source.playOnAwake = false;
        source.spatialBlend = 1f;
        button.m_source = source;
        button.m_clip = WorldButtons.Clunk;
    }

    // ---- the roadblocks ----

    /// <summary>
    /// The police barrier: a striped boom across the road lifted by the switch on the booth, concrete blocks and police
    /// cars across the pavements, a fence out to the town's edge on both sides.
    /// </summary>
    private static RotateObject PoliceBarrier(Transform parent, ScreenController hud)
    {
        var block = SceneObject.CreateChild(parent, "Police barrier").transform;
        float z = BarrierZ;
        var pivot = SceneObject.CreateChild(block, "Boom");
        // The pivot stands at the boom's west end, just off the road, and the arm is its child
        // with a mesh that begins at x = 0. Turning the pivot therefore swings the whole boom
        // about that end.
        pivot.transform.position = new Vector3(-RoadHalf - 0.2f, 1.05f, z);
        var arm = SceneObject.CreateChild(pivot.transform, "Arm");
        // NOTE: not scenery: the walkable grid keeps the road through for when the boom lifts.
        arm.layer = LayerMask.NameToLayer("Interactive");
        var b = new MeshBuilder();
        // Starting 0.2 west of the road, this length ends 0.4 past its east edge, right at the
        // post that the boom rests on.
        float length = RoadHalf * 2f + 0.6f;
        for (int i = 0; i < 10; i++)
        {
            b.color = i % 2 == 0 ? new Color(0.85f, 0.1f, 0.08f) : new Color(0.92f, 0.92f, 0.9f);
            b.AddBox(new Vector3((i + 0.5f) * length / 10f, 0f, 0f), new Vector3(length / 10f, 0.18f, 0.14f));
        }
        arm.AddComponent<MeshFilter>().sharedMesh = b.ToMesh("Boom arm");
        arm.AddComponent<MeshRenderer>().sharedMaterials = [StreetKit.VertexLit];
        BoxCollider solid = arm.AddComponent<BoxCollider>();
        // Taller than the boom and set lower: it covers heights from 0.5 to 1.2, while the drawn
        // bar is only 0.18 thick around 1.05. As part of the arm it lifts together with it and
        // opens the road.
        solid.center = new Vector3(length * 0.5f, -0.2f, 0f);
        solid.size = new Vector3(length, 0.7f, 0.3f);
        RotateObject lift = pivot.AddComponent<RotateObject>();
        lift.m_typeObject = RotateObject.typeObjectAnimated.Rotate;
        lift.m_first = Vector3.Zero;
        // A turn of 80 degrees about z raises the east end, since the arm points along +x from its
        // pivot.
        lift.m_last = new Vector3(0f, 0f, 80f);
        lift.m_velocity = 0.6f;
        // Held disabled so the boom stays down; the switch panel gets it as its object further
        // down.
        lift.enabled = false;

        // The posts and the booth on the east pavement.
        var posts = new MeshBuilder { color = new Color(0.85f, 0.85f, 0.82f) };
        posts.AddBox(new Vector3(-RoadHalf - 0.2f, 0.55f, z), new Vector3(0.4f, 1.1f, 0.4f));
        posts.AddBox(new Vector3(RoadHalf + 0.4f, 0.5f, z), new Vector3(0.3f, 1f, 0.3f));
        posts.color = new Color(0.2f, 0.28f, 0.45f);
        posts.AddBevelledBox(new Vector3(RoadHalf + 1.6f, 1.3f, z - 2.5f), new Vector3(1.8f, 2.6f, 3f), 0.06f);
        posts.color = Palette.Glass;
        // The booth's side towards the road is at RoadHalf + 0.7, and the glass reaches 0.03 in
        // front of it.
        posts.AddBox(new Vector3(RoadHalf + 0.69f, 1.6f, z - 2.5f), new Vector3(0.04f, 0.9f, 2.4f));
        posts.color = new Color(0.9f, 0.9f, 0.88f);
        posts.AddBox(new Vector3(RoadHalf + 1.6f, 2.65f, z - 2.5f), new Vector3(2f, 0.12f, 3.2f));
        StreetKit.Prop(block, "Barrier posts and booth", posts.ToMesh("Barrier posts"), [StreetKit.VertexLit], "Default",
            (new Vector3(-RoadHalf - 0.2f, 0.55f, z), new Vector3(0.4f, 1.1f, 0.4f)), (new Vector3(RoadHalf + 0.4f, 0.5f, z), new Vector3(0.3f, 1f, 0.3f)),
            (new Vector3(RoadHalf + 1.6f, 1.3f, z - 2.5f), new Vector3(1.8f, 2.6f, 3f)));
        WorldButtons.Placed panel = WorldButtons.Panel(block, "Barrier switch", BarrierSwitchAt, 180f, hud, once: true);
        panel.Button.m_obj = lift;

        // Nothing past the barrier but the road: blocks and police cars over the pavements, a fence to each edge.
        foreach (float side in new[] { -1f, 1f })
        {
            // The blocks start 0.8 from the road in the west but 3.2 in the east, which is beyond
            // the outer side of the booth at 2.5. If the pavement is too narrow for the first
            // position, the loop adds none on that side.
            for (float x = RoadHalf + (side > 0f ? 3.2f : 0.8f); x < RoadHalf + Pavement + 0.2f; x += 1.4f)
                StreetKit.Clutter(block, new Vector3(side * x, 0f, z + 0.6f), 0f, 2);
            StreetKit.ParkedCar(block, new Vector3(side * (RoadHalf + Pavement + 3.5f), 0f, z + 1.5f), side * 70f, side > 0f ? 21 : 22, wrecked: side > 0f);
            StreetKit.ChainLinkFence(block, new Vector3(side * (RoadHalf + Pavement), 0f, z + 3.5f), new Vector3(side * (TownHalfWidth - 0.5f), 0f, z + 3.5f));
            // Spans exactly from the pavement's outer edge to the town's half width, centred
            // midway between them, on the same line as the fence. The road and pavements stay open
            // between the two walls, so the boom and the blocks have to close that part.
            StreetKit.Boundary(block, "Barrier wall", new Vector3(side * (RoadHalf + Pavement + TownHalfWidth) * 0.5f, 2f, z + 3.5f),
                new Vector3(TownHalfWidth - RoadHalf - Pavement, 4f, 0.6f));
        }
        // Cones along the kerbs (a cone on the road would stop a car dead).
        StreetKit.Cone(block, new Vector3(-RoadHalf - 0.5f, 0f, z - 3f));
        StreetKit.Cone(block, new Vector3(-RoadHalf - 0.5f, 0f, z - 6f));
        StreetKit.Cone(block, new Vector3(RoadHalf + 0.35f, 0f, z - 6.5f));
        return lift;
    }

    /// <summary>The building site across the street: a chain-link gate that slides aside at its switch, fences to both edges, the site's clutter.</summary>
    private static RotateObject SiteGate(Transform parent, ScreenController hud)
    {
        var site = SceneObject.CreateChild(parent, "Building site").transform;
        float z = GateZ, half = RoadHalf + Pavement;
        var gate = SceneObject.CreateChild(site, "Site gate");
        gate.transform.position = new Vector3(0f, 0f, z);
        // The leaf spans the road and both pavements, and it hangs under the gate object so that
        // it moves when the gate slides.
        SceneObject leaf = StreetKit.ChainLinkFence(gate.transform, new Vector3(-half, 0f, z), new Vector3(half, 0f, z), 2.4f);
        leaf.layer = LayerMask.NameToLayer("Interactive");
        RotateObject slide = gate.AddComponent<RotateObject>();
        slide.m_typeObject = RotateObject.typeObjectAnimated.Moving;
        // Repeats the position the gate was given above, so the slide begins where the gate
        // stands. Change both together, or the gate jumps when it starts to move.
        slide.m_first = new Vector3(0f, 0f, z);
        // Slides east by its full width plus 0.5, which leaves the leaf's west end 0.5 past the
        // opening's east edge, with the whole way clear.
        slide.m_last = new Vector3(half * 2f + 0.5f, 0f, z);
        slide.m_velocity = 0.35f;
        slide.enabled = false;
        WorldButtons.Placed panel = WorldButtons.Panel(site, "Gate switch", GateSwitchAt, 180f, hud, once: true);
        panel.Button.m_obj = slide;
        var post = new MeshBuilder { color = new Color(0.8f, 0.62f, 0.12f) };
        // Modelled at the origin and then moved to the switch's x and z with the height set to 0,
        // so the post stands on the ground beneath it. The offset of 0.15 puts its front face in
        // the switch's own plane.
        post.AddBox(new Vector3(0f, 0.8f, 0.15f), new Vector3(0.3f, 1.6f, 0.3f));
        StreetKit.Prop(site, "Switch post", post.ToMesh("Switch post"), [StreetKit.VertexLit], "Default", (new Vector3(0f, 0.8f, 0.15f), new Vector3(0.3f, 1.6f, 0.3f)))
            .transform.position = GateSwitchAt with { Y = 0f };

        foreach (float side in new[] { -1f, 1f })
        {
            // Set 0.4 behind the gate's line, so the leaf can slide along in front of the east
            // fence without passing through it.
            StreetKit.ChainLinkFence(site, new Vector3(side * half, 0f, z + 0.4f), new Vector3(side * (TownHalfWidth - 0.5f), 0f, z + 0.4f));
            StreetKit.Boundary(site, "Site wall", new Vector3(side * (half + TownHalfWidth) * 0.5f, 2f, z + 0.4f), new Vector3(TownHalfWidth - half, 4f, 0.6f));
        }
        // Beyond the fence: a skip, stacked blocks, cones.
        StreetKit.Dumpster(site, new Vector3(-12f, 0f, z + 5f), 20f);
        StreetKit.Clutter(site, new Vector3(12f, 0f, z + 4f), 10f, 2);
        StreetKit.Clutter(site, new Vector3(13.6f, 0f, z + 4.2f), -5f, 2);
        StreetKit.Clutter(site, new Vector3(15f, 0f, z + 6f), 30f, 1);
        StreetKit.Cone(site, new Vector3(RoadHalf + 0.5f, 0f, z - 2f));
        StreetKit.Cone(site, new Vector3(RoadHalf + 0.5f, 0f, z - 4.5f));
        return slide;
    }
}
