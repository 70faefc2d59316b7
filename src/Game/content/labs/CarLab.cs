using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using K = LevelZombies.Kind;

/// <summary>
/// "CarLab" (extras, the car lot): a car parked on an empty lot at dusk, to drive on flat ground, up and over a
/// ramp, along a street with raised kerbs and across speed bumps. A wall stands close on the car's left so getting
/// out there uses the other door; a few of the dead wait at the lot's far end to be run down. Escape pauses, with
/// the way back to the menu.
/// </summary>
public static class CarLab
{
    public const string SceneName = "CarLab";

    public static readonly Vector3 PlayerStart = new(2.2f, 0f, -1.5f), CarAt = new(0f, 0f, 0f);

    /// <summary>The ramp: its left and right edge (x), where it starts to climb, its top, its far foot; its height.</summary>
    public const float RampX0 = -14f, RampX1 = -6f, RampZ0 = 20f, RampZ1 = 34f, RampZ2 = 44f, RampZ3 = 58f, RampHeight = 2.2f;

    /// <summary>The kerbed street (its centre x and length) and the speed bumps' x.</summary>
    public const float StreetX = 16f, StreetZ0 = -20f, StreetZ1 = 90f, BumpX = -28f;

    /// <summary>The wall by the car's driver door.</summary>
    public static readonly Vector3 WallCentre = new(-1.75f, 1.2f, 0f), WallSize = new(0.3f, 2.4f, 7f);

    /// <summary>Where the dead wait, at the lot's far end.</summary>
    public static readonly Vector3[] Dead = [new(-2f, 0f, 86f), new(1.5f, 0f, 89f), new(-4f, 0f, 92f), new(3f, 0f, 94f)];

    public static void Register() => SceneManager.RegisterScene(SceneName, Build);

    private static IEnumerable<float> Build()
    {
        LevelSetup.EnsureGameManager(withAds: false);
        var root = new SceneObject("CarLab").transform;
        StreetKit.DuskAtmosphere(40f, 160f);
        Light sun = StreetKit.DuskSun(root, 28f, 140f);
        var scenery = SceneObject.CreateChild(root, "Scenery").transform;
        StreetKit.Ground(scenery, 400f);
        Lot(scenery);
        Ramp(scenery);
        StreetKit.Road(scenery, StreetX, StreetZ0, StreetZ1);
        Bumps(scenery);
        StreetKit.Prop(scenery, "Wall", MeshBuilder.BevelledBox(WallSize, 0.04f, Palette.Concrete), [StreetKit.VertexLit], "Wall",
            (Vector3.Zero, WallSize)).transform.position = WallCentre;
        LevelSetup.GraphicsGroup(scenery, sun);
        yield return 0.4f;

        GameController level = LevelSetup.LevelController(root, GameController.TypeGame.StoryMode);
        ScreenController hud = HudBuilder.Create();
        FirstPersonController player = LevelSetup.Player(root, PlayerStart, -60f, [0], loadOwned: false);
        CarKit.Build(root, "Car", CarAt, 0f, hud, player, new Color(0.66f, 0.1f, 0.08f));
        var zombies = SceneObject.CreateChild(root, "Zombies").transform;
        for (int i = 0; i < Dead.Length; i++) LevelZombies.Place(zombies, i % 2 == 0 ? K.Basic : K.Generic, i, Dead[i], 180f);
        LabKit.Controls(pause: false, card: false);
        _ = level;
        LevelSetup.BakeWalkable(Bounds.FromMinMax(new Vector3(-45f, -0.6f, -16f), new Vector3(30f, 3f, 96f)), cellSize: 0.5f, maxLevels: 1);
        yield return 1f;
    }

    /// <summary>Parking bays in white paint, lamps along the lot's edge, cones marking a slalom.</summary>
    private static void Lot(Transform parent)
    {
        var b = new MeshBuilder { color = new Color(0.85f, 0.85f, 0.8f) };
        for (int i = -3; i <= 3; i++)
        {
            b.AddBox(new Vector3(i * 3f + 1.5f, 0.012f, -8f), new Vector3(0.12f, 0.01f, 5f));
        }
        b.AddBox(new Vector3(1.5f, 0.012f, -10.5f), new Vector3(18f, 0.01f, 0.12f));
        StreetKit.Prop(parent, "Bay lines", b.ToMesh("Bay lines"), [StreetKit.VertexLit]);
        for (int i = 0; i < 6; i++)
        {
            StreetKit.StreetLamp(parent, new Vector3(-20f, 0f, -10f + i * 18f), 90f);
            StreetKit.Cone(parent, new Vector3(-40f + (i % 2) * 2f, 0f, 4f + i * 8f));
        }
        StreetKit.ParkedCar(parent, new Vector3(-3f, 0f, -8f), 0f, 4);
        StreetKit.ParkedCar(parent, new Vector3(6f, 0f, -8f), 180f, 7);
        StreetKit.Clutter(parent, new Vector3(8f, 0f, 62f), 20f, 2);
        StreetKit.Clutter(parent, new Vector3(-8f, 0f, 64f), -15f, 2);
    }

    /// <summary>A concrete ramp: a slope up, a flat top and a slope down, each a tilted box.</summary>
    private static void Ramp(Transform parent)
    {
        float width = RampX1 - RampX0, x = (RampX0 + RampX1) * 0.5f;
        Slope(parent, "Ramp up", x, width, RampZ0, RampZ1, 0f, RampHeight);
        var top = StreetKit.Prop(parent, "Ramp top", MeshBuilder.Box(new Vector3(width, RampHeight, RampZ2 - RampZ1), Palette.Concrete),
            [StreetKit.VertexLit], "Default", (Vector3.Zero, new Vector3(width, RampHeight, RampZ2 - RampZ1)));
        top.transform.position = new Vector3(x, RampHeight * 0.5f, (RampZ1 + RampZ2) * 0.5f);
        Slope(parent, "Ramp down", x, width, RampZ2, RampZ3, RampHeight, 0f);
    }

    private static void Slope(Transform parent, string name, float x, float width, float z0, float z1, float y0, float y1)
    {
        const float thickness = 0.6f;
        float run = z1 - z0, rise = y1 - y0;
        float length = MathF.Sqrt(run * run + rise * rise);
        float pitch = -MathF.Atan2(rise, run) * Mathf.Rad2Deg;
        var size = new Vector3(width, thickness, length);
        SceneObject slope = StreetKit.Prop(parent, name, MeshBuilder.Box(size, Palette.Concrete), [StreetKit.VertexLit], "Default", (Vector3.Zero, size));
        // The top face runs from (z0, y0) to (z1, y1); the box hangs below it.
        Quaternion tilt = Rotations.Euler(pitch, 0f, 0f);
        Vector3 middleTop = new(x, (y0 + y1) * 0.5f, (z0 + z1) * 0.5f);
        slope.transform.SetPositionAndRotation(middleTop - Vector3.Transform(new Vector3(0f, thickness * 0.5f, 0f), tilt), tilt);
    }

    /// <summary>Speed bumps across a lane of the lot.</summary>
    private static void Bumps(Transform parent)
    {
        for (int i = 0; i < 6; i++)
        {
            var size = new Vector3(6f, 0.12f, 0.7f);
            SceneObject bump = StreetKit.Prop(parent, "Speed bump", MeshBuilder.BevelledBox(size, 0.05f, new Color(0.8f, 0.66f, 0.15f)),
                [StreetKit.VertexLit], "Default", (Vector3.Zero, size));
            bump.transform.position = new Vector3(BumpX, 0.06f, 5f + i * 9f);
        }
    }
}
