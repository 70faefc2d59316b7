/*
 * Runs the start of the game and the menu's main flows through real scene loads, with frames
 * stepped by the test. Most tests call OpenMenu, answer the aim chooser and then drive
 * MenuController directly or by clicks and keys, checking the pages, the saved configuration and
 * the texts. The GameManager, the ads and the configuration outlive a scene, while a menu loaded
 * again is a new object and has to be looked up afresh.
 */
using Engine.Core;
using Engine.UI;

namespace Game.Tests.Menu;

/// <summary>The game's start: Boot, the loading screen and the menu, headless through the real loop; the first-start chooser.</summary>
public class MenuFlowTests : MenuTest
{
    [Fact]
    public void BootReachesTheMenuThroughTheLoadingScreenWithTheGameManagerKept()
    {
        var seen = new List<string>();
        // A named local function, so that the finally block removes the same handler; sceneLoaded
        // is static and would otherwise keep calling it in later tests.
        void Loaded(Scene s) => seen.Add(s.name);
        SceneManager.sceneLoaded += Loaded;
        try
        {
            SceneManager.LoadScene(BootScene.SceneName);
            // Read before any frame has run, so the manager must exist as soon as the Boot scene
            // is loaded. The same instance is expected again once the menu is up.
            GameManager? manager = GameManager.Instance;
            Assert.NotNull(manager);
            RunUntilScene(MenuScene.SceneName);
            Frames(30);

            Assert.Equal([BootScene.SceneName, GameManager.LoadingSceneName, MenuScene.SceneName], seen);
            Assert.Same(manager, GameManager.Instance);
            Assert.IsType<CallAds>(manager!.CallAds);
            Assert.True(((LocalAdsProvider)AdsManager.provider).presenter.isBannerShowing);
            MenuController menu = EngineObject.FindObjectOfType<MenuController>()!;
            Assert.NotNull(menu);
            Assert.Equal(0, Log.exceptionCount);
            Assert.DoesNotContain(Log.entries, e => e.Level >= LogLevel.Error);
        }
        finally { SceneManager.sceneLoaded -= Loaded; }
    }

    [Fact]
    public void TheFirstStartShowsTheAimChooserAndTheChoiceOpensTheMenuForGood()
    {
        MenuController menu = OpenMenu();
        Assert.True(menu.aimChooser!.sceneObject.activeInHierarchy);
        Assert.False(menu.mainPage!.sceneObject.activeSelf);

        Button expert = menu.aimChooser.transform.Find(TextIds.Difficulties[DifficultyMode.Expert])!.sceneObject.GetComponent<Button>()!;
        Click(expert);
        Assert.False(menu.aimChooser.sceneObject.activeSelf);
        Assert.True(menu.mainPage.sceneObject.activeInHierarchy);
        // Loads the file again instead of asking DataController, which proves the choice was
        // written to disk and not just held in memory.
        Assert.Equal(DifficultyMode.Expert, SaveManager<Data_Configuration>.Load(DataController.ConfigurationFile)!.difficulty);

        GameManager.Instance!.LoadScene(MapLevel.Menu);
        // RunUntilScene checks the active scene before its first frame, so this relies on
        // LoadScene having already left the old menu, which has the same name.
        RunUntilScene(MenuScene.SceneName);
        Frames(2);
        MenuController again = EngineObject.FindObjectOfType<MenuController>()!;
        Assert.False(again.aimChooser!.sceneObject.activeSelf);
        Assert.True(again.mainPage!.sceneObject.activeInHierarchy);
    }

    [Fact]
    public void EscapeLeavesAPageAndCancelsTheSettings()
    {
        MenuController menu = OpenMenu();
        menu.aimChooser!.AimModeChanged(DifficultyMode.Normal);
        menu.OpenSettings();
        // Moves the slider without applying it; Escape must drop the 10 and leave the configured
        // volume at 100.
        menu.settings!.m_volumenSlider!.value = 10f;
        keys.Tap(Engine.Input.KeyCode.Escape);
        Frames(2);
        Assert.Same(menu.mainPage, menu.current);
        Assert.Equal(100, DataController.getConfiguration().volumen);

        menu.OpenExtras();
        keys.Tap(Engine.Input.KeyCode.Escape);
        Frames(2);
        Assert.Same(menu.mainPage, menu.current);
    }

    [Fact]
    public void ALanguageAppliedFromTheSettingsSwitchesTheWholeMenu()
    {
        MenuController menu = OpenMenu();
        menu.aimChooser!.AimModeChanged(DifficultyMode.Normal);
        // The label is fetched once and kept, so the later check shows that the existing text
        // object changes its language without the page being rebuilt.
        Text play = MenuUi.ButtonLabel(menu.mainPage!.transform.Find("Play")!.sceneObject.GetComponent<Button>()!);
        Assert.Equal("Play", play.text);

        menu.OpenSettings();
        // The dropdown's value is used as the language index, which is why the expected texts are
        // read with GetText(7).
        menu.settings!.m_languageDropDown!.value = 7;
        menu.ApplySettings();
        Frames(1);

        Assert.Equal(global::Texts.Get(TextIds.MenuPlay).GetText(7), play.text);
        // Texts on pages not on screen follow too.
        Text levelsHeading = menu.levelsPage!.transform.FindDeep("Heading")!.sceneObject.GetComponent<Text>()!;
        menu.OpenLevels();
        Assert.Equal(global::Texts.Get(TextIds.MenuSelectLevel).GetText(7), levelsHeading.text);
    }

    [Fact]
    public void BackInTheMenuWithABreakDueTheCountdownRunsAndThePeriodStartsAgain()
    {
        MenuController menu = OpenMenu();
        menu.aimChooser!.AimModeChanged(DifficultyMode.Normal);
        var ads = (CallAds)GameManager.Instance!.CallAds!;
        Assert.False(ads.m_canvasAds!.sceneObject.activeSelf);
        // Makes the break due while the menu is already open; the canvas is expected only after
        // the menu has been loaded again.
        ads.ActiveInterstitial();

        GameManager.Instance.LoadScene(MapLevel.Menu);
        RunUntilScene(MenuScene.SceneName);
        Frames(2);
        Assert.True(ads.m_canvasAds.sceneObject.activeSelf);
        Assert.Equal(0f, Time.timeScale);

        // The countdown has to finish while Time.timeScale is 0, so it cannot depend on scaled
        // time. Afterwards the scale is back at 1 and no interstitial is ready, as the waiting
        // period has begun again.
        GameLoop.RunSeconds(3.6f);
        Assert.False(ads.m_canvasAds.sceneObject.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(ads.IsInterstitialReady());
    }

    [Fact]
    public void TheBannerFollowsALanguageChange()
    {
        OpenMenu();
        // Waits just past the provider's load time, so that the banner's line is filled in before
        // it is read.
        GameLoop.RunSeconds(LocalAdsProvider.loadSeconds + 0.1f);
        HouseAdsPresenter presenter = ((LocalAdsProvider)AdsManager.provider).presenter;
        Text line = presenter.transform.FindDeep("Line")!.sceneObject.GetComponent<Text>()!;
        string english = line.text;
        LanguageController.SetIndex(7);
        Assert.NotEqual(english, line.text);
        // A changed text alone could be any string; this requires it to be the language 7 form of
        // a known entry.
        Assert.Contains(line.text, global::Texts.all.Select(t => t.GetText(7)));
    }
}
