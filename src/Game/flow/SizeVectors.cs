/// <summary>Array sizes of the save records. Changing one changes the file layout.</summary>
public static class SizeVectors
{
    public const byte LEVELMAP = 30;
    public const byte WEAPONS = 30;
    public const byte WEAPONSMATERIALS = 10;
    public const byte SKINSGLOVES = 10;
    public const byte SKINSJACKETS = 10;
    public const byte SKINSMATERIAL = 10;
}
