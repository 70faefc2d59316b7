/// <summary>How far a top covers the arms.</summary>
public enum Sleeves
{
    None,
    Short,
    Long,
}
