/// <summary>Weapons and weapon materials owned, and the material applied to each weapon; file "Weapons".</summary>
/// <remarks>Every operation writes "Weapons" afterwards. Buying only marks ownership: the caller charges the
/// price first (<see cref="Data_PlayerInformation.Buy"/>).</remarks>
[Serializable]
public class Data_WeaponsUnlocked
{
    /// <summary>Weapon owned, indexed by weapon id.</summary>
    public bool[] Unlocked = NewUnlocked();

    /// <summary>Weapon material owned, indexed [weapon id, material index].</summary>
    public bool[,] UnlockedMaterial = NewUnlockedMaterial();

    /// <summary>Material index currently applied to each weapon.</summary>
    public byte[] weaponMaterial = new byte[SizeVectors.WEAPONS];

    public void SelectMaterial(int mIndex, int sIndex)
    {
        if (!SaveIndex.Valid(mIndex, weaponMaterial.Length, "SelectMaterial weapon")) return;
        if (!SaveIndex.Valid(sIndex, UnlockedMaterial.GetLength(1), "SelectMaterial material")) return;
        weaponMaterial[mIndex] = (byte)sIndex;
        Save();
    }

    public void BuyWeapon(int index)
    {
        if (!SaveIndex.Valid(index, Unlocked.Length, "BuyWeapon")) return;
        Unlocked[index] = true;
        Save();
    }

    public void BuyMaterial(int mIndex, int sIndex)
    {
        if (!SaveIndex.Valid(mIndex, UnlockedMaterial.GetLength(0), "BuyMaterial weapon")) return;
        if (!SaveIndex.Valid(sIndex, UnlockedMaterial.GetLength(1), "BuyMaterial material")) return;
        UnlockedMaterial[mIndex, sIndex] = true;
        Save();
    }

    private void Save() => SaveManager<Data_WeaponsUnlocked>.Save(DataController.WeaponsFile, this);

    private static bool[] NewUnlocked()
    {
        var unlocked = new bool[SizeVectors.WEAPONS];
        unlocked[0] = true;
        return unlocked;
    }

    private static bool[,] NewUnlockedMaterial()
    {
        var owned = new bool[SizeVectors.WEAPONS, SizeVectors.WEAPONSMATERIALS];
        for (int weapon = 0; weapon < SizeVectors.WEAPONS; weapon++) owned[weapon, 0] = true;
        return owned;
    }
}
