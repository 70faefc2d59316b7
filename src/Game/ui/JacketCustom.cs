/// <summary>
/// The shop's jacket tab: any jacket for one price, then its materials; entry 0 takes them off. What is owned is put
/// on at once and saved.
/// </summary>
public class JacketCustom : CustomShop
{
    private static Data_Skins Skins => DataController.getSkins();

    protected override byte MainState()
    {
        m_SkinCustom?.SelectJacket(m_indexMain);
        if (m_indexMain <= 0)
        {
            Skins.SelectJacket(0);
            return 2;
        }
        if (!SkinCustom.Owned(Skins.skinsJacketsUnlocked, m_indexMain)) return 0;
        Skins.SelectJacket(m_indexMain);
        // NOTE: the material in use is shared by every jacket; one not bought for these falls back to their first,
        // which comes with them, so the player never wears a material they did not pay for.
        if (!SkinCustom.Owned(Skins.skinsJacketMaterialsUnlocked, m_indexMain, Skins.jacketMaterialUsed))
        {
            Skins.SelectJacketMaterial(m_indexMain, 0);
            m_SkinCustom?.SelectJacketMaterial(m_indexMain, 0);
        }
        return 1;
    }

    protected override bool SecondaryState()
    {
        m_SkinCustom?.SelectJacketMaterial(m_indexMain, m_indexSecondary);
        if (!SkinCustom.Owned(Skins.skinsJacketMaterialsUnlocked, m_indexMain, m_indexSecondary)) return false;
        Skins.SelectJacketMaterial(m_indexMain, m_indexSecondary);
        return true;
    }

    public override void UpdateMainInformation()
    {
        SkinCustom? shop = m_SkinCustom;
        ShowPrices(m_mainOptions, i => SkinCustom.Owned(Skins.skinsJacketsUnlocked, i), i => shop?.GetJacketPrice(i) ?? 0u);
        MarkInUse(m_mainCheck, m_mainOptions, Skins.jacketUsed);
    }

    public override void UpdateSecondaryInformation()
    {
        SkinCustom? shop = m_SkinCustom;
        int item = m_indexMain;
        ShowPrices(m_secondaryOptions, i => SkinCustom.Owned(Skins.skinsJacketMaterialsUnlocked, item, i), i => shop?.GetJacketMaterialPrice(item, i) ?? 0u);
        MarkInUse(m_secondayCheck, m_secondaryOptions, Skins.jacketMaterialUsed);
    }

    public override void BuyMain()
    {
        if (m_SkinCustom != null && Pay(m_SkinCustom.GetJacketPrice(m_indexMain), DataController.SkinsFile)) Skins.BuyJacket(m_indexMain);
        base.BuyMain();
    }

    public override void BuySecondary()
    {
        if (m_SkinCustom != null && Pay(m_SkinCustom.GetJacketMaterialPrice(m_indexMain, m_indexSecondary), DataController.SkinsFile))
            Skins.BuyJacketMaterial(m_indexMain, m_indexSecondary);
        base.BuySecondary();
    }
}
