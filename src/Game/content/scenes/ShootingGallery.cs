using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// "ShootingGallery", the indoor range: four lanes with ring targets at 5, 10, 25 and 50 m hanging from overhead
/// rails, some sliding across their lane and some turning edge-on and back. A red button at the firing line
/// starts a timed round; the HUD counts it down and the result board shows hits, score, the best hit and
/// accuracy. The player brings every weapon it owns and the range stocks the guns.
/// </summary>
public static partial class ShootingGallery
{
    public const string SceneName = "ShootingGallery";

    /// <summary>The lanes: their centre across the hall and their target distance from the firing line.</summary>
    public static readonly (float X, float Distance)[] Lanes = [(-6f, 5f), (-2f, 10f), (2f, 25f), (6f, 50f)];

    /// <summary>The firing line (the front edge of the booths' counter) and the height of the bullseyes.</summary>
    public const float FiringLineZ = 0f, TargetHeight = 1.45f;

    public static readonly Vector3 PlayerStart = new(0f, 0f, -6f);

    /// <summary>Where the round's button sits: on the back of the middle booth partition, facing the aisle.</summary>
    public static readonly Vector3 ButtonAt = new(0f, 1.2f, BoothBackZ - 0.02f);

    /// <summary>Where a shooter stands in the booth of lane <paramref name="lane"/>.</summary>
    public static Vector3 BoothSpot(int lane) => new(Lanes[lane].X, 0f, FiringLineZ - 0.75f);

    public static void Register() => SceneManager.RegisterScene(SceneName, Build);

    private static IEnumerable<float> Build()
    {
        LevelSetup.EnsureGameManager();
        var root = new SceneObject("Shooting gallery").transform;
        RenderSettings.Apply(Air);
        Light fill = FillLight(root);
        BuildHall(root);
        yield return 0.3f;
        BuildBooths(root);
        BuildWaitingArea(root);
        LevelSetup.GraphicsGroup(root, null);
        // NOTE: the hall's fill comes from above the ceiling, so it casts no shadows (the roof would darken everything).
        fill.shadows = LightShadows.None;
        yield return 0.5f;

        GameController level = LevelSetup.LevelController(root, GameController.TypeGame.ShootingGallery, decalLimit: 60);
        ScreenController hud = HudBuilder.Create();
        FirstPersonController player = LevelSetup.Player(root, PlayerStart, 0f, [0], loadOwned: true);
        LevelHints.Create(hud, player, [LevelHints.At(TextIds.GalleryHint, TutorialHints.Trigger.Start, ["Interact"])]);
        yield return 0.65f;

        var master = SceneObject.CreateChild(root, "Range master");
        master.SetActive(false);
        GalleryRound round = master.AddComponent<GalleryRound>();
        round.m_level = level;
        round.m_player = player;
        RectTransform labels = GalleryHud.LabelLayer(hud);
        SceneObject labelTemplate = GalleryHud.LabelTemplate(labels, round);
        round.m_board = GalleryHud.Board(hud);
        round.m_targets = BuildTargets(root, labels.transform, labelTemplate).ToArray();

        var roundSwitch = SceneObject.CreateChild(master.transform, "Round switch");
        roundSwitch.SetActive(false);
        roundSwitch.AddComponent<GalleryRoundSwitch>().m_round = round;
        round.m_switch = roundSwitch;
        WorldButtons.Placed button = WorldButtons.Panel(root, "Round button", ButtonAt, 180f, hud, once: false, lampTurnsGreen: false);
        button.Button.m_activeObjects = [roundSwitch];
        round.m_lampIdle = button.RedLamp;
        round.m_lampRunning = button.GreenLamp;
        master.SetActive(true);

        var report = SceneObject.CreateChild(root, "Report").AddComponent<LevelRunReport>();
        report.m_level = level;
        report.m_player = player;

        LevelSetup.BakeWalkable(Bounds.FromMinMax(new Vector3(-HallHalfWidth - 1f, -1f, BackWallZ - 1f), new Vector3(HallHalfWidth + 1f, 3f, FiringLineZ + 2f)), cellSize: 0.25f, maxLevels: 1);
        yield return 1f;
    }

    /// <summary>
    /// The five targets: a still one and a turning one at 5 m, a turning one at 10 m, a sliding one at 25 m and a
    /// large one sliding slowly at 50 m. Each hangs from a carrier on the lane's rail.
    /// </summary>
    private static List<TargetControl> BuildTargets(Transform root, Transform labels, SceneObject labelTemplate)
    {
        var targets = SceneObject.CreateChild(root, "Targets").transform;
        var list = new List<TargetControl>();
        TargetControl Add(string name, Vector3 at, float radius, Action<TargetRail>? motion)
        {
            (SceneObject carrier, TargetControl target) = Target(targets, name, at, radius);
            target.m_parent = labels;
            target.m_score = labelTemplate;
            if (motion != null) motion(carrier.AddComponent<TargetRail>());
            list.Add(target);
            return target;
        }

        float z0 = FiringLineZ + Lanes[0].Distance;
        Add("Target 5 m", new Vector3(Lanes[0].X - 0.8f, TargetHeight, z0), 0.28f, null);
        Add("Target 5 m turning", new Vector3(Lanes[0].X + 0.8f, TargetHeight, z0), 0.28f, r =>
        {
            r.m_turn = true;
            r.m_phase = 1.1f;
        });
        Add("Target 10 m turning", new Vector3(Lanes[1].X, TargetHeight, FiringLineZ + Lanes[1].Distance), 0.34f, r =>
        {
            r.m_turn = true;
            r.m_faceTime = 2.6f;
        });
        Vector3 at25 = new(Lanes[2].X, TargetHeight, FiringLineZ + Lanes[2].Distance);
        Add("Target 25 m sliding", at25, 0.45f, r =>
        {
            r.m_slide = true;
            r.m_from = at25 - new Vector3(1.3f, 0f, 0f);
            r.m_to = at25 + new Vector3(1.3f, 0f, 0f);
            r.m_slidePeriod = 7f;
        });
        Vector3 at50 = new(Lanes[3].X, TargetHeight + 0.1f, FiringLineZ + Lanes[3].Distance);
        Add("Target 50 m sliding", at50, 0.7f, r =>
        {
            r.m_slide = true;
            r.m_from = at50 - new Vector3(1.1f, 0f, 0f);
            r.m_to = at50 + new Vector3(1.1f, 0f, 0f);
            r.m_slidePeriod = 11f;
            r.m_phase = 3f;
        });
        return list;
    }
}
