using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

// The building of "Hospital": the lobby with the reception at the south end, the long ward corridor running north
// with ward A (east) and ward B (west) off it, the lift lobby at its end with the forced shaft, the theatre corridor
// running east and the operating theatre with the stairwell down beyond it.
public static partial class StoryMode2
{
    // Rooms, as X and Z ranges. The floor is at y = 0 everywhere but in the shaft.
    public const float LobbyX0 = -9f, LobbyX1 = 9f, LobbyZ0 = 0f, LobbyZ1 = 14f;
    public const float CorridorHalf = 1.6f, CorridorZ1 = 62f;
    public const float WardAX1 = 13f, WardAZ0 = 16f, WardAZ1 = 30f, WardADoorZ = 21f;
    public const float WardBX0 = -13f, WardBZ0 = 34f, WardBZ1 = 48f, WardBDoorZ = 41f;
    public const float LiftX0 = -4.5f, LiftX1 = 9f, LiftZ0 = 62f, LiftZ1 = 70f;
    public const float TheatreCorridorZ = 65f, TheatreX0 = 34f, TheatreX1 = 46f, TheatreZ0 = 58f, TheatreZ1 = 72f;
    public const float StairsX0 = 40.5f, StairsX1 = 45.5f, StairsZ1 = 77f, StairsDoorX = 43f, StairsLandingZ = 74f;

    /// <summary>The forced lift doors on the lift lobby's north wall, and how far the shaft drops.</summary>
    public const float ShaftX = -2f, ShaftDepth = 14f;

    private const float DoorHalf = 1f;

    private static void BuildBuilding(Transform root)
    {
        var building = SceneObject.CreateChild(root, "Building").transform;
        HospitalKit.Floor(building, "Floor", LobbyX0 - 5f, TheatreX1 + 0.2f, LobbyZ0 - 0.2f, LiftZ1);
        HospitalKit.Floor(building, "Theatre floor", TheatreX0, TheatreX1 + 0.2f, LiftZ1, TheatreZ1);
        HospitalKit.Floor(building, "Landing", StairsX0, StairsX1, TheatreZ1, StairsLandingZ);

        var s = new HospitalKit.Shell();
        // Lobby: the entrance wall behind the player, the wards' corridor opening north.
        HospitalKit.WallAlongX(s, LobbyZ0, LobbyX0, LobbyX1);
        HospitalKit.WallAlongZ(s, LobbyX0, LobbyZ0, LobbyZ1);
        HospitalKit.WallAlongZ(s, LobbyX1, LobbyZ0, LobbyZ1);
        HospitalKit.WallAlongX(s, LobbyZ1, LobbyX0, -CorridorHalf);
        HospitalKit.WallAlongX(s, LobbyZ1, CorridorHalf, LobbyX1);
        // The wards' corridor and its two open doors.
        HospitalKit.WallAlongZ(s, CorridorHalf, LobbyZ1, LiftZ0, (WardADoorZ - DoorHalf, WardADoorZ + DoorHalf));
        HospitalKit.WallAlongZ(s, -CorridorHalf, LobbyZ1, LiftZ0, (WardBDoorZ - DoorHalf, WardBDoorZ + DoorHalf));
        // Ward A (east).
        HospitalKit.WallAlongX(s, WardAZ0, CorridorHalf, WardAX1);
        HospitalKit.WallAlongX(s, WardAZ1, CorridorHalf, WardAX1);
        HospitalKit.WallAlongZ(s, WardAX1, WardAZ0, WardAZ1);
        // Ward B (west).
        HospitalKit.WallAlongX(s, WardBZ0, WardBX0, -CorridorHalf);
        HospitalKit.WallAlongX(s, WardBZ1, WardBX0, -CorridorHalf);
        HospitalKit.WallAlongZ(s, WardBX0, WardBZ0, WardBZ1);
        // Lift lobby: its north wall open only where the forced doors are.
        HospitalKit.WallAlongX(s, LiftZ0, LiftX0, -CorridorHalf);
        HospitalKit.WallAlongX(s, LiftZ0, CorridorHalf, LiftX1);
        HospitalKit.WallAlongZ(s, LiftX0, LiftZ0, LiftZ1);
        HospitalKit.WallAlongX(s, LiftZ1, LiftX0, ShaftX - 1.3f);
        HospitalKit.WallAlongX(s, LiftZ1, ShaftX + 1.3f, LiftX1);
        HospitalKit.WallAlongZ(s, LiftX1, LiftZ0, LiftZ1, (TheatreCorridorZ - CorridorHalf, TheatreCorridorZ + CorridorHalf));
        // The theatre corridor east to the swing doors.
        HospitalKit.WallAlongX(s, TheatreCorridorZ - CorridorHalf, LiftX1, TheatreX0);
        HospitalKit.WallAlongX(s, TheatreCorridorZ + CorridorHalf, LiftX1, TheatreX0);
        // The theatre and the stairwell beyond its north door.
        HospitalKit.WallAlongZ(s, TheatreX0, TheatreZ0, TheatreZ1, (TheatreCorridorZ - CorridorHalf, TheatreCorridorZ + CorridorHalf));
        HospitalKit.WallAlongX(s, TheatreZ0, TheatreX0, TheatreX1);
        HospitalKit.WallAlongZ(s, TheatreX1, TheatreZ0, TheatreZ1);
        HospitalKit.WallAlongX(s, TheatreZ1, TheatreX0, TheatreX1, (StairsDoorX - DoorHalf, StairsDoorX + DoorHalf));
        HospitalKit.WallAlongZ(s, StairsX0, TheatreZ1, StairsZ1);
        HospitalKit.WallAlongZ(s, StairsX1, TheatreZ1, StairsZ1);
        HospitalKit.WallAlongX(s, StairsZ1, StairsX0, StairsX1);

        HospitalKit.Ceiling(s, LobbyX0, LobbyX1, LobbyZ0, LobbyZ1);
        HospitalKit.Ceiling(s, -CorridorHalf, CorridorHalf, LobbyZ1, LiftZ0);
        HospitalKit.Ceiling(s, CorridorHalf, WardAX1, WardAZ0, WardAZ1);
        HospitalKit.Ceiling(s, WardBX0, -CorridorHalf, WardBZ0, WardBZ1);
        HospitalKit.Ceiling(s, LiftX0, LiftX1, LiftZ0, LiftZ1 + 2.8f);
        HospitalKit.Ceiling(s, LiftX1, TheatreX0, TheatreCorridorZ - CorridorHalf, TheatreCorridorZ + CorridorHalf);
        HospitalKit.Ceiling(s, TheatreX0, TheatreX1, TheatreZ0, TheatreZ1);
        HospitalKit.Ceiling(s, StairsX0, StairsX1, TheatreZ1, StairsZ1);

        // The mess the night left: smears, a trail of blood down the corridor, water under the theatre doors.
        int seed = 1;
        foreach ((float x, float z, float size, bool blood) in new[]
                 {
                     (-3f, 5f, 1.2f, false), (2.5f, 11f, 0.8f, true), (0.3f, 17f, 1.4f, true), (-0.4f, 26f, 0.7f, true),
                     (0.5f, 33f, 1f, false), (-0.2f, 44f, 1.3f, true), (0.4f, 55f, 0.9f, true), (7f, 20f, 1.1f, true),
                     (-7f, 44f, 1f, true), (4f, 66f, 1.2f, false), (16f, 65f, 0.9f, true), (27f, 64.5f, 1.3f, true),
                     (39f, 64f, 1.6f, true), (43f, 70f, 0.8f, true), (-1.5f, 68f, 1f, true),
                 })
            HospitalKit.Stain(s, new Vector3(x, 0f, z), size, seed * 37f, blood, seed++);
        s.Build(building, "Shell");

        Vector3 shaftBottom = HospitalKit.ElevatorBank(building, LiftZ1, [1.5f, 5f], ShaftX, ShaftDepth);
        _shaftBottom = shaftBottom;

        BuildLobby(building);
        BuildCorridor(building);
        BuildWard(building, "Ward A", east: true);
        BuildWard(building, "Ward B", east: false);
        BuildTheatre(building);
    }

    private static Vector3 _shaftBottom;

    private static void BuildLobby(Transform b)
    {
        HospitalKit.Reception(b, new Vector3(4.5f, 0f, 8.5f), 0f);
        HospitalKit.WaitingChairs(b, new Vector3(-5f, 0f, 5f), 0f, 6, 3);
        HospitalKit.WaitingChairs(b, new Vector3(-5f, 0f, 8f), 180f, 6, 4);
        HospitalKit.WaitingChairs(b, new Vector3(-8.5f, 0f, 11f), 90f, 4, 5);
        HospitalKit.DeadPlant(b, new Vector3(-8.3f, 0f, 1f));
        HospitalKit.DeadPlant(b, new Vector3(8.3f, 0f, 13.2f));
        HospitalKit.Wheelchair(b, new Vector3(-2.4f, 0f, 10.5f), 200f, tipped: true);
        HospitalKit.Gurney(b, new Vector3(6.5f, 0f, 2.2f), 75f, occupied: false);
        // The entrance: glass doors chained from outside, a drinks machine, the board over the desk.
        var entrance = new MeshBuilder { color = Palette.Glass };
        entrance.AddBox(new Vector3(0f, 1.2f, 0.12f), new Vector3(3.6f, 2.4f, 0.03f));
        entrance.color = HospitalKit.DarkSteel;
        foreach (float x in new[] { -1.8f, 0f, 1.8f }) entrance.AddBox(new Vector3(x, 1.2f, 0.14f), new Vector3(0.08f, 2.4f, 0.06f));
        entrance.AddBox(new Vector3(0f, 2.42f, 0.14f), new Vector3(3.7f, 0.08f, 0.06f));
        entrance.color = Palette.Chrome;
        entrance.AddBox(new Vector3(0f, 1.1f, 0.2f), new Vector3(0.6f, 0.05f, 0.05f));
        StreetKit.Prop(b, "Entrance doors", entrance.ToMesh("Entrance doors"), [StreetKit.VertexLit]);
        var machine = new MeshBuilder { color = new Color(0.55f, 0.15f, 0.12f) };
        machine.AddBevelledBox(new Vector3(0f, 0.95f, 0f), new Vector3(0.9f, 1.9f, 0.8f), 0.03f);
        machine.color = Palette.Glass;
        machine.AddBox(new Vector3(-0.1f, 1.15f, -0.41f), new Vector3(0.55f, 1.2f, 0.01f));
        machine.color = HospitalKit.White;
        machine.AddBox(new Vector3(0.32f, 1.2f, -0.41f), new Vector3(0.15f, 0.4f, 0.01f));
        SceneObject drinks = StreetKit.Prop(b, "Drinks machine", machine.ToMesh("Drinks machine"), [StreetKit.VertexLit], "Default",
            (new Vector3(0f, 0.95f, 0f), new Vector3(0.9f, 1.9f, 0.8f)));
        drinks.transform.position = new Vector3(LobbyX0 + 0.55f, 0f, 3.2f);
        drinks.transform.rotation = Rotations.Euler(0f, -90f, 0f);
        // Both signs over the corridor's mouth point at it: the wards and the theatre lie the same way.
        HospitalKit.WardSign(b, new Vector3(-3.2f, 2.5f, LobbyZ1 - 0.12f), 180f, '+', -1);
        HospitalKit.WardSign(b, new Vector3(3.2f, 2.5f, LobbyZ1 - 0.12f), 180f, 's', 1);
        HospitalKit.SupplyCabinet(b, new Vector3(LobbyX1 - 0.1f, 0f, 4.5f), 90f, 11);
        HospitalKit.EmergencyLamp(b, new Vector3(0f, HospitalKit.Height - 0.08f, LobbyZ1 - 0.6f));
        // One tube still hangs on over the waiting chairs, stuttering.
        var tube = SceneObject.CreateChild(b, "Failing tube");
        tube.transform.position = new Vector3(-4.5f, HospitalKit.Height - 0.4f, 6.5f);
        StreetKit.Prop(tube.transform, "Panel", MeshBuilder.Box(new Vector3(0.6f, 0.03f, 1.2f), Color.white), [HospitalKit.LampOn]).transform.localPosition = new Vector3(0f, 0.37f, 0f);
        var glow = SceneObject.CreateChild(tube.transform, "Light");
        Light light = glow.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = new Color(0.85f, 0.92f, 1f);
        light.intensity = 0.9f;
        light.range = 8f;
        glow.AddComponent<TubeFlicker>().baseIntensity = 0.9f;
        glow.AddComponent<GraphicsDetail>().kind = GraphicsDetail.Kind.Light;
    }

    private static void BuildCorridor(Transform b)
    {
        // Shut doors of side rooms along the wards' corridor, and the theatre corridor's.
        int seed = 20;
        foreach (float z in new[] { 17f, 28f, 36f, 52f, 58f })
            HospitalKit.ShutDoor(b, new Vector3(CorridorHalf - 0.12f, 0f, z), -90f, seed++);
        foreach (float z in new[] { 18f, 26f, 32f, 54f })
            HospitalKit.ShutDoor(b, new Vector3(-CorridorHalf + 0.12f, 0f, z), 90f, seed++);
        foreach (float x in new[] { 14f, 22f, 29f })
        {
            HospitalKit.ShutDoor(b, new Vector3(x, 0f, TheatreCorridorZ + CorridorHalf - 0.12f), 180f, seed++);
            HospitalKit.ShutDoor(b, new Vector3(x + 3f, 0f, TheatreCorridorZ - CorridorHalf + 0.12f), 0f, seed++);
        }
        // Things left in the corridors: narrow the way without closing it.
        HospitalKit.Trolley(b, new Vector3(1.05f, 0f, 24.5f), 8f, 0);
        HospitalKit.Gurney(b, new Vector3(-1.05f, 0f, 30f), 4f, occupied: true);
        HospitalKit.Wheelchair(b, new Vector3(1f, 0f, 38f), 120f, tipped: false);
        HospitalKit.Trolley(b, new Vector3(-1.1f, 0f, 50f), -6f, 1);
        HospitalKit.Gurney(b, new Vector3(1.0f, 0f, 56.5f), -10f, occupied: false);
        HospitalKit.Trolley(b, new Vector3(18f, 0f, TheatreCorridorZ + 1.1f), 85f, 0);
        HospitalKit.Gurney(b, new Vector3(25f, 0f, TheatreCorridorZ - 1.05f), 92f, occupied: true);
        HospitalKit.Wheelchair(b, new Vector3(31f, 0f, TheatreCorridorZ + 1f), 30f, tipped: true);
        HospitalKit.Trolley(b, new Vector3(7.5f, 0f, 68.8f), 0f, 1);
        HospitalKit.WaitingChairs(b, new Vector3(LiftX0 + 0.35f, 0f, 65.5f), 90f, 4, 9);

        // Emergency lamps: pools of red every dozen metres, the only light most of the way.
        foreach (float z in new[] { 22f, 34f, 46f, 58f })
            HospitalKit.EmergencyLamp(b, new Vector3(0f, HospitalKit.Height - 0.08f, z), 0.45f, 6.5f);
        HospitalKit.EmergencyLamp(b, new Vector3(2f, HospitalKit.Height - 0.08f, 66f), 0.6f, 8f);
        foreach (float x in new[] { 16f, 26f })
            HospitalKit.EmergencyLamp(b, new Vector3(x, HospitalKit.Height - 0.08f, TheatreCorridorZ), 0.45f, 6.5f);

        // NOTE: a sign's arrow +1 points along its own right: on a wall facing +X that is −Z, facing −X it is +Z.
        HospitalKit.WardSign(b, new Vector3(-CorridorHalf + 0.12f, 2.5f, WardADoorZ - 2.5f), 90f, 'b', -1);
        HospitalKit.WardSign(b, new Vector3(CorridorHalf - 0.12f, 2.5f, WardBDoorZ - 2.5f), -90f, 'b', 1);
        HospitalKit.WardSign(b, new Vector3(6f, 2.5f, LiftZ1 - 0.12f), 180f, 's', -1);
        HospitalKit.WardSign(b, new Vector3(ShaftX + 2.1f, 2.6f, LiftZ1 - 0.12f), 180f, 'l', 0);
        HospitalKit.ExitSign(b, new Vector3(StairsDoorX, 2.5f, TheatreZ1 - 0.15f), 180f, 0);
        HospitalKit.ExitSign(b, new Vector3(LiftX1 + 4f, 2.9f, TheatreCorridorZ), -90f, 0);
    }

    /// <summary>A ward: two rows of beds head to the long walls, curtains between them, cabinets and drips; the lights and the switch are the level's.</summary>
    private static void BuildWard(Transform b, string name, bool east)
    {
        var ward = SceneObject.CreateChild(b, name).transform;
        float x0 = east ? CorridorHalf : WardBX0, x1 = east ? WardAX1 : -CorridorHalf;
        float z0 = east ? WardAZ0 : WardBZ0, z1 = east ? WardAZ1 : WardBZ1;
        int seed = east ? 100 : 200;
        // Beds start two metres in from the corridor wall (the doorway and the switch keep their room).
        float first = east ? x0 + 3f : x1 - 3f, step = east ? 2.4f : -2.4f;
        for (int k = 0; k < 4; k++)
        {
            float x = first + k * step;
            foreach ((float zHead, float yaw) in new[] { (z0 + 0.2f, 0f), (z1 - 0.2f, 180f) })
            {
                float zc = zHead + (yaw == 0f ? 1.1f : -1.1f);
                float tilt = (StreetKit.Hash(seed, k, (int)yaw) - 0.5f) * 16f;
                HospitalKit.Bed(ward, new Vector3(x, 0f, zc), yaw + tilt, seed + k * 2 + (yaw == 0f ? 0 : 1));
                HospitalKit.Bedside(ward, new Vector3(x + 0.85f, 0f, zHead + (yaw == 0f ? 0.3f : -0.3f)), yaw, drip: (k + (int)yaw) % 2 == 0);
                // Curtains between neighbours, drawn or pulled back.
                HospitalKit.CurtainRail(ward, new Vector3(x - step * 0.5f, 0f, zc), 90f, 2.3f, StreetKit.Hash(seed, k, 9) > 0.4f ? 1f : 0.35f, seed + k);
            }
        }
        // A nurses' trolley and a supply cabinet at the far end.
        float far = east ? x1 - 0.1f : x0 + 0.1f;
        HospitalKit.SupplyCabinet(ward, new Vector3(far, 0f, (z0 + z1) * 0.5f), east ? 90f : -90f, seed);
        HospitalKit.Trolley(ward, new Vector3(far - (east ? 1.5f : -1.5f), 0f, (z0 + z1) * 0.5f + 2f), 20f, 1);
        HospitalKit.Wheelchair(ward, new Vector3((x0 + x1) * 0.5f, 0f, (z0 + z1) * 0.5f - 1.3f), 60f + seed, tipped: east);
    }

    private static void BuildTheatre(Transform b)
    {
        var theatre = SceneObject.CreateChild(b, "Theatre").transform;
        float cx = (TheatreX0 + TheatreX1) * 0.5f;
        HospitalKit.OperatingTable(theatre, new Vector3(cx, 0f, TheatreCorridorZ), 90f);
        HospitalKit.AnaesthesiaCart(theatre, new Vector3(cx + 2.2f, 0f, TheatreCorridorZ - 1.6f), -90f);
        HospitalKit.Trolley(theatre, new Vector3(cx - 1.6f, 0f, TheatreCorridorZ + 1.8f), 15f, 2);
        HospitalKit.Trolley(theatre, new Vector3(cx + 1.2f, 0f, TheatreCorridorZ + 2f), -25f, 2);
        HospitalKit.ScrubSinks(theatre, new Vector3(cx, 0f, TheatreZ0 + 0.1f), 180f, 3);
        HospitalKit.SupplyCabinet(theatre, new Vector3(TheatreX1 - 0.1f, 0f, 61f), 90f, 77);
        HospitalKit.SupplyCabinet(theatre, new Vector3(TheatreX1 - 0.1f, 0f, 69f), 90f, 78);
        HospitalKit.Gurney(theatre, new Vector3(TheatreX0 + 1.5f, 0f, 69.5f), 80f, occupied: true);
        // The swing doors, one leaf wedged open, one hanging off its hinge.
        var doors = new MeshBuilder { color = HospitalKit.Steel };
        doors.transform = Matrix4x4.CreateRotationY(-1.3f) * Matrix4x4.CreateTranslation(TheatreX0 + 0.1f, 0f, TheatreCorridorZ - CorridorHalf + 0.05f);
        doors.AddBox(new Vector3(0f, 1.05f, 0.75f), new Vector3(0.05f, 2.05f, 1.5f));
        doors.color = Palette.Glass;
        doors.AddBox(new Vector3(0.03f, 1.5f, 0.75f), new Vector3(0.01f, 0.4f, 0.35f));
        doors.color = HospitalKit.Steel;
        doors.transform = Matrix4x4.CreateRotationY(1.1f) * Matrix4x4.CreateRotationX(0.1f) * Matrix4x4.CreateTranslation(TheatreX0 + 0.1f, 0.1f, TheatreCorridorZ + CorridorHalf - 0.05f);
        doors.AddBox(new Vector3(0f, 1.0f, -0.75f), new Vector3(0.05f, 2.0f, 1.5f));
        doors.transform = Matrix4x4.Identity;
        StreetKit.Prop(theatre, "Swing doors", doors.ToMesh("Swing doors"), [StreetKit.VertexLit]);
        // The flight down from the stairwell's landing, into the dark: the way to the tunnels under the street.
        var stairs = new HospitalKit.Shell();
        float flight = StairsX0 + 1.4f;
        for (int k = 0; k < 7; k++)
            stairs.Solid(new Vector3(flight, -0.09f - k * 0.18f, StairsLandingZ + 0.16f + k * 0.32f), new Vector3(2.4f, 0.18f, 0.32f), Palette.Concrete);
        stairs.Solid(new Vector3(flight, -1.35f, StairsZ1 - 0.4f), new Vector3(2.4f, 0.2f, 0.8f), Palette.DarkConcrete);
        // The well's sides below the landing, and the rail between the flight and the drop beside it.
        stairs.Solid(new Vector3(StairsX0 - 0.1f, -0.8f, (StairsLandingZ + StairsZ1) * 0.5f), new Vector3(0.2f, 1.6f, StairsZ1 - StairsLandingZ), Palette.DarkConcrete);
        stairs.Solid(new Vector3(StairsX1 + 0.1f, -0.8f, (StairsLandingZ + StairsZ1) * 0.5f), new Vector3(0.2f, 1.6f, StairsZ1 - StairsLandingZ), Palette.DarkConcrete);
        stairs.Solid(new Vector3((StairsX0 + StairsX1) * 0.5f, -0.8f, StairsZ1 + 0.1f), new Vector3(StairsX1 - StairsX0, 1.6f, 0.2f), Palette.DarkConcrete);
        stairs.Solid(new Vector3(flight + 1.25f, 0.55f, (StairsLandingZ + StairsZ1) * 0.5f), new Vector3(0.06f, 1.1f, StairsZ1 - StairsLandingZ), HospitalKit.Steel);
        stairs.Solid(new Vector3(StairsX1 - 1.2f, -0.8f, (StairsLandingZ + StairsZ1) * 0.5f), new Vector3(2.4f, 1.6f, StairsZ1 - StairsLandingZ), Palette.DarkConcrete);
        stairs.Build(theatre, "Stairs down");
        HospitalKit.EmergencyLamp(theatre, new Vector3(StairsDoorX, HospitalKit.Height - 0.08f, StairsZ1 - 1.5f), 0.8f, 6f);
    }
}
