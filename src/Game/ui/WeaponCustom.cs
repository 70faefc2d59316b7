/// <summary>The shop's weapons tab: buy a weapon, then its materials; the material chosen is the one it wears.</summary>
public class WeaponCustom : CustomShop
{
    private static Data_WeaponsUnlocked Weapons => DataController.getWeaponsUnlocked();

    /// <summary>
    /// The preview switches to the weapon before ownership is checked, so a weapon not yet bought
    /// can still be looked at; the result is 1 when owned, else 0.
    /// </summary>
    protected override byte MainState()
    {
        m_SkinCustom?.SelectWeapon(m_indexMain);
        return SkinCustom.Owned(Weapons.Unlocked, m_indexMain) ? (byte)1 : (byte)0;
    }

    /// <summary>
    /// Choosing an owned material also selects it for the weapon; one not owned is only previewed,
    /// and the early return leaves the recorded choice alone.
    /// </summary>
    protected override bool SecondaryState()
    {
        m_SkinCustom?.SelectWeaponMaterial(m_indexMain, m_indexSecondary);
        if (!SkinCustom.WeaponMaterialOwned(Weapons, m_indexMain, m_indexSecondary)) return false;
        Weapons.SelectMaterial(m_indexMain, m_indexSecondary);
        return true;
    }

    public override void UpdateMainInformation()
    {
        SkinCustom? shop = m_SkinCustom;
        ShowPrices(m_mainOptions, i => SkinCustom.Owned(Weapons.Unlocked, i), i => shop?.GetWeaponPrice(i) ?? 0u);
        Hide(m_mainCheck);
    }

    public override void UpdateSecondaryInformation()
    {
        // Without a skin controller the count is -1, so the loop hides every option; a count of 3
        // leaves options 0 to 2 showing.
        int count = m_SkinController?.getWeaponMaterialsCount((sbyte)m_indexMain) ?? -1;
        for (int i = 0; i < m_secondaryOptions.Length; i++)
            if (m_secondaryOptions[i] is { } option) option.sceneObject.SetActive(i < count);
        SkinCustom? shop = m_SkinCustom;
        int weapon = m_indexMain;
        ShowPrices(m_secondaryOptions, i => SkinCustom.WeaponMaterialOwned(Weapons, weapon, i), i => shop?.GetWeponMaterialPrice(weapon, i) ?? 0u);
        byte[] applied = Weapons.weaponMaterial;
        // The unsigned comparison rejects a negative weapon index as well as one past the array's
        // end; both give -1, which is no option's index.
        MarkInUse(m_secondayCheck, m_secondaryOptions, (uint)weapon < (uint)applied.Length ? applied[weapon] : -1);
    }

    public override void BuyMain()
    {
        // The weapon is recorded only if Pay succeeds, while the base step runs either way.
        if (m_SkinCustom != null && Pay(m_SkinCustom.GetWeaponPrice(m_indexMain), DataController.WeaponsFile)) Weapons.BuyWeapon(m_indexMain);
        base.BuyMain();
    }

    public override void BuySecondary()
    {
        if (m_SkinCustom != null && Pay(m_SkinCustom.GetWeponMaterialPrice(m_indexMain, m_indexSecondary), DataController.WeaponsFile))
            Weapons.BuyMaterial(m_indexMain, m_indexSecondary);
        base.BuySecondary();
    }
}
