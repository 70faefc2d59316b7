using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using K = LevelZombies.Kind;

/// <summary>
/// "Cornfield", the third-person survival scene: a farmyard at night between a barn, the farmhouse and a windmill,
/// ringed by tall corn. Rounds of zombies, five more each round, come out of the corn where nobody sees them, until
/// the player dies. The hero fights with the rifle on his back; medical kits fall where a round's last zombie fell.
/// </summary>
public static partial class Survival02
{
    public const string SceneName = "Survival02";

    /// <summary>Where the player stands at the start: in the middle of the yard, facing the barn.</summary>
    public static readonly Vector3 PlayerStart = new(0f, 0f, -2f);

    /// <summary>
    /// The spawn points: where, the size of the area (local x and z scale) and whether it may be used in sight. Most
    /// stand inside the corn, which hides them from the yard; one is the field track far off in the fog.
    /// </summary>
    public static readonly (string Name, Vector3 At, Vector2 Area, bool Ground)[] SpawnPoints =
    [
        ("North corn, west", new(-18f, 0f, NorthCornMinZ + 4f), new(3f, 2f), false),
        ("North corn, middle", new(2f, 0f, NorthCornMinZ + 5f), new(3f, 2f), false),
        ("North corn, east", new(22f, 0f, NorthCornMinZ + 4f), new(3f, 2f), false),
        ("West corn, north", new(WestCornMaxX - 4f, 0f, 12f), new(2f, 3f), false),
        ("West corn, south", new(WestCornMaxX - 5f, 0f, -14f), new(2f, 3f), false),
        ("East corn, north", new(EastCornMinX + 4f, 0f, 6f), new(2f, 3f), false),
        ("East corn, south", new(EastCornMinX + 5f, 0f, -16f), new(2f, 3f), false),
        ("South corn", new(6f, 0f, SouthCornMaxZ - 4f), new(3f, 2f), false),
        ("Behind the barn", BarnAt + new Vector3(0f, 0f, BarnDepth * 0.5f + 2.2f), new(4f, 1.4f), false),
        ("Behind the farmhouse", HouseAt + new Vector3(-5.5f, 0f, 0f), new(1.4f, 4f), false),
        ("Field track", new(-3f, 0f, FieldMaxZ - 2f), new(2f, 1.4f), true),
    ];

    /// <summary>Places to fight from in the yard: by the barn door, the tractor, the trough, the well and the porch.</summary>
    public static readonly Vector3[] Cover =
    [
        new(0f, 0f, -2f), new(6f, 0f, 4.5f), new(-6f, 0f, 3f), new(-4f, 0f, -8f), new(7f, 0f, -7f), new(-10f, 0f, -2f),
        new(11f, 0f, -1f), new(1f, 0f, 8f),
    ];

    /// <summary>The zombies a round draws from: walkers in every look and a few grabbers.</summary>
    public static readonly (K Kind, int Look)[] Zombies =
    [
        (K.Basic, 0), (K.Basic, 1), (K.Basic, 2), (K.Basic, 3), (K.Basic, 4), (K.Generic, 0), (K.Generic, 2), (K.Generic, 3), (K.Grabber, 1), (K.Grabber, 4),
    ];

    public static void Register() => SceneManager.RegisterScene(SceneName, Build);

    private static IEnumerable<float> Build()
    {
        LevelSetup.EnsureGameManager();
        var root = new SceneObject("Cornfield").transform;
        var scenery = SceneObject.CreateChild(root, "Scenery").transform;
        Light moon = BuildPlace(scenery);
        LevelSetup.GraphicsGroup(scenery, moon);
        yield return 0.35f;

        GameController level = LevelSetup.LevelController(root, GameController.TypeGame.Survival);
        ScreenController hud = HudBuilder.Create(new HudOptions { thirdPerson = true });
        ThirdPersonController player = ThirdPersonSetup.Player(root, PlayerStart, 0f, hud);
        yield return 0.55f;

        SurvivalMode mode = BuildMode(root);
        SurvivalHud.Build(hud, mode);
        SurvivalHud.BuildLostScreen(hud, mode, SceneName);
        mode.sceneObject.SetActive(true);
        yield return 0.7f;

        LevelSetup.Route(root, "Cover", Cover, level, player);

        LevelSetup.BakeWalkable(Bounds.FromMinMax(new Vector3(FieldMinX - 1f, -1f, FieldMinZ - 1f), new Vector3(FieldMaxX + 1f, 4f, FieldMaxZ + 1f)), cellSize: 0.5f, maxLevels: 1);
        yield return 1f;
    }

    private static SurvivalMode BuildMode(Transform root)
    {
        var so = SceneObject.CreateChild(root, "Survival");
        so.SetActive(false);
        Transform points = SceneObject.CreateChild(so.transform, "Spawn points").transform;
        var respawns = new Transform?[SpawnPoints.Length];
        // The corn hides what stands in it: it is an occluder for the spawn points besides the buildings.
        int occluders = LayerMask.GetMask("Default", CornLayer);
        for (int i = 0; i < SpawnPoints.Length; i++)
        {
            (string name, Vector3 at, Vector2 area, bool ground) = SpawnPoints[i];
            SceneObject p = SceneObject.CreateChild(points, name);
            p.transform.position = at;
            p.transform.localScale = new Vector3(area.X, 1f, area.Y);
            PivotControl pivot = p.AddComponent<PivotControl>();
            pivot.groundRespawn = ground;
            pivot.m_occluders = occluders;
            respawns[i] = p.transform;
        }

        // The drops: medical kits (the hero's rifle needs no rounds), kept as an inactive copy until a round's end.
        Transform kept = SceneObject.CreateChild(so.transform, "Drop templates").transform;
        kept.sceneObject.SetActive(false);
        Item? kit = LevelSetup.MedKitPickup(kept, 35, Vector3.Zero);

        var zombies = new SceneObject?[Zombies.Length];
        for (int i = 0; i < Zombies.Length; i++) zombies[i] = LevelZombies.Template(Zombies[i].Kind, Zombies[i].Look);

        return so.AddComponent<SurvivalMode>(m =>
        {
            m.m_ItemLocation = SceneObject.CreateChild(root, "Drops").transform;
            m.m_enemiesLocation = SceneObject.CreateChild(root, "Zombies").transform;
            m.m_respawns = respawns;
            m.m_round = 1;
            m.m_zombies = zombies;
            m.m_medKit = kit?.sceneObject;
            m.m_medKitProbability = 0.7f;
            m.m_ammo = [];
            m.m_groundMask = LevelSetup.SceneryMask;
        });
    }
}
