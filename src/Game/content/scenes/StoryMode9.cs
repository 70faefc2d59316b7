using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Rendering;
using K = LevelZombies.Kind;

/// <summary>
/// The tenth story level, "Town" (first person and car): a small town at dusk to cross by car, north up its main
/// street. The car waits at the petrol station at the south end, locked; its keys lie on the counter of the station's
/// shop. Past the houses with their yards the police have closed the street with a barrier (its switch is on their
/// booth), then comes the square with the church and the shops, then a building site's gate across the street (its
/// switch on a post), and beyond the last houses the road out of town, towards the mall. The dead walk the street,
/// the yards and the square; the car runs them down.
/// </summary>
public static partial class StoryMode9
{
    public const string SceneName = nameof(MapLevel.StoryMode9);

    /// <summary>The main street: along +Z at x = 0, from its south end to the town's edge.</summary>
    public const float StreetZ0 = -24f, StreetZ1 = 320f, RoadHalf = 4.5f, Pavement = 3f;

    /// <summary>Where the house fronts stand from the street's middle, and the town's side walls.</summary>
    public const float HouseX = 11f, TownHalfWidth = 34f;

    /// <summary>The petrol station east of the street's south end: its forecourt's span and the shop's.</summary>
    public const float StationX0 = 8f, StationX1 = 30f, StationZ0 = -6f, StationZ1 = 22f;
    public const float ShopX0 = 20f, ShopX1 = 29f, ShopZ0 = 8f, ShopZ1 = 20f, ShopDoorZ = 11.5f;

    public static readonly Vector3 PlayerStart = new(12f, 0f, -2f), CarAt = new(14.5f, 0f, 4f), KeysAt = new(26.6f, 1.0f, 16f);

    /// <summary>The police barrier across the street, its booth's switch; the building site's gate and its switch.</summary>
    public const float BarrierZ = 110f, GateZ = 236f;
    public static readonly Vector3 BarrierSwitchAt = new(RoadHalf + 1.6f, 1.25f, BarrierZ - 4.05f), GateSwitchAt = new(-6.6f, 1.25f, GateZ - 2.6f);

    /// <summary>The town square west of the street, and the church at its far side.</summary>
    public const float SquareX0 = -32f, SquareZ0 = 140f, SquareZ1 = 200f;
    public static readonly Vector3 ChurchAt = new(-24f, 0f, 170f), FountainAt = new(-14f, 0f, 170f);

    /// <summary>The level's exit: the road out of town.</summary>
    public static readonly Vector3 ExitCentre = new(0f, 1.5f, 300f), ExitSize = new(RoadHalf * 2f + 2f * Pavement, 3f, 4f);

    public static readonly int[] Weapons = [0];

    /// <summary>The way the car goes: up the street, waiting at the barrier and the gate.</summary>
    public static readonly Vector3[] Route =
    [
        new(-0.3f, 0f, 24f), new(-0.3f, 0f, 60f), new(-0.3f, 0f, BarrierZ - 9f), new(-0.3f, 0f, BarrierZ + 12f), new(-0.3f, 0f, 170f),
        new(-0.3f, 0f, GateZ - 9f), new(-0.3f, 0f, GateZ + 12f), new(-0.3f, 0f, ExitCentre.Z + 4f),
    ];

    /// <summary>The dead at the start: kind, look, place, heading.</summary>
    public static readonly (K Kind, int Look, Vector3 Position, float Yaw)[] Zombies =
    [
        // On the street and in the front yards.
        (K.Basic, 0, new(-1.5f, 0f, 62f), 180f), (K.Generic, 1, new(2f, 0f, 72f), 200f), (K.Basic, 2, new(-14f, 0f, 68f), 90f),
        (K.Basic, 3, new(-2.5f, 0f, 80f), 170f), (K.Generic, 4, new(15f, 0f, 86f), -90f), (K.Basic, 0, new(1f, 0f, 84f), 180f),
        // At the police barrier.
        (K.Basic, 2, new(3f, 0f, BarrierZ + 24f), 200f), (K.Basic, 3, new(9f, 0f, BarrierZ - 12f), -120f),
        // On the street by the square, and in it.
        (K.Basic, 4, new(-1f, 0f, 140f), 180f), (K.Generic, 0, new(2.5f, 0f, 152f), 180f), (K.Basic, 1, new(-12f, 0f, 160f), 120f),
        (K.Basic, 2, new(-20f, 0f, 180f), 90f), (K.Generic, 3, new(-1.5f, 0f, 176f), 180f), (K.Basic, 4, new(1f, 0f, 196f), 170f),
        // By the building site.
        (K.Generic, 0, new(-3f, 0f, GateZ - 22f), 180f), (K.Basic, 1, new(-14f, 0f, GateZ - 24f), 120f), (K.Basic, 2, new(2f, 0f, GateZ + 22f), 180f),
        // The last houses.
        (K.Basic, 3, new(-2f, 0f, 262f), 180f), (K.Generic, 4, new(2.5f, 0f, 280f), 190f),
    ];

    public static IEnumerable<TutorialHints.Hint> Hints() =>
    [
        LevelHints.At(TextIds.TutorialTownStart, TutorialHints.Trigger.Start),
        LevelHints.At(TextIds.TutorialTownDrive, TutorialHints.Trigger.PastZ, z: 26f),
        LevelHints.At(TextIds.TutorialTownBlock, TutorialHints.Trigger.PastZ, z: BarrierZ - 22f),
    ];

    public static void Register() => SceneManager.RegisterScene(SceneName, Build);

    private static IEnumerable<float> Build()
    {
        LevelSetup.EnsureGameManager();
        var root = new SceneObject("Town").transform;
        StreetKit.DuskAtmosphere(30f, 130f);
        Light sun = StreetKit.DuskSun(root, 20f, 120f);
        var scenery = SceneObject.CreateChild(root, "Scenery").transform;
        StreetKit.Ground(scenery, 700f);
        StreetKit.Road(scenery, 0f, StreetZ0, StreetZ1, RoadHalf * 2f, Pavement);
        Houses(scenery);
        Square(scenery);
        Edges(scenery);
        yield return 0.35f;

        GameController level = LevelSetup.LevelController(root, GameController.TypeGame.StoryMode);
        ScreenController hud = HudBuilder.Create();
        FirstPersonController player = LevelSetup.Player(root, PlayerStart, 20f, Weapons, loadOwned: true);
        LevelHints.Create(hud, player, Hints());
        LevelMap.Create(root, player.transform);

        CarKit.Car car = CarKit.Build(root, "Car", CarAt, 0f, hud, player, new Color(0.16f, 0.3f, 0.52f));
        car.Control.m_locked = true;
        car.Control.m_lockedMessage = Notice(hud, "Locked notice", TextIds.CarLocked);
        PetrolStation(scenery, hud, car.Control);
        yield return 0.55f;

        RotateObject barrier = PoliceBarrier(scenery, hud);
        RotateObject gate = SiteGate(scenery, hud);
        _ = barrier;
        _ = gate;

        var pickups = SceneObject.CreateChild(root, "Pickups").transform;
        LevelSetup.AmmunitionPickup(pickups, 0, 36, new Vector3(24.2f, 0.05f, 14.2f));
        LevelSetup.MedKitPickup(pickups, 50, new Vector3(7.5f, 0.2f, BarrierZ - 3.5f));
        LevelSetup.MedKitPickup(pickups, 50, new Vector3(-6.8f, 0.2f, GateZ - 4f));
        LevelSetup.AmmunitionPickup(pickups, 0, 24, new Vector3(-7f, 0.2f, GateZ - 5.5f));

        var zombies = SceneObject.CreateChild(root, "Zombies").transform;
        foreach ((K kind, int look, Vector3 at, float yaw) in Zombies) LevelZombies.Place(zombies, kind, look, at, yaw);
        yield return 0.7f;

        SceneController exit = LevelSetup.Exit(root, MapLevel.StoryMode9, MapLevel.StoryMode10, ExitCentre, ExitSize, hud.m_waitingRoom);
        LevelSetup.Route(root, "Route", Route, level, player, exit.GetComponent<LevelExit>());
        LevelSetup.BakeWalkable(Bounds.FromMinMax(new Vector3(-TownHalfWidth - 1f, -0.6f, StreetZ0 - 1f), new Vector3(TownHalfWidth + 1f, 3f, StreetZ1 + 1f)), cellSize: 0.6f, maxLevels: 1);
        LevelSetup.GraphicsGroup(scenery, sun);
        yield return 1f;
    }

    /// <summary>A short notice above the HUD's prompts (shown by the level, hidden after a while).</summary>
    private static SceneObject Notice(ScreenController hud, string name, string textId)
    {
        Engine.UI.Image plate = HudBuilder.PlateAt(hud.m_playCanvas!.transform, name, MenuUi.BottomCenter, new Vector2(0f, 220f), new Vector2(440f, 48f));
        plate.rectTransform.pivot = new Vector2(0.5f, 0f);
        Engine.UI.Text line = MenuUi.Label(plate.transform, "Text", textId, 22, Engine.UI.TextAnchor.MiddleCenter);
        MenuUi.Fill(line);
        plate.sceneObject.AddComponent<HudFlashMessage>();
        plate.sceneObject.SetActive(false);
        return plate.sceneObject;
    }
}
