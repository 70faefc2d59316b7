/// <summary>What covers the top of a generated head.</summary>
public enum HairStyle
{
    Bald,
    Short,
    Long,
    Ponytail,
    /// <summary>A knitted cap over short hair.</summary>
    Beanie,
    /// <summary>A soldier's steel helmet.</summary>
    Helmet,
}
