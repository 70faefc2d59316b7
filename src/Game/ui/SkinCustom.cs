using System.Globalization;
using Engine.Core;
using Engine.UI;

/// <summary>
/// The heart of the shop: the prices, the preview model and the money display. The priced tabs
/// (<see cref="CustomShop"/>) and the material-list screen (<see cref="MaterialController"/>) both put their
/// choices on the preview through it; the material-list screen also keeps its category, item and material here.
/// </summary>
public class SkinCustom : Behaviour
{
    /// <summary>The preview model, shown while the shop is open.</summary>
    public SceneObject? m_player;

    /// <summary>The panel offering a rewarded advertisement for money.</summary>
    public SceneObject? m_showAd;

    public uint[] m_WeaponsPrice = [100, 250, 450, 600, 350, 150];
    public uint[] m_WeaponMaterialsPrice = [300, 100, 150, 200, 250];

    /// <summary>Entry 0: any gloves; entry s + 1: gloves material s.</summary>
    public uint[] m_GlovesPrice = [400, 100, 100, 100, 100, 100, 100];

    /// <summary>Entry 0: any jacket; entry s + 1: jacket material s.</summary>
    public uint[] m_JacketPrice = [400, 100, 100, 100];

    /// <summary>The preview weapons by weapon id (each holds its hands model).</summary>
    public SceneObject?[] m_playerWeapon = [];

    /// <summary>The preview hands models by weapon id.</summary>
    public HandsSkin?[] m_handsSkins = [];

    /// <summary>The hands model shown on the material-list screen.</summary>
    public sbyte handsIndex;

    /// <summary>Material-list screen category: −1 none, 0 weapon, 1 gloves, 2 jacket.</summary>
    public sbyte m_type = -1;

    /// <summary>Material-list screen item: weapon id, gloves index or jacket index.</summary>
    public sbyte m_mesh;

    /// <summary>Material-list screen material index.</summary>
    public byte m_material;

    public SceneObject? m_buttonBuyMesh;
    public SceneObject? m_buttonBuyMaterial;
    public Text? m_buyMesh;
    public Text? m_buyMaterial;

    /// <summary>The player's money.</summary>
    public Text? m_myMoney;

    [CloneIgnore] private MaterialController? m_actualMesh;
    [CloneIgnore] private MaterialController? m_actualMaterial;

    public override void OnEnable()
    {
        if (m_player != null) m_player.SetActive(true);
        // NOTE: a look only tried on last time (gloves not bought, say) is not what the player wears: each visit
        // starts from the saved look.
        foreach (HandsSkin? hands in m_handsSkins)
            if (hands != null) hands.UpdateSkins();
        RefreshYourMoney();
    }

    public override void OnDisable()
    {
        if (m_player != null && !m_player.IsDestroyed) m_player.SetActive(false);
    }

    // ---------------------------------------------------------------- prices

    public uint GetWeaponPrice(int index) => Price(m_WeaponsPrice, index, "weapon");

    public uint GetWeponMaterialPrice(int mIndex, int sIndex) => Price(m_WeaponMaterialsPrice, sIndex, "weapon material");

    public uint GetGlovesPrice(int index) => Price(m_GlovesPrice, 0, "gloves");

    public uint GetGlovesMaterialPrice(int mIndex, int sIndex) => Price(m_GlovesPrice, sIndex + 1, "gloves material");

    public uint GetJacketPrice(int index) => Price(m_JacketPrice, 0, "jacket");

    public uint GetJacketMaterialPrice(int mIndex, int sIndex) => Price(m_JacketPrice, sIndex + 1, "jacket material");

    // NOTE: an option past the end of its price table is a configuration error of the shop; it is logged and
    // priced out of reach rather than given away.
    private uint Price(uint[] table, int index, string what)
    {
        if ((uint)index < (uint)table.Length) return table[index];
        Log.Error($"SkinCustom '{name}': no {what} price for entry {index} ({table.Length} prices)");
        return uint.MaxValue;
    }

    // ---------------------------------------------------------------- preview

    /// <summary>Of the preview weapons only <paramref name="index"/> shows.</summary>
    public void SelectWeapon(int index)
    {
        for (int i = 0; i < m_playerWeapon.Length; i++)
        {
            SceneObject? weapon = m_playerWeapon[i];
            if (weapon != null) weapon.SetActive(i == index);
        }
    }

    public void SelectWeaponMaterial(int mIndex, int sIndex)
    {
        HandsSkin? hands = Hands(mIndex);
        if (hands != null) hands.ChangeWeapon((sbyte)mIndex, (byte)sIndex);
    }

    public void SelectGloves(int index) => SelectGlovesMaterial(index, DataController.getSkins().glovesMaterialUsed);

    public void SelectGlovesMaterial(int mIndex, int sIndex)
    {
        foreach (HandsSkin? hands in m_handsSkins)
            if (hands != null) hands.ChangeGloves((sbyte)mIndex, (byte)sIndex);
    }

    public void SelectJacket(int index) => SelectJacketMaterial(index, DataController.getSkins().jacketMaterialUsed);

    public void SelectJacketMaterial(int mIndex, int sIndex)
    {
        foreach (HandsSkin? hands in m_handsSkins)
            if (hands != null) hands.ChangeJacket((sbyte)mIndex, (byte)sIndex);
    }

    public void RefreshYourMoney()
    {
        if (m_myMoney != null) m_myMoney.text = DataController.getPlayerInformation().money.ToString(CultureInfo.InvariantCulture);
    }

    public void ShowAd()
    {
        if (m_showAd != null) m_showAd.SetActive(true);
    }

    /// <summary>The apply button of the material-list screen: "Skins", then "Weapons".</summary>
    public void Apply()
    {
        DataController.SaveSkinsUnlocked();
        DataController.SaveWeaponsUnlocked();
    }

    // ---------------------------------------------------------------- material-list screen

    public void SetMesh(MaterialController value) => m_actualMesh = value;

    public void SetMaterial(MaterialController value) => m_actualMaterial = value;

    public void ChangeMesh(sbyte type, sbyte mesh)
    {
        m_type = type;
        m_mesh = mesh;
        Selected();
        buttonActive();
    }

    public void ChangeMaterial(sbyte type, byte material)
    {
        m_type = type;
        m_material = material;
        Selected();
        buttonActive();
    }

    /// <summary>Puts the material-list screen's category, item and material on the hands model it shows.</summary>
    public void Selected()
    {
        Data_Skins skins = DataController.getSkins();
        Data_WeaponsUnlocked weapons = DataController.getWeaponsUnlocked();
        switch (m_type)
        {
            case 0:
                if (handsIndex == m_mesh)
                {
                    if (WeaponMaterialOwned(weapons, m_mesh, m_material)) weapons.weaponMaterial[m_mesh] = m_material;
                }
                else
                {
                    ShowHolder(handsIndex, false);
                    ShowHolder(m_mesh, true);
                    HandsSkin? next = Hands(m_mesh);
                    if (next != null)
                    {
                        next.ChangeGloves(skins.glovesUsed, skins.glovesMaterialUsed);
                        next.ChangeJacket(skins.jacketUsed, skins.jacketMaterialUsed);
                    }
                    handsIndex = m_mesh;
                }
                Hands(handsIndex)?.ChangeWeapon(m_mesh, m_material);
                break;
            case 1:
                Hands(handsIndex)?.ChangeGloves(m_mesh, m_material);
                if (Owned(skins.skinsGlovesUnlocked, m_mesh))
                {
                    skins.glovesUsed = m_mesh;
                    if (Owned(skins.skinsGlovesMaterialUnlocked, m_mesh, m_material)) skins.glovesMaterialUsed = m_material;
                }
                break;
            case 2:
                Hands(handsIndex)?.ChangeJacket(m_mesh, m_material);
                if (Owned(skins.skinsJacketsUnlocked, m_mesh))
                {
                    skins.jacketUsed = m_mesh;
                    if (Owned(skins.skinsJacketMaterialsUnlocked, m_mesh, m_material)) skins.jacketMaterialUsed = m_material;
                }
                break;
            case -1:
                HandsSkin? hands = Hands(handsIndex);
                if (hands != null)
                {
                    hands.ChangeGloves(skins.glovesUsed, skins.glovesMaterialUsed);
                    hands.ChangeJacket(skins.jacketUsed, skins.jacketMaterialUsed);
                }
                break;
        }
    }

    /// <summary>The material-list screen's buy buttons for what is chosen; their price is always "$0".</summary>
    public void buttonActive()
    {
        SetPrice(m_buyMesh);
        SetPrice(m_buyMaterial);
        if (m_type is 1 or 2)
        {
            Data_Skins skins = DataController.getSkins();
            bool gloves = m_type == 1;
            bool owned = Owned(gloves ? skins.skinsGlovesUnlocked : skins.skinsJacketsUnlocked, m_mesh);
            if (owned) Show(m_buttonBuyMesh, false);
            else
            {
                Show(m_buttonBuyMesh, true);
                if (m_mesh == 0)
                {
                    Show(m_buttonBuyMaterial, false);
                    return;
                }
            }
            bool materialOwned = Owned(gloves ? skins.skinsGlovesMaterialUnlocked : skins.skinsJacketMaterialsUnlocked, m_mesh, m_material);
            Show(m_buttonBuyMaterial, m_mesh != 0 && !materialOwned);
        }
        else if (m_type == 0)
        {
            Show(m_buttonBuyMesh, false);
            Show(m_buttonBuyMaterial, !WeaponMaterialOwned(DataController.getWeaponsUnlocked(), m_mesh, m_material));
        }
    }

    /// <summary>The material-list screen's item buy button: owned and in use, free; every record written.</summary>
    public void BuyMesh()
    {
        Data_Skins skins = DataController.getSkins();
        if (m_type == 1 && InRange(skins.skinsGlovesUnlocked.Length, m_mesh))
        {
            skins.skinsGlovesUnlocked[m_mesh] = true;
            skins.glovesUsed = m_mesh;
        }
        else if (m_type == 2 && InRange(skins.skinsJacketsUnlocked.Length, m_mesh))
        {
            skins.skinsJacketsUnlocked[m_mesh] = true;
            skins.jacketUsed = m_mesh;
        }
        else return;
        AfterFreeUnlock();
    }

    /// <summary>The material-list screen's material buy button: owned and in use, free; every record written.</summary>
    public void BuyMaterial()
    {
        Data_Skins skins = DataController.getSkins();
        switch (m_type)
        {
            case 1 when InRange(skins.skinsGlovesMaterialUnlocked, m_mesh, m_material):
                skins.skinsGlovesMaterialUnlocked[m_mesh, m_material] = true;
                skins.glovesMaterialUsed = m_material;
                break;
            case 2 when InRange(skins.skinsJacketMaterialsUnlocked, m_mesh, m_material):
                skins.skinsJacketMaterialsUnlocked[m_mesh, m_material] = true;
                skins.jacketMaterialUsed = m_material;
                break;
            case 0:
                Data_WeaponsUnlocked weapons = DataController.getWeaponsUnlocked();
                if (!InRange(weapons.UnlockedMaterial, m_mesh, m_material)) return;
                Hands(handsIndex)?.ChangeWeapon(m_mesh, m_material);
                weapons.UnlockedMaterial[m_mesh, m_material] = true;
                weapons.weaponMaterial[m_mesh] = m_material;
                break;
            default:
                return;
        }
        AfterFreeUnlock();
    }

    public void RefresAll()
    {
        if (m_actualMesh != null) m_actualMesh.SelectSkin(m_mesh);
        if (m_actualMaterial != null) m_actualMaterial.UpdateBlocks();
        Selected();
    }

    public void Restart()
    {
        m_type = -1;
        m_mesh = 0;
        m_material = 0;
        Show(m_buttonBuyMesh, false);
        Show(m_buttonBuyMaterial, false);
        Selected();
    }

    private void AfterFreeUnlock()
    {
        RefreshYourMoney();
        RefresAll();
        DataController.SaveAll();
    }

    // ---------------------------------------------------------------- helpers

    private HandsSkin? Hands(int weapon) => (uint)weapon < (uint)m_handsSkins.Length ? m_handsSkins[weapon] : null;

    // The object that holds a hands model: the model's parent (the model itself when it has none).
    private void ShowHolder(int weapon, bool show)
    {
        HandsSkin? hands = Hands(weapon);
        if (hands == null) return;
        SceneObject holder = hands.transform.parent?.sceneObject ?? hands.sceneObject;
        holder.SetActive(show);
    }

    private static void SetPrice(Text? text)
    {
        if (text != null) text.text = "$" + 0.ToString(CultureInfo.InvariantCulture);
    }

    private static void Show(SceneObject? target, bool value)
    {
        if (target != null) target.SetActive(value);
    }

    internal static bool Owned(bool[] owned, int index) => (uint)index < (uint)owned.Length && owned[index];

    internal static bool Owned(bool[,] owned, int item, int material) => InRange(owned, item, material) && owned[item, material];

    internal static bool WeaponMaterialOwned(Data_WeaponsUnlocked weapons, int weapon, int material) => Owned(weapons.UnlockedMaterial, weapon, material);

    private static bool InRange(int length, int index) => (uint)index < (uint)length;

    private static bool InRange(bool[,] grid, int item, int material) =>
        (uint)item < (uint)grid.GetLength(0) && (uint)material < (uint)grid.GetLength(1);
}
