using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using K = LevelZombies.Kind;

/// <summary>
/// "Parking lot", the first survival scene (first person): a car park at night and the lot around it, where rounds
/// of zombies come from the stair doors, up the ramp and from behind the cars, five more each round, until the
/// player dies. Every weapon the player owns comes along; ammunition falls where each round's last zombie fell.
/// </summary>
public static partial class Survival01
{
    public const string SceneName = "Survival01";

    /// <summary>Where the player stands at the start: on the lot, facing the car park.</summary>
    public static readonly Vector3 PlayerStart = new(0f, 0f, -13.5f);

    /// <summary>
    /// The spawn points: where, the size of the area (local x and z scale) and whether it may be used in sight (a
    /// gap in the back fence the dead squeeze through, far off in the fog).
    /// </summary>
    // NOTE: built on first use, after the stair towers (static fields of another file of this class) exist.
    public static (string Name, Vector3 At, Vector2 Area, bool Ground)[] SpawnPoints => _spawnPoints ??=
    [
        ("West stair door", StairTowers[0].GroundDoor + new Vector3(1.2f, 0f, 0f), new(1f, 1.4f), false),
        ("West stair door, deck", StairTowers[0].DeckDoor + new Vector3(1.2f, 0f, 0f), new(1f, 1.4f), false),
        ("North stair door", StairTowers[1].GroundDoor + new Vector3(0f, 0f, -1.2f), new(1.4f, 1f), false),
        ("North stair door, deck", StairTowers[1].DeckDoor + new Vector3(0f, 0f, -1.2f), new(1.4f, 1f), false),
        ("Ramp foot", new(19f, 0f, 5.5f), new(4f, 2f), false),
        ("Ramp landing", new(19f, DeckTop, 27.5f), new(4f, 3f), false),
        ("Behind the west cars", new(-33.6f, 0f, 20f), new(1.2f, 6f), false),
        ("Behind the south row", new(-4f, 0f, -22.5f), new(14f, 1.6f), false),
        ("Behind the booth", BoothAt + new Vector3(2.8f, 0f, 0f), new(1.4f, 2f), false),
        ("Behind the north cars", new(-4f, 0f, 40.5f), new(8f, 2f), false),
        ("Behind the wreck by the lane", new(13.8f, 0f, 2.8f), new(2f, 2f), false),
        ("Gap in the back fence", new(-26.5f, 0f, LotMaxZ - 1f), new(2f, 1f), true),
    ];

    private static (string Name, Vector3 At, Vector2 Area, bool Ground)[]? _spawnPoints;

    /// <summary>Places to fight from: beside pillars, cars and the booth (the survival bot moves between them).</summary>
    public static readonly Vector3[] Cover =
    [
        new(0f, 0f, -13.5f), new(-9f, 0f, -4f), new(8f, 0f, 3f), new(-2f, 0f, 10f), new(9f, 0f, 16f), new(-12f, 0f, 12f),
        new(-20f, 0f, -12f), new(12f, 0f, -13f), new(-4f, 0f, 20f), new(22f, 0f, -16f),
    ];

    /// <summary>The zombies a round draws from: walkers in every look, a few runners and grabbers.</summary>
    public static readonly (K Kind, int Look)[] Zombies =
    [
        (K.Basic, 0), (K.Basic, 1), (K.Basic, 2), (K.Basic, 3), (K.Basic, 4), (K.Generic, 0), (K.Generic, 2), (K.Generic, 3), (K.Grabber, 1), (K.Grabber, 4),
    ];

    /// <summary>Rounds given with every gun the player carries at the start, in magazines.</summary>
    public const int StartMagazines = 4;

    public static void Register() => SceneManager.RegisterScene(SceneName, Build);

    private static IEnumerable<float> Build()
    {
        LevelSetup.EnsureGameManager();
        var root = new SceneObject("Parking lot").transform;
        var scenery = SceneObject.CreateChild(root, "Scenery").transform;
        Light moon = BuildPlace(scenery);
        LevelSetup.GraphicsGroup(scenery, moon);
        yield return 0.35f;

        GameController level = LevelSetup.LevelController(root, GameController.TypeGame.Survival);
        ScreenController hud = HudBuilder.Create();
        // Every weapon the player owns, and rounds for each gun.
        FirstPersonController player = LevelSetup.Player(root, PlayerStart, 0f, [0], loadOwned: true);
        for (int id = 0; id < player.m_weapons.Length; id++)
        {
            if (player.m_weapons[id] == null || WeaponCatalog.Get(id).isMelee) continue;
            player.m_ammunitionWeapons[id] = WeaponCatalog.Get(id).capacity * StartMagazines;
        }
        yield return 0.55f;

        SurvivalMode mode = BuildMode(root, player);
        SurvivalHud.Build(hud, mode);
        SurvivalHud.BuildLostScreen(hud, mode, SceneName);
        // The rounds start once the HUD's banner and counters are wired in.
        mode.sceneObject.SetActive(true);
        yield return 0.7f;

        LevelSetup.Route(root, "Cover", Cover, level, player);

        LevelSetup.BakeWalkable(Bounds.FromMinMax(new Vector3(LotMinX - 1f, -1f, LotMinZ - 1f), new Vector3(LotMaxX + 1f, DeckTop + 3f, LotMaxZ + 1f)), cellSize: 0.5f, maxLevels: 2);
        yield return 1f;
    }

    private static SurvivalMode BuildMode(Transform root, FirstPersonController player)
    {
        var so = SceneObject.CreateChild(root, "Survival");
        so.SetActive(false);
        Transform points = SceneObject.CreateChild(so.transform, "Spawn points").transform;
        var respawns = new Transform?[SpawnPoints.Length];
        for (int i = 0; i < SpawnPoints.Length; i++)
        {
            (string name, Vector3 at, Vector2 area, bool ground) = SpawnPoints[i];
            SceneObject p = SceneObject.CreateChild(points, name);
            p.transform.position = at;
            p.transform.localScale = new Vector3(area.X, 1f, area.Y);
            p.AddComponent<PivotControl>().groundRespawn = ground;
            respawns[i] = p.transform;
        }

        // The drops: an ammunition box for each gun the player carries (a magazine and a half), and the medical kit.
        // Kept as inactive copies under the mode, out of play until a round's end copies them.
        Transform kept = SceneObject.CreateChild(so.transform, "Drop templates").transform;
        kept.sceneObject.SetActive(false);
        var ammo = new List<SceneObject?>();
        for (int id = 0; id < player.m_weapons.Length; id++)
        {
            if (player.m_weapons[id] == null || WeaponCatalog.Get(id).isMelee) continue;
            Item? box = LevelSetup.AmmunitionPickup(kept, id, (short)Math.Max(6, WeaponCatalog.Get(id).capacity * 3 / 2), Vector3.Zero);
            if (box != null) ammo.Add(box.sceneObject);
        }
        Item? kit = LevelSetup.MedKitPickup(kept, 40, Vector3.Zero);

        var zombies = new SceneObject?[Zombies.Length];
        for (int i = 0; i < Zombies.Length; i++) zombies[i] = LevelZombies.Template(Zombies[i].Kind, Zombies[i].Look);

        SurvivalMode mode = so.AddComponent<SurvivalMode>(m =>
        {
            m.m_ItemLocation = SceneObject.CreateChild(root, "Drops").transform;
            m.m_enemiesLocation = SceneObject.CreateChild(root, "Zombies").transform;
            m.m_respawns = respawns;
            m.m_round = 1;
            m.m_zombies = zombies;
            m.m_medKit = kit?.sceneObject;
            m.m_ammo = ammo.ToArray();
            m.m_groundMask = LevelSetup.SceneryMask;
        });
        return mode;
    }
}
