/*
 * Builds the fixed scenery of a two-storey shopping mall: hall, lobby, ground floor shops, upper
 * galleries, food court and department store. BuildShell sets the floors, roof and outer walls and
 * calls BuildLobby itself; the remaining build methods stand alone and fill the spaces that shell
 * encloses. They share no changing state: each hangs its pieces under the transform it is given
 * and takes positions from the class's constants, fixed numbers and loop counters. What keeps the
 * pieces joined is therefore that neighbouring methods use the same edges, so a moved edge must
 * move everywhere. BuildStore alone returns objects, since the fire exit changes during play.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using G = MallKit.Goods;
using F = MallKit.Front;

public static partial class StoryMode10
{
    /// <summary>Ground-storey height (to the slab's underside) and the upper storey's.</summary>
    private const float GroundStorey = Upper - SlabThickness, UpperStorey = RoofY - Upper;

    /// <summary>The shops along the hall's long walls, south to north, per storey and side: front, goods.</summary>
    private static readonly (F Front, G Goods)[] GroundWest =
        [(F.Window, G.Clothes), (F.Shuttered, G.Shoes), (F.Looted, G.Electronics), (F.Window, G.Books), (F.Shuttered, G.Sports), (F.Window, G.Toys)];
    /// <summary>
    /// Entry i becomes the shop centred at z = 5 + 10i. The loop that reads the ground floor tables
    /// runs six times whatever their length, so a table with fewer than six entries throws and a
    /// seventh entry would be ignored.
    /// </summary>
    private static readonly (F Front, G Goods)[] GroundEast =
        [(F.Shuttered, G.Books), (F.Window, G.Shoes), (F.Window, G.Clothes), (F.Looted, G.Sports), (F.Shuttered, G.Electronics), (F.Window, G.Clothes)];
    /// <summary>
    /// Upper storey tables follow the same south to north order and the same six-entry rule;
    /// BuildUpperFloor reads this one and UpperEast with a single index.
    /// </summary>
    private static readonly (F Front, G Goods)[] UpperWest =
        [(F.Shuttered, G.Toys), (F.Window, G.Electronics), (F.Shuttered, G.Clothes), (F.Window, G.Sports), (F.Looted, G.Shoes), (F.Window, G.Books)];
    private static readonly (F Front, G Goods)[] UpperEast =
        [(F.Window, G.Sports), (F.Shuttered, G.Clothes), (F.Looted, G.Toys), (F.Window, G.Electronics), (F.Window, G.Books), (F.Shuttered, G.Shoes)];

    /// <summary>Floors, slabs, the outer walls, the roof with its skylights, the lobby and what shows outside its doors.</summary>
    private static void BuildShell(Transform s)
    {
        // North is +Z and the hall starts at z = 0, so the lobby lies at negative Z, from LobbyZ0
        // up to 0. The three ground floors meet edge to edge at z = 0 and at HallZ1.
        MallKit.Floor(s, "Hall floor", -HallHalf, HallHalf, 0f, HallZ1, 0f);
        MallKit.Floor(s, "Lobby floor", -LobbyHalf, LobbyHalf, LobbyZ0, 0f, 0f);
        MallKit.Floor(s, "Service corridor floor", -2f, 2f, HallZ1, HallZ1 + 6.5f, 0f);

        // The upper floor: a ring of galleries round the well, the bridge across it, and the food court and store beyond.
        MallKit.Slab(s, "South gallery", -HallHalf, HallHalf, 0f, WellZ0, Upper, [false, false, false, true]);
        // The side galleries span only WellZ0 to WellZ1, because the south and north galleries
        // already take the full width; the slabs touch without overlapping. The four flags go min
        // X, max X, min Z, max Z, and true marks an edge that looks onto the well, here the east
        // one.
        MallKit.Slab(s, "West gallery", -HallHalf, -WellHalf, WellZ0, WellZ1, Upper, [false, true, false, false]);
        MallKit.Slab(s, "East gallery", WellHalf, HallHalf, WellZ0, WellZ1, Upper, [true, false, false, false]);
        // The bridge fills the well's width between BridgeZ0 and BridgeZ1. It has open well to the
        // south and north, hence its last two flags, while its ends butt against the side
        // galleries.
        MallKit.Slab(s, "Atrium bridge", -WellHalf, WellHalf, BridgeZ0, BridgeZ1, Upper, [false, false, true, true]);
        MallKit.Slab(s, "North gallery", -HallHalf, HallHalf, WellZ1, HallZ1, Upper, [false, false, true, false]);
        MallKit.Slab(s, "Food court and store floor", -HallHalf, HallHalf, HallZ1, StoreZ1, Upper, [false, false, false, false]);
        // LobbyZ0 is negative, so half of it is the centre and -LobbyZ0 the positive length. The
        // box is centred half a slab below Upper, which puts its underside at Upper -
        // SlabThickness, exactly GroundStorey, where the lobby's walls and glass end.
        MallKit.Box(s, "Lobby ceiling", new Vector3(0f, Upper - SlabThickness * 0.5f, LobbyZ0 * 0.5f), new Vector3(LobbyHalf * 2f + 0.4f, SlabThickness, -LobbyZ0), MallKit.Plaster);

        // Balustrades round the well and along the bridge, open where the escalators land.
        float e0 = -EscalatorLane - EscalatorWidth * 0.5f - 0.2f, e1 = EscalatorLane + EscalatorWidth * 0.5f + 0.2f;
        // Each side's rail is built in two stretches with a gap from BridgeZ0 to BridgeZ1. One
        // unbroken rail would shut the galleries off from the bridge.
        foreach (float side in new[] { -1f, 1f })
        {
            string n = side < 0f ? "West well rail" : "East well rail";
            MallKit.Balustrade(s, n + " south", new(side * WellHalf, Upper, WellZ0), new(side * WellHalf, Upper, BridgeZ0));
            MallKit.Balustrade(s, n + " north", new(side * WellHalf, Upper, BridgeZ1), new(side * WellHalf, Upper, WellZ1));
        }
        MallKit.Balustrade(s, "South well rail", new(-WellHalf, Upper, WellZ0), new(WellHalf, Upper, WellZ0));
        MallKit.Balustrade(s, "North well rail", new(-WellHalf, Upper, WellZ1), new(WellHalf, Upper, WellZ1));
        MallKit.Balustrade(s, "Bridge north rail", new(-WellHalf, Upper, BridgeZ1), new(WellHalf, Upper, BridgeZ1));
        // The bridge's south rail comes in three pieces: the outer two stop at e0 and e1, 0.2
        // beyond the escalators' outer edges, and a short middle piece fills the space between the
        // lanes. The openings left are where the escalators arrive. The middle piece has a fixed
        // half width of 0.35, so it does not follow a change of EscalatorLane or EscalatorWidth.
        MallKit.Balustrade(s, "Bridge south rail west", new(-WellHalf, Upper, BridgeZ0), new(e0, Upper, BridgeZ0));
        MallKit.Balustrade(s, "Bridge south rail east", new(e1, Upper, BridgeZ0), new(WellHalf, Upper, BridgeZ0));
        MallKit.Balustrade(s, "Bridge south rail middle", new(-0.35f, Upper, BridgeZ0), new(0.35f, Upper, BridgeZ0));
        // The lane at negative X is the one named up, its twin the one named down. Both get the
        // same foot, rise and run, and so land at the same Z.
        foreach (float lane in new[] { -EscalatorLane, EscalatorLane })
            MallKit.Escalator(s, lane < 0f ? "Escalator up" : "Escalator down", new Vector3(lane, 0f, EscalatorFootZ), EscalatorWidth, Upper, EscalatorRun);

        // Columns at the well's corners and along its sides, through both storeys.
        foreach (float x in new[] { -WellHalf - 0.4f, WellHalf + 0.4f })
            for (float z = WellZ0; z <= WellZ1 + 0.01f; z += 12f)
                MallKit.Column(s, new Vector3(x, 0f, z), RoofY);

        // The roof: skylights over both halves of the well and over the food court.
        MallKit.Roof(s, "Hall roof", -HallHalf - 0.4f, HallHalf + 0.4f, -0.4f, HallZ1, RoofY, (-5f, 5f, 8f, 30f), (-5f, 5f, 34f, 52f));
        // Each skylight is given as min X, max X, min Z, max Z in world units. The three roofs
        // meet at HallZ1 and FoodZ1, so a skylight has to stay within the Z range of its own roof
        // piece.
        MallKit.Roof(s, "Food court roof", -HallHalf - 0.4f, HallHalf + 0.4f, HallZ1, FoodZ1, RoofY, (-6f, 6f, 64f, 76f));
        MallKit.Roof(s, "Store roof", -HallHalf - 0.4f, HallHalf + 0.4f, FoodZ1, StoreZ1 + 0.4f, RoofY);
        foreach (Vector2 p in BrokenPanes) MallKit.BrokenPane(s, new Vector3(p.X, RoofY + 0.3f, p.Y));

        // The outer walls behind the shop units, both storeys.
        foreach (float side in new[] { -1f, 1f })
        {
            // The shop fronts stand at HallHalf, and this wall is centred 3.8 further out, which
            // leaves the units their depth behind the glass.
            float x = side * (HallHalf + 3.8f);
            MallKit.Wall(s, "Outer wall", new Vector3(x - 0.2f, 0f, -0.4f), new Vector3(x + 0.2f, RoofY, HallZ1), MallKit.TileDark);
        }
        foreach (float side in new[] { -1f, 1f })
        {
            // On the west side a is greater than b, as both are negative. The Min and Max on the
            // wall's corners put them back in low to high order, the order used for walls
            // throughout.
            float a = side * (LobbyHalf + 0.2f), b = side * (HallHalf + 3.8f);
            MallKit.Wall(s, "Outer south wall", new Vector3(MathF.Min(a, b), 0f, -3.8f), new Vector3(MathF.Max(a, b), RoofY, -3.4f), MallKit.TileDark);
        }
        // Starts at Upper instead of the ground, because the lobby passes through the outer wall
        // line below it.
        MallKit.Wall(s, "Outer south wall over the lobby", new Vector3(-LobbyHalf - 0.2f, Upper, -3.8f), new Vector3(LobbyHalf + 0.2f, RoofY, -3.4f), MallKit.TileDark);
        BuildLobby(s);
    }

    /// <summary>The lobby: side walls, the chained glass doors, a directory board, and the car park outside at dusk.</summary>
    private static void BuildLobby(Transform s)
    {
        foreach (float side in new[] { -1f, 1f })
            MallKit.Wall(s, "Lobby wall", new Vector3(side * LobbyHalf - 0.2f, 0f, LobbyZ0), new Vector3(side * LobbyHalf + 0.2f, GroundStorey, 0f));
        // The glass front with its doors chained shut from inside.
        var b = new MeshBuilder { color = Color.white };
        // The pane is drawn 0.04 thick, while the box handed over beside the mesh is 0.2 thick
        // with the same centre, width and height.
        b.AddBox(new Vector3(0f, GroundStorey * 0.5f, LobbyZ0), new Vector3(LobbyHalf * 2f, GroundStorey, 0.04f));
        SceneObject glass = StreetKit.Prop(s, "Lobby glass", b.ToMesh("Lobby glass"), [MallKit.Glass], "Default",
            (new Vector3(0f, GroundStorey * 0.5f, LobbyZ0), new Vector3(LobbyHalf * 2f, GroundStorey, 0.2f)));
        // A pane that cast shadows would darken the lobby as a solid wall does. The lookup counts
        // on the prop having its MeshRenderer on the returned object itself.
        glass.GetComponent<MeshRenderer>()!.shadowCastingMode = ShadowCastingMode.Off;
        var f = new MeshBuilder { color = MallKit.DarkSteel };
        // Upright bars every 2.5 across the front. The extra 0.01 in the loop's limit keeps
        // rounding in the repeated additions from dropping the last bar at +LobbyHalf.
        for (float x = -LobbyHalf; x <= LobbyHalf + 0.01f; x += 2.5f) f.AddBox(new Vector3(x, GroundStorey * 0.5f, LobbyZ0), new Vector3(0.12f, GroundStorey, 0.12f));
        f.AddBox(new Vector3(0f, 2.6f, LobbyZ0), new Vector3(LobbyHalf * 2f, 0.12f, 0.14f));
        // The two door handles, 0.6 apart and set 0.08 towards +Z, which is the lobby side of the
        // glass, so that the chain can hang inside.
        f.AddBox(new Vector3(-0.3f, 1.05f, LobbyZ0 + 0.08f), new Vector3(0.04f, 0.7f, 0.04f));
        f.AddBox(new Vector3(0.3f, 1.05f, LobbyZ0 + 0.08f), new Vector3(0.04f, 0.7f, 0.04f));
        // The chain through both handles and its padlock.
        f.color = MallKit.Steel;
        // Nine links 0.08 apart run from x = -0.32 to 0.32, just past both handles. Half a sine
        // wave gives the sag: the end links hang at 1.1 and the middle one, i = 4, at 1.0.
        for (int i = 0; i < 9; i++) f.AddBox(new Vector3(-0.32f + i * 0.08f, 1.1f - 0.1f * MathF.Sin(i / 8f * MathF.PI), LobbyZ0 + 0.12f), new Vector3(0.07f, 0.03f, 0.03f));
        f.color = new Color(0.7f, 0.55f, 0.2f);
        // The padlock is 0.1 tall and centred at 0.95, so its top is at 1.0, the height of the
        // chain's lowest link. Changing the sag means moving the lock too.
        f.AddBox(new Vector3(0f, 0.95f, LobbyZ0 + 0.13f), new Vector3(0.08f, 0.1f, 0.04f));
        StreetKit.Prop(s, "Lobby doors", f.ToMesh("Lobby doors"), [StreetKit.VertexLit]);
        // A directory board by the way in.
        MallKit.Sign(s, "Directory", new Vector3(-LobbyHalf + 0.25f, 1.8f, -3f), 1.4f, 1.6f, 1).transform.rotation = Rotations.Euler(0f, 90f, 0f);
        MallKit.Bin(s, new Vector3(LobbyHalf - 0.6f, 0f, -1.2f));
        MallKit.CeilingLight(s, new Vector3(0f, GroundStorey - 0.02f, -4f), 1.2f, 10f);

        // Outside: the car park in the last light, a few cars left behind.
        WarehouseKit.Block(s, "Car park", new Vector3(0f, -0.2f, LobbyZ0 - 20f), new Vector3(60f, 0.4f, 40f), Palette.Asphalt);
        // The car park block is centred at -0.2 and 0.4 thick, which puts its top at y = 0, where
        // the cars and the lamp stand. It reaches 40 out from the glass, so things placed here
        // need a Z between LobbyZ0 - 40 and LobbyZ0.
        StreetKit.ParkedCar(s, new Vector3(-6f, 0f, LobbyZ0 - 9f), 90f, 3);
        StreetKit.ParkedCar(s, new Vector3(4.5f, 0f, LobbyZ0 - 12f), 80f, 5, wrecked: true);
        StreetKit.ParkedCar(s, new Vector3(9f, 0f, LobbyZ0 - 8.5f), 95f, 1);
        StreetKit.StreetLamp(s, new Vector3(-2f, 0f, LobbyZ0 - 6f), 0f);
    }

    /// <summary>The ground floor: shop fronts, the fountain, benches, planters, kiosks, lights and the service corridor.</summary>
    private static void BuildGroundFloor(Transform s)
    {
        // Six fronts 10 wide, centred at z = 5, 15 and so on to 55, cover z = 0 to 60 without
        // gaps. The closing number is odd on the west and even on the east, 1 to 12, and the four
        // end fronts go on with 13 to 16, so no two on this storey share one.
        for (int i = 0; i < 6; i++)
        {
            float z = 5f + i * 10f;
            MallKit.ShopFront(s, $"Ground shop W{i + 1}", new Vector3(-HallHalf, 0f, z), 90f, 10f, GroundStorey, GroundWest[i].Front, GroundWest[i].Goods, i * 2 + 1);
            MallKit.ShopFront(s, $"Ground shop E{i + 1}", new Vector3(HallHalf, 0f, z), -90f, 10f, GroundStorey, GroundEast[i].Front, GroundEast[i].Goods, i * 2 + 2);
        }
        // The south wall either side of the lobby, and the north wall either side of the service corridor.
        MallKit.ShopFront(s, "Ground shop S1", new Vector3(-9.5f, 0f, 0f), 0f, 9f, GroundStorey, F.Window, G.Shoes, 13);
        MallKit.ShopFront(s, "Ground shop S2", new Vector3(9.5f, 0f, 0f), 0f, 9f, GroundStorey, F.Shuttered, G.Toys, 14);
        // Centred at -9 and 10 wide, this front ends at x = -4, where the service wall begins; N2
        // mirrors it. The service walls then close the rest up to a doorway 2.4 wide and 2.5 high.
        MallKit.ShopFront(s, "Ground shop N1", new Vector3(-9f, 0f, HallZ1), 180f, 10f, GroundStorey, F.Window, G.Electronics, 15);
        MallKit.ShopFront(s, "Ground shop N2", new Vector3(9f, 0f, HallZ1), 180f, 10f, GroundStorey, F.Looted, G.Clothes, 16);
        MallKit.Wall(s, "Service wall W", new Vector3(-4f, 0f, HallZ1 - 0.2f), new Vector3(-1.2f, GroundStorey, HallZ1 + 0.2f));
        MallKit.Wall(s, "Service wall E", new Vector3(1.2f, 0f, HallZ1 - 0.2f), new Vector3(4f, GroundStorey, HallZ1 + 0.2f));
        MallKit.Wall(s, "Service lintel", new Vector3(-1.2f, 2.5f, HallZ1 - 0.2f), new Vector3(1.2f, GroundStorey, HallZ1 + 0.2f));
        // The corridor is 4 wide inside, broader than its doorway, and 6.5 long like its floor in
        // BuildShell. Lengthening it means changing both places.
        MallKit.Wall(s, "Service corridor W", new Vector3(-2.4f, 0f, HallZ1), new Vector3(-2f, GroundStorey, HallZ1 + 6.5f), MallKit.TileDark);
        MallKit.Wall(s, "Service corridor E", new Vector3(2f, 0f, HallZ1), new Vector3(2.4f, GroundStorey, HallZ1 + 6.5f), MallKit.TileDark);
        MallKit.Wall(s, "Service corridor end", new Vector3(-2.4f, 0f, HallZ1 + 6.5f), new Vector3(2.4f, GroundStorey, HallZ1 + 6.9f), MallKit.TileDark);
        MallKit.Sign(s, "Staff only", new Vector3(0f, 3.2f, HallZ1 - 0.25f), 1.8f, 0.4f, 7).transform.rotation = Rotations.Euler(0f, 180f, 0f);
        WarehouseKit.Pallets(s, new Vector3(-1.4f, 0f, HallZ1 + 3f), 0f, 1, 81);
        WarehouseKit.TubeLight(s, new Vector3(0f, GroundStorey - 0.6f, HallZ1 + 3.5f), 0f, 0.9f, 6f);

        // The fountain with benches facing it, and planters round the well.
        MallKit.Fountain(s, FountainAt, FountainRadius);
        // Both benches stand 1.3 clear of the rim, measured from FountainRadius, and so move with
        // the fountain. The north one is turned by 180 degrees to look back at it.
        MallKit.Bench(s, FountainAt + new Vector3(0f, 0f, -FountainRadius - 1.3f), 0f);
        MallKit.Bench(s, FountainAt + new Vector3(0f, 0f, FountainRadius + 1.3f), 180f);
        foreach (float side in new[] { -1f, 1f })
        {
            // With side at -1 or 1 the cast gives whole numbers that differ between the pair: 2 in
            // the west and 4 in the east here, then 4 and 6, then 6 and 8.
            MallKit.Planter(s, new Vector3(side * 3.6f, 0f, 4f), 1.4f, (int)(side + 3f));
            MallKit.Planter(s, new Vector3(side * 9f, 0f, 16f), 1.8f, (int)(side + 5f));
            MallKit.Planter(s, new Vector3(side * 9f, 0f, 50f), 1.8f, (int)(side + 7f));
            MallKit.Bench(s, new Vector3(side * 10.5f, 0f, 22f), side * -90f);
            MallKit.Bench(s, new Vector3(side * 10.5f, 0f, 34f), side * -90f);
            MallKit.Bin(s, new Vector3(side * 7.5f, 0f, 10f));
            MallKit.Bin(s, new Vector3(side * 7.5f, 0f, 44f));
        }
        MallKit.Kiosk(s, new Vector3(9.5f, 0f, 28f), 90f, 4);
        MallKit.Kiosk(s, new Vector3(-9.5f, 0f, 40f), 90f, 5);
        // Dropped shopping where people ran.
        MallKit.Stain(s, new Vector3(-3f, 0f, 32f), 1.4f, 30f, 3);
        Breakables.Crate(s, new Vector3(6.8f, 0f, 33f), 25f, 4);

        // Lights under the galleries, a few dead; the shops' own lights glow behind the glass.
        for (int i = 0; i < 5; i++)
            foreach (float side in new[] { -1f, 1f })
            {
                // Shifting the east side by one step keeps the dead lamps from facing each other.
                // With z = 6 + 12i, the west loses i = 2 (z = 30) and the east i = 1 and 4 (z = 18
                // and 54).
                bool on = (i + (side > 0 ? 1 : 0)) % 3 != 2;
                MallKit.CeilingLight(s, new Vector3(side * 10f, GroundStorey - 0.02f, 6f + i * 12f), 1.3f, 11f, on);
            }
    }

    /// <summary>The upper storey's galleries: shop fronts, benches, planters, gallery lights and the food court's portal.</summary>
    private static void BuildUpperFloor(Transform s)
    {
        // Same spacing as the ground floor, so the storeys line up. Here the closing numbers climb
        // by three per step, from 20 and 21 to 35 and 36, and the south fronts take 40 to 42,
        // clear of those used below.
        for (int i = 0; i < 6; i++)
        {
            float z = 5f + i * 10f;
            MallKit.ShopFront(s, $"Upper shop W{i + 1}", new Vector3(-HallHalf, Upper, z), 90f, 10f, UpperStorey, UpperWest[i].Front, UpperWest[i].Goods, i * 3 + 20);
            MallKit.ShopFront(s, $"Upper shop E{i + 1}", new Vector3(HallHalf, Upper, z), -90f, 10f, UpperStorey, UpperEast[i].Front, UpperEast[i].Goods, i * 3 + 21);
        }
        // There is no lobby opening at this height, so three fronts of 9.33 side by side fill the
        // south wall, from about x = -14 to 14. Only the middle one, i = 1, is a lit window style;
        // its neighbours are shuttered.
        for (int i = 0; i < 3; i++)
            MallKit.ShopFront(s, $"Upper shop S{i + 1}", new Vector3(-9.33f + i * 9.33f, Upper, 0f), 0f, 9.33f, UpperStorey, i == 1 ? F.Window : F.Shuttered, i == 1 ? G.Clothes : G.Books, 40 + i);
        // The food court's portal off the north gallery, its lit sign over the way in.
        foreach (float side in new[] { -1f, 1f })
            MallKit.Wall(s, "Food court wall", new Vector3(side < 0f ? -HallHalf : WellHalf, Upper, HallZ1 - 0.2f), new Vector3(side < 0f ? -WellHalf : HallHalf, RoofY, HallZ1 + 0.2f));
        MallKit.Wall(s, "Food court lintel", new Vector3(-WellHalf, Upper + 3.6f, HallZ1 - 0.2f), new Vector3(WellHalf, RoofY, HallZ1 + 0.2f));
        // The sign sits 0.25 in front of the wall's centre line. The wall is 0.2 deep on that
        // side, which leaves the sign 0.05 clear of its face.
        MallKit.Sign(s, "Food court", new Vector3(0f, Upper + 4.2f, HallZ1 - 0.25f), 5f, 0.8f, 2).transform.rotation = Rotations.Euler(0f, 180f, 0f);

        foreach (float side in new[] { -1f, 1f })
        {
            // The yaw has the opposite sign to that of the ground floor's side benches, so these
            // look the other way.
            MallKit.Bench(s, new Vector3(side * 10f, Upper, 18f), side * 90f);
            MallKit.Planter(s, new Vector3(side * 10f, Upper, 24f), 1.4f, (int)(side + 11f));
            MallKit.Bench(s, new Vector3(side * 10f, Upper, 30f), side * 90f);
            MallKit.Bin(s, new Vector3(side * 7.2f, Upper, 14f));
            for (int i = 0; i < 5; i++)
            {
                // A cycle of four with the east shifted by two leaves one dead lamp a side: i = 3
                // (z = 42) in the west and i = 1 (z = 18) in the east.
                bool on = (i + (side > 0 ? 2 : 0)) % 4 != 3;
                MallKit.CeilingLight(s, new Vector3(side * 10f, RoofY - 0.02f, 6f + i * 12f), 1.2f, 11f, on);
            }
        }
        MallKit.Kiosk(s, new Vector3(-10f, Upper, 42f), 90f, 6);
        MallKit.CeilingLight(s, new Vector3(0f, RoofY - 0.02f, 3f), 1.2f, 11f);
        MallKit.CeilingLight(s, new Vector3(0f, RoofY - 0.02f, 57f), 1.2f, 11f);
        // The well's own lights: hanging lamps under the skylights.
        foreach (float z in new[] { 14f, 26f, 46f })
            MallKit.CeilingLight(s, new Vector3(0f, RoofY - 1.5f, z), 1.6f, 16f);
    }

    /// <summary>The food court: stalls along its far wall, tables and chairs, the staff doors and their back corridors.</summary>
    private static void BuildFoodCourt(Transform s)
    {
        // Side walls with the staff doors.
        foreach ((float side, Vector3 door) in new[] { (-1f, StaffDoors[0]), (1f, StaffDoors[1]) })
        {
            // Only the door's Z is read from StaffDoors; X comes from the side wall. The opening
            // is 1.8 wide, and the two wall pieces and the lintel below share d0 and d1 so that
            // they close round it.
            float x = side * HallHalf, d0 = door.Z - 0.9f, d1 = door.Z + 0.9f;
            MallKit.Wall(s, "Food court side wall", new Vector3(x - 0.2f, Upper, HallZ1), new Vector3(x + 0.2f, RoofY, d0));
            MallKit.Wall(s, "Food court side wall", new Vector3(x - 0.2f, Upper, d1), new Vector3(x + 0.2f, RoofY, FoodZ1));
            MallKit.Wall(s, "Staff door lintel", new Vector3(x - 0.2f, Upper + 2.4f, d0), new Vector3(x + 0.2f, RoofY, d1));
            // The back corridor the dead come along.
            float x0 = MathF.Min(x, x + side * 4f), x1 = MathF.Max(x, x + side * 4f);
            // The corridor runs 4 outwards from the side wall. In the west x + side * 4 is the
            // lower end and in the east the higher, so x0 and x1 are sorted before use.
            MallKit.Floor(s, "Staff corridor floor", x0, x1, door.Z - 3f, door.Z + 3f, Upper);
            MallKit.Wall(s, "Staff corridor wall", new Vector3(x0, Upper, door.Z - 3.4f), new Vector3(x1, Upper + 3f, door.Z - 3f), MallKit.TileDark);
            MallKit.Wall(s, "Staff corridor wall", new Vector3(x0, Upper, door.Z + 3f), new Vector3(x1, Upper + 3f, door.Z + 3.4f), MallKit.TileDark);
            // The end wall belongs on the side away from the food court: beyond x0 in the west,
            // beyond x1 in the east. Swapping the two would wall up the staff door.
            MallKit.Wall(s, "Staff corridor end", new Vector3(side < 0f ? x0 - 0.4f : x1, Upper, door.Z - 3.4f), new Vector3(side < 0f ? x0 : x1 + 0.4f, Upper + 3f, door.Z + 3.4f), MallKit.TileDark);
            // Centred at 3.1 and 0.2 thick, the ceiling's underside is at 3, level with the
            // corridor walls' tops. Its depth of 6.8 covers both walls, which reach 3.4 either
            // side of the door.
            MallKit.Box(s, "Staff corridor ceiling", new Vector3((x0 + x1) * 0.5f, Upper + 3.1f, door.Z), new Vector3(x1 - x0 + 0.4f, 0.2f, 6.8f), MallKit.Plaster);
            WarehouseKit.TubeLight(s, new Vector3((x0 + x1) * 0.5f, Upper + 2.6f, door.Z), 0f, 0.8f, 6f);
            MallKit.Sign(s, "Staff door sign", new Vector3(x - side * 0.25f, Upper + 2.8f, door.Z), 1.2f, 0.3f, 7).transform.rotation = Rotations.Euler(0f, side * -90f, 0f);
        }
        // The far wall with the way through to the store.
        MallKit.Wall(s, "Food court north wall", new Vector3(-HallHalf, Upper, FoodZ1 - 0.2f), new Vector3(-StorePassageHalf, RoofY, FoodZ1 + 0.2f));
        MallKit.Wall(s, "Food court north wall", new Vector3(StorePassageHalf, Upper, FoodZ1 - 0.2f), new Vector3(HallHalf, RoofY, FoodZ1 + 0.2f));
        MallKit.Wall(s, "Store portal lintel", new Vector3(-StorePassageHalf, Upper + 3.4f, FoodZ1 - 0.2f), new Vector3(StorePassageHalf, RoofY, FoodZ1 + 0.2f));
        MallKit.Sign(s, "Store sign", new Vector3(0f, Upper + 4.1f, FoodZ1 - 0.25f), 4.5f, 0.9f, 0).transform.rotation = Rotations.Euler(0f, 180f, 0f);

        // Four stalls against the far wall, either side of the way through.
        float[] stalls = [-11.3f, -6.1f, 6.1f, 11.3f];
        // Stalls 4.9 wide at 6.1 and 11.3 leave 0.3 between neighbours and keep x = -3.65 to 3.65
        // free for the way to the store.
        for (int i = 0; i < stalls.Length; i++)
            MallKit.FoodStall(s, $"Food stall {i + 1}", new Vector3(stalls[i], Upper, FoodZ1 - 3.4f), 4.9f, i * 2 + 3).transform.rotation = Rotations.Euler(0f, 180f, 0f);
        // The seed sets both the turn and the look of a table set, and it advances only when one
        // is placed. Eleven sets get 1 to 11; the skipped place uses none up, so dropping or
        // adding a set changes every later one.
        int seed = 1;
        foreach (float x in new[] { -9.5f, -5f, 5f, 9.5f })
            foreach (float z in new[] { 64f, 68.2f, 72.5f })
            {
                if (x < -9f && z > 72f) continue; // room round the dropped katana
                MallKit.DiningSet(s, new Vector3(x, Upper, z), seed * 37f, seed);
                seed++;
            }
        MallKit.Planter(s, new Vector3(-2.6f, Upper, 66f), 1.2f, 21);
        MallKit.Planter(s, new Vector3(2.6f, Upper, 71f), 1.2f, 22);
        MallKit.Bin(s, new Vector3(-12.8f, Upper, 61.5f));
        MallKit.Bin(s, new Vector3(12.8f, Upper, 61.5f));
        MallKit.Stain(s, new Vector3(4f, Upper, 70f), 1.6f, 80f, 5);
        foreach (float x in new[] { -9f, 9f })
            foreach (float z in new[] { 63f, 71f })
                MallKit.CeilingLight(s, new Vector3(x, RoofY - 0.02f, z), 1.2f, 11f, !(x > 0f && z > 70f));
    }

    /// <summary>
    /// The department store: racks, mannequins, display tables and the tills; the fire exit in the back wall behind
    /// the barricade; returns the barricade, the shut door and the open way that replaces both.
    /// </summary>
    private static (SceneObject Barricade, SceneObject Door, SceneObject OpenWay) BuildStore(Transform s)
    {
        foreach (float side in new[] { -1f, 1f })
            MallKit.Wall(s, "Store side wall", new Vector3(side * HallHalf - 0.2f, Upper, FoodZ1), new Vector3(side * HallHalf + 0.2f, RoofY, StoreZ1), new Color(0.62f, 0.56f, 0.52f));
        // d0 and d1 are the fire doorway's edges. The back wall, lintel, landing and stair walls
        // are all measured from them, so moving FireExitX or FireExitWidth carries the whole exit
        // along, though not the racks, whose places are fixed.
        float d0 = FireExitX - FireExitWidth * 0.5f, d1 = FireExitX + FireExitWidth * 0.5f;
        var back = new Color(0.62f, 0.56f, 0.52f);
        MallKit.Wall(s, "Store back wall", new Vector3(-HallHalf, Upper, StoreZ1), new Vector3(d0, RoofY, StoreZ1 + 0.4f), back);
        MallKit.Wall(s, "Store back wall", new Vector3(d1, Upper, StoreZ1), new Vector3(HallHalf, RoofY, StoreZ1 + 0.4f), back);
        MallKit.Wall(s, "Fire exit lintel", new Vector3(d0, Upper + 2.3f, StoreZ1), new Vector3(d1, RoofY, StoreZ1 + 0.4f), back);
        // The fire stair's landing behind the door, going down into the dark.
        MallKit.Floor(s, "Fire stair landing", d0 - 0.8f, d1 + 0.8f, StoreZ1 + 0.4f, StoreZ1 + 4f, Upper);
        MallKit.Wall(s, "Fire stair wall", new Vector3(d0 - 1.2f, Upper, StoreZ1 + 0.4f), new Vector3(d0 - 0.8f, Upper + 3f, StoreZ1 + 4f), MallKit.TileDark);
        MallKit.Wall(s, "Fire stair wall", new Vector3(d1 + 0.8f, Upper, StoreZ1 + 0.4f), new Vector3(d1 + 1.2f, Upper + 3f, StoreZ1 + 4f), MallKit.TileDark);
        MallKit.Wall(s, "Fire stair end", new Vector3(d0 - 1.2f, Upper, StoreZ1 + 4f), new Vector3(d1 + 1.2f, Upper + 3f, StoreZ1 + 4.4f), MallKit.TileDark);
        // A width of FireExitWidth + 2.4 reaches the outer faces of both stair walls, 1.2 beyond
        // the doorway on each side, and a depth of 4.4 runs from the store's back wall line to the
        // far face of the end wall.
        MallKit.Box(s, "Fire stair ceiling", new Vector3(FireExitX, Upper + 3.1f, StoreZ1 + 2.2f), new Vector3(FireExitWidth + 2.4f, 0.2f, 4.4f), MallKit.Plaster);
        var st = new MeshBuilder { color = MallKit.TileDark };
        // Twelve steps of Upper / 12 add up to one full storey. The mesh starts at -Upper and the
        // prop is then placed at height Upper, so the flight's foot is at ground level.
        st.AddStairs(new Vector3(0f, -Upper, 0f), 1.4f, 12, Upper / 12f, 0.3f);
        SceneObject flight = StreetKit.Prop(s, "Fire stair flight", st.ToMesh("Fire stair flight"), [StreetKit.VertexLit]);
        flight.transform.position = new Vector3(d1 + 0.2f, Upper, StoreZ1 + 3.8f);
        flight.transform.rotation = Rotations.Euler(0f, 180f, 0f);

        // The floor: racks in rows, mannequins on plinths, display tables; the tills by the way in.
        var b = new MeshBuilder();
        for (int row = 0; row < 3; row++)
            foreach (float x in new[] { -10f, -5.5f, 5.5f, 10f })
            {
                if (x > 9f && row == 2) continue; // the way to the fire exit
                // The cast cuts towards zero, so -5.5 gives -5 and 5.5 gives 5. Row 0 yields -10,
                // -5, 5 and 10, row 1 yields -3, 2, 12 and 17, and row 2 yields 4, 9 and 19: no
                // two racks share a number, and some are negative.
                MallKit.Rack(b, new Vector3(x, Upper, 84f + row * 4.5f), 3f, row * 7 + (int)x);
            }
        // Four figures 1.2 apart, from x = -12.5 to -8.9, standing at the height of the plinth's
        // top; the third lies fallen. The remainder wraps the colour index, so it stays valid for
        // a palette of any length above zero.
        for (int i = 0; i < 4; i++)
            MallKit.Mannequin(b, new Vector3(-12.5f + i * 1.2f, Upper + 0.3f, 98.6f), MallKit.SignColours[(i * 3 + 1) % MallKit.SignColours.Length], fallen: i == 2);
        b.color = MallKit.SlabEdge;
        // The plinth is 0.3 high and spans x = -13.3 to -8.1, leaving 0.8 beyond the first and
        // last mannequin.
        b.AddBox(new Vector3(-10.7f, Upper + 0.15f, 98.6f), new Vector3(5.2f, 0.3f, 1f));
        // The racks, mannequins and plinth share one mesh, and the boxes after it are written out
        // by hand as centre and size: eleven for the racks and one for the plinth with its
        // figures. They do not follow the loops above, so a rack moved, added or skipped there
        // needs its box changed here.
        StreetKit.Prop(s, "Store floor", b.ToMesh("Store floor"), [StreetKit.VertexLit], "Default",
            (new Vector3(-10f, Upper + 0.8f, 84f), new Vector3(3.2f, 1.6f, 0.6f)), (new Vector3(-5.5f, Upper + 0.8f, 84f), new Vector3(3.2f, 1.6f, 0.6f)),
            (new Vector3(5.5f, Upper + 0.8f, 84f), new Vector3(3.2f, 1.6f, 0.6f)), (new Vector3(10f, Upper + 0.8f, 84f), new Vector3(3.2f, 1.6f, 0.6f)),
            (new Vector3(-10f, Upper + 0.8f, 88.5f), new Vector3(3.2f, 1.6f, 0.6f)), (new Vector3(-5.5f, Upper + 0.8f, 88.5f), new Vector3(3.2f, 1.6f, 0.6f)),
            (new Vector3(5.5f, Upper + 0.8f, 88.5f), new Vector3(3.2f, 1.6f, 0.6f)), (new Vector3(10f, Upper + 0.8f, 88.5f), new Vector3(3.2f, 1.6f, 0.6f)),
            (new Vector3(-10f, Upper + 0.8f, 93f), new Vector3(3.2f, 1.6f, 0.6f)), (new Vector3(-5.5f, Upper + 0.8f, 93f), new Vector3(3.2f, 1.6f, 0.6f)),
            (new Vector3(5.5f, Upper + 0.8f, 93f), new Vector3(3.2f, 1.6f, 0.6f)),
            (new Vector3(-10.7f, Upper + 0.9f, 98.6f), new Vector3(5.2f, 1.8f, 1f)));
        MallKit.Kiosk(s, new Vector3(-6f, Upper, 81.8f), 0f, 3);
        MallKit.Kiosk(s, new Vector3(6f, Upper, 81.8f), 0f, 6);
        // Six lamps, of which only the one at x = -8, z = 94 is dead, in the corner by the
        // mannequins.
        foreach (float x in new[] { -8f, 0f, 8f })
            foreach (float z in new[] { 85f, 94f })
                MallKit.CeilingLight(s, new Vector3(x, RoofY - 0.02f, z), 1.3f, 12f, !(x < -7f && z > 90f));
        MallKit.Stain(s, new Vector3(1f, Upper, 95f), 2f, 10f, 9);

        SceneObject door = MallKit.ShutDoor(s, "Fire door", new Vector3(FireExitX, Upper, StoreZ1 + 0.2f), 0f, FireExitWidth);
        // The shut door gets its own navigation obstacle here; the barricade is given none in this
        // method.
        door.AddComponent<Engine.Navigation.NavObstacle>();
        SceneObject barricade = MallKit.Barricade(s, "Barricade", new Vector3(FireExitX, Upper, StoreZ1 - 0.7f), 0f, 3f, 12);
        // The open way has the same place, turn and width as the shut door, so that it fits the
        // same hole in the wall. Both exist from the start, which is why this one must be switched
        // off on the next line.
        SceneObject open = MallKit.OpenWay(s, "Fire exit open", new Vector3(FireExitX, Upper, StoreZ1 + 0.2f), 0f, FireExitWidth);
        open.SetActive(false);
        // The exit is still shut when this returns. Opening it is up to the caller, who has to
        // take away the barricade and the door and switch the open way on; the tuple's order is
        // barricade, door, open way.
        return (barricade, door, open);
    }
}
