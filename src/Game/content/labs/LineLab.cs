using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// "LineLab" (extras, first person): an endless subway line built while you walk it. Each time the player enters the
/// newest block, a random one (a lit tunnel, a dark tunnel with its debris, a small station) is laid at its end,
/// turned round about half the time; the blocks left more than two behind are taken away. A panel counts the blocks
/// laid, the ones turned round and the ones kept. Escape pauses, with the way back to the menu; 1 jumps to the sandbox.
/// </summary>
public static class LineLab
{
    public const string SceneName = "LineLab";

    public const float BlockLength = StoryMode3.BlockLength;

    /// <summary>Where the player starts: on the track bed of the first station, facing down the line.</summary>
    public static readonly Vector3 PlayerStart = new(-2.2f, 0.02f, 3f);

    private static readonly Color LineColour = new(0.25f, 0.38f, 0.62f);

    public static void Register() => SceneManager.RegisterScene(SceneName, Build);

    private static IEnumerable<float> Build()
    {
        LevelSetup.EnsureGameManager(withAds: false);
        var root = new SceneObject("LineLab").transform;
        RenderSettings.Apply(SubwayKit.Underground);
        StreetKit.DuskSun(root, 60f, 200f, new Color(0.55f, 0.6f, 0.7f), 0.45f);

        // The chain's parent stays at the origin, so each new block's root starts there before it is fitted.
        var line = SceneObject.CreateChild(root, "Line");
        var generatorObject = SceneObject.CreateChild(root, "Line builder");
        generatorObject.SetActive(false);
        MapRandomGeneratorControl chain = generatorObject.AddComponent<MapRandomGeneratorControl>();
        chain.m_parent = line.transform;
        chain.m_start = SubwayKit.Station(line.transform, "First station", 0, BlockLength, StoryMode3.StationHalfWidth, StoryMode3.StationCeiling,
            SubwayKit.StationEnd.Stairway, SubwayKit.StationEnd.Tunnel, LineColour, lampsLit: true);
        chain.m_objBlocks = Templates();
        yield return 0.4f;

        LevelSetup.LevelController(root, GameController.TypeGame.StoryMode);
        ScreenController hud = HudBuilder.Create();
        FirstPersonController player = LevelSetup.Player(root, PlayerStart, 0f, [2], loadOwned: false);
        player.m_ammunitionWeapons[2] = 90;
        // Taken at once where the player stands (and not kept in the save).
        LevelSetup.WeaponPickup(root, 2, PlayerStart + new Vector3(0f, 0.05f, 0f), 90f, rounds: 90, unlock: false);
        LabKit.Controls(pause: false, card: false);
        Readout(hud, chain);
        generatorObject.SetActive(true);
        yield return 1f;
    }

    /// <summary>The blocks the line is built of, each a template whose root is at the origin and runs along +Z.</summary>
    private static SceneObject[] Templates()
    {
        // Built without a parent, each block is a template of its own.
        SceneObject Template(Func<BlocksControl> build) => build().sceneObject;
        const float th = StoryMode3.TunnelHalfWidth, tc = StoryMode3.TunnelCeiling;
        return
        [
            Template(() =>
            {
                BlocksControl b = SubwayKit.Tunnel(null, 0, BlockLength, th, tc, lampsLit: 2);
                SubwayKit.ServiceDoor(b.transform, new Vector3(-th + 0.05f, 0f, 12f), 90f);
                return b;
            }),
            Template(() =>
            {
                BlocksControl b = SubwayKit.Tunnel(null, 0, BlockLength, th, tc, lampsLit: 1);
                SubwayKit.Signal(b.transform, new Vector3(-th + 0.35f, 0f, 6f));
                SubwayKit.Trolley(b.transform, new Vector3(SubwayKit.TrackX, 0f, 14f), 15f);
                SubwayKit.Rubble(b.transform, new Vector3(3.4f, 0f, 20f), new Vector3(1.4f, 1f, 1.8f), 7);
                return b;
            }),
            Template(() => SubwayKit.Station(null, "Small station", 0, BlockLength, StoryMode3.StationHalfWidth, StoryMode3.StationCeiling,
                SubwayKit.StationEnd.Tunnel, SubwayKit.StationEnd.Tunnel, LineColour, lampsLit: true)),
        ];
    }

    /// <summary>The panel that counts the blocks laid, turned round and kept.</summary>
    private static void Readout(ScreenController hud, MapRandomGeneratorControl chain)
    {
        Transform canvas = (hud.m_playCanvas ?? hud.sceneObject).transform;
        Image plate = MenuUi.PanelImage(canvas, "Line panel", MenuUi.Panel, 12);
        MenuUi.Place(plate, MenuUi.TopLeft, new Vector2(20f, -MenuPages.TopMargin - 10f), new Vector2(330f, 124f));
        Transform p = plate.transform;
        Text Row(string id, float top)
        {
            Text label = MenuUi.Label(p, id, id, 18);
            MenuUi.Place(label, MenuUi.TopLeft, new Vector2(16f, -top), new Vector2(230f, 30f));
            Text count = MenuUi.Plain(p, id + " count", "0", 22, TextAnchor.MiddleRight);
            MenuUi.Place(count, MenuUi.TopRight, new Vector2(-16f, -top), new Vector2(70f, 30f));
            return count;
        }
        ChainReadout readout = plate.sceneObject.AddComponent<ChainReadout>();
        readout.m_chain = chain;
        readout.m_laid = Row(TextIds.ExtrasBlocksLaid, 10f);
        readout.m_turned = Row(TextIds.ExtrasBlocksTurned, 46f);
        readout.m_kept = Row(TextIds.ExtrasBlocksKept, 82f);
    }
}
