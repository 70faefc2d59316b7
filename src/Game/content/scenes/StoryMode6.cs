using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Rendering;
using H = LevelHumans.Kind;
using K = LevelZombies.Kind;
using M = ClimbRoute.Move;
using T = HumanNpcController.TypeMovement;

/// <summary>
/// The seventh story level, "Checkpoint": the army has shut the road out of town and shoots whoever comes. Past an
/// outpost on the approach, the checkpoint itself: a sandbag line across the road with a raised barrier, two
/// watchtowers, floodlights, a guard hut and parked trucks; the garrison comes out to the line when the player nears
/// it. Rebels are held in a wire pen inside; opened, they follow the player and fight. Beyond, the shooting has drawn
/// the dead over the fields. The road on leads toward the sewers.
/// </summary>
public static partial class StoryMode6
{
    public const string SceneName = nameof(MapLevel.StoryMode6);

    public static readonly Vector3 PlayerStart = new(0f, 0f, 0f);

    /// <summary>The checkpoint's sandbag line across the road (the barrier's gap lies between ±<see cref="GapHalf"/>).</summary>
    public const float LineZ = 62f, GapHalf = 2.4f;

    /// <summary>The wire pen the rebels are held in, west of the road inside the checkpoint.</summary>
    public static readonly Vector3 PenMin = new(-19f, 0f, 70f), PenMax = new(-11f, 0f, 80f);

    /// <summary>The pen's gate panel, on the post beside its gate (the gate is in the pen's east side).</summary>
    public static readonly Vector3 PenButton = new(-10.6f, 1.2f, 72.2f);

    public static readonly Vector3 ExitCentre = new(0f, 1f, 140f), ExitSize = new(7f, 2f, 2f);

    /// <summary>Where the garrison runs to when the player nears the line: just behind the barrier.</summary>
    public static readonly Vector3 Rally = new(0f, 0f, 65f);

    public static readonly (Vector3 Point, M Kind)[] Route =
    [
        (new(0.5f, 0f, 9f), M.Walk),
        (new(-2.6f, 0f, 19f), M.Walk),
        (new(2.8f, 0f, 29f), M.Walk),
        (new(0f, 0f, 40f), M.Walk),
        (new(0f, 0f, 52f), M.Walk),
        (new(0f, 0f, 60f), M.Walk),
        (new(0f, 0f, 66f), M.Walk),
        (new(-3f, 0f, 70.5f), M.Walk),
        (new(-9.2f, 0f, 72.2f), M.Press),
        (new(-3f, 0f, 78f), M.Walk),
        (new(0f, 0f, 88f), M.Walk),
        (new(0f, 0f, 100f), M.Walk),
        (new(0f, 0f, 112f), M.Walk),
        (new(0f, 0f, 124f), M.Walk),
        (new(0f, 0f, ExitCentre.Z), M.Walk),
    ];

    /// <summary>The soldiers: look, place, heading, post or moving, patrol (empty: none).</summary>
    public static readonly (int Look, Vector3 At, float Yaw, T Movement, Vector3[] Patrol)[] Outpost =
    [
        (0, new(5.2f, 0f, 44.5f), 180f, T.Idle, []),
        (1, new(-5f, 0f, 41f), 90f, T.Moving, [new(-5f, 0f, 41f), new(-5f, 0f, 48f)]),
    ];

    /// <summary>The watchtowers: where they stand (the soldier is on the platform above).</summary>
    public static readonly Vector3[] Towers = [new(-9f, 0f, 66f), new(9.5f, 0f, 66f)];

    public const float TowerHeight = 3f;

    /// <summary>The garrison by the guard hut, out of sight until it is called to the line.</summary>
    public static readonly (int Look, Vector3 At, float Yaw)[] Garrison =
    [
        (0, new(6.5f, 0f, 79f), 200f),
        (1, new(4f, 0f, 80.5f), 180f),
    ];

    /// <summary>The rebels in the pen.</summary>
    public static readonly (H Kind, int Look, Vector3 At, float Yaw)[] Prisoners =
    [
        (H.Rebel, 0, new(-14f, 0f, 73f), 90f),
        (H.RebelShotgun, 2, new(-16f, 0f, 76f), 60f),
        (H.Rebel, 1, new(-13.5f, 0f, 78f), 110f),
    ];

    /// <summary>The dead out on the fields north of the checkpoint, called to the player as he passes.</summary>
    public static readonly (K Kind, int Look, Vector3 At, float Yaw)[] FieldDead =
    [
        (K.Basic, 0, new(-26f, 0f, 98f), 90f),
        (K.Generic, 1, new(-30f, 0f, 106f), 80f),
        (K.Basic, 2, new(-24f, 0f, 114f), 100f),
        (K.Basic, 3, new(27f, 0f, 101f), 270f),
        (K.Generic, 4, new(31f, 0f, 110f), 260f),
        (K.Basic, 0, new(25f, 0f, 119f), 280f),
        (K.Basic, 1, new(-22f, 0f, 124f), 120f),
        (K.Basic, 2, new(23f, 0f, 128f), 240f),
    ];

    /// <summary>Where the field dead are called: as the player passes this line.</summary>
    public const float FieldCallZ = 92f;

    /// <summary>Where the garrison is called to the line: as the player comes this close.</summary>
    public const float GarrisonCallZ = 50f;

    /// <summary>Dusk over open country: a long view, the fog far out over the fields.</summary>
    private static readonly AtmospherePreset FieldDusk = AtmospherePreset.Dusk.WithFog(45f, 170f);

    public static IEnumerable<TutorialHints.Hint> Hints() =>
    [
        LevelHints.At(TextIds.CheckpointStart, TutorialHints.Trigger.Start),
        LevelHints.At(TextIds.CheckpointAim, TutorialHints.Trigger.PastZ, ["Aim"], 24f),
        LevelHints.At(TextIds.CheckpointPen, TutorialHints.Trigger.PastZ, ["Interact"], 66f),
        LevelHints.At(TextIds.CheckpointFields, TutorialHints.Trigger.PastZ, FieldCallZ + 2f),
        LevelHints.At(TextIds.CheckpointExit, TutorialHints.Trigger.PastZ, 126f),
    ];

    public static void Register() => SceneManager.RegisterScene(SceneName, Build);

    private static IEnumerable<float> Build()
    {
        LevelSetup.EnsureGameManager();
        var root = new SceneObject("Checkpoint").transform;
        RenderSettings.Apply(FieldDusk);
        Light sun = StreetKit.DuskSun(root, 12f, 300f, new Color(1f, 0.6f, 0.4f), 1f);
        Transform scenery = SceneObject.CreateChild(root, "Scenery").transform;
        BuildCountry(scenery);
        BuildApproach(scenery);
        BuildCheckpoint(scenery);
        BuildRoadOn(scenery);
        LevelSetup.GraphicsGroup(scenery, sun);
        yield return 0.4f;

        GameController level = LevelSetup.LevelController(root, GameController.TypeGame.StoryMode);
        ScreenController hud = HudBuilder.Create(new HudOptions { thirdPerson = true });
        ThirdPersonController player = ThirdPersonSetup.Player(root, PlayerStart, 0f, hud);
        LevelMap.Create(root, player.transform);
        LevelHints.Create(hud, player, Hints());
        Transform pen = Pen(scenery, hud);
        yield return 0.55f;

        LevelSetup.BakeWalkable(Bounds.FromMinMax(new Vector3(-45f, -1f, -15f), new Vector3(45f, 6f, 150f)), cellSize: 0.5f, maxLevels: 2);
        yield return 0.7f;

        People(root, player, pen);
        SceneController exit = LevelSetup.Exit(root, MapLevel.StoryMode6, MapLevel.StoryMode7, ExitCentre, ExitSize, hud.m_waitingRoom);
        LevelRunReport report = LevelSetup.Route(root, "Route", Route.Select(s => s.Point).ToArray(), level, player, exit.GetComponent<LevelExit>());
        ClimbRoute route = report.sceneObject.AddComponent<ClimbRoute>();
        route.m_steps = Route;
        // Soldiers fire from the watchtowers: the bot takes them on up there too.
        route.m_engageHeight = TowerHeight + 2.5f;
        yield return 1f;
    }

    /// <summary>The soldiers, the rebels in the pen, the dead on the fields, and the zones that set each group going.</summary>
    private static void People(Transform root, ThirdPersonController player, Transform pen)
    {
        var army = SceneObject.CreateChild(root, "Army").transform;
        foreach ((int look, Vector3 at, float yaw, T movement, Vector3[] patrol) in Outpost)
            LevelHumans.Place(army, H.Soldier, look, at, yaw, movement, patrol.Length > 0 ? patrol : null);
        for (int i = 0; i < Towers.Length; i++)
            LevelHumans.Place(army, H.Soldier, i, Towers[i] + new Vector3(0f, TowerHeight, 0.3f), 180f, T.Idle);

        var rally = SceneObject.CreateChild(root, "Garrison rally").transform;
        rally.position = Rally;
        var garrison = new List<NpcController?>();
        foreach ((int look, Vector3 at, float yaw) in Garrison)
            garrison.Add(LevelHumans.Place(army, H.Soldier, look, at, yaw, T.Moving));
        Zone(root, "Garrison call", new Vector3(0f, 1f, GarrisonCallZ), new Vector3(60f, 2f, 2f), garrison, rally);

        var rebels = SceneObject.CreateChild(root, "Rebels").transform;
        var prisoners = new List<NpcController?>();
        foreach ((H kind, int look, Vector3 at, float yaw) in Prisoners)
        {
            HumanNpcController? rebel = LevelHumans.Place(rebels, kind, look, at, yaw, T.Moving);
            // Once out, they keep up with the player over the whole way on.
            if (rebel != null) rebel.SetRadioView(22f);
            prisoners.Add(rebel);
        }
        // In front of the gate's panel: the rebels take the player as their leader once the gate is open.
        SceneObject freed = Zone(pen, "Freed", new Vector3(PenButton.X + 1.2f, 1f, PenButton.Z), new Vector3(4f, 2f, 4.4f), prisoners, player.transform);
        freed.SetActive(false);
        ButtonControl? gate = pen.GetComponentInChildren<ButtonControl>(includeInactive: true);
        if (gate != null) gate.m_activeObjects = [.. gate.m_activeObjects, freed];

        var dead = SceneObject.CreateChild(root, "Field dead").transform;
        var horde = new List<NpcController?>();
        foreach ((K kind, int look, Vector3 at, float yaw) in FieldDead)
        {
            NpcController? z = LevelZombies.Place(dead, kind, look, at, yaw, amongHumans: true);
            if (z != null) z.SetRadioView(14f);
            horde.Add(z);
        }
        Zone(root, "Field call", new Vector3(0f, 1f, FieldCallZ), new Vector3(80f, 2f, 2f), horde, player.transform);
    }

    private static SceneObject Zone(Transform parent, string name, Vector3 centre, Vector3 size, List<NpcController?> npcs, Transform follow)
    {
        SceneObject zone = LevelSetup.TriggerZone(parent, name, centre, size);
        NpcSetEnabled set = zone.AddComponent<NpcSetEnabled>();
        set._npcs = [.. npcs];
        set._follow = follow;
        set._tag = "Player";
        return zone;
    }
}
