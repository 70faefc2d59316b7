/// <summary>What a pickup gives.</summary>
public enum typeOfItem
{
    Weapon = 0,
    Ammunition = 1,
    MedKit = 2,
}
