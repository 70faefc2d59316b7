using Engine.Core;
using Engine.Input;
using Engine.Platform;
using Engine.UI;

/// <summary>
/// The menu's pages and the actions of its buttons: one page shows at a time (Escape goes back), scenes open through
/// the game manager's loading screen, and anything not in this build says so through the toast.
/// </summary>
public class MenuController : Behaviour
{
    public RectTransform? mainPage;
    public RectTransform? levelsPage;
    public RectTransform? arenasPage;
    public RectTransform? settingsPage;
    public RectTransform? extrasPage;
    public RectTransform? shopPage;
    public RectTransform? quitDialog;
    public SelectedAimControl? aimChooser;
    public MenuToast? toast;
    public SettingsController? settings;
    public DesktopSettingsControl? desktop;

    /// <summary>Shows a page's address when no browser could be opened.</summary>
    public LinkDialog? linkDialog;

    /// <summary>The shop's tabs and preview (on the shop page).</summary>
    public ShopPage.Tabs? shop;

    /// <summary>The page on screen.</summary>
    public RectTransform? current { get; private set; }

    private IEnumerable<RectTransform?> pages => [mainPage, levelsPage, arenasPage, settingsPage, extrasPage, shopPage, quitDialog];

    public override void Start()
    {
        // Back from a level: a free pointer and the game's own time (a paused level leaves it at 0).
        Cursor.Release();
        Time.timeScale = 1f;
        // The aim chooser shows the main page itself once the choice is made.
        bool choosing = aimChooser != null && DataController.getGameInformation().firstStart;
        Open(mainPage, show: !choosing);
        // Saves that cannot be read or a save folder that failed: the player hears of it once, here.
        SaveNotices.ShowOnce(toast);
    }

    public override void Update()
    {
        // Escape, or B and Back on the pad, go back; Escape that closed an open drop-down list stays on the page, and
        // while the keys wait for a control it stops the wait only.
        if (Input.GetButtonDown("Cancel") && !EventSystem.cancelUsedThisFrame && !KeyBindingsPanel.capturing) Back();
    }

    public void Open(RectTransform? page) => Open(page, show: true);

    private void Open(RectTransform? page, bool show)
    {
        foreach (RectTransform? p in pages)
            if (p != null && p != page) p.sceneObject.SetActive(false);
        if (page != null) page.sceneObject.SetActive(show);
        current = page;
    }

    /// <summary>Escape and the back buttons: settings are cancelled, every other page returns to the main page.</summary>
    public void Back()
    {
        if (aimChooser != null && aimChooser.sceneObject.activeSelf) return;
        if (linkDialog != null && linkDialog.isOpen)
        {
            linkDialog.Close();
            return;
        }
        if (current == settingsPage && settingsPage != null) CancelSettings();
        else if (current != mainPage) Open(mainPage);
    }

    public void OpenLevels() => Open(levelsPage);

    public void OpenArenas() => Open(arenasPage);

    public void OpenSettings() => Open(settingsPage);

    public void OpenExtras() => Open(extrasPage);

    public void OpenQuit() => Open(quitDialog);

    public void OpenShop()
    {
        if (shopPage != null) Open(shopPage);
        else Toast(TextIds.MenuComingSoon);
    }

    /// <summary>Opens <paramref name="sceneName"/> through the loading screen; a scene not in this build only says so.</summary>
    public void PlayScene(string sceneName)
    {
        if (!MenuScene.sceneExists(sceneName))
        {
            Toast(TextIds.MenuComingSoon);
            return;
        }
        if (GameManager.Instance == null)
        {
            Log.Error($"MenuController: there is no game manager to open '{sceneName}'");
            return;
        }
        GameManager.Instance.LoadScene(sceneName);
    }

    public void ApplySettings()
    {
        if (settings != null) settings.ApplySettings();
        if (desktop != null) desktop.ApplySettings();
        Open(mainPage);
    }

    public void CancelSettings()
    {
        if (settings != null) settings.CancelSettings();
        if (desktop != null) desktop.CancelSettings();
        Open(mainPage);
    }

    /// <summary>Defaults saved and applied at once; the screen stays open to show them.</summary>
    public void DefaultSettings()
    {
        if (settings != null) settings.Default();
    }

    public void OpenPrivacyPolicy()
    {
        if (Manager() is { } manager && !manager.OpenPrivacyPolicy()) ShowAddress(AppSettings.current.privacyPolicyUrl);
    }

    public void OpenTermsConditions()
    {
        if (Manager() is { } manager && !manager.OpenTermsConditions()) ShowAddress(AppSettings.current.termsAndConditionsUrl);
    }

    // No browser opener: the player gets the address to copy. An address the game refuses to open is never offered.
    private void ShowAddress(string url)
    {
        if (linkDialog == null || !WebAddress.TryParse(url, out Uri? uri, out _)) return;
        linkDialog.Show(uri!.AbsoluteUri);
    }

    public void ConfirmQuit() => Manager()?.QuitGame();

    public void Toast(string textId)
    {
        if (toast != null) toast.Show(textId);
    }

    private GameManager? Manager()
    {
        if (GameManager.Instance != null) return GameManager.Instance;
        Log.Error("MenuController: there is no game manager");
        return null;
    }
}
