using Engine.Core;

/// <summary>
/// A scripted visitor of the menu (bots "menu-main", "menu-levels", "menu-arenas", "menu-settings", "menu-extras", "menu-quit",
/// "menu-shop", "menu-shop-gloves", "menu-shop-jackets", "menu-video"):
/// waits for the menu, opens its page and stays there for <see cref="holdFrames"/> frames, so a window run can take a
/// screenshot of it. Fails when the menu never appears.
/// </summary>
public sealed class MenuPageBot : IBot
{
    private readonly string _page;
    private readonly Action<MenuController> _open;
    private int _frames;
    private int _openedAt = -1;

    public MenuPageBot(string page, Action<MenuController> open)
    {
        _page = page;
        _open = open;
    }

    /// <summary>Frames spent on the page before the bot is done.</summary>
    public int holdFrames { get; set; } = 240;

    /// <summary>Frames to wait for the menu before giving up.</summary>
    public int patienceFrames { get; set; } = 1200;

    public bool failed { get; private set; }

    public string report { get; private set; } = "";

    public static void RegisterAll()
    {
        BotRegistry.Register("menu-main", () => new MenuPageBot("main", m => m.Open(m.mainPage)));
        BotRegistry.Register("menu-levels", () => new MenuPageBot("levels", m => m.OpenLevels()));
        BotRegistry.Register("menu-arenas", () => new MenuPageBot("arenas", m => m.OpenArenas()));
        BotRegistry.Register("menu-settings", () => new MenuPageBot("settings", m => m.OpenSettings()));
        BotRegistry.Register("menu-extras", () => new MenuPageBot("extras", m => m.OpenExtras()));
        BotRegistry.Register("menu-quit", () => new MenuPageBot("quit", m => m.OpenQuit()));
        // The shop's three tabs, each with an entry pressed so its prices, materials and buy button show.
        BotRegistry.Register("menu-shop", () => new MenuPageBot("shop", m => OpenShopTab(m, 0, 4)));
        BotRegistry.Register("menu-shop-gloves", () => new MenuPageBot("shop gloves", m => OpenShopTab(m, 1, 4)));
        BotRegistry.Register("menu-shop-jackets", () => new MenuPageBot("shop jackets", m => OpenShopTab(m, 2, 7)));
        // The house rewarded video over the menu (watched with nobody listening, it pays the unclaimed reward).
        BotRegistry.Register("menu-video", () => new MenuPageBot("rewarded video", _ => AdsManager.LoadRewardedAd(true)));
    }

    private static void OpenShopTab(MenuController menu, int tab, int item)
    {
        menu.OpenShop();
        if (menu.shop is not { } shop) return;
        CustomShop panel = tab switch { 0 => shop.weapons, 1 => shop.gloves, _ => shop.jackets };
        switch (tab)
        {
            case 0: shop.bar.SelectWeapon(); break;
            case 1: shop.bar.SelectGloves(); break;
            default: shop.bar.SelectJacket(); break;
        }
        panel.MainSelected(item);
    }

    public void Begin() { }

    public bool Step()
    {
        _frames++;
        if (_openedAt < 0)
        {
            MenuController? menu = EngineObject.FindObjectOfType<MenuController>();
            // NOTE: the menu is ready once its first frame ran (the aim chooser has decided what to show).
            if (menu != null && menu.current != null && _frames > 2)
            {
                if (menu.aimChooser != null && menu.aimChooser.sceneObject.activeSelf) menu.aimChooser.AimModeChanged(DifficultyMode.Normal);
                _open(menu);
                _openedAt = _frames;
                report = $"bot: opened the {_page} page at frame {_frames}";
            }
            else if (_frames > patienceFrames)
            {
                failed = true;
                report = $"bot: no menu after {_frames} frames";
                return true;
            }
            return false;
        }
        return _frames - _openedAt >= holdFrames;
    }
}
