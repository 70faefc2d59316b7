/// <summary>The player's money; file "playerInfo".</summary>
[Serializable]
public class Data_PlayerInformation
{
    public uint money = 500;

    /// <summary>
    /// Pays <paramref name="price"/> when there is enough money and writes "playerInfo" at once.
    /// With too little money nothing changes and nothing is written.
    /// </summary>
    /// <returns>Whether the money was taken. NOTE: a failed write is logged by the save layer; the purchase
    /// still stands in memory and reaches the disk with the next save of this record.</returns>
    public bool Buy(uint price)
    {
        if (money < price) return false;
        money -= price;
        SaveManager<Data_PlayerInformation>.Save(DataController.PlayerInformationFile, this);
        return true;
    }

    /// <summary>Adds money in memory only (32-bit wrap); the caller saves when the award is final.</summary>
    public void AddMoney(uint money)
    {
        unchecked { this.money += money; }
    }
}
