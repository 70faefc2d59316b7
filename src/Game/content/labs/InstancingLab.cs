/*
 * Sets up a scene for comparing two ways of drawing the same crates. Register hands Build to the
 * scene manager; Build prepares the yard, a camera on a turning pivot and one configured Example,
 * then BuildReadout makes the card that watches and controls it. The components on the card share
 * references: InstancingModeSwitch flips the Example's mode, tells CalculateP which average is
 * running and renames the mode label. The Example has to be configured first, since the card
 * prints its crate count.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// "InstancingLab" (extras): thousands of crates hanging in a box of air over a yard, drawn by one
/// <see cref="Example"/> in instanced batches of 1000, or one draw per crate in the slow mode. Space or the buttons
/// switch the mode; the readout shows the current frame rate and the average of each mode. Escape pauses, and the
/// pause leads back to the menu.
/// </summary>
public static class InstancingLab
{
    public const string SceneName = "InstancingLab";

    /// <summary>Crates drawn, and the box they fill around <see cref="Centre"/>.</summary>
    public const int Crates = 5000;

    /// <summary>
    /// Half extents, so the box measures 52 by 14 by 52 and spans y = 2 to 16, clear of the ground.
    /// </summary>
    public static readonly Vector3 Centre = new(0f, 9f, 0f), HalfSize = new(26f, 7f, 26f);

    private static readonly AtmospherePreset Air = AtmospherePreset.Dusk.WithFog(45f, 160f);

    public static void Register() => SceneManager.RegisterScene(SceneName, Build);

    /// <summary>A low-poly shipping crate: a bevelled box with darker slats round its faces.</summary>
    public static Mesh CrateMesh()
    {
        // The builder's colour applies to the boxes added after it is set, so the body is pale and
        // the slats are darker.
        var b = new MeshBuilder { color = Palette.PaleWood };
        b.AddBevelledBox(Vector3.Zero, Vector3.One, 0.05f);
        b.color = Palette.Wood;
        foreach (float y in new[] { -0.38f, 0.38f })
        {
            // At 1.03 against a body of 1, each slat stands out by 0.015 on every side; flush
            // faces would flicker against the body. The slats at ±0.38 cover 0.32 to 0.44 and so
            // stay below the crate's edge at 0.5.
            b.AddBox(new Vector3(0f, y, 0f), new Vector3(1.03f, 0.12f, 1.03f));
        }
        b.AddBox(new Vector3(0f, 0f, 0f), new Vector3(0.12f, 1.03f, 1.03f));
        return b.ToMesh("Crate");
    }

    private static IEnumerable<float> Build()
    {
        LevelSetup.EnsureGameManager(withAds: false);
        RenderSettings.Apply(Air);
        var root = new SceneObject("Instancing lab").transform;
        StreetKit.DuskSun(root, 35f, 140f);
        StreetKit.Ground(root, 300f);

        // The camera circles the crates slowly, always looking at their middle.
        var pivot = SceneObject.CreateChild(root, "Camera pivot");
        pivot.transform.position = Centre;
        // Six degrees a second is one full circle a minute. Only the pivot turns; the camera is
        // its child, so aiming it once at the pivot's own position keeps the crates in the middle.
        pivot.AddComponent<Spin>().degreesPerSecond = new Vector3(0f, 6f, 0f);
        var eye = SceneObject.CreateChild(pivot.transform, "Camera");
        eye.tag = Camera.MainCameraTag;
        // 56 back from the middle is outside the box even at its corners, which lie about 37 out,
        // so the camera never passes through crates.
        eye.transform.localPosition = new Vector3(0f, 7f, -56f);
        eye.transform.LookAt(Centre);
        Camera camera = eye.AddComponent<Camera>();
        camera.farClipPlane = 250f;
        // Read after the atmosphere has been applied at the top of Build; earlier it would pick up
        // another fog colour and the far ground would stand out against the background.
        camera.backgroundColor = RenderSettings.fogColor;
        yield return 0.3f;

        var field = SceneObject.CreateChild(root, "Crates");
        // Kept inactive while the fields are filled in, so the Example starts with its count, box,
        // mesh, material and seed in place once the object is switched on.
        field.SetActive(false);
        field.transform.position = Centre;
        Example example = field.AddComponent<Example>();
        example.instances = Crates;
        example.maxPos = HalfSize;
        example.objMesh = CrateMesh();
        example.objMat = new Material("Crate");
        example.scale = new Vector3(0.9f, 0.9f, 0.9f);
        example.Seed = 22;
        field.SetActive(true);
        yield return 0.6f;

        BuildReadout(example);
        LabKit.Controls();
        yield return 1f;
    }

    private static void BuildReadout(Example example)
    {
        UISystem.Install();
        // Registers the characters of every text in the game, not just this card's, before any
        // label is made.
        foreach (TextObject text in Texts.all) CodepointSet.shared.RegisterAll(text.text);
        Canvas canvas = UiBuilder.CreateCanvas("Readout", HudBuilder.PlayOrder);
        Image plate = MenuUi.PanelImage(canvas.transform, "Card", MenuUi.Panel, 12);
        MenuUi.Place(plate, MenuUi.TopLeft, new Vector2(20f, -20f), new Vector2(400f, 300f));
        Transform c = plate.transform;

        Text title = MenuUi.Heading(c, "Title", TextIds.LevelInstancingLab, 26);
        MenuUi.Place(title, MenuUi.TopLeft, new Vector2(16f, -10f), new Vector2(368f, 36f));
        // The count is added as fixed text when the card is built, so a later change to the
        // Example's instances would not show here.
        Text crates = MenuUi.Label(c, "Crates", TextIds.InstancingCrates, MenuUi.SmallSize, plusText: ": " + example.instances.ToString(CultureInfo.InvariantCulture));
        MenuUi.Place(crates, MenuUi.TopLeft, new Vector2(16f, -48f), new Vector2(368f, 24f));
        crates.color = MenuUi.MutedText;

        Text fps = MenuUi.Plain(c, "Fps", "0", 44, TextAnchor.MiddleLeft);
        MenuUi.Place(fps, MenuUi.TopLeft, new Vector2(16f, -76f), new Vector2(120f, 52f));
        fps.color = HudBuilder.StaminaAmber;
        Text unit = MenuUi.Plain(c, "Fps unit", "fps", MenuUi.SmallSize, TextAnchor.LowerLeft);
        MenuUi.Place(unit, MenuUi.TopLeft, new Vector2(100f, -92f), new Vector2(60f, 30f));
        unit.color = MenuUi.MutedText;
        Text averages = MenuUi.Plain(c, "Averages", "", 20, TextAnchor.UpperLeft);
        MenuUi.Place(averages, MenuUi.TopLeft, new Vector2(200f, -80f), new Vector2(190f, 56f));
        averages.color = MenuUi.TextColor;

        Text mode = MenuUi.Label(c, "Mode", TextIds.InstancingFast, 20);
        MenuUi.Place(mode, MenuUi.TopLeft, new Vector2(16f, -140f), new Vector2(368f, 30f));
        mode.color = MenuUi.Good;
        Text hint = MenuUi.Label(c, "Hint", TextIds.InstancingSwitch, MenuUi.SmallSize);
        MenuUi.Place(hint, MenuUi.TopLeft, new Vector2(16f, -172f), new Vector2(368f, 26f));
        hint.color = MenuUi.MutedText;

        // CalculateP and FpsReadout are given the same big number label; the averages have a label
        // of their own.
        var readout = plate.sceneObject.AddComponent<CalculateP>();
        readout.fps = fps;
        readout.drawFps = averages;
        plate.sceneObject.AddComponent<FpsReadout>().m_text = fps;
        var modes = plate.sceneObject.AddComponent<InstancingModeSwitch>();
        modes.m_example = example;
        modes.m_readout = readout;
        // The switch changes the label through its SetTextObject, the part that holds the text
        // key, rather than by writing the text. If the label had none, the switch would skip the
        // renaming.
        modes.m_modeLabel = mode.GetComponent<SetTextObject>();

        // The buttons call straight into the mode switch, so it has to exist by now. Two widths of
        // 176 and a gap of 16 fill the 368 between the card's margins.
        Button fast = MenuUi.TextButton(c, "Fast", TextIds.InstancingFastButton, new Vector2(176f, 44f), modes.Fast, 20);
        MenuUi.Place(fast, MenuUi.BottomLeft, new Vector2(16f, 20f), new Vector2(176f, 44f));
        Button slow = MenuUi.TextButton(c, "Slow", TextIds.InstancingSlowButton, new Vector2(176f, 44f), modes.Slow, 20);
        MenuUi.Place(slow, MenuUi.BottomRight, new Vector2(-16f, 20f), new Vector2(176f, 44f));
    }
}
