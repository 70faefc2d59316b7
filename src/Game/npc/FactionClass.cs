/// <summary>The side a character fights for.</summary>
public enum FactionClass
{
    Rebels = 0,
    Zombie = 1,
    Army = 2,
}
