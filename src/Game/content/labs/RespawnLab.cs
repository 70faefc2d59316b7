using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Rendering;
using Engine.UI;
using K = LevelZombies.Kind;

/// <summary>
/// "RespawnLab" (extras, first person): a walled floor to try the spawners on. A button (or Z) brings a zombie out
/// of the door at the far end (<see cref="RespawnPosition"/>); the virtual buttons "AddNpc" and "AddNpcList" (X and
/// C, or the on-screen buttons) drop a zombie or a group somewhere on the floor (<see cref="RespawnExample"/>); a
/// steady spawner in the pen on the left keeps a few of its own walking (<see cref="Respawn"/>). Each has its counter.
/// Escape pauses, with the way back to the menu; 1 jumps to the sandbox.
/// </summary>
public static class RespawnLab
{
    public const string SceneName = "RespawnLab";

    public const float Half = 16f;

    /// <summary>The door the button's zombies come out of, in the north wall.</summary>
    public static readonly Vector3 Door = new(0f, 0f, Half - 1.2f);

    /// <summary>The middle of the floor the virtual buttons drop zombies on, and the half size of that area.</summary>
    public static readonly Vector3 FloorCentre = new(2f, 0f, 4f);

    public static readonly Vector2 FloorHalf = new(6f, 5f);

    /// <summary>The steady spawner's pen: its three points and its cap.</summary>
    public static readonly Vector3[] PenPoints = [new(-13f, 0f, 10f), new(-13f, 0f, 4f), new(-13f, 0f, -2f)];

    public const ushort PenCap = 4;

    public static void Register() => SceneManager.RegisterScene(SceneName, Build);

    private static IEnumerable<float> Build()
    {
        LevelSetup.EnsureGameManager(withAds: false);
        var root = new SceneObject("RespawnLab").transform;
        StreetKit.DuskAtmosphere(30f, 100f);
        Light sun = StreetKit.DuskSun(root, 34f, 150f);
        BuildRoom(root);
        LevelSetup.GraphicsGroup(root, sun);
        yield return 0.3f;

        LevelSetup.LevelController(root, GameController.TypeGame.StoryMode);
        ScreenController hud = HudBuilder.Create();
        // The rifle only: slot key 1 stays free for the jump to the sandbox.
        FirstPersonController player = LevelSetup.Player(root, new Vector3(0f, 0f, -12f), 0f, [2], loadOwned: false);
        player.m_ammunitionWeapons[2] = 300;
        // Taken at once where the player stands (and not kept in the save).
        LevelSetup.WeaponPickup(root, 2, new Vector3(0f, 0.05f, -12f), 90f, rounds: 90, unlock: false);
        LabKit.Controls(pause: false, card: false);
        yield return 0.5f;

        var spawners = SceneObject.CreateChild(root, "Spawners").transform;
        Transform npcs = SceneObject.CreateChild(root, "Spawned").transform;
        Text doorCount, floorCount, groupCount, penCount;
        (doorCount, floorCount, groupCount, penCount) = BuildPanel(hud, out Button doorButton);

        // The door: one zombie per press, out of the doorway.
        var doorPoint = SceneObject.CreateChild(spawners, "Door point");
        doorPoint.transform.position = Door + new Vector3(0f, 0f, -0.8f);
        RespawnPosition door = spawners.sceneObject.AddComponent<RespawnPosition>(r =>
        {
            r.m_zombieTemplate = LevelZombies.Template(K.Basic, 2);
            r.m_zombieParent = npcs;
            r.m_respawnLocation = [doorPoint.transform];
            r.m_textAmount = doorCount;
        });
        doorButton.onClick.AddListener(door.addNpcs);

        // The floor: a zombie, or a group of three, anywhere on the marked area.
        var floor = SceneObject.CreateChild(spawners, "Floor area");
        floor.transform.position = FloorCentre;
        var example = SceneObject.CreateChild(spawners, "Floor spawner");
        example.SetActive(false);
        example.AddComponent<RespawnExample>(e =>
        {
            e.m_zombie = LevelZombies.Template(K.Generic, 0);
            e.m_zombie1 = GroupTemplate(spawners);
            e.m_floor = floor;
            e.m_label1 = floorCount;
            e.m_label2 = groupCount;
            e.m_size = FloorHalf;
        });
        example.SetActive(true);

        // The pen: a steady spawner keeping its own few about.
        var pen = SceneObject.CreateChild(spawners, "Pen spawner");
        pen.SetActive(false);
        var points = new Transform?[PenPoints.Length];
        for (int i = 0; i < PenPoints.Length; i++)
        {
            SceneObject p = SceneObject.CreateChild(pen.transform, $"Pen point {i}");
            p.transform.position = PenPoints[i];
            points[i] = p.transform;
        }
        Respawn steady = pen.AddComponent<Respawn>(r =>
        {
            r.m_zombiesAmount = PenCap;
            r.m_timeBetweenRespawn = 4f;
            r.m_runProbability = 25f;
            r.m_parent = npcs;
            r.m_pivots = points;
            r.m_npcs = [LevelZombies.Template(K.Basic, 0), LevelZombies.Template(K.Basic, 3), LevelZombies.Template(K.Basic, 4)];
        });
        pen.AddComponent<RespawnCounter>(c =>
        {
            c.m_respawn = steady;
            c.m_text = penCount;
        });
        pen.SetActive(true);
        spawners.sceneObject.AddComponent<LabSpawnKeys>().m_door = door;
        yield return 0.8f;

        LevelSetup.BakeWalkable(Bounds.FromMinMax(new Vector3(-Half - 1f, -1f, -Half - 1f), new Vector3(Half + 1f, 3f, Half + 1f)), cellSize: 0.5f, maxLevels: 1);
        yield return 1f;
    }

    /// <summary>Three zombies standing together, kept inactive as the group the "AddNpcList" button drops.</summary>
    private static SceneObject GroupTemplate(Transform parent)
    {
        var group = SceneObject.CreateChild(parent, "Zombie group");
        group.SetActive(false);
        Vector3[] at = [new(0f, 0f, 0f), new(1.1f, 0f, 0.6f), new(-1f, 0f, 0.8f)];
        for (int i = 0; i < at.Length; i++)
            LevelZombies.Place(group.transform, K.Basic, i + 1, at[i], 180f);
        return group;
    }

    private static void BuildRoom(Transform root)
    {
        var room = SceneObject.CreateChild(root, "Room").transform;
        StreetKit.Ground(room, 120f);
        var b = new MeshBuilder { color = Palette.Concrete };
        b.AddPlane(new Vector3(0f, 0.01f, 0f), Half * 2f, Half * 2f, 8, 8);
        // The floor area the virtual buttons use, its corners marked in yellow; the pen's line in red.
        b.color = Palette.LaneYellow;
        foreach (float sx in new[] { -1f, 1f })
            foreach (float sz in new[] { -1f, 1f })
            {
                Vector3 c = FloorCentre + new Vector3(sx * FloorHalf.X, 0.015f, sz * FloorHalf.Y);
                b.AddBox(c - new Vector3(sx * 0.5f, 0f, 0f), new Vector3(1f, 0.01f, 0.12f));
                b.AddBox(c - new Vector3(0f, 0f, sz * 0.5f), new Vector3(0.12f, 0.01f, 1f));
            }
        b.color = new Color(0.62f, 0.18f, 0.12f);
        b.AddBox(new Vector3(-9.5f, 0.015f, 4f), new Vector3(0.15f, 0.01f, 16f));
        SceneObject floor = StreetKit.Prop(room, "Floor", b.ToMesh("Lab floor"), [StreetKit.VertexLit], "Default");
        floor.GetComponent<MeshRenderer>()!.shadowCastingMode = ShadowCastingMode.Off;

        // Walls with the door at the north, a low wall closing most of the pen.
        const float h = 3.5f;
        Color wall = Palette.DarkConcrete;
        Wall(room, new Vector3(-(Half + 1.4f) * 0.5f - 0.7f, h * 0.5f, Half + 0.3f), new Vector3(Half - 1.4f + 0.6f, h, 0.6f), wall);
        Wall(room, new Vector3((Half + 1.4f) * 0.5f + 0.7f, h * 0.5f, Half + 0.3f), new Vector3(Half - 1.4f + 0.6f, h, 0.6f), wall);
        Wall(room, new Vector3(0f, h - 0.45f, Half + 0.3f), new Vector3(2.8f, 0.9f, 0.6f), wall);
        Wall(room, new Vector3(0f, h * 0.5f, -Half - 0.3f), new Vector3(Half * 2f + 1.2f, h, 0.6f), wall);
        Wall(room, new Vector3(-Half - 0.3f, h * 0.5f, 0f), new Vector3(0.6f, h, Half * 2f), wall);
        Wall(room, new Vector3(Half + 0.3f, h * 0.5f, 0f), new Vector3(0.6f, h, Half * 2f), wall);
        Wall(room, new Vector3(-9.5f, 0.5f, 9f), new Vector3(0.4f, 1f, 6f), Palette.Concrete);
        // Behind the doorway: a dark corridor, so the door's zombies come out of somewhere.
        Wall(room, new Vector3(0f, h * 0.5f, Half + 3.2f), new Vector3(3.6f, h, 0.4f), wall);
        Wall(room, new Vector3(-1.6f, h * 0.5f, Half + 1.8f), new Vector3(0.4f, h, 2.6f), wall);
        Wall(room, new Vector3(1.6f, h * 0.5f, Half + 1.8f), new Vector3(0.4f, h, 2.6f), wall);
        StreetKit.StreetLamp(room, new Vector3(-Half + 1f, 0f, -Half + 1f), 45f, on: true);
        StreetKit.StreetLamp(room, new Vector3(Half - 1f, 0f, Half - 1f), -135f, on: true);
        StreetKit.Clutter(room, new Vector3(8f, 0f, -8f), 30f, 1);
        StreetKit.Clutter(room, new Vector3(9f, 0f, -7.2f), 0f, 0);
        StreetKit.Clutter(room, new Vector3(-6f, 0f, -9f), 90f, 2);
    }

    private static void Wall(Transform parent, Vector3 centre, Vector3 size, Color colour)
    {
        var b = new MeshBuilder { color = colour };
        b.AddBevelledBox(Vector3.Zero, size, 0.03f);
        StreetKit.Prop(parent, "Wall", b.ToMesh("Lab wall"), [StreetKit.VertexLit], "Default", (Vector3.Zero, size)).transform.position = centre;
    }

    /// <summary>The panel on the left of the HUD: the door's button, the two virtual buttons and the counters.</summary>
    private static (Text Door, Text Floor, Text Group, Text Pen) BuildPanel(ScreenController hud, out Button doorButton)
    {
        Transform c = hud.m_playCanvas!.transform;
        Image plate = MenuUi.PanelImage(c, "Spawn panel", MenuUi.Panel, 12);
        MenuUi.Place(plate, MenuUi.TopLeft, new Vector2(20f, -HouseAdsPresenter.BannerHeight - 20f), new Vector2(420f, 250f));
        Transform p = plate.transform;
        Text Count(float top)
        {
            Text count = MenuUi.Plain(p, "Count", "0", 26, TextAnchor.MiddleRight);
            MenuUi.Place(count, MenuUi.TopRight, new Vector2(-16f, -top), new Vector2(80f, 44f));
            count.color = MenuUi.Accent;
            return count;
        }
        doorButton = MenuUi.TextButton(p, "Door", TextIds.ExtrasSpawnAtDoor, new Vector2(290f, 44f), () => { }, 18);
        MenuUi.Place(doorButton, MenuUi.TopLeft, new Vector2(14f, -12f), new Vector2(290f, 44f));
        Text door = Count(12f);
        Text floor = VirtualButton(p, RespawnExample.AddNpcButton, TextIds.ExtrasSpawnZombie, 64f, Count);
        Text group = VirtualButton(p, RespawnExample.AddNpcListButton, TextIds.ExtrasSpawnGroup, 116f, Count);
        Text pen = MenuUi.Label(p, "Pen", TextIds.ExtrasSteadySpawner, 18);
        MenuUi.Place(pen, MenuUi.TopLeft, new Vector2(18f, -168f), new Vector2(280f, 44f));
        Text penCount = Count(168f);
        Text keys = MenuUi.Label(p, "Keys", TextIds.ExtrasRespawnKeys, 13);
        keys.color = MenuUi.MutedText;
        MenuUi.Place(keys, MenuUi.TopLeft, new Vector2(14f, -214f), new Vector2(400f, 30f));
        return (door, floor, group, penCount);
    }

    private static Text VirtualButton(Transform parent, string buttonName, string textId, float top, Func<float, Text> count)
    {
        Button button = MenuUi.TextButton(parent, buttonName, textId, new Vector2(290f, 44f), () => { }, 18);
        MenuUi.Place(button, MenuUi.TopLeft, new Vector2(14f, -top), new Vector2(290f, 44f));
        button.sceneObject.AddComponent<HudVirtualButton>().m_buttonName = buttonName;
        return count(top);
    }
}
