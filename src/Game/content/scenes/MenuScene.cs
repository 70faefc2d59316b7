using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// The main menu over its dusk-street backdrop: title, Play with the level list, Survival, Shooting Gallery, Shop,
/// Settings, Extras, the privacy and terms links and Quit, with the first-start aim chooser in front on the very
/// first run, and the shop with its preview stand in the street. Entries whose scenes are not part of the build are
/// shown as coming soon.
/// </summary>
public static class MenuScene
{
    public const string SceneName = nameof(MapLevel.Menu);

    /// <summary>Whether a scene is part of this build (the scene manager's list; tests narrow or widen it).</summary>
    public static Func<string, bool> sceneExists = SceneManager.IsRegistered;

    // PERF: synthesized once per run; every visit to the menu plays the same clip.
    private static readonly Lazy<AudioClip> _drone = new(() => AudioSynth.ToClip("Menu drone", SoundRecipes.Drone(49f, 8f)));

    public static void Register()
    {
        SceneManager.RegisterScene(SceneName, Build);
        MenuPageBot.RegisterAll();
    }

    private static IEnumerable<float> Build()
    {
        UISystem.Install();
        // Started on its own (--scene Menu): the menu still needs the game manager for its buttons.
        if (GameManager.Instance == null) BootScene.CreateGameManager();
        yield return 0.1f;

        Camera camera = MenuBackdrop.Build();
        var speaker = new SceneObject("Menu drone");
        var drone = speaker.AddComponent<AudioSource>();
        drone.clip = _drone.Value;
        drone.loop = true;
        drone.volume = 0.45f;
        drone.kind = Engine.Audio.SoundKind.Music;
        drone.playOnAwake = true;
        yield return 0.5f;

        Canvas canvas = UiBuilder.CreateCanvas("Menu Canvas");
        InterfaceSounds.AddTo(canvas.sceneObject);
        Transform root = canvas.transform;
        UiBuilder.CreateEventSystem().transform.SetParent(root, worldPositionStays: false);

        // Darkens the left side behind the title and entries, fading out over the street.
        Image vignette = UiBuilder.CreateImage(root, "Vignette", Vector2.Zero, Color.white,
            SpriteFactory.Gradient(new Color(0.03f, 0.03f, 0.05f, 0.9f), new Color(0.03f, 0.03f, 0.05f, 0f), vertical: false));
        vignette.raycastTarget = false;
        MenuUi.Place(vignette, MenuUi.MiddleLeft, Vector2.Zero, new Vector2(820f, 0f));
        vignette.rectTransform.anchorMin = new Vector2(0f, 0f);
        vignette.rectTransform.anchorMax = new Vector2(0f, 1f);

        var menu = canvas.sceneObject.AddComponent<MenuController>();
        MenuToast toast = MenuPages.Toast(root);
        var buttons = new Dictionary<MenuPages.Entry, Button>();
        menu.toast = toast;
        menu.mainPage = MenuPages.Main(root, menu, buttons);
        menu.levelsPage = MenuPages.Levels(root, menu, toast);
        menu.arenasPage = MenuPages.Arenas(root, menu, toast);
        yield return 0.7f;
        menu.settingsPage = MenuPages.Settings(root, menu, out SettingsController settings, out DesktopSettingsControl desktop);
        menu.settings = settings;
        menu.desktop = desktop;
        menu.extrasPage = MenuPages.Extras(root, menu, out int extras);
        menu.quitDialog = MenuPages.Quit(root, menu);
        menu.linkDialog = MenuPages.LinkDialog(root, menu);
        menu.shopPage = ShopPage.Build(root, menu, camera, out ShopPage.Tabs shop);
        menu.shop = shop;
        menu.aimChooser = MenuPages.Aim(root, menu.mainPage, out _);
        QuickVolume.Build(menu.mainPage.transform);

        if (!MenuPages.ArenaScenes.Any(sceneExists)) MenuPages.MarkComingSoon(buttons[MenuPages.Entry.Survival], toast);
        if (!sceneExists(MenuPages.GalleryScene)) MenuPages.MarkComingSoon(buttons[MenuPages.Entry.ShootingGallery], toast);
        if (extras == 0) MenuPages.MarkComingSoon(buttons[MenuPages.Entry.Extras], toast);

        // The toast above every page.
        toast.transform.SetAsLastSibling();
        canvas.sceneObject.AddComponent<MenuLanguageRefresh>();
        canvas.sceneObject.AddComponent<MenuAdBreak>();
        MenuPointer.Build();
        yield return 1f;
    }
}
