using Engine.Core;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// The shop bot ("shop"): at the menu it opens the shop, buys the shotgun and its gold finish, buys and puts on a
/// pair of gloves and a jacket with a material each, pressing the same buttons a player would, then starts
/// StoryMode0 and checks that the shotgun has its slot and that the hands wear what was bought. Fails when a button
/// it needs is not there, the money runs short, or the level shows something else. Start it with enough money for
/// a new save (--money).
/// </summary>
public sealed class ShopBot : IBot
{
    public const string Name = "shop";

    public const int Weapon = 4;
    public const int WeaponMaterial = 4;
    public const int Gloves = 3;
    public const int GlovesMaterial = 2;
    public const int Jacket = 2;
    public const int JacketMaterial = 1;

    private IEnumerator<bool>? _script;
    private int _frames;

    /// <summary>Frames before giving up.</summary>
    public int patienceFrames { get; set; } = 3600;

    public bool failed { get; private set; }

    public string report { get; private set; } = "";

    public void Begin() => _script = Run().GetEnumerator();

    public bool Step()
    {
        _frames++;
        if (_script == null) Begin();
        if (failed) return true;
        if (_frames > patienceFrames) return Fail($"gave up after {_frames} frames");
        if (!_script!.MoveNext()) return true;
        return _script.Current;
    }

    private bool Fail(string why)
    {
        failed = true;
        report = $"bot: shop failed: {why}";
        return true;
    }

    // Yields false to wait a frame, true when done (failed or finished).
    private IEnumerable<bool> Run()
    {
        MenuController? menu = null;
        while (menu == null || menu.current == null || _frames < 3)
        {
            menu = EngineObject.FindObjectOfType<MenuController>();
            yield return false;
        }
        if (menu.aimChooser != null && menu.aimChooser.sceneObject.activeSelf) menu.aimChooser.AimModeChanged(DifficultyMode.Normal);
        uint startMoney = DataController.getPlayerInformation().money;
        menu.OpenShop();
        yield return false;
        ShopPage.Tabs? shop = menu.shop;
        if (shop == null || menu.current != menu.shopPage) { yield return Fail("the Shop entry opened no shop"); yield break; }
        if (!shop.shop.m_player!.activeSelf) { yield return Fail("the preview stand is not shown"); yield break; }

        // Weapons: the shotgun, then its gold finish.
        if (!Press(shop.weaponsTab, "the weapons tab")) yield break;
        yield return false;
        foreach (bool wait in Buy(shop.weapons, Weapon, WeaponMaterial, "shotgun")) yield return wait;
        if (failed) yield break;
        if (!DataController.getWeaponsUnlocked().Unlocked[Weapon]) { yield return Fail("the shotgun is not owned after buying it"); yield break; }
        if (DataController.getWeaponsUnlocked().weaponMaterial[Weapon] != WeaponMaterial) { yield return Fail("the gold finish is not on the shotgun"); yield break; }

        // Gloves and jacket, each with a material.
        if (!Press(shop.glovesTab, "the gloves tab")) yield break;
        yield return false;
        foreach (bool wait in Buy(shop.gloves, Gloves, GlovesMaterial, "gloves")) yield return wait;
        if (failed) yield break;
        if (!Press(shop.jacketsTab, "the jackets tab")) yield break;
        yield return false;
        foreach (bool wait in Buy(shop.jackets, Jacket, JacketMaterial, "jacket")) yield return wait;
        if (failed) yield break;
        Data_Skins skins = DataController.getSkins();
        if (skins.glovesUsed != Gloves || skins.glovesMaterialUsed != GlovesMaterial || skins.jacketUsed != Jacket || skins.jacketMaterialUsed != JacketMaterial)
        {
            yield return Fail($"wearing gloves {skins.glovesUsed}/{skins.glovesMaterialUsed} and jacket {skins.jacketUsed}/{skins.jacketMaterialUsed}");
            yield break;
        }
        uint spent = startMoney - DataController.getPlayerInformation().money;

        // The preview wears it: the shown hands have the jacket's variant up.
        HandsSkin? preview = shop.shop.m_handsSkins[Weapon];
        if (preview == null || preview.m_jacket[Jacket - 1] is not { activeSelf: true }) { yield return Fail("the preview does not show the jacket"); yield break; }

        menu.Back();
        yield return false;
        menu.PlayScene(nameof(MapLevel.StoryMode0));
        FirstPersonController? player = null;
        while (player == null || SceneManager.GetActiveScene().name != nameof(MapLevel.StoryMode0))
        {
            player = EngineObject.FindObjectOfType<FirstPersonController>();
            yield return false;
        }
        for (int i = 0; i < 10; i++) yield return false;
        // Brings the shotgun up, as its number key does.
        player.EquipWeapon(Weapon, false);
        for (int i = 0; i < 30; i++) yield return false;
        if (player.CurrentWeapon is not { m_id: Weapon }) { yield return Fail("the shotgun cannot be brought up in the level"); yield break; }

        string? problem = CheckLevel(player);
        if (problem != null) { yield return Fail(problem); yield break; }
        report = $"bot: shop bought the shotgun with its gold finish, gloves {Gloves} ({GlovesMaterial}) and jacket {Jacket} ({JacketMaterial}) for {spent}; "
            + $"in {nameof(MapLevel.StoryMode0)} the shotgun has slot {Weapon} and the hands wear them";
        yield return true;
    }

    // Presses an item, buys it when it is for sale, then presses and buys its material.
    private IEnumerable<bool> Buy(CustomShop tab, int item, int material, string what)
    {
        if (!Press(tab.m_mainOptions[item], $"{what} option")) yield break;
        yield return false;
        if (tab.m_mainButton is { activeSelf: true } && !Press(tab.m_mainButton, $"{what} buy button")) yield break;
        yield return false;
        if (tab.m_secondaryCustom is not { activeSelf: true }) { Fail($"the {what} materials did not open after buying (money {DataController.getPlayerInformation().money})"); yield break; }
        if (!Press(tab.m_secondaryOptions[material], $"{what} material option")) yield break;
        yield return false;
        if (tab.m_buyButton is { activeSelf: true } && !Press(tab.m_buyButton, $"{what} material buy button")) yield break;
        yield return false;
        if (tab.m_buyButton is { activeSelf: true }) Fail($"the {what} material is still for sale after buying it (money {DataController.getPlayerInformation().money})");
    }

    private bool Press(Component? target, string what) => Press(target?.sceneObject, what);

    // A press the way the player makes it: only on a shown, enabled button.
    private bool Press(SceneObject? target, string what)
    {
        Button? button = target?.GetComponent<Button>();
        if (button == null || !button.sceneObject.activeInHierarchy || !button.interactable)
        {
            Fail($"{what} is not there to press");
            return false;
        }
        button.onClick.Invoke();
        return true;
    }

    private static string? CheckLevel(FirstPersonController player)
    {
        if (!player.OwnsSlot(Weapon) || player.m_weapons[Weapon] is not { } shotgun) return "the shotgun has no slot in the level";
        HandsSkin? hands = shotgun.m_handsSkin;
        SkinsController? table = GameController.Instance?.getSkinController() ?? hands?.m_skinController;
        if (hands == null || table == null) return "the shotgun's hands have no look";
        Material? gold = table.getWeaponMaterials(Weapon, WeaponMaterial);
        if (hands.m_weapon.Length == 0 || hands.m_weapon.Any(r => r != null && r.sharedMaterial != gold)) return "the shotgun does not wear its gold finish";
        if (hands.m_gloves[Gloves - 1] is not { activeSelf: true } || hands.m_glovesMeshs[2 * (Gloves - 1)]?.sharedMaterial != table.getGlovesMaterials(GlovesMaterial))
            return "the hands do not wear the gloves bought";
        if (hands.m_jacket[Jacket - 1] is not { activeSelf: true } || hands.m_jacketMesh[2 * (Jacket - 1)]?.sharedMaterial != table.getJacketMaterials(JacketMaterial))
            return "the arms do not wear the jacket bought";
        return null;
    }
}
