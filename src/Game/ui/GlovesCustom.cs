/// <summary>
/// The shop's gloves tab: any gloves for one price, then its materials; entry 0 takes them off. What is owned is put
/// on at once and saved.
/// </summary>
public class GlovesCustom : CustomShop
{
    private static Data_Skins Skins => DataController.getSkins();

    protected override byte MainState()
    {
        m_SkinCustom?.SelectGloves(m_indexMain);
        if (m_indexMain <= 0)
        {
            Skins.SelectGloves(0);
            return 2;
        }
        if (!SkinCustom.Owned(Skins.skinsGlovesUnlocked, m_indexMain)) return 0;
        Skins.SelectGloves(m_indexMain);
        // NOTE: the material in use is shared by every gloves; one not bought for these falls back to their first,
        // which comes with them, so the player never wears a material they did not pay for.
        if (!SkinCustom.Owned(Skins.skinsGlovesMaterialUnlocked, m_indexMain, Skins.glovesMaterialUsed))
        {
            Skins.SelectGlovesMaterial(m_indexMain, 0);
            m_SkinCustom?.SelectGlovesMaterial(m_indexMain, 0);
        }
        return 1;
    }

    protected override bool SecondaryState()
    {
        m_SkinCustom?.SelectGlovesMaterial(m_indexMain, m_indexSecondary);
        if (!SkinCustom.Owned(Skins.skinsGlovesMaterialUnlocked, m_indexMain, m_indexSecondary)) return false;
        Skins.SelectGlovesMaterial(m_indexMain, m_indexSecondary);
        return true;
    }

    public override void UpdateMainInformation()
    {
        SkinCustom? shop = m_SkinCustom;
        ShowPrices(m_mainOptions, i => SkinCustom.Owned(Skins.skinsGlovesUnlocked, i), i => shop?.GetGlovesPrice(i) ?? 0u);
        MarkInUse(m_mainCheck, m_mainOptions, Skins.glovesUsed);
    }

    public override void UpdateSecondaryInformation()
    {
        SkinCustom? shop = m_SkinCustom;
        int item = m_indexMain;
        ShowPrices(m_secondaryOptions, i => SkinCustom.Owned(Skins.skinsGlovesMaterialUnlocked, item, i), i => shop?.GetGlovesMaterialPrice(item, i) ?? 0u);
        MarkInUse(m_secondayCheck, m_secondaryOptions, Skins.glovesMaterialUsed);
    }

    public override void BuyMain()
    {
        if (m_SkinCustom != null && Pay(m_SkinCustom.GetGlovesPrice(m_indexMain), DataController.SkinsFile)) Skins.BuyGloves(m_indexMain);
        base.BuyMain();
    }

    public override void BuySecondary()
    {
        if (m_SkinCustom != null && Pay(m_SkinCustom.GetGlovesMaterialPrice(m_indexMain, m_indexSecondary), DataController.SkinsFile))
            Skins.BuyGlovesMaterial(m_indexMain, m_indexSecondary);
        base.BuySecondary();
    }
}
