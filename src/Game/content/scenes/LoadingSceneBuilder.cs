/*
 * Builds the loading screen in code: a camera, a canvas with texts and a progress bar, and a
 * LevelLoader that gets the bar and the percentage text. Build reads LoadingScene.loadingScene
 * once, so whoever opens this scene must set that name first. The widgets form one column 640
 * units wide around the canvas centre, x from -320 to 320. The loader is made last because it is
 * handed widgets created earlier.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// The loading screen: the name and line of the scene being loaded, a progress bar with its percentage, and a tip.
/// Its <see cref="LevelLoader"/> hands the pending scene to the game manager after the first frame.
/// </summary>
public static class LoadingSceneBuilder
{
    public const string SceneName = GameManager.LoadingSceneName;

    public static void Register() => SceneManager.RegisterScene(SceneName, Build);

    private static void Build()
    {
        UISystem.Install();
        var camera = new SceneObject("Loading Camera") { tag = Camera.MainCameraTag };
        Camera c = camera.AddComponent<Camera>();
        c.clearFlags = CameraClearFlags.SolidColor;
        c.backgroundColor = new Color(0.03f, 0.035f, 0.05f);

        Canvas canvas = UiBuilder.CreateCanvas("Loading Canvas");
        Transform root = canvas.transform;
        Image background = UiBuilder.CreateImage(root, "Background", Vector2.Zero, Color.white,
            SpriteFactory.Gradient(new Color(0.13f, 0.09f, 0.11f), new Color(0.03f, 0.035f, 0.06f)));
        MenuUi.Fill(background);
        background.raycastTarget = false;

        Text brand = MenuUi.Label(root, "Brand", TextIds.MenuTitle, 26);
        brand.color = MenuUi.Accent;
        MenuUi.Place(brand, MenuUi.BottomLeft, new Vector2(64f, 40f), new Vector2(400f, 34f));

        // What is being loaded: its name and line when it is a level or lab with texts, else just "Loading".
        string target = LoadingScene.loadingScene;
        // An empty name, or a scene without a level-name text, falls back to the plain loading
        // title. The description further down also needs this flag, so it cannot appear under the
        // generic heading.
        bool named = target.Length > 0 && Texts.Contains(TextIds.LevelName(target));
        Text heading = MenuUi.Heading(root, "Heading", named ? TextIds.LevelName(target) : TextIds.LoadingTitle, 44, TextAnchor.LowerLeft);
        MenuUi.Place(heading, MenuUi.Center, new Vector2(-320f, 58f), new Vector2(640f, 60f));
        // With the pivot on the left edge, x = -320 is where the text starts, in line with the
        // left end of the 640-wide centred bar. The percentage does the same from the right, with
        // pivot 1 at x = 320.
        heading.rectTransform.pivot = new Vector2(0f, 0.5f);
        if (named && Texts.Contains(TextIds.LevelDescription(target)))
        {
            Text line = MenuUi.Label(root, "Description", TextIds.LevelDescription(target), MenuUi.BodySize, TextAnchor.UpperLeft);
            line.color = MenuUi.MutedText;
            MenuUi.Place(line, MenuUi.Center, new Vector2(-320f, 6f), new Vector2(640f, 50f));
            line.rectTransform.pivot = new Vector2(0f, 0.5f);
        }

        Slider bar = UiBuilder.CreateSlider(root, "Progress", new Vector2(640f, 14f), 0f, 1f, 0f);
        MenuUi.Place(bar, MenuUi.Center, new Vector2(0f, -48f), new Vector2(640f, 14f));
        // The bar only shows progress, so the player must not be able to drag it.
        bar.interactable = false;
        // A bar without a knob: the handle is hidden, the fill does the talking.
        if (bar.handleRect != null) bar.handleRect.sceneObject.SetActive(false);
        bar.sceneObject.SetActive(false);

        Text percent = MenuUi.Plain(root, "Percent", "", MenuUi.BodySize, TextAnchor.MiddleRight);
        percent.color = MenuUi.Accent;
        MenuUi.Place(percent, MenuUi.Center, new Vector2(320f, -78f), new Vector2(120f, 30f));
        percent.rectTransform.pivot = new Vector2(1f, 0.5f);
        Text loading = MenuUi.Label(root, "Loading", TextIds.CommonLoading, MenuUi.SmallSize, TextAnchor.MiddleLeft);
        loading.color = MenuUi.MutedText;
        MenuUi.Place(loading, MenuUi.Center, new Vector2(-320f, -78f), new Vector2(300f, 30f));
        loading.rectTransform.pivot = new Vector2(0f, 0.5f);

        List<string> tips = LoadingTips.Available(SceneManager.IsRegistered);
        // The list must hold at least one tip: with an empty one, any index would throw.
        string tip = tips[GameRandom.Range(0, tips.Count)];
        Text tipLabel = MenuUi.Label(root, "Tip label", TextIds.LoadingTip, MenuUi.SmallSize, TextAnchor.UpperLeft, plusText: ":");
        tipLabel.color = MenuUi.Accent;
        MenuUi.Place(tipLabel, MenuUi.Center, new Vector2(-320f, -150f), new Vector2(120f, 26f));
        tipLabel.rectTransform.pivot = new Vector2(0f, 0.5f);
        Text tipText = MenuUi.Label(root, "Tip", tip, MenuUi.SmallSize + 2, TextAnchor.UpperLeft);
        tipText.color = MenuUi.TextColor;
        MenuUi.Place(tipText, MenuUi.Center, new Vector2(-320f, -166f), new Vector2(640f, 60f));
        // The pivot is the top left corner, so a longer tip wraps downwards from y = -166, just
        // below its label, which ends at -163.
        tipText.rectTransform.pivot = new Vector2(0f, 1f);
        // The component gets the text to write to and its own copy of the tip list, so later
        // changes to the local list do not reach it.
        tipText.sceneObject.AddComponent<LoadingTips>(t =>
        {
            t.m_text = tipText;
            t.m_tips = [.. tips];
        });

        LevelLoader loader = new SceneObject("LevelLoader").AddComponent<LevelLoader>();
        loader.slider = bar;
        loader.progressText = percent;
    }
}
