/// <summary>Gloves and jackets owned and worn, with their materials; file "Skins".</summary>
/// <remarks>Every operation writes "Skins" afterwards. Buying only marks ownership: the caller charges the
/// price first (<see cref="Data_PlayerInformation.Buy"/>). Index 0 of the gloves is the bare hands and of the
/// jackets the default sleeve, so row 0 of both material grids owns nothing.</remarks>
[Serializable]
public class Data_Skins
{
    public bool[] skinsGlovesUnlocked = NewOwned(SizeVectors.SKINSGLOVES);
    public bool[] skinsJacketsUnlocked = NewOwned(SizeVectors.SKINSJACKETS);

    /// <summary>Gloves material owned, indexed [gloves index, material index].</summary>
    public bool[,] skinsGlovesMaterialUnlocked = NewMaterials(SizeVectors.SKINSGLOVES);

    /// <summary>Jacket material owned, indexed [jacket index, material index].</summary>
    public bool[,] skinsJacketMaterialsUnlocked = NewMaterials(SizeVectors.SKINSJACKETS);

    public sbyte glovesUsed;
    public sbyte jacketUsed;
    public byte glovesMaterialUsed;
    public byte jacketMaterialUsed;

    public void SelectGloves(int index)
    {
        if (!SaveIndex.Valid(index, skinsGlovesUnlocked.Length, "SelectGloves")) return;
        glovesUsed = (sbyte)index;
        Save();
    }

    /// <summary>Wears material <paramref name="sIndex"/>; <paramref name="mIndex"/> (the gloves) is not stored.</summary>
    public void SelectGlovesMaterial(int mIndex, int sIndex)
    {
        if (!SaveIndex.Valid(sIndex, skinsGlovesMaterialUnlocked.GetLength(1), "SelectGlovesMaterial")) return;
        glovesMaterialUsed = (byte)sIndex;
        Save();
    }

    public void BuyGloves(int index)
    {
        if (!SaveIndex.Valid(index, skinsGlovesUnlocked.Length, "BuyGloves")) return;
        skinsGlovesUnlocked[index] = true;
        Save();
    }

    public void BuyGlovesMaterial(int mIndex, int sIndex)
    {
        if (!SaveIndex.Valid(mIndex, skinsGlovesMaterialUnlocked.GetLength(0), "BuyGlovesMaterial gloves")) return;
        if (!SaveIndex.Valid(sIndex, skinsGlovesMaterialUnlocked.GetLength(1), "BuyGlovesMaterial material")) return;
        skinsGlovesMaterialUnlocked[mIndex, sIndex] = true;
        Save();
    }

    public void SelectJacket(int index)
    {
        if (!SaveIndex.Valid(index, skinsJacketsUnlocked.Length, "SelectJacket")) return;
        jacketUsed = (sbyte)index;
        Save();
    }

    /// <summary>Wears material <paramref name="sIndex"/>; <paramref name="mIndex"/> (the jacket) is not stored.</summary>
    public void SelectJacketMaterial(int mIndex, int sIndex)
    {
        if (!SaveIndex.Valid(sIndex, skinsJacketMaterialsUnlocked.GetLength(1), "SelectJacketMaterial")) return;
        jacketMaterialUsed = (byte)sIndex;
        Save();
    }

    public void BuyJacket(int index)
    {
        if (!SaveIndex.Valid(index, skinsJacketsUnlocked.Length, "BuyJacket")) return;
        skinsJacketsUnlocked[index] = true;
        Save();
    }

    public void BuyJacketMaterial(int mIndex, int sIndex)
    {
        if (!SaveIndex.Valid(mIndex, skinsJacketMaterialsUnlocked.GetLength(0), "BuyJacketMaterial jacket")) return;
        if (!SaveIndex.Valid(sIndex, skinsJacketMaterialsUnlocked.GetLength(1), "BuyJacketMaterial material")) return;
        skinsJacketMaterialsUnlocked[mIndex, sIndex] = true;
        Save();
    }

    private void Save() => SaveManager<Data_Skins>.Save(DataController.SkinsFile, this);

    private static bool[] NewOwned(int count)
    {
        var owned = new bool[count];
        owned[0] = true;
        return owned;
    }

    private static bool[,] NewMaterials(int items)
    {
        var owned = new bool[items, SizeVectors.SKINSMATERIAL];
        for (int item = 1; item < items; item++) owned[item, 0] = true;
        return owned;
    }
}
