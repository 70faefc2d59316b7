/*
 * Plays the menu's shop from the outside: OpenShop enters it with a set amount of money, the Press
 * helpers click entries and buy buttons, and the tests then read both the labels and the records
 * in DataController. Pressing an entry that is not owned only tries it on and shows a buy button;
 * the button charges, unlocks and puts it on. Tests about saving call DataController.Reset(), set
 * the data folder and load again, so their last assertions read what reached the disk. One test
 * skips the menu and asks SkinCustom for its prices directly.
 */
using Engine.Core;
using Engine.UI;

namespace Game.Tests.Menu;

/// <summary>
/// The shop in the menu, pressed with the scripted pointer: prices, buying with enough and too little money, putting
/// on what is owned, the records written and read back, the video offer, and the preview wearing the choice.
/// </summary>
public class ShopTests : MenuTest
{
    /// <summary>
    /// Opens the menu, puts the money straight into the loaded record, answers the difficulty
    /// chooser and enters through the Shop button. The difficulty must be chosen first, since the
    /// main page's button is clicked after it.
    /// </summary>
    private ShopPage.Tabs OpenShop(uint money)
    {
        MenuController menu = OpenMenu();
        DataController.getPlayerInformation().money = money;
        menu.aimChooser!.AimModeChanged(DifficultyMode.Normal);
        Frames(1);
        Click(MenuButton(menu, "Shop"));
        Assert.Equal(menu.shopPage, menu.current);
        return menu.shop!;
    }

    private static Button MenuButton(MenuController menu, string name) =>
        menu.mainPage!.transform.Find(name)!.sceneObject.GetComponent<Button>()!;

    /// <summary>
    /// Presses an entry of a list. Unlike the overload for buttons below, it does not check first
    /// that the entry is shown.
    /// </summary>
    private void Press(RectTransform? option) => Click(option!.sceneObject.GetComponent<Button>()!);

    /// <summary>
    /// Buy buttons are switched on and off as the choice changes, so a hidden one fails here by
    /// name instead of as a click that did nothing.
    /// </summary>
    private void Press(SceneObject? button)
    {
        Assert.True(button!.activeInHierarchy, $"'{button.name}' is not shown");
        Click(button.GetComponent<Button>()!);
    }

    /// <summary>
    /// Returns null when the price label is switched off, which is how an owned entry looks;
    /// otherwise the text as shown, such as "$400".
    /// </summary>
    private static string? PriceShown(RectTransform? option)
    {
        CustomButton b = option!.sceneObject.GetComponent<CustomButton>()!;
        return b.m_prices!.sceneObject.activeSelf ? b.m_prices.text : null;
    }

    [Theory]
    // table, item, material, price: any gloves or jacket costs entry 0; material s costs entry s + 1.
    [InlineData("gloves", 1, -1, 400u)]
    [InlineData("gloves", 9, -1, 400u)]
    [InlineData("gloves", 3, 0, 10u)]
    [InlineData("gloves", 3, 2, 30u)]
    [InlineData("jacket", 5, -1, 500u)]
    [InlineData("jacket", 2, 1, 60u)]
    // Weapon materials cost the same on every weapon.
    [InlineData("weapon", 4, 4, 250u)]
    [InlineData("weapon", 9, 4, 250u)]
    [InlineData("weapon", 4, -1, 350u)]
    // Past the end of a table: priced out of reach (and logged), never free.
    [InlineData("gloves", 3, 3, uint.MaxValue)]
    [InlineData("weapon", 6, -1, uint.MaxValue)]
    public void PricesComeFromTheTabsTables(string table, int item, int material, uint price)
    {
        // Only the gloves and jacket tables are replaced; weapon rows use the prices the component
        // starts with. With the gloves table here, material 2 reads entry 3 and gives 30, while
        // material 3 would need entry 4 of a table of four and gives uint.MaxValue.
        var shop = new SceneObject("Shop").AddComponent<SkinCustom>();
        shop.m_GlovesPrice = [400, 10, 20, 30];
        shop.m_JacketPrice = [500, 50, 60];
        uint actual = (table, material) switch
        {
            ("gloves", < 0) => shop.GetGlovesPrice(item),
            ("gloves", _) => shop.GetGlovesMaterialPrice(item, material),
            ("jacket", < 0) => shop.GetJacketPrice(item),
            ("jacket", _) => shop.GetJacketMaterialPrice(item, material),
            ("weapon", < 0) => shop.GetWeaponPrice(item),
            _ => shop.GetWeponMaterialPrice(item, material),
        };
        Assert.Equal(price, actual);
        // The log is checked both ways: a price out of reach must leave a message, and an ordinary
        // price must not.
        Assert.Equal(price == uint.MaxValue, Log.entries.Any(e => e.Message.Contains("no ") && e.Message.Contains("price")));
    }

    [Fact]
    public void BuyingGlovesChargesOpensTheirMaterialsAndASecondPairIsRefusedWithTheVideoOffer()
    {
        // 500 pays for one pair at 400 and leaves 100, which is too little for a second.
        ShopPage.Tabs shop = OpenShop(500);
        Click(shop.glovesTab);
        GlovesCustom gloves = shop.gloves;
        Assert.Equal("$400", PriceShown(gloves.m_mainOptions[3]));

        Press(gloves.m_mainOptions[3]);
        // Trying a pair on offers the purchase but keeps its materials closed; after the purchase
        // the two panels swap.
        Assert.True(gloves.m_mainButton!.activeSelf);
        Assert.False(gloves.m_secondaryCustom!.activeSelf);
        Press(gloves.m_mainButton);

        Assert.Equal(100u, DataController.getPlayerInformation().money);
        Assert.Equal("100", shop.shop.m_myMoney!.text);
        Assert.Null(PriceShown(gloves.m_mainOptions[3]));
        Assert.True(gloves.m_secondaryCustom.activeSelf);
        Assert.False(gloves.m_mainButton.activeSelf);
        Assert.Equal(3, DataController.getSkins().glovesUsed);
        // Material 0 comes with the gloves; material 1 costs entry 2 of the table.
        Assert.Null(PriceShown(gloves.m_secondaryOptions[0]));
        Assert.Equal("$100", PriceShown(gloves.m_secondaryOptions[1]));
        Assert.False(shop.offer.sceneObject.activeSelf);

        // The write time is taken after the first purchase, so the equal time below proves that
        // the refused one did not write the player record.
        DateTime written = File.GetLastWriteTimeUtc(SaveFile(DataController.PlayerInformationFile));
        Press(gloves.m_mainOptions[5]);
        Press(gloves.m_mainButton);
        Assert.Equal(100u, DataController.getPlayerInformation().money);
        Assert.False(DataController.getSkins().skinsGlovesUnlocked[5]);
        Assert.True(shop.offer.sceneObject.activeSelf);
        Assert.True(gloves.m_mainButton.activeSelf);
        Assert.Equal(written, File.GetLastWriteTimeUtc(SaveFile(DataController.PlayerInformationFile)));
        // The preview still shows the pair pressed, for the player to decide.
        Assert.True(shop.shop.m_handsSkins[0]!.m_gloves[4]!.activeSelf);
    }

    [Fact]
    public void EveryBuyAndChoiceIsWrittenAndSurvivesARestart()
    {
        // Four purchases are made: weapon 4 for 350, its finish 4 for 250, then jacket 2 and its
        // material 2 for 400 and 100. That leaves 900 of the 2000.
        ShopPage.Tabs shop = OpenShop(2000);
        WeaponCustom weapons = shop.weapons;
        Press(weapons.m_mainOptions[4]);
        Press(weapons.m_mainButton);
        Press(weapons.m_secondaryOptions[4]);
        Press(weapons.m_buyButton);
        Click(shop.jacketsTab);
        Press(shop.jackets.m_mainOptions[2]);
        Press(shop.jackets.m_mainButton);
        Press(shop.jackets.m_secondaryOptions[2]);
        Press(shop.jackets.m_buyButton);
        // Owned things are put on by pressing them: the bare entry, then the jacket again with its first material.
        Press(shop.jackets.m_mainOptions[0]);
        Assert.Equal(0, DataController.getSkins().jacketUsed);
        Assert.False(shop.jackets.m_mainButton!.activeSelf);
        Assert.False(shop.jackets.m_secondaryCustom!.activeSelf);
        // The jacket is already owned, so pressing it wears it again without the buy button, and
        // the final sum has no second charge for it.
        Press(shop.jackets.m_mainOptions[2]);
        Press(shop.jackets.m_secondaryOptions[0]);
        Assert.False(shop.jackets.m_buyButton!.activeSelf);

        // Reset drops the records held in memory, and the folder has to be set again before
        // LoadAll so that it reads this test's files.
        DataController.Reset();
        DataController.dataFolder = dataDir;
        DataController.LoadAll();
        Data_WeaponsUnlocked w = DataController.getWeaponsUnlocked();
        Data_Skins s = DataController.getSkins();
        Assert.Equal(2000u - 350u - 250u - 400u - 100u, DataController.getPlayerInformation().money);
        Assert.True(w.Unlocked[4]);
        Assert.True(w.UnlockedMaterial[4, 4]);
        Assert.Equal(4, w.weaponMaterial[4]);
        Assert.True(s.skinsJacketsUnlocked[2]);
        Assert.True(s.skinsJacketMaterialsUnlocked[2, 2]);
        // Jacket 2 is worn with material 0, although material 2 was bought: the last choice is
        // what gets saved, not the last purchase.
        Assert.Equal(2, s.jacketUsed);
        Assert.Equal(0, s.jacketMaterialUsed);
    }

    [Fact]
    public void OtherGlovesDoNotKeepAMaterialBoughtForTheFirstPair()
    {
        ShopPage.Tabs shop = OpenShop(2000);
        Click(shop.glovesTab);
        GlovesCustom gloves = shop.gloves;
        // Both pairs are bought first, so the later press on pair 2 is a plain change of gloves
        // and not a purchase.
        foreach (int pair in new[] { 1, 2 })
        {
            Press(gloves.m_mainOptions[pair]);
            Press(gloves.m_mainButton);
        }
        Press(gloves.m_mainOptions[1]);
        Press(gloves.m_secondaryOptions[5]);
        Press(gloves.m_buyButton);
        Assert.Equal(5, DataController.getSkins().glovesMaterialUsed);

        // Material 5 was unlocked for pair 1 only. Changing to pair 2 must drop the worn material
        // to 0, or the player would wear one that this pair does not own.
        Press(gloves.m_mainOptions[2]);
        Assert.Equal(2, DataController.getSkins().glovesUsed);
        Assert.Equal(0, DataController.getSkins().glovesMaterialUsed);
        // The preview is compared by reference: the mesh must carry the very material object of
        // entry 0, not just a similar one.
        Assert.Same(WeaponMaterials.Gloves()[0], shop.shop.m_handsSkins[0]!.m_glovesMeshs[2]!.sharedMaterial);
    }

    [Theory]
    [InlineData(false, 300u)]
    [InlineData(true, 0u)]
    public void TheVideoOfferPaysWhenWatchedAndClosesEmptyWhenTheVideoFails(bool fail, uint paid)
    {
        ShopPage.Tabs shop = OpenShop(50);
        // Both provider settings are made before the offer's button asks for a video; half a
        // second keeps the watched case short.
        LocalAdsProvider.failLoads = fail;
        LocalAdsProvider.rewardSeconds = 0.5f;
        // 50 does not cover the weapon, and it is the refused purchase that opens the offer.
        Press(shop.weapons.m_mainOptions[3]);
        Press(shop.weapons.m_mainButton);
        Assert.True(shop.offer.sceneObject.activeSelf);
        Press(shop.offer.m_button);
        Assert.True(shop.offer.m_loding!.sceneObject.activeSelf);
        // The house video: wait for it, then its close button.
        HouseAdsPresenter? house = EngineObject.FindObjectOfType<HouseAdsPresenter>();
        // Runs until the offer closes, for at most 600 frames, so a video that never ends fails
        // the assertion below instead of hanging the test. The close button is clicked only once
        // it is shown and the rewarded time has run out. When loading fails there may be nothing
        // to click, and the offer has to close without help.
        for (int i = 0; i < 600 && shop.offer.sceneObject.activeSelf; i++)
        {
            Frames(1);
            if (house?.closeButton is { } close && close.sceneObject.activeInHierarchy && house.rewardedSecondsLeft <= 0f) Click(close);
        }
        Assert.False(shop.offer.sceneObject.activeSelf);
        // A watched video gives 50 + 300 = 350, a failed one leaves 50, and the label must follow
        // the record in both cases.
        Assert.Equal(50u + paid, DataController.getPlayerInformation().money);
        Assert.Equal((50u + paid).ToString(System.Globalization.CultureInfo.InvariantCulture), shop.shop.m_myMoney!.text);
    }

    [Fact]
    public void ABrokenSaveFileIsSetAsideAndTheShopKeepsEverythingElse()
    {
        // Written before the menu opens, so the session meets the broken file when it loads the
        // skins.
        File.WriteAllText(SaveFile(DataController.SkinsFile), "not a save");
        ShopPage.Tabs shop = OpenShop(1000);
        Press(shop.weapons.m_mainOptions[4]);
        Press(shop.weapons.m_mainButton);
        Click(shop.glovesTab);
        Press(shop.gloves.m_mainOptions[1]);
        Press(shop.gloves.m_mainButton);
        // 1000 less 350 for the weapon and 400 for the gloves.
        Assert.Equal(250u, DataController.getPlayerInformation().money);

        DataController.Reset();
        DataController.dataFolder = dataDir;
        DataController.LoadAll();
        Assert.True(DataController.getWeaponsUnlocked().Unlocked[4]);
        Assert.True(DataController.getSkins().skinsGlovesUnlocked[1]);
        Assert.Equal(250u, DataController.getPlayerInformation().money);
        // The unreadable text is kept under the name with ".bad" added, while the normal name now
        // holds a record that loads with the new gloves in it.
        Assert.Equal("not a save", File.ReadAllText(SaveFile(DataController.SkinsFile) + ".bad"));
    }

    [Fact]
    public void NothingIsSoldIntoASaveThatCouldNotBeReadThisSession()
    {
        ShopPage.Tabs shop = OpenShop(1000);
        // Marked after the shop is open, so the refusal comes at the moment of buying. The player
        // has enough money, which leaves the mark as the only reason to refuse.
        SaveFiles.MarkUnreadable(SaveFiles.PathOf(DataController.SkinsFile)!);
        Click(shop.glovesTab);
        Press(shop.gloves.m_mainOptions[1]);
        Press(shop.gloves.m_mainButton);
        // Money and unlock are checked together: a charge without a record to hold the gloves
        // would lose the player's money.
        Assert.Equal(1000u, DataController.getPlayerInformation().money);
        Assert.False(DataController.getSkins().skinsGlovesUnlocked[1]);
        // The weapons save is fine: weapons still sell.
        Click(shop.weaponsTab);
        Press(shop.weapons.m_mainOptions[4]);
        Press(shop.weapons.m_mainButton);
        Assert.Equal(650u, DataController.getPlayerInformation().money);
    }

    [Theory]
    // Pressed over the street the stand follows the mouse; pressed over the shop's panel it does not.
    [InlineData(true)]
    [InlineData(false)]
    public void TheStandTurnsWithADragOverTheStreetAndByItselfWhenLeftAlone(bool overStreet)
    {
        ShopPage.Tabs shop = OpenShop(500);
        ShopTurntable stand = shop.turntable;
        Assert.True(stand.sceneObject.activeInHierarchy);
        // The start point is either the middle of a weapon entry, on the panel, or 700 pixels to
        // its right, over the street.
        System.Numerics.Vector2 option = shop.weapons.m_mainOptions[1]!.GetScreenRect().center;
        System.Numerics.Vector2 start = overStreet ? option + new System.Numerics.Vector2(700f, 0f) : option;
        // The scripted UI pointer and the game's mouse input are separate, so each move, press and
        // release that matters to both is given to both.
        ui.MoveMouse(start);
        keys.SetMousePosition(start);
        Frames(1);
        float before = stand.yaw;
        keys.PressMouseButton(0);
        ui.PressMouse();
        Frames(1);
        // Ten moves of 10 pixels make 100 in all, so over the street the yaw must change by -100
        // times dragSpeed, give or take one degree.
        for (int i = 0; i < 10; i++)
        {
            keys.MoveMouse(new System.Numerics.Vector2(10f, 0f));
            Frames(1);
        }
        // DeltaAngle gives the signed shortest turn, so a yaw that wraps past a full circle still
        // compares correctly.
        float dragged = Engine.Mathematics.Mathf.DeltaAngle(before, stand.yaw);
        keys.ReleaseMouseButton(0);
        ui.ReleaseMouse();
        Frames(1);
        if (overStreet) Assert.InRange(dragged, -100f * stand.dragSpeed - 1f, -100f * stand.dragSpeed + 1f);
        else Assert.True(dragged >= 0f, $"turned {dragged} degrees under a drag over the panel");

        // Left alone it turns on by itself after a moment.
        float still = stand.yaw;
        // Waits out idleDelay at 60 frames a second and then one more second, in which the stand
        // has to turn more than 5 degrees.
        Frames((int)(stand.idleDelay * 60f) + 60);
        Assert.True(Engine.Mathematics.Mathf.DeltaAngle(still, stand.yaw) > 5f, "the stand did not turn by itself");
    }

    [Fact]
    public void AGlovesPairOnlyTriedOnIsOffTheStandAtTheNextVisit()
    {
        ShopPage.Tabs shop = OpenShop(100);
        MenuController menu = EngineObject.FindObjectOfType<MenuController>()!;
        Click(shop.glovesTab);
        // The pair is pressed but never bought, so the saved look remains bare hands.
        Press(shop.gloves.m_mainOptions[5]);
        HandsSkin hands = shop.shop.m_handsSkins[0]!;
        Assert.True(hands.m_gloves[4]!.activeSelf);

        menu.Back();
        Frames(1);
        Assert.False(shop.shop.m_player!.activeSelf);
        Click(MenuButton(menu, "Shop"));
        Assert.True(shop.shop.m_player.activeSelf);
        // The same HandsSkin is used on both visits, so a model left on by the first one would
        // still show here.
        Assert.All(hands.m_gloves, g => Assert.False(g!.activeSelf));
    }
}
