using InputControl;

/// <summary>
/// The game's own static state: singletons, hand-over slots between scenes, loaded save records, the input and
/// advertising managers, the language and the run summary. <see cref="GameStartup.Configure"/> registers
/// <see cref="Reset"/> with the engine host, so every world reset (between tests, before a benchmark) also starts the
/// game's statics afresh. Built content (templates, materials, texts) is a cache, not state, and stays.
/// </summary>
public static class GameStatics
{
    /// <summary>The owner name the game's reset is registered under.</summary>
    public const string ResetOwner = "game";

    internal static void Reset()
    {
        RunSummary.Reset();
        InputManager.Reset();
        DataController.Reset();
        StartupTargets.initialInput = null;
        LoadingScene.loadingScene = "";
        GameManager.Instance = null;
        GameController.Instance = null;
        ScreenController.Instance = null;
        AdsManager.Reset();
        LocalAdsProvider.failLoads = false;
        LocalAdsProvider.loadSeconds = 0.35f;
        LocalAdsProvider.rewardSeconds = 5f;
        CallAds.now = () => DateTime.UtcNow;
        DesktopSettings.ResetStatics();
        KeyBindings.ResetStatics();
        RunInput.Reset();
        KeyBindingsPanel.ResetStatics();
        InterfaceSounds.ResetStatics();
        MenuScene.sceneExists = Engine.Core.SceneManager.IsRegistered;
        LanguageController.deviceLocale = LanguageController.ReadDesktopLocale;
        LanguageController.SetIndex(0);
        Texts.ForgetShown();
        SaveNotices.Reset();
        DateController.Reset();
        DirectorController.ResetStatics();
        BenchArena.zombieCount = BenchArena.ZombieCount;
        ViewTargets.Reset();
    }
}
