/*
 * Clicks through the wardrobe scene, where everything is unlocked at a price of zero. Open() loads
 * the scene and returns the parts the lab publishes in WardrobeLab.current; their lists are
 * indexed 0 for weapons, 1 for gloves and 2 for jackets, in items and materials alike. Pressing an
 * entry changes only the preview and shows a buy button, and clicking that button is what changes
 * the records in DataController.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Tests.Menu;

/// <summary>The wardrobe lab's lists: free unlocks that write every record, and Restart putting the saved look back.</summary>
public class WardrobeTests : MenuTest
{
    /// <summary>
    /// Three frames pass before current is read, so the scene has loaded and its parts have been
    /// built.
    /// </summary>
    private WardrobeLab.Parts Open()
    {
        SceneManager.LoadScene(WardrobeLab.SceneName);
        Frames(3);
        return WardrobeLab.current!;
    }

    private void Press(MaterialController list, int option) => Click(list.m_transforms[option]!.sceneObject.GetComponent<Button>()!);

    [Fact]
    public void UnlockingGlovesAndAMaterialIsFreeShowsZeroAndWritesAllSixRecords()
    {
        WardrobeLab.Parts w = Open();
        uint money = DataController.getPlayerInformation().money;
        MaterialController gloves = w.items[1], materials = w.materials[1];
        Press(gloves, 3);
        Assert.True(w.shop.m_buttonBuyMesh!.activeSelf);
        // The zero price still goes through the buy button, so the entry keeps its locked colour
        // until that is clicked.
        Assert.Equal("$0", w.shop.m_buyMesh!.text);
        Assert.Equal(MaterialController.LockedColor, gloves.m_levelBlock[3]!.color);
        // The preview already wears them.
        Assert.True(w.shop.m_handsSkins[0]!.m_gloves[2]!.activeSelf);

        Click(w.shop.m_buttonBuyMesh.GetComponent<Button>()!);
        Assert.Equal(money, DataController.getPlayerInformation().money);
        Assert.True(DataController.getSkins().skinsGlovesUnlocked[3]);
        Assert.Equal(3, DataController.getSkins().glovesUsed);
        Assert.False(w.shop.m_buttonBuyMesh.activeSelf);
        Assert.Equal(MaterialController.OwnedColor, gloves.m_levelBlock[3]!.color);
        // One unlock has to leave a file for each name in the list, not just for the skins record
        // it changed.
        foreach (string file in DataController.fileNames) Assert.True(File.Exists(SaveFile(file)), file);

        Press(materials, 2);
        Assert.True(w.shop.m_buttonBuyMaterial!.activeSelf);
        Assert.Equal("$0", w.shop.m_buyMaterial!.text);
        Click(w.shop.m_buttonBuyMaterial.GetComponent<Button>()!);
        Assert.Equal(money, DataController.getPlayerInformation().money);
        Assert.True(DataController.getSkins().skinsGlovesMaterialUnlocked[3, 2]);
        Assert.Equal(2, DataController.getSkins().glovesMaterialUsed);
        Assert.False(w.shop.m_buttonBuyMaterial.activeSelf);
    }

    [Fact]
    public void RestartHidesTheButtonsAndPutsTheSavedLookBack()
    {
        WardrobeLab.Parts w = Open();
        Press(w.items[2], 4);
        Assert.True(w.shop.m_buttonBuyMesh!.activeSelf);
        HandsSkin hands = w.shop.m_handsSkins[0]!;
        Assert.True(hands.m_jacket[3]!.activeSelf);

        Click(w.restart);
        Assert.False(w.shop.m_buttonBuyMesh.activeSelf);
        Assert.False(w.shop.m_buttonBuyMaterial!.activeSelf);
        // Nothing was bought, so the saved look is entry 0, which has no model: going back to it
        // means every jacket model is off.
        Assert.All(hands.m_jacket, j => Assert.False(j!.activeSelf));
        Assert.Equal(0, DataController.getSkins().jacketUsed);
    }

    [Fact]
    public void AWeaponFinishIsPreviewedOnTheWeaponChosenAndUnlockedForFree()
    {
        WardrobeLab.Parts w = Open();
        // The finishes apply to the weapon chosen last, so weapon 4 is pressed first. Its models
        // stand at its own number in both m_playerWeapon and m_handsSkins, without the shift by
        // one that gloves and jackets have.
        Press(w.items[0], 4);
        Assert.True(w.shop.m_playerWeapon[4]!.activeSelf);
        Assert.False(w.shop.m_playerWeapon[0]!.activeSelf);
        Press(w.materials[0], 3);
        HandsSkin shotgun = w.shop.m_handsSkins[4]!;
        Material? urban = WeaponMaterials.Weapon(4)[3];
        Assert.All(shotgun.m_weapon, r => Assert.Same(urban, r!.sharedMaterial));
        Assert.True(w.shop.m_buttonBuyMaterial!.activeSelf);
        Click(w.shop.m_buttonBuyMaterial.GetComponent<Button>()!);
        Assert.True(DataController.getWeaponsUnlocked().UnlockedMaterial[4, 3]);
        Assert.Equal(3, DataController.getWeaponsUnlocked().weaponMaterial[4]);
    }
}
