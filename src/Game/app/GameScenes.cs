/*
 * Fills the scene manager and the bot registry with the game's content, so that scenes and
 * scripted players can be looked up by name. RegisterAll passes through the scene classes, each of
 * which registers itself, and gives the bot registry factories instead of finished bots.
 * firstScene queries the scene manager at every read, so its answer depends on what has been
 * registered by then: "Boot" if that name is known, otherwise "Demo".
 */
using Engine.Core;

/// <summary>Registers every scene of the game with the scene manager.</summary>
public static class GameScenes
{
    /// <summary>
    /// Registers all scene builders, bots and shared content. Calling it again puts the game's own builders back
    /// (tests register stand-in scenes under the same names); every registration here is idempotent.
    /// </summary>
    public static void RegisterAll()
    {
        // GameStatics.Reset sets this hook to null, so a RegisterAll that runs before a reset
        // loses it; running RegisterAll afterwards puts it back.
        StartupTargets.initialInput = InputControl.InputManager.Initial;
        DemoScene.Register();
        BootScene.Register();
        LoadingSceneBuilder.Register();
        MenuScene.Register();
        HudLab.Register();
        StoryMode0.Register();
        StoryMode1.Register();
        StoryMode2.Register();
        StoryMode3.Register();
        StoryMode4.Register();
        StoryMode5.Register();
        StoryMode6.Register();
        StoryMode7.Register();
        StoryMode8.Register();
        StoryMode9.Register();
        StoryMode10.Register();
        StoryMode11.Register();
        Survival01.Register();
        Survival02.Register();
        RespawnLab.Register();
        GunnerLab.Register();
        SquadLab.Register();
        HelicopterLab.Register();
        CutsceneLab.Register();
        LineLab.Register();
        Structure_01.Register();
        ShootingGallery.Register();
        BenchArena.Register();
        WardrobeLab.Register();
        // The lambda delays construction: no bot exists until the registry's factory is invoked,
        // and each invocation builds a fresh one.
        BotRegistry.Register(WeaponsBot.Name, () => new WeaponsBot(), Structure_01.SceneName);
        BotRegistry.Register(GalleryBot.Name, () => new GalleryBot(), ShootingGallery.SceneName);
        BotRegistry.Register(StoryBot.Name, () => new StoryBot(), StoryMode0.SceneName);
        BotRegistry.Register(ShopBot.Name, () => new ShopBot());
        // Takes the options as a parameter, so botRounds is read when the bot is built, not at
        // registration.
        BotRegistry.Register(SurvivalBot.Name, (AppOptions o) => new SurvivalBot(o.botRounds), Survival01.SceneName);
        BotRegistry.Register(ButtonsBot.Name, () => new ButtonsBot(), Structure_01.SceneName);
        BotRegistry.Register(PauseSettingsBot.Name, () => new PauseSettingsBot(), StoryMode0.SceneName);
        BotRegistry.Register(PauseSettingsBot.PauseOnlyName, () => new PauseSettingsBot(settings: false), StoryMode0.SceneName);
        BotRegistry.Register(CutsceneBot.Name, () => new CutsceneBot(), CutsceneLab.SceneName);
        // Only the scene's name is needed here; CarLab itself registers at the end of this method.
        BotRegistry.Register(CarBot.Name, () => new CarBot(), CarLab.SceneName);
        BotRegistry.Register(CutsceneBot.SkipName, () => new CutsceneBot(skip: true), CutsceneLab.SceneName);
        // Adds one bot per enum value, so a new tab gets its bot without a change here. The loop
        // variable is new in each pass, so each lambda keeps its own tab.
        foreach (SettingsPage.Tab tab in Enum.GetValues<SettingsPage.Tab>())
            BotRegistry.Register(PauseSettingsBot.NameFor(tab), () => new PauseSettingsBot(tab: tab), StoryMode0.SceneName);
        WeaponTemplates.Register();
        WeaponLab.Register();
        PhysicsLab.Register();
        RagdollLab.Register();
        AnimationLab.Register();
        InstancingLab.Register();
        CarLab.Register();
    }

    /// <summary>The scene a run starts in when none is named.</summary>
    public static string firstScene => SceneManager.IsRegistered("Boot") ? "Boot" : "Demo";
}
