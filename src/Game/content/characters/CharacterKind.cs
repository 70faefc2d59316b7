/// <summary>The families of generated humanoids; each has its animator controller.</summary>
public enum CharacterKind
{
    Zombie,
    Boss,
    Soldier,
    Rebel,
    Player,
    Companion,
}
