/// <summary>How the aim button works: as each view was designed (first person switches, third person holds), or the player's choice for both.</summary>
public enum AimMode
{
    Default = 0,
    Hold = 1,
    Toggle = 2,
}
