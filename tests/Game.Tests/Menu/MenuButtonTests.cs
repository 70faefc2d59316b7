using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Platform;
using Engine.UI;

namespace Game.Tests.Menu;

/// <summary>The level list's states, and every button of the menu doing something the player can see.</summary>
public class MenuButtonTests : MenuTest
{
    private const int Level = (int)MapLevel.StoryMode3;

    [Theory]
    [InlineData(3, true, false, true, false, "A")]
    [InlineData(2, true, false, true, false, "B")]
    [InlineData(1, true, false, true, false, "C")]
    [InlineData(0, true, false, true, false, null)]
    [InlineData(0, true, true, false, true, null)]
    [InlineData(3, true, true, true, false, "A")]
    [InlineData(-1, true, false, false, true, null)]
    [InlineData(2, false, false, false, true, null)]
    [InlineData(0, false, false, false, true, null)]
    public void ALevelCardShowsItsSavedStateAndWhetherItsSceneExists(sbyte score, bool exists, bool absolute, bool open, bool padlock, string? grade)
    {
        MenuController menu = OpenMenu();
        menu.aimChooser!.AimModeChanged(DifficultyMode.Normal);
        string scene = ((MapLevel)Level).ToString();
        MenuScene.sceneExists = name => name == scene ? exists : SceneManager.IsRegistered(name);
        DataController.getLevelMap().MapScore[Level] = score;
        menu.levelsPage!.sceneObject.GetComponent<UnlockedOptions>()!.m_absolute = absolute;
        menu.OpenLevels();
        Frames(1);

        UnlockedOptions list = menu.levelsPage.sceneObject.GetComponent<UnlockedOptions>()!;
        Assert.Equal(open, list.m_options[Level].interactable);
        Assert.Equal(padlock, list.m_padlock[Level].activeSelf);
        Text gradeText = list.m_qualification[Level];
        Assert.Equal(grade != null, gradeText.sceneObject.activeSelf);
        if (grade != null) Assert.Equal(grade, gradeText.text);
        // The grade's tag goes with its letter.
        Assert.Equal(grade != null, gradeText.transform.parent!.Find("Grade tag")!.sceneObject.activeSelf);

        Click(list.m_options[Level]);
        MenuToast toast = menu.toast!;
        if (open)
        {
            Assert.Equal(GameManager.LoadingSceneName, SceneManager.GetActiveScene().name);
            Assert.Equal(scene, LoadingScene.loadingScene);
        }
        else
        {
            Assert.Equal(MenuScene.SceneName, SceneManager.GetActiveScene().name);
            Assert.True(toast.sceneObject.activeSelf);
            Assert.Equal(exists ? TextIds.MenuLevelLocked : TextIds.MenuComingSoon, toast.lastMessage);
        }
    }

    // What the player can see change: the page, the toast, a scene being opened, a quit, a web page, the saved settings.
    private (string page, string? toast, int toastShown, string scene, string pending, bool quit, int urls, DateTime settings, bool chooser, string shop, string link, string tabs) Seen(MenuController menu)
    {
        string settingsFile = SaveFile(DataController.ConfigurationFile);
        return (menu.current?.sceneObject.name ?? "", menu.toast!.lastMessage, _toasts, SceneManager.GetActiveScene().name, LoadingScene.loadingScene,
            Application.isQuitRequested, openedUrls.Count, File.Exists(settingsFile) ? File.GetLastWriteTimeUtc(settingsFile) : default,
            menu.aimChooser!.sceneObject.activeSelf, ShopLook(menu), LinkLook(menu), SettingsLook(menu));
    }

    // What shows on the settings page: the tab open and every label of the keys table (a slot waiting reads "…").
    private static string SettingsLook(MenuController menu)
    {
        if (menu.settingsPage == null) return "";
        SettingsTabs tabs = menu.settingsPage.sceneObject.GetComponent<SettingsTabs>()!;
        var labels = menu.settingsPage.sceneObject.GetComponentsInChildren<KeyBindingsPanel>(includeInactive: true)
            .SelectMany(p => p.sceneObject.GetComponentsInChildren<Text>(includeInactive: true)).Select(t => t.text);
        return tabs.current + ":" + string.Join(";", labels);
    }

    // The address dialog: open or not, and whether it says the address was copied.
    private static string LinkLook(MenuController menu) =>
        menu.linkDialog is not { } d ? "" : $"{d.isOpen}/{d.m_copied?.sceneObject.activeSelf}/{Engine.Platform.Clipboard.GetText()}";

    // What shows on the shop page: every part shown or hidden where it sits (a frame moved to another option counts), and the money.
    private static string ShopLook(MenuController menu)
    {
        if (menu.shopPage == null) return "";
        var parts = menu.shopPage.sceneObject.GetComponentsInChildren<Transform>(includeInactive: true)
            .Select(t => PathOf(t, menu.shopPage.transform) + (t.sceneObject.activeSelf ? "+" : "-"));
        return string.Join(";", parts) + "$" + DataController.getPlayerInformation().money;
    }

    // Sets the shop up so the button is on screen and pressing it changes something: its tab open, an owned item
    // pressed for a material list, an item or material for sale pressed for a buy button, the offer up for its buttons.
    private void PrepareShop(MenuController menu, Button button)
    {
        ShopPage.Tabs shop = menu.shop!;
        DataController.getPlayerInformation().money = 5000;
        DataController.getSkins().skinsGlovesUnlocked[1] = true;
        DataController.getSkins().skinsJacketsUnlocked[1] = true;
        CustomShop? tab = button.GetComponentInParent<CustomShop>();
        if (tab == shop.gloves) shop.bar.SelectGloves();
        else if (tab == shop.jackets) shop.bar.SelectJacket();
        else if (tab == shop.weapons) shop.bar.SelectWeapon();
        if (button.transform.IsChildOf(shop.offer.transform))
        {
            shop.shop.ShowAd();
            Frames(1);
            return;
        }
        // A tab pressed while another one is open.
        if (button == shop.weaponsTab) shop.bar.SelectGloves();
        else if (button == shop.glovesTab || button == shop.jacketsTab) shop.bar.SelectWeapon();
        if (tab == null) return;
        int owned = tab == shop.weapons ? 0 : 1;
        int item = Array.FindIndex(tab.m_mainOptions, o => o == button.rectTransform);
        int material = Array.FindIndex(tab.m_secondaryOptions, o => o == button.rectTransform);
        if (item >= 0) tab.MainSelected(item == 0 ? 1 : 0);
        else if (button.sceneObject == tab.m_mainButton) tab.MainSelected(3);
        else
        {
            tab.MainSelected(owned);
            tab.SecondarySelected(material == 0 ? 1 : 0);
            if (button.sceneObject == tab.m_buyButton) tab.SecondarySelected(3);
        }
        Frames(1);
    }

    private int _toasts;

    [Fact]
    public void EveryButtonOfTheMenuDoesSomethingThePlayerCanSee()
    {
        MenuController menu = OpenMenu();
        // Paths of every button, the aim chooser's cards included (they show on this first start).
        string[] paths = ButtonsOf(menu.GetComponent<RectTransform>()!).Select(b => PathOf(b.transform, menu.transform)).ToArray();
        Assert.Contains("Main page/Play", paths);
        Assert.Contains("Settings page/Panel/Content/Apply", paths);
        Assert.Contains("Quit dialog/Card/Yes", paths);
        Assert.Contains("Aim chooser/" + TextIds.Difficulties[0], paths);

        var silent = new List<string>();
        foreach (string path in paths)
        {
            menu = FreshMenu(chooser: path.StartsWith("Aim chooser", StringComparison.Ordinal));
            Transform? t = menu.transform.Find(path);
            Assert.True(t != null, path);
            Button button = t!.sceneObject.GetComponent<Button>()!;
            ShowPageOf(menu, button);
            if (menu.current == menu.shopPage) PrepareShop(menu, button);
            BringIntoView(button);
            var before = Seen(menu);
            menu.toast!.sceneObject.SetActive(false);
            Click(button);
            if (menu != null && menu.toast != null && menu.toast.sceneObject.activeSelf) _toasts++;
            var after = SceneManager.GetActiveScene().name == MenuScene.SceneName ? Seen(menu!) : before with { scene = SceneManager.GetActiveScene().name };
            if (after == before) silent.Add(path);
            // A rewarded video asked for by a button is closed again once it shows, so it does not cover the next one.
            HouseAdsPresenter? house = EngineObject.FindObjectOfType<HouseAdsPresenter>();
            for (int wait = 0; wait < 600 && menu?.shop?.offer.m_loding is { } loading && loading.sceneObject.activeInHierarchy
                && house?.closeButton is not { sceneObject.activeInHierarchy: true }; wait++) Frames(1);
            if (house?.closeButton is { } closeVideo && closeVideo.sceneObject.activeInHierarchy)
            {
                Click(closeVideo);
                Frames(2);
            }
            Application.CancelQuit();
        }
        Assert.Empty(silent);
        Assert.Equal([AppSettings.current.privacyPolicyUrl, AppSettings.current.termsAndConditionsUrl], openedUrls);
    }

    // A menu as the player finds it: after the first-start choice, unless the chooser itself is to be pressed.
    private MenuController FreshMenu(bool chooser)
    {
        if (GameManager.Instance != null && SceneManager.GetActiveScene().name != MenuScene.SceneName)
        {
            LoadingScene.loadingScene = "";
            Frames(1);
            GameManager.Instance.LoadScene(MapLevel.Menu);
        }
        else
        {
            if (GameManager.Instance != null) GameManager.Instance.LoadScene(MapLevel.Menu);
            else SceneManager.LoadScene(BootScene.SceneName);
        }
        DataController.getGameInformation().firstStart = chooser;
        RunUntilScene(GameManager.LoadingSceneName);
        RunUntilScene(MenuScene.SceneName);
        Frames(2);
        return EngineObject.FindObjectOfType<MenuController>()!;
    }

    private static void ShowPageOf(MenuController menu, Button button)
    {
        // The address dialog shows over the main page when a link could not be opened.
        if (menu.linkDialog?.m_page is { } linkPage && button.transform.IsChildOf(linkPage.transform))
        {
            menu.linkDialog.Show("https://www.example.com/hollowtown/privacy");
            return;
        }
        RectTransform?[] pages = [menu.mainPage, menu.levelsPage, menu.arenasPage, menu.settingsPage, menu.extrasPage, menu.shopPage, menu.quitDialog];
        foreach (RectTransform? page in pages)
        {
            if (page == null || !button.transform.IsChildOf(page.transform)) continue;
            if (page != menu.current) menu.Open(page);
            if (page == menu.settingsPage && page.sceneObject.GetComponent<SettingsTabs>() is { } tabs)
            {
                // The tab holding the button; a tab button is pressed while another tab is open.
                int tab = Array.FindIndex(tabs.m_pages, p => p != null && button.transform.IsChildOf(p.transform));
                int own = Array.IndexOf(tabs.m_tabs, button);
                tabs.Show(tab >= 0 ? tab : own >= 0 ? (own + 1) % tabs.m_tabs.Length : tabs.current);
            }
            return;
        }
    }

    // Scrolls a list so the button is inside its viewport.
    private static void BringIntoView(Button button)
    {
        ScrollRect? scroll = button.GetComponentInParent<ScrollRect>();
        if (scroll == null || scroll.viewport == null || scroll.content == null) return;
        Rect view = scroll.viewport.GetScreenRect();
        Rect rect = button.rectTransform.GetScreenRect();
        if (rect.yMin >= view.yMin && rect.yMax <= view.yMax) return;
        Vector2 p = scroll.content.anchoredPosition;
        scroll.content.anchoredPosition = new Vector2(p.X, p.Y + (view.yMin - rect.yMin) + 8f);
        UISystem.RefreshLayout();
    }

    private static string PathOf(Transform t, Transform root)
    {
        var names = new List<string>();
        for (Transform? x = t; x != null && x != root; x = x.parent) names.Add(x.sceneObject.name);
        names.Reverse();
        return string.Join("/", names);
    }
}
