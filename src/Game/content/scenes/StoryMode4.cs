using Engine.Mathematics;
using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Rendering;
using Engine.Timeline;
using K = LevelZombies.Kind;

/// <summary>
/// The fifth story level, "Bridge": the player's car has crashed into the barrier of the river bridge at dusk, the
/// road behind is shut by a pile-up, and the only way on is across what is left of the bridge: a gap to jump, a
/// fallen girder to balance on over the river, a span that collapsed into a slope (the drop onto it hurts), a second
/// gap, and zombies on every deck. Falling into the river is death.
/// </summary>
public static partial class StoryMode4
{
    public const string SceneName = nameof(MapLevel.StoryMode4);

    public const float HalfWidth = 6.5f;

    /// <summary>The water's surface; the death zone lies above it so a fall ends before the splash.</summary>
    public const float RiverY = -24f, DeathZoneTop = -9f;

    /// <summary>Deck sections at road height: name, start z, end z, torn at the start, torn at the end.</summary>
    public static readonly (string Name, float Z0, float Z1, bool TornStart, bool TornEnd)[] Decks =
    [
        ("Deck: crash site", -36f, 40f, false, true),
        ("Deck: past the first gap", 42.2f, 78f, true, true),
        ("Deck: past the girder", 95f, 126f, true, true),
        ("Deck: far side", 160f, 186f, false, true),
        ("Deck: last stretch", 188.4f, 216f, true, false),
    ];

    /// <summary>The fallen girder spanning the lost stretch: the top of its flange at both ends.</summary>
    public static readonly Vector3 GirderFrom = new(1.8f, 0f, 77.4f), GirderTo = new(2.5f, 0f, 95.6f);
    public const float GirderFlange = 0.8f;

    /// <summary>The collapsed span: its low end lies under the torn end of the third deck, its high end meets the fourth.</summary>
    public const float SpanLowZ = 123.5f, SpanLowY = -4.6f, SpanHighZ = 160f;

    public static readonly Vector3 PlayerStart = new(-1.5f, 0f, -13f);
    public static readonly Vector3 CrashedCarAt = new(3.6f, 0f, -15.5f);
    public static readonly Vector3 ExitCentre = new(0f, 1f, 213f), ExitSize = new(HalfWidth * 2f - 1f, 2f, 2f);

    /// <summary>Zombies on the decks: kind, look, place, heading.</summary>
    public static readonly (K Kind, int Look, Vector3 Position, float Yaw)[] Zombies =
    [
        (K.Basic, 0, new(2.5f, 0f, 24f), 180f),
        (K.Generic, 1, new(-3f, 0f, 33f), 200f),
        (K.Basic, 2, new(-2f, 0f, 60f), 170f),
        (K.Generic, 3, new(3f, 0f, 70f), 190f),
        (K.Basic, 4, new(-1.5f, 0f, 112f), 180f),
        (K.Basic, 1, new(2f, -2.4f, 143f), 180f),
        (K.Generic, 2, new(-2.5f, 0f, 176f), 160f),
        (K.Basic, 3, new(2.5f, 0f, 202f), 190f),
    ];

    /// <summary>Evening over the river: a low sun behind the far shore, a rose haze that swallows the town beyond.</summary>
    private static readonly AtmospherePreset RiverDusk = AtmospherePreset.Dusk.WithFog(35f, 190f);

    /// <summary>The level's hints, in the order they come along the bridge (the first once the opening is over).</summary>
    public static IEnumerable<TutorialHints.Hint> Hints() =>
    [
        LevelHints.At(TextIds.ClimbingBridgeStart, TutorialHints.Trigger.PastZ, z: PlayerStart.Z + 1f),
        LevelHints.At(TextIds.TutorialRun, TutorialHints.Trigger.PastZ, ["Run"], 14f),
        LevelHints.At(TextIds.ClimbingGap, TutorialHints.Trigger.PastZ, ["Jump"], 28f),
        LevelHints.At(TextIds.ClimbingGirder, TutorialHints.Trigger.PastZ, z: 68f),
        LevelHints.At(TextIds.ClimbingDrop, TutorialHints.Trigger.PastZ, z: 116f),
    ];

    public static void Register() => SceneManager.RegisterScene(SceneName, Build);

    private static IEnumerable<float> Build()
    {
        LevelSetup.EnsureGameManager();
        var root = new SceneObject("Bridge").transform;
        RenderSettings.Apply(RiverDusk);
        Light sun = StreetKit.DuskSun(root, 11f, 160f, new Engine.Mathematics.Color(1f, 0.6f, 0.38f), 1.15f);
        Transform scenery = SceneObject.CreateChild(root, "Scenery").transform;
        BuildBridge(scenery);
        BuildDressing(scenery);
        LevelSetup.GraphicsGroup(scenery, sun);
        yield return 0.4f;

        GameController level = LevelSetup.LevelController(root, GameController.TypeGame.StoryMode);
        ScreenController hud = HudBuilder.Create(new HudOptions { thirdPerson = true });
        PlayerController player = BuildPlayer(root, hud);
        LevelMap.Create(root, player.transform);
        LevelHints.Create(hud, player, Hints());
        yield return 0.55f;

        var zombies = SceneObject.CreateChild(root, "Zombies").transform;
        foreach ((K kind, int look, Vector3 at, float yaw) in Zombies) LevelZombies.Place(zombies, kind, look, at, yaw);
        BuildHazards(root, player);
        yield return 0.8f;

        BuildOpening(root, player);
        SceneController exit = LevelSetup.Exit(root, MapLevel.StoryMode4, MapLevel.StoryMode5, ExitCentre, ExitSize, hud.m_waitingRoom);
        BuildRoute(root, level, player, exit.GetComponent<LevelExit>());
        LevelSetup.BakeWalkable(Bounds.FromMinMax(new Vector3(-HalfWidth, -8f, -36f), new Vector3(HalfWidth, 3f, 216f)), cellSize: 0.5f, maxLevels: 2);
        yield return 1f;
    }

    private static void BuildBridge(Transform scenery)
    {
        int seed = 11;
        foreach ((string name, float z0, float z1, bool tornStart, bool tornEnd) in Decks)
            BridgeKit.Deck(scenery, name, z0, z1, HalfWidth, 0f, tornStart, tornEnd, seed++);
        foreach (float z in new[] { -12f, 18f, 60f, 110f, 174f, 203f })
            BridgeKit.Pier(scenery, z, -BridgeKit.DeckThickness - 1f, RiverY, HalfWidth);
        // Under the lost stretch and the gaps only the piers' stumps are left.
        foreach (float z in new[] { 86f, 187f }) BridgeKit.Pier(scenery, z, RiverY + 6f + (z > 100f ? 3f : 0f), RiverY, HalfWidth);

        BridgeKit.Girder(scenery, "Fallen girder", GirderFrom, GirderTo, GirderFlange);
        // The girder's twin slid off its bearing and hangs down into the water.
        BridgeKit.Girder(scenery, "Girder in the river", new Vector3(-3.4f, -0.6f, 78.5f), new Vector3(-5.2f, RiverY + 1f, 91f), GirderFlange);
        BridgeKit.HangingBarrier(scenery, new Vector3(-HalfWidth + 0.3f, 0.9f, 78f), 5f, 38f);
        BridgeKit.HangingBarrier(scenery, new Vector3(HalfWidth - 0.3f, 0.9f, 126f), 4f, 52f);

        BridgeKit.CollapsedSpan(scenery, SpanLowZ, SpanLowY, SpanHighZ, 0f, HalfWidth, 31);
        BridgeKit.Pier(scenery, SpanLowZ + 0.8f, SpanLowY - BridgeKit.DeckThickness - 0.2f, RiverY, HalfWidth);

        BridgeKit.River(scenery, RiverY, -120f, 340f, 200f);
        BridgeKit.Shore(scenery, -70f, RiverY, -120f, 340f, 3);
        BridgeKit.Shore(scenery, 70f, RiverY, -120f, 340f, 5);
        BridgeKit.Skyline(scenery, new Vector3(0f, RiverY + 14f, 262f), 220f, 7);
        BridgeKit.Skyline(scenery, new Vector3(-20f, RiverY + 12f, -150f), 200f, 9);
        BridgeKit.SignGantry(scenery, 8f, HalfWidth, 0f);
        BridgeKit.SignGantry(scenery, 196f, HalfWidth, 0f);
    }

    /// <summary>Length of the opening cut scene, seconds.</summary>
    public const double OpeningLength = 15.0;

    /// <summary>
    /// The opening: the camera starts on the player's wrecked car, circles it, then flies out along the broken bridge
    /// (the first gap, the fallen girder, the collapsed span, the far end) and cuts back to the player.
    /// </summary>
    private static void BuildOpening(Transform root, PlayerController player)
    {
        DirectorController cut = CutSceneKit.Director(root, "Opening cut scene");
        Camera shot = CutSceneKit.ShotCamera(root, "Opening camera", 50f);
        var asset = new TimelineAsset("Bridge opening");
        Vector3 car = CrashedCarAt + new Vector3(0f, 0.8f, 0f);
        CutSceneKit.Flight(asset, shot, player.m_camera, 0,
            (0.0, CrashedCarAt + new Vector3(2.2f, 1.1f, 4.2f), car),
            (2.6, CrashedCarAt + new Vector3(-3.6f, 1.8f, 3.4f), car),
            (4.6, CrashedCarAt + new Vector3(-4.5f, 3.5f, -3f), car + new Vector3(0f, 0f, 6f)),
            (7.0, new Vector3(-2f, 9f, 18f), new Vector3(0f, 0f, 41f)),
            (9.4, new Vector3(7f, 6f, 66f), (GirderFrom + GirderTo) * 0.5f),
            (11.6, new Vector3(-7f, 5f, 112f), new Vector3(0f, -3f, 138f)),
            (13.6, new Vector3(1f, 11f, 168f), new Vector3(0f, 0f, 205f)),
            (OpeningLength, new Vector3(0f, 12f, 180f), new Vector3(0f, 0f, 216f)));
        CutSceneKit.Trigger(root, "Opening", PlayerStart + new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f), cut.GetComponent<Director>()!, asset);
    }

    /// <summary>Safe spots along the crossing: a player killed by a fall is brought back at the last one stood near.</summary>
    public static readonly Vector3[] SafeSpots =
    [
        PlayerStart, new(0f, 0f, 10f), new(0f, 0f, 25f), new(0f, 0f, 36f), new(1f, 0f, 47f), new(2.5f, 0f, 62f), new(1.8f, 0f, 74f),
        new(1f, 0f, 100f), new(0f, 0f, 114f), new(0f, SpanLowY + 1f, 132f), new(0f, -2.2f, 145f), new(0f, 0f, 166f), new(0f, 0f, 181f),
        new(0f, 0f, 193f), new(0f, 0f, 205f),
    ];

    /// <summary>The river far below kills whoever falls in.</summary>
    private static void BuildHazards(Transform root, PlayerController player)
    {
        SceneObject zone = LevelSetup.TriggerZone(root, "River", new Vector3(0f, (DeathZoneTop + RiverY) * 0.5f, 100f),
            new Vector3(260f, DeathZoneTop - RiverY, 500f));
        var back = SceneObject.CreateChild(root, "Back on the deck");
        SafeGroundPivot pivot = back.AddComponent<SafeGroundPivot>();
        pivot.m_player = player;
        pivot.m_points = SafeSpots;
        zone.AddComponent<ZoneLost>().pivot = back.transform;
        // The pile-up behind and the plaza ahead close the level.
        StreetKit.Boundary(root, "Pile-up", new Vector3(0f, 2f, -34f), new Vector3(HalfWidth * 2f, 4f, 1f));
        StreetKit.Boundary(root, "Plaza end", new Vector3(0f, 2f, 238f), new Vector3(HalfWidth * 2f + 8f, 4f, 1f));
    }
}
